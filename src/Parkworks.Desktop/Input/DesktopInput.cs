using Parkworks.Engine;
using Parkworks.Engine.Testing;
using Raylib_cs;

namespace Parkworks.Desktop.Input;

/// <summary>
/// The desktop's devices, written into the game's input each frame: mouse (touch 0 with the Android setting), keys,
/// the gamepad's buttons, the axes from the bound keys and the left stick, and the conveniences of <see cref="ControlBindings"/>
/// that press on-screen controls by putting the pointer on them, exactly as a tap would.
/// A press and release inside one frame is held for that frame, so the frame (and a recording) sees it.
/// </summary>
internal sealed class DesktopInput : IFrameInput
{
    private static readonly KeyboardKey[] KeyMap = BuildKeyMap();
    private const int MaxTouches = 10;

    private readonly KeyConveniences _conveniences;
    private readonly Touch[] _touchScratch = new Touch[MaxTouches];
    private readonly Vector2[] _touchPrev = new Vector2[MaxTouches];
    private readonly int[] _touchPrevId = new int[MaxTouches];
    private readonly List<Touch> _touches = new(MaxTouches);
    private readonly PadFrame _pad = new();
    private int _touchPrevCount;

    public DesktopInput(GameRuntime runtime, GameDriver driver, BindingSet bindings)
    {
        _conveniences = new KeyConveniences(runtime, driver, bindings);
    }

    public bool GamepadConnected => Raylib.IsGamepadAvailable(0);

    /// <summary>The gamepad this frame (raylib notices a pad plugged in or pulled out between frames).</summary>
    public PadFrame Pad => _pad;

    public void Poll(InputState input, double now, float dt)
    {
        for (int k = 1; k < KeyMap.Length; k++)
        {
            var rk = KeyMap[k];
            if (rk == KeyboardKey.Null) continue;
            input.SetKey((Key)k, Keyboard.Held(rk));
        }
        ReadPad();
        for (int b = 1; b < _pad.Down.Length; b++) input.SetPadButton((PadButton)b, _pad.Down[b]);
        // the mouse wheel over a slider moves it
        input.SetAxis(Parkworks.Engine.UI.UiSystem.WheelAxis, Raylib.GetMouseWheelMove());

        var mouse = Raylib.GetMousePosition();
        bool mouseHeld = Raylib.IsMouseButtonDown(MouseButton.Left) || Raylib.IsMouseButtonPressed(MouseButton.Left);
        input.SetButton(1, Raylib.IsMouseButtonDown(MouseButton.Right) || Raylib.IsMouseButtonPressed(MouseButton.Right));
        input.SetButton(2, Raylib.IsMouseButtonDown(MouseButton.Middle) || Raylib.IsMouseButtonPressed(MouseButton.Middle));

        if (!_conveniences.Apply(input, mouseHeld, _pad, alwaysSteer: true))
        {
            input.SetPointer(mouse);
            input.SetButton(0, mouseHeld);
        }
        if (input.IsAndroid) ReadTouches(input);
    }

    /// <summary>Whether the player pressed anything this frame: a key, a mouse button, a touch or a pad button.</summary>
    public bool PlayerActed()
    {
        if (Keyboard.AnyPressed) return true;
        for (var b = MouseButton.Left; b <= MouseButton.Middle; b++)
            if (Raylib.IsMouseButtonPressed(b)) return true;
        if (Raylib.GetTouchPointCount() > 0 && Raylib.IsMouseButtonPressed(MouseButton.Left)) return true;
        if (!_pad.Connected) return false;
        foreach (bool p in _pad.Pressed) if (p) return true;
        return _pad.Gas > ControlBindings.TriggerPressed || _pad.Brake > ControlBindings.TriggerPressed;
    }

    private static readonly (PadButton Ours, GamepadButton Theirs)[] PadMap =
    [
        (PadButton.South, GamepadButton.RightFaceDown), (PadButton.East, GamepadButton.RightFaceRight),
        (PadButton.West, GamepadButton.RightFaceLeft), (PadButton.North, GamepadButton.RightFaceUp),
        (PadButton.LeftBumper, GamepadButton.LeftTrigger1), (PadButton.RightBumper, GamepadButton.RightTrigger1),
        (PadButton.Select, GamepadButton.MiddleLeft), (PadButton.Start, GamepadButton.MiddleRight),
        (PadButton.LeftStick, GamepadButton.LeftThumb), (PadButton.RightStick, GamepadButton.RightThumb),
        (PadButton.DpadUp, GamepadButton.LeftFaceUp), (PadButton.DpadDown, GamepadButton.LeftFaceDown),
        (PadButton.DpadLeft, GamepadButton.LeftFaceLeft), (PadButton.DpadRight, GamepadButton.LeftFaceRight),
    ];

