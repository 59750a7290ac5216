/*
 * Steps small stages and checks what the ride and pointer scripts do to transforms and tweens. The
 * tests build their objects in the callback given to Stage.Open and either keep references in
 * outer locals or look an object up by name afterwards. They then advance the stage by frames or
 * seconds, sixty frames counting as one second, and read the transforms back.
 */
using Parkworks.Engine;
using Parkworks.Game.Crane;
using Parkworks.Game.Tests.Levels;
using Parkworks.Game.Traffic;

namespace Parkworks.Game.Tests.Crane;

public class RideAndPointerScriptTests
{
    [Theory]
    [InlineData(30f)]
    [InlineData(-45f)]
    [InlineData(170f)]
    public void A_seat_counters_its_parents_roll_and_drops_its_own_tilt(float parentZ)
    {
        SceneObject seat = null!;
        var stage = Stage.Open(7, rt =>
        {
            var ride = rt.Create("ride");
            ride.Transform.EulerAngles = new Vector3(0f, 0f, parentZ);
            seat = rt.Create("seat", ride);
            seat.Transform.LocalEulerAngles = new Vector3(12f, 20f, 5f);
            seat.Add<AnimateCradle>();
        });
        stage.Step();
        // The two rolls have to cancel: with parentZ 30 the seat ends at -30 locally and level in
        // the world, and its own 12, 20 and 5 degrees are gone. The dot product is compared as an
        // absolute value because a quaternion and its negative are the same rotation.
        var want = MathUtil.FromEuler(0f, 0f, -parentZ);
        Assert.True(MathF.Abs(Quaternion.Dot(want, seat.Transform.LocalRotation)) > 0.9999f, $"seat at {seat.Transform.LocalEulerAngles}");
        Assert.True(Vector3.Dot(seat.Transform.Up, Vector3.UnitY) > 0.9999f);
        // no boat on this one: nothing swings
        Assert.Equal(0, stage.Runtime.Tweens.Count);
    }

    [Fact]
    public void The_ride_with_a_boat_swings_it_between_its_start_and_minus_45()
    {
        SceneObject boat = null!;
        var stage = Stage.Open(7, rt =>
        {
            boat = rt.Create("boat");
            boat.Transform.LocalEulerAngles = new Vector3(0f, 0f, 40f);
            rt.Create("cradle").Add<AnimateCradle>().boatCradle = boat;
        });
        float min = 360f, max = -360f;
        for (int i = 0; i < 60 * 5; i++)
        {
            stage.Step();
            // Without the wrap, a roll of -45 could be read as 315 and spoil both extremes.
            float z = MathUtil.Wrap180(boat.Transform.LocalEulerAngles.Z);
            min = MathF.Min(min, z);
            max = MathF.Max(max, z);
        }
        Assert.InRange(min, -45.5f, -44f);
        Assert.InRange(max, 38f, 40.5f);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void Markers_tagged_pizza1_pulse(int markers)
    {
        var stage = Stage.Open(7, rt =>
        {
            for (int k = 0; k < markers; k++) rt.Create("marker" + k.ToString()).Tag = "pizza1";
            // Carries another tag, so both counts below also show that the script passes it over.
            rt.Create("other").Tag = "des1Cube";
            rt.Create("indications").Add<animateIncations>();
        });
        stage.Step();
        var script = stage.Runtime.Scenes.Find("indications")!.Get<animateIncations>()!;
        Assert.Equal(markers, script.indications.Count);
        Assert.Equal(markers, stage.Runtime.Tweens.Count);
        // halfway from the unit scale to (5, 0.18, 6) after half the 0.7 s
        stage.Run(0.35f);
        // X runs from 1 to 5, so the midpoint is 3; the range allows 0.4 either way.
        if (markers > 0) Assert.InRange(script.indications[0].Transform.LocalScale.X, 2.6f, 3.4f);
    }

    [Fact]
    public void The_pointer_companions_follow_turn_move_and_rise()
    {
        SceneObject target = null!, follower = null!, pod = null!, mover = null!, riser = null!;
        var stage = Stage.Open(7, rt =>
        {
            target = rt.Create("target");
            target.Transform.Position = new Vector3(3f, 8f, 0.5f);
            follower = rt.Create("follower");
            follower.Transform.Position = new Vector3(0f, 2f, 0f);
            follower.Add<targetflow>().target = target.Transform;
            pod = rt.Create("pod");
            pod.Add<TargetPod>().destination = target;
            mover = rt.Create("mover");
            mover.Transform.Position = new Vector3(3f, 8f, -1f);
            mover.Add<enem>().Target = target.Transform;
            riser = rt.Create("riser");
            riser.Add<DelItSelf>();
        });
        float riseBefore = riser.Transform.LocalPosition.Y;
        stage.Step(60);
        // X and Z come from the target while the follower keeps its own height of 2.
        Assert.Equal(new Vector3(3f, 2f, 0.5f), follower.Transform.Position);
        // The pod was never moved from the origin, so the target's position is also the direction
        // to it.
        Assert.True(Vector3.Dot(pod.Transform.Forward, Vector3.Normalize(target.Transform.Position)) > 0.999f);
        // one unit a second, and it stops on the target instead of passing it
        Assert.InRange(mover.Transform.Position.Z, -0.02f, 0.02f);
        stage.Step(60);
        // It started 1.5 units away; two seconds without a stop would have carried it to Z 1.
        Assert.Equal(target.Transform.Position, mover.Transform.Position);
        // Twelve units over 120 frames is a climb of 6 units a second.
        Assert.InRange(riser.Transform.LocalPosition.Y - riseBefore, 12f - 0.2f, 12f + 0.2f);
    }
}
