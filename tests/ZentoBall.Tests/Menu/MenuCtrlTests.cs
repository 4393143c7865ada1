/*
 * Drives MenuCtrl through the headless menu: its panels, credit buttons, adverts, machine buttons,
 * links, sharing and quit box. Each test seeds the stored values it needs, calls Open to build the
 * menu and run one frame, then clicks by path or calls a handler directly, and reads captions,
 * wallet, sounds and logged events. Time has two sources: RunFor and Step run frames, which drive
 * advert loading and refreshes, while the clock behind the waits is moved by hand with Advance.
 * Settle has to run before a test relies on a loaded advert.
 */
using ZentoBall.Game.Ads;
using ZentoBall.Game.Menu;
using ZentoBall.Game.Scenes;
using ZentoBall.Game.Share;
using ZentoBall.Game.Sound;
using ZentoBall.Game.State;
using ZentoBall.Platform;
using ZentoBall.Platform.Headless;
using ZentoBall.Platform.Services;

namespace ZentoBall.Tests.Menu;

public sealed class MenuCtrlTests
{
    private const string Free = "content/moreCredit/panel/free";
    private const string Video = "content/moreCredit/panel/video";

    /// <summary>
    /// The columns are credit, seconds of wait left, whether a video is loaded, language, then
    /// caption and state of the free button and of the video button. The credit limit is tested
    /// before the wait, so 5000 with 300 seconds left shows the limit text and no countdown. The
    /// wait holds back the free button alone: with 10 credits and an hour to go, a loaded video can
    /// still be watched. 999 and 1000 sit on either side of the limit.
    /// </summary>
    public static TheoryData<int, long, bool, SystemLanguage, string, bool, string, bool> CreditCases => new()
    {
        { 999, 0, false, SystemLanguage.English, "TAKE 1000\nFREE CREDITS", true, "NO VIDEO\nAVAILABLE", false },
        { 999, 0, true, SystemLanguage.English, "TAKE 1000\nFREE CREDITS", true, "WATCH A VIDEO FOR\n2000 FREE CREDITS", true },
        { 1000, 0, true, SystemLanguage.English, "ONLY WHEN LESS\nTHAN 1000", false, "ONLY WHEN LESS\nTHAN 1000", false },
        { 5000, 300, false, SystemLanguage.Portuguese, "SOMENTE QUANDO\nMENOR QUE 1000", false, "SOMENTE QUANDO\nMENOR QUE 1000", false },
        { 0, 125, false, SystemLanguage.English, "PLEASE, WAIT\n02m05s", false, "NO VIDEO\nAVAILABLE", false },
        { 10, 3600, true, SystemLanguage.Spanish, "POR FAVOR, ESPERE\n1h00m00s", false, "VER UN VIDEO PARA\n2000 CRÉDITOS GRATIS", true },
        { 5000, 0, false, SystemLanguage.Spanish, "SOLO CUANDO\nTENGAS MENOS DE 1000", false, "SOLO CUANDO\nTENGAS MENOS DE 1000", false },
        // The no-video caption in each language of its own.
        { 10, 0, false, SystemLanguage.Spanish, "TOMAR 1000\nCRÉDITOS GRATIS", true, "NO HAY VIDEO\nDISPONIBLE", false },
        { 10, 0, false, SystemLanguage.Portuguese, "PEGUE 1000\nCRÉDITOS GRÁTIS", true, "NENHUM VÍDEO\nDISPONÍVEL", false },
    };

