/*
 * Checks how CharterScript walks the children of a path object as waypoints, and when it stops for
 * something ahead. Each test builds a path and a walker inside Stage.Open, which already runs one
 * frame, then steps on and reads the position, counter, isComplete or the wheel spinner's Enabled.
 * The waiting test uses the Road helper with an obstacle; the waypoint tests set lookMask to 0 so
 * that only the path decides the movement.
 */
using Parkworks.Engine;
using Parkworks.Game.Tests.Levels;
using Parkworks.Game.Traffic;
using Parkworks.Game.Vehicles;

namespace Parkworks.Game.Tests.City;

/// <summary>
/// Expected positions must allow for the frame that Stage.Open runs: a walker may have moved before
/// the test's first Step.
/// </summary>
public class TrafficTests
{
    /// <summary>A car heading +z along a straight path, with a spinner on one wheel, and an obstacle in its way.</summary>
    private static (Stage Stage, CharterScript Car, SceneObject Obstacle, tyrerotate1 Spinner) Road(string obstacleTag, float gap)
    {
        CharterScript car = null!;
        SceneObject obstacle = null!;
        tyrerotate1 spinner = null!;
        var stage = Stage.Open(20, rt =>
        {
            var path = rt.Create("path");
            // The single waypoint lies 200 units off, so at speed 6 the car cannot arrive during
            // the test, and standing still can only mean waiting.
            rt.Create("a", path).Transform.Position = new Vector3(0f, 0f, 200f);
            var o = rt.Create("car");
            var wheel = rt.Create("wheel", o);
            spinner = wheel.Add<tyrerotate1>();
            car = o.Add<CharterScript>();
            car.speed = 6f;
            car.pathsGiven = path;
            car.Tyres = new[] { wheel };
            car.frontoffSets = new Vector3(0f, 0.8f, 2.3f);
            obstacle = rt.Create("obstacle");
            obstacle.Tag = obstacleTag;
            // The gap runs from the frontoffSets point, 2.3 ahead of the car, to the obstacle's
            // centre. The box is 0.2 thick, so its near face is 0.1 closer: 11.4 away for a gap of
            // 11.5, which stops the car, and 12.9 for 13, which does not.
            obstacle.Transform.Position = new Vector3(0f, 0.8f, 2.3f + gap);
            obstacle.Add<BoxCollider>().Size = new Vector3(2f, 1.5f, 0.2f);
        });
        return (stage, car, obstacle, spinner);
    }

    /// <summary>
    /// Tags must match whole: "car" stops the car at 11.5, while "cars" is passed over even at 5.
    /// The two "car" rows bracket the distance at which the car begins to wait.
    /// </summary>
    [Theory]
    [InlineData("car", 11.5f, true)]
    [InlineData("t2", 6f, true)]
    [InlineData("car", 13f, false)]
    [InlineData("cars", 5f, false)]
    [InlineData("building", 5f, false)]
    [InlineData("civilian", 5f, false)]
    public void ACarWaits_OnlyForACarOrATailAhead(string tag, float gap, bool waits)
    {
        var (stage, car, obstacle, spinner) = Road(tag, gap);
        stage.Step();
        float z = car.Owner.Transform.Position.Z;
        // Comparing with exactly 0 also covers the opening frame: a car that moved even once
        // before noticing the obstacle would fail.
        Assert.Equal(waits, z == 0f);
        Assert.Equal(!waits, spinner.Enabled);
        if (!waits) return;
        stage.Run(0.5f);
        Assert.Equal(0f, car.Owner.Transform.Position.Z);
        // the way clears: it moves on in the next frame, wheels turning
        obstacle.Active = false;
        stage.Step();
        Assert.True(car.Owner.Transform.Position.Z > 0f);
        Assert.True(spinner.Enabled);
    }

    [Fact]
    public void AFastWalker_LandsOnEachWaypoint_AndGoesRoundTheLoop()
    {
        CharterScript w = null!;
        var points = new[] { new Vector3(0f, 0f, 3f), new Vector3(3f, 0f, 3f), new Vector3(3f, 0f, 0f) };
        var stage = Stage.Open(20, rt =>
        {
            var path = rt.Create("path");
            foreach (var p in points) rt.Create("wp", path).Transform.Position = p;
            var o = rt.Create("walker");
            w = o.Add<CharterScript>();
            // At 60 frames a second this is over 16 units a frame, more than the longest leg of
            // about 4.24, so the walker would overshoot unless each move ended on the waypoint.
            w.speed = 1000f;
            w.pathsGiven = path;
            w.lookMask = 0;
        });
        var seen = new List<Vector3>();
        for (int i = 0; i < 6; i++) { stage.Step(); seen.Add(w.Owner.Transform.Position); }
        // the first frame ran as the stage opened; at the last point it stands one frame before heading back to the first
        Assert.Equal(new[] { points[1], points[2], points[2], points[0], points[1], points[2] }, seen);
    }

    [Fact]
    public void ASingleWaypointWalker_WalksThereAndStays()
    {
        CharterScript w = null!;
        var stage = Stage.Open(20, rt =>
        {
            var path = rt.Create("path");
            rt.Create("wp", path).Transform.Position = new Vector3(2f, 0f, 0f);
            var o = rt.Create("walker");
            w = o.Add<CharterScript>();
            w.speed = 2f;
            w.pathsGiven = path;
            w.lookMask = 0;
        });
        // Two units at speed 2 take one second, so the walker has stood at its waypoint for about
        // half a second when the sampling starts.
        stage.Run(1.5f);
        var states = new List<bool>();
        for (int i = 0; i < 4; i++) { stage.Step(); states.Add(w.isComplete); }
        Assert.Equal(new Vector3(2f, 0f, 0f), w.Owner.Transform.Position);
        // With one waypoint, index 0 is both the last and the first, so starting over must leave
        // the counter at 0 and not run past the end of the path.
        Assert.Equal(0, w.counter);
        // it flips between reached and starting over, without moving
        Assert.True(states[0] != states[1] && states[1] != states[2]);
    }

    [Fact]
    public void ADisabledWalker_FreezesAndContinuesToTheSameWaypoint()
    {
        CharterScript w = null!;
        var stage = Stage.Open(20, rt =>
        {
            var path = rt.Create("path");
            rt.Create("wp0", path).Transform.Position = new Vector3(0f, 0f, 1f);
            rt.Create("wp1", path).Transform.Position = new Vector3(0f, 0f, 10f);
            var o = rt.Create("walker");
            w = o.Add<CharterScript>();
            w.speed = 2f;
            w.pathsGiven = path;
            w.lookMask = 0;
        });
        stage.Run(2f);
        // The first waypoint is reached after half a second; two seconds in, the walker is near z
        // = 4 on its way to 10. One more second brings it to about 6, so the counter still has to
        // be 1 at the end.
        Assert.Equal(1, w.counter);
        w.Enabled = false;
        var at = w.Owner.Transform.Position;
        stage.Run(1f);
        Assert.Equal(at, w.Owner.Transform.Position);
        w.Enabled = true;
        stage.Run(1f);
        Assert.Equal(1, w.counter);
        // A full second at speed 2 covers about 2 units. Turning back to the first waypoint at z =
        // 1 would lower z and fail here.
        Assert.True(w.Owner.Transform.Position.Z > at.Z + 1.5f);
    }
}
