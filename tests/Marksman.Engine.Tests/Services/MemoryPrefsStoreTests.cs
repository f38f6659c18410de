using Marksman.Engine.Services;

namespace Marksman.Engine.Tests.Services;

public class MemoryPrefsStoreTests
{
    sealed class CopyingStore : MemoryPrefsStore
    {
        public Dictionary<string, object> Copy() { lock (gate) return CopyValues(); }
    }

    [Fact]
    public void A_float_written_every_frame_allocates_nothing_and_leaves_earlier_copies_alone()
    {
        var store = new CopyingStore();
        store.SetFloat("SpinTimer", 10f);
        store.SetFloat("SpinTimer", 9f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) store.SetFloat("SpinTimer", 8f - i);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        var copy = store.Copy();
        store.SetFloat("SpinTimer", 1f);
        store.SetFloat("SpinTimer", 0.5f);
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
}
