/*
 * Checks the pictures ArtBook draws by name: that all of them exist and show something, that they
 * suit the views that use them, and that PNG files in a folder can replace them. Most tests read
 * the one shared Book, which has no override folder and so also serves as the reference for drawn
 * art. The override tests build a temporary folder first and the book after it, then compare
 * pixels and the book's list of problems. The recycling test keeps a book of its own, because it
 * gives pixel buffers back to the shared pool.
 */
using ZentoBall.Game.Art;
using ZentoBall.Game.Views;
using ZentoBall.Platform;
using ZentoBall.Platform.Imaging;
using ZentoBall.Platform.Services;

namespace ZentoBall.Tests.Art;

public class ArtBookTests
{
    /// <summary>
    /// Shared by the tests and hands out the same picture for a name each time, so no test may
    /// change its pixels or return them to the pool.
    /// </summary>
    private static readonly ArtBook Book = new();

    private sealed class BookStore(ArtBook book) : ISpriteStore
    {
        /// <summary>
        /// An unknown name gives null, so a wrongly built name shows up as an empty slot in the
        /// sprite tables.
        /// </summary>
        public Sprite? Load(string name) => book.Draw(name) is { } img ? new Sprite(name, img.Width, img.Height, img) : null;
    }

    // A first start draws through the pool: buffers come back dirty and are lent for other sizes, and none of that may
    // show in the art.
    [Fact]
    public void ArtDrawnWithRecycledBuffersIsTheArtDrawnWithout()
    {
        // Pictures must not be kept here: their buffers go back to the pool below, and a kept
        // picture would be overwritten by a later one.
        var book = new ArtBook(keepPictures: false);
        // The reference hashes are taken before this test starts its burst. Hashes stand in for
        // the pixels so that the whole set of art need not stay in memory.
        var fresh = ArtBook.AllNames.ToDictionary(n => n, n => Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(book.Draw(n)!.Pixels)));
        using var burst = BufferPool.Shared.Keep();
        // The first round fills the pool as it goes; the second starts with buffers left by other
        // pictures.
        for (var round = 0; round < 2; round++)
        {
            foreach (var name in ArtBook.AllNames)
            {
                var image = book.Draw(name)!;
                Assert.True(fresh[name] == Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(image.Pixels)), name);
                BufferPool.Shared.Return(image.Pixels);
            }
        }
    }

    private static bool HasInk(PixelImage img)
    {
        // Pixels are four bytes each with alpha last, so alpha sits at 3, 7, 11 and so on. One
        // pixel that is not fully transparent is enough.
        for (var i = 3; i < img.Pixels.Length; i += 4)
        {
            if (img.Pixels[i] > 0)
            {
                return true;
            }
        }

        return false;
    }

    [Fact]
    public void EveryNamedSpriteIsDrawnAndVisible()
    {
        // A name that draws nothing counts as blank too. Collecting the names makes a failure list
        // every one of them.
        var blank = ArtBook.AllNames.Where(n => Book.Draw(n) is not { } img || !HasInk(img)).ToList();
        Assert.Empty(blank);
        Assert.Equal(ArtBook.AllNames.Count, ArtBook.AllNames.Distinct().Count());
    }

    // The screens' sprite tables build their names themselves; every slot must find its picture.
    [Fact]
    public void SpriteTablesFillEverySlot()
    {
        var res = new ResourcesCtrl(new BookStore(Book));
        res.LoadAll();
        Sprite?[][] tables = [res.cardCell, res.ballColor, res.ballBig, res.cellGood, res.bolin, res.linesP, res.linesG, res.lines5x5, res.scretch, res.extraPrice];
        Assert.All(tables, t => Assert.All(t, Assert.NotNull));
        // The two tables count differently: idle frames start at x0000, so slot 10 is x0010, while
        // scratch covers start at 01, so slot 0 is bola_esp01.
        Assert.Equal("x0010", res.bolin[10]!.name);
        Assert.Equal("bola_esp01", res.scretch[0]!.name);
    }

    [Fact]
    public void DrawsOncePerNameAndKnowsNothingElse()
    {
        Assert.Same(Book.Draw("ball01"), Book.Draw("ball01"));
        // Names just past a series are unknown: balls end at ball09 and idle frames at x0030.
        Assert.Null(Book.Draw("ball10"));
        Assert.Null(Book.Draw(""));
        Assert.False(ArtBook.Knows("x0031"));
    }

    [Fact]
    public void OverrideFilesReplaceDrawnArtAndBadOnesAreReported()
    {
        var dir = Directory.CreateTempSubdirectory("zb-art-");
        try
        {
            var red = new PixelImage(3, 2);
            red.Fill(new Rgba32(255, 0, 0, 255));
            PngEncoder.Save(red, Path.Combine(dir.FullName, "ball01.png"));
            Directory.CreateDirectory(Path.Combine(dir.FullName, "can"));
            PngEncoder.Save(red, Path.Combine(dir.FullName, "can", "line07.png"));
            File.WriteAllText(Path.Combine(dir.FullName, "g01.png"), "not a picture");
            Services.FileSettingsStoreTests.MakeFifo(Path.Combine(dir.FullName, "g02.png")); // read, it would wait for a writer
            // This link leads to a device that never ends, so reading it to the end as a picture
            // would never finish.
            File.CreateSymbolicLink(Path.Combine(dir.FullName, "g03.png"), "/dev/zero");
            PngEncoder.Save(red, Path.Combine(dir.FullName, "extra.png"));
            // A valid picture beside the folder, so the null expected for its "../" name shows
            // that the name is refused, not that the file is bad. Deleting the folder does not
            // remove it, hence its own delete at the end.
            PngEncoder.Save(red, Path.Combine(dir.FullName, "..", Path.GetFileName(dir.FullName) + "-outside.png"));

            var book = new ArtBook(dir.FullName);
            Assert.Equal(red.Pixels, book.Draw("ball01")!.Pixels);
            Assert.Equal(red.Pixels, book.Draw("can/line07")!.Pixels);
            Assert.Equal(red.Pixels, book.Draw("extra")!.Pixels);
            // Each unusable file leaves the drawn picture in place, pixel for pixel.
            Assert.Equal(Book.Draw("g01")!.Pixels, book.Draw("g01")!.Pixels);
            Assert.Equal(Book.Draw("g02")!.Pixels, book.Draw("g02")!.Pixels);
            Assert.Equal(Book.Draw("g03")!.Pixels, book.Draw("g03")!.Pixels);
            foreach (var bad in (string[])["g01.png", "g02.png", "g03.png"])
            {
                Assert.Contains(book.OverrideProblems, p => p.Contains(bad, StringComparison.Ordinal));
            }
            Assert.Null(book.Draw("../" + Path.GetFileName(dir.FullName) + "-outside"));
        }
        finally
        {
            File.Delete(Path.Combine(dir.FullName, "..", Path.GetFileName(dir.FullName) + "-outside.png"));
            dir.Delete(recursive: true);
        }
    }

    // Pictures from other tools: interlaced, 16-bit and palette files replace drawn art like any other.
    [Fact]
    public void OverridesMayBeAnyKindOfPng()
    {
        var dir = Directory.CreateTempSubdirectory("zb-art-");
        try
        {
            File.WriteAllBytes(Path.Combine(dir.FullName, "ball01.png"), PngFixture.Build(11, 9, colorType: 6, depth: 16, interlaced: true));
            File.WriteAllBytes(Path.Combine(dir.FullName, "ball02.png"), PngFixture.Build(11, 9, colorType: 3, depth: 2, interlaced: false));

            var book = new ArtBook(dir.FullName);
            Assert.Equal(PngFixture.Expected(6, 16, 3, 4), book.Draw("ball01")!.GetPixel(3, 4));
            Assert.Equal(PngFixture.Expected(3, 2, 5, 1), book.Draw("ball02")!.GetPixel(5, 1));
            Assert.Empty(book.OverrideProblems);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    // Sizes are read from the header before any pixel is decoded: a header promising a huge picture is
    // refused on its word, and the pictures taken must fit one pixel budget together.
    [Fact]
    public void OverridesTooLargeAloneOrTogetherKeepTheDrawnArt()
    {
        var dir = Directory.CreateTempSubdirectory("zb-art-");
        try
        {
            void Write(string name, byte[] png) => File.WriteAllBytes(Path.Combine(dir.FullName, name + ".png"), png);
            // Only the header promises a size here; there is no pixel data. The refusal must
            // therefore come from the size, not from a failed decode.
            Write("ball01", PngFixture.Build(20000, 16, 6, 8, false, pixelData: []));
            Write("ball02", PngFixture.Build(16, ArtBook.MaxOverrideSide + 1, 6, 8, false, pixelData: []));
            // The budget of 130 is spent in name order. ball03 takes 100, so ball04's 100 no
            // longer fits. ball05 is damaged and its 25 are not charged, or ball06 would reach
            // 150; as it is, ball06 brings the total to 125.
            Write("ball03", PngFixture.Build(10, 10, 6, 8, false));
            Write("ball04", PngFixture.Build(10, 10, 6, 8, false));
            Write("ball05", PngFixture.Build(5, 5, 6, 8, false, pixelData: [1, 2, 3])); // damaged: takes none of the budget
            Write("ball06", PngFixture.Build(5, 5, 6, 8, false));
            // Four pixels would still fit the budget (125 + 4 = 129), so only the extra megabyte
            // behind the picture can get this file refused.
            Write("ball07", [.. PngFixture.Build(2, 2, 6, 8, false), .. new byte[(1 << 20) + 100]]);

            var book = new ArtBook(dir.FullName, overridePixelBudget: 130);
            // Widths 10 and 5 belong to the override files, so they tell a taken override from
            // drawn art.
            var taken = Enumerable.Range(1, 7).Select(i => book.Draw($"ball0{i}")!.Width is 10 or 5).ToArray();
            Assert.Equal([false, false, true, false, false, true, false], taken);
            Assert.Equal(Book.Draw("ball01")!.Pixels, book.Draw("ball01")!.Pixels);

            var problems = book.OverrideProblems;
            Assert.Equal(5, problems.Count);
            // The text before the first colon names the file, so five distinct beginnings mean one
            // problem for each refused file.
            Assert.Equal(5, problems.Select(p => p[..p.IndexOf(':', StringComparison.Ordinal)]).Distinct().Count());
            Assert.Contains("art override ball01.png not used: 20000×16 is larger than 4096×4096", problems);
            Assert.Contains("art override ball02.png not used: 16×4097 is larger than 4096×4096", problems);
            Assert.Contains("art override ball04.png not used: 10×10 would take the override pictures past 130 pixels", problems);
            Assert.Contains(problems, p => p.StartsWith("art override ball05.png not used: PNG file is damaged", StringComparison.Ordinal));
            Assert.Contains("art override ball07.png not used: the file is larger than a 2×2 picture needs", problems);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    // Numbers on bands 3, 5 and 7 are written in white by the views, so their disc must be dark; the rest light.
    [Fact]
    public void NumberDiscsContrastWithTheNumberColour()
    {
        for (var band = 0; band < 9; band++)
        {
            foreach (var name in new[] { $"ball0{band + 1}", $"big0{band + 1}" })
            {
                var img = Book.Draw(name)!;
                var c = img.GetPixel(img.Width / 2, img.Height / 2);
                var luma = 0.3 * c.R + 0.59 * c.G + 0.11 * c.B;
                // Bands count from 0 and names from 1: band 3 is ball04. Band 1 is odd but has a
                // light disc. A luma from 110 to 200 suits neither kind and fails.
                var whiteNumber = band % 2 == 1 && band != 1;
                Assert.True(whiteNumber ? luma < 110 : luma > 200, $"{name}: centre luma {luma:F0}");
            }
        }
    }

    [Fact]
    public void ScratchCoversUncoverMoreAtEveryStep()
    {
        var covered = Enumerable.Range(1, 7).Select(i => Coverage(Book.Draw($"bola_esp0{i}")!)).ToList();
        Assert.True(covered[0] > 0.7, $"first cover hides only {covered[0]:P0}");
        for (var i = 1; i < covered.Count; i++)
        {
            Assert.True(covered[i] < covered[i - 1], $"cover {i + 1} hides {covered[i]:P0}, cover {i} {covered[i - 1]:P0}");
        }

        // The last cover still leaves something to scratch.
        Assert.True(covered[^1] > 0.05);

        // The share of the round cover that is nearly opaque. It divides by the area of the
        // inscribed ellipse, not of the whole picture: 100×100 pixels count as about 7854.
        static double Coverage(PixelImage img)
        {
            long opaque = 0;
            for (var i = 3; i < img.Pixels.Length; i += 4)
            {
                opaque += img.Pixels[i] > 200 ? 1 : 0;
            }

            return opaque / (img.Width * img.Height * Math.PI / 4);
        }
    }

    // The idle loop plays x0000 to x0030 and starts over: it must move, and the wrap must be no jump.
    [Fact]
    public void IdleLoopMovesAndWrapsSmoothly()
    {
        var frames = Enumerable.Range(0, 31).Select(i => Book.Draw($"x00{i:00}")!).ToList();
        // The remainder pairs the last frame with the first, so steps[30] is the wrap from x0030
        // to x0000.
        var steps = Enumerable.Range(0, 31).Select(i => Difference(frames[i], frames[(i + 1) % 31])).ToList();
        Assert.All(steps.Take(30), s => Assert.True(s > 0));
        // The wrap may be at most a tenth larger than the largest step within the loop.
        Assert.True(steps[30] <= steps.Take(30).Max() * 1.1, $"wrap step {steps[30]} against {steps.Take(30).Max()}");

        static long Difference(PixelImage a, PixelImage b)
        {
            long sum = 0;
            for (var i = 0; i < a.Pixels.Length; i++)
            {
                sum += Math.Abs(a.Pixels[i] - b.Pixels[i]);
            }

            return sum;
        }
    }

    // The card view stops the wheel at 22° for x2, 292° for x3 and 69° or 159° otherwise (counter-clockwise,
    // y upward); the sector under the pointer at the top must carry that multiplier's colour.
    [Theory]
    [InlineData(22f, 2)]
    [InlineData(292f, 3)]
    [InlineData(69f, 1)]
    [InlineData(159f, 1)]
    public void SpinnerShowsTheMultiplierItStopsAt(float rotation, int multiplier)
    {
        var img = Book.Draw("ui/spinner")!;
        var cx = img.Width / 2f;
        // Turning the wheel by the rotation brings the sector drawn at 90° minus that angle to the
        // top: 22° looks at 68°, and 292° at -202°, which is 158°.
        var phi = (90 - rotation) * MathF.PI / 180;
        foreach (var spread in new[] { -15f, 0f, 15f })
        {
            var a = phi + spread * MathF.PI / 180;
            // Samples at 85% of the radius, 15° to either side as well as in the middle. The sine
            // is subtracted because picture rows count downward.
            var p = img.GetPixel((int)(cx + MathF.Cos(a) * cx * 0.85f), (int)(cx - MathF.Sin(a) * cx * 0.85f));
            // Red stands for x3, green for x2 and blue for x1.
            var dominant = p.R >= p.G && p.R >= p.B ? 3 : p.G >= p.B ? 2 : 1;
            Assert.True(dominant == multiplier, $"rotation {rotation}, {spread:+0;-0}°: colour {p}");
        }
    }

    [Fact]
    public void CardSpritesHaveTheCardMetricsSizes()
    {
        var m = CardMetrics.Card5x3;
        foreach (var name in new[] { "g01", "g02", "g03", "g04", "g05", "good1", "good2" })
        {
            var img = Book.Draw(name)!;
            Assert.Equal((m.CellWidth, m.CellHeight), (img.Width, img.Height));
        }

        foreach (var metrics in new[] { CardMetrics.Card5x3, CardMetrics.Card5x5, CardMetrics.Card10x6 })
        {
            var card = Book.Draw($"ui/card{metrics.Columns}x{metrics.Rows}")!;
            Assert.Equal((metrics.CardWidth, metrics.CardHeight), (card.Width, card.Height));
            Assert.Equal(2 * CardMetrics.CardMargin - 2 * CardMetrics.GridOffsetY, metrics.CardHeight - metrics.GridHeight);
        }

        // Lookup gives back the shared metrics object itself, and null for a card shape it does
        // not have.
        Assert.Same(CardMetrics.Card5x5, CardMetrics.For(5, 5));
        Assert.Null(CardMetrics.For(4, 4));
    }
}
