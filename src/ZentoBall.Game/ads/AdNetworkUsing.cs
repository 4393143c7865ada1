namespace ZentoBall.Game.Ads;

/// <summary>Which network holds a ready advert of one kind.</summary>
internal enum AdNetworkUsing
{
    None = 0,
    Admob = 1,
    OtherNetwork = 2,
}
