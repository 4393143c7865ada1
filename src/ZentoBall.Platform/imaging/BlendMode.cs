namespace ZentoBall.Platform.Imaging;

/// <summary>How a fill combines with what the canvas already holds.</summary>
public enum BlendMode
{
    /// <summary>Paint over the picture.</summary>
    Over,

    /// <summary>Paint only onto what is already there, keeping its coverage (highlights, shading).</summary>
    Atop,

    /// <summary>Paint under the picture, showing only where it is not opaque (shadows, glows behind).</summary>
    Behind,

    /// <summary>Add light: colours sum and saturate (sparkles, sheen).</summary>
    Add,

    /// <summary>Remove the picture where the shape lies (holes, scratched-off coating).</summary>
    Erase,
}
