/*
 * Steps one scene through 1,200 warm-up frames and 20,000 measured ones, then prints the bytes
 * allocated per frame and a tally of sampled types. Run builds the runtime and its driver, while
 * the Sampler listens to the .NET runtime's allocation events from its creation. It counts only
 * while On is set, so start-up and warm-up stay out of the tally.
 */
using System.Diagnostics.Tracing;
using Parkworks.Engine;
using Parkworks.Engine.Testing;
using Parkworks.Game.Demos;
using Parkworks.Game.Scenes;

namespace Parkworks.Bench;

/// <summary>Which types a scene allocates in steady state (sampled every ~100 KB by the runtime).</summary>
public static class AllocBench
{
    private sealed class Sampler : EventListener
    {
        /// <summary>
        /// Field initialisers run before the base constructor, which can already report existing
        /// event sources, so this is set before any callback.
        /// </summary>
        public readonly Dictionary<string, int> Types = new();
        public bool On;
        protected override void OnEventSourceCreated(EventSource source)
        {
            if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
        }
        protected override void OnEventWritten(EventWrittenEventArgs e)
        {
            if (!On || e.EventName != "GCAllocationTick_V4" || e.Payload is null) return;
            int i = e.PayloadNames!.IndexOf("TypeName");
            var name = i >= 0 ? e.Payload[i]?.ToString() ?? "?" : "?";
            // Events can arrive on whichever thread allocated, hence the lock.
            lock (Types) Types[name] = Types.GetValueOrDefault(name) + 1;
        }
    }

    public static int Run(string[] args)
    {
        int scene = args.Length > 0 ? int.Parse(args[0]) : 2;
        using var sampler = new Sampler();
        var rt = new GameRuntime();
        SceneCatalog.RegisterAll(rt.Scenes);
        rt.Start(scene);
        var d = new GameDriver(rt);
        DemoCatalog.TryCreate(scene, out var demo);
        void Frame() { demo?.BeforeFrame(d); d.Step(); }
        for (int i = 0; i < 600; i++) Frame();
        // With no demo to drive the scene, the object named LSB is tapped after 600 frames; 600
        // more pass before counting starts.
        if (demo is null && rt.Scenes.Find("LSB") is { } lsb) { d.Tap(lsb); }
        for (int i = 0; i < 600; i++) Frame();
        long b0 = GC.GetAllocatedBytesForCurrentThread();
        sampler.On = true;
        for (int i = 0; i < 20000; i++) Frame();
        sampler.On = false;
        Console.WriteLine($"scene {scene}: {(GC.GetAllocatedBytesForCurrentThread() - b0) / 20000.0:0.0} B/frame");
        foreach (var kv in sampler.Types.OrderByDescending(k => k.Value)) Console.WriteLine($"  {kv.Value,5}  {kv.Key}");
        return 0;
    }
}
