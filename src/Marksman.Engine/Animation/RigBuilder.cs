using System.Numerics;
using Marksman.Engine.Core;

namespace Marksman.Engine;

/// <summary>Makes the bone transforms of the standard rigs; meshes are hung under them by the object factories.</summary>
public static class RigBuilder
{
    /// <summary>
    /// Builds the person bones under <paramref name="root"/> (the feet stand at the root's origin, facing -Z) for a
    /// figure of <paramref name="height"/>, and a <see cref="Rig"/> on the root that binds them. Proportions: hips at
    /// 0.53 of the height, shoulders at 0.82, head joint at 0.87, upper arm 0.17, upper leg 0.25.
    /// </summary>
    public static Rig BuildPersonBones(Transform root, float height = 1.8f)
    {
        if (!(height > 0)) height = 1.8f;
        float h = height;
        var hips = Bone(Rig.Hips, root, new Vector3(0, 0.53f * h, 0));
        var spine = Bone(Rig.Spine, hips, new Vector3(0, 0.05f * h, 0));
        Bone(Rig.Head, spine, new Vector3(0, 0.29f * h, 0));
        var armL = Bone(Rig.ArmUpperL, spine, new Vector3(-0.12f * h, 0.24f * h, 0));
        Bone(Rig.ArmLowerL, armL, new Vector3(0, -0.17f * h, 0));
        var armR = Bone(Rig.ArmUpperR, spine, new Vector3(0.12f * h, 0.24f * h, 0));
        Bone(Rig.ArmLowerR, armR, new Vector3(0, -0.17f * h, 0));
        var legL = Bone(Rig.LegUpperL, hips, new Vector3(-0.055f * h, -0.02f * h, 0));
        Bone(Rig.LegLowerL, legL, new Vector3(0, -0.25f * h, 0));
        var legR = Bone(Rig.LegUpperR, hips, new Vector3(0.055f * h, -0.02f * h, 0));
        Bone(Rig.LegLowerR, legR, new Vector3(0, -0.25f * h, 0));

        var rig = root.gameObject.GetComponent<Rig>() ?? root.gameObject.AddComponent<Rig>();
        rig.height = h;
        rig.FindBones(Rig.PersonBones);
        return rig;
    }

    /// <summary>Builds four wheel bones at the given half track and half wheelbase, and a rig that binds them.</summary>
    public static Rig BuildVehicleWheels(Transform root, float halfTrack = 0.8f, float halfWheelbase = 1.3f, float wheelRadius = 0.35f)
    {
        Bone(Rig.WheelFL, root, new Vector3(-halfTrack, wheelRadius, -halfWheelbase));
        Bone(Rig.WheelFR, root, new Vector3(halfTrack, wheelRadius, -halfWheelbase));
        Bone(Rig.WheelRL, root, new Vector3(-halfTrack, wheelRadius, halfWheelbase));
        Bone(Rig.WheelRR, root, new Vector3(halfTrack, wheelRadius, halfWheelbase));
        var rig = root.gameObject.GetComponent<Rig>() ?? root.gameObject.AddComponent<Rig>();
        rig.FindBones(Rig.VehicleWheels);
        return rig;
    }

    static Transform Bone(string name, Transform parent, Vector3 localPosition)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = localPosition;
        return go.transform;
    }
}
