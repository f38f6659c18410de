/*
 * Dispatches on the collider's type to closed-form geometry: Ray picks a box, sphere or capsule
 * test, and ClosestPoint does the same for the nearest point. Both get sizes from the collider
 * with the given scale applied, and treat the given position as the shape's centre. TryCapsule
 * lets capsule colliders and character controllers share one path, in which the shape is a segment
 * thickened by a radius. There is no shared state, so the methods can be called in any order.
 */
using System.Numerics;

namespace Marksman.Engine;

/// <summary>Exact ray tests and closest points for our three primitive shapes, in world space.</summary>
internal static class ShapeQueries
{
    /// <summary>A capsule's radius and half segment (the axis is the shape's local Y).</summary>
    public static bool TryCapsule(Collider c, Vector3 scale, out float radius, out float halfSegment)
    {
        switch (c)
        {
            case CapsuleCollider cc: radius = cc.ScaledRadius(scale); halfSegment = cc.HalfSegment(scale); return true;
            case CharacterController ch: radius = ch.ScaledRadius(scale); halfSegment = ch.HalfSegment(scale); return true;
            // False tells Ray and ClosestPoint that the collider is no capsule either, and they
            // then take their own fallback.
            default: radius = 0; halfSegment = 0; return false;
        }
    }

    /// <summary>Half the size, along each world axis, of a box of half size <paramref name="half"/> turned by <paramref name="rot"/>.</summary>
    public static Vector3 WorldExtents(Vector3 half, Quaternion rot)
    {
        // The extents along each world axis are the sums of the absolute rotated half axes.
        var m = Matrix4x4.CreateFromQuaternion(rot);
        // Vectors are rows here, so each column of the matrix gathers what the three local axes
        // add to one world axis. Half sizes (2, 1, 1) turned 90° about Z give (1, 2, 1).
        return new Vector3(
            MathF.Abs(m.M11) * half.X + MathF.Abs(m.M21) * half.Y + MathF.Abs(m.M31) * half.Z,
            MathF.Abs(m.M12) * half.X + MathF.Abs(m.M22) * half.Y + MathF.Abs(m.M32) * half.Z,
            MathF.Abs(m.M13) * half.X + MathF.Abs(m.M23) * half.Y + MathF.Abs(m.M33) * half.Z);
    }

    /// <summary>
    /// The direction must have unit length: the sphere and capsule formulas leave out its squared
    /// length, and t is then a distance. A ray that starts inside the shape reports no hit, and a
    /// miss leaves t at 0 and n at its default.
    /// </summary>
    public static bool Ray(Collider c, Vector3 pos, Quaternion rot, Vector3 scale, Vector3 o, Vector3 d, float maxT, out float t, out Vector3 n)
    {
        switch (c)
        {
            case BoxCollider b: return RayBox(o, d, pos, rot, b.LocalHalfExtents(scale), maxT, out t, out n);
            case SphereCollider s: return RaySphere(o, d, pos, s.ScaledRadius(scale), maxT, out t, out n);
            default:
                if (TryCapsule(c, scale, out float r, out float h))
                {
                    var axis = Vector3.Transform(Vector3.UnitY, rot) * h;
                    return RayCapsule(o, d, pos - axis, pos + axis, r, maxT, out t, out n);
                }
                t = 0; n = default; return false;
        }
    }

    public static bool RayBox(Vector3 o, Vector3 d, Vector3 c, Quaternion rot, Vector3 half, float maxT, out float t, out Vector3 n)
    {
        t = 0; n = default;
        var inv = Quaternion.Inverse(rot);
        // Working in the box's own frame turns the test into three axis-aligned slabs. The
        // rotation keeps lengths, so t needs no conversion back.
        var lo = Vector3.Transform(o - c, inv);
        var ld = Vector3.Transform(d, inv);
        if (MathF.Abs(lo.X) < half.X && MathF.Abs(lo.Y) < half.Y && MathF.Abs(lo.Z) < half.Z) return false;
        float tNear = float.NegativeInfinity, tFar = float.PositiveInfinity;
        int axis = -1; float sign = 0;
        for (int i = 0; i < 3; i++)
        {
            float oi = i == 0 ? lo.X : i == 1 ? lo.Y : lo.Z;
            float di = i == 0 ? ld.X : i == 1 ? ld.Y : ld.Z;
            float hi = i == 0 ? half.X : i == 1 ? half.Y : half.Z;
            // A ray parallel to this slab never crosses its faces, so dividing by di would be
            // meaningless; it can only hit if it already lies between them.
            if (MathF.Abs(di) < 1e-12f)
            {
                if (oi < -hi || oi > hi) return false;
                continue;
            }
            // Entry and exit distances for this slab. With hi = 1, oi = -3 and di = 1 they are 2
            // and 4, and the entry face's normal is -1; a ray coming from the other side swaps
            // them and the sign.
            float t1 = (-hi - oi) / di, t2 = (hi - oi) / di;
            float s = -1f;
            if (t1 > t2) { (t1, t2) = (t2, t1); s = 1f; }
            if (t1 > tNear) { tNear = t1; axis = i; sign = s; }
            if (t2 < tFar) tFar = t2;
            // The ray is inside the box only while it is inside all slabs, so the latest entry
            // must not come after the earliest exit.
            if (tNear > tFar) return false;
        }
        // The axis stays -1 if no slab was crossed, as with a zero direction. A negative entry
        // lies behind the origin.
        if (axis < 0 || tNear < 0 || tNear > maxT) return false;
        var ln = axis == 0 ? new Vector3(sign, 0, 0) : axis == 1 ? new Vector3(0, sign, 0) : new Vector3(0, 0, sign);
        t = tNear;
        n = Vector3.Transform(ln, rot);
        return true;
    }

