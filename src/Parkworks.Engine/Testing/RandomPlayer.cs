using System.Diagnostics;
using Parkworks.Engine.UI;

namespace Parkworks.Engine.Testing;

/// <summary>What a random run found; <see cref="Problem"/> is null when nothing went wrong.</summary>
public sealed record RandomRunResult(int Seed, int StartScene, int Frames, int ScenesVisited, string? Problem, double WorstFrameMs);

/// <summary>
/// A seeded monkey: taps, holds and drags on controls and anywhere on the screen, presses keys (the back key too)
/// and moves the axis, following whatever scene loads that causes. Any script error, a NaN position, a body flung
/// off at a speed no machine reaches or a scene that keeps making objects ends the run with a problem that names the
/// seed and the scene. How long frames take is reported, not judged: that is the bench's job, and a busy machine
/// would make it a coin toss.
/// </summary>
public sealed class RandomPlayer
{
    private static readonly Key[] Keys = { Key.Escape, Key.W, Key.S, Key.A, Key.D, Key.Space, Key.P, Key.Up, Key.Down, Key.Left, Key.Right, Key.Enter };
    private readonly List<SceneObject> _targets = new();

    /// <summary>Faster than anything in the game moves (m/s): a body past it has been flung by the solver.</summary>
    public float SpeedLimit { get; init; } = 300f;
    /// <summary>How many objects a scene may make beyond those it had when it loaded, as a multiple of them (plus a few hundred).</summary>
    public int GrowthLimit { get; init; } = 4;

    public RandomRunResult Run(Func<GameRuntime> makeGame, int startScene, int seed, int frames)
    {
        var rt = makeGame();
        rt.Start(startScene);
        var drive = new GameDriver(rt);
        var rng = new Random(seed);
        int visited = 1, lastLoad = rt.Scenes.LoadCount, baseObjects = rt.Objects.Count;
        double worst = 0;
        var sw = new Stopwatch();
        int frame = 0;
        string Where() => $"seed {seed}, start scene {startScene}, scene {rt.Scenes.CurrentIndex} '{rt.Scenes.CurrentName}', frame {frame}";
        try
        {
            while (frame < frames)
            {
                int span = Act(drive, rng);
                for (int i = 0; i < span && frame < frames; i++, frame++)
                {
                    sw.Restart();
                    drive.Step();
                    sw.Stop();
                    bool loaded = rt.Scenes.LoadCount != lastLoad;
                    if (loaded) { visited++; lastLoad = rt.Scenes.LoadCount; baseObjects = rt.Objects.Count; }
                    double ms = sw.Elapsed.TotalMilliseconds;
                    if (!loaded && frame > 30) worst = Math.Max(worst, ms);
                    if (rt.Objects.Count > GrowthLimit * baseObjects + 500)
                        return new(seed, startScene, frame, visited, $"the scene grew from {baseObjects} to {rt.Objects.Count} objects ({Where()})", worst);
                    if (rt.ErrorCount > 0)
                    {
                        var e = rt.FirstErrors[0];
                        return new(seed, startScene, frame, visited, $"{e.Script} ({e.Hook}) on '{e.Object}' threw {e.Message} ({Where()})", worst);
                    }
                    if ((frame & 15) == 0 && FindNaN(rt) is { } bad)
                        return new(seed, startScene, frame, visited, $"'{bad}' has a position that is not finite ({Where()})", worst);
                    if ((frame & 15) == 0 && FindFlung(rt, SpeedLimit, _bodies) is { } flung)
                        return new(seed, startScene, frame, visited, $"'{flung}' moves faster than {SpeedLimit} m/s ({Where()})", worst);
                }
            }
        }
        catch (Exception e)
        {
            return new(seed, startScene, frame, visited, $"unhandled {e.GetType().Name}: {e.Message} ({Where()})\n{e.StackTrace}", worst);
        }
        return new(seed, startScene, frame, visited, null, worst);
    }

    private readonly List<RigidBody> _bodies = new();

    private static string? FindFlung(GameRuntime rt, float limit, List<RigidBody> bodies)
    {
        var all = rt.Objects;
        for (int i = 0; i < all.Count; i++)
        {
            bodies.Clear();
            all[i].GetAll(bodies);
            for (int b = 0; b < bodies.Count; b++)
                if (bodies[b].IsLive && !bodies[b].IsKinematic && bodies[b].Velocity.Length() > limit) return all[i].Path;
        }
        return null;
    }

    private static string? FindNaN(GameRuntime rt)
    {
        var all = rt.Objects;
        for (int i = 0; i < all.Count; i++)
            if (!MathUtil.IsFinite(all[i].Transform.Position)) return all[i].Path;
        return null;
    }

    /// <summary>Sets up one action and returns how many frames to run it for.</summary>
    private int Act(GameDriver d, Random rng)
    {
        var input = d.Input;
        var screen = d.Runtime.Screen;
        input.SetButton(0, false);
        int roll = rng.Next(100);
        if (roll < 40)
        {
            var p = PickTarget(d, rng) ?? RandomPoint(rng, screen);
            d.PointerDown(p);
            return rng.Next(100) < 70 ? 1 : rng.Next(2, 90);
        }
        if (roll < 55)
        {
            var p = RandomPoint(rng, screen);
            d.PointerDown(p);
            d.Step();
            d.PointerMove(p + new Vector2(rng.Next(-300, 300), rng.Next(-200, 200)));
            return rng.Next(2, 40);
        }
        if (roll < 75)
        {
            var k = Keys[rng.Next(Keys.Length)];
            bool down = !input.RawKey(k);
            input.SetKey(k, down);
            return rng.Next(1, 60);
        }
        if (roll < 90)
        {
            input.SetAxis("Horizontal", (float)(rng.NextDouble() * 2 - 1));
            return rng.Next(5, 90);
        }
        return rng.Next(1, 120);
    }

    private static Vector2 RandomPoint(Random rng, ScreenInfo s) => new(rng.Next(s.Width), rng.Next(s.Height));

    private Vector2? PickTarget(GameDriver d, Random rng)
    {
        _targets.Clear();
        foreach (var o in d.Runtime.Objects)
        {
            if (!o.ActiveInTree || o.IsDestroyed) continue;
            if (o.Get<UiButton>() is { Enabled: true } || o.Get<Collider>() is { Enabled: true, IsTrigger: false }) _targets.Add(o);
        }
        if (_targets.Count == 0) return null;
        var t = _targets[rng.Next(_targets.Count)];
        try
        {
            var p = d.ScreenPointOf(t);
            var s = d.Runtime.Screen;
            if (p.X < 0 || p.Y < 0 || p.X > s.Width || p.Y > s.Height || !float.IsFinite(p.X) || !float.IsFinite(p.Y)) return null;
            return p;
        }
        catch (InvalidOperationException) { return null; }
    }
}
