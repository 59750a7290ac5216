using System.Globalization;
using System.Text;

namespace Parkworks.Engine;

/// <summary>
/// Player and build settings from <c>settings.txt</c> beside the prefs (hand-editable key=value lines, '#' comments).
/// Invalid values cannot be constructed; a bad line in the file only costs that one entry its value.
/// </summary>
public sealed record AppSettings
{
    public const int MaxFileBytes = 64 * 1024;
    public const int MinWindowWidth = 320, MinWindowHeight = 240, MaxWindowSide = 16384;

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>Master volume, 0..1.</summary>
    public float Volume { get; init => field = IsVolume(value) ? value : throw Bad(nameof(Volume), value); } = 0.8f;
    public bool Mute { get; init; }
    public bool Fullscreen { get; init; }
    public int WindowWidth { get; init => field = InRange(value, MinWindowWidth) ? value : throw Bad(nameof(WindowWidth), value); } = 1280;
    public int WindowHeight { get; init => field = InRange(value, MinWindowHeight) ? value : throw Bad(nameof(WindowHeight), value); } = 720;
    /// <summary>Drawn frames a second at most; 0 draws as fast as it can, without waiting for the display.</summary>
    public int FrameRate { get; init => field = IsFrameRate(value) ? value : throw Bad(nameof(FrameRate), value); } = 60;
    /// <summary>Font file to use; empty picks one automatically.</summary>
    public string FontPath { get; init => field = IsFontPath(value) ? value : throw Bad(nameof(FontPath), value); } = "";
    public string StoreHost { get; init => field = IsWebHost(value) ? value : throw Bad(nameof(StoreHost), value); } = "https://play.google.com";
    public string StudioHost { get; init => field = IsWebHost(value) ? value : throw Bad(nameof(StudioHost), value); } = "https://quarrytone.blogspot.com";
    public string ApplicationId { get; init => field = IsApplicationId(value) ? value : throw Bad(nameof(ApplicationId), value); } = "com.quarrytone.parkworks";
    public string Platform { get; init => field = IsPlatform(value) ? value : throw Bad(nameof(Platform), value); } = "desktop";
    public float MusicVolume { get; init => field = IsVolume(value) ? value : throw Bad(nameof(MusicVolume), value); } = 1f;
    public float EffectsVolume { get; init => field = IsVolume(value) ? value : throw Bad(nameof(EffectsVolume), value); } = 1f;
    /// <summary>"auto" (on, except on software GL), "on" or "off"; read when the window opens.</summary>
    public string Msaa { get; init => field = Array.IndexOf(MsaaModes, value) >= 0 ? value : throw Bad(nameof(Msaa), value); } = "auto";
    /// <summary>The steering a level starts with: "buttons", "wheel" or "tilt".</summary>
    public string Steering { get; init => field = Array.IndexOf(SteeringModes, value) >= 0 ? value : throw Bad(nameof(Steering), value); } = "buttons";
    public float PadDeadZone { get; init => field = IsDeadZone(value) ? value : throw Bad(nameof(PadDeadZone), value); } = 0.15f;
    public KeyBindings Bindings { get; init => field = value ?? throw Bad(nameof(Bindings), "null"); } = KeyBindings.Defaults;

    public static readonly string[] MsaaModes = ["auto", "on", "off"];
    public static readonly string[] SteeringModes = ["buttons", "wheel", "tilt"];
    public static readonly int[] FpsCaps = [30, 60, 120, 144, 0];

    /// <summary><c>settings.txt</c> in the same folder as <see cref="StoredPrefs.DefaultPath"/>.</summary>
    public static string DefaultPath() => Path.Combine(StoredPrefs.DataFolder(), "settings.txt");

    private sealed record Entry(string Key, Func<AppSettings, string> Format, Func<AppSettings, string, AppSettings?> Apply);

