/*
 * Feeds FrameStats made-up clock readings and reads the figures back out of its summary text, so
 * no real time passes. One run is long enough to have steady play after its first two seconds, the
 * other is not.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Parkworks.Desktop.Window;

namespace Parkworks.Desktop.Tests;

public class FrameStatsTests
{
    private static long Ticks(double ms) => (long)(ms * Stopwatch.Frequency / 1000.0);

    /// <summary>
    /// Takes the number after a name, with a dot as decimal sign whatever the machine's culture.
    /// </summary>
    private static double Figure(string summary, string name) =>
        double.Parse(Regex.Match(summary, name + @" ([0-9.]+)").Groups[1].Value, CultureInfo.InvariantCulture);

    [Fact]
    public void Slow_frames_of_the_start_stay_out_of_the_steady_rate_and_frame_times_and_are_told_apart()
    {
        var stats = new FrameStats();
        long t = 1_000_000;
        // loading: a few long frames, then quick ones until two seconds have passed
        stats.FrameDrawnAt(t);
        // 10 * 80 ms and 120 * 10 ms make exactly the two seconds of the start.
        for (int i = 0; i < 10; i++) stats.FrameDrawnAt(t += Ticks(80));
        for (int i = 0; i < 120; i++) stats.FrameDrawnAt(t += Ticks(10));
        // steady play at 10 ms a frame with one 30 ms hitch in 500
        for (int i = 0; i < 500; i++) stats.FrameDrawnAt(t += Ticks(i == 250 ? 30 : 10));

        var line = stats.Summary();
        Assert.Contains("from two seconds in", line);
        Assert.Equal(10.00, Figure(line, "p50"), 2);
        // One hitch in 500 frames is 0.2 %, too rare to reach p99.
        Assert.Equal(10.00, Figure(line, "p99"), 2);
        Assert.Equal(30.00, Figure(line, "max"), 2);
        Assert.Equal(80.00, Figure(line, "first two seconds"), 2);
        var fps = double.Parse(Regex.Match(line, @"\(([0-9.]+) fps\)").Groups[1].Value, CultureInfo.InvariantCulture);
        // 499 * 10 + 30 = 5020 ms for 500 frames, about 99.6 fps.
        Assert.InRange(fps, 99.0, 100.1);
    }

    [Fact]
    public void A_run_too_short_for_steady_play_counts_every_frame()
    {
        var stats = new FrameStats();
        long t = 1_000_000;
        stats.FrameDrawnAt(t);
        // 2 * 50 + 18 * 10 = 280 ms, well short of two seconds.
        for (int i = 0; i < 20; i++) stats.FrameDrawnAt(t += Ticks(i < 2 ? 50 : 10));

        var line = stats.Summary();
        Assert.Contains("all: 20 frames", line);
        Assert.Equal(50.00, Figure(line, "max"), 2);
        Assert.DoesNotContain("first two seconds", line);
    }
}
