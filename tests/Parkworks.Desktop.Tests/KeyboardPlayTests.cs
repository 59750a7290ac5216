/*
 * Plays the game's own scenes with scripted keys and checks the outcome in the world: distance
 * moved, open dialog, current scene. Session writes the script and optional settings to a
 * temporary folder and builds a GameSession, and RunFor then steps it by game time. Tests usually
 * stop just before a key goes down, note the starting state, run past the key's release and
 * compare. Two small input sources stand in for a live player to press and release within one
 * frame, and the second class also records such presses and replays them through Runs.Run.
 */
using Parkworks.Desktop.Input;
using Parkworks.Desktop.Session;
using Parkworks.Engine;
using Parkworks.Engine.Testing;
using Parkworks.Game;
using Parkworks.Game.Scenes;

namespace Parkworks.Desktop.Tests;

/// <summary>The desktop keys as an input script presses them: the same bindings the player's keyboard goes through.</summary>
public class KeyboardPlayTests
{
    /// <summary>A headless session of the game's own scenes playing the script; the settings file is written first when given.</summary>
    internal static GameSession Session(TempFolder folder, int scene, string script, RuntimePlatform platform = RuntimePlatform.Desktop, string? settings = null)
    {
        string path = folder.File("run.txt");
        File.WriteAllText(path, script);
        // The frame limit must lie beyond the longest test: 100,000 frames at 1/60 s are about
        // 1,667 s, against some 304 s for the time-up dialog.
        var o = new DesktopOptions
        {
            Scene = scene, Headless = true, InputPath = path, Frames = 100_000, Platform = platform,
            PrefsPath = folder.File("prefs.txt"), SettingsPath = folder.File("settings.txt"),
        };
        // These options are built by hand and not parsed from a command line, so the platform is
        // entered among the given ones here.
        o.Given.Add("--platform");
        if (settings is not null) File.WriteAllText(o.SettingsPath, settings);
        return GameSession.Create(o, SceneCatalog.RegisterAll);
    }

    /// <summary>
    /// Time is counted on from the present clock, so calls add up: 2.9 and then 3.2 end at 6.1 s.
    /// The unscaled clock is used because a paused game has a time scale of 0 and the loop would
    /// not end on scaled time.
    /// </summary>
    internal static void RunFor(GameSession s, double seconds)
    {
        double end = s.Runtime.Clock.UnscaledTime + seconds;
        while (s.Runtime.Clock.UnscaledTime < end - 1e-9 && !s.ShouldStop) s.RunFrame(s.Options.HeadlessFrameTime);
        Assert.Null(s.Failure);
    }

    /// <summary>
    /// Straight-line distance from a position noted earlier, not the length of the path driven.
    /// </summary>
    private static float DumperTravel(GameSession s, Vector3 from) =>
        Vector3.Distance(from, s.Runtime.Scenes.Find("Dumper")!.Transform.Position);

    [Theory]
    [InlineData("W", null)]
    [InlineData("Up", null)]
    [InlineData("G", "key_gas=G\n")]
    public void AScriptedGasKeyDrivesTheDumperAsTheRealKeyDoes(string key, string? settings)
    {
        using var folder = new TempFolder();
        // the README's example: START by its caption, then the gas key
        using var s = Session(folder, 3, $"1 tap START\n3 key down {key}\n6 key up {key}\n", settings: settings);
        // Stops 0.1 s before the key goes down at 3 s, so the start position is taken with the
        // level running and no gas given. The next run ends at 6.1 s, just after the release.
        RunFor(s, 2.9);
        Assert.Equal("running", GameReport.LevelPhase(s.Runtime));
        var start = s.Runtime.Scenes.Find("Dumper")!.Transform.Position;
        RunFor(s, 3.2);
        Assert.True(DumperTravel(s, start) > 3f, $"the dumper moved {DumperTravel(s, start):0.00} m");
    }

    [Fact]
    public void ARemappedKeyNoLongerDrivesFromItsOldKey()
    {
        using var folder = new TempFolder();
        using var s = Session(folder, 3, "1 tap START\n3 key down W\n6 key up W\n", settings: "key_gas=G\n");
        RunFor(s, 2.9);
        var start = s.Runtime.Scenes.Find("Dumper")!.Transform.Position;
        RunFor(s, 3.2);
        // Half a metre leaves room for the dumper to settle, yet stays far below the 3 m that a
        // working gas key must reach.
        Assert.True(DumperTravel(s, start) < 0.5f);
    }

