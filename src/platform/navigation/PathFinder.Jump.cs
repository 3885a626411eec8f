namespace Cellbreak.Platform.Navigation;

internal sealed partial class PathFinder
{
    /// <summary>
    /// True when the links say nothing beyond the walkable flags: every walkable cell is linked to each
    /// walkable axis neighbour, and diagonally wherever both cells beside the diagonal are walkable.
    /// Ledge erosion makes that so for any agent wider than a cell; then the search may jump.
    /// </summary>
    static bool LinksFollowWalkability(NavGrid grid)
    {
        for (int z = 0; z < grid.Depth; z++)
        for (int x = 0; x < grid.Width; x++)
        {
            int cell = grid.Index(x, z);
            if (!grid.Walkable[cell]) continue;
            int expected = 0;
            for (int d = 0; d < 4; d++)
                if (grid.IsWalkable(x + NavDirections.Dx[d], z + NavDirections.Dz[d])) expected |= 1 << d;
            for (int d = 4; d < NavDirections.Count; d++)
                if ((expected & (1 << NavDirections.SideA[d])) != 0 && (expected & (1 << NavDirections.SideB[d])) != 0
                    && grid.IsWalkable(x + NavDirections.Dx[d], z + NavDirections.Dz[d])) expected |= 1 << d;
            if (grid.Links[cell] != expected) return false;
        }
        return true;
    }

    /// <summary>
    /// Jump point search (8 directions, no cutting corners): from each cell taken off the open list it
    /// runs along straight and diagonal lines without queueing the cells it passes, stopping only where
    /// a wall's end opens a new way (a forced neighbour) or at the goal. Same shortest paths as plain
    /// A*, with a small fraction of the queue work in open rooms.
    /// </summary>
    bool SearchJumping(int start, int goal)
    {
        NewSearch();
        int w = _grid.Width;
        int gx = goal % w, gz = goal / w;
        _useLandmarks = _landmarks.Covers(goal);
        if (_useLandmarks) _landmarks.Load(goal);
        var nodes = _nodes;
        float h0 = Estimate(start, start % w, start / w, gx, gz);
        nodes[start] = new Node { G = 0f, H = h0, Parent = -1, Stamp = _reached };
        _open.Reset(h0);
        _open.Push(start, h0);
        _goal = goal;
        while (_open.Count > 0)
        {
            int cell = _open.Pop();
            ref var node = ref nodes[cell];
            if (node.Stamp == _closed) continue;
            node.Stamp = _closed;
            if (cell == goal) { BuildJumpPath(goal); return true; }
            int x = cell % w, z = cell / w;
            if (node.Parent < 0)
            {
                for (int d = 0; d < NavDirections.Count; d++) TryJump(cell, x, z, NavDirections.Dx[d], NavDirections.Dz[d], gx, gz);
                continue;
            }
            int dx = Math.Sign(x - node.Parent % w), dz = Math.Sign(z - node.Parent / w);
            if (dx != 0 && dz != 0)
            {
                TryJump(cell, x, z, dx, 0, gx, gz);
                TryJump(cell, x, z, 0, dz, gx, gz);
                TryJump(cell, x, z, dx, dz, gx, gz);
            }
            else
            {
                // Along a straight line: ahead, both sides, and the two diagonals ahead; the jump
                // itself refuses any of them that is closed off.
                int sx = dz, sz = dx; // a side direction
                TryJump(cell, x, z, dx, dz, gx, gz);
                TryJump(cell, x, z, sx, sz, gx, gz);
                TryJump(cell, x, z, -sx, -sz, gx, gz);
                TryJump(cell, x, z, dx + sx, dz + sz, gx, gz);
                TryJump(cell, x, z, dx - sx, dz - sz, gx, gz);
            }
        }
        return false;
    }

    int _goal;
    short[] _runs = Array.Empty<short>();

    void TryJump(int from, int x, int z, int dx, int dz, int gx, int gz)
    {
        int jx = x, jz = z;
        if (!Jump(ref jx, ref jz, dx, dz)) return;
        int n = jz * _grid.Width + jx;
        ref var next = ref _nodes[n];
        if (next.Stamp == _closed) return;
        int steps = Math.Max(Math.Abs(jx - x), Math.Abs(jz - z));
        float g = _nodes[from].G + steps * (dx != 0 && dz != 0 ? _costs[4] : _costs[0]);
        if (next.Stamp == _reached)
        {
            if (g >= next.G) return;
        }
        else
        {
            next.H = Estimate(n, jx, jz, gx, gz);
            next.Stamp = _reached;
        }
        next.G = g;
        next.Parent = from;
        _open.Push(n, g + next.H);
    }

