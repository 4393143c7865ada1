using System.Numerics;
using ZentoBall.Game.Art;
using ZentoBall.Game.Kit;
using ZentoBall.Game.State;
using ZentoBall.Game.Views;
using ZentoBall.Platform;

namespace ZentoBall.Game.Scenes;

/// <summary>
/// Lays out one machine's screen from the shared pieces (ball board, cards, big display, prize table,
/// displays, controls, buttons and panels) at the places its <see cref="MachineLayout"/> gives.
/// </summary>
internal static class GameSceneBuilder
{
    private static readonly string[] PrizeNames1 = ["BINGO|BINGO|BINGO", "DOUBLE LINE|LINHA DUPLA|DOBLE LÍNEA", "LINE|LINHA|LÍNEA"];
    private static readonly string[] PrizeNames2 = ["BINGO|BINGO|BINGO", "PERIMETER|PERÍMETRO|PERÍMETRO", "DOUBLE LINE|LINHA DUPLA|DOBLE LÍNEA", "LINE|LINHA|LÍNEA"];

    public static GameSceneParts Build(Screen screen, MachineLayout l, GameSceneActions actions)
    {
        var parts = new GameSceneParts { gameId = l.gameId };
        var background = screen.Add("background", 0f, 0f, 2400f, LayoutSpace.ReferenceHeight);
        background.AddComponent<Image>().SetSprite(LayoutSprites.MachineBackground(l.gameId));
        var content = screen.Add("content");
        parts.strRatio = content.AddComponent<ScreenRatio>();
        parts.audioCtrl = AudioSetup.Attach(screen.root);

        parts.ballHolder = BallBoardBuilder.Build(content, l.gameId, l.board, l.boardScale);
        parts.cardHolder = UiKit.Node(content, "cardHolder");
        for (var i = 0; i < l.cards.Length; i++)
        {
            CardBuilder.Build(parts.cardHolder, i, l.metrics, l.cards[i], l.cardScale, l.spinners, Accent(l));
        }

        parts.bigDisplay = BigDisplayBuilder.Build(content, l.gameId, l.bigDisplay, l.bigDisplayScale, out var letterLook);
        BuildLogo(content, l);
        parts.miniCtrl = BuildMini(content, l);
        parts.prizeDisplay = l.prizeList ? BuildPrizeList(content, l) : null;
        parts.displayHolder = BuildDisplays(content, l);
        BuildControls(content, l, actions, parts);
        BuildMarkers(content, l, parts);
        parts.buttonsHolder = BuildButtons(content, actions, Accent(l));
        parts.winShow = BuildWinShow(content, parts.cardHolder);
        parts.shareBox = OverlayBuilder.Share(content, l.share);
        parts.jackpotWin = OverlayBuilder.JackpotPanel(content);
        parts.jackpotAmount = parts.jackpotWin.Find("amount")?.GetComponent<Text>();
        parts.metaGameCtrl = OverlayBuilder.LetterBox(content, parts.audioCtrl, letterLook);
        parts.helpHoder = OverlayBuilder.HelpBox(content, actions, l.gameId, l.title, HasAutoBallLimit(l.gameId), l.spinners, out parts.helpAutoBallText);
        parts.adsIntersRewarded = OverlayBuilder.RewardedOffer(content, actions);
        parts.adInter = OverlayBuilder.Interstitial(content, out parts.adInterText);
        parts.simulator = OverlayBuilder.Simulator(content);
        return parts;
    }

    /// <summary>
    /// The cabinet's marquee: the machine's name on a ribbon in the machine's own colour, the ribbon of its
    /// button on the menu, over a soft glow; so each machine shows at a glance which one it is.
    /// </summary>
    private static void BuildLogo(DisplayObject content, MachineLayout l)
    {
        var o = UiKit.Node(content, "logo", l.logo.X, l.logo.Y);
        o.localScale = new Vector3(l.logoScale, l.logoScale, 1f);
        UiKit.Picture(o, "glow", LayoutSprites.Glow, LogoGlow, Accent(l).WithAlpha(0.7f));
        var ribbon = ArtPalette.MachineColors[Math.Clamp(l.gameId, 1, 6) - 1];
        UiKit.Picture(o, "marquee", LayoutSprites.Button(ribbon), LogoRibbon);
        var name = l.title.ToUpperInvariant();
        UiKit.Display(UiKit.Label(o, "name", name, LogoName, Color.white, outline: new Color(0.1f, 0.03f, 0.25f, 0.9f), shadow: true));
        UiKit.Display(UiKit.Label(o, "tagline", "VIDEO BINGO|VÍDEO BINGO|VIDEO BINGO", LogoTagline with { font = UiKit.LegibleDisplay(l.logoScale) + 3 }, UiKit.GoldLight, shadow: true));
    }

