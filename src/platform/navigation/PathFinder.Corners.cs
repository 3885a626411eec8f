using System.Numerics;

namespace Cellbreak.Platform.Navigation;

internal sealed partial class PathFinder
{
    /// <summary>Finds the path between two walkable cells and writes its corners, start and goal included.</summary>
    public bool FindPath(int startCell, Vector3 start, int goalCell, Vector3 goal, NavPath path)
    {
        path.Clear();
        if (startCell != goalCell && !SearchCells(startCell, goalCell)) return false;
        if (startCell == goalCell)
        {
            path.Add(start);
            path.Add(goal);
            return true;
        }
        PullString(start, goal, path);
        return true;
    }

    /// <summary>
    /// String pulling: from the last corner, walk on through the candidate points (the first and last
    /// cells' centres, the cells where the path turns or the floor changes gradient, then the goal)
    /// while they can be seen along a straight walkable line. When one cannot, the next corner is the
    /// farthest cell in sight on the straight run of the path leading to it (found by halving).
    /// Neighbouring cells of the path always see each other, which is the fallback that guarantees
    /// progress.
    /// </summary>
    void PullString(Vector3 start, Vector3 goal, NavPath path)
    {
        int n = _pathLength;
        path.Add(start);
        var anchor = start;
        int anchorIndex = -1; // the path cell the anchor is the centre of; -1 for the start point
        int lastSeen = -1;    // the last candidate seen from the anchor; -1 for none yet
        int i = 0;
        while (true)
        {
            bool isGoal = i >= n;
            var candidate = isGoal ? goal : CellFloor(_cells[i]);
            if (LineIsWalkable(anchor, candidate))
            {
                if (isGoal) break;
                lastSeen = i;
                i = NextCandidate(i);
                continue;
            }
            int corner;
            if (lastSeen >= 0)
            {
                int seen = lastSeen, hidden = Math.Min(i, n - 1);
                while (hidden - seen > 1)
                {
                    int mid = (seen + hidden) >> 1;
                    if (LineIsWalkable(anchor, CellFloor(_cells[mid]))) seen = mid;
                    else hidden = mid;
                }
                corner = seen;
            }
            else corner = Math.Min(anchorIndex + 1, n - 1);
            if (corner <= anchorIndex) break; // nothing left to step to; the goal shares the anchor's cell
            anchor = CellFloor(_cells[corner]);
            anchorIndex = corner;
            path.Add(anchor);
            lastSeen = -1;
            if (corner >= i) i = NextCandidate(corner);
        }
        path.Add(goal);
    }

    /// <summary>The next cell after <paramref name="i"/> where the path turns or its floor bends, or the last cell, or past the end.</summary>
    int NextCandidate(int i)
    {
        if (i >= _pathLength - 1) return _pathLength;
        int j = i + 1;
        while (j < _pathLength - 1 && !Bends(j)) j++;
        return j;
    }

    bool Bends(int j)
    {
        int before = _cells[j - 1], at = _cells[j], after = _cells[j + 1];
        if (at - before != after - at) return true;
        var h = _grid.Heights;
        return MathF.Abs(h[at] - h[before] - (h[after] - h[at])) > 0.01f;
    }

    Vector3 CellFloor(int cell) => _grid.GetCellCenter(cell % _grid.Width, cell / _grid.Width);

    /// <summary>
    /// True when the straight line between two points on the floor crosses only walkable cells, each
    /// within a step of the one before, and stays within a step of the floor of every cell it crosses
    /// (so paths bend where a ramp meets level ground). Where the line passes exactly through a cell
    /// corner, both cells beside it must be open as well.
    /// </summary>
    public bool LineIsWalkable(Vector3 a, Vector3 b)
    {
        var grid = _grid;
        float cs = grid.CellSize, step = grid.Settings.StepHeight;
        float ax = (a.X - grid.Origin.X) / cs, az = (a.Z - grid.Origin.Z) / cs;
        float bx = (b.X - grid.Origin.X) / cs, bz = (b.Z - grid.Origin.Z) / cs;
        int x = (int)MathF.Floor(ax), z = (int)MathF.Floor(az);
        if (!grid.IsWalkable(x, z)) return false;
        float h = grid.Heights[grid.Index(x, z)];
        float dx = bx - ax, dz = bz - az;
        float lengthSq = dx * dx + dz * dz;
        if (!NearLine(x, z, a, b, ax, az, dx, dz, lengthSq, step)) return false;
        int sx = Math.Sign(dx), sz = Math.Sign(dz);
        float tdx = sx != 0 ? MathF.Abs(1f / dx) : float.PositiveInfinity;
        float tdz = sz != 0 ? MathF.Abs(1f / dz) : float.PositiveInfinity;
        float tx = sx > 0 ? (x + 1 - ax) * tdx : sx < 0 ? (ax - x) * tdx : float.PositiveInfinity;
        float tz = sz > 0 ? (z + 1 - az) * tdz : sz < 0 ? (az - z) * tdz : float.PositiveInfinity;
        // Walk cell boundaries in the order the line meets them, up to its end (one on a boundary stays put).
        const float end = 1f - 1e-5f;
        while (MathF.Min(tx, tz) < end)
        {
            if (MathF.Abs(tx - tz) < 1e-5f)
            {
                if (!StepOpen(x + sx, z, h, step) || !StepOpen(x, z + sz, h, step)) return false;
                x += sx;
                z += sz;
                tx += tdx;
                tz += tdz;
            }
            else if (tx < tz) { x += sx; tx += tdx; }
            else { z += sz; tz += tdz; }
            if (!StepOpen(x, z, h, step) || !NearLine(x, z, a, b, ax, az, dx, dz, lengthSq, step)) return false;
            h = grid.Heights[grid.Index(x, z)];
        }
        return true;
    }

    /// <summary>Is the line's height, where it passes the cell's centre, within a step of the cell's floor?</summary>
    bool NearLine(int x, int z, Vector3 a, Vector3 b, float ax, float az, float dx, float dz, float lengthSq, float step)
    {
        float t = lengthSq > 1e-12f ? Math.Clamp(((x + 0.5f - ax) * dx + (z + 0.5f - az) * dz) / lengthSq, 0f, 1f) : 0f;
        float y = a.Y + (b.Y - a.Y) * t;
        return MathF.Abs(y - _grid.Heights[_grid.Index(x, z)]) <= step;
    }

    bool StepOpen(int x, int z, float h, float step) =>
        _grid.IsWalkable(x, z) && MathF.Abs(_grid.Heights[_grid.Index(x, z)] - h) <= step;
}
