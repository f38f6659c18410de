using System.Numerics;
using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Game.Content;
using Marksman.Game.Sniper.Actors;

namespace Marksman.Game.Sniper.Level.Scenes;

/// <summary>
/// Mission 8, the player's position exposed, at dusk: two gunmen have taken the roofs across the street and open
/// fire at once; in this mission gunmen hold their ground. Their homing rounds wear the player's health down, and
/// a van of reinforcements drives along the street to the player's door, faster once the player has fired;
/// reaching it fails the mission. Killing both gunmen completes it. The spotter beside the player raises his rifle
/// at the first shot and counts the bullet's way.
/// </summary>
public static class PositionExposedScene
{
    public const int Mission = 8;
    public const string TargetLine = "目标：对面屋顶上的两名枪手；增援的面包车不能到达你的楼下";
    const int PostFloors = 8, RoofFloors = 7;

    public static void Build(World world)
    {
        var stage = new MissionStage(Mission, Sky.Dusk);
        var random = stage.Random;
        CityGround.Town("Town", random, (-3, -4), (3, 1), 4, (0, 1), (0, 0));
        var eye = CityGround.Post("PostBuilding", random, 0, 1, PostFloors, new Color(0.5f, 0.48f, 0.52f));
        float roof = Roofs(random);

        GameObject first = null;
        foreach (var x in new[] { -10f, 10f })
        {
            var gunman = GunmanParts.Gunman(first == null ? "Gunman1" : "Gunman2", Outfit.Gunman, stage.Templates, null);
            gunman.transform.position = new Vector3(x, roof, 16f);
            gunman.transform.rotation = MathUtil.FromEuler(0, 180f, 0);
            MissionStage.Mark(gunman);
            first ??= gunman;
        }

        var van = CarFactory.Create("car", new Color(0.2f, 0.2f, 0.24f));
        MissionStage.Drive(van, LevelParts.Path("VanPath", false,
            new(-78f, 0.02f, 26.5f), new(-40f, 0.02f, 26.5f), new(-2f, 0.02f, 26.5f), new(40f, 0.02f, 26.5f), new(40f, 0.02f, 75f), new(-78f, 0.02f, 75f)), 1.5f, 6f);
        var door = new GameObject("destination");
        door.transform.position = new Vector3(-2f, 0.02f, 26.5f);
        var script = van.AddComponent<Level7>();
        script.car = van;
        script.destination = door;

        stage.CrowdLoop("StreetWalk", LevelParts.Square(CityGround.At(-1, 0) + new Vector3(0, 0.2f, 0), 19.2f), 4);
        stage.Traffic("FarStreet", new Vector3[] { new(-77.5f, 0.02f, -22.5f), new(77.5f, 0.02f, -22.5f), new(77.5f, 0.02f, -27.5f), new(-77.5f, 0.02f, -27.5f) }, 4, 8f);

        var postRoof = eye.Y - 1.7f;
        var spotter = stage.Guard("soldier", Outfit.City[1], new Vector3(3.5f, postRoof, eye.Z + 0.8f), 0f);
        var hud = stage.Finish(eye, first, first, TargetLine);
        stage.SoldierReadout<Level4_Part2>(hud, spotter, first);
    }

    /// <summary>The block across the street: two roofs facing the player's post, the gunmen's ground. Returns their height.</summary>
    static float Roofs(System.Random random)
    {
        var center = CityGround.At(0, 0);
        CityGround.Plaza("RoofBlock", center, new Color(0.6f, 0.58f, 0.55f));
        foreach (var x in new[] { -10f, 10f })
            BuildingFactory.Create("Roof" + (x < 0 ? "West" : "East"), null, new Vector3(x, 0.2f, 10f), 14f, 16f, RoofFloors,
                new Color(0.58f, 0.5f, 0.46f), new Color(0.24f, 0.26f, 0.3f), random);
        BuildingFactory.Create("RoofBack", null, new Vector3(0, 0.2f, -10f), 30f, 12f, RoofFloors + 3,
            new Color(0.46f, 0.48f, 0.52f), new Color(0.24f, 0.26f, 0.3f), random);
        return 0.2f + RoofFloors * BuildingFactory.FloorHeight + 0.1f;
    }
}
