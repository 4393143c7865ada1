using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Runtime.ExceptionServices;
using ZentoBall.Engine.Services;
using ZentoBall.Platform.Services;

namespace ZentoBall.Platform;

/// <summary>
/// The running game: the current screen, the survivors, the frame loop, the routines and the pointer.
/// A host (desktop backend, <see cref="Headless.HeadlessHost"/>) makes one, makes it current, and per frame
/// calls <see cref="BeginFrame"/>, draws <see cref="CollectDrawList"/>, then calls <see cref="EndFrame"/>.
/// Each <see cref="GameContext"/> has one current stage.
/// </summary>
public sealed class Stage
{
    private readonly List<Component> deferredAwake = [];
    private readonly List<DisplayObject> treeScratch = [];
    private readonly List<Func<Key, bool>> keyHandlers = [];

    // The active objects in draw order and the components among them that take part in frames, as they
    // were at shapeVersion; both are rebuilt once the trees change shape.
    private readonly List<DisplayObject> liveObjects = [];
    private readonly List<Component> frameComponents = [];
    private int liveVersion;
    private Screen? liveScreen;
    private bool liveValid;
    private string? pendingLoad;
    private int building;

    /// <summary>A stage of the current context.</summary>
    public Stage()
        : this(GameContext.current)
    {
    }

    public Stage(GameContext context)
    {
        this.context = context;
        routines = new RoutineRunner(this);
        survivors = new DisplayObject("Survivors") { isSurvivorRoot = true };
        survivors.rootStage = this;
        pointer = new PointerInput(this);
    }

    /// <summary>The current context's stage.</summary>
    public static Stage? current => PlatformState.current.stage;

    /// <summary>The game this stage runs: its services, its registry, its facades' state.</summary>
    public GameContext context { get; }

    /// <summary>The screen on display, or null before the first load.</summary>
    public Screen? currentScreen { get; private set; }

    /// <summary>The root of the objects kept across screen changes; drawn above the screen.</summary>
    public DisplayObject survivors { get; }

    [SuppressMessage("Naming", "CA1720", Justification = "The mouse or touch pointer, not a memory address.")]
    public PointerInput pointer { get; }

    public long frameCount { get; private set; }

    public double time { get; private set; }

    public float deltaTime { get; private set; }

    /// <summary>Routines currently running (not finished).</summary>
    public int routineCount => routines.count;

    /// <summary>The name of the screen asked for by <see cref="Screens.Load"/> that has not been built yet.</summary>
    public string? pendingScreen => pendingLoad;

    /// <summary>
    /// Where errors raised by components, routines and posted actions go. Null (the default): they are
    /// rethrown to the host's caller (tests fail loudly). The desktop logs them and carries on.
    /// </summary>
    public Action<Exception>? errorHandler { get; set; }

    internal RoutineRunner routines { get; }

    internal bool isBuilding => building > 0;

    public static Stage RequireCurrent() =>
        current ?? throw new InvalidOperationException("no stage is running: the host makes one current first");

    /// <summary>Makes this its context's stage and the context current (and drops whatever was posted for the previous stage).</summary>
    public void MakeCurrent()
    {
        var state = context.MakeCurrent().Part<PlatformState>();
        if (state.stage != this)
        {
            state.posted.Clear();
        }

        state.stage = this;
    }

    public void RequestLoad(string name)
    {
        if (!Screens.IsRegistered(name))
        {
            throw new ArgumentException($"no screen named \"{name}\" is registered", nameof(name));
        }

        pendingLoad = name;
    }

    /// <summary>Carries out a requested screen change now (hosts call it before the first frame; frames call it first).</summary>
    public void ApplyPendingLoad()
    {
        while (pendingLoad != null)
        {
            var name = pendingLoad;
            pendingLoad = null;
            SwitchTo(name);
        }
    }

