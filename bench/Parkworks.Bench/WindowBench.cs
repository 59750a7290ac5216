using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Parkworks.Bench;

/// <summary>
/// The game in a real window (under Xvfb when there is no display) at 1280x720: frames per second and frame-time
/// percentiles for a scene over some seconds, and the start-up time from process start to the first drawn frame
/// of scene 0. It runs the built game as a separate process, so start-up includes the runtime and window creation.
///
///   dotnet run -c Release --project bench/Parkworks.Bench -- window [--scene N] [--seconds S] [--starts K]
/// </summary>
public static partial class WindowBench
{
    public static int Run(string[] args)
    {
        int scene = 0, starts = 5;
        double seconds = 10;
        bool demo = false;
        string msaa = "auto";
        for (int i = 0; i + 1 < args.Length; i += 2)
        {
            switch (args[i])
            {
                case "--scene": scene = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
                case "--seconds": seconds = double.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
                case "--starts": starts = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
                case "--demo": demo = args[i + 1] == "on"; break;
                case "--msaa": msaa = args[i + 1]; break;
                default: Console.Error.WriteLine($"window bench: unknown option {args[i]}"); return 2;
            }
        }
        string? root = FindRoot();
        if (root is null) { Console.Error.WriteLine("window bench: cannot find Parkworks.slnx above " + AppContext.BaseDirectory); return 1; }
        if (Exec("dotnet", ["build", "-c", "Release", Path.Combine(root, "src", "Parkworks.Desktop"), "-nologo", "-v", "quiet"], out _) != 0)
        {
            Console.Error.WriteLine("window bench: building the desktop game failed");
            return 1;
        }
        string game = Path.Combine(root, "src", "Parkworks.Desktop", "bin", "Release", "net10.0", OperatingSystem.IsWindows() ? "Parkworks.exe" : "Parkworks");
        string tmp = Directory.CreateTempSubdirectory("parkworks-window-bench").FullName;
        try
        {
            Console.WriteLine($"window bench: scene {scene}, 1280x720, {(NeedsXvfb() ? "Xvfb (software GL)" : "display " + Environment.GetEnvironmentVariable("DISPLAY"))}");

            // warm the file cache and the GL driver once
            RunGame(game, ["--scene", "0", "--frames", "2", "--mute", "--log", Path.Combine(tmp, "warm.log")], tmp);

            string fpsLog = Path.Combine(tmp, "fps.log");
            string[] fpsArgs = ["--scene", scene.ToString(CultureInfo.InvariantCulture), "--seconds", seconds.ToString(CultureInfo.InvariantCulture), "--size", "1280x720", "--mute", "--log", fpsLog, "--prefs", Path.Combine(tmp, "prefs.txt")];
            // a level played by its bot measures real play, not an idle briefing
            if (demo) fpsArgs = [.. fpsArgs, "--demo"];
            // the game's own choice unless told: multisampling except on software GL
            if (msaa == "on") fpsArgs = [.. fpsArgs, "--msaa"];
            else if (msaa == "off") fpsArgs = [.. fpsArgs, "--no-msaa"];
            if (RunGame(game, fpsArgs, tmp) != 0)
                return Fail(fpsLog, "the frame-rate run failed");
            var summary = Line(fpsLog, WindowLine());
            Console.WriteLine(summary is null ? "  frame rate: no summary line in the log" : $"  frame rate over {seconds:0} s: {summary}");

            var times = new List<double>();
            for (int k = 0; k < starts; k++)
            {
                string log = Path.Combine(tmp, $"start{k}.log");
                if (RunGame(game, ["--scene", "0", "--frames", "1", "--mute", "--log", log], tmp) != 0) return Fail(log, "a start-up run failed");
                var m = Line(log, FirstFrameLine());
                if (m is not null) times.Add(double.Parse(m, CultureInfo.InvariantCulture));
            }
            if (times.Count > 0)
            {
                times.Sort();
                Console.WriteLine(FormattableString.Invariant(
                    $"  start-up to the first drawn frame of scene 0 over {times.Count} starts: median {times[times.Count / 2]:0} ms, best {times[0]:0} ms, worst {times[^1]:0} ms"));
            }
            return 0;
        }
        finally
        {
            try { Directory.Delete(tmp, true); } catch (IOException) { }
        }
    }

    private static int Fail(string log, string what)
    {
        Console.Error.WriteLine($"window bench: {what}");
        if (File.Exists(log)) foreach (var l in File.ReadLines(log).TakeLast(15)) Console.Error.WriteLine("  " + l);
        return 1;
    }

    private static string? FindRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Parkworks.slnx"))) return d.FullName;
        return null;
    }

    private static bool NeedsXvfb() => OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    private static int RunGame(string game, string[] args, string workDir)
    {
        if (!NeedsXvfb()) return Exec(game, args, out _, workDir);
        return Exec("xvfb-run", ["-a", "-s", "-screen 0 1280x720x24", game, .. args], out _, workDir);
    }

    private static int Exec(string file, string[] args, out string output, string? workDir = null)
    {
        var psi = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (workDir is not null) psi.WorkingDirectory = workDir;
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var err = p.StandardError.ReadToEndAsync();
        output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        output += err.Result;
        return p.ExitCode;
    }

    private static string? Line(string log, Regex pattern)
    {
        if (!File.Exists(log)) return null;
        foreach (var l in File.ReadLines(log))
        {
            var m = pattern.Match(l);
            if (m.Success) return m.Groups[1].Value;
        }
        return null;
    }

    [GeneratedRegex(@"info window: (.*?); \d+ meshes")]
    private static partial Regex WindowLine();

    [GeneratedRegex(@"first frame drawn ([0-9.]+) ms after the process started")]
    private static partial Regex FirstFrameLine();
}
