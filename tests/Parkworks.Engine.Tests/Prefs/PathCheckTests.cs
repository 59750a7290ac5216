/*
 * Checks PathCheck against real file system entries: which kinds of path are refused and in what
 * words, how links resolve, and whether a file could be created at a path. The tests build what
 * they need in a TempFolder through Make, MakeFifo or Run, and off Linux they return at once, so
 * there they pass without checking anything. Make and MakeFifo are internal because PrefsPathTests
 * builds its cases with them too.
 */
using System.Diagnostics;

namespace Parkworks.Engine.Tests.Prefs;

public class PathCheckTests
{
    /// <summary>A path kind made in a temp folder: a name, how to make it, and the reason it is refused (null: usable).</summary>
    public static TheoryData<string, string?> Kinds() => new()
    {
        { "missing", null },
        { "regular", null },
        { "directory", "is a directory" },
        { "fifo", "is a FIFO" },
        { "link to regular", null },
        { "link to directory", "is a link to a directory" },
        { "link to nothing", "is a link to nothing" },
        { "link to /dev/null", "is a link to a character device" },
        { "/proc file", "is a file of the system" },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void EachKindOfPathIsToldApart(string kind, string? refused)
    {
        if (!OperatingSystem.IsLinux()) return;
        using var dir = new TempFolder();
        string path = Make(dir, kind);
        string? why = PathCheck.NotAFile(path);
        // Null is the only answer that means usable, so it is checked exactly; a refusal is
        // matched by its beginning, which leaves room for more words after it.
        if (refused is null) Assert.Null(why);
        else Assert.StartsWith(refused, why);
    }

    [Fact]
    public void ACharacterDeviceIsNamedAsOne()
    {
        if (!OperatingSystem.IsLinux()) return;
        Assert.Equal(FileKind.CharacterDevice, PathCheck.Kind("/dev/null"));
        Assert.Equal("is a character device", PathCheck.NotAFile("/dev/full"));
    }

    [Fact]
    public void LinksResolveToOneFileAndMissingPartsAreKept()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var dir = new TempFolder();
        string real = dir.File("real.txt");
        File.WriteAllText(real, "x");
        File.CreateSymbolicLink(dir.File("alias.txt"), real);
        // The link points back at the folder that holds it, so sub/real.txt and real.txt are one
        // file reached by two routes.
        Directory.CreateSymbolicLink(dir.File("sub"), dir.Path);
        // A hard link is a second name for the same file, not a pointer to follow, so sameness is
        // asked of Identity here and not of Resolve.
        Run("ln", real, dir.File("hard.txt"));
        string resolved = PathCheck.Resolve(real);
        Assert.Equal(resolved, PathCheck.Resolve(dir.File("alias.txt")));
        Assert.Equal(resolved, PathCheck.Resolve(Path.Combine(dir.Path, "sub", "real.txt")));
        Assert.Equal(PathCheck.Identity(real), PathCheck.Identity(dir.File("hard.txt")));
        // Neither new nor file.txt exists: sub resolves to the temp folder and the missing tail is
        // put back behind it as given.
        Assert.Equal(Path.Combine(PathCheck.Resolve(dir.Path), "new", "file.txt"), PathCheck.Resolve(Path.Combine(dir.Path, "sub", "new", "file.txt")));
    }

    [Fact]
    public void AFolderThatCannotBeWrittenIsSaid()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var dir = new TempFolder();
        // Folders a and b do not exist yet, and that alone must not make the answer false.
        Assert.True(PathCheck.CanCreateIn(Path.Combine(dir.Path, "a", "b", "c.txt"), out _));
        string ro = dir.File("ro");
        Directory.CreateDirectory(ro);
        File.SetUnixFileMode(ro, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        try
        {
            // Root may write whatever the mode bits say, so the expected answer depends on who
            // runs the tests.
            bool root = Environment.UserName == "root";
            Assert.Equal(root, PathCheck.CanCreateIn(Path.Combine(ro, "c.txt"), out string why));
            if (!root) Assert.Contains("no permission to write", why);
        }
        finally { File.SetUnixFileMode(ro, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute); }
        string file = dir.File("plain");
        File.WriteAllText(file, "");
        Assert.False(PathCheck.CanCreateIn(Path.Combine(file, "c.txt"), out string notFolder));
        Assert.Contains("not a folder", notFolder);
    }

    internal static string Make(TempFolder dir, string kind)
    {
        // The link cases put the link itself at this path and point it elsewhere; only the /proc
        // case ignores the path and returns a file that already exists.
        string path = dir.File("target");
        switch (kind)
        {
            case "missing": break;
            case "regular": File.WriteAllText(path, "x"); break;
            case "directory": Directory.CreateDirectory(path); break;
            case "fifo": MakeFifo(path); break;
            case "link to regular": File.WriteAllText(dir.File("real"), "x"); File.CreateSymbolicLink(path, dir.File("real")); break;
            case "link to directory": File.CreateSymbolicLink(path, dir.Path); break;
            case "link to nothing": File.CreateSymbolicLink(path, dir.File("gone")); break;
            case "link to /dev/null": File.CreateSymbolicLink(path, "/dev/null"); break;
            case "/proc file": return "/proc/self/status";
            default: throw new ArgumentException(kind);
        }
        return path;
    }

    internal static void MakeFifo(string path) => Run("mkfifo", path);

    private static void Run(string tool, params string[] args)
    {
        // The arguments are handed over as separate items, so a temp path with spaces needs no
        // quoting.
        using var p = Process.Start(new ProcessStartInfo(tool, args) { UseShellExecute = false })!;
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }
}
