using System.Collections;
using System.Globalization;
using System.Numerics;
using ZentoBall.Engine.Analytics;
using ZentoBall.Engine.Services;
using ZentoBall.Engine.State;
using ZentoBall.Game.Ads;
using ZentoBall.Game.Localization;
using ZentoBall.Game.Options;
using ZentoBall.Game.Share;
using ZentoBall.Game.State;
using ZentoBall.Game.Views;
using ZentoBall.Platform;
using ZentoBall.Platform.Imaging;
using ZentoBall.Platform.Services;

namespace ZentoBall.Game.Menu;

/// <summary>
/// The home screen: the machines, the help panel and the more-credits panel (free credits every twelve
/// hours and credits for a rewarded video while the player runs low), with sharing the app and the two
/// outside links. Exactly one of the three panels is shown.
/// </summary>
internal sealed class MenuCtrl : Component
{
    /// <summary>Build switch for the store that does not allow a more-games link; nothing sets it.</summary>
    public static bool appleVERSION { get => SessionState.current.appleVersion; set => SessionState.current.appleVersion = value; }

    /// <summary>How often the open more-credits panel redraws its countdown, seconds.</summary>
    public const float CreditRefreshSeconds = 1f;

    /// <summary>Leaving the more-credits panel shows an interstitial only when the last one is older than this, seconds.</summary>
    public const float InterstitialGapSeconds = 18f;

    /// <summary>
    /// Ordered by machine id minus one, which SceneOf relies on: id 4 loads GameCanScene.
    /// </summary>
    private static readonly string[] GameScenes =
        ["Game1Scene", "Game2Scene", "Game3Scene", "GameCanScene", "GameTurboScene", "GameBigScene"];

    public AudioCtrl? audioCtrl;
    public DisplayObject? screenMenu;
    public DisplayObject? screenHelp;
    public DisplayObject? screenMoreCredit;
    public Text? btFreeText;
    public Button? btFreeObj;
    public Text? btVideoText;
    public Button? btVideoObj;
    public Text? txtCred;
    public Text?[] btBuyText = new Text?[5];
    public PixelImage? shareIcon;
    public DisplayObject? new1;
    public DisplayObject? new2;
    public Image? inferiorMoreCredit;
    public Image? inferiorMoreGames;
    public bool helpFromMainMenu;
    public float blinkNewTime;

    /// <summary>Time since the open more-credits panel last redrew its texts.</summary>
    public float lastUpdateTime;

    /// <summary>The player's credit on the main panel, kept up to date every frame.</summary>
    public Text? txtMenuCredit;

    /// <summary>A line over the bottom bar that says when something asked for could not be done (a link with no browser).</summary>
    public Text? txtNotice;

    /// <summary>How long a notice stays up, seconds.</summary>
    public const float NoticeSeconds = 4f;

    /// <summary>
    /// Seconds until the notice is hidden; zero or less means that no notice is being timed.
    /// </summary>
    private float noticeLeft;
    /// <summary>
    /// Last credit written to the main panel. It starts at -1 so that a wallet holding 0 is still
    /// drawn the first time.
    /// </summary>
    private long shownCredit = -1;

    /// <summary>The screen of machine <paramref name="id"/> (1-6), or null for any other id.</summary>
    public static string? SceneOf(int id) => id is >= 1 and <= 6 ? GameScenes[id - 1] : null;

    public override void Awake()
    {
        if (appleVERSION)
        {
            // The bar is laid out just once, here, so the switch has to be set before this
            // component awakes.
            ApplyAppleBar();
        }

        // The callback may come later and on another thread, so it does nothing but log. The value
        // returned here only tells whether the start succeeded, with 0 as success.
        var started = FirebaseAPI.Initialize(OnFirebaseInitialized);
        Log("Firebase OK " + (started == 0));
        MyAds.Init();
        InAppReview.Initialize();
        txtNotice?.gameObject.SetActive(false);
        ShowCredit();
        // Opens the main panel last, once ads are initialised, because it asks for a banner
        // straight away. No button sound, since there was no press.
        OnClickMainMenu(false);
    }

