/*
 * Ties components and a Transform into one node of a Scene, and answers component queries over its
 * own list and the transforms above or below it. Changes are reported to the scene, which runs the
 * component callbacks: AttachComponent ends in Scene.ComponentAdded, and a changed active state
 * ends in Scene.PropagateActivity. SetActive and Transform.SetParent both note ActiveInHierarchy
 * before changing anything and hand it to HierarchyActivityMayHaveChanged, which acts only on a
 * difference.
 */
namespace Cellbreak.Platform.Scenes;

/// <summary>A node of the scene: a name, a tag, a layer, an active flag, a transform and components.</summary>
public sealed class SceneObject
{
    public const string Untagged = "Untagged";

    readonly List<Component> _components = new();
    int _layer;

    internal SceneObject(Scene scene, string name)
    {
        Scene = scene;
        Name = name;
        Transform = new Transform(this);
    }

    public Scene Scene { get; }
    public Transform Transform { get; }
    public string Name { get; set; }
    public string Tag { get; set; } = Untagged;
    public bool ActiveSelf { get; private set; } = true;
    public bool IsDestroyed { get; internal set; }
    public IReadOnlyList<Component> Components => _components;

    /// <summary>Physics and rendering layer, 0 to 31.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if (value is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(value), value, $"{Name}: layer must be 0 to 31");
            _layer = value;
        }
    }

    public bool ActiveInHierarchy
    {
        get
        {
            // Walks up to the root on each read, so the cost grows with depth; one switched-off or
            // destroyed ancestor makes the whole branch inactive.
            for (var t = Transform; t is not null; t = t.Parent)
                if (!t.Object.ActiveSelf || t.Object.IsDestroyed) return false;
            return true;
        }
    }

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool value)
    {
        if (ActiveSelf == value) return;
        // Read before the flag changes, since the comparison needs the old state. Under an
        // inactive parent it is false before and after, so only the flag changes and no component
        // is told.
        bool was = ActiveInHierarchy;
        ActiveSelf = value;
        HierarchyActivityMayHaveChanged(was);
    }

    internal void HierarchyActivityMayHaveChanged(bool wasActive)
    {
        bool now = ActiveInHierarchy;
        if (now != wasActive) Scene.PropagateActivity(this, now);
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AttachComponent(c);
        return c;
    }

    /// <summary>Adds a component made elsewhere (content builders create components by type).</summary>
    public Component AddComponent(Component c)
    {
        if (c.Object is not null) throw new InvalidOperationException($"{c.GetType().Name} already belongs to {c.Object.Name}");
        AttachComponent(c);
        return c;
    }

    void AttachComponent(Component c)
    {
        if (IsDestroyed) throw new InvalidOperationException($"{Name}: cannot add {c.GetType().Name} to a destroyed object");
        c.Attach(this, Scene.NextSerial());
        _components.Add(c);
        Scene.StructureChanged();
        // Comes last because in a live scene, outside a creation batch and on an active object, it
        // runs the component's creation callback before returning. That callback can already find
        // the component through GetComponent, and AddComponent returns only after it.
        Scene.ComponentAdded(c);
    }

    /// <summary>
    /// Only takes the entry off the list: no deactivation callback runs and StructureVersion stays
    /// as it is.
    /// </summary>
    internal void RemoveComponent(Component c) => _components.Remove(c);

    /// <summary>First component of the given type (or implementing the given interface) on this object.</summary>
    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].IsDestroyed) results.Add(t);
    }

    /// <summary>First match on this object or below it, depth first; inactive objects are skipped unless asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        !includeInactive && !ActiveInHierarchy ? null : FirstBelow<T>(includeInactive);

    /// <summary>
    /// Appends to results, this object's components first and then each child's subtree in order.
    /// An inactive start adds nothing unless includeInactive is set.
    /// </summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        CollectBelow(results, includeInactive);
    }

    // Below the first object only a child's own flags are looked at: its parent is known to be active.
    T? FirstBelow<T>(bool includeInactive) where T : class
    {
        var own = GetComponent<T>();
        if (own is not null) return own;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].Object;
            // With includeInactive the destroyed test is skipped too, so the search enters
            // destroyed children; GetComponent still passes over destroyed components there.
            if (!includeInactive && (!child.ActiveSelf || child.IsDestroyed)) continue;
            var found = child.FirstBelow<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    void CollectBelow<T>(List<T> results, bool includeInactive) where T : class
    {
        GetComponents(results);
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].Object;
            if (!includeInactive && (!child.ActiveSelf || child.IsDestroyed)) continue;
            child.CollectBelow(results, includeInactive);
        }
    }

    /// <summary>First match on this object or above it.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        // Starts at this object and ignores active flags, so a component on a switched-off
        // ancestor is returned as well.
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var c = t.Object.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    public override string ToString() => Name;
}
