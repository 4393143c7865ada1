/*
 * Checks the in-app review flow: initialise, prepare, show the dialog, then report one result code
 * to the caller. The codes seen here are 0 for a completed flow, -1 for a repeated request, -2 for
 * a missing Initialize, and -3 or -4 for a failure while preparing or launching. The tests advance
 * the headless host by hand, since preparing takes simulated time.
 */
using ZentoBall.Game.Share;

namespace ZentoBall.Tests.Share;

public class InAppReviewTests
{
    /// <summary>
    /// The dialog hangs under the stage's survivors. Call this after a flow has got far enough to
    /// create it, or the lookup gives null and throws.
    /// </summary>
    private static ReviewDialogView Dialog(ShareFixture f) =>
        f.host.stage.survivors.Find("ReviewDialog")!.GetComponent<ReviewDialogView>()!;

    [Fact]
    public void ARequestBeforeInitialisingIsRefused()
    {
        using var f = new ShareFixture();
        var results = new List<int>();

        InAppReview.Show(results.Add);

        Assert.Equal([-2], results);
        Assert.Contains("Not Initialized", f.log);
    }

    [Fact]
    public void TheFlowRunsOnceAndLaterRequestsAreRefusedAtOnce()
    {
        using var f = new ShareFixture();
        InAppReview.Initialize();
        // A second call must not add another service object, hence the single child checked below.
        InAppReview.Initialize();
        Assert.Single(f.host.stage.survivors.children, o => o.name == InAppReview.InstanceName);
        var results = new List<int>();

        InAppReview.Show(results.Add);
        // The fixture sets a prepare delay of 0.3 seconds; half a second passes it, so the dialog
        // is open while no result has been given.
        f.host.RunFor(0.5f, 0.05f);
        var dialog = Dialog(f);
        Assert.True(dialog.isOpen);
        Assert.Empty(results);

        dialog.Submit(); // no star chosen yet: nothing happens
        dialog.Rate(4);
        dialog.Submit();
        f.host.RunFor(1.5f, 0.05f);

        Assert.False(dialog.isOpen);
        Assert.Equal([0], results);
        Assert.Contains("OK", f.log);
        Assert.True(InAppReview.AlreadyAsked());
        // No frame runs between this request and the check, so the refusal has to come within the
        // call.
        InAppReview.Show(results.Add);
        Assert.Equal([0, -1], results);
        Assert.Contains("anti Spam", f.log);
    }

    [Fact]
    public void LeavingTheDialogWithoutRatingStillCompletesTheFlowEvenWithoutACallback()
    {
        using var f = new ShareFixture();
        InAppReview.Initialize();

        // Without a callback, AlreadyAsked is what shows that the flow completed; leaving without
        // stars counts as asked.
        InAppReview.Show(null);
        f.host.RunFor(0.5f, 0.05f);
        Dialog(f).NotNow();
        f.host.Step();

        Assert.True(InAppReview.AlreadyAsked());
    }

    /// <summary>
    /// The store's own number is not passed on: the answer tells which stage failed. A failed try
    /// must not count as asked.
    /// </summary>
    [Theory]
    [InlineData(-100, 0, -3)]
    [InlineData(0, -101, -4)]
    public void StoreErrorsAnswerTheirCodeAndAllowALaterTry(int prepareError, int launchError, int expected)
    {
        using var f = new ShareFixture();
        f.settings.reviewPrepareError = prepareError;
        f.settings.reviewLaunchError = launchError;
        InAppReview.Initialize();
        var results = new List<int>();

        InAppReview.Show(results.Add);
        f.host.RunFor(1, 0.05f);

        Assert.Equal([expected], results);
        Assert.False(InAppReview.AlreadyAsked());
        Assert.False(Dialog(f).isOpen);

        // The review client was given this same settings object, so clearing the errors takes
        // effect without initialising again.
        f.settings.reviewPrepareError = 0;
        f.settings.reviewLaunchError = 0;
        InAppReview.Show(results.Add);
        f.host.RunFor(0.5f, 0.05f);
        Assert.True(Dialog(f).isOpen);
    }
}
