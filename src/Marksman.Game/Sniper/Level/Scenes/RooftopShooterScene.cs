using System.Numerics;
using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Game.Content;
using Marksman.Game.Kits;
using Marksman.Game.Sniper.Actors;

namespace Marksman.Game.Sniper.Level.Scenes;

/// <summary>
/// Mission 2, an amateur sniper on a roof at noon: across the street a long row of flat roofs, where a man in brown
/// with a rifle strolls along the edge towards the stair hut, his friend beside the water tanks. At the player's
/// first shot both run; reaching the stair hut the shooter is gone down the stairs and the mission fails. The
/// street below is busy with people and cars; they score nothing.
/// </summary>
public static class RooftopShooterScene
{
    public const int Mission = 2;
    public const string TargetLine = "目标：屋顶上拿着步枪、穿棕色衣服的男子";
    const int RowFloors = 6;

    public static void Build(World world)
    {
        var stage = new MissionStage(Mission, Sky.Noon);
        var random = stage.Random;
        CityGround.Town("Town", random, (-3, -4), (3, 1), 4, (0, 0), (0, -1));
        var eye = CityGround.Post("PostBuilding", random, 0, 0, 9, new Color(0.56f, 0.6f, 0.66f));
        float roof = RoofRow(random);

        var hut = new GameObject("there");
        hut.transform.position = new Vector3(-15f, roof, -46f);
        var path = LevelParts.Path("ShooterPath", false,
            new(15f, roof, -45f), new(4f, roof, -44.5f), new(-6f, roof, -45f), new(-13.5f, roof, -46f), new(-6f, roof, -52f), new(12f, roof, -52f));
        var shooter = stage.Walker<DamageManager>("target", MissionOutfit.Shooter, path, 0.8f, 0f, "walk");
        RifleModelFactory.Create("Rifle", shooter.transform.Find("hips/spine"), new Color(0.3f, 0.2f, 0.1f), 0.6f)
            .transform.localPosition = new Vector3(0.18f, 0.25f, -0.2f);
        MissionStage.Mark(shooter);

        var fleePath = LevelParts.Path("FriendPath", false, new(8f, roof, -53f), new(-10f, roof, -53.5f), new(-14f, roof, -47f));
        var friend = stage.Walker<DamageManager2>("crowd1", Outfit.City[3], fleePath, 0f, 0f, "idle");
        friend.transform.position = new Vector3(10f, roof, -49f);
        friend.GetComponent<BezierMover>().enabled = false;

        // The script sits on the stair hut and measures to the shooter (the same distance either way): the hut
        // outlives him, so its checks go on setting the success flag after the kill, for the clock's reward.
        var script = hut.AddComponent<Level3>();
        script.target = shooter;
        script.crowd1 = friend;
        script.there = shooter;

        stage.CrowdLoop("NorthWalk", LevelParts.Square(CityGround.At(0, -1) + new Vector3(0, 0.2f, 0), 19.2f), 8);
        stage.CrowdLoop("SouthWalk", LevelParts.Square(CityGround.At(1, -1) + new Vector3(0, 0.2f, 0), 19.2f), 5, reversed: true);
        stage.Traffic("Street", new Vector3[] { new(27.5f, 0.02f, -22.5f), new(-77.5f, 0.02f, -22.5f), new(-77.5f, 0.02f, -77.5f), new(27.5f, 0.02f, -77.5f) }, 6, 8f, reversed: true);

        stage.Finish(eye, shooter, shooter, TargetLine);
    }

    /// <summary>The long row of flat roofs on the block across the street; returns the height of their roof.</summary>
    static float RoofRow(System.Random random)
    {
        var center = CityGround.At(0, -1);
        CityGround.Plaza("RowBlock", center, new Color(0.62f, 0.6f, 0.57f));
        var walls = new[] { new Color(0.78f, 0.62f, 0.5f), new Color(0.7f, 0.72f, 0.74f), new Color(0.84f, 0.8f, 0.7f) };
        for (int i = 0; i < 3; i++)
            BuildingFactory.Create("RowHouse" + i, null, center + new Vector3(-12f + i * 12f, 0.2f, 1f), 12f, 14f, RowFloors,
                walls[i], new Color(0.22f, 0.28f, 0.34f), random);
        float top = 0.2f + RowFloors * BuildingFactory.FloorHeight + 0.1f;
        // The stair hut at the west end and a washing line.
        new MeshBuilder()
            .Box(new Vector3(-15f, top + 1.3f, 4f), new Vector3(3f, 2.6f, 3f), new Color(0.6f, 0.58f, 0.55f))
            .Box(new Vector3(-15f, top + 1.1f, 2.45f), new Vector3(1.1f, 2.1f, 0.1f), new Color(0.3f, 0.2f, 0.12f))
            .Box(new Vector3(0f, top + 1.7f, 1f), new Vector3(10f, 0.03f, 0.03f), new Color(0.9f, 0.9f, 0.9f))
            .Box(new Vector3(-2f, top + 1.35f, 1f), new Vector3(0.8f, 0.7f, 0.02f), new Color(0.3f, 0.5f, 0.9f))
            .Box(new Vector3(2f, top + 1.35f, 1f), new Vector3(0.8f, 0.7f, 0.02f), new Color(0.95f, 0.95f, 0.9f))
            .ToObject("RoofThings").transform.position = center;
        return top;
    }
}
