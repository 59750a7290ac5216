/*
 * Checks that a log line made of text and a float reads, compares and is written just like the
 * joined string, and that logging such lines allocates nothing. The theories cover the reading and
 * the comparing of single entries, and the last test covers the log's limited memory, its sinks
 * and its cost.
 */
using System.Globalization;

namespace Parkworks.Engine.Tests.Core;

public class EngineLogTests
{
    public static TheoryData<float> Numbers() => new()
    {
        0f, -0f, 2f, 0.1f, 1e-7f, -3.25f, 0.33333334f, 123456789f, 1.17549435E-38f, -float.Epsilon, float.MaxValue,
        float.NaN, float.PositiveInfinity, float.NegativeInfinity,
    };

    [Theory]
    [MemberData(nameof(Numbers))]
    public void ALineWithANumberReadsAsTheTextJoinedToTheNumber(float v)
    {
        string joined = "rope......" + v.ToString(CultureInfo.InvariantCulture);
        var log = new EngineLog();
        log.Info("rope......", v);
        var e = log.Recent[0];
        Assert.Equal(joined, e.Text);
        Assert.Equal("rope......" + v, e.Text);
        var written = new StringWriter();
        e.WriteTo(written);
        Assert.Equal(joined, written.ToString());
        Assert.True(e.SameText(new LogEntry(LogLevel.Info, joined)));
        Assert.True(log.Contains(joined));
    }

    /// <summary>
    /// Only the text as read counts, not where it is split: "ab" with 12 equals "ab1" with 2, and
    /// "-" with 0 equals "" with -0. Both NaNs read "NaN" and match, while 0 and -0 are equal as
    /// floats yet read differently.
    /// </summary>
    public static TheoryData<LogEntry, LogEntry, bool> Pairs() => new()
    {
        { new(LogLevel.Info, "ab", 12f), new(LogLevel.Info, "ab1", 2f), true },
        { new(LogLevel.Info, "ab12"), new(LogLevel.Info, "a", 1f), false },
        { new(LogLevel.Info, "ab12"), new(LogLevel.Info, "ab", 12f), true },
        { new(LogLevel.Info, "-", 0f), new(LogLevel.Info, "", -0f), true },
        { new(LogLevel.Info, "a", 1f), new(LogLevel.Info, "a", 1.5f), false },
        { new(LogLevel.Info, "x", float.NaN), new(LogLevel.Info, "x", -float.NaN), true },
        { new(LogLevel.Info, "x", 0f), new(LogLevel.Info, "x", -0f), false },
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void LinesAreTheSameWhenTheyReadTheSame(LogEntry a, LogEntry b, bool same)
    {
        Assert.Equal(same, a.SameText(b));
        Assert.Equal(same, b.SameText(a));
        Assert.Equal(same, a.Text == b.Text);
    }

    [Fact]
    public void TheLogKeepsItsLastLinesInOrderAndNumberedLinesCostNothing()
    {
        var log = new EngineLog { RecentCapacity = 3 };
        int heard = 0;
        log.AddSink(_ => heard++);
        for (int i = 0; i < 5; i++) log.Info("line", i);
        Assert.Equal(new[] { "line2", "line3", "line4" }, log.Recent.Select(e => e.Text));
        // Lowering the capacity drops the oldest line at once, without waiting for the next one.
        log.RecentCapacity = 2;
        Assert.Equal(new[] { "line3", "line4" }, log.Recent.Select(e => e.Text));

        long before = GC.GetAllocatedBytesForCurrentThread();
        // Zero bytes means the number cannot be turned into text while logging.
        for (int i = 0; i < 1000; i++) log.Info("slider2......", i * 0.013f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // The sink hears all 5 + 1000 lines, although only two are kept.
        Assert.Equal(1005, heard);
        Assert.Equal("slider2......" + (999 * 0.013f), log.Recent[1].Text);
    }
}
