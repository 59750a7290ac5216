using System.Text.Json;
using Parkworks.Engine;

namespace Parkworks.Desktop.Tests;

/// <summary>Game frames stay 1/60 s whatever rate the display draws at: the demos win the same run at any of them.</summary>
public class DisplayRateTests
{
    private static JsonElement Demo(TempFolder folder, int scene, params string[] extra)
    {
        string name = $"s{scene}-{string.Join("-", extra).Replace("/", "_")}";
        var r = Runs.Run(folder, ["--headless", "--scene", scene.ToString(), "--demo", "--until-result", "--state", "-",
            "--prefs", folder.File(name + ".txt"), "--log", folder.File(name + ".log"), .. extra]);
        Assert.True(r.ExitCode == 0, r.Err);
        return r.State.Clone();
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    public void The_level_demos_win_the_same_run_at_30_60_120_and_144_drawn_frames_a_second(int scene)
    {
        using var folder = new TempFolder();
        var fixedStep = Demo(folder, scene, "--dt", "1/60");
        Assert.Equal("success", fixedStep.GetProperty("dialog").GetString());
        foreach (int fps in new[] { 30, 60, 120, 144 })
        {
            var run = Demo(folder, scene, "--display-fps", fps.ToString());
            Assert.True(run.GetProperty("dialog").GetString() == "success", $"{fps} fps: {run}");
            // every game frame 1/60 s: the same frames, game time and poses as stepping 1/60 directly
            foreach (var key in new[] { "frames", "time", "percentage", "poseHash" })
                Assert.True(fixedStep.GetProperty(key).ToString() == run.GetProperty(key).ToString(), $"{fps} fps: {key} {run.GetProperty(key)} vs {fixedStep.GetProperty(key)}");
        }
    }
}

/// <summary>The live devices are read once a drawn frame, however many game frames it runs.</summary>
public class DrawnFrameInputTests
{
    private sealed class PressCounter : Script
    {
        public int Presses, Releases, Frames;
        protected override void Frame()
        {
            Frames++;
            if (Runtime.Input.KeyWentDown(Key.P)) Presses++;
            if (Runtime.Input.KeyWentUp(Key.P)) Releases++;
        }
    }

    /// <summary>Holds P for the polls given, as a player's quick tap seen by the window.</summary>
    private sealed class Tapper(int downAt, int upAt) : Input.IFrameInput
    {
        private int _poll;
        public int Polls => _poll;
        public void Poll(InputState input, double now, float dt)
        {
            if (_poll == downAt) input.SetKey(Key.P, true);
            if (_poll == upAt) input.SetKey(Key.P, false);
            _poll++;
        }
    }

    [Theory]
    [InlineData(30, 3, 4)]   // two game frames a drawn frame: the key is held over both, pressed once
    [InlineData(20, 3, 4)]   // three a drawn frame
    [InlineData(144, 3, 4)]  // down and up between two game frames: still one press
    [InlineData(144, 3, 9)]
    public void A_tap_is_one_press_at_any_display_rate(int fps, int downAt, int upAt)
    {
        var o = new DesktopOptions { Headless = true, Seconds = 2 };
        PressCounter counter = null!;
        var session = Session.GameSession.Create(o, scenes => scenes.Register(0, "keys", rt => counter = rt.Create("Counter").Add<PressCounter>()));
        var tapper = new Tapper(downAt, upAt);
        session.LiveInput = tapper;
        int drawn = 0;
        while (!session.ShouldStop) { session.RunDrawnFrame(1.0 / fps); drawn++; }
        Assert.Equal(1, counter.Presses);
        Assert.Equal(1, counter.Releases);
        // two seconds of game frames of 1/60 s, whatever the display did
        Assert.InRange(counter.Frames, 119, 120);
        Assert.InRange(drawn, 2 * fps - 1, 2 * fps + 1);
        // one look at the devices a drawn frame
        Assert.Equal(drawn, tapper.Polls);
    }
}
