namespace ZentoBall.Game.Share;

/// <summary>What a prepared review flow hands to its launch.</summary>
internal sealed class ReviewInfo;
