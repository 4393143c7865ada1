/*
 * Builds one object tree that outlives screen changes and hands its parts to the OptionsCtrl on
 * its root, which runs the panel from then on. The root and controller come first, then the muted
 * sign, the veil and panel, and the rows. A row's index ties its caption to the control wired to
 * it and to the controller's key handling. Refresh comes last because it writes to the bars,
 * figures, switches and focus band, so those fields must be set by then.
 */
using ZentoBall.Game.Art;
using ZentoBall.Game.Kit;
using ZentoBall.Game.Scenes;
using ZentoBall.Game.Views;
using ZentoBall.Platform;
using static ZentoBall.Game.Options.OptionsLayout;

namespace ZentoBall.Game.Options;

/// <summary>
/// Builds the options panel, kept across screens over every one of them, and the muted-sound sign: a veil,
/// the panel with one row per option (music, effects, mute, full screen, language, reduced motion) and the
/// way out. The panel starts hidden.
/// </summary>
internal static class OptionsPanel
{
    /// <summary>
    /// OptionsCtrl.Ensure looks for a living panel under this name and calls Build only when it
    /// finds none; a root named differently would give a second panel with its own key handler.
    /// </summary>
    public const string ObjectName = "Options";

    /// <summary>
    /// The order is fixed by the row numbers in Build and in OptionsCtrl.Change: moving a caption
    /// means moving its control and its case too.
    /// </summary>
    public static readonly string[] Captions =
    [
        "MUSIC|MÚSICA|MÚSICA",
        "EFFECTS|EFEITOS|EFECTOS",
        "MUTE (M)|SEM SOM (M)|SILENCIO (M)",
        "FULL SCREEN|TELA CHEIA|PANTALLA COMPLETA",
        "LANGUAGE|IDIOMA|IDIOMA",
        "REDUCED MOTION|MENOS MOVIMENTO|MENOS MOVIMIENTO",
    ];

    private static readonly Color Ink = new(0.1f, 0.03f, 0.25f, 0.85f);
    private static readonly Color Unlit = new(0.1f, 0.06f, 0.25f, 1f);

    // The controller is added before its parts (its Awake runs at once outside a screen's builder) and filled after.
    public static OptionsCtrl Build()
    {
        var root = new DisplayObject(ObjectName);
        DisplayObject.DontDestroyOnLoad(root);
        var ctrl = root.AddComponent<OptionsCtrl>();

        // Hangs on the root, not on the screen node, so it can show while the panel is closed. The
        // position is provisional: the controller's Update places it once sound is muted.
        var muted = UiKit.Picture(root, "muted", SoundIconArt.Muted, 0f, 0f, MutedIconSize, MutedIconSize, blocks: true).gameObject;
        muted.AddComponent<Button>().onClick.AddListener(ctrl.OnClickMute);
        ctrl.mutedIcon = muted;

        var screen = UiKit.Node(root, "screen");
        UiKit.Veil(screen, "veil", 0.65f);
        var panel = UiKit.Picture(screen, "panel", LayoutSprites.Panel, OptionsLayout.panel, blocks: true).gameObject;
        panel.AddComponent<FitInWindow>();
        ctrl.screenOptions = screen;
        UiKit.Label(panel, "title", "OPTIONS|OPÇÕES|OPCIONES", title, UiKit.Gold, outline: Ink, shadow: true);
        ctrl.focusBand = UiKit.Solid(panel, "focus", focus, UiKit.Gold.WithAlpha(0.22f), blocks: false).gameObject;

        // One slot more than the captions: the close button takes the last, where
        // OptionsCtrl.Change expects it.
        var rows = new DisplayObject[Captions.Length + 1];
        for (var i = 0; i < Captions.Length; i++)
        {
            // Row 0 sits at 265 and row 5 at 265 - 5 * 92 = -195, above the hint at -275.
            rows[i] = UiKit.Node(panel, "row" + i, 0f, FirstRow - (i * RowPitch));
            UiKit.Label(rows[i], "caption", Captions[i], caption, Color.white, TextAnchor.MiddleLeft, outline: Ink);
        }

        ctrl.musicBar = Volume(rows[0], ctrl, music: true, out ctrl.musicFigure);
        ctrl.effectsBar = Volume(rows[1], ctrl, music: false, out ctrl.effectsFigure);
        ctrl.muteSwitch = ButtonKit.Wide(rows[2], "switch", "", toggle, "blue", ctrl.OnClickMute).label;
        ctrl.fullscreenSwitch = ButtonKit.Wide(rows[3], "switch", "", toggle, "blue", ctrl.OnClickFullscreen).label;
        // A click only goes forward through the languages; the left key goes back.
        ctrl.languageChoice = ButtonKit.Wide(rows[4], "switch", "", choice, "blue", () => ctrl.OnClickLanguage(1)).label;
        ctrl.motionSwitch = ButtonKit.Wide(rows[5], "switch", "", toggle, "blue", ctrl.OnClickReducedMotion).label;

        UiKit.Label(panel, "hint", "O: OPTIONS      M: SOUND ON / OFF|O: OPÇÕES      M: LIGAR / DESLIGAR O SOM|O: OPCIONES      M: SONIDO SÍ / NO",
            hint, UiKit.GoldLight, outline: Ink);
        // A direct child of the panel like the rows, so the focus band can take its height
        // unchanged.
        rows[^1] = ButtonKit.Wide(panel, "close", "CLOSE|FECHAR|CERRAR", close, "green", ctrl.Close).gameObject;
        ctrl.rows = rows;
        ctrl.unlit = Unlit;
        screen.SetActive(false);
        ctrl.Refresh();
        return ctrl;
    }

    // Minus, ten segments that set the volume in tenths, plus and the figure.
    private static Image[] Volume(DisplayObject row, OptionsCtrl ctrl, bool music, out Text figure)
    {
        ButtonKit.Round(row, "minus", LayoutSprites.Minus, "", minus, "red", () => ctrl.StepVolume(music, -1));
        var bar = new Image[10];
        for (var i = 0; i < bar.Length; i++)
        {
            // Declared inside the loop so each listener keeps its own level: segment 0 sets 10,
            // segment 9 sets 100. Zero is reached by stepping down.
            var level = (i + 1) * 10;
            // Centres run from 205 - 144 = 61 to 349, between minus at 0 and plus at 410.
            bar[i] = UiKit.Solid(row, "segment" + i, segment.Offset(BarX + ((i - 4.5f) * SegmentPitch), 0f), Unlit);
            bar[i].gameObject.AddComponent<Button>().onClick.AddListener(() => ctrl.SetVolume(music, level));
        }

        ButtonKit.Round(row, "plus", LayoutSprites.Plus, "", plus, "green", () => ctrl.StepVolume(music, 1));
        figure = UiKit.Label(row, "figure", "100", OptionsLayout.figure, UiKit.Digits, outline: Ink);
        return bar;
    }
}
