using Parkworks.Engine;
using Parkworks.Game.Demos;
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
        Assert.True(run.Play(bot, 120f, () => hook.ChildCount > 0 && crane.Position.Z > 30f), "never drove off with the load");

        // the quietest of a few windows counts, as in the other levels' allocation test
        long quietest = long.MaxValue;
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
        Assert.False(run.Ended);
    }
}
