using System.Numerics;
using ZentoBall.Game.Share;
using ZentoBall.Game.Views;
using ZentoBall.Platform;

namespace ZentoBall.Game.Scenes;

/// <summary>The machine screen's panels that come and go: jackpot, letters, help, offers, advert countdown, simulator, share.</summary>
internal static class OverlayBuilder
{
    private static readonly Color Body = new(0.95f, 0.93f, 1f, 1f);

    /// <summary>The jackpot panel over the cards while the jackpot is counted into the credits (built hidden).</summary>
    public static DisplayObject JackpotPanel(DisplayObject parent)
    {
        var o = UiKit.Node(parent, "jackpotWin", -40f, 60f, 900f, 420f);
        UiKit.Picture(o, "glow", LayoutSprites.Glow, 0f, 0f, 1300f, 760f, new Color(1f, 0.75f, 0.2f, 0.8f));
        UiKit.Picture(o, "panel", LayoutSprites.PanelSmall, 0f, 0f, 820f, 360f);
        UiKit.Label(o, "title", "JACKPOT!|ACUMULADO!|¡ACUMULADO!", 0f, 30f, 760f, 150f, 130, UiKit.Gold, outline: new Color(0.45f, 0.12f, 0f, 1f), shadow: true);
        UiKit.Label(o, "note", "FULL CARD!|CARTELA CHEIA!|¡CARTÓN LLENO!", 0f, -100f, 700f, 60f, 44, Color.white, shadow: true);
        for (var i = 0; i < 6; i++)
        {
            var a = i * MathF.PI / 3f;
            UiKit.Picture(o, "star" + i, LayoutSprites.Star, MathF.Cos(a) * 400f, MathF.Sin(a) * 175f, 70f, 70f);
        }

        o.SetActive(false);
        return o;
    }

    /// <summary>The letters bonus: the lendable letter ball, the letter look of the big ball and the letter box (built hidden).</summary>
    public static MetaGameCtrl LetterBox(DisplayObject parent, AudioCtrl audio, DisplayObject bigBallLetter)
    {
        var o = UiKit.Node(parent, "letters");
        var view = o.AddComponent<MetaGameCtrl>();
        view.audioCtrl = audio;
        view.bigBall = bigBallLetter;
        view.ball = UiKit.Node(o, "letterBall", 1400f, 640f, BallBoardBuilder.BallSize, BallBoardBuilder.BallSize);
        UiKit.Picture(view.ball, "face", LayoutSprites.LetterBall, 0f, 0f, BallBoardBuilder.BallSize, BallBoardBuilder.BallSize);
        UiKit.Picture(view.ball, "shade", LayoutSprites.BallShade, 0f, 0f, BallBoardBuilder.BallSize, BallBoardBuilder.BallSize);
        view.ball.SetActive(false);

        var box = UiKit.Picture(o, "box", LayoutSprites.PanelSmall, -290f, -20f, 820f, 400f).gameObject;
        view.boxFather = box;
        UiKit.Label(box, "title", "LETTERS BONUS|BÔNUS DE LETRAS|BONO DE LETRAS", 0f, 142f, 700f, 56f, 44, UiKit.Gold, shadow: true);
        view.boxLettersHold = UiKit.Node(box, "letters", 0f, 30f);
        for (var i = 0; i < 5; i++)
        {
            view.spriteOn[i] = ZentoBall.Platform.Services.PlatformServices.Sprites.Load(LayoutSprites.Letter(i, lit: true));
            view.spriteOff[i] = ZentoBall.Platform.Services.PlatformServices.Sprites.Load(LayoutSprites.Letter(i, lit: false));
            var letter = UiKit.Picture(view.boxLettersHold, "letter" + i, null, (i - 2) * 136f, 0f, 124f, 124f);
            letter.sprite = view.spriteOff[i];
        }

        view.boxLettersText = UiKit.Label(box, "message", "", 0f, -76f, 700f, 56f, 46, Color.white, shadow: true);
        view.boxWinLetter = UiKit.Label(box, "newLetter", "NEW LETTER!|NOVA LETRA!|¡NUEVA LETRA!", 0f, -134f, 600f, 44f, 34, UiKit.GoldLight).gameObject;
        view.boxWinPrize = UiKit.Label(box, "bonus", "BET 1 HANDS FREE FOR 24 HOURS!|APOSTA 1 GRÁTIS POR 24 HORAS!|¡APUESTA 1 GRATIS POR 24 HORAS!",
            0f, -134f, 740f, 44f, 34, new Color(0.5f, 1f, 0.4f, 1f), shadow: true).gameObject;
        box.SetActive(false);
        return view;
    }

