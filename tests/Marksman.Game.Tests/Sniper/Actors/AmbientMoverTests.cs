/*
 * Checks the scenery actors by stepping a small world frame by frame: bystanders and a crowd that
 * react to the first shot, a timed spawner, the opening camera flight, and turning wheels and
 * rotors. Each test builds its objects in the world's set-up callback, starts the world and steps
 * a number of frames. The frame counts stand for time at 60 frames a second, so delays are
 * bracketed by a check just before and one just after. Shots are signalled through the static
 * Gun.shot.
 */
using System.Numerics;
using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Game.Kits;
using Marksman.Game.Sniper.Actors;

namespace Marksman.Game.Tests.Sniper.Actors;

[Collection("ClassWide")]
public class AmbientMoverTests
{
    /// <summary>
    /// Builds a person with bones, the named clips and an L-shaped path of three waypoints. The
    /// actors under test drive both the Animation and the BezierMover, so both must be on the
    /// object before AiChanger or Crowd is added.
    /// </summary>
    static GameObject Walker(string name)
    {
        var go = new GameObject(name);
        RigBuilder.BuildPersonBones(go.transform);
        ProceduralClips.AddPersonClips(go.AddComponent<Animation>());
        var path = new GameObject(name + "Path").AddComponent<AIWayPoints>();
        foreach (var p in new[] { new Vector3(0, 0, 0), new Vector3(20, 0, 0), new Vector3(20, 0, 20) })
        {
            var wp = new GameObject("wp"); wp.transform.position = p; path.waypoints.Add(wp.transform);
        }
        go.AddComponent<BezierMover>().waypointscontainer = path.gameObject;
        return go;
    }

    [Fact]
    public void A_standing_person_flees_one_second_after_the_first_shot_not_after_the_start()
    {
        GameObject person = null;
        using var run = new GameTestWorld(_ => { person = Walker("p"); person.AddComponent<AiChanger>().People = person; });
        run.Start();
        // Two seconds pass without a shot, longer than the one-second delay, so a timer that ran
        // from the start would already have set the person moving.
        run.Frames(120);
        var mover = person.GetComponent<BezierMover>();
        Assert.False(mover.enabled);
        Assert.True(person.GetComponent<Animation>().IsPlaying("idle"));
        Gun.shot = true;
        // 58 frames are 0.97 s after the shot, still standing; four more make 62 frames or 1.03 s,
        // and the person must be running.
        run.Frames(58);
        Assert.False(mover.enabled);
        run.Frames(4);
        Assert.True(mover.enabled);
        Assert.Equal(2f, mover.speed);
        Assert.True(person.GetComponent<Animation>().IsPlaying("run"));
    }

    [Fact]
    public void A_crowd_walks_until_the_shot_and_then_runs()
    {
        GameObject person = null;
        using var run = new GameTestWorld(_ => { person = Walker("p"); person.AddComponent<Crowd>().crowds = person; });
        run.Start();
        run.Frames(30);
        // The crowd walks at 0.5 from the start, unlike the standing person, whose mover is
        // disabled until the flight; the shot raises the speed to 2.5 within half a second.
        Assert.Equal(0.5f, person.GetComponent<BezierMover>().speed);
        Gun.shot = true;
        run.Frames(30);
        Assert.Equal(2.5f, person.GetComponent<BezierMover>().speed);
        Assert.True(person.GetComponent<Animation>().IsPlaying("run"));
    }

    [Fact]
    public void Spawners_place_a_gunman_every_five_seconds_never_before()
    {
        GameObject template = null;
        using var run = new GameTestWorld(_ =>
        {
            template = new GameObject("gunman");
            template.AddComponent<Animation>().AddClip(ProceduralClips.Run("RunForward"));
            var s = new GameObject("spawner").AddComponent<spawner>();
            s.enemyspawn = template;
            for (int i = 0; i < 5; i++) { var p = new GameObject("point" + i); p.transform.position = new Vector3(i * 10, 0, 0); s.points.Add(p); }
        });
        run.Start();
        // Copies carry the template's name, so the template itself is counted too and is taken off
        // again by the -1.
        int Count() => run.World.Objects.All.Count(o => o.name == "gunman" && o.IsAlive) - 1;
        // 298 frames are 4.97 s and must give nothing; at 302 frames (5.03 s) there is one gunman
        // and at 602 frames (10.03 s) two, so the interval repeats.
        run.Frames(298);
        Assert.Equal(0, Count());
        run.Frames(4);
        Assert.Equal(1, Count());
        run.Frames(300);
        Assert.Equal(2, Count());
        Assert.True(template.GetComponent<Animation>().IsPlaying("RunForward"));
    }

    [Fact]
    public void The_opening_flight_reaches_the_player_and_hands_over()
    {
        GameObject player = null, flight = null, hud = null;
        using var run = new GameTestWorld(_ =>
        {
            player = new GameObject("player");
            player.transform.position = new Vector3(0, 30, 0);
            hud = new GameObject("canvas1");
            flight = new GameObject("cameraa");
            // The flight starts level with the player and 36 units behind on Z, so it moves along
            // one axis and its time follows from distance and speed.
            flight.transform.position = new Vector3(0, 30, -36);
            var m = flight.AddComponent<CameraMover>();
            m.player = player; m.cameraa = flight; m.target = player; m.canvas1 = hud;
        });
        run.Start();
        run.Frames(1);
        // After one frame the mover has switched off the player and the HUD; both must return at
        // the hand-over, when the flight camera goes off.
        Assert.False(player.activeSelf);
        Assert.False(hud.activeSelf);
        int frames = run.Until(() => player.activeSelf, maxFrames: 600);
        // 35 / 12 is 2.92 s or 175 frames, the middle of the allowed range.
        Assert.InRange(frames, 170, 180);          // 35 units at 12 a second
        Assert.False(flight.activeSelf);
        Assert.True(hud.activeSelf);
    }

    [Fact]
    public void Wheels_and_rotors_turn()
    {
        GameObject wheel = null, rotor = null;
        using var run = new GameTestWorld(_ =>
        {
            wheel = new GameObject("wheel");
            var w = wheel.AddComponent<WheelMover>(); w.X = true; w.turnSpeed = 10f; w.direction = -1f;
            rotor = new GameObject("rotor");
            rotor.AddComponent<Rotate_helicoptor>();
        });
        run.Start();
        run.Frames(3);
        // The wheel turns turnSpeed × direction degrees per frame, not per second: 10 × -1 × 3
        // frames gives -30 degrees about X.
        var axle = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -30f * MathUtil.Deg2Rad);
        // A quaternion and its negative are the same rotation, hence the absolute value; 0.9999
        // allows a difference of about 1.6 degrees.
        Assert.True(MathF.Abs(Quaternion.Dot(axle, wheel.transform.localRotation)) > 0.9999f);
        Assert.NotEqual(Quaternion.Identity, rotor.transform.localRotation);
    }
}
