namespace ZentoBall.Platform;

/// <summary>Four copies of the text, at (±x, ±y) of <see cref="TextEffect.effectDistance"/>.</summary>
public sealed class Outline : TextEffect
{
}
