/*
 * Runs the game against awkward files and checks the exit code, the message on stderr and what is
 * left on disk. Tests build a path in a fresh TempFolder, pass it as an option or leave it where
 * settings.txt is looked for, and start the game through Runs.Run, or through ChildGame where a
 * shell limit or a signal is needed. Case tables pair a kind of path with the message expected,
 * and Make turns the kind's name into something real on disk. Describe takes a snapshot before and
 * after, so a refused path can be shown to be unchanged. Two tests call the font check and the
 * settings writer directly.
 */
using System.Diagnostics;
using System.Runtime.Versioning;
using System.Text.Json;
using Parkworks.Engine;

namespace Parkworks.Desktop.Tests;

/// <summary>Every file a run reads or writes, at paths of every kind; a full disk; a stop by signal.</summary>
[Collection(nameof(GameReportCollection))]
public class FileSafetyTests
{
    /// <summary>
    /// Three frames are enough to open the files and finish by itself. Tests spread this array into
    /// a new list, so it is not changed between them.
    /// </summary>
    private static readonly string[] Run3 = ["--headless", "--frames", "3"];

    /// <summary>
    /// (file, kind, exit code, the line said). The file is "settings" (settings.txt in the data folder) or an option.
    /// Files the game owns go on without the file (exit 0); inputs and outputs asked for are bad usage (exit 2).
    /// </summary>
    public static TheoryData<string, string, int, string> Cases()
    {
        // A case's kind must match a label in Make, which throws on one it does not know. The
        // message is only a part of the line, so it can leave out the path and the option's name.
        var data = new TheoryData<string, string, int, string>();
        foreach (var (kind, why) in new[]
                 {
                     ("directory", "is a directory"), ("fifo", "is a FIFO"), ("character device", "is a character device"),
                     ("link to directory", "is a link to a directory"), ("link to nothing", "is a link to nothing"),
                     ("link to /dev/null", "is a link to a character device"),
                 })
        {
            data.Add("--prefs", kind, 0, $"{why}, not a preferences file; left as it is, the values stay in memory");
            // Settings are found by their fixed name in the data folder, while Make stands for a
            // character device by naming /dev/null instead of creating anything, so that pair
            // cannot be set up.
            if (kind != "character device") data.Add("settings", kind, 0, $"{why}, not a settings file; using defaults");
            data.Add("--log", kind, 0, $"{why}, not a log file; logging to the console only");
            data.Add("--input", kind, 2, $"{why}, not a script file");
            data.Add("--state", kind, 2, $"{why}; give the name of a file to write");
            data.Add("--record", kind, 2, $"{why}; give the name of a file to write");
        }
        data.Add("--prefs", "unrelated file", 0, "does not look like a preferences file; left as it is, the values stay in memory");
        data.Add("--log", "unrelated file", 0, "exists and is not a log of this game; it is left as it is, logging to the console only");
        data.Add("--state", "unrelated file", 2, "exists and is not a state report of this game; it is left as it is");
        data.Add("--record", "unrelated file", 2, "exists and is not an input recording of this game; it is left as it is");
        data.Add("--prefs", "read-only folder", 0, "keeping values in memory only");
        data.Add("--prefs", "read-only file", 0, "is read-only; its values are used, changes stay in memory");
        data.Add("--log", "read-only folder", 0, "logging to the console only");
        data.Add("--state", "read-only folder", 2, "no permission to write in");
        data.Add("--record", "missing folder under a file", 2, "not a folder");
        data.Add("--input", "unreadable file", 2, "--input: cannot read");
        data.Add("--input", "/proc file", 2, "is a file of the system");
        return data;
    }

