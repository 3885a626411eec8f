namespace Cellbreak.Desktop;

/// <summary>
/// The lights, ambience and fog of one frame in raylib space, gathered once. Every point light is
/// kept with the distance past which it adds nothing visible; each draw then takes only the lamps
/// that reach its box (<see cref="Pick"/>), at most <see cref="MaxPoint"/>, the nearest when more do.
/// </summary>
internal sealed class FrameLights
{
    public const int MaxDirectional = 4;

    /// <summary>Lamps one draw is lit by.</summary>
    public const int MaxPoint = 16;

    /// <summary>Light below half a step of an 8-bit channel.</summary>
    const float Invisible = 0.5f / 255f;

    public readonly Vector3[] DirTravel = new Vector3[MaxDirectional];
    public readonly Vector3[] DirColor = new Vector3[MaxDirectional];
    public Vector3[] PointPosition = new Vector3[MaxPoint];
    public Vector3[] PointColor = new Vector3[MaxPoint];
    public float[] PointInvRange = new float[MaxPoint];
    public Light[] PointSource = new Light[MaxPoint];

    /// <summary>Square of the distance beyond which each point light adds nothing visible.</summary>
    public float[] PointRange2 = new float[MaxPoint];

    readonly float[] _pickDistance = new float[MaxPoint];

    public int Directional { get; private set; }
    public int Point { get; private set; }
    public Vector3 ViewPosition { get; private set; }
    public Vector3 Ambient { get; private set; }
    public Vector3 FogColor { get; private set; }
    public float FogDistance { get; private set; }

    /// <summary>Directional lights past the slots this frame, and draws that had more lamps reaching them than they take.</summary>
    public int Dropped { get; private set; }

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
            // Past this distance the lamp adds less than half a step of an 8-bit colour channel even
            // to a white face turned straight at it, so nothing there takes it.
            float range = MathF.Max(l.Range, 0.001f);
            float brightest = MathF.Max(colour.X, MathF.Max(colour.Y, colour.Z));
            float reach = brightest > 0f ? range * MathF.Max(0f, 1f - MathF.Sqrt(MathF.Min(1f, Invisible / brightest))) : 0f;
            if (reach <= 0f) continue;
            if (points == PointPosition.Length) Grow();
            PointPosition[points] = Coordinates.ToRaylib(l.Transform.Position);
            PointColor[points] = colour;
            PointSource[points] = l;
            PointInvRange[points] = 1f / range;
            PointRange2[points++] = reach * reach;
        }
        // Lets go of the lights of a scene left behind.
        if (points < Point) Array.Clear(PointSource, points, Point - points);
        Directional = dirs;
        Point = points;
        Dropped = dropped;
        ViewPosition = viewPosition;
        Ambient = new Vector3(world.Ambient.R, world.Ambient.G, world.Ambient.B);
        // Fog thickens into the view's background, so far things fade into the sky behind them.
        FogColor = new Vector3(background.R, background.G, background.B);
        FogDistance = world.FogDistance;
    }

    /// <summary>
    /// Writes into <paramref name="into"/> (at least <see cref="MaxPoint"/> long) the lamps whose
    /// reach touches <paramref name="box"/>, in the order gathered; when more than
    /// <see cref="MaxPoint"/> do, the nearest to the box. Returns how many.
    /// </summary>
    public int Pick(in Bounds box, int[] into) => Pick(box, ReadOnlySpan<int>.Empty, all: true, into);

    /// <summary>As <see cref="Pick(in Bounds, int[])"/>, from <paramref name="candidates"/> only.</summary>
    public int Pick(in Bounds box, ReadOnlySpan<int> candidates, int[] into) => Pick(box, candidates, all: false, into);

    int Pick(in Bounds box, ReadOnlySpan<int> candidates, bool all, int[] into)
    {
        int n = 0;
        bool over = false;
        int count = all ? Point : candidates.Length;
        for (int c = 0; c < count; c++)
        {
            int i = all ? c : candidates[c];
            float d2 = box.DistanceSquared(PointPosition[i]);
            if (d2 >= PointRange2[i]) continue;
            if (n < MaxPoint) { into[n] = i; _pickDistance[n++] = d2; continue; }
            over = true;
            int far = 0;
            for (int k = 1; k < MaxPoint; k++) if (_pickDistance[k] > _pickDistance[far]) far = k;
            if (_pickDistance[far] <= d2) continue;
            // Keep the gathered order, so the same lamps always come out as the same list.
            for (int k = far; k + 1 < MaxPoint; k++) { into[k] = into[k + 1]; _pickDistance[k] = _pickDistance[k + 1]; }
            into[MaxPoint - 1] = i;
            _pickDistance[MaxPoint - 1] = d2;
        }
        if (over) Dropped++;
        return n;
    }

    void Grow()
    {
        int size = PointPosition.Length * 2;
        Array.Resize(ref PointPosition, size);
        Array.Resize(ref PointColor, size);
        Array.Resize(ref PointInvRange, size);
        Array.Resize(ref PointSource, size);
        Array.Resize(ref PointRange2, size);
    }
}
