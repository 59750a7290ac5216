using Parkworks.Engine;

namespace Parkworks.Desktop.Input;

internal enum ControlAction { Gas, Brake, Handbrake, Pause }

/// <summary>
/// A desktop convenience that presses an on-screen control: the first active object of <see cref="Objects"/> is
/// pressed through the screen pick, held while the key is held (or tapped once). The level's own pads come first,
/// then the game's own vehicle's 3D pads ("GasPad", "BreakPad", drawn by its control camera).
/// </summary>
internal sealed record ControlBinding(ControlAction Action, bool Hold, string What, Key[] Keys, string Gamepad, string[] Objects);

/// <summary>The one table of what each desktop key and gamepad control does.</summary>
internal static class ControlBindings
{
    public static readonly ControlBinding[] OnScreen =
    [
        new(ControlAction.Gas, true, "hold the gas pad", [Key.W, Key.Up], "right trigger", ["gas", "Gas", "btnGas", "accelerator", "GasPad"]),
        new(ControlAction.Brake, true, "hold the brake pad", [Key.S, Key.Down], "left trigger", ["brake", "Brake", "btnBrake", "BreakPad"]),
        new(ControlAction.Handbrake, true, "hold the handbrake", [Key.Space], "", ["handbrake", "Handbrake", "btnHandbrake"]),
        new(ControlAction.Pause, false, "tap the pause button", [Key.P], "Start", ["controllers/pause"]),
    ];

    /// <summary>Walking: the keys of the "Vertical" axis (A / D and the arrows give "Horizontal") and the "Run" axis.</summary>
    public static readonly Key[] WalkForward = [Key.W, Key.Up], WalkBack = [Key.S, Key.Down], Run = [Key.LeftShift, Key.RightShift];

    public const float GamepadDeadZone = 0.15f;
    public const float TriggerPressed = 0.3f;

    /// <summary>Lines for the help overlay: keys, then what they do.</summary>
    public static List<(string Keys, string What)> Describe(RuntimePlatform platform, bool gamepad, bool muted, bool fullscreen)
    {
        var lines = new List<(string, string)>
        {
            ("Mouse", platform == RuntimePlatform.Android ? "touch (the mouse is touch 0)" : "point, click and drag"),
            ("A / D, Left / Right", "steer while held; the wheel comes back when let go"),
        };
        foreach (var b in OnScreen) lines.Add((string.Join(" / ", b.Keys.Select(KeyName)), b.What));
        lines.Add(("W A S D, arrows + Shift", "walk, and run with Shift (walking levels)"));
        lines.Add(("Q / E", "tilt the device left / right"));
        lines.Add(("Esc", "back"));
        lines.Add(("F11", fullscreen ? "leave fullscreen" : "fullscreen"));
        lines.Add(("F12", "save a screenshot"));
        lines.Add(("M", muted ? "sound on (now muted)" : "mute"));
        lines.Add(("F1", "show or hide this help"));
        if (gamepad)
        {
            lines.Add(("Left stick", "steer; walk (hold A to run)"));
            foreach (var b in OnScreen)
                if (b.Gamepad.Length > 0) lines.Add((Capital(b.Gamepad), b.What));
        }
        return lines;
    }

    private static string KeyName(Key k) => k switch { Key.Up => "Up", Key.Down => "Down", Key.Space => "Space", _ => k.ToString() };
    private static string Capital(string s) => s.Length == 0 ? s : char.ToUpperInvariant(s[0]) + s[1..];
}
