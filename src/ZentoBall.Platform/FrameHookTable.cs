using System.Collections.Concurrent;

namespace ZentoBall.Platform;

/// <summary>The per-type answers of <see cref="FrameHooks"/>.</summary>
internal static class FrameHookTable
{
    // Facts about types, the same for every game: kept for the process.
    private static readonly ConcurrentDictionary<Type, FrameHooks> ByType = new();

    public static FrameHooks Of(Component component)
    {
        var type = component.GetType();
        if (ByType.TryGetValue(type, out var known))
        {
            return known;
        }

        // A delegate to a virtual method is bound to the override the stage's call reaches, so this asks the
        // runtime which class declares it, with no search of the type's members (which trimming may remove).
        var hooks = FrameHooks.None;
        if (new Action(component.Start).Method.DeclaringType != typeof(Component))
        {
            hooks |= FrameHooks.Start;
        }

        if (new Action<float>(component.Update).Method.DeclaringType != typeof(Component))
        {
            hooks |= FrameHooks.Update;
        }

        return ByType.GetOrAdd(type, hooks);
    }
}
