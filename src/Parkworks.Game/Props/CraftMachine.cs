using Parkworks.Engine;

namespace Parkworks.Game.Props;

/// <summary>
/// The craft machine that turns slabs into playground parts: a steel body with a hopper on top, a gantry over the
/// hopper where a delivered stack is held while its slabs drop in, an output chute and a control panel. The root
/// stands on the ground under the hopper's mouth; the body has a collider.
/// </summary>
public static class CraftMachine
{
    public const float BodyHeight = 2.6f;
    public const float HopperTop = 3.9f;
    public const float Width = 3.6f;
    /// <summary>The gantry's rack, where a stack's bottom rests while it is fed.</summary>
    public const float RackHeight = 4.8f;

    public static SceneObject Build(GameRuntime rt, Vector3 position, float yawDegrees, SceneObject? parent = null, string name = "craftMachine")
    {
        var root = PropKit.Root(rt, name, parent, position, yawDegrees);
        var steel = Color.Hex("#5C7FA3");
        PropKit.Block(rt, "body", root, steel, new Vector3(0, BodyHeight / 2f, 0), new Vector3(Width, BodyHeight, Width));
        PropKit.Block(rt, "band", root, Palette.MachineYellow, new Vector3(0, BodyHeight - 0.25f, 0), new Vector3(Width + 0.04f, 0.2f, Width + 0.04f));
        PropKit.Part(rt, "hopper", root, PropMeshes.Get("craft:hopper", b =>
        {
            // a square funnel: four sloping walls from the mouth up to the rim
            float lo = BodyHeight, hi = HopperTop, r0 = 0.6f, r1 = 1.6f;
            for (int s = 0; s < 4; s++)
            {
                var q = Quaternion.CreateFromAxisAngle(Vector3.UnitY, s * MathF.PI / 2f);
                Vector3 T(float x, float y, float z) => Vector3.Transform(new Vector3(x, y, z), q);
                var a = T(-r0, lo, r0); var b2 = T(r0, lo, r0); var c = T(r1, hi, r1); var d = T(-r1, hi, r1);
                var outward = T(0, -0.4f, 1f);
                b.Quad(a, b2, c, d, outward);
                b.Quad(a, d, c, b2, -outward);
            }
        }), Palette.Steel, Vector3.Zero);
        PropKit.Part(rt, "gantry", root, PropMeshes.Get("craft:gantry", b =>
        {
            foreach (var (x, z) in new[] { (-1.7f, -1.7f), (1.7f, -1.7f), (-1.7f, 1.7f), (1.7f, 1.7f) })
                b.Box(new Vector3(x, (BodyHeight + RackHeight) / 2f, z), new Vector3(0.12f, RackHeight - BodyHeight, 0.12f));
            b.Box(new Vector3(-1.7f, RackHeight, 0), new Vector3(0.12f, 0.12f, 3.5f));
            b.Box(new Vector3(1.7f, RackHeight, 0), new Vector3(0.12f, 0.12f, 3.5f));
            b.Box(new Vector3(0, RackHeight, -1.7f), new Vector3(3.5f, 0.12f, 0.12f));
            b.Box(new Vector3(0, RackHeight, 1.7f), new Vector3(3.5f, 0.12f, 0.12f));
        }), Palette.MachineYellow, Vector3.Zero);
        PropKit.Part(rt, "chute", root, PropMeshes.Get("craft:chute", b =>
        {
            b.Beam(new Vector3(0, 1.2f, Width / 2f), new Vector3(0, 0.35f, Width / 2f + 1.6f), 1.0f, 0.08f);
            b.Box(new Vector3(-0.5f, 0.95f, Width / 2f + 0.8f), new Vector3(0.06f, 0.4f, 1.6f));
            b.Box(new Vector3(0.5f, 0.95f, Width / 2f + 0.8f), new Vector3(0.06f, 0.4f, 1.6f));
        }), Palette.Steel, Vector3.Zero);
        PropKit.Block(rt, "panel", root, PropPalette.CabFrame, new Vector3(Width / 2f + 0.15f, 1.3f, -0.9f), new Vector3(0.3f, 0.9f, 0.7f));
        PropKit.Part(rt, "lamps", root, PropMeshes.Get("craft:lamps", b =>
        {
            b.Box(new Vector3(0, 0.2f, 0.15f), new Vector3(0.06f, 0.12f, 0.12f));
            b.Box(new Vector3(0, -0.05f, 0.15f), new Vector3(0.06f, 0.12f, 0.12f));
        }), PropPalette.MarkerGlow, new Vector3(Width / 2f + 0.31f, 1.4f, -1.0f), unlit: true);
        // readable from the road along its east side
        var sign = PropKit.Node(rt, "sign", root, new Vector3(Width / 2f + 0.05f, 1.7f, 0.7f), new Vector3(0f, -90f, 0f));
        PropKit.Label(sign, "CRAFT MACHINE", 0.32f, Palette.TextLight, Palette.PanelBlue);
        var col = root.Add<BoxCollider>();
        col.Center = new Vector3(0, BodyHeight / 2f, 0);
        col.Size = new Vector3(Width, BodyHeight, Width);
        return root;
    }
}
