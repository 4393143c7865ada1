namespace ZentoBall.Platform.Services;

/// <summary>Sprites by resource name ("ball01", "can/line07").</summary>
public interface ISpriteStore
{
    /// <summary>The sprite of that name, or null when the name does not resolve. Repeated loads may return the same object.</summary>
    Sprite? Load(string name);
}
