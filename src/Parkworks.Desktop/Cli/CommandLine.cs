/*
 * Turns the argument list into a DesktopOptions, or throws a UsageException that says what is
 * wrong. One table drives both parsing and help: Parse looks each name up in Options and runs that
 * row's Apply, which checks the text through a helper such as Int or FrameTime and stores the
 * result. Rules between options come after the loop, once all values are in, so the order of
 * arguments does not matter to them. HelpText prints the same table.
 */
using System.Globalization;
using System.Text;
using Parkworks.Engine;

namespace Parkworks.Desktop.Cli;

/// <summary>The command line: options of the form "--name value" or "--name=value"; anything else is bad usage.</summary>
internal static class CommandLine
{
    /// <summary>
    /// A null ValueName marks a switch: Parse refuses a value for it and calls Apply with an empty
    /// string. Otherwise ValueName is the placeholder shown in the help and in the missing-value
    /// message.
    /// </summary>
    private sealed record Option(string Name, string? ValueName, string Help, Action<DesktopOptions, string> Apply);

    /// <summary>
    /// Numbers are read the same way on every machine: 0.02 parses under a culture with decimal
    /// commas too, and 0,02 is refused.
    /// </summary>
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;
    public const float MinFrameTime = 1e-5f;

    /// <summary>
    /// The row order is the order of the help. A new option needs a row here and a property to
    /// store into; a rule that involves a second option belongs at the end of Parse, because Apply
    /// may run before the other option is read.
    /// </summary>
    private static readonly Option[] Options =
    [
        new("--scene", "N", "start in scene N (default 0)", (o, v) => o.Scene = Int(v, "--scene", 0, 10_000)),
        new("--headless", null, "no window and no audio device: the simulation only, as fast as it runs", (o, _) => o.Headless = true),
        new("--dt", "SECONDS", "fixed frame time, e.g. 0.02 or 1/50 (headless default 1/60)", (o, v) => o.FrameTime = FrameTime(v)),
        new("--display-fps", "N", "headless: draw as a display of N frames a second would; game frames stay 1/60 s", (o, v) => o.DisplayFps = Int(v, "--display-fps", 1, 1000)),
        new("--size", "WxH", "screen size (window, or the virtual screen when headless; default 1280x720)", ApplySize),
        new("--frames", "N", "stop after N frames", (o, v) => o.Frames = Int(v, "--frames", 1, int.MaxValue)),
        new("--seconds", "S", "stop after S seconds of game time (unscaled)", (o, v) => o.Seconds = Positive(v, "--seconds")),
        new("--input", "FILE", "replay an input script", (o, v) => o.InputPath = Path(v, "--input")),
        new("--record", "FILE", "write the player's input as an input script", (o, v) => o.RecordPath = Path(v, "--record")),
        new("--demo", null, "the scene plays itself", (o, _) => o.Demo = true),
        new("--until-result", null, "stop 2 s of game time after a result dialog opens", (o, _) => o.UntilResult = true),
        new("--state", "FILE|-", "write a JSON summary at exit ('-' for standard output)", (o, v) => o.StatePath = Path(v, "--state")),
        new("--prefs", "FILE", "the stored-preferences file (default: prefs.txt in the user's data folder; settings.txt is read beside it)", (o, v) => o.PrefsPath = Path(v, "--prefs")),
        new("--log", "FILE", "the diagnostic log (default: parkworks.log in the user's data folder)", (o, v) => o.LogPath = Path(v, "--log")),
        new("--screenshot", "FILE", "save a PNG of the last frame (window mode)", (o, v) => o.ScreenshotPath = Path(v, "--screenshot")),
        new("--fps", "N", "draw at most N frames a second; 0: as fast as it can, no vsync (default 60, settings key fps)", (o, v) => o.Fps = FrameRate(v)),
        new("--fullscreen", null, "start in fullscreen", (o, _) => o.Fullscreen = true),
        new("--mute", null, "start muted", (o, _) => o.Mute = true),
        new("--audio-out", "FILE.wav", "write what the player hears to a 16-bit stereo WAV (window or headless)", (o, v) => o.AudioOutPath = Path(v, "--audio-out")),
        new("--msaa", null, "smooth edges by multisampling even on software GL (default: on, except on software GL)", (o, _) => o.Msaa = true),
        new("--no-msaa", null, "draw without multisampling", (o, _) => o.Msaa = false),
        new("--platform", "desktop|android", "running platform; android makes the mouse touch 0", (o, v) => o.Platform = Platform(v)),
        new("--font", "PATH", "TTF font to draw text with", (o, v) => o.FontPath = FontFile(v)),
        new("--list-taps", null, "at the end of the run, print what can be tapped then: object path and caption", (o, _) => o.ListTaps = true),
        new("--help", null, "show this help", (o, _) => o.Help = true),
        new("--version", null, "print the version and exit", (o, _) => o.ShowVersion = true),
        new("--save-icon", "FILE", "save the game's 256x256 icon (PNG, or .ico) and exit", (o, v) => o.SaveIconPath = Path(v, "--save-icon")),
    ];

