namespace ZentoBall.Tests.Window;

/// <summary>
/// Tests that start the game in a window: one at a time, since each one drives its own game process under
/// the virtual screen. <see cref="WindowFactAttribute"/> gives each the trait that keeps it out of the fast run
/// (<c>scripts/test --fast</c>).
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowGroup
{
    public const string Name = "Game windows";

    /// <summary>The value of the "Category" trait every window test carries.</summary>
    public const string Category = "Window";
}
