/*
 * Steps small worlds by a fixed number of frames and reads the bones afterwards, so a wrong pose,
 * blend or spin shows up as numbers. A test typically starts a TestWorld, builds bones under a
 * GameObject, adds an Animation with a clip to that object, plays it and calls Frames. Bones take
 * their pose while frames run, so the asserts must come after that call. A frame lasts 1/60 s,
 * which makes 15 frames a quarter of a second. Forward is -Z, so Z differences are negated before
 * they are compared.
 */
using System.Numerics;
using Marksman.Engine.Core;

namespace Marksman.Engine.Tests.Animation;

public class AnimationPoseTests
{
    /// <summary>
    /// Subtracting two joint positions cancels out where the body stands, leaving just the
    /// direction and length of the bone between them.
    /// </summary>
    static Vector3 KneeFromHip(Rig rig, string upper, string lower) =>
        rig.GetBone(lower).position - rig.GetBone(upper).position;

    /// <summary>
    /// The walk is sampled at the two points of its cycle where the legs should be furthest apart;
    /// near 0 or 30 frames the legs could pass each other and the sign would say little.
    /// </summary>
    [Theory]
    [InlineData(15)] // a quarter of the 1 s cycle: left leg forward
    [InlineData(45)] // three quarters: right leg forward
    public void Walk_moves_the_legs_in_opposite_phase(int frames)
    {
        using var run = new TestWorld().Start();
        var go = new GameObject("Walker");
        var rig = RigBuilder.BuildPersonBones(go.transform, 1.8f);
        var anim = go.AddComponent<Engine.Animation>();
        anim.AddClip(ProceduralClips.Walk());
        anim.Play("walk");
        run.Frames(frames);

        var left = KneeFromHip(rig, Rig.LegUpperL, Rig.LegLowerL);
        var right = KneeFromHip(rig, Rig.LegUpperR, Rig.LegLowerR);
        float leftForward = -left.Z, rightForward = -right.Z; // forward is -Z
        // Without this check two motionless legs would pass the next one, since 0 equals -0.
        Assert.True(MathF.Abs(leftForward) > 0.1f, $"the left knee barely moved ({leftForward})");
        Assert.Equal(leftForward, -rightForward, 3);
        // At 15 frames the left knee must be in front, at 45 it must not, so one line covers both
        // rows.
        Assert.Equal(frames == 15, leftForward > 0);
    }

    [Fact]
    public void Run_swings_the_legs_further_than_walk()
    {
        // Gives the left knee's forward offset at one moment of a clip. A world of its own,
        // disposed on return, keeps the two measurements from sharing any objects.
        float Swing(Func<AnimationClip> clip, float quarter)
        {
            using var run = new TestWorld().Start();
            var go = new GameObject("P");
            var rig = RigBuilder.BuildPersonBones(go.transform, 1.8f);
            var anim = go.AddComponent<Engine.Animation>();
            var c = clip();
            anim.AddClip(c);
            anim.Play(c.name);
            // The time is set one frame early because the frame that follows advances it before
            // posing. For the walk, 0.25 s less 1/60 s is about 0.233 s, and one step brings it to
            // 0.25 s.
            anim[c.name].time = quarter - TestWorld.Dt;
            run.Frames(1);
            return -KneeFromHip(rig, Rig.LegUpperL, Rig.LegLowerL).Z;
        }
        // The clips are compared at the same phase, not the same time: a quarter of the run's 0.66
        // s cycle is 0.165 s, of the walk's 1 s cycle 0.25 s. The run must reach at least 30%
        // further.
        Assert.True(Swing(() => ProceduralClips.Run(), 0.66f / 4) > Swing(() => ProceduralClips.Walk(), 0.25f) * 1.3f);
    }

