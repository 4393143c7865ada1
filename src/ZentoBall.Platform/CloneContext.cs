using System.Collections;
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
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
    private static readonly ConcurrentDictionary<Type, Func<object, CloneContext, object>?> CopierCache = new();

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
        foreach (var f in Fields(copy))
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

            default:
                // Other collections of the copied component are copied too, so template and copy never share state.
                return Copier(value.GetType()) is { } copier ? copier(value, this) : value;
        }
    }

    // How a list, dictionary, hash set or queue of this exact type is copied; null for any other type. Made from
    // generic methods of this class, so the copies are plain constructor calls the trimmer sees.
    private static Func<object, CloneContext, object>? Copier(Type type) => CopierCache.GetOrAdd(type, static t =>
    {
        if (!t.IsGenericType)
        {
            return null;
        }

        var d = t.GetGenericTypeDefinition();
        var name = d == typeof(List<>) ? nameof(CopyList)
            : d == typeof(Dictionary<,>) ? nameof(CopyDictionary)
            : d == typeof(HashSet<>) ? nameof(CopySet)
            : d == typeof(Queue<>) ? nameof(CopyQueue)
            : null;
        if (name == null)
        {
            return null;
        }

        var method = typeof(CloneContext).GetMethod(name, BindingFlags.NonPublic | BindingFlags.Static)!.MakeGenericMethod(t.GetGenericArguments());
        return method.CreateDelegate<Func<object, CloneContext, object>>();
    });

    private static List<T> CopyList<T>(object value, CloneContext context)
    {
        var list = (List<T>)value;
        var copy = new List<T>(list.Count);
        var tree = IsTreeType(typeof(T));
        foreach (var e in list)
        {
            copy.Add(tree && e is { } item ? (T)context.Map((object)item) : e);
        }

        return copy;
    }

    private static Dictionary<TKey, TValue> CopyDictionary<TKey, TValue>(object value, CloneContext context)
        where TKey : notnull
    {
        var d = (Dictionary<TKey, TValue>)value;
        return new Dictionary<TKey, TValue>(d, d.Comparer);
    }

    private static HashSet<T> CopySet<T>(object value, CloneContext context)
    {
        var set = (HashSet<T>)value;
        return new HashSet<T>(set, set.Comparer);
    }

    private static Queue<T> CopyQueue<T>(object value, CloneContext context) => new Queue<T>((Queue<T>)value);

    private static bool IsTreeType(Type t) => typeof(DisplayObject).IsAssignableFrom(t) || typeof(Component).IsAssignableFrom(t);

    private static FieldInfo[] Fields(Component component)
    {
        var type = component.GetType();
        return FieldCache.TryGetValue(type, out var known) ? known : FieldCache.GetOrAdd(type, FieldsOf(type));
    }

    private static FieldInfo[] FieldsOf([DynamicallyAccessedMembers(Component.ClonedMembers)] Type type)
    {
        var list = new List<FieldInfo>();
        for (var x = type; x != null && x != typeof(Component); x = x.BaseType)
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
    }
}
