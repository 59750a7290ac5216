using Parkworks.Engine;
using Parkworks.Engine.Testing;

namespace Parkworks.Desktop.Input;

/// <summary>The gamepad as one frame saw it: the stick, the triggers (0..1) and the buttons held and pressed.</summary>
internal sealed class PadFrame
{
    public bool Connected;
    /// <summary>The left stick, x to the right and y up (the way forward when walking).</summary>
    public float StickX, StickY, Gas, Brake;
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

    /// <summary>Held by a key that no walking action shares (on foot, W walks and does not give gas).</summary>
    public bool HeldOnFoot(PlayerAction a, InputState input)
    {
        var keys = Keys.KeysOf(a);
        for (int i = 0; i < keys.Count; i++)
            if (input.RawKey(keys[i]) && !Walks(keys[i])) return true;
        return false;
    }

    private bool Walks(Key k)
    {
        foreach (var w in WalkActions)
            if (Keys.Has(w, k)) return true;
        return false;
    }

    private static readonly PlayerAction[] WalkActions = Array.FindAll(KeyBindings.Actions, a => KeyBindings.ModeOf(a) == ActionMode.Walking);
}

/// <summary>
/// What the bound keys and the gamepad do, the same for the player's keyboard and a script's "key down": steering
/// sets the "Horizontal" axis, and the bindings of <see cref="ControlBindings"/> press their on-screen controls.
/// On foot (a walking stick is shown) the walking keys give "Horizontal", "Vertical" and "Run" instead, and the
/// keys they share with driving press nothing. Reads only the raw keys in the input, so a replay drives exactly as
/// the keys did.
/// </summary>
internal sealed class KeyConveniences
{
    private readonly ControlPresser _presser;
    private readonly BindingSet _bindings;
    private readonly bool[] _triggered = new bool[ControlBindings.OnScreen.Length];
    private readonly bool[] _keyBefore = new bool[ControlBindings.OnScreen.Length];
    private bool _steeredBefore, _walkedBefore;
    private readonly GameRuntime _runtime;

    public KeyConveniences(GameRuntime runtime, GameDriver driver, BindingSet bindings)
    {
        _runtime = runtime;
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
        bool onFoot = OnFoot();
        var leftAction = onFoot ? PlayerAction.WalkLeft : PlayerAction.SteerLeft;
        var rightAction = onFoot ? PlayerAction.WalkRight : PlayerAction.SteerRight;
        bool left = Down(leftAction, input, pad), right = Down(rightAction, input, pad);
        float horizontal = (right ? 1f : 0f) - (left ? 1f : 0f);
        if (pad.Connected && MathF.Abs(pad.StickX) > _bindings.DeadZone) horizontal += pad.StickX;
        bool steering = left || right || horizontal != 0f;
        if (alwaysSteer || steering || _steeredBefore) input.SetAxis("Horizontal", Math.Clamp(horizontal, -1f, 1f));
        _steeredBefore = steering;

        bool forward = Down(PlayerAction.WalkForward, input, pad), back = Down(PlayerAction.WalkBack, input, pad);
        float vertical = (forward ? 1f : 0f) - (back ? 1f : 0f);
        bool run = Down(PlayerAction.Run, input, pad);
        if (pad.Connected && MathF.Abs(pad.StickY) > _bindings.DeadZone) vertical += pad.StickY;
        bool walking = forward || back || run || vertical != 0f;
        if (alwaysSteer || walking || _walkedBefore)
        {
            input.SetAxis("Vertical", Math.Clamp(vertical, -1f, 1f));
            input.SetAxis("Run", run ? 1f : 0f);
        }
        _walkedBefore = walking;

        var keys = _bindings.Keys;
        for (int i = 0; i < _triggered.Length; i++)
        {
            var b = ControlBindings.OnScreen[i];
            bool shared = onFoot && b.Action is { } d && KeyBindings.ModeOf(d) == ActionMode.Driving;
            bool key = b.Action is not { } a ? input.RawKey(Key.Escape) : shared ? _bindings.HeldOnFoot(a, input) : _bindings.Held(a, input);
            bool padHeld = false, padPressed = false;
            if (pad.Connected && b.Action is { } pa && !(shared && WalksPad(keys.PadOf(pa))))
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

    private bool WalksPad(PadButton b)
    {
        if (b == PadButton.None) return false;
        foreach (var a in KeyBindings.Actions)
            if (KeyBindings.ModeOf(a) == ActionMode.Walking && _bindings.Keys.PadOf(a) == b) return true;
        return false;
    }

    /// <summary>The action's key or its gamepad button is held.</summary>
    private bool Down(PlayerAction a, InputState input, PadFrame pad)
    {
        if (_bindings.Held(a, input)) return true;
        var b = _bindings.Keys.PadOf(a);
        return pad.Connected && b != PadButton.None && pad.Down[(int)b];
    }

    /// <summary>The names of the walking sticks: the walkers' and the robots'.</summary>
    private static readonly string[] Sticks = ["walkStick", "joyStic1", "joyStic2"];

    /// <summary>The player is on foot: one of the walking sticks is shown.</summary>
    private bool OnFoot()
    {
        foreach (var name in Sticks)
            if (_runtime.Scenes.Find(name) is not null) return true;
        return false;
    }
}
