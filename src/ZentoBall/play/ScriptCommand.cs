namespace ZentoBall.Play;

/// <summary>One line of an input script: the command word, its arguments and the line number (for messages).</summary>
internal sealed record ScriptCommand(int Line, string Verb, IReadOnlyList<string> Args)
{
    public override string ToString() => Args.Count == 0 ? Verb : Verb + " " + string.Join(' ', Args);
}
