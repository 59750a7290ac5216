namespace Parkworks.Engine;

public enum TouchPhase { Began, Moved, Stationary, Ended, Cancelled }

public enum RuntimePlatform { Desktop, Android }

public readonly record struct Touch(int Id, Vector2 Position, TouchPhase Phase, Vector2 Delta);

/// <summary>
/// What the player is doing this frame. The host (desktop front end or a test) writes the raw device state before
/// each frame; the engine derives the went-down and went-up edges. Screen positions are pixels from the top left.
/// </summary>
public sealed class InputState
{
    private readonly bool[] _keys = new bool[(int)Key.Count];
    private readonly bool[] _keysBefore = new bool[(int)Key.Count];
    private readonly bool[] _rawKeys = new bool[(int)Key.Count];
    private readonly bool[] _buttons = new bool[3];
    private readonly bool[] _buttonsBefore = new bool[3];
    private readonly bool[] _rawButtons = new bool[3];
    // the UI's own view of the buttons, which a modal dialog does not mask
    private readonly bool[] _uiButtons = new bool[3];
    private readonly bool[] _uiButtonsBefore = new bool[3];
    private readonly Dictionary<string, float> _axes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _rawAxes = new(StringComparer.Ordinal);
    private readonly List<Touch> _touches = new();
    private readonly List<Touch> _rawTouches = new();
    private Vector2 _rawPointer;
    private Vector2 _pointerBefore;
    private bool _touchFromPointer;
    // keys that went down and up between two frames still count as a press
    private readonly bool[] _tapDown = new bool[(int)Key.Count];
    private readonly bool[] _tapButton = new bool[3];
    // what went down and up before this frame began, kept for the whole frame (a recorder reads it after the frame)
    private readonly bool[] _quickKey = new bool[(int)Key.Count];
    private readonly bool[] _quickButton = new bool[3];
    private readonly bool[] _rawPad = new bool[Enum.GetValues<PadButton>().Length];

    public RuntimePlatform Platform { get; set; } = RuntimePlatform.Desktop;
    public bool IsAndroid => Platform == RuntimePlatform.Android;
    /// <summary>With the Android emulation setting the mouse acts as touch 0.</summary>
    public bool PointerActsAsTouch { get; set; }
    public bool CursorVisible { get; set; } = true;

    public Vector2 PointerPosition { get; private set; }
    public Vector2 PointerDelta { get; private set; }
    public Vector3 Acceleration { get; private set; } = new(0, 0, -1);

    /// <summary>
    /// A modal dialog is open this frame: scripts see the pointer, touches, axes and keys as let go (the back key
    /// excepted), so nothing beneath the dialog takes a press; only the screen UI inside the dialog gets the pointer.
    /// </summary>
    public bool Blocked { get; private set; }

    public bool PointerWentDown => ButtonWentDown(0);
    public bool PointerHeld => ButtonHeld(0);
    public bool PointerWentUp => ButtonWentUp(0);

    public bool ButtonWentDown(int button) => _buttons[button] && !_buttonsBefore[button] || !Blocked && _tapButton[button] && !_buttons[button];
    public bool ButtonHeld(int button) => _buttons[button];
    public bool ButtonWentUp(int button) => !_buttons[button] && (_buttonsBefore[button] || !Blocked && _tapButton[button]);

    public bool KeyWentDown(Key key) => _keys[(int)key] && !_keysBefore[(int)key] || TapCounts(key) && _tapDown[(int)key] && !_keys[(int)key];
    public bool KeyHeld(Key key) => _keys[(int)key];
    public bool KeyWentUp(Key key) => !_keys[(int)key] && (_keysBefore[(int)key] || TapCounts(key) && _tapDown[(int)key]);

    private bool TapCounts(Key key) => !Blocked || key == Key.Escape;

    // ---- the pointer as the screen UI sees it ----
    internal bool UiPointerWentDown => _uiButtons[0] && !_uiButtonsBefore[0] || _tapButton[0] && !_uiButtons[0];
    internal bool UiPointerHeld => _uiButtons[0];
    internal bool UiPointerWentUp => !_uiButtons[0] && (_uiButtonsBefore[0] || _tapButton[0]);
    public bool BackWentUp => KeyWentUp(Key.Escape);

    public float Axis(string name) => _axes.TryGetValue(name, out var v) ? v : 0f;

    public int TouchCount => _touches.Count;
    public Touch GetTouch(int index) => _touches[index];
    public IReadOnlyList<Touch> Touches => _touches;

