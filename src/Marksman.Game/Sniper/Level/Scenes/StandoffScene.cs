using System.Numerics;
using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Game.Content;
using Marksman.Game.Sniper.Actors;

namespace Marksman.Game.Sniper.Level.Scenes;

/// <summary>
/// Mission 14, the standoff, in a storm over the old market square: someone has told the local gang where the
/// player is, and ten of its men in grey hoodies with yellow caps wait among the empty market stalls. They stand
/// about until the player fires; half a second later all of them walk for his building and shoot once in range,
/// emptying his health bar. All ten down (a score of 100) completes the mission: help is on its way.
/// </summary>
public static class StandoffScene
{
    public const int Mission = 14;
    public const string TargetLine = "目标：集市里戴黄帽子的十名灰衣暴徒";

    static readonly Outfit gang = new(new Color(0.72f, 0.54f, 0.4f), new Color(0.95f, 0.8f, 0.05f),
        new Color(0.45f, 0.45f, 0.47f), new Color(0.15f, 0.15f, 0.18f), new Color(0.1f, 0.1f, 0.1f));

    public static void Build(World world)
    {
        var stage = new MissionStage(Mission, Sky.Storm);
        var random = stage.Random;
        CityGround.Town("Town", random, (-3, -4), (3, 1), 3, (0, 1), (0, 0));
        var eye = CityGround.Post("PostBuilding", random, 0, 1, 5, new Color(0.46f, 0.44f, 0.42f));
        Market(random);
        MissionStage.WalkableGround(new Vector3(0, 0.2f, 5f), new Vector2(80f, 70f));
        MissionStage.GunmenDestination(new Vector3(0f, 0.2f, 28f));

        var squad = new GameObject[10];
        for (int i = 0; i < 10; i++)
        {
            var at = new Vector3(-12f + (i % 5) * 6f + (i / 5) * 3f + (float)random.NextDouble(), 0.2f, -10f - (i / 5) * 7f + (float)random.NextDouble() * 1.5f);
            squad[i] = stage.WaitingGunman("Thug" + (i + 1), gang, at, 160f + i * 9f, 3f);
            MissionStage.Mark(squad[i]);
        }
        var script = new GameObject("Level13").AddComponent<Level13>();
        (script.enemy1, script.enemy2, script.enemy3, script.enemy4, script.enemy5) = (squad[0], squad[1], squad[2], squad[3], squad[4]);
        (script.enemy6, script.enemy7, script.enemy8, script.enemy9, script.enemy10) = (squad[5], squad[6], squad[7], squad[8], squad[9]);

        stage.Traffic("Outer", new Vector3[] { new(-77.5f, 0.02f, -27.5f), new(77.5f, 0.02f, -27.5f), new(77.5f, 0.02f, -72.5f), new(-77.5f, 0.02f, -72.5f) }, 4, 8f);
        stage.Finish(eye, squad[2], squad[2], TargetLine);
    }

    /// <summary>The market square: rows of empty stalls under striped awnings, crates and a clock tower.</summary>
    static void Market(System.Random random)
    {
        CityGround.Plaza("MarketSquare", Vector3.Zero, new Color(0.46f, 0.42f, 0.38f));
        var m = new MeshBuilder();
        var awnings = new[] { new Color(0.8f, 0.2f, 0.15f), new Color(0.15f, 0.45f, 0.7f), new Color(0.9f, 0.75f, 0.2f) };
        // Two rows along the square's sides: the lane between them, where the gang waits, stays open to the player.
        for (int row = 0; row < 2; row++)
            for (int i = 0; i < 6; i++)
            {
                var at = new Vector3(row == 0 ? -17f : 17f, 0.2f, 15f - i * 6f);
                m.Box(at + new Vector3(0, 0.5f, 0), new Vector3(3.5f, 1f, 1.6f), new Color(0.45f, 0.32f, 0.2f))
                    .Box(at + new Vector3(0, 2.3f, 0), new Vector3(4f, 0.1f, 2.4f), awnings[(i + row) % 3]);
                for (int k = 0; k < 4; k++) m.Box(at + new Vector3(k < 2 ? -1.7f : 1.7f, 1.15f, k % 2 == 0 ? -0.8f : 0.8f), new Vector3(0.1f, 2.3f, 0.1f), new Color(0.3f, 0.3f, 0.3f));
                if (random.Next(2) == 0) m.Box(at + new Vector3(2.5f, 0.45f, 1.5f), new Vector3(0.9f, 0.9f, 0.9f), new Color(0.55f, 0.42f, 0.25f));
            }
        m.Box(new Vector3(14f, 6f, -32f), new Vector3(3f, 12f, 3f), new Color(0.55f, 0.5f, 0.45f))
            .Box(new Vector3(14f, 10f, -30.45f), new Vector3(2f, 2f, 0.1f), new Color(0.95f, 0.95f, 0.9f));
        m.ToObject("Stalls");
    }
}
