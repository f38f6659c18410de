/*
 * Pins the numbers of the four shop rifles and the zoom curve of the first; it needs no world,
 * since RifleStats is asked directly.
 */
using Marksman.Game.Kits;

namespace Marksman.Game.Tests.Sniper.Kits;

public class RifleStatsTests
{
    // The gun shop's bars: damage, range, shot, scope, steadiness.
    [Theory]
    [InlineData(1, 90, 490f, 1.2f, 6.3f, 0.415f)]
    [InlineData(2, 100, 550f, 1.44f, 8.2f, 0.28f)]
    [InlineData(3, 110, 490f, 1.08f, 4.4f, 0.37f)]
    [InlineData(4, 80, 670f, 1.2f, 3.45f, 0.325f)]
    public void Each_rifle_follows_its_bars(int rifle, int damage, float range, float cycle, float narrowFov, float sway)
    {
        var s = RifleStats.Shop(rifle);
        Assert.Equal(damage, s.Damage);
        Assert.Equal(range, s.Range, 3);
        Assert.Equal(cycle, s.FireCycle, 3);
        Assert.Equal(narrowFov, s.NarrowFov, 3);
        Assert.Equal(sway, s.SwayDegrees, 3);
    }

    [Theory]
    [InlineData(0f, 22f)]
    [InlineData(1f, 6.3f)]
    [InlineData(-3f, 22f)]
    [InlineData(float.NaN, 22f)]
    public void The_zoom_slider_sets_the_field_of_view_within_the_scope_range(float zoom, float fov) =>
        Assert.Equal(fov, RifleStats.Shop(1).FovAt(zoom), 3);
}
