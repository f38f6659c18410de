using System.Numerics;
using Marksman.Engine;
using Marksman.Engine.Core;

namespace Marksman.Game.Sniper.Actors;

/// <summary>
/// Holds a car on its path at a crossing's stop line while its way shows red or amber, and behind a car of its own
/// way waiting ahead of it; it drives on at green. A car already past the line when the lamps change goes on through.
/// </summary>
public class StopsAtLights : Behaviour
{
    public TrafficLights lights;
    public BezierMover mover;
    /// <summary>The crossings' centres and the width of the streets through them.</summary>
    public Vector3[] crossings = System.Array.Empty<Vector3>();
    public float streetWidth = 10f;
    /// <summary>From a crossing's centre to a waiting car's centre: clear of the zebra, half a car back.</summary>
    public float stopDistance = 10.4f;
    /// <summary>The other cars, which it queues behind when they wait ahead on its way.</summary>
    public StopsAtLights[] queue = System.Array.Empty<StopsAtLights>();
    public bool waiting;

    const float Reach = 2f, Gap = 6.5f, Lane = 1.5f;

    protected override void Update()
    {
        if (mover == null || lights == null) return;
        bool hold = AtRed() || BehindWaitingCar();
        if (hold == waiting) return;
        waiting = hold;
        mover.enabled = !hold;
    }

    /// <summary>Where the path leads from here, flat on the ground.</summary>
    Vector3 Heading()
    {
        var here = transform.position;
        var d = mover.Plot(mover.time + 0.01f) - here;
        d.Y = 0f;
        float len = d.Length();
        return len > 1e-5f ? d / len : Vector3.Zero;
    }

    bool AtRed()
    {
        var h = Heading();
        if (h == Vector3.Zero) return waiting;
        var here = transform.position;
        foreach (var c in crossings)
        {
            var r = c - here;
            r.Y = 0f;
            float along = Vector3.Dot(r, h);
            float aside = MathF.Abs(h.X * r.Z - h.Z * r.X);
            if (aside > streetWidth / 2f || along < stopDistance || along > stopDistance + Reach) continue;
            bool northSouth = MathF.Abs(h.Z) >= MathF.Abs(h.X);
            if (lights.Phase(northSouth) != 2) return true;
        }
        return false;
    }

    // Only a car going the same way counts, so two cars can never each wait on the other.
    bool BehindWaitingCar()
    {
        var h = Heading();
        if (h == Vector3.Zero) return false;
        var here = transform.position;
        foreach (var other in queue)
        {
            if (other == null || other == this || !other.waiting) continue;
            var r = other.transform.position - here;
            r.Y = 0f;
            float along = Vector3.Dot(r, h);
            float aside = MathF.Abs(h.X * r.Z - h.Z * r.X);
            if (along > 0f && along < Gap && aside < Lane && Vector3.Dot(other.Heading(), h) > 0.5f) return true;
        }
        return false;
    }
}
