namespace ZentoBall.Engine.Bingo;

/// <summary>The engine's own evaluation of the hand.</summary>
internal readonly struct FullEvaluation : IEvaluationMode
{
    public static bool Extra => true;

    public static bool Shown => true;
}
