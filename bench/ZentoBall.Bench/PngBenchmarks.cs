/*
 * Times PNG encoding and decoding of one composed picture. SetUp encodes it once, so Decode reads
 * the same bytes that Encode produces.
 */
using BenchmarkDotNet.Attributes;
using ZentoBall.Game.Art;
using ZentoBall.Platform.Imaging;

namespace ZentoBall.Bench;

/// <summary>Writing and reading a screen-sized picture: a screenshot, the share picture, an art override.</summary>
[MemoryDiagnoser]
public class PngBenchmarks
{
    private PixelImage picture = null!;
    private byte[] png = null!;

    [GlobalSetup]
    public void SetUp()
    {
        var book = new ArtBook();
        // Cloned because the loop below draws on it, and the art book's own picture must stay
        // unchanged.
        picture = book.Draw("bg/game")!.Clone();
        foreach (var (name, x) in new[] { ("ball01", 100), ("big03", 400), ("ui/card5x3", 700), ("ui/jackpot_frame", 1100) })
        {
            picture.DrawImage(book.Draw(name)!, x, 200);
        }

        png = PngEncoder.Encode(picture);
    }

    [Benchmark]
    public int Encode() => PngEncoder.Encode(picture).Length;

    [Benchmark]
    public int Decode() => PngDecoder.Decode(png).Width;
}
