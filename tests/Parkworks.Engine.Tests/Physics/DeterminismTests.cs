/*
 * Runs the same physics scene in two separate processes, one after the other, and requires their
 * printed output to match exactly. RunnerPath finds the runner's assembly, and RunScene starts it
 * and returns what it wrote to standard output.
 */
using System.Diagnostics;

namespace Parkworks.Engine.Tests.Physics;

public class DeterminismTests
{
    [Fact]
    public void TheSameSceneEndsBitForBitAlikeInTwoSeparateProcesses()
    {
        var first = RunScene();
        var second = RunScene();

        var lines = first.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Two empty or idle runs would also be equal, so the output must first show that things
        // moved and that it is long enough.
        Assert.Contains("moved 42 of 42", lines[^1]);
        Assert.True(lines.Length > 100, $"only {lines.Length} lines");
        Assert.Equal(first, second);
    }

    private static string RunScene()
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(RunnerPath());
        using var p = Process.Start(start)!;
        // Both streams are read while the process runs; a full pipe would otherwise block it and
        // WaitForExit would time out.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(120_000), "the scene runner did not finish");
        Assert.True(p.ExitCode == 0, $"the scene runner failed: {stderr.Result}");
        return stdout.Result;
    }

    /// <summary>The runner is built next to this test project, in the same configuration.</summary>
    private static string RunnerPath()
    {
        var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        string framework = here.Name, configuration = here.Parent!.Name;
        // Climbs from the framework folder through configuration, bin and project to the tests
        // folder.
        var tests = here.Parent.Parent!.Parent!.Parent!.FullName;
        var path = Path.Combine(tests, "Parkworks.PhysicsRun", "bin", configuration, framework, "Parkworks.PhysicsRun.dll");
        Assert.True(File.Exists(path), $"scene runner not built at {path}");
        return path;
    }
}
