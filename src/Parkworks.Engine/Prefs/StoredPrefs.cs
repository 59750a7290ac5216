using System.Globalization;
using System.Text;

namespace Parkworks.Engine;

/// <summary>
/// Integer values by key that survive restarts (unlocked levels, best scores, ...). A key never written reads 0.
/// Every change is written straight through to disk, so progress is kept even if the game dies right after a level.
/// File: one <c>key=value</c> line per key, then <c>#crc32=XXXXXXXX</c> over everything before it.
/// </summary>
public sealed class StoredPrefs
{
    public const int MaxFileBytes = 1 << 20;
    private const string ChecksumPrefix = "#crc32=";

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    private readonly Lock _gate = new();
    private string? _path;
    private readonly EngineLog _log;
    private bool _writeFailing;

    /// <param name="filePath">Where the values live; null keeps them in memory only and never touches disk.</param>
    /// <param name="namedByUser">
    /// The player named the file (not the game's own data folder): a damaged file there is only set aside and
    /// replaced when it, or its backup, starts like one of ours; anything else may be a file of the player's.
    /// </param>
    public StoredPrefs(string? filePath, EngineLog log, bool namedByUser = false)
    {
        ArgumentNullException.ThrowIfNull(log);
        _log = log;
        if (filePath is null) return;
        string full = Path.GetFullPath(filePath);
        // a device, FIFO or folder is never read, renamed or replaced
        if (PathCheck.NotAFile(full) is { } why)
        {
            _log.Warning($"Prefs {full} {why}, not a preferences file; left as it is, the values stay in memory.");
            return;
        }
        _path = full;
        if (PathCheck.Kind(full, followLinks: false) == FileKind.Link)
        {
            // written through to the link's target, so the link keeps pointing at the values
            _path = PathCheck.Resolve(full);
            _log.Info($"Prefs {full} links to {_path}; saving there.");
        }
        Load(_path, namedByUser);
        if (_path is not null && ReadOnly(_path))
        {
            // the player froze it; renaming over it would still work, so the game keeps off
            _log.Warning($"Prefs {_path} is read-only; its values are used, changes stay in memory.");
            _path = null;
        }
    }

    private static bool ReadOnly(string path)
    {
        if (PathCheck.Kind(path) != FileKind.Regular) return false;
        try
        {
            if (OperatingSystem.IsWindows()) return new FileInfo(path).IsReadOnly;
            return (File.GetUnixFileMode(path) & (UnixFileMode.UserWrite | UnixFileMode.GroupWrite | UnixFileMode.OtherWrite)) == 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    /// <summary>Full path of the file, or null when in memory only.</summary>
    public string? FilePath => _path;

    /// <summary>Where the game keeps its prefs: the XDG data home on Linux, local app data elsewhere.</summary>
    public static string DefaultPath() => Path.Combine(DataFolder(), "prefs.txt");

    internal static string DataFolder()
    {
        if (!OperatingSystem.IsLinux())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Parkworks");
        return LinuxDataFolder(Environment.GetEnvironmentVariable("XDG_DATA_HOME"),
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));
    }

    internal static string LinuxDataFolder(string? xdgDataHome, string home)
    {
        // A relative XDG_DATA_HOME is invalid and must be ignored, otherwise saves would follow the working directory.
        string dataHome = !string.IsNullOrEmpty(xdgDataHome) && Path.IsPathRooted(xdgDataHome)
            ? xdgDataHome
            : Path.Combine(home, ".local", "share");
        return Path.Combine(dataHome, "Parkworks");
    }

    public int GetInt(string key)
    {
        ValidateKey(key);
        lock (_gate) return _values.TryGetValue(key, out int value) ? value : 0;
    }

    public bool HasKey(string key)
    {
        ValidateKey(key);
        lock (_gate) return _values.ContainsKey(key);
    }

    public void SetInt(string key, int value)
    {
        ValidateKey(key);
        lock (_gate)
        {
            bool existed = _values.TryGetValue(key, out int old);
            if (existed && old == value) return; // unchanged: no disk write
            _values[key] = value;
            if (_path is null) return;

            byte[] data = Serialize();
            if (data.Length > MaxFileBytes)
            {
                // A file over the cap would be rejected on the next start, losing everything; refuse this one key instead.
                if (existed) _values[key] = old; else _values.Remove(key);
                throw new InvalidOperationException($"Prefs would grow past {MaxFileBytes} bytes; key '{key}' was not stored.");
            }
            Persist(data);
        }
    }

    public void DeleteAll()
    {
        lock (_gate)
        {
            if (_values.Count == 0) return;
            _values.Clear();
            if (_path is not null) Persist(Serialize());
        }
    }

    /// <summary>Writes the current values again; changes are already written as they happen.</summary>
    public void Save()
    {
        if (_path is null) return;
        lock (_gate) Persist(Serialize());
    }

    /// <summary>A sorted copy of all values, for the state dump.</summary>
    public IReadOnlyDictionary<string, int> Snapshot()
    {
        lock (_gate) return new SortedDictionary<string, int>(_values, StringComparer.Ordinal);
    }

    private static void ValidateKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (key.Length == 0)
            throw new ArgumentException("Prefs key must not be empty.", nameof(key));
        if (key.AsSpan().IndexOfAny('=', '\n', '\r') >= 0)
            throw new ArgumentException($"Prefs key \"{Escape(key)}\" must not contain '=', '\\n' or '\\r'.", nameof(key));
        try { StrictUtf8.GetByteCount(key); }
        catch (EncoderFallbackException)
        {
            throw new ArgumentException($"Prefs key \"{Escape(key)}\" is not valid Unicode text.", nameof(key));
        }
    }

