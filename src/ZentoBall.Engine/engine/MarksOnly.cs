namespace ZentoBall.Engine.Bingo;

/// <summary>The screen's evaluation while balls roll.</summary>
internal readonly struct MarksOnly : IEvaluationMode
{
    public static bool Extra => false;

    public static bool Shown => true;
}
