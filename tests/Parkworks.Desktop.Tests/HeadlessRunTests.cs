/*
 * Plays whole headless runs by handing Runs.Run a command line and a temporary folder, then checks
 * the exit code, the captured output and the JSON state. Most runs ask for the state with "--state
 * -", which puts it on standard output, where r.State reads it. Small scripts registered as scene
 * 1 supply a failure or a win on demand. One test swaps the static GameReport.OpenDialog hook, so
 * the class belongs to a collection that does not run in parallel with others.
 */
using Parkworks.Engine;
using Parkworks.Engine.UI;
using Parkworks.Game;

namespace Parkworks.Desktop.Tests;

/// <summary>Whole runs through the program's entry point. These read the game's report hooks, so they run one at a time.</summary>
[Collection(nameof(GameReportCollection))]
public class HeadlessRunTests
{
    [Fact]
    public void SceneZeroRunsSixHundredFramesAndPrintsItsState()
    {
        using var folder = new TempFolder();
        var r = Runs.Run(folder, ["--headless", "--scene", "0", "--frames", "600", "--state", "-"]);
        Assert.Equal(0, r.ExitCode);
        var s = r.State;
        Assert.Equal(0, s.GetProperty("scene").GetInt32());
        Assert.False(string.IsNullOrEmpty(s.GetProperty("sceneName").GetString()));
        Assert.Equal(600, s.GetProperty("frames").GetInt32());
        // 600 frames making 10 s fixes the headless step at 1/60 s, whatever the speed of the
        // machine.
        Assert.Equal(10.0, s.GetProperty("unscaledTime").GetDouble(), 3);
        Assert.Equal(1.0, s.GetProperty("timeScale").GetDouble());
        Assert.Equal(0, s.GetProperty("percentage").GetInt32());
        Assert.Equal("none", s.GetProperty("dialog").GetString());
        Assert.Equal(System.Text.Json.JsonValueKind.Object, s.GetProperty("prefs").ValueKind);
        Assert.Equal(0, s.GetProperty("errors").GetProperty("count").GetInt32());
        Assert.True(File.Exists(Path.Combine(folder.Path, "parkworks.log")));
    }

    [Fact]
    public void TheStateGoesToAFileAndPrefsPersist()
    {
        using var folder = new TempFolder();
        string state = folder.File("out/state.json"), prefs = folder.File("prefs.txt"), script = folder.File("s.txt");
        // The tap at 0.1 s falls around frame 6, well inside the 30 frames (0.5 s) of the run.
        File.WriteAllText(script, "0.1 tap Start\n");
        var r = Runs.Run(folder, ["--headless", "--scene", TestYard.Index.ToString(), "--frames", "30", "--input", script, "--state", state, "--prefs", prefs], TestYard.Register);
        Assert.Equal(0, r.ExitCode);
        Assert.Equal("", r.Out);
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(state));
        Assert.Equal(1, doc.RootElement.GetProperty("prefs").GetProperty("clicks").GetInt32());
    }

    [Fact]
    public void ScriptErrorsAreCountedNotFatal()
    {
        using var folder = new TempFolder();
        // Thrower fails in each frame, so 5 frames must give 5 counted errors while the run still
        // ends with code 0.
        var r = Runs.Run(folder, ["--headless", "--scene", "1", "--frames", "5", "--state", "-"], s => s.Register(1, "broken", rt => rt.Create("x").Add<Thrower>()));
        Assert.Equal(0, r.ExitCode);
        var errors = r.State.GetProperty("errors");
        Assert.Equal(5, errors.GetProperty("count").GetInt32());
        Assert.Equal("Thrower", errors.GetProperty("first")[0].GetProperty("script").GetString());
        Assert.Contains("the sky fell", errors.GetProperty("first")[0].GetProperty("message").GetString());
    }

    [Fact]
    public void UntilResultStopsTwoSecondsAfterTheResultDialogOpens()
    {
        // The hook is static and outlives the run, so it is kept here and put back in the finally
        // block even when an assertion fails.
        var before = GameReport.OpenDialog;
        GameReport.OpenDialog = rt => rt.Prefs.GetInt("won") == 1 ? "success" : "none";
        try
        {
            using var folder = new TempFolder();
            var r = Runs.Run(folder, ["--headless", "--scene", "1", "--until-result", "--state", "-"], s => s.Register(1, "win", rt => rt.Create("x").Add<WinsAfterOneSecond>()));
            Assert.Equal(0, r.ExitCode);
            Assert.Equal("success", r.State.GetProperty("dialog").GetString());
            // the dialog opens in frame 60 (1 s); two seconds later is frame 180
            Assert.Equal(180, r.State.GetProperty("frames").GetInt32());
        }
        finally { GameReport.OpenDialog = before; }
    }

    [Fact]
    public void ADemoForASceneWithoutOneSaysSoAndRuns()
    {
        using var folder = new TempFolder();
        var r = Runs.Run(folder, ["--headless", "--scene", "0", "--frames", "3", "--demo", "--state", "-"]);
        Assert.Equal(0, r.ExitCode);
        // The notice goes to the error stream, which leaves standard output holding only the state
        // for r.State to parse.
        Assert.Contains("no demo for scene 0 yet", r.Err);
        Assert.Equal(3, r.State.GetProperty("frames").GetInt32());
    }

    private sealed class Thrower : Script
    {
        protected override void Frame() => throw new InvalidOperationException("the sky fell");
    }

    private sealed class WinsAfterOneSecond : Script
    {
        protected override void Frame()
        {
            // The slack of 1e-6 keeps rounding in the clock from leaving frame 60 just under 1.0,
            // which would move the win to frame 61 and the stop to 181.
            if (Time.UnscaledTime >= 1.0 - 1e-6) Prefs.SetInt("won", 1);
        }
    }
}

/// <summary>
/// An empty class that only carries the attribute; its name is what ties the Collection attribute
/// on the tests to this definition.
/// </summary>
[CollectionDefinition(nameof(GameReportCollection), DisableParallelization = true)]
public sealed class GameReportCollection;
