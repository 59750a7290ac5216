/*
 * Checks how settings.txt, the command line and the defaults combine. The first tests call
 * PlayerSettings directly on parsed options: Apply fills the options in place and returns the
 * settings the game will see, and LocateFiles sets the two file paths. The later ones write a
 * settings.txt into a temporary folder, run the whole program on it and read the exit code,
 * standard error and parkworks.log.
 */
using Parkworks.Desktop.Cli;
using Parkworks.Desktop.Session;
using Parkworks.Engine;

namespace Parkworks.Desktop.Tests;

/// <summary>settings.txt beside the preferences: what it feeds, what the command line keeps, and what the game sees.</summary>
[Collection(nameof(GameReportCollection))]
public class SettingsTests
{
    /// <summary>
    /// Shared by the tests below, so a test that needs another value makes a copy with "with" and
    /// leaves this one alone.
    /// </summary>
    private static readonly AppSettings Custom = new()
    {
        Volume = 0.3f, Mute = true, Fullscreen = true, WindowWidth = 1600, WindowHeight = 900,
        FontPath = "/fonts/Own.ttf", Platform = "android", FrameRate = 144,
    };

    [Fact]
    public void TheSettingsFillWhatTheCommandLineLeftOut()
    {
        // Nothing is given on the command line, so each value checked below has to come from
        // Custom.
        var o = CommandLine.Parse([]);
        var s = PlayerSettings.Apply(o, Custom, new EngineLog());
        Assert.Equal(0.3f, o.Volume);
        Assert.True(o.Mute && o.Fullscreen);
        Assert.Equal((1600, 900), (o.Width, o.Height));
        Assert.Equal("/fonts/Own.ttf", o.FontPath);
        Assert.Equal(RuntimePlatform.Android, o.Platform);
        Assert.Equal(144, o.Fps);
        // The platform in force is the one in the settings, so the same object comes back; the
        // next test overrides it and gets a changed platform.
        Assert.Same(Custom, s);
    }

    [Fact]
    public void TheCommandLineWinsOverTheSettings()
    {
        using var folder = new TempFolder();
        string font = folder.File("Own.ttf");
        // the smallest file that passes for a TrueType font: two tables, both inside it
        File.WriteAllBytes(font, [0, 1, 0, 0, 0, 2, 0, 0, 0, 0, 0, 0, .. "cmap"u8, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 12, .. "glyf"u8, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 12]);
        var o = CommandLine.Parse(["--size", "800x600", "--platform", "desktop", "--font", font, "--fps", "0"]);
        var s = PlayerSettings.Apply(o, Custom, new EngineLog());
        Assert.Equal((800, 600), (o.Width, o.Height));
        // A zero that was given counts as a choice and is not replaced by the 144 in the settings.
        Assert.Equal(0, o.Fps);
        Assert.Equal(font, o.FontPath);
        Assert.Equal(RuntimePlatform.Desktop, o.Platform);
        // the game is told the platform in force, not the one in the file
        Assert.Equal("desktop", s.Platform);
        // Only the platform was overridden; the rest of the settings, such as the application id,
        // carries over.
        Assert.Equal(Custom.ApplicationId, s.ApplicationId);
    }

    [Fact]
    public void HeadlessKeepsItsOwnScreenAndAnUnknownPlatformRunsAsDesktop()
    {
        var o = CommandLine.Parse(["--headless", "--frames", "1"]);
        var log = new EngineLog();
        var s = PlayerSettings.Apply(o, Custom with { Platform = "ios" }, log);
        // Headless ignores the 1600 by 900 of the settings, so results do not depend on a player's
        // window size.
        Assert.Equal((1280, 720), (o.Width, o.Height));
        Assert.Equal(RuntimePlatform.Desktop, o.Platform);
        Assert.Equal("desktop", s.Platform);
        // The fallback to desktop is not silent: the log names the value that was refused.
        Assert.True(log.Contains("platform 'ios' is not one this game runs as"));
    }

