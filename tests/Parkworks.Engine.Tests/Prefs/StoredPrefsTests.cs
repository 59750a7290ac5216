/*
 * Tests the preferences store through the files it leaves: values must reach a new StoredPrefs on
 * the same path, and a damaged file must give way to its backup or to zeros while its bytes are
 * kept under a .bad- name. Reopening the path in a second instance is the usual check, as it
 * proves what is on disk and not just in memory. GoodFile takes real output of the store, and
 * BadFiles derives several damaged variants from it. The last large test kills a separate writer
 * process again and again to show that a write is either whole or absent.
 */
using System.Diagnostics;
using System.Text;

namespace Parkworks.Engine.Tests.Prefs;

public class StoredPrefsTests
{
    [Fact]
    public void ValuesSurviveANewInstanceAndUnwrittenKeysReadZero()
    {
        using var dir = new TempFolder();
        string path = dir.File("prefs.txt");
        var log = new EngineLog();

        var first = new StoredPrefs(path, log);
        // Reading an unknown key gives 0 and must not create it, which the HasKey check after it
        // confirms.
        Assert.Equal(0, first.GetInt("never"));
        Assert.False(first.HasKey("never"));

        // Keys that look like file syntax or need encoding must come back unchanged.
        var written = new Dictionary<string, int>
        {
            ["level.3.stars"] = 3, ["#crc32"] = 17, ["with space"] = -1, ["Straße/ß ☃"] = int.MaxValue,
            ["nul\0inside"] = int.MinValue, ["zero"] = 0,
        };
        foreach (var (key, value) in written) first.SetInt(key, value);
        first.SetInt("level.3.stars", 2); // overwrite

        // The backup is the file as it was before the last write.
        Assert.Equal(3, new StoredPrefs(path + ".bak", log).GetInt("level.3.stars"));

        var second = new StoredPrefs(path, log);
        written["level.3.stars"] = 2;
        // The pairs are compared in sequence, so this also fixes that Snapshot lists its keys in
        // ordinal order.
        Assert.Equal(written.OrderBy(p => p.Key, StringComparer.Ordinal), second.Snapshot());
        // A stored 0 and a key never written both read as 0; HasKey is what tells them apart.
        Assert.True(second.HasKey("zero"));
        Assert.Empty(log.Recent);

        // The deletion reaches the disk without a Save, or the third instance would still find the
        // old values.
        second.DeleteAll();
        var third = new StoredPrefs(path, log);
        Assert.Empty(third.Snapshot());
        Assert.Equal(0, third.GetInt("level.3.stars"));
    }

    [Fact]
    public void InMemoryPrefsWorkWithoutAFile()
    {
        // A null path asks for a store without a file: Save must then do nothing harmful and
        // values live as long as the instance.
        var prefs = new StoredPrefs(null, new EngineLog());
        prefs.SetInt("a", 5);
        prefs.Save();
        Assert.Equal(5, prefs.GetInt("a"));
        Assert.Null(prefs.FilePath);
    }

    [Fact]
    public void OnlyAChangedValueIsWritten()
    {
        using var dir = new TempFolder();
        string path = dir.File("prefs.txt");
        var prefs = new StoredPrefs(path, new EngineLog());
        prefs.SetInt("a", 1);
        // With the file gone, any write shows itself by bringing the file back.
        File.Delete(path);

        // The value equals the one in memory, so nothing is written and the file stays missing;
        // the change to 2 below then writes it.
        prefs.SetInt("a", 1);
        Assert.False(File.Exists(path));
        prefs.SetInt("a", 2);
        Assert.Equal(2, new StoredPrefs(path, new EngineLog()).GetInt("a"));
    }

    [Theory]
    [InlineData("")]
    [InlineData("a=b")]
    [InlineData("line\nbreak")]
    [InlineData("carriage\rreturn")]
    [InlineData("=")]
    public void BadKeysAreRejected(string key)
    {
        // An entry is stored as key=value on a line of its own, so an equals sign or a line break
        // inside a key could not be read back unambiguously. Such keys are refused on reading as
        // well as on writing.
        using var dir = new TempFolder();
        var prefs = new StoredPrefs(dir.File("prefs.txt"), new EngineLog());
        var e = Assert.Throws<ArgumentException>(() => prefs.SetInt(key, 1));
        Assert.Contains("key", e.Message);
        Assert.Throws<ArgumentException>(() => prefs.GetInt(key));
        Assert.Empty(prefs.Snapshot());
    }

