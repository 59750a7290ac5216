/*
 * Tests the command line at two levels. Accepted arguments go straight to CommandLine.Parse, and
 * the options it returns are compared field by field. Bad usage and --help go through Runs.Run
 * with a temporary folder instead, because there the exit code, the error text and the standard
 * output are judged together.
 */
using Parkworks.Desktop.Cli;
using Parkworks.Engine;

namespace Parkworks.Desktop.Tests;

public class CommandLineTests
{
    /// <summary>
    /// Options that were not given stay null where null has a meaning of its own: FrameTime and
    /// PrefsPath must not be filled in by the parser.
    /// </summary>
    [Fact]
    public void NoArgumentsStartSceneZeroInAWindow()
    {
        var o = CommandLine.Parse([]);
        Assert.Equal(0, o.Scene);
        Assert.False(o.Headless);
        Assert.Null(o.FrameTime);
        Assert.Equal((1280, 720), (o.Width, o.Height));
        Assert.Equal(RuntimePlatform.Desktop, o.Platform);
        Assert.Null(o.PrefsPath);
    }

    /// <summary>
    /// Mixes both ways of giving a value, joined with an equals sign (--dt=1/50) and as the next
    /// argument. The lone "-" after --state must be taken as its value, not as an option.
    /// </summary>
    [Fact]
    public void EveryOptionIsRead()
    {
        var o = CommandLine.Parse([
            "--scene", "3", "--headless", "--dt=1/50", "--size", "800x600", "--frames", "90", "--seconds", "2.5",
            "--input", "in.txt", "--record", "out.txt", "--until-result", "--state", "-", "--prefs", "p.txt",
            "--log", "l.txt", "--mute", "--fullscreen", "--platform", "android", "--audio-out", "mix.wav",
        ]);
        Assert.Equal(3, o.Scene);
        Assert.True(o.Headless);
        // 1/50 is worked out as a quotient, 0.02, so it is compared to six decimals rather than
        // exactly.
        Assert.Equal(0.02f, o.FrameTime!.Value, 6);
        Assert.Equal((800, 600), (o.Width, o.Height));
        Assert.Equal(90, o.Frames);
        Assert.Equal(2.5, o.Seconds);
        Assert.Equal(("in.txt", "out.txt", "-", "p.txt", "l.txt"), (o.InputPath, o.RecordPath, o.StatePath, o.PrefsPath, o.LogPath));
        Assert.True(o.UntilResult && o.Mute && o.Fullscreen);
        Assert.Equal(RuntimePlatform.Android, o.Platform);
        Assert.Equal("mix.wav", o.AudioOutPath);
    }

    /// <summary>
    /// Five decimals let the rounded 0.0166667 count as 1/60. The last case sits right on the upper
    /// limit of 0.25, which must still be accepted.
    /// </summary>
    [Theory]
    [InlineData("0.0166667", 1f / 60f)]
    [InlineData("1/30", 1f / 30f)]
    [InlineData("0.25", 0.25f)]
    public void FrameTimeTakesDecimalsAndFractions(string value, float expected) =>
        Assert.Equal(expected, CommandLine.Parse(["--dt", value]).FrameTime!.Value, 5);

