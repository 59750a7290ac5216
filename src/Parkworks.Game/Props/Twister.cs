/*
 * Builds a twister ride as nested nodes, so that motion adds up through the hierarchy. The root
 * holds the still platform and column; the rotor carries three arms, each arm a hub, and each hub
 * four cups on spokes. Turning the rotor moves the arms and hubs with it, while turning a hub
 * moves just its own cups. Build sets no motion itself: it returns the rotor and hubs for a caller
 * to turn.
 */
using Parkworks.Engine;

namespace Parkworks.Game.Props;

/// <summary>The parts of a built twister ride.</summary>
public sealed record TwisterRig(SceneObject Root, SceneObject Rotor, IReadOnlyList<SceneObject> Hubs);

/// <summary>
/// A twister ride: a striped column on a round platform carries a rotor with three long arms; at each arm's end a
/// hub holds four cups, and the hubs turn against the rotor.
/// </summary>
public static class Twister
{
    /// <summary>
    /// Distance from the rotor's axis to each hub's axis; the platform radius follows it, 6 + 2.6 =
    /// 8.6.
    /// </summary>
    public const float ArmLength = 6f;
    public const float ColumnHeight = 3.2f;

    public static TwisterRig Build(GameRuntime rt, Vector3 position, SceneObject? parent = null, string name = "Twister")
    {
        var root = PropKit.Root(rt, name, parent, position, 0f);
        var red = Color.Hex("#D9342B");
        var blue = Color.Hex("#2E6FB5");
        var gold = Color.Hex("#F2C12E");
        PropKit.Part(rt, "platform", root, PropMeshes.Get("tws:platform", b =>
        {
            b.Cylinder(new Vector3(0, 0.15f, 0), Vector3.UnitY, ArmLength + 2.6f, 0.3f, 32);
            b.Ring(new Vector3(0, 0.32f, 0), ArmLength + 2.3f, ArmLength + 2.6f, 0.06f, 32);
        }), Color.Hex("#8E96A3"), Vector3.Zero);
        PropKit.Part(rt, "column", root, PropMeshes.Get("tws:column", b =>
        {
            b.Cylinder(new Vector3(0, 0.3f + ColumnHeight / 2f, 0), Vector3.UnitY, 0.55f, ColumnHeight, 16, 0.4f);
            b.Cylinder(new Vector3(0, 0.6f, 0), Vector3.UnitY, 1.3f, 0.6f, 16, 0.8f);
        }), red, Vector3.Zero);
        PropKit.Part(rt, "stripes", root, PropMeshes.Get("tws:stripes", b =>
        {
            // Stripes sit at heights 1.4, 2.2 and 3.0, and their radii shrink to 0.53, 0.49 and
            // 0.45 to follow the narrowing column.
            for (int k = 0; k < 3; k++) b.Cylinder(new Vector3(0, 1.4f + k * 0.8f, 0), Vector3.UnitY, 0.53f - k * 0.04f, 0.25f, 16);
        }), gold, Vector3.Zero);

        // The rotor's origin is the column's top: 0.3 of platform plus 3.2 of column gives 3.5.
        var rotor = PropKit.Node(rt, "rotor", root, new Vector3(0, 0.3f + ColumnHeight, 0));
        PropKit.Part(rt, "cap", rotor, PropMeshes.Get("tws:cap", b => b.Cylinder(new Vector3(0, 0.25f, 0), Vector3.UnitY, 0.9f, 0.5f, 16, 0.3f)), gold, Vector3.Zero);
        var hubs = new SceneObject[3];
        for (int a = 0; a < 3; a++)
        {
            float yaw = a * 120f;
            var arm = PropKit.Node(rt, "arm" + (a + 1).ToString(), rotor, Vector3.Zero, new Vector3(0, yaw, 0));
            PropKit.Part(rt, "beam", arm, PropMeshes.Get("tws:beam", b =>
            {
                b.Beam(new Vector3(0, 0.1f, 0), new Vector3(0, -1.6f, ArmLength), 0.3f, 0.3f);
                b.Beam(new Vector3(0, 0.5f, 0.3f), new Vector3(0, -1.3f, ArmLength), 0.12f, 0.12f);
            }), blue, Vector3.Zero);
            // The hub hangs 0.15 below the main beam's end, at 3.5 - 1.75 = 1.75 above the ground.
            // All three share the name "hub", so the array order, which is arm order, tells them
            // apart.
            var hub = hubs[a] = PropKit.Node(rt, "hub", arm, new Vector3(0, -1.75f, ArmLength));
            PropKit.Part(rt, "hubCap", hub, Shapes.Cylinder, gold, Vector3.Zero, new Vector3(0.8f, 0.3f, 0.8f));
            for (int c = 0; c < 4; c++)
            {
                // The 45 degree offset puts the spokes at 45, 135, 225 and 315, so at rest none
                // lines up with the arm.
                var spoke = PropKit.Node(rt, "spoke" + (c + 1).ToString(), hub, Vector3.Zero, new Vector3(0, c * 90f + 45f, 0));
                PropKit.Block(rt, "bar", spoke, blue, new Vector3(0, 0, 0.9f), new Vector3(0.14f, 0.14f, 1.8f));
                PropKit.Part(rt, "cup", spoke, PropMeshes.Get("tws:cup", b =>
                {
                    // The cup's underside is 0.8 below the hub, which leaves 1.75 - 0.8 - 0.3 =
                    // 0.65 clear above the platform.
                    b.Cylinder(new Vector3(0, -0.45f, 0), Vector3.UnitY, 0.75f, 0.7f, 14, 0.6f);
                    b.Box(new Vector3(0, -0.05f, -0.55f), new Vector3(1.0f, 0.5f, 0.1f));
                }), (c & 1) == 0 ? red : gold, new Vector3(0, 0, 1.9f));
            }
        }
        return new TwisterRig(root, rotor, hubs);
    }
}
