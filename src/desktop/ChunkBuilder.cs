namespace Cellbreak.Desktop;

/// <summary>
/// Sorts merged level geometry into chunks that are each culled on their own and lit by just the
/// lamps that reach them. Faces are cut along a fine grid of the ground plan into pieces; each piece
/// notes the lamps whose range reaches it from in front of its face; the pieces of one coarse cell
/// with the same lamps share a chunk, and when a cell would have too many chunks the two that cost
/// the fewest extra lamps per square metre are joined. So a pixel works out about the lamps that
/// can light it, in a few draws per cell.
/// Within a chunk the faces go ceilings first (they hide the tops of the walls that rise past them),
/// then upright faces (which hide the floors behind them), then floors and tops.
/// </summary>
internal sealed class ChunkBuilder
{
    /// <summary>Side of a piece, in metres: about a room. Finer cuts cost more in the edges of the extra triangles than they save in lamps.</summary>
    public const float PieceSize = 8f;

    /// <summary>Side of a cell, in metres: a few rooms.</summary>
    public const float CellSize = 16f;

    /// <summary>Chunks a cell may keep: each is a draw.</summary>
    public const int MaxChunksPerCell = 4;

    /// <summary>A lamp as the chunks are sorted: where it is and how far it can reach at most.</summary>
    public readonly record struct Lamp(Vector3 Position, float Range);

    /// <summary>One chunk: its triangles in drawing order, its box and the lamps (places in the lamp list) that can reach it.</summary>
    public readonly record struct Chunk(MeshData Data, bool Unlit, int Layer, Bounds Bounds, int[] Lamps);

    readonly record struct CellKey(bool Unlit, int Layer, int X, int Z);

    sealed class Group(LampSet lamps)
    {
        public readonly MeshData[] Parts = [new(), new(), new()];
        public Bounds Bounds = Bounds.Empty;
        public float Area;
        public LampSet Lamps = lamps;
    }

    readonly IReadOnlyList<Lamp> _lamps;
    readonly Dictionary<CellKey, Dictionary<LampSet, Group>> _cells = new();

    /// <param name="lamps">The lamps to sort by, at most <see cref="LampSet.Capacity"/>.</param>
    public ChunkBuilder(IReadOnlyList<Lamp> lamps)
    {
        if (lamps.Count > LampSet.Capacity) throw new ArgumentException($"at most {LampSet.Capacity} lamps", nameof(lamps));
        _lamps = lamps;
    }

    /// <summary>
    /// Adds a flat convex polygon (its corners wound counter-clockwise seen from the front, raylib
    /// space) to the chunks it covers.
    /// </summary>
    public void Add(ReadOnlySpan<Vector3> corners, Vector3 normal, RlColor colour, bool unlit, int layer)
    {
        float minX = float.MaxValue, maxX = float.MinValue, minZ = float.MaxValue, maxZ = float.MinValue;
        foreach (var p in corners)
        {
            minX = MathF.Min(minX, p.X); maxX = MathF.Max(maxX, p.X);
            minZ = MathF.Min(minZ, p.Z); maxZ = MathF.Max(maxZ, p.Z);
        }
        float size = PieceSize;
        int x0 = CellClipper.Cell(minX, size), x1 = CellClipper.Cell(maxX, size);
        int z0 = CellClipper.Cell(minZ, size), z1 = CellClipper.Cell(maxZ, size);
        int part = normal.Y < -0.7f ? 0 : normal.Y > 0.7f ? 2 : 1;
        Span<Vector3> piece = stackalloc Vector3[CellClipper.MaxCorners];
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
            {
                int n = x0 == x1 && z0 == z1 ? Copy(corners, piece) : CellClipper.Clip(corners, x, z, size, piece);
                if (n >= 3) AddPiece(piece[..n], normal, colour, unlit, layer, part);
            }
    }

    static int Copy(ReadOnlySpan<Vector3> from, Span<Vector3> to)
    {
        from.CopyTo(to);
        return from.Length;
    }

    void AddPiece(ReadOnlySpan<Vector3> p, Vector3 normal, RlColor colour, bool unlit, int layer, int part)
    {
        var box = Bounds.Empty;
        foreach (var c in p) box = box.Include(c);
        var lamps = default(LampSet);
        for (int i = 0; i < _lamps.Count; i++)
        {
            var l = _lamps[i];
            // The shader gives a face nothing from a lamp behind it or in its plane.
            if (Vector3.Dot(normal, l.Position - p[0]) > 0f && box.DistanceSquared(l.Position) < l.Range * l.Range) lamps = lamps.With(i);
        }
        var centre = box.Centre;
        var key = new CellKey(unlit, layer, CellClipper.Cell(centre.X, CellSize), CellClipper.Cell(centre.Z, CellSize));
        if (!_cells.TryGetValue(key, out var groups)) _cells[key] = groups = new Dictionary<LampSet, Group>();
        if (!groups.TryGetValue(lamps, out var group)) groups[lamps] = group = new Group(lamps);
        var into = group.Parts[part];
        for (int i = 1; i + 1 < p.Length; i++)
        {
            float area2 = Vector3.Cross(p[i] - p[0], p[i + 1] - p[0]).Length();
            // Slivers a cut leaves along a grid line cover no pixel.
            if (area2 < 1e-6f) continue;
            into.AddTriangle(p[0], p[i], p[i + 1], normal, colour);
            group.Area += area2 * 0.5f;
            group.Bounds = group.Bounds.Include(p[0]).Include(p[i]).Include(p[i + 1]);
        }
    }

    /// <summary>Every chunk, each cell's joined down to <see cref="MaxChunksPerCell"/>.</summary>
    public List<Chunk> Build()
    {
        var chunks = new List<Chunk>();
        foreach (var (key, groups) in _cells)
        {
            var list = groups.Values.Where(g => g.Area > 0f).ToList();
            while (list.Count > MaxChunksPerCell) JoinCheapest(list);
            foreach (var g in list)
            {
                var data = new MeshData();
                foreach (var part in g.Parts) data.Append(part);
                chunks.Add(new Chunk(data, key.Unlit, key.Layer, g.Bounds, g.Lamps.ToArray()));
            }
        }
        return chunks;
    }

    /// <summary>Joins the two groups whose pixels would work out the fewest lamps they do not need, by area.</summary>
    static void JoinCheapest(List<Group> list)
    {
        int bi = 0, bj = 1;
        float best = float.MaxValue;
        for (int i = 0; i < list.Count; i++)
            for (int j = i + 1; j < list.Count; j++)
            {
                var a = list[i];
                var b = list[j];
                int union = a.Lamps.Union(b.Lamps).Count;
                float cost = (union - a.Lamps.Count) * a.Area + (union - b.Lamps.Count) * b.Area;
                if (cost < best) { best = cost; bi = i; bj = j; }
            }
        var into = list[bi];
        var from = list[bj];
        for (int p = 0; p < 3; p++) into.Parts[p].Append(from.Parts[p]);
        into.Bounds = new Bounds(Vector3.Min(into.Bounds.Min, from.Bounds.Min), Vector3.Max(into.Bounds.Max, from.Bounds.Max));
        into.Area += from.Area;
        into.Lamps = into.Lamps.Union(from.Lamps);
        list.RemoveAt(bj);
    }
}
