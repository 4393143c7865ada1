using System.Collections;
using System.Diagnostics.CodeAnalysis;
using ZentoBall.Engine.Services;

namespace ZentoBall.Platform;

/// <summary>
/// Behaviour attached to a display object. <see cref="Awake"/> runs once when the component is created
/// (for a screen's components: after the screen's builder has finished, so every field the layout sets is
/// in place), <see cref="Start"/> before its first <see cref="Update"/>, <see cref="Update"/> once a frame
/// while the object is live, active in the hierarchy and the component is enabled, and
/// <see cref="OnDestroy"/> when the object or its screen goes. Routines started here stop with it.
/// </summary>
[DynamicallyAccessedMembers(ClonedMembers)]
public abstract class Component
{
    /// <summary>What cloning reads of every component type, its fields and its bases' private ones: kept when the download is trimmed.</summary>
    internal const DynamicallyAccessedMemberTypes ClonedMembers = DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.NonPublicFieldsWithInherited;

    private DisplayObject? owner;

    protected Component()
    {
        hooks = FrameHookTable.Of(this);
    }

    /// <summary>The display object this component is attached to.</summary>
    public DisplayObject gameObject => owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object");

    /// <summary>The screen whose tree holds the object; null for survivors or detached objects.</summary>
    public Screen? screen => owner?.screen;

    /// <summary>The game this component runs in (its stage's): its services, its registry, its facades' state.</summary>
    /// <exception cref="InvalidOperationException">The component is not on a screen or among the survivors of a stage.</exception>
    public GameContext context =>
        owner?.stage?.context ?? throw new InvalidOperationException($"{GetType().Name} is on no stage, so it has no game: it reaches one once its object is on a screen or among the survivors");

    public string name => owner?.name ?? string.Empty;

    /// <summary>A disabled component gets no <see cref="Update"/>; its routines keep running.</summary>
    public bool enabled { get; set; } = true;

    public bool destroyed { get; private set; }

    internal bool attached => owner != null;

    internal bool awoken { get; set; }

    internal bool started { get; set; }

    /// <summary>Which of <see cref="Start"/> and <see cref="Update"/> this type overrides; the frame loop skips the rest.</summary>
    internal FrameHooks hooks { get; }

    /// <summary>Runs once when the component is created.</summary>
    public virtual void Awake()
    {
    }

    /// <summary>Runs once, on the first frame the component is updated, before that <see cref="Update"/>.</summary>
    public virtual void Start()
    {
    }

    /// <summary>Runs every frame with the frame's time in seconds.</summary>
    public virtual void Update(float dt)
    {
    }

    /// <summary>Runs once when the component ends (its object destroyed or its screen unloaded).</summary>
    public virtual void OnDestroy()
    {
    }

    /// <summary>
    /// Starts a timed routine; it runs at once up to its first <c>yield</c>. It may yield <c>null</c>
    /// (the next frame), <see cref="WaitForSeconds"/>, <see cref="WaitForEndOfFrame"/>, a
    /// <see cref="CustomYield"/>, another routine's <see cref="IEnumerator"/> (run to its end first) or a
    /// <see cref="Coroutine"/> (waited for).
    /// </summary>
    public Coroutine StartCoroutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (destroyed)
        {
            throw new InvalidOperationException($"{GetType().Name} was destroyed and cannot start routines");
        }

        return Stage.RequireCurrent().routines.Start(this, routine);
    }

    [SuppressMessage("Performance", "CA1822", Justification = "Routines are stopped through the component that runs them, beside StartCoroutine.")]
    public void StopCoroutine(Coroutine? routine) => routine?.Stop();

    public void StopAllCoroutines() => Stage.current?.routines.StopAll(this);

    /// <summary>The component of type <typeparamref name="T"/> on the same object.</summary>
    public T? GetComponent<T>()
        where T : class => owner?.GetComponent<T>();

    /// <summary>Removes this component from its object, running <see cref="OnDestroy"/>.</summary>
    public void Destroy()
    {
        if (destroyed)
        {
            return;
        }

        owner?.RemoveComponent(this);
        DestroyComponent();
    }

    /// <summary>
    /// Called on a copy right after a clone, with the copied original, after the fields that point into the
    /// copied tree were redirected. Override it to copy state that a plain field copy does not cover.
    /// </summary>
    protected internal virtual void OnCloned(Component original, CloneContext context)
    {
    }

    internal void Attach(DisplayObject obj) => owner = obj;

    internal Component CopyFor(DisplayObject target)
    {
        var c = (Component)MemberwiseClone();
        c.owner = target;
        c.awoken = false;
        c.started = false;
        c.destroyed = false;
        return c;
    }

    internal void DestroyComponent()
    {
        if (destroyed)
        {
            return;
        }

        destroyed = true;
        Stage.current?.routines.StopAll(this);
        if (awoken)
        {
            OnDestroy();
        }
    }
}
