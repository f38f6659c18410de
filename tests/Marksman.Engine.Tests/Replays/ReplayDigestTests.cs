using System.Numerics;
using Marksman.Engine.Core;
using Marksman.Engine.Replays;

namespace Marksman.Engine.Tests.Replays;

public class ReplayDigestTests
{
    [Fact]
    public void The_positions_digest_leaves_out_what_follows_the_free_physics_and_nothing_else()
    {
        using var run = new TestWorld().Start();
        var man = new GameObject("Man");
        var watcher = new GameObject("Watcher");
        watcher.AddComponent<FollowsSimulation>();
        string before = ReplayDigest.Positions(run.World);

        // the camera watching a falling body turns by a last bit: the digest stays
        watcher.transform.rotation = Quaternion.CreateFromYawPitchRoll(1e-7f, 0f, 0f);
        watcher.transform.position = new Vector3(0f, 1e-7f, 0f);
        Assert.Equal(before, ReplayDigest.Positions(run.World));

        // anything else that moves by as much changes it
        man.transform.position = new Vector3(0f, 1e-7f, 0f);
        Assert.NotEqual(before, ReplayDigest.Positions(run.World));
    }
}
