using System.Numerics;
using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Game.Content;
using Marksman.Game.Kits;
using Marksman.Game.Sniper.Actors;
using Marksman.Game.Tests.Sniper.Kits;

namespace Marksman.Game.Tests.Sniper.Actors;

[Collection("ClassWide")]
public class StreetLifeTests
{
    [Theory]
    [InlineData(0f, 2, 0)]
    [InlineData(6.9f, 2, 0)]
    [InlineData(7.1f, 1, 0)]
    [InlineData(9.1f, 0, 2)]
    [InlineData(16.1f, 0, 1)]
    [InlineData(18.1f, 2, 0)]
    public void The_two_ways_take_turns_through_green_amber_and_red(float clock, int northSouth, int eastWest)
    {
        TrafficLights lights = null;
        using var k = new KitWorld(_ => lights = new GameObject("l").AddComponent<TrafficLights>());
        lights.clock = clock;
        Assert.Equal(northSouth, lights.Phase(true));
        Assert.Equal(eastWest, lights.Phase(false));
        // walkers cross a road only while its own traffic stands at red and the other way goes
        Assert.Equal(northSouth == 0 && eastWest == 2, lights.MayCross(true));
        Assert.Equal(eastWest == 0 && northSouth == 2, lights.MayCross(false));
    }

    [Fact]
    public void A_walker_waits_for_the_lights_crosses_and_runs_at_the_first_shot()
    {
        TrafficLights lights = null;
        CrossingWalker walker = null;
        using var k = new KitWorld(_ =>
        {
            lights = TrafficLightFactory.Create("TrafficLights", null, new[] { Vector3.Zero }, 10f);
            var person = PersonFactory.Create("Crosser", Outfit.City[0]);
            walker = person.AddComponent<CrossingWalker>();
            walker.lights = lights;
            walker.sideA = new Vector3(-6, 0.2f, 6.6f);
            walker.sideB = new Vector3(6, 0.2f, 6.6f);
            walker.roadRunsNorthSouth = true;
        });
        var lamp = lights.lamps[2].material.color;          // north-south green, lit first
        Assert.True(lamp.g > 0.9f);
        k.Frames(60 * 8);
        Assert.Equal(-6f, walker.transform.position.X, 3);   // the north-south traffic had its green
        k.Run.Until(() => walker.transform.position.X > -5.5f, maxFrames: 60 * 4);
        Assert.True(lights.MayCross(true));
        Assert.True(lights.lamps[0].material.color.r > 0.9f, "the north-south red is lit while he crosses");
        k.Frames(60 * 4);
        Assert.InRange(walker.transform.position.Y, 0f, 0.05f);  // down off the kerb on the road
        k.Run.Until(() => walker.transform.position.X >= 6f, maxFrames: 60 * 12);
        Assert.Equal(0.2f, walker.transform.position.Y, 3);
        Gun.shot = true;
        k.Frames(3);
        Assert.True(walker.GetComponent<Animation>().IsPlaying("run"));
        var from = walker.transform.position.X;
        k.Frames(60);
        Assert.True(from - walker.transform.position.X > 2.5f, "he runs back at once, lights or not");
    }
}
