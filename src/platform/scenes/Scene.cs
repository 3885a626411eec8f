using Cellbreak.Platform.Animation;
using Cellbreak.Platform.Hosting;
using Cellbreak.Platform.Navigation;
using Cellbreak.Platform.Physics;
using Cellbreak.Platform.Rendering;
using Cellbreak.Platform.Ui;

namespace Cellbreak.Platform.Scenes;

/// <summary>
/// One loaded scene: its objects, the callback lists of its components, its delayed calls and the
/// systems (physics, navigation, animation, rendering lists, particles, UI) that live and die with it.
/// </summary>
public sealed partial class Scene
{
    readonly List<SceneObject> _roots = new();
    readonly List<Component> _startQueue = new();
    readonly List<SceneObject> _destroyQueue = new();
    readonly List<Component> _componentDestroyQueue = new();
    readonly List<SceneObject> _deferred = new();
    long _serial;
    long _transformStamps;
    int _deferDepth;
    bool _live;

    internal Scene(Runtime runtime, string name, int buildIndex)
    {
        Runtime = runtime;
        Name = name;
        BuildIndex = buildIndex;
        Physics = new PhysicsWorld(this);
        Navigation = new NavigationWorld(this);
        Animation = new AnimationSystem(this);
        Rendering = new RenderWorld();
        Particles = new ParticleSimulation(this);
        Ui = new UiSystem(this);
    }

    public Runtime Runtime { get; }
    public string Name { get; }
    public int BuildIndex { get; }
    public IReadOnlyList<SceneObject> Roots => _roots;
    public PhysicsWorld Physics { get; }
    public NavigationWorld Navigation { get; }
    public AnimationSystem Animation { get; }
    public RenderWorld Rendering { get; }
    public ParticleSimulation Particles { get; }
    public UiSystem Ui { get; }
    public bool IsUnloaded { get; private set; }

    internal DelayedCalls Calls { get; } = new();
    internal CallbackList<IPhysicsStep> PhysicsSteps { get; } = new();
    internal CallbackList<IFrameUpdate> FrameUpdates { get; } = new();
    internal CallbackList<ILateFrameUpdate> LateFrameUpdates { get; } = new();

    /// <summary>Makes a new, active object at the root or under <paramref name="parent"/>.</summary>
    public SceneObject CreateObject(string name, Transform? parent = null)
    {
        if (IsUnloaded) throw new InvalidOperationException($"{Name}: scene is unloaded");
        var obj = new SceneObject(this, name);
        if (parent is null) AddRoot(obj);
        else obj.Transform.SetParent(parent, worldPositionStays: false);
        if (_deferDepth > 0) _deferred.Add(obj);
        return obj;
    }

    /// <summary>
    /// Moves on whenever an object or a component joins the scene, leaves it or moves in the
    /// hierarchy (not when one is switched on or off), so a query over the hierarchy can keep what it
    /// found until then.
    /// </summary>
    public int StructureVersion { get; private set; }

    internal void StructureChanged() => StructureVersion++;

    internal void AddRoot(SceneObject obj)
    {
        _roots.Add(obj);
        StructureVersion++;
    }

    internal void RemoveRoot(SceneObject obj)
    {
        _roots.Remove(obj);
        StructureVersion++;
    }
    internal long NextSerial() => ++_serial;
    internal long NextTransformStamp() => ++_transformStamps;

    /// <summary>
    /// Holds back creation while a group of objects is assembled, so that every component of the
    /// group exists before the first one is created (the way authored content arrives).
    /// </summary>
    public CreationBatch DeferCreation()
    {
        _deferDepth++;
        return new CreationBatch(this);
    }

    internal void EndDeferral()
    {
        if (--_deferDepth > 0) return;
        // Snapshot: creation may instantiate more content, which takes its own batch.
        var batch = _deferred.ToArray();
        _deferred.Clear();
        foreach (var obj in batch)
            if (!obj.IsDestroyed && obj.ActiveInHierarchy) CreateComponentsOf(obj);
    }

