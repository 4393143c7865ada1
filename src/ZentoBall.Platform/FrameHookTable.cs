using System.Collections.Concurrent;
using System.Reflection;

namespace ZentoBall.Platform;

/// <summary>The per-type answers of <see cref="FrameHooks"/>.</summary>
internal static class FrameHookTable
{
    // Facts about types, the same for every game: kept for the process.
    private static readonly ConcurrentDictionary<Type, FrameHooks> ByType = new();

    public static FrameHooks Of(Type type) => ByType.GetOrAdd(type, Find);

    private static FrameHooks Find(Type type)
    {
        var hooks = FrameHooks.None;
        if (Overrides(type, nameof(Component.Start), Type.EmptyTypes))
        {
            hooks |= FrameHooks.Start;
        }

        if (Overrides(type, nameof(Component.Update), [typeof(float)]))
        {
            hooks |= FrameHooks.Update;
        }

        return hooks;
    }

    // The most derived public method of that signature; one declared below Component (an override, or a
    // method hiding it) counts, which errs on the side of calling.
    private static bool Overrides(Type type, string name, Type[] parameters)
    {
        var method = type.GetMethod(name, BindingFlags.Public | BindingFlags.Instance, null, parameters, null);
        return method == null || method.DeclaringType != typeof(Component);
    }
}
