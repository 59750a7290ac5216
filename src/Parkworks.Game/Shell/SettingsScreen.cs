/*
 * Settings edits travel one path here: a control builds a function from the old settings to the
 * new, the host's Change applies it, and the screen redraws itself from the host's Current. The
 * host sits in an object shared through the runtime, so the front end can install its own, and an
 * in-memory one is created on first use otherwise. Buttons save on each press, while a slider
 * applies as it moves and is saved by Frame once no slider is being dragged. Rebinding takes two
 * steps: a button marks an action as waiting, then Frame passes newly pressed keys or pad buttons
 * to it while the key panel is open.
 */
using Parkworks.Engine;
using Parkworks.Engine.UI;

namespace Parkworks.Game.Shell;

/// <summary>Where the settings screen's changes go: applied at once and saved by the front end.</summary>
public interface ISettingsHost
{
    /// <summary>The settings in force.</summary>
    AppSettings Current { get; }

    /// <summary>Applies one change at once and saves it (unless told not to yet); returns what went wrong, or null.</summary>
    string? Change(Func<AppSettings, AppSettings> edit, bool save = true);
}

/// <summary>The front end's settings host for this game; without one the changes live in memory for the run.</summary>
public sealed class SettingsLink
{
    /// <summary>
    /// Null until Install sets a host or the first For call creates the in-memory one.
    /// </summary>
    public ISettingsHost? Host;

    /// <summary>
    /// The fallback is stored as well as returned, so later calls reach the same object and see the
    /// changes made through it.
    /// </summary>
    public static ISettingsHost For(GameRuntime rt) => rt.Shared<SettingsLink>().Host ??= new MemorySettings(rt);

    /// <summary>
    /// Replaces whatever host is held, including a fallback that For has already created; settings
    /// held by that fallback are not carried over.
    /// </summary>
    public static void Install(GameRuntime rt, ISettingsHost host) => rt.Shared<SettingsLink>().Host = host;

    private sealed class MemorySettings(GameRuntime rt) : ISettingsHost
    {
        public AppSettings Current { get; private set; } = new();

        /// <summary>
        /// Ignores the save flag, since nothing is written, and passes only the four audio values
        /// on to the runtime. The other settings are just remembered, so the screen shows them as
        /// chosen. The result is null in each case, which callers read as success.
        /// </summary>
        public string? Change(Func<AppSettings, AppSettings> edit, bool save = true)
        {
            Current = edit(Current);
            rt.Audio.MasterVolume = Current.Volume;
            rt.Audio.MusicVolume = Current.MusicVolume;
            rt.Audio.EffectsVolume = Current.EffectsVolume;
            rt.Audio.Muted = Current.Mute;
            return null;
        }
    }
}

/// <summary>
/// The settings screen, from the main menu or the pause dialog: volumes, mute, display, frame-rate cap,
/// multisampling, the steering a level starts with, the gamepad's dead zone, and the key list where a binding is
/// changed by pressing the new key. Both panels are modal, so nothing beneath them takes input.
/// </summary>
public sealed class SettingsScreen : Script
{
    /// <summary>
    /// NextSize steps through these in array order, so 1024 x 576 comes after 1920 x 1080 and is
    /// followed by 1280 x 720 again.
    /// </summary>
    public static readonly (int W, int H)[] WindowSizes = [(1280, 720), (1600, 900), (1920, 1080), (1024, 576)];

    // ---- scene references ----
    public SceneObject panel = null!;
    public SceneObject keysPanel = null!;
    /// <summary>The pause dialog when opened from it: hidden while the settings show, so its buttons stay out of reach.</summary>
    public SceneObject? pausedPanel;
    public UiSlider master = null!, music = null!, effects = null!, deadZone = null!;
    public UiText masterValue = null!, musicValue = null!, effectsValue = null!, deadZoneValue = null!;
    public UiText mute = null!, display = null!, size = null!, fps = null!, msaa = null!, steering = null!, message = null!;
    /// <summary>
    /// Indexed by the numeric value of PlayerAction, so the labels must be wired in enum order.
    /// Refresh uses the same index for padCaptions, which must be at least as long.
    /// </summary>
    public UiText[] keyCaptions = Array.Empty<UiText>();
    public UiText[] padCaptions = Array.Empty<UiText>();
    public UiText keysMessage = null!;
    public SceneObject cancelKey = null!;

    /// <summary>The action waiting for its new key, if any.</summary>
    public PlayerAction? capturing;
    /// <summary>The action waiting for its new gamepad button, if any.</summary>
    public PlayerAction? capturingPad;

