using System.Numerics;
using Cellbreak.Game.Guards;
using Cellbreak.Game.Scenes;
using Cellbreak.Platform.Rendering;

namespace Cellbreak.Game.Tests.Playthroughs;

/// <summary>
/// What a player can tell about a surveillance camera by watching the screen: which way its drawn
/// view points, which way it is turning, whether the view has gone red, and what floor the view
/// covers. Scripts decide by these; nothing here changes the camera.
/// </summary>
internal sealed class CameraView
{
    readonly CCTV_Camera _camera;
    readonly MeshRenderer _view;
    float _lastHeading;

    public CameraView(CCTV_Camera camera)
    {
        _camera = camera;
        _view = camera._fovSpriteRenderer ?? throw new ArgumentException($"camera {camera.Object.Name} draws no view");
        _lastHeading = Heading;
    }

    public string Id => _camera.Object.Name;

    /// <summary>Compass heading of the view in degrees (0 along +z, 90 along +x), brought into (-180, 180].</summary>
    public float Heading => Playthrough.Yaw(_camera.Transform.Forward);

    /// <summary>Degrees the view turned (positive to the right) since the last frame the playthrough watched it.</summary>
    public float Turn { get; private set; }

    /// <summary>The view is drawn in the colour of a sighting.</summary>
    public bool Sighted => _view.Color == CameraBuilder.DetectedColor;

    /// <summary>
    /// The drawn view reaches over the floor spot, or comes within <paramref name="margin"/> of it
    /// (a body's half-width, say), at chest height.
    /// </summary>
    public bool Covers(Vector2 spot, float margin = 0f) => DrawnBox.Covers(_view.Transform, spot, margin);

    /// <summary>Called once a frame by the steps that watch it.</summary>
    internal void Observe()
    {
        float h = Heading;
        Turn = Playthrough.Wrap(h - _lastHeading);
        _lastHeading = h;
    }

    public string Describe() => $"{Id} looking {Heading:0}°{(Sighted ? ", red" : Turn > 0f ? ", turning right" : Turn < 0f ? ", turning left" : "")}";
}
