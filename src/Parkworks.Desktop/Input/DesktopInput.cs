using Parkworks.Engine;
using Parkworks.Engine.Testing;
using Raylib_cs;

namespace Parkworks.Desktop.Input;

/// <summary>
/// The desktop's devices, written into the game's input each frame: mouse (touch 0 with the Android setting), keys,
/// the "Horizontal" axis from A/D, the arrows and the left stick, and the conveniences of <see cref="ControlBindings"/>
/// that press on-screen controls by putting the pointer on them, exactly as a tap would.
/// A press and release inside one frame is held for that frame, so the frame (and a recording) sees it.
/// </summary>
internal sealed class DesktopInput : IFrameInput
{
    private static readonly KeyboardKey[] KeyMap = BuildKeyMap();
    private const int MaxTouches = 10;

    private readonly ControlPresser _presser;
    private readonly bool[] _triggered = new bool[ControlBindings.OnScreen.Length];
    private readonly Touch[] _touchScratch = new Touch[MaxTouches];
    private readonly Vector2[] _touchPrev = new Vector2[MaxTouches];
    private readonly int[] _touchPrevId = new int[MaxTouches];
    private readonly List<Touch> _touches = new(MaxTouches);
    private int _touchPrevCount;
    private bool _pausePadBefore;

    public DesktopInput(GameRuntime runtime, GameDriver driver)
    {
        _presser = new ControlPresser(runtime, driver);
    }

    public bool GamepadConnected => Raylib.IsGamepadAvailable(0);

    public void Poll(InputState input, double now, float dt)
    {
        for (int k = 1; k < KeyMap.Length; k++)
        {
            var rk = KeyMap[k];
            if (rk == KeyboardKey.Null) continue;
            input.SetKey((Key)k, Keyboard.Held(rk));
        }

        float horizontal = (Held(Key.D, input) || Held(Key.Right, input) ? 1f : 0f) - (Held(Key.A, input) || Held(Key.Left, input) ? 1f : 0f);
        float vertical = (AnyHeld(ControlBindings.WalkForward, input) ? 1f : 0f) - (AnyHeld(ControlBindings.WalkBack, input) ? 1f : 0f);
        float run = AnyHeld(ControlBindings.Run, input) ? 1f : 0f;
        bool pad = Raylib.IsGamepadAvailable(0);
        float gas = 0, brake = 0;
        bool startPressed = false;
        if (pad)
        {
            float lx = Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX);
            if (MathF.Abs(lx) > ControlBindings.GamepadDeadZone) horizontal += lx;
            // stick up reads negative
            float ly = -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY);
            if (MathF.Abs(ly) > ControlBindings.GamepadDeadZone) vertical += ly;
            if (Raylib.IsGamepadButtonDown(0, GamepadButton.RightFaceDown)) run = 1f;
            // triggers rest at -1
            gas = (Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightTrigger) + 1f) / 2f;
            brake = (Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftTrigger) + 1f) / 2f;
            bool start = Raylib.IsGamepadButtonDown(0, GamepadButton.MiddleRight);
            startPressed = start && !_pausePadBefore;
            _pausePadBefore = start;
        }
        input.SetAxis("Horizontal", Math.Clamp(horizontal, -1f, 1f));
        input.SetAxis("Vertical", Math.Clamp(vertical, -1f, 1f));
        input.SetAxis("Run", run);

        var mouse = Raylib.GetMousePosition();
        bool mouseHeld = Raylib.IsMouseButtonDown(MouseButton.Left) || Raylib.IsMouseButtonPressed(MouseButton.Left);
        input.SetButton(1, Raylib.IsMouseButtonDown(MouseButton.Right) || Raylib.IsMouseButtonPressed(MouseButton.Right));
        input.SetButton(2, Raylib.IsMouseButtonDown(MouseButton.Middle) || Raylib.IsMouseButtonPressed(MouseButton.Middle));

        for (int i = 0; i < _triggered.Length; i++) _triggered[i] = Triggered(ControlBindings.OnScreen[i], input, gas, brake, startPressed);
        if (!_presser.Apply(input, mouseHeld, _triggered))
        {
            input.SetPointer(mouse);
            input.SetButton(0, mouseHeld);
        }
        if (input.IsAndroid) ReadTouches(input);
    }

    private static bool Held(Key k, InputState input) => input.RawKey(k);

    private static bool AnyHeld(Key[] keys, InputState input)
    {
        foreach (var k in keys) if (input.RawKey(k)) return true;
        return false;
    }

    private static bool Triggered(ControlBinding b, InputState input, float gas, float brake, bool startPressed)
    {
        foreach (var k in b.Keys)
            if (b.Hold ? input.RawKey(k) : Keyboard.Pressed(KeyMap[(int)k])) return true;
        return b.Action switch
        {
            ControlAction.Gas => gas > ControlBindings.TriggerPressed,
            ControlAction.Brake => brake > ControlBindings.TriggerPressed,
            ControlAction.Pause => startPressed,
            _ => false,
        };
    }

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
