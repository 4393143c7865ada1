using System.Numerics;
using ZentoBall.Game.Kit;
using ZentoBall.Game.Views;
using ZentoBall.Platform;

namespace ZentoBall.Game.Scenes;

/// <summary>
/// The big display: a gold-framed screen with the idle loop, the big ball (number, letter look), the
/// price ball and the scratch cover, then the four messages on a strip below it. The 5x5 machine keeps
/// the four ball parts in a screen object of their own (child 0), the others directly.
/// </summary>
internal static class BigDisplayBuilder
{
    private const float Screen = 330f;
    private const float Ball = 250f;
    private static readonly Color Strip = new(1f, 1f, 1f, 1f);

    // The prompt blinks between lit yellow and black; a gold rim keeps the black letters readable on the dark strip.
    private static readonly Color PromptRim = new(1f, 0.78f, 0.3f, 1f);

    public static BigDisplayCtrl Build(DisplayObject parent, int gameId, Vector2 at, float scale, out DisplayObject letterLook)
    {
        var o = UiKit.Node(parent, "bigDisplay", at.X, at.Y, Screen, Screen);
        o.localScale = new Vector3(scale, scale, 1f);
        o.AddComponent<KeepRound>();
        var view = o.AddComponent<BigDisplayCtrl>();
        DisplayObject parts;
        if (gameId == 4)
        {
            parts = UiKit.Picture(o, "screen", LayoutSprites.BigDisplay, 0f, 0f, Screen, Screen).gameObject;
        }
        else
        {
            o.AddComponent<Image>().SetSprite(LayoutSprites.BigDisplay);
            parts = o;
        }

        UiKit.Picture(parts, "idle", "x0000", 0f, 0f, Ball, Ball);
        var big = UiKit.Picture(parts, "ball", "big01", 0f, 0f, Ball, Ball).gameObject;
        UiKit.Display(UiKit.Label(big, "number", "0", 0f, 0f, Ball * 0.6f, Ball * 0.5f, 124, Color.black));
        letterLook = UiKit.Picture(big, "letter", LayoutSprites.LetterBig, 0f, 0f, Ball, Ball).gameObject;
        letterLook.SetActive(false);
        var price = UiKit.Picture(parts, "price", "bola_extra1", 0f, 0f, Ball, Ball).gameObject;
        UiKit.Display(UiKit.Label(price, "value", "0", 0f, -6f, Ball * 0.55f, Ball * 0.36f, 90, Color.black));
        UiKit.Picture(parts, "scratch", "bola_esp01", 0f, 0f, Ball, Ball);

        var stripY = (-Screen * 0.5f) - 44f;
        var dropping = MessageStrip(o, "msgDroping", stripY);
        UiKit.Display(UiKit.Label(dropping, "text", "GOOD LUCK!|BOA SORTE!|¡BUENA SUERTE!", StripText with { font = 48 }, UiKit.GoldLight, shadow: true));

        var play = MessageStrip(o, "msgPlay", stripY);
        UiKit.Display(UiKit.Dress(play, "PRESS PLAY|APERTE JOGAR|PULSA JUGAR", 48, Color.white));
        var glow = play.AddComponent<Outline>();
        glow.effectDistance = new Vector2(3f, 3f);
        glow.useGraphicAlpha = false;
        var rim = play.AddComponent<Outline>();
        rim.effectColor = PromptRim;
        rim.effectDistance = new Vector2(1.5f, 1.5f);
        rim.useGraphicAlpha = false;

        var extra = MessageStrip(o, "msgExtra", stripY);
        UiKit.Display(UiKit.Label(extra, "value", "0", ExtraValue, UiKit.Digits, TextAnchor.MiddleRight, shadow: true));
        UiKit.Display(UiKit.Label(extra, "caption", "EXTRA BALL|BOLA EXTRA|BOLA EXTRA", ExtraCaption with { font = CaptionSize(scale) }, Color.white, TextAnchor.MiddleLeft));

        var pay = MessageStrip(o, "msgPay", stripY);
        UiKit.Display(UiKit.Label(pay, "caption", "WIN|PRÊMIO|PREMIO", PayCaption with { font = CaptionSize(scale) }, Color.white, TextAnchor.MiddleLeft));
        UiKit.Display(UiKit.Label(pay, "value", "0", PayValue, UiKit.Digits, TextAnchor.MiddleRight, shadow: true));

        var paused = MessageStrip(o, "msgPaused", stripY);
        UiKit.Label(paused, "text", "PAUSED|PAUSADO|PAUSADO", StripText with { font = 42 }, new Color(0.55f, 0.85f, 1f, 1f), shadow: true);
        return view;
    }

    // The message strip's texts, in the strip's units: a message across it, or a caption on the left and its
    // figure on the right.
    private static readonly Box StripText = new(0f, 0f, 300f, 56f);
    private static readonly Box ExtraCaption = new(-52f, 0f, 180f, 48f);
    private static readonly Box ExtraValue = new(86f, 0f, 116f, 56f, 52);
    private static readonly Box PayCaption = new(-84f, 0f, 112f, 48f);
    private static readonly Box PayValue = new(52f, 0f, 180f, 56f, 56);

    // A caption stays legible however small the machine draws the display.
    private static int CaptionSize(float scale) => Math.Max(36, UiKit.LegibleDisplay(scale));

    /// <summary>
    /// Strips share one y and overlap completely, so a later one covers those before it while both
    /// are active.
    /// </summary>
    private static DisplayObject MessageStrip(DisplayObject o, string name, float y)
    {
        var strip = UiKit.Picture(o, name, LayoutSprites.DisplayFrame, 0f, y, 340f, 84f, Strip).gameObject;
        return strip;
    }
}
