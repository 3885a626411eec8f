using System.Numerics;
using Cellbreak.Game.Guards;
using Cellbreak.Platform.Rendering;
using Cellbreak.Platform.Scenes;
using Cellbreak.Platform.Timing;

namespace Cellbreak.Game.Tests.Playthroughs;

/// <summary>
/// What a player can tell about the patrol car by watching it: where it is and which way it drives,
/// whether it moves, and whether the view drawn ahead of its nose has gone red.
/// </summary>
internal sealed class CarWatch
{
    readonly PoliceCar _car;
    readonly Transform _shape;
    readonly GameClock _clock;
    Vector2 _lastGround, _motion;
    long _lastFrame = -2;

    public CarWatch(PoliceCar car, GameClock clock)
    {
        _car = car;
        _clock = clock;
        _shape = car.Transform.Children.First(c => c.Object.Name == "View").Children.First(c => c.Object.Name == "Shape");
    }

    public string Id => _car.Object.Name;
    public Vector2 Ground => new(_car.Transform.Position.X, _car.Transform.Position.Z);

    /// <summary>Compass heading the car drives along.</summary>
    public float Heading => Playthrough.Yaw(_car.Transform.Forward);

    /// <summary>How far it moved over the last frame; zero until it has been watched for two frames in a row.</summary>
    public Vector2 Motion
    {
        get
        {
            long frame = _clock.FrameCount;
            if (frame != _lastFrame)
            {
                _motion = frame == _lastFrame + 1 ? Ground - _lastGround : Vector2.Zero;
                _lastGround = Ground;
                _lastFrame = frame;
            }
            return _motion;
        }
    }

    public bool Moving => Motion.LengthSquared() > 1e-8f;

    /// <summary>Its view shows the car's colour of a sighting: it has seen the player and stopped.</summary>
    public bool Sighted => _shape.Object.GetComponent<MeshRenderer>()!.Color == _car._enemySightedColor;

    /// <summary>Drives within <paramref name="tolerance"/> degrees of the compass heading.</summary>
    public bool Faces(float heading, float tolerance = 20f) => MathF.Abs(Playthrough.Wrap(Heading - heading)) <= tolerance;

    /// <summary>The car is driving away from the point: the point lies behind its direction of travel.</summary>
    public bool DrivingAwayFrom(Vector2 point) => Moving && Vector2.Dot(point - Ground, Motion) < 0f;

    public float DistanceTo(Vector2 point) => Vector2.Distance(Ground, point);

    public string Describe() => $"{Id} at ({Ground.X:0.0}, {Ground.Y:0.0}) heading {Heading:0}°{(Moving ? "" : ", stopped")}{(Sighted ? ", red" : "")}";
}