    [Theory]
    [MemberData(nameof(CreditCases))]
    public void CreditButtonsFollowTheCreditTheWaitAndTheVideo(int credit, long wait, bool video, SystemLanguage language, string freeCaption, bool freeOn, string videoCaption, bool videoOn)
    {
        // A fill rate of 1 or 0 leaves nothing to chance: the advert request is either filled or
        // not.
        using var f = new MenuFixture(adFillRate: video ? 1 : 0);
        f.host.language.current = language;
        f.host.settings.SetInt("PCREDIT", credit);
        if (wait > 0)
        {
            // The key holds the Unix second at which the wait ends, not when it began. With no
            // wait the key stays unset, which has to read as ready.
            f.host.settings.SetInt("PLASTDAILY", (int)(f.host.clock.UnixSeconds + wait));
        }

        var ctrl = f.Open();
        // The video has to finish loading before the panel opens, or the rows with a video would
        // show the caption for a missing one.
        f.Settle();
        ctrl.OnClickMoreCredit();

        Assert.Equal(credit.ToString(System.Globalization.CultureInfo.InvariantCulture), ctrl.txtCred!.text);
        Assert.Equal(freeCaption, ctrl.btFreeText!.text);
        Assert.Equal(freeOn, ctrl.btFreeObj!.interactable);
        Assert.Equal(videoCaption, ctrl.btVideoText!.text);
        Assert.Equal(videoOn, ctrl.btVideoObj!.interactable);
    }

    /// <summary>
    /// Minutes and seconds keep two digits and hours are not padded: 125 is 2 x 60 + 5, giving
    /// 02m05s, and 3600 gives 1h00m00s. 3599 and 3600 fix the point where the hours appear.
    /// </summary>
    [Theory]
    [InlineData(0, "00m00s")]
    [InlineData(59, "00m59s")]
    [InlineData(125, "02m05s")]
    [InlineData(3599, "59m59s")]
    [InlineData(3600, "1h00m00s")]
    [InlineData(43199, "11h59m59s")]
    [InlineData(43200, "12h00m00s")]
    public void FreeCreditCountdownReadsMinutesAndSecondsWithHoursFromOneHour(long wait, string text) =>
        Assert.Equal(text, MenuCtrl.WaitText(wait));

    [Fact]
    public void TakingFreeCreditsAddsThemStartsTheWaitAndLeavesTheBuyCaptions()
    {
        using var f = new MenuFixture(adFillRate: 0);
        f.host.settings.SetInt("PCREDIT", 999);
        var ctrl = f.Open();
        Assert.True(f.host.Click("content/menu/bar/moreCredit"));
        Assert.Equal("BUY 20000\nCREDITS", ctrl.btBuyText[0]!.text);
        Assert.Equal("BUY 200000\nCREDITS", ctrl.btBuyText[4]!.text);
        // A marker in place of the caption: opening the panel fills the buy captions, and the
        // refresh after taking credits must not write them again.
        ctrl.btBuyText[0]!.text = "kept";
        f.host.audio.events.Clear();

        Assert.True(f.host.Click(Free));

        var wallet = SlotSingleton.GetSlotCredit();
        Assert.Equal(1999, wallet.credit);
        // The stored value is checked beside the wallet, as the new credit has to be saved with
        // the grant.
        Assert.Equal(1999, f.host.settings.GetInt("PCREDIT", 0));
        // 12 hours in seconds. The figure is exact because the clock has not been advanced since
        // the press.
        Assert.Equal(43200, wallet.FreeCreditWait());
        Assert.Equal([SoundBook.MenuButton, SoundBook.CreditsGranted], f.played);
        Assert.Contains("daily_free", f.events);
        // Now above the limit: both buttons say why they are off.
        Assert.Equal("ONLY WHEN LESS\nTHAN 1000", ctrl.btFreeText!.text);
        Assert.False(ctrl.btFreeObj!.interactable);
        Assert.False(ctrl.btVideoObj!.interactable);
        Assert.Equal("1999", ctrl.txtCred!.text);
        Assert.Equal("kept", ctrl.btBuyText[0]!.text);
    }

