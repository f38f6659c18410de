using System.Numerics;

namespace Marksman.Engine;

/// <summary>
/// Offsets from a rig's rest pose that one clip writes at one time: a rotation applied after the bone's rest rotation
/// and a move added to its rest position. Bones the rig lacks are ignored, so one clip fits rigs with fewer bones.
/// </summary>
public sealed class Pose
{
    readonly Rig rig;
    internal readonly Quaternion[] rotations;
    internal readonly Vector3[] moves;
    internal readonly bool[] touched;

    internal Pose(Rig rig)
    {
        this.rig = rig;
        int n = rig.BoneCount;
        rotations = new Quaternion[n];
        moves = new Vector3[n];
        touched = new bool[n];
        Clear();
    }

    /// <summary>The rig's standing height, so that bobs and sways scale with the figure.</summary>
    public float height => rig.height;

    internal void Clear()
    {
        Array.Fill(rotations, Quaternion.Identity);
        Array.Clear(moves);
        Array.Clear(touched);
    }

    /// <summary>Rotates a bone by Euler degrees (x pitch, y yaw, z roll) on top of what the clip wrote before.</summary>
    public void Rotate(string bone, float x, float y, float z) => Rotate(bone, Core.MathUtil.FromEuler(x, y, z));

    public void Rotate(string bone, Quaternion delta)
    {
        int i = rig.IndexOf(bone);
        if (i < 0) return;
        rotations[i] = Quaternion.Normalize(rotations[i] * delta);
        touched[i] = true;
    }

    /// <summary>Moves a bone from its rest position, in its parent's space.</summary>
    public void Move(string bone, Vector3 delta)
    {
        int i = rig.IndexOf(bone);
        if (i < 0) return;
        moves[i] += delta;
        touched[i] = true;
    }

    public Quaternion RotationOf(string bone) { int i = rig.IndexOf(bone); return i < 0 ? Quaternion.Identity : rotations[i]; }
    public Vector3 MoveOf(string bone) { int i = rig.IndexOf(bone); return i < 0 ? Vector3.Zero : moves[i]; }
}
