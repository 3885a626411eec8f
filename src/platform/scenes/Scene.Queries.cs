/*
 * Looks up objects by path or tag and components by type, walking the hierarchy afresh from _roots
 * on each call. Path lookup also finds inactive objects, tag lookup prunes inactive branches, and
 * component lookup leaves that choice to the caller. Where several match, root order and then
 * child order decide.
 */
namespace Cellbreak.Platform.Scenes;

public sealed partial class Scene
{
    /// <summary>The object at a slash-separated path of names from a root, e.g. "Canvas/Dialogs/Objective/OK".</summary>
    public SceneObject? Find(string path)
    {
        int slash = path.IndexOf('/');
        string rootName = slash < 0 ? path : path[..slash];
        foreach (var root in _roots)
        {
            if (root.Name != rootName || root.IsDestroyed) continue;
            if (slash < 0) return root;
            // Names need not be unique, so a miss under one root goes on to the next root of that
            // name. For "Canvas/Dialogs/OK" the root name is "Canvas" and Transform.Find gets
            // "Dialogs/OK".
            var t = root.Transform.Find(path[(slash + 1)..]);
            if (t is not null) return t.Object;
        }
        return null;
    }

    /// <summary>First active object carrying <paramref name="tag"/>, depth first from the roots.</summary>
    public SceneObject? FindWithTag(string tag)
    {
        foreach (var root in _roots)
        {
            var found = FindTag(root, tag);
            if (found is not null) return found;
        }
        return null;
    }

    static SceneObject? FindTag(SceneObject obj, string tag)
    {
        // The walk starts at a root, so testing each object's own flag is enough: a switched-off
        // ancestor has already ended the descent.
        if (!obj.ActiveSelf || obj.IsDestroyed) return null;
        if (obj.Tag == tag) return obj;
        foreach (var child in obj.Transform.Children)
        {
            var found = FindTag(child.Object, tag);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>
    /// Appends matches to results without clearing it, so a caller that reuses a list empties it
    /// first.
    /// </summary>
    public void FindAllWithTag(string tag, List<SceneObject> results)
    {
        foreach (var root in _roots) CollectTag(root, tag, results);
    }

    static void CollectTag(SceneObject obj, string tag, List<SceneObject> results)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed) return;
        if (obj.Tag == tag) results.Add(obj);
        foreach (var child in obj.Transform.Children) CollectTag(child.Object, tag, results);
    }

    /// <summary>First component of a type anywhere in the scene.</summary>
    public T? FindComponent<T>(bool includeInactive = false) where T : class
    {
        foreach (var root in _roots)
        {
            if (root.IsDestroyed) continue;
            var c = root.GetComponentInChildren<T>(includeInactive);
            if (c is not null) return c;
        }
        return null;
    }

    public void FindComponents<T>(List<T> results, bool includeInactive = false) where T : class
    {
        foreach (var root in _roots)
            if (!root.IsDestroyed) root.GetComponentsInChildren(results, includeInactive);
    }
}
