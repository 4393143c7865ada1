namespace ZentoBall.Platform;

/// <summary>A sound loaded by resource name; <see cref="handle"/> is the backend's sound, opaque to everything else.</summary>
public sealed class AudioClip(string name, float length, object? handle = null)
{
    public string name { get; } = name;

    /// <summary>Length in seconds.</summary>
    public float length { get; } = length;

    public object? handle { get; set; } = handle;

    public override string ToString() => $"AudioClip(\"{name}\", {length:0.###} s)";
}
