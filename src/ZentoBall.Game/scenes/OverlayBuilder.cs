/*
 * Assembles the machine screen's pop-up panels from pictures, labels and buttons, at the places
 * OverlayLayout gives. Each public builder hangs its panel under the given parent and leaves it
 * hidden, so the caller or a controller decides when it appears. The builders share no state: what
 * is needed later is returned, passed out as a Text or stored on the panel's own component.
 * Presses go back through GameSceneActions or through handlers of that component. Captions split
 * by | hold English, Portuguese and Spanish in that order, and some panels promise a fixed order
 * of children.
 */
using System.Numerics;
using ZentoBall.Game.Facts;
using ZentoBall.Game.Kit;
using ZentoBall.Game.Localization;
using ZentoBall.Game.Share;
using ZentoBall.Game.Views;
using ZentoBall.Platform;
using static ZentoBall.Game.Scenes.OverlayLayout;
using Layout = ZentoBall.Game.Scenes.OverlayLayout;

namespace ZentoBall.Game.Scenes;

/// <summary>The machine screen's panels that come and go: jackpot, letters, help, offers, advert countdown, simulator, share.</summary>
internal static class OverlayBuilder
{
    /// <summary>The jackpot panel over the cards while the jackpot is counted into the credits (built hidden).</summary>
    public static DisplayObject JackpotPanel(DisplayObject parent)
    {
        var o = UiKit.Node(parent, "jackpotWin", Jackpot.root);
        UiKit.Picture(o, "glow", LayoutSprites.Glow, Jackpot.glow, new Color(1f, 0.75f, 0.2f, 0.8f));
        UiKit.Picture(o, "panel", LayoutSprites.PanelSmall, Jackpot.panel);
        UiKit.Label(o, "title", "JACKPOT!|ACUMULADO!|¡ACUMULADO!", Jackpot.title, UiKit.Gold, outline: new Color(0.45f, 0.12f, 0f, 1f), shadow: true);
        // Starts empty; this builder never fills it, so the sum has to be written before the panel
        // is shown.
        UiKit.Label(o, "amount", string.Empty, Jackpot.amount, Color.white, outline: new Color(0.45f, 0.12f, 0f, 1f), shadow: true);
        UiKit.Label(o, "note", "FULL CARD!|CARTELA CHEIA!|¡CARTÓN LLENO!", Jackpot.note, Color.white, shadow: true);
        for (var i = 0; i < 6; i++)
        {
            // Six stars, 60 degrees apart, on an ellipse round the panel's centre: star 0 is at
            // (StarRadiusX, 0), star 1 at about half of StarRadiusX and 0.87 of StarRadiusY, star
            // 3 at (-StarRadiusX, 0). Changing the number of stars means changing the divisor too.
            var a = i * MathF.PI / 3f;
            UiKit.Picture(o, "star" + i, LayoutSprites.Star, MathF.Cos(a) * Jackpot.StarRadiusX, MathF.Sin(a) * Jackpot.StarRadiusY, Jackpot.StarSize, Jackpot.StarSize);
        }

        o.SetActive(false);
        return o;
    }

