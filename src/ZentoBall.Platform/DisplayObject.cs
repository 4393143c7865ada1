using System.Numerics;

namespace ZentoBall.Platform;

/// <summary>
/// A node of a screen's layout tree: name, parent, children in a fixed order, active flag, local position
/// (layout units, y up), rotation about z (degrees, counter-clockwise), scale, a box size centred on the
/// position, and components. Only objects under a live root (the current screen or the survivors) are
/// updated, drawn and hit.
/// </summary>
public sealed class DisplayObject
{
    private readonly List<DisplayObject> childList = [];
    private readonly List<Component> componentList = [];
    // Counts shape changes of every tree in the process; a stage only compares it, so another game's changes cost it at most a rebuild.
    private static int treeVersion;
    private DisplayObject? parentObject;
    private bool active = true;

    public DisplayObject(string name = "Object", DisplayObject? parent = null)
    {
        this.name = name;
        if (parent != null)
        {
            SetParent(parent);
        }
    }

    public string name { get; set; }

    public DisplayObject? parent => parentObject;

    public int childCount => childList.Count;

    public IReadOnlyList<DisplayObject> children => childList;

    public IReadOnlyList<Component> components => componentList;

    internal List<Component> componentItems => componentList;

    /// <summary>Position relative to the parent, in layout units; z is kept but not used for drawing.</summary>
    public Vector3 localPosition { get; set; }

    /// <summary>Rotation about the z axis relative to the parent, in degrees, counter-clockwise (y is up).</summary>
    public float localRotationZ { get; set; }

    public Vector3 localScale { get; set; } = Vector3.One;

    /// <summary>Width and height of the object's box (image, text box, button), centred on its position.</summary>
    public Vector2 size { get; set; }

    public bool activeSelf => active;

    public bool destroyed { get; private set; }

    /// <summary>True when this object and all its ancestors are active.</summary>
    public bool activeInHierarchy
    {
        get
        {
            for (var o = this; o != null; o = o.parentObject)
            {
                if (!o.active)
                {
                    return false;
                }
            }

            return true;
        }
    }

    /// <summary>The screen whose tree holds this object; null for survivors and for objects not in any tree.</summary>
    public Screen? screen => root.rootScreen;

    /// <summary>True when the object has been marked to survive screen changes (it lives under the survivors' root).</summary>
    public bool survivesScreenChange => root.isSurvivorRoot;

    /// <summary>The stage whose screen or survivors hold this object; null for objects not in any of its trees.</summary>
    public Stage? stage => root.rootStage;

    /// <summary>The topmost ancestor (the object itself when it has no parent).</summary>
    public DisplayObject root
    {
        get
        {
            var o = this;
            while (o.parentObject != null)
            {
                o = o.parentObject;
            }

            return o;
        }
    }

    /// <summary>
    /// Changes whenever any tree changes shape in a way the frame loop cares about: an object is activated or
    /// deactivated, moved, reordered or destroyed, a component is added or removed, a screen is unloaded. While
    /// it holds still, a list of live objects or components made from the trees stays right.
    /// </summary>
    internal static int shapeVersion => Volatile.Read(ref treeVersion);

    /// <summary>Set on a screen's root object.</summary>
    internal Screen? rootScreen { get; set; }

    internal bool isSurvivorRoot { get; set; }

    /// <summary>Set on a screen's root and on the survivors' root.</summary>
    internal Stage? rootStage { get; set; }

    /// <summary>Under the current screen or the survivors: updated, drawn and hit.</summary>
    internal bool isLive
    {
        get
        {
            var r = root;
            return !r.destroyed && (r.isSurvivorRoot || (r.rootScreen != null && !r.rootScreen.unloaded));
        }
    }

    public int siblingIndex => parentObject?.childList.IndexOf(this) ?? 0;

    public void SetActive(bool value)
    {
        if (active != value)
        {
            active = value;
            ShapeChanged();
        }
    }

    /// <summary>Child <paramref name="index"/>, or null when there is no such child.</summary>
    public DisplayObject? GetChild(int index) => (uint)index < (uint)childList.Count ? childList[index] : null;

    /// <summary>Appends <paramref name="child"/> as the last child (moving it from its old parent) and returns it.</summary>
    public DisplayObject AddChild(DisplayObject child)
    {
        ArgumentNullException.ThrowIfNull(child);
        child.SetParent(this);
        return child;
    }

    /// <summary>Moves the object under <paramref name="newParent"/> (null: no parent), at <paramref name="index"/> or last.</summary>
    public void SetParent(DisplayObject? newParent, int index = -1)
    {
        for (var p = newParent; p != null; p = p.parentObject)
        {
            if (p == this)
            {
                throw new InvalidOperationException($"\"{name}\" cannot become a child of itself or of its own child");
            }
        }

        parentObject?.childList.Remove(this);
        parentObject = newParent;
        ShapeChanged();
        if (newParent != null)
        {
            if (index < 0 || index > newParent.childList.Count)
            {
                newParent.childList.Add(this);
            }
            else
            {
                newParent.childList.Insert(index, this);
            }
        }
    }