    // ---- raw device state, written by the host ----
    public void SetPointer(Vector2 position) => _rawPointer = position;

    public void SetButton(int button, bool held)
    {
        if (held && !_rawButtons[button]) _tapButton[button] = true;
        _rawButtons[button] = held;
    }

    public void SetKey(Key key, bool held)
    {
        if (held && !_rawKeys[(int)key]) _tapDown[(int)key] = true;
        _rawKeys[(int)key] = held;
    }

    public bool RawKey(Key key) => _rawKeys[(int)key];

    /// <summary>The gamepad's buttons as the host last saw them (the settings screen binds them by a press).</summary>
    public void SetPadButton(PadButton button, bool held) => _rawPad[(int)button] = held && button != PadButton.None;
    public bool RawPadButton(PadButton button) => _rawPad[(int)button];

    /// <summary>The button went down and up again between the last frame and this one.</summary>
    public bool QuickPress(int button) => _quickButton[button];

    /// <summary>The key went down and up again between the last frame and this one.</summary>
    public bool QuickKey(Key key) => _quickKey[(int)key];
    public bool RawButton(int button) => _rawButtons[button];
    public Vector2 RawPointer => _rawPointer;

    public void SetAxis(string name, float value) => _rawAxes[name] = Math.Clamp(value, -1f, 1f);
    public void SetAcceleration(Vector3 value) => Acceleration = value;

    /// <summary>Replaces the real touches for the coming frame (phases are the host's).</summary>
    public void SetTouches(IReadOnlyList<Touch> touches)
    {
        _rawTouches.Clear();
        for (int i = 0; i < touches.Count; i++) _rawTouches.Add(touches[i]);
    }

    public void ReleaseAll()
    {
        Array.Clear(_rawKeys);
        Array.Clear(_rawButtons);
        Array.Clear(_rawPad);
        _rawTouches.Clear();
        foreach (var k in _rawAxes.Keys.ToArray()) _rawAxes[k] = 0f;
    }

    internal void BeginFrame(bool blocked = false)
    {
        Blocked = blocked;
        for (int b = 0; b < _quickButton.Length; b++) _quickButton[b] = _tapButton[b] && !_rawButtons[b];
        for (int k = 0; k < _quickKey.Length; k++) _quickKey[k] = _tapDown[k] && !_rawKeys[k];
        Array.Copy(_keys, _keysBefore, _keys.Length);
        Array.Copy(_buttons, _buttonsBefore, _buttons.Length);
        Array.Copy(_uiButtons, _uiButtonsBefore, _uiButtons.Length);
        Array.Copy(_rawButtons, _uiButtons, _uiButtons.Length);
        if (blocked)
        {
            // held keys and buttons read as let go, so a pad held when the dialog opened is released, not stuck
            bool back = _rawKeys[(int)Key.Escape];
            Array.Clear(_keys);
            _keys[(int)Key.Escape] = back;
            Array.Clear(_buttons);
            foreach (var kv in _rawAxes) _axes[kv.Key] = 0f;
        }
        else
        {
            Array.Copy(_rawKeys, _keys, _keys.Length);
            Array.Copy(_rawButtons, _buttons, _buttons.Length);
            foreach (var kv in _rawAxes) _axes[kv.Key] = kv.Value;
        }
        _pointerBefore = PointerPosition;
        PointerPosition = _rawPointer;
        PointerDelta = PointerPosition - _pointerBefore;

        _touches.Clear();
        if (!blocked)
            for (int i = 0; i < _rawTouches.Count; i++) _touches.Add(_rawTouches[i]);
        if (PointerActsAsTouch || Platform == RuntimePlatform.Android && _rawTouches.Count == 0)
        {
            bool down = ButtonWentDown(0), held = _buttons[0], up = ButtonWentUp(0);
            if (down) { _touches.Add(new Touch(0, PointerPosition, TouchPhase.Began, Vector2.Zero)); _touchFromPointer = true; }
            else if (held && _touchFromPointer) _touches.Add(new Touch(0, PointerPosition, PointerDelta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved, PointerDelta));
            else if (up && _touchFromPointer) { _touches.Add(new Touch(0, PointerPosition, TouchPhase.Ended, PointerDelta)); _touchFromPointer = false; }
        }
    }

    /// <summary>Clears the between-frames taps once the frame has seen them.</summary>
    internal void EndFrame()
    {
        Array.Clear(_tapDown);
        Array.Clear(_tapButton);
    }
}
