namespace Cellbreak.Desktop;

/// <summary>
/// The lights, ambience and fog of one frame in raylib space, gathered once and uploaded to each
/// lighting shader the frame uses. When there are more lights than slots, the point lights
/// farthest from the camera are the ones left out.
/// </summary>
internal sealed class FrameLights
{
    public const int MaxDirectional = 4;
    public const int MaxPoint = 16;

    /// <summary>Light below half a step of an 8-bit channel.</summary>
    const float Invisible = 0.5f / 255f;

    public readonly Vector3[] DirTravel = new Vector3[MaxDirectional];
    public readonly Vector3[] DirColor = new Vector3[MaxDirectional];
    public readonly Vector3[] PointPosition = new Vector3[MaxPoint];
    public readonly Vector3[] PointColor = new Vector3[MaxPoint];
    public readonly float[] PointInvRange = new float[MaxPoint];

    /// <summary>Square of the distance beyond which each point light adds nothing visible.</summary>
    public readonly float[] PointRange2 = new float[MaxPoint];
    readonly float[] _pointDistance = new float[MaxPoint];

    public int Directional { get; private set; }
    public int Point { get; private set; }
    public int Dropped { get; private set; }
    public Vector3 ViewPosition { get; private set; }
    public Vector3 Ambient { get; private set; }
    public Vector3 FogColor { get; private set; }
    public float FogDistance { get; private set; }

    public void Gather(RenderWorld world, Color background, Vector3 viewPosition)
    {
        int dirs = 0, points = 0, dropped = 0;
        var lights = world.Lights;
        for (int i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            var colour = new Vector3(l.Color.R, l.Color.G, l.Color.B) * l.Intensity;
            if (l.Kind == LightKind.Directional)
            {
                if (dirs == MaxDirectional) { dropped++; continue; }
                DirTravel[dirs] = Vector3.Normalize(Coordinates.ToRaylib(l.Transform.Forward));
                DirColor[dirs++] = colour;
                continue;
            }
            var pos = Coordinates.ToRaylib(l.Transform.Position);
            float dist = Vector3.DistanceSquared(pos, viewPosition);
            int slot = points;
            if (points == MaxPoint)
            {
                dropped++;
                slot = Farthest();
                if (_pointDistance[slot] <= dist) continue;
            }
            else points++;
            PointPosition[slot] = pos;
            PointColor[slot] = colour;
            float range = MathF.Max(l.Range, 0.001f);
            PointInvRange[slot] = 1f / range;
            // Past this distance the lamp adds less than half a step of an 8-bit colour channel even
            // to a white face turned straight at it, so the pixels there skip it.
            float brightest = MathF.Max(colour.X, MathF.Max(colour.Y, colour.Z));
            float reach = brightest > 0f ? range * MathF.Max(0f, 1f - MathF.Sqrt(MathF.Min(1f, Invisible / brightest))) : 0f;
            PointRange2[slot] = reach * reach;
            _pointDistance[slot] = dist;
        }
        Directional = dirs;
        Point = points;
        Dropped = dropped;
        ViewPosition = viewPosition;
        Ambient = new Vector3(world.Ambient.R, world.Ambient.G, world.Ambient.B);
        // Fog thickens into the view's background, so far things fade into the sky behind them.
        FogColor = new Vector3(background.R, background.G, background.B);
        FogDistance = world.FogDistance;
    }

    int Farthest()
    {
        int best = 0;
        for (int i = 1; i < MaxPoint; i++) if (_pointDistance[i] > _pointDistance[best]) best = i;
        return best;
    }
}
