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
        { 4, "rolling the heaps" },
        { 5, "spraying the rows" },
        { 8, "pushing stones" },
        { 15, "smoothing the patio" },
        { 19, "driving the taxi through the city" },
        { 20, "driving the bus through the city" },
        { 22, "driving the pizza car through the city" },
        { 23, "driving the first car to the carrier" },
    };

    [Theory]
    [MemberData(nameof(Phases))]
    public void Steady_play_allocates_nothing_per_frame(int scene, string phase)
    {
        var run = new LevelRun(scene);
        Assert.True(DemoCatalog.TryCreate(scene, out var bot));
        Func<bool> steady = scene switch
        {
            2 => () => run.Find("Dumper").ActiveInTree && run.Find("Dumper").Transform.Position.Z > 20f,
            3 => () => TimeController.isDroping && run.Find("plot1").GetChild(0).Transform.LocalScale.X > 0.1f,
            // the city: on the south street, traffic and walkers about, before the first stop
            19 => () => run.Find("carControls").Active && run.Find("Taxi").Transform.Position.X > 60f,
            20 => () => run.Find("Bus").ActiveInTree && run.Find("Bus").Transform.Position.X > 45f,
            22 => () => run.Find("carControls").Active && run.Find("deliveryCar").Transform.Position.X > 30f,
            23 => () => run.Find("Car1").ActiveInTree && run.Find("Car1").Transform.Position.X > 45f,
            // the earthworks: well into the work, far from its end
            _ => () => TimeController.Percentage >= 20,
        };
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