    /// <summary>
    /// Each key's state in the previous frame, indexed by key code. A press counts only when the
    /// key is down now and was up then, so a held key is taken once.
    /// </summary>
    private readonly bool[] _rawBefore = new bool[(int)Key.Count];
    private readonly bool[] _padBefore = new bool[PadButtons.Length];
    /// <summary>
    /// Frame casts the indices 1 to Length - 1 straight to PadButton, so it relies on the enum's
    /// values running from 0 without gaps.
    /// </summary>
    private static readonly PadButton[] PadButtons = Enum.GetValues<PadButton>();
    /// <summary>
    /// The pause panel that Open hid and Close must show again; null when the screen was not opened
    /// over a visible pause panel.
    /// </summary>
    private SceneObject? _returnTo;
    /// <summary>
    /// True while a drag has applied changes that are not saved yet; Slide sets it and Frame clears
    /// it.
    /// </summary>
    private bool _sliding;
    /// <summary>
    /// True while Refresh writes the sliders, so that a callback raised by those writes is not
    /// taken for a player's change.
    /// </summary>
    private bool _refreshing;

    private ISettingsHost Host => SettingsLink.For(Runtime);

    protected override void FirstFrame()
    {
        master.OnValueChanged(v => Slide(s => s with { Volume = Round(v) }));
        music.OnValueChanged(v => Slide(s => s with { MusicVolume = Round(v) }));
        effects.OnValueChanged(v => Slide(s => s with { EffectsVolume = Round(v) }));
        deadZone.OnValueChanged(v => Slide(s => s with { PadDeadZone = Round(v) }));
        Refresh();
    }

    protected override void Frame()
    {
        // a slider applies as it moves and is saved once let go
        if (_sliding && !master.IsDragging && !music.IsDragging && !effects.IsDragging && !deadZone.IsDragging)
        {
            // Cleared first so the save runs once per drag. The edit returns the settings
            // unchanged; the call is made only for its default save flag.
            _sliding = false;
            Say(message, Host.Change(s => s), null);
        }
        // Only gates the captures. The previous states below are updated even with the panel
        // closed, so a key already held when it opens does not count as a new press.
        bool listening = keysPanel.ActiveInTree;
        for (int k = 1; k < (int)Key.Count; k++)
        {
            bool down = Input.RawKey((Key)k);
            if (down && !_rawBefore[k] && listening)
            {
                // A refused key leaves the action waiting, so another key pressed in the same
                // frame can still be tried; an accepted one clears capturing and the rest are
                // ignored. While a pad button is awaited, Backspace is the one key that acts, and
                // it binds None.
                if (capturing is { } action) Captured(action, (Key)k);
                else if (capturingPad is { } padAction && (Key)k == Key.Backspace) CapturedPad(padAction, PadButton.None);
            }
            _rawBefore[k] = down;
        }
        for (int b = 1; b < PadButtons.Length; b++)
        {
            bool down = Input.RawPadButton((PadButton)b);
            if (down && !_padBefore[b] && listening && capturingPad is { } action) CapturedPad(action, (PadButton)b);
            _padBefore[b] = down;
        }
    }

    // ---- opening and closing ----
    public void Open()
    {
        SoundManager.Instance.BtnClick();
        // Remembered only if the pause panel is really visible; otherwise Close would bring up a
        // pause dialog that was not open before.
        _returnTo = pausedPanel is { ActiveInTree: true } ? pausedPanel : null;
        if (_returnTo is not null) _returnTo.Active = false;
        Refresh();
        panel.Active = true;
    }

    public void Close()
    {
        SoundManager.Instance.BtnClick();
        panel.Active = false;
        if (_returnTo is not null) _returnTo.Active = true;
        _returnTo = null;
    }

    public void OpenKeys()
    {
        SoundManager.Instance.BtnClick();
        // Drops any unfinished capture before Refresh, which then shows real bindings instead of
        // "..." and hides the cancel button.
        capturing = capturingPad = null;
        Refresh();
        panel.Active = false;
        keysPanel.Active = true;
    }

    public void CloseKeys()
    {
        SoundManager.Instance.BtnClick();
        capturing = capturingPad = null;
        keysPanel.Active = false;
        panel.Active = true;
        Refresh();
    }

    // ---- the settings ----
    // each change is worked out from the settings in force and set as a value, so the file gets the same value
    public void ToggleMute()
    {
        bool mute = !Host.Current.Mute;
        Apply(s => s with { Mute = mute });
    }

    public void ToggleDisplay()
    {
        bool full = !Host.Current.Fullscreen;
        Apply(s => s with { Fullscreen = full });
    }

    public void NextSize()
    {
        var now = Host.Current;
        // A size outside the list gives -1, so the next index is 0 and the cycle starts at 1280 x
        // 720. From the last entry, (3 + 1) % 4 also gives 0.
        int i = Array.FindIndex(WindowSizes, w => w.W == now.WindowWidth && w.H == now.WindowHeight);
        var next = WindowSizes[(i + 1) % WindowSizes.Length];
        Apply(s => s with { WindowWidth = next.W, WindowHeight = next.H });
    }

