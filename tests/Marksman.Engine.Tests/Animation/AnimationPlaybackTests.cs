/*
 * Checks how the animation component plays, fades, queues, loops and ends clips on a person's rig.
 * Tests give commands to anim, advance the world with run.Frames at 1/60 s a frame, and read back
 * weights, clip times and bone rotations. The test framework makes a new instance of the class for
 * each test, so the world, rig and collected warnings start fresh, and Dispose ends the world
 * afterwards. Expected values follow from frame counts, so a change to the step length or to a
 * clip's length shifts them.
 */
using System.Numerics;
using Marksman.Engine.Core;

namespace Marksman.Engine.Tests.Animation;

public class AnimationPlaybackTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor's body, so the world is already started when
    /// the constructor makes its game objects.
    /// </summary>
    readonly TestWorld run = new TestWorld().Start();
    readonly Engine.Animation anim;
    readonly Rig rig;
    readonly List<string> warnings = new();

    public AnimationPlaybackTests()
    {
        // Only warnings are gathered here; the test that needs errors adds its own listener.
        run.World.Log.LineWritten += (level, line) => { if (level == LogLevel.Warning) warnings.Add(line); };
        var person = new GameObject("Person");
        rig = RigBuilder.BuildPersonBones(person.transform, 1.8f);
        anim = person.AddComponent<Engine.Animation>();
        ProceduralClips.AddPersonClips(anim);
        // This clip poses nothing: only its clock matters, to show what ClampForever does past 1
        // s.
        anim.AddClip(new AnimationClip("hold", 1f, WrapMode.ClampForever, (_, _) => { }));
    }

    public void Dispose() => run.Dispose();

    /// <summary>
    /// Gives the angle about the X axis in degrees, which holds only for a rotation purely about X:
    /// X = 0.5 and W = 0.866 give 60.
    /// </summary>
    static float Pitch(Transform t) => 2f * MathF.Atan2(t.localRotation.X, t.localRotation.W) * MathUtil.Rad2Deg;

    [Theory]
    [InlineData(0, 1.0f, 0.0f)]
    [InlineData(15, 0.5f, 0.5f)]   // half of a 0.5 s fade
    [InlineData(30, 0.0f, 1.0f)]   // the whole fade
    public void CrossFade_moves_weight_linearly_from_the_old_clip_to_the_new(int frames, float idleWeight, float walkWeight)
    {
        anim.Play("idle");
        // With 0 frames run the new clip already counts as playing at weight 0, so IsPlaying
        // cannot be read as "weight above zero" for a clip that is fading in.
        anim.CrossFade("walk", 0.5f);
        run.Frames(frames);
        Assert.Equal(idleWeight, anim["idle"].weight, 3);
        Assert.Equal(walkWeight, anim["walk"].weight, 3);
        Assert.True(anim.IsPlaying("walk"));
        // the faded-out clip stops once its weight reaches zero
        Assert.Equal(idleWeight > 0, anim.IsPlaying("idle"));
    }

    /// <summary>
    /// A repeated call must carry on the running fade. If each call began it afresh, the weight
    /// would never reach 1. The fade takes 30 frames, with one more to spare for rounding, and a
    /// time of 31 frames shows that the clip was not rewound either.
    /// </summary>
    [Fact]
    public void CrossFade_called_every_frame_still_ends_within_the_fade_length()
    {
        anim.Play("idle");
        for (int i = 0; i < 31; i++) { anim.CrossFade("walk", 0.5f); run.Frames(1); }
        Assert.False(anim.IsPlaying("idle"));
        Assert.Equal(1f, anim["walk"].weight);
        Assert.Equal(31 * TestWorld.Dt, anim["walk"].time, 4);
    }

    [Fact]
    public void Play_stops_the_other_clips_and_starts_from_the_beginning_unless_already_playing()
    {
        anim.Play("walk");
        run.Frames(20);
        anim.Play("run");
        Assert.False(anim.IsPlaying("walk"));
        // No frame has run since Play, so the switch is immediate, with no fade between the clips.
        Assert.Equal(0f, anim["walk"].weight);
        Assert.Equal(1f, anim["run"].weight);
        Assert.Equal(0f, anim["run"].time);
        Assert.True(anim.isPlaying);
        // scripts that play the same clip every frame do not hold it at its first frame
        for (int i = 0; i < 10; i++) { anim.Play("run"); run.Frames(1); }
        Assert.Equal(10 * TestWorld.Dt, anim["run"].time, 4);
        anim.Stop();
        Assert.False(anim.isPlaying);
    }

    [Fact]
    public void PlayQueued_waits_for_a_once_clip_to_end()
    {
        anim.Play("fire"); // 0.3 s, once
        anim.PlayQueued("aim");
        run.Frames(17);    // 0.283 s
        Assert.True(anim.IsPlaying("fire"));
        Assert.False(anim.IsPlaying("aim"));
        // 19 frames are 0.317 s, so "fire" is over by about 0.017 s. The queued clip should start
        // at that time, inside the range checked below.
        run.Frames(2);     // 0.317 s
        Assert.False(anim.IsPlaying("fire"));
        Assert.True(anim.IsPlaying("aim"));
        // the time past the end of "fire" carries into the queued clip
        Assert.InRange(anim["aim"].time, 0.001f, 2f * TestWorld.Dt);
    }

    /// <summary>
    /// A looping clip has no end of its own to wait for, so the queue waits for the next loop
    /// boundary. Queued at 1.25 s, "run" must start at 2.0 s: not yet after 119 frames, but by 121.
    /// </summary>
    [Fact]
    public void PlayQueued_after_a_looping_clip_waits_for_the_end_of_its_current_loop()
    {
        anim.Play("walk"); // 1 s loop
        run.Frames(75);    // 1.25 s: in the second loop
        anim.PlayQueued("run");
        run.Frames(44);    // 1.983 s
        Assert.True(anim.IsPlaying("walk"));
        Assert.False(anim.IsPlaying("run"));
        run.Frames(2);     // 2.017 s
        Assert.True(anim.IsPlaying("run"));
        Assert.False(anim.IsPlaying("walk"));
    }

    [Fact]
    public void PlayQueued_with_nothing_playing_starts_at_once_and_queued_clips_keep_their_order()
    {
        anim.PlayQueued("fire");
        Assert.True(anim.IsPlaying("fire"));
        // Queuing the clip that is already playing must give a second full run, not be skipped as
        // already playing.
        anim.PlayQueued("fire");
        anim.PlayQueued("idle");
        run.Frames(20); // first fire over: the second one plays
        Assert.True(anim.IsPlaying("fire"));
        Assert.False(anim.IsPlaying("idle"));
        // Two runs of "fire" last 0.6 s, or 36 frames. At frame 20 the second is under way, and by
        // frame 38 "idle" has taken over.
        run.Frames(18);
        Assert.True(anim.IsPlaying("idle"));
    }

    [Fact]
    public void Play_or_cross_fade_drops_what_was_queued()
    {
        anim.Play("fire");
        anim.PlayQueued("aim");
        anim.CrossFade("walk", 0.1f);
        anim.Play("fire");
        // 40 frames are 0.667 s, well past the 0.3 s of "fire". Had "aim" stayed queued, it would
        // be playing by now.
        run.Frames(40);
        Assert.False(anim.IsPlaying("aim"));
        Assert.False(anim.isPlaying);
    }

    [Fact]
    public void A_loop_wraps_and_keeps_playing_while_once_ends_and_clamp_forever_holds()
    {
        anim.Play("walk");
        run.Frames(75); // 1.25 s of a 1 s loop
        // Taken now, at 1.25 s, because this rig moves on during the frames run below for the
        // second one.
        var looped = Pitch(rig.GetBone(Rig.LegUpperL));
        Assert.True(anim.IsPlaying("walk"));

        var other = new GameObject("Other");
        var otherRig = RigBuilder.BuildPersonBones(other.transform, 1.8f);
        var otherAnim = other.AddComponent<Engine.Animation>();
        otherAnim.AddClip(ProceduralClips.Walk());
        otherAnim.Play("walk");
        run.Frames(15); // 0.25 s; the first animation is now at 1.5 s
        // A person 0.25 s into the walk must stand as the first did at 1.25 s, which shows that
        // the pose itself wraps and not just the clip's clock.
        Assert.Equal(Pitch(otherRig.GetBone(Rig.LegUpperL)), looped, 1);
        Assert.Equal(0.5f, anim["walk"].sampledTime, 3);

        anim.Play("hold");
        // 90 frames are 1.5 s, past the clip's 1 s: it still counts as playing, and its sampled
        // time stays at the end.
        run.Frames(90);
        Assert.True(anim.IsPlaying("hold"));
        Assert.Equal(1f, anim["hold"].sampledTime);
    }

    [Fact]
    public void A_once_clip_returns_the_rig_to_rest_when_it_ends()
    {
        anim.Play("fire");
        run.Frames(2);
        // First shows that the clip does move the arm; without this the rest pose found after its
        // end would prove nothing.
        Assert.NotEqual(Quaternion.Identity, rig.GetBone(Rig.ArmUpperR).localRotation);
        run.Frames(30);
        Assert.False(anim.isPlaying);
        Assert.Equal(Quaternion.Identity, rig.GetBone(Rig.ArmUpperR).localRotation);
        Assert.Equal(rig.RestPosition(Rig.Spine), rig.GetBone(Rig.Spine).localPosition);
    }

    [Fact]
    public void Time_scale_zero_freezes_time_fades_and_the_pose()
    {
        anim.Play("walk");
        anim.CrossFade("run", 1f);
        // Ten frames into a 1 s fade the weight is about 0.17, so time, weight and pose are all
        // caught in mid-change. The comparisons below are exact: even a slight drift over the 60
        // frozen frames would fail.
        run.Frames(10);
        var leg = rig.GetBone(Rig.LegUpperL).localRotation;
        float walkTime = anim["walk"].time, runWeight = anim["run"].weight;
        Time.timeScale = 0;
        run.Frames(60);
        Assert.Equal(leg, rig.GetBone(Rig.LegUpperL).localRotation);
        Assert.Equal(walkTime, anim["walk"].time);
        Assert.Equal(runWeight, anim["run"].weight);
        // Running one more frame at normal scale shows that it was the zero scale that held the
        // pose still.
        Time.timeScale = 1;
        run.Frames(1);
        Assert.NotEqual(leg, rig.GetBone(Rig.LegUpperL).localRotation);
    }

    [Fact]
    public void A_clip_that_throws_is_logged_once_and_stopped()
    {
        var errors = new List<string>();
        run.World.Log.LineWritten += (level, line) => { if (level == LogLevel.Error) errors.Add(line); };
        anim.AddClip(new AnimationClip("broken", 1f, WrapMode.Loop, (_, _) => throw new InvalidOperationException("bad pose")));
        anim.Play("broken");
        run.Frames(10);
        // A looping clip left running would throw on each of the 10 frames, so a single error
        // means it was stopped at the first. The walk played afterwards shows that the component
        // still works.
        Assert.Single(errors);
        Assert.False(anim.IsPlaying("broken"));
        anim.Play("walk");
        run.Frames(5);
        Assert.True(anim.IsPlaying("walk"));
    }

    [Fact]
    public void A_missing_clip_name_logs_one_line_and_changes_nothing()
    {
        anim.Play("idle");
        run.Frames(5);
        // Thirty calls through three different methods must add up to one warning. Scripts may ask
        // for a missing clip every frame and would otherwise flood the log.
        for (int i = 0; i < 10; i++)
        {
            Assert.False(anim.Play("Idle1"));
            anim.CrossFade("Idle1");
            Assert.Null(anim.PlayQueued("Idle1"));
        }
        run.Frames(5);
        Assert.Single(warnings);
        Assert.Contains("Idle1", warnings[0]);
        Assert.True(anim.IsPlaying("idle"));
        // A full weight shows that CrossFade did not start fading out "idle" before finding that
        // its target is missing.
        Assert.Equal(1f, anim["idle"].weight);
        Assert.Null(anim["Idle1"]);
        Assert.False(anim.IsPlaying("Idle1"));
    }
}
