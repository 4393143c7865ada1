namespace ZentoBall.Game.Share;

/// <summary>The store's in-app review flow: prepare it, then launch it with what the preparation gave.</summary>
internal interface IReviewClient
{
    ReviewPrepareOperation RequestReviewFlow();

    /// <summary>Shows the store's rating invitation; done when the player has left it (the store never says whether they rated).</summary>
    ReviewOperation LaunchReviewFlow(ReviewInfo info);
}
