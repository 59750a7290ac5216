using System.Collections;
using System.Globalization;

namespace Parkworks.Engine;

public enum LogLevel { Info, Warning, Error }

/// <summary>
/// One line of the log. A line that ends in a number keeps its fixed text and the number apart, so logging it
/// costs nothing; its <see cref="Text"/> is put together only when something reads it, and <see cref="WriteTo"/>
/// writes it without building it. The text is the same as the fixed text followed by the number's
/// <c>ToString</c> in the invariant culture.
/// </summary>
public readonly struct LogEntry : IEquatable<LogEntry>
{
    // the longest float in its shortest round-trip form, "-1.17549435E-38", fits with room to spare
    private const int NumberRoom = 32;

    public LogEntry(LogLevel level, string text) { Level = level; Head = text; }

    public LogEntry(LogLevel level, string head, float number)
    {
        Level = level;
        Head = head;
        Number = number;
        HasNumber = true;
    }

    public LogLevel Level { get; }
    /// <summary>The whole text, or the text before the number.</summary>
    public string Head { get; }
    public float Number { get; }
    public bool HasNumber { get; }

    public string Text => HasNumber ? string.Concat(Head, Number.ToString(CultureInfo.InvariantCulture)) : Head;

    public void WriteTo(TextWriter writer)
    {
        writer.Write(Head);
        if (!HasNumber) return;
        Span<char> room = stackalloc char[NumberRoom];
        writer.Write(NumberText(room));
    }

    /// <summary>True when both lines read the same, however they were made.</summary>
    public bool SameText(in LogEntry other)
    {
        if (!HasNumber && !other.HasNumber) return string.Equals(Head, other.Head, StringComparison.Ordinal);
        Span<char> roomA = stackalloc char[NumberRoom], roomB = stackalloc char[NumberRoom];
        ReadOnlySpan<char> ha = Head, ta = NumberText(roomA), hb = other.Head, tb = other.NumberText(roomB);
        if (ha.Length + ta.Length != hb.Length + tb.Length) return false;
        // make a the one with the longer head: its head covers b's head and the start of b's number
        if (ha.Length < hb.Length)
        {
            var h = ha; ha = hb; hb = h;
            var t = ta; ta = tb; tb = t;
        }
        int rest = ha.Length - hb.Length;
        return ha[..hb.Length].SequenceEqual(hb) && ha[hb.Length..].SequenceEqual(tb[..rest]) && ta.SequenceEqual(tb[rest..]);
    }

    private ReadOnlySpan<char> NumberText(Span<char> room)
    {
        if (!HasNumber) return default;
        return Number.TryFormat(room, out int n, default, CultureInfo.InvariantCulture)
            ? room[..n]
            : Number.ToString(CultureInfo.InvariantCulture);
    }

    public bool Equals(LogEntry other) => Level == other.Level && SameText(other);
    public override bool Equals(object? obj) => obj is LogEntry e && Equals(e);
    public override int GetHashCode() => HashCode.Combine(Level, Text);
    public static bool operator ==(LogEntry a, LogEntry b) => a.Equals(b);
    public static bool operator !=(LogEntry a, LogEntry b) => !a.Equals(b);
    public override string ToString() => $"{Level}: {Text}";
}

/// <summary>
/// The diagnostic log. Lines the game names are written verbatim; sinks (console, file) are attached by the host.
/// Keeps the most recent lines in memory so tests and the state dump can read them.
/// </summary>
public sealed class EngineLog
{
    // a ring sized up front, so a busy log neither grows nor shifts its lines during play
    private LogEntry[] _ring = new LogEntry[2000];
    private int _first, _count;
    private readonly List<Action<LogEntry>> _sinks = new();
    private readonly RecentLines _recent;

    public EngineLog() { _recent = new RecentLines(this); }

    public int RecentCapacity
    {
        get => _ring.Length;
        set
        {
            int size = Math.Max(1, value);
            if (size == _ring.Length) return;
            var ring = new LogEntry[size];
            int keep = Math.Min(_count, size);
            for (int i = 0; i < keep; i++) ring[i] = At(_count - keep + i);
            _ring = ring;
            _first = 0;
            _count = keep;
        }
    }

    /// <summary>The kept lines, oldest first.</summary>
    public IReadOnlyList<LogEntry> Recent => _recent;

    public void AddSink(Action<LogEntry> sink) => _sinks.Add(sink);

    public void Info(string text) => Write(new LogEntry(LogLevel.Info, text));
    public void Warning(string text) => Write(new LogEntry(LogLevel.Warning, text));
    public void Error(string text) => Write(new LogEntry(LogLevel.Error, text));

    /// <summary>A line of <paramref name="head"/> followed by <paramref name="number"/>, with nothing built to log it.</summary>
    public void Info(string head, float number) => Write(new LogEntry(LogLevel.Info, head, number));

    public void Write(LogLevel level, string text) => Write(new LogEntry(level, text));

    public void Write(LogEntry entry)
    {
        if (_count == _ring.Length)
        {
            _ring[_first] = entry;
            _first = (_first + 1) % _ring.Length;
        }
        else _ring[(_first + _count++) % _ring.Length] = entry;
        for (int i = 0; i < _sinks.Count; i++)
        {
            try { _sinks[i](entry); }
            catch { /* a broken sink must not take the game down */ }
        }
    }

    public bool Contains(string text)
    {
        for (int i = 0; i < _count; i++)
        {
            ref readonly var e = ref _ring[(_first + i) % _ring.Length];
            if (e.HasNumber ? e.Text.Contains(text, StringComparison.Ordinal) : e.Head.Contains(text, StringComparison.Ordinal)) return true;
        }
        return false;
    }

    private LogEntry At(int index) => _ring[(_first + index) % _ring.Length];

    private sealed class RecentLines(EngineLog log) : IReadOnlyList<LogEntry>
    {
        public int Count => log._count;

        public LogEntry this[int index] =>
            (uint)index < (uint)log._count ? log.At(index) : throw new ArgumentOutOfRangeException(nameof(index));

        public IEnumerator<LogEntry> GetEnumerator()
        {
            for (int i = 0; i < log._count; i++) yield return log.At(i);
        }

        IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
    }
}