    public static bool RaySphere(Vector3 o, Vector3 d, Vector3 c, float r, float maxT, out float t, out Vector3 n)
    {
        t = 0; n = default;
        var oc = o - c;
        float cc = Vector3.Dot(oc, oc) - r * r;
        if (cc < 0) return false; // starts inside
        float b = Vector3.Dot(oc, d);
        float disc = b * b - cc;
        if (disc < 0) return false;
        // The smaller root of t² + 2bt + cc = 0 is the entry point. From 5 units away, aimed at
        // the centre of a sphere of radius 1, b = -5 and cc = 24, so the hit is at 5 - 1 = 4.
        float hit = -b - MathF.Sqrt(disc);
        if (hit < 0 || hit > maxT) return false;
        t = hit;
        n = Vector3.Normalize(o + d * t - c);
        return true;
    }

    public static bool RayCapsule(Vector3 o, Vector3 d, Vector3 a, Vector3 b, float r, float maxT, out float t, out Vector3 n)
    {
        t = 0; n = default;
        if (Vector3.DistanceSquared(o, ClosestOnSegment(a, b, o)) < r * r) return false; // starts inside
        float best = float.PositiveInfinity; Vector3 bestN = default;
        var ba = b - a; var oa = o - a;
        float baba = Vector3.Dot(ba, ba), bard = Vector3.Dot(ba, d), baoa = Vector3.Dot(ba, oa);
        float rdoa = Vector3.Dot(d, oa), oaoa = Vector3.Dot(oa, oa);
        // Approaches zero when the ray runs along the axis. The side cannot be the first surface
        // met then, so only the caps are tried.
        float A = baba - bard * bard;
        if (baba > 1e-12f && A > 1e-9f)
        {
            float B = baba * rdoa - baoa * bard;
            float C = baba * oaoa - baoa * baoa - r * r * baba;
            float h = B * B - A * C;
            if (h >= 0)
            {
                float tc = (-B - MathF.Sqrt(h)) / A;
                // Position of the hit along the axis, scaled by baba: 0 is at a and baba at b. For
                // a = (0, -1, 0), b = (0, 1, 0), r = 0.5 and a ray from (-3, 0, 0) along +X, tc is
                // 2.5 and y is 2 of 4, so the side is hit halfway up.
                float y = baoa + tc * bard;
                if (tc >= 0 && y > 0 && y < baba)
                {
                    best = tc;
                    bestN = (oa + tc * d - ba * (y / baba)) / r;
                }
            }
        }
        // The caps: only the outer half of each end sphere is part of the surface.
        for (int end = 0; end < 2; end++)
        {
            var cap = end == 0 ? a : b;
            if (!RaySphereAny(o, d, cap, r, out float ts)) continue;
            var p = o + d * ts;
            float y = Vector3.Dot(p - a, ba);
            bool outer = end == 0 ? y <= 0 : y >= baba;
            // With almost no segment both caps are the same sphere, and y can no longer tell the
            // outer half.
            if (baba <= 1e-12f) outer = true;
            if (outer && ts >= 0 && ts < best) { best = ts; bestN = (p - cap) / r; }
        }
        if (best > maxT) return false;
        t = best;
        n = Vector3.Normalize(bestN);
        return true;
    }

    /// <summary>
    /// Gives the entry point only, with no range limit; RayCapsule has already ruled out origins
    /// inside the capsule and applies maxT at the end.
    /// </summary>
    static bool RaySphereAny(Vector3 o, Vector3 d, Vector3 c, float r, out float t)
    {
        var oc = o - c;
        float b = Vector3.Dot(oc, d), cc = Vector3.Dot(oc, oc) - r * r;
        float disc = b * b - cc;
        t = 0;
        if (disc < 0) return false;
        t = -b - MathF.Sqrt(disc);
        return t >= 0;
    }

    public static Vector3 ClosestOnSegment(Vector3 a, Vector3 b, Vector3 p)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        // Avoids dividing by a length near zero; both ends are practically the same point.
        if (len2 < 1e-12f) return a;
        float s = Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f);
        return a + ab * s;
    }

    /// <summary>
    /// A point inside the shape is its own closest point, so the result is not pushed out to the
    /// surface.
    /// </summary>
    public static Vector3 ClosestPoint(Collider c, Vector3 pos, Quaternion rot, Vector3 scale, Vector3 p)
    {
        switch (c)
        {
            case BoxCollider b:
            {
                var half = b.LocalHalfExtents(scale);
                var lp = Vector3.Transform(p - pos, Quaternion.Inverse(rot));
                lp = Vector3.Clamp(lp, -half, half);
                return pos + Vector3.Transform(lp, rot);
            }
            case SphereCollider s:
            {
                float r = s.ScaledRadius(scale);
                var d = p - pos;
                // The comparison also keeps a point exactly at the centre away from Normalize,
                // which has no direction to give for a zero vector.
                return d.LengthSquared() <= r * r ? p : pos + Vector3.Normalize(d) * r;
            }
            default:
                if (TryCapsule(c, scale, out float rad, out float h))
                {
                    var axis = Vector3.Transform(Vector3.UnitY, rot) * h;
                    var q = ClosestOnSegment(pos - axis, pos + axis, p);
                    var d = p - q;
                    return d.LengthSquared() <= rad * rad ? p : q + Vector3.Normalize(d) * rad;
                }
                // Other collider types have no geometry here, so their position stands for the
                // whole shape.
                return pos;
        }
    }
}
