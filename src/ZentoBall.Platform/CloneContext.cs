using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace ZentoBall.Platform;

/// <summary>
/// Maps the originals of a cloned tree to their copies, so a copied component that pointed at a part of
/// the original tree points at the same part of the copy. Anything outside the copied tree stays shared.
/// </summary>
public sealed class CloneContext
{
    // Facts about types, the same for every game: kept for the process.
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

    private readonly Dictionary<DisplayObject, DisplayObject> objects = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Component, Component> componentMap = new(ReferenceEqualityComparer.Instance);
    private readonly List<(Component original, Component copy)> copies = [];

    /// <summary>The copy of <paramref name="original"/> when it lies in the copied tree, else the original itself.</summary>
    public T Map<T>(T original)
        where T : class
    {
        object? mapped = original switch
        {
            DisplayObject o when objects.TryGetValue(o, out var c) => c,
            Component o when componentMap.TryGetValue(o, out var c) => c,
            _ => null,
        };
        return mapped as T ?? original;
    }

    internal void MapObject(DisplayObject original, DisplayObject copy) => objects[original] = copy;

    internal void MapComponent(Component original, Component copy)
    {
        componentMap[original] = copy;
        copies.Add((original, copy));
    }

    internal void FinishComponents()
    {
        foreach (var (original, copy) in copies)
        {
            RemapFields(copy);
            copy.OnCloned(original, this);
        }

        foreach (var (_, copy) in copies)
        {
            Stage.AwakeOrDefer(copy);
        }
    }

    private void RemapFields(Component copy)
    {
        foreach (var f in Fields(copy.GetType()))
        {
            var value = f.GetValue(copy);
            if (value == null)
            {
                continue;
            }

            var mapped = MapValue(value);
            if (!ReferenceEquals(mapped, value))
            {
                f.SetValue(copy, mapped);
            }
        }
    }

    private object MapValue(object value)
    {
        switch (value)
        {
            case DisplayObject or Component:
                return Map(value);
            case Array array:
                {
                    // Arrays are never shared between a template and its copies.
                    var copy = (Array)array.Clone();
                    if (IsTreeType(array.GetType().GetElementType()!))
                    {
                        for (var i = 0; i < copy.Length; i++)
                        {
                            if (copy.GetValue(i) is { } e)
                            {
                                copy.SetValue(Map(e), i);
                            }
                        }
                    }

                    return copy;
                }

            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                {
                    var copy = (IList)Activator.CreateInstance(value.GetType())!;
                    var tree = IsTreeType(value.GetType().GetGenericArguments()[0]);
                    foreach (var e in list)
                    {
                        copy.Add(tree && e != null ? Map(e) : e);
                    }

                    return copy;
                }

            default:
                // Other collections of the copied component are copied too, so template and copy never share state.
                return IsCopiedCollection(value.GetType()) ? Activator.CreateInstance(value.GetType(), value)! : value;
        }
    }

    private static bool IsCopiedCollection(Type t)
    {
        if (!t.IsGenericType)
        {
            return false;
        }

        var d = t.GetGenericTypeDefinition();
        return d == typeof(Dictionary<,>) || d == typeof(HashSet<>) || d == typeof(Queue<>);
    }

    private static bool IsTreeType(Type t) => typeof(DisplayObject).IsAssignableFrom(t) || typeof(Component).IsAssignableFrom(t);

    private static FieldInfo[] Fields(Type type) => FieldCache.GetOrAdd(type, static t =>
    {
        var list = new List<FieldInfo>();
        for (var x = t; x != null && x != typeof(Component); x = x.BaseType)
        {
            foreach (var f in x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (!f.IsInitOnly || !f.FieldType.IsValueType)
                {
                    list.Add(f);
                }
            }
        }

        return [.. list];
    });
}
