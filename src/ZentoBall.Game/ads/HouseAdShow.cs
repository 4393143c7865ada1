namespace ZentoBall.Game.Ads;

/// <summary>One full-screen house advert on screen or waiting for the screen.</summary>
internal sealed class HouseAdShow(HouseAdKind kind, int machine, double duration)
{
    public HouseAdKind kind { get; } = kind;

    /// <summary>The machine it promotes, 1 to 6.</summary>
    public int machine { get; } = machine;

    /// <summary>Seconds until it can be closed (interstitial, app-open) or until the reward is earned (rewarded).</summary>
    public double duration { get; } = duration;

    public double elapsed { get; internal set; }

    public bool presented { get; internal set; }

    public bool earned { get; internal set; }

    public bool closed { get; internal set; }

    /// <summary>Seconds left on the countdown, rounded up; 0 when it has run out.</summary>
    public int secondsLeft => (int)Math.Ceiling(Math.Max(0, duration - elapsed) - 1e-9);

    /// <summary>An interstitial or app-open advert closes only after its countdown; a rewarded one at any time (early: no reward).</summary>
    public bool canClose => kind == HouseAdKind.Rewarded || elapsed >= duration;

    /// <summary>Its play button works once closing loses nothing: after the countdown, or once a rewarded advert's reward is earned.</summary>
    public bool canPlay => kind == HouseAdKind.Rewarded ? earned : canClose;

    internal Action? onPresented;
    internal Action? onEarned;
    internal Action? onClosed;
}
