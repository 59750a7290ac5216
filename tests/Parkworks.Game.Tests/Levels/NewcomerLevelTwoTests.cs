using Parkworks.Engine;
using Parkworks.Game.Scenes;
using Parkworks.Game.Shell;

namespace Parkworks.Game.Tests.Levels;

/// <summary>
/// Level 2 as a newcomer plays it from the briefing and the info text: hold GAS for a while and let go, tap UNLOAD,
/// and when a plot is full hold GAS until the next plot lights up, then BRAKE.
/// </summary>
public class NewcomerLevelTwoTests
{
    [Theory]
    [InlineData(7.0f)]
    [InlineData(7.5f)]
    [InlineData(8.0f)]
    public void PlainHoldsFillTheFirstPlotAndWinTheLevel(float firstHold)
    {
        var run = new LevelRun(Level2Scene.Index);
        run.Drive.Run(0.5f);
        run.Drive.Tap("LSB");
        run.Drive.Run(1f);
        var dumper = run.Find("Dumper").Get<RigidBody>()!;

        run.Drive.Hold("gas", firstHold);
        StopRolling();
        Assert.True(run.Find("pourHere1").Active, $"after {firstHold} s of gas the first plot does not light");
        run.Drive.Tap("btnUnload");
        WaitUntilFull(1);

        for (int k = 2; k <= Level2Scene.PlotZ.Length && !run.Ended; k++)
        {
            var lit = run.Find("pourHere" + k);
            // drive on until the next plot lights up, then brake to a stop (and back up a little if past it)
            HoldUntil("gas", () => lit.Active);
            HoldUntil("brake", () => dumper.Velocity.Length() < 0.2f);
            if (!lit.Active) HoldUntil("brake", () => lit.Active);
            StopRolling();
            WaitUntilFull(k);
        }
        run.Drive.Run(4f);
        Assert.Equal("success", run.Dialog);
        run.AssertNoScriptErrors();

        void StopRolling()
        {
            for (int f = 0; f < 600 && dumper.Velocity.Length() > 0.2f; f++) run.Drive.Step();
        }

        void HoldUntil(string pad, Func<bool> done)
        {
            run.Drive.Press(pad);
            for (int f = 0; f < 600 && !done(); f++) run.Drive.Step();
            run.Drive.Release();
            run.Drive.Step();
        }

        void WaitUntilFull(int plot)
        {
            var marker = run.Find("plot" + plot).GetChild(1);
            Assert.True(run.Drive.RunUntil(() => !marker.Active || run.Ended, 60f), $"plot {plot} did not fill");
        }
    }
}
