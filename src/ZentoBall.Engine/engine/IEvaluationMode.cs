namespace ZentoBall.Engine.Bingo;

/// <summary>Whether an evaluation adds the extra-ball values (near counts, cell wins, the win within reach).</summary>
internal interface IEvaluationMode
{
    static abstract bool Extra { get; }

    /// <summary>Whether it fills what only a screen shows: the near misses' cells and ids, the cell wins, the win within reach.</summary>
    static abstract bool Shown { get; }
}
