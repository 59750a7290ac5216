using Parkworks.Engine;
using Parkworks.Game.Vehicles;

namespace Parkworks.Game.Props;

/// <summary>The parts of a built slab-laying machine that the rig and the laying use.</summary>
public sealed record SlabLayerRig(SceneObject Root, SceneObject Stack, SceneObject ArmTip, SceneObject[] Wheels, SceneObject[] Tyres, SceneObject NavArrow)
{
    public static readonly Vector3 BoxCenter = new(0f, 1.5f, -0.4f);
    public static readonly Vector3 BoxSize = new(2.5f, 1.8f, 8.4f);
}

/// <summary>
/// A six-wheeled slab-laying truck facing +Z: a cab in front, a bed carrying the stack of fence panels, and a
/// laying arm swung out to the left whose head sets each panel down on the fence line beside the truck.
/// </summary>
public static class SlabLayer
{
    public static MachineTraits Machine => MachineTable.SlabCarrier;
    /// <summary>How far left of the truck's middle the arm's head lays, metres.</summary>
    public const float Reach = 3.2f;
    public const float HeadHeight = 3.2f;
    /// <summary>The head hangs this far ahead of the truck's middle.</summary>
    public const float HeadAhead = 1.1f;
    /// <summary>The stack's local y scale when full; each laid panel takes 0.005 off it.</summary>
    public const float FullStackScale = 0.5f;

    public static SlabLayerRig Build(GameRuntime rt, Vector3 position, float yawDegrees, SceneObject? parent = null, string name = "slabLayer")
    {
        var m = Machine;
        var root = PropKit.Root(rt, name, parent, position, yawDegrees);
        var body = PropKit.Node(rt, "body", root, Vector3.Zero);
        var paint = Color.Hex("#E8742A");
        PropKit.Part(rt, "frame", body, PropMeshes.Get("layer:frame", b =>
        {
            b.Box(new Vector3(-0.55f, 0.95f, -0.4f), new Vector3(0.22f, 0.32f, 8f));
            b.Box(new Vector3(0.55f, 0.95f, -0.4f), new Vector3(0.22f, 0.32f, 8f));
        }), PropPalette.CabFrame, Vector3.Zero);
        PropKit.Block(rt, "bed", body, PropPalette.Roller, new Vector3(0, 1.25f, -1.7f), new Vector3(2.4f, 0.16f, 5.2f));
        PropKit.Block(rt, "cabLower", body, paint, new Vector3(0, 1.75f, 2.45f), new Vector3(2.4f, 1.1f, 1.8f));
        PropKit.Block(rt, "cabGlass", body, Palette.Glass, new Vector3(0, 2.7f, 2.4f), new Vector3(2.3f, 0.8f, 1.6f));
        PropKit.Block(rt, "cabRoof", body, paint, new Vector3(0, 3.15f, 2.4f), new Vector3(2.44f, 0.12f, 1.8f));
        PropKit.Block(rt, "bumper", body, PropPalette.CabFrame, new Vector3(0, 0.85f, 3.45f), new Vector3(2.5f, 0.3f, 0.2f));
        PropKit.Part(rt, "lights", body, PropMeshes.Get("layer:lights", b =>
        {
            b.Box(new Vector3(-0.9f, 1.35f, 3.36f), new Vector3(0.34f, 0.2f, 0.06f));
            b.Box(new Vector3(0.9f, 1.35f, 3.36f), new Vector3(0.34f, 0.2f, 0.06f));
        }), PropPalette.Headlight, Vector3.Zero);
        // the arm: a post behind the cab, a boom out to the left, the laying head hanging over the fence line
        PropKit.Part(rt, "arm", body, PropMeshes.Get("layer:arm", b =>
        {
            b.Box(new Vector3(-0.7f, 2.3f, 1.1f), new Vector3(0.3f, 2.1f, 0.3f));
            b.Beam(new Vector3(-0.7f, 3.3f, 1.1f), new Vector3(-Reach, HeadHeight + 0.6f, 1.1f), 0.26f, 0.26f);
            b.Box(new Vector3(-Reach, HeadHeight + 0.2f, 1.1f), new Vector3(0.2f, 0.8f, 0.2f));
        }), Palette.MachineYellow, Vector3.Zero);
        PropKit.Part(rt, "head", body, PropMeshes.Get("layer:head", b =>
        {
            b.Box(new Vector3(0, -0.1f, 0), new Vector3(0.5f, 0.2f, 1.2f));
            b.Box(new Vector3(0, -0.5f, -0.55f), new Vector3(0.4f, 0.6f, 0.08f));
            b.Box(new Vector3(0, -0.5f, 0.55f), new Vector3(0.4f, 0.6f, 0.08f));
        }), PropPalette.CabFrame, new Vector3(-Reach, HeadHeight, 1.1f));
        var tip = PropKit.Node(rt, "armTip", root, new Vector3(-Reach, HeadHeight, HeadAhead));
        var stack = PropKit.Part(rt, "slapsBundle", root, PropMeshes.Get("layer:stack", b =>
        {
            for (int k = 0; k < 12; k++) b.Box(new Vector3(0, 0.1f + k * 0.2f, 0), new Vector3(2.0f, 0.18f, 4.2f));
        }), PropPalette.FenceWood, new Vector3(0, 1.33f, -1.8f), new Vector3(1f, FullStackScale, 1f));

        var centres = m.WheelCentres();
        var wheels = new SceneObject[centres.Length];
        var tyres = new SceneObject[centres.Length];
        for (int k = 0; k < centres.Length; k++)
        {
            var c = centres[k] + new Vector3(0f, 0f, 0.3f);
            wheels[k] = PropKit.Node(rt, "wheel" + k.ToString(), root, c);
            tyres[k] = PropKit.Part(rt, "tyre", wheels[k], Shapes.Tyre(m.WheelRadius, 0.5f), Palette.Tyre, Vector3.Zero);
            PropKit.Part(rt, "rim", tyres[k], Shapes.Rim(m.WheelRadius, 0.5f), paint, Vector3.Zero);
        }
        var arrow = NavigationArrow.Build(rt, root, new Vector3(0, 5.2f, 1.0f), 1.3f);
        return new SlabLayerRig(root, stack, tip, wheels, tyres, arrow);
    }
}
