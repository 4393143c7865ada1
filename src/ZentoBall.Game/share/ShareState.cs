using ZentoBall.Platform;

namespace ZentoBall.Game.Share;

/// <summary>
/// The sharing and review part of a game context: the share sheet and where pictures are written, the prize
/// a share box offers, the review service and whether this run has completed a review.
/// </summary>
internal sealed class ShareState
{
    public Image? imgDebug;
    public IShareSheet sheet = new LoggedShareSheet();
    public IShareFiles files = new ShareFiles();
    public int currentSharePrizeId;

    public InAppReview? inAppReview;
    public IReviewClient? reviewManager;
    public bool antiSpam;
    public Func<IReviewClient> createClient = () => new UnavailableReviewClient();

    public static ShareState current => Engine.Services.GameContext.current.Part<ShareState>();
}
