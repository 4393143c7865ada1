/*
 * Builds the object tree of a machine screen in code, so that tests can run the real controller
 * without a designed scene. For wraps Build in a delegate bound to one machine number, and Build
 * creates the holders, panels and buttons under the screen's root with the help of Clips, Meta,
 * Button and Panel. The controller object exists early, so that buttons can call it, but it joins
 * the tree last, when its fields are filled. Many parts are told apart only by child position, so
 * adding or moving a child can break lookups by index.
 */
using ZentoBall.Game.GameScreen;
using ZentoBall.Game.Share;
using ZentoBall.Game.Views;
using ZentoBall.Platform;
using ZentoBall.Platform.Services;
using ZentoBall.Tests.Views;

namespace ZentoBall.Tests.GameScreen;

/// <summary>A bare machine screen with every part the controller expects, in the child order it expects.</summary>
internal static class TestMachineLayout
{
    /// <summary>
    /// The returned delegate keeps gameId, so nothing is built until the caller hands it a screen.
    /// </summary>
    public static ScreenBuilder For(int gameId) => screen => Build(screen, gameId);

    private static void Build(Screen screen, int gameId)
    {
        var root = screen.root;
        var audio = Clips(new DisplayObject("audio", root));
        // The machine's own configuration sets how many cards and prize texts are made below, so
        // the layout matches the machine being tested.
        var config = ZentoBall.Game.State.SlotSingleton.GetSlot(gameId)!.config;

        var balls = new DisplayObject("balls", root);
        ViewFixtures.Ball(balls);
        var cards = new DisplayObject("cards", root);
        for (var i = 0; i < config.cardCount; i++)
        {
            ViewFixtures.Card(cards);
        }

        var display = new DisplayObject("display", root);
        // The position in this list becomes the child index under the display holder, so the order
        // matters as much as the names.
        foreach (var n in new[] { "credit", "bet", "prize", "jackpot", "balls", "good" })
        {
            new DisplayObject(n, display).AddComponent<Text>();
        }

        var big = ViewFixtures.BigDisplay(root, gameId);
        var mini = ViewFixtures.Mini(root);
        var prizes = new DisplayObject("prizes", root);
        // One text for each entry of the prize table. They all share the name "p", so only their
        // position tells them apart.
        for (var p = 0; p < config.prizeTable.Length; p++)
        {
            new DisplayObject("p", prizes).AddComponent<Text>();
        }

        var meta = Meta(root, audio);
        var ctrlObj = new DisplayObject("ctrl", root);
        // Created with new instead of through AddComponent, because the button actions below need
        // the instance long before it may join the tree.
        var ctrl = new GameCtrl();

        var buttons = new DisplayObject("buttons", root);
        // The order here is the child order of the buttons holder. The two handlers with a
        // parameter are wrapped in lambdas that pass true, as a click would.
        Action[] actions =
        [
            ctrl.OnClickBet, ctrl.OnClickCards, ctrl.OnClickCardNumber, () => ctrl.OnClickExtra(true),
            () => ctrl.OnClickPlay(true), ctrl.OnClickSpeed, ctrl.OnClickAuto,
        ];
        for (var i = 0; i < actions.Length; i++)
        {
            // Buttons stand 150 apart from x -600 to 300; at 120 wide they leave a gap of 30, so a
            // press at one centre can't land on its neighbour.
            var b = Button(buttons, "b" + i, -600 + (i * 150), -450, actions[i]);
            // The first five, bet to play, carry a label child; speed and auto have none.
            if (i < 5)
            {
                new DisplayObject("label", b.gameObject).AddComponent<Text>();
            }
        }

        // The background must come first and the text second, as the simulator tests read child 1.
        // The panel starts hidden, so the first F9 shows it.
        var simulator = new DisplayObject("simulator", root);
        new DisplayObject("bg", simulator);
        new DisplayObject("text", simulator).AddComponent<Text>();
        simulator.SetActive(false);

        // Children in order are message, yes, no and countdown. In both message and countdown the
        // text is the second child, after a title.
        var offer = Panel(root, "offer");
        var message = new DisplayObject("message", offer);
        new DisplayObject("title", message);
        new DisplayObject("text", message).AddComponent<Text>();
        Button(offer, "yes", -200, -200, () => ctrl.OnClickIntersRewarded(true));
        Button(offer, "no", 200, -200, () => ctrl.OnClickIntersRewarded(false));
        var count = new DisplayObject("countdown", offer);
        new DisplayObject("title", count);
        new DisplayObject("text", count).AddComponent<Text>();

        var help = Panel(root, "help");
        var helpText = new DisplayObject("limit", help).AddComponent<Text>();
        Button(help, "close", 800, 450, ctrl.OnHelpExitClick);

        var adInter = Panel(root, "adInter");
        var adInterText = new DisplayObject("count", adInter).AddComponent<Text>();

        var shareObj = new DisplayObject("share", root);
        var share = shareObj.AddComponent<ShareBox>();
        share.objBase = new DisplayObject("box", shareObj);
        // The light hangs under the box, not beside it, so hiding the box hides the light too.
        share.lightBlink = new DisplayObject("light", share.objBase);

        ctrl.gameId = gameId;
        ctrl.audioCtrl = audio;
        ctrl.ballHolder = balls;
        ctrl.cardHolder = cards;
        ctrl.displayHolder = display;
        ctrl.buttonsHolder = buttons;
        ctrl.jackpotWin = new DisplayObject("jackpotWin", root);
        ctrl.speed = new DisplayObject("speed", root);
        ctrl.bigDisplay = big;
        ctrl.miniCtrl = mini;
        ctrl.simulator = simulator;
        ctrl.txtAutoGame = new DisplayObject("auto", root).AddComponent<Text>();
        ctrl.freeExtra = new DisplayObject("freeExtra", root);
        ctrl.extraBlue = new DisplayObject("extraBlue", root);
        ctrl.objHeart = new DisplayObject("heart", root);
        ctrl.adInter = adInter;
        ctrl.adInterText = adInterText;
        ctrl.strRatio = new DisplayObject("fit", root).AddComponent<ScreenRatio>();
        ctrl.adsIntersRewarded = offer;
        ctrl.prizeDisplay = prizes;
        ctrl.helpHoder = help;
        ctrl.helpAutoBallText = helpText;
        ctrl.shareBox = share;
        ctrl.metaGameCtrl = meta;
        // Attached only after the fields above are set, so the controller never sits in the tree
        // half wired. Assign any new field before this line.
        ctrlObj.AddComponent(ctrl);
    }

