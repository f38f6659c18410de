/*
 * Plays the harbour levels through AssaultRun and reaches each objective by moving the player,
 * moving the car, firing the rifle or waiting out a bomb. Every test opens its own run in a using
 * declaration, so one world is disposed before the next one starts. Level numbers count from one
 * while run.Levels.Levels counts from zero, so level 4 is index 3. Completion is read from
 * run.Manager.isCompleted, in several tests both before and after the decisive act, so that an
 * objective that fires too early fails as well.
 */
using System.Numerics;
using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Game.Assault;
using Marksman.Game.Kits;

namespace Marksman.Game.Tests.Assault;

/// <summary>The harbour's levels in the real play scene: the order of the kinds, and each kind's objective reached
/// the way a player reaches it.</summary>
[Collection("ClassWide")]
public class MissionLevelsTests
{
    [Fact]
    public void Level_1_teaches_levels_2_to_6_bring_the_kinds_in_order_and_every_objective_is_bound()
    {
        var kinds = AssaultLevelTable.Levels.Select(l => l.Kind).ToArray();
        Assert.True(kinds.Length >= 10);
        // Only the first six kinds are pinned to an order; the levels after them may be of any
        // kind, but none may be a tutorial.
        Assert.Equal(new[] { Mission.Mission1, Mission.Mission2, Mission.Mission3, Mission.Mission4, Mission.Mission5, Mission.Mission6 }, kinds[..6]);
        Assert.True(AssaultLevelTable.Levels[0].Tutorial);
        Assert.DoesNotContain(AssaultLevelTable.Levels.Skip(1), l => l.Tutorial);

        using var run = AssaultRun.Playing(1);
        Assert.Equal(AssaultLevelTable.Count, run.Levels.Levels.Count);
        for (int k = 0; k < kinds.Length; k++)
        {
            var level = run.Levels.Levels[k];
            var mission = level.GetComponent<MissionAI>();
            Assert.Equal(kinds[k], mission.mission);
            // Counts the MissionDone bindings that point at this level's own MissionAI, from goal
            // triggers and from deaths. The true arguments take in inactive objects, so levels
            // that are switched off are counted too.
            var bound = level.GetComponentsInChildren<ObjectiveTrigger>(true).Select(t => t.onReached.Operations)
                .Concat(level.GetComponentsInChildren<CharacterDamage>(true).Select(d => d.onDeath.Operations))
                .SelectMany(o => o).Where(o => o.target == mission && o.operation == nameof(MissionAI.MissionDone)).Count();
            int soldiers = AssaultLevelTable.Levels[k].Soldiers.Length;
            // For Mission3 and Mission6 each soldier's death has to report, so four soldiers in
            // the table need four bindings. The other kinds have exactly one binding and also
            // carry EnemyLeft, which these two must lack.
            Assert.Equal(kinds[k] is Mission.Mission3 or Mission.Mission6 ? soldiers : 1, bound);
            Assert.Equal(kinds[k] is not (Mission.Mission3 or Mission.Mission6), level.GetComponent<EnemyLeft>() != null);
        }
        Assert.NotNull(run.Levels.Levels[0].GetComponent<Tutorial>());
    }

    [Fact]
    public void Level_1s_tutorial_card_waits_behind_no_open_briefing()
    {
        using var run = AssaultRun.Playing(1, 1);
        var tutorial = run.Levels.Levels[0].GetComponent<Tutorial>();
        var briefing = EngineObject.FindObjectOfType<MissionUI>();
        run.Seconds(0.1f);
        Assert.True(briefing.panelMission.activeSelf);
        // activeSelf is the card's own switch, while activeInHierarchy also needs every ancestor
        // to be on. True here and false on the next line mean that the card is ready but held back
        // by a parent while the briefing is open.
        Assert.True(tutorial.tutorials[0].activeSelf);
        Assert.False(tutorial.tutorials[0].activeInHierarchy);
        briefing.btnCloseBriefing();
        run.Seconds(0.1f);
        Assert.True(tutorial.tutorials[0].activeInHierarchy);
        briefing.btnOpenBriefing();
        run.Seconds(0.1f);
        Assert.False(tutorial.tutorials[0].activeInHierarchy);
    }

    /// <summary>
    /// The numbers come from the table, so a level added there is played here without a change to
    /// this test.
    /// </summary>
    public static TheoryData<int> AllLevels() => new(Enumerable.Range(1, AssaultLevelTable.Count));

    [Theory]
    [MemberData(nameof(AllLevels))]
    public void Every_level_starts_and_plays_ten_seconds_without_a_warning(int level)
    {
        using var run = AssaultRun.Playing(level, level);
        var warnings = new List<string>();
        // Subscribed after Playing has returned, so warnings holds only what is written from here
        // on. The check of run.Log further down goes by the start of the line, whatever its
        // severity.
        run.World.Log.LineWritten += (severity, line) => { if (severity >= LogLevel.Warning) warnings.Add(line); };
        EngineObject.FindObjectOfType<MissionUI>().btnCloseBriefing();
        run.Seconds(10f);
        Assert.Empty(warnings);
        Assert.DoesNotContain(run.Log, l => l.StartsWith("MissionAI:") || l.StartsWith("Tutorial:") || l.StartsWith("NavMeshAgent"));
        Assert.True(run.Levels.Levels[level - 1].activeSelf);
    }

    static T Active<T>() where T : Component => EngineObject.FindObjectOfType<T>();

    static void Teleport(AssaultRun run, Vector3 to)
    {
        // The controller is off while the transform is written, so the jump is not made as a
        // controller's move. No frame runs in here: the caller has to advance the run before a
        // trigger can respond.
        run.Player.controller.enabled = false;
        run.Player.transform.position = to;
        run.Player.controller.enabled = true;
    }

