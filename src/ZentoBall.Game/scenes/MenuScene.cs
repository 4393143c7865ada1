/*
 * Puts together the menu screen and ties it to a MenuCtrl, which the buttons and keys call.
 * Register hands Build to Screens under the scene's name; Build makes the controller first,
 * because the button handlers capture it, then fills its fields with the parts as they are made.
 * Title and Bar fill in their own pieces of the tree. BindKeys comes last and reads the
 * controller's panels at each key press, so what a key does follows what is showing at that
 * moment.
 */
using ZentoBall.Game.Ads;
using ZentoBall.Game.Kit;
using ZentoBall.Game.Menu;
using ZentoBall.Game.Options;
using ZentoBall.Game.Scenes.Menu;
using ZentoBall.Game.Views;
using ZentoBall.Platform;

namespace ZentoBall.Game.Scenes;

/// <summary>
/// The menu screen, the game's home: the title, one big button per machine, the letters bonus panel and the
/// bottom bar (help, more credits, more games, share, options, social page), with the help and more-credits panels
/// in the same screen. Keys: 1 to 6 open a machine, F1 the help, Escape closes a box or goes back, and on the
/// menu itself asks whether to quit.
/// </summary>
internal static class MenuScene
{
    public const string Name = "MenuScene";

    /// <summary>The bottom bar sits above the advert banner's strip.</summary>
    public const float BarY = MenuLayout.Bar.Y;

    private static readonly Color TitleOutline = new(0.35f, 0.12f, 0f, 1f);
    /// <summary>
    /// Outlines the tagline and the notice line; the bar's buttons are not given it.
    /// </summary>
    private static readonly Color BarOutline = new(0.08f, 0.03f, 0.2f, 0.75f);

    public static void Register() => Screens.Register(Name, Build);

    public static void Build(Screen screen)
    {
        var background = screen.Add("background", 0f, 0f, LayoutSpace.ReferenceWidth, LayoutSpace.ReferenceHeight);
        background.AddComponent<Image>().SetSprite(MenuArt.Background);
        var content = screen.Add("content");
        content.AddComponent<ScreenRatio>();

        // Made before the panels because the controller, the letters panel and the help panel are
        // all handed this same audio object.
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
            // A for loop has one variable for all its turns, so a handler capturing id would see 7
            // once the loop is over. The copy gives each button its own number.
            var gameId = id;
            var at = MachineButton.Place(id, MenuLayout.Games.Left, MenuLayout.Games.Top);
            MachineButton.Build(games, id, at.X, at.Y, () => ctrl.OnClickMainGame(gameId));
        }

        // The badges hang on the buttons found by name, so this must follow the loop and relies on
        // MachineButton.Build naming its nodes game5 and game6. The ! silences the compiler and
        // checks nothing.
        ctrl.new1 = MachineButton.Badge(games.Find("game5")!);
        ctrl.new2 = MachineButton.Badge(games.Find("game6")!);

        var bar = UiKit.Node(menu, "bar", 0f, BarY);
        // Created early because the letters panel takes it as an argument; SetAsLastSibling below
        // then moves it behind no other child that menu has by that point.
        var overlay = UiKit.Node(menu, "overlay");
        // Half the panel's width, to turn its right and top edges into the centre that Build
        // expects. A panel 400 wide with its right edge at 900 would be centred at x 700.
        var letters = MenuLayout.LettersPanel.Width * 0.5f;
        var meta = LettersPanel.Build(menu, overlay, MenuLayout.Letters.Right - letters, MenuLayout.Letters.Top - (MenuLayout.LettersPanel.Height * 0.5f), audio);
        overlay.SetAsLastSibling();
        Bar(bar, ctrl);
        ctrl.txtMenuCredit = DisplayKit.Make(menu, "credit", "CREDITS|CRÉDITOS|CRÉDITOS", MenuLayout.credit, LayoutSprites.DisplayFrame, UiKit.Digits, MenuLayout.credit.font);
        ctrl.txtNotice = UiKit.Label(menu, "notice", "", MenuLayout.notice, UiKit.GoldLight, outline: BarOutline);
        VersionLabel.Build(menu);

