/*
 * Tests the folding of repeated log lines, first in RepeatFolder alone and then along the whole
 * way from EngineLog through an attached DiagnosticLog to the file. Repeats are held back and
 * counted, and their note is written only when another line breaks the run or the run is ended.
 * That is why the file tests close the log before they read it.
 */
using Parkworks.Desktop.Session;
using Parkworks.Engine;

namespace Parkworks.Desktop.Tests;

public class DiagnosticLogTests
{
    // the input is one letter a line ("!" before a letter makes it a warning); "(2x5)" is a note: the 2 lines
    // above came 5 more times
    [Theory]
    [InlineData("a b c", "a b c")]
    [InlineData("a a a a", "a (1x3)")]
    [InlineData("a b a b a b c", "a b (2x2) c")]
    [InlineData("a b a b a c", "a b (2x1) a c")] // broken off half way: the held-back line is written
    [InlineData("a b a c", "a b a c")]
    [InlineData("a b c a b c a b c a b c", "a b c (3x3)")]
    [InlineData("a b c d e a b c d e", "a b c d e a b c d e")] // longer cycles than four are written out
    [InlineData("a !a a !a", "a !a (2x1)")]
    [InlineData("a a b b b", "a (1x1) b (1x2)")]
    public void RepeatedLinesAreFoldedAndNothingIsLost(string input, string expected)
    {
        var output = new List<string>();
        var folder = new RepeatFolder(
            e => output.Add((e.Level == LogLevel.Warning ? "!" : "") + e.Text),
            (_, lines, times) => output.Add($"({lines}x{times})"));
        // The level counts as part of a line: "a !a a !a" is a cycle of two lines, not one line
        // four times.
        foreach (var t in input.Split(' '))
            folder.Add(t.StartsWith('!') ? new LogEntry(LogLevel.Warning, t[1..]) : new LogEntry(LogLevel.Info, t));
        // Without this a run still open at the end would lose its note: for "a a a a" the first
        // line is written at once and (1x3) only appears here.
        folder.EndRun();
        Assert.Equal(expected, string.Join(' ', output));
    }

    [Fact]
    public void TheFileSaysHowManyMoreTimesEvenWhenTheRunEndsInARepeat()
    {
        using var folder = new TempFolder();
        string path = folder.File("game.log");
        using (var log = DiagnosticLog.Open(path, null, TextWriter.Null))
        {
            var engine = new EngineLog();
            log.Attach(engine);
            engine.Info("carbutton");
            engine.Info("carbutton");
            // 100 lines alternating between 1 and 2 make 50 pairs; the first is written and 49 are
            // counted. Nothing follows them, so closing the log has to write the note.
            for (int i = 0; i < 100; i++) engine.Info("its working...." + (i % 2 + 1));
        }
        var lines = File.ReadAllLines(path).Select(l => l[(l.IndexOf(' ') + 1)..]).ToArray(); // without the time stamp
        Assert.Equal(new[]
        {
            "info carbutton", "info (the line above once more)",
            "info its working....1", "info its working....2", "info (the 2 lines above 49 more times)",
        }, lines);
    }

    [Fact]
    public void WritingLinesAllocatesNothing()
    {
        using var folder = new TempFolder();
        using var log = DiagnosticLog.Open(folder.File("game.log"), null, TextWriter.Null);
        var engine = new EngineLog();
        log.Attach(engine);
        string[] texts = ["its working....", "its working....1", "its working....2"];
        for (int i = 0; i < 50; i++) engine.Info(texts[i % 3]); // warm: buffers, the stamp format
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Blocks of 100 lines alternate between a cycle of three texts and the first text alone,
        // so starting, counting and breaking off a run are all measured.
        for (int i = 0; i < 1000; i++) engine.Info(texts[i / 100 % 2 == 0 ? i % 3 : 0]);
        // the crane's slider lines, a number each (and repeats of one)
        for (int i = 0; i < 1000; i++) engine.Info("rope......", i / 200 % 2 == 0 ? i * 0.01f : 0.5f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void ALineWithANumberIsWrittenAsTheTextJoinedToTheNumberAndFoldedLikeIt()
    {
        // The expected lines hold no note between these, so each must differ as text from the one
        // before, even 0 and -0, which are equal as numbers.
        float[] numbers = [0f, -0f, 2f, 0.1f, 1e-7f, -3.25f, 0.33333334f, 123456789f, -float.Epsilon, float.MaxValue, float.NaN, float.NegativeInfinity];
        using var folder = new TempFolder();
        string path = folder.File("game.log");
        using (var log = DiagnosticLog.Open(path, null, TextWriter.Null))
        {
            var engine = new EngineLog();
            log.Attach(engine);
            foreach (var v in numbers) engine.Info("slider2......", v);
            // the same line made either way is a repeat
            engine.Info("rope......0.5");
            engine.Info("rope......", 0.5f);
        }
        var lines = File.ReadAllLines(path).Select(l => l[(l.IndexOf(' ') + 1)..]).ToArray();
        var expected = numbers.Select(v => "info slider2......" + v.ToString(System.Globalization.CultureInfo.InvariantCulture))
            .Append("info rope......0.5").Append("info (the line above once more)");
        Assert.Equal(expected, lines);
    }
}
