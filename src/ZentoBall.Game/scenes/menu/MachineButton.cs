using System.Numerics;
using ZentoBall.Game.Art;
using ZentoBall.Game.Kit;
using ZentoBall.Platform;

namespace ZentoBall.Game.Scenes.Menu;

/// <summary>A machine's big button on the menu: gold-framed face, the title on a ribbon, the card miniature and a one-line summary.</summary>
internal static class MachineButton
{
    public const float Width = MenuLayout.Machine.Width;
    public const float Height = MenuLayout.Machine.Height;

    /// <summary>Title, summary and card tint of machines 1 to 6; the ribbon is in the machine's colour.</summary>
    public static readonly (string title, string summary, Color tint)[] Machines =
    [
        ("Zento Ball 1", "LINE, DOUBLE LINE AND BINGO|LINHA, LINHA DUPLA E BINGO|LÍNEA, DOBLE LÍNEA Y BINGO", Color.FromHex("7FA8FF")),
        ("Zento Ball 2", "CLASSIC + PERIMETER|CLÁSSICO + PERÍMETRO|CLÁSICO + PERÍMETRO", Color.FromHex("7FE39A")),
        ("Zento Ball 3", "12 FIGURE PRIZES|12 PRÊMIOS DE FIGURAS|12 PREMIOS DE FIGURAS", Color.FromHex("FF8C8C")),
        ("Zento 5x5", "5 x 5 CARDS, FREE CENTRE|CARTELAS 5 x 5, CENTRO LIVRE|CARTONES 5 x 5, CENTRO LIBRE", Color.FromHex("FFC07A")),
        ("Zento Turbo", "9 CARDS AND A MULTIPLIER WHEEL|9 CARTELAS E ROLETA|9 CARTONES Y RULETA", Color.FromHex("C89BFF")),
        ("Zento BIG", "ONE BIG CARD OF 60 CELLS|UMA CARTELA GIGANTE DE 60 CÉLULAS|UN CARTÓN GIGANTE DE 60 CELDAS", Color.FromHex("8FE6FF")),
    ];

    private static readonly Color Summary = new(1f, 0.93f, 0.7f, 1f);
    private static readonly Color TitleOutline = new(0.1f, 0.03f, 0.25f, 0.85f);

    /// <summary>The button "game{id}"; its face is the button's image, everything on it lets presses through.</summary>
    public static Button Build(DisplayObject parent, int gameId, float x, float y, Action onClick)
    {
        var (title, summary, tint) = Machines[gameId - 1];
        var ribbon = ArtPalette.MachineColors[gameId - 1];
        var o = UiKit.Node(parent, "game" + gameId, x, y, Width, Height);
        var face = o.AddComponent<Image>();
        face.SetSprite(LayoutSprites.PanelSmall);
        var button = o.AddComponent<Button>();
        button.highlightedColor = new Color(1f, 1f, 0.86f, 1f);
        button.pressedColor = new Color(0.78f, 0.74f, 0.9f, 1f);
        button.onClick.AddListener(onClick);
        var band = UiKit.Picture(o, "ribbon", LayoutSprites.Button(ribbon), MenuLayout.Machine.ribbon).gameObject;
        UiKit.Display(UiKit.Label(band, "title", title, MenuLayout.Machine.title, Color.white, outline: TitleOutline));
        var mini = MenuLayout.Machine.miniature;
        MiniCard.Build(o, gameId, tint, mini.x, mini.y, mini.w, mini.h);
        UiKit.Display(UiKit.Label(o, "summary", summary, MenuLayout.Machine.summary, Summary, shadow: true));
        return button;
    }

    /// <summary>A tilted "new" badge in the button's top corner.</summary>
    public static DisplayObject Badge(DisplayObject button)
    {
        var badge = UiKit.Picture(button, "new", LayoutSprites.Round("red"), MenuLayout.Machine.badge).gameObject;
        badge.localRotationZ = MenuLayout.Machine.BadgeTurn;
        UiKit.Display(UiKit.Label(badge, "label", "NEW|NOVO|NUEVO", MenuLayout.Machine.badgeLabel, Color.white, outline: new Color(0.4f, 0f, 0.05f, 0.9f)));
        return badge;
    }

    /// <summary>The place of machine <paramref name="gameId"/> in the menu's grid of two rows of three.</summary>
    public static Vector2 Place(int gameId, float left, float top)
    {
        var col = (gameId - 1) % 3;
        var row = (gameId - 1) / 3;
        return new Vector2(left + (Width * 0.5f) + (col * (Width + MenuLayout.Games.GapX)), top - (Height * 0.5f) - (row * (Height + MenuLayout.Games.GapY)));
    }
}
