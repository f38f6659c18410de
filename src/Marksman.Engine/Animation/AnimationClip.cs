namespace Marksman.Engine;

/// <summary>
/// A named, procedural clip: a length, a wrap mode and a function that gives bone offsets from the rest pose at a
/// time. Clips hold no state, so one clip serves every rig that plays it.
/// </summary>
public sealed class AnimationClip
{
    public string name { get; }
    /// <summary>Seconds; never below a millisecond so wrapping is always defined.</summary>
    public float length { get; }
    public WrapMode wrapMode { get; set; }
    public PoseSampler Sampler { get; }

    public AnimationClip(string name, float length, WrapMode wrapMode, PoseSampler sampler)
    {
        this.name = name ?? "";
        this.length = float.IsFinite(length) && length > 0.001f ? length : 0.001f;
        this.wrapMode = wrapMode;
        Sampler = sampler;
    }

    /// <summary>The same motion under another name (scenes call clips "Idle", "RunForward"…).</summary>
    public AnimationClip Renamed(string newName) => new(newName, length, wrapMode, Sampler);

    /// <summary>Samples the clip into a pose that holds no offsets yet.</summary>
    internal void Sample(float time, Pose pose)
    {
        if (Sampler is null) return;
        Sampler(time, pose);
    }

    public override string ToString() => $"{name} ({length:0.###} s, {wrapMode})";
}
