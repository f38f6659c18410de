/*
 * Checks what stops and what goes on while the world is held, either because the host reports
 * CoversGame or because World.FocusLost is set. Both tests are theories that run once for each
 * trigger. They put fakes into World.Services before Start, run some frames unheld, then hold the
 * world and compare. The longer test snapshots the counters and clock, holds for 120 frames, and
 * expects the same values until the first frame after release.
 */
using System.Collections;
using Marksman.Engine.Core;
using Marksman.Engine.Platform;
using Marksman.Engine.Tests.Audio;

namespace Marksman.Engine.Tests.Core;

/// <summary>
/// While the platform holds the game (a host screen over it, or the window without the focus) the world stands
/// still where it is and picks up from there.
/// </summary>
public class PlatformHoldTests
{
    sealed class CoveringHost : IHostActivity
    {
        public bool Covers;
        public void Call(string method, string arg) { }
        public void Call(string method) { }
        public bool CoversGame => Covers;
    }

    sealed class Counter : Behaviour
    {
        public int Updates, Fixed, Scheduled, RoutineSteps;
        public List<string> Messages = new();
        /// <summary>
        /// Public because the inbox refuses methods that are not; it keeps the texts in order of
        /// arrival.
        /// </summary>
        public void Hello(string text) => Messages.Add(text);
        /// <summary>
        /// Sets up a repeating call and a coroutine beside Update and FixedUpdate. Each has its own
        /// counter, so any one of them that kept running during a hold would show.
        /// </summary>
        protected override void Start() { InvokeRepeating(nameof(Tick), 0.1f, 0.1f); StartCoroutine(Steps()); }
        void Tick() => Scheduled++;
        IEnumerator Steps() { while (true) { RoutineSteps++; yield return null; } }
        protected override void Update() => Updates++;
        protected override void FixedUpdate() => Fixed++;
    }

    /// <summary>A platform part, as the host's overlays are, and a game part; each counts its input calls.</summary>
    class InputCounter : EngineSystem
    {
        public int Inputs;
        public override void OnInput() => Inputs++;
    }

    sealed class PlatformInputCounter : InputCounter
    {
        /// <summary>
        /// The only difference from the base class, so differing input counts can come from nothing
        /// else.
        /// </summary>
        public override bool RunsWhileHeld => true;
    }

    sealed class FakeCursor : ICursor
    {
        public bool Captured { get; private set; }
        public void Capture() => Captured = true;
        public void Release() => Captured = false;
    }

    [Theory]
    [InlineData("overlay")]
    [InlineData("focus")]
    public void A_held_game_lets_go_of_the_cursor(string trigger)
    {
        var host = new CoveringHost();
        var cursor = new FakeCursor();
        using var t = new TestWorld();
        t.World.Services.Host = host;
        t.World.Services.Cursor = cursor;
        t.Start();
        cursor.Capture();
        // Two unheld frames show that the world leaves a captured cursor alone, so the later
        // release must come from the hold.
        t.Frames(2);
        Assert.True(cursor.Captured);
        if (trigger == "overlay") host.Covers = true; else t.World.FocusLost = true;
        t.Frames(1);
        Assert.False(cursor.Captured);
    }

    [Theory]
    [InlineData("overlay")]
    [InlineData("focus")]
    public void The_world_stands_still_while_held_and_goes_on_where_it_stood(string trigger)
    {
        var host = new CoveringHost();
        Counter c = null;
        using var t = new TestWorld(_ => c = new GameObject("Receiver").AddComponent<Counter>());
        t.World.Services.Host = host;
        var platformPart = t.World.AddSystem(new PlatformInputCounter());
        var gamePart = t.World.AddSystem(new InputCounter());
        var device = new RecordingAudioDevice();
        t.World.Services.Audio = device;
        t.Start();
        var source = c.gameObject.AddComponent<AudioSource>();
        source.clip = AudioClip.Synth.Click();
        // Looping keeps the short click playing through the 30 frames, so there is still a sound
        // to pause when the hold begins.
        source.loop = true;
        source.Play();
        t.Frames(30);
        Assert.Empty(device.Paused);

        // A tuple of plain values, so it keeps the numbers from this moment. Item5, used near the
        // end, is Clock.Time.
        var before = (c.Updates, c.Fixed, c.Scheduled, c.RoutineSteps, t.World.Clock.Time, t.World.Clock.UnscaledTime, gamePart.Inputs);
        int platformInputs = platformPart.Inputs;
        void Hold(bool on) { if (trigger == "overlay") host.Covers = on; else t.World.FocusLost = on; }
        Hold(true);
        // Posted during the hold, these must wait in the inbox and arrive in order in the first
        // frame after it.
        t.World.Inbox.Post("Receiver", "Hello", "first");
        t.World.Inbox.Post("Receiver", "Hello", "second");
        t.Frames(120);

        Assert.True(t.World.Held);
        Assert.Equal(before, (c.Updates, c.Fixed, c.Scheduled, c.RoutineSteps, t.World.Clock.Time, t.World.Clock.UnscaledTime, gamePart.Inputs));
        // The platform part gets one input call for each of the 120 held frames, while the game
        // part's count in the tuple above stays put.
        Assert.Equal(platformInputs + 120, platformPart.Inputs);
        Assert.Empty(c.Messages);
        Assert.Single(device.Paused);

        Hold(false);
        t.Frames(1);
        Assert.Equal(new[] { "first", "second" }, c.Messages);
        Assert.Equal(before.Updates + 1, c.Updates);
        // The clock moves on by one Dt, not by 121: held time is never made up. The comparison
        // rounds to six decimals.
        Assert.Equal(before.Item5 + TestWorld.Dt, t.World.Clock.Time, 6);
        Assert.Empty(device.Paused);
    }
}
