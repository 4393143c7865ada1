namespace ZentoBall.Game.Share;

/// <summary>Preparing the review flow; on success it carries the information the launch needs.</summary>
internal sealed class ReviewPrepareOperation : ReviewOperation
{
    public ReviewInfo? result { get; private set; }

    internal void Complete(ReviewErrorCode code, ReviewInfo? info)
    {
        result = code == ReviewErrorCode.NoError ? info : null;
        Complete(code);
    }
}