    /// <summary>
    /// Creates the components of an object and everything under it now, active or not, so that
    /// what they set up when created (buffers, look-ups) is done while the scene loads rather than
    /// the first time the object is switched on in play. Nothing is activated or started by it.
    /// </summary>
    public void Prepare(SceneObject obj)
    {
        if (!_live || obj.IsDestroyed) return;
        var list = obj.Components;
        for (int i = 0; i < list.Count; i++) CreateComponent(list[i]);
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++) Prepare(children[i].Object);
    }

    /// <summary>Creates every component of the built scene in hierarchy order; called once after the builder ran.</summary>
    internal void Awaken()
    {
        _live = true;
        _deferDepth++;
        var roots = _roots.ToArray();
        foreach (var root in roots) CollectTree(root, _deferred);
        EndDeferral();
    }

    static void CollectTree(SceneObject obj, List<SceneObject> into)
    {
        into.Add(obj);
        foreach (var child in obj.Transform.Children) CollectTree(child.Object, into);
    }

    void CreateComponentsOf(SceneObject obj)
    {
        var list = obj.Components;
        for (int i = 0; i < list.Count; i++) CreateComponent(list[i]);
    }

    void CreateComponent(Component c)
    {
        if (c.IsCreated || c.IsDestroyed) return;
        c.IsCreated = true;
        Guard(c, "created", c.InvokeCreated);
        RefreshActivation(c);
    }

    internal void ComponentAdded(Component c)
    {
        if (!_live) return;
        if (_deferDepth > 0) { _deferred.Add(c.Object); return; }
        if (c.Object.ActiveInHierarchy) CreateComponent(c);
    }

    /// <summary>Brings the activated state of a component in line with its enabled flag and its object.</summary>
    internal void RefreshActivation(Component c)
    {
        if (!c.IsCreated) return;
        bool should = c.Enabled && !c.IsDestroyed && c.Object.ActiveInHierarchy;
        if (should == c.IsActivated) return;
        if (should) Activate(c);
        else Deactivate(c);
    }

    void Activate(Component c)
    {
        c.IsActivated = true;
        if (c is IPhysicsStep ps) PhysicsSteps.Add(c, ps);
        if (c is IFrameUpdate fu) FrameUpdates.Add(c, fu);
        if (c is ILateFrameUpdate lu) LateFrameUpdates.Add(c, lu);
        if (!c.IsStarted && !c.QueuedForStart) { c.QueuedForStart = true; _startQueue.Add(c); }
        // Called directly, not through Guard: a delegate made per call would allocate on every
        // switch, and pooled objects are switched on and off all through play.
        try { c.InvokeActivated(); }
        catch (Exception ex) { Runtime.ReportException(c, "activated", ex); }
    }

    void Deactivate(Component c)
    {
        c.IsActivated = false;
        PhysicsSteps.Remove(c);
        FrameUpdates.Remove(c);
        LateFrameUpdates.Remove(c);
        try { c.InvokeDeactivated(); }
        catch (Exception ex) { Runtime.ReportException(c, "deactivated", ex); }
    }

    internal void PropagateActivity(SceneObject obj, bool nowActive)
    {
        if (!_live) return;
        if (nowActive && _deferDepth > 0) { CollectTree(obj, _deferred); return; }
        PropagateTree(obj, nowActive);
    }

    void PropagateTree(SceneObject obj, bool nowActive)
    {
        var list = obj.Components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (nowActive && !c.IsCreated) CreateComponent(c);
            else RefreshActivation(c);
        }
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
            if (children[i].Object.ActiveSelf) PropagateTree(children[i].Object, nowActive);
    }

    /// <summary>Starts every activated component that has not started yet, including ones activated by a start.</summary>
    internal void FlushStarts()
    {
        if (_startQueue.Count == 0) return;
        // Index walk: starts may activate more components, which are appended and started here too.
        for (int i = 0; i < _startQueue.Count; i++)
        {
            var c = _startQueue[i];
            c.QueuedForStart = false;
            if (c.IsStarted || !c.IsActivated) continue;
            c.IsStarted = true;
            Guard(c, "started", c.InvokeStarted);
        }
        _startQueue.Clear();
    }

    internal void Guard(Component c, string phase, Action action)
    {
        try { action(); }
        catch (Exception ex) { Runtime.ReportException(c, phase, ex); }
    }

    public override string ToString() => Name;
}
