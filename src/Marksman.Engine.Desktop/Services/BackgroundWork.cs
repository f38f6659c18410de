namespace Marksman.Engine.Services;

/// <summary>
/// Where the desktop services run their work off the main loop (package loads, web requests): the thread pool in a
/// run of the game, a <see cref="QueuedWork"/> that a test pumps between frames instead of sleeping on the wall clock.
/// </summary>
public interface IBackgroundWork
{
    void Run(Func<Task> work);
}

/// <summary>The thread pool: work starts at once beside the main loop.</summary>
public sealed class ThreadPoolWork : IBackgroundWork
{
    public static readonly ThreadPoolWork Instance = new();
    public void Run(Func<Task> work) => _ = Task.Run(work);
}

/// <summary>
/// Work waits here until the test runs it: <see cref="RunAll"/> runs everything queued to its end on the calling
/// thread, then the test steps a frame and sees the results as the game would.
/// </summary>
public sealed class QueuedWork : IBackgroundWork
{
    readonly Queue<Func<Task>> queue = new();

    /// <summary>Work queued and not yet run.</summary>
    public int Pending { get { lock (queue) return queue.Count; } }

    public void Run(Func<Task> work) { lock (queue) queue.Enqueue(work); }

    /// <summary>Runs the queued work, and what it queues in turn, until none is left; the number run.</summary>
    public int RunAll()
    {
        int n = 0;
        while (true)
        {
            Func<Task>? next;
            lock (queue) { if (!queue.TryDequeue(out next)) return n; }
            next().GetAwaiter().GetResult();
            n++;
        }
    }
}
