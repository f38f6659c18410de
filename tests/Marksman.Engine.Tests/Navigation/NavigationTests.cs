/*
 * Checks path finding, point snapping and walking agents on flat rectangular surfaces with box
 * obstacles. The small factories create scene objects, mostly inside the TestWorld callback, and a
 * frame is run before NavMesh or an agent is asked for anything. Path tests look at the returned
 * corners, while agent tests run frames and look at the transform. Many expected ranges follow
 * from the wall's size, a margin of 0.3 around it and the rounding of grid cells, so a change to
 * one of these shifts the numbers.
 */
using System.Numerics;
using Marksman.Engine.Core;

namespace Marksman.Engine.Tests.Navigation;

public class NavigationTests
{
    /// <summary>
    /// The two parts of size are the extents along X and Z, centred on the position, whose Y is the
    /// height of the ground. A size of 20 by 20 at the origin reaches from -10 to 10.
    /// </summary>
    static NavSurface Surface(Vector3 center, Vector2 size)
    {
        var go = new GameObject("Ground");
        go.transform.position = center;
        var s = go.AddComponent<NavSurface>();
        s.size = size;
        return s;
    }

    static NavObstacle Wall(Vector3 center, Vector3 size)
    {
        var go = new GameObject("Wall");
        go.transform.position = center;
        var o = go.AddComponent<NavObstacle>();
        o.size = size;
        return o;
    }

    static NavMeshAgent Agent(Vector3 at)
    {
        var go = new GameObject("Walker");
        go.transform.position = at;
        return go.AddComponent<NavMeshAgent>();
    }

    /// <summary>
    /// Adds up the straight pieces between neighbouring points; no points or a single one give 0.
    /// </summary>
    static float Length(Vector3[] pts)
    {
        float sum = 0;
        for (int i = 1; i < pts.Length; i++) sum += Vector3.Distance(pts[i - 1], pts[i]);
        return sum;
    }

    /// <summary>
    /// Height is ignored and the comparison is strict, so a point exactly on the edge counts as
    /// outside.
    /// </summary>
    static bool Inside(Vector3 p, Vector3 center, Vector3 half) =>
        MathF.Abs(p.X - center.X) < half.X && MathF.Abs(p.Z - center.Z) < half.Z;

