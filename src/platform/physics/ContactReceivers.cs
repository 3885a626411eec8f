using Cellbreak.Platform.Scenes;

namespace Cellbreak.Platform.Physics;

/// <summary>
/// The contact handlers among one object's components, in component order, so a contact reported
/// every step calls them without walking every component. Looked over again, at most once per step,
/// whenever the components changed: the count and the last component tell, as a removal shortens the
/// list and an addition puts a new component last. A handler added during a step's reports hears the
/// contacts of the next step.
/// </summary>
internal sealed class ContactReceivers
{
    int _count = -1;
    Component? _last;
    long _checkedAt = -1;
    Component[] _triggers = [];
    Component[] _collisions = [];

    public ReadOnlySpan<Component> Triggers(SceneObject target, long step)
    {
        if (_checkedAt != step) Check(target, step);
        return _triggers;
    }

    public ReadOnlySpan<Component> Collisions(SceneObject target, long step)
    {
        if (_checkedAt != step) Check(target, step);
        return _collisions;
    }

    void Check(SceneObject target, long step)
    {
        Refresh(target);
        _checkedAt = step;
    }

    public void Refresh(SceneObject target)
    {
        var components = target.Components;
        // Asked for every contact reported; the list underneath is read directly when it is one.
        int count;
        Component? last;
        if (components is List<Component> list)
        {
            count = list.Count;
            last = count > 0 ? list[count - 1] : null;
        }
        else
        {
            count = components.Count;
            last = count > 0 ? components[count - 1] : null;
        }
        if (count == _count && ReferenceEquals(last, _last)) return;
        _count = count;
        _last = last;
        int triggers = 0, collisions = 0;
        for (int i = 0; i < count; i++)
        {
            if (components[i] is ITriggerHandler) triggers++;
            if (components[i] is ICollisionHandler) collisions++;
        }
        _triggers = triggers == 0 ? [] : new Component[triggers];
        _collisions = collisions == 0 ? [] : new Component[collisions];
        triggers = collisions = 0;
        for (int i = 0; i < count; i++)
        {
            if (components[i] is ITriggerHandler) _triggers[triggers++] = components[i];
            if (components[i] is ICollisionHandler) _collisions[collisions++] = components[i];
        }
    }
}
