using System.Collections.Concurrent;
using ZentoBall.Platform.Services;

namespace ZentoBall.Platform;

/// <summary>Screens by name: the builders registered in the current context, and loading on its stage.</summary>
public static class Screens
{
    private static ConcurrentDictionary<string, ScreenBuilder> Builders => PlatformState.current.builders;

    /// <summary>Registers (or replaces) the builder of the screen named <paramref name="name"/>.</summary>
    public static void Register(string name, ScreenBuilder builder)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(builder);
        Builders[name] = builder;
    }

    public static bool IsRegistered(string name) => Builders.ContainsKey(name);

    public static IReadOnlyCollection<string> names => [.. Builders.Keys];

    public static ScreenBuilder? GetBuilder(string name) => Builders.TryGetValue(name, out var b) ? b : null;

    /// <summary>
    /// Asks for the screen <paramref name="name"/>. The change happens between frames, before the next
    /// frame's updates: the current screen's objects are destroyed and its routines end (survivors stay),
    /// then the builder makes the new screen. A later request in the same frame wins.
    /// </summary>
    /// <exception cref="ArgumentException">No screen of that name is registered.</exception>
    public static void Load(string name) => Stage.RequireCurrent().RequestLoad(name);

    /// <summary>The screen on display, or null before the first load.</summary>
    public static Screen? current => Stage.current?.currentScreen;

    /// <summary>The first object with this name in the current screen's tree or among the survivors (active or not).</summary>
    public static DisplayObject? FindObject(string name) => Stage.current?.FindObject(name);
}