    /// <summary>The letters bonus: the lendable letter ball, the letter look of the big ball and the letter box (built hidden).</summary>
    public static MetaGameCtrl LetterBox(DisplayObject parent, AudioCtrl audio, DisplayObject bigBallLetter)
    {
        // This node stays active because it carries the controller; the ball and the box below are
        // hidden one by one instead.
        var o = UiKit.Node(parent, "letters");
        var view = o.AddComponent<MetaGameCtrl>();
        view.audioCtrl = audio;
        // Built by the caller and only lent to the controller here: this method neither places nor
        // hides it.
        view.bigBall = bigBallLetter;
        view.ball = UiKit.Node(o, "letterBall", Letters.ball);
        // The same size as the ball but at 0, 0, because the pictures are children of a node
        // already placed there. Keeping the offset would apply it twice: a ball at x 100 would
        // show its face at 200.
        var face = Letters.ball with { x = 0f, y = 0f };
        UiKit.Picture(view.ball, "face", LayoutSprites.LetterBall, face);
        UiKit.Picture(view.ball, "shade", LayoutSprites.BallShade, face);
        view.ball.SetActive(false);

        var box = UiKit.Picture(o, "box", LayoutSprites.PanelSmall, Letters.box).gameObject;
        view.boxFather = box;
        UiKit.Label(box, "title", "LETTERS BONUS|BÔNUS DAS LETRAS|BONO DE LETRAS", Letters.title, UiKit.Gold, shadow: true);
        view.boxLettersHold = UiKit.Node(box, "letters", Letters.row);
        var sprites = ZentoBall.Platform.Services.PlatformServices.Sprites;
        for (var i = 0; i < 5; i++)
        {
            // Both looks of each letter are loaded up front, so a letter can change by swapping
            // its sprite. Index i must mean the same letter in both arrays and in the row of
            // pictures.
            view.spriteOn[i] = sprites.Load(LayoutSprites.Letter(i, lit: true));
            view.spriteOff[i] = sprites.Load(LayoutSprites.Letter(i, lit: false));
            // Subtracting 2 centres the five letters on the row: the offsets run -2, -1, 0, 1, 2
            // times the pitch. The picture is made without a sprite and gets the unlit one just
            // loaded.
            var letter = UiKit.Picture(view.boxLettersHold, "letter" + i, null, Letters.letter.Offset((i - 2) * Letters.LetterPitch, 0f));
            letter.sprite = view.spriteOff[i];
        }

        // Kept as a Text since its wording is set later; the two lines after it have fixed wording
        // and are kept as plain objects.
        view.boxLettersText = UiKit.Label(box, "message", "", Letters.message, Color.white, shadow: true);
        view.boxWinLetter = UiKit.Label(box, "newLetter", "NEW LETTER!|NOVA LETRA!|¡NUEVA LETRA!", Letters.newLetter, UiKit.GoldLight).gameObject;
        view.boxWinPrize = UiKit.Label(box, "bonus", "BET 1 HANDS FREE FOR 24 HOURS!|APOSTA 1 GRÁTIS POR 24 HORAS!|¡APUESTA 1 GRATIS POR 24 HORAS!",
            Letters.bonus, new Color(0.5f, 1f, 0.4f, 1f), shadow: true).gameObject;
        box.SetActive(false);
        return view;
    }

    /// <summary>
    /// The machine's help box: how to play, a controller's buttons, on the machine with card wheels how its cards
    /// pair and multiply, and a close button. The automatic-play ball limit is shown only on the machines that
    /// have one (<paramref name="autoBallLimit"/>), elsewhere it would be a control that does nothing. A second
    /// page, behind the FACTS button or the F key, gives the machine's long-run figures (built hidden).
    /// </summary>
    public static DisplayObject HelpBox(DisplayObject parent, GameSceneActions actions, int gameId, string title, bool autoBallLimit, bool cardWheels, out Text autoBallText)
    {
        var o = UiKit.Node(parent, "help");
        UiKit.Veil(o, "veil", 0.6f);
        var panel = UiKit.Picture(o, "panel", LayoutSprites.Panel, Help.panel).gameObject;
        UiKit.Label(panel, "title", "HELP|AJUDA|AYUDA", Help.title, UiKit.Gold, shadow: true);
        UiKit.Label(panel, "machine", title, Help.machine, Color.white);
        // The wheel lines cannot simply be appended, since | separates the languages. WithLines
        // joins part by part: "A|B|C" with "x|y|z" becomes A and x, B and y, C and z, each pair on
        // two lines, whereas plain joining would leave the wheel text in the wrong languages.
        var rules = cardWheels ? WithLines(HelpText, WheelHelpText) : HelpText;
        var rulesText = UiKit.Label(panel, "rules", rules, Help.rules, UiKit.PanelText, TextAnchor.UpperLeft, wrap: true);
        var pad = UiKit.Display(UiKit.Label(panel, "pad", PadHelpText, Help.pad, UiKit.GoldLight));

        // The caption, both buttons and the number share one node, so a single SetActive below
        // shows or hides the whole control.
        var limit = UiKit.Node(panel, "autoLimit");
        UiKit.Label(limit, "autoCaption", "AUTO: EXTRA BALLS UP TO BALL|AUTO: BOLAS EXTRAS ATÉ A BOLA|AUTO: BOLAS EXTRA HASTA LA BOLA",
            Help.autoCaption, UiKit.GoldLight, TextAnchor.MiddleRight);
        ButtonKit.Round(limit, "autoDown", LayoutSprites.Minus, "", Help.autoDown, "red", () => actions.helpAutoBall(false));
        var autoBall = UiKit.Picture(limit, "autoBall", LayoutSprites.DisplaySmall, Help.autoBall).gameObject;
        // Handed out to the caller, which must write the real limit; the 0 is just its starting
        // text.
        autoBallText = UiKit.Dress(autoBall, "0", Help.autoBall.font, UiKit.Digits);
        autoBallText.shrinkToFit = false;
        ButtonKit.Round(limit, "autoUp", LayoutSprites.Plus, "", Help.autoUp, "green", () => actions.helpAutoBall(true));
        limit.SetActive(autoBallLimit);
        // Sits on the panel itself and is left out of both pages' objects, so it stays available
        // whichever page is open.
        ButtonKit.Round(panel, "close", LayoutSprites.Close, "", Help.close, "red", actions.helpExit);

        var pages = o.AddComponent<HelpPages>();
        // The button is wrapped in a node of its own so that it can be listed among the rules
        // page's objects. It uses the same box as the RULES button of the facts page, so the two
        // take each other's place.
        var factsButton = UiKit.Node(panel, "toFacts");
        ButtonKit.Wide(factsButton, "button", "FACTS|DADOS|DATOS", Help.pageButton, "purple", () => pages.ShowFacts(true));
        pages.facts = FactsPage(panel, gameId, () => pages.ShowFacts(false));
        // The limit joins the rules page only on machines that have one. If it were always listed,
        // switching pages could bring back the control that was hidden above.
        pages.rules = autoBallLimit ? [rulesText.gameObject, pad.gameObject, factsButton, limit] : [rulesText.gameObject, pad.gameObject, factsButton];
        // Must follow the two assignments above, as it works on both fields; it makes the box
        // start on its rules page.
        pages.ShowFacts(false);
        o.SetActive(false);
        return o;
    }

