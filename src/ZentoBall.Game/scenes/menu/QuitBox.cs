using ZentoBall.Game.Kit;
using ZentoBall.Platform;
using static ZentoBall.Game.Scenes.Menu.MenuLayout;

namespace ZentoBall.Game.Scenes.Menu;

/// <summary>
/// The small box Escape opens on the menu: quit the game or play on (Escape again plays on). Built hidden,
/// over the menu's other parts.
/// </summary>
internal static class QuitBox
{
    private static readonly Color Ink = new(0.1f, 0.03f, 0.25f, 0.85f);

    public static DisplayObject Build(DisplayObject parent)
    {
        var box = UiKit.Node(parent, "quitBox");
        UiKit.Veil(box, "veil", 0.7f);
        var panel = UiKit.Picture(box, "panel", LayoutSprites.Panel, Quit.panel, blocks: true).gameObject;
        UiKit.Label(panel, "title", "QUIT ZENTO BALL?|SAIR DO ZENTO BALL?|¿SALIR DE ZENTO BALL?", Quit.title, UiKit.Gold, outline: Ink, shadow: true);
        UiKit.Label(panel, "text", "Your credits are kept.|Seus créditos ficam guardados.|Tus créditos se guardan.", Quit.text, Color.white, shadow: true);
        ButtonKit.Wide(panel, "quit", "QUIT|SAIR|SALIR", Quit.quit, "red", AppState.Quit);
        ButtonKit.Wide(panel, "stay", "PLAY ON|CONTINUAR|SEGUIR", Quit.stay, "green", () => box.SetActive(false));
        box.SetActive(false);
        return box;
    }
}
