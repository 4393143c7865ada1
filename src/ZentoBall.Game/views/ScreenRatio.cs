using System.Numerics;
using ZentoBall.Engine.Services;
using ZentoBall.Platform;
using ZentoBall.Platform.Services;

namespace ZentoBall.Game.Views;

/// <summary>
/// Fits a screen laid out for <see cref="workWidth"/> x <see cref="workHeight"/> to the window's aspect by
/// scaling its object horizontally: narrower windows are always squeezed (down to <see cref="scaleMin"/>),
/// wider ones stretched (up to <see cref="scaleMax"/>) only with the player's option, kept under "qx_ratio".
/// On the desktop a window resize is a new screen size, so the fit is redone when the size changes. A window
/// narrower than the squeeze can reach is letterboxed: the layout shrinks on both axes, keeping the squeeze's
/// proportions, until its whole width is inside the window.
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
        var r = Ratio(screenWidth, screenHeight);
        if (usingRatio != 1 && r >= 1f)
        {
            return Vector3.One;
        }

        var aspect = screenHeight <= 0 ? 1f : (float)screenWidth / screenHeight * workHeight / workWidth;
        return aspect < r ? new Vector3(aspect, aspect / r, 1f) : new Vector3(r, 1f, 1f);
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
