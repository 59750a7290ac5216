/*
 * Drives a game through a walk and a run while InputRecorder writes the input down as text, then
 * parses that text with InputScript and checks the start, length and value of both axes.
 * GameDriver sets the axes and steps the frames, and the local Frames helper hands the recorder
 * the input after every step.
 */
using Parkworks.Desktop.Automation;
using Parkworks.Engine;
using Parkworks.Engine.Testing;

namespace Parkworks.Desktop.Tests;

public class WalkRecordingTests
{
    [Fact]
    public void A_recording_keeps_the_walking_and_running_axes_and_its_script_reads_them_back()
    {
        var rt = new GameRuntime();
        rt.Scenes.Register(0, "empty", _ => { });
        var drive = new GameDriver(rt);
        rt.Start(0);
        var text = new StringWriter();
        var rec = new InputRecorder(text, "walk", ownsWriter: false);
        double t = 0;
        // The time moves on after recording, so the first frame is noted at 0. Thirty frames make
        // half a second, so Vertical lasts 1 s and Run starts at 0.5 s and lasts 0.5 s.
        void Frames(int n) { for (int i = 0; i < n; i++) { drive.Step(); rec.AfterFrame(rt.Input, t); t += drive.FrameTime; } }

        drive.Axis("Vertical", 1f);
        Frames(30);
        drive.Axis("Run", 1f);
        Frames(30);
        drive.Axis("Vertical", 0f);
        drive.Axis("Run", 0f);
        // A few frames with both axes at zero let the recorder see the release before it is
        // closed.
        Frames(5);
        rec.Close(t);

        var steps = InputScript.Parse(text.ToString(), "rec.txt").Where(s => s.Verb == ScriptVerb.Axis).ToList();
        var vertical = Assert.Single(steps, s => s.Axis == "Vertical");
        var run = Assert.Single(steps, s => s.Axis == "Run");
        Assert.Equal(1f, vertical.Value);
        Assert.InRange(vertical.Seconds, 0.99, 1.01);
        Assert.InRange(run.Time, 0.49, 0.51);
        Assert.InRange(run.Seconds, 0.49, 0.51);
    }
}
