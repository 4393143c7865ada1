namespace ZentoBall.Platform;

/// <summary>A sound loaded by resource name; <see cref="handle"/> is the backend's sound, opaque to everything else.</summary>
public sealed class AudioClip
{
    private volatile Lazy<(float length, object? handle)>? make;
    private float seconds;
    private object? sound;

    public AudioClip(string name, float length, object? handle = null)
    {
        this.name = name;
        seconds = length;
        sound = handle;
    }

    /// <summary>
    /// A clip handed out while its sound is still being made: its length and handle come from <paramref name="make"/>
    /// when first read, which waits for the making. Any thread.
    /// </summary>
    public AudioClip(string name, Func<(float length, object? handle)> make)
    {
        this.name = name;
        this.make = new Lazy<(float, object?)>(make, LazyThreadSafetyMode.ExecutionAndPublication);
    }

    public string name { get; }

    /// <summary>Length in seconds.</summary>
    public float length
    {
        get
        {
            Make();
            return seconds;
        }
    }

    public object? handle
    {
        get
        {
            Make();
            return sound;
        }

        set
        {
            Make();
            sound = value;
        }
    }

    public override string ToString() => $"AudioClip(\"{name}\", {length:0.###} s)";

    private void Make()
    {
        if (make is { } m)
        {
            (seconds, sound) = m.Value;
            make = null;
        }
    }
}
