using System.Globalization;
using Parkworks.Engine;

namespace Parkworks.Desktop.Session;

/// <summary>
/// Where the engine log goes: every line to the log file (a line or a few lines logged again and again once, then
/// how many more times), warnings and errors (first line only) to the console.
/// The console is standard error, so a JSON summary on standard output stays clean. The file is best effort:
/// a write that fails (a full disk) turns it off with one line on the console, never ends the run.
/// </summary>
internal sealed class DiagnosticLog : IDisposable
{
    private readonly TextWriter _console;
    private StreamWriter? _file;
    private readonly object _gate = new();
    private readonly RepeatFolder _folder;
    // the time stamp and numbers are formatted here, so writing a line allocates nothing
    private readonly char[] _scratch = new char[24];

    private DiagnosticLog(TextWriter console)
    {
        _console = console;
        _folder = new RepeatFolder(WriteLine, WriteRepeats);
    }

    public string? FilePath { get; private set; }

    /// <summary>The user's data folder for the game (log, screenshots when there is no pictures folder).</summary>
    public static string DefaultDataFolder() => PlayerSettings.UserDataFolder();

    /// <summary>The log file a run writes: the one named, else parkworks.log in the data folder.</summary>
    public static string PathFor(string? path, string? dataFolder) => path ?? Path.Combine(dataFolder ?? DefaultDataFolder(), "parkworks.log");

    public static DiagnosticLog Open(string? path, string? dataFolder, TextWriter console)
    {
        var log = new DiagnosticLog(console);
        string target = PathFor(path, dataFolder);
        if (PathCheck.NotAFile(target) is { } why)
        {
            log.Say($"parkworks: warning: the log '{target}' {why}, not a log file; logging to the console only");
            return log;
        }
        // a mistyped --log must not empty a file of the player's: only a log of ours is written over
        if (!PathCheck.HoldsOnlyOurs(target, "99:99:99.999 "))
        {
            log.Say($"parkworks: warning: the log '{target}' exists and is not a log of this game; it is left as it is, logging to the console only");
            return log;
        }
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(target));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            log._file = new StreamWriter(target, append: false) { AutoFlush = true, NewLine = "\n" };
            log.FilePath = target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Say($"parkworks: warning: cannot write the log '{target}' ({e.Message}); logging to the console only");
        }
        return log;
    }

    /// <summary>Connects the engine log, including what it wrote before it was connected.</summary>
    public void Attach(EngineLog log)
    {
        for (int i = 0; i < log.Recent.Count; i++) Write(log.Recent[i]);
        log.AddSink(Write);
    }

    public void Write(LogEntry e)
    {
        lock (_gate)
        {
            if (_file is not null)
            {
                try { _folder.Add(e); }
                catch (Exception x) when (x is not OutOfMemoryException) { TurnOff(x); }
            }
            if (e.Level == LogLevel.Info) return;
            int nl = e.Text.IndexOf('\n');
            string first = (nl < 0 ? e.Text : e.Text[..nl]).TrimEnd('\r');
            Say(e.Level == LogLevel.Warning ? $"parkworks: warning: {first}" : $"parkworks: {first}");
        }
    }

    private void WriteRepeats(LogLevel level, int lines, long times)
    {
        var file = _file!;
        WriteHead(level);
        file.Write(lines == 1 ? "(the line above " : "(the ");
        if (lines > 1)
        {
            WriteNumber(lines);
            file.Write(" lines above ");
        }
        if (times == 1) file.WriteLine("once more)");
        else
        {
            WriteNumber(times);
            file.WriteLine(" more times)");
        }
    }

    private void WriteNumber(long n)
    {
        if (n.TryFormat(_scratch, out int length, default, CultureInfo.InvariantCulture)) _file!.Write(_scratch.AsSpan(0, length));
    }

    private void WriteLine(LogEntry e)
    {
        WriteHead(e.Level);
        e.WriteTo(_file!);
        _file!.WriteLine();
    }

    private void WriteHead(LogLevel level)
    {
        var file = _file!;
        if (DateTime.Now.TryFormat(_scratch, out int n, "HH:mm:ss.fff", CultureInfo.InvariantCulture)) file.Write(_scratch.AsSpan(0, n));
        file.Write(level switch { LogLevel.Info => " info ", LogLevel.Warning => " warning ", _ => " error " });
    }

    // a console that cannot be written either (a full disk behind a redirect) is not a reason to stop
    private void Say(string line)
    {
        try { _console.WriteLine(line); }
        catch (Exception e) when (e is not OutOfMemoryException) { }
    }

    // the failure is said on the console only: the file is what failed
    private void TurnOff(Exception x)
    {
        var file = _file;
        _file = null;
        try { file?.Dispose(); }
        catch (Exception e) when (e is not OutOfMemoryException) { }
        Say($"parkworks: warning: cannot write the log '{FilePath}' any more ({x.Message}); logging to the console only");
        FilePath = null;
    }

    public void Dispose()
    {
        lock (_gate)
        {
            try { if (_file is not null) _folder.EndRun(); }
            catch (Exception x) when (x is not OutOfMemoryException) { TurnOff(x); }
            var file = _file;
            _file = null;
            try { file?.Dispose(); }
            catch (Exception x) when (x is not OutOfMemoryException) { _file = file; TurnOff(x); }
        }
    }
}