    /// <summary>
    /// The frame's work, before drawing: the screen change asked for, posted actions, then every live
    /// component's <see cref="Component.Start"/> (first frame only) and <see cref="Component.Update"/>,
    /// then the routines waiting for a frame or for time.
    /// </summary>
    public void BeginFrame(float dt)
    {
        ApplyPendingLoad();
        frameCount++;
        deltaTime = dt;
        time += dt;
        FrameThread.Drain(this, context.Part<PlatformState>().posted);

        // The components as they are now; one added by a Start or an Update waits for the next frame.
        RefreshLive();
        var components = frameComponents;
        var count = components.Count;
        for (var i = 0; i < count; i++)
        {
            var c = components[i];
            if (!c.started && IsUpdatable(c))
            {
                c.started = true;
                if ((c.hooks & FrameHooks.Start) != 0)
                {
                    Guard(c.Start);
                }
            }
        }

        for (var i = 0; i < count; i++)
        {
            var c = components[i];
            if (c.started && (c.hooks & FrameHooks.Update) != 0 && IsUpdatable(c))
            {
                try
                {
                    c.Update(dt);
                }
                catch (Exception e)
                {
                    ReportError(e);
                }
            }
        }

        routines.StepFrame(dt);
    }

    /// <summary>The end of the frame, after drawing and before presenting: routines waiting for the end of the frame (screen captures).</summary>
    public void EndFrame()
    {
        inEndOfFrame = true;
        try
        {
            routines.StepEndOfFrame();
        }
        finally
        {
            inEndOfFrame = false;
        }
    }

    internal bool inEndOfFrame { get; private set; }

    /// <summary>Every active object to draw, in draw order: the screen's tree, then the survivors; each object before its children, children in order.</summary>
    public void CollectDrawList(List<DisplayObject> into)
    {
        RefreshLive();
        into.Clear();
        into.AddRange(liveObjects);
    }

    /// <summary>
    /// The button a press at <paramref name="layoutPoint"/> (layout units) reaches: the topmost object under
    /// the point that blocks presses (a button, an image with <see cref="Image.raycastTarget"/>, a text with
    /// it) decides; its own button or its nearest ancestor's. Null when nothing, or a non-button, is hit.
    /// The button may be disabled.
    /// </summary>
    public Button? HitTest(Vector2 layoutPoint)
    {
        CollectDrawList(treeScratch);
        for (var i = treeScratch.Count - 1; i >= 0; i--)
        {
            var o = treeScratch[i];
            if (!BlocksPointer(o) || !o.ContainsWorldPoint(layoutPoint))
            {
                continue;
            }

            for (var p = o; p != null; p = p.parent)
            {
                var b = p.GetComponent<Button>();
                if (b != null && b.enabled)
                {
                    treeScratch.Clear();
                    return b;
                }
            }

            treeScratch.Clear();
            return null;
        }

        treeScratch.Clear();
        return null;
    }

    /// <summary>
    /// Delivers a key press: first to the handlers that hold on every screen (the latest added first), the
    /// first that takes it ending there, then to the current screen's binding.
    /// </summary>
    /// <returns>True when a handler took it or a binding ran.</returns>
    public bool KeyPress(Key key)
    {
        var handled = OfferKeyToHandlers(key);
        if (handled || currentScreen == null || currentScreen.unloaded)
        {
            return handled;
        }

        Guard(() => handled = currentScreen.Press(key));
        return handled;
    }

    /// <summary>Offers a key to the every-screen handlers only (a controller's D-pad, which moves its own focus otherwise).</summary>
    /// <returns>True when one took it.</returns>
    public bool OfferKeyToHandlers(Key key)
    {
        var handled = false;
        for (var i = keyHandlers.Count - 1; i >= 0 && !handled; i--)
        {
            var handler = keyHandlers[i];
            Guard(() => handled = handler(key));
        }

        return handled;
    }

    /// <summary>Adds a key handler for every screen (an overlay that survives screen changes); it returns whether it took the key.</summary>
    public void AddKeyHandler(Func<Key, bool> handler) => keyHandlers.Add(handler);

    public void RemoveKeyHandler(Func<Key, bool> handler) => keyHandlers.Remove(handler);

    /// <summary>The first object with this name in the current screen's tree (its root included) or among the survivors.</summary>
    public DisplayObject? FindObject(string name)
    {
        var root = currentScreen?.root;
        if (root != null)
        {
            if (root.name == name)
            {
                return root;
            }

            var found = root.FindDeep(name);
            if (found != null)
            {
                return found;
            }
        }

        return survivors.FindDeep(name);
    }

