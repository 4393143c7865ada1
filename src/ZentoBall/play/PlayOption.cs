namespace ZentoBall.Play;

/// <summary>
/// One option of the play command: its name, the name of its value (null for a switch), a help line, and
/// what it does to the options; <see cref="Apply"/> returns an error line for a bad value, or null.
/// </summary>
internal sealed record PlayOption(string Name, string? ValueName, string Help, Func<PlayOptions, string?, string?> Apply)
{
    public bool TakesValue => ValueName != null;

    /// <summary>"--scene &lt;NAME&gt;" or "--verbose", as the help shows it.</summary>
    public string Usage => TakesValue ? $"{Name} <{ValueName}>" : Name;
}