    // File order on save; Apply returns null when the text is not a valid value.
    private static readonly Entry[] Entries =
    [
        new("volume", s => s.Volume.ToString(Inv),
            (s, v) => float.TryParse(v, NumberStyles.Float, Inv, out float f) && IsVolume(f) ? s with { Volume = f } : null),
        new("mute", s => Bool(s.Mute), (s, v) => bool.TryParse(v, out bool b) ? s with { Mute = b } : null),
        new("fullscreen", s => Bool(s.Fullscreen), (s, v) => bool.TryParse(v, out bool b) ? s with { Fullscreen = b } : null),
        new("window_width", s => s.WindowWidth.ToString(Inv),
            (s, v) => int.TryParse(v, NumberStyles.None, Inv, out int n) && InRange(n, MinWindowWidth) ? s with { WindowWidth = n } : null),
        new("window_height", s => s.WindowHeight.ToString(Inv),
            (s, v) => int.TryParse(v, NumberStyles.None, Inv, out int n) && InRange(n, MinWindowHeight) ? s with { WindowHeight = n } : null),
        new("fps", s => s.FrameRate.ToString(Inv),
            (s, v) => int.TryParse(v, NumberStyles.None, Inv, out int n) && IsFrameRate(n) ? s with { FrameRate = n } : null),
        new("font_path", s => s.FontPath, (s, v) => IsFontPath(v) ? s with { FontPath = v } : null),
        new("store_host", s => s.StoreHost, (s, v) => IsWebHost(v) ? s with { StoreHost = v } : null),
        new("studio_host", s => s.StudioHost, (s, v) => IsWebHost(v) ? s with { StudioHost = v } : null),
        new("app_id", s => s.ApplicationId, (s, v) => IsApplicationId(v) ? s with { ApplicationId = v } : null),
        new("platform", s => s.Platform, (s, v) => IsPlatform(v) ? s with { Platform = v } : null),
        new("music_volume", s => s.MusicVolume.ToString(Inv),
            (s, v) => float.TryParse(v, NumberStyles.Float, Inv, out float f) && IsVolume(f) ? s with { MusicVolume = f } : null),
        new("effects_volume", s => s.EffectsVolume.ToString(Inv),
            (s, v) => float.TryParse(v, NumberStyles.Float, Inv, out float f) && IsVolume(f) ? s with { EffectsVolume = f } : null),
        new("msaa", s => s.Msaa, (s, v) => Array.IndexOf(MsaaModes, v) >= 0 ? s with { Msaa = v } : null),
        new("steering", s => s.Steering, (s, v) => Array.IndexOf(SteeringModes, v) >= 0 ? s with { Steering = v } : null),
        new("pad_dead_zone", s => s.PadDeadZone.ToString(Inv),
            (s, v) => float.TryParse(v, NumberStyles.Float, Inv, out float f) && IsDeadZone(f) ? s with { PadDeadZone = f } : null),
        .. KeyBindings.Actions.Select(a => new Entry(KeyBindings.KeyName(a), s => s.Bindings.FormatKeys(a),
            (s, v) => KeyBindings.TryParseKeys(v, out var keys) && s.Bindings.WithKeys(a, keys, checkClash: false) is { } b ? s with { Bindings = b } : null)),
        .. KeyBindings.Actions.Select(a => new Entry(KeyBindings.PadName(a), s => s.Bindings.FormatPad(a),
            (s, v) => KeyBindings.TryParsePad(v, out var pad) ? s with { Bindings = s.Bindings.WithPadUnchecked(a, pad) } : null)),
    ];

    /// <summary>
    /// Reads settings; never throws for file content or IO. A missing file gives the defaults silently;
    /// anything wrong gives the defaults for the affected entries and one warning listing what was wrong.
    /// </summary>
    public static AppSettings Load(string path, EngineLog log)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(log);
        var defaults = new AppSettings();
        string text;
        // a FIFO would block the start and a device reads as nothing: only a plain file is read
        if (PathCheck.NotAFile(path) is { } why)
        {
            log.Warning($"Settings {path} {why}, not a settings file; using defaults.");
            return defaults;
        }
        try
        {
            using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            if (fs.Length > MaxFileBytes)
            {
                log.Warning($"Settings {path}: too large ({fs.Length} bytes, limit {MaxFileBytes}); using defaults.");
                return defaults;
            }
            var bytes = new byte[fs.Length];
            fs.ReadExactly(bytes);
            // an editor's byte-order mark is not part of the first key
            int start = bytes.AsSpan().StartsWith("\uFEFF"u8) ? 3 : 0;
            text = StrictUtf8.GetString(bytes, start, bytes.Length - start);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return defaults;
        }
        catch (DecoderFallbackException)
        {
            log.Warning($"Settings {path}: not text (invalid UTF-8); using defaults.");
            return defaults;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Settings {path}: unreadable ({e.Message}); using defaults.");
            return defaults;
        }

