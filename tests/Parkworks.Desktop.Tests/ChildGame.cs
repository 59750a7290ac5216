using System.Diagnostics;

namespace Parkworks.Desktop.Tests;

/// <summary>The built game run as a process of its own, with its data folder pointed into the test's folder.</summary>
internal static class ChildGame
{
    public static (int ExitCode, string Out, string Err) Run(TempFolder folder, IEnumerable<string> args, Action<ProcessStartInfo>? adjust = null)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Parkworks.dll"));
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["XDG_DATA_HOME"] = folder.Path;
        start.Environment["HOME"] = folder.Path;
        adjust?.Invoke(start);
        using var p = Process.Start(start)!;
        var err = p.StandardError.ReadToEndAsync();
        string output = p.StandardOutput.ReadToEnd();
        Assert.True(p.WaitForExit(120_000), "the game did not stop within two minutes");
        return (p.ExitCode, output, err.Result);
    }
}
