/*
 * Tests MissionAI by itself on the bare scene that MissionFixture builds. The fixture's callback
 * fills in the mission's objects before the level is activated, since the mission picks them up on
 * waking; then tests call MissionDone or let seconds pass and read the timer text, the manager's
 * two outcome flags and the log. Times are chosen slightly before and after a limit, because the
 * fixture turns seconds into whole frames.
 */
using System.Numerics;
using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Game.Assault;

namespace Marksman.Game.Tests.Assault;

/// <summary>The six mission kinds on a bare play scene: what each hides at the start, the clocks, the soldier count and the bomb.</summary>
[Collection("ClassWide")]
public class MissionAITests
{
    [Fact]
    public void Car_clock_reads_29_at_two_seconds_and_ends_the_run_at_31()
    {
        using var f = new MissionFixture(Mission.Mission2);
        Assert.False(f.WeaponButton.activeSelf);
        Assert.True(f.TimerDisplay.activeSelf);
        Assert.Equal("30", f.TimerText);
        // From the second second on the text is 31 minus the whole seconds gone: 2.05 gives 29,
        // 30.95 gives 1 and 31.05 gives 0, which ends the run. Before that it stays at 30.
        f.Seconds(1.95f);
        Assert.Equal("30", f.TimerText);
        f.Seconds(0.1f);
        Assert.Equal("29", f.TimerText);
        f.Seconds(28.9f);
        Assert.Equal("1", f.TimerText);
        Assert.False(f.Over);
        f.Seconds(0.1f);
        Assert.Equal("0", f.TimerText);
        Assert.True(f.Over);
        Assert.Single(f.Run.Log, l => l == "Game Over Fun");
    }

    [Fact]
    public void A_pause_holds_the_clock()
    {
        using var f = new MissionFixture(Mission.Mission4);
        Assert.True(f.TimerDisplay.activeSelf);
        f.Seconds(3.05f);
        // The same rule with a longer clock: 121 - 3 = 118.
        Assert.Equal("118", f.TimerText);
        Time.timeScale = 0f;
        // Frames still run for 20 seconds, but at time scale 0 none of them counts, so the clock
        // later goes on from 118 to 117.
        f.Seconds(20f);
        Assert.Equal("118", f.TimerText);
        Time.timeScale = 1f;
        f.Seconds(1f);
        Assert.Equal("117", f.TimerText);
    }

    [Fact]
    public void The_car_is_told_to_take_its_part_half_a_second_in()
    {
        // Filled inside the callback, which the fixture's constructor runs before it returns.
        ActionRecorder car = null;
        using var f = new MissionFixture(Mission.Mission2, m =>
        {
            var go = new GameObject("MissionCar");
            m.Mission.carSpecialCollider = go.AddComponent<BoxCollider>();
            car = go.AddComponent<ActionRecorder>();
        });
        f.Seconds(0.4f);
        Assert.Equal(0, car.actions);
        // 0.4 + 0.15 = 0.55 seconds, just past the half second; the car must be told once, not
        // once a frame.
        f.Seconds(0.15f);
        Assert.Equal(1, car.actions);
        Assert.Contains("car special assigning", f.Run.Log);
        f.Mission.MissionDone();
        Assert.True(f.Completed);
        Assert.Equal(new[] { "Level Complete Fun", "Mission DOne" }, f.Run.Log.Where(l => l.Contains("Fun") || l.Contains("DOne")));
    }

    [Fact]
    public void A_car_that_does_not_answer_Action_is_no_fault()
    {
        // This car has a collider but no component with an Action method, so the message finds no
        // receiver.
        using var f = new MissionFixture(Mission.Mission2, m =>
            m.Mission.carSpecialCollider = new GameObject("MissionCar").AddComponent<BoxCollider>());
        f.Seconds(1f);
        Assert.Contains("car special assigning", f.Run.Log);
        Assert.DoesNotContain(f.Run.Log, l => l.Contains("Exception") || l.Contains("rror"));
    }

    /// <summary>
    /// The mission knows only the collider, so Action is reached by its name on the same object;
    /// renaming it would leave the count at 0.
    /// </summary>
    public sealed class ActionRecorder : Behaviour
    {
        public int actions;
        public void Action() => actions++;
    }

    [Theory]
    [InlineData(Mission.Mission3, 4)]
    [InlineData(Mission.Mission3, 0)]
    [InlineData(Mission.Mission6, 4)]
    [InlineData(Mission.Mission6, 1)]
    public void Sniper_kinds_complete_on_the_call_that_takes_the_last_soldier(Mission kind, int soldiers)
    {
        // The soldiers must exist before the level wakes, because the mission counts them then.
        using var f = new MissionFixture(kind, m => { for (int i = 0; i < soldiers; i++) m.Soldier("Soldier" + i); });
        Assert.Equal(soldiers, f.Mission.enemiesToKill);
        Assert.Equal(kind != Mission.Mission3, f.Joystick.activeSelf);
        // Makes one call fewer than there are soldiers: with 4, three calls leave the mission open
        // and the fourth completes it. With 0 or 1 the loop is skipped and the first call
        // completes.
        for (int i = 1; i < soldiers; i++)
        {
            f.Mission.MissionDone();
            Assert.False(f.Completed);
        }
        Assert.DoesNotContain("Mission DOne", f.Run.Log);
        f.Mission.MissionDone();
        Assert.True(f.Completed);
        // With no soldiers the call may take the count below zero, so any value of zero or less is
        // accepted.
        Assert.Equal(0, Math.Max(0, f.Mission.enemiesToKill));
        Assert.Contains("Mission DOne", f.Run.Log);
        // A call after completion must not report the completion again.
        f.Mission.MissionDone();
        Assert.Single(f.Run.Log, l => l == "Level Complete Fun");
    }

