using System.Diagnostics;
using System.Text.Json;

namespace Parkworks.Desktop.Tests;

public class DeterminismTests
{
    private static JsonElement RunInOwnProcess(TempFolder folder, string name)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Parkworks.dll"));
        foreach (var a in new[] { "--headless", "--scene", "2", "--demo", "--seconds", "45", "--state", "-", "--prefs", folder.File(name + ".txt"), "--log", folder.File(name + ".log") })
            start.ArgumentList.Add(a);
        start.Environment["XDG_DATA_HOME"] = folder.Path;
        using var p = Process.Start(start)!;
        string output = p.StandardOutput.ReadToEnd();
        p.StandardError.ReadToEnd();
        Assert.True(p.WaitForExit(120_000));
        Assert.Equal(0, p.ExitCode);
        return JsonDocument.Parse(output).RootElement.Clone();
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
