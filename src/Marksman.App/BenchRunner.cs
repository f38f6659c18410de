/*
 * Run steps the world through the warm-up, times each later step and returns the figures as one
 * line of text. The stepper does the whole frame, and the optional TimedRenderer tells how much of
 * it was drawing; the rest counts as update. Percentile works on the samples once measuring is
 * over.
 */
using System.Diagnostics;
using System.Globalization;
using Marksman.Engine.Core;
using Marksman.Engine.Scenario;

namespace Marksman.App;

/// <summary>
/// Runs a scene for a number of frames and reports frame timings, allocation and collections in one line.
/// A short warm-up runs first and is not counted, so the figures are those of the steady state.
/// </summary>
public sealed class BenchRunner
{
    public const int WarmupFrames = 60;

    readonly World world;
    readonly IFrameStepper stepper;
    readonly TimedRenderer? renderer;

    public BenchRunner(World world, IFrameStepper stepper, TimedRenderer? renderer)
    {
        this.world = world;
        this.stepper = stepper;
        this.renderer = renderer;
    }

    public string Run(string scene, int frames, int warmup = WarmupFrames)
    {
        // Made before the allocation counter is read, so their own bytes stay out of
        // alloc_bytes_per_frame.
        var update = new double[frames];
        var render = new double[frames];
        for (int i = 0; i < warmup; i++) if (!stepper.Step(out _)) break;

        int gc0 = GC.CollectionCount(0), gc1 = GC.CollectionCount(1), gc2 = GC.CollectionCount(2);
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        int done = 0;
        for (; done < frames; done++)
        {
            long start = Stopwatch.GetTimestamp();
            // A step that returns false is not recorded: done counts completed frames, and
            // Percentile reads no further than that.
            if (!stepper.Step(out _)) break;
            long total = Stopwatch.GetTimestamp() - start;
            // Without a renderer the whole step counts as update. LastTicks must be in Stopwatch
            // ticks, as it is subtracted from them.
            long drawing = renderer?.LastTicks ?? 0;
            update[done] = Milliseconds(total - drawing);
            render[done] = Milliseconds(drawing);
        }
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        gc0 = GC.CollectionCount(0) - gc0; gc1 = GC.CollectionCount(1) - gc1; gc2 = GC.CollectionCount(2) - gc2;

        var c = CultureInfo.InvariantCulture;
        int n = Math.Max(done, 1);
        return string.Create(c,
            $"bench {scene} frames={done} update_ms_p50={Percentile(update, done, 0.50):0.0000} update_ms_p99={Percentile(update, done, 0.99):0.0000} " +
            $"render_ms_p50={Percentile(render, done, 0.50):0.0000} render_ms_p99={Percentile(render, done, 0.99):0.0000} " +
            $"alloc_bytes_per_frame={allocated / (double)n:0.#} gc0={gc0} gc1={gc1} gc2={gc2}");
    }

    static double Milliseconds(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    /// <summary>The nearest-rank percentile of the first <paramref name="count"/> samples.</summary>
    public static double Percentile(double[] samples, int count, double p)
    {
        if (count <= 0) return 0;
        var sorted = samples.AsSpan(0, count).ToArray();
        Array.Sort(sorted);
        // Ranks start at 1, indexes at 0: of 10 samples, p 0.50 takes index 4 and p 0.99 index 9.
        // The clamp keeps p 0 off index -1.
        int rank = (int)Math.Ceiling(p * count) - 1;
        return sorted[Math.Clamp(rank, 0, count - 1)];
    }
}
