/*
 * Checks that NoticeStrip shows the notices posted on a NoticeBoard in order, one at a time,
 * across a scene change. The strip reads the board during host steps, so a posted notice appears
 * after the next step.
 */
using ZentoBall.Game.Notices;
using ZentoBall.Platform.Headless;
using ZentoBall.Platform.Services;

namespace ZentoBall.Tests.Views;

public sealed class NoticeStripTests : IDisposable
{
    private readonly HeadlessHost host = new(language: SystemLanguage.Spanish);

    public void Dispose() => host.Dispose();

    [Fact]
    public void NoticesShowOneAfterAnotherOnEveryScreenAndLetPressesThrough()
    {
        host.Load("First", _ => { });
        var board = new NoticeBoard();
        var strip = NoticeStrip.Create(board);
        host.Step();
        Assert.Null(strip.showing);

        board.Post(NoticeCause.LastHandSettled, 8);
        board.Post(NoticeCause.CannotSave);
        host.Step();
        Assert.Equal("Tu última mano se liquidó: +8", strip.showing);
        // The scene is empty, so a hit here could come only from the strip.
        Assert.Null(host.stage.HitTest(new System.Numerics.Vector2(0f, 490f)));

        // It stays on through a change of screen, then gives way to the next notice, then hides.
        host.Load("Second", _ => { });
        // The running total reaches ShowSeconds - 1, then ShowSeconds + 0.5, which lies just past
        // the hand-over.
        host.RunFor(NoticeStrip.ShowSeconds - 1f);
        Assert.Equal("Tu última mano se liquidó: +8", strip.showing);
        host.RunFor(1.5f);
        Assert.StartsWith("No se puede guardar el progreso", strip.showing, StringComparison.Ordinal);
        host.RunFor(NoticeStrip.ShowSeconds + 0.5f);
        Assert.Null(strip.showing);
    }
}