    /// <summary>The prize table scaled to fill its region, the plate sized to the machine's miniatures.</summary>
    private static MiniCtrl BuildMini(DisplayObject content, MachineLayout l)
    {
        var plate = MiniPlate(l);
        var r = l.miniRegion;
        var scale = MathF.Min(r.w / plate.w, r.h / plate.h);
        var at = new Vector2(r.x - (plate.x * scale), r.y - (plate.y * scale));
        var view = MiniTableBuilder.Build(content, l.gameId, at, scale, plate);
        return view;
    }

    /// <summary>The box the machine's miniatures and labels take, in the table's own units, with room for a title.</summary>
    internal static Box MiniPlate(MachineLayout l)
    {
        var probe = new MiniCtrl { gameId = l.gameId };
        MiniTableBuilder.ApplyLayoutValues(probe, l.gameId);
        probe.InitGameId();
        var prizes = l.gameId switch
        {
            1 => 3,
            2 => 4,
            6 => 7,
            _ => 12,
        };
        var cols = l.metrics.Columns;
        var rows = l.metrics.Rows;
        var lines = (prizes + probe.perLine - 1) / probe.perLine;
        var across = Math.Min(prizes, probe.perLine);
        const float pad = 20f;   // the plate's gold rim sits inside its box
        var left = probe.startX - (probe.miniX * 0.5f) - pad;
        var right = probe.startX + (probe.disX * (across - 1)) + (probe.miniX * (cols - 0.5f)) + pad;
        var top = probe.startY + (probe.miniY * 0.5f) + pad + 22f;
        var bottom = probe.labelDis + probe.startY - ((probe.miniY * rows) + 8f) - (probe.disY * (lines - 1)) - 16f - pad;
        return new Box((left + right) * 0.5f, (top + bottom) * 0.5f, right - left, top - bottom);
    }

    /// <summary>The classic machines' pay table: one value text per prize (in prize order) with its name beside it.</summary>
    private static DisplayObject BuildPrizeList(DisplayObject content, MachineLayout l)
    {
        var names = l.gameId == 2 ? PrizeNames2 : PrizeNames1;
        var b = l.prizeListBox;
        UiKit.Picture(content, "prizePlate", LayoutSprites.PanelSmall, b.x, b.y, b.w, b.h);
        var list = UiKit.Node(content, "prizeDisplay", b.x, b.y);
        var rowH = MathF.Min(56f, (b.h - 40f) / names.Length);
        var top = (rowH * (names.Length - 1)) * 0.5f;
        for (var p = 0; p < names.Length; p++)
        {
            var y = top - (rowH * p);
            var valueX = (b.w * 0.5f) - 126f;
            var value = UiKit.Display(UiKit.Label(list, "prize" + p, "0", valueX, y, 180f, rowH - 6f, (int)(rowH * 0.76f), UiKit.Digits, TextAnchor.MiddleRight, shadow: true));
            var nameW = b.w - 250f;
            UiKit.Display(UiKit.Label(value.gameObject, "name", names[p], (-b.w * 0.5f) + 36f + (nameW * 0.5f) - valueX, 0f, nameW, rowH - 8f,
                Math.Max(UiKit.SmallestDisplay, (int)(rowH * 0.62f)), Color.white, TextAnchor.MiddleLeft));
        }

        return list;
    }

    private static DisplayObject BuildDisplays(DisplayObject content, MachineLayout l)
    {
        var holder = UiKit.Node(content, "displayHolder");
        DisplayKit.Make(holder, "credit", "CREDIT|CRÉDITO|CRÉDITO", l.credit, LayoutSprites.DisplayFrame, UiKit.Digits, 66);
        DisplayKit.Make(holder, "bet", "BET|APOSTA|APUESTA", l.bet, LayoutSprites.DisplaySmall, UiKit.Digits, 56);
        DisplayKit.Make(holder, "prize", "WIN|PRÊMIO|PREMIO", l.prize, LayoutSprites.DisplaySmall, UiKit.Digits, 56);
        DisplayKit.Make(holder, "jackpot", "JACKPOT|ACUMULADO|ACUMULADO", l.jackpot, LayoutSprites.JackpotFrame, UiKit.JackpotDigits, 68);
        DisplayKit.Make(holder, "ballCount", "BALLS|BOLAS|BOLAS", l.balls, LayoutSprites.DisplaySmall, new Color(0f, 1f, 0f, 1f), 50);
        if (l.nearInline)
        {
            DisplayKit.MakeInline(holder, "goodTotal", "IN REACH|AO ALCANCE|AL ALCANCE", l.near, LayoutSprites.DisplaySmall, UiKit.Digits, 54);
        }
        else
        {
            DisplayKit.Make(holder, "goodTotal", "IN REACH|AO ALCANCE|AL ALCANCE", l.near, LayoutSprites.DisplaySmall, UiKit.Digits, 54);
        }
        return holder;
    }

