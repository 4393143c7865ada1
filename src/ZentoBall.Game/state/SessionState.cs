namespace ZentoBall.Game.State;

/// <summary>The choices a game context runs with that belong to no service: the language the command line chose, the menu's store variant.</summary>
internal sealed class SessionState
{
    public int? languageOverride;
    public bool appleVersion;

    public static SessionState current => Engine.Services.GameContext.current.Part<SessionState>();
}
