/*
 * Drives the settings screen in a headless GameSession and checks three places after each change:
 * the caption or message shown, the bindings in force and the text of settings.txt. Input comes
 * from a timed script, and in the gamepad test also from presses written straight into the
 * runtime's input. RunFor advances from where the last call stopped, so its durations add up and
 * each check sits between two script steps. Changing a time in a script means checking the sums
 * again.
 */
using Parkworks.Engine;
using Parkworks.Engine.UI;
using Parkworks.Game;
using static Parkworks.Desktop.Tests.KeyboardPlayTests;
using Parkworks.Desktop.Session;

namespace Parkworks.Desktop.Tests;

/// <summary>The settings screen played through taps and keys: remapping, clashes, reset, and what reaches settings.txt.</summary>
public class SettingsScreenTests
{
    private static string Message(GameSession s) => s.Runtime.Scenes.Find("keysPanel/card/message")!.Get<UiText>()!.Text;

    [Fact]
    public void AKeyRemappedFromThePauseDialogDrivesAtOnceAndIsSaved()
    {
        using var folder = new TempFolder();
        // level 2: start, pause, settings, keys, Gas takes G; Escape backs out of every panel and resumes
        using var s = KeyboardPlayTests.Session(folder, 3, """
            1 tap START
            2 key down P
            2.05 key up P
            2.2 tap paused/btnSettings
            2.4 tap "Keys & gamepad"
            2.6 tap key_gas
            2.8 key down G
            2.85 key up G
            3.0 key down Escape
            3.05 key up Escape
            3.2 key down Escape
            3.25 key up Escape
            3.4 key down Escape
            3.45 key up Escape
            4 key down G
            7 key up G
            """);
        // Stops at 2.9 s, after G is released and before the first Escape at 3.0. The later calls
        // stop at 3.1, 3.3 and 3.8, one Escape further each time.
        RunFor(s, 2.9);
        // The keys panel lies over the settings, and the report still names the settings as the
        // open dialog.
        Assert.Equal("settings", GameReport.OpenDialog(s.Runtime));
        Assert.Equal("Gas: G", Message(s));
        Assert.Equal("G", s.Runtime.Scenes.Find("keysPanel/card/key_gas/label")!.Get<UiText>()!.Text);
        // Already in the file while the panel is open, so saving does not wait for the player to
        // leave it.
        Assert.Contains("key_gas=G\n", File.ReadAllText(s.Options.SettingsPath!));
        RunFor(s, 0.2);
        Assert.True(s.Runtime.Scenes.Find("settingsPanel")!.ActiveInTree);
        RunFor(s, 0.2);
        Assert.Equal("paused", GameReport.OpenDialog(s.Runtime));
        RunFor(s, 0.5);
        Assert.Equal("none", GameReport.OpenDialog(s.Runtime));
        var start = s.Runtime.Scenes.Find("Dumper")!.Transform.Position;
        // Runs from 3.8 s to 7.0 s, which spans the whole time G is held from 4 to 7.
        RunFor(s, 3.2);
        Assert.True(Vector3.Distance(start, s.Runtime.Scenes.Find("Dumper")!.Transform.Position) > 3f, "G did not drive");
        // the help overlay's lines follow
        var help = Input.ControlBindings.Describe(s.Controls.Keys, RuntimePlatform.Desktop, false, false, false);
        Assert.Contains(("G", "hold the gas pad"), help);
    }