    /// <summary>The help box's facts page: the machine's figures from the shipped table, and the way back to the rules.</summary>
    private static DisplayObject FactsPage(DisplayObject panel, int gameId, Action back)
    {
        // Added to the help panel as one node, so the page can be switched as a whole.
        var page = UiKit.Node(panel, "facts");
        ButtonKit.Wide(page, "toRules", "RULES|REGRAS|REGLAS", Help.pageButton, "purple", back);
        // A machine without figures still gets a page, holding just the way back to the rules, so
        // the FACTS button never leads to a dead end.
        if (MachineFacts.For(gameId) is not { } f)
        {
            return page;
        }

        UiKit.Label(page, "setUp", MachineFacts.SetUp(f), Help.factsSetUp, UiKit.GoldLight);
        (string Caption, string Value)[] rows =
        [
            ("RETURN TO PLAYER|RETORNO AO JOGADOR|RETORNO AL JUGADOR", MachineFacts.Return(f)),
            ("HANDS THAT WIN|JOGADAS COM PRÊMIO|JUGADAS CON PREMIO", MachineFacts.Hits(f)),
            ("ODDS OF THE JACKPOT|CHANCE DO ACUMULADO|PROBABILIDAD DEL ACUMULADO", MachineFacts.Jackpot(f)),
        ];
        for (var i = 0; i < rows.Length; i++)
        {
            // y points up, so each row goes one pitch lower: 0, -1 and -2 times FactsPitch. The
            // captions align right and the values left, so each pair meets at the column between
            // them.
            var dy = -i * Help.FactsPitch;
            UiKit.Label(page, "caption" + i, rows[i].Caption, Help.factsCaption.Offset(0f, dy), UiKit.PanelText, TextAnchor.MiddleRight);
            UiKit.Label(page, "value" + i, rows[i].Value, Help.factsValue.Offset(0f, dy), Color.white, TextAnchor.MiddleLeft, shadow: true);
        }

        UiKit.Label(page, "source", MachineFacts.Source(f), Help.factsSource, UiKit.PanelText, TextAnchor.UpperLeft, wrap: true);
        return page;
    }

