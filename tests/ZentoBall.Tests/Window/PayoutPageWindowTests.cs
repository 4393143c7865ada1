/*
 * Runs the simulate command in process, saves its html to a temporary file and has headless
 * Chromium take a picture of it, then decodes the PNG and checks its size, how much of it is drawn
 * and how many colours it has. The page and the picture live in a folder that belongs to the test
 * instance and goes in Dispose. The browser profile has a folder of its own, deleted once Chromium
 * is done and before the picture is read.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using StbImageSharp;
using ZentoBall.Cli;

namespace ZentoBall.Tests.Window;

/// <summary>The simulator's html page as a browser draws it: headless Chromium takes a screenshot of it.</summary>
[Collection(WindowGroup.Name)]
public sealed partial class PayoutPageWindowTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("zb-page-").FullName;

    public void Dispose() => Directory.Delete(folder, true);

    [WindowFact]
    public void ChromiumShowsTheHtmlPage()
    {
        var chromium = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Select(d => Path.Combine(d, "chromium")).FirstOrDefault(File.Exists);
        Assert.True(chromium != null, "chromium is not on PATH (scripts/setup-system installs it)");
        var page = Path.Combine(folder, "page.html");
        var stdout = new StringWriter();
        Assert.Equal(0, SimulateCommand.Run(["--machine", "2", "--hands", "20000", "--seed", "3", "--format", "html"], stdout, TextWriter.Null));
        File.WriteAllText(page, stdout.ToString());
        var shot = Path.Combine(folder, "page.png");
        var profile = Directory.CreateTempSubdirectory("zb-chromium-").FullName;
        try
        {
            var start = new ProcessStartInfo(chromium!) { RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var arg in new[]
            {
                "--headless", "--disable-gpu", "--no-first-run", "--disable-background-networking", "--disable-component-update",
                "--disable-sync", "--user-data-dir=" + profile, "--screenshot=" + shot, "--window-size=1200,2000",
            })
            {
                start.ArgumentList.Add(arg);
            }

            // The Windows check must come first: it short-circuits, so the libc import is never
            // called where there is no libc.
            if (!OperatingSystem.IsWindows() && geteuid() == 0)
            {
                start.ArgumentList.Add("--no-sandbox");
            }

            start.ArgumentList.Add(new Uri(page).AbsoluteUri);
            using var process = Process.Start(start)!;
            // Both pipes are drained while Chromium runs, because a full pipe would block it until
            // the wait below gives up. Only the error text is used, in the message about a missing
            // screenshot.
            var err = process.StandardError.ReadToEndAsync();
            _ = process.StandardOutput.ReadToEndAsync();
            Assert.True(process.WaitForExit(120_000), "chromium did not finish in two minutes");
            Assert.True(File.Exists(shot), "chromium wrote no screenshot: " + err.Result);
        }
        finally
        {
            Directory.Delete(profile, true);
        }

        // Not blank: a good share of the page is drawn in colours other than its white.
        var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlue);
        Assert.Equal((1200, 2000), (image.Width, image.Height));
        var drawn = 0;
        var colours = new HashSet<int>();
        for (var i = 0; i < image.Data.Length; i += 3)
        {
            var (r, g, b) = (image.Data[i], image.Data[i + 1], image.Data[i + 2]);
            // A pixel counts as drawn when its channels sum to less than 720: (250, 250, 250)
            // gives 750 and is passed over, (200, 220, 255) gives 675 and counts.
            drawn += r + g + b < 3 * 240 ? 1 : 0;
            colours.Add((r << 16) | (g << 8) | b);
        }

        // Of 2,400,000 pixels, 72,000 to 2,160,000 must be drawn, so a nearly empty page fails and
        // so does a nearly solid one.
        Assert.InRange(drawn / (double)(image.Width * image.Height), 0.03, 0.9);
        Assert.True(colours.Count > 50, "the screenshot has " + colours.Count + " colours");
    }

    // Chromium refuses to start sandboxed as root.
    [DllImport("libc")]
    private static extern uint geteuid();
}
