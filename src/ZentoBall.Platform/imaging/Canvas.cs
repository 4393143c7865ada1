using System.Runtime.CompilerServices;

namespace ZentoBall.Platform.Imaging;

/// <summary>
/// A drawing surface of float pixels with premultiplied alpha, so layers, gradients and soft edges
/// mix without banding; <see cref="ToImage"/> turns it into a straight-alpha <see cref="PixelImage"/>.
/// Disposing a canvas gives its pixels back to the <see cref="BufferPool"/>; one left to the collector is fine too.
/// </summary>
public sealed class Canvas : IDisposable
{
    private float[] px;

    public Canvas(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Width = width;
        Height = height;
        px = BufferPool.Shared.RentAtLeast<float>(checked(width * height * 4));
    }

    /// <summary>Gives the pixels back; the canvas must not be used again.</summary>
    public void Dispose()
    {
        BufferPool.Shared.Return(px);
        px = null!;
    }

    public int Width { get; }

    public int Height { get; }

    public static Canvas FromImage(PixelImage image)
    {
        ArgumentNullException.ThrowIfNull(image);
        var c = new Canvas(image.Width, image.Height);
        var src = image.Pixels;
        for (var i = 0; i < src.Length; i += 4)
        {
            // Bytes become 0 to 1 and colour is scaled by alpha: a full red of 255 at alpha 51 is
            // stored as 0.2 red, 0.2 alpha.
            var a = src[i + 3] / 255f;
            c.px[i] = src[i] / 255f * a;
            c.px[i + 1] = src[i + 1] / 255f * a;
            c.px[i + 2] = src[i + 2] / 255f * a;
            c.px[i + 3] = a;
        }

        return c;
    }

    /// <summary>As <see cref="FromImage"/>, giving the image's pixels back to the pool: the image must not be used again.</summary>
    public static Canvas Take(PixelImage image)
    {
        var c = FromImage(image);
        BufferPool.Shared.Return(image.Pixels);
        return c;
    }

    /// <summary>Straight-alpha colour of a pixel.</summary>
    public ColorF Get(int x, int y)
    {
        var i = (y * Width + x) * 4;
        var a = px[i + 3];
        // Undoes the premultiplication; an empty pixel has no colour to recover and would divide
        // by zero.
        return a <= 0 ? ColorF.Transparent : new ColorF(px[i] / a, px[i + 1] / a, px[i + 2] / a, a);
    }

    /// <summary>Fills <paramref name="shape"/> with <paramref name="paint"/>. A <paramref name="softness"/> above 0
    /// blurs the edge over that many pixels each way (soft shadows and glows).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Fill(Shape shape, Paint paint, float softness = 0, BlendMode mode = BlendMode.Over, float opacity = 1)
    {
        ArgumentNullException.ThrowIfNull(shape);
        ArgumentNullException.ThrowIfNull(paint);
        // The extra pixel leaves room for the antialiased edge. Clipping to the canvas below makes
        // the loops empty for a shape that lies wholly outside.
        var pad = MathF.Max(softness, 0) + 1;
        var x0 = Math.Max(0, (int)MathF.Floor(shape.Left - pad));
        var y0 = Math.Max(0, (int)MathF.Floor(shape.Top - pad));
        var x1 = Math.Min(Width, (int)MathF.Ceiling(shape.Right + pad));
        var y1 = Math.Min(Height, (int)MathF.Ceiling(shape.Bottom + pad));
        // A softness of 0.5 or less takes the hard-edge path, which also keeps zero out of the
        // division in the soft formula.
        var soft = softness > 0.5f;
        // Farther than this from the outline, coverage is exactly 0 or 1; the 0.01 is a margin for
        // rounding.
        var reach = (soft ? softness : 0.5f) + 0.01f;
        var solidColor = paint.SolidColor;
        var flat = solidColor ?? default;

        // Shapes are distance fields, so one sample at a tile's centre tells whether the whole tile lies
        // clear outside or deep inside; only tiles along an edge are sampled pixel by pixel.
        const int tile = 8;
        // Slightly more than the 5.657 pixels from a tile's centre to its corner. The shortcut
        // needs Distance to change by no more than one per pixel moved. With a hard edge, a tile
        // is skipped above about 6.17 and solid below about -6.17.
        const float halfDiagonal = tile * 0.7072f;
        for (var ty = y0; ty < y1; ty += tile)
        {
            var tyEnd = Math.Min(ty + tile, y1);
            for (var tx = x0; tx < x1; tx += tile)
            {
                var txEnd = Math.Min(tx + tile, x1);
                // Measured at the centre of a full tile even when the canvas cuts it short, which
                // stays valid because the cut tile lies within the full one.
                var dc = shape.Distance(tx + tile / 2f, ty + tile / 2f);
                if (dc - halfDiagonal > reach)
                {
                    continue;
                }

                var solid = dc + halfDiagonal < -reach;
                for (var y = ty; y < tyEnd; y++)
                {
                    var fy = y + 0.5f;
                    for (var x = tx; x < txEnd; x++)
                    {
                        var fx = x + 0.5f;
                        float cov;
                        if (solid)
                        {
                            cov = 1;
                        }
                        else
                        {
                            var d = shape.Distance(fx, fy);
                            if (soft)
                            {
                                // Falls smoothly from 1 at softness inside the outline, through
                                // 0.5 on it, to 0 at softness outside. With softness 4 and d = 2,
                                // t is 0.25 and coverage about 0.16.
                                var t = Math.Clamp((softness - d) / (2 * softness), 0, 1);
                                cov = t * t * (3 - 2 * t);
                            }
                            else
                            {
                                // A one-pixel ramp centred on the outline: d = 0.25 gives coverage
                                // 0.25, and half a pixel inside is already full.
                                cov = Math.Clamp(0.5f - d, 0, 1);
                            }

                            if (cov <= 0)
                            {
                                continue;
                            }
                        }

                        Blend((y * Width + x) * 4, solidColor.HasValue ? flat : paint.At(fx, fy), cov * opacity, mode);
                    }
                }
            }
        }
    }

