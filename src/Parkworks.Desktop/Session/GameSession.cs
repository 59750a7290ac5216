using Parkworks.Desktop.Automation;
using Parkworks.Desktop.Cli;
using Parkworks.Desktop.Input;
using Parkworks.Engine;
using Parkworks.Engine.Testing;
using Parkworks.Game;
using Parkworks.Game.Demos;
using Parkworks.Game.Shell;

namespace Parkworks.Desktop.Session;

/// <summary>
/// One run of the game, the same in a window and headless: the runtime, the replayed or recorded input, the demo,
/// and when to stop. The host calls <see cref="RunFrame"/> once per frame.
/// </summary>
internal sealed class GameSession : IDisposable
{
    public const double ResultLinger = 2.0;
    private static readonly string[] ResultDialogs = ["success", "failed", "gameover", "timesup"];

    private readonly InputReplay? _replay;
    private readonly InputRecorder? _recorder;
    private readonly ISceneDemo? _demo;
    private readonly KeyTilt _tilt = new();
    private readonly KeyConveniences _scriptedKeys;
    /// <summary>The bot a "Show me" started; the player's first key or click takes over.</summary>
    private ISceneDemo? _showMe;
    private readonly FramePacer _pacer = new(DesktopOptions.DefaultFrameTime);
    private double? _resultSince;
    private bool _muteKeyHeld;
    private volatile int _signal;
    private bool _recordingFailed;

    private GameSession(DesktopOptions options, GameRuntime runtime, AppSettings settings, InputReplay? replay, InputRecorder? recorder, ISceneDemo? demo)
    {
        Options = options;
        Runtime = runtime;
        Driver = new GameDriver(runtime, options.HeadlessFrameTime);
        Controls = new BindingSet { Keys = settings.Bindings, DeadZone = settings.PadDeadZone };
        _scriptedKeys = new KeyConveniences(runtime, Driver, Controls);
        _replay = replay;
        _recorder = recorder;
        _demo = demo;
    }

    public DesktopOptions Options { get; }
    public GameRuntime Runtime { get; }
    public GameDriver Driver { get; }
    public IFrameInput? LiveInput { get; set; }
    /// <summary>The keys and gamepad buttons in force; the settings screen changes them.</summary>
    public BindingSet Controls { get; }
    /// <summary>The settings screen's host: applies and saves the player's changes.</summary>
    public SettingsHost Settings { get; private set; } = null!;
    public int Frames { get; private set; }
    /// <summary>Set when the run had to stop because of a runtime failure (exit code 1).</summary>
    public string? Failure { get; private set; }
    public string? StopReason { get; private set; }
    public bool ShouldStop => StopReason is not null || _signal != 0;
    /// <summary>The signal (2 SIGINT, 15 SIGTERM) that asked the run to stop, else 0.</summary>
    public int Signal => _signal;
    /// <summary>An output asked for could not be written whole (exit code 1), though the run went on.</summary>
    public bool OutputFailed { get; set; }

    /// <summary>Asks the run to stop after the frame in hand; safe from a signal handler's thread.</summary>
    public void Interrupt(int signal) => _signal = signal;

    /// <summary>A replay or a demo is driving the game; live devices keep out of its way until it ends.</summary>
    public bool ScriptedInputActive => _replay is not null && !_replay.Finished(Runtime.Clock.UnscaledTime) || _demo is not null && !_demo.Finished || _showMe is not null;

    /// <summary>A "Show me" bot is playing.</summary>
    public bool ShowingDemo => _showMe is not null;