    [Theory]
    [InlineData(null, "W", true)]
    [InlineData("key_walk_forward=I\n", "I", true)]
    // W stays the gas key, which does nothing on foot
    [InlineData("key_walk_forward=I\n", "W", false)]
    [InlineData("key_gas=G\n", "W", true)]
    // on foot the walking keys give the sideways axis, not the steering keys
    [InlineData("key_walk_left=J\n", "J", true)]
    [InlineData("key_walk_left=J\n", "A", false)]
    public void TheWalkingKeysWalkTheKidAsBound(string? settings, string key, bool walks)
    {
        using var folder = new TempFolder();
        using var s = Session(folder, Level12Scene.Index, $"1 tap START\n3 key down {key}\n5 key up {key}\n", settings: settings);
        RunFor(s, 2.9);
        // Without this check a level still in its driving part would pass the rows that expect the
        // kid to stand still.
        Assert.True(s.Runtime.Scenes.Find("walkStick")?.ActiveInTree, "the kid is not on foot yet");
        var start = s.Runtime.Scenes.Find("kid")!.Transform.Position;
        RunFor(s, 2.2);
        float moved = Vector3.Distance(start, s.Runtime.Scenes.Find("kid")!.Transform.Position);
        // sideways the kid soon meets the gate
        if (walks) Assert.True(moved > 0.4f, $"the kid walked {moved:0.00} m");
        else Assert.True(moved < 0.1f, $"the kid walked {moved:0.00} m");
    }

    /// <summary>
    /// The second P at 3 s arrives while the time scale is 0, so this also shows that script time
    /// runs on through a pause.
    /// </summary>
    [Fact]
    public void PTwiceOpensThePauseDialogAndResumes()
    {
        using var folder = new TempFolder();
        using var s = Session(folder, 2, "1 tap LSB\n2 key down P\n2.1 key up P\n3 key down P\n3.1 key up P\n");
        RunFor(s, 2.5);
        Assert.Equal("paused", GameReport.OpenDialog(s.Runtime));
        Assert.Equal(0f, s.Runtime.Clock.TimeScale);
        RunFor(s, 1.0);
        Assert.Equal("none", GameReport.OpenDialog(s.Runtime));
        Assert.Equal(1f, s.Runtime.Clock.TimeScale);
        Assert.False(Parkworks.Game.Shell.TimeController.isGamePaused);
    }

    /// <summary>
    /// Each row holds the platform, the starting scene, the steps before Escape and what must show
    /// afterwards. The rows that tap key_horn or pad_horn start a key capture, and Escape must end
    /// only that: "keys" is expected, and a capture still open would read "capturing".
    /// </summary>
    public static TheoryData<RuntimePlatform, int, string, string> EscapeRows => new()
    {
        { RuntimePlatform.Desktop, 0, "1 tap btnSettings", "menu" },
        { RuntimePlatform.Desktop, 0, "1 tap btnSettings\n1.5 tap btnKeys", "settings" },
        { RuntimePlatform.Desktop, 0, "1 tap btnSettings\n1.5 tap btnKeys\n2 tap key_horn", "keys" },
        { RuntimePlatform.Desktop, 0, "1 tap btnSettings\n1.5 tap btnKeys\n2 tap pad_horn", "keys" },
        { RuntimePlatform.Desktop, 2, "1 tap LSB\n2 key down P\n2.1 key up P\n2.5 tap paused/btnSettings", "paused" },
        // desktop: the open panel's back or close button, else pause, else back to the menu, else the exit panel
        { RuntimePlatform.Desktop, 2, "1 tap LSB", "paused" },
        { RuntimePlatform.Desktop, 2, "1 tap LSB\n2 key down P\n2.1 key up P", "none" },
        { RuntimePlatform.Desktop, 2, "1 tap LSB\n2 tap btnInfo", "none" },
        { RuntimePlatform.Desktop, 1, "", "scene 0" },
        { RuntimePlatform.Desktop, SceneNames.ModesIndex, "", "scene 0" },
        { RuntimePlatform.Desktop, 0, "", "exit panel" },
        { RuntimePlatform.Desktop, 0, "1 tap btnExit", "menu" },
        // Android: the scenes' own back-key rules, nothing more
        { RuntimePlatform.Android, 2, "1 tap LSB", "scene 0" },
        { RuntimePlatform.Android, 2, "1 tap LSB\n2 tap controllers/pause", "scene 0" },
        { RuntimePlatform.Android, 1, "", "scene 0" },
        { RuntimePlatform.Android, 0, "", "exit panel" },
    };

    [Theory]
    [MemberData(nameof(EscapeRows))]
    public void EscapeDoesWhatTheScreenSays(RuntimePlatform platform, int scene, string before, string expected)
    {
        using var folder = new TempFolder();
        // Rows with no steps begin the script with a blank line, which the parser skips.
        using var s = Session(folder, scene, before + "\n3 key down Escape\n3.1 key up Escape\n", platform);
        RunFor(s, 2.9);
        RunFor(s, 1.0);
        var rt = s.Runtime;
        // The scene is compared first, since the panels below are looked up in the scene the row
        // started in. After that the innermost panel is asked before the one it was opened from,
        // so keys come before settings.
        string now = rt.Scenes.CurrentIndex != scene ? $"scene {rt.Scenes.CurrentIndex}"
            : Shown(rt, "keysPanel") ? (Shown(rt, "keysPanel/card/btnCancelKey") ? "capturing" : "keys")
            : Shown(rt, "settingsPanel") ? "settings"
            : scene == 0 ? (Shown(rt, "dialogexit") ? "exit panel" : "menu")
            : GameReport.OpenDialog(rt);
        Assert.Equal(expected, now);
    }

