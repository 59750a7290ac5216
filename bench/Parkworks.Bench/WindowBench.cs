using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Parkworks.Bench;

/// <summary>
/// The game in a real window (under Xvfb when there is no display) at 1280x720, uncapped unless told: per scene,
/// frames per second, frame-time p50/p99, the frame split into simulation, draw submission and present, draw calls,
/// triangles and texture binds a frame, bytes allocated a frame; beside it a bare raylib loop drawing the same
/// triangles in the same number of lit draw calls (<see cref="WindowBaseline"/>), and the game's p50 as a ratio
/// to it. With <c>--rounds R</c> the game and the baseline take turns R times a scene; the ratio is the median of
/// each turn's own ratio (the machine's speed moves by a third from minute to minute; one run of each is a ratio of two moments). Then the start-up time from process start to the first drawn frame of scene 0. Every run is a separate
/// process, so start-up includes the runtime and window creation.
///
///   dotnet run -c Release --project bench/Parkworks.Bench -- window [--scenes 0,2,3,busy] [--seconds S] [--fps N]
///       [--baseline on|off] [--capped on|off] [--demo on|off] [--starts K] [--msaa on|off]
///       [--rounds R]
/// </summary>
public static partial class WindowBench
{
    public static int Run(string[] args)
    {
        var scenes = new List<int>();
        int starts = 5, fps = 0, rounds = 3;
        double seconds = 10;
        bool baseline = true, capped = false, demo = true;
        string msaa = "auto";
        for (int i = 0; i + 1 < args.Length; i += 2)
        {
            switch (args[i])
            {
                case "--scene":
                case "--scenes":
                    foreach (var part in args[i + 1].Split(','))
                        scenes.Add(part == "busy" ? BusyScene.Index : int.Parse(part, CultureInfo.InvariantCulture));
                    break;
                case "--seconds": seconds = double.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
                case "--starts": starts = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
                case "--fps": fps = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
                case "--baseline": baseline = args[i + 1] == "on"; break;
                case "--capped": capped = args[i + 1] == "on"; break;
                case "--demo": demo = args[i + 1] == "on"; break;
                case "--msaa": msaa = args[i + 1]; break;
                case "--rounds": rounds = Math.Max(1, int.Parse(args[i + 1], CultureInfo.InvariantCulture)); break;
                default: Console.Error.WriteLine($"window bench: unknown option {args[i]}"); return 2;
            }
        }
        if (scenes.Count == 0) scenes.AddRange([0, 2, 3, BusyScene.Index]);
        string? root = FindRoot();
        if (root is null) { Console.Error.WriteLine("window bench: cannot find Parkworks.slnx above " + AppContext.BaseDirectory); return 1; }
        if (Exec("dotnet", ["build", "-c", "Release", Path.Combine(root, "src", "Parkworks.Desktop"), "-nologo", "-v", "quiet"], out _) != 0)
        {
            Console.Error.WriteLine("window bench: building the desktop game failed");
            return 1;
        }
        string game = Path.Combine(root, "src", "Parkworks.Desktop", "bin", "Release", "net10.0", OperatingSystem.IsWindows() ? "Parkworks.exe" : "Parkworks");
        // the busy scene and the baseline run in this program, which hosts the same game
        string self = Environment.ProcessPath ?? throw new InvalidOperationException("no process path");
        string tmp = Directory.CreateTempSubdirectory("parkworks-window-bench").FullName;
        try
        {
            Console.WriteLine($"window bench: 1280x720, {(NeedsXvfb() ? "Xvfb (software GL)" : "display " + Environment.GetEnvironmentVariable("DISPLAY"))}, {(fps == 0 ? "uncapped" : $"at most {fps} fps")}, {seconds:0} s a run, levels played by their bots");
            Console.WriteLine($"machine: {Stats.Machine()}");
            if (rounds > 1) Console.WriteLine($"game and baseline take turns {rounds} times a scene; each row is the game's run of median p50, the baseline its median p50");

            // warm the file cache and the GL driver once
            RunGame(game, ["--scene", "0", "--frames", "2", "--mute", "--log", Path.Combine(tmp, "warm.log")], tmp);

            Console.WriteLine("| scene | fps | p50 ms | p99 ms | simulation ms | submission ms | present ms | draw calls | triangles | texture binds | B/frame (all / drawing) | baseline p50 ms | ratio |" + (capped ? " capped p99 ms |" : ""));
            Console.WriteLine("|---|---|---|---|---|---|---|---|---|---|---|---|---|" + (capped ? "---|" : ""));
            var pairs = new List<string>();
            foreach (int scene in scenes)
            {
                var runs = new List<Frame>(rounds);
                var bases = new List<double>(rounds);
                // each baseline run beside the game run just before it: the pair shares a moment of the machine
                var ratios = new List<double>(rounds);
                var loads = new List<string>(rounds);
                string? error = null;
                bool baseFailed = false;
                for (int r = 0; r < rounds; r++)
                {
                    loads.Add(LoadAverage());
                    var g = Measure(scene, fps, seconds, msaa, demo, game, self, tmp, out error);
                    if (g is null) break;
                    runs.Add(g);
                    if (baseline && g.DrawCalls > 0)
                    {
                        var b = Baseline(self, g.DrawCalls, g.Triangles, seconds, tmp);
                        if (b is null) baseFailed = true;
                        else
                        {
                            bases.Add(b.Value);
                            ratios.Add(g.P50 / b.Value);
                        }
                    }
                }
                if (runs.Count < rounds) { Console.WriteLine($"| {scene} | failed: {error} |"); continue; }
                var m = MedianRun(runs);
                string basePart = "| | |";
                if (baseline && m.DrawCalls > 0)
                {
                    double? b = baseFailed || bases.Count == 0 ? null : Median(bases);
                    // the ratio is the median of the pairs' own ratios: the machine's speed moves by a third from minute to
                    // minute, and a ratio of two medians could set a fast minute's game beside a slow minute's baseline
                    basePart = b is null ? "| failed | |" : FormattableString.Invariant($"| {b.Value:0.00} | {Median(ratios):0.00} |");
                    if (b is not null && ratios.Count > 1)
                        pairs.Add(FormattableString.Invariant($"{SceneName(scene)}: {string.Join(", ", runs.Select((g, k) => $"{g.P50:0.00}/{bases[k]:0.00} (load {loads[k]})"))}"));
                }
                string cappedPart = "";
                if (capped)
                {
                    var c = Measure(scene, 60, seconds, msaa, demo, game, self, tmp, out _);
                    cappedPart = c is null ? " failed |" : FormattableString.Invariant($" {c.P99:0.00} |");
                }
                Console.WriteLine(FormattableString.Invariant(
                    $"| {SceneName(scene)} | {m.Fps:0.0} | {m.P50:0.00} | {m.P99:0.00} | {m.Simulation:0.00} | {m.Submission:0.00} | {m.Present:0.00} | {m.DrawCalls} | {m.Triangles} | {m.Binds} | {m.Bytes} {basePart}{cappedPart}"));
            }

            if (pairs.Count > 0)
            {
                Console.WriteLine("each turn's game p50 / baseline p50, ms (the load average as the turn began):");
                foreach (var line in pairs) Console.WriteLine("  " + line);
            }

            var times = new List<double>();
            for (int k = 0; k < starts; k++)
            {
                string log = Path.Combine(tmp, $"start{k}.log");
                if (RunGame(game, ["--scene", "0", "--frames", "1", "--mute", "--log", log], tmp) != 0) return Fail(log, "a start-up run failed");
                var m = Line(log, FirstFrameLine());
                if (m is not null) times.Add(double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture));
            }
            if (times.Count > 0)
            {
                times.Sort();
                Console.WriteLine(FormattableString.Invariant(
                    $"start-up to the first drawn frame of scene 0 over {times.Count} starts: median {times[times.Count / 2]:0} ms, best {times[0]:0} ms, worst {times[^1]:0} ms"));
            }
            return 0;
        }
        finally
        {
            try { Directory.Delete(tmp, true); } catch (IOException) { }
        }
    }

    /// <summary>The one-minute load average (Linux), to see what else the machine ran during a turn.</summary>
    private static string LoadAverage()
    {
        try { return File.ReadAllText("/proc/loadavg").Split(' ')[0]; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return "?"; }
    }

    private static string SceneName(int scene) => scene == BusyScene.Index ? "busy" : scene.ToString(CultureInfo.InvariantCulture);

    /// <summary>The run whose p50 is the median (the lower middle one for an even count), so a row's figures stay one run's.</summary>
    internal static Frame MedianRun(List<Frame> runs)
    {
        var sorted = new List<Frame>(runs);
        sorted.Sort((a, b) => a.P50.CompareTo(b.P50));
        return sorted[(sorted.Count - 1) / 2];
    }

    internal static double Median(List<double> values)
    {
        var sorted = new List<double>(values);
        sorted.Sort();
        int n = sorted.Count;
        return n % 2 == 1 ? sorted[n / 2] : (sorted[n / 2 - 1] + sorted[n / 2]) / 2;
    }

    internal sealed record Frame(double Fps, double P50, double P99, double Simulation, double Submission, double Present, int DrawCalls, int Triangles, int Binds, string Bytes);

    private static Frame? Measure(int scene, int fps, double seconds, string msaa, bool demo, string game, string self, string tmp, out string? error)
    {
        error = null;
        string log = Path.Combine(tmp, $"scene{scene}-{fps}.log");
        string[] a = ["--scene", scene.ToString(CultureInfo.InvariantCulture), "--seconds", seconds.ToString(CultureInfo.InvariantCulture), "--size", "1280x720",
            "--mute", "--fps", fps.ToString(CultureInfo.InvariantCulture), "--log", log, "--prefs", Path.Combine(tmp, $"prefs{scene}.txt")];
        // a level played by its bot measures real play, not an idle briefing (scenes without one just run)
        if (demo) a = [.. a, "--demo"];
        // the game's own choice unless told: multisampling except on software GL
        if (msaa == "on") a = [.. a, "--msaa"];
        else if (msaa == "off") a = [.. a, "--no-msaa"];
        int code = scene == BusyScene.Index ? RunGame(self, ["window-run", .. a], tmp) : RunGame(game, a, tmp);
        if (code != 0) { error = $"exit code {code}"; return null; }
        var m = Line(log, WindowLine());
        if (m is null) { error = "no summary line in the log"; return null; }
        double D(string g) => double.Parse(m.Groups[g].Value, CultureInfo.InvariantCulture);
        int I(string g) => int.Parse(m.Groups[g].Value, CultureInfo.InvariantCulture);
        return new Frame(D("fps"), D("p50"), D("p99"), D("sim"), D("sub"), D("present"), I("calls"), I("tris"), I("binds"), (m.Groups["bytes"].Success ? m.Groups["bytes"].Value : "?") + " / " + m.Groups["drawbytes"].Value);
    }

    private static double? Baseline(string self, int draws, int triangles, double seconds, string tmp)
    {
        if (RunGame(self, ["window-baseline", "--draws", draws.ToString(CultureInfo.InvariantCulture), "--triangles", triangles.ToString(CultureInfo.InvariantCulture),
                "--seconds", seconds.ToString(CultureInfo.InvariantCulture)], tmp, out string output) != 0) return null;
        var m = BaselineLine().Match(output);
        return m.Success ? double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture) : null;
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

    private static int RunGame(string game, string[] args, string workDir) => RunGame(game, args, workDir, out _);

    private static int RunGame(string game, string[] args, string workDir, out string output)
    {
        if (!NeedsXvfb()) return Exec(game, args, out output, workDir);
        return Exec("xvfb-run", ["-a", "-s", "-screen 0 1280x720x24", game, .. args], out output, workDir);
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

    private static Match? Line(string log, Regex pattern)
    {
        if (!File.Exists(log)) return null;
        foreach (var l in File.ReadLines(log))
        {
            var m = pattern.Match(l);
            if (m.Success) return m;
        }
        return null;
    }

    [GeneratedRegex(@"info window: \d+ frames in [0-9.]+ s; [a-z ]+: \d+ frames \((?<fps>[0-9.]+) fps\), frame time p50 (?<p50>[0-9.]+) ms, p99 (?<p99>[0-9.]+) ms, max [0-9.]+ ms(; worst frame of the first two seconds [0-9.]+ ms)?(, (?<bytes>[0-9]+) B allocated a frame after the first two seconds)?; split: simulation (?<sim>[0-9.]+) ms, draw submission (?<sub>[0-9.]+) ms, present (?<present>[0-9.]+) ms; a frame: (?<calls>\d+) draw calls, (?<tris>\d+) triangles, (?<binds>\d+) texture binds, (?<drawbytes>[0-9.]+) B allocated by drawing")]
    private static partial Regex WindowLine();

    [GeneratedRegex(@"baseline: .*?p50 ([0-9.]+) ms")]
    private static partial Regex BaselineLine();

    [GeneratedRegex(@"first frame drawn ([0-9.]+) ms after the process started")]
    private static partial Regex FirstFrameLine();
}
