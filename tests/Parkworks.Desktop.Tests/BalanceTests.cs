using Parkworks.Desktop.Audio;
using Parkworks.Desktop.Session;
using Parkworks.Engine;
using Parkworks.Game.Scenes;
using Parkworks.Game.Shell;
using Xunit.Abstractions;

namespace Parkworks.Desktop.Tests;

/// <summary>
/// Each sound alone in the mix at the volume the game plays it: the music and the one-shots through the real sound
/// manager, a vehicle's engine and horn from a source 13 m from the camera (the chase view's distance).
/// </summary>
[Collection(nameof(GameReportCollection))]
public class BalanceTests(ITestOutputHelper output)
{
    private const int Bench = 9;
    private const float Dt = 1f / 60;
    private static readonly Dictionary<string, SynthClip> Clips = SoundSynth.MakeAll();

    private sealed class Stage
    {
        public required GameSession Session;
        public required SoundManager Manager;
        public required AudioSource Vehicle;
        public readonly Mixer Mixer = new(Clips);

        public Heard Mix(double seconds)
        {
            var rt = Session.Runtime;
            var samples = new List<float>();
            float peak = 0;
            for (int f = 0; f < (int)Math.Round(seconds / Dt); f++)
            {
                Session.RunFrame(Dt);
                var block = Mixer.MixFrame(rt, Dt);
                for (int i = 0; i + 1 < block.Length; i += 2)
                {
                    float l = block[i] / 32768f, r = block[i + 1] / 32768f;
                    samples.Add((l + r) * 0.5f);
                    peak = MathF.Max(peak, MathF.Max(MathF.Abs(l), MathF.Abs(r)));
                }
                rt.Audio.ClearEvents();
            }
            return new Heard(samples.ToArray(), peak, Mixer.Rate);
        }
    }

    private static Stage Build()
    {
        SoundManager manager = null!;
        AudioSource vehicle = null!;
        var o = new DesktopOptions { Scene = Bench, Headless = true, Frames = int.MaxValue };
        var session = GameSession.Create(o, s => s.Register(Bench, "balance", rt =>
        {
            ShellObjects.WorldCamera(rt, new Vector3(0, 5, -12), Vector3.Zero);
            manager = ShellObjects.SoundManager(rt);
            var car = rt.Create("vehicle");
            vehicle = car.Add<AudioSource>();
            vehicle.Spatial = true;
            vehicle.Loop = true;
            vehicle.Clip = GameClips.Engine;
        }));
        session.Runtime.Audio.Drained = true;
        var stage = new Stage { Session = session, Manager = manager, Vehicle = vehicle };
        stage.Mix(0.1);
        return stage;
    }

    // the one-shots a player does something for, and the jingles that end a level
    private static readonly string[] Effects = ["click", "gear", "dig", "tip", "pour", "place", "crash", "success", "failure", "timesup", "bubbles"];

    [Fact]
    public void MusicSitsUnderEveryEffectAndTheEngineUnderItsHorn()
    {
        var stage = Build();
        using var session = stage.Session;
        double music = stage.Mix(GameClips.Music.Length).LoudDb();
        stage.Manager.bgMusic.Mute = true;

        var loud = new Dictionary<string, double>();
        foreach (var name in Effects)
        {
            var clip = Array.Find(GameClips.All, c => c.Name == name)!;
            stage.Manager.eventSound.PlayOneShot(clip);
            var heard = stage.Mix(clip.Length + 0.1);
            loud[name] = heard.LoudDb();
            Assert.True(heard.Peak < Mixer.Ceiling, $"{name} alone reaches the limiter");
        }
        stage.Vehicle.Play();
        double engine = stage.Mix(2).LoudDb();
        stage.Vehicle.Stop();
        stage.Vehicle.PlayOneShot(GameClips.Horn);
        double horn = stage.Mix(GameClips.Horn.Length).LoudDb();

        output.WriteLine($"music {music:0.0} dBFS, engine {engine:0.0}, horn {horn:0.0}");
        foreach (var (name, db) in loud) output.WriteLine($"{name} {db:0.0}");

        // 10 dB is about half as loud to the ear: the music under an effect by 8 dB or more is clearly the
        // background; by more than 24 dB it would be lost under the engine that drones through every level
        foreach (var (name, db) in loud) Assert.InRange(db - music, 8, 24);
        Assert.InRange(horn - music, 8, 24);
        // the engine is heard over the music and leaves the horn a clear 4 dB over it
        Assert.InRange(engine - music, 3, horn - music - 4);
    }

    [Fact]
    public void MixingAllocatesNothingFrameByFrame()
    {
        var stage = Build();
        using var session = stage.Session;
        stage.Vehicle.Play();
        stage.Manager.eventSound.PlayOneShot(GameClips.Click);
        stage.Mix(1);
        long bytes = 0;
        for (int f = 0; f < 300; f++)
        {
            if (f % 20 == 0) stage.Manager.eventSound.PlayOneShot(GameClips.Click);
            stage.Vehicle.Pitch = 1f + f / 300f;
            session.RunFrame(Dt);
            long before = GC.GetAllocatedBytesForCurrentThread();
            stage.Mixer.MixFrame(session.Runtime, Dt);
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            session.Runtime.Audio.ClearEvents();
        }
        Assert.Equal(0, bytes);
    }

    public static TheoryData<Vector3, double, double> Places() => new()
    {
        // where the source is (the camera is at (0, 5, -12) looking at the origin), the level of its nearer channel
        // against a source at the camera, and right channel minus left in dB. Linear roll-off from 1 m to 60 m: at
        // 30.5 m half the volume (-6.02 dB), 20 m to a side 1 - 19/59 of it (-3.37 dB); a source to a side keeps
        // its near channel and gives the far one 0.4 (7.96 dB less)
        { new Vector3(0, 5, -11.5f), 0, 0 },
        { new Vector3(0, 5, -12f + 30.5f), -6.02, 0 },
        { new Vector3(0, 5, -12f + 61f), -240, 0 },
        { new Vector3(20, 5, -12f), -3.37, 7.96 },
        { new Vector3(-20, 5, -12f), -3.37, -7.96 },
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void AVehicleFadesLinearlyWithDistanceAndLeansToItsSide(Vector3 at, double levelDb, double rightOverLeftDb)
    {
        var stage = Build();
        using var session = stage.Session;
        stage.Manager.bgMusic.Mute = true;
        stage.Vehicle.Play();
        (double l, double r) Measure()
        {
            double sl = 0, sr = 0;
            for (int f = 0; f < 60; f++)
            {
                session.RunFrame(Dt);
                var block = stage.Mixer.MixFrame(session.Runtime, Dt);
                // the first frames after a move glide to the new gain
                if (f < 2) continue;
                for (int i = 0; i + 1 < block.Length; i += 2) { sl += (double)block[i] * block[i]; sr += (double)block[i + 1] * block[i + 1]; }
                session.Runtime.Audio.ClearEvents();
            }
            return (sl, sr);
        }
        stage.Vehicle.Transform.Position = new Vector3(0, 5, -12);
        var near = Measure();
        stage.Vehicle.Transform.Position = at;
        var there = Measure();
        Assert.Equal(0, 10 * Math.Log10(near.r / near.l), 2);
        if (levelDb < -200)
        {
            Assert.Equal(0, there.l + there.r);
            return;
        }
        Assert.Equal(levelDb, 10 * Math.Log10(Math.Max(there.l, there.r) / near.l), 1);
        Assert.Equal(rightOverLeftDb, 10 * Math.Log10(there.r / there.l), 1);
    }
}
