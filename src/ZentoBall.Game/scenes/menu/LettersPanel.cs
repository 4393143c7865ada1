/*
 * Builds the menu's letters bonus panel and the how-to box that explains it. Build adds a MetaGame
 * component to the panel and fills its fields with the letter tiles, their lit and unlit sprites,
 * the bonus nodes and the timer. HowToBox then makes the explanation on a separate overlay parent,
 * with its close button bound to the same MetaGame. The panel and the box therefore share that one
 * component, which Build returns to the caller.
 */
using ZentoBall.Game.Kit;
using ZentoBall.Game.Menu;
using ZentoBall.Game.Views;
using ZentoBall.Platform;
using ZentoBall.Platform.Services;

namespace ZentoBall.Game.Scenes.Menu;

/// <summary>
/// The letters bonus panel of the menu: the five letters in a column, each with its countdown beside it,
/// the bonus line at the bottom (how to win it, or the time left of a running bonus day) and the how-to box.
/// </summary>
internal static class LettersPanel
{
    /// <summary>
    /// Taken from the menu layout; Height also fixes where the letter rows start, so changing it
    /// moves them.
    /// </summary>
    public const float Width = MenuLayout.LettersPanel.Width;
    public const float Height = MenuLayout.LettersPanel.Height;

    private static readonly Color Countdown = new(1f, 0.9f, 0.45f, 1f);
    private static readonly Color Hint = new(0.9f, 0.88f, 1f, 1f);
    private static readonly Color FreeBet = new(0.6f, 1f, 0.35f, 1f);
    private static readonly Color Ink = new(0.1f, 0.03f, 0.25f, 0.85f);

    /// <summary>Builds the panel "letters" with its <see cref="MetaGame"/>; the how-to box goes on <paramref name="overlay"/>.</summary>
    public static MetaGame Build(DisplayObject parent, DisplayObject overlay, float x, float y, AudioCtrl audio)
    {
        var panel = UiKit.Picture(parent, "letters", LayoutSprites.PanelSmall, x, y, Width, Height, blocks: true).gameObject;
        // The component is added before the other parts because the buttons below bind to its
        // methods and the loop writes into its arrays.
        var meta = panel.AddComponent<MetaGame>();
        meta.audioCtrl = audio;

        UiKit.Label(panel, "title", "LETTERS BONUS|BÔNUS DAS LETRAS|BONO DE LETRAS", MenuLayout.LettersPanel.title, UiKit.Gold, outline: Ink);
        ButtonKit.Round(panel, "howTo", null, "?", MenuLayout.LettersPanel.howTo, "blue", meta.OnClickHowTo);

        var sprites = PlatformServices.Sprites;
        for (var i = 0; i < 5; i++)
        {
            // Both versions of each letter are loaded up front and kept by index, so a tile can be
            // switched by swapping its sprite.
            meta.spriteOn[i] = sprites.Load(LayoutSprites.Letter(i, lit: true));
            meta.spriteOff[i] = sprites.Load(LayoutSprites.Letter(i, lit: false));
            // Measured from the panel's centre with y up: half the height is the top edge, the
            // first row lies FirstRow below it, and letter i = 2 sits two pitches lower still.
            var row = (Height * 0.5f) - MenuLayout.LettersPanel.FirstRow - (i * MenuLayout.LettersPanel.RowPitch);
            UiKit.Picture(panel, "slot" + i, LayoutSprites.DisplaySmall, MenuLayout.LettersPanel.slot.Offset(0f, row));
            // No sprite name is passed, because the tile gets the already loaded unlit sprite on
            // the next line.
            var tile = UiKit.Picture(panel, "letter" + i, null, MenuLayout.LettersPanel.letter.Offset(0f, row));
            tile.sprite = meta.spriteOff[i];
            meta.letters[i] = tile;
            // The countdown is the tile's first child: the panel finds it there.
            UiKit.Label(tile.gameObject, "time", "", MenuLayout.LettersPanel.time, Countdown, shadow: true);
        }

        // The hint node and the running-bonus node below use the same layout box, so they would
        // overlap if both were visible.
        meta.prizeOff = UiKit.Node(panel, "prizeOff", MenuLayout.LettersPanel.prize);
        UiKit.Label(meta.prizeOff, "hint", "LETTERS COME ON EXTRA BALLS.\nALL FIVE: BET 1 FREE FOR A DAY!|AS LETRAS VÊM NAS BOLAS EXTRAS.\nTODAS AS CINCO: APOSTA 1 GRÁTIS POR UM DIA!|LAS LETRAS VIENEN EN LAS BOLAS EXTRA.\nLAS CINCO: ¡APUESTA 1 GRATIS UN DÍA!",
            MenuLayout.LettersPanel.hint, Hint, wrap: true).face = TextFace.Display;

        meta.prizeOn = UiKit.Node(panel, "prizeOn", MenuLayout.LettersPanel.prize);
        // Keeps the message's object rather than its Text, unlike the timer, whose Text is kept so
        // that the time can be written into it.
        meta.prizeOnMsg = UiKit.Label(meta.prizeOn, "message", "BET 1 IS FREE!|APOSTA 1 GRÁTIS!|¡APUESTA 1 GRATIS!", MenuLayout.LettersPanel.prizeMessage, FreeBet, outline: Ink).gameObject;
        meta.prizeTimer = UiKit.Label(meta.prizeOn, "timer", "", MenuLayout.LettersPanel.prizeTimer, Countdown, shadow: true);

        // The box needs the finished component for its close button, and it sits under the overlay
        // rather than inside this panel.
        meta.objHowTo = HowToBox(overlay, meta);
        return meta;
    }

