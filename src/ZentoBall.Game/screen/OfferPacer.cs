using System.Collections;
using ZentoBall.Engine.Analytics;
using ZentoBall.Engine.Bingo;
using ZentoBall.Engine.State;
using ZentoBall.Game.Ads;
using ZentoBall.Game.Scenes;
using ZentoBall.Platform;
using static ZentoBall.Game.GameScreen.ScreenText;

namespace ZentoBall.Game.GameScreen;

/// <summary>
/// The adverts of a machine screen: when an interstitial is due (with its countdown), and the two rewarded
/// offers, credits for a low balance and a free extra ball one ball short of the top prize. Its countdowns
/// run as routines through <paramref name="run"/>; how an offer ends is reported through its events.
/// </summary>
internal sealed class OfferPacer(GameSceneParts parts, ScreenViews views, SlotMachine slot, SlotCredit slotCredit, Func<IEnumerator, Coroutine> run)
{
    /// <summary>An interstitial's countdown has taken over a press.</summary>
    public event Action? interstitialStarted;

    /// <summary>The extra-ball offer is settled without a ball: the hand goes on as if it had not been made.</summary>
    public event Action? extraOfferSettled;

    /// <summary>The advert's extra ball has been added to the hand.</summary>
    public event Action? extraBallGranted;

    // From the opening of an offer panel until the offer is settled (answered, advert over, reward in).
    private bool offerOpen;

    // An accepted extra-ball offer waits for its advert; the hand resumes with the reward or without it.
    private bool extraAdvertPending;

    /// <summary>The interstitial countdown runs; most controls are refused meanwhile.</summary>
    public bool adInterWait;

    /// <summary>Length of one interstitial countdown step.</summary>
    public float adWaitTime = 0.6f;

    /// <summary>An offer panel has closed since the last credit reward; blocks the low-balance offer.</summary>
    public bool alreadyAskForCredit;

    /// <summary>Alternation memory of the offer made when a hand cannot be paid.</summary>
    public bool alreadyAskNoCredit;

    /// <summary>The advert offer of a free extra ball was made in this hand.</summary>
    public bool alreadyAskAdsExtra;

    /// <summary>The player's answer to the offer on show: 1 none yet, 2 yes, 0 no.</summary>
    public int intersRewardedEnable;

    /// <summary>Mode of the offer on show: 0 credits for a low balance, 1 a free extra ball.</summary>
    public int lastIntersRewarded;

    public string bonusName = "ExtraBall";

    /// <summary>An offer panel is open, or its advert is still on.</summary>
    public bool IsOfferOpen => offerOpen;

    private string gameName => parts.shareBox.gameName;

    /// <summary>Counts one hand towards the next interstitial, and has one loaded four hands before it is due.</summary>
    public static void IncriaseInterstitial()
    {
        if (MyAds.handsNeedToInterstitial == MyAds.handsPlayedSinceInterstitial + 4)
        {
            MyAds.RequestInterstitial();
        }

        MyAds.handsPlayedSinceInterstitial++;
    }

    /// <summary>True when an interstitial is due and its countdown started (the press is taken over).</summary>
    public bool CheckInterstitial()
    {
        if (MyAds.handsPlayedSinceInterstitial < MyAds.handsNeedToInterstitial)
        {
            IncriaseInterstitial();
            return false;
        }

        if (!admobeInterFromPlay())
        {
            return false;
        }

        interstitialStarted?.Invoke();
        return true;
    }

    public bool admobeInterFromPlay()
    {
        if (MyAds.HasInterstitial())
        {
            adInterWait = true;
            run(showAdInter());
            return true;
        }

        MyAds.RequestInterstitial();
        return false;
    }

    /// <summary>The countdown 3, 2, 1, 0 before an interstitial.</summary>
    public IEnumerator showAdInter()
    {
        parts.adInter.SetActive(true);
        for (var n = 3; n >= 0; n--)
        {
            parts.adInterText.text = n.ToString(Inv);
            yield return new WaitForSeconds(adWaitTime);
        }

        adWaitTime = 0.5f;
        adInterWait = false;
        parts.adInter.SetActive(false);
        MyAds.ShowInterstitial();
    }

    /// <summary>True when it opened the credit offer (the press is taken over).</summary>
    public bool CheckIntersRewarded()
    {
        var credit = slotCredit.credit;
        var price = slot.GetPrice();
        if (credit < price)
        {
            // Without enough credit for a hand, every second press makes the offer.
            var old = alreadyAskNoCredit;
            alreadyAskNoCredit = !old;
            if (old || !MyAds.HasInterstitialRewarded())
            {
                return false;
            }

            AskIntersRewarded(0);
            return true;
        }

        if (alreadyAskForCredit)
        {
            return false;
        }

        if (credit < SlotConf.minCreditToAsk && MyAds.HasInterstitialRewarded())
        {
            AskIntersRewarded(0);
            return true;
        }

        alreadyAskNoCredit = true;
        return false;
    }

    /// <summary>At the end of a hand one ball short of the top prize: the free-ball offer, once per hand. True when it opened.</summary>
    public bool OfferExtraBall()
    {
        if (alreadyAskAdsExtra)
        {
            return false;
        }

        alreadyAskAdsExtra = true;
        AskIntersRewarded(1);
        return true;
    }

