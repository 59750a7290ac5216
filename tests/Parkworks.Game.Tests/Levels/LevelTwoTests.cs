/*
 * Lets the Level2Demo bot play scene 3 to its result dialog while a callback watches the pouring.
 * The callback compares the percentage with the accumulator in detectCollision and notes the frame
 * at which 100 is first reached. The asserts after Play use what it recorded, then check the
 * heaps, the remaining load, the stored level and the cash.
 */
using Parkworks.Engine;
using Parkworks.Game.Demos;
using Parkworks.Game.Earthworks;
using Parkworks.Game.Scenes;
using Parkworks.Game.Shell;

namespace Parkworks.Game.Tests.Levels;

public class LevelTwoTests
{
    [Fact]
    public void Unloading_on_every_plot_drives_the_percentage_up_to_100_and_wins_the_level()
    {
        var run = new LevelRun(3);
        var bot = new Level2Demo();
        var stream = run.Find("mudStream");
        var unloading = stream.Get<detectCollision>()!;
        var load = run.Find("Dumper/DumperBack/roadSand").Transform;
        var fullLoad = load.LocalScale;

        bool tracked = true, streamed = false;
        float before = 0f;
        int completedAt = -1;
        Assert.True(run.Play(bot, 300f, () =>
        {
            // each frame the stream runs, the percentage takes the whole part of the accumulator as the frame began
            if (streamed && stream.ActiveInTree && TimeController.Percentage != (int)MathF.Floor(before)) tracked = false;
            streamed = stream.ActiveInTree;
            // Sampled after the comparison, so the next call compares against the older value:
            // 41.7 stored here demands a percentage of 41 then.
            before = unloading.percet;
            if (completedAt < 0 && TimeController.Percentage >= 100) completedAt = run.Drive.FramesRun;
            // False never asks Play to stop, so the callback only observes and the run goes on to
            // the dialog.
            return false;
        }), "no result dialog");

        Assert.Equal("success", run.Dialog);
        Assert.True(tracked, "the percentage left the accumulator");
        run.AssertShownInOrder(25, 50, 75, 100);
        Assert.True(unloading.percet >= 100f);
        // Frames are converted to seconds at 60 per second.
        Assert.True(unloading.isDone);
        // the success dialog comes 3 s after the 100 %
        Assert.InRange((run.Drive.FramesRun - completedAt) / 60f, 3f, 3.1f);
        for (int k = 1; k <= Level2Scene.PlotZ.Length; k++)
        {
            var heap = run.Find("plot" + k.ToString()).GetChild(0).Transform.LocalScale;
            Assert.True(heap.X > 0.5f, $"plot {k} has a heap of {heap}");
        }
        Assert.True(load.LocalScale.X < fullLoad.X * 0.2f, $"the dumper still carries {load.LocalScale}");
        Assert.Equal(3, run.Runtime.Prefs.GetInt("LevelOpen"));
        Assert.Equal("100$", run.Find("cashTM").Get<TextLabel>()!.Text);
        run.AssertNoScriptErrors();
    }
}
