using Parkworks.Engine;
using Parkworks.Game.Demos;
using Parkworks.Game.Shell;

namespace Parkworks.Game.Tests.Levels;

public class LevelAllocationTests
{
    public static TheoryData<int, string> Phases() => new()
    {
        { 2, "driving the loaded dumper along the road" },
        { 3, "pouring mud onto a plot" },
    };

    [Theory]
    [MemberData(nameof(Phases))]
    public void Steady_play_allocates_nothing_per_frame(int scene, string phase)
    {
        var run = new LevelRun(scene);
        ISceneDemo bot = scene == 2 ? new Level1Demo() : new Level2Demo();
        var dumper = run.Find("Dumper").Transform;
        Func<bool> steady = scene == 2
            ? () => dumper.Owner.ActiveInTree && dumper.Position.Z > 20f
            : () => TimeController.isDroping && run.Find("plot1").GetChild(0).Transform.LocalScale.X > 0.1f;
        Assert.True(run.Play(bot, 120f, steady), $"never got to {phase}");
        Assert.False(run.Ended);

        // a collection before each window drops the runtime's weakly held caches, as the game's own garbage would;
        // another test's collection can upset this thread's byte count now and then, so the quietest window counts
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
        Assert.True(quietest == 0, $"{quietest} bytes in the quietest 20 frames of {phase}");
        Assert.False(run.Ended);
    }
}
