namespace ZentoBall.Platform.Services;

/// <summary>The system's language, read at each use (it may change while the game runs).</summary>
public interface ISystemLanguage
{
    SystemLanguage current { get; }
}
