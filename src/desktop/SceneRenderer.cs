using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Cellbreak.Desktop;

/// <summary>
/// Draws the active scene at the end of each frame: the main camera's view, cleared to its background,
/// of every mesh on a layer it sees and inside the view (single meshes and shapes written by code,
/// then the chunks of merged level geometry nearest first, then translucent ones back to front
/// without depth writes, then the particles in one mesh), then the canvases on top. Each draw is lit
/// by only the lamps that reach it. Called by the runtime inside BeginDrawing.
/// </summary>
internal sealed unsafe class SceneRenderer : IFrameDrawer, IDisposable
{
    // Merged geometry carries its colours per vertex; the material's colour multiplies them.
    static readonly RlColor White = new(255, 255, 255, 255);

    /// <summary>
    /// A single mesh no bigger than this on any side (limbs, heads, hands, tools) is lit a face at a
    /// time: its faces are small, so lamps vary too little across one to be worth working out per pixel.
    /// </summary>
    const float FacetedSize = 0.8f;

    readonly PrimitiveMeshes _primitives = new();
    readonly LightingShaders _shaders = new();
    readonly StaticBatcher _static;
    readonly CanvasRenderer _canvas;
    readonly WorldOverlay _overlay = new();
    readonly DynamicMeshes _dynamic = new();
    readonly ParticleBatch _particles = new();
    readonly ViewFrustum _frustum = new();
    readonly MeshDrawer _drawer = new();
    Material _material;
    int[] _chunkOrder = new int[64];
    float[] _chunkKeys = new float[64];
    MeshRenderer[] _translucent = new MeshRenderer[32];
    float[] _translucentKeys = new float[32];
    int _translucentCount;

    public SceneRenderer(UiFont font)
    {
        _static = new StaticBatcher(_primitives);
        _canvas = new CanvasRenderer(font);
        _material = LoadMaterialDefault();
    }

    /// <summary>DrawMesh calls in the last frame.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Vertices those calls sent through the vertex stage.</summary>
    public int Vertices { get; private set; }
    public int StaticBatches => _static.Batches.Count;

    /// <summary>Particles drawn in the last frame.</summary>
    public int Particles => _particles.Quads;

    /// <summary>Shapes written by code that the renderer holds on the GPU, and how many times it has sent one.</summary>
    public int DynamicMeshes => _dynamic.Count;
    public int DynamicUploads => _dynamic.Uploads;
    public int LightsDropped => _shaders.LightsDropped;

    /// <summary>The collider and walkable-area view (F4).</summary>
    public WorldOverlay Overlay => _overlay;

    public void Draw(Scene scene)
    {
        DrawWorld(scene);
        _canvas.Draw(scene, GetScreenWidth(), GetScreenHeight());
    }

    /// <summary>Clears the window and draws the main camera's view, without the canvases.</summary>
    public void DrawWorld(Scene scene)
    {
        DrawCalls = 0;
        Vertices = 0;
        var camera = scene.Rendering.MainCamera;
        ClearBackground(Coordinates.ToRaylib(camera?.BackgroundColor ?? Color.Black));
        if (camera is not null) DrawView(scene, camera);
    }

    // Raylib takes the aspect from the window itself; the host keeps Camera.Aspect in line for the game.
    void DrawView(Scene scene, Camera camera)
    {
        var world = scene.Rendering;
        _static.Refresh(world);
        _dynamic.BeginFrame();

        var t = camera.Transform;
        var eye = t.Position;
        var view = new Camera3D
        {
            Position = Coordinates.ToRaylib(eye),
            Target = Coordinates.ToRaylib(eye + t.Forward),
            Up = Coordinates.ToRaylib(t.Up),
            FovY = camera.FieldOfView,
            Projection = CameraProjection.Perspective,
        };
        Rlgl.SetClipPlanes(camera.NearClip, camera.FarClip);
        BeginMode3D(view);
        _frustum.Capture();
        _drawer.Begin();
        _shaders.SetFrame(world, camera.BackgroundColor, view.Position);
        _static.MatchLamps(_shaders.Frame);
        int mask = camera.CullingMask;

        // Opaque shapes overwrite what is behind them: blending them would only make every pixel
        // read the one below for nothing.
        Rlgl.DisableColorBlend();
        _translucentCount = 0;
        var meshes = world.Meshes;
        for (int i = 0; i < meshes.Count; i++)
        {
            var m = meshes[i];
            if (StaticBatcher.IsMerged(m) || !Sees(mask, m.Object.Layer)) continue;
            if (m.Color.A < 1f) { QueueTranslucent(m, eye); continue; }
            Submit(m);
        }

        DrawBatches(mask, view.Position);
        Rlgl.EnableColorBlend();
        DrawTranslucent();
        _drawer.End();
        Vertices += _particles.Draw(scene, mask, Coordinates.ToRaylib(t.Right), Coordinates.ToRaylib(t.Up), _material, _shaders.Frame);
        if (_particles.Quads > 0) DrawCalls++;
        _material.Shader = _shaders.Unlit.Shader;
        _overlay.Draw(scene, _material);
        EndMode3D();
    }

