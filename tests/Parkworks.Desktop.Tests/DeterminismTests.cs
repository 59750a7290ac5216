/*
 * Plays scene 2 by the demo in two child processes, one after the other, and compares the end
 * states they print as JSON, so no static state is shared between the runs.
 */
using System.Text.Json;

namespace Parkworks.Desktop.Tests;

public class DeterminismTests
{
    private static JsonElement RunInOwnProcess(TempFolder folder, string name)
    {
        // Each run has its own prefs file, so nothing saved by the first reaches the second.
        var run = ChildGame.Run(folder, ["--headless", "--scene", "2", "--demo", "--seconds", "45", "--state", "-", "--prefs", folder.File(name + ".txt"), "--log", folder.File(name + ".log")]);
        Assert.True(run.ExitCode == 0, run.Err);
        return JsonDocument.Parse(run.Out).RootElement.Clone();
    }

    [Fact]
    public void The_same_level_and_inputs_give_the_same_run_in_two_separate_processes()
    {
        using var folder = new TempFolder();
        var a = RunInOwnProcess(folder, "a");
        var b = RunInOwnProcess(folder, "b");
        // the bot has won by then, so the run went through digging, driving and physics
        Assert.Equal("success", a.GetProperty("dialog").GetString());
        foreach (var key in new[] { "poseHash", "percentage", "frames", "time", "dialog" })
            Assert.Equal(a.GetProperty(key).ToString(), b.GetProperty(key).ToString());
    }
}
