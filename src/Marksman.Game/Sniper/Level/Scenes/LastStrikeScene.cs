using System.Numerics;
using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Game.Content;
using Marksman.Game.Sniper.Actors;

namespace Marksman.Game.Sniper.Level.Scenes;

/// <summary>
/// Mission 20, the last strike, in a storm on the river bridge: the last terrorist, in a black coat with a red
/// scarf, flees in a convoy of three pickups with his two guards in the other beds. After the player's shot the
/// convoy speeds up; when the leading car passes the far end of the bridge the convoy is away and the mission
/// fails, and at the toll gate beyond the cars leave the scene. A score of 10 sets the success flag and the next
/// kill completes the mission: the terrorist and one of his guards.
/// </summary>
public static class LastStrikeScene
{
    public const int Mission = 20;
    public const string TargetLine = "目标：中间车斗里穿黑大衣、戴红围巾的最后一名恐怖分子，以及他的卫兵";
    const float DeckZ = 24f, DeckY = 6f;

    static readonly Outfit coat = new(new Color(0.72f, 0.54f, 0.4f), new Color(0.8f, 0.1f, 0.08f),
        new Color(0.06f, 0.06f, 0.07f), new Color(0.1f, 0.1f, 0.12f), new Color(0.05f, 0.05f, 0.05f));
    static readonly Outfit guard = new(new Color(0.6f, 0.42f, 0.3f), new Color(0.2f, 0.2f, 0.2f),
        new Color(0.33f, 0.36f, 0.2f), new Color(0.18f, 0.18f, 0.16f), new Color(0.1f, 0.1f, 0.1f));

    public static void Build(World world)
    {
        var stage = new MissionStage(Mission, Sky.Storm);
        var random = stage.Random;
        var eye = River(random);

        var route = LevelParts.Path("BridgeRoute", false,
            new(-150f, DeckY, DeckZ), new(-60f, DeckY, DeckZ), new(0f, DeckY, DeckZ), new(60f, DeckY, DeckZ), new(150f, DeckY, DeckZ),
            new(150f, DeckY, 140f), new(-150f, DeckY, 140f));
        var cars = new GameObject[3];
        var paints = new[] { new Color(0.5f, 0.5f, 0.48f), new Color(0.08f, 0.08f, 0.09f), new Color(0.5f, 0.5f, 0.48f) };
        string[] names = { "Guard1", "Terrorist", "Guard2" };
        GameObject terrorist = null;
        for (int i = 0; i < 3; i++)
        {
            cars[i] = OpenVehicleFactory.Pickup("ConvoyCar" + (i + 1), paints[i]);
            var mover = MissionStage.Drive(cars[i], route, 2f, 8f);
            mover.time = 1.25f - i * 0.1f;
            cars[i].transform.position = mover.Plot(mover.time);
            var rider = stage.Standing<DamageManager>(names[i], i == 1 ? coat : guard, new Vector3(0, 0, 0.4f), 90f, "idle", cars[i].transform.Find("Bed"));
            rider.GetComponent<DamageManager>().car = cars[i];
            MissionStage.Mark(rider);
            if (i == 1) terrorist = rider;
        }
        var convoy = new GameObject("Convoy").AddComponent<Level20>();
        convoy.Destinaton = new GameObject("Destinaton");
        convoy.Destinaton.transform.position = new Vector3(120f, DeckY, DeckZ);
        (convoy.car1, convoy.car2, convoy.car3) = (cars[0], cars[1], cars[2]);
        // The far end of the bridge: the leading car passing it is away.
        var bridgeEnd = new GameObject("BridgeEnd");
        bridgeEnd.transform.position = new Vector3(85f, DeckY, DeckZ);
        cars[0].AddComponent<Level8>().destination = bridgeEnd;

        stage.Traffic("Oncoming", new Vector3[] { new(150f, DeckY, DeckZ + 5f), new(-150f, DeckY, DeckZ + 5f), new(-150f, DeckY, 160f), new(150f, DeckY, 160f) }, 4, 10f);
        stage.Finish(eye, terrorist, terrorist, TargetLine);
    }

    /// <summary>The river, the bridge on its piers with its lamp posts and the toll gate, the banks and the player's tower. Returns the eye.</summary>
    static Vector3 River(System.Random random)
    {
        var m = new MeshBuilder()
            .Box(new Vector3(0, -1f, 0), new Vector3(600f, 0.2f, 600f), new Color(0.2f, 0.28f, 0.3f))
            .Box(new Vector3(0, DeckY - 0.4f, DeckZ + 2.5f), new Vector3(300f, 0.8f, 11f), new Color(0.3f, 0.3f, 0.32f))
            .Box(new Vector3(0, DeckY + 0.4f, DeckZ - 3f), new Vector3(300f, 0.8f, 0.2f), new Color(0.6f, 0.6f, 0.6f))
            .Box(new Vector3(0, DeckY + 0.4f, DeckZ + 8f), new Vector3(300f, 0.8f, 0.2f), new Color(0.6f, 0.6f, 0.6f));
        for (int i = -4; i <= 4; i++)
        {
            m.Box(new Vector3(i * 32f, DeckY / 2f - 1f, DeckZ + 2.5f), new Vector3(3f, DeckY, 9f), new Color(0.5f, 0.48f, 0.45f));
            m.Box(new Vector3(i * 32f + 16f, DeckY + 3f, DeckZ - 3f), new Vector3(0.2f, 6f, 0.2f), new Color(0.4f, 0.4f, 0.42f));
        }
        m.Box(new Vector3(125f, DeckY + 3f, DeckZ + 2.5f), new Vector3(6f, 6f, 14f), new Color(0.7f, 0.2f, 0.15f));
        m.ToObject("Bridge");
        var deck = new GameObject("Deck");
        var box = deck.AddComponent<BoxCollider>();
        box.center = new Vector3(0, DeckY - 0.4f, DeckZ + 2.5f);
        box.size = new Vector3(300f, 0.8f, 11f);
        for (int i = 0; i < 5; i++)
            BuildingFactory.Create("FarBank" + i, null, new Vector3(-120f + i * 60f, -1f, -90f), 40f, 24f, 4 + random.Next(6),
                new Color(0.45f, 0.45f, 0.48f), new Color(0.2f, 0.22f, 0.26f), random);
        BuildingFactory.Create("Tower", null, new Vector3(0, -1f, 55f), 20f, 16f, 8, new Color(0.5f, 0.5f, 0.52f), new Color(0.2f, 0.26f, 0.34f), random);
        return new Vector3(0, -1f + 8 * BuildingFactory.FloorHeight + 1.7f, 47.5f);
    }
}
