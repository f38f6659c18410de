using System.Numerics;

namespace Marksman.Engine;

/// <summary>
/// Clips made in code for the standard rigs (bone names in <see cref="Rig"/>). Every motion is a sum of sines whose
/// periods divide the clip length, so loops join without a jump. A positive pitch swings a limb forward; the spine
/// leans forward with a negative pitch.
/// </summary>
public static class ProceduralClips
{
    const float Tau = MathF.PI * 2f;

    /// <summary>Standing still: breathing (spine and shoulders) and a slight sway of the hips and head.</summary>
    public static AnimationClip Idle(string name = "idle") => new(name, 4f, WrapMode.Loop, static (t, p) =>
    {
        float breath = MathF.Sin(Tau * t / 2f);   // two breaths in four seconds
        float sway = MathF.Sin(Tau * t / 4f);
        p.Rotate(Rig.Spine, 1.5f * breath, 0, 0);
        p.Move(Rig.Spine, new Vector3(0, 0.003f * p.height * breath, 0));
        p.Rotate(Rig.Hips, 0, 0, 1.2f * sway);
        p.Rotate(Rig.Head, -1f * breath, 2f * sway, -1f * sway);
        p.Rotate(Rig.ArmUpperL, 1f * breath, 0, -4f);
        p.Rotate(Rig.ArmUpperR, 1f * breath, 0, 4f);
        p.Rotate(Rig.ArmLowerL, 6f, 0, 0);
        p.Rotate(Rig.ArmLowerR, 6f, 0, 0);
    });

    /// <summary>A walking cycle of two steps a second.</summary>
    public static AnimationClip Walk(string name = "walk") => Gait(name, 1.0f, legSwing: 25f, knee: 35f, armSwing: 18f, elbow: 12f, bob: 0.012f, lean: -3f);

    /// <summary>A running cycle: faster, with larger swings, bent elbows, a forward lean and a higher bob.</summary>
    public static AnimationClip Run(string name = "run") => Gait(name, 0.66f, legSwing: 45f, knee: 75f, armSwing: 40f, elbow: 70f, bob: 0.035f, lean: -10f);

    static AnimationClip Gait(string name, float length, float legSwing, float knee, float armSwing, float elbow, float bob, float lean)
        => new(name, length, WrapMode.Loop, (t, p) =>
        {
            float phase = Tau * t / length;
            float s = MathF.Sin(phase);
            // the left leg leads; the knee bends while its leg swings through (forward)
            p.Rotate(Rig.LegUpperL, legSwing * s, 0, 0);
            p.Rotate(Rig.LegUpperR, -legSwing * s, 0, 0);
            p.Rotate(Rig.LegLowerL, -knee * MathF.Max(0, MathF.Sin(phase + 0.9f)), 0, 0);
            p.Rotate(Rig.LegLowerR, -knee * MathF.Max(0, MathF.Sin(phase + 0.9f + MathF.PI)), 0, 0);
            // arms swing against the legs on their side
            p.Rotate(Rig.ArmUpperL, -armSwing * s, 0, -3f);
            p.Rotate(Rig.ArmUpperR, armSwing * s, 0, 3f);
            p.Rotate(Rig.ArmLowerL, elbow + 0.3f * elbow * MathF.Max(0, -s), 0, 0);
            p.Rotate(Rig.ArmLowerR, elbow + 0.3f * elbow * MathF.Max(0, s), 0, 0);
            // the body rises twice per cycle, when a leg passes under it
            p.Move(Rig.Hips, new Vector3(0, bob * p.height * MathF.Abs(MathF.Cos(phase)), 0));
            p.Rotate(Rig.Hips, 0, 4f * s, 0);
            p.Rotate(Rig.Spine, lean, -6f * s, 0);
            p.Rotate(Rig.Head, -lean * 0.6f, 2f * s, 0);
        });

    /// <summary>Holding a rifle forward at the shoulder: both arms raised, the support arm across, the head down the sights.</summary>
    public static AnimationClip Aim(string name = "aim") => new(name, 2f, WrapMode.Loop, static (t, p) =>
    {
        float breath = MathF.Sin(Tau * t / 2f);
        AimPose(p, breath * 0.8f);
    });

    /// <summary>A short recoil from the aiming pose: arms and shoulders kick back and up, then settle; plays once.</summary>
    public static AnimationClip Fire(string name = "fire") => new(name, 0.3f, WrapMode.Once, static (t, p) =>
    {
        // sharp rise over 30 ms, then an exponential settle
        float kick = t < 0.03f ? t / 0.03f : MathF.Exp(-(t - 0.03f) * 18f);
        AimPose(p, 0);
        p.Rotate(Rig.ArmUpperR, -10f * kick, 0, 0);
        p.Rotate(Rig.ArmUpperL, -8f * kick, 0, 0);
        p.Rotate(Rig.ArmLowerR, 6f * kick, 0, 0);
        p.Rotate(Rig.Spine, 4f * kick, 0, 0);
        p.Rotate(Rig.Head, 3f * kick, 0, 0);
        p.Move(Rig.Spine, new Vector3(0, 0, 0.01f * p.height * kick));
    });

    static void AimPose(Pose p, float breath)
    {
        p.Rotate(Rig.ArmUpperR, 78f + breath, 12f, 0);
        p.Rotate(Rig.ArmLowerR, 25f, 0, 0);
        p.Rotate(Rig.ArmUpperL, 70f + breath, -35f, 0);
        p.Rotate(Rig.ArmLowerL, 30f, 0, 0);
        p.Rotate(Rig.Spine, -4f + 0.5f * breath, 15f, 0);
        p.Rotate(Rig.Head, -6f, -12f, 0);
        p.Rotate(Rig.LegUpperL, 8f, 0, 0);
        p.Rotate(Rig.LegUpperR, -6f, 0, 0);
    }

    /// <summary>
    /// Wheels turning about their axle (local X) at <paramref name="degreesPerSecond"/>; positive rolls forward
    /// (toward -Z). One loop is one full turn.
    /// </summary>
    public static AnimationClip WheelSpin(float degreesPerSecond = 360f, string name = "wheel spin", params string[] wheelBones)
    {
        var wheels = wheelBones is { Length: > 0 } ? wheelBones : Rig.VehicleWheels;
        float rate = float.IsFinite(degreesPerSecond) ? degreesPerSecond : 0f;
        float length = MathF.Abs(rate) > 1e-3f ? 360f / MathF.Abs(rate) : 1f;
        return new AnimationClip(name, length, WrapMode.Loop, (t, p) =>
        {
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -rate * t * Core.MathUtil.Deg2Rad);
            foreach (var w in wheels) p.Rotate(w, turn);
        });
    }

    /// <summary>Adds idle, walk, run, aim and fire to an animation under their standard names.</summary>
    public static void AddPersonClips(Animation animation)
    {
        animation.AddClip(Idle());
        animation.AddClip(Walk());
        animation.AddClip(Run());
        animation.AddClip(Aim());
        animation.AddClip(Fire());
    }
}
