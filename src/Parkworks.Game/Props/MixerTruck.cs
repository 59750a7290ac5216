using Parkworks.Engine;
using Parkworks.Game.Vehicles;

namespace Parkworks.Game.Props;

/// <summary>The parts of a built mixer truck that the filling scripts read and move.</summary>
public sealed record MixerTruckRig(SceneObject Root, SceneObject Drum, SceneObject Hopper, SceneObject Concrete);

/// <summary>
/// A concrete mixer truck facing +Z: chassis, cab, the drum turning on its tilted axis, and at the back the open
/// hopper the loads are poured into. The hopper's floor (tagged by the scene) catches the falling load; the
/// content <c>concrete</c> sits in the hopper and grows with its local scale, full at a y of 0.01866709.
/// </summary>
public static class MixerTruck
{
    /// <summary>The middle of the hopper's floor, in the truck's space: put the pour point here.</summary>
    public static readonly Vector3 HopperFloor = new(0f, 2.7f, -3.3f);
    public static readonly Vector2 HopperSize = new(2.2f, 2.2f);
    /// <summary>The content's local scale across (x, z) and the y of the full hopper; the scene's tweens grow it in these units.</summary>
    public const float ContentWidthScale = 0.001807123f;
    public const float ContentFullScale = 0.01866709f;
    /// <summary>The content's height in the hopper when it is full.</summary>
    public const float ContentFullHeight = 0.9f;
    /// <summary>An empty hopper still shows a film of concrete: the content's x is never 0.</summary>
    public static readonly Vector3 EmptyScale = new(ContentWidthScale, 0.0008f, ContentWidthScale);

    private static readonly Color Paint = Color.Hex("#E8E4DA");
    private static readonly Color Stripe = Color.Hex("#E2572B");
    private static readonly Color ConcreteGrey = Color.Hex("#A7A39B");

    public static MixerTruckRig Build(GameRuntime rt, Vector3 position, float yawDegrees, SceneObject? parent = null, string name = "mixerTruck")
    {
        var root = PropKit.Root(rt, name, parent, position, yawDegrees);
        // drawn 2 cm short of the cab's front, which its solid shares
        var chassis = PropKit.Block(rt, "chassis", root, PropPalette.Counterweight, new Vector3(0f, 1.0f, -0.41f), new Vector3(2.3f, 0.45f, 8.18f));
        PropKit.SolidBoxInParent(chassis, new Vector3(0f, 1.0f, -0.4f), new Vector3(2.3f, 0.45f, 8.2f));
        var cab = PropKit.Block(rt, "cab", root, Stripe, new Vector3(0f, 2.05f, 2.75f), new Vector3(2.4f, 1.7f, 1.9f));
        PropKit.SolidBox(cab, Vector3.Zero, Vector3.One);
        PropKit.Block(rt, "windscreen", root, Color.Hex("#5E7C92"), new Vector3(0f, 2.4f, 3.71f), new Vector3(2.1f, 0.75f, 0.04f));
        foreach (float z in new[] { 2.8f, -1.6f, -3.0f })
            foreach (float x in new[] { -1.15f, 1.15f })
                PropKit.Part(rt, "wheel", root, Shapes.Cylinder, PropPalette.Track, new Vector3(x, 0.55f, z), new Vector3(1.1f, 0.4f, 1.1f), new Vector3(0f, 0f, 90f));

        // the drum lies along the truck, its open end raised towards the hopper; it turns about its own axis
        var axis = PropKit.Node(rt, "drumAxis", root, new Vector3(0f, 2.55f, -0.6f), new Vector3(-80f, 0f, 0f));
        var drum = PropKit.Node(rt, "drum", axis, Vector3.Zero);
        PropKit.Part(rt, "shell", drum, Shapes.Cylinder, Paint, Vector3.Zero, new Vector3(2.3f, 4.2f, 2.3f));
        PropKit.Part(rt, "neck", drum, Shapes.Cone, Paint, new Vector3(0f, 2.1f, 0f), new Vector3(2.3f, 1.1f, 2.3f));
        PropKit.Part(rt, "base", drum, Shapes.Cone, Paint, new Vector3(0f, -2.1f, 0f), new Vector3(2.3f, 0.8f, 2.3f), new Vector3(180f, 0f, 0f));
        // painted fins, so the turning shows
        for (int k = 0; k < 4; k++)
        {
            var fin = PropKit.Node(rt, "finPivot", drum, Vector3.Zero, new Vector3(0f, k * 90f, 0f));
            PropKit.Block(rt, "fin", fin, Stripe, new Vector3(0f, 0f, 1.16f), new Vector3(0.35f, 4.0f, 0.06f));
        }
        drum.Add<rotationexcavator>();

        // the hopper: a floor the loads land on, low walls round it and the content growing inside
        var hopper = PropKit.Block(rt, "hopper", root, Stripe, HopperFloor + new Vector3(0f, -0.1f, 0f), new Vector3(HopperSize.X, 0.2f, HopperSize.Y));
        PropKit.SolidBox(hopper, Vector3.Zero, Vector3.One);
        float wallY = HopperFloor.Y + 0.35f;
        // the end walls fit between the side walls: overlapping corners would fight on top
        PropKit.Block(rt, "wallBack", root, Paint, new Vector3(0f, wallY, HopperFloor.Z - HopperSize.Y / 2f), new Vector3(HopperSize.X - 0.08f, 0.7f, 0.08f));
        PropKit.Block(rt, "wallFront", root, Paint, new Vector3(0f, wallY, HopperFloor.Z + HopperSize.Y / 2f), new Vector3(HopperSize.X - 0.08f, 0.7f, 0.08f));
        PropKit.Block(rt, "wallLeft", root, Paint, new Vector3(-HopperSize.X / 2f, wallY, HopperFloor.Z), new Vector3(0.08f, 0.7f, HopperSize.Y));
        PropKit.Block(rt, "wallRight", root, Paint, new Vector3(HopperSize.X / 2f, wallY, HopperFloor.Z), new Vector3(0.08f, 0.7f, HopperSize.Y));
        PropKit.Block(rt, "ladder", root, PropPalette.Counterweight, new Vector3(HopperSize.X / 2f + 0.1f, 1.8f, HopperFloor.Z), new Vector3(0.08f, 1.9f, 0.5f));

        var concrete = PropKit.Node(rt, "concrete", root, HopperFloor);
        concrete.Transform.LocalScale = EmptyScale;
        float w = (HopperSize.X - 0.2f) / ContentWidthScale, d = (HopperSize.Y - 0.2f) / ContentWidthScale;
        float h = ContentFullHeight / ContentFullScale;
        PropKit.Part(rt, "mass", concrete, Shapes.Mound(w, h, d, 0.85f, 3, 0.08f), ConcreteGrey, Vector3.Zero);
        return new MixerTruckRig(root, drum, hopper, concrete);
    }
}
