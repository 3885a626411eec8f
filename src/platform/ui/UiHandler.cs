using Cellbreak.Platform.Scenes;

namespace Cellbreak.Platform.Ui;

/// <summary>A widget handler bound to a behaviour's method by name, resolved once when bound.</summary>
public sealed class UiHandler
{
    readonly List<(Behaviour Target, string Method, Action Call)> _bindings = new();
    readonly List<Action> _plain = new();

    public int Count => _bindings.Count + _plain.Count;

    /// <summary>Binds <paramref name="methodName"/> of <paramref name="target"/>; an unknown name throws now, not on the first click.</summary>
    public void Bind(Behaviour target, string methodName) => _bindings.Add((target, methodName, target.BindMethod(methodName)));

    public void Add(Action action) => _plain.Add(action);

    public bool IsBoundTo(Behaviour target, string methodName) => _bindings.Exists(b => b.Target == target && b.Method == methodName);

    internal void Invoke(Scene scene, Component source, string phase)
    {
        for (int i = 0; i < _bindings.Count; i++)
        {
            var (target, _, call) = _bindings[i];
            if (target.IsDestroyed) continue;
            scene.Guard(source, phase, call);
        }
        for (int i = 0; i < _plain.Count; i++) scene.Guard(source, phase, _plain[i]);
    }
}
