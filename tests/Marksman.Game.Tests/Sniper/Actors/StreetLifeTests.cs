/*
 * Checks the life of a street: traffic lights that change with a clock, a walker who crosses by
 * them and cars that stop for them. Phase gives 2 for green, 1 for amber and 0 for red, with true
 * asking for the north-south way and false for the other. Walkers ask MayCross, while cars compare
 * their own place with the crossings and with the cars in their queue. The tests set the clock to
 * choose the phase and then run the scene for a known number of frames.
 */
using System.Numerics;
using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Game.Content;
using Marksman.Game.Kits;
using Marksman.Game.Sniper.Actors;
using Marksman.Game.Sniper.Level.Scenes;
using Marksman.Game.Tests.Sniper.Kits;

namespace Marksman.Game.Tests.Sniper.Actors;

[Collection("ClassWide")]
public class StreetLifeTests
{
    /// <summary>
    /// One round lasts 18 s: north-south is green up to 7, amber up to 9 and red up to 18, while
    /// the other way is green from 9 and amber from 16. At 7.1 neither road may be crossed, since
    /// one way is amber and the other still red. At 18.1 the round has begun again.
    /// </summary>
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
        // Eight seconds in, the north-south traffic has gone from green to amber but is not yet
        // red, so he must still be at his first side.
        k.Frames(60 * 8);
        Assert.Equal(-6f, walker.transform.position.X, 3);   // the north-south traffic had its green
        k.Run.Until(() => walker.transform.position.X > -5.5f, maxFrames: 60 * 4);
        Assert.True(lights.MayCross(true));
        Assert.True(lights.lamps[0].material.color.r > 0.9f, "the north-south red is lit while he crosses");
        // Four seconds on he is in the middle of the road, between the two kerbs of height 0.2
        // where he starts and ends.
        k.Frames(60 * 4);
        Assert.InRange(walker.transform.position.Y, 0f, 0.05f);  // down off the kerb on the road
        k.Run.Until(() => walker.transform.position.X >= 6f, maxFrames: 60 * 12);
        Assert.Equal(0.2f, walker.transform.position.Y, 3);
        // He has just arrived at X = 6, where he would otherwise wait for the lights. The shot
        // sends him back towards side A, so X falls.
        Gun.shot = true;
        k.Frames(3);
        Assert.True(walker.GetComponent<Animation>().IsPlaying("run"));
        var from = walker.transform.position.X;
        k.Frames(60);
        Assert.True(from - walker.transform.position.X > 2.5f, "he runs back at once, lights or not");
    }

    /// <summary>Two cars heading south on one lane towards a crossing at the origin, the second 8 units behind.</summary>
    static (TrafficLights, StopsAtLights[]) Road(float clock)
    {
        var lights = TrafficLightFactory.Create("TrafficLights", null, new[] { Vector3.Zero }, 10f);
        lights.clock = clock;
        // The lane runs straight through the crossing from Z 60 to -60. The other points lie at X
        // -100, far from the lights.
        var path = LevelParts.Path("Lane", false, new(2.5f, 0f, 60f), new(2.5f, 0f, -60f), new(-100f, 0f, -60f), new(-100f, 0f, 60f));
        var cars = new StopsAtLights[2];
        for (int i = 0; i < 2; i++)
        {
            var car = CarFactory.Create("Car" + i, Color.white);
            var mover = car.AddComponent<BezierMover>();
            mover.waypointscontainer = path;
            mover.speed = 10f;
            // the first starts 8 units down the lane, the second at its top
            if (i == 0) while (mover.Plot(mover.time).Z > 52f) mover.time += 0.0005f;
            // The car is placed where its mover's time says it is, so it drives on from there
            // without a jump.
            car.transform.position = mover.Plot(mover.time);
            cars[i] = car.AddComponent<StopsAtLights>();
            cars[i].lights = lights;
            cars[i].mover = mover;
            cars[i].crossings = new[] { Vector3.Zero };
        }
        // The queue is filled once both cars exist. They share one array, so each car finds itself
        // in it as well as the other.
        foreach (var c in cars) c.queue = cars;
        return (lights, cars);
    }

    [Fact]
    public void Cars_wait_at_the_stop_line_while_their_way_is_red_and_drive_on_at_green()
    {
        TrafficLights lights = null;
        StopsAtLights[] cars = null;
        using var k = new KitWorld(_ => (lights, cars) = Road(9f));   // north-south red for 9 s from now
        // The clock goes from 9 to 16, so north-south is still red and both cars have had time to
        // come to rest.
        k.Frames(60 * 7);
        Assert.Equal(0, lights.Phase(true));
        var first = cars[0].transform.position;
        Assert.True(cars[0].waiting);
        Assert.InRange(first.Z, 10.4f, 12.5f);                       // short of the zebra at 5.4 to 7.8
        Assert.InRange(first.X, 2.4f, 3.5f);
        Assert.True(cars[1].waiting, "the second queues behind the first");
        Assert.InRange(cars[1].transform.position.Z - first.Z, 4.3f, 6.6f);
        // One more second takes the clock to 17, still red; a waiting car must not creep at all,
        // so the positions are compared exactly.
        k.Frames(60);
        Assert.Equal(first, cars[0].transform.position);
        k.Run.Until(() => lights.Phase(true) == 2, maxFrames: 60 * 3);
        // Three seconds at speed 10 are enough to bring both cars from the queue to the far side
        // of the crossing.
        k.Frames(60 * 3);
        Assert.False(cars[0].waiting || cars[1].waiting);
        Assert.True(cars[0].transform.position.Z < -10f, "through the crossing at green");
        Assert.True(cars[1].transform.position.Z < -5f);
    }

    [Fact]
    public void Cars_drive_through_a_green_crossing_without_stopping()
    {
        StopsAtLights[] cars = null;
        using var k = new KitWorld(_ => cars = Road(0f).Item2);        // north-south green for 7 s
        float least = 1f;
        // Six seconds stay within the 7 s of green. At speed 10 a car covers 10/60 = 0.167 units a
        // frame, so a smallest step above 0.15 rules out braking. The first car ends near 52 - 60
        // = -8.
        for (int f = 0; f < 60 * 6; f++)
        {
            var z = cars[0].transform.position.Z;
            k.Frames(1);
            least = MathF.Min(least, z - cars[0].transform.position.Z);
            Assert.False(cars[0].waiting || cars[1].waiting);
        }
        Assert.True(least > 0.15f, "never slowed");
        Assert.True(cars[0].transform.position.Z < -5f);
    }
}