    /// <summary>
    /// Moves the object under <paramref name="newParent"/> as its last child; with <paramref name="worldPositionStays"/>
    /// its local position, rotation and scale change so that it stays where it was on screen, at the same
    /// turn and size (the scale exactly so when no rotated ancestor scales unevenly).
    /// </summary>
    public void SetParent(DisplayObject? newParent, bool worldPositionStays)
    {
        if (!worldPositionStays)
        {
            SetParent(newParent);
            return;
        }

        var position = worldPosition;
        var rotation = worldRotationZ;
        var scale = worldScale;
        SetParent(newParent);
        var parentScale = newParent?.worldScale ?? Vector2.One;
        localRotationZ = rotation - (newParent?.worldRotationZ ?? 0f);
        localScale = new Vector3(
            parentScale.X == 0f ? 0f : scale.X / parentScale.X,
            parentScale.Y == 0f ? 0f : scale.Y / parentScale.Y,
            localScale.Z);
        worldPosition = position;
    }

    public void SetSiblingIndex(int index)
    {
        if (parentObject == null)
        {
            return;
        }

        var list = parentObject.childList;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        ShapeChanged();
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>
    /// The child with this name, or with a path of names separated by '/' ("panel/label"); null when absent.
    /// The first match in child order wins.
    /// </summary>
    public DisplayObject? Find(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var o = this;
        foreach (var part in path.Split('/'))
        {
            DisplayObject? next = null;
            foreach (var c in o.childList)
            {
                if (c.name == part)
                {
                    next = c;
                    break;
                }
            }

            if (next == null)
            {
                return null;
            }

            o = next;
        }

        return o;
    }

    /// <summary>The first descendant with this name, depth first in child order (the object itself excluded).</summary>
    public DisplayObject? FindDeep(string objectName)
    {
        foreach (var c in childList)
        {
            if (c.name == objectName)
            {
                return c;
            }

            var d = c.FindDeep(objectName);
            if (d != null)
            {
                return d;
            }
        }

        return null;
    }

    public T AddComponent<T>()
        where T : Component, new() => (T)AddComponent(new T());

    /// <summary>Attaches a component made by the caller (e.g. with constructor arguments).</summary>
    public Component AddComponent(Component component)
    {
        ArgumentNullException.ThrowIfNull(component);
        if (component.attached)
        {
            throw new InvalidOperationException("the component already belongs to an object");
        }

        component.Attach(this);
        componentList.Add(component);
        ShapeChanged();
        Stage.AwakeOrDefer(component);
        return component;
    }

    /// <summary>The first component of type <typeparamref name="T"/> on this object, or null.</summary>
    public T? GetComponent<T>()
        where T : class
    {
        foreach (var c in componentList)
        {
            if (c is T t && !c.destroyed)
            {
                return t;
            }
        }

        return null;
    }

    public List<T> GetComponents<T>()
        where T : class
    {
        var list = new List<T>();
        foreach (var c in componentList)
        {
            if (c is T t && !c.destroyed)
            {
                list.Add(t);
            }
        }

        return list;
    }

    /// <summary>The first component of type <typeparamref name="T"/> on this object or its descendants, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = true)
        where T : class
    {
        if (!includeInactive && !active)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own != null)
        {
            return own;
        }

        foreach (var c in childList)
        {
            var found = c.GetComponentInChildren<T>(includeInactive);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Scale, then rotation, then translation, relative to the parent (row vectors: p * M).</summary>
    public Matrix3x2 localMatrix =>
        Matrix3x2.CreateScale(localScale.X, localScale.Y)
        * Matrix3x2.CreateRotation(localRotationZ * (MathF.PI / 180f))
        * Matrix3x2.CreateTranslation(localPosition.X, localPosition.Y);

    /// <summary>From this object's units to the root's (layout units of the screen).</summary>
    public Matrix3x2 worldMatrix
    {
        get
        {
            var m = localMatrix;
            for (var p = parentObject; p != null; p = p.parentObject)
            {
                m *= p.localMatrix;
            }

            return m;
        }
    }

    /// <summary>The object's position in layout units; setting it moves the local position to match.</summary>
    public Vector2 worldPosition
    {
        get => Vector2.Transform(Vector2.Zero, worldMatrix);
        set
        {
            var local = parentObject == null ? value : parentObject.InverseTransformPoint(value);
            localPosition = new Vector3(local, localPosition.Z);
        }
    }

    /// <summary>Sum of the rotations up to the root, in degrees.</summary>
    public float worldRotationZ
    {
        get
        {
            var r = 0f;
            for (var o = this; o != null; o = o.parentObject)
            {
                r += o.localRotationZ;
            }

            return r;
        }
    }

    /// <summary>Product of the scales up to the root (exact without rotations, the usual case).</summary>
    public Vector2 worldScale
    {
        get
        {
            var s = Vector2.One;
            for (var o = this; o != null; o = o.parentObject)
            {
                s *= new Vector2(o.localScale.X, o.localScale.Y);
            }

            return s;
        }
    }

    public Vector2 TransformPoint(Vector2 local) => Vector2.Transform(local, worldMatrix);

    public Vector2 InverseTransformPoint(Vector2 world) =>
        Matrix3x2.Invert(worldMatrix, out var inv) ? Vector2.Transform(world, inv) : new Vector2(float.NaN);

    /// <summary>True when the layout point lies inside the object's box, whatever its rotation and scale.</summary>
    public bool ContainsWorldPoint(Vector2 world)
    {
        var p = InverseTransformPoint(world);
        return MathF.Abs(p.X) <= size.X / 2f && MathF.Abs(p.Y) <= size.Y / 2f;
    }

    /// <summary>The four corners of the box in layout units: bottom-left, bottom-right, top-right, top-left.</summary>
    public Vector2[] GetWorldCorners()
    {
        var m = worldMatrix;
        var h = size / 2f;
        return
        [
            Vector2.Transform(new Vector2(-h.X, -h.Y), m),
            Vector2.Transform(new Vector2(h.X, -h.Y), m),
            Vector2.Transform(new Vector2(h.X, h.Y), m),
            Vector2.Transform(new Vector2(-h.X, h.Y), m),
        ];
    }

    /// <summary>
    /// A deep copy of this object (children, components and their settings) appended under
    /// <paramref name="newParent"/>, or under this object's parent when none is given. References the
    /// components hold to objects or components inside the copied tree point into the copy; others are shared.
    /// </summary>
    public DisplayObject Clone(DisplayObject? newParent = null)
    {
        if (destroyed)
        {
            throw new InvalidOperationException($"\"{name}\" was destroyed");
        }

        var context = new CloneContext();
        var copy = CopyTree(this, context);
        copy.SetParent(newParent ?? parentObject);
        context.FinishComponents();
        return copy;
    }

    /// <summary>Same as <see cref="Clone"/>: a copy of <paramref name="original"/> under <paramref name="parent"/>.</summary>
    public static DisplayObject Instantiate(DisplayObject original, DisplayObject? parent = null)
    {
        ArgumentNullException.ThrowIfNull(original);
        return original.Clone(parent);
    }

    /// <summary>Keeps the object (a root object, or it is detached first) across screen changes.</summary>
    public static void DontDestroyOnLoad(DisplayObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        Stage.RequireCurrent().KeepAcrossScreens(obj);
    }

    /// <summary>
    /// Removes the object from its parent and ends it with all its descendants: every component's
    /// <see cref="Component.OnDestroy"/> runs (children first) and their routines stop.
    /// </summary>
    public void Destroy()
    {
        if (destroyed)
        {
            return;
        }

        parentObject?.childList.Remove(this);
        parentObject = null;
        DestroyTree();
    }

    public static void Destroy(DisplayObject? obj) => obj?.Destroy();

    internal void DestroyTree()
    {
        if (destroyed)
        {
            return;
        }

        destroyed = true;
        ShapeChanged();
        foreach (var c in childList.ToArray())
        {
            c.DestroyTree();
        }

        foreach (var comp in componentList.ToArray())
        {
            comp.DestroyComponent();
        }
    }

    internal void RemoveComponent(Component component)
    {
        componentList.Remove(component);
        ShapeChanged();
    }

    internal static void ShapeChanged() => Interlocked.Increment(ref treeVersion);

    /// <summary>Every object of the tree in draw order: the object, then each child's tree in child order.</summary>
    internal void CollectTree(List<DisplayObject> into, bool activeOnly)
    {
        if (activeOnly && !active)
        {
            return;
        }

        into.Add(this);
        foreach (var c in childList)
        {
            c.CollectTree(into, activeOnly);
        }
    }

    private static DisplayObject CopyTree(DisplayObject source, CloneContext context)
    {
        var copy = new DisplayObject(source.name)
        {
            active = source.active,
            localPosition = source.localPosition,
            localRotationZ = source.localRotationZ,
            localScale = source.localScale,
            size = source.size,
        };
        context.MapObject(source, copy);
        foreach (var comp in source.componentList)
        {
            if (comp.destroyed)
            {
                continue;
            }

            var c = comp.CopyFor(copy);
            copy.componentList.Add(c);
            context.MapComponent(comp, c);
        }

        foreach (var child in source.childList)
        {
            if (!child.destroyed)
            {
                CopyTree(child, context).SetParent(copy);
            }
        }

        return copy;
    }

    public override string ToString() => $"DisplayObject(\"{name}\")";
}
