namespace Cellbreak.Desktop;

/// <summary>
/// Sorts merged level geometry into chunks that are each culled on their own and lit per triangle
/// by just the lamps that can reach it. Faces are cut along a grid of the ground plan into pieces;
/// each piece notes the lamps whose range reaches it from in front of its face (a piece that more
/// lamps reach than a triangle can name is cut finer), and every triangle of the piece names them.
/// The pieces of one coarse cell that name as many lamps share a chunk, since the shader works out
/// that many per pixel; when a cell would have too many chunks, the two that cost the fewest extra
/// lamp evaluations per square metre are joined. Within a chunk the faces go ceilings first (they
/// hide the tops of the walls that rise past them), then upright faces (which hide the floors behind
/// them), then floors and tops.
/// </summary>
internal sealed class ChunkBuilder
{
    /// <summary>Side of a piece, in metres: about a room. Finer cuts cost more in the edges of the extra triangles than they save in lamps.</summary>
    public const float PieceSize = 8f;

    /// <summary>The finest cut for a piece that too many lamps reach.</summary>
    const float FinestPiece = 1f;

    /// <summary>Side of a cell, in metres: a few rooms.</summary>
    public const float CellSize = 16f;

    /// <summary>Chunks a cell may keep: each is a draw.</summary>
    public const int MaxChunksPerCell = 4;

    /// <summary>Lamps a chunk's triangles may name between them, the empty place included: the size of the shader's lamp list.</summary>
    public const int MaxChunkLamps = 32;

    /// <summary>A lamp as the chunks are sorted: where it is and how far it can reach at most.</summary>
    public readonly record struct Lamp(Vector3 Position, float Range);

    /// <summary>
    /// One chunk: its triangles in drawing order, its box, the lamps its triangles name (places in
    /// the lamp list; the chunk's place 0 is the empty one, so <c>Lamps[i]</c> is place i + 1) and how
    /// many each triangle names at most.
    /// </summary>
    public readonly record struct Chunk(MeshData Data, bool Unlit, int Layer, Bounds Bounds, int[] Lamps, int Slots);

    readonly record struct CellKey(bool Unlit, int Layer, int X, int Z);

    sealed class Group(int slots)
    {
        public readonly MeshData[] Parts = [new(), new(), new()];
        public Bounds Bounds = Bounds.Empty;
        public float Area;
        public int Slots = slots;
        public LampSet Lamps;
    }

