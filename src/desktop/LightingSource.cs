using System.Text;

namespace Cellbreak.Desktop;

/// <summary>
/// GLSL for one lighting set-up, written out for its exact numbers of lights with every loop
/// unrolled and every switch decided: software GL runs loops, branches and indexed uniform arrays
/// in a shader several times slower than the same straight-line arithmetic, and it works out both
/// sides of a branch anyway.
/// Faces are flat (one normal each), so everything that depends only on the face (the side the eye
/// is on, ambient and sunlight, what each lamp gives the face before it fades with distance) is
/// exact per vertex and is handed on without interpolation; the fragment stage fades the lamps and
/// adds fog per pixel, so lamps pool and fog deepens across triangles of any size.
/// A chunk of level geometry names its lamps per triangle (<see cref="Setup.Slots"/> places in the
/// chunk's lamp list, read from vertex attributes): the vertex stage looks each up and hands it on
/// to the pixels with the face's part, so each pixel works out its own triangle's lamps only.
/// A faceted set-up is for small meshes (limbs, heads, props a hand across): each lamp is worked out
/// whole once per face, from the mesh's middle, and the pixels only add fog.
/// </summary>
internal static class LightingSource
{
    /// <param name="Point">Lamps given to the whole draw.</param>
    /// <param name="Slots">Lamps each triangle names from the chunk's list (level geometry only).</param>
    public readonly record struct Setup(bool Lit, int Directional, int Point, bool Fog, bool Faceted = false, int Slots = 0);

    /// <summary>Where each slot's place in the chunk's lamp list is read from.</summary>
    static readonly string[] SlotSource =
        ["vertexTangent.x", "vertexTangent.y", "vertexTangent.z", "vertexTangent.w", "vertexTexCoord.x", "vertexTexCoord.y", "vertexTexCoord2.x", "vertexTexCoord2.y"];

    public static string Vertex(Setup s)
    {
        var v = new StringBuilder();
        v.AppendLine("#version 330");
        v.AppendLine("in vec3 vertexPosition;");
        v.AppendLine("in vec3 vertexNormal;");
        v.AppendLine("in vec4 vertexColor;");
        v.AppendLine("uniform mat4 mvp;");
        v.AppendLine("uniform mat4 matModel;");
        v.AppendLine("uniform mat4 matNormal;");
        v.AppendLine("uniform vec4 colDiffuse;");
        v.AppendLine("out vec3 fragPosition;");
        v.AppendLine("flat out vec3 fragBase;");
        bool pixelLamps = PixelLamps(s);
        if (s.Lit)
        {
            v.AppendLine("uniform vec3 viewPosition;");
            v.AppendLine("uniform vec3 ambient;");
            if (s.Directional > 0)
            {
                v.AppendLine($"uniform vec3 dirTravel[{s.Directional}];");
                v.AppendLine($"uniform vec3 dirColor[{s.Directional}];");
            }
            if (s.Point > 0)
            {
                v.AppendLine($"uniform vec3 pointPosition[{s.Point}];");
                v.AppendLine($"uniform vec3 pointColor[{s.Point}];");
                v.AppendLine($"uniform float pointRange2[{s.Point}];");
                if (s.Faceted)
                {
                    v.AppendLine($"uniform float pointInvRange[{s.Point}];");
                    v.AppendLine("uniform vec3 middle;");
                }
                else for (int i = 0; i < s.Point; i++) v.AppendLine($"flat out vec3 fragLamp{i};");
            }
            if (s.Slots > 0)
            {
                v.AppendLine("in vec4 vertexTangent;");
                v.AppendLine("in vec2 vertexTexCoord;");
                v.AppendLine("in vec2 vertexTexCoord2;");
                v.AppendLine($"uniform vec3 chunkPosition[{ChunkBuilder.MaxChunkLamps}];");
                v.AppendLine($"uniform vec3 chunkColor[{ChunkBuilder.MaxChunkLamps}];");
                v.AppendLine($"uniform float chunkRange2[{ChunkBuilder.MaxChunkLamps}];");
                v.AppendLine($"uniform float chunkInvRange[{ChunkBuilder.MaxChunkLamps}];");
                for (int i = 0; i < s.Slots; i++)
                {
                    v.AppendLine($"flat out vec4 fragSlotAt{i};");
                    v.AppendLine($"flat out vec3 fragSlotLamp{i};");
                }
            }
        }
        v.AppendLine("void main()");
        v.AppendLine("{");
        v.AppendLine("    fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));");
        v.AppendLine("    vec3 albedo = colDiffuse.rgb * vertexColor.rgb;");
        if (s.Lit)
        {
            v.AppendLine("    vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));");
            // On a flat face the eye is on the same side at every vertex. Seen from inside (open
            // view cones), the face turned to the eye is the one lit.
            v.AppendLine("    if (dot(n, viewPosition - fragPosition) < 0.0) n = -n;");
            v.AppendLine("    vec3 light = ambient;");
            for (int i = 0; i < s.Directional; i++)
                v.AppendLine($"    light += dirColor[{i}] * max(-dot(n, dirTravel[{i}]), 0.0);");
            if (s.Faceted && s.Point > 0)
            {
                // Each lamp's fall-off from the middle of the mesh's box and its Lambert on this face:
                // the same at every corner of a face, so the two halves of a box's side match.
                v.AppendLine("    vec3 d; float d2; float inv; float fade;");
                for (int i = 0; i < s.Point; i++)
                {
                    v.AppendLine($"    d = pointPosition[{i}] - middle;");
                    v.AppendLine("    d2 = max(dot(d, d), 1e-8);");
                    v.AppendLine("    inv = inversesqrt(d2);");
                    v.AppendLine($"    fade = max(1.0 - d2 * inv * pointInvRange[{i}], 0.0);");
                    v.AppendLine($"    light += pointColor[{i}] * (max(dot(n, d), 0.0) * inv * fade * fade);");
                }
            }
            v.AppendLine("    fragBase = albedo * light;");
            if (pixelLamps)
            {
                // n . (lamp - p), the lamp's height over the face's plane, is the same at every point
                // of a flat face: the lamp's colour on the face before its fall-off is worked out here
                // once, and a lamp behind the face or too far from its plane gives it nothing.
                v.AppendLine("    float nd;");
                for (int i = 0; i < s.Point; i++)
                {
                    v.AppendLine($"    nd = dot(n, pointPosition[{i}] - fragPosition);");
                    v.AppendLine($"    fragLamp{i} = nd > 0.0 && nd * nd < pointRange2[{i}] ? albedo * pointColor[{i}] * nd : vec3(0.0);");
                }
            }
            if (s.Slots > 0)
            {
                // The same for the triangle's own lamps, looked up in the chunk's list; the empty
                // place is a dark lamp.
                v.AppendLine("    int k; vec3 at; float slotNd;");
                for (int i = 0; i < s.Slots; i++)
                {
                    v.AppendLine($"    k = int({SlotSource[i]});");
                    v.AppendLine("    at = chunkPosition[k];");
                    v.AppendLine("    slotNd = dot(n, at - fragPosition);");
                    v.AppendLine($"    fragSlotAt{i} = vec4(at, chunkInvRange[k]);");
                    v.AppendLine($"    fragSlotLamp{i} = slotNd > 0.0 && slotNd * slotNd < chunkRange2[k] ? albedo * chunkColor[k] * slotNd : vec3(0.0);");
                }
            }
        }
        else v.AppendLine("    fragBase = albedo;");
        v.AppendLine("    gl_Position = mvp * vec4(vertexPosition, 1.0);");
        v.AppendLine("}");
        return v.ToString();
    }

