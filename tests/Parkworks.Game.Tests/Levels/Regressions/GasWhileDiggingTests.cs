using Parkworks.Game.Demos;
using Parkworks.Game.Scenes;

namespace Parkworks.Game.Tests.Levels.Regressions;

/// <summary>
/// Holding GAS while the excavator dug used to drive it 28 m away: its loads missed the bed, the lever went after three
/// presses and the hidden dumper never came, so the level could only run out of time.
/// </summary>
public class GasWhileDiggingTests
{
    [Fact]
    public void GasHeldBeforeDigging_LeavesTheLevelWinnable()
    {
        var run = new LevelRun(Level1Scene.Index);
        var excavator = run.Find("Excavator");
        var start = excavator.Transform.Position;
        int begun = run.Drive.FramesRun;
        void At(float seconds) => run.Drive.Step(Math.Max(0, run.Drive.FramesFor(seconds) - (run.Drive.FramesRun - begun)));

        // the player's moves: 0.5 tap LSB, 2 hold GasPad 6, 9 / 18 / 27 tap joystick
        At(0.5f);
        run.Drive.Tap("LSB");
        At(2f);
        run.Drive.Hold("GasPad", 6f);
        foreach (float t in new[] { 9f, 18f, 27f })
        {
            At(t);
            run.Drive.Tap("joystick");
        }
        At(36f);
        Assert.True(Vector3.Distance(excavator.Transform.Position, start) < 0.5f, "the excavator left the heap while it was loading");

        // the demo takes over from here with its own moves and wins
        Assert.True(run.Play(new Level1Demo(), 480f));
        Assert.Equal("success", run.Dialog);
    }
}
