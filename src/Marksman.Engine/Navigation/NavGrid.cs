using System.Numerics;
using Marksman.Engine.Core;

namespace Marksman.Engine;

/// <summary>
/// Walkable cells over the surfaces' rectangles, with obstacles cut out; A* with diagonal moves (no corner
/// cutting) and string pulling over it. Everything is in array order, so equal inputs give equal paths.
/// </summary>
internal sealed class NavGrid
{
    public const float DefaultCell = 0.5f;
    const int MaxCells = 1 << 20;
    /// <summary>The largest height step between neighbouring cells that agents walk over.</summary>
    const float MaxClimb = 0.6f;

    public readonly float cell;
    public readonly float originX, originZ;
    public readonly int nx, nz;
    readonly bool[] walkable;
    readonly float[] heights;

    // Search buffers, reused: a stamp marks what this search has touched.
    readonly float[] g;
    readonly int[] from;
    readonly int[] stamp;
    readonly bool[] closed;
    int search;

    NavGrid(float cell, float ox, float oz, int nx, int nz)
    {
        this.cell = cell; originX = ox; originZ = oz; this.nx = nx; this.nz = nz;
        int n = nx * nz;
        walkable = new bool[n]; heights = new float[n];
        g = new float[n]; from = new int[n]; stamp = new int[n]; closed = new bool[n];
        // the search's lists get their room with the grid, which is built with the scene: the first plans in play
        // (a gunman through a gate) would otherwise grow them by doubling, 70 KB at a time
        openCells = new PriorityQueue<int, float>(Math.Min(n, OpenRoom));
        pathCells = new List<int>(Math.Min(n, nx + nz));
        rawPoints = new List<Vector3>(Math.Min(n, nx + nz));
    }

    public static NavGrid? Build(List<NavSurface> surfaces, List<NavObstacle> obstacles, EngineLog log)
    {
        float minX = float.PositiveInfinity, minZ = float.PositiveInfinity, maxX = float.NegativeInfinity, maxZ = float.NegativeInfinity;
        foreach (var s in surfaces)
        {
            var c = s.WorldCenter; var sz = s.WorldSize;
            if (!float.IsFinite(c.X) || !float.IsFinite(c.Z) || !float.IsFinite(sz.X) || !float.IsFinite(sz.Y)) continue;
            minX = MathF.Min(minX, c.X - sz.X / 2); maxX = MathF.Max(maxX, c.X + sz.X / 2);
            minZ = MathF.Min(minZ, c.Z - sz.Y / 2); maxZ = MathF.Max(maxZ, c.Z + sz.Y / 2);
        }
        if (!(maxX > minX) || !(maxZ > minZ)) return null;
        float cell = DefaultCell;
        while ((double)MathF.Ceiling((maxX - minX) / cell) * MathF.Ceiling((maxZ - minZ) / cell) > MaxCells) cell *= 2f;
        if (cell != DefaultCell) log?.LogWarning($"Navigation: the walkable area is large; cells are {cell} m.");
        int nx = Math.Max(1, (int)MathF.Ceiling((maxX - minX) / cell));
        int nz = Math.Max(1, (int)MathF.Ceiling((maxZ - minZ) / cell));
        var grid = new NavGrid(cell, minX, minZ, nx, nz);
        var bandTop = new float[nx * nz];

        // Surfaces: a cell is walkable when its centre lies on one; the highest surface wins where they overlap.
        foreach (var s in surfaces)
        {
            var c = s.WorldCenter; var sz = s.WorldSize;
            if (!float.IsFinite(c.Y)) continue;
            int x0 = Math.Max(0, (int)MathF.Floor((c.X - sz.X / 2 - minX) / cell));
            int x1 = Math.Min(nx - 1, (int)MathF.Ceiling((c.X + sz.X / 2 - minX) / cell));
            int z0 = Math.Max(0, (int)MathF.Floor((c.Z - sz.Y / 2 - minZ) / cell));
            int z1 = Math.Min(nz - 1, (int)MathF.Ceiling((c.Z + sz.Y / 2 - minZ) / cell));
            for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
            {
                var p = grid.CellCenter(x, z);
                if (MathF.Abs(p.X - c.X) > sz.X / 2 + 1e-4f || MathF.Abs(p.Z - c.Z) > sz.Y / 2 + 1e-4f) continue;
                int i = z * nx + x;
                if (grid.walkable[i] && grid.heights[i] >= c.Y) continue;
                grid.walkable[i] = true; grid.heights[i] = c.Y; bandTop[i] = c.Y + MathF.Max(0f, s.height);
            }
        }

        foreach (var o in obstacles)
        {
            o.WorldBox(out var bmin, out var bmax);
            if (!float.IsFinite(bmin.X) || !float.IsFinite(bmax.X)) continue;
            float m = MathF.Max(0f, o.margin);
            int x0 = Math.Max(0, (int)MathF.Floor((bmin.X - m - minX) / cell));
            int x1 = Math.Min(nx - 1, (int)MathF.Floor((bmax.X + m - minX) / cell));
            int z0 = Math.Max(0, (int)MathF.Floor((bmin.Z - m - minZ) / cell));
            int z1 = Math.Min(nz - 1, (int)MathF.Floor((bmax.Z + m - minZ) / cell));
            for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
            {
                int i = z * nx + x;
                if (!grid.walkable[i]) continue;
                var p = grid.CellCenter(x, z);
                // The cell centre must lie within the widened footprint, and the box must reach into the clearance band.
                if (p.X < bmin.X - m || p.X > bmax.X + m || p.Z < bmin.Z - m || p.Z > bmax.Z + m) continue;
                if (bmax.Y < grid.heights[i] - 0.05f || bmin.Y > bandTop[i]) continue;
                grid.walkable[i] = false;
            }
        }
        return grid;
    }