    /// <summary>Parses the arguments; throws <see cref="UsageException"/> with one clear line when they are wrong.</summary>
    public static DesktopOptions Parse(IReadOnlyList<string> args)
    {
        var o = new DesktopOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            if (!arg.StartsWith("--", StringComparison.Ordinal) || arg.Length == 2)
                throw new UsageException($"unexpected argument '{arg}' (options start with --)");
            string name = arg;
            string? value = null;
            int eq = arg.IndexOf('=');
            // Splits at the first '=' only, so --log=a=b gives the value a=b. An empty value is
            // not null: --mute= is still refused as a switch with a value.
            if (eq > 0) { name = arg[..eq]; value = arg[(eq + 1)..]; }
            var opt = Find(name) ?? throw new UsageException($"unknown option '{name}'");
            // Records the table's name, so --dt 0.02 --dt=0.02 counts as a repeat in either form.
            // The set also tells later code which options were given and which hold defaults.
            if (!o.Given.Add(opt.Name)) throw new UsageException($"{opt.Name} is given more than once");
            if (opt.ValueName is null)
            {
                if (value is not null) throw new UsageException($"{opt.Name} takes no value");
            }
            else if (value is null)
            {
                if (i + 1 >= args.Count) throw new UsageException($"{opt.Name} needs a value ({opt.ValueName})");
                // Takes the next argument as it stands and moves past it, so a lone '-' reaches
                // --state without being tested as an option.
                value = args[++i];
            }
            opt.Apply(o, value ?? "");
        }
        // These requests skip the rules below, so --help --headless works without a stop
        // condition. A bad value or unknown option has already thrown in the loop.
        if (o.Help || o.ShowVersion || o.SaveIconPath is not null) return o;
        if (o.Headless)
        {
            if (o.ScreenshotPath is not null) throw new UsageException("--screenshot needs a window; it cannot be used with --headless");
            // There is no window to close in this mode, so the run needs an end of its own.
            if (!o.HasStopCondition) throw new UsageException("--headless needs --frames, --seconds or --until-result to know when to stop");
        }
        if (o.DisplayFps is not null && !o.Headless) throw new UsageException("--display-fps simulates a display headless; a window draws at its own rate (use --headless)");
        if (o.DisplayFps is not null && o.FrameTime is not null) throw new UsageException("--display-fps keeps game frames at 1/60 s; it cannot be used with --dt");
        // Both switches write the same Msaa property and the later one wins, so only Given still
        // shows that both were there.
        if (o.Given.Contains("--msaa") && o.Given.Contains("--no-msaa")) throw new UsageException("--msaa and --no-msaa contradict each other; give one of them");
        if (o.InputPath is not null && o.Demo) throw new UsageException("--input and --demo both drive the game; give one of them");
        if (o.RecordPath is not null && o.InputPath is not null && SamePath(o.RecordPath, o.InputPath))
            throw new UsageException("--record would overwrite the --input script it replays");
        return o;
    }

    /// <summary>
    /// The option list follows the table, but the script syntax and exit codes are plain text here
    /// and must be changed by hand along with the code they describe.
    /// </summary>
    public static string HelpText()
    {
        var sb = new StringBuilder();
        sb.AppendLine("Parkworks: build an amusement park with heavy machines.");
        sb.AppendLine();
        sb.AppendLine("usage: Parkworks [options]");
        sb.AppendLine();
        foreach (var opt in Options)
        {
            string left = opt.ValueName is null ? opt.Name : $"{opt.Name} {opt.ValueName}";
            // PadRight never cuts: --scene N is filled up to 24 characters, while --platform
            // desktop|android has 26 and pushes its help text two columns to the right.
            sb.Append("  ").Append(left.PadRight(24)).Append("  ").AppendLine(opt.Help);
        }
        sb.AppendLine();
        sb.AppendLine("Input scripts: one event a line, '<seconds> <action> <args>', '#' starts a comment.");
        sb.AppendLine("  tap|press|release <object>, hold <object> <seconds>, drag <object> <dx> <dy> <seconds>,");
        sb.AppendLine("  (an object by name, path or caption: LSB, controllers/pause, START, GAS)");
        sb.AppendLine("  pointer down|move|up <x> <y>, key down|up <key>, axis Horizontal <value> <seconds>");
        sb.AppendLine();
        sb.AppendLine("Exit codes: 0 the run ended normally, 1 runtime failure, 2 bad usage, 130/143 stopped by SIGINT/SIGTERM.");
        return sb.ToString();
    }

    private static Option? Find(string name)
    {
        foreach (var o in Options) if (o.Name == name) return o;
        return null;
    }

    /// <summary>
    /// NumberStyles.None allows digits only, so +5, -1 and 1,000 fail, as does a number too large
    /// for an int. Both bounds are inclusive; a max of int.MaxValue means no real upper limit and
    /// picks the message that leaves it out.
    /// </summary>
    private static int Int(string v, string name, int min, int max)
    {
        if (!int.TryParse(v, NumberStyles.None, Inv, out int n) || n < min || n > max)
            throw new UsageException(max == int.MaxValue
                ? $"{name}: '{v}' is not a whole number of at least {min}"
                : $"{name}: '{v}' is not a whole number from {min} to {max}");
        return n;
    }

    /// <summary>
    /// The finite check is needed because double parsing accepts NaN and Infinity, and NaN would
    /// pass the d &lt;= 0 test.
    /// </summary>
    private static double Positive(string v, string name)
    {
        if (!double.TryParse(v, NumberStyles.Float, Inv, out double d) || !double.IsFinite(d) || d <= 0)
            throw new UsageException($"{name}: '{v}' is not a positive number of seconds");
        return d;
    }

    /// <summary>
    /// Accepts a plain number or a fraction: 1/50 splits at the slash and gives 0.02. A zero
    /// divisor is refused before dividing, and a leading slash, as in /50, falls through to the
    /// plain parse and fails there.
    /// </summary>
    private static float FrameTime(string v)
    {
        double d;
        int slash = v.IndexOf('/');
        if (slash > 0)
        {
            if (!double.TryParse(v[..slash], NumberStyles.Float, Inv, out double a) || !double.TryParse(v[(slash + 1)..], NumberStyles.Float, Inv, out double b) || b == 0)
                throw new UsageException($"--dt: '{v}' is not a number of seconds");
            d = a / b;
        }
        else if (!double.TryParse(v, NumberStyles.Float, Inv, out d))
            throw new UsageException($"--dt: '{v}' is not a number of seconds");
        // checked as the float the clock runs on: 1e-300 is a double above 0 but a float of 0, which never advances
        float f = (float)d;
        // The lower bound tests the rounded float and the upper one the double. 0.00001 rounds to
        // MinFrameTime itself and passes; 1/3 is above 0.25 and fails.
        if (!double.IsFinite(d) || !(f >= MinFrameTime) || d > 0.25)
            throw new UsageException($"--dt: '{v}' must be at least 0.00001 and at most 0.25 seconds");
        return f;
    }

    /// <summary>
    /// Splits at the first x of either case. 1280x720 gives 1280 and 720; in 640x480x2 the rest,
    /// 480x2, is not a number and fails. Width and height are stored only after both pass the range
    /// check.
    /// </summary>
    private static void ApplySize(DesktopOptions o, string v)
    {
        int x = v.IndexOfAny(['x', 'X']);
        if (x <= 0 || !int.TryParse(v[..x], NumberStyles.None, Inv, out int w) || !int.TryParse(v[(x + 1)..], NumberStyles.None, Inv, out int h))
            throw new UsageException($"--size: '{v}' is not of the form WIDTHxHEIGHT, e.g. 1280x720");
        if (w < 320 || h < 240 || w > 16384 || h > 16384)
            throw new UsageException($"--size: {w}x{h} is out of range (320x240 to 16384x16384)");
        o.Width = w;
        o.Height = h;
    }

    private static RuntimePlatform Platform(string v) => v.ToLowerInvariant() switch
    {
        "desktop" => RuntimePlatform.Desktop,
        "android" => RuntimePlatform.Android,
        _ => throw new UsageException($"--platform: '{v}' is not one of desktop, android"),
    };

    /// <summary>
    /// Checks only the text, not the disk, and returns it unchanged. Its name hides System.IO.Path
    /// inside this class, which is why SamePath spells out the full name.
    /// </summary>
    private static string Path(string v, string name)
    {
        if (string.IsNullOrWhiteSpace(v)) throw new UsageException($"{name} needs a file name");
        if (v.IndexOf('\0') >= 0) throw new UsageException($"{name}: the file name contains a NUL character");
        return v;
    }

    /// <summary>
    /// Goes from cheap to costly: the name, then whether the file exists, then whether FontSet
    /// finds a problem with it, so the message names the first cause.
    /// </summary>
    private static string FontFile(string v)
    {
        Path(v, "--font");
        if (PathCheck.Kind(v) == FileKind.Missing) throw new UsageException($"--font: no such file '{v}'");
        if (Rendering.FontSet.Problem(v) is { } why) throw new UsageException($"--font: '{v}' {why}");
        return v;
    }

    /// <summary>
    /// Compares absolute paths, so a.txt and ./a.txt match, but case must agree and links are not
    /// followed. A path that cannot be made absolute counts as different; PathOptions.Check makes
    /// the comparison that sees through links.
    /// </summary>
    private static bool SamePath(string a, string b)
    {
        try { return string.Equals(System.IO.Path.GetFullPath(a), System.IO.Path.GetFullPath(b), StringComparison.Ordinal); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException) { return false; }
    }

    /// <summary>
    /// Two steps, because the valid values have a gap: Int enforces 0 to the maximum, then
    /// IsFrameRate turns away rates between 0, which means no cap, and the lowest playable one.
    /// </summary>
    private static int FrameRate(string v)
    {
        int n = Int(v, "--fps", 0, AppSettings.MaxFrameRate);
        return AppSettings.IsFrameRate(n) ? n
            : throw new UsageException($"--fps: {n} frames a second is too few to play; give 0 (no cap) or {AppSettings.MinFrameRate} to {AppSettings.MaxFrameRate}");
    }
}
