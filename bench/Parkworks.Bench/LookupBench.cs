using System.Diagnostics;
using Parkworks.Engine;

namespace Parkworks.Bench;

/// <summary>
/// Tag lookups in a big scene: 10 000 objects, a tenth of them with a script that looks up a tag every frame
/// (the camera, a tag a few objects carry, a hidden one, one nobody carries), as game scripts do, while objects
/// with those tags are shown and hidden every frame.
/// </summary>
public static class LookupBench
{
    private const int Objects = 10_000;
    private static readonly string[] Wanted = { "MainCamera", "tag7", "tag31", "hiddenTag", "nobody" };

    private sealed class Seeker : Script
    {
        public string Tag = "";
        public int Found;
        protected override void Frame() { if (FindByTag(Tag) is not null) Found++; }
    }

    // shows and hides one object of each looked-up tag a frame, so no answer stays the same for long
    private sealed class Blinker : Script
    {
        public readonly List<SceneObject> Targets = new();
        private int _next;
        protected override void Frame()
        {
            var o = Targets[_next++ % Targets.Count];
            o.Active = !o.Active;
        }
    }

    public static int Run(string[] args)
    {
        var rt = new GameRuntime();
        rt.Scenes.Register(0, "lookups", Build);
        rt.Start(0);
        const float dt = 1f / 60f;
        for (int i = 0; i < 120; i++) rt.Step(dt);

        var (samples, bytes) = Stats.TimeFrames(rt, dt, 3000);
        int seekers = 0;
        foreach (var s in rt.Scripts) if (s is Seeker) seekers++;
        Console.WriteLine($"lookups: {rt.Objects.Count} objects, {seekers} looking up a tag each frame: median {Stats.Percentile(samples, 50):0.000} ms, p99 {Stats.Percentile(samples, 99):0.000} ms, {bytes:0.0} B per frame (target: p99 < 1 ms, 0 B)");
        Destroying();
        Console.WriteLine($"machine: {Stats.Machine()}");
        return 0;
    }

    private sealed class Quiet : Script { }

    /// <summary>Destroying scripts costs the same per script however many there are.</summary>
    private static void Destroying()
    {
        var rt = new GameRuntime();
        rt.Scenes.Register(0, "scripted", r => { for (int i = 0; i < Objects; i++) r.Create("s" + i).Add<Quiet>(); });
        rt.Scenes.Register(1, "empty", _ => { });
        rt.Start(0);
        for (int i = 0; i < 10; i++) rt.Step(1 / 60f);
        // a small destroy first, so the timed one is not the first call of that code
        for (int i = 0; i < 10; i++) rt.Destroy(rt.Create("warm").Add<Quiet>().Owner);
        rt.Step(1 / 60f);
        var objects = rt.Objects;
        for (int i = 0; i < objects.Count; i += 10) rt.Destroy(objects[i]);
        var sw = Stopwatch.StartNew();
        rt.Step(1 / 60f);
        double tenth = sw.Elapsed.TotalMilliseconds;
        rt.Scenes.Load(1);
        sw.Restart();
        rt.Step(1 / 60f);
        double unload = sw.Elapsed.TotalMilliseconds;
        Console.WriteLine($"destroying scripts: a tenth of {Objects} scripted objects in one frame {tenth:0.00} ms, unloading the other {Objects - Objects / 10} {unload:0.00} ms");
    }

    private static void Build(GameRuntime rt)
    {
        var cam = rt.Create("Main Camera");
        cam.Tag = "MainCamera";
        cam.Add<Camera>();
        cam.Add(new Seeker { Tag = "MainCamera" });
        var blinker = rt.Create("blinker").Add<Blinker>();
        SceneObject? group = null;
        for (int i = 2; i < Objects; i++)
        {
            if (i % 100 == 1) { group = rt.Create("group" + i / 100); continue; }
            var o = rt.Create("thing" + i, group);
            // a fifth carry one of fifty tags; the hidden tag sits only on hidden objects
            if (i % 5 == 0) o.Tag = "tag" + i / 5 % 50;
            if (i % 10 == 3) { o.Tag = "hiddenTag"; o.Active = false; }
            if (i % 10 == 0) o.Add(new Seeker { Tag = Wanted[i / 10 % Wanted.Length] });
            if (o.Tag is "tag7" or "tag31" or "hiddenTag" && i % 7 == 0) blinker.Targets.Add(o);
        }
    }
}
