using System.Numerics;
using Cellbreak.Platform.Scenes;

namespace Cellbreak.Platform.Rendering;

/// <summary>A polyline in world space (laser sights, debug paths); points are set by code.</summary>
public sealed class LineRenderer : Component
{
    readonly List<Vector3> _points = new();

    public Color Color { get; set; } = Color.Red;
    public float Width { get; set; } = 0.03f;
    public IReadOnlyList<Vector3> Points => _points;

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
