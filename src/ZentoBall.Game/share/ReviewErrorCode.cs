namespace ZentoBall.Game.Share;

/// <summary>How a store review operation ended; anything but <see cref="NoError"/> is a store error.</summary>
internal enum ReviewErrorCode
{
    NoError = 0,
    ErrorRequestingFlow = -100,
    ErrorLaunchingFlow = -101,
    PlayStoreNotFound = -102,
}