    [Fact]
    public void AValueThatWouldOverflowTheFileCapIsRefusedAndNothingIsLost()
    {
        using var dir = new TempFolder();
        string path = dir.File("prefs.txt");
        var prefs = new StoredPrefs(path, new EngineLog());
        prefs.SetInt("kept", 1);
        // The key alone is as long as the whole file may be, so with its value and the checksum
        // line it must go over the cap.
        string huge = new('k', StoredPrefs.MaxFileBytes);
        Assert.Throws<InvalidOperationException>(() => prefs.SetInt(huge, 1));
        // The refused entry must not linger in memory either, since each later write would then
        // carry it and fail as well.
        Assert.False(prefs.HasKey(huge));
        Assert.Equal(new Dictionary<string, int> { ["kept"] = 1 }, new StoredPrefs(path, new EngineLog()).Snapshot());
    }

    /// <summary>
    /// Returns the bytes of a file written by the store itself: one line per key, then the checksum
    /// line. They are read before the temp folder is removed on return.
    /// </summary>
    private static byte[] GoodFile(params (string Key, int Value)[] values)
    {
        using var dir = new TempFolder();
        var prefs = new StoredPrefs(dir.File("p"), new EngineLog());
        foreach (var (key, value) in values) prefs.SetInt(key, value);
        return File.ReadAllBytes(dir.File("p"));
    }

    /// <summary>
    /// Builds key lines until their length first passes the cap, then adds a checksum that matches
    /// them. The content is plain ASCII, so characters and bytes count the same, and it is the size
    /// that must get the file refused.
    /// </summary>
    private static byte[] HugeButWellFormed()
    {
        var sb = new StringBuilder();
        for (int i = 0; sb.Length <= StoredPrefs.MaxFileBytes; i++) sb.Append($"key{i}=1\n");
        byte[] content = Encoding.UTF8.GetBytes(sb.ToString());
        return [.. content, .. Encoding.ASCII.GetBytes($"#crc32={Crc32.Compute(content):X8}\n")];
    }

    /// <summary>
    /// The values are functions, so a file is built only when its test asks for it, and the names
    /// double as readable theory data. The mid-line case keeps seven bytes, "a=1\nb=2", which loses
    /// the last line break and the checksum; the line-end case loses just the checksum.
    /// </summary>
    private static readonly Dictionary<string, Func<byte[]>> BadFiles = new()
    {
        ["digit changed"] = () => Encoding.UTF8.GetBytes(Encoding.UTF8.GetString(GoodFile(("a", 1), ("b", 2))).Replace("a=1", "a=9")),
        // what a non-atomic writer leaves: lines of one generation under the checksum of the next
        ["mixed generations"] = () =>
        {
            // Splitting gives the a line, the b line and the checksum line. The result is
            // therefore a=2 and b=1 under the checksum of a=2 and b=2, with each line valid by
            // itself.
            string[] older = Encoding.UTF8.GetString(GoodFile(("a", 1), ("b", 1))).Split('\n');
            string[] newer = Encoding.UTF8.GetString(GoodFile(("a", 2), ("b", 2))).Split('\n');
            return Encoding.UTF8.GetBytes($"{newer[0]}\n{older[1]}\n{newer[2]}\n");
        },
        ["empty"] = () => [],
        ["truncated mid-line"] = () => GoodFile(("a", 1), ("b", 2))[..7],
        ["truncated at a line end"] = () => Encoding.UTF8.GetBytes("a=1\nb=2\n"),
        ["binary garbage"] = () =>
        {
            var bytes = new byte[4096];
            // The fixed seed gives the same garbage on each run, so a failure can be repeated.
            new Random(42).NextBytes(bytes);
            return bytes;
        },
        ["huge"] = HugeButWellFormed,
    };

