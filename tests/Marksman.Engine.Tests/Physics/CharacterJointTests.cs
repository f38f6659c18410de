/*
 * Hangs capsule bones from character joints and checks that the joints hold, respect their swing
 * limit and let go when the connected body is destroyed. Both tests build two bones under a world
 * anchor at y = 5 and link the lower to the upper after the scene has started. The chain test then
 * samples the pose frame by frame, because a joint that gives way for a moment can look right
 * again at the end.
 */
using System.Numerics;
using Marksman.Engine.Core;

namespace Marksman.Engine.Tests.Physics;

public class CharacterJointTests
{
    /// <summary>
    /// The anchor is the top end of the 1 unit capsule, and the twist axis runs along the bone, so
    /// swing is the bend away from it. A null parent leaves the joint tied to the world. The drag
    /// values let a swinging chain come to rest.
    /// </summary>
    static GameObject Bone(string name, Vector3 center, Rigidbody parent, float swing)
    {
        var go = new GameObject(name);
        go.transform.position = center;
        var c = go.AddComponent<CapsuleCollider>();
        c.radius = 0.15f; c.height = 1f;
        var rb = go.AddComponent<Rigidbody>();
        rb.angularDrag = 0.5f;
        rb.drag = 1f;
        var j = go.AddComponent<CharacterJoint>();
        j.connectedBody = parent;
        j.anchor = new Vector3(0, 0.5f, 0);
        j.axis = Vector3.UnitY;
        j.swingLimit = swing;
        j.lowTwistLimit = -10; j.highTwistLimit = 10;
        return go;
    }

    /// <summary>
    /// Compares the up axes, so twist about the bone does not count. Rounding can lift the dot
    /// product just above 1, where Acos gives NaN; the clamp prevents that.
    /// </summary>
    static float AngleBetween(Transform a, Transform b) =>
        MathF.Acos(Math.Clamp(Vector3.Dot(a.up, b.up), -1f, 1f)) * MathUtil.Rad2Deg;

    [Theory]
    [InlineData(30f)]
    [InlineData(120f)]
    public void A_two_bone_chain_hangs_from_its_anchor_and_keeps_to_its_swing_limit(float swing)
    {
        GameObject upper = null, lower = null;
        using var s = new PhysicsScene(_ =>
        {
            upper = Bone("Upper", new Vector3(0, 4.5f, 0), null, 90f);
            lower = Bone("Lower", new Vector3(0, 3.5f, 0), null, swing);
        });
        // Upper's bottom end and lower's top end already meet at y = 4, so linking them here
        // starts with no gap to pull shut.
        lower.GetComponent<CharacterJoint>().connectedBody = upper.GetComponent<Rigidbody>();
        s.Frames(2);
        lower.GetComponent<Rigidbody>().velocity = new Vector3(12, 0, 0);

        float maxAngle = 0, maxGap = 0, maxDrift = 0;
        for (int i = 0; i < 240; i++)
        {
            s.Frames(1);
            maxAngle = MathF.Max(maxAngle, AngleBetween(upper.transform, lower.transform));
            var upperTop = upper.transform.TransformPoint(new Vector3(0, 0.5f, 0));
            var upperBottom = upper.transform.TransformPoint(new Vector3(0, -0.5f, 0));
            var lowerTop = lower.transform.TransformPoint(new Vector3(0, 0.5f, 0));
            maxDrift = MathF.Max(maxDrift, Vector3.Distance(upperTop, new Vector3(0, 5, 0)));
            maxGap = MathF.Max(maxGap, Vector3.Distance(upperBottom, lowerTop));
        }
        Assert.True(maxDrift < 0.05f, $"the upper bone left its anchor by {maxDrift}");
        Assert.True(maxGap < 0.05f, $"the bones came apart by {maxGap}");
        // The tight case may overshoot by 3°, so 33° is its ceiling. The loose case must pass 45°,
        // which shows that the shove is strong enough to test a limit at all.
        if (swing < 90f) Assert.True(maxAngle <= swing + 3f, $"bent {maxAngle}° past a {swing}° limit");
        else Assert.True(maxAngle > 45f, $"a loose joint bent only {maxAngle}°");

        // Left alone, the chain comes to hang straight below its anchor.
        s.Seconds(10f);
        Assert.True(lower.transform.position.Y < upper.transform.position.Y && upper.transform.position.Y < 5f);
        Assert.InRange(lower.transform.position.Y, 3.3f, 3.55f);
    }

    [Fact]
    public void A_joint_on_a_destroyed_body_is_dropped_and_the_other_falls_free()
    {
        GameObject upper = null, lower = null;
        using var s = new PhysicsScene(_ =>
        {
            upper = Bone("Upper", new Vector3(0, 4.5f, 0), null, 90f);
            lower = Bone("Lower", new Vector3(0, 3.5f, 0), null, 30f);
        });
        lower.GetComponent<CharacterJoint>().connectedBody = upper.GetComponent<Rigidbody>();
        s.Seconds(0.5f);
        Assert.InRange(lower.transform.position.Y, 3.3f, 3.55f);
        // The scene has no floor, so a released bone can drop from about 3.5 to below 0 within the
        // second that follows.
        EngineObject.Destroy(upper);
        s.Seconds(1f);
        // Once its parent bone is gone the joint waits for it and holds nothing: the bone falls.
        Assert.True(lower.transform.position.Y < 0f, $"still at {lower.transform.position}");
    }
}