    public override void Update(float dt)
    {
        ShowCredit();
        if (noticeLeft > 0f)
        {
            // Counts down only while a notice is up, so the label is hidden once, on the frame
            // where the time runs out.
            noticeLeft -= dt;
            if (noticeLeft <= 0f)
            {
                txtNotice?.gameObject.SetActive(false);
            }
        }

        // Both badges toggle each time the blink clock passes half a second. The step comes from
        // GameOptions.BlinkTime and not from dt directly.
        blinkNewTime += GameOptions.BlinkTime(dt);
        if (blinkNewTime > 0.5f)
        {
            blinkNewTime = 0f;
            Toggle(new1);
            Toggle(new2);
        }

        if (screenMoreCredit != null && screenMoreCredit.activeSelf)
        {
            lastUpdateTime += dt;
            if (lastUpdateTime >= CreditRefreshSeconds)
            {
                // This call also sets lastUpdateTime back to zero, so the next redraw is a full
                // second away. False leaves the buy captions alone, as their amounts do not depend
                // on time or credit.
                UpdateCreditButtons(false);
            }
        }
    }

    /// <summary>The analytics service is ready; may be called on another thread.</summary>
    public void OnFirebaseInitialized() => Log("Firebase initialized");

    /// <summary>
    /// Shared by start-up, the way back from help and the way back from credits; sound is false
    /// when the caller has played it already or there was no press.
    /// </summary>
    public void OnClickMainMenu(bool sound)
    {
        if (sound)
        {
            audioCtrl?.PlayButton();
        }

        audioCtrl?.PlayLoop(audioCtrl.sndMenuMusic, 0.4f);
        MyAds.ShowBanner();
        // Asks for the banner a second time shortly afterwards, if the main panel is still open by
        // then.
        StartCoroutine(ShowBannerLater());
        Show(screenMenu);
    }

    public void OnClickMainMenuFromCredit()
    {
        if (MyAds.LastInterstitialTime() > InterstitialGapSeconds)
        {
            MyAds.ShowInterstitial();
        }

        // Runs whether or not an interstitial was shown, so leaving the panel never depends on an
        // ad.
        OnClickMainMenu(true);
    }

    public void OnClickMoreCredit()
    {
        // Fills the texts before the panel becomes visible. True also writes the buy captions,
        // which the timed redraws skip.
        UpdateCreditButtons(true);
        audioCtrl?.PlayButton();
        // Asks for a rewarded video on opening; a later redraw enables the video button once
        // HasVideoReward reports one.
        MyAds.RequestRewarded();
        MyAds.ShowBanner();
        Show(screenMoreCredit);
        FirebaseAPI.MoreCredit.AddMoreCreditScreen();
    }

    public void GoScene(string sceneName)
    {
        // Stops the menu music before the scene changes.
        audioCtrl?.audioSource?.Stop();
        Screens.Load(sceneName);
    }

    public void OnClickMainGame(int id)
    {
        audioCtrl?.PlayButton();
        MyAds.HideBanner();
        // An id outside 1 to 6 has no scene: the press sounds and the banner hides, but the menu
        // stays open.
        if (SceneOf(id) is { } scene)
        {
            GoScene(scene);
        }
    }

    public void OnClickHelp(bool fromMainMenu)
    {
        audioCtrl?.PlayButton();
        MyAds.ShowBanner();
        helpFromMainMenu = fromMainMenu;
        Show(screenHelp);
    }

    public void OnClickHelpNextPage()
    {
        audioCtrl?.PlayButton();
        // Passes false because the button sound was played just above; true would play it twice.
        OnClickMainMenu(false);
    }

    public void OnClickShare()
    {
        // Without an icon there is nothing to share, so the press ends here before any sound.
        if (shareIcon == null)
        {
            Log("No icon");
            return;
        }

        audioCtrl?.PlayButton();
        var options = new SocialShareOptions
        {
            link = ShareBox.APP_STORE_LINK,
            OnResult = OnClickShareAppResult,
        };
        SocialShare.ShareApp(shareIcon, options);
    }

    /// <summary>
    /// Receives the result of the share started in OnClickShare. Code 0 is counted as a share tried
    /// and any other code as a failure.
    /// </summary>
    public void OnClickShareAppResult(int code)
    {
        if (code == 0)
        {
            FirebaseAPI.General.AddShareAppTried();
        }
        else
        {
            FirebaseAPI.General.AddShareAppFail();
        }
    }

    public void OnClickMoreGames()
    {
        audioCtrl?.PlayButton();
        OpenLink(ServicesSettings.current.developerPage);
        FirebaseAPI.General.AddMoreGamesClick();
    }

    public void OnClickFacebook()
    {
        audioCtrl?.PlayButton();
        OpenLink(ServicesSettings.current.socialPage);
    }

