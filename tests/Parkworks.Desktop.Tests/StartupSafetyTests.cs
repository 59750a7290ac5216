/*
 * Starts the game under bad conditions and checks that it recovers or fails cleanly. The prefs
 * test runs in-process on a damaged file; the display test starts a child process.
 */
namespace Parkworks.Desktop.Tests;

public class StartupSafetyTests
{
    /// <summary>
    /// Each row pairs a label for failure messages with the whole content of the damaged file. The
    /// binary row is a fixed pattern, the same in each run.
    /// </summary>
    public static TheoryData<string, byte[]> BadPrefs() => new()
    {
        { "corrupt text", "LevelOpen=banana\n#crc32=00000000\n"u8.ToArray() },
        { "empty", Array.Empty<byte>() },
        { "truncated", "LevelOpen=4\nmyCa"u8.ToArray() },
        { "binary", Enumerable.Range(0, 4096).Select(i => (byte)(i * 37 % 256)).ToArray() },
        { "huge", new byte[3 * 1024 * 1024] },
    };

    [Theory]
    [MemberData(nameof(BadPrefs))]
    public void A_bad_prefs_file_starts_the_game_with_what_the_backup_holds_and_keeps_the_bad_file(string what, byte[] content)
    {
        using var folder = new TempFolder();
        var prefs = folder.File("prefs.txt");
        // a good save first, so there is a backup to recover from
        var good = new Parkworks.Engine.StoredPrefs(prefs, new Parkworks.Engine.EngineLog());
        // Two values are stored, and the check below accepts 3 or 4 because the backup may hold
        // either save.
        good.SetInt("LevelOpen", 3);
        good.SetInt("LevelOpen", 4);
        // Overwrites only the main file; the backup stays.
        File.WriteAllBytes(prefs, content);

        var run = Runs.Run(folder, ["--headless", "--frames", "10", "--prefs", prefs, "--state", "-"]);

        Assert.True(run.ExitCode == 0, $"{what}: exit {run.ExitCode}: {run.Err}");
        int level = run.State.GetProperty("prefs").GetProperty("LevelOpen").GetInt32();
        Assert.True(level is 3 or 4, $"{what}: LevelOpen read back as {level}");
        // Compares the start of the name only, so a suffix after "bad" is allowed.
        Assert.Contains(Directory.GetFiles(folder.Path), f => Path.GetFileName(f).StartsWith("prefs.txt.bad", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_a_display_the_window_run_fails_with_one_line_and_exit_code_1()
    {
        using var folder = new TempFolder();
        var run = ChildGame.Run(folder, ["--frames", "5"], start =>
        {
            // Either variable could lead to a display, so both go, and only from the child's
            // environment.
            start.Environment.Remove("DISPLAY");
            start.Environment.Remove("WAYLAND_DISPLAY");
        });
        Assert.Equal(1, run.ExitCode);
        var lines = run.Err.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.StartsWith("cannot open a window", lines[0].Replace("parkworks: ", ""));
    }
}