    public void NextFps()
    {
        int fps = Next(AppSettings.FpsCaps, Host.Current.FrameRate);
        Apply(s => s with { FrameRate = fps });
    }

    public void NextMsaa()
    {
        string msaa = Next(AppSettings.MsaaModes, Host.Current.Msaa);
        Apply(s => s with { Msaa = msaa });
    }

    public void NextSteering()
    {
        string steering = Next(AppSettings.SteeringModes, Host.Current.Steering);
        Apply(s => s with { Steering = steering });
    }

    // ---- the key list ----
    /// <summary>Waits for the next key pressed, which becomes the action's key.</summary>
    public void Rebind(int action)
    {
        SoundManager.Instance.BtnClick();
        // Only one capture may wait at a time, so starting a key capture ends a pad capture;
        // RebindPad does the reverse.
        capturingPad = null;
        capturing = (PlayerAction)action;
        Refresh();
        keysMessage.Text = $"Press the new key for {ActionName(capturing.Value)} (Esc cancels)";
    }

    /// <summary>Waits for the next gamepad button pressed, which becomes the action's button.</summary>
    public void RebindPad(int action)
    {
        SoundManager.Instance.BtnClick();
        capturing = null;
        capturingPad = (PlayerAction)action;
        Refresh();
        keysMessage.Text = $"Press the gamepad button for {ActionName(capturingPad.Value)} (Esc cancels, Backspace clears it)";
    }

    public void CancelRebind()
    {
        SoundManager.Instance.BtnClick();
        capturing = capturingPad = null;
        Refresh();
        keysMessage.Text = Hint;
    }

    /// <summary>What the key list says before anything is chosen.</summary>
    public const string Hint = "Click a key or a pad button to change it. Walking may share keys with driving.";

    public void ResetKeys()
    {
        SoundManager.Instance.BtnClick();
        capturing = capturingPad = null;
        cancelKey.Active = false;
        // Replaces the bindings alone; volumes, display and the other settings keep their values.
        Say(keysMessage, Host.Change(s => s with { Bindings = KeyBindings.Defaults }), "Every key is back to its default.");
        Refresh();
    }

    private void Captured(PlayerAction action, Key key)
    {
        // Escape cancels through its own button
        if (key == Key.Escape) return;
        var bindings = Host.Current.Bindings;
        // Null means the key was refused: clash names the action that holds it, or is empty when
        // the key cannot be bound at all. The capture stays open after either, so the player can
        // simply press another key.
        var next = bindings.TryBind(action, key, out var clash);
        if (next is null)
        {
            keysMessage.Text = clash is { } other
                ? $"{KeyText(key)} is already used for {ActionName(other)}. Press another key."
                : $"{KeyText(key)} cannot be bound. Press another key.";
            return;
        }
        // Must come before Refresh, which would otherwise draw "..." in place of the new key and
        // show the cancel button again. The capture ends even if the host reports an error, which
        // then replaces the confirmation text.
        capturing = null;
        cancelKey.Active = false;
        Say(keysMessage, Host.Change(s => s with { Bindings = next }), $"{ActionName(action)}: {KeyText(key)}");
        Refresh();
    }

    private void CapturedPad(PlayerAction action, PadButton button)
    {
        var next = Host.Current.Bindings.TryBind(action, button, out var clash);
        if (next is null)
        {
            // Every refusal is reported as a clash here, so TryBind must name the other action
            // whenever it returns null for a pad button.
            keysMessage.Text = $"Pad {PadText(button)} is already used for {ActionName(clash!.Value)}. Press another button.";
            return;
        }
        capturingPad = null;
        Say(keysMessage, Host.Change(s => s with { Bindings = next }), $"{ActionName(action)} on the gamepad: {PadText(button)}");
        Refresh();
    }

    private void Apply(Func<AppSettings, AppSettings> edit)
    {
        SoundManager.Instance.BtnClick();
        Say(message, Host.Change(edit), null);
        Refresh();
    }

    /// <summary>
    /// Handles the callbacks of all four sliders. During a drag the change is applied unsaved and
    /// _sliding leaves the save to Frame; without a drag it is saved in this call. Only the
    /// percentages are redrawn, so the slider under the pointer is not written back to.
    /// </summary>
    private void Slide(Func<AppSettings, AppSettings> edit)
    {
        if (_refreshing) return;
        // applied at once; written when the drag ends (or right away when the value was set without a drag)
        bool dragging = master.IsDragging || music.IsDragging || effects.IsDragging || deadZone.IsDragging;
        var error = Host.Change(edit, save: !dragging);
        if (dragging) _sliding = true;
        Say(message, error, null);
        RefreshLabels(Host.Current);
    }