    /// <summary>The machine's colour, lightened a little for light and frames.</summary>
    private static Color Accent(MachineLayout l) => UiKit.From(UiArt.ButtonColors[l.color].Lighten(0.25f));

    /// <summary>Only the machines with a ball limit for automatic play show its control.</summary>
    internal static bool HasAutoBallLimit(int gameId) =>
        (uint)gameId < SlotSingleton.autoBallMax.Length && SlotSingleton.autoBallMax[gameId] > 0;

    /// <summary>Automatic play, screen fit and the draw-speed rail with its knob (the speed indicator).</summary>
    private static void BuildControls(DisplayObject content, MachineLayout l, GameSceneActions actions, GameSceneParts parts)
    {
        var auto = ButtonKit.Wide(content, "auto", "MANUAL", new Box(l.auto.X, l.auto.Y, 180f, 70f, 30), "purple", actions.auto);
        parts.txtAutoGame = auto.label;
        parts.txtAutoGame.color = new Color(1f, 1f, 0f, 1f);
        parts.autoLit = BuildAutoLit(auto.gameObject);
        ButtonKit.Wide(content, "fit", "FIT|AJUSTAR|AJUSTAR", new Box(l.fit.X, l.fit.Y, 180f, 64f, 30), "blue", actions.fixScreen);

        // The knob moves from -140 (slowest) to 0 (fastest) in the rail's units; the whole plate, caption,
        // ends and readout included, takes the press.
        var rail = UiKit.Node(content, "speedRail", l.speedRail.X, l.speedRail.Y);
        var plate = UiKit.Picture(rail, "plate", LayoutSprites.DisplaySmall, SpeedPlate, blocks: true);
        plate.gameObject.AddComponent<Button>().onClick.AddListener(() => actions.speed());
        UiKit.Picture(rail, "groove", LayoutSprites.TrackDown, RailGroove);
        UiKit.Display(UiKit.Label(rail, "caption", "SPEED|VELOCIDADE|VELOCIDAD", RailCaption, UiKit.GoldLight, shadow: true));
        UiKit.Label(rail, "fast", "+", RailFast, UiKit.GoldLight);
        UiKit.Label(rail, "slow", "-", RailSlow, UiKit.GoldLight);
        parts.speedReadout = UiKit.Display(UiKit.Label(rail, "readout", "", RailReadout, UiKit.Digits));
        var knob = UiKit.Picture(rail, "speed", LayoutSprites.Coin, RailKnob);
        parts.speed = knob.gameObject;
    }

    /// <summary>
    /// The win celebration's layer: a glow, a pool of coins and a screen-wide flash, all hidden. The glow lies
    /// beneath the cards, a halo around the winner, so the gold of the win banner never sits on gold.
    /// </summary>
    private static WinShow BuildWinShow(DisplayObject content, DisplayObject cardHolder)
    {
        var o = UiKit.Node(content, "winShow");
        var show = o.AddComponent<WinShow>();
        var under = UiKit.Node(content, "winGlow");
        under.SetSiblingIndex(cardHolder.siblingIndex);
        show.glow = UiKit.Picture(under, "glow", LayoutSprites.Glow, WinGlow);
        show.coins = new Image?[48];
        for (var i = 0; i < show.coins.Length; i++)
        {
            show.coins[i] = UiKit.Picture(o, "coin", LayoutSprites.Coin, WinCoin);
        }

        show.flash = UiKit.Picture(o, "flash", LayoutSprites.White, WinFlash);
        show.Stop();
        return show;
    }

    /// <summary>The automatic-play button's lit look: a green face in a soft glow, beneath its label.</summary>
    private static DisplayObject BuildAutoLit(DisplayObject button)
    {
        var size = button.size;
        var lit = UiKit.Node(button, "lit");
        UiKit.Picture(lit, "glow", LayoutSprites.Glow, 0f, 0f, size.X * 1.5f, size.Y * 1.9f, new Color(0.5f, 1f, 0.45f, 0.8f));
        UiKit.Picture(lit, "face", LayoutSprites.Button("green"), 0f, 0f, size.X, size.Y);
        lit.SetSiblingIndex(0);
        lit.SetActive(false);
        return lit;
    }

    /// <summary>The speed rail's plate in the rail's units: from above the caption to below the readout.</summary>
    internal static readonly Box SpeedPlate = new(0f, -64f, 120f, 304f);

