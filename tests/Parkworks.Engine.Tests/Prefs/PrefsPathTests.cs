/*
 * Opens StoredPrefs and AppSettings on folders, FIFOs, links, devices, foreign content and
 * read-only files, and checks that what is on disk stays intact while values remain usable in
 * memory. MakeKind builds the path, adding three content cases to the kinds of
 * PathCheckTests.Make. Describe takes a fingerprint before and after the store has run, so a
 * change shows as two unequal strings. The refused cases also expect exactly one log line, so a
 * warning repeated for each write fails them.
 */
namespace Parkworks.Engine.Tests.Prefs;

/// <summary>Preferences and settings at paths that are not plain files of ours: refused, and left exactly as they were.</summary>
public class PrefsPathTests
{
    public static TheoryData<string, string> RefusedKinds() => new()
    {
        { "directory", "is a directory" },
        { "fifo", "is a FIFO" },
        { "link to directory", "is a link to a directory" },
        { "link to nothing", "is a link to nothing" },
        { "link to /dev/null", "is a link to a character device" },
        { "/proc file", "is a file of the system" },
        { "unrelated file", "does not look like a preferences file" },
        { "unrelated binary", "does not look like a preferences file" },
        { "unreadable file", "does not look like a preferences file" },
    };

    [Theory]
    [MemberData(nameof(RefusedKinds))]
    public void ANamedPathThatIsNotOursIsLeftAsItIsAndTheValuesStayInMemory(string kind, string line)
    {
        if (!OperatingSystem.IsLinux()) return;
        // Root can read the file in spite of its mode, so the case cannot be set up for that user.
        if (kind == "unreadable file" && Environment.UserName == "root") return;
        using var dir = new TempFolder();
        string path = MakeKind(dir, kind);
        string before = Describe(path);
        var log = new EngineLog();

        // The flag matters for the content cases: a named file that does not look like preferences
        // is left in place, while without the flag StoredPrefsTests expects such a file to be
        // moved to a .bad- name.
        var prefs = new StoredPrefs(path, log, namedByUser: true);
        prefs.SetInt("LevelOpen", 4);
        prefs.Save();

        Assert.Equal(4, prefs.GetInt("LevelOpen"));
        // A null FilePath shows that the store has let go of the path and works in memory, which
        // is why the value set above still reads back as 4.
        Assert.Null(prefs.FilePath);
        Assert.Contains(line, Assert.Single(log.Recent).Text);
        Assert.Equal(before, Describe(path));
        // The fingerprint covers only the path itself, so files that a save or a recovery might
        // leave beside it are looked for separately.
        Assert.DoesNotContain(Directory.GetFiles(dir.Path), f => f.Contains(".bad-") || f.EndsWith(".tmp") || f.EndsWith(".bak"));
    }

    [Theory]
    [InlineData("directory", "is a directory")]
    [InlineData("fifo", "is a FIFO")]
    [InlineData("link to /dev/null", "is a link to a character device")]
    public void TheGamesOwnFileIsRefusedTheSameWayWhenItIsNotAFile(string kind, string line)
    {
        if (!OperatingSystem.IsLinux()) return;
        using var dir = new TempFolder();
        string path = MakeKind(dir, kind);
        string before = Describe(path);
        var log = new EngineLog();
        // Without namedByUser the path counts as the game's own, yet a path that is not a regular
        // file must still be refused and not moved aside.
        var prefs = new StoredPrefs(path, log);
        prefs.SetInt("a", 1);
        Assert.Contains(line, Assert.Single(log.Recent).Text);
        Assert.Equal(before, Describe(path));
    }

    [Fact]
    public void ALinkedFileIsWrittenThroughToItsTargetAtomically()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var dir = new TempFolder();
        Directory.CreateDirectory(dir.File("real"));
        string target = Path.Combine(dir.File("real"), "prefs.txt");
        // SetInt alone puts the file on disk; no Save is needed before another instance can read
        // it.
        new StoredPrefs(target, new EngineLog()).SetInt("a", 1);
        string link = dir.File("prefs.txt");
        File.CreateSymbolicLink(link, target);

        var log = new EngineLog();
        var prefs = new StoredPrefs(link, log, namedByUser: true);
        Assert.Equal(1, prefs.GetInt("a"));
        prefs.SetInt("a", 2);

