/*
 * Checks how FramePacer turns uneven drawing times into whole game frames of a sixtieth of a
 * second. Advance takes the seconds since the last drawn frame and returns how many game frames to
 * run; Leftover is the time still owed and Dropped the time given up at the cap.
 */
namespace Parkworks.Engine.Tests.Core;

public class FramePacerTests
{
    private const double F = 1.0 / 60.0;

    /// <summary>Drawn frame times in, game frames run per drawn frame out, and the time owed after the last.</summary>
    public static TheoryData<string, double[], int[], double> Rules => new()
    {
        { "a display at the game's rate runs one frame each", [F, F, F], [1, 1, 1], 0 },
        { "half the rate runs two", [2 * F, 2 * F], [2, 2], 0 },
        { "twice the rate runs one every other drawn frame", [F / 2, F / 2, F / 2, F / 2], [0, 1, 0, 1], 0 },
        { "144 Hz: the time owed carries over", [1 / 144.0, 1 / 144.0, 1 / 144.0], [0, 0, 1], 3 / 144.0 - F },
        { "jitter of a fraction of a millisecond is one frame", [F + 0.0004, F - 0.0004, F + 0.0003], [1, 1, 1], 0 },
        { "a frame and a half leaves half owed", [1.5 * F, 1.5 * F], [1, 2], 0 },
        { "a stall runs at most the cap and gives up the rest", [1.0, F], [4, 1], 0.0 },
        { "the cap keeps the part of a frame it had", [4.5 * F + 0.002], [4], 0.5 * F + 0.002 },
        { "no time, negative or not a number runs nothing", [0, -1, double.NaN, double.PositiveInfinity], [0, 0, 0, 0], 0 },
    };

    [Theory]
    [MemberData(nameof(Rules))]
    public void Drawn_frames_run_whole_game_frames(string rule, double[] drawn, int[] frames, double leftover)
    {
        var pacer = new FramePacer(1f / 60f, maxFramesPerDraw: 4);
        var ran = drawn.Select(pacer.Advance).ToArray();
        Assert.True(frames.SequenceEqual(ran), $"{rule}: ran {string.Join(",", ran)}");
        Assert.Equal(leftover, pacer.Leftover, 4);
    }

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(120)]
    [InlineData(144)]
    [InlineData(75)]
    public void Over_ten_seconds_of_any_display_rate_six_hundred_frames_run(int fps)
    {
        var pacer = new FramePacer();
        int total = 0;
        // Adding 1/fps many times gathers rounding error, which must not cost or add a frame: at
        // 144 Hz, 1440 calls still have to give exactly 600.
        for (int i = 0; i < fps * 10; i++) total += pacer.Advance(1.0 / fps);
        Assert.Equal(600, total);
        Assert.Equal(0, pacer.Dropped);
    }

    [Fact]
    public void Drawing_slower_than_the_cap_allows_slows_the_game_and_counts_what_it_gave_up()
    {
        var pacer = new FramePacer(1f / 60f, maxFramesPerDraw: 4);
        int total = 0;
        // Each 0.1 s is worth six frames but four are allowed, so two are given up per draw, a
        // third of a second in all.
        for (int i = 0; i < 10; i++) total += pacer.Advance(0.1);
        Assert.Equal(40, total);
        Assert.Equal(1.0 - 40 * F, pacer.Dropped, 4);
    }
}
