/*
 * Assembles the gate under one root from a mirrored pair of pillars, then an arch, a trim and a
 * title that span them. The pillar offset computed first also sets the arch and trim widths, so a
 * change to the opening carries through the whole gate.
 */
using Parkworks.Engine;

namespace Parkworks.Game.Props;

/// <summary>The park's main gate: two striped pillars under an arch with the park's name, the way through along local Z. The pillars are solid.</summary>
public static class ParkGate
{
    public const float Opening = 6f, Height = 5f;
    private static readonly Color Pillar = Color.Hex("#E8432E"), Stripe = Color.Hex("#EDEDE6"), Arch = Color.Hex("#1F5FA8"), Gold = Color.Hex("#F2C230");

    public static SceneObject Build(GameRuntime rt, SceneObject? parent, Vector3 position, float yawDegrees, string title = "FUN PARK", string name = "gate")
    {
        var root = PropKit.Root(rt, name, parent, position, yawDegrees);
        // Pillar centres lie half the opening plus the pillar's 0.5 radius from the middle: 3.5,
        // which leaves 6 clear between the drawn faces. The capsules' 0.55 radius narrows that to
        // 5.9 between solids.
        float x = Opening / 2f + 0.5f;
        foreach (float side in new[] { -1f, 1f })
        {
            var pillar = PropKit.Part(rt, side < 0 ? "pillarL" : "pillarR", root, PropMeshes.Get("gate:pillar", b => b.Cylinder(new Vector3(0f, Height / 2f, 0f), Vector3.UnitY, 0.5f, Height, 14)),
                Pillar, new Vector3(side * x, 0f, 0f));
            PropKit.Part(rt, "stripes", pillar, PropMeshes.Get("gate:stripes", b =>
            {
                for (int k = 0; k < 4; k++) b.Cylinder(new Vector3(0f, 0.8f + k * 1.1f, 0f), Vector3.UnitY, 0.52f, 0.3f, 14);
                b.Cylinder(new Vector3(0f, Height + 0.35f, 0f), Vector3.UnitY, 0.6f, 0.7f, 14, 0f);
            }), Stripe, Vector3.Zero);
            PropKit.SolidCapsule(pillar, new Vector3(0f, Height / 2f, 0f), 0.55f, Height);
        }
        PropKit.Part(rt, "arch", root, PropMeshes.Get("gate:arch", b =>
        {
            b.Box(new Vector3(0f, Height - 0.6f, 0f), new Vector3(2f * x + 0.4f, 1.2f, 0.35f));
        }), Arch, Vector3.Zero);
        PropKit.Block(rt, "trim", root, Gold, new Vector3(0f, Height - 1.25f, 0f), new Vector3(2f * x + 0.5f, 0.12f, 0.4f));
        // The arch's face is at z -0.175, so -0.2 keeps the lettering in front of it.
        var text = PropKit.Node(rt, "title", root, new Vector3(0f, Height - 0.6f, -0.2f));
        PropKit.Label(text, title, 0.6f, Gold);
        return root;
    }
}
