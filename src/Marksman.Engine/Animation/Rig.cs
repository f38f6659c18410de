using System.Numerics;
using Marksman.Engine.Core;

namespace Marksman.Engine;

/// <summary>
/// Maps bone names to child transforms and remembers each bone's rest pose; an <see cref="Animation"/> on the same
/// object poses the bones as a weighted sum of its clips' offsets over that rest pose.
/// <para>A person rig (see <see cref="RigBuilder.BuildPersonBones"/>) has the bones "hips" (child of the root),
/// "spine" (child of hips), "head" (child of spine), "arm_upper_L" / "arm_upper_R" (children of spine, at the
/// shoulders), "arm_lower_L" / "arm_lower_R" (children of the upper arms, at the elbows), "leg_upper_L" /
/// "leg_upper_R" (children of hips) and "leg_lower_L" / "leg_lower_R" (children of the upper legs, at the knees).
/// Limbs hang along -Y from their joint at rest, so a positive pitch (x) swings an arm or a leg forward (-Z).</para>
/// <para>While a clip plays every bone is written each frame, after Update: scripts that turn a bone themselves
/// (a head toward a target) do it in LateUpdate.</para>
/// <para>A vehicle rig names its wheels "wheel_FL", "wheel_FR", "wheel_RL", "wheel_RR"; each wheel's axle is its
/// local X axis.</para>
/// </summary>
public sealed class Rig : Component
{
    public const string Hips = "hips", Spine = "spine", Head = "head";
    public const string ArmUpperL = "arm_upper_L", ArmLowerL = "arm_lower_L", ArmUpperR = "arm_upper_R", ArmLowerR = "arm_lower_R";
    public const string LegUpperL = "leg_upper_L", LegLowerL = "leg_lower_L", LegUpperR = "leg_upper_R", LegLowerR = "leg_lower_R";
    public const string WheelFL = "wheel_FL", WheelFR = "wheel_FR", WheelRL = "wheel_RL", WheelRR = "wheel_RR";

    /// <summary>Every bone of a person rig, parents before children.</summary>
    public static readonly string[] PersonBones =
        { Hips, Spine, Head, ArmUpperL, ArmLowerL, ArmUpperR, ArmLowerR, LegUpperL, LegLowerL, LegUpperR, LegLowerR };
    public static readonly string[] VehicleWheels = { WheelFL, WheelFR, WheelRL, WheelRR };

    /// <summary>Standing height in scene units; clips scale their bobs and sways by it.</summary>
    public float height = 1.8f;

    // Lists, not a dictionary, so that copying the object maps the bones onto the copy's own children.
    readonly List<string> names = new();
    List<Transform> bones = new();
    List<Vector3> restPositions = new();
    List<Quaternion> restRotations = new();
    Dictionary<string, int> index = new(StringComparer.Ordinal);

    /// <summary>Changes whenever bones are added, so blend buffers know to grow.</summary>
    internal int Version { get; private set; }

    public int BoneCount => bones.Count;
    public IReadOnlyList<string> boneNames => names;

    /// <summary>Adds (or re-binds) a bone and takes its current local placement as its rest pose.</summary>
    public void AddBone(string boneName, Transform bone)
    {
        if (string.IsNullOrEmpty(boneName) || bone is null) return;
        if (index.TryGetValue(boneName, out int i))
        {
            bones[i] = bone; restPositions[i] = bone.localPosition; restRotations[i] = bone.localRotation;
        }
        else
        {
            index[boneName] = names.Count;
            names.Add(boneName); bones.Add(bone); restPositions.Add(bone.localPosition); restRotations.Add(bone.localRotation);
        }
        Version++;
    }

    /// <summary>Binds every descendant whose object name is one of <paramref name="boneNamesToFind"/>; returns how many were found.</summary>
    public int FindBones(params string[] boneNamesToFind)
    {
        int found = 0;
        foreach (var n in boneNamesToFind)
        {
            var t = FindDescendant(transform, n);
            if (t is not null) { AddBone(n, t); found++; }
        }
        return found;
    }

    static Transform? FindDescendant(Transform t, string n)
    {
        foreach (var c in t.Children)
        {
            if (c.gameObject.name == n) return c;
            var deeper = FindDescendant(c, n);
            if (deeper is not null) return deeper;
        }
        return null;
    }

    public Transform? GetBone(string? boneName) => index.TryGetValue(boneName ?? "", out int i) ? bones[i] : null;
    public Vector3 RestPosition(string boneName) => index.TryGetValue(boneName ?? "", out int i) ? restPositions[i] : Vector3.Zero;
    public Quaternion RestRotation(string boneName) => index.TryGetValue(boneName ?? "", out int i) ? restRotations[i] : Quaternion.Identity;

    internal int IndexOf(string boneName) => boneName is not null && index.TryGetValue(boneName, out int i) ? i : -1;

    /// <summary>Takes the bones' current placement as their rest pose.</summary>
    public void CaptureRestPose()
    {
        for (int i = 0; i < bones.Count; i++)
        {
            if (bones[i] == null) continue;
            restPositions[i] = bones[i].localPosition; restRotations[i] = bones[i].localRotation;
        }
    }

    public void ResetToRest() => Apply(Array.Empty<Pose>(), Array.Empty<float>(), 0);

    /// <summary>
    /// Poses the bones: position = rest + Σ wᵢ·moveᵢ; rotation = rest · normalise((1 − Σw)·identity + Σ wᵢ·rotᵢ).
    /// Weights that add up to more than one are scaled down to one.
    /// </summary>
    internal void Apply(Pose[] poses, float[] weights, int count)
    {
        float total = 0;
        for (int p = 0; p < count; p++) total += MathF.Max(0, weights[p]);
        float scale = total > 1f ? 1f / total : 1f;
        float restWeight = 1f - MathF.Min(total, 1f);
        for (int i = 0; i < bones.Count; i++)
        {
            var bone = bones[i];
            if (bone is null || bone.destroyed) continue;
            Vector3 move = Vector3.Zero;
            Quaternion sum = Quaternion.Identity * restWeight;
            bool any = false;
            for (int p = 0; p < count; p++)
            {
                float w = MathF.Max(0, weights[p]) * scale;
                var pose = poses[p];
                if (w <= 0 || i >= pose.touched.Length || !pose.touched[i]) { sum += Quaternion.Identity * w; continue; }
                any = true;
                move += pose.moves[i] * w;
                var q = pose.rotations[i];
                if (q.W < 0) q = -q; // the same rotation, on the identity's side of the sphere
                sum += q * w;
            }
            var rot = any && sum.LengthSquared() > 1e-12f ? Quaternion.Normalize(sum) : Quaternion.Identity;
            bone.localPosition = restPositions[i] + move;
            bone.localRotation = Quaternion.Normalize(restRotations[i] * rot);
        }
    }

    internal override void AfterCopy()
    {
        // The copier gave this copy its own lists, the bones mapped onto the copy; the name index is rebuilt.
        index = new Dictionary<string, int>(names.Count, StringComparer.Ordinal);
        for (int i = 0; i < names.Count; i++) index[names[i]] = i;
    }
}