    /// <summary>The chunks in view, nearest first, so what stands in front hides what lies behind before it is shaded.</summary>
    void DrawBatches(int mask, Vector3 eye)
    {
        var batches = _static.Batches;
        if (_chunkOrder.Length < batches.Count)
        {
            _chunkOrder = new int[batches.Count];
            _chunkKeys = new float[batches.Count];
        }
        int n = 0;
        for (int i = 0; i < batches.Count; i++)
        {
            var b = batches[i];
            if (!Sees(mask, b.Layer) || !_frustum.Sees(b.Bounds)) continue;
            _chunkKeys[n] = b.Bounds.DistanceSquared(eye);
            _chunkOrder[n++] = i;
        }
        Array.Sort(_chunkKeys, _chunkOrder, 0, n);
        for (int i = 0; i < n; i++)
        {
            var b = batches[_chunkOrder[i]];
            var program = b.Unlit ? _shaders.Unlit : _shaders.Chunk(b.Bounds, b.Slots, _static.ChunkLamps(b), _static.LooseLamps);
            Draw(b.Mesh, program, Matrix4x4.Identity, White);
        }
    }

    static bool Sees(int mask, int layer) => (mask & (1 << layer)) != 0;

    /// <summary>One renderer's own draw: its primitive, or the triangles code wrote for it (skipped while it has none).</summary>
    void Submit(MeshRenderer m)
    {
        Mesh mesh;
        Bounds local;
        if (m.DynamicMesh is { } shape) { if (!_dynamic.TryGet(shape, out mesh, out local)) return; }
        else { mesh = _primitives.Mesh(m.Mesh); local = _primitives.LocalBounds(m.Mesh); }
        var world = Coordinates.MirrorZ(m.Transform.LocalToWorld);
        var bounds = local.Transform(world);
        if (!_frustum.Sees(bounds)) return;
        var size = bounds.Max - bounds.Min;
        bool small = MathF.Max(size.X, MathF.Max(size.Y, size.Z)) <= FacetedSize;
        Submit(mesh, Coordinates.ToRaylib(m.Color), m.Unlit, Matrix4x4.Transpose(world), bounds, faceted: small);
    }

    void Submit(Mesh mesh, RlColor colour, bool unlit, Matrix4x4 matrix, in Bounds bounds, bool faceted = false)
    {
        var program = unlit ? _shaders.Unlit : _shaders.Lit(bounds, faceted);
        if (faceted && !unlit) program.SetMiddle(bounds.Centre);
        Draw(mesh, program, matrix, colour);
    }

    /// <summary>One draw with a program just made ready for it (its uniforms are uploaded, which binds it).</summary>
    void Draw(Mesh mesh, LightingProgram program, in Matrix4x4 matrix, RlColor colour)
    {
        _drawer.Draw(mesh, program.Shader, matrix, colour);
        DrawCalls++;
        Vertices += mesh.VertexCount;
    }

    void QueueTranslucent(MeshRenderer m, Vector3 eye)
    {
        if (_translucentCount == _translucent.Length)
        {
            Array.Resize(ref _translucent, _translucent.Length * 2);
            Array.Resize(ref _translucentKeys, _translucentKeys.Length * 2);
        }
        // Negated distance: an ascending sort then draws the farthest first.
        _translucentKeys[_translucentCount] = -Vector3.DistanceSquared(m.Transform.Position, eye);
        _translucent[_translucentCount++] = m;
    }

    void DrawTranslucent()
    {
        if (_translucentCount == 0) return;
        Array.Sort(_translucentKeys, _translucent, 0, _translucentCount);
        // Translucent shapes are seen through and from inside (view cones): no depth writes, both faces.
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        for (int i = 0; i < _translucentCount; i++)
        {
            Submit(_translucent[i]);
            _translucent[i] = null!;
        }
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    public void Dispose()
    {
        _overlay.Dispose();
        _particles.Dispose();
        _dynamic.Dispose();
        _static.Dispose();
        _primitives.Dispose();
        // Only the maps array is the material's own; its texture is raylib's default and the shader is ours.
        MemFree(_material.Maps);
        _shaders.Dispose();
    }
}