    /// <summary>
    /// Sets up the path, takes a snapshot, runs the game once and compares. Exit 0 cases must carry
    /// on without the file and exit 2 cases must stop, but both owe the same single line and an
    /// untouched path.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void APathOfTheWrongKindIsRefusedWithOneLineAndLeftAsItWas(string file, string kind, int exit, string line)
    {
        if (!OperatingSystem.IsLinux()) return;
        bool root = Environment.UserName == "root";
        if (root && kind is "read-only folder" or "unreadable file") return; // permissions do not hold for root
        using var folder = new TempFolder();
        string path = file == "settings" ? folder.File("settings.txt") : folder.File("target");
        // Make may answer with another path than the one given, such as /dev/null or a name inside
        // a read-only folder, so path is replaced before the snapshot and the command line use it.
        Make(folder, path, kind, out path);
        string before = Describe(path);

        var args = new List<string>(Run3);
        if (file != "settings") args.AddRange([file, path]);
        var r = Runs.Run(folder, [.. args]);

        // Assert.True is used in place of Assert.Equal so that a failure prints what the game said
        // on stderr.
        Assert.True(exit == r.ExitCode, $"exit {r.ExitCode}: {r.Err}");
        Assert.Contains(line, r.Err);
        // Three spaces and "at" begin a frame of a .NET stack trace, so this catches an exception
        // that was dumped instead of explained.
        Assert.DoesNotContain("   at ", r.Err);
        // Contains passes if the message comes twice; Single also fails when the same complaint is
        // repeated on a second line.
        Assert.Single(r.Err.Split('\n', StringSplitOptions.RemoveEmptyEntries), l => l.Contains(line));
        Assert.Equal(before, Describe(path));
        // Neither a backup copy nor a half-finished temporary file may be left beside the target.
        Assert.DoesNotContain(Directory.GetFiles(folder.Path, "target*"), f => f.Contains(".bad-") || f.EndsWith(".tmp"));
    }

    /// <summary>
    /// The counterpart of the "unrelated file" cases: the second run meets a log, a state report
    /// and a recording made by the first, must recognise them as its own, and says nothing on
    /// stderr.
    /// </summary>
    [Fact]
    public void WhatAnEarlierRunWroteIsWrittenOverAgain()
    {
        using var folder = new TempFolder();
        string[] args = [.. Run3, "--log", folder.File("a.log"), "--state", folder.File("a.json"), "--record", folder.File("a.txt")];
        Assert.Equal(0, Runs.Run(folder, args).ExitCode);
        var again = Runs.Run(folder, args);
        Assert.True(again.ExitCode == 0, again.Err);
        Assert.Equal("", again.Err);
    }

    [Fact]
    public void AnAudioOutputIsNeverWrittenOverAFileOfThePlayers()
    {
        using var folder = new TempFolder();
        string path = folder.File("song.wav");
        File.WriteAllText(path, "notes");
        var r = Runs.Run(folder, [.. Run3, "--audio-out", path]);
        Assert.Equal(2, r.ExitCode);
        Assert.Contains("exists and is not a WAV recording of this game", r.Err);
        Assert.Equal("notes", File.ReadAllText(path));
    }

    /// <summary>
    /// The arguments leave out --headless, so a run that got past the path check would go on to
    /// open a window. Exit 2 with the message shows the refusal came first.
    /// </summary>
    [Theory]
    [InlineData("notes", "exists and is not a PNG image of this game")]
    [InlineData("folder", "is a directory; give the name of a file to write")]
    public void AScreenshotPathIsCheckedBeforeTheWindowOpens(string what, string message)
    {
        using var folder = new TempFolder();
        string path = folder.File("shot.png");
        if (what == "folder") Directory.CreateDirectory(path);
        else File.WriteAllText(path, "notes");
        var r = Runs.Run(folder, ["--frames", "1", "--screenshot", path]);
        Assert.Equal(2, r.ExitCode);
        Assert.Contains(message, r.Err);
    }