    public Vector3 CellCenter(int x, int z) => new(originX + (x + 0.5f) * cell, 0f, originZ + (z + 0.5f) * cell);
    public Vector3 CellPoint(int i) { var p = CellCenter(i % nx, i / nx); p.Y = heights[i]; return p; }

    public bool CellOf(Vector3 p, out int x, out int z)
    {
        x = (int)MathF.Floor((p.X - originX) / cell);
        z = (int)MathF.Floor((p.Z - originZ) / cell);
        return x >= 0 && z >= 0 && x < nx && z < nz;
    }

    public bool IsWalkable(Vector3 p) => CellOf(p, out int x, out int z) && walkable[z * nx + x];
    public float HeightAt(Vector3 p) => CellOf(p, out int x, out int z) ? heights[z * nx + x] : p.Y;

    /// <summary>The nearest walkable point within <paramref name="maxDistance"/> (3D distance), or false.</summary>
    public bool Sample(Vector3 source, float maxDistance, out Vector3 result)
    {
        result = source;
        if (!float.IsFinite(source.X) || !float.IsFinite(source.Y) || !float.IsFinite(source.Z) || float.IsNaN(maxDistance) || maxDistance < 0) return false;
        float best = float.PositiveInfinity;
        int ring = (int)MathF.Ceiling(MathF.Min(maxDistance, (nx + nz) * cell) / cell) + 1;
        CellOf(source, out int cx, out int cz);
        int x0 = Math.Max(0, cx - ring), x1 = Math.Min(nx - 1, cx + ring);
        int z0 = Math.Max(0, cz - ring), z1 = Math.Min(nz - 1, cz + ring);
        for (int z = z0; z <= z1; z++)
        for (int x = x0; x <= x1; x++)
        {
            int i = z * nx + x;
            if (!walkable[i]) continue;
            // The nearest point of this cell's square to the source.
            float lx = originX + x * cell, lz = originZ + z * cell;
            var p = new Vector3(Math.Clamp(source.X, lx, lx + cell), heights[i], Math.Clamp(source.Z, lz, lz + cell));
            float d = Vector3.DistanceSquared(p, source);
            if (d < best) { best = d; result = p; }
        }
        return best <= maxDistance * maxDistance;
    }

