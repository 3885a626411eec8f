/*
 * Queries navigation between two set points, refilling one NavPath, and copies its corners to the
 * LineRenderer on the same object if there is one.
 */
using Cellbreak.Platform.Navigation;

namespace Cellbreak.Game.Scenes.Sandbox;

/// <summary>Asks the navigation layer for a path between two points once a second and draws it.</summary>
public sealed class SandboxPath : Behaviour, IFrameUpdate
{
    public Vector3 _from;
    public Vector3 _to;
    readonly NavPath _path = new();
    LineRenderer? _line;
    double _next;

    public bool Found { get; private set; }
    public NavPath Path => _path;

    protected override void OnStarted() => _line = GetComponent<LineRenderer>();

    public void FrameUpdate()
    {
        if (Clock.UnscaledTime < _next) return;
        // Unscaled time keeps the queries coming when game time is slowed or stopped.
        _next = Clock.UnscaledTime + 1.0;
        Found = Scene.Navigation.CalculatePath(_from, _to, _path);
        if (_line is null) return;
        _line.PositionCount = _path.Corners.Count;
        // Raised 0.1 to keep the line above the floor.
        for (int i = 0; i < _path.Corners.Count; i++) _line.SetPosition(i, _path.Corners[i] + new Vector3(0f, 0.1f, 0f));
    }
}
