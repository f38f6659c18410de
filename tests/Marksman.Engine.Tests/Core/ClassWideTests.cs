/*
 * Checks that starting a new run restores static fields marked ClassWide, on a whole class or on
 * one field, and leaves unmarked ones alone.
 */
using Marksman.Engine.Core;

namespace Marksman.Engine.Tests.Core;

[ClassWide]
static class RunFlags
{
    public static bool completed;
    public static int score = 5;
    public static int[] slots = { 1, 2, 3 };
}

static class Partly
{
    [ClassWide] public static string Marked = "first";
    public static string NotMarked = "first";
}

public class ClassWideTests
{
    [Fact]
    public void A_new_run_returns_every_class_wide_field_to_its_first_value()
    {
        using (var first = new TestWorld().Start())
        {
            RunFlags.completed = true;
            RunFlags.score = 99;
            // Changes the array in place, so restoring the reference alone would not bring back 1,
            // 2, 3.
            RunFlags.slots[0] = 100;
            Partly.Marked = "changed";
            Partly.NotMarked = "changed";
        }
        using var second = new TestWorld().Start();
        Assert.False(RunFlags.completed);
        Assert.Equal(5, RunFlags.score);
        Assert.Equal(new[] { 1, 2, 3 }, RunFlags.slots);
        Assert.Equal("first", Partly.Marked);
        Assert.Equal("changed", Partly.NotMarked);
        // Nothing else resets this field, so it is put back by hand.
        Partly.NotMarked = "first";
    }
}
