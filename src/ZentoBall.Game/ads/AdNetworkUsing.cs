namespace ZentoBall.Game.Ads;

/// <summary>Which network holds a ready advert of one kind.</summary>
public enum AdNetworkUsing
{
    None = 0,
    Admob = 1,
    OtherNetwork = 2,
}
