namespace Parkworks.Engine;

/// <summary>What a player can bind a key or a gamepad button to.</summary>
public enum PlayerAction { Gas, Brake, SteerLeft, SteerRight, Handbrake, Horn, View, Unload, Pause, Help, Screenshot, Fullscreen, Mute, WalkForward, WalkBack, WalkLeft, WalkRight, Run }

/// <summary>When an action is in use: driving and walking never happen at once, so their keys may be the same.</summary>
public enum ActionMode { Always, Driving, Walking }

/// <summary>Gamepad buttons by position (south is A on most pads).</summary>
public enum PadButton { None, South, East, West, North, LeftBumper, RightBumper, Select, Start, LeftStick, RightStick, DpadUp, DpadDown, DpadLeft, DpadRight }

/// <summary>
/// The keys (up to two) and the gamepad button of every action. Immutable: a change makes a new set. Escape is the
/// back key and cannot be bound; a key serves one action only, except that a driving action and a walking action
/// may share one (W gives gas in a vehicle and walks forward on foot).
/// </summary>
public sealed class KeyBindings : IEquatable<KeyBindings>
{
    public const int MaxKeys = 2;
    public static readonly PlayerAction[] Actions = Enum.GetValues<PlayerAction>();

    public static readonly KeyBindings Defaults = new(
    [
        [Key.W, Key.Up], [Key.S, Key.Down], [Key.A, Key.Left], [Key.D, Key.Right], [Key.Space], [Key.H], [Key.C], [Key.U], [Key.P],
        [Key.F1], [Key.F12], [Key.F11], [Key.M],
        [Key.W, Key.Up], [Key.S, Key.Down], [Key.A, Key.Left], [Key.D, Key.Right], [Key.LeftShift, Key.RightShift],
    ],
    [
        PadButton.None, PadButton.None, PadButton.None, PadButton.None, PadButton.South, PadButton.North, PadButton.West, PadButton.East,
        PadButton.Start, PadButton.Select, PadButton.None, PadButton.None, PadButton.None,
        // the left stick walks; A runs on foot
        PadButton.None, PadButton.None, PadButton.None, PadButton.None, PadButton.South,
    ]);

    public static ActionMode ModeOf(PlayerAction a) => a switch
    {
        PlayerAction.Gas or PlayerAction.Brake or PlayerAction.SteerLeft or PlayerAction.SteerRight or PlayerAction.Handbrake
            or PlayerAction.Horn or PlayerAction.Unload => ActionMode.Driving,
        PlayerAction.WalkForward or PlayerAction.WalkBack or PlayerAction.WalkLeft or PlayerAction.WalkRight or PlayerAction.Run => ActionMode.Walking,
        _ => ActionMode.Always,
    };

    /// <summary>Whether two actions may not share a key or a button: both can be in use at the same moment.</summary>
    public static bool Clash(PlayerAction a, PlayerAction b)
    {
        if (a == b) return false;
        var ma = ModeOf(a);
        var mb = ModeOf(b);
        return ma == ActionMode.Always || mb == ActionMode.Always || ma == mb;
    }

    private readonly Key[][] _keys;
    private readonly PadButton[] _pad;

    private KeyBindings(Key[][] keys, PadButton[] pad)
    {
        _keys = keys;
        _pad = pad;
    }

    public IReadOnlyList<Key> KeysOf(PlayerAction a) => _keys[(int)a];
    public PadButton PadOf(PlayerAction a) => _pad[(int)a];

    public bool Has(PlayerAction a, Key k) => Array.IndexOf(_keys[(int)a], k) >= 0;

    /// <summary>The first action that uses the key, if any.</summary>
    public PlayerAction? ActionOf(Key k)
    {
        for (int i = 0; i < _keys.Length; i++)
            if (Array.IndexOf(_keys[i], k) >= 0) return (PlayerAction)i;
        return null;
    }

    public PlayerAction? ActionOf(PadButton b)
    {
        if (b == PadButton.None) return null;
        int i = Array.IndexOf(_pad, b);
        return i < 0 ? null : (PlayerAction)i;
    }

    /// <summary>The action that would clash with <paramref name="a"/> taking the key, if any.</summary>
    public PlayerAction? ClashOf(PlayerAction a, Key k)
    {
        for (int i = 0; i < _keys.Length; i++)
            if (Clash(a, (PlayerAction)i) && Array.IndexOf(_keys[i], k) >= 0) return (PlayerAction)i;
        return null;
    }

    public PlayerAction? ClashOf(PlayerAction a, PadButton b)
    {
        if (b == PadButton.None) return null;
        for (int i = 0; i < _pad.Length; i++)
            if (_pad[i] == b && Clash(a, (PlayerAction)i)) return (PlayerAction)i;
        return null;
    }

    /// <summary>Whether a key can be bound at all: Escape stays the back key.</summary>
    public static bool Bindable(Key k) => k is not (Key.None or Key.Count or Key.Escape);

    /// <summary>The action with this one key; null with the action that already uses it when it clashes.</summary>
    public KeyBindings? TryBind(PlayerAction a, Key k, out PlayerAction? clash)
    {
        clash = ClashOf(a, k);
        if (clash is not null || !Bindable(k)) return null;
        return WithKeys(a, [k]);
    }

    public KeyBindings? TryBind(PlayerAction a, PadButton b, out PlayerAction? clash)
    {
        clash = ClashOf(a, b);
        if (clash is not null) return null;
        var pad = (PadButton[])_pad.Clone();
        pad[(int)a] = b;
        return new KeyBindings(_keys, pad);
    }

