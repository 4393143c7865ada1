/*
 * Builds a test screen whose buttons and digit keys each open one advert, share or review overlay.
 * Register maps the plain screen name and one suffixed name per overlay to Build, which lays out
 * the backdrop, wires the buttons and stores the chosen overlay in autoOpen. Start initialises the
 * advert and review services, then, if autoOpen is set, runs a coroutine that polls Ready and
 * finally calls Open. Buttons, keys and coroutine all go through Open, and results come back
 * through Say.
 */
using System.Collections;
using System.Numerics;
using ZentoBall.Engine.Services;
using ZentoBall.Game.Ads;
using ZentoBall.Game.Art;
using ZentoBall.Game.Kit;
using ZentoBall.Game.Share;
using ZentoBall.Platform;
using Layout = ZentoBall.Game.Scenes.OverlaysSceneLayout;

namespace ZentoBall.Game.Scenes;

/// <summary>
/// A developer screen that opens the outside services' overlays through their facades: interstitial,
/// rewarded video, rewarded interstitial, app-open advert, banner, share sheet, share box and review dialog.
/// "OverlaysScene" offers a button (and a key, 1 to 8) for each; "OverlaysScene:interstitial" and its siblings
/// open one by themselves as soon as it can be shown (for screenshots).
/// </summary>
internal sealed class OverlaysScene : Component
{
    public const string Name = "OverlaysScene";

    /// <summary>
    /// The order matters: an entry's index sets its digit key, its place in the button grid and its
    /// colour (the first five are purple). Each name must match a case in Open, because an
    /// unmatched name falls through the switch and does nothing.
    /// </summary>
    public static readonly string[] Overlays =
        ["interstitial", "rewarded", "intersRewarded", "appOpen", "banner", "share", "shareBox", "review"];

    public Text? status;
    public ShareBox? shareBox;
    public string? autoOpen;

    public static void Register()
    {
        Screens.Register(Name, s => Build(s, null));
        foreach (var overlay in Overlays)
        {
            // The lambda runs later, when the screen is made, so it holds this pass's own name.
            var chosen = overlay;
            Screens.Register(Name + ":" + chosen, s => Build(s, chosen));
        }
    }

    public static void Build(Screen screen, string? open)
    {
        var root = screen.root;
        UiKit.Picture(root, "background", LayoutSprites.Background, new Box(0, 0, LayoutSpace.ReferenceWidth, LayoutSpace.ReferenceHeight));
        var ctrl = root.AddComponent<OverlaysScene>();
        ctrl.autoOpen = open;

        // Something game-like to capture and to see behind the dimmed overlays: a title, a row of cards, a row of balls.
        UiKit.Label(root, "title", "Zento Ball", Layout.title, UiKit.Gold, outline: UiKit.Outline);
        var m = CardMetrics.Card5x3;
        // The layout box gives only the first card's position, with zero width and height; the
        // size comes from the metrics of the 5x3 card.
        var card = Layout.card with { w = m.CardWidth, h = m.CardHeight };
        for (var i = 0; i < 4; i++)
        {
            UiKit.Picture(root, "card" + i, LayoutSprites.Card(m.Columns, m.Rows), card.Offset(i * Layout.CardPitch, 0f));
        }

        for (var i = 0; i < 9; i++)
        {
            // The nine balls are numbered 5, 15, 25 and so on up to 85.
            HouseAdArt.Ball(root, (i * 10) + 5, Layout.ball.Offset(i * Layout.BallPitch, 0f));
        }

        for (var i = 0; i < Overlays.Length; i++)
        {
            var overlay = Overlays[i];
            // The row offset is negative because y points up. For example, i = 5 gives column 1
            // and row 1, so the button lands at (-690 + 460, -220 - 120) = (-230, -340).
            var at = Layout.button.Offset((i % Layout.ButtonsPerRow) * Layout.ButtonPitch, -(i / Layout.ButtonsPerRow) * Layout.ButtonRowPitch);
            ButtonKit.Wide(root, overlay, $"{i + 1}  {overlay}", at, i < 5 ? "purple" : "blue", () => ctrl.Open(overlay));
            // Counts on the digit keys having consecutive values, so i = 0 binds 1 and i = 7 binds
            // 8. The overlay variable is declared inside the loop, so each handler keeps its own
            // name.
            screen.BindKey(Key.Digit1 + i, () => ctrl.Open(overlay));
        }

        ctrl.status = UiKit.Label(root, "status", string.Empty, Layout.status, Color.white);
        ctrl.shareBox = OverlayBuilder.Share(root, new Vector2(Layout.shareBox.x, Layout.shareBox.y));
        ctrl.shareBox.gameName = "ZentoBall1";
    }