    /// <summary>Runs from (x, z) in a direction to the next jump point; false when the line is blocked first.</summary>
    bool Jump(ref int x, ref int z, int dx, int dz)
    {
        if (dx == 0 || dz == 0) return JumpStraight(ref x, ref z, AxisOf(dx, dz));
        var grid = _grid;
        var walkable = grid.Walkable;
        int w = grid.Width;
        int ax = AxisOf(dx, 0), az = AxisOf(0, dz);
        while (true)
        {
            x += dx;
            z += dz;
            if (!grid.Contains(x, z)) return false;
            int cell = z * w + x;
            // No cutting corners: both cells beside the diagonal step must be open.
            if (!walkable[cell] || !walkable[cell - dx] || !walkable[cell - dz * w]) return false;
            if (cell == _goal) return true;
            // A straight line from here that reaches a jump point (or the goal) makes this one.
            if (StraightFinds(x, z, ax) || StraightFinds(x, z, az)) return true;
        }
    }

    bool JumpStraight(ref int x, ref int z, int axis)
    {
        int run = _runs[(z * _grid.Width + x) * 4 + axis];
        int reach = run > 0 ? run : -run;
        int dx = NavDirections.Dx[axis], dz = NavDirections.Dz[axis];
        if (GoalAhead(x, z, dx, dz, reach, out int toGoal))
        {
            x += dx * toGoal;
            z += dz * toGoal;
            return true;
        }
        if (run <= 0) return false;
        x += dx * run;
        z += dz * run;
        return true;
    }

    bool StraightFinds(int x, int z, int axis)
    {
        int run = _runs[(z * _grid.Width + x) * 4 + axis];
        return run > 0 || GoalAhead(x, z, NavDirections.Dx[axis], NavDirections.Dz[axis], -run, out _);
    }

    /// <summary>Is the goal on the line ahead within <paramref name="reach"/> steps?</summary>
    bool GoalAhead(int x, int z, int dx, int dz, int reach, out int steps)
    {
        int w = _grid.Width, gx = _goal % w, gz = _goal / w;
        steps = dx != 0 ? (gx - x) * dx : (gz - z) * dz;
        bool inLine = dx != 0 ? gz == z : gx == x;
        return inLine && steps > 0 && steps <= reach;
    }

    static int AxisOf(int dx, int dz) => dx > 0 ? 0 : dz > 0 ? 1 : dx < 0 ? 2 : 3;

    /// <summary>
    /// For every walkable cell and axis direction, how far a straight run goes: k &gt; 0 when the k-th
    /// cell ahead is a jump point (a wall ends beside it, opening a way to the side), or -k when k open
    /// cells lead up to a wall with no jump point among them. Worked out once per bake, by walking
    /// every row and column backwards.
    /// </summary>
    static short[] MeasureRuns(NavGrid grid)
    {
        int w = grid.Width, depth = grid.Depth;
        var open = grid.Walkable;
        var runs = new short[grid.CellCount * 4];
        for (int axis = 0; axis < 4; axis++)
        {
            int dx = NavDirections.Dx[axis], dz = NavDirections.Dz[axis];
            int step = dz * w + dx;          // index step ahead
            int side = dx * w + dz;          // index step to one side (perpendicular)
            int lines = dx != 0 ? depth : w, length = dx != 0 ? w : depth;
            for (int line = 0; line < lines; line++)
            {
                // Walk against the direction, so that the cell ahead is already done.
                int first = dx != 0 ? line * w + (dx > 0 ? w - 1 : 0) : (dz > 0 ? (depth - 1) * w : 0) + line;
                int along = dx != 0 ? (dx > 0 ? w - 1 : 0) : (dz > 0 ? depth - 1 : 0);
                for (int i = 0, cell = first; i < length; i++, cell -= step, along -= dx + dz)
                {
                    if (!open[cell]) continue;
                    int next = along + dx + dz;
                    int value;
                    if (next < 0 || next >= length || !open[cell + step]) value = 0;
                    else if (Forced(open, cell + step, side, step, line, lines)) value = 1;
                    else
                    {
                        int ahead = runs[(cell + step) * 4 + axis];
                        value = ahead > 0 ? ahead + 1 : ahead - 1;
                    }
                    runs[cell * 4 + axis] = (short)Math.Clamp(value, -short.MaxValue, short.MaxValue);
                }
            }
        }
        return runs;
    }

    /// <summary>
    /// Arriving at a cell along a line: does a wall end beside the way, just behind it? The side cells
    /// are one perpendicular step away; <paramref name="line"/> of <paramref name="lines"/> rows or columns tells whether they exist.
    /// </summary>
    static bool Forced(bool[] open, int cell, int side, int step, int line, int lines)
    {
        bool plus = line + 1 < lines, minus = line > 0;
        return (plus && open[cell + side] && !open[cell + side - step])
            || (minus && open[cell - side] && !open[cell - side - step]);
    }

    /// <summary>Every cell of the path, start first, filled in along the lines between jump points.</summary>
    void BuildJumpPath(int goal)
    {
        int w = _grid.Width;
        int count = 0;
        for (int c = goal; ; )
        {
            int p = _nodes[c].Parent;
            if (p < 0) { _cells[count++] = c; break; }
            int dx = Math.Sign(p % w - c % w), dz = Math.Sign(p / w - c / w);
            for (int k = c; k != p; k += dz * w + dx) _cells[count++] = k;
            c = p;
        }
        Array.Reverse(_cells, 0, count);
        _pathLength = count;
    }
}
