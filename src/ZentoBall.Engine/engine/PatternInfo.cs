namespace ZentoBall.Engine.Bingo;

/// <summary>
/// What the evaluation needs of one pattern: its cells, the earlier patterns containing it (bit i = pattern i,
/// in two words), its payout factor and its prize id.
/// </summary>
internal readonly record struct PatternInfo(ulong Mask, ulong ContLo, ulong ContHi, uint Value, int Id);