    [Fact]
    public void Walking_into_the_goal_completes_a_reach_level()
    {
        using var run = AssaultRun.Playing(4, 4);
        var goal = run.Levels.Levels[3].transform.Find("Goal");
        Assert.True(Active<MissionAI>().txtTimer.transform.parent.gameObject.activeSelf);
        // A control first: half a second at 6 units from the goal must not complete the level.
        // This shows that the place counts, not the teleport.
        Teleport(run, goal.position + new Vector3(0, 0.05f, 6f));
        run.Seconds(0.5f);
        Assert.False(run.Manager.isCompleted);
        Teleport(run, goal.position + new Vector3(0, 0.05f, 0));
        run.Seconds(0.2f);
        Assert.True(run.Manager.isCompleted);
    }

    [Fact]
    public void The_car_level_is_won_by_the_car_reaching_the_goal_not_by_the_player_on_foot()
    {
        using var run = AssaultRun.Playing(2, 2);
        var level = run.Levels.Levels[1];
        var goal = level.transform.Find("Goal");
        var car = level.GetComponentInChildren<MissionCar>();
        run.Seconds(0.6f);
        Assert.True(car.special);
        Assert.Contains("car special assigning", run.Log);
        Assert.False(run.Player.weaponControl.activeInHierarchy);
        // the rifle is put away: the buttons neither aim nor fire
        EngineObject.FindObjectOfType<MissionUI>().btnCloseBriefing();
        run.World.Input.SetHeld(KeyCode.Mouse1, true);
        run.World.Input.SetHeld(KeyCode.Mouse0, true);
        run.Seconds(0.5f);
        run.World.Input.SetHeld(KeyCode.Mouse0, false);
        run.World.Input.SetHeld(KeyCode.Mouse1, false);
        Assert.Equal(0, run.Player.weapon.shotsFired);
        Assert.False(run.Player.weapon.aiming);
        // Without this check the zero shots above would prove little, since a player who is not in
        // play would not fire either.
        Assert.True(run.Player.Playing);

        Teleport(run, goal.position + new Vector3(0, 0.05f, 0));
        run.Seconds(0.3f);
        Assert.False(run.Manager.isCompleted);

        // One frame beside the car brings InReach up to date before GetIn is called.
        Teleport(run, car.transform.position + new Vector3(2f, 0.05f, 0));
        run.Frames(1);
        Assert.True(car.InReach);
        car.GetIn();
        // Moves the car's physics body straight onto the goal instead of driving it there; the
        // time run afterwards lets the trigger notice it.
        car.body.position = goal.position + new Vector3(0, 0.1f, 0);
        run.Seconds(0.3f);
        Assert.True(run.Manager.isCompleted);
        Assert.Contains("Mission DOne", run.Log);
    }

    [Fact]
    public void The_tower_sniper_cannot_walk_and_completes_on_the_fourth_soldier()
    {
        using var run = AssaultRun.Playing(3, 3);
        var mission = Active<MissionAI>();
        Assert.Equal(4, mission.enemiesToKill);
        Assert.False(mission.moveJoystick.activeSelf);
        Assert.Equal(14f, run.Player.aimFov);
        run.Seconds(1f);
        // The second of play comes first, so that a player without footing would have fallen by
        // now.
        Assert.True(run.Player.transform.position.Y > 20f);

        var soldiers = run.Levels.Levels[2].GetComponentsInChildren<CharacterDamage>();
        var rifle = run.Player.weapon;
        for (int i = 0; i < soldiers.Length; i++)
        {
            // Each shot starts 3 units from the centre of the head and aims straight at it, so the
            // long view from the tower plays no part in the hit.
            var head = soldiers[i].GetComponentInChildren<Hit_Head>().GetComponent<Collider>().bounds.center;
            var from = head + new Vector3(0, 0, 3f);
            Assert.True(rifle.Shoot(from, Vector3.Normalize(head - from)));
            run.Frames(1);
            // With four soldiers, i = 0, 1 and 2 must leave the level open and i = 3 must complete
            // it.
            Assert.Equal(i == soldiers.Length - 1, run.Manager.isCompleted);
        }
        Assert.Equal("4", Active<MissionHud>().killText.text);
    }

    [Fact]
    public void The_bomb_placed_and_left_behind_completes_the_level_and_throws_the_crates()
    {
        using var run = AssaultRun.Playing(5, 5);
        var level = run.Levels.Levels[4];
        var spot = level.transform.Find(MissionAI.PlacingPositionName);
        Teleport(run, spot.position + new Vector3(0, 0.05f, 0));
        run.Seconds(0.2f);
        var mission = Active<MissionAI>();
        // Standing on the spot for 0.2 s is enough to place the bomb; no button is pressed.
        Assert.True(mission.once);
        Assert.NotNull(mission.PlacedBomb);
        Teleport(run, spot.position + new Vector3(0, 0.05f, 30f));
        run.Seconds(15.2f);
        var crates = level.transform.Find("explosionObjects").GetComponentsInChildren<Rigidbody>();
        Assert.Equal(8, crates.Length);
        // The positions are taken 15.2 s after the player has left and compared 4 s later, so the
        // blast has to fall between the two. Earlier settling of the crates stays out of the
        // comparison, and one crate moved by more than 1 unit is enough.
        var before = crates.Select(c => c.transform.position).ToArray();
        run.Seconds(4f);
        Assert.True(run.Manager.isCompleted);
        Assert.False(run.Manager.isOver);
        Assert.Contains(crates, c => Vector3.Distance(c.transform.position, before[Array.IndexOf(crates, c)]) > 1f);
    }
}
