using System.Runtime.InteropServices;

namespace ZentoBall.Desktop;

/// <summary>
/// The RGBA pixels of an atlas page being made, with room for its whole mipmap chain after them, held off the
/// managed heap so they are handed back the moment the page is on the GPU.
/// </summary>
internal sealed unsafe class PagePixels : IDisposable
{
    private readonly byte* data;
    private readonly long length;

    public PagePixels(int width, int height, bool mipmapped)
    {
        this.width = width;
        this.height = height;
        levels = mipmapped ? 1 + (int)Math.Log2(Math.Max(width, height)) : 1;
        for (var (w, h, k) = (width, height, 0); k < levels; (w, h, k) = (Math.Max(1, w / 2), Math.Max(1, h / 2), k + 1))
        {
            length += (long)w * h * 4;
        }

        data = (byte*)NativeMemory.AllocZeroed((nuint)length);
    }

    public int width { get; }

    public int height { get; }

    /// <summary>Levels held: 1, or the full chain down to 1x1.</summary>
    public int levels { get; }

    /// <summary>Every level, one after the other.</summary>
    public ReadOnlySpan<byte> all => new(data, checked((int)length));

    /// <summary>Copies a picture of <paramref name="w"/> x <paramref name="h"/> pixels into the first level at (<paramref name="x"/>, <paramref name="y"/>).</summary>
    public void Put(int x, int y, int w, int h, byte[] rgba)
    {
        if (x < 0 || y < 0 || x + w > width || y + h > height || rgba.Length != w * h * 4)
        {
            throw new ArgumentOutOfRangeException(nameof(rgba), "a picture outside its page");
        }

        for (var row = 0; row < h; row++)
        {
            rgba.AsSpan(row * w * 4, w * 4).CopyTo(new Span<byte>(data + ((((long)(y + row) * width) + x) * 4), w * 4));
        }
    }

    /// <summary>
    /// Makes each level after the first from the one before: every pixel a bilinear sample of the larger level at
    /// its centre, edges clamped, which on even sides is the mean of four pixels, as the graphics driver makes them.
    /// </summary>
    public void MakeMipmaps()
    {
        var src = data;
        var (sw, sh) = (width, height);
        for (var k = 1; k < levels; k++)
        {
            var (dw, dh) = (Math.Max(1, sw / 2), Math.Max(1, sh / 2));
            var dst = src + ((long)sw * sh * 4);
            Shrink(src, sw, sh, dst, dw, dh);
            src = dst;
            (sw, sh) = (dw, dh);
        }
    }

    /// <summary>Where each pixel of a side of <paramref name="to"/> samples a side of <paramref name="from"/>: the two pixels and the second one's weight in 256ths.</summary>
    private static (int[] first, int[] second, int[] weight) Taps(int from, int to)
    {
        var first = new int[to];
        var second = new int[to];
        var weight = new int[to];
        for (var i = 0; i < to; i++)
        {
            var at = (((i + 0.5) * from) / to) - 0.5;
            var lower = (int)Math.Floor(at);
            weight[i] = (int)Math.Round((at - lower) * 256);
            first[i] = Math.Clamp(lower, 0, from - 1);
            second[i] = Math.Clamp(lower + 1, 0, from - 1);
        }

        return (first, second, weight);
    }

    private static void Shrink(byte* src, int sw, int sh, byte* dst, int dw, int dh)
    {
        var (x0, x1, wx) = Taps(sw, dw);
        var (y0, y1, wy) = Taps(sh, dh);
        var (s, d) = ((nint)src, (nint)dst);
        Parallel.For(0, dh, y =>
        {
            var top = (byte*)s + ((long)y0[y] * sw * 4);
            var bottom = (byte*)s + ((long)y1[y] * sw * 4);
            var output = (byte*)d + ((long)y * dw * 4);
            var down = wy[y];
            for (var x = 0; x < dw; x++)
            {
                var right = wx[x];
                int a = x0[x] * 4, c = x1[x] * 4;
                for (var ch = 0; ch < 4; ch++)
                {
                    var upper = Lerp(top[a + ch], top[c + ch], right);
                    var lower = Lerp(bottom[a + ch], bottom[c + ch], right);
                    output[(x * 4) + ch] = (byte)Lerp(upper, lower, down);
                }
            }
        });
    }

    // Each step rounded in 256ths, across then down, as the driver's sampler does.
    private static int Lerp(int from, int to, int weight) => from + ((((to - from) * weight) + 128) >> 8);

    public void Dispose() => NativeMemory.Free(data);
}
