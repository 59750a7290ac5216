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
    public ISettingsHost? Host;

    public static ISettingsHost For(GameRuntime rt) => rt.Shared<SettingsLink>().Host ??= new MemorySettings(rt);

    public static void Install(GameRuntime rt, ISettingsHost host) => rt.Shared<SettingsLink>().Host = host;

    private sealed class MemorySettings(GameRuntime rt) : ISettingsHost
    {
        public AppSettings Current { get; private set; } = new();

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
    public static readonly (int W, int H)[] WindowSizes = [(1280, 720), (1600, 900), (1920, 1080), (1024, 576)];

    // ---- scene references ----
    public SceneObject panel = null!;
    public SceneObject keysPanel = null!;
    /// <summary>The pause dialog when opened from it: hidden while the settings show, so its buttons stay out of reach.</summary>
    public SceneObject? pausedPanel;
    public UiSlider master = null!, music = null!, effects = null!, deadZone = null!;
    public UiText masterValue = null!, musicValue = null!, effectsValue = null!, deadZoneValue = null!;
    public UiText mute = null!, display = null!, size = null!, fps = null!, msaa = null!, steering = null!, message = null!;
    public UiText[] keyCaptions = Array.Empty<UiText>();
    public UiText[] padCaptions = Array.Empty<UiText>();
    public UiText keysMessage = null!;
    public SceneObject cancelKey = null!;

    /// <summary>The action waiting for its new key, if any.</summary>
    public PlayerAction? capturing;

    private readonly bool[] _rawBefore = new bool[(int)Key.Count];
    private SceneObject? _returnTo;
    private bool _sliding;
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
            _sliding = false;
            Say(message, Host.Change(s => s), null);
        }
        for (int k = 1; k < (int)Key.Count; k++)
        {
            bool down = Input.RawKey((Key)k);
            if (down && !_rawBefore[k] && capturing is { } action && keysPanel.ActiveInTree) Captured(action, (Key)k);
            _rawBefore[k] = down;
        }
    }

    // ---- opening and closing ----
    public void Open()
    {
        SoundManager.Instance.BtnClick();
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
        capturing = null;
        Refresh();
        panel.Active = false;
        keysPanel.Active = true;
    }

    public void CloseKeys()
    {
        SoundManager.Instance.BtnClick();
        capturing = null;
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
        capturing = (PlayerAction)action;
        Refresh();
        keysMessage.Text = $"Press the new key for {ActionName(capturing.Value)} (Esc cancels)";
    }

    public void CancelRebind()
    {
        SoundManager.Instance.BtnClick();
        capturing = null;
        Refresh();
        keysMessage.Text = "Click a key to change it.";
    }

    /// <summary>The gamepad button moves on to the next one no other action uses (or none).</summary>
    public void NextPad(int action)
    {
        SoundManager.Instance.BtnClick();
        var a = (PlayerAction)action;
        var b = Host.Current.Bindings;
        var buttons = Enum.GetValues<PadButton>();
        int at = Array.IndexOf(buttons, b.PadOf(a));
        for (int step = 1; step <= buttons.Length; step++)
        {
            var candidate = buttons[(at + step) % buttons.Length];
            if (b.WithPad(a, candidate) is not { } next) continue;
            Say(keysMessage, Host.Change(s => s with { Bindings = next }), $"{ActionName(a)} on the gamepad: {PadText(candidate)}");
            break;
        }
        Refresh();
    }

    public void ResetKeys()
    {
        SoundManager.Instance.BtnClick();
        capturing = null;
        cancelKey.Active = false;
        Say(keysMessage, Host.Change(s => s with { Bindings = KeyBindings.Defaults }), "Every key is back to its default.");
        Refresh();
    }

    private void Captured(PlayerAction action, Key key)
    {
        // Escape cancels through its own button
        if (key == Key.Escape) return;
        var bindings = Host.Current.Bindings;
        var next = bindings.TryBind(action, key, out var clash);
        if (next is null)
        {
            keysMessage.Text = clash is { } other
                ? $"{KeyText(key)} is already used for {ActionName(other)}. Press another key."
                : $"{KeyText(key)} cannot be bound. Press another key.";
            return;
        }
        capturing = null;
        cancelKey.Active = false;
        Say(keysMessage, Host.Change(s => s with { Bindings = next }), $"{ActionName(action)}: {KeyText(key)}");
        Refresh();
    }

    private void Apply(Func<AppSettings, AppSettings> edit)
    {
        SoundManager.Instance.BtnClick();
        Say(message, Host.Change(edit), null);
        Refresh();
    }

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

    private static void Say(UiText label, string? error, string? done)
    {
        if (error is not null) label.Text = error;
        else if (done is not null) label.Text = done;
    }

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
            keyCaptions[i].Text = capturing == a ? "..." : string.Join(" / ", s.Bindings.KeysOf(a).Select(KeyText));
            padCaptions[i].Text = PadText(s.Bindings.PadOf(a));
        }
        cancelKey.Active = capturing is not null;
    }

    private void RefreshLabels(AppSettings s)
    {
        masterValue.Text = Percent(s.Volume);
        musicValue.Text = Percent(s.MusicVolume);
        effectsValue.Text = Percent(s.EffectsVolume);
        deadZoneValue.Text = Percent(s.PadDeadZone);
    }

    private static float Round(float v) => MathF.Round(v * 100f) / 100f;
    private static string Percent(float v) => ((int)MathF.Round(v * 100f)).ToString() + "%";
    private static string Capital(string s) => s.Length == 0 ? s : char.ToUpperInvariant(s[0]) + s[1..];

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
        _ => a.ToString(),
    };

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
