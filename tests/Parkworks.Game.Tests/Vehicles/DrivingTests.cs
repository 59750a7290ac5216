/*
 * Puts each machine through whole manoeuvres and holds the outcome against its own table data,
 * simple geometry or a second run, with margins. A test names a machine, builds a DrivingTrial
 * with a frame time of 1 / fps on flat, mesh or sloped ground, and lets the trial drive. A trial
 * carries its speed and position from one call to the next, so SteadySpeed has to come before
 * BrakeToStop or FullLockAtSpeed, and a measurement that needs a fresh start gets a new trial.
 */
using Parkworks.Game.Vehicles;

namespace Parkworks.Game.Tests.Vehicles;

/// <summary>
/// How the dumper (six wheels, as the package car and as the game's own vehicle) and a four-wheeled car drive,
/// each alone on a test ground: the bounds leave room around what the drive bench measures.
/// </summary>
public class DrivingTests
{
    /// <summary>
    /// The extra rows at 30 and 120 frames a second hold the same bounds, so handling that depended
    /// on the frame length would show up.
    /// </summary>
    public static TheoryData<string, bool, float> Machines() => new()
    {
        // machine, rigged as the game's own vehicle, frame rate
        { "dumper", false, 60f },
        { "dumper", true, 60f },
        { "car", false, 60f },
        { "dumper", false, 30f },
        { "car", false, 120f },
    };

    /// <summary>
    /// Turns a frame rate into a frame time, 60 giving about 0.0167 s. The name must be in the
    /// machine table, since the lookup result is used as not null.
    /// </summary>
    private static DrivingTrial Flat(string name, bool own, float fps, float wallAhead = 0f) =>
        DrivingTrial.Flat(MachineTable.Named(name)!, 1f / fps, wallAhead, own: own);

    [Theory]
    [MemberData(nameof(Machines))]
    public void At_half_lock_the_steady_speed_keeps_most_of_the_straight_one(string name, bool own, float fps)
    {
        float straight = Flat(name, own, fps).SteadySpeed();
        // A second trial is built so that the half-lock run does not inherit the speed of the
        // straight one.
        float half = Flat(name, own, fps).SteadySpeed(0.5f);
        // Dividing by 3.6 turns km/h into m/s: a top speed of 36 km/h is 10 m/s, so more than 9 is
        // asked for. Without this check two equally slow runs would satisfy the ratio below.
        Assert.True(straight > 0.9f * MachineTable.Named(name)!.TopSpeedKmh / 3.6f, $"{name}: straight {straight} m/s");
        Assert.True(half >= 0.75f * straight, $"{name}: half lock {half} m/s of {straight} m/s straight");
    }

    [Theory]
    [MemberData(nameof(Machines))]
    public void At_walking_pace_the_turning_circle_is_the_one_the_wheelbase_and_lock_give(string name, bool own, float fps)
    {
        var (radius, geometric) = Flat(name, own, fps).TurningCircle();
        Assert.InRange(radius / geometric, 0.8f, 1.2f);
    }

    [Theory]
    [MemberData(nameof(Machines))]
    public void From_top_speed_the_brakes_stop_it_within_two_seconds_per_ten_metres_a_second(string name, bool own, float fps)
    {
        var t = Flat(name, own, fps);
        float top = t.SteadySpeed();
        // Position and heading are read at top speed, just before braking, because the sideways
        // drift and the turn are measured from this point.
        var from = t.Position;
        var heading = Flatten(t.Body.Transform.Forward);
        var (distance, seconds) = t.BrakeToStop();
        // From 20 m/s this allows 4 s.
        Assert.True(seconds <= 2f * top / 10f, $"{name}: {seconds} s from {top} m/s");
        // straight on, not sideways: no lock-up spin
        var side = Vector3.Cross(Vector3.UnitY, heading);
        Assert.InRange(MathF.Abs(Vector3.Dot(t.Position - from, side)), 0f, 0.3f);
        // The dot product of two unit vectors is the cosine of the angle between them; 0.999
        // allows about 2.6° of turn.
        Assert.True(Vector3.Dot(Flatten(t.Body.Transform.Forward), heading) > 0.999f, $"{name}: heading {heading}, now {t.Body.Transform.Forward}");
        // Even braking covers half of top speed times time: 20 m/s over 4 s is 40 m, and the range
        // accepts 24 to 56.
        Assert.InRange(distance, 0.3f * top * seconds, 0.7f * top * seconds);
    }

    /// <summary>
    /// Drops the vertical part, so the nose dipping under the brakes does not count as a change of
    /// heading. A vector pointing straight up or down would have no length left to normalise.
    /// </summary>
    private static Vector3 Flatten(Vector3 v) => Vector3.Normalize(new Vector3(v.X, 0f, v.Z));

