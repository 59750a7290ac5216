/*
 * Checks the text format of input scripts: what each action parses to, how a bad line is reported,
 * and what a bad script does to a whole run. The first two tests call InputScript.Parse directly
 * with a script and a file name that is used only in messages. The last goes through Runs.Run,
 * where the same parse error has to become an exit code.
 */
using Parkworks.Desktop.Automation;
using Parkworks.Engine;

namespace Parkworks.Desktop.Tests;

public class InputScriptTests
{
    [Fact]
    public void EveryActionParsesAndStepsComeInTimeOrder()
    {
        // The hold at 2.0 is written first on purpose, so that file order and time order differ.
        const string script = """
            # a level start
            2.0 hold gas 1.5
            0.5 tap controllers/pause   # the pause button
            1 tap Main Camera
            1 press "Start Button"
            1.25 release
            1.5 release Start Button
            3 drag steering 120 -4.5 0.5
            4 pointer down 640 360
            4.1 pointer move 650.5 361
            4.2 pointer up 650.5 361
            5 key down escape
            5.5 key up Escape
            6 axis Horizontal -0.75 1.2
            """;
        var steps = InputScript.Parse(script, "level.txt");
        Assert.Equal(
            [ScriptVerb.Tap, ScriptVerb.Tap, ScriptVerb.Press, ScriptVerb.Release, ScriptVerb.Release, ScriptVerb.Hold, ScriptVerb.Drag,
             ScriptVerb.PointerDown, ScriptVerb.PointerMove, ScriptVerb.PointerUp, ScriptVerb.KeyDown, ScriptVerb.KeyUp, ScriptVerb.Axis],
            steps.Select(s => s.Verb));
        Assert.Equal([3, 4, 5, 6, 7, 2], steps.Take(6).Select(s => s.Line));
        // Names may hold spaces with or without quotes, the quotes and a trailing # comment are
        // dropped, and a bare release has a null target.
        Assert.Equal(["controllers/pause", "Main Camera", "Start Button", null, "Start Button", "gas"], steps.Take(6).Select(s => s.Target));
        var hold = steps[5];
        Assert.Equal((2.0, 1.5), (hold.Time, hold.Seconds));
        var drag = steps[6];
        Assert.Equal(("steering", new Vector2(120, -4.5f), 0.5), (drag.Target, drag.Point, drag.Seconds));
        Assert.Equal(new Vector2(650.5f, 361), steps[8].Point);
        // The script says "escape" in lower case, so key names match whatever their case.
        Assert.Equal(Key.Escape, steps[10].Key);
        Assert.Equal(("Horizontal", -0.75f, 1.2), (steps[12].Axis, steps[12].Value, steps[12].Seconds));
    }

    [Theory]
    [InlineData("soon tap gas", 1, "'soon' is not a time in seconds")]
    [InlineData("-1 tap gas", 1, "time -1 is negative")]
    [InlineData("1.0", 1, "no action after the time")]
    [InlineData("1 jump gas", 1, "unknown action 'jump'")]
    [InlineData("1 tap", 1, "tap needs an object")]
    [InlineData("1 hold gas", 1, "hold needs an object and a number of seconds")]
    [InlineData("1 hold gas long", 1, "hold time 'long' is not a number")]
    [InlineData("1 hold gas -2", 1, "hold time -2 is negative")]
    [InlineData("1 drag wheel 10 10", 1, "drag needs an object, dx, dy and seconds")]
    [InlineData("1 drag wheel left 10 1", 1, "dx 'left' is not a number")]
    [InlineData("1 pointer down 10", 1, "pointer needs down|move|up and x y")]
    [InlineData("1 pointer press 10 10", 1, "pointer 'press': expected down, move or up")]
    [InlineData("1 key down Hyper", 1, "'Hyper' is not a key name")]
    [InlineData("1 key down 5", 1, "'5' is not a key name")]
    [InlineData("1 key hold A", 1, "key 'hold': expected down or up")]
    [InlineData("1 axis Horizontal 2 1", 1, "axis value 2 is outside -1..1")]
    [InlineData("1 axis Horizontal 1", 1, "axis needs a name, a value and seconds")]
    [InlineData("1 tap \"gas", 1, "a quoted name is not closed")]
    [InlineData("# fine\n\n1 tap gas\n2 tapp gas", 4, "unknown action 'tapp'")]
    public void ABadLineIsNamedByFileAndNumber(string script, int line, string problem)
    {
        var e = Assert.Throws<InputScriptException>(() => InputScript.Parse(script, "run.txt"));
        Assert.Equal(line, e.Line);
        Assert.StartsWith($"run.txt:{line}: ", e.Message);
        Assert.Contains(problem, e.Message);
    }

    [Fact]
    public void ABadScriptStopsTheRunBeforeItStartsWithCodeTwo()
    {
        using var folder = new TempFolder();
        string path = folder.File("bad.txt");
        // The first two lines are valid, so the run could have begun and failed at 1.5 s; the
        // whole file must be parsed before the first frame. Empty output below shows that no state
        // was printed.
        File.WriteAllText(path, "0.5 tap Block\n1 key down A\n1.5 kye up A\n");
        var r = Runs.Run(folder, ["--headless", "--frames", "10", "--input", path, "--state", "-"]);
        Assert.Equal(2, r.ExitCode);
        Assert.Contains($"{path}:3: unknown action 'kye'", r.Err);
        Assert.Equal("", r.Out);
    }
}
