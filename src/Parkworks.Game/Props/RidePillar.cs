using Parkworks.Engine;

namespace Parkworks.Game.Props;

/// <summary>
/// The steel pillars the crane sets up: a painted column one unit tall (its local scale y is its length) with a
/// darker foot and head plate, and the strapped bundle of pillars on a pallet that the crane lifts as the material.
/// </summary>
public static class RidePillar
{
    public const float Thickness = 0.5f;
    public static readonly Vector3 BundleSize = new(2.2f, 1.1f, 4.4f);

    /// <summary>A column centred on its object, along local Y, one unit long.</summary>
    public static SceneObject Column(GameRuntime rt, SceneObject parent, string name, Color color)
    {
        var o = PropKit.Node(rt, name, parent, Vector3.Zero);
        PropKit.Draw(o, PropMeshes.Get("pillar:column", b =>
        {
            b.Box(Vector3.Zero, new Vector3(Thickness, 1f, Thickness));
        }), color);
        PropKit.Part(rt, "plates", o, PropMeshes.Get("pillar:plates", b =>
        {
            b.Box(new Vector3(0, -0.48f, 0), new Vector3(Thickness * 1.35f, 0.04f, Thickness * 1.35f));
            b.Box(new Vector3(0, 0.48f, 0), new Vector3(Thickness * 1.35f, 0.04f, Thickness * 1.35f));
            b.Box(Vector3.Zero, new Vector3(Thickness * 1.08f, 0.03f, Thickness * 1.08f));
        }), PropPalette.CabFrame, Vector3.Zero);
        return o;
    }

    /// <summary>A bundle of pillars on a pallet, tagged "pillar" for the hook, with a solid box around it.</summary>
    public static SceneObject Bundle(GameRuntime rt, SceneObject parent, string name, Vector3 at, float yawDegrees, Color color)
    {
        var root = PropKit.Root(rt, name, parent, at, yawDegrees);
        root.Tag = "pillar";
        PropKit.Part(rt, "pallet", root, PropMeshes.Get("pillar:pallet", b =>
        {
            b.Box(new Vector3(0, 0.2f, 0), new Vector3(BundleSize.X, 0.06f, BundleSize.Z));
            foreach (float x in new[] { -0.9f, 0f, 0.9f }) b.Box(new Vector3(x, 0.09f, 0), new Vector3(0.16f, 0.18f, BundleSize.Z));
        }), PropPalette.StakeWood, Vector3.Zero);
        PropKit.Part(rt, "beams", root, PropMeshes.Get("pillar:beams", b =>
        {
            for (int k = 0; k < 3; k++) b.Box(new Vector3(-0.62f + k * 0.62f, 0.5f, 0), new Vector3(0.5f, 0.5f, 4.2f));
            for (int k = 0; k < 2; k++) b.Box(new Vector3(-0.31f + k * 0.62f, 0.98f, 0), new Vector3(0.5f, 0.46f, 4.2f));
        }), color, Vector3.Zero);
        PropKit.Part(rt, "straps", root, PropMeshes.Get("pillar:straps", b =>
        {
            foreach (float z in new[] { -1.3f, 1.3f }) b.Box(new Vector3(0, 0.7f, z), new Vector3(1.95f, 1.0f, 0.1f));
        }), Palette.ButtonRed, Vector3.Zero);
        var box = root.Add<BoxCollider>();
        box.Center = new Vector3(0f, BundleSize.Y / 2f + 0.1f, 0f);
        box.Size = BundleSize;
        return root;
    }
}