    /// <summary>
    /// The rewarded-offer panel. Child 0 is the box: title, message (child 1), yes, the countdown (child 3,
    /// its text child 1) and no. The veil under it keeps presses off the screen's controls (built hidden).
    /// </summary>
    public static DisplayObject RewardedOffer(DisplayObject parent, GameSceneActions actions)
    {
        // The veil is the panel's root here, so hiding it hides the box too. The box must be the
        // first thing added to it to remain child 0.
        var o = UiKit.Veil(parent, "adsIntersRewarded", 0.7f).gameObject;
        var box = UiKit.Picture(o, "box", LayoutSprites.PanelSmall, Offer.box, blocks: true).gameObject;
        // The order of these calls fixes the child numbers: title 0, message 1, yes 2, countdown
        // 3, no 4. A new part belongs after the last one, or it shifts the numbers others rely on.
        UiKit.Label(box, "title", "SPECIAL OFFER|OFERTA ESPECIAL|OFERTA ESPECIAL", Offer.title, UiKit.Gold, shadow: true);
        UiKit.Label(box, "message", "", Offer.message, Color.white, wrap: true);
        ButtonKit.Wide(box, "yes", "YES|SIM|SÍ", Offer.yes, "green", () => actions.intersRewarded(true));
        var countdown = UiKit.Node(box, "countdown", Offer.countdown);
        // The icon comes first so that the countdown's text is child 1.
        UiKit.Picture(countdown, "icon", LayoutSprites.Coin, Offer.coin);
        UiKit.Label(countdown, "text", "", Offer.countdownText, UiKit.GoldLight);
        ButtonKit.Wide(box, "no", "NO|NÃO|NO", Offer.no, "red", () => actions.intersRewarded(false));
        o.SetActive(false);
        return o;
    }

    /// <summary>The countdown before an interstitial advert (built hidden).</summary>
    public static DisplayObject Interstitial(DisplayObject parent, out Text number)
    {
        var o = UiKit.Veil(parent, "adInter", 0.55f).gameObject;
        // Interstitial, Simulator and Share are also methods of this class, and inside it the bare
        // name means the method; the Layout alias reaches the layout type of the same name.
        var box = UiKit.Picture(o, "box", LayoutSprites.PanelSmall, Layout.Interstitial.box).gameObject;
        UiKit.Label(box, "caption", "ADVERT IN|ANÚNCIO EM|ANUNCIO EN", Layout.Interstitial.caption, UiKit.GoldLight);
        // The 3 is the text it is built with. Nothing here counts down: the caller gets the label
        // and changes it.
        number = UiKit.Label(box, "number", "3", Layout.Interstitial.number, UiKit.Gold, outline: new Color(0.4f, 0.1f, 0f, 1f));
        o.SetActive(false);
        return o;
    }

    /// <summary>The payout simulator's panel; its text is child 1. It lets presses through so the play button starts a run.</summary>
    public static DisplayObject Simulator(DisplayObject parent)
    {
        var o = UiKit.Node(parent, "simulator", Layout.Simulator.root);
        // Groups the two pictures into a single child 0, which keeps the text at child 1. Adding
        // them straight to the root would push the text to child 2.
        var backing = UiKit.Node(o, "backing");
        // A darkened copy of the rounded panel, so that no square corner shows behind the frame.
        UiKit.Picture(backing, "shade", LayoutSprites.Panel, Layout.Simulator.shade, new Color(0.03f, 0.02f, 0.1f, 0.92f));
        UiKit.Picture(backing, "panel", LayoutSprites.Panel, Layout.Simulator.panel);
        var text = UiKit.Label(o, "text", "", Layout.Simulator.text, UiKit.PanelText, TextAnchor.UpperLeft, wrap: true);
        // Keeps the letters at their set size however long the text grows, instead of shrinking
        // them to the box.
        text.shrinkToFit = false;
        UiKit.Label(o, "caption", "PAYOUT SIMULATOR: PLAY STARTS A RUN, F9 HIDES THIS PANEL", Layout.Simulator.caption, UiKit.Gold);
        o.SetActive(false);
        return o;
    }

    /// <summary>The share box: a button with a blinking light behind it, offered after a big prize.</summary>
    public static ShareBox Share(DisplayObject parent, Vector2 at)
    {
        // The outer node carries the component and stays active; what is hidden at the end is the
        // inner box, which ShareBox holds as objBase.
        var o = UiKit.Node(parent, "shareBox", at.X, at.Y);
        var box = o.AddComponent<ShareBox>();
        box.objBase = UiKit.Node(o, "box");
        // Added before the button so that it lies behind it, and kept as an object so the
        // component can blink it.
        box.lightBlink = UiKit.Picture(box.objBase, "light", LayoutSprites.Glow, Layout.Share.light, new Color(1f, 0.85f, 0.3f, 0.9f)).gameObject;
        // The press goes to the ShareBox itself, so this panel needs no entry in GameSceneActions.
        var button = ButtonKit.Wide(box.objBase, "button", "SHARE|COMPARTILHAR|COMPARTIR", Layout.Share.button, "yellow", box.OnSharePrizeClick, Layout.Share.label);
        UiKit.Picture(button.gameObject, "icon", LayoutSprites.ShareIcon, Layout.Share.icon);
        box.objBase.SetActive(false);
        return box;
    }