    [Fact]
    public void CreditHandlersAtTheLimitOnlyPlayTheButtonSound()
    {
        using var f = new MenuFixture();
        f.host.settings.SetInt("PCREDIT", 1000);
        var ctrl = f.Open();
        f.Settle();
        // A video is ready, so the refusals below can come from the credit limit alone.
        Assert.True(MyAds.HasVideoReward());
        f.host.audio.events.Clear();
        var before = f.events.Count();

        // Called directly because both buttons are switched off at the limit and a click would not
        // reach them. The handlers have to repeat the check themselves.
        ctrl.OnFreeCredits();
        ctrl.OnVideoReward();
        // An advert appears on the frame after its request, so without this step the check that
        // none is showing would prove nothing.
        f.host.Step();

        Assert.Equal(1000, SlotSingleton.GetSlotCredit().credit);
        Assert.Equal([SoundBook.MenuButton, SoundBook.MenuButton], f.played);
        Assert.Equal(before, f.events.Count());
        Assert.Null(f.ads.showing);
    }

    [Fact]
    public void AFreeCreditWaitStopsTheTakeAndItsCountdownRefreshesEverySecond()
    {
        using var f = new MenuFixture(adFillRate: 0);
        f.host.settings.SetInt("PCREDIT", 10);
        f.host.settings.SetInt("PLASTDAILY", (int)(f.host.clock.UnixSeconds + 125));
        var ctrl = f.Open();
        ctrl.OnClickMoreCredit();
        // The handler has to refuse during the wait by itself, whatever state the button is in.
        ctrl.OnFreeCredits();
        Assert.Equal(10, SlotSingleton.GetSlotCredit().credit);
        Assert.Equal("PLEASE, WAIT\n02m05s", ctrl.btFreeText!.text);

        // The remaining wait is now 124 seconds, but the caption is rewritten once per second of
        // frame time. Half a second of frames leaves the old text, and 1.1 seconds in total brings
        // 02m04s.
        f.host.clock.Advance(1);
        f.host.RunFor(0.5f, 0.1f);
        Assert.Equal("PLEASE, WAIT\n02m05s", ctrl.btFreeText.text);
        f.host.RunFor(0.6f, 0.1f);
        Assert.Equal("PLEASE, WAIT\n02m04s", ctrl.btFreeText.text);

        // When the wait runs out, the open panel offers the credits by itself.
        f.host.clock.Advance(124);
        f.host.RunFor(1.1f, 0.1f);
        Assert.Equal("TAKE 1000\nFREE CREDITS", ctrl.btFreeText.text);
        Assert.True(f.host.Click(Free));
        Assert.Equal(1010, SlotSingleton.GetSlotCredit().credit);
    }

    [Fact]
    public void AWatchedVideoPaysTheRewardAndAnEarlyCloseOrAMissingVideoPaysNothing()
    {
        using var f = new MenuFixture();
        f.host.settings.SetInt("PCREDIT", 500);
        var ctrl = f.Open();
        f.Settle();
        ctrl.OnClickMoreCredit();
        Assert.True(f.host.Click(Video));
        Assert.Contains("video_reward_click", f.events);
        // The click only requests the video; it is on screen from the next frame.
        f.host.Step();
        Assert.Equal(HouseAdKind.Rewarded, f.ads.showing?.kind);

        // The reward is paid once it is earned, while the advert is still open: 500 + 2000 = 2500
        // before CloseShowing is called.
        Assert.True(f.host.RunUntil(() => f.ads.showing is { earned: true }, 1000, 0.05f));
        Assert.Equal(2500, SlotSingleton.GetSlotCredit().credit);
        Assert.Contains("video_reward_got", f.events);
        Assert.Contains(SoundBook.CreditsGranted, f.played);
        Assert.Equal("2500", ctrl.txtCred!.text);
        f.ads.CloseShowing();

        var logged = f.events.Count();
        // False reports a video closed before its reward was earned, so neither the credit nor the
        // event log may change.
        ctrl.OnVideRawarded(false);
        Assert.Equal(2500, SlotSingleton.GetSlotCredit().credit);
        Assert.Equal(logged, f.events.Count());

        // The next video is still loading: the press asks for one and logs the miss.
        SlotSingleton.GetSlotCredit().credit = 500;
        Assert.False(MyAds.HasVideoReward());
        ctrl.OnVideoReward();
        Assert.Equal("video_reward_fail", f.events.Last());
        Assert.Equal(500, SlotSingleton.GetSlotCredit().credit);
    }