    /// <summary>
    /// Pairs a message with arguments whose words in braces are filled in by the test. The message
    /// names the two options in a fixed order whichever comes first on the command line. The {link}
    /// case gives two different names for one file, so comparing the path text alone would miss it.
    /// </summary>
    public static TheoryData<string, string[]> Clashes() => new()
    {
        { "--input and --log are the same file", ["--log", "{script}", "--input", "{script}"] },
        { "--log and --record are the same file", ["--record", "{out}", "--log", "{out}"] },
        { "--log and --state are the same file", ["--state", "{out}", "--log", "{out}"] },
        { "--input and --prefs are the same file", ["--prefs", "{script}", "--input", "{script}"] },
        { "--input and --state are the same file", ["--state", "{link}", "--input", "{script}"] },
        { "--prefs and settings.txt are the same file", ["--prefs", "{settings}"] },
        { "--record would overwrite the --input script", ["--record", "{script}", "--input", "{script}"] },
        { "--log and --audio-out are the same file", ["--audio-out", "{out}", "--log", "{out}"] },
    };

    [Theory]
    [MemberData(nameof(Clashes))]
    public void AFileWrittenOverAnotherOneTheRunUsesIsBadUsageAndNothingIsTouched(string message, string[] template)
    {
        using var folder = new TempFolder();
        string script = folder.File("run.txt"), link = folder.File("link.txt");
        File.WriteAllText(script, "0.1 tap Start\n");
        // The link points at the script, so writing a state report through it would destroy the
        // input.
        File.CreateSymbolicLink(link, script);
        var args = template.Select(a => a.Replace("{script}", script).Replace("{link}", link).Replace("{out}", folder.File("out.txt"))
            .Replace("{settings}", folder.File("settings.txt")));
        var r = Runs.Run(folder, [.. Run3, .. args]);
        Assert.Equal(2, r.ExitCode);
        Assert.Contains(message, r.Err);
        Assert.Equal("0.1 tap Start\n", File.ReadAllText(script));
        Assert.False(File.Exists(folder.File("parkworks.log")), "the log was opened before the check");
    }

    // the scripts are made in the test, not in the case table: the runner keeps (and prints) every case's values
    public static TheoryData<string, string> BadScripts() => new()
    {
        { "not UTF-8", "s.txt:2: the line is not UTF-8 text" },
        { "unknown axis", "s.txt:1: 'Sideways' is not an axis name (axes: Horizontal, Vertical, Run)" },
        { "huge name", "s.txt:1: 'xxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxx...' is not a key name" },
    };

    /// <summary>
    /// The bad bytes sit inside the second line, which is why the message says s.txt:2: the first
    /// line is good. The huge name makes a script of about 10 MB, below the 64 MiB cap, so it is
    /// refused for its key name and not for its size.
    /// </summary>
    private static byte[] ScriptFor(string what) => what switch
    {
        "not UTF-8" => [.. "0.1 tap Start\n0.2 tap St"u8, 0xff, 0xfe, .. "art\n"u8],
        "unknown axis" => "0.5 axis Sideways 1 0.5\n"u8.ToArray(),
        "huge name" => [.. "1 key down "u8, .. Enumerable.Repeat((byte)'x', 10_000_000), (byte)'\n'],
        _ => throw new ArgumentException(what),
    };

    [Theory]
    [MemberData(nameof(BadScripts))]
    public void ABadScriptIsBadUsageWithItsLineAndAShortMessage(string what, string message)
    {
        using var folder = new TempFolder();
        string path = folder.File("s.txt");
        File.WriteAllBytes(path, ScriptFor(what));
        var r = Runs.Run(folder, [.. Run3, "--input", path]);
        Assert.True(r.ExitCode == 2, $"{what}: exit {r.ExitCode}");
        Assert.Contains(message, r.Err);
        // The ten million characters of the huge name must not be echoed; the message quotes only
        // its beginning.
        Assert.True(r.Err.Length < 1000, $"{what}: {r.Err.Length} characters said");
    }