    public static string Fragment(Setup s)
    {
        var f = new StringBuilder();
        f.AppendLine("#version 330");
        f.AppendLine("in vec3 fragPosition;");
        f.AppendLine("flat in vec3 fragBase;");
        f.AppendLine("uniform vec4 colDiffuse;");
        bool lamps = PixelLamps(s);
        if (lamps)
        {
            for (int i = 0; i < s.Point; i++) f.AppendLine($"flat in vec3 fragLamp{i};");
            f.AppendLine($"uniform vec3 pointPosition[{s.Point}];");
            f.AppendLine($"uniform float pointInvRange[{s.Point}];");
        }
        bool slots = s.Lit && s.Slots > 0;
        for (int i = 0; slots && i < s.Slots; i++)
        {
            f.AppendLine($"flat in vec4 fragSlotAt{i};");
            f.AppendLine($"flat in vec3 fragSlotLamp{i};");
        }
        if (s.Fog)
        {
            f.AppendLine("uniform vec3 viewPosition;");
            f.AppendLine("uniform float fogInvDistance;");
            f.AppendLine("uniform vec3 fogColor;");
        }
        f.AppendLine("out vec4 finalColor;");
        f.AppendLine("void main()");
        f.AppendLine("{");
        f.AppendLine("    vec3 colour = fragBase;");
        // Lambert from each lamp (the face's part comes from the vertex stage), fading with the
        // square of (1 - distance / range) to nothing at the range.
        if (lamps || slots) f.AppendLine("    vec3 d; float d2; float inv; float fade;");
        for (int i = 0; lamps && i < s.Point; i++) Lamp(f, $"pointPosition[{i}]", $"pointInvRange[{i}]", $"fragLamp{i}");
        for (int i = 0; slots && i < s.Slots; i++) Lamp(f, $"fragSlotAt{i}.xyz", $"fragSlotAt{i}.w", $"fragSlotLamp{i}");
        if (s.Fog)
            f.AppendLine("    colour = mix(colour, fogColor, clamp(distance(fragPosition, viewPosition) * fogInvDistance, 0.0, 1.0));");
        f.AppendLine("    finalColor = vec4(colour, colDiffuse.a);");
        f.AppendLine("}");
        return f.ToString();
    }

    static void Lamp(StringBuilder f, string position, string invRange, string face)
    {
        f.AppendLine($"    d = {position} - fragPosition;");
        f.AppendLine("    d2 = max(dot(d, d), 1e-8);");
        f.AppendLine("    inv = inversesqrt(d2);");
        f.AppendLine($"    fade = max(1.0 - d2 * inv * {invRange}, 0.0);");
        f.AppendLine($"    colour += {face} * (inv * fade * fade);");
    }

    static bool PixelLamps(Setup s) => s.Lit && s.Point > 0 && !s.Faceted;
}
