using Raylib_cs;

namespace Cellbreak.Desktop;

/// <summary>
/// One compiled lighting shader for a fixed set-up, with the places of its uniforms. The frame's
/// values go up the first time a frame uses it; a draw's lamps only when they differ from the ones
/// it holds.
/// </summary>
internal sealed unsafe class LightingProgram : IDisposable
{
    /// <summary>Stands in a chunk's lamp list for the empty place and for lamps gone this frame: no colour, out of everything's reach.</summary>
    static readonly Vector3 DarkLamp = new(0f, -1e4f, 0f);

    readonly int _viewPosition, _ambient, _dirTravel, _dirColor, _pointPosition, _pointColor, _pointInvRange, _pointRange2,
        _fogInvDistance, _fogColor, _middle, _chunkPosition, _chunkColor, _chunkInvRange, _chunkRange2;
    readonly int[] _lamps;
    readonly Vector3[] _position, _colour;
    readonly float[] _invRange, _range2;
    readonly int[] _chunkLamps = new int[ChunkBuilder.MaxChunkLamps];
    readonly Vector3[] _chunkAt = new Vector3[ChunkBuilder.MaxChunkLamps], _chunkColour = new Vector3[ChunkBuilder.MaxChunkLamps];
    readonly float[] _chunkInv = new float[ChunkBuilder.MaxChunkLamps], _chunkReach2 = new float[ChunkBuilder.MaxChunkLamps];
    int _chunkCount = -1;
    long _frame = -1;
    bool _lampsValid;