    /// <summary>
    /// Ten seconds is too soon even with an advert loaded, 19 is late enough, and 19 without a
    /// loaded advert shows nothing.
    /// </summary>
    [Theory]
    [InlineData(10, true, false)]
    [InlineData(19, true, true)]
    [InlineData(19, false, false)]
    public void BackFromMoreCreditsShowsAnInterstitialOnlyAfterEighteenSeconds(int seconds, bool loaded, bool shown)
    {
        using var f = new MenuFixture(adFillRate: loaded ? 1 : 0);
        var ctrl = f.Open();
        f.Settle();
        ctrl.OnClickMoreCredit();
        f.host.clock.Advance(seconds);
        // Counted after Settle and just before the click, so that a rise can come from the back
        // button alone.
        var pending = f.ads.pendingCount;

        Assert.True(f.host.Click("content/moreCredit/panel/back"));
        // Without a loaded interstitial, a due one is asked for.
        Assert.Equal(pending + (seconds > 18 && !loaded ? 1 : 0), f.ads.pendingCount);
        // The interstitial, like the rewarded video, comes up on the frame after the request.
        f.host.Step();

        Assert.Equal(shown, f.ads.showing?.kind == HouseAdKind.Interstitial);
        Assert.True(ctrl.screenMenu!.activeSelf);
        Assert.False(ctrl.screenMoreCredit!.activeSelf);
    }

    [Fact]
    public void PanelsSwitchSoThatExactlyOneIsShown()
    {
        using var f = new MenuFixture();
        var ctrl = f.Open();
        DisplayObject[] panels = [ctrl.screenMenu!, ctrl.screenHelp!, ctrl.screenMoreCredit!];
        // Compares the whole row of panels at once: for the help it expects false, true, false. A
        // second panel left open fails as surely as the wanted one missing.
        void Shows(DisplayObject panel) => Assert.Equal(panels.Select(p => p == panel), panels.Select(p => p.activeSelf));

        Shows(ctrl.screenMenu!);
        // Single also proves that the music was started just once. The volume of 0.4 is the game's
        // own, as the player's music option is unset and reads 100.
        var music = f.host.audio.events.Single(e => e.clip?.name == SoundBook.MenuMusic);
        Assert.True(music.loop);
        Assert.Equal(0.4f, music.volume);
        Assert.DoesNotContain(SoundBook.MenuButton, f.played);

        Assert.True(f.host.Click("content/menu/bar/help"));
        Shows(ctrl.screenHelp!);
        Assert.True(ctrl.helpFromMainMenu);
        Assert.True(f.host.Click("content/help/panel/back"));
        Shows(ctrl.screenMenu!);
        Assert.True(f.host.Click("content/menu/bar/moreCredit"));
        Shows(ctrl.screenMoreCredit!);
        Assert.Equal("screen", f.events.Last());
        // Escape on a sub-panel goes back like its button, sound included.
        Assert.True(f.host.Press(Key.Escape));
        Shows(ctrl.screenMenu!);
        // Help, back, more credits and Escape make the four; opening the menu itself made none.
        Assert.Equal(4, f.played.Count(c => c == SoundBook.MenuButton));
    }

