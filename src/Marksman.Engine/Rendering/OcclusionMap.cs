using System.Numerics;
using Marksman.Engine.Core;

namespace Marksman.Engine.Rendering;

/// <summary>
/// A coarse depth map of one camera's view, built from the nearest occluders, for leaving out what lies wholly behind
/// them. A cell is marked only where an occluder's face covers the whole of it, with the face's farthest depth over the
/// cell, and a box is hidden only where every cell it may touch is marked nearer than the box's nearest point: what
/// it leaves out could only have drawn pixels that fail the depth test. Built afresh for each camera and frame; it
/// keeps its arrays from frame to frame.
/// </summary>
public sealed class OcclusionMap
{
    public const int Columns = 128, Rows = 72;
    /// <summary>How many occluders, nearest first, are drawn into the map; farther ones hide little more.</summary>
    public const int MostOccluders = 32;
    const float Inside = 1e-3f;      // in cells: how far inside a face's edge a cell's corner must lie
    const float Farther = 1.0001f;   // a marked depth is pushed out a hair, against rounding

    readonly float[] depth = new float[Columns * Rows];
    readonly float[] rowLeft = new float[Rows + 1], rowRight = new float[Rows + 1];
    readonly int[] picked = new int[MostOccluders];
    readonly float[] pickedDistance = new float[MostOccluders];
    readonly Matrix4x4[] pickedMatrix = new Matrix4x4[MostOccluders];
    float tanX, tanY, near, far;

    public OcclusionMap() => Array.Fill(depth, float.PositiveInfinity);

    /// <summary>Cells marked since <see cref="Begin"/>.</summary>
    public int MarkedCells { get; private set; }

    /// <summary>Empties the map for an eye at the origin of view space looking down -z.</summary>
    public void Begin(float tanHalfFieldOfView, float aspect, float near, float far)
    {
        tanY = tanHalfFieldOfView;
        tanX = tanHalfFieldOfView * aspect;
        this.near = near;
        this.far = far;
        if (MarkedCells > 0) Array.Fill(depth, float.PositiveInfinity);
        MarkedCells = 0;
    }

    /// <summary>
    /// Begins a map for a camera at <paramref name="view"/> and draws into it the enabled occluders in its view,
    /// the <see cref="MostOccluders"/> nearest.
    /// </summary>
    public void Build(IReadOnlyList<Occluder> occluders, in Matrix4x4 view, float tanHalfFieldOfView, float aspect, float near, float far)
    {
        Begin(tanHalfFieldOfView, aspect, near, far);
        float slantX = MathF.Sqrt(1f + tanX * tanX), slantY = MathF.Sqrt(1f + tanY * tanY);
        int count = 0;
        for (int i = 0; i < occluders.Count; i++)
        {
            var o = occluders[i];
            var model = o.transform.localToWorldMatrix;
            var toView = model * view;
            var c = Vector3.Transform(o.center, toView);
            float r = (o.size * 0.5f).Length() * MathUtil.MaxScale(model);
            float ahead = -c.Z;
            if (ahead + r < near || ahead - r > far) continue;
            if (MathF.Abs(c.X) - ahead * tanX > r * slantX || MathF.Abs(c.Y) - ahead * tanY > r * slantY) continue;
            float distance = c.Length() - r;
            if (count == MostOccluders && distance >= pickedDistance[count - 1]) continue;
            int at = count < MostOccluders ? count++ : count - 1;
            for (; at > 0 && pickedDistance[at - 1] > distance; at--)
            {
                picked[at] = picked[at - 1];
                pickedDistance[at] = pickedDistance[at - 1];
                pickedMatrix[at] = pickedMatrix[at - 1];
            }
            picked[at] = i;
            pickedDistance[at] = distance;
            pickedMatrix[at] = toView;
        }
        for (int k = 0; k < count; k++)
        {
            var o = occluders[picked[k]];
            AddBox(pickedMatrix[k], o.center, o.size);
        }
    }

