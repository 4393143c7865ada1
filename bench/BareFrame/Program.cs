using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

// The bare frame the renderer is read against: a plain raylib window that clears, draws one window-filling
// textured quad and swaps, nothing else. usage: BareFrame [WxH] [FRAMES] [--fps N]
// Without --fps it runs unthrottled and prints the frame times' p50, p95 and p99 after the first frame.
var (width, height) = (1920, 1080);
var frames = 900;
var fps = 0;
for (var i = 0; i < args.Length; i++)
{
    if (args[i] == "--fps" && i + 1 < args.Length)
    {
        fps = int.Parse(args[++i], CultureInfo.InvariantCulture);
    }
    else if (args[i].Contains('x', StringComparison.Ordinal))
    {
        var parts = args[i].Split('x');
        (width, height) = (int.Parse(parts[0], CultureInfo.InvariantCulture), int.Parse(parts[1], CultureInfo.InvariantCulture));
    }
    else
    {
        frames = int.Parse(args[i], CultureInfo.InvariantCulture);
    }
}

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.InitWindow(width, height, "bare frame");
Raylib.SetTargetFPS(fps);
var image = Raylib.GenImageGradientLinear(width, height, 0, Color.DarkBlue, Color.SkyBlue);
var texture = Raylib.LoadTextureFromImage(image);
Raylib.UnloadImage(image);
var times = new List<double>(frames);
var clock = Stopwatch.StartNew();
var previous = clock.Elapsed;
for (var frame = 0; frame < frames && !Raylib.WindowShouldClose(); frame++)
{
    Raylib.BeginDrawing();
    Raylib.ClearBackground(Color.Black);
    Raylib.DrawTexture(texture, 0, 0, Color.White);
    Raylib.EndDrawing();
    var now = clock.Elapsed;
    if (frame > 0)
    {
        times.Add((now - previous).TotalMilliseconds);
    }

    previous = now;
}

Raylib.UnloadTexture(texture);
Raylib.CloseWindow();
times.Sort();
double At(double p) => times.Count == 0 ? 0 : times[Math.Min(times.Count - 1, (int)(p / 100 * times.Count))];
Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"frames: {times.Count} timed at {width}x{height} (after the first): p50 {At(50):0.00} ms, p95 {At(95):0.00} ms, p99 {At(99):0.00} ms, max {(times.Count > 0 ? times[^1] : 0):0.00} ms"));