    /// <summary>Opens the rewarded-offer panel: mode 0 credits, mode 1 a free extra ball.</summary>
    public void AskIntersRewarded(int mode)
    {
        lastIntersRewarded = mode;
        var message = string.Empty;
        if (mode == 1)
        {
            FirebaseAPI.Games.AddGameRewardedAsk(gameName, bonusName);
            message = "WOW! YOU ALMOST MADE BIG! WATCH THIS VIDEO AND WIN ANOTHER BALL FOR FREE."
                + "|UAU! VOCÊ QUASE FEZ PRÊMIO GRANDE! ASSISTA ESSE VÍDEO E GANHE MAIS UMA BOLA GRÁTIS."
                + "|¡GUAU! ¡CASI GANAS UN GRAN PREMIO! MIRA ESTE VIDEO Y GANA OTRA BOLA GRATIS.";
        }
        else if (mode == 0)
        {
            FirebaseAPI.MoreCredit.AddInterstitialRewardedAsk();
            var n = SlotConf.rewardCreditToAdd.ToString(Inv);
            message = "YOUR CREDITS ARE RUNNING LOW. WATCH THIS AD AND GET " + n + " FREE CREDITS"
                + "|SEUS CRÉDITOS ESTÃO ACABANDO. ASSISTA AO VÍDEO E GANHE " + n + " CRÉDITOS GRÁTIS"
                + "|TUS CRÉDITOS ESTÁN TERMINANDO. MIRA EL VIDEO Y OBTÉN " + n + " CRÉDITOS GRATIS";
        }

        Set(OfferMessage, Tr(message));
        offerOpen = true;
        run(ShowIntersRewarded());
    }

    /// <summary>The offer panel's countdown: without an answer the offer closes after 3.5 s as declined; only YES starts a video.</summary>
    public IEnumerator ShowIntersRewarded()
    {
        var panel = parts.adsIntersRewarded;
        UpdateIntersRewardedTime(4);
        intersRewardedEnable = 1;
        panel.SetActive(true);
        yield return new WaitForSeconds(0.3f);
        var i = 30;
        yield return new WaitForSeconds(0.1f);
        while (true)
        {
            UpdateIntersRewardedTime((i / 10) + 1);
            if (intersRewardedEnable != 1)
            {
                break;
            }

            i--;
            if (i < 0)
            {
                UpdateIntersRewardedTime(0);
                yield return new WaitForSeconds(0.1f);
                break;
            }

            yield return new WaitForSeconds(0.1f);
        }

        panel.SetActive(false);
        alreadyAskForCredit = true;
        if (intersRewardedEnable != 2)
        {
            offerOpen = false;

            // A declined credit offer only closes its panel: the hand it followed is long over.
            if (lastIntersRewarded == 1)
            {
                extraOfferSettled?.Invoke();
            }

            yield break;
        }

        var clicked = intersRewardedEnable > 1;
        if (lastIntersRewarded == 1)
        {
            FirebaseAPI.Games.AddGameRewardedAccepted(gameName, bonusName, clicked);
            extraAdvertPending = true;
        }
        else
        {
            FirebaseAPI.MoreCredit.AddInterstitialRewardedAccepted(clicked);
        }

        MyAds.ShowInterstitialRewarded(onIntersRewardedEnd);
        yield return WaitForAdvertEnd();
    }

    /// <summary>
    /// The network reports only earned rewards. Once no advert has been on the screen for two frames (the
    /// network puts one up at its next frame update, and may queue it behind another) and no reward came,
    /// the offer is settled as declined, so an extra-ball hand does not stay in its drop.
    /// </summary>
    private IEnumerator WaitForAdvertEnd()
    {
        var quietFrames = 0;
        while (quietFrames < 2)
        {
            yield return null;
            if (!offerOpen)
            {
                yield break;
            }

            quietFrames = MyAds.IsFullScreenAdShown() ? 0 : quietFrames + 1;
        }

        offerOpen = false;
        Log("advert ended without reward");
        if (extraAdvertPending)
        {
            extraAdvertPending = false;
            extraOfferSettled?.Invoke();
        }
    }

    public void UpdateIntersRewardedTime(int value)
    {
        var v = value.ToString(Inv);
        Set(OfferCountdown, Tr("CLOSES IN " + v + "|FECHA EM " + v + "|SE CIERRA EN " + v));
    }

    /// <summary>The offer panel's yes and no.</summary>
    public void OnClickIntersRewarded(bool yes) => intersRewardedEnable = yes ? 2 : 0;

    /// <summary>The advert's reward callback.</summary>
    public void onIntersRewardedEnd(bool rewarded)
    {
        if (!rewarded)
        {
            Log("NOT Rewarded");
            return;
        }

        var clicked = intersRewardedEnable > 1;
        if (lastIntersRewarded == 1)
        {
            if (!extraAdvertPending)
            {
                // The hand was already settled without this reward.
                return;
            }

            extraAdvertPending = false;
            offerOpen = false;
            Log("Rewarded");
            FirebaseAPI.Games.AddGameRewardedGot(gameName, bonusName, clicked);
            if (slot.BuyExtraForAds() != 0)
            {
                extraOfferSettled?.Invoke();
                return;
            }

            var audio = parts.audioCtrl;
            audio.PlayClip(audio.sndBallExtra);
            extraBallGranted?.Invoke();
            return;
        }

        offerOpen = false;
        Log("Rewarded");
        FirebaseAPI.MoreCredit.AddInterstitialRewardedGot(clicked);
        slotCredit.AddRewardCredit((int)SlotConf.rewardCreditToAdd);
        alreadyAskForCredit = false;
        views.UpdateDisplay_x();
        Log("Rewarded 2");
        parts.audioCtrl.PlayClip(parts.audioCtrl.sndMenuCredit1);
    }

    private Text? OfferMessage => parts.adsIntersRewarded.GetChild(0)?.GetChild(1)?.GetComponent<Text>();

    private Text? OfferCountdown => parts.adsIntersRewarded.GetChild(0)?.GetChild(3)?.GetChild(1)?.GetComponent<Text>();
}