    [Fact]
    public void Aim_raises_both_arms_forward()
    {
        using var run = new TestWorld().Start();
        var go = new GameObject("Shooter");
        var rig = RigBuilder.BuildPersonBones(go.transform, 1.8f);
        var anim = go.AddComponent<Engine.Animation>();
        anim.AddClip(ProceduralClips.Aim());
        anim.Play("aim");
        run.Frames(1);
        foreach (var (upper, lower) in new[] { (Rig.ArmUpperL, Rig.ArmLowerL), (Rig.ArmUpperR, Rig.ArmLowerR) })
        {
            var elbow = rig.GetBone(lower).position - rig.GetBone(upper).position;
            // Forward part divided by length is the cosine of the angle to -Z, so more than 0.8
            // means the upper arm points within about 37 degrees of straight ahead.
            Assert.True(-elbow.Z > 0.8f * elbow.Length(), $"{upper} does not point forward: {elbow}");
        }
    }

    /// <summary>
    /// Guards the frame order: a clip started in Update must already have posed the bones when
    /// LateUpdate of the same frame reads them. Code that adjusts bones in LateUpdate depends on
    /// this.
    /// </summary>
    [Fact]
    public void The_pose_is_in_place_when_late_update_runs()
    {
        using var run = new TestWorld().Start();
        var go = new GameObject("Walker");
        var rig = RigBuilder.BuildPersonBones(go.transform, 1.8f);
        var anim = go.AddComponent<Engine.Animation>();
        anim.AddClip(ProceduralClips.Walk());
        var probe = go.AddComponent<PoseProbe>();
        // Both references must be set before the first frame, because the probe uses them without
        // a null check.
        probe.anim = anim;
        probe.leg = rig.GetBone(Rig.LegUpperL);
        run.Frames(1);
        Assert.NotEqual(Quaternion.Identity, probe.seenInLateUpdate);
        // The probe's field starts as an all-zero quaternion, which also differs from Identity.
        // Matching the leg's final rotation is what proves that LateUpdate ran and that nothing
        // moved the leg afterwards.
        Assert.Equal(probe.leg.localRotation, probe.seenInLateUpdate);
    }

    /// <summary>
    /// Starts the clip from inside the frame and samples the leg later in that same frame, which a
    /// test calling Play between frames could not do.
    /// </summary>
    public sealed class PoseProbe : Behaviour
    {
        public Engine.Animation anim;
        public Transform leg;
        public Quaternion seenInLateUpdate;
        protected override void Update() => anim.Play("walk");
        protected override void LateUpdate() => seenInLateUpdate = leg.localRotation;
    }

    [Fact]
    public void Cross_fade_blends_halfway_between_the_two_poses()
    {
        using var run = new TestWorld().Start();
        var go = new GameObject("P");
        var rig = RigBuilder.BuildPersonBones(go.transform, 1.8f);
        var anim = go.AddComponent<Engine.Animation>();
        // Both clips ignore the time they are given, so their poses stay constant and the result
        // depends on the blend weight alone. They also touch different bones, so each bone fades
        // between its rest pose and one clip.
        anim.AddClip(new AnimationClip("up", 1f, WrapMode.Loop, (_, p) => p.Rotate(Rig.ArmUpperR, 80, 0, 0)));
        anim.AddClip(new AnimationClip("down", 1f, WrapMode.Loop, (_, p) => p.Move(Rig.Hips, new Vector3(0, -0.4f, 0))));
        anim.Play("up");
        anim.CrossFade("down", 0.5f);
        // 15 of the fade's 30 frames give a weight of one half: the arm drops from 80 to 40
        // degrees and the hips sink 0.2 of the full 0.4.
        run.Frames(15);
        var arm = rig.GetBone(Rig.ArmUpperR).localRotation;
        // For a turn about X the quaternion holds sin(angle/2) in X and cos(angle/2) in W, so
        // twice the arctangent gives the angle back.
        Assert.Equal(40f, 2f * MathF.Atan2(arm.X, arm.W) * MathUtil.Rad2Deg, 1);
        Assert.Equal(rig.RestPosition(Rig.Hips).Y - 0.2f, rig.GetBone(Rig.Hips).localPosition.Y, 3);
    }

