using System.Globalization;
using Parkworks.Engine;

namespace Parkworks.Desktop.Session;

/// <summary>
/// Where the engine log goes: every line to the log file, warnings and errors (first line only) to the console.
/// The console is standard error, so a JSON summary on standard output stays clean.
/// </summary>
internal sealed class DiagnosticLog : IDisposable
{
    private readonly TextWriter _console;
    private StreamWriter? _file;
    private readonly object _gate = new();

    private DiagnosticLog(TextWriter console) { _console = console; }

    public string? FilePath { get; private set; }

    /// <summary>The user's data folder for the game (log, screenshots when there is no pictures folder).</summary>
    public static string DefaultDataFolder() => PlayerSettings.UserDataFolder();

    public static DiagnosticLog Open(string? path, string? dataFolder, TextWriter console)
    {
        var log = new DiagnosticLog(console);
        string target = path ?? Path.Combine(dataFolder ?? DefaultDataFolder(), "parkworks.log");
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(target));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            log._file = new StreamWriter(target, append: false) { AutoFlush = true, NewLine = "\n" };
            log.FilePath = target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            console.WriteLine($"parkworks: warning: cannot write the log '{target}' ({e.Message}); logging to the console only");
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
                string level = e.Level switch { LogLevel.Info => "info", LogLevel.Warning => "warning", _ => "error" };
                _file.WriteLine($"{DateTime.Now.ToString("HH:mm:ss.fff", CultureInfo.InvariantCulture)} {level} {e.Text}");
            }
            if (e.Level == LogLevel.Info) return;
            int nl = e.Text.IndexOf('\n');
            string first = (nl < 0 ? e.Text : e.Text[..nl]).TrimEnd('\r');
            _console.WriteLine(e.Level == LogLevel.Warning ? $"parkworks: warning: {first}" : $"parkworks: {first}");
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _file?.Dispose();
            _file = null;
        }
    }
}
