namespace Cellbreak.Desktop;

/// <summary>
/// The lighting shaders of this frame: lit programs by the number of lamps a draw takes (per pixel,
/// or once a face for small meshes), programs for chunks of level geometry by how many lamps each
/// triangle names, and the unlit one. Each set-up (numbers of lights, fog on or off) is compiled
/// the first time a draw needs it, well under a millisecond, and kept, so a scene pays for it once.
/// </summary>
internal sealed class LightingShaders : IDisposable
{
    readonly Dictionary<LightingSource.Setup, LightingProgram> _programs = new();
    readonly LightingProgram?[] _lit = new LightingProgram?[FrameLights.MaxPoint + 1];
    readonly LightingProgram?[] _faceted = new LightingProgram?[FrameLights.MaxPoint + 1];
    readonly Dictionary<(int Slots, int Point), LightingProgram> _chunks = new();
    readonly FrameLights _frame = new();
    readonly int[] _picked = new int[FrameLights.MaxPoint];
    LightingProgram _unlit;
    long _frameNumber;
    int _directional = -1;
    bool _fog;

    public LightingShaders() => _unlit = Get(new LightingSource.Setup(false, 0, 0, false));

    /// <summary>Directional lights past the slots this frame, and draws that more lamps reached than they take.</summary>
    public int LightsDropped => _frame.Dropped;

    /// <summary>This frame's lights, ambience and fog, as last gathered.</summary>
    public FrameLights Frame => _frame;

    /// <summary>Gathers the frame's lights, all in raylib space; fog fades to <paramref name="background"/>.</summary>
    public void SetFrame(RenderWorld world, Color background, Vector3 viewPosition)
    {
        _frame.Gather(world, background, viewPosition);
        _frameNumber++;
        bool fog = _frame.FogDistance > 0f;
        if (fog != _fog || _frame.Directional != _directional)
        {
            _fog = fog;
            _directional = _frame.Directional;
            Array.Clear(_lit);
            Array.Clear(_faceted);
            _chunks.Clear();
            _unlit = Get(new LightingSource.Setup(false, 0, 0, fog));
        }
    }

    /// <summary>
    /// The shader for a draw covering <paramref name="box"/>, ready with the lamps that reach it;
    /// <paramref name="faceted"/> for a small mesh, whose lamps are worked out once a face.
    /// </summary>
    public LightingProgram Lit(in Bounds box, bool faceted = false) => Use(_frame.Pick(box, _picked), faceted);

    /// <summary>
    /// The shader for a chunk of level geometry whose triangles name up to <paramref name="slots"/>
    /// lamps each from its list (<paramref name="chunkLamps"/>, places in the frame's lamps, -1 for one
    /// gone), with those of <paramref name="loose"/> that reach <paramref name="box"/> for every triangle.
    /// </summary>
    public LightingProgram Chunk(in Bounds box, int slots, ReadOnlySpan<int> chunkLamps, ReadOnlySpan<int> loose)
    {
        int n = loose.IsEmpty ? 0 : _frame.Pick(box, loose, _picked);
        if (slots == 0) return Use(n, faceted: false);
        if (!_chunks.TryGetValue((slots, n), out var program))
            _chunks[(slots, n)] = program = Get(new LightingSource.Setup(true, _directional, n, _fog, Slots: slots));
        program.Prepare(_frame, _frameNumber, _picked.AsSpan(0, n), chunkLamps);
        return program;
    }

    LightingProgram Use(int n, bool faceted)
    {
        var programs = faceted ? _faceted : _lit;
        var program = programs[n] ??= Get(new LightingSource.Setup(true, _directional, n, _fog, faceted));
        program.Prepare(_frame, _frameNumber, _picked.AsSpan(0, n));
        return program;
    }

    /// <summary>The shader for unlit draws, ready with this frame's fog.</summary>
    public LightingProgram Unlit
    {
        get
        {
            _unlit.Prepare(_frame, _frameNumber, ReadOnlySpan<int>.Empty);
            return _unlit;
        }
    }

    LightingProgram Get(LightingSource.Setup setup)
    {
        if (!_programs.TryGetValue(setup, out var program)) _programs[setup] = program = new LightingProgram(setup);
        return program;
    }

    public void Dispose()
    {
        foreach (var p in _programs.Values) p.Dispose();
        _programs.Clear();
    }
}
