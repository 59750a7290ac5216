/*
 * Measures the engine's own frame cost on a small scene made of plain objects, without game code.
 * Run registers Build as scene 0, starts it, warms up, and lets Stats time 3,000 steps. Build
 * fixes the load, and the Pusher and Spinner scripts keep part of it changing in each frame.
 */
using Parkworks.Engine;

namespace Parkworks.Bench;

/// <summary>The cost of one frame of the bare engine: 500 objects, 100 moving bodies, 20 running tweens.</summary>
public static class CoreBench
{
    private sealed class Spinner : Script
    {
        protected override void Frame() => Transform.Rotate(0, 1, 0);
    }

    // keeps its body moving so nothing falls asleep
    private sealed class Pusher : Script
    {
        private RigidBody? _body;
        /// <summary>
        /// Build adds the RigidBody before the Pusher; without one, Frame would fail on the null
        /// body.
        /// </summary>
        protected override void FirstFrame() => _body = GameObject.Get<RigidBody>();
        protected override void Frame()
        {
            float t = (float)Time.Time;
            var v = _body!.Velocity;
            // Only X and Z are replaced; keeping Y leaves falling and ground contact to the
            // physics.
            _body.Velocity = new Vector3(MathF.Cos(t) * 3f, v.Y, MathF.Sin(t) * 3f);
        }
    }

    public static int Run(string[] args)
    {
        var rt = new GameRuntime();
        rt.Scenes.Register(0, "bench", Build);
        rt.Start(0);
        const float dt = 1f / 60f;
        // Ten seconds of game time pass first, so start-up work and the bodies' settling stay out
        // of the samples.
        for (int i = 0; i < 600; i++) rt.Step(dt);

        var (samples, bytes) = Stats.TimeFrames(rt, dt, 3000);
        Console.WriteLine($"core frame: median {Stats.Percentile(samples, 50):0.000} ms, p99 {Stats.Percentile(samples, 99):0.000} ms, {bytes:0.0} B allocated per frame, {rt.Objects.Count} objects, {rt.Tweens.Count} tweens, {rt.Physics.BodyCount} bodies (target: median < 0.5 ms, 0 B)");
        Console.WriteLine($"machine: {Stats.Machine()}");
        return 0;
    }

    private static void Build(GameRuntime rt)
    {
        var cam = rt.Create("Main Camera");
        cam.Tag = "MainCamera";
        cam.Add<Camera>();
        cam.Transform.Position = new Vector3(0, 20, -40);
        cam.Transform.LookAt(Vector3.Zero);
        var ground = rt.Create("ground");
        ground.Add<BoxCollider>().Size = new Vector3(200, 1, 200);
        // The box is 1 m thick and centred at -0.5, so its top lies at height 0.
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        for (int i = 0; i < 100; i++)
        {
            var b = rt.Create("body" + i);
            b.Transform.Position = new Vector3(i % 10 * 3 - 15, 0.5f, i / 10 * 3 - 15);
            b.Add<BoxCollider>();
            var body = b.Add<RigidBody>();
            // one phase for all, so they circle in step and contacts stay the same
            b.Add<Pusher>();
            b.Add<MeshRenderer>();
        }
        for (int i = 0; i < 20; i++)
        {
            var t = rt.Create("tweened" + i);
            t.Add<MeshRenderer>();
            // A ping-pong loop keeps the tween going, so it is still running in the measured
            // frames.
            rt.Tweens.Move(t, "x", 10f, "time", 2f, "loopType", "pingPong", "easeType", "linear");
        }
        // The 122 objects already made are the camera, the ground, 100 bodies and 20 tweened ones;
        // 378 props bring the total to 500. Every tenth prop spins, 38 in all. Change this number
        // along with the loops above.
        for (int i = 0; i < 500 - 122; i++)
        {
            var o = rt.Create("prop" + i);
            o.Transform.Position = new Vector3(i % 20, 0, i / 20);
            o.Add<MeshRenderer>();
            if (i % 10 == 0) o.Add<Spinner>();
        }
    }
}
