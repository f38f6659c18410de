/*
 * Runs the scenario language's `aim` command against the real Free scene and checks that it turns
 * the view onto a target without firing. AtHandover plays the opening until the player is active;
 * a test then runs a short script and reads the result, the gun and the frame clock. Failures are
 * checked as well, both for the reason given and for the number of frames spent before giving up.
 */
using System.Numerics;
using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Engine.Scenario;
using Marksman.Game.Kits;

namespace Marksman.Game.Tests.Sniper.Kits;

/// <summary>The scenario's aim in free mode, through the touch pad as the player drags it.</summary>
[Collection("ClassWide")]
public class PlayerAimTests
{
    /// <summary>
    /// Returns a running harness that the caller must dispose. The script allows 15 s for the
    /// Player object to become active, then three more frames; a failed opening stops the test here
    /// with the script's own reason.
    /// </summary>
    static ScenarioHarness AtHandover()
    {
        var h = new ScenarioHarness(GameScenes.Create(), "Free");
        var r = h.Run("frames 2\nwait-active Player true 15\nframes 3");
        Assert.True(r.Passed, r.Reason);
        return h;
    }

    static bool InView(Camera cam, Vector3 point, Vector2 screen)
    {
        var p = cam.WorldToScreenPoint(point);
        // Depth is tested first because a point behind the camera can still project to coordinates
        // inside the screen.
        return p.Z > 0 && p.X >= 0 && p.X <= screen.X && p.Y >= 0 && p.Y <= screen.Y;
    }

    [Fact]
    public void A_walker_out_of_view_is_brought_under_the_crosshair_without_a_shot()
    {
        using var h = AtHandover();
        var gun = EngineObject.FindObjectOfType<Gun>();
        var walker = h.World.Objects.Find("Walker5");
        var head = walker.transform.Find("hips/spine/head");
        // Without this the test could pass with a head that was already in view, and no real turn
        // would be needed.
        Assert.False(InView(gun.playerCamera, head.position, h.World.ScreenSize));
        int before = h.World.Clock.FrameCount;

        var r = h.Run("aim Walker5 head");

        Assert.True(r.Passed, r.Reason);
        Assert.True(gun.OnTarget(walker, "head", out var seen), seen?.name);
        // At least 10 frames shows a turn made over time rather than a jump; 120 is two seconds.
        Assert.InRange(h.World.Clock.FrameCount - before, 10, 120);
        Assert.False(h.World.Input.GetKey(KeyCode.Mouse0));
        Assert.False(Gun.shot);
        Assert.Equal(RifleStats.Shop(1).Magazine, gun.ammo);
    }

    [Fact]
    public void A_turn_too_short_for_a_drag_is_not_let_go_as_a_tap()
    {
        // At the handover the view faces the runner's head; his body is a few pixels lower, less than a drag.
        using var h = AtHandover();
        var gun = EngineObject.FindObjectOfType<Gun>();
        var body = gun.AimPoint(h.World.Objects.Find("target"), "body", out _).Value;
        var t = gun.playerCamera.transform;
        // The dot product of two unit vectors is the cosine of the angle between the view and the
        // body.
        float degrees = MathF.Acos(Vector3.Dot(Vector3.Normalize(body - t.position), t.forward)) * MathUtil.Rad2Deg;
        // Dividing by degrees per dragged pixel gives the length of the drag needed. It must lie
        // between one pixel and the tap slop, or the scene no longer sets up the case this test is
        // about.
        Assert.InRange(degrees / (gun.touchPad.sensitivity * gun.touchPad.degreesPerPixel), 1f, gun.touchPad.tapSlop);
        // The two extra frames give a wrongly released tap time to fire.
        var r = h.Run("aim target body\nframes 2");
        Assert.True(r.Passed, r.Reason);
        Assert.False(Gun.shot);
        Assert.Equal(RifleStats.Shop(1).Magazine, gun.ammo);
    }

    [Theory]
    [InlineData("aim Walker16 head", "the head of 'Walker16' could not be brought under the crosshair within 5 s: the crosshair lies on 'City/Block_-1_0/", 300)]
    [InlineData("aim Car3 head", "aim: 'Car3' has no head a shot could hit", 0)]
    [InlineData("aim Nobody", "no object matches 'Nobody'", 300)]
    [InlineData("set-value Time.timeScale 0\naim Walker5", "within 5 s: the game is frozen (time scale 0)", 300)]
    public void A_target_out_of_reach_fails_with_what_the_crosshair_meets(string scenario, string reason, int frames)
    {
        using var h = AtHandover();
        int before = h.World.Clock.FrameCount;
        var r = h.Run(scenario);
        Assert.False(r.Passed);
        Assert.Contains(reason, r.Reason);
        Assert.Equal(frames, h.World.Clock.FrameCount - before);
    }

    [Fact]
    public void Before_the_player_takes_over_there_is_no_view_to_aim()
    {
        using var h = new ScenarioHarness(GameScenes.Create(), "Free");
        // Two frames are too few for the handover, and the player does not appear during the 5 s
        // the command waits either.
        var r = h.Run("frames 2\naim Walker5 head");
        Assert.False(r.Passed);
        Assert.Contains("within 5 s: no player view can be aimed here (none is active)", r.Reason);
    }
}
