namespace ZentoBall.Platform;

/// <summary>
/// Shows a string in the object's box: colour, font size in layout units (the height of a line),
/// alignment in the box, lines split at '\n'. Shadow and outline effects on the same object draw beneath it.
/// </summary>
public sealed class Text : Component
{
    public string text { get; set; } = string.Empty;

    public Color color { get; set; } = Color.white;

    public int fontSize { get; set; } = 32;

    public TextAnchor alignment { get; set; } = TextAnchor.MiddleCenter;

    public FontStyle fontStyle { get; set; } = FontStyle.Bold;

    public TextFace face { get; set; } = TextFace.Body;

    /// <summary>Line height as a multiple of the font size.</summary>
    public float lineSpacing { get; set; } = 1f;

    /// <summary>Break lines that are wider than the box at spaces; otherwise they overflow it.</summary>
    public bool wrap { get; set; }

    /// <summary>Shrink the font (never below half) until the text fits the box.</summary>
    public bool shrinkToFit { get; set; }

    /// <summary>Texts let pointer presses through by default.</summary>
    public bool raycastTarget { get; set; }

    /// <summary>
    /// The colour to draw with now: <see cref="color"/>, faded by the disabled look's alpha while the nearest
    /// button on this object or above it is disabled (a disabled button's label fades with it).
    /// </summary>
    public Color displayColor
    {
        get
        {
            if (!attached)
            {
                return color;
            }

            for (var o = gameObject; o != null; o = o.parent)
            {
                var b = o.GetComponent<Button>();
                if (b != null)
                {
                    return b.interactable ? color : color.WithAlpha(color.a * b.disabledColor.a);
                }
            }

            return color;
        }
    }

    /// <summary>The effects to draw beneath the text, in the order they were added.</summary>
    public EnabledEffects effects => new(attached ? gameObject.componentItems : null);

    /// <summary>The enabled effects on a text's object, walked in place: every drawn frame reads them.</summary>
    public readonly struct EnabledEffects(List<Component>? components)
    {
        public Enumerator GetEnumerator() => new(components);

        public struct Enumerator(List<Component>? components)
        {
            private int at = -1;

            public TextEffect Current { get; private set; } = null!;

            public bool MoveNext()
            {
                while (components != null && ++at < components.Count)
                {
                    if (components[at] is TextEffect { destroyed: false, enabled: true } effect)
                    {
                        Current = effect;
                        return true;
                    }
                }

                return false;
            }
        }
    }
}