    [Fact]
    public void EscapeOnTheMenuAsksWhetherToQuitAndOnlyQuitEndsTheGame()
    {
        using var f = new MenuFixture();
        f.Open();
        var box = f.host.Find("content/quitBox");
        Assert.False(box.activeSelf);
        Assert.True(f.host.Press(Key.Escape));
        Assert.True(box.activeSelf);

        // While it asks, the machine keys wait.
        f.host.Press(Key.Digit1);
        // Two frames are more than a machine needs to open, since a scene change takes effect on
        // the next one. Still being on the menu shows that the key was ignored.
        f.host.Step(2);
        Assert.Equal(MenuScene.Name, f.host.current.name);

        // With the box open, Escape closes it and does not confirm the quit.
        Assert.True(f.host.Press(Key.Escape));
        Assert.False(box.activeSelf);
        f.host.Press(Key.Escape);
        Assert.True(f.host.Click("content/quitBox/panel/stay"));
        Assert.False(box.activeSelf);
        Assert.False(AppState.quitRequested);

        f.host.Press(Key.Escape);
        Assert.True(f.host.Click("content/quitBox/panel/quit"));
        Assert.True(AppState.quitRequested);
    }

    [Fact]
    public void TheBannerRoutineShowsABannerThatLoadedAfterTheFirstCall()
    {
        // The load takes 0.1 seconds and Open runs a single frame, so the first call finds no
        // banner. The 0.3 seconds of frames below cover the load and a later try by the routine.
        using var f = new MenuFixture(adLoadDelay: 0.1);
        f.Open();
        Assert.False(MyAds.IsBannerShown());
        f.host.RunFor(0.3f, 0.02f);
        Assert.True(MyAds.IsBannerShown());
    }

    /// <summary>
    /// These are game ids, counted from 1, not button positions. The scene names have to match
    /// those registered by GameScenes.
    /// </summary>
    public static TheoryData<int, string> Machines => new()
    {
        { 1, "Game1Scene" },
        { 2, "Game2Scene" },
        { 3, "Game3Scene" },
        { 4, "GameCanScene" },
        { 5, "GameTurboScene" },
        { 6, "GameBigScene" },
    };

    [Theory]
    [MemberData(nameof(Machines))]
    public void EachMachineButtonOpensItsScreenAndStopsTheMusic(int id, string scene)
    {
        using var f = new MenuFixture(adLoadDelay: 0.1);
        // The menu opens a machine by scene name, so the scenes have to be registered before the
        // click.
        GameScenes.Register();
        Assert.Equal(scene, MenuCtrl.SceneOf(id));
        var ctrl = f.Open();
        f.Settle();
        Assert.True(MyAds.IsBannerShown());
        // Taken before the click, because the stop event is matched against this very source and
        // the menu is replaced one frame later.
        var source = ctrl.audioCtrl!.audioSource!;

        Assert.True(f.host.Click($"content/menu/games/game{id}"));
        // The banner goes at the press itself, before the scene changes on the next step.
        Assert.False(MyAds.IsBannerShown());
        Assert.Contains(f.host.audio.events, e => e.kind == AudioEvent.Stop && e.source == source);
        f.host.Step();
        Assert.Equal(scene, f.host.current.name);
    }

    /// <summary>
    /// The ids just outside 1 to 6 at both ends, and a negative one.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    [InlineData(-1)]
    public void AnUnknownMachineHidesTheBannerAndStaysOnTheMenu(int id)
    {
        using var f = new MenuFixture(adLoadDelay: 0.1);
        var ctrl = f.Open();
        f.Settle();
        Assert.True(MyAds.IsBannerShown());
        Assert.Null(MenuCtrl.SceneOf(id));

        ctrl.OnClickMainGame(id);
        f.host.Step(2);

        // The banner is hidden even though no scene opens, so hiding it does not depend on the id
        // being known.
        Assert.False(MyAds.IsBannerShown());
        Assert.Equal(MenuScene.Name, f.host.current.name);
        Assert.True(ctrl.screenMenu!.activeSelf);
    }