    int NearestWalkableCell(Vector3 p)
    {
        if (CellOf(p, out int x, out int z) && walkable[z * nx + x]) return z * nx + x;
        return Sample(p, float.PositiveInfinity, out var q) && CellOf(q, out x, out z) ? Math.Clamp(z, 0, nz - 1) * nx + Math.Clamp(x, 0, nx - 1) : -1;
    }

    static readonly int[] Dx = { 1, -1, 0, 0, 1, 1, -1, -1 };
    static readonly int[] Dz = { 0, 0, 1, -1, 1, -1, 1, -1 };

    /// <summary>
    /// A smoothed path from <paramref name="start"/> toward <paramref name="goal"/>. When the goal cannot be reached
    /// the path ends at the reachable cell nearest to it and <paramref name="complete"/> is false.
    /// </summary>
    // The search's working lists, kept between searches: a plan allocates nothing once they have grown (plans run
    // on the main loop only, one at a time).
    readonly PriorityQueue<int, float> openCells;
    readonly List<int> pathCells;
    readonly List<Vector3> rawPoints;
    /// <summary>Room for the open cells of a search: the survival yard's longest plans keep about 5,600 open.</summary>
    const int OpenRoom = 8192;

    public bool FindPath(Vector3 start, Vector3 goal, List<Vector3> corners, out bool complete)
    {
        corners.Clear();
        complete = false;
        int s = NearestWalkableCell(start);
        int t = NearestWalkableCell(goal);
        if (s < 0 || t < 0) return false;
        bool goalOnArea = IsWalkable(goal);
        var startPoint = IsWalkable(start) ? new Vector3(start.X, HeightAt(start), start.Z) : CellPoint(s);
        var goalPoint = goalOnArea ? new Vector3(goal.X, HeightAt(goal), goal.Z) : CellPoint(t);

        search++;
        if (search == int.MaxValue) { Array.Clear(stamp); search = 1; }
        var open = openCells;
        open.Clear();
        Touch(s, 0f, -1);
        open.Enqueue(s, H(s, t));
        int bestCell = s; float bestH = H(s, t);
        bool reached = false;
        while (open.TryDequeue(out int cur, out _))
        {
            if (closed[cur]) continue;
            closed[cur] = true;
            float h = H(cur, t);
            if (h < bestH) { bestH = h; bestCell = cur; }
            if (cur == t) { reached = true; break; }
            int cx = cur % nx, cz = cur / nx;
            for (int k = 0; k < 8; k++)
            {
                int x = cx + Dx[k], z = cz + Dz[k];
                if (x < 0 || z < 0 || x >= nx || z >= nz) continue;
                int n = z * nx + x;
                if (!walkable[n] || MathF.Abs(heights[n] - heights[cur]) > MaxClimb) continue;
                if (k >= 4 && (!walkable[cz * nx + x] || !walkable[z * nx + cx])) continue; // no squeezing past corners
                float step = k >= 4 ? 1.41421356f : 1f;
                float ng = g[cur] + step;
                if (stamp[n] == search && (closed[n] || ng >= g[n])) continue;
                Touch(n, ng, cur);
                open.Enqueue(n, ng + H(n, t));
            }
        }

        int end = reached ? t : bestCell;
        complete = reached;
        var cells = pathCells;
        cells.Clear();
        for (int c = end; c >= 0; c = from[c]) cells.Add(c);
        cells.Reverse();

        var raw = rawPoints;
        raw.Clear();
        raw.Add(startPoint);
        for (int i = 1; i < cells.Count; i++) raw.Add(CellPoint(cells[i]));
        var last = reached ? goalPoint : CellPoint(end);
        if (cells.Count > 1) raw[^1] = last; else raw.Add(last);
        if (Vector3.DistanceSquared(raw[0], raw[^1]) < 1e-8f && raw.Count == 2) raw.RemoveAt(1);

        // String pulling: from each kept point, jump to the farthest later point in straight sight.
        corners.Add(raw[0]);
        int from_ = 0;
        while (from_ < raw.Count - 1)
        {
            int next = from_ + 1;
            for (int j = raw.Count - 1; j > from_ + 1; j--)
                if (LineWalkable(raw[from_], raw[j])) { next = j; break; }
            corners.Add(raw[next]);
            from_ = next;
        }
        Tighten(corners);
        return true;
    }

