using System.Globalization;

namespace ZentoBall.Desktop;

/// <summary>
/// What <c>--bench-frames</c> prints: the start-up split, frame times, fill layers per frame and the memory
/// the game holds, by kind, at the end of the run; and the process's resident memory by where it comes from, at the
/// largest it was seen at a frame's end and at the end of the run.
/// </summary>
internal sealed class BenchReport
{
    private readonly FrameTimes times = new();
    private readonly FrameTimes layers = new();
    private readonly FrameTimes quads = new();
    private readonly FrameTimes cached = new();
    private readonly FrameTimes drawCalls = new();
    private readonly FrameTimes damage = new();
    private readonly FrameTimes drawnTimes = new();
    private int drawn;
    private bool keptBackBuffer;
    private readonly FrameTimes update = new();
    private readonly FrameTimes draw = new();
    private readonly FrameTimes present = new();
    private readonly FrameTimes presentInPart = new();
    private readonly FrameTimes presentWhole = new();
    private bool canShowInPart;
    private long peakManaged;

    // Resident memory is read at every frame's end (cheap); it is broken down again whenever it has grown this much
    // past the last breakdown, a few times a run.
    private const long BreakdownStep = 4L << 20;
    private long peakResident;
    private long brokenDownAt;
    private int peakFrame;
    private ProcessMemory? atPeak;
    private (int whole, int part) built;
    private (long whole, long part) builtPixels;
    private readonly FrameTimes buildTimes = new();
    private string startUp = "";

    /// <summary>
    /// Notes where the start-up went: the window open <paramref name="windowMs"/> and the first frame shown
    /// <paramref name="firstFrameMs"/> after the process started, and of the time between, what loading the art
    /// and making the font faces took on the frame thread; the rest is waiting for the first screen's build and
    /// drawing it. The build itself runs beside the window's opening (<paramref name="build"/>).
    /// </summary>
    public void StartUp(double windowMs, double firstFrameMs, TimeSpan art, TimeSpan fonts, DesktopApp.BuildTimes build)
    {
        var screen = firstFrameMs - windowMs - art.TotalMilliseconds - fonts.TotalMilliseconds;
        startUp = string.Create(
            CultureInfo.InvariantCulture,
            $"start-up split: window {windowMs:0} ms, art {art.TotalMilliseconds:0} ms, fonts {fonts.TotalMilliseconds:0} ms, first screen {screen:0} ms (first frame {firstFrameMs:0} ms); beside the window the first screen was built in {build.took.TotalMilliseconds:0} ms (its art {build.art.TotalMilliseconds:0} ms), {build.waited.TotalMilliseconds:0} ms of it after the window was open");
    }

    /// <summary>
    /// One frame's time, and its parts: the screens' updates, drawing (our work, and the renderer's for the quads
    /// sent so far) and presenting (the last quads, the renderer's fill and the swap).
    /// </summary>
    public void Frame(double milliseconds, Renderer renderer, TimeSpan updating, TimeSpan drawing, TimeSpan presenting)
    {
        update.Add(updating.TotalMilliseconds);
        draw.Add(drawing.TotalMilliseconds);
        present.Add(presenting.TotalMilliseconds);
        drawCalls.Add(renderer.drawCallsLastFrame);
        damage.Add(renderer.damageLastFrame);
        if (renderer.drewLastFrame)
        {
            drawn++;
            drawnTimes.Add(milliseconds);
            (renderer.presentedInPartLastFrame ? presentInPart : presentWhole).Add(presenting.TotalMilliseconds);
        }

        canShowInPart = renderer.subBuffer != null;

        keptBackBuffer = renderer.keepsBackBuffer;
        // The first frame's layers were drawn before the frames timed.
        if (times.count > 0 && renderer.layersBuilt + renderer.layersRedrawnInPart != built.whole + built.part)
        {
            buildTimes.Add(milliseconds);
        }

        built = (renderer.layersBuilt, renderer.layersRedrawnInPart);
        builtPixels = (renderer.pixelsBuilt, renderer.pixelsRedrawnInPart);
        times.Add(milliseconds);
        layers.Add(renderer.layersLastFrame);
        quads.Add(renderer.quadsLastFrame);
        cached.Add(renderer.cachedObjectsLastFrame);
        peakManaged = Math.Max(peakManaged, GC.GetTotalMemory(false));
        var resident = ProcessMemory.Resident();
        if (resident > peakResident)
        {
            peakResident = resident;
            if (atPeak == null || resident >= brokenDownAt + BreakdownStep)
            {
                atPeak = ProcessMemory.Read();
                brokenDownAt = resident;
                peakFrame = times.count;
            }
        }
    }

