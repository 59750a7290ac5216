/*
 * Plays scenes one after another and prints a table row for each, either of frame cost or, with
 * --soak, of memory and object counts before and after a long run. Run reads the arguments and
 * picks the mode. Start gives each scene a fresh runtime wrapped in a Driven, whose Step feeds in
 * demo or idle input and then advances one frame. Row and Soak both step past the start of the
 * scene before taking their first reading.
 */
using System.Diagnostics;
using Parkworks.Engine;
using Parkworks.Engine.Testing;
using Parkworks.Game.Demos;
using Parkworks.Game.Scenes;

namespace Parkworks.Bench;

/// <summary>
/// One row per scene: simulation cost per frame (median, p99), bytes allocated per frame in steady state, game
/// seconds per wall second and peak memory. Levels with a demo are driven by it; the others start their level
/// and idle with the steering axis moving.
/// </summary>
public static class SceneBench
{
    private const float Dt = 1f / 60f;

    public static int Run(string[] args)
    {
        var scenes = new List<int>();
        double soakMinutes = 0;
        int seconds = 60;
        for (int i = 0; i < args.Length; i++)
        {
            // The value is consumed while the condition is tested, so for a bad one, such as
            // "--soak abc", the error names "abc" and the exit code is 2. A flag with no value
            // after it is itself reported as unknown.
            if (args[i] == "--soak" && i + 1 < args.Length && double.TryParse(args[++i], System.Globalization.CultureInfo.InvariantCulture, out var m)) soakMinutes = m;
            else if (args[i] == "--seconds" && i + 1 < args.Length && int.TryParse(args[++i], out var s)) seconds = s;
            else if (int.TryParse(args[i], out var n)) scenes.Add(n);
            else { Console.Error.WriteLine($"unknown argument '{args[i]}'"); return 2; }
        }
        // With no scene named, a throwaway runtime is built just to list the registered ones.
        if (scenes.Count == 0) foreach (var d in NewGame().Scenes.All) scenes.Add(d.Index);

        Console.WriteLine($"machine: {Stats.Machine()}");
        if (soakMinutes > 0) return Soak(scenes, soakMinutes);
        Console.WriteLine("| scene | name | driven by | median ms | p99 ms | B/frame | game s / wall s | peak MB |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|");
        foreach (var s in scenes) Row(s, seconds);
        Console.WriteLine("targets: p99 < 1 ms, 0 B/frame, >= 50 game s per wall s, peak < 300 MB");
        return 0;
    }

    private static GameRuntime NewGame()
    {
        // The fixed seed makes runs comparable with each other.
        var rt = new GameRuntime(new RuntimeOptions { Seed = 99 });
        SceneCatalog.RegisterAll(rt.Scenes);
        return rt;
    }

    private sealed class Driven
    {
        public required GameRuntime Runtime;
        public required GameDriver Driver;
        /// <summary>
        /// Null means that the scene has no demo and Idle supplies the input.
        /// </summary>
        public ISceneDemo? Demo;
        public int Frame;

        public void Step()
        {
            // Once a demo has finished, neither branch runs: the scene goes on stepping with no
            // new input, and Idle does not take over.
            if (Demo is { Finished: false }) Demo.BeforeFrame(Driver);
            else if (Demo is null) Idle();
            Driver.Step();
            Frame++;
        }

        private void Idle()
        {
            // a player who started the level and is steering about
            if (Frame == 30 && Runtime.Scenes.Find("LSB") is { } lsb) { try { Driver.PointerDown(Driver.ScreenPointOf(lsb)); } catch (InvalidOperationException) { } }
            // The press at frame 30 is released one frame later, which makes it a click. Both
            // depend on Frame rising by one per Step.
            if (Frame == 31) Driver.Input.SetButton(0, false);
            // The axis swings from side to side once in about 628 frames, or 10.5 s.
            Driver.Axis("Horizontal", MathF.Sin(Frame * 0.01f));
        }
    }

    private static Driven Start(int scene)
    {
        var rt = NewGame();
        rt.Start(scene);
        var d = new Driven { Runtime = rt, Driver = new GameDriver(rt, Dt) };
        if (DemoCatalog.TryCreate(scene, out var demo)) d.Demo = demo;
        return d;
    }

    private static void Row(int scene, int seconds)
    {
        var run = Start(scene);
        int frames = (int)(seconds / Dt);
        // past the briefing's typing, so the window is steady play
        for (int i = 0; i < 1200; i++) run.Step();
        // Room for all samples is reserved before the byte counter is read, so a growing list does
        // not show up as the scene's allocation.
        var samples = new List<double>(frames);
        var sw = new Stopwatch();
        var wall = Stopwatch.StartNew();
        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        // If this count changes during the run, the figures cover more than the scene named in the
        // row, and the row says so.
        int loads = run.Runtime.Scenes.LoadCount;
        for (int i = 0; i < frames; i++)
        {
            sw.Restart();
            run.Step();
            sw.Stop();
            samples.Add(sw.Elapsed.TotalMilliseconds);
        }
        wall.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
        // Game time divided by real time: 60 s of play stepped in 0.5 s gives 120.
        double speed = frames * Dt / wall.Elapsed.TotalSeconds;
        string by = run.Demo is not null ? "demo" : "idle";
        if (run.Runtime.Scenes.LoadCount != loads) by += " (left the scene)";
        // The peak is that of the whole process, so a later row includes what earlier scenes used.
        // Run a scene alone to see its own peak.
        Console.WriteLine($"| {scene} | {run.Runtime.Scenes.Get(scene)?.Name} | {by} | {Stats.Percentile(samples, 50):0.000} | {Stats.Percentile(samples, 99):0.000} | {bytes / (double)frames:0} | {speed:0} | {Process.GetCurrentProcess().PeakWorkingSet64 / 1e6:0} |");
    }

    private static int Soak(List<int> scenes, double minutes)
    {
        Console.WriteLine("| scene | game minutes | memory before MB | after MB | objects before | after | sequences before | after | tweens before | after |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|---|---|");
        foreach (var scene in scenes)
        {
            var run = Start(scene);
            for (int i = 0; i < 600; i++) run.Step();
            // The second collection frees objects that the first one only handed to their
            // finalizers, so the starting figure holds little garbage.
            GC.Collect(); GC.WaitForPendingFinalizers(); GC.Collect();
            long memBefore = GC.GetTotalMemory(true);
            // Taken after 600 frames, so that start-up objects are already there; counts that keep
            // rising from here point to something not being released.
            int objs = run.Runtime.Objects.Count, seqs = run.Runtime.Sequences.Count, tweens = run.Runtime.Tweens.Count;
            int frames = (int)(minutes * 60 / Dt);
            for (int i = 0; i < frames; i++) run.Step();
            long memAfter = GC.GetTotalMemory(true);
            Console.WriteLine($"| {scene} | {minutes} | {memBefore / 1e6:0.0} | {memAfter / 1e6:0.0} | {objs} | {run.Runtime.Objects.Count} | {seqs} | {run.Runtime.Sequences.Count} | {tweens} | {run.Runtime.Tweens.Count} |");
        }
        return 0;
    }
}
