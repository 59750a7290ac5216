using Parkworks.Desktop.Audio;
using Parkworks.Desktop.Session;
using Parkworks.Engine;
using Parkworks.Game;
using Parkworks.Game.Scenes;
using Parkworks.Game.Shell;
using Parkworks.Game.Vehicles;

namespace Parkworks.Desktop.Tests;

/// <summary>
/// Level 1 played through the program with an input script and --audio-out: the start button, a 1.5 s horn, the
/// pause dialog and its resume button, then M twice. The WAV is read back and measured.
/// </summary>
public sealed class ScriptedLevelMix : IDisposable
{
    public const double HornAt = 5, HornHeld = 1.5, PauseAt = 8, ResumeAt = 10, MuteAt = 12, UnmuteAt = 13;
    private readonly TempFolder _folder = new();

    public ScriptedLevelMix()
    {
        string script = _folder.File("level1.txt"), wav = _folder.File("level1.wav");
        File.WriteAllText(script, $"""
            0.5 tap LSB
            {HornAt} hold hornButton {HornHeld}
            {PauseAt} tap pause
            {ResumeAt} tap btnResume
            {MuteAt} key down M
            {MuteAt + 0.1} key up M
            {UnmuteAt} key down M
            {UnmuteAt + 0.1} key up M
            """);
        var r = Runs.Run(_folder, ["--headless", "--scene", "2", "--input", script, "--seconds", "14", "--audio-out", wav]);
        Assert.True(r.ExitCode == 0, r.Err);
        Mix = Heard.ReadWav(wav);
    }

    internal Heard Mix { get; }

    public void Dispose() => _folder.Dispose();
}

[Collection(nameof(GameReportCollection))]
public class ScriptedMixTests(ScriptedLevelMix run) : IClassFixture<ScriptedLevelMix>
{
    private const double Frame = 1.0 / 60;
    private readonly Heard _mix = run.Mix;

    [Fact]
    public void TheFileIsTheRunAtCdRate()
    {
        Assert.Equal(Mixer.Rate, _mix.Rate);
        Assert.Equal(14.0, _mix.Seconds, 2);
    }

    [Fact]
    public void MusicMutedByThePauseDialogStaysSilentInTheMenuTheBackKeyLeadsTo()
    {
        using var folder = new TempFolder();
        string script = folder.File("back.txt"), menu = folder.File("menu.wav"), back = folder.File("back.wav");
        // the menu on its own plays its music
        Assert.Equal(0, Runs.Run(folder, ["--headless", "--scene", "0", "--seconds", "3", "--audio-out", menu]).ExitCode);
        Assert.True(Heard.ReadWav(menu).RmsDb(1, 2) > -45);
        // on a phone the back key leaves the level for the menu with the pause dialog open: its mute carries over
        File.WriteAllText(script, "0.5 tap LSB\n8 tap pause\n9 key down Escape\n9.1 key up Escape\n");
        var r = Runs.Run(folder, ["--headless", "--platform", "android", "--scene", "2", "--input", script, "--seconds", "13", "--audio-out", back, "--state", "-"]);
        Assert.Equal(0, r.ExitCode);
        Assert.Equal(0, r.State.GetProperty("scene").GetInt32());
        var mix = Heard.ReadWav(back);
        Assert.True(mix.RmsDb(7, 0.9) > -40);
        Assert.Equal(0f, mix.PeakIn(10, 3));
    }

