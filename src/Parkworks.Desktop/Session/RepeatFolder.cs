using Parkworks.Engine;

namespace Parkworks.Desktop.Session;

/// <summary>
/// Folds a log line, or a short run of lines, that comes again and again (some scripts log every frame, two
/// lines in turn) into one note: "the N lines above M more times". Nothing is lost: a run that breaks off half
/// way is written out as it came.
/// </summary>
internal sealed class RepeatFolder
{
    private const int MaxPeriod = 4;
    private readonly LogEntry[] _history = new LogEntry[MaxPeriod];
    private readonly LogEntry[] _partial = new LogEntry[MaxPeriod];
    private int _head, _written;
    private int _period, _matched;
    private long _cycles;
    private readonly Action<LogEntry> _line;
    private readonly Action<LogLevel, int, long> _note;

    /// <param name="line">a line to write as it is</param>
    /// <param name="note">the last (period) lines written came (count) more times</param>
    public RepeatFolder(Action<LogEntry> line, Action<LogLevel, int, long> note)
    {
        _line = line;
        _note = note;
    }

    public void Add(LogEntry e)
    {
        if (_period > 0)
        {
            if (Same(e, Back(_period - _matched)))
            {
                if (++_matched == _period) { _cycles++; _matched = 0; }
                return;
            }
            EndRun();
        }
        for (int p = 1; p <= _written; p++)
        {
            if (!Same(e, Back(p))) continue;
            // the line starts a run of the last p lines again; a single line is a whole cycle at once
            _period = p;
            _matched = p == 1 ? 0 : 1;
            _cycles = p == 1 ? 1 : 0;
            return;
        }
        Emit(e);
    }

    /// <summary>Writes what a run held back: its count, then the lines of a cycle it was half way through.</summary>
    public void EndRun()
    {
        if (_period == 0) return;
        int period = _period, matched = _matched;
        for (int j = 0; j < matched; j++) _partial[j] = Back(period - j);
        if (_cycles > 0) _note(Back(1).Level, period, _cycles);
        _period = _matched = 0;
        _cycles = 0;
        for (int j = 0; j < matched; j++) Emit(_partial[j]);
    }

    // k = 1 is the line written last
    private LogEntry Back(int k) => _history[(_head - k + 2 * MaxPeriod) % MaxPeriod];

    private void Emit(LogEntry e)
    {
        _history[_head] = e;
        _head = (_head + 1) % MaxPeriod;
        if (_written < MaxPeriod) _written++;
        _line(e);
    }

    private static bool Same(LogEntry a, LogEntry b) => a.Level == b.Level && a.SameText(b);
}
