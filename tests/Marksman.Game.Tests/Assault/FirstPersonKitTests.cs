/*
 * Plays levels 2 and 4 through AssaultRun.Playing, places the player with Teleport, then feeds
 * input or calls the kit directly and steps frames before asserting. Level numbers start at 1 but
 * the Levels array at 0, so level 4 is Levels[3]. The expected signs rest on one convention: at
 * yaw 0 forward is towards negative Z, and a growing yaw turns left.
 */
using System.Numerics;
using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Game.Assault;
using Marksman.Game.Kits;

namespace Marksman.Game.Tests.Assault;

/// <summary>The first-person kit in the real play scene: the car on the physics engine, the guards' patrols and
/// hearing, and the radar's bearing to the objective.</summary>
[Collection("ClassWide")]
public class FirstPersonKitTests
{
    static T Active<T>() where T : Component => EngineObject.FindObjectOfType<T>();

    /// <summary>
    /// The controller is off while the position is written, so the jump is not made under an active
    /// controller. It is switched on again whatever its state was, so call this before GetIn: a
    /// seated player's controller must stay off.
    /// </summary>
    static void Teleport(AssaultRun run, Vector3 to)
    {
        run.Player.controller.enabled = false;
        run.Player.transform.position = to;
        run.Player.controller.enabled = true;
    }

    [Fact]
    public void The_car_drives_on_its_pedals_turns_only_while_rolling_and_lets_the_player_out_beside_it()
    {
        using var run = AssaultRun.Playing(2, 2);
        var car = Active<MissionCar>();
        var input = run.World.Input;
        Teleport(run, car.transform.position + new Vector3(2.5f, 0.05f, 0));
        run.Frames(2);
        var start = car.transform.position;

        // steering at a standstill turns nothing
        car.GetIn();
        input.SetHeld(KeyCode.D, true);
        run.Seconds(0.5f);
        input.SetHeld(KeyCode.D, false);
        // DeltaAngle folds the heading into a signed difference, so 359.8 degrees counts as -0.2
        // and not as a large turn.
        Assert.True(MathF.Abs(MathUtil.DeltaAngle(0f, car.transform.eulerAngles.Y)) < 0.5f);
        Assert.False(run.Player.controller.enabled);

        input.SetHeld(KeyCode.W, true);
        run.Seconds(2f);
        Assert.True(car.speed > 10f);
        // The car drives towards negative Z, so the distance covered is the start minus the
        // present Z.
        Assert.True(start.Z - car.transform.position.Z > 10f);
        Assert.True(Vector3.Distance(run.Player.transform.position, car.seat.position) < 0.01f);
        input.SetHeld(KeyCode.A, true);
        run.Seconds(0.5f);
        input.SetHeld(KeyCode.A, false);
        input.SetHeld(KeyCode.W, false);
        Assert.True(MathUtil.DeltaAngle(0f, car.transform.eulerAngles.Y) > 10f);
        // With the pedal released the car must roll to a full stop within two seconds, before the
        // player gets out.
        run.Seconds(2f);
        Assert.Equal(0f, car.speed);

        car.GetOut();
        run.Frames(1);
        Assert.True(run.Player.controller.enabled);
        // Height is dropped from both points, so only the gap on the ground counts: at least 1.5
        // to be clear of the car, at most 3 to be beside it.
        float apart = Vector3.Distance(new Vector3(run.Player.transform.position.X, 0, run.Player.transform.position.Z),
            new Vector3(car.transform.position.X, 0, car.transform.position.Z));
        Assert.InRange(apart, 1.5f, 3f);
    }

    [Fact]
    public void The_pad_gets_in_drives_and_steers_the_car()
    {
        using var run = AssaultRun.Playing(2, 2);
        var car = Active<MissionCar>();
        var input = run.World.Input;
        EngineObject.FindObjectOfType<MissionUI>().btnCloseBriefing();
        Teleport(run, car.transform.position + new Vector3(2.5f, 0.05f, 0));
        run.Frames(2);
        // The bumper is held for one frame and released for the next, so the car sees a single
        // press.
        input.SetHeld(KeyCode.PadRightBumper, true);
        run.Frames(1);
        input.SetHeld(KeyCode.PadRightBumper, false);
        run.Frames(1);
        Assert.True(car.driving);
        input.SetAxis(GamepadAxis.RightTrigger, 1f);
        // A slight lean of the stick must not steer: the heading has to stay within half a degree
        // while the car gathers speed.
        input.SetAxis(GamepadAxis.LeftX, 0.1f);
        run.Seconds(1.5f);
        Assert.True(car.speed > 8f);
        Assert.True(MathF.Abs(MathUtil.DeltaAngle(0f, car.transform.eulerAngles.Y)) < 0.5f);
        input.SetAxis(GamepadAxis.LeftX, 1f);
        run.Seconds(0.5f);
        // Full right on the stick gives a negative turn, the opposite sign to the A key in the
        // keyboard test.
        Assert.True(MathUtil.DeltaAngle(0f, car.transform.eulerAngles.Y) < -10f);
    }

