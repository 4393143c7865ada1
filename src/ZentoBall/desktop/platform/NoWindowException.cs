namespace ZentoBall.Desktop;

/// <summary>The game cannot open its window here; the message says why, for the player.</summary>
internal sealed class NoWindowException : Exception
{
    public NoWindowException()
    {
    }

    public NoWindowException(string reason)
        : base(reason)
    {
    }

    public NoWindowException(string reason, Exception inner)
        : base(reason, inner)
    {
    }
}
