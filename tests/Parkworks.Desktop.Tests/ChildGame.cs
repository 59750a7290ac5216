using System.Diagnostics;

namespace Parkworks.Desktop.Tests;

/// <summary>The built game run as a process of its own, with its data folder pointed into the test's folder.</summary>
internal static class ChildGame
{
    public static (int ExitCode, string Out, string Err) Run(TempFolder folder, IEnumerable<string> args, Action<ProcessStartInfo>? adjust = null, string? shell = null)
    {
        using var p = Start(folder, args, adjust, shell);
        var err = p.StandardError.ReadToEndAsync();
        string output = p.StandardOutput.ReadToEnd();
        Assert.True(p.WaitForExit(120_000), "the game did not stop within two minutes");
        return (p.ExitCode, output, err.Result);
    }

    /// <param name="shell">shell commands run before the game in the same process (limits, ignored signals)</param>
    public static Process Start(TempFolder folder, IEnumerable<string> args, Action<ProcessStartInfo>? adjust = null, string? shell = null)
    {
        var start = new ProcessStartInfo(shell is null ? "dotnet" : "bash")
        {
            RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
        };
        if (shell is not null)
        {
            start.ArgumentList.Add("-c");
            start.ArgumentList.Add(shell + "; exec dotnet \"$@\"");
            start.ArgumentList.Add("bash");
        }
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Parkworks.dll"));
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["XDG_DATA_HOME"] = folder.Path;
        start.Environment["HOME"] = folder.Path;
        adjust?.Invoke(start);
        return Process.Start(start)!;
    }
}