    /// <summary>The help box: how to play, the automatic-play ball limit with its two buttons, and a close button (built hidden).</summary>
    public static DisplayObject HelpBox(DisplayObject parent, GameSceneActions actions, string title, out Text autoBallText)
    {
        var o = UiKit.Node(parent, "help");
        UiKit.Veil(o, "veil", 0.6f);
        var panel = UiKit.Picture(o, "panel", LayoutSprites.Panel, 0f, 30f, 1240f, 820f).gameObject;
        UiKit.Label(panel, "title", "HELP|AJUDA|AYUDA", 0f, 350f, 600f, 64f, 52, UiKit.Gold, shadow: true);
        UiKit.Label(panel, "machine", title, 0f, 296f, 600f, 40f, 32, Color.white);
        UiKit.Label(panel, "rules", HelpText, -10f, 20f, 1080f, 480f, 29, Body, TextAnchor.UpperLeft).wrap = true;

        UiKit.Label(panel, "autoCaption", "AUTO: EXTRA BALLS UP TO BALL|AUTO: BOLAS EXTRAS ATÉ A BOLA|AUTO: BOLAS EXTRA HASTA LA BOLA",
            -170f, -300f, 620f, 44f, 32, UiKit.GoldLight, TextAnchor.MiddleRight);
        ButtonKit.Round(panel, "autoDown", 220f, -300f, 84f, "red", LayoutSprites.Minus, "", () => actions.helpAutoBall(false));
        autoBallText = UiKit.Picture(panel, "autoBall", LayoutSprites.DisplaySmall, 340f, -300f, 130f, 80f).gameObject.AddComponent<Text>();
        autoBallText.fontSize = 48;
        autoBallText.color = UiKit.Digits;
        autoBallText.text = "0";
        ButtonKit.Round(panel, "autoUp", 460f, -300f, 84f, "green", LayoutSprites.Plus, "", () => actions.helpAutoBall(true));
        ButtonKit.Round(panel, "close", 560f, 350f, 84f, "red", LayoutSprites.Close, "", actions.helpExit);
        o.SetActive(false);
        return o;
    }

    /// <summary>
    /// The rewarded-offer panel. Child 0 is the box: title, message (child 1), yes, the countdown (child 3,
    /// its text child 1) and no. The veil under it keeps presses off the screen's controls (built hidden).
    /// </summary>
    public static DisplayObject RewardedOffer(DisplayObject parent, GameSceneActions actions)
    {
        var o = UiKit.Veil(parent, "adsIntersRewarded", 0.7f).gameObject;
        var box = UiKit.Picture(o, "box", LayoutSprites.PanelSmall, 0f, 40f, 900f, 470f, blocks: true).gameObject;
        UiKit.Label(box, "title", "SPECIAL OFFER|OFERTA ESPECIAL|OFERTA ESPECIAL", 0f, 168f, 700f, 56f, 46, UiKit.Gold, shadow: true);
        UiKit.Label(box, "message", "", 0f, 64f, 780f, 150f, 36, Color.white).wrap = true;
        ButtonKit.Wide(box, "yes", 200f, -72f, 280f, 100f, "green", "YES|SIM|SÍ", 46, () => actions.intersRewarded(true));
        var countdown = UiKit.Node(box, "countdown", 0f, -168f);
        UiKit.Picture(countdown, "icon", LayoutSprites.Coin, -230f, 0f, 46f, 46f);
        UiKit.Label(countdown, "text", "", 20f, 0f, 440f, 40f, 32, UiKit.GoldLight);
        ButtonKit.Wide(box, "no", -200f, -72f, 280f, 100f, "red", "NO|NÃO|NO", 46, () => actions.intersRewarded(false));
        o.SetActive(false);
        return o;
    }

    /// <summary>The countdown before an interstitial advert (built hidden).</summary>
    public static DisplayObject Interstitial(DisplayObject parent, out Text number)
    {
        var o = UiKit.Veil(parent, "adInter", 0.55f).gameObject;
        var box = UiKit.Picture(o, "box", LayoutSprites.PanelSmall, 0f, 40f, 520f, 320f).gameObject;
        UiKit.Label(box, "caption", "ADVERT IN|ANÚNCIO EM|ANUNCIO EN", 0f, 90f, 440f, 50f, 40, UiKit.GoldLight);
        number = UiKit.Label(box, "number", "3", 0f, -30f, 300f, 150f, 140, UiKit.Gold, outline: new Color(0.4f, 0.1f, 0f, 1f));
        o.SetActive(false);
        return o;
    }

