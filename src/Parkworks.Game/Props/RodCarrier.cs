using Parkworks.Engine;
using Parkworks.Game.Vehicles;

namespace Parkworks.Game.Props;

/// <summary>The parts of a built rods vehicle that the rig and the pick-up use.</summary>
public sealed record RodCarrierRig(SceneObject Root, SceneObject Body, SceneObject CarryPoint, SceneObject[] Wheels, SceneObject[] Tyres, SceneObject NavArrow)
{
    /// <summary>The chassis box: it ends short of the carried bundle, which hangs in front of the bumper.</summary>
    public static readonly Vector3 BoxCenter = new(0f, 1.55f, -0.45f);
    public static readonly Vector3 BoxSize = new(2.5f, 1.9f, 8.3f);
}

/// <summary>
/// A six-wheeled rods truck facing +Z: a cab over the front axle, a flat bed with a rod rack, and two hydraulic
/// arms reaching past the bumper to a cradle that carries one rod bundle low in front of the truck.
/// </summary>
public static class RodCarrier
{
    public static MachineTraits Machine => MachineTable.RodCarrier;
    /// <summary>The cradle, in the root's space: a carried bundle rests here, clear of the chassis box and in sight over the cab.</summary>
    public static readonly Vector3 CarryPoint = new(0f, 2.95f, 4.6f);

    public static RodCarrierRig Build(GameRuntime rt, Vector3 position, float yawDegrees, SceneObject? parent = null, string name = "rodCarrier")
    {
        var m = Machine;
        var root = PropKit.Root(rt, name, parent, position, yawDegrees);
        var body = PropKit.Node(rt, "body", root, Vector3.Zero);
        var paint = Color.Hex("#2F7FC4");
        PropKit.Part(rt, "frame", body, PropMeshes.Get("rod:frame", b =>
        {
            b.Box(new Vector3(-0.55f, 0.95f, -0.5f), new Vector3(0.22f, 0.32f, 8f));
            b.Box(new Vector3(0.55f, 0.95f, -0.5f), new Vector3(0.22f, 0.32f, 8f));
            foreach (float z in new[] { -4.2f, -2.4f, 0.2f, 2.6f }) b.Box(new Vector3(0, 0.95f, z), new Vector3(1.1f, 0.2f, 0.2f));
        }), PropPalette.CabFrame, Vector3.Zero);
        PropKit.Block(rt, "bed", body, PropPalette.Roller, new Vector3(0, 1.25f, -1.6f), new Vector3(2.4f, 0.16f, 5.4f));
        PropKit.Part(rt, "rack", body, PropMeshes.Get("rod:rack", b =>
        {
            foreach (float z in new[] { -4.1f, -2.6f, -1.1f, 0.6f })
            {
                b.Box(new Vector3(-1.12f, 1.75f, z), new Vector3(0.12f, 1f, 0.12f));
                b.Box(new Vector3(1.12f, 1.75f, z), new Vector3(0.12f, 1f, 0.12f));
            }
            b.Box(new Vector3(0, 2.05f, 0.6f), new Vector3(2.36f, 0.4f, 0.12f));
            for (int k = 0; k < 5; k++) b.Cylinder(new Vector3(-0.6f + k * 0.3f, 1.42f, -1.9f), Vector3.UnitZ, 0.08f, 4.6f, 8);
        }), Palette.Steel, Vector3.Zero);
        // cab over the front axle
        PropKit.Block(rt, "cabLower", body, paint, new Vector3(0, 1.75f, 2.3f), new Vector3(2.4f, 1.1f, 1.9f));
        PropKit.Block(rt, "cabGlass", body, Palette.Glass, new Vector3(0, 2.72f, 2.25f), new Vector3(2.3f, 0.85f, 1.7f));
        PropKit.Block(rt, "cabRoof", body, paint, new Vector3(0, 3.2f, 2.25f), new Vector3(2.44f, 0.12f, 1.86f));
        PropKit.Block(rt, "bumper", body, PropPalette.CabFrame, new Vector3(0, 0.85f, 3.35f), new Vector3(2.5f, 0.3f, 0.2f));
        PropKit.Part(rt, "lights", body, PropMeshes.Get("rod:lights", b =>
        {
            b.Box(new Vector3(-0.9f, 1.35f, 3.26f), new Vector3(0.34f, 0.2f, 0.06f));
            b.Box(new Vector3(0.9f, 1.35f, 3.26f), new Vector3(0.34f, 0.2f, 0.06f));
        }), PropPalette.Headlight, Vector3.Zero);
        PropKit.Part(rt, "beacon", body, PropMeshes.Get("rod:beacon", b => b.Cylinder(Vector3.Zero, Vector3.UnitY, 0.14f, 0.2f, 10)),
            PropPalette.ArrowGlow, new Vector3(0.8f, 3.36f, 2.0f), unlit: true);
        // the arms: from the cab's sides forward and up to the cradle, lifted over the bumper
        PropKit.Part(rt, "arms", body, PropMeshes.Get("rod:arms", b =>
        {
            foreach (float x in new[] { -1.3f, 1.3f })
            {
                b.Beam(new Vector3(x, 1.3f, 1.6f), new Vector3(x, 3.0f, 4.6f), 0.2f, 0.24f);
                b.Cylinder(new Vector3(x, 1.3f, 1.6f), Vector3.UnitX, 0.16f, 0.3f, 10);
                b.Beam(new Vector3(x * 0.92f, 0.95f, 3.1f), new Vector3(x * 0.92f, 2.4f, 3.7f), 0.12f, 0.12f);
            }
        }), Palette.MachineYellow, Vector3.Zero);
        PropKit.Part(rt, "cradle", body, PropMeshes.Get("rod:cradle", b =>
        {
            b.Box(new Vector3(0, 3.0f, 4.6f), new Vector3(2.8f, 0.12f, 0.14f));
            foreach (float x in new[] { -1.1f, 1.1f })
            {
                b.Box(new Vector3(x, 2.98f, 4.6f), new Vector3(0.14f, 0.1f, 0.8f));
                b.Box(new Vector3(x, 3.2f, 5.0f), new Vector3(0.14f, 0.5f, 0.1f));
            }
        }), PropPalette.CabFrame, Vector3.Zero);
        var carry = PropKit.Node(rt, "carryPoint", root, CarryPoint);

        var centres = m.WheelCentres();
        var wheels = new SceneObject[centres.Length];
        var tyres = new SceneObject[centres.Length];
        for (int k = 0; k < centres.Length; k++)
        {
            // the front axle under the cab
            var c = centres[k] + new Vector3(0f, 0f, 0.2f);
            wheels[k] = PropKit.Node(rt, "wheel" + k.ToString(), root, c);
            tyres[k] = PropKit.Part(rt, "tyre", wheels[k], Shapes.Tyre(m.WheelRadius, 0.5f), Palette.Tyre, Vector3.Zero);
            PropKit.Part(rt, "rim", tyres[k], Shapes.Rim(m.WheelRadius, 0.5f), paint, Vector3.Zero);
        }
        var arrow = NavigationArrow.Build(rt, root, new Vector3(0, 5.2f, 1.5f), 1.3f);
        return new RodCarrierRig(root, body, carry, wheels, tyres, arrow);
    }
}