    /// <summary>
    /// Each row is a fragment of the expected message followed by the arguments, which xUnit
    /// gathers into args. Rows that need a headless run also give --frames, so that the
    /// missing-length complaint cannot take the place of the one being tested. 1e-300 is above zero
    /// as a double but becomes 0 as a float, and 1/0 is no number. The --font rows name Unix paths;
    /// /dev/zero has no end, so it has to be refused for what it is and not after reading it
    /// through.
    /// </summary>
    [Theory]
    [InlineData("unknown option '--speed'", "--speed", "2")]
    [InlineData("unexpected argument 'level3'", "level3")]
    [InlineData("--scene needs a value", "--scene")]
    [InlineData("--scene: 'two' is not a whole number", "--scene", "two")]
    [InlineData("--scene: '-1' is not a whole number", "--scene", "-1")]
    [InlineData("--frames: '0' is not a whole number of at least 1", "--headless", "--frames", "0")]
    [InlineData("--seconds: 'soon' is not a positive number", "--seconds", "soon")]
    [InlineData("--dt: '0' must be at least 0.00001 and at most 0.25 seconds", "--dt", "0")]
    [InlineData("--dt: '1e-300' must be at least 0.00001", "--dt", "1e-300")]
    [InlineData("--dt: '1/0' is not a number", "--dt", "1/0")]
    [InlineData("--size: '1280' is not of the form WIDTHxHEIGHT", "--size", "1280")]
    [InlineData("--size: 100x100 is out of range", "--size", "100x100")]
    [InlineData("--platform: 'ios' is not one of desktop, android", "--platform", "ios")]
    [InlineData("--headless takes no value", "--headless=yes")]
    [InlineData("--scene is given more than once", "--scene", "1", "--scene", "2")]
    [InlineData("--headless needs --frames, --seconds or --until-result", "--headless")]
    [InlineData("--screenshot needs a window", "--headless", "--frames", "5", "--screenshot", "a.png")]
    [InlineData("--msaa and --no-msaa contradict each other", "--msaa", "--no-msaa")]
    [InlineData("--display-fps simulates a display headless", "--display-fps", "30")]
    [InlineData("--fps: '-5' is not a whole number from 0 to 1000", "--fps", "-5")]
    [InlineData("--display-fps keeps game frames at 1/60 s; it cannot be used with --dt", "--headless", "--frames", "5", "--display-fps", "30", "--dt", "1/30")]
    [InlineData("--display-fps: '0' is not a whole number from 1 to 1000", "--headless", "--frames", "5", "--display-fps", "0")]
    [InlineData("--font: no such file", "--font", "/no/such/font.ttf")]
    [InlineData("--font: '/etc/passwd' is not a TrueType or OpenType font", "--font", "/etc/passwd")]
    [InlineData("--font: '/dev/zero' is a character device", "--font", "/dev/zero")]
    [InlineData("--font: '/tmp' is a directory", "--font", "/tmp")]
    [InlineData("--input and --demo both drive the game", "--input", "a.txt", "--demo")]
    [InlineData("--record would overwrite the --input script", "--input", "same.txt", "--record", "same.txt")]
    [InlineData("--scene: there is no scene 42", "--headless", "--frames", "1", "--scene", "42")]
    [InlineData("--input: cannot read", "--headless", "--frames", "1", "--input", "/no/such/script.txt")]
    public void BadUsageExitsWithCodeTwoAndSaysWhy(string message, params string[] args)
    {
        using var folder = new TempFolder();
        var r = Runs.Run(folder, args);
        Assert.Equal(2, r.ExitCode);
        Assert.Contains(message, r.Err);
        // The complaint belongs on the error stream alone, so a caller reading standard output
        // never takes it for a result.
        Assert.Equal("", r.Out);
    }

    [Fact]
    public void HelpListsEveryOptionAndExitsZero()
    {
        using var folder = new TempFolder();
        var r = Runs.Run(folder, ["--help"]);
        Assert.Equal(0, r.ExitCode);
        // This list is kept by hand, so a new option is only checked once it is added here. The
        // space appended to each name keeps it from matching the beginning of a longer one.
        foreach (var opt in new[] { "--scene", "--headless", "--dt", "--size", "--frames", "--seconds", "--input", "--record", "--demo",
                     "--until-result", "--state", "--prefs", "--log", "--screenshot", "--fullscreen", "--mute", "--platform", "--font", "--display-fps", "--fps" })
            Assert.Contains(opt + " ", r.Out);
        // an option's value and its help never run together, however long the value's name
        foreach (var line in r.Out.Split('\n').Where(l => l.StartsWith("  --", StringComparison.Ordinal)))
            Assert.Matches(@"^  --\S+( \S+)?  +\S", line);
    }
}