    [Fact]
    public void A_path_goes_around_an_obstacle_added_later_and_is_pulled_tight()
    {
        NavObstacle wall = null;
        var t = new TestWorld(_ =>
        {
            Surface(Vector3.Zero, new Vector2(20, 20));
            wall = Wall(new Vector3(0, 1, 0), new Vector3(1, 2, 12));
            wall.enabled = false;
        }).Start();
        using var run = t;
        t.Frames(1);
        var path = new NavMeshPath();
        Assert.True(NavMesh.CalculatePath(new Vector3(-5, 0, 0), new Vector3(5, 0, 0), NavMesh.AllAreas, path));
        // With the wall disabled the way is clear, and the path is just its two ends with no
        // corners left over from grid cells.
        Assert.Equal(new[] { new Vector3(-5, 0, 0), new Vector3(5, 0, 0) }, path.corners);

        // No frame is run between enabling the wall and asking again, so the next query itself has
        // to take the change into account.
        wall.enabled = true;
        Assert.True(NavMesh.CalculatePath(new Vector3(-5, 0, 0), new Vector3(5, 0, 0), NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.PathComplete, path.status);
        var c = path.corners;
        Assert.Equal(new Vector3(-5, 0, 0), c[0]);
        Assert.Equal(new Vector3(5, 0, 0), c[^1]);
        // Start and goal plus one to three bends at the wall's end; a path that kept its cell
        // steps would have more.
        Assert.InRange(c.Length, 3, 5);
        // Around the end of the wall (z = 6, its margin and the cells' rounding): about 17.5; a path along cell
        // steps would be near 19.
        Assert.InRange(Length(c), 16.1f, 17.8f);
        // Samples each piece in steps of a hundredth. The box is half the wall plus the 0.3
        // margin, less 0.05 of slack, so that a corner lying on the widened edge is not taken for
        // a crossing.
        for (int i = 1; i < c.Length; i++)
            for (float f = 0; f <= 1f; f += 0.01f)
                Assert.False(Inside(Vector3.Lerp(c[i - 1], c[i], f), Vector3.Zero, new Vector3(0.5f + 0.3f - 0.05f, 1, 6 + 0.3f - 0.05f)), "the path crosses the wall");
    }

    [Fact]
    public void An_agent_walks_around_the_wall_arrives_within_stopping_distance_and_faces_its_way()
    {
        NavMeshAgent agent = null;
        var t = new TestWorld(_ =>
        {
            Surface(Vector3.Zero, new Vector2(20, 20));
            Wall(new Vector3(0, 1, 0), new Vector3(1, 2, 12));
            agent = Agent(new Vector3(-5, 0, 0));
            agent.stoppingDistance = 0.5f;
        }).Start();
        using var run = t;
        t.Frames(1);
        Assert.True(agent.SetDestination(new Vector3(5, 0, 0)));
        // The path is ready when SetDestination returns, so its length can be checked before the
        // agent has moved. The lower bound of 16.1 lies just above 16, the shortest way around the
        // bare wall: 7.5 to its corner, 1 across its end and 7.5 on.
        Assert.False(agent.pathPending);
        Assert.True(agent.hasPath);
        Assert.InRange(agent.remainingDistance, 16.1f, 17.8f);

        bool crossed = false;
        int frames = 0;
        // Runs until the agent comes to rest. The first frames are let through with no speed,
        // because the agent starts from standing, and the cap of 15 s keeps a stuck agent from
        // hanging the test.
        while (frames++ < 60 * 15 && (agent.velocity != Vector3.Zero || frames < 10))
        {
            t.Frames(1);
            // Uses the bare wall without the margin: cutting into the margin is tolerated, passing
            // through the wall is not.
            crossed |= Inside(agent.transform.position, Vector3.Zero, new Vector3(0.5f, 1, 6f));
            Assert.True(agent.velocity.Length() <= agent.speed + 1e-3f);
        }
        Assert.False(crossed, "walked through the wall");
        var end = agent.transform.position;
        float d = Vector3.Distance(end, new Vector3(5, 0, 0));
        // It must stop inside the stopping distance of 0.5 but not run on far past it; 0.01 allows
        // for rounding.
        Assert.InRange(d, 0.4f, 0.5f + 0.01f);
        Assert.True(agent.remainingDistance <= agent.stoppingDistance + 1e-3f);
        // It came at the goal from the wall's end, heading down and to the right: it faces that way.
        var fwd = agent.transform.forward;
        var toGoal = Vector3.Normalize(new Vector3(5, 0, 0) - end);
        // A dot product of 0.95 allows about 18 degrees between the facing and the goal.
        Assert.True(Vector3.Dot(fwd, toGoal) > 0.95f, $"faces {fwd}, goal lies {toGoal}");
        Assert.Equal(0f, end.Y, 4);

        t.Frames(60);
        // Exact equality is meant: an agent that has arrived must not creep or jitter.
        Assert.Equal(end, agent.transform.position);
        // A 16 m walk at 3.5 m/s takes about 4.6 s plus speeding up and braking.
        Assert.InRange(frames, (int)(4.6f * 60), (int)(6.5f * 60));
    }

    [Fact]
    public void SamplePosition_snaps_to_the_nearest_walkable_point_within_reach()
    {
        var t = new TestWorld(_ =>
        {
            Surface(new Vector3(0, 1, 0), new Vector2(20, 20));
            Wall(new Vector3(0, 1.5f, 0), new Vector3(2, 1, 2));
        }).Start();
        using var run = t;
        t.Frames(1);
        // The nearest point of the surface is (10, 1, 2), which is 4 away in X and 3 in height, so
        // 5 in all. A reach of 6 finds it, and 4.9 below does not.
        Assert.True(NavMesh.SamplePosition(new Vector3(14, 4, 2), out var hit, 6f));
        Assert.True(hit.hit);
        Assert.Equal(10f, hit.position.X, 3);
        Assert.Equal(1f, hit.position.Y, 3);
        Assert.Equal(2f, hit.position.Z, 3);
        Assert.Equal(5f, hit.distance, 3);
        Assert.False(NavMesh.SamplePosition(new Vector3(14, 4, 2), out hit, 4.9f));
        Assert.False(hit.hit);
        // On the area: straight down onto it. Inside the obstacle: out to its widened edge.
        Assert.True(NavMesh.SamplePosition(new Vector3(3, 1.2f, -4), out hit, 1f));
        Assert.Equal(new Vector3(3, 1, -4), hit.position);
        Assert.True(NavMesh.SamplePosition(new Vector3(0.2f, 1, 0), out hit, 3f));
        // The obstacle's half width of 1 plus the 0.3 margin gives 1.3; the range leaves room for
        // cell rounding. The way out leads along X because the point lies 0.2 to that side.
        Assert.InRange(hit.position.X, 1.25f, 1.6f);
        // A position that is not a number is refused even with a wide reach.
        Assert.False(NavMesh.SamplePosition(new Vector3(float.NaN, 0, 0), out _, 100f));
    }

    [Fact]
    public void Without_surfaces_there_is_nowhere_to_go()
    {
        NavMeshAgent agent = null;
        var t = new TestWorld(_ => agent = Agent(Vector3.Zero)).Start();
        using var run = t;
        t.Frames(1);
        Assert.False(NavMesh.SamplePosition(Vector3.Zero, out _, 100f));
        // The refusal comes back from the call itself, and the frames after it show that the agent
        // does not set off regardless.
        Assert.False(agent.SetDestination(new Vector3(3, 0, 0)));
        t.Frames(30);
        Assert.Equal(Vector3.Zero, agent.transform.position);
    }

    [Fact]
    public void An_unreachable_destination_takes_the_agent_to_the_nearest_reachable_point()
    {
        NavMeshAgent agent = null;
        var t = new TestWorld(_ =>
        {
            Surface(new Vector3(-5, 0, 0), new Vector2(10, 10));   // x from -10 to 0
            Surface(new Vector3(8, 0, 0), new Vector2(4, 4));      // an island from 6 to 10
            agent = Agent(new Vector3(-6, 0, 1));
        }).Start();
        using var run = t;
        t.Frames(1);
        // The call succeeds although the island cannot be reached; the partial status is what
        // tells the caller so.
        Assert.True(agent.SetDestination(new Vector3(8, 0, 1)));
        Assert.Equal(NavMeshPathStatus.PathPartial, agent.pathStatus);
        t.Frames(60 * 5);
        var p = agent.transform.position;
        // The gap runs from x = 0 to 6, so the closest reachable point to (8, 0, 1) is on the near
        // edge, about (0, 0, 1). The agent stays on its own side of that edge.
        Assert.InRange(p.X, -0.5f, 0f);
        Assert.InRange(p.Z, 0.5f, 1.5f);
        Assert.Equal(Vector3.Zero, agent.velocity);
    }

    [Fact]
    public void A_disabled_agent_stands_still_and_walks_again_when_enabled()
    {
        NavMeshAgent agent = null;
        var t = new TestWorld(_ =>
        {
            Surface(Vector3.Zero, new Vector2(20, 20));
            agent = Agent(new Vector3(-5, 0, 0));
        }).Start();
        using var run = t;
        t.Frames(1);
        Assert.True(agent.SetDestination(new Vector3(5, 0, 0)));
        t.Frames(30);
        var stopAt = agent.transform.position;
        // Half a second must have carried the agent more than 0.5 m, so that disabling it
        // interrupts a real walk.
        Assert.True(stopAt.X > -4.5f);
        agent.enabled = false;
        t.Frames(60);
        Assert.Equal(stopAt, agent.transform.position);
        // While disabled the agent takes no new destination either, and the refused call must not
        // move it.
        Assert.False(agent.SetDestination(new Vector3(-5, 0, 0)));
        Assert.Equal(stopAt, agent.transform.position);

        agent.enabled = true;
        // The destination is set anew after enabling. Five seconds are ample for the less than 9.5
        // m that remain.
        Assert.True(agent.SetDestination(new Vector3(5, 0, 0)));
        t.Frames(60 * 5);
        Assert.True(Vector3.Distance(agent.transform.position, new Vector3(5, 0, 0)) < 0.01f);
    }

    [Fact]
    public void Warp_puts_the_agent_on_the_area_and_drops_its_path()
    {
        NavMeshAgent agent = null;
        var t = new TestWorld(_ =>
        {
            Surface(new Vector3(0, 2, 0), new Vector2(10, 10));
            agent = Agent(Vector3.Zero);
        }).Start();
        using var run = t;
        t.Frames(1);
        agent.SetDestination(new Vector3(4, 2, 4));
        // The target lies off the surface and below it. The surface spans -5 to 5 at height 2, so
        // the agent lands on the nearest edge point, (5, 2, 0).
        Assert.True(agent.Warp(new Vector3(20, 0, 0)));
        Assert.Equal(new Vector3(5, 2, 0), agent.transform.position);
        Assert.False(agent.hasPath);
        // Frames are run to show that the destination set before the warp is no longer followed.
        t.Frames(30);
        Assert.Equal(new Vector3(5, 2, 0), agent.transform.position);
    }

    [Fact]
    public void The_first_walker_in_play_finds_the_grid_of_a_large_yard_built_with_the_scene()
    {
        // the code's first run, on a small area, so that only the yard's own work is counted below
        using (var warm = new TestWorld(_ => Surface(Vector3.Zero, new Vector2(10, 10))).Start())
        {
            warm.Frames(1);
            Agent(Vector3.Zero).SetDestination(new Vector3(4, 0, 4));
        }

        var t = new TestWorld(_ =>
        {
            Surface(Vector3.Zero, new Vector2(260, 260));
            // Twelve walls 4 m wide stand 10 m apart from x = -60 to 50, which leaves gaps of 6 m
            // and lies across the diagonal the walker has to plan.
            for (int i = 0; i < 12; i++) Wall(new Vector3(-60 + 10 * i, 1, 20), new Vector3(4, 2, 30));
        }).Start();
        using var run = t;
        t.Frames(3);
        // a gunman through a gate seconds into the level: its first plan crosses the yard
        var walker = Agent(new Vector3(-100, 0, -100));
        // The walker is created before this reading, so what its object allocates is not counted.
        // The counter covers the current thread, so work done on another one would not show.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Assert.True(walker.SetDestination(new Vector3(100, 0, 100)));
        long made = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(NavMeshPathStatus.PathComplete, walker.pathStatus);
        // the yard's 270,000 cells built at the first plan were 6 MB, the search's open list grown by doubling 70 KB
        Assert.True(made < 16 * 1024, $"{made} bytes for the first plan");
    }
}