    private void ReadPad()
    {
        _pad.Connected = Raylib.IsGamepadAvailable(0);
        if (!_pad.Connected)
        {
            Array.Clear(_pad.Down);
            Array.Clear(_pad.Pressed);
            return;
        }
        _pad.StickX = Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX);
        // stick up reads negative
        _pad.StickY = -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY);
        // triggers rest at -1
        _pad.Gas = (Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightTrigger) + 1f) / 2f;
        _pad.Brake = (Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftTrigger) + 1f) / 2f;
        foreach (var (ours, theirs) in PadMap)
        {
            bool down = Raylib.IsGamepadButtonDown(0, theirs);
            _pad.Pressed[(int)ours] = down && !_pad.Down[(int)ours];
            _pad.Down[(int)ours] = down;
        }
    }

    /// <summary>The raylib key of ours (Null for none).</summary>
    public static KeyboardKey RaylibKey(Key k) => (uint)k < (uint)KeyMap.Length ? KeyMap[(int)k] : KeyboardKey.Null;

    /// <summary>Touches beyond the first (the first mirrors the mouse on the desktop), with phases from their ids.</summary>
    private void ReadTouches(InputState input)
    {
        int count = Math.Min(Raylib.GetTouchPointCount(), MaxTouches);
        _touches.Clear();
        int n = 0;
        for (int t = 1; t < count; t++)
        {
            int id = Raylib.GetTouchPointId(t) + 1;
            var pos = Raylib.GetTouchPosition(t);
            int prev = Array.IndexOf(_touchPrevId, id, 0, _touchPrevCount);
            var phase = prev < 0 ? TouchPhase.Began : pos == _touchPrev[prev] ? TouchPhase.Stationary : TouchPhase.Moved;
            _touches.Add(new Touch(id, pos, phase, prev < 0 ? Vector2.Zero : pos - _touchPrev[prev]));
            _touchScratch[n++] = new Touch(id, pos, phase, default);
        }
        for (int p = 0; p < _touchPrevCount; p++)
        {
            bool gone = true;
            for (int q = 0; q < n; q++) if (_touchScratch[q].Id == _touchPrevId[p]) { gone = false; break; }
            if (gone) _touches.Add(new Touch(_touchPrevId[p], _touchPrev[p], TouchPhase.Ended, Vector2.Zero));
        }
        for (int q = 0; q < n; q++) { _touchPrevId[q] = _touchScratch[q].Id; _touchPrev[q] = _touchScratch[q].Position; }
        _touchPrevCount = n;
        input.SetTouches(_touches);
    }

    private static KeyboardKey[] BuildKeyMap()
    {
        var map = new KeyboardKey[(int)Key.Count];
        for (int i = 0; i < 26; i++) map[(int)Key.A + i] = KeyboardKey.A + i;
        for (int i = 0; i < 10; i++) map[(int)Key.Digit0 + i] = KeyboardKey.Zero + i;
        for (int i = 0; i < 12; i++) map[(int)Key.F1 + i] = KeyboardKey.F1 + i;
        map[(int)Key.Escape] = KeyboardKey.Escape;
        map[(int)Key.Enter] = KeyboardKey.Enter;
        map[(int)Key.Space] = KeyboardKey.Space;
        map[(int)Key.Tab] = KeyboardKey.Tab;
        map[(int)Key.Backspace] = KeyboardKey.Backspace;
        map[(int)Key.LeftShift] = KeyboardKey.LeftShift;
        map[(int)Key.RightShift] = KeyboardKey.RightShift;
        map[(int)Key.LeftControl] = KeyboardKey.LeftControl;
        map[(int)Key.RightControl] = KeyboardKey.RightControl;
        map[(int)Key.Up] = KeyboardKey.Up;
        map[(int)Key.Down] = KeyboardKey.Down;
        map[(int)Key.Left] = KeyboardKey.Left;
        map[(int)Key.Right] = KeyboardKey.Right;
        return map;
    }
}