    // A link the system could not open says so, instead of the press seeming to do nothing.
    private void OpenLink(string url)
    {
        // Ends here when the link opened, and also when there is no label to carry a message.
        if (PlatformServices.Browser.Open(url) || txtNotice == null)
        {
            return;
        }

        txtNotice.text = Translate("COULD NOT OPEN THE LINK: NO BROWSER FOUND|NÃO FOI POSSÍVEL ABRIR O LINK: NENHUM NAVEGADOR|NO SE PUDO ABRIR EL ENLACE: NO HAY NAVEGADOR");
        txtNotice.gameObject.SetActive(true);
        // Restarts the full time, so a second failed link keeps the notice up for another four
        // seconds.
        noticeLeft = NoticeSeconds;
    }

    private void ShowCredit()
    {
        var credit = ShownCredit(SlotSingleton.GetSlotCredit());
        if (txtMenuCredit != null && credit != shownCredit)
        {
            shownCredit = credit;
            txtMenuCredit.text = Num(credit);
        }
    }

    // A machine left in its extra-ball phase may have bought a ball on credit: the menu shows what the player
    // has once its pending prizes are paid, as the settings file holds it, and never a debt.
    private static int ShownCredit(SlotCredit wallet) => Math.Max(0, wallet.SettledCredit);

    public void OnFreeCredits()
    {
        audioCtrl?.PlayButton();
        var wallet = SlotSingleton.GetSlotCredit();
        // Both conditions must hold again at the moment of the press: credit below the limit and
        // no wait left. The panel may be up to a second behind the wallet.
        if (wallet.credit >= SlotConf.minCreditToFreeAdd || wallet.FreeCreditWait() > 0)
        {
            return;
        }

        wallet.AddFreeCredit();
        audioCtrl?.PlayClip(audioCtrl.sndMenuCredit1);
        // Redraws at once from the changed wallet, so the button shows the new state without
        // waiting for the next timed refresh.
        UpdateCreditButtons(false);
        FirebaseAPI.MoreCredit.AddDailyFree();
    }

    public void OnVideoReward()
    {
        audioCtrl?.PlayButton();
        if (SlotSingleton.GetSlotCredit().credit >= SlotConf.minCreditToFreeAdd)
        {
            return;
        }

        if (MyAds.HasVideoReward())
        {
            // Credits are not given here but in OnVideRawarded, when the ad reports its result.
            MyAds.ShowVideoReward(OnVideRawarded);
            FirebaseAPI.MoreCredit.AddVideoRewaredClick();
        }
        else
        {
            // With no video ready, the press asks for one so that a later press may succeed.
            MyAds.RequestRewarded();
            FirebaseAPI.MoreCredit.AddVideoRewaredFail();
        }
    }

    public void OnVideRawarded(bool rewarded)
    {
        // A video that ended without its reward changes nothing, in the wallet or on the panel.
        if (!rewarded)
        {
            return;
        }

        SlotSingleton.GetSlotCredit().AddRewardCredit();
        audioCtrl?.PlayClip(audioCtrl.sndMenuCredit1);
        UpdateCreditButtons(false);
        FirebaseAPI.MoreCredit.AddVideoRewaredGot();
    }

    /// <summary>A buy button: the store is not open in this game, so the press is only logged.</summary>
    public void OnBuyCredit(int id)
    {
        audioCtrl?.PlayButton();
        Log("Buy " + id.ToString(CultureInfo.InvariantCulture));
    }

    public void UpdateCreditButtons(bool firstTime)
    {
        lastUpdateTime = 0f;
        var wallet = SlotSingleton.GetSlotCredit();
        var c = wallet.credit;
        var n = Num(SlotConf.minCreditToFreeAdd);
        var f = Num(SlotConf.freeCreditToAdd);
        var r = Num(SlotConf.rewardCreditToAdd);
        var wait = wallet.FreeCreditWait();
        var low = c < SlotConf.minCreditToFreeAdd;
        var onlyWhenLess = "ONLY WHEN LESS\nTHAN " + n + "|SOMENTE QUANDO\nMENOR QUE " + n + "|SOLO CUANDO\nTENGAS MENOS DE " + n;

        SetText(txtCred, Num(ShownCredit(wallet)));

        if (!low)
        {
            SetCaption(btFreeText, btFreeObj, onlyWhenLess, false);
            SetCaption(btVideoText, btVideoObj, onlyWhenLess, false);
        }
        else
        {
            if (wait <= 0)
            {
                SetCaption(btFreeText, btFreeObj, "TAKE " + f + "\nFREE CREDITS|PEGUE " + f + "\nCRÉDITOS GRÁTIS|TOMAR " + f + "\nCRÉDITOS GRATIS", true);
            }
            else
            {
                var t = WaitText(wait);
                SetCaption(btFreeText, btFreeObj, "PLEASE, WAIT\n" + t + "|POR FAVOR, AGUARDE\n" + t + "|POR FAVOR, ESPERE\n" + t, false);
            }

            if (MyAds.HasVideoReward())
            {
                SetCaption(btVideoText, btVideoObj,
                    "WATCH A VIDEO FOR\n" + r + " FREE CREDITS|ASSISTA UM VÍDEO PARA\n" + r + " CRÉDITOS GRÁTIS|VER UN VIDEO PARA\n" + r + " CRÉDITOS GRATIS", true);
            }
            else
            {
                SetCaption(btVideoText, btVideoObj, "NO VIDEO\nAVAILABLE|NENHUM VÍDEO\nDISPONÍVEL|NO HAY VIDEO\nDISPONIBLE", false);
            }
        }

        if (!firstTime)
        {
            return;
        }

        for (var i = 0; i < btBuyText.Length && i < SlotConf.buyCred.Length; i++)
        {
            var b = Num(SlotConf.buyCred[i]);
            SetText(btBuyText[i], Translate("BUY " + b + "\nCREDITS|COMPRE " + b + "\nCRÉDITOS|COMPRAR " + b + "\nCRÉDITOS"));
        }
    }