    [Fact]
    public void AScriptOverTheSizeCapIsRefusedUnreadAndAByteOrderMarkIsAccepted()
    {
        using var folder = new TempFolder();
        string big = folder.File("big.txt");
        // 65 shifted left by 20 is 65 * 1,048,576 = 68,157,440 bytes, the figure in the message
        // below and one MiB over the limit.
        using (var fs = File.Create(big)) fs.SetLength(65L << 20); // sparse: nothing is written
        var r = Runs.Run(folder, [.. Run3, "--input", big]);
        Assert.Equal(2, r.ExitCode);
        Assert.Contains("is too large (68157440 bytes, limit 64 MiB)", r.Err);

        string bom = folder.File("bom.txt");
        // The mark stands directly before the first number. If it were kept as text, "0.01" would
        // not parse and the run would end as bad usage instead of 0.
        File.WriteAllBytes(bom, [0xEF, 0xBB, 0xBF, .. "0.01 key down A\n"u8]);
        Assert.Equal(0, Runs.Run(folder, [.. Run3, "--input", bom]).ExitCode);
    }

    [Fact]
    public void AnObjectNameOfMegabytesIsCutInTheReplayError()
    {
        using var folder = new TempFolder();
        string path = folder.File("s.txt");
        // The line is well formed, so it passes the script check and fails only when the tap is
        // replayed and no such object is found. That is why the exit code is 1 here and not the 2
        // of a bad script.
        File.WriteAllText(path, "0 tap " + new string('y', 5_000_000) + "\n");
        var r = Runs.Run(folder, [.. Run3, "--input", path]);
        Assert.Equal(1, r.ExitCode);
        Assert.Contains("tap yyyyyyyyyyyyyyyyyyyyyyyyyyyyyyyyyyyyyyyy...: no object 'yyyyyyyyyyyyyyyyyyyyyyyyyyyyyyyyyyyyyyyy...'", r.Err);
        Assert.True(r.Err.Length < 1000, $"{r.Err.Length} characters said");
    }

    [Fact]
    public void ALogThatCannotBeWrittenIsLeftOutAndTheRunGoesOn()
    {
        using var folder = new TempFolder();
        // Writes to /dev/full fail as on a full disk, but the log is refused earlier, for being a
        // device. With "-" the state report goes to standard output, where r.State gets it.
        var r = Runs.Run(folder, [.. Run3, "--log", "/dev/full", "--state", "-"]);
        Assert.Equal(0, r.ExitCode);
        // Equality with the whole of stderr, not Contains: this warning must be the only thing
        // said.
        Assert.Equal("parkworks: warning: the log '/dev/full' is a character device, not a log file; logging to the console only", r.Err.TrimEnd());
        Assert.Equal(3, r.State.GetProperty("frames").GetInt32());
    }

