/*
 * Checks that BezierMover lays a smooth closed curve through its waypoints and carries its object
 * along it at constant speed. PathRun builds a world with a waypoint container and one walker and
 * starts it; the tests then either sample the curve through Plot or step frames and compare the
 * walker's position. The curve parameter counts segments, so Plot(k) is waypoint k, fractions lie
 * between two waypoints, and with four waypoints Plot(4) is the first one again.
 */
using System.Numerics;
using Marksman.Engine.Core;
using Marksman.Game.Sniper.Actors;

namespace Marksman.Game.Tests.Sniper.Actors;

[Collection("ClassWide")]
public class BezierMoverTests
{
    /// <summary>
    /// A 10 by 10 square in the XZ plane, listed in order round its edge. FirstWaypointReached
    /// compares against it by index, so it fits only runs built on this array.
    /// </summary>
    static readonly Vector3[] square = { new(0, 0, 0), new(10, 0, 0), new(10, 0, 10), new(0, 0, 10) };

    sealed class PathRun : IDisposable
    {
        public GameTestWorld Run { get; }
        public BezierMover Mover { get; private set; }

        /// <summary>
        /// Without a start the walker stands on the first waypoint. The waypoints, the container
        /// and the speed are all set in the set-up callback, before Run.Start() lets the mover take
        /// them up.
        /// </summary>
        public PathRun(Vector3[] points, bool reversed = false, Vector3? start = null, float speed = 1f)
        {
            Run = new GameTestWorld(_ =>
            {
                var container = new GameObject("waypointscontainer");
                var list = container.AddComponent<AIWayPoints>();
                list.check = reversed;
                for (int i = 0; i < points.Length; i++)
                {
                    var wp = new GameObject("wp" + i);
                    wp.transform.position = points[i];
                    list.waypoints.Add(wp.transform);
                }
                var walker = new GameObject("walker");
                walker.transform.position = start ?? points[0];
                Mover = walker.AddComponent<BezierMover>();
                Mover.waypointscontainer = container;
                Mover.speed = speed;
            });
            Run.Start();
        }

        public void Dispose() => Run.Dispose();
    }

    [Fact]
    public void The_path_passes_its_waypoints_and_closes_back_to_the_first()
    {
        using var p = new PathRun(square);
        for (int k = 0; k < 4; k++) Assert.True(Vector3.Distance(square[k], p.Mover.Plot(k)) < 1e-4f);
        Assert.True(Vector3.Distance(square[0], p.Mover.Plot(4)) < 1e-4f);
        // Halfway along the last segment lies between waypoint 3 and waypoint 0, bulging outward on a smooth curve.
        var mid = p.Mover.Plot(3.5f);
        Assert.InRange(mid.Z, 4.9f, 5.1f);
        Assert.True(mid.X < 0f);
        // t = 2.5 is the parameter midpoint of segment 2 → 3.
        var half = p.Mover.Plot(2.5f);
        Assert.InRange(half.X, 4.9f, 5.1f);
        Assert.True(half.Z > 10f);
    }

    [Fact]
    public void The_traveller_moves_a_constant_step_and_faces_along_the_path()
    {
        // Uneven spacing: one long side and three short ones.
        var points = new[] { new Vector3(0, 0, 0), new Vector3(30, 0, 0), new Vector3(31, 0, 2), new Vector3(1, 0, 2) };
        using var p = new PathRun(points, speed: 10f);
        var t = p.Mover.transform;
        // At 60 frames a second a step is about 0.167 units, so 400 frames cover 67 units, roughly
        // one lap: the straight sides are 30, 2.24, 30 and 2.24 long, 64.5 together.
        float expected = 10f * GameTestWorld.Dt;
        var last = t.position;
        for (int i = 0; i < 400; i++)
        {
            p.Run.Frames(1);
            float step = Vector3.Distance(last, t.position);
            // Each step is held to 2 percent. Advancing the curve parameter evenly instead would
            // make the walker about 13 times faster on a 30-unit side than on a 2.24-unit one.
            Assert.InRange(step, expected * 0.98f, expected * 1.02f);
            // The direction is taken from a point slightly ahead on the curve; a dot product above
            // 0.99 keeps the facing within about 8 degrees of it.
            var along = Vector3.Normalize(p.Mover.Plot(p.Mover.time + 0.001f) - t.position);
            Assert.True(Vector3.Dot(t.forward, along) > 0.99f);
            last = t.position;
        }
        Assert.True(p.Mover.time > 1f);   // it went round the corners, not only along the first side
    }

    [Fact]
    public void A_reversed_list_visits_the_waypoints_in_the_other_order()
    {
        using var forward = new PathRun(square, speed: 8f);
        // The forward run is stepped to its result before the second world is created, so the two
        // worlds are not stepped in turns.
        var firstForward = FirstWaypointReached(forward);
        using var backward = new PathRun(square, reversed: true, speed: 8f);
        var firstBackward = FirstWaypointReached(backward);
        Assert.Equal(1, firstForward);
        Assert.Equal(3, firstBackward);
    }

    /// <summary>
    /// Returns the index of the first waypoint reached other than 0, where the walker starts, or -1
    /// after 600 frames. At speed 8 a step is 0.13 units, so the 0.2 radius cannot be stepped over,
    /// and 600 frames cover 80 units, about two laps.
    /// </summary>
    static int FirstWaypointReached(PathRun p)
    {
        for (int i = 0; i < 600; i++)
        {
            p.Run.Frames(1);
            for (int k = 1; k < 4; k++)
                if (Vector3.Distance(p.Mover.transform.position, square[k]) < 0.2f) return k;
        }
        return -1;
    }

    [Fact]
    public void A_traveller_off_the_path_jumps_onto_it_first()
    {
        using var p = new PathRun(square, start: new Vector3(5, 0, -40), speed: 1f);
        p.Run.Frames(1);
        // The first frame is spent on the jump alone: a normal step at speed 1 would add 0.017
        // units, more than the 0.01 allowed.
        Assert.True(Vector3.Distance(square[0], p.Mover.transform.position) < 0.01f);
        Assert.InRange(p.Mover.time, 0f, 0.001f);
    }

    [Fact]
    public void At_speed_zero_or_disabled_it_stays_put()
    {
        using var p = new PathRun(square, speed: 0f);
        p.Run.Frames(10);
        var at = p.Mover.transform.position;
        // The speed is raised first, so that only the disabled state can hold the walker in place.
        p.Mover.speed = 5f;
        p.Mover.enabled = false;
        p.Run.Frames(10);
        Assert.Equal(at, p.Mover.transform.position);
    }
}
