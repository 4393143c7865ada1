using System.Runtime.CompilerServices;

namespace ZentoBall.Platform.Imaging;

/// <summary>
/// A filled region described by its signed distance in pixels (negative inside) and a bounding box.
/// Distances give anti-aliased edges, strokes, offsets and soft shadows from one description.
/// Pixel (x, y) covers the square from (x, y) to (x + 1, y + 1); y grows downwards.
/// </summary>
public sealed class Shape
{
    private readonly Func<float, float, float> distance;

    public Shape(float left, float top, float right, float bottom, Func<float, float, float> distance)
    {
        Left = left;
        Top = top;
        Right = right;
        Bottom = bottom;
        this.distance = distance;
    }

    public float Left { get; }

    public float Top { get; }

    public float Right { get; }

    public float Bottom { get; }

    public float Distance(float x, float y) => distance(x, y);

    public static Shape Circle(float cx, float cy, float r) =>
        new(cx - r, cy - r, cx + r, cy + r, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) => MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - r);

    public static Shape Ellipse(float cx, float cy, float rx, float ry)
    {
        if (MathF.Abs(rx - ry) < 0.01f)
        {
            return Circle(cx, cy, rx);
        }

        return new(cx - rx, cy - ry, cx + rx, cy + ry, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) =>
        {
            // First-order distance to an ellipse: exact on the curve, good enough for edges and blur.
            var px = (x - cx) / rx;
            var py = (y - cy) / ry;
            var k0 = MathF.Sqrt(px * px + py * py);
            var k1 = MathF.Sqrt(px * px / (rx * rx) + py * py / (ry * ry));
            return k1 < 1e-6f ? -MathF.Min(rx, ry) : k0 * (k0 - 1f) / k1;
        });
    }

    /// <summary>A rectangle from (x, y) of size w × h with corners rounded by <paramref name="radius"/>.</summary>
    public static Shape RoundedRect(float x, float y, float w, float h, float radius)
    {
        var hx = w / 2;
        var hy = h / 2;
        var cx = x + hx;
        var cy = y + hy;
        var r = MathF.Max(0, MathF.Min(radius, MathF.Min(hx, hy)));
        return new(x, y, x + w, y + h, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (px, py) =>
        {
            var qx = MathF.Abs(px - cx) - hx + r;
            var qy = MathF.Abs(py - cy) - hy + r;
            var ox = MathF.Max(qx, 0);
            var oy = MathF.Max(qy, 0);
            return MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0) - r;
        });
    }

    public static Shape Rect(float x, float y, float w, float h) => RoundedRect(x, y, w, h, 0);

    /// <summary>A line from (x0, y0) to (x1, y1) with round ends, <paramref name="width"/> thick.</summary>
    public static Shape Capsule(float x0, float y0, float x1, float y1, float width)
    {
        var r = width / 2;
        var dx = x1 - x0;
        var dy = y1 - y0;
        var len2 = dx * dx + dy * dy;
        return new(MathF.Min(x0, x1) - r, MathF.Min(y0, y1) - r, MathF.Max(x0, x1) + r, MathF.Max(y0, y1) + r, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) =>
        {
            var t = len2 <= 0 ? 0 : Math.Clamp(((x - x0) * dx + (y - y0) * dy) / len2, 0, 1);
            var ex = x - x0 - dx * t;
            var ey = y - y0 - dy * t;
            return MathF.Sqrt(ex * ex + ey * ey) - r;
        });
    }

    /// <summary>A line with square ends that stop exactly at its end points, <paramref name="width"/> thick.</summary>
    public static Shape Bar(float x0, float y0, float x1, float y1, float width)
    {
        var dx = x1 - x0;
        var dy = y1 - y0;
        var len = MathF.Sqrt(dx * dx + dy * dy);
        var ux = len > 0 ? dx / len : 1;
        var uy = len > 0 ? dy / len : 0;
        var hw = width / 2;
        var mx = (x0 + x1) / 2;
        var my = (y0 + y1) / 2;
        var hl = len / 2;
        var pad = hw + hl;
        return new(mx - pad, my - pad, mx + pad, my + pad, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) =>
        {
            var px = x - mx;
            var py = y - my;
            var qx = MathF.Abs(px * ux + py * uy) - hl;
            var qy = MathF.Abs(-px * uy + py * ux) - hw;
            var ox = MathF.Max(qx, 0);
            var oy = MathF.Max(qy, 0);
            return MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0);
        });
    }

    /// <summary>A closed polygon (even-odd rule) through the points, given as x, y pairs.</summary>
    public static Shape Polygon(params float[] xy)
    {
        if (xy.Length < 6 || xy.Length % 2 != 0)
        {
            throw new ArgumentException("a polygon needs at least three x, y pairs", nameof(xy));
        }

        var n = xy.Length / 2;
        float l = float.MaxValue, t = float.MaxValue, r = float.MinValue, b = float.MinValue;
        for (var i = 0; i < n; i++)
        {
            l = MathF.Min(l, xy[2 * i]);
            r = MathF.Max(r, xy[2 * i]);
            t = MathF.Min(t, xy[2 * i + 1]);
            b = MathF.Max(b, xy[2 * i + 1]);
        }

        var pts = (float[])xy.Clone();
        return new(l, t, r, b, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) =>
        {
            var best = float.MaxValue;
            var inside = false;
            for (int i = 0, j = n - 1; i < n; j = i++)
            {
                float xi = pts[2 * i], yi = pts[2 * i + 1], xj = pts[2 * j], yj = pts[2 * j + 1];
                var ex = xj - xi;
                var ey = yj - yi;
                var wx = x - xi;
                var wy = y - yi;
                var len2 = ex * ex + ey * ey;
                var s = len2 <= 0 ? 0 : Math.Clamp((wx * ex + wy * ey) / len2, 0, 1);
                var dx = wx - ex * s;
                var dy = wy - ey * s;
                best = MathF.Min(best, dx * dx + dy * dy);
                if ((yi > y) != (yj > y) && x < (xj - xi) * (y - yi) / (yj - yi) + xi)
                {
                    inside = !inside;
                }
            }

            var d = MathF.Sqrt(best);
            return inside ? -d : d;
        });
    }

    /// <summary>A star with <paramref name="points"/> tips, the first pointing up.</summary>
    public static Shape Star(float cx, float cy, float outer, float inner, int points, float rotation = 0)
    {
        var xy = new float[points * 4];
        for (var i = 0; i < points * 2; i++)
        {
            var a = rotation - MathF.PI / 2 + i * MathF.PI / points;
            var rr = i % 2 == 0 ? outer : inner;
            xy[2 * i] = cx + MathF.Cos(a) * rr;
            xy[2 * i + 1] = cy + MathF.Sin(a) * rr;
        }

        return Polygon(xy);
    }

    /// <summary>A ring around the edge of this shape, <paramref name="width"/> thick and centred on the edge.</summary>
    public Shape Stroke(float width)
    {
        var hw = width / 2;
        return new(Left - hw, Top - hw, Right + hw, Bottom + hw, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) => MathF.Abs(distance(x, y)) - hw);
    }

    /// <summary>The shape grown by <paramref name="amount"/> pixels (shrunk when negative), corners rounding as it grows.</summary>
    public Shape Offset(float amount)
    {
        var g = MathF.Max(amount, 0);
        return new(Left - g, Top - g, Right + g, Bottom + g, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) => distance(x, y) - amount);
    }

    public Shape Translate(float dx, float dy) =>
        new(Left + dx, Top + dy, Right + dx, Bottom + dy, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) => distance(x - dx, y - dy));

    /// <summary>The shape turned by <paramref name="radians"/> (clockwise on the image) about (cx, cy).</summary>
    public Shape Rotate(float radians, float cx, float cy)
    {
        var c = MathF.Cos(radians);
        var s = MathF.Sin(radians);
        // Bounds of the turned box: every corner of the old one, turned.
        float l = float.MaxValue, t = float.MaxValue, r = float.MinValue, b = float.MinValue;
        foreach (var (px, py) in new[] { (Left, Top), (Right, Top), (Left, Bottom), (Right, Bottom) })
        {
            var qx = cx + (px - cx) * c - (py - cy) * s;
            var qy = cy + (px - cx) * s + (py - cy) * c;
            l = MathF.Min(l, qx);
            r = MathF.Max(r, qx);
            t = MathF.Min(t, qy);
            b = MathF.Max(b, qy);
        }

        return new(l, t, r, b, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) =>
        {
            var dx = x - cx;
            var dy = y - cy;
            return distance(cx + dx * c + dy * s, cy - dx * s + dy * c);
        });
    }

    /// <summary>The shape scaled about (cx, cy); distances scale by the smaller factor.</summary>
    public Shape Scale(float sx, float sy, float cx, float cy)
    {
        var k = MathF.Min(MathF.Abs(sx), MathF.Abs(sy));
        float x0 = cx + (Left - cx) * sx, x1 = cx + (Right - cx) * sx;
        float y0 = cy + (Top - cy) * sy, y1 = cy + (Bottom - cy) * sy;
        return new(MathF.Min(x0, x1), MathF.Min(y0, y1), MathF.Max(x0, x1), MathF.Max(y0, y1),
            [MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) => distance(cx + (x - cx) / sx, cy + (y - cy) / sy) * k);
    }

    public static Shape Union(params Shape[] shapes)
    {
        if (shapes.Length == 0)
        {
            throw new ArgumentException("nothing to unite", nameof(shapes));
        }

        if (shapes.Length == 1)
        {
            return shapes[0];
        }

        var all = (Shape[])shapes.Clone();
        return new(all.Min(s => s.Left), all.Min(s => s.Top), all.Max(s => s.Right), all.Max(s => s.Bottom), [MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) =>
        {
            var d = float.MaxValue;
            foreach (var s in all)
            {
                d = MathF.Min(d, s.distance(x, y));
            }

            return d;
        });
    }

    /// <summary>This shape without the parts inside <paramref name="cut"/>.</summary>
    public Shape Subtract(Shape cut) =>
        new(Left, Top, Right, Bottom, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) => MathF.Max(distance(x, y), -cut.distance(x, y)));

    public Shape Intersect(Shape other) =>
        new(MathF.Max(Left, other.Left), MathF.Max(Top, other.Top), MathF.Min(Right, other.Right), MathF.Min(Bottom, other.Bottom),
            [MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) => MathF.Max(distance(x, y), other.distance(x, y)));
}