    public IEnumerable<string> Lines(int width, int height, MemoryUse memory)
    {
        var c = CultureInfo.InvariantCulture;
        yield return startUp;
        yield return string.Create(c, $"frames: {times.count} timed at {width}x{height} (after the first): p50 {times.Percentile(50):0.00} ms, p95 {times.Percentile(95):0.00} ms, p99 {times.Percentile(99):0.00} ms, max {times.max:0.00} ms");
        yield return string.Create(c, $"fill layers per frame: p50 {layers.Percentile(50):0.00}, p99 {layers.Percentile(99):0.00}, max {layers.max:0.00}; quads p50 {quads.Percentile(50):0}, max {quads.max:0}; texture binds (one GL draw call each) p50 {drawCalls.Percentile(50):0}, p99 {drawCalls.Percentile(99):0}, max {drawCalls.max:0}; objects from cached layers p50 {cached.Percentile(50):0}; layers drawn anew {built.whole} whole ({builtPixels.whole / 1e6:0.0} Mpx), {built.part} in part ({builtPixels.part / 1e6:0.0} Mpx), in {buildTimes.count} frames (those frames p50 {buildTimes.Percentile(50):0.00} ms, p99 {buildTimes.Percentile(99):0.00} ms)");
        yield return string.Create(c, $"damage per frame: drawn in {drawn} of {times.count} frames (those frames p50 {drawnTimes.Percentile(50):0.00} ms, p99 {drawnTimes.Percentile(99):0.00} ms); window share drawn again p50 {damage.Percentile(50):0.000}, p95 {damage.Percentile(95):0.000}, p99 {damage.Percentile(99):0.000}, mean {damage.mean:0.000}; the back buffer {(keptBackBuffer ? "keeps its pixels, so only the damage is drawn" : "is not known to keep its pixels, so frames are drawn whole")}");
        yield return string.Create(c, $"frame split p50 / p99: update {update.Percentile(50):0.00} / {update.Percentile(99):0.00} ms, draw {draw.Percentile(50):0.00} / {draw.Percentile(99):0.00} ms, present {present.Percentile(50):0.00} / {present.Percentile(99):0.00} ms");
        yield return canShowInPart
            ? string.Create(c, $"present: {presentInPart.count} of {drawn} drawn frames shown in part (only their damage put on the window), present p50 / p99 {presentInPart.Percentile(50):0.00} / {presentInPart.Percentile(99):0.00} ms; {presentWhole.count} swapped whole, {presentWhole.Percentile(50):0.00} / {presentWhole.Percentile(99):0.00} ms")
            : string.Create(c, $"present: all {drawn} drawn frames swapped whole (the window cannot be shown in part here)");
        yield return "memory: " + string.Join(", ", memory.Lines(peakManaged));
        if (atPeak != null)
        {
            yield return atPeak.Line(string.Create(c, $"resident at its largest seen (frame {peakFrame}, within {BreakdownStep >> 20} MB of {ProcessMemory.Mb(peakResident)}):"));
        }

        if (ProcessMemory.Read() is { } end)
        {
            yield return end.Line("resident at the end:");
        }
    }
}
