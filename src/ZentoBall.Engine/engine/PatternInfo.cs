namespace ZentoBall.Engine.Bingo;

/// <summary>
/// What the evaluation needs of one pattern: its cells, its payout factor and its prize id.
/// </summary>
internal readonly record struct PatternInfo(ulong Mask, uint Value, int Id);