    [Fact]
    public void AFileThatCannotBeWrittenIsRefusedBeforeTheRunWithOneLine()
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File("taken"), "");
        var r = Runs.Run(folder, ["--headless", "--frames", "5", "--audio-out", folder.File("taken/mix.wav")]);
        Assert.Equal(2, r.ExitCode);
        Assert.Contains("--audio-out: cannot write", r.Err);
        Assert.Contains("is a regular file, not a folder", r.Err);
    }

    [Fact]
    public void AHeldHornSoundsForAsLongAsItIsHeldAndThenStops()
    {
        const double h = ScriptedLevelMix.HornAt, len = 0.6;
        double before = _mix.BandDb(h - 1.5, len, 280, 420);
        // every stretch of the hold: the first blast, the overlap into the second, the second
        for (double t = h + 0.1; t + len <= h + ScriptedLevelMix.HornHeld; t += 0.2)
            Assert.True(_mix.BandDb(t, len, 280, 420) > before + 12, $"no horn heard at {t:0.0} s");
        // the last blast started before the release rings out in its 0.9 s, then the engine idles on alone
        double after = _mix.BandDb(h + ScriptedLevelMix.HornHeld + 1.0, len, 280, 420);
        Assert.InRange(after, before - 3, before + 3);
    }

    [Fact]
    public void ThePauseDialogSilencesTheMusicAndResumeBringsItBack()
    {
        // the tune's notes sit between 500 Hz and 2 kHz, above nearly all of the engine
        double before = _mix.BandDb(ScriptedLevelMix.PauseAt - 1.0, 0.9, 500, 2000);
        double paused = _mix.BandDb(ScriptedLevelMix.PauseAt + 0.3, 0.9, 500, 2000);
        double resumed = _mix.BandDb(ScriptedLevelMix.ResumeAt + 0.5, 0.9, 500, 2000);
        Assert.True(paused < before - 6, $"music under the pause dialog: {paused:0.0} dB against {before:0.0} dB before");
        // the tune goes on where it was, in a bar of its own, so it is compared with the pause, not with before
        Assert.True(resumed > paused + 6, $"music after resume: {resumed:0.0} dB against {paused:0.0} dB paused");
        // the engine idles on under the dialog: the level is frozen, not the machine
        Assert.True(_mix.RmsDb(ScriptedLevelMix.PauseAt + 0.3, 0.9) > -40);
    }

    [Fact]
    public void TheMKeySilencesEverythingWithinAFrameAndBringsItBack()
    {
        Assert.True(_mix.RmsDb(ScriptedLevelMix.MuteAt - 0.5, 0.5) > -40);
        Assert.Equal(0f, _mix.PeakIn(ScriptedLevelMix.MuteAt + 2 * Frame, ScriptedLevelMix.UnmuteAt - ScriptedLevelMix.MuteAt - 2 * Frame));
        Assert.True(_mix.RmsDb(ScriptedLevelMix.UnmuteAt + 2 * Frame, 0.5) > -40);
    }
}

/// <summary>The demos of levels 1 and 2 played headless into a WAV, with what the game did frame by frame.</summary>
public sealed class DemoMixes : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly Dictionary<int, DemoMix> _runs = new();
    private static readonly Dictionary<string, SynthClip> Clips = SoundSynth.MakeAll();

    internal DemoMix Of(int scene)
    {
        lock (_runs)
        {
            if (!_runs.TryGetValue(scene, out var run)) _runs[scene] = run = Play(scene);
            return run;
        }
    }

    private DemoMix Play(int scene)
    {
        string wav = _folder.File($"demo{scene}.wav");
        var o = new DesktopOptions { Scene = scene, Headless = true, Demo = true, UntilResult = true, Seconds = 300, AudioOutPath = wav };
        var run = new DemoMix();
        using (var session = GameSession.Create(o, SceneCatalog.RegisterAll))
        {
            Quaternion? rest = null;
            HeadlessHost.Run(session, rt =>
            {
                double t = rt.Clock.UnscaledTime;
                var tc = Find<TimeController>(rt);
                if (tc?.DumperBack is { } back)
                {
                    rest ??= back.Transform.LocalRotation;
                    bool moving = Quaternion.Dot(back.Transform.LocalRotation, rest.Value) < 0.99999f;
                    if (moving && !run.Tipping) run.TipsAt.Add(t);
                    run.Tipping = moving;
                }
                if (run.ResultAt is null && GameReport.OpenDialog(rt) is string d && d != "none" && d != "briefing" && d != "running")
                {
                    run.ResultAt = t;
                    run.Result = d;
                }
                var dumper = rt.Objects.FirstOrDefault(x => x.Name == "Dumper" && x.Get<CarController>() is { Enabled: true });
                run.DumperSpeed.Add((t, dumper?.Get<RigidBody>()?.Velocity.Length() ?? 0f));
            }, Clips);
        }
        run.Mix = Heard.ReadWav(wav);
        return run;
    }

    private static T? Find<T>(GameRuntime rt) where T : Component
    {
        foreach (var o in rt.Objects)
            if (o.Get<T>() is T c) return c;
        return null;
    }

    public void Dispose() => _folder.Dispose();
}

