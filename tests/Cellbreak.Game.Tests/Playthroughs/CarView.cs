using System.Numerics;
using Cellbreak.Game.Guards;
using Cellbreak.Game.Scenes;
using Cellbreak.Platform.Rendering;

namespace Cellbreak.Game.Tests.Playthroughs;

/// <summary>
/// What a player can tell about the patrol car by watching the screen: where it is, which way it
/// drives, whether it has stopped, and whether its view has gone red and what floor the view covers.
/// </summary>
internal sealed class CarView
{
    readonly PoliceCar _car;
    readonly MeshRenderer _view;

    public CarView(PoliceCar car)
    {
        _car = car;
        _view = car._localRenderer ?? throw new ArgumentException($"car {car.Object.Name} draws no view");
    }

    public string Id => _car.Object.Name;
    public Vector3 Position => _car.Transform.Position;
    public Vector2 Ground => new(Position.X, Position.Z);

    /// <summary>Compass heading of the car in degrees (0 along +z, 90 along +x).</summary>
    public float Heading => Playthrough.Yaw(_car.Transform.Forward);

    /// <summary>The car's view is drawn in the colour of a sighting.</summary>
    public bool Sighted => _view.Color == PatrolCarBuilder.SightedColor;

    /// <summary>The drawn view reaches over the floor spot or comes within <paramref name="margin"/> of it.</summary>
    public bool Covers(Vector2 spot, float margin = 0f) => DrawnBox.Covers(_view.Transform, spot, margin);

    public float DistanceTo(Vector2 point) => Vector2.Distance(Ground, point);

    /// <summary>Drives within <paramref name="tolerance"/> degrees of the compass heading.</summary>
    public bool Faces(float heading, float tolerance = 20f) => MathF.Abs(Playthrough.Wrap(Heading - heading)) <= tolerance;

    public string Describe() => $"{Id} at ({Position.X:0.0}, {Position.Z:0.0}) heading {Heading:0}°{(Sighted ? ", view red" : "")}";
}
