namespace ZentoBall.Platform;

/// <summary>Which of the game's two typefaces a text is set in.</summary>
public enum TextFace
{
    /// <summary>The plain bold sans-serif of labels and rules.</summary>
    Body,

    /// <summary>The typeface with character of titles, displays and ball numbers.</summary>
    Display,
}