    /// <summary>
    /// Runs each kind of damage twice, with a good backup beside the file and without one.
    /// </summary>
    public static TheoryData<string, bool> BadFileCases()
    {
        var data = new TheoryData<string, bool>();
        foreach (string kind in BadFiles.Keys)
        {
            data.Add(kind, true);
            data.Add(kind, false);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(BadFileCases))]
    public void ABadFileIsKeptAsideAndTheBackupOrZerosAreUsed(string kind, bool withBackup)
    {
        using var dir = new TempFolder();
        string path = dir.File("prefs.txt");
        byte[] bad = BadFiles[kind]();
        File.WriteAllBytes(path, bad);
        if (withBackup) File.WriteAllBytes(path + ".bak", GoodFile(("a", 7)));

        var log = new EngineLog();
        var prefs = new StoredPrefs(path, log);

        var expected = withBackup ? new Dictionary<string, int> { ["a"] = 7 } : new Dictionary<string, int>();
        Assert.Equal(expected, prefs.Snapshot());
        // The damaged file is kept byte for byte, so nothing a player might recover by hand is
        // lost.
        Assert.Equal(bad, File.ReadAllBytes(path + ".bad-1"));
        var line = Assert.Single(log.Recent);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains("prefs.txt.bad-1", line.Text);
        Assert.Contains(withBackup ? "from prefs.txt.bak" : "zero values", line.Text);

        // The game carries on normally from there.
        prefs.SetInt("b", 3);
        // A fresh log shows that the first write after recovery left a complete file: reopening
        // must find nothing to report, and the 7 taken from the backup must have been written
        // along with b.
        var reopenedLog = new EngineLog();
        var reopened = new StoredPrefs(path, reopenedLog);
        Assert.Equal(3, reopened.GetInt("b"));
        Assert.Equal(withBackup ? 7 : 0, reopened.GetInt("a"));
        Assert.Empty(reopenedLog.Recent);
    }

    [Fact]
    public void MissingOrBadFilesWithABadBackupStartFromZerosAndKeepEverything()
    {
        using var dir = new TempFolder();
        string path = dir.File("prefs.txt");
        // Both files have sound key lines but no checksum line, and that is enough to count as
        // damaged.
        File.WriteAllText(path, "a=1\n");
        File.WriteAllText(path + ".bak", "b=2\n");
        File.WriteAllText(path + ".bad-1", "an older bad file");

        var log = new EngineLog();
        Assert.Empty(new StoredPrefs(path, log).Snapshot());
        // The name .bad-1 is taken by an older file, so the next free number is used and the older
        // one is not overwritten. The backup has a numbering of its own and starts at 1.
        Assert.Equal("a=1\n", File.ReadAllText(path + ".bad-2"));
        Assert.Equal("b=2\n", File.ReadAllText(path + ".bak.bad-1"));
        Assert.Equal("an older bad file", File.ReadAllText(path + ".bad-1"));
        Assert.Contains("zero values", Assert.Single(log.Recent).Text);

        // main gone but a good backup: the backup's values, said once
        File.WriteAllBytes(path + ".bak", GoodFile(("c", 4)));
        // The main file is already gone, since the load above moved it to .bad-2.
        var log2 = new EngineLog();
        Assert.Equal(4, new StoredPrefs(path, log2).GetInt("c"));
        Assert.Contains("prefs.txt is missing", Assert.Single(log2.Recent).Text);
    }

    [Fact]
    public void AnUnwritableFolderWarnsOnceAndKeepsValuesInMemory()
    {
        using var dir = new TempFolder();
        // A plain file in the place of the folder blocks creation for any user, including root,
        // which permission bits would not do.
        string blocker = dir.File("not-a-folder");
        File.WriteAllText(blocker, "");
        var log = new EngineLog();

        var prefs = new StoredPrefs(Path.Combine(blocker, "prefs.txt"), log);
        prefs.SetInt("a", 1);
        prefs.SetInt("a", 2);
        // Two changed values and an explicit save make three chances to fail, yet the log must
        // hold a single line.
        prefs.Save();

        Assert.Equal(2, prefs.GetInt("a"));
        Assert.Contains("in memory", Assert.Single(log.Recent).Text);
    }

    [Theory]
    [InlineData("/data/xdg", "/home/p", "/data/xdg/Parkworks")]
    [InlineData(null, "/home/p", "/home/p/.local/share/Parkworks")]
    [InlineData("", "/home/p", "/home/p/.local/share/Parkworks")]
    [InlineData("relative/dir", "/home/p", "/home/p/.local/share/Parkworks")]
    public void LinuxDataFolderFollowsXdg(string? xdgDataHome, string home, string expected)
    {
        if (!OperatingSystem.IsLinux()) return;
        // Only an absolute XDG value is used; null, empty and relative ones fall back to
        // .local/share under the home folder.
        Assert.Equal(expected, StoredPrefs.LinuxDataFolder(xdgDataHome, home));
    }

    [Fact]
    public void DefaultPathIsPrefsTxtInTheParkworksFolder()
    {
        // The folder depends on the machine and the user, so only its being rooted and its last
        // two parts are checked.
        string path = StoredPrefs.DefaultPath();
        Assert.True(Path.IsPathRooted(path));
        Assert.EndsWith(Path.Combine("Parkworks", "prefs.txt"), path);
    }

