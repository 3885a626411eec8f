using System.Numerics;

namespace Cellbreak.Platform.Rendering;

/// <summary>
/// Triangles that game code writes at run time (a sight zone on the floor, a view volume), in the
/// local space of the <see cref="MeshRenderer"/> that draws it. Rebuild it with <see cref="Clear"/>
/// and <see cref="AddTriangle"/>; every change bumps <see cref="Version"/>, which is how the renderer
/// knows to send it again. The vertex store grows to the largest shape written and is then reused,
/// so rewriting a shape of the same size allocates nothing.
/// </summary>
public sealed class DynamicMesh
{
    Vector3[] _vertices;
    int _count;

    public DynamicMesh(int triangleCapacity = 16)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(triangleCapacity, 1);
        _vertices = new Vector3[triangleCapacity * 3];
    }

    /// <summary>Three vertices per triangle, not shared.</summary>
    public int VertexCount => _count;

    public int TriangleCount => _count / 3;

    /// <summary>Vertices the store holds without growing.</summary>
    public int Capacity => _vertices.Length;

    /// <summary>Bumped by every change; starts at 0 for an empty mesh.</summary>
    public int Version { get; private set; }

    /// <summary>The triangles' corners, three by three, in the renderer's local space.</summary>
    public ReadOnlySpan<Vector3> Vertices => _vertices.AsSpan(0, _count);

    public void Clear()
    {
        if (_count == 0) return;
        _count = 0;
        Version++;
    }

    public void AddTriangle(Vector3 a, Vector3 b, Vector3 c)
    {
        if (_count + 3 > _vertices.Length) Array.Resize(ref _vertices, Math.Max(_vertices.Length * 2, _count + 3));
        _vertices[_count++] = a;
        _vertices[_count++] = b;
        _vertices[_count++] = c;
        Version++;
    }
}