    [Fact]
    public void SharingTheAppSendsTheIconWithTheStoreLinkAndLogsTheOutcome()
    {
        using var f = new MenuFixture();
        f.settings.storeLink = "https://store.example/zento";
        var ctrl = f.Open();
        Assert.True(f.host.Click("content/menu/bar/share"));
        var request = Assert.Single(f.sheet.opened);
        Assert.Equal("https://store.example/zento", request.link);
        Assert.Null(request.subject);
        Assert.Null(request.text);
        Assert.True(File.Exists(request.filePath));
        Assert.Equal("share_app", f.events.Last());

        // The failure arises in the file layer. The handler has to turn it into an event of its
        // own and not let it reach the caller.
        f.files.failures = 2;
        ctrl.OnClickShare();
        Assert.Equal("share_app_fail", f.events.Last());

        // Without an icon the handler stops before the button sound, leaving just a log line.
        ctrl.shareIcon = null;
        f.host.audio.events.Clear();
        ctrl.OnClickShare();
        Assert.Equal("No icon", f.log[^1]);
        Assert.Empty(f.played);
    }

    [Fact]
    public void OutsideLinksOpenTheirPagesAndBuyButtonsOnlyLog()
    {
        using var f = new MenuFixture();
        f.settings.developerPage = "https://example.com/dev";
        f.settings.socialPage = "https://example.com/social";
        f.Open();
        var before = f.events.Count();

        Assert.True(f.host.Click("content/menu/bar/moreGames"));
        Assert.Equal("more_games", f.events.Last());
        Assert.True(f.host.Click("content/menu/bar/social"));
        Assert.Equal(["https://example.com/dev", "https://example.com/social"], f.host.browser.opened);
        // One more event for two presses: more_games is logged, the social link is not.
        Assert.Equal(before + 1, f.events.Count());

        f.host.Click("content/menu/bar/moreCredit");
        // Nothing is sold: the packs are shown switched off and a press on one does nothing.
        f.host.Click("content/moreCredit/panel/buy3");
        Assert.False(f.host.Find("content/moreCredit/panel/buy3").GetComponent<Button>()!.interactable);
        Assert.DoesNotContain("Buy 3", f.log);
        // The credit of a new player, as PCREDIT was not set here; the press has neither added to
        // it nor taken from it.
        Assert.Equal(2000, SlotSingleton.GetSlotCredit().credit);
    }

    [Fact]
    public void StartingTheMenuStartsTheServicesOnce()
    {
        using var f = new MenuFixture();
        f.Open();
        Assert.Contains("Firebase OK True", f.log);
        Assert.Contains("Firebase initialized", f.log);
        Assert.True(MyAds.initied);
        Assert.NotNull(InAppReview.inAppReview);

        // The services outlive the screen. Building the menu again finds them running, so the
        // second start reports False and the initialization line stays single.
        f.Open();
        Assert.Equal("Firebase OK False", f.log.Last(l => l.StartsWith("Firebase OK", StringComparison.Ordinal)));
        Assert.Single(f.log, "Firebase initialized");
    }

    [Fact]
    public void TheNewBadgesBlinkTwiceASecond()
    {
        using var f = new MenuFixture();
        var ctrl = f.Open();
        // Hiding one badge puts the two out of step, so that driving both to the same value would
        // show as equal pairs.
        ctrl.new2!.SetActive(false);
        var states = new List<(bool, bool)>();
        for (var i = 0; i < 4; i++)
        {
            // 13 frames of 0.04 seconds, just over one half-second blink. Four such windows last
            // 2.08 seconds and hold one flip each.
            f.host.RunFor(0.52f, 0.04f);
            states.Add((ctrl.new1!.activeSelf, ctrl.new2.activeSelf));
        }

        Assert.Equal([(false, true), (true, false), (false, true), (true, false)], states);
    }

