namespace ZentoBall.Platform;

/// <summary>One copy of the text at <see cref="TextEffect.effectDistance"/>.</summary>
public sealed class Shadow : TextEffect
{
}
