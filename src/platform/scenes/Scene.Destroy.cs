namespace Cellbreak.Platform.Scenes;

public sealed partial class Scene
{
    /// <summary>Destroys an object and everything below it at the end of the frame.</summary>
    public void Destroy(SceneObject obj)
    {
        if (obj.Scene != this || obj.IsDestroyed || _destroyQueue.Contains(obj)) return;
        _destroyQueue.Add(obj);
    }

    /// <summary>Destroys one component at the end of the frame.</summary>
    public void Destroy(Component c)
    {
        if (c.Object?.Scene != this || c.IsDestroyed || _componentDestroyQueue.Contains(c)) return;
        _componentDestroyQueue.Add(c);
    }

    internal void FlushDestroyed()
    {
        for (int i = 0; i < _componentDestroyQueue.Count; i++) DestroyComponentNow(_componentDestroyQueue[i]);
        _componentDestroyQueue.Clear();
        for (int i = 0; i < _destroyQueue.Count; i++) DestroyNow(_destroyQueue[i]);
        _destroyQueue.Clear();
    }

    void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed) return;
        c.IsDestroyed = true;
        RefreshActivation(c);
        if (c.IsCreated) Guard(c, "destroyed", c.InvokeDestroyed);
        if (c is Behaviour b) Calls.Cancel(b, null);
        c.Object.RemoveComponent(c);
        StructureVersion++;
    }

    void DestroyNow(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        bool wasActive = obj.ActiveInHierarchy;
        // Marked first so that the whole subtree reads as inactive while it deactivates.
        obj.IsDestroyed = true;
        if (wasActive && _live) PropagateTree(obj, false);
        MarkDestroyed(obj);
        if (obj.Transform.Parent is null) _roots.Remove(obj);
        else obj.Transform.Parent.DetachChild(obj.Transform);
        StructureVersion++;
    }

    void MarkDestroyed(SceneObject obj)
    {
        obj.IsDestroyed = true;
        var list = obj.Components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.IsDestroyed) continue;
            c.IsDestroyed = true;
            c.IsActivated = false;
            if (c.IsCreated) Guard(c, "destroyed", c.InvokeDestroyed);
            if (c is Behaviour b) Calls.Cancel(b, null);
        }
        foreach (var child in obj.Transform.Children) MarkDestroyed(child.Object);
    }

    /// <summary>Tears the scene down: every object deactivates and is destroyed, pending calls are dropped.</summary>
    internal void Unload()
    {
        if (IsUnloaded) return;
        foreach (var root in _roots.ToArray()) DestroyNow(root);
        _destroyQueue.Clear();
        _componentDestroyQueue.Clear();
        Calls.Clear();
        Physics.Dispose();
        IsUnloaded = true;
    }
}
