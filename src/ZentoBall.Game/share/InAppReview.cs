using System.Collections;
using ZentoBall.Engine.Services;
using ZentoBall.Platform;

namespace ZentoBall.Game.Share;

/// <summary>
/// Asks the store's review flow to invite the player to rate the game, at most once successfully per run (game context).
/// One service object, kept across screens, runs each request as a timed routine.
/// </summary>
internal sealed class InAppReview : Component
{
    public const string InstanceName = "AppReviewInstance";

    /// <summary>Hears the result: 0 the flow ran, -1 already asked, -2 not initialised, -3 preparing failed, -4 launching failed.</summary>
    public delegate void OnAppReviewResult(int errorCode);

    public static InAppReview? inAppReview { get => S.inAppReview; set => S.inAppReview = value; }

    public static IReviewClient? reviewManager { get => S.reviewManager; set => S.reviewManager = value; }

    /// <summary>A review flow has completed in this game context (this run).</summary>
    public static bool antiSpam { get => S.antiSpam; set => S.antiSpam = value; }

    /// <summary>Makes the store's review client; the host sets it before <see cref="Initialize"/> runs.</summary>
    public static Func<IReviewClient> createClient { get => S.createClient; set => S.createClient = value; }

    private static ShareState S => ShareState.current;

    /// <summary>Makes the service object "AppReviewInstance" unless it exists.</summary>
    public static void Initialize()
    {
        if (Stage.current == null || Screens.FindObject(InstanceName) != null)
        {
            return;
        }

        var obj = new DisplayObject(InstanceName);
        inAppReview = obj.AddComponent<InAppReview>();
        reviewManager = createClient();
        DisplayObject.DontDestroyOnLoad(obj);
    }

    public static bool AlreadyAsked() => antiSpam;

    public static void Show(OnAppReviewResult? onResult)
    {
        if (antiSpam)
        {
            GameServices.Log.Log("anti Spam");
            onResult?.Invoke(-1);
            return;
        }

        if (inAppReview != null)
        {
            inAppReview.InstanceShow(onResult);
            return;
        }

        onResult?.Invoke(-2);
        GameServices.Log.Log("Not Initialized");
    }

    public void InstanceShow(OnAppReviewResult? onResult) => StartCoroutine(ShowRoutine(onResult));

    private static IEnumerator ShowRoutine(OnAppReviewResult? onResult)
    {
        yield return new WaitForSeconds(0.1f);
        var client = reviewManager ?? new UnavailableReviewClient();
        var prepare = client.RequestReviewFlow();
        yield return new WaitUntil(() => prepare.isDone);
        if (prepare.error != ReviewErrorCode.NoError || prepare.result == null)
        {
            onResult?.Invoke(-3);
            yield return new WaitForSeconds(0.5f);
            yield break;
        }

        var launch = client.LaunchReviewFlow(prepare.result);
        yield return new WaitUntil(() => launch.isDone);
        if (launch.error != ReviewErrorCode.NoError)
        {
            onResult?.Invoke(-4);
            yield return new WaitForSeconds(0.5f);
            yield break;
        }

        onResult?.Invoke(0);
        GameServices.Log.Log("OK");
        antiSpam = true;
    }
}