internal sealed class DemoMix
{
    public Heard Mix = null!;
    public double? ResultAt;
    public string? Result;
    public bool Tipping;
    public readonly List<double> TipsAt = new();
    public readonly List<(double Time, float Speed)> DumperSpeed = new();
}

[Collection(nameof(GameReportCollection))]
public class DemoMixTests(DemoMixes demos) : IClassFixture<DemoMixes>
{
    public static TheoryData<int> Levels() => new() { 2, 3 };

    [Theory]
    [MemberData(nameof(Levels))]
    public void TheSuccessDialogPlaysItsJingleAsItOpensOverTheSilencedMusic(int scene)
    {
        var run = demos.Of(scene);
        Assert.Equal("success", run.Result);
        double t = run.ResultAt!.Value;
        var mix = run.Mix;
        // the jingle's bells ring between 500 Hz and 2 kHz, where the tune it replaces played before
        double before = mix.BandDb(t - 0.6, 0.5, 500, 2000), after = mix.BandDb(t, 0.5, 500, 2000);
        Assert.True(after > before + 10, $"success jingle {after:0.0} dB against {before:0.0} dB before");
        // it starts with the dialog: the mix of a frame covers the 1/60 s up to its end, so the jingle comes in with
        // the block that ends as the dialog opens, and no earlier
        double onset = FirstRise(mix, t - 0.3, t + 0.3, mix.RmsDb(t - 0.3, 0.25) + 6);
        Assert.InRange(onset, t - 2.0 / 60, t + 1.0 / 60);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void NoStretchOfTheDemoClipsOrGoesSilentBeforeTheEnd(int scene)
    {
        var mix = demos.Of(scene).Mix;
        // the limiter holds peaks at -1 dBFS: a peak under it means it never had to act
        Assert.True(mix.Peak < Mixer.Ceiling - 0.03f, $"peak {Heard.Db(mix.Peak):0.0} dBFS");
        for (double t = 0; t + 1 <= demos.Of(scene).ResultAt; t += 1)
            Assert.True(mix.RmsDb(t, 1) > -45, $"silence at {t} s");
    }

    [Fact]
    public void TippingTheDumperSoundsItsHydraulicsAsTheBodyRises()
    {
        var run = demos.Of(3);
        Assert.NotEmpty(run.TipsAt);
        foreach (double t in run.TipsAt)
        {
            // the pump hums at about 100 Hz and its overtones: the band from 90 to 700 Hz swells
            double before = run.Mix.BandDb(t - 1.0, 0.8, 90, 700), after = run.Mix.BandDb(t + 0.2, 0.8, 90, 700);
            Assert.True(after > before + 3, $"tip at {t:0.00} s: {after:0.0} dB against {before:0.0} dB before");
        }
    }

    [Fact]
    public void TheEnginesPitchRisesWithTheDumpersSpeed()
    {
        var run = demos.Of(2);
        var mix = run.Mix;
        // at rest: the excavator idles while it digs; at speed: the fastest second of the dumper's drive
        var fastest = run.DumperSpeed.Where(s => s.Time < run.ResultAt - 1.5).MaxBy(s => s.Speed);
        Assert.True(fastest.Speed > 3f, $"the dumper only reached {fastest.Speed:0.0} m/s");
        double idle = mix.Fundamental(4, 1, 30, 70);
        double fast = mix.Fundamental(fastest.Time - 0.5, 1, 30, 70);
        Assert.InRange(idle, 38, 42);
        // the pitch climbs to its ceiling just above 1.4 while the gas is held
        Assert.InRange(fast / idle, 1.3, 1.45);
        // and on the way up: half a second after the gas goes down the engine is between the two
        var start = run.DumperSpeed.First(s => s.Speed > 0.3f).Time;
        double rising = mix.Fundamental(start, 0.4, 30, 70);
        Assert.InRange(rising, idle + 1, fast - 1);
    }

    private static double FirstRise(Heard mix, double from, double to, double thresholdDb)
    {
        for (double t = from; t < to; t += 0.005)
            if (mix.RmsDb(t, 0.02) > thresholdDb) return t;
        return double.NaN;
    }
}