    [Theory]
    [InlineData(null, "data/prefs.txt", "data/settings.txt")]
    [InlineData("elsewhere/mine.txt", "elsewhere/mine.txt", "elsewhere/settings.txt")]
    public void ThePreferencesLiveInTheDataFolderAndTheSettingsBesideThem(string? prefs, string expectPrefs, string expectSettings)
    {
        using var folder = new TempFolder();
        // The null row leaves the option out, so both files land in the data folder. The other row
        // names a prefs file elsewhere, and the settings follow it there instead of staying in the
        // data folder.
        var o = CommandLine.Parse(prefs is null ? [] : ["--prefs", folder.File(prefs)]);
        PlayerSettings.LocateFiles(o, folder.File("data"));
        Assert.Equal(folder.File(expectPrefs), o.PrefsPath);
        Assert.Equal(folder.File(expectSettings), o.SettingsPath);
    }

    [Fact]
    public void WithoutAFolderTheUserDataFolderIsUsed()
    {
        var o = CommandLine.Parse([]);
        // With no folder, both paths must match the default ones of their own classes.
        PlayerSettings.LocateFiles(o, null);
        Assert.Equal(StoredPrefs.DefaultPath(), o.PrefsPath);
        Assert.Equal(AppSettings.DefaultPath(), o.SettingsPath);
        // the test run's own stand-in for it, never the real player's
        Assert.StartsWith(UserFolderGuard.Folder, o.PrefsPath);
    }

    [Fact]
    public void TheGameOpensThePagesOfTheHostsAndIdInTheSettings()
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File("settings.txt"), "store_host=https://store.example.org\napp_id=org.example.testpark\n");
        File.WriteAllText(folder.File("rate.txt"), "0.5 tap btnFeedback\n");
        // No scenes are passed, so this runs the real game, and settings.txt is found because the
        // temporary folder serves as the data folder.
        var r = Runs.Run(folder, ["--headless", "--scene", "0", "--seconds", "1", "--input", folder.File("rate.txt")]);
        Assert.Equal(0, r.ExitCode);
        string log = File.ReadAllText(folder.File("parkworks.log"));
        Assert.Contains("App: org.example.testpark on desktop", log);
        // headless nothing is launched: the page is checked and logged
        Assert.Contains("Url: would open https://store.example.org/store/apps/details?id=org.example.testpark (launching is off)", log);
    }

    [Fact]
    public void ABadSettingsFileRunsOnTheDefaultsWithOneWarning()
    {
        using var folder = new TempFolder();
        // Three kinds of bad line: a value that is no number, a number that is refused, and a line
        // without a key. The first two fall back to their own defaults, and all three are reported
        // together.
        File.WriteAllText(folder.File("settings.txt"), "volume=loud\nwindow_width=12\nno equals sign\n");
        var r = Runs.Run(folder, ["--headless", "--scene", "0", "--frames", "2"]);
        Assert.Equal(0, r.ExitCode);
        // Dropping empty entries keeps the final line break from counting as a second warning.
        var warnings = r.Err.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(warnings);
        Assert.Contains("settings.txt: bad volume 'loud' (using 0.8); bad window_width '12' (using 1280); line 3 is not key=value", warnings[0]);
    }

    [Fact]
    public void TheExitPanelsQuitButtonEndsTheRunNormally()
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File("settings.txt"), "platform=android\n");
        // Escape brings up the exit panel first, so that btnQuit is there to tap at 0.6 s.
        File.WriteAllText(folder.File("quit.txt"), "0.3 key down Escape\n0.35 key up Escape\n0.6 tap btnQuit\n");
        // Five seconds would be 300 frames, so the count near 36 checked below shows that the
        // button ended the run and not the time limit.
        var r = Runs.Run(folder, ["--headless", "--scene", "0", "--seconds", "5", "--input", folder.File("quit.txt"), "--state", "-"]);
        Assert.Equal(0, r.ExitCode);
        Assert.Equal("", r.Err);
        // the tap's release lands in the frame after 0.6 s, and the run ends with that frame
        Assert.InRange(r.State.GetProperty("frames").GetInt32(), 36, 40);
        Assert.Contains("run ended after", File.ReadAllText(folder.File("parkworks.log")));
        Assert.Contains("(quit)", File.ReadAllText(folder.File("parkworks.log")));
    }
}