    /// <summary>Ends the current screen and the survivors (the process is quitting).</summary>
    public void Shutdown()
    {
        pendingLoad = null;
        if (currentScreen != null)
        {
            currentScreen.unloaded = true;
            currentScreen.root.DestroyTree();
            currentScreen = null;
        }

        foreach (var s in survivors.children.ToArray())
        {
            s.Destroy();
        }

        liveValid = false;
        liveObjects.Clear();
        frameComponents.Clear();
        var state = context.Part<PlatformState>();
        if (state.stage == this)
        {
            state.stage = null;
        }
    }

    internal void KeepAcrossScreens(DisplayObject obj) => obj.SetParent(survivors);

    internal void ReportError(Exception e)
    {
        if (errorHandler == null)
        {
            ExceptionDispatchInfo.Capture(e).Throw();
        }

        errorHandler(e);
    }

    internal static void AwakeOrDefer(Component c)
    {
        // A loose object (one a builder has not placed yet, or a test's) belongs to the flow's stage, if any;
        // it needs no game until it reaches one.
        var stage = c.gameObject.stage ?? GameContext.currentOrNull?.Part<PlatformState>().stage;
        if (stage != null && stage.isBuilding)
        {
            stage.deferredAwake.Add(c);
            return;
        }

        RunAwake(c, stage);
    }

    private static void RunAwake(Component c, Stage? stage)
    {
        if (c.awoken || c.destroyed)
        {
            return;
        }

        c.awoken = true;
        if (stage == null)
        {
            c.Awake();
        }
        else
        {
            stage.Guard(c.Awake);
        }
    }

    private static bool BlocksPointer(DisplayObject o)
    {
        foreach (var c in o.components)
        {
            if (c.destroyed || !c.enabled)
            {
                continue;
            }

            if (c is Button || (c is Image { raycastTarget: true }) || (c is Text { raycastTarget: true }))
            {
                return true;
            }
        }

        return false;
    }

    // While the trees keep their shape, every object of the live list is still active and live; otherwise
    // (a Start or an Update changed them) each object is asked.
    private bool IsUpdatable(Component c) =>
        !c.destroyed && c.enabled && c.awoken && c.attached
        && ((liveValid && liveVersion == DisplayObject.shapeVersion) || (c.gameObject.activeInHierarchy && c.gameObject.isLive));

    private void SwitchTo(string name)
    {
        var builder = Screens.GetBuilder(name) ?? throw new ArgumentException($"no screen named \"{name}\" is registered", nameof(name));
        var old = currentScreen;
        if (old != null)
        {
            old.unloaded = true;
            routines.StopAllExceptSurvivors();
            old.root.DestroyTree();
        }

        pointer.Reset();
        var screen = new Screen(name, this);
        currentScreen = screen;
        building++;
        try
        {
            builder(screen);
        }
        catch
        {
            deferredAwake.Clear();
            throw;
        }
        finally
        {
            building--;
        }

        var awake = deferredAwake.ToArray();
        deferredAwake.Clear();
        foreach (var c in awake)
        {
            RunAwake(c, this);
        }
    }

    private void RefreshLive()
    {
        var version = DisplayObject.shapeVersion;
        if (liveValid && version == liveVersion && liveScreen == currentScreen)
        {
            return;
        }

        liveObjects.Clear();
        frameComponents.Clear();
        currentScreen?.root.CollectTree(liveObjects, activeOnly: true);
        foreach (var s in survivors.children)
        {
            s.CollectTree(liveObjects, activeOnly: true);
        }

        foreach (var o in liveObjects)
        {
            var list = o.componentItems;
            for (var i = 0; i < list.Count; i++)
            {
                if (list[i].hooks != FrameHooks.None)
                {
                    frameComponents.Add(list[i]);
                }
            }
        }

        liveVersion = version;
        liveScreen = currentScreen;
        liveValid = true;
    }

    private void Guard(Action action)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            ReportError(e);
        }
    }
}