    // The speed rail's other parts, in its units: the groove the knob rides, the caption above, the ends'
    // marks beside it, the step readout below.
    private static readonly Box RailGroove = new(0f, -70f, 40f, 190f);
    private static readonly Box RailKnob = new(0f, -70f, 52f, 52f);
    private static readonly Box RailCaption = new(0f, 60f, 112f, 30f, 28);
    private static readonly Box RailFast = new(36f, 0f, 26f, 30f, 30);
    private static readonly Box RailSlow = new(36f, -140f, 26f, 30f, 30);
    private static readonly Box RailReadout = new(0f, -192f, 100f, 34f, 32);

    // The logo's parts, in its units (its scale is the machine's): glow, marquee ribbon, name, tagline
    // (sized when built).
    private static readonly Box LogoGlow = new(0f, 0f, 560f, 240f);
    private static readonly Box LogoRibbon = new(0f, 16f, 500f, 110f);
    private static readonly Box LogoName = new(0f, 20f, 440f, 84f, 84);
    private static readonly Box LogoTagline = new(0f, -64f, 400f, 42f);

    // The win celebration: the halo under the cards, one coin of the pool, the screen-wide flash.
    private static readonly Box WinGlow = new(0f, 0f, 600f, 400f);
    private static readonly Box WinCoin = new(0f, 0f, 56f, 56f);
    private static readonly Box WinFlash = new(0f, 0f, 8000f, 4000f);

    // The FREE badge's star and label, in the badge's units; the glow behind the row of buttons.
    private static readonly Box FreeStar = new(34f, 34f, 40f, 40f);
    private static readonly Box FreeLabel = new(0f, 4f, 92f, 40f, 36);
    private static readonly Box ButtonGlow = new(0f, -470f, 1880f, 128f);

    private static void BuildMarkers(DisplayObject content, MachineLayout l, GameSceneParts parts)
    {
        parts.objHeart = UiKit.Picture(content, "heart", LayoutSprites.Heart, l.heart.X, l.heart.Y, 96f, 96f).gameObject;
        parts.objHeart.SetActive(false);

        var free = UiKit.Picture(content, "freeExtra", LayoutSprites.Round("red"), l.freeExtra.X, l.freeExtra.Y, 104f, 104f).gameObject;
        UiKit.Picture(free, "star", LayoutSprites.Sparkle, FreeStar);
        UiKit.Display(UiKit.Label(free, "label", "FREE|GRÁTIS|GRATIS", FreeLabel, Color.white, outline: new Color(0.4f, 0f, 0f, 1f)));
        free.localRotationZ = 12f;
        free.SetActive(false);
        parts.freeExtra = free;

        var extra = UiKit.Tag(content, "extraBlue", "EXTRA BALLS|BOLAS EXTRAS|BOLAS EXTRA", new Box(l.extraBlue.X, l.extraBlue.Y, l.extraBlueWidth, 60f, 30));
        extra.SetActive(false);
        parts.extraBlue = extra;
    }

    /// <summary>
    /// The seven buttons, children 0 to 6: bet, open cards, card numbers, turbo/extra, play, help, menu.
    /// Along the bottom they run menu, help, bet, open cards, card numbers, turbo/extra, play.
    /// </summary>
    private static DisplayObject BuildButtons(DisplayObject content, GameSceneActions actions, Color accent)
    {
        // The machine's colour glows behind the row; the buttons keep the colours of what they do.
        UiKit.Picture(content, "buttonGlow", LayoutSprites.Glow, ButtonGlow, accent);
        var holder = UiKit.Node(content, "buttonsHolder");
        var w = MachineLayout.ButtonWidth;
        var h = MachineLayout.ButtonHeight;
        var y = MachineLayout.ButtonY;
        var x = MachineLayout.ButtonX;
        Box At(int slot, int font) => new(x[slot], y, w, h, font);
        ButtonKit.Wide(holder, "bet", "BET", At(2, 44), "yellow", actions.bet);
        ButtonKit.Wide(holder, "cards", "OPEN\nCARDS", At(3, 40), "orange", actions.cards);
        ButtonKit.Wide(holder, "numbers", "CARD\nNUMBERS", At(4, 40), "blue", actions.cardNumber);
        ButtonKit.Wide(holder, "extra", "TURBO", At(5, 48), "red", actions.extra);
        ButtonKit.Wide(holder, "play", "PLAY", At(6, 48), "green", actions.play);
        ButtonKit.Wide(holder, "help", "HELP|AJUDA|AYUDA", At(1, 44), "purple", actions.help);
        ButtonKit.Wide(holder, "menu", "MENU|MENU|MENÚ", At(0, 44), "purple", actions.menu);
        return holder;
    }
}
