/*
 * Runs the mission scripts on a bare LevelFixture and checks what they do to their actors, the HUD
 * flags and their own static state. A test builds actors with Thing inside the fixture's scene
 * callback, wires them to the script's fields, then raises Gun.shot, sets General.score or moves
 * an object and lets time pass. Many reactions come on half-second checks, so the waits end just
 * before or just after the check that matters. Score, shot and escape flags are static, so they
 * are read without the script instance.
 */
using System.Numerics;
using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Game.Kits;
using Marksman.Game.Sniper.Actors;
using Marksman.Game.Sniper.Level;

namespace Marksman.Game.Tests.Sniper.Level;

/// <summary>The mission scripts of missions 1 to 9 on a bare level: thresholds, distances, reaction delays, counters.</summary>
[Collection("ClassWide")]
public class MissionScriptTests
{
    /// <summary>
    /// Gives the object the person clips that the scripts play by name. A mover starts at speed 0,
    /// so a later speed other than 0 was set by the script.
    /// </summary>
    static GameObject Thing(string name, Vector3 at, bool mover = false)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        ProceduralClips.AddPersonClips(go.AddComponent<Animation>());
        if (mover) go.AddComponent<BezierMover>().speed = 0f;
        return go;
    }

    /// <summary>
    /// Works only for a Thing built with mover: true; without the component there is nothing to
    /// read.
    /// </summary>
    static float Speed(GameObject go) => go.GetComponent<BezierMover>().speed;

    // The score at which each script first sets the HUD's success flag (a kill is not needed: the script sets it).
    public static TheoryData<string, int, int> Thresholds() => new()
    {
        { nameof(Level02Walk), 5, 10 },
        { nameof(Level3), 6, 10 },
        { nameof(Level4), 7, 10 },
        { nameof(Level4_Part2), 7, 20 },
        { nameof(Level5), 9, 100 },
        { nameof(Level6), 10, 30 },
        { nameof(Level6_Part2), 11, 30 },
        { nameof(Level7), 13, 20 },
        { nameof(Level7), 16, 10 },
        { nameof(Level8), 13, 30 },
        { nameof(Level9), 15, 100 },
        { nameof(Level9b), 15, 30 },
        { nameof(Level9a), 8, 10 },
    };

    /// <summary>
    /// Level7 has two rows because its threshold depends on the build index: 20 at index 13 and 10
    /// at index 16. Index 7 likewise carries two scripts with different thresholds, 10 for Level4
    /// and 20 for Level4_Part2.
    /// </summary>
    [Theory]
    [MemberData(nameof(Thresholds))]
    public void Each_script_sets_completed_from_its_threshold_and_not_below(string script, int index, int threshold)
    {
        // The test assigns none of the script's object fields, so the score check has to work
        // without them.
        using var f = new LevelFixture(index, _ => Add(new GameObject(script), script));
        // One kill of 10 short of the threshold: 90 for Level5, 0 for the scripts that need 10.
        General.score = threshold - 10;
        f.Seconds(1.6f);
        Assert.False(GuiScript.completed);
        General.score = threshold;
        f.Seconds(0.6f);
        Assert.True(GuiScript.completed);
    }

    /// <summary>
    /// Theory data carries the script as a string, so this maps the name to the typed AddComponent
    /// call. A new row in Thresholds needs an arm here, or the case ends in the exception.
    /// </summary>
    static Component Add(GameObject go, string script) => script switch
    {
        nameof(Level02Walk) => go.AddComponent<Level02Walk>(),
        nameof(Level3) => go.AddComponent<Level3>(),
        nameof(Level4) => go.AddComponent<Level4>(),
        nameof(Level4_Part2) => go.AddComponent<Level4_Part2>(),
        nameof(Level5) => go.AddComponent<Level5>(),
        nameof(Level6) => go.AddComponent<Level6>(),
        nameof(Level6_Part2) => go.AddComponent<Level6_Part2>(),
        nameof(Level7) => go.AddComponent<Level7>(),
        nameof(Level8) => go.AddComponent<Level8>(),
        nameof(Level9) => go.AddComponent<Level9>(),
        nameof(Level9b) => go.AddComponent<Level9b>(),
        nameof(Level9a) => go.AddComponent<Level9a>(),
        _ => throw new ArgumentException(script),
    };

    [Fact]
    public void Level7_completes_only_at_build_indices_13_and_16()
    {
        using var f = new LevelFixture(12, _ => new GameObject("Level7").AddComponent<Level7>());
        // Far above both of Level7's thresholds, so only the build index 12 can hold the flag
        // back.
        General.score = 500;
        f.Seconds(2f);
        Assert.False(GuiScript.completed);
    }

    [Fact]
    public void The_walker_walks_until_the_shot_runs_after_the_delay_and_escapes_once()
    {
        GameObject girl = null, spot = null;
        using var f = new LevelFixture(5, _ =>
        {
            girl = Thing("Girl", new Vector3(0, 0, 20), mover: true);
            spot = new GameObject("Level02Walk");
            var s = spot.AddComponent<Level02Walk>();
            // Girl and Target are the same object here, so the one that is moved near the spot is
            // also the one that gets hidden.
            s.Girl = girl; s.Target = girl;
        });
        f.Seconds(1.1f);
        Assert.Equal(1f, Speed(girl));
        Assert.True(girl.GetComponent<Animation>().IsPlaying("walk"));
        Gun.shot = true;
        // A 0.5-s check lowers the delay of 0.5 by one frame time: thirty checks after the shot.
        f.Seconds(0.5f * 29);
        Assert.Equal(1f, Speed(girl));
        // The last look came 14.5 s after the shot, before the thirtieth check at about 15 s; this
        // wait ends at 15.6 s, after it.
        f.Seconds(1.1f);
        Assert.Equal(2f, Speed(girl));
        Assert.True(girl.GetComponent<Animation>().IsPlaying("run"));

        // Puts the girl 3 from the spot, which was left at the origin; she started 20 away.
        girl.transform.position = new Vector3(0, 0, 3f);
        f.Seconds(0.6f);
        Assert.True(Level02Walk.escape);
        Assert.False(girl.activeSelf);
        // The escape report is seen as a call recorded by the host. Three more seconds cover
        // several further checks, and the count must stay at one.
        int reports = f.Run.Host.Calls.Count(c => c == "ADShowNative 104");
        Assert.Equal(1, reports);
        f.Seconds(3f);
        Assert.Equal(reports, f.Run.Host.Calls.Count(c => c == "ADShowNative 104"));
        Assert.True(f.Gui.FailUI.activeSelf);
    }

    [Fact]
    public void A_stopper_in_the_walkers_trigger_fails_at_once_even_before_the_shot()
    {
        GameObject stopper = null, girl = null;
        using var f = new LevelFixture(5, _ =>
        {
            // At 50 away the girl is too far for the distance rule, so the escape can only come
            // from the trigger.
            girl = Thing("Girl", new Vector3(0, 0, 50), mover: true);
            var spot = new GameObject("Level02Walk");
            spot.AddComponent<BoxCollider>().isTrigger = true;
            var s = spot.AddComponent<Level02Walk>();
            s.Girl = girl; s.Target = girl;
            stopper = new GameObject("Stopper") { tag = "stopper" };
            stopper.AddComponent<BoxCollider>();
            // The stopper starts 30 to the side, clear of the trigger at the origin. Moving it
            // there later makes it enter while the level runs.
            stopper.transform.position = new Vector3(30, 0, 0);
        });
        f.Frames(5);
        stopper.transform.position = Vector3.Zero;
        f.Frames(3);
        Assert.True(Level02Walk.escape);
        Assert.False(girl.activeSelf);
        Assert.False(Gun.shot);
        f.Seconds(0.3f);
        Assert.True(f.Gui.FailUI.activeSelf);
    }

    [Fact]
    public void A_score_while_the_crowd_target_stands_raises_failed_and_the_kill_still_completes()
    {
        GameObject target = null, crowd = null;
        using var f = new LevelFixture(6, _ =>
        {
            target = Thing("target", new Vector3(0, 0, 0), mover: true);
            crowd = Thing("crowd1", new Vector3(5, 0, 0), mover: true);
            // The crowd's mover starts switched off, so finding it enabled after the shot shows
            // that the script did it.
            crowd.GetComponent<BezierMover>().enabled = false;
            var s = target.AddComponent<Level3>();
            s.target = target; s.crowd1 = crowd; s.there = Thing("there", new Vector3(0, 0, 40));
        });
        f.Seconds(1.1f);
        Assert.True(crowd.GetComponent<Animation>().IsPlaying("idle"));
        Gun.shot = true;
        f.Seconds(0.5f);
        Assert.True(crowd.GetComponent<BezierMover>().enabled);
        Assert.Equal(2f, Speed(crowd));
        Assert.Equal(2f, Speed(target));
        // A score of 5 is below Level3's threshold of 10. With the target still active it raises
        // the failure flag, but no fail panel appears.
        General.score = 5;
        f.Seconds(0.5f);
        Assert.True(GuiScript.failed);
        Assert.False(f.Gui.FailUI.activeSelf);
        // The target goes inactive as a killed one would, and Kill(5) brings the score from 5 to
        // 10, which reaches the threshold despite the failure flag.
        target.SetActive(false);
        f.Kill(5);
        f.Seconds(2.6f);
        Assert.True(f.Gui.CompleteUI.activeSelf);
    }

    [Theory]
    [InlineData(12, 1.9f, true)]   // within 2 anywhere
    [InlineData(12, 2.1f, false)]
    [InlineData(16, 14.9f, true)]  // within 15 at build index 16
    [InlineData(13, 14.9f, false)]
    public void Level7_escapes_within_2_and_at_index_16_within_15(int index, float away, bool escapes)
    {
        using var f = new LevelFixture(index, _ =>
        {
            var car = Thing("car", Vector3.Zero, mover: true);
            var s = car.AddComponent<Level7>();
            s.car = car; s.destination = Thing("destination", new Vector3(away, 0, 0));
        });
        // No shot is fired, so distance alone decides. The distances lie 0.1 to either side of 2
        // and 0.1 inside 15, and index 13 shows that the wider range does not apply there.
        f.Seconds(1.1f);
        Assert.Equal(escapes, Level7.escape);
    }

    [Fact]
    public void The_getaway_car_drives_off_half_a_second_after_the_shot_and_only_flags_a_failure()
    {
        GameObject car = null;
        using var f = new LevelFixture(7, _ =>
        {
            car = Thing("car", Vector3.Zero, mover: true);
            var s = car.AddComponent<Level4>();
            s.car = car; s.destination = Thing("destination", new Vector3(1.5f, 0, 0));
        });
        Gun.shot = true;
        // The two looks, at 0.45 s and 0.55 s after the shot, lie on either side of the
        // half-second delay.
        f.Seconds(0.45f);
        Assert.Equal(0f, Speed(car));
        f.Seconds(0.1f);
        Assert.Equal(3f, Speed(car));
        Assert.True(GuiScript.failed);
        // A further second gives a panel or a report time to appear; neither may, since this
        // script only raises the flag.
        f.Seconds(1f);
        Assert.False(f.Gui.FailUI.activeSelf);
        Assert.DoesNotContain("ADShowNative 104", f.Run.Host.Calls);
    }

    [Fact]
    public void The_runner_logs_over_and_escapes_within_3_and_runs_after_his_delay()
    {
        GameObject runner = null;
        using var f = new LevelFixture(13, _ =>
        {
            runner = Thing("person1", Vector3.Zero, mover: true);
            var s = runner.AddComponent<Level8>();
            // At sixty frames a second 0.05 is three frame times. Each half-second check takes off
            // one, so the speed changes at the third check, about 1.5 s after the shot.
            s.person1 = runner; s.delay = 0.05f; s.destination = Thing("destination", new Vector3(0, 0, 10));
        });
        f.Seconds(1.1f);
        Assert.True(runner.GetComponent<Animation>().IsPlaying("run"));
        Gun.shot = true;
        f.Seconds(1.6f);     // three checks of one frame time each
        Assert.Equal(2f, Speed(runner));
        Assert.DoesNotContain("over", f.Run.Log);
        // Leaves 2.5 to the destination at 10, inside the limit of 3. Before this move the runner
        // was well outside it and nothing had been logged.
        runner.transform.position = new Vector3(0, 0, 7.5f);
        f.Seconds(0.5f);
        Assert.Contains("over", f.Run.Log);
        Assert.True(Level8.escape);
        f.Seconds(0.3f);
        Assert.True(f.Gui.FailUI.activeSelf);
    }

    [Fact]
    public void The_walker_of_level6_escapes_within_3_of_his_destination()
    {
        GameObject walker = null;
        using var f = new LevelFixture(10, _ =>
        {
            walker = Thing("person1", Vector3.Zero, mover: true);
            var s = walker.AddComponent<Level6>();
            // With no delay the walker speeds up at the first check after the shot. The
            // destination at 3.2 lies just outside the escape distance of 3.
            s.person1 = walker; s.delay = 0f; s.destination = Thing("destination", new Vector3(0, 0, 3.2f));
        });
        f.Seconds(1.1f);
        Assert.False(Level6.escape);
        Assert.True(walker.GetComponent<Animation>().IsPlaying("walk"));
        Gun.shot = true;
        // Brings the distance down from 3.2 to 2.7, so the same check can both change the speed
        // and flag the escape.
        walker.transform.position = new Vector3(0, 0, 0.5f);
        f.Seconds(0.5f);
        Assert.Equal(3f, Speed(walker));
        Assert.True(Level6.escape);
    }

    [Fact]
    public void The_rider_escapes_within_10_leaves_the_bike_heavy_and_speeds_up_after_the_delay()
    {
        GameObject bike = null, rider = null;
        using var f = new LevelFixture(8, _ =>
        {
            bike = Thing("bike", Vector3.Zero, mover: true);
            // A kinematic body is not moved by gravity, so the bike stays where the test puts it.
            bike.AddComponent<Rigidbody>().isKinematic = true;
            rider = Thing("target", Vector3.Zero);
            // The rider is the bike's child, so moving the bike carries him along, and the script
            // can hide him while the bike remains.
            rider.transform.SetParent(bike.transform, false);
            var s = new GameObject("Level9a").AddComponent<Level9a>();
            s.bike = bike; s.target = rider; s.destination = Thing("destination", new Vector3(0, 0, 60));
        });
        Gun.shot = true;
        // One second and then thirty half-second checks, 16 s in all, is enough for the delay to
        // run out.
        f.Seconds(1f + 0.5f * 30);
        Assert.Equal(4f, Speed(bike));
        // 9.5 from the destination at 60, inside the limit of 10.
        bike.transform.position = new Vector3(0, 0, 50.5f);
        f.Seconds(0.5f);
        Assert.True(Level9a.escape);
        Assert.False(rider.activeSelf);
        Assert.Equal(100f, bike.GetComponent<Rigidbody>().mass);
    }

    /// <summary>
    /// The second argument is the counter before the call. A score of 30 turns 3 into 7, 35 keeps
    /// the 7 it was given, and 100 and 200 both give 0. Being a multiple of 10 is not enough: 210
    /// leaves 4 as it was.
    /// </summary>
    [Theory]
    [InlineData(0, 3, 10)]
    [InlineData(10, 3, 9)]
    [InlineData(30, 3, 7)]
    [InlineData(35, 7, 7)]    // between steps the counter keeps its value
    [InlineData(90, 3, 1)]
    [InlineData(100, 3, 0)]
    [InlineData(200, 3, 0)]
    [InlineData(210, 4, 4)]
    public void Level5_counts_kills_left_at_whole_steps_only(int score, int before, int after) =>
        Assert.Equal(after, Level5.CounterFor(score, before));

    [Fact]
    public void Level5_flags_a_failure_at_an_empty_health_bar_and_counts_in_play()
    {
        using var f = new LevelFixture(10, w => new GameObject("Level5").AddComponent<Level5>().GeneralScript = GameObject.Find("generalScript"));
        // The counter starts at 10, the value for a score of 0; 30 points, or three kills of 10,
        // then bring it to 7.
        Assert.Equal(10, Level5.counter);
        General.score = 30;
        f.Frames(2);
        Assert.Equal(7, Level5.counter);
        Assert.False(GuiScript.failed);
        f.General.enabled = false;   // it would refill the bar from the player's health
        // One frame is enough for the flag to rise, so the empty bar is not left to a slower
        // check.
        f.HealthBar.fillAmount = 0f;
        f.Frames(1);
        Assert.True(GuiScript.failed);
    }

    /// <summary>
    /// NextPoint is tested as a plain function. After 6 it returns to 1, so point 0 serves only as
    /// the starting value.
    /// </summary>
    [Fact]
    public void The_spawner_uses_point_0_once_and_then_1_to_6_round()
    {
        var order = new List<int>();
        int p = 0;
        for (int i = 0; i < 9; i++) { order.Add(p); p = Level9.NextPoint(p); }
        Assert.Equal(new[] { 0, 1, 2, 3, 4, 5, 6, 1, 2 }, order);
    }

    [Fact]
    public void The_spawner_places_a_gunman_every_5_s_and_counts_the_kills_left()
    {
        var points = new List<GameObject>();
        GameObject template = null;
        using var f = new LevelFixture(15, _ =>
        {
            template = new GameObject("killers");
            // The template is inactive, so a copy found active was switched on after it was made.
            template.SetActive(false);
            for (int i = 0; i < 7; i++) points.Add(Thing("point" + i, new Vector3(i * 10, 0, 0)));
            var s = new GameObject("Level9b").AddComponent<Level9b>();
            s.killers = template; s.points = points;
        });
        f.Seconds(4.9f);
        // Copies are known by the start of their name, and the template is excluded by reference.
        Assert.DoesNotContain(GameObject.FindObjectsOfType<Transform>(), t => t.name.StartsWith("killers") && t.gameObject != template);
        // 40.1 s have now passed, so copies came at 5, 10 and so on up to 40 s: eight in all.
        // Their points run 0, 1, 2, 3, 4, 5, 6, 1, which is why point 1 holds two.
        f.Seconds(5f * 7 + 0.2f);
        var copies = GameObject.FindObjectsOfType<Transform>().Where(t => t.name.StartsWith("killers") && t.gameObject != template && t.gameObject.activeSelf).ToList();
        Assert.Equal(8, copies.Count);
        Assert.Equal(2, copies.Count(c => c.position == points[1].transform.position));
        General.score = 50;
        f.Frames(1);
        // 50 points at 10 a kill make 5 kills; with 15 remaining, the total is 20.
        Assert.Equal(5, Level9.kills);
        Assert.Equal(15, Level9.remaining);
    }

    [Fact]
    public void The_readout_counts_to_the_targets_distance_after_the_shot_and_the_soldier_raises_his_rifle()
    {
        GameObject soldier = null;
        Level4_Part2 s = null;
        using var f = new LevelFixture(7, _ =>
        {
            soldier = Thing("soldier", Vector3.Zero);
            var anim = soldier.GetComponent<Animation>();
            // This script plays clips with these exact names, so they are added beside the person
            // clips from Thing.
            anim.AddClip(ProceduralClips.Idle("Idle"));
            anim.AddClip(ProceduralClips.Aim("IdleAim"));
            s = new GameObject("Level4_Part2").AddComponent<Level4_Part2>();
            s.soldier = soldier; s.target = Thing("target", new Vector3(0, 0, 4)); s.player = Thing("player", Vector3.Zero);
            s.bulletdistance = new GameObject("bulletdistance").AddComponent<Marksman.Engine.UI.Text>();
        });
        // The distance between player and target is already measured before a shot is fired.
        Assert.Equal(4f, s.distance, 3);
        Assert.True(soldier.GetComponent<Animation>().IsPlaying("Idle"));
        Gun.shot = true;
        f.Seconds(0.2f);
        Assert.True(soldier.GetComponent<Animation>().IsPlaying("IdleAim"));
        Assert.InRange(s.initial, 1.9f, 2.2f);     // 10 a second at full speed
        f.Seconds(1f);
        // The count stops at the first step beyond 4. At 10 a second one frame adds about 0.17, so
        // it cannot end above 4.2.
        Assert.InRange(s.initial, 4f, 4.2f);        // stops once past the distance
        Assert.Equal(s.initial.ToString("F2"), s.bulletdistance.text);
    }
}
