using ZentoBall.Platform;
using ZentoBall.Platform.Headless;

namespace ZentoBall.Tests.Platform;

[Collection(PlatformCollection.Name)]
public class ScreenTests
{
    private sealed class Life : Component
    {
        public List<string> log = [];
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
            new DisplayObject("first", s.root);
            var off = s.Add("off");
            off.SetActive(false);
            hidden = off.AddComponent<Life>();
            s.BindKey(Key.Space, () => life.log.Add("space"));
        });
        Assert.Equal("first", life!.seenAtAwake);
        Assert.Equal(["awake"], life.log);

        host.Step(2);
        Assert.True(host.Press(Key.Space));
        Assert.Equal(["awake", "start", "update", "update", "space"], life.log);
        Assert.Equal(["awake"], hidden!.log);           // inactive objects are not updated

        Screens.Register("LifeB", s => new DisplayObject("b", s.root));
        Screens.Load("LifeB");
        Assert.Equal("LifeA", host.current.name);         // the change waits for the next frame
        host.Step();
        Assert.Equal("LifeB", host.current.name);
        Assert.Equal(["awake", "start", "update", "update", "space", "destroy"], life.log);
        Assert.Equal(["awake", "destroy"], hidden.log);
        Assert.False(host.Press(Key.Space));              // bindings went with the screen
        Assert.Null(Screens.FindObject("first"));
        Assert.NotNull(Screens.FindObject("b"));
    }

    [Fact]
    public void UnknownScreenIsRefusedAtOnce()
    {
        using var host = new HeadlessHost();
        Assert.Throws<ArgumentException>(() => Screens.Load("NoSuchScene"));
        Assert.Null(host.stage.currentScreen);
    }

    [Fact]
    public void SurvivorsKeepLivingAndAreFoundByNameAcrossScreens()
    {
        using var host = new HeadlessHost();
        host.Load("SurvA", s => { });
        var keeper = new DisplayObject("SocialShareInstance");
        var life = keeper.AddComponent<Life>();
        DisplayObject.DontDestroyOnLoad(keeper);
        host.Step();
        host.Load("SurvB", s => { });
        host.Step();
        Assert.Same(keeper, Screens.FindObject("SocialShareInstance"));
        Assert.True(keeper.survivesScreenChange);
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
        host.Load("Again");
        Assert.Equal(2, builds);
        Assert.True(first.destroyed);
        Assert.NotSame(first, host.Find("thing"));
    }
}
