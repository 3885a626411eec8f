/*
 * Compiles one GLSL program and keeps its uniforms in step with the scene. The constructor builds
 * the program and looks up each uniform's place once, so it needs an open raylib window. SetFrame
 * then sorts the world's lights into fixed arrays that are reused from frame to frame, and uploads
 * them with the ambience, fog and eye position. SetUnlit switches the lighting part of the same
 * program on or off between draws, while fog applies either way. Uniform values stay in the
 * program until they are set again, which is why one upload serves a whole frame of draws.
 */
using Raylib_cs;

namespace Cellbreak.Desktop;

/// <summary>
/// Flat colour lit by ambient light plus Lambert terms from directional and point lights, then
/// linear distance fog, all per vertex. Faces carry one normal, so sunlight is exact on them; lamp
/// light and fog are interpolated across them, which is why merged level geometry is cut into small
/// triangles. Raylib fills the matrices and the diffuse colour in DrawMesh; the rest is set here
/// once per frame, and the unlit switch per draw only when it changes.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    /// <summary>
    /// The GLSL below writes these sizes out as the literals 4 and 16, so a change here must be
    /// made there too.
    /// </summary>
    public const int MaxDirectional = 4;
    public const int MaxPoint = 16;

    // Everything is worked out per vertex and the fragment stage only passes the colour on: software
    // GL shades simple fragment programs several times faster, and pixels are the cost here.
    const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        uniform int unlit;
        uniform vec3 viewPosition;
        uniform vec3 ambient;
        uniform int dirCount;
        uniform vec3 dirTravel[4];
        uniform vec3 dirColor[4];
        uniform int pointCount;
        uniform vec3 pointPosition[16];
        uniform vec3 pointColor[16];
        uniform float pointRange[16];
        uniform float fogDistance;
        uniform vec3 fogColor;
        out vec4 fragColor;
        void main()
        {
            vec3 position = vec3(matModel * vec4(vertexPosition, 1.0));
            vec3 colour = colDiffuse.rgb;
            if (unlit == 0)
            {
                vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
                // Seen from inside (open view cones), light the face that is turned to us.
                if (dot(n, viewPosition - position) < 0.0) n = -n;
                vec3 light = ambient;
                for (int i = 0; i < dirCount; i++)
                    light += dirColor[i] * max(dot(n, -dirTravel[i]), 0.0);
                for (int i = 0; i < pointCount; i++)
                {
                    vec3 d = pointPosition[i] - position;
                    float dist = length(d);
                    float fade = clamp(1.0 - dist / pointRange[i], 0.0, 1.0);
                    light += pointColor[i] * max(dot(n, d / max(dist, 0.0001)), 0.0) * fade * fade;
                }
                colour *= light;
            }
            if (fogDistance > 0.0)
                colour = mix(colour, fogColor, clamp(distance(position, viewPosition) / fogDistance, 0.0, 1.0));
            fragColor = vec4(colour, colDiffuse.a);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The colour arrives interpolated between the triangle's three corners; the name fragColor
    /// must match the vertex stage's output for the two to link.
    /// </summary>
    const string FragmentSource = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor;
        }
        """;

    /// <summary>
    /// Uniform locations, fixed once the program is linked. An array's location is that of its
    /// first element.
    /// </summary>
    readonly int _unlit, _ambient, _dirCount, _dirTravel, _dirColor, _pointCount, _pointPosition, _pointColor,
        _pointRange, _viewPosition, _fogDistance, _fogColor;
    /// <summary>
    /// Slots are filled from 0 without gaps. Entries past the frame's count keep older values,
    /// which the shader never reads because its loops stop at dirCount and pointCount.
    /// </summary>
    readonly Vector3[] _dirTravelValues = new Vector3[MaxDirectional];
    readonly Vector3[] _dirColorValues = new Vector3[MaxDirectional];
    readonly Vector3[] _pointPositionValues = new Vector3[MaxPoint];
    readonly Vector3[] _pointColorValues = new Vector3[MaxPoint];
    readonly float[] _pointRangeValues = new float[MaxPoint];
    /// <summary>
    /// Squared distance from the eye to the lamp in the same slot of the other point arrays. It
    /// stays on the CPU and only decides which lamp gives way.
    /// </summary>
    readonly float[] _pointDistance = new float[MaxPoint];
    /// <summary>
    /// Starts at -1, which is neither 0 nor 1, so the first SetUnlit call always uploads.
    /// </summary>
    int _unlitValue = -1;

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (!Raylib.IsShaderValid(Shader)) throw new InvalidOperationException("the lighting shader did not compile (see the raylib messages above)");
        _unlit = Loc("unlit"); _ambient = Loc("ambient");
        _dirCount = Loc("dirCount"); _dirTravel = Loc("dirTravel"); _dirColor = Loc("dirColor");
        _pointCount = Loc("pointCount"); _pointPosition = Loc("pointPosition"); _pointColor = Loc("pointColor");
        _pointRange = Loc("pointRange"); _viewPosition = Loc("viewPosition");
        _fogDistance = Loc("fogDistance"); _fogColor = Loc("fogColor");
    }

    public Shader Shader { get; }

    /// <summary>Lights left out this frame for want of slots; of the point lights, the farthest from the camera go.</summary>
    public int LightsDropped { get; private set; }

    int Loc(string name) => Raylib.GetShaderLocation(Shader, name);

    /// <summary>Uploads lights, ambience and fog, everything already in raylib space.</summary>
    public void SetFrame(RenderWorld world, Vector3 viewPosition)
    {
        int dirs = 0, points = 0, dropped = 0;
        var lights = world.Lights;
        for (int i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            // Intensity is folded into the colour here, so the shader needs no uniform for it.
            var colour = new Vector3(l.Color.R, l.Color.G, l.Color.B) * l.Intensity;
            if (l.Kind == LightKind.Directional)
            {
                // Directional lights have no distance to rank them by, so the first four in list
                // order stay.
                if (dirs == MaxDirectional) { dropped++; continue; }
                // Unit length matters: the shader takes the dot product with the negated direction
                // as the Lambert term directly.
                _dirTravelValues[dirs] = Vector3.Normalize(Coordinates.ToRaylib(l.Transform.Forward));
                _dirColorValues[dirs++] = colour;
                continue;
            }
            var pos = Coordinates.ToRaylib(l.Transform.Position);
            // Squared distances rank the same as true ones and save a square root.
            float dist = Vector3.DistanceSquared(pos, viewPosition);
            int slot = points;
            if (points == MaxPoint)
            {
                // One light is lost whichever way the comparison goes, so it is counted first: 18
                // point lights give 2 dropped. If the farthest kept lamp is at squared distance
                // 100, a newcomer at 64 overwrites its slot, while one at 100 or more is skipped.
                dropped++;
                slot = Farthest();
                if (_pointDistance[slot] <= dist) continue;
            }
            else points++;
            _pointPositionValues[slot] = pos;
            _pointColorValues[slot] = colour;
            // The shader divides by the range, so the floor keeps a range of zero from becoming a
            // division by zero.
            _pointRangeValues[slot] = MathF.Max(l.Range, 0.001f);
            _pointDistance[slot] = dist;
        }
        LightsDropped = dropped;

        var ambient = new Vector3(world.Ambient.R, world.Ambient.G, world.Ambient.B);
        var fog = new Vector3(world.FogColor.R, world.FogColor.G, world.FogColor.B);
        float fogDistance = world.FogDistance;
        Set(_ambient, &ambient, ShaderUniformDataType.Vec3);
        Set(_viewPosition, &viewPosition, ShaderUniformDataType.Vec3);
        Set(_fogColor, &fog, ShaderUniformDataType.Vec3);
        Set(_fogDistance, &fogDistance, ShaderUniformDataType.Float);
        Set(_dirCount, &dirs, ShaderUniformDataType.Int);
        Set(_pointCount, &points, ShaderUniformDataType.Int);
        // Whole arrays go up whatever the counts are; fixed pins each one only for the length of
        // its call.
        fixed (Vector3* p = _dirTravelValues) Raylib.SetShaderValueV(Shader, _dirTravel, p, ShaderUniformDataType.Vec3, MaxDirectional);
        fixed (Vector3* p = _dirColorValues) Raylib.SetShaderValueV(Shader, _dirColor, p, ShaderUniformDataType.Vec3, MaxDirectional);
        fixed (Vector3* p = _pointPositionValues) Raylib.SetShaderValueV(Shader, _pointPosition, p, ShaderUniformDataType.Vec3, MaxPoint);
        fixed (Vector3* p = _pointColorValues) Raylib.SetShaderValueV(Shader, _pointColor, p, ShaderUniformDataType.Vec3, MaxPoint);
        fixed (float* p = _pointRangeValues) Raylib.SetShaderValueV(Shader, _pointRange, p, ShaderUniformDataType.Float, MaxPoint);
    }

    public void SetUnlit(bool unlit)
    {
        int v = unlit ? 1 : 0;
        // Skipping is sound only while every write to this uniform goes through this method.
        if (v == _unlitValue) return;
        _unlitValue = v;
        Set(_unlit, &v, ShaderUniformDataType.Int);
    }

    /// <summary>
    /// Scans all the slots, so it is meaningful only once they are full, as at its call in
    /// SetFrame. On a tie the lowest slot wins.
    /// </summary>
    int Farthest()
    {
        int best = 0;
        for (int i = 1; i < MaxPoint; i++) if (_pointDistance[i] > _pointDistance[best]) best = i;
        return best;
    }

    void Set(int loc, void* value, ShaderUniformDataType type) => Raylib.SetShaderValue(Shader, loc, value, type);

    /// <summary>
    /// Frees the GL program, so call it while the window is still open and after the last draw that
    /// uses Shader.
    /// </summary>
    public void Dispose() => Raylib.UnloadShader(Shader);
}
