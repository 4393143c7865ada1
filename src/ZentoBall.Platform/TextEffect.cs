using System.Numerics;

namespace ZentoBall.Platform;

/// <summary>A copy of the text on the same object drawn beneath it in <see cref="effectColor"/>, offset by <see cref="effectDistance"/>.</summary>
public abstract class TextEffect : Component
{
    public Color effectColor { get; set; } = new(0f, 0f, 0f, 0.5f);

    /// <summary>Offset in layout units (x right, y up).</summary>
    public Vector2 effectDistance { get; set; } = new(1f, -1f);

    /// <summary>Multiply the effect's alpha by the text colour's alpha.</summary>
    public bool useGraphicAlpha { get; set; } = true;
}
