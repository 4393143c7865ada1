namespace ZentoBall.Game.Share;

/// <summary>One asynchronous step of the store's review flow; the caller waits, frame by frame, until it is done.</summary>
internal class ReviewOperation
{
    public bool isDone { get; private set; }

    /// <summary>How it ended; meaningful once <see cref="isDone"/>.</summary>
    public ReviewErrorCode error { get; private set; }

    internal void Complete(ReviewErrorCode result)
    {
        if (isDone)
        {
            return;
        }

        error = result;
        isDone = true;
    }
}
