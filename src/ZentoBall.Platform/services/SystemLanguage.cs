namespace ZentoBall.Platform.Services;

/// <summary>The system's language, as far as the game cares.</summary>
public enum SystemLanguage
{
    Unknown,
    English,
    Portuguese,
    Spanish,
    Other,
}
