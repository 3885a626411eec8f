namespace Cellbreak.Desktop;

/// <summary>
/// The lit and the unlit shader for this frame's lights. Each set-up (numbers of lights, fog on or
/// off) is compiled the first time a frame needs it and kept, so a scene pays for it once; a light
/// switched on or off later costs one compile of a few milliseconds.
/// </summary>
internal sealed class LightingShaders : IDisposable
{
    readonly Dictionary<LightingSource.Setup, LightingProgram> _programs = new();
    readonly FrameLights _frame = new();

    public LightingShaders()
    {
        // Until the first frame says which lights there are.
        Lit = Unlit = Get(new LightingSource.Setup(false, 0, 0, false));
    }

    public LightingProgram Lit { get; private set; }
    public LightingProgram Unlit { get; private set; }

    /// <summary>Lights left out this frame for want of slots.</summary>
    public int LightsDropped => _frame.Dropped;

    /// <summary>This frame's lights, ambience and fog, as last gathered.</summary>
    public FrameLights Frame => _frame;

    /// <summary>Gathers the frame's lights, picks the shaders for them and uploads their values, all in raylib space; fog fades to <paramref name="background"/>.</summary>
    public void SetFrame(RenderWorld world, Color background, Vector3 viewPosition)
    {
        _frame.Gather(world, background, viewPosition);
        bool fog = _frame.FogDistance > 0f;
        Lit = Get(new LightingSource.Setup(true, _frame.Directional, _frame.Point, fog));
        Unlit = Get(new LightingSource.Setup(false, 0, 0, fog));
        Lit.Upload(_frame);
        Unlit.Upload(_frame);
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