    private static AudioCtrl Clips(DisplayObject o)
    {
        var a = o.AddComponent<AudioCtrl>();
        a.audioSource = o.AddComponent<AudioSource>();
        // Clips are asked for by name and may come back null, which the fields accept.
        AudioClip? C(string name) => PlatformServices.Clips.Load(name);
        a.sndMenuButton = C("menu_button");
        a.sndBtnBet = C("bet");
        a.sndNoCredit = C("no_credit");
        a.sndPay = C("pay");
        a.sndJackpotWin = C("jackpot");
        // Nineteen clips, prize0 to prize18, with the array index equal to the number in the name.
        a.sndPrizeMask = [.. Enumerable.Range(0, 19).Select(i => C("prize" + i))];
        a.sndCardNum = C("card_num");
        a.sndOpenCard = C("open_card");
        a.sndBall = C("ball");
        a.sndBallExtra = C("ball_extra");
        a.sndExtraOpen = C("extra_open");
        a.sndHeart = C("heart");
        a.sndMenuCredit1 = C("credit1");
        a.sndSpinTurbo = C("spin");
        a.sndSpinWin = [C("spin_win0"), C("spin_win1")];
        a.sndLetter = C("letter");
        a.sndLetterPrize = C("letter_prize");
        return a;
    }

    private static MetaGameCtrl Meta(DisplayObject root, AudioCtrl audio)
    {
        var o = new DisplayObject("meta", root);
        // Here the component is attached first and its fields are filled afterwards, the reverse
        // of the main controller.
        var m = o.AddComponent<MetaGameCtrl>();
        m.ball = new DisplayObject("letterBall", o);
        // Face is child 0 and shade child 1 of the letter ball; keep them in this order.
        new DisplayObject("face", m.ball).AddComponent<Image>();
        new DisplayObject("shade", m.ball).AddComponent<Image>();
        m.bigBall = new DisplayObject("bigLetter", o);
        m.boxFather = new DisplayObject("box", o);
        m.boxWinLetter = new DisplayObject("winLetter", m.boxFather);
        m.boxWinPrize = new DisplayObject("winPrize", m.boxFather);
        m.boxLettersHold = new DisplayObject("letters", m.boxFather);
        for (var i = 0; i < 5; i++)
        {
            new DisplayObject("l" + i, m.boxLettersHold).AddComponent<Image>();
        }

        m.boxLettersText = new DisplayObject("text", m.boxFather).AddComponent<Text>();
        m.audioCtrl = audio;
        return m;
    }

    private static Button Button(DisplayObject parent, string name, float x, float y, Action onClick)
    {
        var o = new DisplayObject(name, parent) { localPosition = new(x, y, 0), size = new(120, 100) };
        o.AddComponent<Image>();
        var b = o.AddComponent<Button>();
        b.onClick.AddListener(onClick);
        return b;
    }

    // A full-screen panel that takes every press beneath it while shown.
    private static DisplayObject Panel(DisplayObject root, string name)
    {
        var o = new DisplayObject(name, root) { size = new(1920, 1080) };
        // No picture is given to this image, so drawWhenEmpty is set for the panel to count as
        // drawn all the same.
        o.AddComponent<Image>().drawWhenEmpty = true;
        return o;
    }
}
