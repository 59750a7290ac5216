/*
 * Plays a small test scene headless and checks what reaches its counters, which come back as the
 * "prefs" object of the JSON state. One test drives it frame by frame with ScriptedPlayer while
 * recording, then runs the recording with no player and compares the two states. The other two
 * write input scripts by hand, one naming scene objects and one naming an object that does not
 * exist. The exact counts asserted depend on the frame numbers in Poll and the times in the
 * scripts, so change them together.
 */
using System.Text.Json;
using Parkworks.Desktop.Input;
using Parkworks.Engine;

namespace Parkworks.Desktop.Tests;

public class ReplayTests
{
    /// <summary>A player at the keyboard and mouse, frame by frame, writing raw input the way the desktop devices do.</summary>
    private sealed class ScriptedPlayer : IFrameInput
    {
        /// <summary>
        /// Counts polls, so the script depends on frames alone and ignores the clock values passed
        /// in; use a new player for each run.
        /// </summary>
        private int _frame;

        public void Poll(InputState input, double now, float dt)
        {
            int f = _frame++;
            // wander over the screen without pressing (a recording keeps only some of these)
            if (f < 10 || f is >= 25 and < 40) input.SetPointer(new Vector2(100 + f * 7, 80 + f * 3));
            // press the block, drag across it, let go
            if (f == 10) { input.SetPointer(TestYard.BlockPoint); input.SetButton(0, true); }
            // Ten steps: frame 11 is 4.5 pixels right of the press and frame 20 is 45 right and
            // 12.5 up or down the axis, at -1.25 a step.
            if (f is > 10 and <= 20) input.SetPointer(TestYard.BlockPoint + new Vector2((f - 10) * 4.5f, (f - 10) * -1.25f));
            if (f == 21) input.SetButton(0, false);
            // click Start
            if (f == 40) { input.SetPointer(TestYard.ButtonPoint); input.SetButton(0, true); }
            if (f == 42) input.SetButton(0, false);
            // steer right with D, press Space on the way, tilt with Q
            input.SetKey(Key.D, f is >= 50 and < 80);
            // Held for two frames but expected to count as one press, so "space" must come out as
            // 1.
            input.SetKey(Key.Space, f is 60 or 61);
            input.SetKey(Key.Q, f is >= 70 and < 95);
            // Full right for 30 frames, then a value that changes each frame from -0.5 at frame
            // 100 to -0.21 at frame 129, so the recording has to follow a moving axis and not just
            // on and off.
            float axis = f is >= 50 and < 80 ? 1f : f is >= 100 and < 130 ? -0.5f + (f - 100) * 0.01f : 0f;
            input.SetAxis("Horizontal", axis);
        }
    }

    /// <summary>
    /// The script's last change comes at frame 130, so 200 frames cover it; "--state -" sends the
    /// JSON to standard output, where RunResult.State reads it.
    /// </summary>
    private static string[] Headless(params string[] more) =>
        ["--headless", "--scene", TestYard.Index.ToString(), "--frames", "200", "--state", "-", .. more];

