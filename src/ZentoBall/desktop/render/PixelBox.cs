using System.Numerics;

namespace ZentoBall.Desktop;

/// <summary>A box of whole window pixels, from (x0, y0) to (x1, y1) not included; y runs down.</summary>
internal readonly record struct PixelBox(int x0, int y0, int x1, int y1)
{
    public static readonly PixelBox None = new(int.MaxValue, int.MaxValue, int.MinValue, int.MinValue);

    public bool empty => x1 <= x0 || y1 <= y0;

    public int width => x1 - x0;

    public int height => y1 - y0;

    public long area => empty ? 0 : (long)width * height;

    /// <summary>The pixels a box in window coordinates touches, with a pixel's margin for rounding and soft edges.</summary>
    public static PixelBox Around(Vector2 min, Vector2 max) =>
        max.X < min.X || max.Y < min.Y
            ? None
            : new((int)MathF.Floor(min.X) - 2, (int)MathF.Floor(min.Y) - 2, (int)MathF.Ceiling(max.X) + 2, (int)MathF.Ceiling(max.Y) + 2);

    public static PixelBox Window(int width, int height) => new(0, 0, width, height);

    public PixelBox Union(PixelBox other) =>
        empty ? other : other.empty ? this : new(Math.Min(x0, other.x0), Math.Min(y0, other.y0), Math.Max(x1, other.x1), Math.Max(y1, other.y1));

    public PixelBox Intersect(PixelBox other) =>
        new(Math.Max(x0, other.x0), Math.Max(y0, other.y0), Math.Min(x1, other.x1), Math.Min(y1, other.y1));

    public bool Overlaps(PixelBox other) => !empty && !other.empty && x0 < other.x1 && other.x0 < x1 && y0 < other.y1 && other.y0 < y1;

    public bool Overlaps(Vector2 min, Vector2 max) => !empty && min.X < x1 && x0 < max.X && min.Y < y1 && y0 < max.Y;
}
