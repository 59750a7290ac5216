/*
 * Covers a particle system in a running game: its collisions with boxes and a floor, its timing,
 * and the space its particles live in. Spout builds the common emitter, and each test changes only
 * the settings it is about before running the game for a while. Expected counts follow from rate
 * times time, with some room where emission need not land exactly on a frame.
 */
using Parkworks.Engine.Tests.Physics;

namespace Parkworks.Engine.Tests.Particles;

public class ParticleSystemTests
{
    private sealed class HitCounter : Script
    {
        /// <summary>
        /// Holding the frame together with the name makes a second report of one object in the same
        /// frame an exact duplicate, which Distinct then removes.
        /// </summary>
        public readonly List<(long Frame, string Name)> Hits = new();
        protected internal override void ParticlesHit(SceneObject other) => Hits.Add((Runtime.Clock.FrameCount, other.Name));
    }

    /// <summary>A spout 5 m up pointing straight down.</summary>
    private static ParticleSystem Spout(GameRuntime game, float rate = 600f)
    {
        var o = game.Create("spout");
        o.Transform.Position = new Vector3(0, 5, 0);
        // A quarter turn about X takes forward from +Z to -Y, so the emitter points at the ground.
        o.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        var ps = o.Add<ParticleSystem>();
        ps.Rate = rate;
        ps.StartSpeed = 6f;
        ps.Spread = 20f;
        ps.Gravity = 1f;
        ps.Lifetime = 3f;
        return ps;
    }

    [Fact]
    public void EachObjectHitIsReportedOncePerFrameToTheSystemsOwnScripts()
    {
        var game = PhysicsFixture.NewGame();
        game.Box("left", new Vector3(-1.5f, 0, 0), new Vector3(3, 1, 6));
        game.Box("right", new Vector3(1.5f, 0, 0), new Vector3(3, 1, 6));
        // This object has no particle system, so any hit it receives would mean that reports reach
        // scripts beyond the system's own object.
        var elsewhere = game.Create("bystander").Add<HitCounter>();
        var ps = Spout(game);
        ps.CollidesWithWorld = true;
        var counter = ps.Owner.Add<HitCounter>();

        game.Run(2f);

        Assert.Empty(elsewhere.Hits);
        // Equal counts before and after removing duplicates prove one report per object and frame,
        // however many particles struck it.
        Assert.Equal(counter.Hits.Count, counter.Hits.Distinct().Count());
        var frames = counter.Hits.GroupBy(h => h.Frame).ToList();
        Assert.True(frames.Count > 60, $"hits in {frames.Count} frames");
        Assert.True(frames.Count(f => f.Count() == 2) > 50, "both boxes are hit in most frames");
        // the hits killed the particles: none got below the boxes
        foreach (var p in ps.Particles) Assert.True(p.Position.Y > 0.4f, $"particle at {p.Position}");
    }

    [Fact]
    public void BouncingParticlesStayAboveTheSurface()
    {
        var game = PhysicsFixture.NewGame();
        game.Floor();
        var ps = Spout(game, 200f);
        ps.CollidesWithWorld = true;
        ps.CollisionKillsParticle = false;
        game.Run(2f);
        // About 400 particles are emitted in 2 s and none reaches its 3 s lifetime. More than 200
        // left shows that bouncing did not kill them.
        Assert.True(ps.Count > 200);
        foreach (var p in ps.Particles) Assert.True(p.Position.Y >= -0.01f, $"particle at {p.Position}");
    }

    [Fact]
    public void HiddenSystemStopsAndClearsAndTimeScaleZeroFreezesIt()
    {
        var game = PhysicsFixture.NewGame();
        var ps = Spout(game, 100f);
        game.Run(0.5f);
        int count = ps.Count;
        // 100 particles per second for 0.5 s gives about 50.
        Assert.InRange(count, 45, 55);
        var first = ps.Particles[0];

        game.Clock.TimeScale = 0f;
        game.Run(1f);
        Assert.Equal(count, ps.Count);
        Assert.Equal(first.Position, ps.Particles[0].Position);

        game.Clock.TimeScale = 1f;
        ps.Owner.Active = false;
        game.Run(0.5f);
        Assert.Equal(0, ps.Count);
        Assert.False(ps.IsEmitting);

        // shown again it starts over, as it did when created
        ps.Owner.Active = true;
        game.Run(0.5f);
        Assert.InRange(ps.Count, 45, 55);
    }

    [Fact]
    public void BurstsFireOnTimeAndAOneShotSystemStopsAfterItsDuration()
    {
        var game = PhysicsFixture.NewGame();
        // With a rate of 0 the bursts are the only source, so the counts below are exact.
        var ps = Spout(game, 0f);
        ps.Bursts = new[] { new ParticleBurst(0f, 10), new ParticleBurst(0.5f, 5) };
        ps.Duration = 1f;
        ps.Looping = false;
        ps.Lifetime = 10f;
        ps.StartColor = Color.Red;

        game.Run(0.2f);
        Assert.Equal(10, ps.Count);
        // Changing the colour between the bursts marks which burst a particle came from, and shows
        // that living particles keep the colour they were born with.
        ps.StartColor = Color.Clear;
        game.Run(0.5f);
        Assert.Equal(15, ps.Count);
        Assert.Equal(10, ps.Particles.ToArray().Count(p => p.Color == Color.Red));
        Assert.Equal(5, ps.Particles.ToArray().Count(p => p.Color == Color.Clear));
        game.Run(0.5f);
        // 1.2 s have passed by now, beyond the duration of 1 s, so emission is over. With a
        // lifetime of 10 s all 15 particles are still alive, and the system still counts as
        // playing.
        Assert.False(ps.IsEmitting);
        Assert.True(ps.IsPlaying);
        Assert.Equal(15, ps.Count);
    }

    [Fact]
    public void LocalSimulationMovesWithTheEmitter()
    {
        var game = PhysicsFixture.NewGame();
        var ps = Spout(game, 50f);
        ps.Simulation = ParticleSpace.Local;
        ps.Gravity = 0f;
        game.Run(0.5f);
        var before = Vector3.Transform(ps.Particles[0].Position, ps.SimulationToWorld);
        ps.Transform.Position += new Vector3(10, 0, 0);
        // No frame runs between the two readings, so the stored particle position is the same and
        // the whole shift of 10 comes from SimulationToWorld following the emitter.
        var after = Vector3.Transform(ps.Particles[0].Position, ps.SimulationToWorld);
        Assert.Equal(10f, after.X - before.X, 3);
    }
}