    [Fact]
    public void TheStoreBuildBarGivesTheMiddleToMoreCredits()
    {
        using var f = new MenuFixture();
        // The flag is static and read while the menu is built, so it is set before Open and reset
        // in the finally block; left on, it would change the bar for later tests.
        MenuCtrl.appleVERSION = true;
        try
        {
            var ctrl = f.Open();
            var credit = ctrl.inferiorMoreCredit!.gameObject;
            Assert.False(ctrl.inferiorMoreGames!.gameObject.activeSelf);
            // Centred and 820 wide, the button takes over the space of the hidden one, with its
            // two children mirrored at 208 to each side.
            Assert.Equal((0f, 0f, 820f, 96f), (credit.localPosition.X, credit.localPosition.Y, credit.size.X, credit.size.Y));
            Assert.Equal((-208f, -1f), (credit.GetChild(0)!.localPosition.X, credit.GetChild(0)!.localPosition.Y));
            Assert.Equal((208f, -1f), (credit.GetChild(1)!.localPosition.X, credit.GetChild(1)!.localPosition.Y));
        }
        finally
        {
            MenuCtrl.appleVERSION = false;
        }
    }

    [Fact]
    public void TheMainPanelShowsTheCreditAndFollowsIt()
    {
        using var f = new MenuFixture();
        f.host.settings.SetInt("PCREDIT", 750);
        var ctrl = f.Open();
        Assert.Equal("750", ctrl.txtMenuCredit!.text);

        ctrl.OnClickMoreCredit();
        ctrl.OnFreeCredits();
        ctrl.OnClickMainMenu(true);
        // The figure on the main panel is brought up to date by a frame, so 750 + 1000 can be read
        // after this step.
        f.host.Step();
        Assert.Equal("1750", ctrl.txtMenuCredit.text);
    }

    /// <summary>
    /// The figure shown is credit plus pending, never below zero: -3 + 8 gives 5, while -3 + 0
    /// shows 0 and not the debt.
    /// </summary>
    [Theory]
    [InlineData(-3, 8, "5")] // an extra ball bought on credit, a line pending: what settling leaves
    [InlineData(-3, 0, "0")]
    [InlineData(40, 200, "240")]
    public void TheCreditShownIsWhatThePlayerHasOnceTheMachinesSettle(int credit, int pending, string shown)
    {
        using var f = new MenuFixture();
        var wallet = SlotSingleton.GetSlotCredit();
        wallet.credit = credit;
        // Pending amounts are held per owner; a fresh object serves as one here, as no machine is
        // running.
        wallet.SetPending(new object(), pending);
        var ctrl = f.Open();
        Assert.Equal(shown, ctrl.txtMenuCredit!.text);

        ctrl.OnClickMoreCredit();
        Assert.Equal(shown, ctrl.txtCred!.text);
    }

    /// <summary>
    /// An https page goes to the browser; a file address is refused and raises the notice.
    /// </summary>
    [Theory]
    [InlineData("https://zentoball.example/games", false)]
    [InlineData("file:///etc/passwd", true)]
    public void ALinkThatCannotBeOpenedSaysSoForAWhile(string page, bool refused)
    {
        using var f = new MenuFixture();
        f.settings.developerPage = page;
        f.settings.socialPage = page;
        var ctrl = f.Open();
        Assert.False(ctrl.txtNotice!.gameObject.activeSelf);

        // Both links report through the same notice, which the second press has to keep or show
        // again.
        foreach (var link in new[] { "content/menu/bar/moreGames", "content/menu/bar/social" })
        {
            Assert.True(f.host.Click(link));
            f.host.Step();
            Assert.Equal(refused, ctrl.txtNotice.gameObject.activeSelf);
        }

        Assert.Equal(refused ? 0 : 2, f.host.browser.opened.Count);
        if (refused)
        {
            Assert.StartsWith("COULD NOT OPEN THE LINK", ctrl.txtNotice.text, StringComparison.Ordinal);
            // Runs just past the notice's duration, counted from the last press, so it has to hide
            // without further input.
            f.host.RunFor(MenuCtrl.NoticeSeconds + 0.1f, 0.05f);
            Assert.False(ctrl.txtNotice.gameObject.activeSelf);
        }
    }
}