        var settings = defaults;
        var problems = new List<string>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        string[] lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i].Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            int eq = line.IndexOf('=');
            if (eq < 0)
            {
                problems.Add($"line {i + 1} is not key=value");
                continue;
            }
            string key = line[..eq].Trim(), value = line[(eq + 1)..].Trim();
            Entry? entry = Array.Find(Entries, e => e.Key == key);
            if (entry is null)
                problems.Add($"unknown key '{Clip(key)}'");
            else if (!seen.Add(key))
                problems.Add($"'{key}' repeats on line {i + 1} (first one kept)");
            else if (entry.Apply(settings, value) is { } applied)
                settings = applied;
            else
                problems.Add($"bad {key} '{Clip(value)}' (using {entry.Format(defaults)})");
        }

        // a file from before the walking keys could be bound lacks them: their defaults give way to what the player chose
        static bool Walks(PlayerAction a) => KeyBindings.ModeOf(a) == ActionMode.Walking;
        var keysGiven = Array.ConvertAll(KeyBindings.Actions, a => !Walks(a) || seen.Contains(KeyBindings.KeyName(a)));
        var padGiven = Array.ConvertAll(KeyBindings.Actions, a => !Walks(a) || seen.Contains(KeyBindings.PadName(a)));
        if (Array.IndexOf(keysGiven, false) >= 0 || Array.IndexOf(padGiven, false) >= 0)
            settings = settings with { Bindings = settings.Bindings.YieldingTo(keysGiven, padGiven) };
        // keys are read one line at a time, so a swap passes through a clash; what stays clashing falls back whole
        if (settings.Bindings.FirstClash() is { } clash)
        {
            problems.Add($"key {clash} is bound twice (using the default keys)");
            settings = settings with { Bindings = KeyBindings.Defaults.WithPadsOf(settings.Bindings) ?? KeyBindings.Defaults };
        }
        if (problems.Count > 0)
        {
            const int shown = 6;
            string list = string.Join("; ", problems.Take(shown));
            if (problems.Count > shown) list += $"; and {problems.Count - shown} more";
            log.Warning($"Settings {path}: {list}.");
        }
        return settings;
    }

    /// <summary>Writes all settings atomically (temp file, sync, rename). IO errors are thrown to the caller.</summary>
    public void Save(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var sb = new StringBuilder("# Parkworks settings\n");
        foreach (var entry in Entries)
            sb.Append(entry.Key).Append('=').Append(entry.Format(this)).Append('\n');
        AtomicFile.Write(path, StrictUtf8.GetBytes(sb.ToString()), backupPath: null);
    }

    private static string Bool(bool b) => b ? "true" : "false";

    private static string Clip(string s) => s.Length <= 40 ? s : s[..40] + "...";

    private static ArgumentOutOfRangeException Bad(string name, object value) =>
        new(name, value, $"{name} cannot be '{value}'.");

    private static bool IsVolume(float v) => float.IsFinite(v) && v >= 0f && v <= 1f;

    public const int MaxFrameRate = 1000;
    public const int MinFrameRate = 15;
    /// <summary>0 (no cap) or a cap the game stays playable at.</summary>
    public static bool IsFrameRate(int fps) => fps == 0 || fps >= MinFrameRate && fps <= MaxFrameRate;

    private static bool IsDeadZone(float v) => float.IsFinite(v) && v >= 0f && v <= 0.9f;

    private static bool InRange(int side, int min) => side >= min && side <= MaxWindowSide;

    // Whitespace at the ends would not survive the trimmed file format.
    private static bool IsFontPath(string? p) => p is not null && p == p.Trim() && !p.Any(char.IsControl);

    private static bool IsWebHost(string? s) =>
        s is not null && !s.Any(c => char.IsWhiteSpace(c) || char.IsControl(c))
        && Uri.TryCreate(s, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
        && uri.Host.Length > 0;

    /// <summary>Reverse-domain form with at least two parts, e.g. com.studio.game.</summary>
    private static bool IsApplicationId(string? id)
    {
        if (id is null) return false;
        string[] parts = id.Split('.');
        return parts.Length >= 2 && parts.All(p =>
            p.Length > 0 && char.IsAsciiLetter(p[0]) && p.All(c => char.IsAsciiLetterOrDigit(c) || c == '_'));
    }

    private static bool IsPlatform(string? p) =>
        !string.IsNullOrEmpty(p) && p.All(c => char.IsAsciiLetterLower(c) || char.IsAsciiDigit(c) || c == '-');
}