    readonly IReadOnlyList<Lamp> _lamps;
    readonly Dictionary<CellKey, List<Group>> _cells = new();
    readonly int[] _picked = new int[LampSet.Capacity];
    readonly float[] _pickedDistance = new float[LampSet.Capacity];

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
        int part = normal.Y < -0.7f ? 0 : normal.Y > 0.7f ? 2 : 1;
        Cut(corners, PieceSize, normal, colour, unlit, layer, part);
    }

    void Cut(ReadOnlySpan<Vector3> corners, float size, Vector3 normal, RlColor colour, bool unlit, int layer, int part)
    {
        float minX = float.MaxValue, maxX = float.MinValue, minZ = float.MaxValue, maxZ = float.MinValue;
        foreach (var p in corners)
        {
            minX = MathF.Min(minX, p.X); maxX = MathF.Max(maxX, p.X);
            minZ = MathF.Min(minZ, p.Z); maxZ = MathF.Max(maxZ, p.Z);
        }
        int x0 = CellClipper.Cell(minX, size), x1 = CellClipper.Cell(maxX, size);
        int z0 = CellClipper.Cell(minZ, size), z1 = CellClipper.Cell(maxZ, size);
        Span<Vector3> piece = stackalloc Vector3[CellClipper.MaxCorners];
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
            {
                int n = x0 == x1 && z0 == z1 ? Copy(corners, piece) : CellClipper.Clip(corners, x, z, size, piece);
                if (n < 3) continue;
                int lamps = unlit ? 0 : Reaching(piece[..n], normal);
                // Too many lamps for one triangle to name: the halves of the piece each see fewer.
                if (lamps > MeshData.MaxSlots && size > FinestPiece) Cut(piece[..n], size * 0.5f, normal, colour, unlit, layer, part);
                else AddPiece(piece[..n], normal, colour, unlit, layer, part, Math.Min(lamps, MeshData.MaxSlots));
            }
    }

    static int Copy(ReadOnlySpan<Vector3> from, Span<Vector3> to)
    {
        from.CopyTo(to);
        return from.Length;
    }

    /// <summary>Writes the lamps that reach the piece into <see cref="_picked"/>, nearest first; returns how many.</summary>
    int Reaching(ReadOnlySpan<Vector3> p, Vector3 normal)
    {
        var box = Bounds.Empty;
        foreach (var c in p) box = box.Include(c);
        int n = 0;
        for (int i = 0; i < _lamps.Count; i++)
        {
            var l = _lamps[i];
            float d2 = box.DistanceSquared(l.Position);
            // The shader gives a face nothing from a lamp behind it or in its plane.
            if (Vector3.Dot(normal, l.Position - p[0]) <= 0f || d2 >= l.Range * l.Range) continue;
            int k = n++;
            for (; k > 0 && _pickedDistance[k - 1] > d2; k--)
            {
                _picked[k] = _picked[k - 1];
                _pickedDistance[k] = _pickedDistance[k - 1];
            }
            _picked[k] = i;
            _pickedDistance[k] = d2;
        }
        return n;
    }

    void AddPiece(ReadOnlySpan<Vector3> p, Vector3 normal, RlColor colour, bool unlit, int layer, int part, int slots)
    {
        var lamps = _picked.AsSpan(0, slots);
        var set = default(LampSet);
        foreach (int l in lamps) set = set.With(l);
        var box = Bounds.Empty;
        foreach (var c in p) box = box.Include(c);
        var centre = box.Centre;
        var key = new CellKey(unlit, layer, CellClipper.Cell(centre.X, CellSize), CellClipper.Cell(centre.Z, CellSize));
        if (!_cells.TryGetValue(key, out var groups)) _cells[key] = groups = new List<Group>();
        var group = groups.Find(g => g.Slots == slots && g.Lamps.Union(set).Count < MaxChunkLamps);
        if (group is null) groups.Add(group = new Group(slots));
        group.Lamps = group.Lamps.Union(set);
        var into = group.Parts[part];
        for (int i = 1; i + 1 < p.Length; i++)
        {
            float area2 = Vector3.Cross(p[i] - p[0], p[i + 1] - p[0]).Length();
            // Slivers a cut leaves along a grid line cover no pixel.
            if (area2 < 1e-6f) continue;
            into.AddTriangle(p[0], p[i], p[i + 1], normal, colour, lamps);
            group.Area += area2 * 0.5f;
            group.Bounds = group.Bounds.Include(p[0]).Include(p[i]).Include(p[i + 1]);
        }
    }

    /// <summary>Every chunk, each cell's joined down to <see cref="MaxChunksPerCell"/> where their lamps fit one list.</summary>
    public List<Chunk> Build()
    {
        var chunks = new List<Chunk>();
        foreach (var (key, groups) in _cells)
        {
            var list = groups.Where(g => g.Area > 0f).ToList();
            while (list.Count > MaxChunksPerCell && JoinCheapest(list)) { }
            foreach (var g in list)
            {
                var data = new MeshData();
                foreach (var part in g.Parts) data.Append(part);
                var lamps = g.Lamps.ToArray();
                var place = new Dictionary<int, int>();
                for (int i = 0; i < lamps.Length; i++) place[lamps[i]] = i + 1;
                data.MapLamps(place, empty: 0);
                chunks.Add(new Chunk(data, key.Unlit, key.Layer, g.Bounds, lamps, g.Slots));
            }
        }
        return chunks;
    }

    /// <summary>Joins the two groups whose pixels would work out the fewest lamps they need not, by area; false when no two fit one lamp list.</summary>
    static bool JoinCheapest(List<Group> list)
    {
        int bi = -1, bj = -1;
        float best = float.MaxValue;
        for (int i = 0; i < list.Count; i++)
            for (int j = i + 1; j < list.Count; j++)
            {
                var a = list[i];
                var b = list[j];
                if (a.Lamps.Union(b.Lamps).Count >= MaxChunkLamps) continue;
                int slots = Math.Max(a.Slots, b.Slots);
                float cost = (slots - a.Slots) * a.Area + (slots - b.Slots) * b.Area;
                if (cost < best) { best = cost; bi = i; bj = j; }
            }
        if (bi < 0) return false;
        var into = list[bi];
        var from = list[bj];
        for (int p = 0; p < 3; p++) into.Parts[p].Append(from.Parts[p]);
        into.Bounds = new Bounds(Vector3.Min(into.Bounds.Min, from.Bounds.Min), Vector3.Max(into.Bounds.Max, from.Bounds.Max));
        into.Area += from.Area;
        into.Slots = Math.Max(into.Slots, from.Slots);
        into.Lamps = into.Lamps.Union(from.Lamps);
        list.RemoveAt(bj);
        return true;
    }
}
