using System.Numerics;
using Cellbreak.Platform.Scenes;

namespace Cellbreak.Platform.Rendering;

/// <summary>
/// A polyline (laser sights, tracers, debug paths); points are set by code, in world space or, with
/// <see cref="UseWorldSpace"/> off, in the object's own space so the line moves with it.
/// </summary>
public sealed class LineRenderer : Component
{
    readonly List<Vector3> _points = new();

    public Color Color { get; set; } = Color.Red;
    public float Width { get; set; } = 0.03f;
    public IReadOnlyList<Vector3> Points => _points;

    /// <summary>Whether the points are world positions (the default) or local to this object.</summary>
    public bool UseWorldSpace { get; set; } = true;

    /// <summary>Point <paramref name="index"/> in world space, wherever the points are kept.</summary>
    public Vector3 GetWorldPoint(int index) => UseWorldSpace ? _points[index] : Transform.TransformPoint(_points[index]);

    public void SetPoints(IReadOnlyList<Vector3> points)
    {
        _points.Clear();
        for (int i = 0; i < points.Count; i++) _points.Add(points[i]);
    }

    public void SetPosition(int index, Vector3 point)
    {
        while (_points.Count <= index) _points.Add(point);
        _points[index] = point;
    }

    public int PositionCount
    {
        get => _points.Count;
        set
        {
            if (value < 0) throw new ArgumentOutOfRangeException(nameof(value));
            while (_points.Count > value) _points.RemoveAt(_points.Count - 1);
            while (_points.Count < value) _points.Add(_points.Count > 0 ? _points[^1] : Vector3.Zero);
        }
    }

    internal override void SystemActivated() => Scene.Rendering.Add(this);
    internal override void SystemDeactivated() => Scene.Rendering.Remove(this);
}
