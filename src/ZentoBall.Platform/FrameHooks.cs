namespace ZentoBall.Platform;

/// <summary>
/// Which of <see cref="Component.Start"/> and <see cref="Component.Update"/> a component type overrides,
/// found once per type. Pictures, texts and effects override neither and are left out of the frame loop.
/// </summary>
[Flags]
internal enum FrameHooks : byte
{
    None = 0,
    Start = 1,
    Update = 2,
}
