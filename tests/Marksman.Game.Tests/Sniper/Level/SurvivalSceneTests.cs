/*
 * Plays the survival scene frame by frame and checks how a gunman arrives, closes in and hurts the
 * player, and how much memory each arrival allocates. Both tests begin with StartSurvival, which
 * registers the scene beside a small menu scene and starts the world in it. Their steps must stay
 * in order, because each wait leaves the world in the state the next checks read. EnemyBullet and
 * PlayerHealth hold static state, so the class sits in an xUnit collection, whose classes do not
 * run in parallel with each other.
 */
using System.Numerics;
using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Game.Kits;
using Marksman.Game.Sniper.Actors;
using Marksman.Game.Sniper.Level;
using Marksman.Game.Sniper.Level.Scenes;

namespace Marksman.Game.Tests.Sniper.Level;

[Collection("ClassWide")]
public class SurvivalSceneTests
{
    static GameTestWorld StartSurvival(int seed = 1)
    {
        var run = new GameTestWorld(seed: seed);
        run.AddScene(SurvivalScene.BuildIndex, SurvivalScene.Name, SurvivalScene.Build);
        run.AddScene(1, "MainMenu_1", _ => GameTestWorld.AddReceiver());
        run.World.Start(run.BuildList, SurvivalScene.Name);
        return run;
    }

    static List<Attackers> Gunmen(GameTestWorld run) =>
        run.World.Objects.FindObjectsOfType<Attackers>(false);

    [Fact]
    public void Gunmen_come_through_the_gates_close_in_and_shake_the_player_with_their_hits()
    {
        using var run = StartSurvival();
        var player = run.World.Objects.All.First(o => o.name == "Player");
        var card = run.World.Objects.All.First(o => o.name == "BriefingCard");
        run.Frames(2);
        Assert.False(player.activeInHierarchy);
        run.Until(() => player.activeInHierarchy, maxFrames: 300);
        run.Frames(2);
        Assert.True(card.activeInHierarchy);
        Assert.Equal(SurvivalScene.Eye, player.transform.position);
        Assert.True(EngineObject.FindObjectOfType<General>().HealthBar.enabled);

        run.Until(() => Gunmen(run).Count == 1, maxFrames: 400);
        var first = Gunmen(run)[0];
        Assert.Equal(0, run.World.Objects.FindObjectsOfType<EnemyBullet>(false).Count);
        run.Frames(2);
        float start = first.distance;
        Assert.InRange(start, 100f, 110f);
        run.Until(() => first.fire, maxFrames: 60 * 40);
        Assert.True(first.distance <= first.distanceToShoot);
        Assert.False(card.activeInHierarchy);
        var eye = player.GetComponentInChildren<Camera>(true).transform;
        run.Until(() => EnemyBullet.bulletHit, maxFrames: 60 * 5);
        Assert.Equal(100f - EnemyBullet.Damage, PlayerHealth.health);
        Assert.NotEqual(Vector3.Zero, eye.localPosition);
        Assert.Equal(0.95f, EngineObject.FindObjectOfType<General>().HealthBar.fillAmount, 3);
    }

    [Fact]
    public void A_gunman_the_spawner_sends_in_costs_a_copy_not_the_yard()
    {
        using var run = StartSurvival();
        // each gunman: the frame that copies him, then the frames he first plans his way across the yard and starts
        var objects = run.World.Objects.All;
        long[] cost = new long[3];
        for (int n = 0; n < cost.Length; n++)
        {
            int count = objects.Count;
            long before;
            int frames = 0;
            do
            {
                // Read again on each pass, so after the loop it holds the total from just before
                // the frame that changed the object count, and the idle frames stay out of the
                // cost.
                before = GC.GetAllocatedBytesForCurrentThread();
                run.Frames(1);
            } while (objects.Count == count && ++frames < 400);
            run.Frames(2);
            // The thread's total only grows, even across collections, so the difference covers the
            // copying frame and the two after it. It is taken before the assert below, whose own
            // search for gunmen would otherwise be counted.
            cost[n] = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.True(Gunmen(run)[n].GetComponent<NavMeshAgent>().hasPath);
        }
        // The first used to build the yard's walk grid (6 MB) and look every part's fields up (50 KB); a copy of a
        // whole gunman is about 15 KB.
        Assert.All(cost, c => Assert.True(c < 20 * 1024, $"gunmen cost {string.Join(", ", cost)} bytes"));
    }
}