    private static string Escape(string s) => s.Replace("\r", "\\r").Replace("\n", "\\n");

    private byte[] Serialize()
    {
        var keys = new List<string>(_values.Keys);
        keys.Sort(StringComparer.Ordinal);
        var sb = new StringBuilder();
        foreach (string key in keys)
            sb.Append(key).Append('=').Append(_values[key].ToString(CultureInfo.InvariantCulture)).Append('\n');

        int contentLength = StrictUtf8.GetByteCount(sb.ToString());
        var data = new byte[contentLength + ChecksumPrefix.Length + 9];
        StrictUtf8.GetBytes(sb.ToString(), data);
        uint crc = Crc32.Compute(data.AsSpan(0, contentLength));
        Encoding.ASCII.GetBytes($"{ChecksumPrefix}{crc:X8}\n", data.AsSpan(contentLength));
        return data;
    }

    private void Persist(byte[] data)
    {
        string path = _path!;
        try
        {
            AtomicFile.Write(path, data, path + ".bak");
            if (_writeFailing)
            {
                _writeFailing = false;
                _log.Info($"Prefs: writing {path} works again; all values saved.");
            }
        }
        // a file grown past the size limit (ulimit -f) fails with ArgumentOutOfRangeException
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentOutOfRangeException)
        {
            // Warn once per failing stretch; later changes keep retrying so a passing problem loses nothing.
            if (_writeFailing) return;
            _writeFailing = true;
            _log.Warning($"Prefs: cannot write {path} ({e.Message}); keeping values in memory only.");
        }
    }

    // ---- loading ----

    private enum ReadState { Good, Missing, Bad, Unreadable }

    /// <param name="Ours">the file starts the way the game writes one (or is empty): setting it aside loses nothing of anyone else's</param>
    private readonly record struct ReadResult(ReadState State, Dictionary<string, int>? Values, string Problem, bool Ours = false);

    private void Load(string path, bool namedByUser)
    {
        string backup = path + ".bak";
        ReadResult main = Read(path);
        if (main.State == ReadState.Good)
        {
            Fill(main.Values!);
            return;
        }

        ReadResult bak = Read(backup);
        if (main.State == ReadState.Missing && bak.State == ReadState.Missing)
            return; // first run

        if (namedByUser && main.State != ReadState.Missing && !main.Ours && !bak.Ours)
        {
            _log.Warning($"Prefs {path}: {main.Problem}, and it does not look like a preferences file; left as it is, the values stay in memory.");
            _path = null;
            return;
        }

        // Everything that went wrong and was done about it goes into one line.
        var parts = new List<string>();
        parts.Add(main.State == ReadState.Missing
            ? $"{Path.GetFileName(path)} is missing"
            : $"{Path.GetFileName(path)} is {main.Problem}");
        if (main.State == ReadState.Bad) parts.Add(SetAside(path));

        if (bak.State == ReadState.Good)
        {
            Fill(bak.Values!);
            parts.Add($"loaded {bak.Values!.Count} values from {Path.GetFileName(backup)}");
        }
        else
        {
            if (bak.State == ReadState.Missing) parts.Add("no backup");
            else
            {
                parts.Add($"backup {Path.GetFileName(backup)} is {bak.Problem}");
                if (bak.State == ReadState.Bad) parts.Add(SetAside(backup));
            }
            parts.Add("starting with zero values");
        }
        _log.Warning($"Prefs {path}: {string.Join("; ", parts)}.");
    }

    private void Fill(Dictionary<string, int> values)
    {
        foreach (var (key, value) in values) _values[key] = value;
    }

    /// <summary>Moves a rejected file to the first free <c>name.bad-N</c>; it is never deleted.</summary>
    private static string SetAside(string file)
    {
        try
        {
            for (int n = 1; n < 1000; n++)
            {
                string target = $"{file}.bad-{n}";
                if (PathCheck.Kind(target, followLinks: false) != FileKind.Missing) continue;
                File.Move(file, target);
                return $"kept it as {Path.GetFileName(target)}";
            }
            return "left it in place (too many kept-aside files)";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"could not keep it aside ({e.Message})";
        }
    }

    private static ReadResult Read(string file)
    {
        // opening a FIFO would wait for a writer; such a backup is only reported
        if (PathCheck.NotAFile(file) is { } why) return new ReadResult(ReadState.Unreadable, null, why.StartsWith("is ", StringComparison.Ordinal) ? why[3..] : why);
        byte[] bytes;
        try
        {
            using var fs = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.Read);
            long length = fs.Length;
            if (length == 0) return new ReadResult(ReadState.Bad, null, "empty", Ours: true);
            if (length > MaxFileBytes)
            {
                var head = new byte[256];
                int n = fs.ReadAtLeast(head, head.Length, throwOnEndOfStream: false);
                return new ReadResult(ReadState.Bad, null, $"too large ({length} bytes, limit {MaxFileBytes})", StartsLikeOurs(head.AsSpan(0, n)));
            }
            bytes = new byte[length];
            fs.ReadExactly(bytes);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return new ReadResult(ReadState.Missing, null, "");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Not known to be bad, so it is not moved; the game just runs on what it can read.
            return new ReadResult(ReadState.Unreadable, null, $"unreadable ({e.Message})");
        }

        string? problem = Parse(bytes, out var values);
        return problem is null ? new ReadResult(ReadState.Good, values, "", Ours: true) : new ReadResult(ReadState.Bad, null, problem, StartsLikeOurs(bytes));
    }

    /// <summary>The first line is "key=integer" or the checksum line, as far as it goes.</summary>
    private static bool StartsLikeOurs(ReadOnlySpan<byte> bytes)
    {
        int nl = bytes.IndexOf((byte)'\n');
        bool complete = nl >= 0;
        var line = complete ? bytes[..nl] : bytes[..Math.Min(bytes.Length, 256)];
        if (line.StartsWith("#crc32="u8)) return true;
        int eq = line.IndexOf((byte)'=');
        if (eq <= 0 || line[..eq].IndexOfAny((byte)'\r', (byte)0) >= 0) return false;
        if (!System.Text.Unicode.Utf8.IsValid(line[..eq])) return false;
        var number = line[(eq + 1)..];
        if (number.Length > 0 && number[0] == (byte)'-') number = number[1..];
        if (complete && number.Length == 0) return false;
        foreach (byte b in number) if (b < (byte)'0' || b > (byte)'9') return false;
        return true;
    }

    private static string? Parse(byte[] bytes, out Dictionary<string, int> values)
    {
        values = new Dictionary<string, int>(StringComparer.Ordinal);
        string text;
        try { text = StrictUtf8.GetString(bytes); }
        catch (DecoderFallbackException) { return "not text (invalid UTF-8, binary garbage?)"; }

        if (!text.EndsWith('\n')) return "truncated (ends mid-line)";
        int lastStart = text.Length >= 2 ? text.LastIndexOf('\n', text.Length - 2) + 1 : 0;
        string checksumLine = text[lastStart..^1];
        if (!checksumLine.StartsWith(ChecksumPrefix, StringComparison.Ordinal))
            return "truncated (no checksum line at the end)";
        string hex = checksumLine[ChecksumPrefix.Length..];
        if (hex.Length != 8 || !uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint expected))
            return "corrupt (bad checksum line)";

        string content = text[..lastStart];
        if (Crc32.Compute(bytes.AsSpan(0, StrictUtf8.GetByteCount(content))) != expected)
            return "corrupt (checksum mismatch, damaged or mixed content)";
        if (content.Length == 0) return null;

        string[] lines = content[..^1].Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i];
            int eq = line.IndexOf('=');
            if (eq <= 0 || line.Contains('\r'))
                return $"corrupt (line {i + 1} is not key=value)";
            if (!int.TryParse(line.AsSpan(eq + 1), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value))
                return $"corrupt (line {i + 1} has no integer value)";
            if (!values.TryAdd(line[..eq], value))
                return $"corrupt (key on line {i + 1} repeats)";
        }
        return null;
    }
}
