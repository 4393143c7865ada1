namespace ZentoBall.Game.Ads;

/// <summary>The full-screen formats of the house adverts.</summary>
internal enum HouseAdKind
{
    Interstitial = 0,
    Rewarded = 1,
    AppOpen = 2,
}
