using System.Reflection;
using Cellbreak.Platform.Hosting;
using Cellbreak.Platform.Timing;

namespace Cellbreak.Platform.Scenes;

/// <summary>
/// Anything attached to a scene object. The lifecycle, per component:
/// <list type="bullet">
/// <item><b>Created</b> once, when its object is first active in the hierarchy (for a scene being
/// built: after the whole build, in hierarchy order), or earlier when <see cref="Scene.Prepare"/>
/// asks for an object held inactive. Content instantiated while components are being created is
/// created at once and joins the same start.</item>
/// <item><b>Activated</b> right after creation and whenever it becomes active and enabled again;
/// <b>Deactivated</b> whenever its object leaves the active hierarchy or it is disabled, and
/// before it is destroyed. Activated and deactivated always alternate.</item>
/// <item><b>Started</b> once, before its first physics step or frame while activated. When a scene
/// is built every component is created before any is started.</item>
/// <item><b>Destroyed</b> once, at the end of the frame in which its object was destroyed, or when
/// its scene unloads; only components that were created see it. Its pending delayed calls are
/// dropped with it.</item>
/// </list>
/// </summary>
public abstract class Component
{
    static readonly Dictionary<Type, int> s_runOrders = new();
    bool _enabled = true;

    public SceneObject Object { get; internal set; } = null!;
    public Transform Transform => Object.Transform;
    public Scene Scene => Object.Scene;
    public Runtime Runtime => Object.Scene.Runtime;
    public GameClock Clock => Object.Scene.Runtime.Clock;
    public string Name => Object.Name;
    public string Tag => Object.Tag;

    public bool IsCreated { get; internal set; }
    public bool IsStarted { get; internal set; }
    public bool IsDestroyed { get; internal set; }
    internal bool IsActivated { get; set; }
    internal bool QueuedForStart { get; set; }
    internal long Serial { get; set; }
    internal int RunOrder { get; private set; }

    /// <summary>A disabled component keeps its state but takes part in no callback.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (Object is not null) Object.Scene.RefreshActivation(this);
        }
    }

    /// <summary>Enabled, created, not destroyed and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => IsActivated;

    public T? GetComponent<T>() where T : class => Object.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => Object.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => Object.GetComponentInParent<T>();
    public bool CompareTag(string tag) => Object.Tag == tag;

    protected virtual void OnCreated() { }
    protected virtual void OnActivated() { }
    protected virtual void OnStarted() { }
    protected virtual void OnDeactivated() { }
    protected virtual void OnDestroyed() { }

    // Hooks for platform components (colliders, renderers, widgets) that must register with a
    // system; they run before the public callbacks and cannot be forgotten by an override.
    internal virtual void SystemActivated() { }
    internal virtual void SystemDeactivated() { }
    internal virtual void SystemDestroyed() { }

    internal void Attach(SceneObject owner, long serial)
    {
        Object = owner;
        Serial = serial;
        RunOrder = RunOrderOf(GetType());
    }

    internal void InvokeCreated() => OnCreated();
    internal void InvokeActivated() { SystemActivated(); OnActivated(); }
    internal void InvokeStarted() => OnStarted();
    internal void InvokeDeactivated() { OnDeactivated(); SystemDeactivated(); }
    internal void InvokeDestroyed() { OnDestroyed(); SystemDestroyed(); }

    static int RunOrderOf(Type t)
    {
        lock (s_runOrders)
        {
            if (!s_runOrders.TryGetValue(t, out int order))
            {
                order = t.GetCustomAttribute<RunOrderAttribute>(inherit: true)?.Order ?? 0;
                s_runOrders[t] = order;
            }
            return order;
        }
    }

    public override string ToString() => Object is null ? GetType().Name : $"{Object.Name} ({GetType().Name})";
}