    /// <summary>
    /// Marks the cells wholly covered by the faces of a box (<paramref name="center"/>, <paramref name="size"/> in
    /// the space <paramref name="localToView"/> maps to view space) that look at the eye, all but its underside.
    /// Faces crossing the near or the far plane are left out.
    /// </summary>
    public void AddBox(in Matrix4x4 localToView, Vector3 center, Vector3 size)
    {
        Span<Vector3> corner = stackalloc Vector3[8];
        var half = size * 0.5f;
        bool whole = true;
        for (int k = 0; k < 8; k++)
        {
            var sign = new Vector3((k & 1) != 0 ? 1 : -1, (k & 2) != 0 ? 1 : -1, (k & 4) != 0 ? 1 : -1);
            corner[k] = Vector3.Transform(center + half * sign, localToView);
            whole &= -corner[k].Z > near && -corner[k].Z < far;
        }
        var middle = Vector3.Transform(center, localToView);
        Span<Vector3> quad = stackalloc Vector3[4];
        Span<Vector4> planes = stackalloc Vector4[6];
        Span<int> faces = stackalloc int[6];
        Span<Vector2> outline = stackalloc Vector2[8];
        int facing = 0;
        bool underside = false;
        for (int axis = 0; axis < 3; axis++)
            for (int side = 0; side < 2; side++)
            {
                Face(corner, axis, side, quad);
                var faceMiddle = (quad[0] + quad[1] + quad[2] + quad[3]) * 0.25f;
                var normal = Vector3.Cross(quad[1] - quad[0], quad[3] - quad[0]);
                if (Vector3.Dot(normal, faceMiddle - middle) < 0) normal = -normal;
                float plane = Vector3.Dot(normal, faceMiddle); // < 0: the eye is in front of the face
                if (!(plane < 0)) continue;
                if (axis == 1 && side == 0) { underside = true; continue; }
                faces[facing] = axis * 2 + side;
                planes[facing++] = new Vector4(normal, plane);
            }
        if (facing == 0) return;
        if (whole && !underside)
        {
            // Seen whole, from outside and not from under it, the box covers its outline in the view: the faces that
            // look at the eye meet without a seam. Its depth along a line of sight is the farthest of their planes'.
            for (int k = 0; k < 8; k++) outline[k] = Cell(corner[k]);
            MarkInside(outline[..Hull(outline)], planes[..facing]);
            return;
        }
        for (int f = 0; f < facing; f++)
        {
            Face(corner, faces[f] / 2, faces[f] % 2, quad);
            bool within = true;
            for (int q = 0; q < 4 && within; q++) within = -quad[q].Z > near && -quad[q].Z < far;
            if (!within) continue;
            for (int q = 0; q < 4; q++) outline[q] = Cell(quad[q]);
            MarkInside(outline[..4], planes.Slice(f, 1));
        }
    }

    /// <summary>The corners of one face of a box, going round it.</summary>
    static void Face(ReadOnlySpan<Vector3> corner, int axis, int side, Span<Vector3> quad)
    {
        int b = 1 << (axis + 1) % 3, c = 1 << (axis + 2) % 3, s = side << axis;
        quad[0] = corner[s]; quad[1] = corner[s | b]; quad[2] = corner[s | b | c]; quad[3] = corner[s | c];
    }

    /// <summary>The convex hull of the points, in place, going round; returns how many it keeps.</summary>
    static int Hull(Span<Vector2> points)
    {
        for (int i = 1; i < points.Length; i++)
            for (int k = i; k > 0 && (points[k].X < points[k - 1].X || points[k].X == points[k - 1].X && points[k].Y < points[k - 1].Y); k--)
                (points[k], points[k - 1]) = (points[k - 1], points[k]);
        Span<Vector2> hull = stackalloc Vector2[2 * points.Length];
        int n = 0;
        for (int i = 0; i < points.Length; i++)
        {
            while (n >= 2 && Turn(hull[n - 2], hull[n - 1], points[i]) <= 0) n--;
            hull[n++] = points[i];
        }
        for (int i = points.Length - 2, lower = n + 1; i >= 0; i--)
        {
            while (n >= lower && Turn(hull[n - 2], hull[n - 1], points[i]) <= 0) n--;
            hull[n++] = points[i];
        }
        n--; // the first point came round again
        hull[..n].CopyTo(points);
        return n;
    }

    static float Turn(Vector2 o, Vector2 a, Vector2 b) => (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);

