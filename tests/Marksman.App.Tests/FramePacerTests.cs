namespace Marksman.App.Tests;

public class FramePacerTests
{
    const float Refresh60 = 1f / 60, Fast = 0.002f;

    [Theory]
    // vsync holds: no cap of our own, unless the game sets a rate or pauses
    [InlineData(true, -1, false, 0)]
    [InlineData(true, 300, false, 300)]
    [InlineData(true, -1, true, FramePacer.PausedCap)]
    // no vsync asked for: the default cap, the game's rate where it sets one, slower when paused
    [InlineData(false, -1, false, FramePacer.DefaultCap)]
    [InlineData(false, 0, false, FramePacer.DefaultCap)]
    [InlineData(false, 300, false, 300)]
    [InlineData(false, 20, true, 20)]
    [InlineData(false, 300, true, FramePacer.PausedCap)]
    public void The_cap_follows_the_game_the_display_and_the_pause(bool vsync, int target, bool paused, int cap)
    {
        var pacer = new FramePacer(vsync, 60);
        Assert.Equal(cap, pacer.Next(Refresh60, target, paused));
    }

    [Theory]
    // a menu's own cap is a ceiling over vsync, the default, the game's rate and the player's, and the pause's
    [InlineData(true, -1, false, 0, 30, 30)]
    [InlineData(false, -1, false, 0, 30, 30)]
    [InlineData(false, 300, false, 144, 60, 60)]
    [InlineData(false, -1, false, 20, 30, 20)]
    [InlineData(false, -1, true, 0, 60, FramePacer.PausedCap)]
    [InlineData(false, -1, false, 0, 0, FramePacer.DefaultCap)]
    public void A_scene_with_a_cap_of_its_own_runs_no_faster(bool vsync, int target, bool paused, int player, int scene, int cap)
    {
        var pacer = new FramePacer(vsync, 60);
        Assert.Equal(cap, pacer.Next(Refresh60, target, paused, player, scene));
    }

    [Theory]
    // a level asks for 300 a second: the player's cap holds it; without a rate of the game's the cap stands in for
    // vsync or the default
    [InlineData(false, 300, 144, 144)]
    [InlineData(true, 300, 30, 30)]
    [InlineData(false, 20, 144, 20)]
    [InlineData(false, -1, 144, 144)]
    [InlineData(true, -1, 30, 30)]
    public void The_players_cap_holds_the_games_own_rate(bool vsync, int target, int player, int cap)
    {
        var pacer = new FramePacer(vsync, 60);
        Assert.Equal(cap, pacer.Next(Refresh60, target, false, player));
    }

    [Fact]
    public void Frames_faster_than_the_refresh_show_that_vsync_does_not_hold()
    {
        var pacer = new FramePacer(vsync: true, refreshRate: 60);
        // a few quick frames (after a stall, say) are not yet proof
        for (int i = 0; i < FramePacer.FastFramesWithoutVsync - 1; i++) Assert.Equal(0, pacer.Next(Fast, -1, false));
        Assert.Equal(0, pacer.Next(Refresh60, -1, false));
        for (int i = 0; i < FramePacer.FastFramesWithoutVsync - 1; i++) pacer.Next(Fast, -1, false);
        Assert.True(pacer.VsyncHolds);
        Assert.Equal(FramePacer.DefaultCap, pacer.Next(Fast, -1, false));
        Assert.False(pacer.VsyncHolds);
        // and it stays capped once the frames come at the cap's pace
        Assert.Equal(FramePacer.DefaultCap, pacer.Next(Refresh60, -1, false));
    }
}