    [Fact]
    public void AKeyInUseIsRefusedAndResetBringsTheDefaultsBack()
    {
        using var folder = new TempFolder();
        using var s = KeyboardPlayTests.Session(folder, 0, """
            0.5 tap btnSettings
            0.7 tap btnKeys
            0.9 tap key_gas
            1.1 key down S
            1.15 key up S
            1.5 key down B
            1.55 key up B
            2 tap btnReset
            """);
        // S was refused at 1.1 but the row goes on waiting, which is why B at 1.5 is taken without
        // a second tap on key_gas.
        RunFor(s, 1.3);
        Assert.Equal("S is already used for Brake. Press another key.", Message(s));
        // A refused key changes nothing: Gas keeps W.
        Assert.Equal(PlayerAction.Gas, s.Controls.Keys.ActionOf(Key.W));
        RunFor(s, 0.5);
        Assert.Equal("Gas: B", Message(s));
        Assert.Equal(PlayerAction.Gas, s.Controls.Keys.ActionOf(Key.B));
        RunFor(s, 0.5);
        Assert.Same(KeyBindings.Defaults, s.Controls.Keys);
        // Reading the file back shows that the reset was saved as well as applied.
        var saved = AppSettings.Load(s.Options.SettingsPath!, new EngineLog());
        Assert.Equal(KeyBindings.Defaults, saved.Bindings);
    }

    [Fact]
    public void AWalkingKeyMayBeADrivingKeyButNotOneUsedOnFoot()
    {
        using var folder = new TempFolder();
        using var s = KeyboardPlayTests.Session(folder, 0, """
            0.5 tap btnSettings
            0.7 tap btnKeys
            0.9 tap key_walkforward
            1.1 key down Space
            1.15 key up Space
            1.5 tap key_run
            1.7 key down P
            1.75 key up P
            """);
        // Space is the handbrake when driving and may also walk forward, because the two are not
        // used at the same time; both actions must list it afterwards.
        RunFor(s, 1.3);
        Assert.Equal("Walk forward: Space", Message(s));
        Assert.Equal([Key.Space], s.Controls.Keys.KeysOf(PlayerAction.WalkForward));
        Assert.Equal([Key.Space], s.Controls.Keys.KeysOf(PlayerAction.Handbrake));
        // The name in the file has an underscore between the words, unlike the key_walkforward
        // object on the screen.
        Assert.Contains("key_walk_forward=Space\n", File.ReadAllText(s.Options.SettingsPath!));
        // Stops at 2.0 s, after the press of P at 1.7, which clashes because Pause also works on
        // foot.
        RunFor(s, 0.7);
        Assert.Equal("P is already used for Pause. Press another key.", Message(s));
        var help = Input.ControlBindings.Describe(s.Controls.Keys, RuntimePlatform.Desktop, false, false, false);
        Assert.Contains(("Space  /  S / Down", "on foot: walk forward / back"), help);
    }

    /// <summary>The gamepad as the desktop writes it into the input: one button held for a tenth of a second.</summary>
    private static void PressPad(GameSession s, PadButton b)
    {
        // Frames must run after the press and again after the release, or the game would not see
        // either change. One call therefore takes 0.2 s of the session's time, which the scripts
        // have to allow for.
        s.Runtime.Input.SetPadButton(b, true);
        RunFor(s, 0.1);
        s.Runtime.Input.SetPadButton(b, false);
        RunFor(s, 0.1);
    }

    /// <summary>
    /// The same for a key, at the same cost of 0.2 s.
    /// </summary>
    private static void PressKey(GameSession s, Key k)
    {
        s.Runtime.Input.SetKey(k, true);
        RunFor(s, 0.1);
        s.Runtime.Input.SetKey(k, false);
        RunFor(s, 0.1);
    }

    /// <summary>
    /// The caption is "..." while the row waits for a button and "-" when the action has none.
    /// </summary>
    private static string PadCaption(GameSession s, string id) => s.Runtime.Scenes.Find($"keysPanel/card/pad_{id}/label")!.Get<UiText>()!.Text;

