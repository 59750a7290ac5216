using Parkworks.Engine;
using Parkworks.Game.Shell;

namespace Parkworks.Desktop.Input;

/// <summary>
/// A desktop convenience that presses an on-screen control: the first active object of <see cref="Objects"/> is
/// pressed through the screen pick, held while the key is held (or tapped once). The level's own pads come first,
/// then the game's own vehicle's 3D pads ("GasPad", "BreakPad", drawn by its control camera).
/// <see cref="Action"/> names the player's binding; the back key (Escape) has none and cannot be moved.
/// <see cref="InDialogs"/> bindings also press inside an open dialog; <see cref="DesktopOnly"/> ones keep out of
/// the Android emulation, where Escape is the back key the scenes read themselves.
/// </summary>
internal sealed record ControlBinding(PlayerAction? Action, bool Hold, string What, string[] Objects, bool InDialogs = false, bool DesktopOnly = false);

/// <summary>The one table of what each desktop key and gamepad control does.</summary>
internal static class ControlBindings
{
    public const int Back = 7;

    public static readonly ControlBinding[] OnScreen =
    [
        new(PlayerAction.Gas, true, "hold the gas pad", ["gas", "Gas", "btnGas", "accelerator", "GasPad"]),
        new(PlayerAction.Brake, true, "hold the brake pad", ["brake", "Brake", "btnBrake", "BreakPad"]),
        new(PlayerAction.Handbrake, true, "hold the handbrake", ["handbrake", "Handbrake", "btnHandbrake"]),
        new(PlayerAction.Horn, true, "sound the horn", ["hornButton", "btnHorn"]),
        new(PlayerAction.View, false, "next camera view", ["cameraS", "btnLeft", "btnRight", "btnUp", "btnFront"]),
        new(PlayerAction.Unload, false, "unload (tip the dumper)", ["btnUnload"]),
        // the same key closes the pause dialog it opened
        new(PlayerAction.Pause, false, "pause, or resume", ["controllers/pause", "paused/btnResume"], InDialogs: true),
        // Escape: the open panel's back or close button, else pause in a level, else back to the menu, else the exit panel
        new(null, false, "back: close the panel, pause, or leave the screen",
        [
            "keysPanel/card/btnCancelKey", "keysPanel/card/btnBack", "settingsPanel/card/btnClose", "dialogexit/card/btnCancel",
            "dailog/card/header/btnCross", "paused/btnResume", "success/btnMain", "failed/btnMain", "gameover/btnMain", "timesup/btnMain",
            "controllers/pause", "btnBack", "backBtn", "btnExit",
        ], InDialogs: true, DesktopOnly: true),
    ];

    public const float TriggerPressed = 0.3f;

    /// <summary>What the bindings the window host handles itself do.</summary>
    private static readonly (PlayerAction Action, string What, string Toggled)[] HostActions =
    [
        (PlayerAction.Fullscreen, "fullscreen", "leave fullscreen"),
        (PlayerAction.Screenshot, "save a screenshot", ""),
        (PlayerAction.Mute, "mute", "sound on (now muted)"),
        (PlayerAction.Help, "show or hide this help", ""),
    ];

    /// <summary>Lines for the help overlay: the keys in force, then what they do.</summary>
    public static List<(string Keys, string What)> Describe(KeyBindings keys, RuntimePlatform platform, bool gamepad, bool muted, bool fullscreen)
    {
        var lines = new List<(string, string)>
        {
            ("Mouse", platform == RuntimePlatform.Android ? "touch (the mouse is touch 0)" : "point, click and drag"),
            ($"{Keys(keys, PlayerAction.SteerLeft)}  /  {Keys(keys, PlayerAction.SteerRight)}", "steer while held; the wheel comes back when let go"),
        };
        foreach (var b in OnScreen)
            lines.Add((b.Action is { } a ? Keys(keys, a) : "Esc", b.Action is null && platform == RuntimePlatform.Android ? "back" : b.What));
        lines.Add(("F / R", "crane: pay the rope out / reel it in"));
        lines.Add(("T / G", "crane: boom out / in"));
        lines.Add(($"{Keys(keys, PlayerAction.WalkForward)}  /  {Keys(keys, PlayerAction.WalkBack)}", "on foot: walk forward / back"));
        lines.Add(($"{Keys(keys, PlayerAction.WalkLeft)}  /  {Keys(keys, PlayerAction.WalkRight)}", "on foot: walk left / right"));
        lines.Add((Keys(keys, PlayerAction.Run), "on foot: run while held"));
        lines.Add(("Q / E", "tilt the device left / right"));
        foreach (var (a, what, toggled) in HostActions)
        {
            bool on = a == PlayerAction.Fullscreen && fullscreen || a == PlayerAction.Mute && muted;
            lines.Add((Keys(keys, a), on ? toggled : what));
        }
        if (gamepad)
        {
            var run = keys.PadOf(PlayerAction.Run);
            lines.Add(("Left stick", run == PadButton.None ? "steer; walk" : $"steer; walk (hold {PadName(run)} to run)"));
            lines.Add(("Right trigger", "hold the gas pad"));
            lines.Add(("Left trigger", "hold the brake pad"));
            foreach (var b in OnScreen)
                if (b.Action is { } a && keys.PadOf(a) != PadButton.None) lines.Add(("Pad " + PadName(keys.PadOf(a)), b.What));
            foreach (var a in KeyBindings.Actions)
                if (a != PlayerAction.Run && KeyBindings.ModeOf(a) == ActionMode.Walking && keys.PadOf(a) != PadButton.None)
                    lines.Add(("Pad " + PadName(keys.PadOf(a)), "on foot: " + SettingsScreen.ActionName(a).ToLowerInvariant()));
            foreach (var (a, what, _) in HostActions)
                if (keys.PadOf(a) != PadButton.None) lines.Add(("Pad " + PadName(keys.PadOf(a)), what));
        }
        return lines;
    }

    public static string Keys(KeyBindings keys, PlayerAction a) =>
        keys.KeysOf(a).Count == 0 ? "(no key)" : string.Join(" / ", keys.KeysOf(a).Select(SettingsScreen.KeyText));

    public static string PadName(PadButton b) => b switch
    {
        PadButton.South => "A (south)",
        PadButton.East => "B (east)",
        PadButton.West => "X (west)",
        PadButton.North => "Y (north)",
        PadButton.LeftBumper => "left bumper",
        PadButton.RightBumper => "right bumper",
        PadButton.DpadUp => "d-pad up",
        PadButton.DpadDown => "d-pad down",
        PadButton.DpadLeft => "d-pad left",
        PadButton.DpadRight => "d-pad right",
        PadButton.LeftStick => "left stick press",
        PadButton.RightStick => "right stick press",
        _ => b.ToString(),
    };
}
