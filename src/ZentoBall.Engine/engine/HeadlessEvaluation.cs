namespace ZentoBall.Engine.Bingo;

/// <summary>The evaluation of a headless machine: only the near counts the extra balls' price and phase read.</summary>
internal readonly struct HeadlessEvaluation : IEvaluationMode
{
    public static bool Extra => true;

    public static bool Shown => false;
}