    [Fact]
    public void ARecordingReplaysToTheSameFinalState()
    {
        using var folder = new TempFolder();
        string rec = folder.File("rec.txt");
        // each run starts from fresh stored preferences of its own, as a replay for a bug report would
        var live = Runs.Run(folder, Headless("--record", rec, "--prefs", folder.File("live/prefs.txt")), TestYard.Register, new ScriptedPlayer());
        Assert.Equal(0, live.ExitCode);
        var prefs = live.State.GetProperty("prefs");
        // the player's input really reached the game
        Assert.Equal(1, prefs.GetProperty("clicks").GetInt32());
        Assert.Equal(1, prefs.GetProperty("blockPresses").GetInt32());
        Assert.Equal(1, prefs.GetProperty("releases").GetInt32());
        // The counter is in tenths of a pixel, as the tap test shows (60 pixels give 600), so the
        // 45 pixel drag should give about 450.
        Assert.True(prefs.GetProperty("drag").GetInt32() > 400);
        Assert.Equal(1, prefs.GetProperty("space").GetInt32());
        // D is down for frames 50 to 79, which is 30 frames.
        Assert.Equal(30, prefs.GetProperty("dFrames").GetInt32());
        Assert.True(prefs.GetProperty("tilt").GetInt32() < 0);
        Assert.NotEqual(0, prefs.GetProperty("axis").GetInt32());

        string text = File.ReadAllText(rec);
        Assert.Contains(" pointer down 640 360", text);
        Assert.Contains(" axis Horizontal 1 ", text);
        // A recording holds raw pointer steps, not taps on named objects, so replaying it needs no
        // lookup by name.
        Assert.DoesNotContain("tap", text);

        // No player is passed here, so the recording is the only source of input; the separate
        // prefs file keeps the live run's counts from adding to these.
        var replay = Runs.Run(folder, Headless("--input", rec, "--prefs", folder.File("replay/prefs.txt")), TestYard.Register);
        Assert.Equal(0, replay.ExitCode);
        Assert.Equal(Normalise(live.Out), Normalise(replay.Out));
    }

    [Fact]
    public void TapsOnNamedObjectsGoThroughTheScreenPick()
    {
        using var folder = new TempFolder();
        string script = folder.File("taps.txt");
        File.WriteAllText(script, """
            # the button by name, then the block's collider, then a drag across the block
            0.5 tap Start
            1.0 tap Block
            1.5 drag Block 60 0 0.5
            2.5 hold Start 0.3
            3.0 key down Space
            3.2 key up Space
            """);
        var r = Runs.Run(folder, ["--headless", "--scene", TestYard.Index.ToString(), "--seconds", "4", "--input", script, "--state", "-"], TestYard.Register);
        Assert.Equal(0, r.ExitCode);
        var prefs = r.State.GetProperty("prefs");
        // Start is clicked by the tap at 0.5 and the hold at 2.5; the block is pressed by the tap
        // at 1.0 and the drag at 1.5.
        Assert.Equal(2, prefs.GetProperty("clicks").GetInt32());
        Assert.Equal(2, prefs.GetProperty("blockPresses").GetInt32());
        Assert.Equal(6400, prefs.GetProperty("pressX").GetInt32());
        Assert.Equal(600, prefs.GetProperty("drag").GetInt32());
        Assert.Equal(1, prefs.GetProperty("space").GetInt32());
        // Four seconds at 60 frames a second.
        Assert.Equal(240, r.State.GetProperty("frames").GetInt32());
    }

    [Fact]
    public void AStepOnAMissingObjectIsARuntimeFailureNamingTheLine()
    {
        using var folder = new TempFolder();
        string script = folder.File("missing.txt");
        // The first step is valid, so the test can tell that play went on normally up to the
        // failing second line.
        File.WriteAllText(script, "0.2 tap Start\n0.4 tap Nowhere\n");
        var r = Runs.Run(folder, ["--headless", "--scene", TestYard.Index.ToString(), "--frames", "60", "--input", script, "--state", "-"], TestYard.Register);
        Assert.Equal(1, r.ExitCode);
        Assert.Contains($"{script}:2: tap Nowhere: no object 'Nowhere' in scene 'yard'", r.Err);
        Assert.Single(r.Err.Trim().Split('\n'));
        var state = r.State;
        Assert.Equal(1, state.GetProperty("prefs").GetProperty("clicks").GetInt32());
        Assert.Contains("Nowhere", state.GetProperty("failure").GetString());
    }

    /// <summary>
    /// Parsing and writing again evens out whitespace only; property order still counts in the
    /// comparison.
    /// </summary>
    private static string Normalise(string json) => JsonSerializer.Serialize(JsonDocument.Parse(json).RootElement);
}