        // Had the write replaced the name it was given, the link would now be a plain file and
        // LinkTarget would be null.
        Assert.Equal(target, new FileInfo(link).LinkTarget);
        Assert.Equal(2, new StoredPrefs(target, new EngineLog()).GetInt("a"));
        // The backup lies beside the target, not beside the link, and holds the state before the
        // second write, so it reads 1 where the file reads 2.
        Assert.Equal(1, new StoredPrefs(target + ".bak", new EngineLog()).GetInt("a"));
        // Writing through a link is worth a note but not a warning.
        Assert.Equal(LogLevel.Info, Assert.Single(log.Recent).Level);
    }

    [Fact]
    public void AReadOnlyFileIsReadAndNeverReplaced()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var dir = new TempFolder();
        string path = dir.File("prefs.txt");
        new StoredPrefs(path, new EngineLog()).SetInt("a", 1);
        // The folder stays writable, so putting a new file in place of this one by a rename would
        // still succeed. The store has to respect the mode of the file itself for the test to
        // pass.
        File.SetUnixFileMode(path, UnixFileMode.UserRead);
        byte[] before = File.ReadAllBytes(path);
        var log = new EngineLog();
        var prefs = new StoredPrefs(path, log);
        prefs.SetInt("a", 2);
        Assert.Equal(2, prefs.GetInt("a"));
        Assert.Contains("is read-only; its values are used, changes stay in memory", Assert.Single(log.Recent).Text);
        Assert.Equal(before, File.ReadAllBytes(path));
        Assert.Equal(UnixFileMode.UserRead, File.GetUnixFileMode(path));
    }

    [Fact]
    public void ADamagedNamedFileWithOurBackupBesideItIsRecoveredAsInTheDataFolder()
    {
        using var dir = new TempFolder();
        string path = dir.File("custom.txt");
        var first = new StoredPrefs(path, new EngineLog(), namedByUser: true);
        first.SetInt("a", 1);
        // The second write is what makes the backup: it keeps the file holding 1 before 2 goes in.
        first.SetInt("a", 2);
        File.WriteAllBytes(path, [0, 1, 2, 3]);

        var prefs = new StoredPrefs(path, new EngineLog(), namedByUser: true);
        // The value is 1 and not 2, because the backup is one write behind the damaged file.
        Assert.Equal(1, prefs.GetInt("a"));
        Assert.True(File.Exists(path + ".bad-1"));
    }

    [Fact]
    public void ABackupNameThatIsNotAFileIsNeitherReadNorWrittenInto()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var dir = new TempFolder();
        string path = dir.File("prefs.txt");
        // Opening a FIFO waits for the other end, so a store that opened this backup without first
        // asking its kind would hang the test.
        PathCheckTests.MakeFifo(path + ".bak");
        File.WriteAllText(path, "damaged");
        var log = new EngineLog();
        var prefs = new StoredPrefs(path, log);
        prefs.SetInt("a", 1);
        prefs.SetInt("a", 2);
        // Loading and two writes each have a reason to touch the backup, but the problem is logged
        // once.
        Assert.Contains("backup prefs.txt.bak is a FIFO", Assert.Single(log.Recent).Text);
        Assert.Equal(FileKind.Fifo, PathCheck.Kind(path + ".bak", followLinks: false));
        // The damaged main file is still replaced by a good one, so losing the use of the backup
        // does not stop saving.
        Assert.Equal(2, new StoredPrefs(path, new EngineLog()).GetInt("a"));
    }

    [Theory]
    [InlineData("directory", "is a directory")]
    [InlineData("fifo", "is a FIFO")]
    [InlineData("link to /dev/null", "is a link to a character device")]
    [InlineData("/proc file", "is a file of the system")]
    public void SettingsThatAreNotAFileGiveTheDefaultsWithOneLine(string kind, string line)
    {
        if (!OperatingSystem.IsLinux()) return;
        using var dir = new TempFolder();
        var log = new EngineLog();
        // The comparison is by value: Load must give settings equal to a freshly made AppSettings,
        // whatever is at the path.
        Assert.Equal(new AppSettings(), AppSettings.Load(MakeKind(dir, kind), log));
        Assert.Contains(line, Assert.Single(log.Recent).Text);
    }

    [Fact]
    public void ASettingsFileSavedWithAByteOrderMarkKeepsItsFirstKey()
    {
        using var dir = new TempFolder();
        string path = dir.File("settings.txt");
        // The first three bytes are the UTF-8 byte order mark. Left in the text, they would become
        // part of the first key, and volume=0.5 would not be recognised.
        File.WriteAllBytes(path, [0xEF, 0xBB, 0xBF, .."volume=0.5\nmute=true\n"u8]);
        var log = new EngineLog();
        var s = AppSettings.Load(path, log);
        Assert.Equal((0.5f, true), (s.Volume, s.Mute));
        Assert.Empty(log.Recent);
    }

    /// <summary>
    /// Builds the content cases here and passes other names on to PathCheckTests.Make, which throws
    /// ArgumentException for a kind it does not know. The attribute lets the Unix mode calls
    /// compile without a platform warning, so callers check for Linux first.
    /// </summary>
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    internal static string MakeKind(TempFolder dir, string kind)
    {
        string path = dir.File("target");
        switch (kind)
        {
            case "unrelated file": File.WriteAllText(path, "shopping: milk, eggs\nphone mum\n"); return path;
            case "unrelated binary": File.WriteAllBytes(path, [0x89, (byte)'P', (byte)'N', (byte)'G', 0, 0]); return path;
            case "unreadable file":
                File.WriteAllText(path, "LevelOpen=9\n");
                // With no permission bits the content cannot be looked at, so the expected line is
                // the same as for foreign content.
                File.SetUnixFileMode(path, UnixFileMode.None);
                return path;
            default: return PathCheckTests.Make(dir, kind);
        }
    }

    /// <summary>What is at the path, without following a link: its kind, its link target and for a plain file its bytes.</summary>
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    private static string Describe(string path)
    {
        var kind = PathCheck.Kind(path, followLinks: false);
        if (path.StartsWith("/proc/", StringComparison.Ordinal)) return kind.ToString(); // its content is live
        // A regular file without the owner's read bit is described by its mode, since reading it
        // would throw. A FIFO or device falls to the last arm and gives its kind alone, because
        // reading a FIFO could block.
        string extra = kind switch
        {
            FileKind.Link => new FileInfo(path).LinkTarget!,
            FileKind.Regular when (File.GetUnixFileMode(path) & UnixFileMode.UserRead) != 0 => Convert.ToHexString(File.ReadAllBytes(path)),
            FileKind.Regular => File.GetUnixFileMode(path).ToString(),
            FileKind.Directory => string.Join(",", Directory.GetFileSystemEntries(path)),
            _ => "",
        };
        return $"{kind} {extra}";
    }
}