    /// <summary>Paints every pixel (a full-size background). The paint may be called from several threads at once.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void FillAll(Paint paint, BlendMode mode = BlendMode.Over)
    {
        ArgumentNullException.ThrowIfNull(paint);
        // Paints are pure functions of the position, so big canvases are painted a row per core.
        Parallel.For(0, Height, new ParallelOptions { MaxDegreeOfParallelism = Width * Height >= 1 << 18 ? -1 : 1 }, y =>
        {
            // Each row writes only its own pixels, so rows can run in parallel without a lock;
            // that starts at 2^18 pixels, such as 512 × 512.
            for (var x = 0; x < Width; x++)
            {
                Blend((y * Width + x) * 4, paint.At(x + 0.5f, y + 0.5f), 1, mode);
            }
        });
    }

    /// <summary>Draws another canvas with its top-left corner at (dx, dy).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Draw(Canvas src, int dx, int dy, BlendMode mode = BlendMode.Over, float opacity = 1)
    {
        ArgumentNullException.ThrowIfNull(src);
        // The bounds cover only the overlap of both canvases, so any offset is allowed: dx = -3
        // starts at column 0 here and column 3 of the source.
        for (var y = Math.Max(0, dy); y < Math.Min(Height, dy + src.Height); y++)
        {
            for (var x = Math.Max(0, dx); x < Math.Min(Width, dx + src.Width); x++)
            {
                var s = ((y - dy) * src.Width + (x - dx)) * 4;
                var a = src.px[s + 3] * opacity;
                if (a <= 0 && mode != BlendMode.Erase)
                {
                    continue;
                }

                // Opacity scales colour as well as alpha, because premultiplied colour must shrink
                // along with its alpha.
                BlendPremultiplied((y * Width + x) * 4, src.px[s] * opacity, src.px[s + 1] * opacity, src.px[s + 2] * opacity, a, mode);
            }
        }
    }

