namespace ZentoBall.Platform;

/// <summary>One loaded screen: its name, the root of its layout tree and its key bindings.</summary>
public sealed class Screen
{
    private readonly Dictionary<Key, Action> keys = [];

    internal Screen(string name, Stage stage)
    {
        this.name = name;
        root = new DisplayObject(name) { rootScreen = this, rootStage = stage };
    }

    public string name { get; }

    /// <summary>The root of the screen's tree; layout units with (0, 0) at the centre of the 1920 x 1080 layout.</summary>
    public DisplayObject root { get; }

    /// <summary>True once another screen replaced this one; its objects and routines have ended.</summary>
    public bool unloaded
    {
        get;
        internal set
        {
            field = value;
            DisplayObject.ShapeChanged();
        }
    }

    /// <summary>Runs <paramref name="action"/> when <paramref name="key"/> is pressed while this screen is current (replaces an earlier binding).</summary>
    public void BindKey(Key key, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        keys[key] = action;
    }

    public void UnbindKey(Key key) => keys.Remove(key);

    public bool IsKeyBound(Key key) => keys.ContainsKey(key);

    internal bool Press(Key key)
    {
        if (!keys.TryGetValue(key, out var action))
        {
            return false;
        }

        action();
        return true;
    }

    /// <summary>Makes a child of the root with the given name, position and box size: a builder's shorthand.</summary>
    public DisplayObject Add(string objectName, float x = 0f, float y = 0f, float width = 0f, float height = 0f) =>
        root.AddChild(new DisplayObject(objectName) { localPosition = new(x, y, 0f), size = new(width, height) });

    public override string ToString() => $"Screen(\"{name}\")";
}
