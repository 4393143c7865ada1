namespace ZentoBall.Game.Share;

/// <summary>A store that cannot be reached: every preparation ends at once with an error.</summary>
internal sealed class UnavailableReviewClient : IReviewClient
{
    public ReviewPrepareOperation RequestReviewFlow()
    {
        var op = new ReviewPrepareOperation();
        op.Complete(ReviewErrorCode.PlayStoreNotFound, null);
        return op;
    }

    public ReviewOperation LaunchReviewFlow(ReviewInfo info)
    {
        var op = new ReviewOperation();
        op.Complete(ReviewErrorCode.PlayStoreNotFound);
        return op;
    }
}