    /// <summary>A new canvas of the same size holding this picture's silhouette in <paramref name="color"/>,
    /// blurred by about <paramref name="radius"/> pixels and moved by (dx, dy): a drop shadow or glow.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Canvas Shadow(float radius, ColorF color, int dx = 0, int dy = 0)
    {
        var count = Width * Height;
        var alpha = BufferPool.Shared.RentAtLeast<float>(count);
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var sx = x - dx;
                var sy = y - dy;
                alpha[y * Width + x] = (uint)sx < (uint)Width && (uint)sy < (uint)Height ? px[(sy * Width + sx) * 4 + 3] : 0;
            }
        }

        // Three box passes each way come close to a Gaussian.
        var box = Math.Max(1, (int)MathF.Round(radius / 1.7f));
        var tmp = BufferPool.Shared.RentAtLeast<float>(count);
        for (var pass = 0; pass < 3; pass++)
        {
            BoxBlur(alpha, tmp, Width, Height, box, horizontal: true);
            BoxBlur(tmp, alpha, Width, Height, box, horizontal: false);
        }

        var c = new Canvas(Width, Height);
        for (var i = 0; i < count; i++)
        {
            var a = alpha[i] * color.A;
            c.px[i * 4] = color.R * a;
            c.px[i * 4 + 1] = color.G * a;
            c.px[i * 4 + 2] = color.B * a;
            c.px[i * 4 + 3] = a;
        }

        BufferPool.Shared.Return(alpha);
        BufferPool.Shared.Return(tmp);
        return c;
    }

    /// <summary>A copy scaled to <paramref name="width"/> × <paramref name="height"/> with bilinear filtering (for smooth art drawn small).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Canvas Resize(int width, int height)
    {
        var c = new Canvas(width, height);
        var sx = Width / (float)width;
        var sy = Height / (float)height;
        for (var y = 0; y < height; y++)
        {
            // Maps the centre of an output row to a source position, where whole numbers are row
            // centres. Halving 4 rows puts output row 0 at 0.5, an even mix of rows 0 and 1. The
            // clamp holds positions beyond the outer centres on the edge row.
            var fy = Math.Clamp((y + 0.5f) * sy - 0.5f, 0, Height - 1);
            var y0 = (int)fy;
            var y1 = Math.Min(y0 + 1, Height - 1);
            var ty = fy - y0;
            for (var x = 0; x < width; x++)
            {
                var fx = Math.Clamp((x + 0.5f) * sx - 0.5f, 0, Width - 1);
                var x0 = (int)fx;
                var x1 = Math.Min(x0 + 1, Width - 1);
                var tx = fx - x0;
                var o = (y * width + x) * 4;
                // Offsets of the upper left, upper right, lower left and lower right neighbours.
                // Just these four are read, so reducing 8 columns to 2 blends columns 1 with 2 and
                // 5 with 6.
                int a = (y0 * Width + x0) * 4, b = (y0 * Width + x1) * 4, cc = (y1 * Width + x0) * 4, d = (y1 * Width + x1) * 4;
                for (var k = 0; k < 4; k++)
                {
                    // Mixing premultiplied values keeps transparent neighbours from tinting the
                    // edges, since they carry no colour.
                    var top = px[a + k] + (px[b + k] - px[a + k]) * tx;
                    var bottom = px[cc + k] + (px[d + k] - px[cc + k]) * tx;
                    c.px[o + k] = top + (bottom - top) * ty;
                }
            }
        }

        return c;
    }

    /// <summary>The picture scaled to <paramref name="width"/> × <paramref name="height"/> with bilinear filtering,
    /// for soft art drawn small and delivered large.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public PixelImage ToImage(int width, int height)
    {
        var img = NewImage(width, height);
        var dst = img.Pixels;
        var sx = Width / (float)width;
        var sy = Height / (float)height;
        var col0 = new int[width];
        var col1 = new int[width];
        var colT = new float[width];
        for (var x = 0; x < width; x++)
        {
            var fx = Math.Clamp((x + 0.5f) * sx - 0.5f, 0, Width - 1);
            col0[x] = (int)fx * 4;
            col1[x] = Math.Min((int)fx + 1, Width - 1) * 4;
            colT[x] = fx - (int)fx;
        }

        // Rows are independent; large pictures (the backgrounds) are scaled on several cores.
        Parallel.For(0, height, new ParallelOptions { MaxDegreeOfParallelism = height * width >= 1 << 18 ? -1 : 1 }, y =>
        {
            var fy = Math.Clamp((y + 0.5f) * sy - 0.5f, 0, Height - 1);
            var row0 = (int)fy * Width * 4;
            var row1 = Math.Min((int)fy + 1, Height - 1) * Width * 4;
            var ty = fy - (int)fy;
            var o = y * width * 4;
            for (var x = 0; x < width; x++, o += 4)
            {
                var tx = colT[x];
                int a = row0 + col0[x], b = row0 + col1[x], c = row1 + col0[x], d = row1 + col1[x];
                var w00 = (1 - tx) * (1 - ty);
                var w01 = tx * (1 - ty);
                var w10 = (1 - tx) * ty;
                var w11 = tx * ty;
                var al = px[a + 3] * w00 + px[b + 3] * w01 + px[c + 3] * w10 + px[d + 3] * w11;
                if (al <= 0.5f / 255f)
                {
                    continue;
                }

                var inv = 255f / al;
                dst[o] = Byte((px[a] * w00 + px[b] * w01 + px[c] * w10 + px[d] * w11) * inv);
                dst[o + 1] = Byte((px[a + 1] * w00 + px[b + 1] * w01 + px[c + 1] * w10 + px[d + 1] * w11) * inv);
                dst[o + 2] = Byte((px[a + 2] * w00 + px[b + 2] * w01 + px[c + 2] * w10 + px[d + 2] * w11) * inv);
                dst[o + 3] = Byte(al * 255f);
            }
        });

        return img;
    }

    // Its pixels come from the pool: the art is handed to the atlas and the buffer given back there.
    private static PixelImage NewImage(int width, int height) => new(width, height, BufferPool.Shared.Rent<byte>(checked(width * height * 4)));

    /// <summary>
    /// Rounds to nearest by adding a half and truncating, so 127.6 becomes 128; the clamp catches
    /// values pushed past 255.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static byte Byte(float v) => (byte)Math.Clamp((int)(v + 0.5f), 0, 255);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public PixelImage ToImage()
    {
        var img = NewImage(Width, Height);
        var dst = img.Pixels;
        for (var i = 0; i < dst.Length; i += 4)
        {
            var a = px[i + 3];
            if (a <= 0.5f / 255f)
            {
                continue;
            }

            var inv = 1f / a;
            dst[i] = Rgba32.ToByte(px[i] * inv);
            dst[i + 1] = Rgba32.ToByte(px[i + 1] * inv);
            dst[i + 2] = Rgba32.ToByte(px[i + 2] * inv);
            dst[i + 3] = Rgba32.ToByte(a);
        }

        return img;
    }

    /// <summary>
    /// Turns a straight colour and its coverage into premultiplied form. Alpha is clamped to 0 to 1
    /// first; the colour channels are not.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Blend(int i, ColorF c, float cov, BlendMode mode)
    {
        var a = Math.Clamp(c.A, 0, 1) * cov;
        BlendPremultiplied(i, c.R * a, c.G * a, c.B * a, a, mode);
    }

    /// <summary>
    /// Expects r, g and b already multiplied by a. The stored alpha is read before the switch, so
    /// the cases work from its old value.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void BlendPremultiplied(int i, float r, float g, float b, float a, BlendMode mode)
    {
        var da = px[i + 3];
        switch (mode)
        {
            case BlendMode.Over:
                // What was there shows through by 1 - a: alpha 0.5 over 0.5 gives 0.75.
                px[i] = r + px[i] * (1 - a);
                px[i + 1] = g + px[i + 1] * (1 - a);
                px[i + 2] = b + px[i + 2] * (1 - a);
                px[i + 3] = a + da * (1 - a);
                break;
            case BlendMode.Atop:
                // New colour is scaled by the existing alpha, and alpha is not written, so empty
                // pixels stay empty.
                px[i] = r * da + px[i] * (1 - a);
                px[i + 1] = g * da + px[i + 1] * (1 - a);
                px[i + 2] = b * da + px[i + 2] * (1 - a);
                break;
            case BlendMode.Behind:
                // Only the uncovered share 1 - da takes new paint, so an opaque pixel does not
                // change.
                px[i] += r * (1 - da);
                px[i + 1] += g * (1 - da);
                px[i + 2] += b * (1 - da);
                px[i + 3] = da + a * (1 - da);
                break;
            case BlendMode.Add:
                // Alpha goes first because it caps the colours: premultiplied colour may not
                // exceed its alpha. On an opaque pixel, 0.8 + 0.5 stops at 1.
                px[i + 3] = MathF.Min(1, da + a);
                px[i] = MathF.Min(px[i + 3], px[i] + r);
                px[i + 1] = MathF.Min(px[i + 3], px[i + 1] + g);
                px[i + 2] = MathF.Min(px[i + 3], px[i + 2] + b);
                break;
            case BlendMode.Erase:
                // The incoming colour is ignored; a = 0.25 leaves three quarters of all four
                // channels.
                var k = 1 - a;
                px[i] *= k;
                px[i + 1] *= k;
                px[i + 2] *= k;
                px[i + 3] *= k;
                break;
        }
    }

    /// <summary>
    /// Averages 2r + 1 neighbours along each row or column with a running sum, so the cost per
    /// pixel does not grow with r. src and dst must be different arrays, because values behind the
    /// current position are read again when they leave the window.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void BoxBlur(float[] src, float[] dst, int w, int h, int r, bool horizontal)
    {
        // A line is a row or a column: n is its length and step the distance between its
        // neighbours in the array.
        var n = horizontal ? w : h;
        var lines = horizontal ? h : w;
        var step = horizontal ? 1 : w;
        var inv = 1f / (2 * r + 1);
        for (var line = 0; line < lines; line++)
        {
            var start = horizontal ? line * w : line;
            var sum = 0f;
            for (var k = -r; k <= r; k++)
            {
                // Fills the window around element 0 before the slide begins.
                sum += At(k);
            }

            for (var k = 0; k < n; k++)
            {
                dst[start + k * step] = sum * inv;
                sum += At(k + r + 1) - At(k - r);
            }

            // Positions off the line count as 0 while the divisor stays the same, so the blur
            // fades towards the canvas border.
            float At(int k) => (uint)k < (uint)n ? src[start + k * step] : 0;
        }
    }
}