    /// <summary>The payout simulator's panel; its text is child 1. It lets presses through so the play button starts a run.</summary>
    public static DisplayObject Simulator(DisplayObject parent)
    {
        var o = UiKit.Node(parent, "simulator", 0f, 40f);
        var backing = UiKit.Node(o, "backing");
        // A darkened copy of the rounded panel, so that no square corner shows behind the frame.
        UiKit.Picture(backing, "shade", LayoutSprites.Panel, 0f, 0f, 1800f, 800f, new Color(0.03f, 0.02f, 0.1f, 0.92f));
        UiKit.Picture(backing, "panel", LayoutSprites.Panel, 0f, 0f, 1840f, 840f);
        var text = UiKit.Label(o, "text", "", 0f, -30f, 1720f, 720f, 26, Body, TextAnchor.UpperLeft);
        text.wrap = true;
        text.shrinkToFit = false;
        UiKit.Label(o, "caption", "PAYOUT SIMULATOR: PLAY STARTS A RUN, F9 HIDES THIS PANEL", 0f, 358f, 1600f, 40f, 30, UiKit.Gold);
        o.SetActive(false);
        return o;
    }

    /// <summary>The share box: a button with a blinking light behind it, offered after a big prize.</summary>
    public static ShareBox Share(DisplayObject parent, Vector2 at)
    {
        var o = UiKit.Node(parent, "shareBox", at.X, at.Y);
        var box = o.AddComponent<ShareBox>();
        box.objBase = UiKit.Node(o, "box");
        box.lightBlink = UiKit.Picture(box.objBase, "light", LayoutSprites.Glow, 0f, 0f, 420f, 200f, new Color(1f, 0.85f, 0.3f, 0.9f)).gameObject;
        var button = ButtonKit.Wide(box.objBase, "button", 0f, 0f, 300f, 96f, "yellow", "SHARE|COMPARTILHAR|COMPARTIR", 40, box.OnSharePrizeClick);
        UiKit.Picture(button.gameObject, "icon", LayoutSprites.ShareIcon, -118f, 6f, 52f, 52f);
        button.gameObject.GetChild(0)!.localPosition = new Vector3(24f, 4f, 0f);
        box.objBase.SetActive(false);
        return box;
    }

    private const string HelpText =
        "PLAY draws a hand; press it during the draw to pause, again to drop one ball, twice quickly to carry on.\n"
        + "TURBO draws a hand at full speed. BET, OPEN CARDS and CARD NUMBERS change the bet per card, the cards in play and their numbers.\n"
        + "After the draw BUY EXTRA buys one more ball at the price on the big display; CANCEL collects the prizes. A heart beats when a card is one ball from its top prize.\n"
        + "Some extra balls carry a letter: collect all five for a day of free bet-1 hands. A full card within the first balls wins the JACKPOT.\n"
        + "AUTO plays by itself; SPEED sets the pace of the draw; FIT stretches the screen to wide windows."
        + "|JOGAR sorteia uma mão; aperte durante o sorteio para pausar, de novo para soltar uma bola, duas vezes rápido para continuar.\n"
        + "TURBO sorteia na velocidade máxima. APOSTA, ABRIR CARTELAS e MUDAR NÚMEROS mudam a aposta por cartela, as cartelas em jogo e seus números.\n"
        + "Depois do sorteio BOLA EXTRA compra mais uma bola pelo preço no visor grande; CANCELAR recebe os prêmios. Um coração bate quando falta uma bola para o prêmio maior.\n"
        + "Algumas bolas extras trazem uma letra: junte as cinco e jogue grátis com aposta 1 por um dia. Cartela cheia nas primeiras bolas ganha o ACUMULADO.\n"
        + "AUTO joga sozinho; VELOCIDADE muda o ritmo do sorteio; AJUSTAR estica a tela em janelas largas."
        + "|JUGAR sortea una mano; púlsalo durante el sorteo para pausar, otra vez para soltar una bola, dos veces rápido para seguir.\n"
        + "TURBO sortea a toda velocidad. APUESTA, ABRIR CARTON y CAMBIAR NÚMEROS cambian la apuesta por cartón, los cartones en juego y sus números.\n"
        + "Tras el sorteo EXTRA compra una bola más al precio de la pantalla grande; CANCELAR cobra los premios. Un corazón late cuando falta una bola para el premio mayor.\n"
        + "Algunas bolas extra traen una letra: reúne las cinco y juega gratis con apuesta 1 durante un día. Cartón lleno en las primeras bolas gana el ACUMULADO.\n"
        + "AUTO juega solo; VELOCIDAD cambia el ritmo del sorteo; AJUSTAR estira la pantalla en ventanas anchas.";
}
