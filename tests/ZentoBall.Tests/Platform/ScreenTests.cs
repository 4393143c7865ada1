/*
 * Checks the life of screens and their components: when Awake, Start, Update and OnDestroy run,
 * how updates follow changes to the tree, and what outlives a change of screen. A builder passed
 * to host.Load lays out the tree, components wake after it returns, and each host.Step runs a
 * frame. Screens.Load merely asks for a change, which the next step carries out. Life, Tick and
 * StartOnly record the calls they get, and the tests compare those records.
 */
using ZentoBall.Platform;
using ZentoBall.Platform.Headless;

namespace ZentoBall.Tests.Platform;

public class ScreenTests
{
    private sealed class Life : Component
    {
        public List<string> log = [];
        /// <summary>
        /// Set from the first child, which the builder adds after this component, so a name here
        /// proves that Awake saw the finished tree.
        /// </summary>
        public string? seenAtAwake;

        public override void Awake()
        {
            seenAtAwake = gameObject.GetChild(0)?.name;
            log.Add("awake");
        }

        public override void Start() => log.Add("start");

        public override void Update(float dt) => log.Add("update");

        public override void OnDestroy() => log.Add("destroy");
    }

    [Fact]
    public void ComponentsAwakeAfterTheBuilderStartOnTheFirstFrameAndEndWithTheirScreen()
    {
        using var host = new HeadlessHost();
        Life? life = null;
        Life? hidden = null;
        host.Load("LifeA", s =>
        {
            life = s.root.AddComponent<Life>();
            Assert.Empty(life.log);                      // not yet: the builder is still laying out
            _ = new DisplayObject("first", s.root);
            var off = s.Add("off");
            off.SetActive(false);
            // A component on an inactive object still gets Awake and OnDestroy, but neither Start
            // nor Update.
            hidden = off.AddComponent<Life>();
            s.BindKey(Key.Space, () => life.log.Add("space"));
        });
        Assert.Equal("first", life!.seenAtAwake);
        Assert.Equal(["awake"], life.log);

        // Start runs once, directly before the first Update and in the same frame, so two steps
        // give one start and two updates.
        host.Step(2);
        Assert.True(host.Press(Key.Space));
        Assert.Equal(["awake", "start", "update", "update", "space"], life.log);
        Assert.Equal(["awake"], hidden!.log);           // inactive objects are not updated

        Screens.Register("LifeB", s => _ = new DisplayObject("b", s.root));
        Screens.Load("LifeB");
        Assert.Equal("LifeA", host.current.name);         // the change waits for the next frame
        host.Step();
        Assert.Equal("LifeB", host.current.name);
        // The step that changes the screen adds "destroy" and no further "update" for the old one.
        Assert.Equal(["awake", "start", "update", "update", "space", "destroy"], life.log);
        Assert.Equal(["awake", "destroy"], hidden.log);
        Assert.False(host.Press(Key.Space));              // bindings went with the screen
        Assert.Null(Screens.FindObject("first"));
        Assert.NotNull(Screens.FindObject("b"));
    }

    private sealed class Tick : Component
    {
        /// <summary>
        /// Null until a test sets it, so updates before that go unrecorded.
        /// </summary>
        public List<string>? log;
        /// <summary>
        /// Runs inside Update, after the name is logged, so a test can change the tree in the
        /// middle of a frame.
        /// </summary>
        public Action? during;

        public override void Update(float dt)
        {
            log?.Add(name);
            during?.Invoke();
        }
    }

    /// <summary>
    /// Has no Update, so it shows that Start alone is enough for a component to be served by the
    /// frame loop.
    /// </summary>
    private sealed class StartOnly : Component
    {
        public int starts;

        public override void Start() => starts++;
    }

