namespace ZentoBall.Platform;

/// <summary>A picture loaded by resource name; <see cref="handle"/> is the backend's texture, opaque to everything else.</summary>
public sealed class Sprite
{
    private volatile Func<(int width, int height)>? measure;
    private int w;
    private int h;

    public Sprite(string name, int width, int height, object? handle = null)
    {
        this.name = name;
        w = width;
        h = height;
        this.handle = handle;
    }

    /// <summary>
    /// A sprite handed out while its picture is still being drawn: its size is asked of <paramref name="measure"/>
    /// when first read, which waits for the drawing. Any thread.
    /// </summary>
    public Sprite(string name, Func<(int width, int height)> measure)
    {
        this.name = name;
        this.measure = measure;
    }

    public string name { get; }

    /// <summary>Width in pixels; drawn at one layout unit a pixel unless the image's box says otherwise.</summary>
    public int width
    {
        get
        {
            Measure();
            return w;
        }
    }

    public int height
    {
        get
        {
            Measure();
            return h;
        }
    }

    public object? handle { get; set; }

    public override string ToString() => $"Sprite(\"{name}\", {width}x{height})";

    private void Measure()
    {
        if (measure is { } m)
        {
            (w, h) = m();
            measure = null;
        }
    }
}
