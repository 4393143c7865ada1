namespace ZentoBall.Platform;

/// <summary>
/// Yielded by a routine: resume at the end of the current frame, after the screen has been drawn
/// (the moment to read the screen's pixels). Yielded at the end of a frame, it waits for the next one's end.
/// </summary>
public sealed class WaitForEndOfFrame
{
    /// <summary>One shared instance; the wait holds no state.</summary>
    public static readonly WaitForEndOfFrame instance = new();
}