    /// <summary>
    /// Marks the cells wholly inside a convex outline (in cells) with the farthest depth, over each cell, of the
    /// planes (normal, normal · point) the lines of sight through it cross.
    /// </summary>
    void MarkInside(ReadOnlySpan<Vector2> outline, ReadOnlySpan<Vector4> planes)
    {
        float top = float.PositiveInfinity, bottom = float.NegativeInfinity;
        for (int q = 0; q < outline.Length; q++)
        {
            top = MathF.Min(top, outline[q].Y);
            bottom = MathF.Max(bottom, outline[q].Y);
        }
        int first = Math.Max(0, (int)MathF.Ceiling(top + Inside)), last = Math.Min(Rows, (int)MathF.Floor(bottom - Inside));
        if (last <= first) return;
        // Where each line between rows of cells crosses the outline.
        for (int j = first; j <= last; j++)
        {
            float left = float.PositiveInfinity, right = float.NegativeInfinity;
            for (int q = 0; q < outline.Length; q++)
            {
                var p0 = outline[q];
                var p1 = outline[q + 1 == outline.Length ? 0 : q + 1];
                if (p0.Y == p1.Y || (p0.Y - j) * (p1.Y - j) > 0) continue;
                float x = p0.X + (j - p0.Y) / (p1.Y - p0.Y) * (p1.X - p0.X);
                left = MathF.Min(left, x);
                right = MathF.Max(right, x);
            }
            rowLeft[j] = left + Inside;
            rowRight[j] = right - Inside;
        }
        // One over the depth along a plane is linear across the view: its least over a cell, at a corner, is the
        // plane's farthest point over that cell.
        Span<Vector3> inverse = stackalloc Vector3[planes.Length];
        for (int f = 0; f < planes.Length; f++)
        {
            var (n, plane) = (new Vector3(planes[f].X, planes[f].Y, planes[f].Z), planes[f].W);
            float ax = n.X * tanX * 2f / Columns / plane, ay = n.Y * tanY * 2f / Rows / plane;
            inverse[f] = new Vector3(ax, ay, (-n.X * tanX - n.Y * tanY - n.Z) / plane + MathF.Min(ax, 0f) + MathF.Min(ay, 0f));
        }
        for (int j = first; j < last; j++)
        {
            float left = MathF.Max(rowLeft[j], rowLeft[j + 1]), right = MathF.Min(rowRight[j], rowRight[j + 1]);
            int i0 = Math.Max(0, (int)MathF.Ceiling(left)), i1 = Math.Min(Columns, (int)MathF.Floor(right));
            int row = j * Columns;
            for (int i = i0; i < i1; i++)
            {
                float least = float.PositiveInfinity;
                for (int f = 0; f < inverse.Length; f++) least = MathF.Min(least, inverse[f].Z + inverse[f].X * i + inverse[f].Y * j);
                if (!(least > 0)) continue;
                float d = Farther / least;
                ref float cell = ref depth[row + i];
                if (!(d < cell)) continue;
                if (float.IsPositiveInfinity(cell)) MarkedCells++;
                cell = d;
            }
        }
    }

    /// <summary>
    /// Whether a box (<paramref name="center"/>, half <paramref name="extents"/> in the space
    /// <paramref name="localToView"/> maps to view space) lies wholly behind what the map holds. A box reaching to
    /// or past the near plane is never hidden, nor one that is not in the view.
    /// </summary>
    public bool Hides(in Matrix4x4 localToView, Vector3 center, Vector3 extents)
    {
        if (MarkedCells == 0) return false;
        float nearest = float.PositiveInfinity;
        float left = float.PositiveInfinity, right = float.NegativeInfinity, top = float.PositiveInfinity, bottom = float.NegativeInfinity;
        for (int k = 0; k < 8; k++)
        {
            var sign = new Vector3((k & 1) != 0 ? 1 : -1, (k & 2) != 0 ? 1 : -1, (k & 4) != 0 ? 1 : -1);
            var p = Vector3.Transform(center + extents * sign, localToView);
            if (!(-p.Z > near)) return false;
            nearest = MathF.Min(nearest, -p.Z);
            var at = Cell(p);
            left = MathF.Min(left, at.X); right = MathF.Max(right, at.X);
            top = MathF.Min(top, at.Y); bottom = MathF.Max(bottom, at.Y);
        }
        // Nothing is drawn outside the view: only the cells inside it count.
        int i0 = Math.Max(0, (int)MathF.Floor(left)), i1 = Math.Min(Columns, (int)MathF.Ceiling(right));
        int j0 = Math.Max(0, (int)MathF.Floor(top)), j1 = Math.Min(Rows, (int)MathF.Ceiling(bottom));
        if (i1 <= i0 || j1 <= j0) return false;
        for (int j = j0; j < j1; j++)
        {
            int row = j * Columns;
            for (int i = i0; i < i1; i++)
                if (!(depth[row + i] < nearest)) return false;
        }
        return true;
    }

    /// <summary>A point in front of the eye on the map: columns left to right, rows bottom to top.</summary>
    Vector2 Cell(Vector3 p)
    {
        float ahead = -p.Z;
        return new Vector2((p.X / (ahead * tanX) + 1f) * 0.5f * Columns, (p.Y / (ahead * tanY) + 1f) * 0.5f * Rows);
    }

}
