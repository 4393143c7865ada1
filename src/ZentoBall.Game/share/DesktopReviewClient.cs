using ZentoBall.Game.Ads;
using ZentoBall.Platform;

namespace ZentoBall.Game.Share;

/// <summary>
/// The desktop's stand-in for the store's review flow: preparing takes <see cref="ServicesSettings.reviewPrepareDelay"/>
/// seconds of game time, launching opens an in-game rating dialog and is done when the player leaves it.
/// <see cref="ServicesSettings.reviewPrepareError"/> and <see cref="ServicesSettings.reviewLaunchError"/> make either step fail.
/// </summary>
internal sealed class DesktopReviewClient(ServicesSettings settings) : IReviewClient
{
    internal const string ObjectName = "ReviewDialog";

    private ReviewDialogView? view;
    private Stage? viewStage;

    public ServicesSettings settings { get; } = settings;

    /// <summary>The dialog's view on the running stage (null before the first request).</summary>
    public ReviewDialogView? dialog => view is { destroyed: false } && viewStage == Stage.current ? view : null;

    public ReviewPrepareOperation RequestReviewFlow()
    {
        var op = new ReviewPrepareOperation();
        var code = Code(settings.reviewPrepareError);
        var v = View();
        if (v == null)
        {
            op.Complete(ReviewErrorCode.ErrorRequestingFlow, null);
            return op;
        }

        v.Schedule(settings.reviewPrepareDelay, () => op.Complete(code, new ReviewInfo()));
        return op;
    }

    public ReviewOperation LaunchReviewFlow(ReviewInfo info)
    {
        var op = new ReviewOperation();
        var v = View();
        if (v == null)
        {
            op.Complete(ReviewErrorCode.ErrorLaunchingFlow);
            return op;
        }

        var code = Code(settings.reviewLaunchError);
        if (code != ReviewErrorCode.NoError)
        {
            v.Schedule(0, () => op.Complete(code));
            return op;
        }

        v.Open(() => op.Complete(ReviewErrorCode.NoError));
        return op;
    }

    private static ReviewErrorCode Code(int setting) => setting == 0 ? ReviewErrorCode.NoError : (ReviewErrorCode)setting;

    private ReviewDialogView? View()
    {
        var stage = Stage.current;
        if (stage == null)
        {
            return null;
        }

        if (view == null || view.destroyed || viewStage != stage)
        {
            var obj = new DisplayObject(ObjectName);
            DisplayObject.DontDestroyOnLoad(obj);
            view = obj.AddComponent<ReviewDialogView>();
            viewStage = stage;
        }

        return view;
    }
}
