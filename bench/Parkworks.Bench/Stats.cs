/*
 * Holds the timing and summary helpers that the benchmarks share. TimeFrames steps a runtime and
 * returns raw samples, which callers pass to Percentile, and Machine describes the computer for
 * the printed report.
 */
namespace Parkworks.Bench;

public static class Stats
{
    public static double Percentile(List<double> samples, double p)
    {
        if (samples.Count == 0) return double.NaN;
        // Sorting a copy leaves the caller's samples in frame order.
        var sorted = samples.ToArray();
        Array.Sort(sorted);
        // Nearest rank, without interpolation: for 3,000 samples p99 is index 2969 and p50 is
        // 1499. A p of 0 gives -1, which the clamp raises to the smallest sample.
        int i = (int)Math.Ceiling(p / 100.0 * sorted.Length) - 1;
        return sorted[Math.Clamp(i, 0, sorted.Length - 1)];
    }

    /// <summary>Times <paramref name="frames"/> steps of the runtime: each frame's milliseconds and the bytes allocated per frame.</summary>
    public static (List<double> Samples, double BytesPerFrame) TimeFrames(Parkworks.Engine.GameRuntime rt, float dt, int frames)
    {
        // Reserved before the counter is read, so the list's growth is not counted as allocation
        // by the frames.
        var samples = new List<double>(frames);
        var sw = new System.Diagnostics.Stopwatch();
        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            sw.Restart();
            rt.Step(dt);
            sw.Stop();
            samples.Add(sw.Elapsed.TotalMilliseconds);
        }
        return (samples, (GC.GetAllocatedBytesForCurrentThread() - bytes0) / (double)frames);
    }

    public static string Machine() =>
        $"{Environment.ProcessorCount} cores, {Math.Round(GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / 1e9)} GB, {System.Runtime.InteropServices.RuntimeInformation.OSDescription}, .NET {Environment.Version}";
}
