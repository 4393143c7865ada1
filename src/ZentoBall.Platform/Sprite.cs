namespace ZentoBall.Platform;

/// <summary>A picture loaded by resource name; <see cref="handle"/> is the backend's texture, opaque to everything else.</summary>
public sealed class Sprite(string name, int width, int height, object? handle = null)
{
    public string name { get; } = name;

    /// <summary>Width in pixels; drawn at one layout unit a pixel unless the image's box says otherwise.</summary>
    public int width { get; } = width;

    public int height { get; } = height;

    public object? handle { get; set; } = handle;

    public override string ToString() => $"Sprite(\"{name}\", {width}x{height})";
}
