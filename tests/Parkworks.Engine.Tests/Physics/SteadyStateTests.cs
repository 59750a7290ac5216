/*
 * Checks that stepping the physics allocates no managed memory on the calling thread, once in a
 * busy scene that has warmed up and once for a character's first touches. Both tests read the
 * thread's allocation counter, step frames and read it again before an assert runs, since asserts
 * and their messages may allocate. Checks on movement and hits follow, so a scene in which nothing
 * happens cannot pass.
 */
namespace Parkworks.Engine.Tests.Physics;

[Collection(nameof(QuietCollection))]
public class SteadyStateTests
{
    [Fact]
    public void ABusySceneAllocatesNothingPerFrameOnceRunning()
    {
        var game = PhysicsFixture.NewGame();
        game.Floor(400f);
        var car = game.Crate("car", new Vector3(0.3f, 1.2f, 0.2f), mass: 1500f);
        car.Owner.Get<BoxCollider>()!.Size = new Vector3(1.8f, 0.6f, 4f);
        // The pair at z = 1.4 rolls freely and the pair at z = -1.4 gets 200 of torque per wheel,
        // which keeps the car moving while memory is measured.
        foreach (var (x, z, driven) in new[] { (-0.8f, 1.4f, false), (0.8f, 1.4f, false), (-0.8f, -1.4f, true), (0.8f, -1.4f, true) })
        {
            var w = game.Create("wheel", car.Owner);
            w.Transform.LocalPosition = new Vector3(x, -0.3f, z);
            var wheel = w.Add<WheelCollider>();
            wheel.Radius = 0.4f;
            if (driven) wheel.MotorTorque = 200f;
        }
        for (int i = 0; i < 20; i++) game.Crate("crate" + i, new Vector3(-20 + 2 * i, 0.5f + i % 3, -12));
        game.Box("gate", new Vector3(0, 1, 60), new Vector3(10, 3, 3), trigger: true).Add<HookLog>();
        var spout = game.Create("spout");
        spout.Transform.Position = new Vector3(6, 5, 6);
        spout.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        var ps = spout.Add<ParticleSystem>();
        ps.Rate = 300f; ps.Gravity = 1f; ps.CollidesWithWorld = true;
        var walker = game.Create("walker");
        walker.Transform.Position = new Vector3(10, 0.05f, 0);
        var mover = walker.Add<CharacterMover>();
        mover.Center = new Vector3(0, 0.9f, 0);
        walker.Add<HitTally>();

        void Frames(int n) { for (int i = 0; i < n; i++) { mover.SimpleMove(new Vector3(1, 0, 0)); game.Step(PhysicsFixture.Frame); } }
        // Buffers may still grow and code may still be compiled in these 300 frames, so they stay
        // outside the measurement.
        Frames(300);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames(120);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.True(car.Transform.Position.Z > 5f && ps.Count > 100 && mover.IsGrounded);
        // The tally includes the warm-up: 300 + 120 = 420 frames, so over 400 hits means about one
        // reported hit per frame.
        Assert.True(walker.Get<HitTally>()!.Hits > 400);
    }

    [Fact]
    public void ACharactersFirstTouchesAllocateNothingOnAThreadNewToThePhysics()
    {
        // the narrow phase keeps a solver per thread: a window's main thread may first need it in play, when a
        // door or a car closes in on its walker
        static long FirstTouches()
        {
            var game = PhysicsFixture.NewGame();
            var door = game.Box("door", new Vector3(6, 1, 0), new Vector3(0.5f, 2, 4));
            var walker = game.Create("walker");
            walker.Transform.Position = new Vector3(0, 3f, 0);
            var mover = walker.Add<CharacterMover>();
            mover.Center = new Vector3(0, 0.9f, 0);
            var tally = walker.Add<HitTally>();
            // floating, touching nothing until the door comes
            void Frames(int n) { for (int i = 0; i < n; i++) { mover.Move(new Vector3(0.02f, 0, 0)); game.Step(PhysicsFixture.Frame); } }
            Frames(10);
            long before = GC.GetAllocatedBytesForCurrentThread();
            // the door swings into the walker, which is pushed out and walks on against it
            door.Transform.Position = walker.Transform.Position + new Vector3(0.3f, 1f, 0f);
            Frames(60);
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.True(tally.Hits > 10, $"walker at {walker.Transform.Position}, {tally.Hits} hits");
            return allocated;
        }
        // A first run here gets process-wide costs such as compilation and static set-up out of
        // the way, leaving the second run to show what a new thread costs.
        FirstTouches();
        // Starts at -1 so that a thread which stored no result cannot look like zero bytes; Join
        // makes the value ready to read.
        long onNewThread = -1;
        var thread = new Thread(() => onNewThread = FirstTouches());
        thread.Start();
        thread.Join();
        Assert.Equal(0, onNewThread);
    }

    private sealed class HitTally : Script
    {
        public int Hits;
        protected internal override void ControllerHit(ControllerHit hit) => Hits++;
    }
}
