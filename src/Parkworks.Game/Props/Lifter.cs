using Parkworks.Engine;
using Parkworks.Game.Vehicles;

namespace Parkworks.Game.Props;

/// <summary>The parts of a built lifter that the rig and the pick-up use.</summary>
public sealed record LifterRig(SceneObject Root, SceneObject Forks, SceneObject[] Wheels, SceneObject[] Tyres, SceneObject NavArrow)
{
    /// <summary>The chassis box: it ends at the mast, short of a stack on the forks.</summary>
    public static readonly Vector3 BoxCenter = new(0f, 0.95f, -0.15f);
    public static readonly Vector3 BoxSize = new(1.5f, 1.3f, 2.7f);
}

/// <summary>
/// A forklift-like lifter facing +Z: a low body with a counterweight at the back, the driver under an overhead
/// guard, and a mast in front whose forks carry one slab stack.
/// </summary>
public static class Lifter
{
    public static MachineTraits Machine => MachineTable.Lifter;
    /// <summary>The forks, in the root's space: a carried stack stands here, its bottom on the tines.</summary>
    public static readonly Vector3 ForksPoint = new(0f, 0.45f, 1.75f);

    public static LifterRig Build(GameRuntime rt, Vector3 position, float yawDegrees, SceneObject? parent = null, string name = "lifter")
    {
        var m = Machine;
        var root = PropKit.Root(rt, name, parent, position, yawDegrees);
        var body = PropKit.Node(rt, "body", root, Vector3.Zero);
        var paint = Palette.MachineYellow;
        PropKit.Block(rt, "chassis", body, paint, new Vector3(0, 0.75f, 0f), new Vector3(1.0f, 0.7f, 2.3f));
        PropKit.Block(rt, "counterweight", body, PropPalette.YellowShade, new Vector3(0, 0.95f, -1.25f), new Vector3(1.45f, 0.9f, 0.5f));
        PropKit.Block(rt, "seat", body, PropPalette.CabFrame, new Vector3(0, 1.3f, -0.35f), new Vector3(0.6f, 0.4f, 0.5f));
        PropKit.Block(rt, "dash", body, PropPalette.CabFrame, new Vector3(0, 1.3f, 0.55f), new Vector3(0.9f, 0.4f, 0.3f));
        PropKit.Part(rt, "guard", body, PropMeshes.Get("lifter:guard", b =>
        {
            foreach (var (x, z) in new[] { (-0.62f, -0.75f), (0.62f, -0.75f), (-0.62f, 0.75f), (0.62f, 0.75f) })
                b.Box(new Vector3(x, 1.6f, z), new Vector3(0.08f, 1.3f, 0.08f));
            b.Box(new Vector3(0, 2.26f, 0f), new Vector3(1.34f, 0.06f, 1.6f));
            for (int k = 0; k < 4; k++) b.Box(new Vector3(0, 2.3f, -0.6f + k * 0.4f), new Vector3(1.34f, 0.05f, 0.06f));
        }), PropPalette.CabFrame, Vector3.Zero);
        PropKit.Part(rt, "mast", body, PropMeshes.Get("lifter:mast", b =>
        {
            b.Box(new Vector3(-0.45f, 1.45f, 1.28f), new Vector3(0.12f, 2.5f, 0.14f));
            b.Box(new Vector3(0.45f, 1.45f, 1.28f), new Vector3(0.12f, 2.5f, 0.14f));
            b.Box(new Vector3(0, 2.65f, 1.28f), new Vector3(1.0f, 0.1f, 0.12f));
            b.Cylinder(new Vector3(0, 1.2f, 1.2f), Vector3.UnitY, 0.06f, 1.6f, 8);
        }), Palette.Steel, Vector3.Zero);
        var forks = PropKit.Node(rt, "forks", root, ForksPoint);
        PropKit.Part(rt, "tines", body, PropMeshes.Get("lifter:tines", b =>
        {
            b.Box(new Vector3(0, ForksPoint.Y + 0.35f, 1.38f), new Vector3(1.1f, 0.7f, 0.06f));
            foreach (float x in new[] { -0.35f, 0.35f }) b.Box(new Vector3(x, ForksPoint.Y - 0.03f, 1.9f), new Vector3(0.12f, 0.05f, 1.1f));
        }), PropPalette.CabFrame, Vector3.Zero);
        PropKit.Part(rt, "beacon", body, PropMeshes.Get("lifter:beacon", b => b.Cylinder(Vector3.Zero, Vector3.UnitY, 0.1f, 0.14f, 10)),
            PropPalette.ArrowGlow, new Vector3(0.5f, 2.4f, -0.6f), unlit: true);

        var centres = m.WheelCentres();
        var wheels = new SceneObject[centres.Length];
        var tyres = new SceneObject[centres.Length];
        for (int k = 0; k < centres.Length; k++)
        {
            wheels[k] = PropKit.Node(rt, "wheel" + k.ToString(), root, centres[k]);
            tyres[k] = PropKit.Part(rt, "tyre", wheels[k], Shapes.Tyre(m.WheelRadius, 0.3f), Palette.Tyre, Vector3.Zero);
            PropKit.Part(rt, "rim", tyres[k], Shapes.Rim(m.WheelRadius, 0.3f), paint, Vector3.Zero);
        }
        var arrow = NavigationArrow.Build(rt, root, new Vector3(0, 3.6f, 0f), 0.9f);
        return new LifterRig(root, forks, wheels, tyres, arrow);
    }
}
