/*
 * Checks the plots of a simulation in both their forms: as PNG and SVG files written by --plots,
 * and as inline SVG in the HTML report. The tests run the command through SimulateCli and read
 * back what it wrote. They also hold that asking for plots does not change the text report, and
 * that a page merged from shards names the plots it cannot draw.
 */
using System.Xml.Linq;
using StbImageSharp;
using ZentoBall.Cli;

namespace ZentoBall.Tests.Sim;

public sealed class PayoutPlotsTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("zb-plots-").FullName;

    public void Dispose() => Directory.Delete(folder, true);

    private static (int Code, string Out, string Err) Run(params string[] args) => SimulateCli.Run(args);

    /// <summary>
    /// The base names of the files; with a .png and an .svg each, a run must leave eight files.
    /// </summary>
    private static readonly string[] PlotNames = ["return", "results", "shares", "bankroll"];

    [Fact]
    public void PlotsWriteAPngAndAnSvgOfEachPlotAndLeaveTheReportAsItWas()
    {
        // Neither of the two folders exists yet, so the command has to create them both.
        var dir = Path.Combine(folder, "new", "plots");
        string[] settings = ["--machine", "3", "--hands", "12000", "--seed", "4", "--bet", "2"];

        var plain = Run(settings);
        var plotted = Run([.. settings, "--plots", dir]);

        Assert.Equal((0, ""), (plotted.Code, plotted.Err));
        Assert.Equal(RunTiming.Untimed(plain.Out), RunTiming.Untimed(plotted.Out));
        // Both sides are sorted because the file system promises no order; equality also rules out
        // extra files.
        Assert.Equal(PlotNames.SelectMany(n => new[] { n + ".png", n + ".svg" }).Order(), Directory.GetFiles(dir).Select(Path.GetFileName).Order());
        foreach (var name in PlotNames)
        {
            var svg = XDocument.Load(Path.Combine(dir, name + ".svg"));
            Assert.Equal("svg", svg.Root!.Name.LocalName);
            // Root.Value joins the text of all nested elements, so the title is found wherever in
            // the drawing it stands.
            Assert.Contains("machine 3, bet 2", svg.Root.Value, StringComparison.Ordinal);
            // Decodes the picture in full, so a damaged PNG fails here and not only one of the
            // wrong size.
            var png = ImageResult.FromMemory(File.ReadAllBytes(Path.Combine(dir, name + ".png")));
            Assert.Equal((PayoutPlots.Width, PayoutPlots.Height), (png.Width, png.Height));
        }
    }

    [Fact]
    public void PlotsIntoAFileAreRefusedWithOneLine()
    {
        // A file already has this name, so no folder can be made there.
        var file = Path.Combine(folder, "taken");
        File.WriteAllText(file, "");

        var (code, _, stderr) = Run("--machine", "1", "--hands", "2000", "--seed", "1", "--plots", file);

        Assert.Equal(2, code);
        Assert.StartsWith("zentoball simulate: cannot write the plots to " + file, stderr, StringComparison.Ordinal);
        Assert.Single(stderr.TrimEnd('\n').Split('\n'));
    }

    [Fact]
    public void TheHtmlPageHoldsEveryTableAndThePlotsAndNothingFromOutside()
    {
        var run = Run("--machine", "1", "--hands", "12000", "--seed", "9", "--runs", "2", "--format", "html");
        var report = Run("--machine", "1", "--hands", "12000", "--seed", "9", "--runs", "2");

        Assert.Equal((0, ""), (run.Code, run.Err));
        AssertSelfContained(run.Out);
        Assert.Equal(4, Svgs(run.Out));
        Assert.DoesNotContain("not drawn", run.Out, StringComparison.Ordinal);
        // Every figure of the report is on the page: its first column and the prizes' rows.
        foreach (var label in new[] { "return to player", "95% CI of batches", "volatility index", "bankroll", "spread between runs", "Dupla", "the draw alone completes, per card" })
        {
            // Each label is looked for in the text report as well, so a label renamed there fails
            // here instead of leaving the list out of date.
            Assert.Contains(label, report.Out, StringComparison.Ordinal);
            Assert.Contains(label, run.Out, StringComparison.Ordinal);
        }

        // Shards keep neither the return's trace nor whole paths: the merged page says so in their place.
        for (var k = 0; k < 2; k++)
        {
            // One shard for each of the two runs, each saved to the folder that merge then reads.
            var shard = Run("--machine", "1", "--hands", "12000", "--seed", "9", "--runs", "2", "--shard", k.ToString(System.Globalization.CultureInfo.InvariantCulture));
            File.WriteAllText(Path.Combine(folder, k + ".json"), shard.Out);
        }

        var merged = Run("merge", "--format", "html", folder);
        Assert.Equal((0, ""), (merged.Code, merged.Err));
        AssertSelfContained(merged.Out);
        // Two of the four plots are left; the other two are replaced by the sentences checked
        // below.
        Assert.Equal(2, Svgs(merged.Out));
        Assert.Contains("Return to player against hands: not drawn, merged shards keep no trace", merged.Out, StringComparison.Ordinal);
        Assert.Contains("Bankroll paths from the starting credit: not drawn, merged shards keep no whole bankroll paths", merged.Out, StringComparison.Ordinal);
    }

    /// <summary>
    /// Searches the page for the marks of outside content. The ban on "http" covers even the
    /// namespace of an inline SVG, and an XML declaration is allowed only at the start of a
    /// document, so a drawing pasted in whole would fail.
    /// </summary>
    private static void AssertSelfContained(string html)
    {
        Assert.StartsWith("<!DOCTYPE html>", html, StringComparison.Ordinal);
        Assert.DoesNotContain("http", html, StringComparison.OrdinalIgnoreCase);
        Assert.DoesNotContain("src=", html, StringComparison.OrdinalIgnoreCase);
        Assert.DoesNotContain("href", html, StringComparison.OrdinalIgnoreCase);
        Assert.DoesNotContain("<?xml", html, StringComparison.Ordinal);
    }

    /// <summary>
    /// Split gives one piece more than there are matches: four drawings make five pieces.
    /// </summary>
    private static int Svgs(string html) => html.Split("<svg ").Length - 1;

}
