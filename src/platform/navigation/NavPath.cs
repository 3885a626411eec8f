using System.Numerics;

namespace Cellbreak.Platform.Navigation;

/// <summary>
/// The result of a path query, made once and reused for every query: corner points from the start
/// (corner 0) to the goal (the last corner), on the floor, with straight walkable lines between them.
/// </summary>
public sealed class NavPath
{
    readonly List<Vector3> _corners = new();

    public IReadOnlyList<Vector3> Corners => _corners;
    public int Count => _corners.Count;
    public bool IsEmpty => _corners.Count == 0;

    /// <summary>Length of the path along its corners.</summary>
    public float Length
    {
        get
        {
            float sum = 0f;
            for (int i = 1; i < _corners.Count; i++) sum += Vector3.Distance(_corners[i - 1], _corners[i]);
            return sum;
        }
    }

    /// <summary>Copies the corners into a list of the caller's (cleared first), without allocating once it has grown.</summary>
    public void CopyCornersTo(List<Vector3> target)
    {
        target.Clear();
        for (int i = 0; i < _corners.Count; i++) target.Add(_corners[i]);
    }

    public void Clear() => _corners.Clear();

    internal void Add(Vector3 corner) => _corners.Add(corner);
}
