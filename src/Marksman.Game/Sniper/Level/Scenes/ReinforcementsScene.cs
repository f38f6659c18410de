using System.Numerics;
using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Game.Content;
using Marksman.Game.Sniper.Actors;

namespace Marksman.Game.Sniper.Level.Scenes;

/// <summary>
/// Mission 18, reinforcements, at dusk over the rooftops: three enemy snipers in ghillie green lie on the roofs
/// across the street and fire at the player from the start; a courier on a yellow motorbike brings them more men
/// and rides for their building's door. If he gets within 10 of it the mission fails; the snipers' rounds wear the
/// player's health down too. Killing any sniper (10) completes the mission.
/// </summary>
public static class ReinforcementsScene
{
    public const int Mission = 18;
    public const string TargetLine = "目标：对面屋顶上穿绿色伪装服的狙击手；别让骑黄色摩托的信使到达他们楼下";
    const int RoofFloors = 6;

    static readonly Outfit ghillie = new(new Color(0.6f, 0.45f, 0.32f), new Color(0.25f, 0.32f, 0.15f),
        new Color(0.3f, 0.38f, 0.18f), new Color(0.26f, 0.3f, 0.16f), new Color(0.2f, 0.16f, 0.1f));
    static readonly Outfit courier = new(new Color(0.78f, 0.58f, 0.42f), new Color(0.95f, 0.85f, 0.1f),
        new Color(0.15f, 0.15f, 0.17f), new Color(0.15f, 0.15f, 0.17f), new Color(0.1f, 0.1f, 0.1f));

    public static void Build(World world)
    {
        var stage = new MissionStage(Mission, Sky.Dusk);
        var random = stage.Random;
        CityGround.Town("Town", random, (-3, -4), (3, 1), 4, (0, 1), (0, 0));
        var eye = CityGround.Post("PostBuilding", random, 0, 1, 7, new Color(0.52f, 0.5f, 0.5f));
        float roof = Roofs(random);

        GameObject first = null;
        for (int i = 0; i < 3; i++)
        {
            var sniper = stage.PostedGunman("Sniper" + (i + 1), ghillie, new Vector3(-12f + i * 12f, roof, 14f), 180f, 5f);
            MissionStage.Mark(sniper);
            first ??= sniper;
        }

        var bike = OpenVehicleFactory.Motorbike("bike", new Color(0.95f, 0.8f, 0.1f));
        MissionStage.Drive(bike, LevelParts.Path("CourierPath", false,
            new(-95f, 0.02f, 23f), new(-50f, 0.02f, 23f), new(0f, 0.02f, 23f), new(60f, 0.02f, 23f), new(60f, 0.02f, 80f), new(-95f, 0.02f, 80f)), 2.2f, 4f);
        var rider = stage.Ride<DamageManager>(bike, "Courier", courier, new Vector3(0.4f, 0.7f, 1.6f));
        MissionStage.Mark(rider);
        var door = new GameObject("destination");
        door.transform.position = new Vector3(0f, 0.2f, 19f);
        var script = new GameObject("Level9a").AddComponent<Level9a>();
        (script.bike, script.target, script.destination) = (bike, rider, door);

        stage.CrowdLoop("StreetWalk", LevelParts.Square(CityGround.At(-1, 0) + new Vector3(0, 0.2f, 0), 19.2f), 4);
        stage.Traffic("Back", new Vector3[] { new(-77.5f, 0.02f, -27.5f), new(77.5f, 0.02f, -27.5f), new(77.5f, 0.02f, -72.5f), new(-77.5f, 0.02f, -72.5f) }, 4, 8f);
        stage.Finish(eye, first, first, TargetLine);
    }

    /// <summary>The block across the street: three flat roofs with water tanks and aerials. Returns their height.</summary>
    static float Roofs(System.Random random)
    {
        CityGround.Plaza("RoofBlock", Vector3.Zero, new Color(0.55f, 0.52f, 0.5f));
        BuildingFactory.Create("RoofRow", null, new Vector3(0, 0.2f, 6f), 36f, 18f, RoofFloors, new Color(0.55f, 0.45f, 0.4f), new Color(0.24f, 0.26f, 0.3f), random);
        float top = 0.2f + RoofFloors * BuildingFactory.FloorHeight;
        var m = new MeshBuilder();
        foreach (var x in new[] { -15f, 6f })
            m.Box(new Vector3(x, top + 1.5f, 2f), new Vector3(2.4f, 3f, 2.4f), new Color(0.45f, 0.35f, 0.25f));
        m.Box(new Vector3(10f, top + 3f, 0f), new Vector3(0.1f, 6f, 0.1f), new Color(0.6f, 0.6f, 0.6f));
        m.ToObject("RoofThings");
        return top + 0.1f;
    }
}