    /// <summary>
    /// Keys for an action, refused (null) when one is used by another action, repeated, unbindable or too many;
    /// none at all only unchecked (as read from the file).
    /// </summary>
    public KeyBindings? WithKeys(PlayerAction a, Key[] keys, bool checkClash = true)
    {
        if (keys.Length == 0 && checkClash || keys.Length > MaxKeys || keys.Distinct().Count() != keys.Length) return null;
        foreach (var k in keys)
            if (!Bindable(k) || checkClash && ClashOf(a, k) is not null) return null;
        var copy = (Key[][])_keys.Clone();
        copy[(int)a] = (Key[])keys.Clone();
        return new KeyBindings(copy, _pad);
    }

    // ---- settings.txt form: "key_gas=W Up", "pad_horn=North" ----
    public static string KeyName(PlayerAction a) => "key_" + Snake(a);
    public static string PadName(PlayerAction a) => "pad_" + Snake(a);

    /// <summary>The keys as the file has them; "None" for an action left without one.</summary>
    public string FormatKeys(PlayerAction a) => _keys[(int)a].Length == 0 ? nameof(Key.None) : string.Join(' ', _keys[(int)a]);
    public string FormatPad(PlayerAction a) => _pad[(int)a].ToString();

    public static bool TryParseKeys(string text, out Key[] keys)
    {
        if (text == nameof(Key.None)) { keys = []; return true; }
        var parts = text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        keys = new Key[parts.Length];
        for (int i = 0; i < parts.Length; i++)
            if (!TryParseKey(parts[i], out keys[i])) return false;
        return parts.Length > 0;
    }

    public static bool TryParseKey(string name, out Key key)
    {
        key = Key.None;
        if (name.Length == 0 || char.IsDigit(name[0]) || name[0] is '-' or '+') return false;
        return Enum.TryParse(name, ignoreCase: true, out key) && Enum.IsDefined(key) && Bindable(key);
    }

    public static bool TryParsePad(string name, out PadButton b) =>
        Enum.TryParse(name, ignoreCase: true, out b) && !(name.Length > 0 && char.IsDigit(name[0])) && Enum.IsDefined(b);

    public KeyBindings? WithPad(PlayerAction a, PadButton b) => b == PadButton.None ? WithPadUnchecked(a, b) : TryBind(a, b, out _);

    /// <summary>The first key or gamepad button that two actions share, as text; null when none does.</summary>
    public string? FirstClash()
    {
        for (int i = 0; i < _keys.Length; i++)
        {
            foreach (var k in _keys[i])
                if (ClashOf((PlayerAction)i, k) is not null) return k.ToString();
            if (ClashOf((PlayerAction)i, _pad[i]) is not null) return _pad[i].ToString();
        }
        return null;
    }

    /// <summary>
    /// The actions not <paramref name="given"/> (a settings file from before they existed) give up the default
    /// keys and buttons that the given ones have taken since; an action left without a key has none.
    /// </summary>
    public KeyBindings YieldingTo(bool[] keysGiven, bool[] padGiven)
    {
        var keys = (Key[][])_keys.Clone();
        var pad = (PadButton[])_pad.Clone();
        for (int i = 0; i < keys.Length; i++)
        {
            var a = (PlayerAction)i;
            if (!keysGiven[i]) keys[i] = Array.FindAll(keys[i], k => !TakenBy(a, k, keysGiven));
            if (!padGiven[i] && pad[i] != PadButton.None)
                for (int j = 0; j < pad.Length; j++)
                    if (padGiven[j] && pad[j] == pad[i] && Clash(a, (PlayerAction)j)) { pad[i] = PadButton.None; break; }
        }
        return new KeyBindings(keys, pad);
    }

    private bool TakenBy(PlayerAction a, Key k, bool[] given)
    {
        for (int j = 0; j < _keys.Length; j++)
            if (given[j] && Clash(a, (PlayerAction)j) && Array.IndexOf(_keys[j], k) >= 0) return true;
        return false;
    }

    /// <summary>These keys with the other set's gamepad buttons, or null when those clash.</summary>
    public KeyBindings? WithPadsOf(KeyBindings other)
    {
        var b = new KeyBindings(_keys, other._pad);
        return b.FirstClash() is null ? b : null;
    }

    internal KeyBindings WithPadUnchecked(PlayerAction a, PadButton b)
    {
        var pad = (PadButton[])_pad.Clone();
        pad[(int)a] = b;
        return new KeyBindings(_keys, pad);
    }

    private static string Snake(PlayerAction a) => a switch
    {
        PlayerAction.SteerLeft => "steer_left",
        PlayerAction.SteerRight => "steer_right",
        PlayerAction.WalkForward => "walk_forward",
        PlayerAction.WalkBack => "walk_back",
        PlayerAction.WalkLeft => "walk_left",
        PlayerAction.WalkRight => "walk_right",
        _ => a.ToString().ToLowerInvariant(),
    };

    public bool Equals(KeyBindings? other)
    {
        if (other is null) return false;
        for (int i = 0; i < _keys.Length; i++)
            if (!_keys[i].SequenceEqual(other._keys[i]) || _pad[i] != other._pad[i]) return false;
        return true;
    }

    public override bool Equals(object? obj) => Equals(obj as KeyBindings);
    public override int GetHashCode() => _keys.Length;
}
