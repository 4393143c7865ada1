using System.Numerics;
using ZentoBall.Game.Ads;
using ZentoBall.Game.Menu;
using ZentoBall.Game.Scenes.Menu;
using ZentoBall.Game.Views;
using ZentoBall.Platform;

namespace ZentoBall.Game.Scenes;

/// <summary>
/// The menu screen, the game's home: the title, one big button per machine, the letters bonus panel and the
/// bottom bar (help, more credits, more games, share, social page), with the help and more-credits panels in
/// the same screen. Keys: 1 to 6 open a machine, F1 the help, Escape closes a box or goes back.
/// </summary>
public static class MenuScene
{
    public const string Name = "MenuScene";

    /// <summary>The bottom bar sits above the advert banner's strip.</summary>
    public const float BarY = -385f;

    private static readonly Color TitleOutline = new(0.35f, 0.12f, 0f, 1f);
    private static readonly Color BarOutline = new(0.08f, 0.03f, 0.2f, 0.75f);

    public static void Register() => Screens.Register(Name, Build);

    public static void Build(Screen screen)
    {
        var background = screen.Add("background", 0f, 0f, LayoutSpace.ReferenceWidth, LayoutSpace.ReferenceHeight);
        background.AddComponent<Image>().SetSprite(MenuArt.Background);
        var content = screen.Add("content");
        content.AddComponent<ScreenRatio>();

        var audio = AudioSetup.Attach(screen.root);
        var ctrl = screen.root.AddComponent<MenuCtrl>();
        ctrl.audioCtrl = audio;
        ctrl.shareIcon = MenuArt.ShareIcon();

        var menu = UiKit.Node(content, "menu");
        ctrl.screenMenu = menu;
        Title(menu);
        var games = UiKit.Node(menu, "games");
        for (var id = 1; id <= 6; id++)
        {
            var gameId = id;
            var at = MachineButton.Place(id, -940f, 300f);
            MachineButton.Build(games, id, at.X, at.Y, () => ctrl.OnClickMainGame(gameId));
        }

        ctrl.new1 = MachineButton.Badge(games.Find("game5")!);
        ctrl.new2 = MachineButton.Badge(games.Find("game6")!);

        var bar = UiKit.Node(menu, "bar", 0f, BarY);
        var overlay = UiKit.Node(menu, "overlay");
        var meta = LettersPanel.Build(menu, overlay, 940f - (LettersPanel.Width * 0.5f), 300f - (LettersPanel.Height * 0.5f), audio);
        overlay.SetAsLastSibling();
        Bar(bar, ctrl);

        ctrl.screenHelp = HelpPanel.Build(content, audio, ctrl);
        ctrl.screenMoreCredit = CreditsPanel.Build(content, ctrl);
        BindKeys(screen, ctrl, meta);
    }

    private static void Title(DisplayObject menu)
    {
        var title = UiKit.Node(menu, "title", 0f, 420f);
        UiKit.Picture(title, "glow", LayoutSprites.Glow, 0f, 0f, 1300f, 300f, new Color(1f, 0.85f, 0.5f, 0.35f));
        var balls = new (float x, float y, float size, int band)[]
        {
            (-560f, 22f, 120f, 2), (-680f, -30f, 86f, 0), (-770f, 34f, 64f, 4),
            (560f, 22f, 120f, 1), (680f, -30f, 86f, 6), (770f, 34f, 64f, 8),
        };
        foreach (var (x, y, size, band) in balls)
        {
            UiKit.Picture(title, "ball" + band, $"big0{band + 1}", x, y, size, size);
        }

        var word = UiKit.Label(title, "name", "ZENTO BALL", 0f, 0f, 1000f, 170f, 150, UiKit.Gold, outline: TitleOutline, shadow: true);
        word.shrinkToFit = false;
        UiKit.Label(title, "tagline", "VIDEO BINGO|VÍDEO BINGO|VIDEO BINGO", 0f, -92f, 600f, 40f, 34, UiKit.GoldLight, outline: BarOutline);
    }

    private static void Bar(DisplayObject bar, MenuCtrl ctrl)
    {
        ButtonKit.Wide(bar, "help", -720f, 0f, 300f, 96f, "blue", "HELP|AJUDA|AYUDA", 40, () => ctrl.OnClickHelp(true));
        ctrl.inferiorMoreCredit = MoreCreditButton(bar, ctrl, -230f, 440f);
        var moreGames = ButtonKit.Wide(bar, "moreGames", 230f, 0f, 440f, 96f, "orange", "MORE GAMES|MAIS JOGOS|MÁS JUEGOS", 40, ctrl.OnClickMoreGames);
        ctrl.inferiorMoreGames = moreGames.GetComponent<Image>();
        var share = ButtonKit.Wide(bar, "share", 620f, 0f, 270f, 96f, "purple", "SHARE|COMPARTILHAR|COMPARTIR", 34, ctrl.OnClickShare);
        var shareLabel = share.gameObject.GetChild(0)!;
        shareLabel.localPosition = new Vector3(34f, 4f, 0f);
        shareLabel.size = new Vector2(170f, 70f);
        UiKit.Picture(share.gameObject, "icon", LayoutSprites.ShareIcon, -100f, 4f, 60f, 60f);
        ButtonKit.Wide(bar, "social", 850f, 0f, 160f, 96f, "blue", "f", 54, ctrl.OnClickFacebook);
    }

    // Two coins either side of the caption: its first two children, which a store build without the
    // more-games link moves apart when the button takes the whole middle of the bar.
    private static Image MoreCreditButton(DisplayObject bar, MenuCtrl ctrl, float x, float w)
    {
        var button = ButtonKit.Wide(bar, "moreCredit", x, 0f, w, 96f, "green", "MORE CREDITS|MAIS CRÉDITOS|MÁS CRÉDITOS", 36, ctrl.OnClickMoreCredit);
        var o = button.gameObject;
        var label = o.GetChild(0)!;
        UiKit.Picture(o, "coinLeft", LayoutSprites.Coin, (-w * 0.5f) + 48f, 4f, 62f, 62f).gameObject.SetSiblingIndex(0);
        UiKit.Picture(o, "coinRight", LayoutSprites.Coin, (w * 0.5f) - 48f, 4f, 62f, 62f).gameObject.SetSiblingIndex(1);
        label.SetAsLastSibling();
        return o.GetComponent<Image>()!;
    }

    private static void BindKeys(Screen screen, MenuCtrl ctrl, MetaGame meta)
    {
        bool Shown(DisplayObject? o) => o != null && o.activeSelf;
        bool Free() => !MyAds.IsFullScreenAdShown();
        bool OnMenu() => Free() && Shown(ctrl.screenMenu) && !Shown(meta.objHowTo);

        for (var id = 1; id <= 6; id++)
        {
            var gameId = id;
            screen.BindKey(Key.Digit0 + id, () =>
            {
                if (OnMenu())
                {
                    ctrl.OnClickMainGame(gameId);
                }
            });
        }

        screen.BindKey(Key.F1, () =>
        {
            if (OnMenu())
            {
                ctrl.OnClickHelp(true);
            }
        });
        screen.BindKey(Key.Escape, () =>
        {
            if (!Free())
            {
                return;
            }

            if (Shown(meta.objHowTo) && Shown(ctrl.screenMenu))
            {
                meta.OnClickHowToClose();
            }
            else if (Shown(ctrl.screenHelp))
            {
                ctrl.OnClickHelpNextPage();
            }
            else if (Shown(ctrl.screenMoreCredit))
            {
                ctrl.OnClickMainMenuFromCredit();
            }
        });
    }
}