    /// <summary>Slides each inner corner toward the line between its neighbours as far as the area allows.</summary>
    void Tighten(List<Vector3> pts)
    {
        for (int pass = 0; pass < 3; pass++)
        {
            for (int i = 1; i < pts.Count - 1; i++)
            {
                var a = pts[i - 1]; var b = pts[i + 1]; var c = pts[i];
                var target = ClosestOnSegmentFlat(a, b, c);
                float lo = 0f, hi = 1f;
                if (Fits(a, Vector3.Lerp(c, target, 1f), b)) lo = 1f;
                else
                    for (int k = 0; k < 10; k++)
                    {
                        float mid = (lo + hi) * 0.5f;
                        if (Fits(a, Vector3.Lerp(c, target, mid), b)) lo = mid; else hi = mid;
                    }
                var q = Vector3.Lerp(c, target, lo);
                q.Y = HeightAt(q);
                pts[i] = q;
            }
            for (int i = pts.Count - 2; i >= 1; i--)
                if (LineWalkable(pts[i - 1], pts[i + 1])) pts.RemoveAt(i);
        }
    }

    bool Fits(Vector3 a, Vector3 q, Vector3 b) => IsWalkable(q) && LineWalkable(a, q) && LineWalkable(q, b);

    static Vector3 ClosestOnSegmentFlat(Vector3 a, Vector3 b, Vector3 p)
    {
        var ab = new Vector3(b.X - a.X, 0, b.Z - a.Z);
        float len2 = ab.LengthSquared();
        if (len2 < 1e-12f) return a;
        float t = Math.Clamp(((p.X - a.X) * ab.X + (p.Z - a.Z) * ab.Z) / len2, 0f, 1f);
        return a + (b - a) * t;
    }

    void Touch(int i, float cost, int parent)
    {
        if (stamp[i] != search) { stamp[i] = search; closed[i] = false; }
        g[i] = cost; from[i] = parent;
    }

    float H(int a, int b)
    {
        int dx = Math.Abs(a % nx - b % nx), dz = Math.Abs(a / nx - b / nx);
        return Math.Max(dx, dz) + 0.41421356f * Math.Min(dx, dz);
    }

    /// <summary>Whether the straight segment stays on walkable cells (sampled finer than a cell, widened a little).</summary>
    public bool LineWalkable(Vector3 a, Vector3 b)
    {
        var d = new Vector3(b.X - a.X, 0, b.Z - a.Z);
        float len = d.Length();
        int steps = Math.Max(1, (int)MathF.Ceiling(len / (cell * 0.2f)));
        var side = len > 1e-6f ? new Vector3(-d.Z, 0, d.X) / len * (cell * 0.25f) : Vector3.Zero;
        float prevH = HeightAt(a);
        for (int i = 0; i <= steps; i++)
        {
            var p = a + d * (i / (float)steps);
            if (!IsWalkable(p) || !IsWalkable(p + side) || !IsWalkable(p - side)) return false;
            float h = HeightAt(p);
            if (MathF.Abs(h - prevH) > MaxClimb) return false;
            prevH = h;
        }
        return true;
    }
}