    /// <summary>The free-credit countdown: 02m05s, or 1h00m00s from an hour up.</summary>
    public static string WaitText(long wait)
    {
        // Hours are taken off first, then minutes and seconds are split. For 3725, 3725 % 3600 is
        // 125, giving 02m05s, and 3725 / 3600 puts 1h in front: 1h02m05s.
        var minutes = (wait % 3600) / 60;
        var seconds = wait % 60;
        var text = minutes.ToString("00", CultureInfo.InvariantCulture) + "m" + seconds.ToString("00", CultureInfo.InvariantCulture) + "s";
        return wait >= 3600 ? (wait / 3600).ToString(CultureInfo.InvariantCulture) + "h" + text : text;
    }

    private IEnumerator ShowBannerLater()
    {
        yield return new WaitForSeconds(0.12f);
        yield return new WaitForSeconds(0.12f);
        // About a quarter of a second has passed, and the player may have opened another panel, so
        // the menu is checked before the banner is asked for.
        if (screenMenu != null && screenMenu.activeSelf)
        {
            MyAds.ShowBanner();
        }
    }

    // The bottom bar without the more-games link: the more-credits button takes the whole middle.
    private void ApplyAppleBar()
    {
        inferiorMoreGames?.gameObject.SetActive(false);
        if (inferiorMoreCredit == null)
        {
            return;
        }

        var o = inferiorMoreCredit.gameObject;
        // Centres the button horizontally and keeps its height and depth; below, only the width
        // changes.
        o.localPosition = new Vector3(0f, o.localPosition.Y, o.localPosition.Z);
        o.size = new Vector2(820f, o.size.Y);
        if (o.GetChild(0) is { } first)
        {
            // The first two children are placed at equal distances left and right of the centre,
            // to suit the wider button.
            first.localPosition = new Vector3(-208f, -1f, 0f);
        }

        if (o.GetChild(1) is { } second)
        {
            second.localPosition = new Vector3(208f, -1f, 0f);
        }
    }

    /// <summary>
    /// Compares each panel with the requested one, so showing one hides the other two in the same
    /// call.
    /// </summary>
    private void Show(DisplayObject? panel)
    {
        screenMenu?.SetActive(panel == screenMenu);
        screenHelp?.SetActive(panel == screenHelp);
        screenMoreCredit?.SetActive(panel == screenMoreCredit);
    }

    private static void Toggle(DisplayObject? o) => o?.SetActive(!o.activeSelf);

    /// <summary>
    /// Takes the untranslated three-language text. Label and button are independent: either may be
    /// missing and the other is still updated.
    /// </summary>
    private static void SetCaption(Text? label, Button? button, string text, bool enabled)
    {
        SetText(label, Translate(text));
        if (button != null)
        {
            button.interactable = enabled;
        }
    }

    private static void SetText(Text? label, string text)
    {
        if (label != null)
        {
            label.text = text;
        }
    }

    private static string Translate(string text) => TextLang.TranslateText(text, Language.GetLanguageId());

    /// <summary>
    /// Invariant culture, so amounts read the same whatever the system's regional settings.
    /// </summary>
    private static string Num(long value) => value.ToString(CultureInfo.InvariantCulture);

    private static void Log(string line) => GameServices.Log.Log(line);
}
