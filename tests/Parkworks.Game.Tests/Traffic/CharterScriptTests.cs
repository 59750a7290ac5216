/*
 * Checks how CharterScript walks an object along the children of a path, waits for cars ahead and
 * stops while disabled. Start builds a small world with the path, the walker and one tyre, and
 * returns a Route through which the tests step time and read the position. The walker begins at
 * the origin, so distances and times follow directly from the waypoints and the speed in units per
 * second.
 */
using Parkworks.Engine;
using Parkworks.Engine.Testing;
using Parkworks.Game.Tests.Vehicles;
using Parkworks.Game.Traffic;
using Parkworks.Game.Vehicles;

namespace Parkworks.Game.Tests.Traffic;

public class CharterScriptTests
{
    private sealed class Route
    {
        public GameDriver Drive = null!;
        public CharterScript Walker = null!;
        public tyrerotate1 Spinner = null!;
        public Vector3 Pos => Walker.Transform.Position;
    }

    private static Route Start(Vector3[] waypoints, float speed, Action<GameRuntime>? extra = null)
    {
        var r = new Route();
        // The callback fills in Walker and Spinner while the world is being built; Drive is set
        // only when VehicleWorld.Start returns.
        r.Drive = VehicleWorld.Start(rt =>
        {
            var path = rt.Create("path");
            // Creation order becomes child order, and that is the order in which the walker visits
            // the waypoints.
            foreach (var p in waypoints) rt.Create("wp", path).Transform.Position = p;
            var car = rt.Create("car0");
            var tyre = rt.Create("tyre", car);
            r.Spinner = tyre.Add<tyrerotate1>();
            r.Walker = car.Add<CharterScript>();
            r.Walker.speed = speed;
            r.Walker.pathsGiven = path;
            r.Walker.Tyres = [tyre];
            r.Walker.frontoffSets = new Vector3(0f, 0.5f, 0f);
            extra?.Invoke(rt);
        });
        return r;
    }

    [Fact]
    public void The_walker_goes_round_its_loop_in_child_order_facing_each_waypoint_and_back_to_the_first()
    {
        var loop = new[] { new Vector3(0, 0, 4), new Vector3(4, 0, 4), new Vector3(4, 0, 0) };
        var r = Start(loop, 2f);
        var reached = new List<int>();
        // Starting at -1, which is no waypoint index, gets the initial 0 recorded as well.
        int last = -1;
        for (int i = 0; i < 60 * 20; i++)
        {
            r.Drive.Step();
            if (r.Walker.counter != last) { last = r.Walker.counter; reached.Add(last); }
            if (r.Walker.counter == 1 && r.Pos.X > 0.5f && r.Pos.X < 3.5f)
                // a waypoint counts as reached 0.1 short of it, so the next leg starts a hair off square
                Assert.InRange(r.Walker.Transform.EulerAngles.Y, 88.5f, 91.5f);
        }
        // 0 → 1 → 2, then straight back to the first and round again
        Assert.Equal(new[] { 0, 1, 2, 0, 1, 2, 0 }, reached.Take(7));
    }

    [Fact]
    public void A_fast_walker_lands_exactly_on_its_waypoint_and_one_waypoint_is_walked_to_and_kept()
    {
        // At 500 units a second, any frame longer than 6 ms would carry it past z = 3 unless the
        // move were cut off at the waypoint.
        var r = Start([new Vector3(0, 0, 3)], 500f);
        r.Drive.Step();
        Assert.Equal(new Vector3(0, 0, 3), r.Pos);
        r.Drive.Step(20);
        Assert.Equal(new Vector3(0, 0, 3), r.Pos);
        // With a single waypoint the counter can only come back to 0, so the walker stays where it
        // is.
        Assert.Equal(0, r.Walker.counter);
    }

    public static TheoryData<string, bool> Obstacles => new() { { "car", true }, { "t2", true }, { "civilian", false }, { "Untagged", false } };

    [Theory]
    [MemberData(nameof(Obstacles))]
    public void A_car_within_twelve_units_ahead_holds_it_and_its_wheels_other_things_do_not(string tag, bool holds)
    {
        SceneObject other = null!;
        var r = Start([new Vector3(0, 0, 40)], 2f, rt =>
        {
            other = rt.Create("other");
            other.Tag = tag;
            // The near face is at z = 9, within reach of the look ahead, and the height of 0.5
            // matches the walker's front offset.
            other.Transform.Position = new Vector3(0f, 0.5f, 10f);
            other.Add<BoxCollider>().Size = new Vector3(2, 1, 2);
        });
        r.Drive.Run(1f);
        if (holds)
        {
            // Exactly zero: the walker must be held from its first frame, not brake after setting
            // off.
            Assert.Equal(Vector3.Zero, r.Pos);
            Assert.False(r.Spinner.Enabled);
            // the first frame the way is clear it moves on, wheels turning
            other.Transform.Position = new Vector3(30f, 0.5f, 10f);
            r.Drive.Step(2);
            Assert.True(r.Pos.Z > 0f);
            Assert.True(r.Spinner.Enabled);
        }
        else
        {
            Assert.InRange(r.Pos.Z, 1.9f, 2.1f);
            Assert.True(r.Spinner.Enabled);
        }
    }

    [Fact]
    public void Disabled_it_freezes_where_it_is_and_enabled_again_it_goes_on_to_the_same_waypoint()
    {
        var r = Start([new Vector3(0, 0, 2), new Vector3(0, 0, 10)], 2f);
        // Two seconds cover about 4 units, past the waypoint at z = 2 and well short of the one at
        // z = 10.
        r.Drive.Run(2f);
        Assert.Equal(1, r.Walker.counter);
        r.Walker.Enabled = false;
        var at = r.Pos;
        r.Drive.Run(1f);
        Assert.Equal(at, r.Pos);
        r.Walker.Enabled = true;
        r.Drive.Run(1f);
        Assert.Equal(1, r.Walker.counter);
        // One more second at speed 2 gives about 2 units; asking for 1.5 leaves room for frame
        // rounding.
        Assert.True(r.Pos.Z > at.Z + 1.5f);
    }
}