    /// <summary>Each language's part of <paramref name="text"/> followed, on a new line, by the same language's part of <paramref name="lines"/>.</summary>
    private static string WithLines(string text, string lines) =>
        string.Join('|', Enumerable.Range(0, 3).Select(id => TextLang.TranslateText(text, id) + "\n" + TextLang.TranslateText(lines, id)));

    /// <summary>What a game controller's buttons do on a machine (they stand for the keys).</summary>
    private const string PadHelpText =
        "CONTROLLER: A PLAY · B MENU · X TURBO / EXTRA BALL · Y AUTO · LB BET · RB CARDS · D-PAD CHOOSE"
        + "|CONTROLE: A JOGAR · B MENU · X TURBO / BOLA EXTRA · Y AUTO · LB APOSTA · RB CARTELAS · DIRECIONAL ESCOLHE"
        + "|MANDO: A JUGAR · B MENÚ · X TURBO / BOLA EXTRA · Y AUTO · LB APUESTA · RB CARTONES · CRUCETA ELIGE";

    /// <summary>
    /// Needs exactly three parts, in the same language order as the rules, because WithLines pairs
    /// them by position. A | inside a sentence would split it.
    /// </summary>
    private const string WheelHelpText =
        "Cards with the same tag letter (A to D) were dealt the same numbers. Each card's wheel multiplies its win by x1, x2 or x3."
        + "|Cartelas com a mesma letra (A a D) receberam os mesmos números. A roleta de cada cartela multiplica o seu prêmio por x1, x2 ou x3."
        + "|Los cartones con la misma letra (A a D) recibieron los mismos números. La ruleta de cada cartón multiplica su premio por x1, x2 o x3.";

    /// <summary>
    /// Within a language \n ends a line, and | starts the next language. The last line of each
    /// language has no \n, since WithLines adds one before the wheel text. A change to the rules
    /// has to be made in all three parts, as nothing checks that they agree.
    /// </summary>
    private const string HelpText =
        "PLAY draws a hand; press it during the draw to pause, then NEXT BALL lets one ball go, twice quickly carries on.\n"
        + "TURBO draws a hand at full speed. BET, OPEN CARDS and CARD NUMBERS change the bet per card, the cards in play and their numbers.\n"
        + "After the draw BUY EXTRA buys one more ball at the price on the big display; COLLECT collects the prizes. A heart beats when a card is one ball from its top prize.\n"
        + "Some extra balls carry a letter: collect all five for a day of free bet-1 hands. A full card within the first balls wins the JACKPOT.\n"
        + "AUTO plays by itself; SPEED sets the pace of the draw; FIT stretches the screen to wide windows."
        + "|JOGAR sorteia uma mão; aperte durante o sorteio para pausar, depois PRÓXIMA BOLA solta uma bola, duas vezes rápido continua.\n"
        + "TURBO sorteia na velocidade máxima. APOSTA, ABRIR CARTELAS e MUDAR NÚMEROS mudam a aposta por cartela, as cartelas em jogo e seus números.\n"
        + "Depois do sorteio BOLA EXTRA compra mais uma bola pelo preço no visor grande; RECEBER recebe os prêmios. Um coração bate quando falta uma bola para o prêmio maior.\n"
        + "Algumas bolas extras trazem uma letra: junte as cinco e jogue grátis com aposta 1 por um dia. Cartela cheia nas primeiras bolas ganha o ACUMULADO.\n"
        + "AUTO joga sozinho; VELOCIDADE muda o ritmo do sorteio; AJUSTAR estica a tela em janelas largas."
        + "|JUGAR sortea una mano; púlsalo durante el sorteo para pausar, luego PRÓXIMA BOLA suelta una bola, dos veces rápido sigue.\n"
        + "TURBO sortea a toda velocidad. APUESTA, ABRIR CARTONES y CAMBIAR NÚMEROS cambian la apuesta por cartón, los cartones en juego y sus números.\n"
        + "Tras el sorteo EXTRA compra una bola más al precio de la pantalla grande; COBRAR cobra los premios. Un corazón late cuando falta una bola para el premio mayor.\n"
        + "Algunas bolas extra traen una letra: reúne las cinco y juega gratis con apuesta 1 durante un día. Cartón lleno en las primeras bolas gana el ACUMULADO.\n"
        + "AUTO juega solo; VELOCIDAD cambia el ritmo del sorteo; AJUSTAR estira la pantalla en ventanas anchas.";
}
