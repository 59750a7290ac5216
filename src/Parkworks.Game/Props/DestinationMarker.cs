using Parkworks.Engine;

namespace Parkworks.Game.Props;

/// <summary>
/// A glowing destination marker drawn without light: a translucent pad inside a bright ring (or a rectangular frame).
/// The geometry is one unit across, so the root's scale is the marker's size and a scale tween makes it pulse.
/// </summary>
public static class DestinationMarker
{
    public static SceneObject Build(GameRuntime rt, Vector3 position, float yawDegrees, Vector3 scale, bool rectangular = false, Color? color = null,
        SceneObject? parent = null, string name = "destination")
    {
        if (!(scale.X > 0 && scale.Y > 0 && scale.Z > 0)) throw new ArgumentException($"marker '{name}' needs a positive scale, got {scale}");
        var root = PropKit.Root(rt, name, parent, position, yawDegrees);
        root.Transform.LocalScale = scale;
        var glow = color ?? PropPalette.MarkerGlow;
        if (rectangular)
        {
            PropKit.Block(rt, "pad", root, glow.WithAlpha(0.4f), new Vector3(0, 0.01f, 0), new Vector3(0.92f, 0.01f, 0.92f)).Get<MeshRenderer>()!.Material.Unlit = true;
            PropKit.Part(rt, "ring", root, PropMeshes.Get("marker:frame", b =>
            {
                b.Box(new Vector3(0, 0, -0.48f), new Vector3(1f, 0.04f, 0.04f));
                b.Box(new Vector3(0, 0, 0.48f), new Vector3(1f, 0.04f, 0.04f));
                b.Box(new Vector3(-0.48f, 0, 0), new Vector3(0.04f, 0.04f, 0.92f));
                b.Box(new Vector3(0.48f, 0, 0), new Vector3(0.04f, 0.04f, 0.92f));
            }), glow, new Vector3(0, 0.03f, 0), unlit: true);
        }
        else
        {
            PropKit.Part(rt, "pad", root, PropMeshes.Get("marker:pad", b => b.Cylinder(Vector3.Zero, Vector3.UnitY, 0.42f, 0.01f, 24)),
                glow.WithAlpha(0.4f), new Vector3(0, 0.01f, 0), unlit: true);
            PropKit.Part(rt, "ring", root, PropMeshes.Get("marker:ring", b => b.Ring(Vector3.Zero, 0.42f, 0.5f, 0.04f, 28)), glow, new Vector3(0, 0.03f, 0), unlit: true);
        }
        return root;
    }
}
