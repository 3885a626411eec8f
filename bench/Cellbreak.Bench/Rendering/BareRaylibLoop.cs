using System.Numerics;
using Cellbreak.Desktop;
using Cellbreak.Platform.Rendering;
using Cellbreak.Platform.Scenes;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Cellbreak.Bench.Rendering;

/// <summary>
/// The reference for the renderer's cost: the scene drawn the plainest way the window library
/// offers. Every mesh the camera sees is one DrawMesh of its unit primitive with its own world
/// matrix and colour (or of the triangles code wrote for it), through the library's default
/// material and shader, under the same camera. No merging, no lights, no sorting, no particles.
/// </summary>
internal sealed unsafe class BareRaylibLoop : IDisposable
{
    readonly PrimitiveMeshes _primitives = new();
    readonly DynamicMeshes _dynamic = new();
    Material _material = LoadMaterialDefault();

    public int DrawCalls { get; private set; }
    public int Vertices { get; private set; }

    public void Draw(Scene scene)
    {
        DrawCalls = 0;
        Vertices = 0;
        var camera = scene.Rendering.MainCamera;
        ClearBackground(Coordinates.ToRaylib(camera?.BackgroundColor ?? Cellbreak.Platform.Rendering.Color.Black));
        if (camera is null) return;
        var t = camera.Transform;
        var view = new Camera3D
        {
            Position = Coordinates.ToRaylib(t.Position),
            Target = Coordinates.ToRaylib(t.Position + t.Forward),
            Up = Coordinates.ToRaylib(t.Up),
            FovY = camera.FieldOfView,
            Projection = CameraProjection.Perspective,
        };
        Rlgl.SetClipPlanes(camera.NearClip, camera.FarClip);
        BeginMode3D(view);
        _dynamic.BeginFrame();
        var meshes = scene.Rendering.Meshes;
        for (int i = 0; i < meshes.Count; i++)
        {
            var m = meshes[i];
            if ((camera.CullingMask & (1 << m.Object.Layer)) == 0) continue;
            Mesh mesh;
            if (m.DynamicMesh is { } shape) { if (!_dynamic.TryGet(shape, out mesh)) continue; }
            else mesh = _primitives.Mesh(m.Mesh);
            _material.Maps[(int)MaterialMapIndex.Diffuse].Color = Coordinates.ToRaylib(m.Color);
            DrawMesh(mesh, _material, Coordinates.ToRaylibMatrix(m.Transform.LocalToWorld));
            DrawCalls++;
            Vertices += mesh.VertexCount;
        }
        EndMode3D();
    }

    public void Dispose()
    {
        _primitives.Dispose();
        _dynamic.Dispose();
        MemFree(_material.Maps);
    }
}
