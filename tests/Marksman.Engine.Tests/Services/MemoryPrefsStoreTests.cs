/*
 * Checks that MemoryPrefsStore can be written every frame and copied repeatedly without
 * allocating, and that a copy never changes when the store does later. CopyingStore opens the
 * inherited copy methods to the tests. Both tests warm the store up first, then compare the
 * thread's allocated bytes before and after the measured calls.
 */
using Marksman.Engine.Services;

namespace Marksman.Engine.Tests.Services;

public class MemoryPrefsStoreTests
{
    /// <summary>
    /// Both methods hold `gate` while copying, so a copy cannot mix values from before and after a
    /// concurrent write.
    /// </summary>
    sealed class CopyingStore : MemoryPrefsStore
    {
        public Dictionary<string, object> Copy() { lock (gate) return CopyValues(); }
        public Dictionary<string, object> CopyInto(Dictionary<string, object> spare) { lock (gate) return CopyValuesInto(spare); }
    }

    [Fact]
    public void A_float_written_every_frame_allocates_nothing_and_leaves_earlier_copies_alone()
    {
        var store = new CopyingStore();
        store.SetFloat("SpinTimer", 10f);
        // The second write is part of the warm-up, so what the store sets up on its first writes
        // is not measured.
        store.SetFloat("SpinTimer", 9f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) store.SetFloat("SpinTimer", 8f - i);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        var copy = store.Copy();
        store.SetFloat("SpinTimer", 1f);
        store.SetFloat("SpinTimer", 0.5f);
        // The loop ended at i = 99 with 8 - 99 = -91; the copy keeps that although the store has
        // moved on to 0.5.
        Assert.Equal(-91f, copy["SpinTimer"]);
        Assert.Equal(0.5f, store.GetFloat("SpinTimer"));

        // a key that held another type, or was deleted, gets a box of its own again
        store.SetInt("SpinTimer", 3);
        store.SetFloat("SpinTimer", 2f);
        store.DeleteKey("SpinTimer");
        Assert.Equal(-1f, store.GetFloat("SpinTimer", -1f));
        store.SetFloat("SpinTimer", 4f);
        Assert.Equal(4f, store.GetFloat("SpinTimer"));
        Assert.Equal(-91f, copy["SpinTimer"]);
    }

    [Fact]
    public void Copies_refilled_in_a_spare_allocate_nothing_and_hold_their_own_values()
    {
        var store = new CopyingStore();
        store.SetFloat("SpinTimer", 10f);
        store.SetInt("cash", 5);
        store.SetString("gone", "x");
        // A null spare yields a new dictionary, so `spare` and `other` are independent.
        var spare = store.CopyInto(null);
        var other = store.CopyInto(null);
        store.DeleteKey("gone");
        store.SetFloat("SpinTimer", 9f);

        long before = GC.GetAllocatedBytesForCurrentThread();
        // The spare still holds "gone" and the old timer; refilling has to drop the deleted key as
        // well as update the values.
        var copy = store.CopyInto(spare);
        store.SetFloat("SpinTimer", 8f);
        copy = store.CopyInto(copy);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        Assert.Same(spare, copy);
        store.SetFloat("SpinTimer", 7f);
        // 8 was the value at the last refill; the 7 written afterwards must not show through.
        Assert.Equal(new Dictionary<string, object> { ["SpinTimer"] = 8f, ["cash"] = 5 }, copy);
        Assert.Equal(10f, other["SpinTimer"]);
        Assert.Equal("x", other["gone"]);
        Assert.Equal(7f, store.GetFloat("SpinTimer"));
    }
}