    /// <summary>
    /// A full disk, as a file size limit with SIGXFSZ ignored (so writes fail instead of killing): at start (0) nothing
    /// can be written; at 1 KiB the log fills half way through level 1. The level still plays to its end.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void AFullDiskNeverEndsALevel(int kib)
    {
        if (!OperatingSystem.IsLinux()) return;
        using var folder = new TempFolder();
        // the runtime's double-mapped code memory is a file too; the limit must only hit the game's own files
        var run = ChildGame.Run(folder, ["--headless", "--scene", "2", "--demo", "--until-result", "--state", "-"],
            start => start.Environment["DOTNET_EnableWriteXorExecute"] = "0", shell: $"trap '' XFSZ; ulimit -f {kib}");
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Err}");
        Assert.DoesNotContain("   at ", run.Err);
        Assert.Contains("cannot write the log", run.Err);
        // The report is asked for on standard output because no file can be relied on under the
        // limit. Its dialog value shows that the level was played through to a result.
        Assert.Equal("success", JsonDocument.Parse(run.Out).RootElement.GetProperty("dialog").GetString());
        Assert.Empty(Directory.GetFiles(folder.Path, "*.tmp", SearchOption.AllDirectories));
    }

    /// <summary>
    /// The exit codes follow the shell's rule of 128 plus the signal's number: TERM is 15, giving
    /// 143, and INT is 2, giving 130.
    /// </summary>
    [Theory]
    [InlineData("TERM", 143)]
    [InlineData("INT", 130)]
    public async Task ASignalEndsAHeadlessRunWithItsReportAndTheLogsEndLine(string signal, int exit)
    {
        if (!OperatingSystem.IsLinux()) return;
        using var folder = new TempFolder();
        string state = folder.File("state.json"), log = folder.File("run.log");
        // A million seconds keeps the run from ending by itself, so only the signal can stop it.
        // It has to be a separate process, or the signal would hit the test runner.
        using var p = ChildGame.Start(folder, ["--headless", "--scene", "0", "--seconds", "1000000", "--state", state, "--log", log]);
        // Reading starts before the wait, so that a child writing a lot to stderr cannot block on
        // a full pipe.
        var err = p.StandardError.ReadToEndAsync();
        var watch = Stopwatch.StartNew();
        while (!(File.Exists(log) && File.ReadAllText(log).Contains("scene 0 started")) && watch.Elapsed.TotalSeconds < 60) await Task.Delay(20);
        using (var kill = Process.Start("kill", [$"-{signal}", p.Id.ToString()])) await kill.WaitForExitAsync();
        await p.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(60)); // a guard against a hang, not a timing check

        Assert.Equal(exit, p.ExitCode);
        Assert.Equal("", await err);
        using var doc = JsonDocument.Parse(File.ReadAllText(state));
        Assert.True(doc.RootElement.GetProperty("frames").GetInt32() > 0);
        // The signal's name must stand in the very last line, so anything logged after the end
        // line fails the test.
        Assert.Contains($"(SIG{signal})", File.ReadAllLines(log)[^1]);
    }

    /// <summary>
    /// Cuts a real font at telling places. A font file opens with a 12-byte header and 16 bytes for
    /// each table, so 20 bytes stop inside the first entry, while 2000 bytes hold the directory but
    /// not the tables it points to. The test passes without checking anything where the system font
    /// is missing.
    /// </summary>
    [Theory]
    [InlineData("whole", null)]
    [InlineData("first 2000 bytes", "is a damaged font (cut off: a table lies past its end)")]
    [InlineData("first 20 bytes", "is a damaged font (its table directory is cut off)")]
    [InlineData("magic and garbage", "is a damaged font")]
    [InlineData("text", "is not a TrueType or OpenType font")]
    public void AFontIsCheckedBeforeTheLoaderSeesIt(string what, string? problem)
    {
        const string system = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
        if (!File.Exists(system)) return;
        using var folder = new TempFolder();
        string path = folder.File("font.ttf");
        byte[] font = File.ReadAllBytes(system);
        File.WriteAllBytes(path, what switch
        {
            "whole" => font,
            "first 2000 bytes" => font[..2000],
            "first 20 bytes" => font[..20],
            "magic and garbage" => [0, 1, 0, 0, .. "garbage garbage garbage"u8],
            _ => "root:x:0:0:root:/root:/bin/bash\n"u8.ToArray(),
        });
        string? found = Rendering.FontSet.Problem(path);
        // StartsWith, because the garbage case fixes only the beginning of the message and not
        // which damage is found first.
        if (problem is null) Assert.Null(found);
        else Assert.StartsWith(problem, found);
    }

    /// <summary>
    /// Creates the kind of thing asked for and gives back in named the path the game should be
    /// handed. That is the path passed in, except for the device, /proc, read-only folder and
    /// missing folder kinds.
    /// </summary>
    [SupportedOSPlatform("linux")]
    private static void Make(TempFolder folder, string path, string kind, out string named)
    {
        named = path;
        switch (kind)
        {
            case "directory": Directory.CreateDirectory(path); break;
            case "fifo": Tool("mkfifo", path); break;
            case "character device": named = "/dev/null"; break;
            case "link to directory": File.CreateSymbolicLink(path, folder.Path); break;
            case "link to nothing": File.CreateSymbolicLink(path, folder.File("gone")); break;
            case "link to /dev/null": File.CreateSymbolicLink(path, "/dev/null"); break;
            case "unrelated file": File.WriteAllText(path, "shopping: milk, eggs\n"); break;
            case "read-only file":
                // The file is written by StoredPrefs itself so that the game takes it for a
                // preferences file. The mode is changed afterwards, since a read-only file could
                // not be filled.
                new StoredPrefs(path, new EngineLog()).SetInt("LevelOpen", 3);
                File.SetUnixFileMode(path, UnixFileMode.UserRead);
                break;
            case "unreadable file": File.WriteAllText(path, "0.1 tap Start\n"); File.SetUnixFileMode(path, UnixFileMode.None); break;
            case "/proc file": named = "/proc/self/status"; break;
            case "read-only folder":
                string ro = folder.File("ro");
                Directory.CreateDirectory(ro);
                // Read and execute let the folder be listed and entered; without write, no file
                // can be created in it.
                File.SetUnixFileMode(ro, UnixFileMode.UserRead | UnixFileMode.UserExecute);
                named = Path.Combine(ro, "target");
                break;
            case "missing folder under a file":
                File.WriteAllText(path, "");
                // The parent "sub" would have to lie inside a plain file, so the folder can
                // neither exist nor be created.
                named = Path.Combine(path, "sub", "out.txt");
                break;
            default: throw new ArgumentException(kind);
        }
    }

    /// <summary>
    /// Replacing the file by its name would turn the link into a plain file and leave the real one
    /// stale, so both the link and the real file's text are checked. Opening a FIFO for writing
    /// waits for a reader, so a Write that did not refuse it first would hang here.
    /// </summary>
    [Fact]
    public void SavedSettingsGoThroughALinkAndNeverIntoAFifo()
    {
        using var folder = new TempFolder();
        string real = folder.File("real-settings.txt"), link = folder.File("settings.txt"), fifo = folder.File("fifo.txt");
        File.WriteAllText(real, "# Parkworks settings\n");
        File.CreateSymbolicLink(link, real);
        var settings = new AppSettings { Mute = true };
        Parkworks.Desktop.Session.SettingsHost.Write(link, settings);
        Assert.NotNull(new FileInfo(link).LinkTarget);
        Assert.Contains("mute=true", File.ReadAllText(real));

        Tool("mkfifo", fifo);
        var e = Assert.Throws<IOException>(() => Parkworks.Desktop.Session.SettingsHost.Write(fifo, settings));
        Assert.Contains("is a FIFO", e.Message);
    }

    /// <summary>
    /// Runs a system command and insists on exit code 0, so a failed setup shows up here and not as
    /// a puzzling result later.
    /// </summary>
    private static void Tool(string tool, params string[] args)
    {
        using var p = Process.Start(new ProcessStartInfo(tool, args) { UseShellExecute = false })!;
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }

    /// <summary>What is at the path without following a link: kind, link target, a plain file's bytes.</summary>
    private static string Describe(string path)
    {
        var kind = PathCheck.Kind(path, followLinks: false);
        // The system makes up these files anew on each read, so their text differs between two
        // snapshots; only the kind is compared.
        if (path.StartsWith("/proc/", StringComparison.Ordinal)) return kind.ToString();
        // A FIFO or a device falls to the empty default and is not opened, as reading a FIFO with
        // no writer would block the test.
        string extra = kind switch
        {
            FileKind.Link => new FileInfo(path).LinkTarget!,
            FileKind.Regular => TryRead(path),
            FileKind.Directory => string.Join(",", Directory.GetFileSystemEntries(path)),
            _ => "",
        };
        return $"{kind} {extra}";
    }

    private static string TryRead(string path)
    {
        // A file without read permission gives the same word before and after, so the comparison
        // still works on its kind.
        try { return Convert.ToHexString(File.ReadAllBytes(path)); }
        catch (UnauthorizedAccessException) { return "unreadable"; }
    }
}
