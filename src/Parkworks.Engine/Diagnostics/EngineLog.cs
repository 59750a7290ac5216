namespace Parkworks.Engine;

public enum LogLevel { Info, Warning, Error }

public readonly record struct LogEntry(LogLevel Level, string Text);

/// <summary>
/// The diagnostic log. Lines the game names are written verbatim; sinks (console, file) are attached by the host.
/// Keeps the most recent lines in memory so tests and the state dump can read them.
/// </summary>
public sealed class EngineLog
{
    // sized up front so a busy log does not grow the list during play
    private readonly List<LogEntry> _recent = new(2048);
    private readonly List<Action<LogEntry>> _sinks = new();
    public int RecentCapacity { get; set; } = 2000;

    public IReadOnlyList<LogEntry> Recent => _recent;

    public void AddSink(Action<LogEntry> sink) => _sinks.Add(sink);

    public void Info(string text) => Write(LogLevel.Info, text);
    public void Warning(string text) => Write(LogLevel.Warning, text);
    public void Error(string text) => Write(LogLevel.Error, text);

    public void Write(LogLevel level, string text)
    {
        var entry = new LogEntry(level, text);
        if (_recent.Count >= RecentCapacity) _recent.RemoveAt(0);
        _recent.Add(entry);
        for (int i = 0; i < _sinks.Count; i++)
        {
            try { _sinks[i](entry); }
            catch { /* a broken sink must not take the game down */ }
        }
    }

    public bool Contains(string text)
    {
        for (int i = 0; i < _recent.Count; i++)
            if (_recent[i].Text.Contains(text, StringComparison.Ordinal)) return true;
        return false;
    }
}
