namespace ZentoBall.Game.Ads;

/// <summary>Hears whether the player earned an advert's reward.</summary>
internal delegate void RewardCallBack(bool rewared);
