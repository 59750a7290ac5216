/*
 * Plays scene 9 from start to result with Level8Demo at the controls and checks that four
 * deliveries set up three benches and a running fountain. A callback passed to Play watches the
 * markers and pieces along the way, and the final state is checked afterwards.
 */
using Parkworks.Engine;
using Parkworks.Game.Demos;
using Parkworks.Game.Scenes;
using Parkworks.Game.Shell;
using Parkworks.Game.Structures;

namespace Parkworks.Game.Tests.Levels;

public class LevelEightTests
{
    [Fact]
    public void Four_deliveries_set_up_three_benches_and_the_fountain_which_runs()
    {
        var run = new LevelRun(9);
        var bot = new Level8Demo();
        var hook = run.Find("crane/boomMount/arm/tip/huk").Get<fixBlocks>()!;
        // Listed in order of delivery, since the index is compared with pillarCounter.
        var pieces = new[] { run.Find("bench1"), run.Find("bench2"), run.Find("bench3"), run.Find("fountain") };
        var markers = new SceneObject[4];
        for (int k = 0; k < 4; k++) markers[k] = run.Find("des2Cube" + (k + 1).ToString());
        bool oneMarkerAtATime = true, piecesInOrder = true;
        // The callback returns false so that it never ends the run early. Its flags are only ever
        // cleared, so one bad frame is remembered to the end.
        Assert.True(run.Play(bot, 350f, () =>
        {
            int shown = 0;
            foreach (var m in markers) if (m.ActiveInTree) shown++;
            if (shown > 1) oneMarkerAtATime = false;
            // The comparison with pillarCounter is worked out first: after two deliveries, pieces
            // 0 and 1 must show and 2 and 3 must not.
            for (int k = 0; k < 4; k++) if (pieces[k].ActiveInTree != k < hook.pillarCounter) piecesInOrder = false;
            return false;
        }), "no result dialog within the level time");

        Assert.Equal("success", run.Dialog);
        Assert.Equal(4, bot.Piece);
        Assert.Equal(4, hook.pillarCounter);
        // each pick-up shows 50, each delivery adds 25 to it
        Assert.Equal(new[] { 0, 50, 75, 50, 75, 50, 75, 50, 75 }, run.Percentages.ToArray());
        Assert.True(oneMarkerAtATime, "more than one marker showed at once");
        Assert.True(piecesInOrder, "a piece showed before its delivery");
        Assert.True(run.Find("fountain/jet").Get<ParticleSystem>()!.Count > 0, "the fountain does not run");
        // Frames are turned into seconds at 60 a second, and the run must finish with more than a
        // minute of the level time left.
        Assert.True(run.Drive.FramesRun / 60f < Level8Scene.Definition.LevelTime!.Value - 60, "the demo needed nearly all the time");
        run.AssertNoScriptErrors();
    }
}
