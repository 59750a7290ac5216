using Parkworks.Engine;
using Parkworks.Game.Scenes;
using Parkworks.Game.Tests.Levels;
using Parkworks.Game.Traffic;

namespace Parkworks.Game.Tests.City;

/// <summary>
/// The city's traffic left running for ten minutes of game time, in the car carrier's city: it has no clock to end
/// the level (and pause the game) on the way, and the same streets and traffic as the taxi and the bus.
/// </summary>
public class TrafficSoakTests
{
    [Theory]
    [InlineData(CarCarrierScene.Index)]
    public void TenMinutesOfTraffic_NoCarStuckOffItsLaneOrInAnother(int scene)
    {
        var run = new LevelRun(scene);
        run.Drive.Run(0.5f);
        run.Drive.Tap("LSB");
        run.Drive.Run(1f);
        var cars = run.Runtime.Scenes.FindAllByTag("cars").Select(c => c.Get<CharterScript>()!).ToArray();
        Assert.True(cars.Length >= 8, $"only {cars.Length} traffic cars");
        var start = cars.Select(c => c.Owner.Transform.Position).ToArray();
        var travelled = new float[cars.Length];
        var last = (Vector3[])start.Clone();
        int longestWait = 0;
        float worstOffLane = 0f, closest = float.MaxValue;
        for (int second = 0; second < 600; second++)
        {
            run.Drive.Run(1f);
            for (int i = 0; i < cars.Length; i++)
            {
                var c = cars[i];
                var p = c.Owner.Transform.Position;
                travelled[i] += Vector3.Distance(p, last[i]);
                last[i] = p;
                longestWait = Math.Max(longestWait, c.WaitingFrames);
                worstOffLane = MathF.Max(worstOffLane, OffLoop(c, p));
                for (int j = i + 1; j < cars.Length; j++)
                    closest = MathF.Min(closest, Vector3.Distance(p, cars[j].Owner.Transform.Position));
            }
        }
        Assert.True(longestWait < 30 * 60, $"a car waited {longestWait / 60f:F0} s in a row");
        Assert.True(worstOffLane < 0.05f, $"a car left its lane loop by {worstOffLane:F2} m");
        // the cars are 4.2 m long: centres closer than that along a lane would overlap
        Assert.True(closest > 4.3f, $"two cars came within {closest:F2} m of each other");
        // every car keeps going round: ten minutes at 6 m/s and more is several laps, even with queueing
        Assert.All(travelled, d => Assert.True(d > 1500f, $"a car only travelled {d:F0} m"));
        run.AssertNoScriptErrors();
    }

    /// <summary>Distance from a point to the closed polyline of a walker's waypoints, on the ground.</summary>
    private static float OffLoop(CharterScript c, Vector3 p)
    {
        float best = float.MaxValue;
        var t = c.Targets;
        for (int i = 0; i < t.Length; i++)
        {
            var a = t[i].Transform.Position;
            var b = t[(i + 1) % t.Length].Transform.Position;
            var ab = new Vector2(b.X - a.X, b.Z - a.Z);
            var ap = new Vector2(p.X - a.X, p.Z - a.Z);
            float k = Math.Clamp(Vector2.Dot(ap, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0f, 1f);
            best = MathF.Min(best, Vector2.Distance(ap, ab * k));
        }
        return best;
    }
}
