/*
 * Runs the program headless on a scripted input file and checks the level phase and time left in
 * its reported state, with and without the start tap.
 */
namespace Parkworks.Desktop.Tests;

public class LevelStateTests
{
    [Theory]
    [InlineData("", "briefing")]
    [InlineData("1.0 tap LSB\n", "running")]
    public void A_tap_on_the_start_button_shows_the_running_level_in_the_state(string script, string phase)
    {
        using var folder = new TempFolder();
        var input = folder.File("input.txt");
        File.WriteAllText(input, "# start level 1\n" + script);
        // The tap at 1 s leaves about 3 s of play in the 4 s run, so timeLeft has begun to fall;
        // with no tap the briefing stays up and it reads -1.
        var run = Runs.Run(folder, ["--headless", "--scene", "2", "--input", input, "--seconds", "4", "--state", "-", "--prefs", folder.File("prefs.txt")]);
        Assert.True(run.ExitCode == 0, run.Err);
        Assert.Equal(phase, run.State.GetProperty("level").GetString());
        double left = run.State.GetProperty("timeLeft").GetDouble();
        if (phase == "running") Assert.InRange(left, 496, 499.9);
        else Assert.Equal(-1, left);
    }
}