    public override void Start()
    {
        // Both services are initialised before the coroutine starts, since it begins asking them
        // whether an overlay is ready.
        MyAds.Init();
        InAppReview.Initialize();
        if (autoOpen != null)
        {
            StartCoroutine(OpenWhenReady(autoOpen));
        }
    }

    /// <summary>Opens <paramref name="overlay"/> now; adverts that are not loaded yet report it.</summary>
    public void Open(string overlay)
    {
        switch (overlay)
        {
            case "interstitial":
                Say(MyAds.ShowInterstitial() ? "interstitial shown" : "no interstitial loaded yet");
                break;
            case "rewarded":
                if (!MyAds.HasVideoReward())
                {
                    Say("no rewarded video loaded yet");
                }

                MyAds.ShowVideoReward(r => Say("video reward: " + r));
                break;
            case "intersRewarded":
                if (!MyAds.HasInterstitialRewarded())
                {
                    Say("no rewarded interstitial loaded yet");
                }

                MyAds.ShowInterstitialRewarded(r => Say("rewarded interstitial: " + r));
                break;
            case "appOpen":
                if (!MyAds.HasAppOpenAd())
                {
                    Say("no app-open advert loaded yet");
                }

                MyAds.ShowAppOpenAd();
                break;
            case "banner":
                // The banner entry is a toggle: the same button hides a banner that is showing and
                // shows one that is not.
                if (MyAds.IsBannerShown())
                {
                    MyAds.HideBanner();
                }
                else
                {
                    MyAds.ShowBanner();
                }

                break;
            case "share":
                SocialShare.ShareScreen(new SocialShareOptions { link = ShareBox.APP_STORE_LINK, OnResult = c => Say("share result " + c) });
                break;
            case "shareBox":
                ShareBox.currentSharePrizeId = 0;
                // The share box is created at the end of Build; while the field is null this call
                // is skipped.
                shareBox?.AskSharePrize();
                break;
            case "review":
                InAppReview.Show(c => Say("review result " + c));
                break;
        }
    }

    /// <summary>
    /// Tells the coroutine when it may call Open. The four full-screen adverts ask whether one is
    /// loaded, and the banner waits until Admob is the network in use. Share, share box and review
    /// have nothing to load, so they fall to the default and count as ready at the first check.
    /// </summary>
    private static bool Ready(string overlay) => overlay switch
    {
        "interstitial" => MyAds.HasInterstitial(),
        "rewarded" => MyAds.HasVideoReward(),
        "intersRewarded" => MyAds.HasInterstitialRewarded(),
        "appOpen" => MyAds.HasAppOpenAd(),
        "banner" => MyAds.bannerUsing == AdNetworkUsing.Admob,
        _ => true,
    };

    private IEnumerator OpenWhenReady(string overlay)
    {
        yield return null;
        // Checks again after each yield, with no time limit; the buttons and keys work
        // independently of this wait.
        while (!Ready(overlay))
        {
            yield return null;
        }

        Open(overlay);
    }

    /// <summary>
    /// Writes to the log even without a label on screen. Each line replaces the previous one in the
    /// label, so the full sequence is only in the log.
    /// </summary>
    private void Say(string line)
    {
        GameServices.Log.Log(line);
        if (status != null)
        {
            status.text = line;
        }
    }
}