    [Theory]
    [InlineData(360f, 15, 90f)]   // a quarter turn forward in 0.25 s
    [InlineData(-720f, 15, -180f)]
    [InlineData(0f, 30, 0f)]
    public void Wheel_spin_turns_wheels_about_their_axle_at_the_given_rate(float degreesPerSecond, int frames, float expectedDegrees)
    {
        using var run = new TestWorld().Start();
        var car = new GameObject("Car");
        var rig = RigBuilder.BuildVehicleWheels(car.transform);
        var anim = car.AddComponent<Engine.Animation>();
        anim.AddClip(ProceduralClips.WheelSpin(degreesPerSecond));
        anim.Play("wheel spin");
        run.Frames(frames);
        foreach (var w in Rig.VehicleWheels)
        {
            var wheel = rig.GetBone(w);
            // Rolling forward is a negative turn about +X, hence the minus sign.
            var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -expectedDegrees * MathUtil.Deg2Rad);
            // A quaternion and its negative describe the same rotation, so the sign of the dot
            // product is dropped. Above 0.9999 the two rotations differ by less than about 1.7
            // degrees.
            Assert.True(MathF.Abs(Quaternion.Dot(expected, wheel.localRotation)) > 0.9999f, $"{w}: {wheel.localRotation}");
            Assert.Equal(rig.RestPosition(w), wheel.localPosition); // spins in place
        }
        // a forward roll moves the wheel's top toward -Z
        if (expectedDegrees == 90f) Assert.True(rig.GetBone(Rig.WheelFL).up.Z < -0.99f);
    }

    [Fact]
    public void A_copied_person_animates_its_own_bones_independently()
    {
        using var run = new TestWorld().Start();
        var template = new GameObject("enemyspawn");
        RigBuilder.BuildPersonBones(template.transform, 1.8f);
        var anim = template.AddComponent<Engine.Animation>();
        ProceduralClips.AddPersonClips(anim);
        anim.Play("walk");
        // The template is well into its walk when it is copied, so the copy is made from a posed,
        // playing object and not from a fresh one.
        run.Frames(10);

        var copy = EngineObject.Instantiate(template, new Vector3(5, 0, 0), Quaternion.Identity);
        var copyAnim = copy.GetComponent<Engine.Animation>();
        var copyRig = copy.GetComponent<Rig>();
        // The copied Rig must refer to the copied bones; if it still held the template's, both
        // animations would write to one skeleton.
        Assert.True(copyRig.GetBone(Rig.Hips).IsChildOf(copy.transform));
        copyAnim.Play("run");
        run.Frames(5);
        Assert.True(anim.IsPlaying("walk"));
        Assert.False(anim.IsPlaying("run"));
        Assert.True(copyAnim.IsPlaying("run"));
        var templateLeg = template.GetComponent<Rig>().GetBone(Rig.LegUpperL).localRotation;
        // Different clips on separate skeletons must leave the two legs in different rotations.
        Assert.NotEqual(templateLeg, copyRig.GetBone(Rig.LegUpperL).localRotation);
    }

    [Fact]
    public void The_default_clip_plays_automatically_when_the_animation_starts()
    {
        using var run = new TestWorld().Start();
        var go = new GameObject("Idler");
        RigBuilder.BuildPersonBones(go.transform, 1.8f);
        var anim = go.AddComponent<Engine.Animation>();
        anim.clip = ProceduralClips.Idle("Idle");
        run.Frames(1);
        Assert.True(anim.IsPlaying("Idle"));

        // The counterpart: the object joins a running world, and its flag and clip are set before
        // the next frame, when a new behaviour starts.
        var still = new GameObject("Still").AddComponent<Engine.Animation>();
        still.playAutomatically = false;
        still.clip = ProceduralClips.Idle();
        run.Frames(1);
        Assert.False(still.isPlaying);
    }
}