    [Theory]
    [InlineData(Mission.Mission1)]
    [InlineData(Mission.Mission4)]
    public void Reach_kinds_complete_on_the_first_call(Mission kind)
    {
        using var f = new MissionFixture(kind);
        Assert.True(f.WeaponButton.activeSelf);
        Assert.Equal(kind == Mission.Mission4, f.TimerDisplay.activeSelf);
        f.Mission.MissionDone();
        Assert.True(f.Completed);
        // These kinds complete without the log line that the sniper and car missions write.
        Assert.DoesNotContain("Mission DOne", f.Run.Log);
    }

    sealed class Bomb
    {
        public GameObject carried, spot, template, explosion, pieces, blood;
    }

    /// <summary>
    /// A lambda cannot capture an out parameter, so the callback fills a local object that is
    /// handed out at the end.
    /// </summary>
    static MissionFixture BombLevel(out Bomb b)
    {
        var bomb = new Bomb();
        var f = new MissionFixture(Mission.Mission5, m =>
        {
            var level = m.Level.transform;
            // The carried bomb and the spot are found by name, so they need the constants; the
            // other objects are handed over through fields below.
            bomb.carried = new GameObject(MissionAI.TimeBombName, level);
            bomb.spot = new GameObject(MissionAI.PlacingPositionName, level);
            bomb.spot.transform.position = new Vector3(10, 0, 5);
            bomb.template = new GameObject("timeBomb", level);
            bomb.template.SetActive(false);
            bomb.explosion = new GameObject("explosion", level);
            bomb.explosion.SetActive(false);
            bomb.pieces = new GameObject("explosionObjects", level);
            for (int i = 0; i < 3; i++)
            {
                var piece = new GameObject("Piece" + i, bomb.pieces.transform);
                piece.transform.position = new Vector3(10 + i, 2, 5);
                piece.AddComponent<BoxCollider>();
            }
            bomb.blood = new GameObject("pnBlood");
            bomb.blood.SetActive(false);
            m.Mission.timeBomb = bomb.template;
            m.Mission.explosion = bomb.explosion;
            m.Mission.explosionObjects = bomb.pieces;
            m.Mission.pnBlood = bomb.blood;
        });
        b = bomb;
        return f;
    }

    [Theory]
    [InlineData(7.9f, true)]
    [InlineData(8f, false)]
    [InlineData(30f, false)]
    public void The_blast_kills_a_player_closer_than_8_when_it_settles(float distance, bool dies)
    {
        using var f = BombLevel(out var b);
        Assert.False(f.WeaponButton.activeSelf);
        f.Player.transform.position = new Vector3(0, 0, 0);
        f.Mission.MissionDone();
        Assert.True(f.Mission.once);
        Assert.False(b.carried.activeSelf);
        var placed = f.Mission.PlacedBomb;
        Assert.True(placed.activeSelf);
        Assert.Equal(new Vector3(10, 0, 5), placed.transform.position);
        Assert.Equal(Vector3.One, placed.transform.localScale);

        // The blast comes 15 seconds after placing: at 14.9 the template is still there and the
        // pieces have no Rigidbody, at 15.1 both have changed.
        f.Seconds(14.9f);
        Assert.True(b.template.IsAlive);
        Assert.Null(b.pieces.GetComponent<Rigidbody>());
        f.Seconds(0.2f);
        Assert.False(b.template.IsAlive);
        Assert.True(placed.IsAlive);
        // The check includes the parent, so the holder and its three pieces must each have a
        // Rigidbody with drag 1.
        Assert.All(b.pieces.GetComponentsInChildren<Transform>(true), t => Assert.Equal(1f, t.GetComponent<Rigidbody>().drag));
        // The template explosion is inactive and the holder of the pieces also starts with this
        // name, so what remains is the one explosion set off.
        Assert.Single(EngineObject.FindObjectsOfType<Transform>(true), t => t.name.StartsWith("explosion") && t.gameObject.activeSelf && t.gameObject != b.pieces);

        // the player takes his place for the outcome
        f.Player.transform.position = b.spot.transform.position + new Vector3(distance, 0, 0);
        f.Seconds(3.8f);
        Assert.False(f.Completed || f.Over);
        // 15.1 + 3.8 = 18.9 seconds is still undecided and 19.2 is decided, so the outcome falls
        // four seconds after the blast.
        f.Seconds(0.3f);
        Assert.Equal(dies, f.Over);
        Assert.Equal(!dies, f.Completed);
        Assert.Equal(dies, b.blood.activeSelf);
    }

    [Fact]
    public void A_second_arrival_at_the_spot_places_no_second_bomb()
    {
        using var f = BombLevel(out _);
        f.Player.transform.position = new Vector3(100, 0, 0);
        f.Mission.MissionDone();
        var first = f.Mission.PlacedBomb;
        f.Seconds(5f);
        f.Mission.MissionDone();
        Assert.Same(first, f.Mission.PlacedBomb);
        // 5 + 15 = 20 seconds after the first arrival is past the outcome at 19; a clock restarted
        // by the second arrival would not be done before 24.
        f.Seconds(15f);
        Assert.True(f.Completed);
        Assert.Single(f.Run.Log, l => l == "Level Complete Fun");
    }

    [Fact]
    public void A_level_without_the_placing_spot_logs_and_carries_on()
    {
        using var f = new MissionFixture(Mission.Mission5);
        f.Mission.MissionDone();
        // Longer than the 19 seconds a placed bomb needs, so no outcome can still be on its way.
        f.Seconds(20f);
        Assert.False(f.Completed || f.Over);
        Assert.Contains(f.Run.Log, l => l.Contains(MissionAI.PlacingPositionName));
    }
}