    [Fact]
    public void Guards_keep_shooting_at_a_player_in_the_car()
    {
        using var run = AssaultRun.Playing(2, 2);
        EngineObject.FindObjectOfType<MissionUI>().btnCloseBriefing();
        var car = Active<MissionCar>();
        var guard = run.Levels.Levels[1].GetComponentsInChildren<EnemySentry>()[0];
        Teleport(run, car.transform.position + new Vector3(2.5f, 0.05f, 0));
        run.Frames(2);
        car.GetIn();
        // A seated player no longer counts as Playing but stays Exposed, and that is the state in
        // which the guards must still fire.
        Assert.True(run.Player.inVehicle && run.Player.Exposed && !run.Player.Playing);
        car.body.position = guard.transform.position + new Vector3(0, 0.1f, 14f);
        float before = run.Player.hitPoints;
        bool seen = false;
        // Runs until the first loss of hit points, for 600 frames at most. Sight is gathered over
        // all those frames because the guard may have lost the player again by the last one.
        for (int i = 0; i < 600 && run.Player.hitPoints == before; i++) { run.Frames(1); seen |= guard.seesPlayer; }
        Assert.True(seen);
        Assert.True(run.Player.hitPoints < before);
        car.GetOut();
        Assert.False(run.Player.inVehicle);
    }

    [Fact]
    public void Guards_walk_their_rounds_and_a_shot_within_hearing_sends_them_to_it()
    {
        using var run = AssaultRun.Playing(4, 4);
        var guards = run.Levels.Levels[3].GetComponentsInChildren<EnemyPatrol>();
        Assert.Equal(4, guards.Length);
        var guard = guards[2];
        var post = guard.transform.position;
        run.Seconds(4f);
        Assert.True(Vector3.Distance(post, guard.transform.position) > 2f);
        Assert.Equal(EnemyPatrol.State.Patrol, guard.state);

        // out of his sight behind the stacks, but within earshot
        var near = guard.transform.position + new Vector3(0, 0.05f, 30f);
        Teleport(run, near);
        run.Frames(2);
        // The groups are split by distance from the shot: the chosen guard stood 30 away and must
        // react, while those beyond 45 must keep patrolling.
        var far = guards.Where(g => Vector3.Distance(g.transform.position, near) > 45f).ToArray();
        Assert.True(run.Player.weapon.TryFire(run.Player.playerCamera.transform) > 0f);
        run.Frames(2);
        // Fight is accepted too, since the guard may catch sight of the player; heardAt is checked
        // only while he investigates.
        Assert.Contains(guard.state, new[] { EnemyPatrol.State.Investigate, EnemyPatrol.State.Fight });
        Assert.All(far, g => Assert.Equal(EnemyPatrol.State.Patrol, g.state));
        if (guard.state == EnemyPatrol.State.Investigate) Assert.True(Vector3.Distance(guard.heardAt, near) < 1f);
    }

    [Fact]
    public void A_hit_guard_runs_for_cover_out_of_the_players_sight()
    {
        using var run = AssaultRun.Playing(4, 4);
        EngineObject.FindObjectOfType<MissionUI>().btnCloseBriefing();
        var guard = run.Levels.Levels[3].GetComponentsInChildren<EnemyPatrol>()[2];
        run.Frames(2);
        var body = guard.GetComponentInChildren<Hit_Body>().GetComponent<Collider>().bounds.center;
        Teleport(run, new Vector3(body.X, 0.05f, body.Z + 12f));
        run.Frames(1);
        // The shot starts 3 from the body, on the side where the player stands 12 away, so it has
        // a short, straight path to the collider's centre.
        var from = body + new Vector3(0, 0, 3f);
        Assert.True(run.Player.weapon.Shoot(from, Vector3.Normalize(body - from)));
        run.Frames(2);
        Assert.Equal(EnemyPatrol.State.Cover, guard.state);
        Assert.True(guard.damage.hp > 0);
        var spot = guard.agent.destination;
        var eye = run.Player.transform.position + new Vector3(0, 1.5f, 0);
        var along = spot + new Vector3(0, 1.2f, 0) - eye;
        // The ray runs from 1.5 above the player's feet to 1.2 above the chosen spot and ends 0.3
        // short, so a hit means that something stands between them and not at the spot itself.
        Assert.True(Physics.Raycast(eye, Vector3.Normalize(along), out _, along.Length() - 0.3f), $"cover at {spot} is in the player's sight");
    }

    /// <summary>
    /// A range of 60 on a radius of 90 makes 1.5 on the disc per unit of ground, so a goal 30 away
    /// sits at 45. At 600 away the same scale would give 900, which is held to 90.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, -30f, 0f, 45f)]     // straight ahead: up the disc
    [InlineData(0f, 30f, 0f, 45f, 0f)]      // on the right
    [InlineData(90f, -30f, 0f, 0f, 45f)]    // facing west, a goal to the west lies ahead
    [InlineData(0f, 0f, -600f, 0f, 90f)]    // beyond the range: held at the rim
    public void The_radar_puts_the_objective_where_the_player_would_turn_to(float yaw, float dx, float dz, float x, float y)
    {
        using var run = AssaultRun.Playing(4, 4);
        var radar = Active<Radar>();
        var goal = new GameObject("TestGoal");
        goal.transform.position = run.Player.transform.position + new Vector3(dx, 0, dz);
        radar.objective = goal.transform;
        run.Player.yaw = yaw;
        radar.range = 60f;
        radar.radius = 90f;
        run.Frames(1);
        var at = radar.objectiveMark.anchoredPosition;
        Assert.True(Vector2.Distance(new Vector2(x, y), at) < 1f, $"mark at {at}");
    }
}