    /// <summary>
    /// A writer process is killed at random moments. Whatever moment it dies, the file must load cleanly
    /// with every key present, at most one generation apart, and nothing that was already written lost.
    /// </summary>
    [Fact]
    public async Task AWriterKilledAtRandomMomentsNeverLeavesABrokenOrMixedFile()
    {
        using var dir = new TempFolder();
        string path = dir.File("prefs.txt");
        string writer = WriterDll();
        // The seed fixes the sequence of delays, though where a kill falls within a write still
        // varies with the machine.
        var rng = new Random(1207);
        int floor = 0; // every key was at least this before the last kill

        for (int round = 0; round < 30; round++)
        {
            var psi = new ProcessStartInfo(DotnetHost())
            {
                UseShellExecute = false,
                RedirectStandardInput = true,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            psi.ArgumentList.Add(writer);
            psi.ArgumentList.Add(path);

            using var child = Process.Start(psi)!;
            var stderr = new StringBuilder();
            // The handler runs on another thread, hence the lock. Reading the error stream all
            // along also keeps the child from blocking on a full pipe.
            child.ErrorDataReceived += (_, e) => { lock (stderr) stderr.AppendLine(e.Data); };
            child.BeginErrorReadLine();

            // A guard against a hung writer, not a timing check.
            string? ready = await child.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(60));
            // Waiting for this word keeps the start-up time of the process out of the random delay
            // below.
            Assert.True(ready == "ready", $"writer did not start: {stderr}");
            // The upper bound is exclusive, so the delay is 5 to 60 ms.
            await Task.Delay(rng.Next(5, 61));
            // A writer that had already ended would make the kill meaningless and the round would
            // prove nothing.
            Assert.False(child.HasExited, $"writer stopped by itself: {stderr}");
            child.Kill();
            // The file is opened only once the process is gone, so no write can still be under way
            // during the checks.
            await child.WaitForExitAsync();

            var log = new EngineLog();
            var prefs = new StoredPrefs(path, log);
            // An empty log means the main file itself was good; recovery from the backup would
            // have left a line.
            Assert.Empty(log.Recent);
            Assert.True(prefs.HasKey("a") && prefs.HasKey("b") && prefs.HasKey("c"), $"round {round}: keys missing");
            // For example 5, 5, 4 is a kill before c was written and is accepted, while 5, 4, 5 or
            // 6, 5, 4 could not come from whole writes in order.
            int a = prefs.GetInt("a"), b = prefs.GetInt("b"), c = prefs.GetInt("c");
            // Keys are written a, b, c: a torn generation shows as a leading run one higher.
            Assert.True(a >= b && b >= c && a - c <= 1, $"round {round}: a={a} b={b} c={c}");
            Assert.True(c >= floor, $"round {round}: went back from {floor} to {c}");
            // The highest of the three is carried over, not the lowest: after 5, 5, 4 the next
            // round has to end with c at 5 or more.
            floor = a;
        }
        Assert.Empty(Directory.GetFiles(dir.Path, "*.bad-*"));
    }

    /// <summary>
    /// Picks the running process if it is dotnet itself, then the host named in DOTNET_HOST_PATH,
    /// and last whatever dotnet the search path finds.
    /// </summary>
    private static string DotnetHost()
    {
        string? self = Environment.ProcessPath;
        if (self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
        return Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
    }

    /// <summary>The writer is built beside this project: tests/Parkworks.PrefsWriter/bin/&lt;config&gt;/&lt;tfm&gt;/.</summary>
    private static string WriterDll()
    {
        const string name = "Parkworks.PrefsWriter.dll";
        string local = Path.Combine(AppContext.BaseDirectory, name);
        if (File.Exists(local)) return local;
        // The base directory ends in project/bin/config/tfm, so three steps up from config lead to
        // the tests folder. The writer must have been built with the same configuration and target
        // framework to be found.
        var tfm = new DirectoryInfo(Path.TrimEndingDirectorySeparator(AppContext.BaseDirectory));
        var config = tfm.Parent!;
        string testsDir = config.Parent!.Parent!.Parent!.FullName;
        string path = Path.Combine(testsDir, "Parkworks.PrefsWriter", "bin", config.Name, tfm.Name, name);
        Assert.True(File.Exists(path), $"prefs writer not built at {path}");
        return path;
    }
}
