using System.Text.Json;

namespace Parkworks.Desktop.Tests;

/// <summary>Game frames stay 1/60 s whatever rate the display draws at: the demos win the same run at any of them.</summary>
public class DisplayRateTests
{
    private static JsonElement Demo(TempFolder folder, int scene, params string[] extra)
    {
        string name = $"s{scene}-{string.Join("-", extra).Replace("/", "_")}";
        var r = Runs.Run(folder, ["--headless", "--scene", scene.ToString(), "--demo", "--until-result", "--state", "-",
            "--prefs", folder.File(name + ".txt"), "--log", folder.File(name + ".log"), .. extra]);
        Assert.True(r.ExitCode == 0, r.Err);
        return r.State.Clone();
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    public void The_level_demos_win_the_same_run_at_30_60_120_and_144_drawn_frames_a_second(int scene)
    {
        using var folder = new TempFolder();
        var fixedStep = Demo(folder, scene, "--dt", "1/60");
        Assert.Equal("success", fixedStep.GetProperty("dialog").GetString());
        foreach (int fps in new[] { 30, 60, 120, 144 })
        {
            var run = Demo(folder, scene, "--display-fps", fps.ToString());
            Assert.True(run.GetProperty("dialog").GetString() == "success", $"{fps} fps: {run}");
            // every game frame 1/60 s: the same frames, game time and poses as stepping 1/60 directly
            foreach (var key in new[] { "frames", "time", "percentage", "poseHash" })
                Assert.True(fixedStep.GetProperty(key).ToString() == run.GetProperty(key).ToString(), $"{fps} fps: {key} {run.GetProperty(key)} vs {fixedStep.GetProperty(key)}");
        }
    }
}
