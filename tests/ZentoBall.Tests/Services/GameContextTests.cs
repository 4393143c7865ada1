/*
 * Tests that the game state reached through static members, such as the wallet, the stage and the
 * service settings, belongs to a GameContext that follows the flow of execution. MakeCurrent sets
 * the context for the calling flow; a HeadlessHost brings its own and gives the previous one back
 * when disposed. Without any context, static access to the game throws.
 */
using ZentoBall.Engine.Services;
using ZentoBall.Game.Ads;
using ZentoBall.Game.State;
using ZentoBall.Platform;
using ZentoBall.Platform.Headless;
using ZentoBall.Platform.Services;

namespace ZentoBall.Tests.Services;

public class GameContextTests
{
    [Fact]
    public async Task EachHostsFlowSeesItsOwnGameAndTheTasksItStartsSeeItToo()
    {
        // Two games on two threads at once, each with its own wallet, stage, screens and advert pacing.
        using var ready = new Barrier(2);
        string Run(int credit)
        {
            using var host = new HeadlessHost();
            host.settings.SetInt("PCREDIT", credit);
            host.Load("Here", s => _ = new DisplayObject("credit" + credit, s.root));
            MyAds.handsPlayedSinceInterstitial = credit;
            ready.SignalAndWait();
            // Task.Run captures the execution context of its caller, which is how the task finds
            // this host's wallet.
            var fromTask = Task.Run(() => SlotSingleton.GetSlotCredit().credit).Result;
            ready.SignalAndWait();
            return $"{SlotSingleton.GetSlotCredit().credit} {fromTask} {MyAds.handsPlayedSinceInterstitial} " +
                $"{Screens.FindObject("credit" + credit)?.name} {Stage.current == host.stage} {host.stage.context == GameContext.current}";
        }

        var a = Task.Run(() => Run(111));
        var b = Task.Run(() => Run(222));

        Assert.Equal("111 111 111 credit111 True True", await a);
        Assert.Equal("222 222 222 credit222 True True", await b);
    }

    [Fact]
    public void AFreshContextStartsFromNothing()
    {
        new GameContext().MakeCurrent();
        // Changes two pieces of state in the first context, so that the checks below would notice
        // if the second inherited them.
        SlotSingleton.ChangeAutoBall(1, true);
        ServicesSettings.current = new ServicesSettings { adFillRate = 0 };
        var first = GameContext.current;

        new GameContext().MakeCurrent();

        Assert.NotSame(first, GameContext.current);
        Assert.Equal(33, SlotSingleton.GetAutoBall(1));
        Assert.Equal(1.0, ServicesSettings.current.adFillRate);
        Assert.Null(Stage.current);
        Assert.False(MyAds.initied);
    }

    [Fact]
    public async Task AGameRunWithNoContextFailsNamingTheHostToUse()
    {
        // A flow that inherits nothing, as a thread no host started.
        Task<Exception?> run;
        // Suppression must be in force when Task.Run captures the context. It has to be undone on
        // the same thread, so the await stays outside this block.
        using (ExecutionContext.SuppressFlow())
        {
            // Record.Exception returns the exception as a value, so awaiting the task does not
            // throw.
            run = Task.Run<Exception?>(() => Record.Exception(() => SlotSingleton.GetSlotCredit()));
        }

        var e = Assert.IsType<InvalidOperationException>(await run);
        Assert.Contains("HeadlessHost", e.Message, StringComparison.Ordinal);
        Assert.Contains("PlayCommand", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void AServiceTheHostNeverGaveFailsByName()
    {
        new GameContext().MakeCurrent();

        var e = Assert.Throws<InvalidOperationException>(() => PlatformServices.Capture);

        Assert.Contains("PlatformServices.Capture", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void AComponentReachesTheGameOfItsStageAndAHostGivesBackTheFlowsContextWhenItEnds()
    {
        var outer = new GameContext().MakeCurrent();
        using (var host = new HeadlessHost())
        {
            var obj = new DisplayObject("loose");
            var loose = obj.AddComponent<Text>();
            // The host's context is current here, yet an object on no stage does not fall back on
            // it.
            Assert.Throws<InvalidOperationException>(() => loose.context);

            host.Load("Here", s => obj.SetParent(s.root));
            Assert.Same(host.context, loose.context);

            // Another game made current in this flow does not change whose the component is.
            new GameContext().MakeCurrent();
            Assert.Same(host.context, loose.context);
        }

        // The outer context returns even though yet another one was made current inside the block.
        Assert.Same(outer, GameContext.current);
    }
}
