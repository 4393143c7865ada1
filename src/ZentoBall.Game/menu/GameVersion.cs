using System.Reflection;

namespace ZentoBall.Game.Menu;

/// <summary>The game's version, as the project sets it.</summary>
internal static class GameVersion
{
    public static string text { get; } =
        typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";
}
