namespace ZentoBall.Platform;

/// <summary>Yielded by a routine: resume once this many seconds of frame time have passed.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float seconds { get; } = seconds;
}