    public LightingProgram(LightingSource.Setup setup)
    {
        Setup = setup;
        Shader = Raylib.LoadShaderFromMemory(LightingSource.Vertex(setup), LightingSource.Fragment(setup));
        // Raylib stands in its own shader for one that does not compile or link, and only logs it.
        if (!Raylib.IsShaderValid(Shader) || Shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException($"the lighting shader for {setup} did not compile (see the raylib lines in the log)");
        _viewPosition = Loc("viewPosition"); _ambient = Loc("ambient");
        _dirTravel = Loc("dirTravel"); _dirColor = Loc("dirColor");
        _pointPosition = Loc("pointPosition"); _pointColor = Loc("pointColor"); _pointInvRange = Loc("pointInvRange"); _pointRange2 = Loc("pointRange2");
        _fogInvDistance = Loc("fogInvDistance"); _fogColor = Loc("fogColor"); _middle = Loc("middle");
        _chunkPosition = Loc("chunkPosition"); _chunkColor = Loc("chunkColor"); _chunkInvRange = Loc("chunkInvRange"); _chunkRange2 = Loc("chunkRange2");
        int n = setup.Point;
        _lamps = new int[n];
        _position = new Vector3[n];
        _colour = new Vector3[n];
        _invRange = new float[n];
        _range2 = new float[n];
    }

    public LightingSource.Setup Setup { get; }
    public Shader Shader { get; }

    /// <summary>
    /// Makes the program ready to draw with frame <paramref name="frameNumber"/>'s values and the
    /// lamps <paramref name="lamps"/> (indices into the frame's point lights, as many as the set-up takes).
    /// </summary>
    public void Prepare(FrameLights frame, long frameNumber, ReadOnlySpan<int> lamps)
    {
        if (_frame != frameNumber)
        {
            UploadFrame(frame);
            _frame = frameNumber;
            _lampsValid = false;
            _chunkCount = -1;
        }
        if (_lamps.Length == 0 || (_lampsValid && lamps.SequenceEqual(_lamps))) return;
        for (int i = 0; i < _lamps.Length; i++)
        {
            int k = _lamps[i] = lamps[i];
            _position[i] = frame.PointPosition[k];
            _colour[i] = frame.PointColor[k];
            _invRange[i] = frame.PointInvRange[k];
            _range2[i] = frame.PointRange2[k];
        }
        _lampsValid = true;
        SetArray(_pointPosition, _position);
        SetArray(_pointColor, _colour);
        SetArray(_pointInvRange, _invRange);
        SetArray(_pointRange2, _range2);
    }

    /// <summary>
    /// As <see cref="Prepare"/>, for a chunk of level geometry whose triangles name their lamps:
    /// <paramref name="chunkLamps"/> are the frame's lamps for the chunk's list from its place 1 on (-1 for one gone).
    /// </summary>
    public void Prepare(FrameLights frame, long frameNumber, ReadOnlySpan<int> lamps, ReadOnlySpan<int> chunkLamps)
    {
        Prepare(frame, frameNumber, lamps);
        if (_chunkPosition < 0) return;
        int n = chunkLamps.Length + 1;
        if (_chunkCount == n && chunkLamps.SequenceEqual(_chunkLamps.AsSpan(1, n - 1))) return;
        _chunkCount = n;
        _chunkAt[0] = DarkLamp; _chunkColour[0] = Vector3.Zero; _chunkInv[0] = 1f; _chunkReach2[0] = 0f;
        for (int i = 1; i < n; i++)
        {
            int k = _chunkLamps[i] = chunkLamps[i - 1];
            bool on = k >= 0;
            _chunkAt[i] = on ? frame.PointPosition[k] : DarkLamp;
            _chunkColour[i] = on ? frame.PointColor[k] : Vector3.Zero;
            _chunkInv[i] = on ? frame.PointInvRange[k] : 1f;
            _chunkReach2[i] = on ? frame.PointRange2[k] : 0f;
        }
        SetArray(_chunkPosition, _chunkAt, n);
        SetArray(_chunkColor, _chunkColour, n);
        SetArray(_chunkInvRange, _chunkInv, n);
        SetArray(_chunkRange2, _chunkReach2, n);
    }

    /// <summary>Where a faceted draw's lamps are measured from: the middle of its box.</summary>
    public void SetMiddle(Vector3 middle) => Set(_middle, &middle, ShaderUniformDataType.Vec3);

    void UploadFrame(FrameLights frame)
    {
        var view = frame.ViewPosition;
        var ambient = frame.Ambient;
        var fogColor = frame.FogColor;
        float fogInv = frame.FogDistance > 0f ? 1f / frame.FogDistance : 0f;
        Set(_viewPosition, &view, ShaderUniformDataType.Vec3);
        Set(_ambient, &ambient, ShaderUniformDataType.Vec3);
        Set(_fogColor, &fogColor, ShaderUniformDataType.Vec3);
        Set(_fogInvDistance, &fogInv, ShaderUniformDataType.Float);
        if (Setup.Directional > 0 && _dirTravel >= 0)
        {
            fixed (Vector3* p = frame.DirTravel) Raylib.SetShaderValueV(Shader, _dirTravel, p, ShaderUniformDataType.Vec3, Setup.Directional);
            fixed (Vector3* p = frame.DirColor) Raylib.SetShaderValueV(Shader, _dirColor, p, ShaderUniformDataType.Vec3, Setup.Directional);
        }
    }

    int Loc(string name) => Raylib.GetShaderLocation(Shader, name);

    void Set(int loc, void* value, ShaderUniformDataType type)
    {
        if (loc >= 0) Raylib.SetShaderValue(Shader, loc, value, type);
    }

    void SetArray(int loc, float[] values) => SetArray(loc, values, values.Length);

    void SetArray(int loc, Vector3[] values) => SetArray(loc, values, values.Length);

    void SetArray(int loc, float[] values, int count)
    {
        if (loc < 0 || count == 0) return;
        fixed (float* p = values) Raylib.SetShaderValueV(Shader, loc, p, ShaderUniformDataType.Float, count);
    }

    void SetArray(int loc, Vector3[] values, int count)
    {
        if (loc < 0 || count == 0) return;
        fixed (Vector3* p = values) Raylib.SetShaderValueV(Shader, loc, p, ShaderUniformDataType.Vec3, count);
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