    /// <summary>
    /// Builds the runtime, registers the scenes and loads the first one. Throws <see cref="UsageException"/> for a
    /// scene that does not exist or an input script that does not parse, before anything runs.
    /// </summary>
    public static GameSession Create(DesktopOptions o, Action<SceneManager> registerScenes, Action<GameRuntime>? beforeStart = null, AboutInfo? about = null)
    {
        var steps = o.InputPath is null ? null : InputScript.Load(o.InputPath);
        // the settings are read before the game exists; what they log goes to the game's log once it does
        var early = new EngineLog();
        var fileSettings = o.SettingsPath is null ? new AppSettings() : AppSettings.Load(o.SettingsPath, early);
        var settings = PlayerSettings.Apply(o, fileSettings, early);
        var runtime = new GameRuntime(new RuntimeOptions
        {
            PrefsPath = o.PrefsPath,
            PrefsNamedByUser = o.Given.Contains("--prefs"),
            Platform = o.Platform,
            ScreenWidth = o.Width,
            ScreenHeight = o.Height,
            Settings = settings,
            // headless nothing outside the game starts: web pages are checked and logged only
            Launcher = o.Headless ? new RecordingProcessLauncher() : new SystemProcessLauncher(early),
            LaunchUrls = !o.Headless,
            About = about,
        });
        for (int i = 0; i < early.Recent.Count; i++) runtime.Log.Write(early.Recent[i]);
        early.AddSink(runtime.Log.Write);
        runtime.Input.PointerActsAsTouch = o.Platform == RuntimePlatform.Android;
        runtime.Audio.Muted = o.Mute;
        runtime.Audio.MasterVolume = o.Volume;
        runtime.Audio.MusicVolume = settings.MusicVolume;
        runtime.Audio.EffectsVolume = settings.EffectsVolume;
        runtime.MakeCurrent();
        registerScenes(runtime.Scenes);
        if (!runtime.Scenes.Exists(o.Scene))
        {
            var known = string.Join(", ", runtime.Scenes.All.Select(s => s.Index));
            throw new UsageException($"--scene: there is no scene {o.Scene} (scenes: {(known.Length == 0 ? "none" : known)})");
        }
        Rendering.TextureLibrary.RegisterSizes(runtime.Gui);
        beforeStart?.Invoke(runtime);

        ISceneDemo? demo = null;
        if (o.Demo && !DemoCatalog.TryCreate(o.Scene, out demo))
        {
            runtime.Log.Warning($"no demo for scene {o.Scene} yet");
            demo = null;
        }
        // the bot's times are not the player's best results
        if (demo is not null) DemoRun.Of(runtime).Scripted = true;

        InputRecorder? recorder = null;
        if (o.RecordPath is not null)
        {
            string header = $"Parkworks input recording: scene {o.Scene}, platform {o.Platform.ToString().ToLowerInvariant()}, screen {o.Width}x{o.Height}\n" +
                            "replay with --input at the same screen size, from the same stored preferences (and --dt for a frame-exact replay)";
            try { recorder = InputRecorder.Create(o.RecordPath, header); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                throw new SessionFailure($"cannot write the recording '{o.RecordPath}': {e.Message}");
            }
        }

        var session = new GameSession(o, runtime, settings, steps is null ? null : new InputReplay(steps, o.InputPath!), recorder, demo);
        session.Settings = new SettingsHost(runtime, session.Controls, o.SettingsPath, fileSettings, PlayerSettings.InForce(o, settings));
        SettingsLink.Install(runtime, session.Settings);
        runtime.Start(o.Scene);
        runtime.Log.Info($"scene {o.Scene} started ({(o.Headless ? "headless" : "window")}, platform {o.Platform})");
        return session;
    }

    /// <summary>
    /// One drawn frame <paramref name="elapsed"/> seconds after the last: as many game frames of 1/60 s as that
    /// time holds (see <see cref="FramePacer"/>), the live devices read once for them all, then where drawing
    /// stands between game frames. Returns the game frames run.
    /// </summary>
    public int RunDrawnFrame(double elapsed)
    {
        if (ShouldStop) return 0;
        int frames = _pacer.Advance(elapsed);
        // read once a drawn frame: a key pressed during it is one press, however many game frames it spans
        if (!ScriptedInputActive) LiveInput?.Poll(Runtime.Input, Runtime.Clock.UnscaledTime, _pacer.FrameTime);
        for (int i = 0; i < frames && !ShouldStop; i++) RunFrame(_pacer.FrameTime, pollLive: false);
        Runtime.DrawAhead(_pacer.Leftover);
        return frames;
    }

    /// <summary>Wall time given up because drawing fell more than the pacer's cap behind.</summary>
    public double DroppedTime => _pacer.Dropped;

    /// <summary>Input for the frame, the frame itself, then the stop checks.</summary>
    public void RunFrame(float dt) => RunFrame(dt, pollLive: true);

