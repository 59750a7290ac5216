using Parkworks.Engine;
using Parkworks.Engine.Testing;

namespace Parkworks.Desktop.Input;

/// <summary>The gamepad as one frame saw it: the stick, the triggers (0..1) and the buttons held and pressed.</summary>
internal sealed class PadFrame
{
    public bool Connected;
    public float StickX, Gas, Brake;
    public readonly bool[] Down = new bool[Enum.GetValues<PadButton>().Length];
    public readonly bool[] Pressed = new bool[Enum.GetValues<PadButton>().Length];

    public static readonly PadFrame None = new();
}

/// <summary>
/// The bindings in force for one run: the keys the player chose, and the stick's dead zone. The settings screen
/// changes them as the game runs; the desktop input and the help overlay read them every frame.
/// </summary>
internal sealed class BindingSet
{
    public KeyBindings Keys { get; set; } = KeyBindings.Defaults;
    public float DeadZone { get; set; } = 0.15f;

    public bool Held(PlayerAction a, InputState input)
    {
        var keys = Keys.KeysOf(a);
        for (int i = 0; i < keys.Count; i++)
            if (input.RawKey(keys[i])) return true;
        return false;
    }
}

/// <summary>
/// What the bound keys and the gamepad do, the same for the player's keyboard and a script's "key down": steering
/// sets the "Horizontal" axis, and the bindings of <see cref="ControlBindings"/> press their on-screen controls.
/// Reads only the raw keys in the input, so a replay drives exactly as the keys did.
/// </summary>
internal sealed class KeyConveniences
{
    private readonly ControlPresser _presser;
    private readonly BindingSet _bindings;
    private readonly bool[] _triggered = new bool[ControlBindings.OnScreen.Length];
    private readonly bool[] _keyBefore = new bool[ControlBindings.OnScreen.Length];
    private bool _steeredBefore;

    public KeyConveniences(GameRuntime runtime, GameDriver driver, BindingSet bindings)
    {
        _presser = new ControlPresser(runtime, driver);
        _bindings = bindings;
    }

    public ControlPresser Presser => _presser;

    /// <summary>
    /// Writes the axis and presses the controls for this frame. <paramref name="alwaysSteer"/> sets the axis every
    /// frame (the live devices); a script's own axis steps are left alone unless a steering key is down.
    /// Returns true when it took the pointer.
    /// </summary>
    public bool Apply(InputState input, bool mouseHeld, PadFrame pad, bool alwaysSteer)
    {
        bool left = _bindings.Held(PlayerAction.SteerLeft, input), right = _bindings.Held(PlayerAction.SteerRight, input);
        float horizontal = (right ? 1f : 0f) - (left ? 1f : 0f);
        if (pad.Connected && MathF.Abs(pad.StickX) > _bindings.DeadZone) horizontal += pad.StickX;
        bool steering = left || right || horizontal != 0f;
        if (alwaysSteer || steering || _steeredBefore) input.SetAxis("Horizontal", Math.Clamp(horizontal, -1f, 1f));
        _steeredBefore = steering;

        var keys = _bindings.Keys;
        for (int i = 0; i < _triggered.Length; i++)
        {
            var b = ControlBindings.OnScreen[i];
            bool key = b.Action is { } a ? _bindings.Held(a, input) : input.RawKey(Key.Escape);
            bool padHeld = false, padPressed = false;
            if (pad.Connected && b.Action is { } pa)
            {
                var button = keys.PadOf(pa);
                padHeld = pad.Down[(int)button] && button != PadButton.None;
                padPressed = pad.Pressed[(int)button] && button != PadButton.None;
                if (pa == PlayerAction.Gas) padHeld |= pad.Gas > ControlBindings.TriggerPressed;
                if (pa == PlayerAction.Brake) padHeld |= pad.Brake > ControlBindings.TriggerPressed;
            }
            bool on = b.Hold ? key || padHeld : key && !_keyBefore[i] || padPressed;
            if (b.DesktopOnly && input.IsAndroid) on = false;
            _keyBefore[i] = key;
            _triggered[i] = on;
        }
        return _presser.Apply(input, mouseHeld, _triggered);
    }
}
