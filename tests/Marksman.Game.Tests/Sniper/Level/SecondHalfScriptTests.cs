/*
 * Runs the later mission scripts on a bare LevelFixture: score thresholds, the convoy, the guards,
 * the passenger who leaves his car, the caravan and the wounded runner. Helpers build the actors
 * switched off, so a test can tell what the script turned on. Each test wires them up in the scene
 * callback, then fires the shot, moves a mark onto a trigger or changes a distance, and looks
 * again after some frames. Escape reports are counted from the host's recorded calls, separately
 * from the failure flag and the fail panel.
 */
using System.Numerics;
using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Game.Kits;
using Marksman.Game.Sniper.Actors;
using Marksman.Game.Sniper.Level;

namespace Marksman.Game.Tests.Sniper.Level;

/// <summary>The mission scripts of missions 10 to 20 on a bare level: thresholds, distances, delays, the convoy, the caravan.</summary>
[Collection("ClassWide")]
public class SecondHalfScriptTests
{
    /// <summary>
    /// The mover is present but disabled, so the object stays where it is placed and its speed can
    /// still be read. A test that needs a moving car enables the mover itself.
    /// </summary>
    static GameObject Thing(string name, Vector3 at, float speed = 0f)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        ProceduralClips.AddPersonClips(go.AddComponent<Animation>());
        var mover = go.AddComponent<BezierMover>();
        mover.speed = speed;
        mover.enabled = false;
        return go;
    }

    static float Speed(GameObject go) => go.GetComponent<BezierMover>().speed;
    /// <summary>
    /// Counts the escape reports the host has recorded so far, so a test can tell none, one and
    /// repeated ones apart.
    /// </summary>
    static int Reports(LevelFixture f) => f.Run.Host.Calls.Count(c => c == "ADShowNative 104");

    public static TheoryData<string, int, int> Thresholds() => new()
    {
        { nameof(Level11), 15, 60 },
        { nameof(Level12), 17, 10 },
        { nameof(Level13), 18, 100 },
        { nameof(Level14First), 19, 10 },
        { nameof(Level15), 20, 10 },
        { nameof(Level20), 24, 10 },
    };

    [Theory]
    [MemberData(nameof(Thresholds))]
    public void Each_script_sets_completed_from_its_threshold_and_not_below(string script, int index, int threshold)
    {
        using var f = new LevelFixture(index, _ =>
        {
            var go = new GameObject(script);
            // The last arm takes the one name left, Level20, so a new row in Thresholds needs its
            // own arm above it.
            Component added = script switch
            {
                nameof(Level11) => go.AddComponent<Level11>(),
                nameof(Level12) => go.AddComponent<Level12>(),
                nameof(Level13) => go.AddComponent<Level13>(),
                nameof(Level14First) => go.AddComponent<Level14First>(),
                nameof(Level15) => go.AddComponent<Level15>(),
                _ => go.AddComponent<Level20>(),
            };
        });
        // One kill of 10 short: 50 for Level11, 0 for the scripts that need only 10.
        General.score = threshold - 10;
        f.Seconds(1.6f);
        Assert.False(GuiScript.completed);
        General.score = threshold;
        f.Seconds(0.6f);
        Assert.True(GuiScript.completed);
    }

    /// <summary>
    /// The same steps run for Level20 at index 24 and Level10 at index 14. Both derive from
    /// ConvoyScript, so the cars and the goal are assigned through that type, and the flag last is
    /// also the expected result of the later checks.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_convoy_speeds_up_to_4_at_the_shot_and_only_the_last_mission_stops_it_at_5(bool last)
    {
        GameObject[] cars = null;
        GameObject goal = null;
        using var f = new LevelFixture(last ? 24 : 14, _ =>
        {
            cars = new[] { Thing("car1", new Vector3(0, 0, 20), 2f), Thing("car2", new Vector3(0, 0, 26), 2f), Thing("car3", new Vector3(0, 0, 32), 2f) };
            goal = new GameObject("Destinaton");
            ConvoyScript s = last ? new GameObject("Convoy").AddComponent<Level20>() : new GameObject("Convoy").AddComponent<Level10>();
            (s.car1, s.car2, s.car3, s.Destinaton) = (cars[0], cars[1], cars[2], goal);
        });
        f.Frames(3);
        Assert.All(cars, c => Assert.Equal(2f, Speed(c)));
        Gun.shot = true;
        // A single frame is enough for all three cars to go from 2 to 4.
        f.Frames(1);
        Assert.All(cars, c => Assert.Equal(4f, Speed(c)));

        // The goal was left at the origin, so car1 is now 5.01 away, just outside the limit; 4.9
        // below is just inside.
        cars[0].transform.position = new Vector3(0, 0, 5.01f);
        f.Frames(2);
        Assert.All(cars, c => Assert.True(c.activeSelf));
        cars[0].transform.position = new Vector3(0, 0, 4.9f);
        f.Frames(2);
        // The third car still stands at 32, so its being hidden shows that the first car's
        // distance decides for the whole convoy.
        Assert.Equal(last, !cars[2].activeSelf);
        Assert.Equal(last, GuiScript.failed);
        Assert.Equal(last, f.Run.Log.Contains("over"));
        // A flag only: no report, no panel.
        f.Seconds(4f);
        Assert.Equal(0, Reports(f));
        Assert.False(f.Gui.FailUI.activeSelf);
    }

    /// <summary>
    /// Agent, Mover and Attackers start disabled and the agent's speed is 3.4, so the later checks
    /// for enabled components and a speed of 1 can only pass if the script changed them. Three idle
    /// clips are needed because the guards do not all play the same one.
    /// </summary>
    static GameObject Guard(string name, int i)
    {
        var go = new GameObject(name);
        go.transform.position = new Vector3(i * 3, 0, 40);
        var animation = go.AddComponent<Animation>();
        foreach (var clip in new[] { "Idle", "Idle1", "Idle2" }) animation.AddClip(ProceduralClips.Idle(clip));
        var agent = go.AddComponent<NavMeshAgent>();
        agent.speed = 3.4f;
        agent.enabled = false;
        go.AddComponent<Mover>().enabled = false;
        go.AddComponent<Attackers>().enabled = false;
        return go;
    }

    [Fact]
    public void Guards_idle_until_the_shot_and_after_its_half_second_the_ones_still_there_attack_together()
    {
        GameObject[] g = null;
        using var f = new LevelFixture(18, _ =>
        {
            g = Enumerable.Range(0, 10).Select(i => Guard("enemy" + (i + 1), i)).ToArray();
            var s = new GameObject("Level13").AddComponent<Level13>();
            (s.enemy1, s.enemy2, s.enemy3, s.enemy4, s.enemy5) = (g[0], g[1], g[2], g[3], g[4]);
            (s.enemy6, s.enemy7, s.enemy8, s.enemy9, s.enemy10) = (g[5], g[6], g[7], g[8], g[9]);
        });
        f.Seconds(2f);
        // The clip expected for each guard, in the order enemy1 to enemy10.
        var clips = new[] { "Idle1", "Idle2", "Idle", "Idle1", "Idle", "Idle2", "Idle2", "Idle2", "Idle2", "Idle2" };
        for (int i = 0; i < 10; i++) Assert.True(g[i].GetComponent<Animation>().IsPlaying(clips[i]), "enemy" + (i + 1));
        Assert.All(g, e => Assert.False(e.GetComponent<Attackers>().enabled));

        // Destroys enemy4 before the shot. The script still holds a reference to it and must start
        // the other nine, which is why the later checks leave out index 3.
        EngineObject.Destroy(g[3]);
        Gun.shot = true;
        // 0.45 s and then 0.55 s after the shot, one look on each side of the half-second delay.
        f.Seconds(0.45f);
        Assert.All(g.Where((_, i) => i != 3), e => Assert.False(e.GetComponent<NavMeshAgent>().enabled));
        f.Seconds(0.1f);
        Assert.All(g.Where((_, i) => i != 3), e =>
        {
            Assert.True(e.GetComponent<Attackers>().enabled);
            Assert.True(e.GetComponent<Mover>().enabled);
            Assert.Equal(1f, e.GetComponent<NavMeshAgent>().speed);
        });
    }

    /// <summary>
    /// A mark is a solid collider known by its tag. Tests park it far to the side and later move it
    /// onto a script's trigger to stand for the car arriving there.
    /// </summary>
    static GameObject Stop(string tag, Vector3 at)
    {
        var go = new GameObject("Mark" + tag) { tag = tag };
        go.AddComponent<BoxCollider>();
        go.transform.position = at;
        return go;
    }

    /// <summary>
    /// The script is added to this same object, so it is the one told when a mark enters the
    /// trigger.
    /// </summary>
    static GameObject Trigger(string name)
    {
        var go = new GameObject(name);
        go.AddComponent<BoxCollider>().isTrigger = true;
        return go;
    }

    [Fact]
    public void The_car_stops_at_its_mark_lets_the_passenger_out_and_he_must_not_reach_the_door()
    {
        GameObject car = null, dummy = null, target = null, door = null, stop = null;
        using var f = new LevelFixture(17, _ =>
        {
            car = Thing("car", new Vector3(0, 0, 60), 3f);
            car.GetComponent<BezierMover>().enabled = true;
            dummy = new GameObject("Dummy");
            target = Thing("Target", new Vector3(0, 0, 30));
            target.SetActive(false);
            door = new GameObject("destination");
            door.transform.position = new Vector3(0, 0, 30);
            var s = Trigger("Level12").AddComponent<Level12>();
            (s.car, s.Dummy, s.Target, s.destination) = (car, dummy, target, door);
            s.transform.position = new Vector3(0, 0, 10);
            stop = Stop("stop", new Vector3(50, 0, 0));
        });
        Gun.shot = true;
        f.Seconds(1.1f);
        Assert.Contains("over", f.Run.Log);

        // Moves the mark onto the trigger at z 10. Within two frames the car's mover is off and
        // Dummy has given way to Target.
        stop.transform.position = new Vector3(0, 0, 10);
        f.Frames(2);
        Assert.False(car.GetComponent<BezierMover>().enabled);
        Assert.False(dummy.activeSelf);
        Assert.True(target.activeSelf);
        f.Seconds(0.6f);
        Assert.True(target.GetComponent<Animation>().IsPlaying("run"));
        Assert.Equal(2f, Speed(target));
        Assert.False(Level12.escape);

        // The door now stands 1 from the script's own object. At z 30, where Target was built, it
        // had brought no escape.
        door.transform.position = new Vector3(0, 0, 11f);
        f.Seconds(0.6f);
        Assert.True(Level12.escape);
        Assert.False(target.activeSelf);
        // Only a lower bound is checked, so further reports after the first are allowed.
        Assert.True(Reports(f) >= 1);
    }

    /// <summary>
    /// Level14First is the leading car and Level14Second one of the others. Both are CaravanCar, so
    /// one run of steps covers them, and the flag leading picks the limits, speeds and reports that
    /// differ.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_caravan_car_lets_its_passenger_walk_takes_him_back_and_hurries_after_the_shot(bool leading)
    {
        GameObject car = null, dummy = null, target = null, door = null, stop = null, over = null;
        CaravanCar script = null;
        using var f = new LevelFixture(19, _ =>
        {
            car = Thing("car", new Vector3(0, 0, 60));
            car.GetComponent<BezierMover>().enabled = true;
            dummy = new GameObject("dummy");
            target = Thing("target", new Vector3(0, 0, 30));
            target.SetActive(false);
            door = new GameObject("carpoint");
            door.transform.position = new Vector3(0, 0, 40);
            var holder = Trigger("Caravan");
            script = leading ? holder.AddComponent<Level14First>() : holder.AddComponent<Level14Second>();
            (script.car, script.dummy, script.target, script.carpoint) = (car, dummy, target, door);
            // Only the leading car has an end point. It is put at 500, far from the car at 60, so
            // reaching it cannot interfere with the passenger's walk.
            if (script is Level14First first) first.endpoint = new GameObject("endpoint");
            if (leading) ((Level14First)script).endpoint.transform.position = new Vector3(0, 0, 500);
            stop = Stop("stop", new Vector3(90, 0, 0));
            over = Stop("over", new Vector3(-90, 0, 0));
        });
        f.Frames(2);
        // Thing built the car with speed 0, so the 3 comes from the script.
        Assert.Equal(3f, Speed(car));

        stop.transform.position = holder(script);
        f.Frames(2);
        Assert.False(car.GetComponent<BezierMover>().enabled);
        Assert.True(target.activeSelf);
        Assert.Equal(1f, Speed(target));
        Assert.True(target.GetComponent<Animation>().IsPlaying("walk"));

        // Back at the door (within 4.5 for the leading car, within 5 for the others): seated again, the car drives on.
        target.transform.position = new Vector3(0, 0, leading ? 35.4f : 34.9f);
        // The door is at 40. The leading car's passenger is 4.6 away and then 4.4, around a limit
        // of 4.5; the other's is 5.1 and then 4.9, around a limit of 5.
        f.Seconds(1.1f);
        Assert.True(target.activeSelf);
        target.transform.position = new Vector3(0, 0, leading ? 35.6f : 35.1f);
        f.Seconds(0.6f);
        Assert.False(target.activeSelf);
        Assert.True(dummy.activeSelf);
        Assert.True(car.GetComponent<BezierMover>().enabled);
        Assert.True(script.once);
        // Driving on, the car touches its mark again: the passenger stays on board.
        stop.transform.position = new Vector3(90, 0, 0);
        // The mark has to leave the trigger first, so that moving it back counts as a new touch.
        f.Frames(2);
        stop.transform.position = holder(script);
        f.Frames(2);
        Assert.False(target.activeSelf);
        Assert.True(car.GetComponent<BezierMover>().enabled);

        Gun.shot = true;
        f.Seconds(0.6f);
        Assert.Equal(leading ? 4f : 7f, Speed(car));

        // A mark tagged over takes the car out of the level. For the leading car this also logs
        // and sends one report; for the other it does neither.
        over.transform.position = holder(script);
        f.Frames(2);
        Assert.False(car.activeSelf);
        Assert.Equal(leading ? 1 : 0, Reports(f));
        Assert.Equal(leading, f.Run.Log.Contains("over"));
        Assert.False(Level14First.escape);
        // The leading car's report finds no escape flag: only the payment countdown runs, 3 s to the panel.
        f.Seconds(3.2f);
        Assert.Equal(leading, f.Gui.FailUI.activeSelf);

        // Where the script's trigger stands; a mark placed here touches it.
        static Vector3 holder(Component s) => s.transform.position;
    }

    [Fact]
    public void The_leading_car_within_4_5_of_its_end_point_has_escaped()
    {
        GameObject car = null, end = null;
        using var f = new LevelFixture(19, _ =>
        {
            car = Thing("car", new Vector3(0, 0, 60));
            end = new GameObject("endpoint");
            // 4.6 from the car at 60, just outside the limit; 64.4 later makes it 4.4.
            end.transform.position = new Vector3(0, 0, 64.6f);
            var s = new GameObject("Level14First").AddComponent<Level14First>();
            (s.car, s.endpoint) = (car, end);
        });
        f.Seconds(1.6f);
        Assert.False(Level14First.escape);
        end.transform.position = new Vector3(0, 0, 64.4f);
        f.Seconds(0.6f);
        Assert.True(Level14First.escape);
        Assert.Equal(1, Reports(f));
    }

    /// <summary>
    /// Full hit points keep the speed of 4, and one point less already drops it to 2.5. The two
    /// lowest cases both give 2, so the speed does not fall again between 299 and 124.
    /// </summary>
    [Theory]
    [InlineData(500, 4f)]
    [InlineData(499, 2.5f)]
    [InlineData(299, 2f)]
    [InlineData(124, 2f)]
    public void The_wounded_runner_slows_by_his_hit_points(int hp, float speed)
    {
        GameObject runner = null;
        Level15 script = null;
        using var f = new LevelFixture(20, _ =>
        {
            runner = Thing("target", new Vector3(0, 0, 30));
            runner.AddComponent<DamageManager>();
            script = new GameObject("Level15").AddComponent<Level15>();
            script.target = runner;
            script.EnemyHealth = new GameObject("EnemyHealth").AddComponent<Marksman.Engine.UI.Image>();
        });
        // The runner was built with speed 0 and standing, so the 4 and the run clip were set by
        // the script at the start.
        Assert.Equal(4f, Speed(runner));
        Assert.True(runner.GetComponent<Animation>().IsPlaying("run"));
        runner.GetComponent<DamageManager>().hp = hp;
        f.Seconds(1.1f);
        Assert.Equal(speed, Speed(runner));
        // The bar shows the share of 500 hit points: 124 gives 0.248.
        Assert.Equal(hp / 500f, script.EnemyHealth.fillAmount, 4);
    }

    [Fact]
    public void The_runner_within_2_of_the_place_escapes_and_reports_on_every_check()
    {
        GameObject place = null;
        using var f = new LevelFixture(20, _ =>
        {
            place = new GameObject("destination");
            place.transform.position = new Vector3(0, 0, 2.1f);
            // No target is assigned. The place is 2.1 and later 1.9 from the script's own object,
            // which was left at the origin.
            new GameObject("Level15").AddComponent<Level15>().destination = place;
        });
        f.Seconds(1.6f);
        Assert.False(Level15.escape);
        place.transform.position = new Vector3(0, 0, 1.9f);
        // Long enough for two half-second checks, hence two reports; this script does not stop
        // after the first.
        f.Seconds(1.1f);
        Assert.True(Level15.escape);
        Assert.Equal(2, Reports(f));
    }

    [Fact]
    public void The_group_leaving_the_scene_sets_success_and_time_runs_at_1()
    {
        GameObject group = null;
        using var f = new LevelFixture(20, _ =>
        {
            // Slows time while the scene is being built, so the value of 1 found afterwards shows
            // that it was reset as the level started.
            Time.timeScale = 0.2f;
            group = new GameObject("characters");
            new GameObject("LevelCharacters").AddComponent<LevelCharacters>().characters = group;
        });
        Assert.Equal(1f, Time.timeScale);
        f.Frames(3);
        Assert.False(LevelCharacters.success);
        // Leaving the scene means that the group's object goes inactive; one frame later the
        // static success flag is up.
        group.SetActive(false);
        f.Frames(1);
        Assert.True(LevelCharacters.success);
    }
}