    [Theory]
    [MemberData(nameof(Machines))]
    public void Full_lock_at_top_speed_does_not_roll_it_over(string name, bool own, float fps)
    {
        var t = Flat(name, own, fps);
        float top = t.SteadySpeed();
        var (roll, upright) = t.FullLockAtSpeed(top);
        Assert.True(upright, $"{name} rolled over");
        Assert.InRange(roll, 0f, 15f);
    }

    [Theory]
    [InlineData("dumper")]
    [InlineData("car")]
    public void On_triangle_mesh_ground_it_drives_turns_and_brakes_as_on_a_box(string name)
    {
        var m = MachineTable.Named(name)!;
        (float top, float braking, float circle) Run(TrialGround ground)
        {
            var t = DrivingTrial.Flat(m, ground: ground);
            float top = t.SteadySpeed();
            float braking = t.BrakeToStop().distance;
            // The circle is measured on a new trial, as the first one has already driven off and
            // braked.
            return (top, braking, DrivingTrial.Flat(m, ground: ground).TurningCircle().radius);
        }
        var box = Run(TrialGround.Box);
        var mesh = Run(TrialGround.Mesh);
        // The third argument is the allowed difference, 5% of the box result: 20 m/s on the box
        // accepts 19 to 21 on the mesh.
        Assert.Equal(box.top, mesh.top, 0.05f * box.top);
        Assert.Equal(box.braking, mesh.braking, 0.05f * box.braking);
        Assert.Equal(box.circle, mesh.circle, 0.05f * box.circle);
    }

    [Theory]
    [InlineData(false, 60f)]
    [InlineData(true, 60f)]
    [InlineData(false, 30f)]
    [InlineData(false, 120f)]
    public void The_dumper_climbs_a_fifteen_degree_ramp_from_a_standstill(bool own, float fps)
    {
        var t = DrivingTrial.Ramp(MachineTable.Dumper, 15f, 1f / fps, own: own);
        Assert.True(t.Climbs(), $"dumper at {t.Position}");
    }

    [Theory]
    [InlineData("dumper", TrialGround.Box, 60f)]
    [InlineData("car", TrialGround.Box, 60f)]
    [InlineData("dumper", TrialGround.Mesh, 60f)]
    [InlineData("car", TrialGround.Mesh, 30f)]
    [InlineData("dumper", TrialGround.Box, 120f)]
    public void Parked_on_a_ten_degree_slope_with_the_handbrake_it_stays_put(string name, TrialGround ground, float fps)
    {
        var t = DrivingTrial.Ramp(MachineTable.Named(name)!, 10f, 1f / fps, ground);
        // The lower bound is zero and the upper one a hundredth, so even a slow creep down the
        // slope fails.
        Assert.InRange(t.ParkedDrift(10f), 0f, 0.01f);
        Assert.True(t.Upright);
    }

    [Theory]
    [MemberData(nameof(Machines))]
    public void Driven_into_a_wall_at_top_speed_it_stops_there(string name, bool own, float fps)
    {
        // The near face lies half a unit before the wall's position, at 299.5, and the later limit
        // of wall + 0.5 is the same distance beyond it.
        const float wall = 300f, wallFace = wall - 0.5f;
        var t = Flat(name, own, fps, wallAhead: wall);
        var m = t.Machine;
        // Estimated reach from the body's position to its front: half the axle span, a wheel
        // radius and 0.3 more. A wheelbase of 4, tandem spacing of 1 and radius of 0.5 give 3.3.
        float nose = (m.Wheelbase + m.TandemSpacing) / 2f + m.WheelRadius + 0.3f;
        t.Gas(true);
        // Stops two units short of contact, so the speed read next is not yet reduced by the
        // crash. The wait gives up after 90 s, and the speed check then has to catch a machine
        // that never got going.
        t.Drive.RunUntil(() => t.Position.Z > wallFace - nose - 2f, 90f);
        float impact = t.Speed;
        Assert.True(impact > 0.85f * m.TopSpeedKmh / 3.6f, $"{name} hit at {impact} m/s");
        float furthest = 0f, awayAfter = 0f;
        for (int i = 0; i < t.Drive.FramesFor(4f); i++)
        {
            // The machine pushes against the wall for the first of the four seconds and is then
            // left to come to rest.
            if (i == t.Drive.FramesFor(1f)) t.Gas(false);
            t.Drive.Step();
            // The furthest point is kept, since a machine that broke through and was pushed back
            // would look fine at its final position.
            furthest = MathF.Max(furthest, t.Position.Z);
        }
        // The gap left between nose and wall: negative means pressed in, and up to 2 allows for a
        // rebound.
        awayAfter = wallFace - nose - t.Position.Z;
        Assert.True(furthest + nose < wall + 0.5f, $"{name} through the wall: nose at {furthest + nose}");
        Assert.InRange(awayAfter, -0.5f, 2f);
        Assert.True(t.Upright);
        Assert.InRange(t.Speed, 0f, 0.5f);
    }
}