    [Fact]
    public void UpdatesFollowTheTreeAsItChangesBetweenAndDuringFrames()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        Tick a = null!, b = null!, c = null!;
        StartOnly later = null!;
        host.Load("Order", s =>
        {
            a = s.Add("a").AddComponent<Tick>();
            b = s.Add("b").AddComponent<Tick>();
            c = s.Add("c").AddComponent<Tick>();
            var hidden = s.Add("hidden");
            hidden.SetActive(false);
            // Sits on an inactive object through the frames below, to show that its Start is put
            // off until it is activated.
            later = hidden.AddComponent<StartOnly>();
        });
        foreach (var t in new[] { a, b, c })
        {
            t.log = log;
        }

        host.Step();
        Assert.Equal(["a", "b", "c"], log);

        // During a frame: what a deactivates is not updated after it; what it adds waits for the next frame.
        log.Clear();
        // Clears itself at the end, as otherwise each later frame would hide c again and add
        // another d. Since c comes after a, hiding it takes effect within this same frame.
        a.during = () =>
        {
            c.gameObject.SetActive(false);
            new DisplayObject("d", a.gameObject.parent).AddComponent<Tick>().log = log;
            a.during = null;
        };
        host.Step();
        Assert.Equal(["a", "b"], log);

        // Between frames: reactivated, reordered, disabled.
        log.Clear();
        // The new d, held back in the frame that created it, now updates last, in its place in the
        // tree.
        c.gameObject.SetActive(true);
        host.Step();
        Assert.Equal(["a", "b", "c", "d"], log);

        log.Clear();
        b.gameObject.SetAsFirstSibling();
        host.Step();
        Assert.Equal(["b", "a", "c", "d"], log);

        log.Clear();
        // Two ways to stop updates: disabling the component, or deactivating its object, which
        // also takes the object out of the draw list at once, before any step.
        b.enabled = false;
        a.gameObject.SetActive(false);
        var drawn = new List<DisplayObject>();
        host.stage.CollectDrawList(drawn);
        Assert.DoesNotContain(a.gameObject, drawn);
        host.Step();
        Assert.Equal(["c", "d"], log);

        Assert.Equal(0, later.starts);
        later.gameObject.SetActive(true);
        // Two frames but one Start, since it runs a single time after activation.
        host.Step(2);
        Assert.Equal(1, later.starts);
    }

    [Fact]
    public void UnknownScreenIsRefusedAtOnce()
    {
        using var host = new HeadlessHost();
        // The name is checked when the change is asked for, so the caller gets the error and not a
        // later frame.
        Assert.Throws<ArgumentException>(() => Screens.Load("NoSuchScene"));
        Assert.Null(host.stage.currentScreen);
    }

    [Fact]
    public void SurvivorsKeepLivingAndAreFoundByNameAcrossScreens()
    {
        using var host = new HeadlessHost();
        host.Load("SurvA", s => { });
        // Created outside a builder, so its component wakes straight away.
        var keeper = new DisplayObject("SocialShareInstance");
        var life = keeper.AddComponent<Life>();
        DisplayObject.DontDestroyOnLoad(keeper);
        host.Step();
        host.Load("SurvB", s => { });
        host.Step();
        Assert.Same(keeper, Screens.FindObject("SocialShareInstance"));
        Assert.True(keeper.survivesScreenChange);
        // One update per step, a single start and no "destroy": the change of screen leaves the
        // survivor's life unbroken.
        Assert.Equal(["awake", "start", "update", "update"], life.log);
    }

    [Fact]
    public void LoadingTheSameScreenAgainBuildsAFreshTree()
    {
        using var host = new HeadlessHost();
        var builds = 0;
        host.Load("Again", s =>
        {
            builds++;
            s.Add("thing");
        });
        var first = host.Find("thing");
        // With a name alone, the builder given earlier runs again, so the old tree is destroyed
        // and its objects must not be kept.
        host.Load("Again");
        Assert.Equal(2, builds);
        Assert.True(first.destroyed);
        Assert.NotSame(first, host.Find("thing"));
    }
}