    private void RunFrame(float dt, bool pollLive)
    {
        if (ShouldStop) return;
        double now = Runtime.Clock.UnscaledTime;
        try
        {
            StartShowMeIfAsked();
            if (_showMe is not null && LiveInput?.PlayerActed() == true) HandBack();
            else if (pollLive && !ScriptedInputActive) LiveInput?.Poll(Runtime.Input, now, dt);
            _replay?.BeforeFrame(Driver, now);
            if (_replay is not null && !_replay.Finished(now))
            {
                // scripted keys drive as the player's do: the bound keys press their controls, and M mutes
                _scriptedKeys.Apply(Runtime.Input, Runtime.Input.RawButton(0), PadFrame.None, alwaysSteer: false);
                bool m = Controls.Held(PlayerAction.Mute, Runtime.Input);
                if (m && !_muteKeyHeld) ToggleMute();
                _muteKeyHeld = m;
            }
            if (_demo is not null && !_demo.Finished) _demo.BeforeFrame(Driver);
            if (_showMe is not null && !_showMe.Finished) _showMe.BeforeFrame(Driver);
        }
        catch (ReplayException e)
        {
            Fail(e.Message);
            return;
        }
        _tilt.Apply(Runtime.Input, dt);

        Runtime.Step(dt);
        Frames++;
        _recorder?.AfterFrame(Runtime.Input, now);
        ReportRecording();
        CheckStop();
    }

    /// <summary>The info panel's "Show me" reloaded the level: its bot takes the controls from the first frame.</summary>
    private void StartShowMeIfAsked()
    {
        var run = DemoRun.Of(Runtime);
        if (!run.Requested) return;
        run.Requested = false;
        if (_demo is not null || !DemoCatalog.TryCreate(Runtime.Scenes.CurrentIndex, out var bot)) return;
        Runtime.Input.ReleaseAll();
        _showMe = bot;
        run.Playing = true;
        Runtime.Log.Info($"show me: the bot plays scene {Runtime.Scenes.CurrentIndex}");
    }

    /// <summary>The player pressed something during a "Show me": the bot lets go and the level starts again for the player.</summary>
    private void HandBack()
    {
        _showMe = null;
        DemoRun.Of(Runtime).Playing = false;
        Runtime.Input.ReleaseAll();
        Runtime.Clock.TimeScale = 1f;
        Runtime.Scenes.Reload();
        Runtime.Log.Info("show me: the player takes over; the level starts again");
    }

    private void CheckStop()
    {
        double t = Runtime.Clock.UnscaledTime;
        // the game's own quit button: a normal end of the run
        if (Runtime.Platform.QuitRequested) { StopReason = "quit"; return; }
        if (Options.Frames is int n && Frames >= n) { StopReason = $"{n} frames"; return; }
        if (Options.Seconds is double s && t >= s - 1e-9) { StopReason = $"{s} s of game time"; return; }
        if (!Options.UntilResult) return;
        if (_resultSince is null)
        {
            string dialog;
            try { dialog = GameReport.OpenDialog(Runtime); }
            catch (Exception e) { Fail($"reading the open dialog failed: {e.GetType().Name}: {e.Message}"); return; }
            if (Array.IndexOf(ResultDialogs, dialog) >= 0)
            {
                _resultSince = t;
                Runtime.Log.Info($"result dialog '{dialog}' opened at {t:0.###} s");
            }
        }
        if (_resultSince is double since && t >= since + ResultLinger - 1e-9) StopReason = "result";
    }

    /// <summary>The M key: all sound off, or back on.</summary>
    public void ToggleMute()
    {
        Runtime.Audio.Muted = !Runtime.Audio.Muted;
        Runtime.Log.Info(Runtime.Audio.Muted ? "sound muted" : "sound on");
    }

    /// <summary>Stops the run as a runtime failure with one clear line.</summary>
    public void Fail(string message)
    {
        Failure ??= message;
        StopReason ??= "failure";
        Runtime.Log.Error(message);
    }

    /// <summary>The window was closed.</summary>
    public void Stop(string reason) => StopReason ??= reason;

    /// <summary>Writes the end of the recording; called once the run is over.</summary>
    public void EndRecording()
    {
        _recorder?.Close(Runtime.Clock.UnscaledTime);
        ReportRecording();
    }

    private void ReportRecording()
    {
        if (_recorder?.Failure is not { } lost || _recordingFailed) return;
        _recordingFailed = true;
        OutputFailed = true;
        Runtime.Log.Error($"cannot write the recording '{Options.RecordPath}' any more ({lost}); the run goes on without it");
    }

    /// <summary>Names the stop when a signal asked for it.</summary>
    public void NoteSignal()
    {
        if (_signal != 0) Stop(_signal == 2 ? "SIGINT" : "SIGTERM");
    }

    public void Dispose()
    {
        EndRecording();
        try { Runtime.Prefs.Save(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentOutOfRangeException) { Runtime.Log.Error($"saving the preferences failed: {e.Message}"); }
    }
}
