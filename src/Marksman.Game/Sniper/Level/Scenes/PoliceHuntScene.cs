using System.Numerics;
using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Game.Content;
using Marksman.Game.Sniper.Actors;

namespace Marksman.Game.Sniper.Level.Scenes;

/// <summary>
/// Mission 10, two officers guarding a criminal, on an overcast day by the highway: a convoy of three pickups
/// drives the highway past the player's low roof. The criminal in an orange jumpsuit stands in the middle bed, an
/// officer in each of the others; the officers are in on it and fire at the player whenever the convoy passes in
/// range, emptying his health bar. After the first shot the convoy speeds up. Each counts 10; the spotter beside
/// the player sets the success flag from 20, so the third kill completes the mission.
/// </summary>
public static class PoliceHuntScene
{
    public const int Mission = 10;
    public const string TargetLine = "目标：车队中间车斗里穿橙色囚服的罪犯，和两边车斗里的两名警察";
    const float HighwayZ = 23f;

    public static void Build(World world)
    {
        var stage = new MissionStage(Mission, Sky.Overcast);
        var random = stage.Random;
        CityGround.Town("Town", random, (-3, -4), (3, 0), 3, (0, 0), (-1, 0), (1, 0));
        var eye = CityGround.Post("PostBuilding", random, 0, 1, 3, new Color(0.55f, 0.58f, 0.6f));
        Highway();

        var loop = LevelParts.Path("ConvoyRoute", false,
            new(-160f, 0.6f, HighwayZ), new(-40f, 0.6f, HighwayZ), new(40f, 0.6f, HighwayZ), new(160f, 0.6f, HighwayZ),
            new(160f, 0.6f, -130f), new(-160f, 0.6f, -130f));
        var paints = new[] { new Color(0.92f, 0.92f, 0.94f), new Color(0.15f, 0.2f, 0.45f), new Color(0.92f, 0.92f, 0.94f) };
        var cars = new GameObject[3];
        for (int i = 0; i < 3; i++)
        {
            cars[i] = OpenVehicleFactory.Pickup("ConvoyCar" + (i + 1), paints[i]);
            var mover = MissionStage.Drive(cars[i], loop, 2f, 8f);
            mover.time = 1.1f - i * 0.08f;
            cars[i].transform.position = mover.Plot(mover.time);
        }
        var criminal = stage.Standing<DamageManager>("Criminal", Prisoner, new Vector3(0, 0, 0.4f), 90f, "idle", cars[1].transform.Find("Bed"));
        criminal.GetComponent<DamageManager>().car = cars[1];
        MissionStage.Mark(criminal);
        MissionStage.Mark(stage.RidingGunman("Officer1", MissionOutfit.Police, cars[0], new Vector3(0, 0, 0.6f), 1.2f));
        MissionStage.Mark(stage.RidingGunman("Officer2", MissionOutfit.Police, cars[2], new Vector3(0, 0, 0.6f), 1.2f));

        var exit = new GameObject("Destinaton");
        exit.transform.position = new Vector3(160f, 0.6f, HighwayZ);
        var convoy = new GameObject("Convoy").AddComponent<Level10>();
        (convoy.car1, convoy.car2, convoy.car3, convoy.Destinaton) = (cars[0], cars[1], cars[2], exit);

        stage.Traffic("FarLane", new Vector3[] { new(-160f, 0.6f, HighwayZ + 5f), new(160f, 0.6f, HighwayZ + 5f), new(160f, 0.6f, 140f), new(-160f, 0.6f, 140f) }, 5, 10f, reversed: true);
        stage.CrowdLoop("Walk", LevelParts.Square(CityGround.At(-1, -1) + new Vector3(0, 0.2f, 0), 19.2f), 5);

        var spotter = stage.Guard("soldier", Outfit.City[2], new Vector3(4f, eye.Y - 1.7f, eye.Z + 0.8f), 0f);
        var hud = stage.Finish(eye, criminal, criminal, TargetLine);
        stage.SoldierReadout<Level4_Part2>(hud, spotter, criminal);
    }

    static readonly Outfit Prisoner = new(new Color(0.78f, 0.58f, 0.42f), new Color(0.1f, 0.1f, 0.1f),
        new Color(1f, 0.45f, 0.05f), new Color(1f, 0.45f, 0.05f), new Color(0.9f, 0.9f, 0.9f));

    /// <summary>The highway on its embankment: four lanes, a median, crash barriers and lamp posts.</summary>
    static void Highway()
    {
        var m = new MeshBuilder()
            .Box(new Vector3(0, 0.3f, HighwayZ + 2.5f), new Vector3(400f, 0.6f, 11f), new Color(0.26f, 0.26f, 0.28f))
            .Box(new Vector3(0, 0.65f, HighwayZ + 2.5f), new Vector3(400f, 0.12f, 0.5f), new Color(0.7f, 0.7f, 0.66f))
            .Box(new Vector3(0, 0.9f, HighwayZ - 2.9f), new Vector3(400f, 0.5f, 0.15f), new Color(0.75f, 0.76f, 0.78f))
            .Box(new Vector3(0, 0.9f, HighwayZ + 7.9f), new Vector3(400f, 0.5f, 0.15f), new Color(0.75f, 0.76f, 0.78f));
        for (int i = -10; i <= 10; i++)
        {
            m.Box(new Vector3(i * 18f, 0.62f, HighwayZ), new Vector3(4f, 0.02f, 0.2f), new Color(0.95f, 0.95f, 0.9f));
            m.Box(new Vector3(i * 36f, 4.5f, HighwayZ + 2.5f), new Vector3(0.2f, 8f, 0.2f), new Color(0.5f, 0.5f, 0.52f));
        }
        m.ToObject("Highway");
    }
}