    /// <summary>
    /// An error wins over the confirmation; with neither, the label keeps its text.
    /// </summary>
    private static void Say(UiText label, string? error, string? done)
    {
        if (error is not null) label.Text = error;
        else if (done is not null) label.Text = done;
    }

    /// <summary>
    /// Redraws every control from the host's settings and the two capture fields, so callers must
    /// update those first. It leaves both message labels alone, which lets Rebind write its prompt
    /// afterwards.
    /// </summary>
    private void Refresh()
    {
        var s = Host.Current;
        _refreshing = true;
        master.Value = s.Volume;
        music.Value = s.MusicVolume;
        effects.Value = s.EffectsVolume;
        deadZone.Value = s.PadDeadZone;
        _refreshing = false;
        RefreshLabels(s);
        mute.Text = s.Mute ? "Muted" : "On";
        display.Text = s.Fullscreen ? "Fullscreen" : "Window";
        size.Text = $"{s.WindowWidth} x {s.WindowHeight}";
        fps.Text = s.FrameRate == 0 ? "No cap" : $"{s.FrameRate} fps";
        msaa.Text = Capital(s.Msaa) + " (next start)";
        steering.Text = Capital(s.Steering);
        for (int i = 0; i < keyCaptions.Length; i++)
        {
            var a = (PlayerAction)i;
            keyCaptions[i].Text = capturing == a ? "..." : s.Bindings.KeysOf(a).Count == 0 ? "-" : string.Join(" / ", s.Bindings.KeysOf(a).Select(KeyText));
            padCaptions[i].Text = capturingPad == a ? "..." : PadText(s.Bindings.PadOf(a));
        }
        cancelKey.Active = capturing is not null || capturingPad is not null;
    }

    private void RefreshLabels(AppSettings s)
    {
        masterValue.Text = Percent(s.Volume);
        musicValue.Text = Percent(s.MusicVolume);
        effectsValue.Text = Percent(s.EffectsVolume);
        deadZoneValue.Text = Percent(s.PadDeadZone);
    }

    /// <summary>
    /// Snaps to whole percent steps, so a slider at 0.736 is stored as 0.74 and shown as 74%.
    /// </summary>
    private static float Round(float v) => MathF.Round(v * 100f) / 100f;
    /// <summary>
    /// Rounds before the cast because the cast truncates: a product just under a whole number would
    /// show one percent too low.
    /// </summary>
    private static string Percent(float v) => ((int)MathF.Round(v * 100f)).ToString() + "%";
    private static string Capital(string s) => s.Length == 0 ? s : char.ToUpperInvariant(s[0]) + s[1..];

    /// <summary>
    /// Steps to the following value and wraps at the end. A value not in the list gives index -1
    /// and so yields the first entry; the array must not be empty, as the remainder would divide by
    /// zero.
    /// </summary>
    private static T Next<T>(T[] values, T now)
    {
        int i = Array.IndexOf(values, now);
        return values[(i + 1) % values.Length];
    }

    public static string ActionName(PlayerAction a) => a switch
    {
        PlayerAction.SteerLeft => "Steer left",
        PlayerAction.SteerRight => "Steer right",
        PlayerAction.Handbrake => "Handbrake",
        PlayerAction.View => "Camera view",
        PlayerAction.Unload => "Unload",
        PlayerAction.Screenshot => "Screenshot",
        PlayerAction.WalkForward => "Walk forward",
        PlayerAction.WalkBack => "Walk back",
        PlayerAction.WalkLeft => "Walk left",
        PlayerAction.WalkRight => "Walk right",
        _ => a.ToString(),
    };

    /// <summary>
    /// Digits are shown by their distance from Digit0, so Digit7 reads "7" rather than its enum
    /// name. Keys not listed fall back to that name.
    /// </summary>
    public static string KeyText(Key k) => k switch
    {
        >= Key.Digit0 and <= Key.Digit9 => ((int)(k - Key.Digit0)).ToString(),
        Key.LeftShift => "L-Shift",
        Key.RightShift => "R-Shift",
        Key.LeftControl => "L-Ctrl",
        Key.RightControl => "R-Ctrl",
        _ => k.ToString(),
    };

    public static string PadText(PadButton b) => b switch
    {
        PadButton.None => "-",
        PadButton.South => "A",
        PadButton.East => "B",
        PadButton.West => "X",
        PadButton.North => "Y",
        PadButton.LeftBumper => "LB",
        PadButton.RightBumper => "RB",
        PadButton.LeftStick => "L-stick",
        PadButton.RightStick => "R-stick",
        PadButton.DpadUp => "D-up",
        PadButton.DpadDown => "D-down",
        PadButton.DpadLeft => "D-left",
        PadButton.DpadRight => "D-right",
        _ => b.ToString(),
    };
}
