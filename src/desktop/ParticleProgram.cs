using Raylib_cs;

namespace Cellbreak.Desktop;

/// <summary>
/// The shader particles draw with: each quad's colour and alpha come from its vertices (one colour
/// per quad, so nothing needs interpolating), unlit, faded by the same fog as the rest of the view.
/// </summary>
internal sealed unsafe class ParticleProgram : IDisposable
{
    const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec3 fragPosition;
        flat out vec4 fragColor;
        void main()
        {
            fragPosition = vertexPosition;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // The quads are written in world space, so the vertex position is the world position.
    const string FragmentSource = """
        #version 330
        in vec3 fragPosition;
        flat in vec4 fragColor;
        uniform vec3 viewPosition;
        uniform float fogInvDistance;
        uniform vec3 fogColor;
        out vec4 finalColor;
        void main()
        {
            float fog = clamp(distance(fragPosition, viewPosition) * fogInvDistance, 0.0, 1.0);
            finalColor = vec4(mix(fragColor.rgb, fogColor, fog), fragColor.a);
        }
        """;

    readonly int _viewPosition, _fogInvDistance, _fogColor;

    public ParticleProgram()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (!Raylib.IsShaderValid(Shader) || Shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException("the particle shader did not compile (see the raylib lines in the log)");
        _viewPosition = Raylib.GetShaderLocation(Shader, "viewPosition");
        _fogInvDistance = Raylib.GetShaderLocation(Shader, "fogInvDistance");
        _fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
    }

    public Shader Shader { get; }

    public void Upload(FrameLights frame)
    {
        var view = frame.ViewPosition;
        var fogColor = frame.FogColor;
        float fogInv = frame.FogDistance > 0f ? 1f / frame.FogDistance : 0f;
        Raylib.SetShaderValue(Shader, _viewPosition, &view, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _fogInvDistance, &fogInv, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, _fogColor, &fogColor, ShaderUniformDataType.Vec3);
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
