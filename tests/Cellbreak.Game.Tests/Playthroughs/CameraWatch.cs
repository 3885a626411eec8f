using System.Numerics;
using Cellbreak.Game.Guards;
using Cellbreak.Platform.Rendering;
using Cellbreak.Platform.Scenes;
using Cellbreak.Platform.Timing;

namespace Cellbreak.Game.Tests.Playthroughs;

/// <summary>
/// What a player can tell about a surveillance camera by watching it: the box of its view drawn on
/// the floor, which way it points and turns, and whether it has gone red. Scripts decide by these;
/// nothing here changes the camera.
/// </summary>
internal sealed class CameraWatch
{
    readonly CCTV_Camera _camera;
    readonly Transform _view;
    readonly GameClock _clock;
    float _lastHeading;
    long _lastFrame = -2;
    int _turning;

    public CameraWatch(CCTV_Camera camera, GameClock clock)
    {
        _camera = camera;
        _clock = clock;
        _view = camera.Transform.Children.First(c => c.Object.Name == "View");
    }

    public string Id => _camera.Object.Name;

    /// <summary>The lens on the ground plan.</summary>
    public Vector2 Lens => new(_camera.Transform.Position.X, _camera.Transform.Position.Z);

    /// <summary>Compass heading the view points along: 0 along +z, 90 along +x.</summary>
    public float Heading => Playthrough.Yaw(_camera.Transform.Forward);

    /// <summary>
    /// +1 while the view swings to the right (clockwise seen from above), -1 to the left, 0 when it
    /// holds or has not been watched for two frames in a row yet.
    /// </summary>
    public int Turning
    {
        get
        {
            Look();
            return _turning;
        }
    }

    /// <summary>The view shows the camera's colour of a sighting: it has the player.</summary>
    public bool Sighted => _view.Object.GetComponent<MeshRenderer>()!.Color == _camera._enemyDetectedColor;

    /// <summary>A step that watches the camera every frame looks at it here, so its turning is seen.</summary>
    public void Observe() => Look();

    /// <summary>Width and length of the drawn view on the floor.</summary>
    public Vector2 Footprint => new(_view.LocalScale.X, _view.LocalScale.Z);

    /// <summary>
    /// The floor point lies inside the drawn view, or within <paramref name="margin"/> of it (a body
    /// is about 0.3 m round its middle).
    /// </summary>
    public bool Covers(Vector2 point, float margin = 0.5f)
    {
        Look();
        var (along, across) = Local(point);
        var size = Footprint;
        return along >= -margin && along <= size.Y + margin && MathF.Abs(across) <= size.X * 0.5f + margin;
    }

    /// <summary>Degrees the view must still turn to point at the floor point (positive: to the right).</summary>
    public float TurnTo(Vector2 point)
    {
        Look();
        var to = point - Lens;
        return Playthrough.Wrap(Playthrough.Yaw(new Vector3(to.X, 0f, to.Y)) - Heading);
    }

    /// <summary>
    /// The view has swung past the point by at least <paramref name="degrees"/> and swings on away from
    /// it. Near the end of its sweep a camera turns back, so a script also says which way it must turn.
    /// </summary>
    public bool HasPassed(Vector2 point, float degrees) => Turning != 0 && -Turning * TurnTo(point) >= degrees;

    (float Along, float Across) Local(Vector2 point)
    {
        var rel = point - Lens;
        float a = Heading * (MathF.PI / 180f);
        var forward = new Vector2(MathF.Sin(a), MathF.Cos(a));
        return (Vector2.Dot(rel, forward), forward.X * rel.Y - forward.Y * rel.X);
    }

    /// <summary>Which way it turns is seen by watching it from one frame to the next; every look at it counts.</summary>
    void Look()
    {
        long frame = _clock.FrameCount;
        if (frame == _lastFrame) return;
        float h = Heading, d = Playthrough.Wrap(h - _lastHeading);
        _turning = frame != _lastFrame + 1 || MathF.Abs(d) < 1e-3f ? 0 : MathF.Sign(d);
        _lastHeading = h;
        _lastFrame = frame;
    }

    public string Describe() => $"{Id} pointing {Heading:0}°{(Turning > 0 ? " turning right" : Turning < 0 ? " turning left" : "")}{(Sighted ? ", red" : "")}";
}
