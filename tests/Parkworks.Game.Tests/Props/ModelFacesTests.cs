/*
 * Builds vehicle and prop models at the origin with zero yaw and fails when two square-standing
 * cube parts have same-side faces almost in one plane over a shared area. Models supplies a name
 * and a builder per case; the test runs the builder inside a fresh GameRuntime, Blocks gathers the
 * world boxes, and the pairs are compared axis by axis. Min is compared only with min and max with
 * max, because touching faces of stacked blocks look opposite ways and cannot fight.
 */
using Parkworks.Engine;
using Parkworks.Game.Props;
using Parkworks.Game.Vehicles;

namespace Parkworks.Game.Tests.Props;

/// <summary>
/// No two block parts of a machine share a face plane facing the same way over a common area: such faces z-fight,
/// striping and flickering between the two colours as the camera moves.
/// </summary>
public class ModelFacesTests
{
    // faces closer than this fight in the depth buffer at a chase camera's distance
    private const float Gap = 0.005f;

    /// <summary>
    /// The builders are delegates so that the test can supply the runtime. Yaw stays 0 so that
    /// upright parts remain axis-aligned and pass the Square filter.
    /// </summary>
    public static TheoryData<string, Func<GameRuntime, SceneObject>> Models => new()
    {
        { "bus", rt => CityVehicles.Bus(rt, null, Vector3.Zero, 0f).Root },
        { "taxi", rt => CityVehicles.Taxi(rt, null, Vector3.Zero, 0f).Root },
        { "car", rt => CityVehicles.Car(rt, null, Vector3.Zero, 0f, MachineTable.Car, CityVehicles.CarBlue, "car").Root },
        { "delivery car", rt => CityVehicles.DeliveryCar(rt, null, Vector3.Zero, 0f).Root },
        { "car carrier", rt => CityVehicles.Carrier(rt, null, Vector3.Zero, 0f).Root },
        { "smoother", rt => ConcreteSmoother.Build(rt, Vector3.Zero, 0f).Root },
        { "craft machine", rt => CraftMachine.Build(rt, Vector3.Zero, 0f) },
        { "crane truck", rt => CraneTruck.Build(rt, Vector3.Zero, 0f).Root },
        { "dumper", rt => Dumper.Build(rt, Vector3.Zero, 0f, load: 1f).Root },
        { "excavator", rt => Excavator.Build(rt, Vector3.Zero, 0f).Root },
        { "flatbed truck", rt => FlatbedTruck.Build(rt, Vector3.Zero, 0f, CityVehicles.CarrierBlue).Root },
        { "lifter", rt => Lifter.Build(rt, Vector3.Zero, 0f).Root },
        { "mixer truck", rt => MixerTruck.Build(rt, Vector3.Zero, 0f).Root },
        { "road roller", rt => RoadRoller.Build(rt, Vector3.Zero, 0f).Root },
        { "rod carrier", rt => RodCarrier.Build(rt, Vector3.Zero, 0f).Root },
        { "slab layer", rt => SlabLayer.Build(rt, Vector3.Zero, 0f).Root },
        { "water truck", rt => WaterTruck.Build(rt, Vector3.Zero, 0f).Root },
        { "wheel loader", rt => WheelLoader.Build(rt, Vector3.Zero, 0f).Root },
        { "robot", rt => Robot.Build(rt, null, Vector3.Zero, 0f, CityVehicles.CarRed, "robot") },
    };

    [Theory]
    [MemberData(nameof(Models))]
    public void No_two_blocks_share_a_face_plane_facing_the_same_way(string model, Func<GameRuntime, SceneObject> build)
    {
        var rt = new GameRuntime(new RuntimeOptions());
        SceneObject root = null!;
        rt.Build(() => root = build(rt));
        var blocks = Blocks(root);
        // With fewer than two blocks the loops below would compare nothing and the test would pass
        // without checking.
        Assert.True(blocks.Count >= 2, $"{model}: too few block parts to check");

        var fights = new List<string>();
        for (int i = 0; i < blocks.Count; i++)
            for (int j = i + 1; j < blocks.Count; j++)
                for (int axis = 0; axis < 3; axis++)
                {
                    var (a, an) = blocks[i];
                    var (b, bn) = blocks[j];
                    // The faces lie across the other two axes, so both must overlap: for axis 1
                    // (y) these are 2 (z) and 0 (x).
                    if (!Overlap(a, b, (axis + 1) % 3) || !Overlap(a, b, (axis + 2) % 3)) continue;
                    // Mins at 0.500 and 0.503 differ by 0.003 and count as a fight; 0.500 and
                    // 0.510 do not. Clashes are collected so that one failure names them together.
                    if (MathF.Abs(Get(a.Min, axis) - Get(b.Min, axis)) < Gap) fights.Add($"{an} and {bn} at {"xyz"[axis]}min {Get(a.Min, axis):0.###}");
                    if (MathF.Abs(Get(a.Max, axis) - Get(b.Max, axis)) < Gap) fights.Add($"{an} and {bn} at {"xyz"[axis]}max {Get(a.Max, axis):0.###}");
                }
        Assert.True(fights.Count == 0, $"{model}: coplanar faces of {string.Join("; ", fights)}");
    }

    /// <summary>The drawn cubes that stand square to the model (their world box is then the block itself).</summary>
    private static List<(Bounds Box, string Name)> Blocks(SceneObject root)
    {
        var renderers = new List<MeshRenderer>();
        root.GetAllInChildren(renderers);
        var blocks = new List<(Bounds, string)>();
        foreach (var r in renderers)
        {
            var t = r.Owner.Transform;
            // A tilted cube has a world box larger than itself, so the box sides would not be its
            // real faces.
            if (r.Mesh != Primitives.Cube || !Square(t.Right) || !Square(t.Up) || !Square(t.Forward)) continue;
            blocks.Add((r.WorldBounds, r.Owner.Name));
        }
        return blocks;
    }

    /// <summary>
    /// For a unit vector this allows about 0.8 degrees off an axis, in either direction, so quarter
    /// turns pass too.
    /// </summary>
    private static bool Square(Vector3 d) => MathF.Max(MathF.Abs(d.X), MathF.Max(MathF.Abs(d.Y), MathF.Abs(d.Z))) > 0.9999f;

    /// <summary>
    /// Shared length is the smaller max less the larger min: 0..2 and 1.5..3 share 0.5. Touching
    /// blocks give 0 and separate ones a negative number, so neither overlaps.
    /// </summary>
    private static bool Overlap(Bounds a, Bounds b, int axis) =>
        MathF.Min(Get(a.Max, axis), Get(b.Max, axis)) - MathF.Max(Get(a.Min, axis), Get(b.Min, axis)) > Gap;

    private static float Get(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;
}
