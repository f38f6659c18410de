namespace Marksman.Engine;

/// <summary>One clip's playback on one <see cref="Animation"/>: its time, speed, blend weight and whether it plays.</summary>
public sealed class AnimationState
{
    internal float fadeTarget = -1f; // below zero: no fade running
    internal float fadeSpeed;
    internal Pose? pose;
    internal Rig? poseRig;
    internal int poseVersion;

    internal AnimationState(AnimationClip clip)
    {
        this.clip = clip;
        wrapMode = clip.wrapMode;
    }

    public AnimationClip clip { get; }
    public string name => clip.name;
    public float length => clip.length;

    /// <summary>Seconds since the clip started (a looping clip keeps counting; it is wrapped when sampled).</summary>
    public float time { get; set; }
    public float normalizedTime { get => time / length; set => time = value * length; }
    /// <summary>Playback rate; 1 is normal, 0 holds the pose, negative plays backwards.</summary>
    public float speed { get; set; } = 1f;
    /// <summary>Blend weight of this clip over the rest pose (0..1).</summary>
    public float weight { get; set; }
    public WrapMode wrapMode { get; set; }
    /// <summary>Whether the clip advances and contributes to the pose.</summary>
    public bool enabled { get; set; }

    /// <summary>The time in the clip that the pose shows: wrapped for a loop, clamped otherwise.</summary>
    public float sampledTime => wrapMode switch
    {
        WrapMode.Loop => Core.MathUtil.Repeat(time, length),
        _ => Math.Clamp(time, 0f, length),
    };

    internal AnimationState CopyFor()
    {
        return new AnimationState(clip)
        {
            time = time, speed = speed, weight = weight, wrapMode = wrapMode, enabled = enabled,
            fadeTarget = fadeTarget, fadeSpeed = fadeSpeed,
        };
    }

    public override string ToString() => $"{name} t={time:0.###} w={weight:0.###}{(enabled ? " playing" : "")}";
}
