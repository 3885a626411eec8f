/*
 * Draws the scene's line renderers on each call and, while the debug view is switched on, wire
 * shapes for the colliders and a sheet over the walkable grid cells. Lines and colliders are read
 * afresh from the scene every time, while the sheet is a GPU mesh kept between frames and rebuilt
 * only when the navigation version or the scene differs from the one it was built for. The class
 * owns that mesh, so it must be disposed while the window's graphics context still exists.
 */
using Cellbreak.Platform.Navigation;
using Cellbreak.Platform.Physics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Cellbreak.Desktop;

/// <summary>
/// Lines the game draws (paths, laser sights) and, while the debug view is on (F4), every collider
/// as a wire shape (green solid, yellow trigger, blue on a body) and the walkable area as a
/// translucent green sheet. Drawn inside the 3D pass, after the scene.
/// </summary>
internal sealed unsafe class WorldOverlay : IDisposable
{
    static readonly RlColor Solid = new(60, 220, 90, 255);
    static readonly RlColor Trigger = new(255, 210, 40, 255);
    static readonly RlColor Body = new(80, 160, 255, 255);
    static readonly RlColor Walkable = new(40, 230, 120, 70);

    /// <summary>
    /// Holds an uploaded mesh only while _hasNavMesh is true; it must not be drawn or unloaded
    /// otherwise.
    /// </summary>
    Mesh _navMesh;
    bool _hasNavMesh;
    int _navVersion = -1;
    Scene? _navScene;

    public bool Visible { get; set; }

    public void Draw(Scene scene, Material material)
    {
        DrawLines(scene);
        if (!Visible) return;
        DrawColliders(scene.Physics);
        DrawWalkable(scene, material);
    }

    static void DrawLines(Scene scene)
    {
        var lines = scene.Rendering.Lines;
        for (int i = 0; i < lines.Count; i++)
        {
            var l = lines[i];
            var colour = Coordinates.ToRaylib(l.Color);
            // Starts at the second point, so four points give three segments and a line of one or
            // none draws nothing.
            for (int p = 1; p < l.PositionCount; p++)
                DrawLine3D(Coordinates.ToRaylib(l.GetWorldPoint(p - 1)), Coordinates.ToRaylib(l.GetWorldPoint(p)), colour);
        }
    }

    static void DrawColliders(PhysicsWorld physics)
    {
        var colliders = physics.Colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            // Trigger is tested first, so a trigger attached to a body shows yellow, not blue.
            var colour = c.IsTrigger ? Trigger : c.AttachedBody is not null ? Body : Solid;
            var s = c.GetWorldShape();
            switch (s.Kind)
            {
                case ColliderKind.Box: DrawBox(s, colour); break;
                case ColliderKind.Sphere: DrawSphereWires(Coordinates.ToRaylib(s.Center), s.Radius, 6, 8, colour); break;
                case ColliderKind.Capsule:
                    // Half the capsule's core segment, turned from local Y; centre minus and plus
                    // it are the centres of the end caps.
                    var axis = Vector3.Transform(Vector3.UnitY, s.Rotation) * s.CapsuleHalfLength;
                    DrawCapsuleWires(Coordinates.ToRaylib(s.Center - axis), Coordinates.ToRaylib(s.Center + axis), s.Radius, 8, 3, colour);
                    break;
            }
        }
    }

    static void DrawBox(in ColliderWorldShape s, RlColor colour)
    {
        Span<Vector3> corner = stackalloc Vector3[8];
        var half = s.Size * 0.5f;
        for (int i = 0; i < 8; i++)
        {
            // Bits 0, 1 and 2 of i pick the side on x, y and z: corner 5 (binary 101) is +x, -y,
            // +z.
            var local = new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
            corner[i] = Coordinates.ToRaylib(s.Center + Vector3.Transform(local, s.Rotation));
        }
        // Edges join corners that differ in exactly one bit.
        for (int i = 0; i < 8; i++)
            for (int bit = 1; bit < 8; bit <<= 1)
                if ((i & bit) == 0) DrawLine3D(corner[i], corner[i | bit], colour);
    }

    void DrawWalkable(Scene scene, Material material)
    {
        var nav = scene.Navigation;
        if (nav.Grid is null) return;
        // The scene is compared too, since two scenes may carry the same version number.
        if (nav.Version != _navVersion || _navScene != scene) Rebuild(nav.Grid, nav.Version, scene);
        if (!_hasNavMesh) return;
        // DrawMesh draws at once while the wire lines may still wait in raylib's batch; a sheet
        // that wrote depth could hide them.
        Rlgl.DisableDepthMask();
        material.Maps[(int)MaterialMapIndex.Diffuse].Color = Walkable;
        DrawMesh(_navMesh, material, Matrix4x4.Identity);
        Rlgl.EnableDepthMask();
    }

    /// <summary>One quad per run of walkable cells along x, a little above the floor so it does not flicker.</summary>
    void Rebuild(NavGrid grid, int version, Scene scene)
    {
        Release();
        // Recorded before building, so a grid with no walkable cells is not scanned again every
        // frame.
        _navVersion = version;
        _navScene = scene;
        var data = new MeshData();
        float half = grid.CellSize * 0.5f;
        for (int z = 0; z < grid.Depth; z++)
        {
            int x = 0;
            while (x < grid.Width)
            {
                if (!grid.IsWalkable(x, z)) { x++; continue; }
                int start = x;
                // Heights are compared with the run's first cell, not the previous one, so a
                // gentle slope cannot drift: 0, 0.03, 0.06 breaks at the third.
                float h = grid.GetHeight(x, z);
                while (x < grid.Width && grid.IsWalkable(x, z) && MathF.Abs(grid.GetHeight(x, z) - h) < 0.05f) x++;
                var a = grid.GetCellCenter(start, z);
                var b = grid.GetCellCenter(x - 1, z);
                float y = h + 0.03f;
                var p0 = new Vector3(a.X - half, y, a.Z - half);
                var p1 = new Vector3(b.X + half, y, a.Z - half);
                var p2 = new Vector3(b.X + half, y, a.Z + half);
                var p3 = new Vector3(a.X - half, y, a.Z + half);
                data.AddGameQuad(p0, p1, p2, p3, new Vector3(a.X, y - 1f, a.Z));
            }
        }
        if (data.VertexCount == 0) return;
        _navMesh = data.Upload();
        _hasNavMesh = true;
    }

    void Release()
    {
        if (_hasNavMesh) UnloadMesh(_navMesh);
        // Clearing the flag makes a second call harmless.
        _hasNavMesh = false;
    }

    public void Dispose() => Release();
}
