/*
 * Builds tiny scenes around AnimateCradle and animateIncations, steps them and reads back angles,
 * scales and the number of running tweens. With boatCradle set, AnimateCradle swings that boat and
 * holds its own seat level; without it, it only turns the seat against its parent's roll. The
 * objects are created in the callback given to VehicleWorld.Start and captured in locals, so they
 * can be read only after Start returns.
 */
using Parkworks.Engine;
using Parkworks.Game.Rides;
using Parkworks.Game.Tests.Vehicles;

namespace Parkworks.Game.Tests.Rides;

public class RideAnimationTests
{
    [Fact]
    public void The_boat_swings_between_its_start_and_minus_45_at_50_degrees_a_second_and_the_seats_hang_level()
    {
        SceneObject boat = null!, seat = null!;
        var d = VehicleWorld.Start(rt =>
        {
            var ride = rt.Create("ride");
            boat = rt.Create("boat", ride);
            boat.Transform.LocalEulerAngles = new Vector3(0f, 0f, 45f);
            seat = rt.Create("seat", boat);
            // The script sits on the seat but swings the boat, which is the seat's parent, so the
            // seat has to undo a roll that the same script causes.
            seat.Add<AnimateCradle>().boatCradle = boat;
        });
        var z = new List<float>();
        // Four seconds at 60 steps a second, enough for the full 3.6 s swing down and up.
        for (int i = 0; i < 60 * 4; i++)
        {
            d.Step();
            // Brings the angle into a signed half turn, so 315 reads as -45 and Min and Max find
            // the true ends.
            z.Add(MathUtil.Wrap180(boat.Transform.LocalEulerAngles.Z));
            // the seat answers the roll the boat had when it looked, at most a frame's swing (under a degree) behind
            Assert.InRange(Vector3.Transform(Vector3.UnitY, seat.Transform.Rotation).Y, 0.9998f, 1.0001f);
        }
        // One step swings about 50 / 60 = 0.83 degrees, so the nearest sample may fall that far
        // short of the end; the range allows a full degree.
        Assert.InRange(z.Min(), -45.1f, -44f);
        Assert.InRange(z.Max(), 44f, 45.1f);
        // 90 degrees at 50 a second: down in 1.8 s, up again by 3.6 s
        Assert.InRange(z[60], 45f - 50f - 1f, 45f - 50f + 1f);
    }

    public static TheoryData<float, float> ParentRolls => new() { { 30f, -30f }, { 0f, 0f }, { -20f, 20f } };

    [Theory]
    [MemberData(nameof(ParentRolls))]
    public void A_seat_without_a_boat_starts_no_tween_and_takes_minus_its_parents_roll(float roll, float expected)
    {
        SceneObject parent = null!, seat = null!;
        var d = VehicleWorld.Start(rt =>
        {
            parent = rt.Create("wheel");
            parent.Transform.EulerAngles = new Vector3(0f, 0f, roll);
            seat = rt.Create("seat", parent);
            // All three angles start off their expected values, so the test fails if the script
            // leaves X or Y alone or merely adds to Z.
            seat.Transform.LocalEulerAngles = new Vector3(10f, 20f, 5f);
            seat.Add<AnimateCradle>();
        });
        d.Step();
        Assert.Equal(0, d.Runtime.Tweens.Count);
        var e = seat.Transform.LocalEulerAngles;
        Assert.InRange(MathUtil.Wrap180(e.X), -0.01f, 0.01f);
        Assert.InRange(MathUtil.Wrap180(e.Y), -0.01f, 0.01f);
        // The difference is wrapped, not the angle, so 330 and -30 count as equal.
        Assert.InRange(MathUtil.Wrap180(e.Z - expected), -0.01f, 0.01f);
    }

    [Fact]
    public void Markers_tagged_pizza1_pulse_to_5_by_6_and_back_and_without_them_nothing_starts()
    {
        SceneObject marker = null!;
        var d = VehicleWorld.Start(rt =>
        {
            marker = rt.Create("marker");
            marker.Tag = "pizza1";
            marker.Transform.LocalScale = new Vector3(3f, 0.1f, 3.6f);
            rt.Create("other").Transform.LocalScale = Vector3.One;
            rt.Create("pulse").Add<animateIncations>();
        });
        // The pulse takes 0.7 s to its peak and the same again back to the starting scale.
        d.Run(0.7f);
        Assert.Equal(new Vector3(5f, 0.1845299f, 6f), marker.Transform.LocalScale, new Vec3Near(0.1f));
        d.Run(0.7f);
        Assert.Equal(new Vector3(3f, 0.1f, 3.6f), marker.Transform.LocalScale, new Vec3Near(0.1f));

        var empty = VehicleWorld.Start(rt => rt.Create("pulse").Add<animateIncations>());
        empty.Step();
        Assert.Equal(0, empty.Runtime.Tweens.Count);
    }

    /// <summary>
    /// The tolerance is one distance for the whole vector, not a limit for each axis.
    /// </summary>
    private sealed class Vec3Near(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Vectors that compare as equal must share a hash, and near ones can differ in every
        /// digit, so one constant serves them all.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
