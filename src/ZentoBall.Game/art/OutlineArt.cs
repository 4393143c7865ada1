using ZentoBall.Platform.Imaging;

namespace ZentoBall.Game.Art;

/// <summary>
/// Pattern outlines: a glowing line around the figure of a prize pattern, running in the gaps between
/// cells so the numbers stay readable, its glow outside the figure.
/// </summary>
internal static class OutlineArt
{
    private const float Core = 2.4f;
    private const float Edge = 3.6f;
    private const float Glow = 9f;

    /// <summary>Outline kinds: won and near-miss in their own colours, or white for the view to tint.</summary>
    public enum Kind
    {
        Won,
        Near,
        Tintable,
    }

    public static PixelImage Outline(ulong mask, CardMetrics m, Kind kind)
    {
        int w = m.OutlineWidth, h = m.OutlineHeight;
        var pad = CardMetrics.OutlinePad;
        var dist = BufferPool.Shared.Rent<float>(w * h);
        Array.Fill(dist, float.MaxValue);
        var inside = BufferPool.Shared.Rent<bool>(w * h);
        for (var cell = 0; cell < m.CellCount; cell++)
        {
            if (!In(mask, cell, m))
            {
                continue;
            }

            int col = cell % m.Columns, row = cell / m.Columns;
            float x0 = pad + col * m.CellWidth, y0 = pad + row * m.CellHeight;
            float x1 = x0 + m.CellWidth, y1 = y0 + m.CellHeight;
            for (var y = (int)y0; y < (int)y1; y++)
            {
                for (var x = (int)x0; x < (int)x1; x++)
                {
                    inside[y * w + x] = true;
                }
            }

            // An edge belongs to the outline where the neighbour across it is not in the pattern.
            if (!InAt(mask, col, row - 1, m))
            {
                Segment(dist, w, h, x0, y0, x1, y0);
            }

            if (!InAt(mask, col, row + 1, m))
            {
                Segment(dist, w, h, x0, y1, x1, y1);
            }

            if (!InAt(mask, col - 1, row, m))
            {
                Segment(dist, w, h, x0, y0, x0, y1);
            }

            if (!InAt(mask, col + 1, row, m))
            {
                Segment(dist, w, h, x1, y0, x1, y1);
            }
        }

        var (core, glow) = kind switch
        {
            Kind.Won => (ArtPalette.WonOutline, ArtPalette.WonOutline),
            Kind.Near => (ArtPalette.NearOutline, ArtPalette.NearOutline),
            _ => (ColorF.White, ColorF.White),
        };
        var centre = kind == Kind.Tintable ? ColorF.White : core.Lighten(0.75f);
        var dark = ColorF.Hex(0x14001E);

        // The look depends only on the distance to the outline and on being inside the pattern, so it is
        // worked out once per sixteenth of a pixel and looked up.
        const int steps = 16;
        var levels = (int)(Glow * steps) + 1;
        var lookOutside = new Rgba32[levels + 1];
        var lookInside = new Rgba32[levels + 1];
        for (var k = 0; k <= levels; k++)
        {
            var d = k / (float)steps;
            foreach (var inPattern in new[] { false, true })
            {
                // The pattern's own cells keep their colours: the glow spreads outward only, so an outline laid
                // over drawn or won cells tints none of them.
                var pixel = ColorF.Transparent;
                if (d < Glow)
                {
                    var g = inPattern ? 0f : 1 - SmoothStep(Edge, Glow, d);
                    pixel = Over(glow.WithAlpha(0.55f * g), pixel);
                    pixel = Over(dark.WithAlpha(0.7f * Band(d, Edge)), pixel);
                    pixel = Over(core.WithAlpha(Band(d, Core)), pixel);
                    pixel = Over(centre.WithAlpha(0.8f * Band(d, 0.4f)), pixel);
                }

                (inPattern ? lookInside : lookOutside)[k] = pixel.ToRgba32();
            }
        }

        var img = new PixelImage(w, h, BufferPool.Shared.Rent<byte>(w * h * 4));
        var px = img.Pixels;
        for (var i = 0; i < dist.Length; i++)
        {
            var k = dist[i] >= Glow ? levels : (int)(dist[i] * steps);
            var c = inside[i] ? lookInside[k] : lookOutside[k];
            if (c.A == 0)
            {
                continue;
            }

            px[i * 4] = c.R;
            px[i * 4 + 1] = c.G;
            px[i * 4 + 2] = c.B;
            px[i * 4 + 3] = c.A;
        }

        BufferPool.Shared.Return(dist);
        BufferPool.Shared.Return(inside);
        return img;
    }

    private static bool In(ulong mask, int cell, CardMetrics m) => cell < 64 && ((mask >> cell) & 1) != 0 && cell < m.CellCount;

    private static bool InAt(ulong mask, int col, int row, CardMetrics m) =>
        col >= 0 && row >= 0 && col < m.Columns && row < m.Rows && In(mask, row * m.Columns + col, m);

    // Keeps, per pixel, the smallest distance to any outline edge within glow range.
    private static void Segment(float[] dist, int w, int h, float x0, float y0, float x1, float y1)
    {
        var xa = Math.Max(0, (int)(MathF.Min(x0, x1) - Glow - 1));
        var xb = Math.Min(w, (int)(MathF.Max(x0, x1) + Glow + 2));
        var ya = Math.Max(0, (int)(MathF.Min(y0, y1) - Glow - 1));
        var yb = Math.Min(h, (int)(MathF.Max(y0, y1) + Glow + 2));
        float dx = x1 - x0, dy = y1 - y0, len2 = dx * dx + dy * dy;
        for (var y = ya; y < yb; y++)
        {
            for (var x = xa; x < xb; x++)
            {
                float px = x + 0.5f - x0, py = y + 0.5f - y0;
                var t = Math.Clamp((px * dx + py * dy) / len2, 0, 1);
                float ex = px - dx * t, ey = py - dy * t;
                var d = MathF.Sqrt(ex * ex + ey * ey);
                ref var slot = ref dist[y * w + x];
                if (d < slot)
                {
                    slot = d;
                }
            }
        }
    }

    // 1 inside half-width hw of the line, fading over one pixel.
    private static float Band(float d, float hw) => Math.Clamp(hw + 0.5f - d, 0, 1);

    private static float SmoothStep(float a, float b, float x)
    {
        var t = Math.Clamp((x - a) / (b - a), 0, 1);
        return t * t * (3 - 2 * t);
    }

    private static ColorF Over(ColorF top, ColorF under)
    {
        var a = top.A + under.A * (1 - top.A);
        if (a <= 0)
        {
            return ColorF.Transparent;
        }

        var k = under.A * (1 - top.A);
        return new((top.R * top.A + under.R * k) / a, (top.G * top.A + under.G * k) / a, (top.B * top.A + under.B * k) / a, a);
    }
}