    /// <summary>
    /// Returns the node that holds both the veil and the panel, so showing or hiding that one node
    /// affects the whole box.
    /// </summary>
    private static DisplayObject HowToBox(DisplayObject overlay, MetaGame meta)
    {
        var box = UiKit.Node(overlay, "howToBox");
        // The veil is added before the panel so that it lies behind it; it also stops presses
        // reaching the menu beneath.
        UiKit.Veil(box, "veil", 0.7f);
        var panel = UiKit.Picture(box, "panel", LayoutSprites.Panel, MenuLayout.HowTo.panel, blocks: true).gameObject;
        UiKit.Label(panel, "title", "LETTERS BONUS|BÔNUS DAS LETRAS|BONO DE LETRAS", MenuLayout.HowTo.title, UiKit.Gold, outline: Ink);
        var sprites = PlatformServices.Sprites;
        for (var i = 0; i < 5; i++)
        {
            // Five letters centred on the middle one: offsets run from -2 to +2 pitches.
            var tile = UiKit.Picture(panel, "letter" + i, null, MenuLayout.HowTo.letter.Offset((i - 2) * MenuLayout.HowTo.LetterPitch, 0f));
            // These tiles are only an illustration, so they are lit whatever the player has
            // collected, and MetaGame gets no reference to them.
            tile.sprite = sprites.Load(LayoutSprites.Letter(i, lit: true));
        }

        UiKit.Label(panel, "text",
            "Now and then an extra ball carries a letter.\nCollect the five letters Z, E, N, T and O:\nfor the next 24 hours, every hand at bet 1 is free!"
            + "|De vez em quando uma bola extra traz uma letra.\nJunte as cinco letras Z, E, N, T e O:\nnas próximas 24 horas, toda jogada com aposta 1 é grátis!"
            + "|De vez en cuando una bola extra trae una letra.\nReúne las cinco letras Z, E, N, T y O:\n¡durante las próximas 24 horas, toda jugada con apuesta 1 es gratis!",
            MenuLayout.HowTo.text, Color.white, shadow: true, wrap: true).lineSpacing = 1.15f;
        ButtonKit.Wide(panel, "close", "OK|OK|OK", MenuLayout.HowTo.close, "green", meta.OnClickHowToClose);
        return box;
    }
}
