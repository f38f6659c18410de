using System.Numerics;
using Marksman.Engine;
using Marksman.Engine.Core;

namespace Marksman.Game.Sniper.Actors;

/// <summary>
/// Follows the closed smooth path through the waypoints of <see cref="waypointscontainer"/> at a constant
/// straight-line speed, facing along the path. Disabling it freezes the traveller where it is.
/// </summary>
public class BezierMover : Behaviour
{
    public GameObject waypointscontainer;
    public float tangentLengths = 1f;
    public float speed = 1f;
    /// <summary>Path parameter: whole part the segment's start waypoint, fraction the place within the segment.</summary>
    public float time;

    AIWayPoints points;

    protected override void Update() => Move(true);

    /// <summary>Advances the traveller by one frame's step.</summary>
    public void Move(bool progress)
    {
        int n = Count();
        if (n == 0) return;
        float step = speed * Time.deltaTime;
        // No step, no move: the bisection's last midpoint would creep a little along the path every frame, so a
        // paused game (time scale 0) or a stopped traveller would still drift.
        if (!(step > 0f)) return;
        var here = transform.position;
        float stepSquared = step * step;
        float lo = time, hi = time + 1f;
        // The search stays within the segment it starts in and the next: their curves are worked out once.
        int first = (int)MathF.Floor(lo);
        var near = SegmentAt(first, n);
        var far = SegmentAt(first + 1, n);
        // Fourteen halvings narrow a unit interval below 0.0001; the cap also guards against float granularity.
        for (int i = 0; i < 20 && hi - lo > 0.0001f; i++)
        {
            float m = (lo + hi) * 0.5f;
            if (Vector3.DistanceSquared(PlotIn(m, first, near, far), here) > stepSquared) hi = m;
            else lo = m;
        }
        time = (lo + hi) * 0.5f;
        // The path is closed, so whole laps can be dropped; the parameter stays precise however long it runs.
        if (time >= n * 2f) { time -= n; first -= n; }
        var p = PlotIn(time, first, near, far);
        transform.position = p;
        var ahead = PlotIn(time + 0.001f, first, near, far);
        if (Vector3.DistanceSquared(ahead, p) > 1e-12f) transform.LookAt(ahead);
    }

    /// <summary>The path's point at parameter <paramref name="t"/>.</summary>
    public Vector3 Plot(float t)
    {
        int n = Count();
        if (n == 0) return transform.position;
        int i = (int)MathF.Floor(t);
        return SegmentAt(i, n).At(t - i);
    }

    /// <summary>One segment's curve: from a waypoint to the next, with the handles the neighbours give.</summary>
    readonly struct Segment
    {
        public readonly Vector3 From, Handle1, Handle2, To;
        public Segment(Vector3 from, Vector3 handle1, Vector3 handle2, Vector3 to) { From = from; Handle1 = handle1; Handle2 = handle2; To = to; }
        public Vector3 At(float t) => CubicBezierAt(From, Handle1, Handle2, To, t);
    }

    Segment SegmentAt(int i, int n)
    {
        var list = points.waypoints;
        int a = Mod(i, n), b = Mod(i + 1, n), p = Mod(n + i - 1, n), c = Mod(i + 2, n);
        var Pa = At(list, a); var Pb = At(list, b); var Pp = At(list, p); var Pc = At(list, c);
        var ta = Normalise(Normalise(Pb - Pa) - Normalise(Pp - Pa));
        var tb = Normalise(Normalise(Pc - Pb) - Normalise(Pa - Pb));
        return new Segment(Pa, Pa + ta * tangentLengths, Pb - tb * tangentLengths, Pb);
    }

    /// <summary>The point at <paramref name="t"/> from the two segments after <paramref name="first"/>'s start (or further on).</summary>
    Vector3 PlotIn(float t, int first, in Segment near, in Segment far)
    {
        int i = (int)MathF.Floor(t);
        if (i == first) return near.At(t - i);
        if (i == first + 1) return far.At(t - i);
        return SegmentAt(i, Count()).At(t - i);
    }

    public Vector3 CubicBezier(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t) => CubicBezierAt(p0, p1, p2, p3, t);

    static Vector3 CubicBezierAt(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        float u = 1f - t;
        return u * u * u * p0 + 3f * u * u * t * p1 + 3f * u * t * t * p2 + t * t * t * p3;
    }

    int Count()
    {
        if (points == null || points.gameObject != waypointscontainer)
            points = waypointscontainer != null ? waypointscontainer.GetComponent<AIWayPoints>() : null;
        return points == null ? 0 : points.waypoints.Count;
    }

    static Vector3 At(List<Transform> list, int k) => list[k] != null ? list[k].position : Vector3.Zero;

    static int Mod(int x, int n) { int r = x % n; return r < 0 ? r + n : r; }

    // Coinciding waypoints give no direction; a zero tangent keeps the path finite instead of NaN.
    static Vector3 Normalise(Vector3 v)
    {
        float len = v.Length();
        return len > 1e-6f ? v / len : Vector3.Zero;
    }
}
