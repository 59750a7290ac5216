/*
 * Each row of Props is a factory that puts one prop across the dumper's line, x = 0 heading up Z.
 * The theory calls DriveAt twice: once with no prop, to show that the dumper would otherwise get
 * far past the spot, then with the prop. Both runs come back as a Drive record, and the row's
 * Outcome picks which of its values are judged.
 */
using Parkworks.Engine;
using Parkworks.Engine.Testing;
using Parkworks.Game.Props;
using Parkworks.Game.Tests.Levels;
using Parkworks.Game.Tests.Vehicles;

namespace Parkworks.Game.Tests.Props;

/// <summary>A loaded dumper at full speed into each kind of prop: it is stopped or thrown off its line, or knocks a light prop away.</summary>
public class SolidPropsTests
{
    private const float PropZ = 16f;
    /// <summary>
    /// Kilometres an hour to metres a second: 30 / 3.6 is about 8.33.
    /// </summary>
    private const float FullSpeed = 30f / 3.6f;

    public enum Outcome { StopsOrDeflects, KnocksAway }

    public static TheoryData<string, Func<GameRuntime, SceneObject>, Outcome> Props => new()
    {
        { "wood fence", rt => Dressing.Fence(rt, null, new Vector3(-6f, 0f, PropZ), new Vector3(6f, 0f, PropZ)), Outcome.StopsOrDeflects },
        { "barrier", rt => Dressing.Fence(rt, null, new Vector3(-6f, 0f, PropZ), new Vector3(6f, 0f, PropZ), FenceStyle.Barrier), Outcome.StopsOrDeflects },
        { "tree", rt => Dressing.Tree(rt, null, new Vector3(0.3f, 0f, PropZ), 5f), Outcome.StopsOrDeflects },
        { "pine tree", rt => Dressing.Tree(rt, null, new Vector3(-0.3f, 0f, PropZ), 4f, pine: true, variant: 2), Outcome.StopsOrDeflects },
        { "rock", rt => Dressing.Rock(rt, null, new Vector3(0f, 0f, PropZ), 1.2f, variant: 1), Outcome.StopsOrDeflects },
        { "heap", rt => MudHeap.Build(rt, new Vector3(0f, 0f, PropZ + 2f), new Vector3(5f, 2f, 4.5f)), Outcome.StopsOrDeflects },
        { "parked machine", rt => Parked(WheelLoader.Build(rt, new Vector3(0f, 0f, PropZ + 2f), 90f).Root), Outcome.StopsOrDeflects },
        { "cone", rt => Dressing.Cone(rt, null, new Vector3(0f, 0f, PropZ)), Outcome.KnocksAway },
    };

    /// <summary>
    /// Fails the row while the world is being built if the machine has five solid parts or fewer,
    /// so a hollow machine cannot reach the drive.
    /// </summary>
    private static SceneObject Parked(SceneObject machine)
    {
        Assert.True(PropKit.SolidParts(machine) > 5, "a machine is more than a handful of solid parts");
        return machine;
    }

    /// <summary>
    /// MaxZ is kept beside End because a dumper can bounce back: End alone would not show how far
    /// it got.
    /// </summary>
    private sealed record Drive(Vector3 End, float Turned, float MaxZ, Vector3 PropMoved);

    private static Drive DriveAt(Func<GameRuntime, SceneObject>? prop)
    {
        // Filled by the build callback. It stays null in the run without a prop, and PropMoved
        // then comes out as zero.
        SceneObject? built = null;
        var drive = VehicleWorld.Start(rt =>
        {
            VehicleWorld.MainCamera(rt, new Vector3(0, 8, -16), Vector3.Zero);
            VehicleWorld.Ground(rt);
            if (prop is not null) built = prop(rt);
        });
        var (_, body) = SolidWorldTests.KeyboardDumper(drive.Runtime, new Vector3(0f, 0.05f, 0f), 0f);
        drive.Run(0.5f);
        // Read after the half second of settling, so a prop that sinks or shifts as it comes to
        // rest is not counted as moved.
        var propStart = built?.Transform.Position ?? Vector3.Zero;
        // The speed is set outright, so no run-up is needed before the prop; the held key then
        // keeps the dumper pushing for the whole five seconds.
        body.Velocity = new Vector3(0f, 0f, FullSpeed);
        drive.KeyDown(Key.W);
        float maxZ = 0f;
        for (int f = drive.FramesFor(5f); f > 0; f--)
        {
            drive.Step();
            maxZ = MathF.Max(maxZ, body.Transform.Position.Z);
        }
        var fwd = body.Transform.Forward;
        // Zero means still facing up Z, and a forward of (1, 0, 1) gives 45. Abs makes left and
        // right turns count alike.
        float turned = MathF.Abs(MathF.Atan2(fwd.X, fwd.Z) * MathUtil.Rad2Deg);
        return new Drive(body.Transform.Position, turned, maxZ, (built?.Transform.Position ?? Vector3.Zero) - propStart);
    }

    [Theory]
    [MemberData(nameof(Props))]
    public void A_full_speed_drive_into_a_prop_is_stopped_or_thrown_off_its_line(string kind, Func<GameRuntime, SceneObject> prop, Outcome outcome)
    {
        var free = DriveAt(null);
        // At a steady 8.33 a second five seconds cover about 41.7, and the limit is 16 + 20 = 36.
        Assert.True(free.End.Z > PropZ + 20f && MathF.Abs(free.End.X) < 0.5f, $"without the {kind} the dumper should pass far along its line, it reached {free.End}");

        var hit = DriveAt(prop);
        string seen = $"{kind}: the dumper ended at {hit.End}, turned {hit.Turned:0}°, prop moved {hit.PropMoved}";
        if (outcome == Outcome.KnocksAway)
        {
            // For a light prop only its own shift counts; where the dumper went is not judged.
            Assert.True(hit.PropMoved.Length() > 1f, seen);
            return;
        }
        // Holds only if the body's position was short of the prop's line in every frame, not just
        // the last.
        bool stopped = hit.MaxZ < PropZ;
        bool deflected = hit.Turned > 10f || MathF.Abs(hit.End.X) > 2f;
        Assert.True(stopped || deflected, seen);
        // nothing passes through: a dumper still on its line ends short of the prop
        if (!deflected) Assert.True(hit.End.Z < PropZ, seen);
    }
}
