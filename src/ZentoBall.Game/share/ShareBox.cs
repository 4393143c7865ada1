using System.Collections;
using ZentoBall.Engine.Analytics;
using ZentoBall.Engine.Services;
using ZentoBall.Game.Ads;
using ZentoBall.Game.Options;
using ZentoBall.Platform;

namespace ZentoBall.Game.Share;

/// <summary>
/// The "share your prize" box a machine's screen offers for a few seconds after a jackpot or a big prize,
/// with a blinking light. Pressed, it hides and shares a capture of the whole screen with the store link.
/// </summary>
internal sealed class ShareBox : Component
{
    private const float BlinkSeconds = 0.35f;

    /// <summary>Kind of prize to share: 0 the jackpot, 1 a big prize; the game screen sets it.</summary>
    public static int currentSharePrizeId { get => ShareState.current.currentSharePrizeId; set => ShareState.current.currentSharePrizeId = value; }

    /// <summary>The light that blinks while the box is shown.</summary>
    public DisplayObject? lightBlink;

    /// <summary>The box itself, with its button.</summary>
    public DisplayObject? objBase;

    public float lightTimer;

    /// <summary>The machine's name in the share event ("ZentoBall" and its id).</summary>
    public string gameName = "ZentoBall";

    /// <summary>The game's page in the store (a setting).</summary>
    public static string APP_STORE_LINK => ServicesSettings.current.storeLink;

    public void Hide() => objBase?.SetActive(false);

    /// <summary>Offers the box: 10 seconds after a jackpot, 5 after a big prize.</summary>
    public void AskSharePrize() => StartCoroutine(ShowShareButton());

    private IEnumerator ShowShareButton()
    {
        objBase?.SetActive(true);
        var seconds = currentSharePrizeId != 0 ? 5 : 10;
        for (var i = 0; i < seconds; i++)
        {
            yield return new WaitForSeconds(0.5f);
            yield return new WaitForSeconds(0.5f);
        }

        objBase?.SetActive(false);
    }

    public override void Update(float dt)
    {
        if (objBase == null || !objBase.activeSelf)
        {
            return;
        }

        lightTimer += GameOptions.BlinkTime(dt);
        if (lightTimer > BlinkSeconds)
        {
            lightBlink?.SetActive(!lightBlink.activeSelf);
            lightTimer = 0;
        }
    }

    public void OnSharePrizeClick()
    {
        GameServices.Log.Log("OnSharePrizeClick");
        objBase?.SetActive(false);
        StartCoroutine(SharePrizeRoutine());
    }

    private IEnumerator SharePrizeRoutine()
    {
        yield return new WaitForSeconds(0.01f);
        var options = new SocialShareOptions { link = APP_STORE_LINK, OnResult = OnShareResult };
        SocialShare.ShareScreen(options);
    }

    public void OnShareResult(int code)
    {
        if (code == 0)
        {
            FirebaseAPI.General.AddSharePrizeTried(gameName, currentSharePrizeId != 0 ? "bigPrize" : "jackpot");
        }
        else
        {
            FirebaseAPI.General.AddSharePrizeFail();
        }
    }
}
