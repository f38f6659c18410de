/*
 * Reads a grandchild's world pose after changes to its ancestors and parent, to catch a stored
 * pose that was not refreshed. The order matters: the pose is read before the first move above it,
 * and the changes to root add up from one check to the next.
 */
using System.Numerics;
using Marksman.Engine.Core;

namespace Marksman.Engine.Tests.Core;

public class TransformTests
{
    static void Near(Vector3 expected, Vector3 actual) => Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void World_poses_read_once_follow_every_later_move_and_reparenting()
    {
        using var run = new TestWorld();
        run.Start();
        var root = new GameObject("root").transform;
        var arm = new GameObject("arm", root).transform;
        var hand = new GameObject("hand", arm).transform;
        arm.localPosition = new Vector3(1, 0, 0);
        hand.localPosition = new Vector3(0, 2, 0);
        Near(new Vector3(1, 2, 0), hand.position);

        // a move high up the hierarchy reaches a pose already read below it
        root.localPosition = new Vector3(0, 0, 5);
        Near(new Vector3(1, 2, 5), hand.position);
        root.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        // A quarter turn about Y takes the offset (1, 2, 0) to (0, 2, -1), and root's own Z of 5
        // makes that 4.
        Near(new Vector3(0, 2, 4), hand.position);
        Assert.Equal(Quaternion.Normalize(root.localRotation).Y, hand.rotation.Y, 4);
        root.localScale = new Vector3(2, 2, 2);
        // Scale applies before rotation: (2, 4, 0) turns to (0, 4, -2), then moves by 5 along Z.
        Near(new Vector3(0, 4, 3), hand.position);

        // a new parent, and none
        var other = new GameObject("other").transform;
        other.localPosition = new Vector3(10, 0, 0);
        hand.SetParent(other, worldPositionStays: false);
        Near(new Vector3(10, 2, 0), hand.position);
        Assert.Equal(Quaternion.Identity, hand.rotation);
        hand.SetParent(null, worldPositionStays: false);
        Near(new Vector3(0, 2, 0), hand.position);
    }
}
