/*
 * Checks how pictures are arranged on contact sheets and that the command refuses a wrong argument
 * list. The layout test passes in blank pictures and reads positions and heights back; the command
 * test captures both output writers.
 */
using ZentoBall.Cli;
using ZentoBall.Game.Art;
using ZentoBall.Platform.Imaging;

namespace ZentoBall.Tests.Art;

public class ContactSheetTests
{
    [Fact]
    public void PicturesFillRowsThenSheetsWithoutOverlapping()
    {
        // Three 900-wide pictures per sheet row would pass the width; rows of 1000 units stop at the sheet's height.
        var pictures = Enumerable.Range(0, 7).Select(_ => new PixelImage(900, 1000)).ToList();

        var sheets = ContactSheet.Arrange(pictures);

        Assert.Equal([4, 3], sheets.Select(s => s.Placed.Count));
        // 900 plus a gap of 10 puts the second picture at 910; a third would end at 2720, so it
        // opens the next row.
        Assert.Equal((0, 0), (sheets[0].Placed[1].X - 910, sheets[0].Placed[1].Y));
        Assert.Equal((0, 1010), (sheets[0].Placed[2].X, sheets[0].Placed[2].Y));
        // Two rows of 1000 and one gap; none is counted below the last row.
        Assert.Equal(2010, sheets[0].Height);
        Assert.Equal((0, 0), (sheets[1].Placed[0].X, sheets[1].Placed[0].Y));
        foreach (var (height, placed) in sheets)
        {
            Assert.All(placed, p => Assert.True(p.X + p.Image.Width <= ContactSheet.Width && p.Y + p.Image.Height <= height));
        }

        Assert.Same(pictures[6], sheets[1].Placed[2].Image);
    }

    [Theory]
    [InlineData("")]
    [InlineData("a b")]
    [InlineData("--frames")]
    public void TheCommandWantsExactlyOneFolder(string line)
    {
        // Dropping empty entries turns the empty line into no arguments rather than one empty
        // argument.
        var args = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var stdout = new StringWriter();
        var stderr = new StringWriter();

        Assert.Equal(2, ArtSheetCommand.Run(args, stdout, stderr));
        Assert.Single(stderr.ToString().TrimEnd('\n').Split('\n'));
        Assert.Empty(stdout.ToString());
    }
}