    [Fact]
    public void APadButtonIsBoundByPressingIt()
    {
        using var folder = new TempFolder();
        // The script opens the rows while the presses below use up the time between. From 1.0 s
        // three presses lead to 1.6, and 0.5 more gives 2.1, just after the tap on pad_run. Escape
        // and West lead to 2.5, and 0.2 more gives 2.7, just after the tap on pad_view. Adding or
        // removing a press shifts what follows it.
        using var s = KeyboardPlayTests.Session(folder, 0, "0.5 tap btnSettings\n0.7 tap btnKeys\n0.9 tap pad_horn\n2.0 tap pad_run\n2.6 tap pad_view\n");
        RunFor(s, 1.0);
        Assert.Equal("...", PadCaption(s, "horn"));
        // A is the handbrake's; a press on a key binds nothing
        PressPad(s, PadButton.South);
        Assert.Equal("Pad A is already used for Handbrake. Press another button.", Message(s));
        PressKey(s, Key.G);
        // Neither the refused A nor the G key has touched the horn's button.
        Assert.Equal(PadButton.North, s.Controls.Keys.PadOf(PlayerAction.Horn));
        PressPad(s, PadButton.DpadUp);
        Assert.Equal("Horn on the gamepad: D-up", Message(s));
        Assert.Equal(PadButton.DpadUp, s.Controls.Keys.PadOf(PlayerAction.Horn));
        // Gamepad and keyboard bindings are separate: the horn keeps H.
        Assert.Equal(Key.H, s.Controls.Keys.KeysOf(PlayerAction.Horn)[0]);
        Assert.Contains("pad_horn=DpadUp\n", File.ReadAllText(s.Options.SettingsPath!));
        // Escape cancels the wait: run keeps A
        RunFor(s, 0.5);
        Assert.Equal("...", PadCaption(s, "run"));
        PressKey(s, Key.Escape);
        Assert.Equal("A", PadCaption(s, "run"));
        // With the wait cancelled this press binds nothing, so Run must still have A.
        PressPad(s, PadButton.West);
        Assert.Equal(PadButton.South, s.Controls.Keys.PadOf(PlayerAction.Run));
        // Backspace leaves the action without a button
        RunFor(s, 0.2);
        PressKey(s, Key.Backspace);
        Assert.Equal("-", PadCaption(s, "view"));
        Assert.Equal(PadButton.None, s.Controls.Keys.PadOf(PlayerAction.View));
    }

    [Fact]
    public void ChangesApplyAtOnceAndTheCommandLineKeepsItsOwnForTheFile()
    {
        using var folder = new TempFolder();
        // The file says not muted while the options below say muted, so the test can tell which of
        // the two gets saved.
        File.WriteAllText(folder.File("settings.txt"), "mute=false\nvolume=0.5\n");
        string script = folder.File("run.txt");
        // The drag pulls the master slider 200 pixels to the left from 1.1 to 1.3 s, far enough to
        // reach zero.
        File.WriteAllText(script, "0.5 tap btnSettings\n0.7 tap btnFps\n0.9 tap btnSteering\n1.1 drag master -200 0 0.2\n");
        var o = new DesktopOptions
        {
            Scene = 0, Headless = true, InputPath = script, Frames = 100, Mute = true,
            PrefsPath = folder.File("prefs.txt"), SettingsPath = folder.File("settings.txt"),
        };
        // These options are built by hand instead of parsed, so the flag has to be listed as given
        // on the command line for the file's own value to be kept.
        o.Given.Add("--mute");
        using var s = GameSession.Create(o, Parkworks.Game.Scenes.SceneCatalog.RegisterAll);
        // 1.6 s is 96 frames, within the 100 allowed above.
        RunFor(s, 1.6);
        Assert.True(s.Runtime.Audio.Muted);
        Assert.Equal(0f, s.Runtime.Audio.MasterVolume);
        var saved = AppSettings.Load(o.SettingsPath, new EngineLog());
        // The run is muted, yet the file keeps mute=false; the values changed on the screen are
        // saved.
        Assert.False(saved.Mute);
        Assert.Equal(120, saved.FrameRate);
        Assert.Equal("wheel", saved.Steering);
        Assert.Equal(0f, saved.Volume);
        Assert.Equal("120 fps", s.Runtime.Scenes.Find("settingsPanel/card/btnFps/label")!.Get<UiText>()!.Text);
    }
}
