/*
 * Turns the text of an input script into the time-ordered steps that InputReplay plays. Load
 * checks the path, reads the bytes within a size limit and passes them through Decode to Parse,
 * which gives each line to ParseLine. There the comment is cut off, the rest is split into tokens,
 * and the action word decides how the arguments are read. A bad line throws InputScriptException
 * with its source and line number, so a caller gets the whole script or nothing.
 */
using System.Globalization;
using Parkworks.Engine;

namespace Parkworks.Desktop.Automation;

/// <summary>
/// Input scripts: one event a line, "&lt;seconds&gt; &lt;action&gt; &lt;args&gt;", '#' starts a comment. Every line is checked
/// before the run starts; the steps come back ordered by time (lines with the same time keep their order).
/// </summary>
internal static class InputScript
{
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public const string Actions = "tap, press, release, hold, drag, pointer, key, axis";
    /// <summary>
    /// 64 MiB, or 67108864 bytes; a file of exactly this size is still accepted.
    /// </summary>
    public const int MaxFileBytes = 64 << 20;
    /// <summary>The axes the game reads.</summary>
    public static readonly string[] Axes = ["Horizontal", "Vertical", "Run"];
    private const int ShownChars = 40;

    public static List<ScriptStep> Parse(string text, string source)
    {
        var steps = new List<ScriptStep>();
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            // Line numbers start at 1 and count blank and comment lines too, so messages match
            // what an editor shows.
            var step = ParseLine(lines[i], i + 1, source);
            if (step is not null) steps.Add(step);
        }
        // stable: List.Sort is not, so order by (time, line)
        steps.Sort((a, b) => a.Time != b.Time ? a.Time.CompareTo(b.Time) : a.Line.CompareTo(b.Line));
        return steps;
    }

    public static List<ScriptStep> Load(string path)
    {
        // a FIFO would block the start and /dev/zero would never end: a plain file of a bounded size only
        if (PathCheck.NotAFile(path) is { } why) throw new Cli.UsageException($"--input: '{path}' {why}, not a script file");
        byte[] bytes;
        try
        {
            using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            // Checked before the array is allocated, so an oversized file costs no memory.
            if (fs.Length > MaxFileBytes) throw new Cli.UsageException($"--input: '{path}' is too large ({fs.Length} bytes, limit {MaxFileBytes >> 20} MiB)");
            bytes = new byte[fs.Length];
            // Throws EndOfStreamException if the file shrank after its length was taken; that is
            // an IOException, so it is reported below as a read failure.
            fs.ReadExactly(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            throw new Cli.UsageException($"--input: cannot read '{path}': {e.Message}");
        }
        return Parse(Decode(bytes, path), path);
    }

    /// <summary>UTF-8 text, a byte-order mark at the start allowed; a line that is not UTF-8 is named.</summary>
    public static string Decode(ReadOnlySpan<byte> bytes, string source)
    {
        if (bytes.StartsWith("\uFEFF"u8)) bytes = bytes[3..];
        // The whole text is checked first, and the search for the offending line runs only when
        // that fails. Cutting at newline bytes is sound because that byte never occurs inside a
        // multi-byte UTF-8 character.
        if (!System.Text.Unicode.Utf8.IsValid(bytes))
        {
            int line = 1, start = 0;
            while (true)
            {
                // The index is relative to start, hence the step of nl + 1 below to get past the
                // newline.
                int nl = bytes[start..].IndexOf((byte)'\n');
                var part = nl < 0 ? bytes[start..] : bytes.Slice(start, nl);
                if (!System.Text.Unicode.Utf8.IsValid(part)) throw new InputScriptException(source, line, "the line is not UTF-8 text");
                if (nl < 0) break;
                start += nl + 1;
                line++;
            }
        }
        return System.Text.Encoding.UTF8.GetString(bytes);
    }

    /// <summary>A name as shown in a message: long ones are cut.</summary>
    public static string Clip(string s) => s.Length <= ShownChars ? s : s[..ShownChars] + "...";

    private static ScriptStep? ParseLine(string raw, int line, string source)
    {
        var tokens = Tokenize(StripComment(raw), line, source);
        if (tokens.Count == 0) return null;
        InputScriptException Bad(string problem) => new(source, line, problem);

        // Parsing accepts NaN and infinities, which would break the ordering by time, so the value
        // must also be finite.
        if (!double.TryParse(tokens[0], NumberStyles.Float, Inv, out double time) || !double.IsFinite(time))
            throw Bad($"'{Clip(tokens[0])}' is not a time in seconds (a line starts with the time, e.g. '1.5 tap Start')");
        if (time < 0) throw Bad($"time {Clip(tokens[0])} is negative");
        if (tokens.Count < 2) throw Bad($"no action after the time (actions: {Actions})");
        string action = tokens[1].ToLowerInvariant();
        var args = tokens.GetRange(2, tokens.Count - 2);

        switch (action)
        {
            case "tap":
            case "press":
                if (args.Count == 0) throw Bad($"{action} needs an object path or name");
                // Joining the tokens lets a name with spaces go unquoted: 'tap Main Menu' targets
                // "Main Menu". A run of several spaces shrinks to one, so a name containing such a
                // run needs quotes.
                return new ScriptStep { Line = line, Time = time, Verb = action == "tap" ? ScriptVerb.Tap : ScriptVerb.Press, Target = string.Join(' ', args) };
            case "release":
                // A null target is valid here: InputReplay then releases at the pointer's current
                // position.
                return new ScriptStep { Line = line, Time = time, Verb = ScriptVerb.Release, Target = args.Count == 0 ? null : string.Join(' ', args) };
            case "hold":
                if (args.Count < 2) throw Bad("hold needs an object and a number of seconds: 'hold <object> <seconds>'");
                // The last argument is the time and everything before it the name: 'hold Big Door
                // 2' holds "Big Door" for 2 seconds.
                return new ScriptStep
                {
                    Line = line, Time = time, Verb = ScriptVerb.Hold,
                    Target = string.Join(' ', args.GetRange(0, args.Count - 1)),
                    Seconds = Seconds(args[^1], "hold time", Bad),
                };
            case "drag":
                if (args.Count < 4) throw Bad("drag needs an object, dx, dy and seconds: 'drag <object> <dx> <dy> <seconds>'");
                // The name ends three arguments from the end, so it may contain spaces too. Point
                // is an offset from the object's screen point, not a position: 'drag Map 100 -50
                // 0.5' ends 100 right of the start in x and -50 from it in y.
                return new ScriptStep
                {
                    Line = line, Time = time, Verb = ScriptVerb.Drag,
                    Target = string.Join(' ', args.GetRange(0, args.Count - 3)),
                    Point = new Vector2(Number(args[^3], "dx", Bad), Number(args[^2], "dy", Bad)),
                    Seconds = Seconds(args[^1], "drag time", Bad),
                };
            case "pointer":
            {
                if (args.Count != 3) throw Bad("pointer needs down|move|up and x y: 'pointer down 640 360'");
                var verb = args[0].ToLowerInvariant() switch
                {
                    "down" => ScriptVerb.PointerDown,
                    "move" => ScriptVerb.PointerMove,
                    "up" => ScriptVerb.PointerUp,
                    _ => throw Bad($"pointer '{Clip(args[0])}': expected down, move or up"),
                };
                return new ScriptStep { Line = line, Time = time, Verb = verb, Point = new Vector2(Number(args[1], "x", Bad), Number(args[2], "y", Bad)) };
            }
            case "key":
            {
                if (args.Count != 2) throw Bad("key needs down|up and a key name: 'key down Escape'");
                var verb = args[0].ToLowerInvariant() switch
                {
                    "down" => ScriptVerb.KeyDown,
                    "up" => ScriptVerb.KeyUp,
                    _ => throw Bad($"key '{Clip(args[0])}': expected down or up"),
                };
                if (!TryKey(args[1], out var key)) throw Bad($"'{Clip(args[1])}' is not a key name (e.g. A, Digit1, Escape, Space, Left, F1)");
                return new ScriptStep { Line = line, Time = time, Verb = verb, Key = key };
            }
            case "axis":
            {
                if (args.Count != 3) throw Bad("axis needs a name, a value and seconds: 'axis Horizontal -1 0.5'");
                // Axis names must match in case, unlike actions and key names, because InputReplay
                // compares them and passes them on exactly as written.
                if (Array.IndexOf(Axes, args[0]) < 0) throw Bad($"'{Clip(args[0])}' is not an axis name (axes: {string.Join(", ", Axes)})");
                float value = Number(args[1], "axis value", Bad);
                if (value < -1f || value > 1f) throw Bad($"axis value {Clip(args[1])} is outside -1..1");
                return new ScriptStep { Line = line, Time = time, Verb = ScriptVerb.Axis, Axis = args[0], Value = value, Seconds = Seconds(args[2], "axis time", Bad) };
            }
            default:
                throw Bad($"unknown action '{Clip(tokens[1])}' (actions: {Actions})");
        }
    }

    public static bool TryKey(string name, out Key key)
    {
        key = Key.None;
        // Enum.TryParse also takes numbers, so text such as "5" or "-1" is turned away first.
        // Digit1 passes because it starts with a letter.
        if (name.Length == 0 || char.IsDigit(name[0]) || name[0] == '-' || name[0] == '+') return false;
        if (!Enum.TryParse(name, ignoreCase: true, out key)) return false;
        // None and Count are members of the enum but not keys; InputRecorder uses Count as the
        // size of its key array. The key is meaningful only when the result is true.
        return key != Key.None && key != Key.Count && Enum.IsDefined(key);
    }

    private static string StripComment(string line)
    {
        // A '#' starts a comment only at the start of the line or after white space, so a name
        // such as Slot#2 stays whole.
        for (int i = 0; i < line.Length; i++)
            if (line[i] == '#' && (i == 0 || char.IsWhiteSpace(line[i - 1]))) return line[..i];
        return line;
    }

    private static List<string> Tokenize(string line, int lineNo, string source)
    {
        var tokens = new List<string>();
        int i = 0;
        while (i < line.Length)
        {
            // This also drops the '\r' that splitting on '\n' leaves at the end of lines from
            // Windows files.
            if (char.IsWhiteSpace(line[i])) { i++; continue; }
            // A quote counts only where a token begins; inside a word it is an ordinary character.
            // The quotes are removed and the spaces between them kept, and there is no escape for
            // a quote within the name.
            if (line[i] == '"')
            {
                int end = line.IndexOf('"', i + 1);
                if (end < 0) throw new InputScriptException(source, lineNo, "a quoted name is not closed");
                tokens.Add(line[(i + 1)..end]);
                i = end + 1;
                continue;
            }
            int start = i;
            while (i < line.Length && !char.IsWhiteSpace(line[i])) i++;
            tokens.Add(line[start..i]);
        }
        return tokens;
    }

    private static float Number(string s, string what, Func<string, InputScriptException> bad)
    {
        // A number too large for a float, such as 1e40, parses as infinity, so the finite check is
        // what rejects it.
        if (!float.TryParse(s, NumberStyles.Float, Inv, out float f) || !float.IsFinite(f)) throw bad($"{what} '{Clip(s)}' is not a number");
        return f;
    }

    private static double Seconds(string s, string what, Func<string, InputScriptException> bad)
    {
        if (!double.TryParse(s, NumberStyles.Float, Inv, out double d) || !double.IsFinite(d)) throw bad($"{what} '{Clip(s)}' is not a number of seconds");
        // Zero is allowed: a drag of 0 seconds reaches its end point in one move.
        if (d < 0) throw bad($"{what} {Clip(s)} is negative");
        return d;
    }
}
