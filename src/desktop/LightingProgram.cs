using Raylib_cs;

namespace Cellbreak.Desktop;

/// <summary>One compiled lighting shader for a fixed set-up, with the places of its uniforms.</summary>
internal sealed unsafe class LightingProgram : IDisposable
{
    readonly int _viewPosition, _ambient, _dirTravel, _dirColor, _pointPosition, _pointColor, _pointInvRange, _pointRange2,
        _fogInvDistance, _fogColor;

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
        _fogInvDistance = Loc("fogInvDistance"); _fogColor = Loc("fogColor");
    }

    public LightingSource.Setup Setup { get; }
    public Shader Shader { get; }

    /// <summary>Uploads this frame's values; uniforms the set-up compiled out are skipped (their place is -1).</summary>
    public void Upload(FrameLights frame)
    {
        var view = frame.ViewPosition;
        var ambient = frame.Ambient;
        var fogColor = frame.FogColor;
        float fogInv = frame.FogDistance > 0f ? 1f / frame.FogDistance : 0f;
        Set(_viewPosition, &view, ShaderUniformDataType.Vec3);
        Set(_ambient, &ambient, ShaderUniformDataType.Vec3);
        Set(_fogColor, &fogColor, ShaderUniformDataType.Vec3);
        Set(_fogInvDistance, &fogInv, ShaderUniformDataType.Float);
        SetArray(_dirTravel, frame.DirTravel, Setup.Directional);
        SetArray(_dirColor, frame.DirColor, Setup.Directional);
        SetArray(_pointPosition, frame.PointPosition, Setup.Point);
        SetArray(_pointColor, frame.PointColor, Setup.Point);
        SetArray(_pointInvRange, frame.PointInvRange, Setup.Point);
        SetArray(_pointRange2, frame.PointRange2, Setup.Point);
    }

    int Loc(string name) => Raylib.GetShaderLocation(Shader, name);

    void SetArray(int loc, float[] values, int count)
    {
        if (loc < 0 || count == 0) return;
        fixed (float* p = values) Raylib.SetShaderValueV(Shader, loc, p, ShaderUniformDataType.Float, count);
    }

    void Set(int loc, void* value, ShaderUniformDataType type)
    {
        if (loc >= 0) Raylib.SetShaderValue(Shader, loc, value, type);
    }

    void SetArray(int loc, Vector3[] values, int count)
    {
        if (loc < 0 || count == 0) return;
        fixed (Vector3* p = values) Raylib.SetShaderValueV(Shader, loc, p, ShaderUniformDataType.Vec3, count);
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