        ctrl.screenHelp = HelpPanel.Build(content, audio, ctrl);
        ctrl.screenMoreCredit = CreditsPanel.Build(content, ctrl);
        var quit = QuitBox.Build(content);
        BindKeys(screen, ctrl, meta, quit);
    }

    private static void Title(DisplayObject menu)
    {
        var title = UiKit.Node(menu, "title", MenuLayout.Title.root);
        UiKit.Picture(title, "glow", LayoutSprites.Glow, MenuLayout.Title.glow, new Color(1f, 0.85f, 0.5f, 0.35f));
        foreach (var (x, y, size, band) in MenuLayout.Title.Balls)
        {
            // Bands count from 0 and the pictures from 1: band 0 loads big01. The pattern holds
            // for a single digit after the zero.
            UiKit.Picture(title, "ball" + band, $"big0{band + 1}", x, y, size, size);
        }

        var word = UiKit.Label(title, "name", "ZENTO BALL", MenuLayout.Title.name, UiKit.Gold, outline: TitleOutline, shadow: true);
        word.shrinkToFit = false;
        UiKit.Label(title, "tagline", "VIDEO BINGO|VÍDEO BINGO|VIDEO BINGO", MenuLayout.Title.tagline, UiKit.GoldLight, outline: BarOutline);
    }

    private static void Bar(DisplayObject bar, MenuCtrl ctrl)
    {
        ButtonKit.Wide(bar, "help", "HELP|AJUDA|AYUDA", MenuLayout.Bar.help, "blue", () => ctrl.OnClickHelp(true));
        ctrl.inferiorMoreCredit = MoreCreditButton(bar, ctrl);
        var moreGames = ButtonKit.Wide(bar, "moreGames", "MORE GAMES|MAIS JOGOS|MÁS JUEGOS", MenuLayout.Bar.moreGames, "orange", ctrl.OnClickMoreGames);
        // The controller keeps the button's image, as it does for the more-credits button, and not
        // the button itself.
        ctrl.inferiorMoreGames = moreGames.gameObject.GetComponent<Image>();
        var share = ButtonKit.Wide(bar, "share", "SHARE|COMPARTILHAR|COMPARTIR", MenuLayout.Bar.share, "purple", ctrl.OnClickShare, MenuLayout.Bar.shareLabel);
        UiKit.Picture(share.gameObject, "icon", LayoutSprites.ShareIcon, MenuLayout.Bar.shareIcon);
        // Ensure runs at the press, not while the menu is being built.
        ButtonKit.Wide(bar, "options", "OPTIONS|OPÇÕES|OPCIONES", MenuLayout.Bar.options, "yellow", () => OptionsCtrl.Ensure().Open());
        // The social page's letter keeps the body face: the display face has no small f.
        ButtonKit.Wide(bar, "social", "f", MenuLayout.Bar.social, "blue", ctrl.OnClickFacebook).label.face = TextFace.Body;
    }

    // Two coins either side of the caption: its first two children, which a store build without the
    // more-games link moves apart when the button takes the whole middle of the bar.
    private static Image MoreCreditButton(DisplayObject bar, MenuCtrl ctrl)
    {
        var at = MenuLayout.Bar.moreCredit;
        // The caption's width is what remains between the coins. With a button 300 wide, inset 40,
        // coin 40 and coin gap 10 it is 300 - 2 x (40 + 20 + 10) = 160; the coins sit at -110 and
        // 110, and their inner edges at 90 clear the caption's end at 80 by the gap.
        var gap = at.w - (2f * (MenuLayout.Bar.CoinInset + (MenuLayout.Bar.coin.w / 2f) + MenuLayout.Bar.CoinGap));
        var button = ButtonKit.Wide(bar, "moreCredit", "MORE CREDITS|MAIS CRÉDITOS|MÁS CRÉDITOS", at, "green", ctrl.OnClickMoreCredit, new Box(0f, 4f, gap, at.h - 22f));
        var o = button.gameObject;
        var end = (at.w * 0.5f) - MenuLayout.Bar.CoinInset;
        // Wide has already made the caption, so the coins are moved to places 0 and 1 explicitly;
        // code that finds them by index depends on it.
        UiKit.Picture(o, "coinLeft", LayoutSprites.Coin, MenuLayout.Bar.coin.Offset(-end, 0f)).gameObject.SetSiblingIndex(0);
        UiKit.Picture(o, "coinRight", LayoutSprites.Coin, MenuLayout.Bar.coin.Offset(end, 0f)).gameObject.SetSiblingIndex(1);
        button.label.gameObject.SetAsLastSibling();
        return o.GetComponent<Image>()!;
    }

    private static void BindKeys(Screen screen, MenuCtrl ctrl, MetaGame meta, DisplayObject quit)
    {
        // activeSelf is the object's own flag and says nothing of its parents, which is why the
        // how-to box is tested together with the menu in the Escape handler.
        bool Shown(DisplayObject? o) => o != null && o.activeSelf;
        bool Free() => !MyAds.IsFullScreenAdShown();
        // The help and credits panels are not tested here: the number keys and F1 count on
        // screenMenu being inactive while one of those is up.
        bool OnMenu() => Free() && Shown(ctrl.screenMenu) && !Shown(meta.objHowTo) && !Shown(quit);

        for (var id = 1; id <= 6; id++)
        {
            var gameId = id;
            // Relies on the digit keys being consecutive: id 3 gives Digit3.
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
        // One press takes one branch, so the order decides which box answers first. During a
        // full-screen advert the key does nothing. The quit box is tested before OnMenu, which is
        // false while that box shows; a first Escape on the menu therefore opens it and a second
        // closes it.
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
            else if (Shown(quit))
            {
                quit.SetActive(false);
            }
            else if (OnMenu())
            {
                // The menu is the way out of the game: Escape asks first.
                quit.SetActive(true);
            }
        });
    }
}
