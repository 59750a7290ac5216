/*
 * Measures the managed bytes allocated on the test's thread while crane frames run, and requires
 * zero. Both tests first bring the level into a steady state, one by letting the demo bot pick up
 * a load and drive off, the other by working both sliders through their range. They then collect
 * garbage, read the thread's allocation counter and compare it after a fixed number of frames.
 */
using Parkworks.Engine;
using Parkworks.Game.Demos;
using Parkworks.Game.Scenes;
using Parkworks.Game.Tests.Levels;

namespace Parkworks.Game.Tests.Crane;

public class CraneAllocationTests
{
    [Fact]
    public void Driving_the_crane_with_its_load_allocates_nothing_per_frame()
    {
        var run = new LevelRun(7);
        var bot = new Level6Demo();
        var crane = run.Find("crane").Transform;
        var hook = run.Find("crane/boomMount/arm/tip/huk");
        // A child under the hook means the load hangs there, and z above 30 means the crane is on
        // its way, so the windows below measure loaded driving and not the approach.
        Assert.True(run.Play(bot, 120f, () => hook.ChildCount > 0 && crane.Position.Z > 30f), "never drove off with the load");

        // the quietest of a few windows counts, as in the other levels' allocation test
        long quietest = long.MaxValue;
        // Taking the minimum of six windows of 20 frames lets a one-off allocation spoil one
        // window without failing the test, while an allocation in every frame shows up in all six.
        for (int window = 0; window < 6; window++)
        {
            GC.Collect();
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 20; i++)
            {
                bot.BeforeFrame(run.Drive);
                run.Drive.Step();
            }
            quietest = Math.Min(quietest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.True(quietest == 0, $"{quietest} bytes in the quietest 20 frames of driving the loaded crane");
        // Had the level ended during the windows, the zero would describe an idle scene and not
        // driving.
        Assert.False(run.Ended);
    }

    [Fact]
    public void Working_the_rope_and_the_boom_allocates_nothing_though_each_move_logs_its_value()
    {
        var run = new LevelRun(7);
        run.Drive.Run(0.5f);
        run.Drive.Tap("LSB");
        // past the briefing's typing
        run.Drive.Run(20f);
        run.Drive.Tap(CraneKit.FixButtonName);
        var rope = run.Find(CraneKit.RopeSliderName).Get<Parkworks.Engine.UI.UiSlider>()!;
        // out and in by turns, the boom up and down with it, well clear of the ground: both sliders move every frame
        void Frames(int n)
        {
            for (int i = 0; i < n; i++)
            {
                // Integer division changes the turn every 40 frames: frames 0 to 39 hold F and T,
                // 40 to 79 hold R and G. The opposite keys are released first, so the two
                // directions are not held together.
                bool paying = run.Drive.FramesRun / 40 % 2 == 0;
                run.Drive.KeyUp(paying ? Key.R : Key.F);
                run.Drive.KeyUp(paying ? Key.G : Key.T);
                run.Drive.KeyDown(paying ? Key.F : Key.R);
                run.Drive.KeyDown(paying ? Key.T : Key.G);
                run.Drive.Step();
            }
        }
        // Four turns of 40 frames move both sliders each way twice before the measurement, so work
        // done only the first time falls outside it.
        Frames(160);
        var lines = run.Runtime.Log.Recent;
        Assert.Contains(lines, e => e.Text.StartsWith("slider2......", StringComparison.Ordinal));
        GC.Collect();
        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames(120);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // The newest rope line must carry the slider's present value, which shows that logging was
        // still running during the frames that allocated nothing.
        Assert.Equal("rope......" + rope.Value.ToString(System.Globalization.CultureInfo.InvariantCulture),
            lines.Last(e => e.Text.StartsWith("rope......", StringComparison.Ordinal)).Text);
    }
}