    /// <summary>
    /// A path that finds nothing counts as not shown, so scenes without the panel need no case of
    /// their own.
    /// </summary>
    private static bool Shown(GameRuntime rt, string path) => rt.Scenes.Find(path)?.ActiveInTree == true;

    [Fact]
    public void EscapeOnTheTimeUpDialogGoesToTheMainMenu()
    {
        using var folder = new TempFolder();
        using var s = Session(folder, 3, "1 tap START\n303 key down Escape\n303.1 key up Escape\n");
        // By 302 s, 301 s after START was tapped, the level's time must have run out. Escape
        // follows at 303 s, and the second run leaves it about half a second to change the scene.
        RunFor(s, 302);
        Assert.Equal("timesup", GameReport.OpenDialog(s.Runtime));
        RunFor(s, 1.5);
        Assert.Equal(0, s.Runtime.Scenes.CurrentIndex);
    }

    /// <summary>A mouse whose button goes down and up between two frames, at the named control.</summary>
    private sealed class QuickClick(GameDriver driver, string target, int atFrame) : IFrameInput
    {
        private int _frame;

        public void Poll(InputState input, double now, float dt)
        {
            // Counts polls from zero and acts on one of them only, so 30 means the 31st poll.
            if (_frame++ != atFrame) return;
            // The pointer is moved before the button goes down, so that the press lands on the
            // control.
            input.SetPointer(driver.ScreenPointOf(driver.Require(target)));
            input.SetButton(0, true);
            input.SetButton(0, false);
        }
    }

    [Theory]
    [InlineData(0, "btnPlay")]
    [InlineData(2, "LSB")]
    public void APressAndReleaseWithinOneFrameStillClicks(int scene, string target)
    {
        using var folder = new TempFolder();
        using var s = Session(folder, scene, "");
        // Set after the session exists because the click needs its driver to find the control.
        // Poll 30 comes at about 0.5 s, which leaves a second for the click to take effect.
        s.LiveInput = new QuickClick(s.Driver, target, 30);
        RunFor(s, 1.5);
        // The two controls prove the click differently: btnPlay loads scene 1, while LSB starts
        // the level in the scene already open.
        if (scene == 0) Assert.Equal(1, s.Runtime.Scenes.CurrentIndex);
        else Assert.Equal("running", GameReport.LevelPhase(s.Runtime));
    }
}

/// <summary>A click and a key pressed and let go between two frames are recorded, and replay the same.</summary>
public class QuickPressRecordingTests
{
    private sealed class QuickPlayer : IFrameInput
    {
        private int _frame;

        public void Poll(InputState input, double now, float dt)
        {
            // The click and the key fall in separate frames, 20 and 30, both well inside the 60
            // frames of the run.
            int f = _frame++;
            if (f == 20)
            {
                input.SetPointer(TestYard.ButtonPoint);
                input.SetButton(0, true);
                input.SetButton(0, false);
            }
            if (f == 30)
            {
                input.SetKey(Key.Space, true);
                input.SetKey(Key.Space, false);
            }
        }
    }

    [Fact]
    public void AQuickClickAndKeyAreRecordedAndReplayed()
    {
        using var folder = new TempFolder();
        string rec = folder.File("rec.txt");
        // Both runs share these arguments, so they differ only in where the input comes from and
        // in their prefs file.
        string[] Args(params string[] more) => ["--headless", "--scene", TestYard.Index.ToString(), "--frames", "60", "--state", "-", .. more];
        // Each run has its own prefs file. With a shared one the replay would begin with the
        // counts saved by the live run and could pass without replaying anything.
        var live = Runs.Run(folder, Args("--record", rec, "--prefs", folder.File("live/prefs.txt")), TestYard.Register, new QuickPlayer());
        Assert.Equal(1, live.State.GetProperty("prefs").GetProperty("clicks").GetInt32());
        // The recording is passed to --input as it stands, so the recorder has to write what the
        // script parser reads, including a press and release in one frame.
        var replay = Runs.Run(folder, Args("--input", rec, "--prefs", folder.File("replay/prefs.txt")), TestYard.Register);
        var prefs = replay.State.GetProperty("prefs");
        Assert.Equal(1, prefs.GetProperty("clicks").GetInt32());
        Assert.Equal(1, live.State.GetProperty("prefs").GetProperty("space").GetInt32());
        Assert.Equal(1, prefs.GetProperty("space").GetInt32());
    }
}
