using System.Numerics;
using ZentoBall.Engine.Services;
using ZentoBall.Platform;
using ZentoBall.Platform.Services;

namespace ZentoBall.Game.Views;

/// <summary>
/// Fits a screen laid out for <see cref="workWidth"/> x <see cref="workHeight"/> to the window's aspect. A
/// window narrower than the layout is letterboxed: the layout shrinks on both axes, keeping its proportions,
/// until its whole width is inside, with bands above and below (a horizontal squeeze pulled the ball board's
/// boxes apart and cramped the texts). A wider one is stretched horizontally (up to <see cref="scaleMax"/>)
/// only with the player's option, kept under "qx_ratio". On the desktop a window resize is a new screen size,
/// so the fit is redone when the size changes.
/// </summary>
internal sealed class ScreenRatio : Component
{
    public const string SettingKey = "qx_ratio";

    public int workWidth = 1920;
    public int workHeight = 1080;
    public float scaleMin = 0.64f;
    public float scaleMax = 1.15f;
    public int usingRatio;

    private int fittedWidth;
    private int fittedHeight;

    public override void Awake()
    {
        usingRatio = GameServices.Settings.GetInt(SettingKey, 0);
        FixScale();
    }

    public override void Update(float dt)
    {
        var s = PlatformServices.Screen;
        if (s.width != fittedWidth || s.height != fittedHeight)
        {
            FixScale();
        }
    }

    /// <summary>The player's screen-fit button: toggles the option, stores it at once and fits again.</summary>
    public void ChangeRatioFix()
    {
        usingRatio = usingRatio != 1 ? 1 : 0;
        GameServices.Settings.SetInt(SettingKey, usingRatio);
        FixScale();
    }

    public void FixScale()
    {
        var s = PlatformServices.Screen;
        fittedWidth = s.width;
        fittedHeight = s.height;
        gameObject.localScale = Fit(s.width, s.height);
    }

    /// <summary>The layout's scale for a window of this size.</summary>
    public Vector3 Fit(int screenWidth, int screenHeight)
    {
        var aspect = screenHeight <= 0 ? 1f : (float)screenWidth / screenHeight * workHeight / workWidth;
        if (aspect < 1f)
        {
            return new Vector3(aspect, aspect, 1f);
        }

        return usingRatio == 1 ? new Vector3(Ratio(screenWidth, screenHeight), 1f, 1f) : Vector3.One;
    }

    /// <summary>The window's aspect relative to the layout's, clamped to the scale limits.</summary>
    public float Ratio(int screenWidth, int screenHeight)
    {
        var r = screenHeight <= 0 ? 1f : (float)screenWidth / screenHeight * workHeight / workWidth;
        if (r > scaleMax)
        {
            r = scaleMax;
        }

        if (r < scaleMin)
        {
            r = scaleMin;
        }

        return r;
    }
}
