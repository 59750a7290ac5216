/*
 * Builds a playground slide under one root node: a drawn tower, a tilted chute and a foot plate.
 * Collision comes from plain boxes placed separately from the drawn meshes, so a change of shape
 * has to be made in both. Deck, rungs and chute derive from Height, and the chute's slope also
 * depends on the fixed run.
 */
using Parkworks.Engine;

namespace Parkworks.Game.Props;

/// <summary>A playground slide: a ladder up to a railed platform and a chute down to the ground along local +Z. Tower and chute are solid.</summary>
public static class Slide
{
    public const float Height = 2.6f;
    private static readonly Color Tower = Color.Hex("#3C8D5A"), Chute = Color.Hex("#F2C230"), Steel = Color.Hex("#9AA3AD");

    public static SceneObject Build(GameRuntime rt, SceneObject? parent, Vector3 position, float yawDegrees, string name = "slide")
    {
        var root = PropKit.Root(rt, name, parent, position, yawDegrees);
        PropKit.Draw(PropKit.Node(rt, "tower", root, Vector3.Zero), PropMeshes.Get("slide:tower", b =>
        {
            // Posts stand on the ground and rise 1 above the deck to carry the rail: 3.6 tall,
            // centred at 1.8.
            foreach (float x in new[] { -0.6f, 0.6f })
                foreach (float z in new[] { -0.6f, 0.6f }) b.Box(new Vector3(x, Height / 2f + 0.5f, z), new Vector3(0.12f, Height + 1f, 0.12f));
            b.Box(new Vector3(0f, Height, 0f), new Vector3(1.35f, 0.1f, 1.35f));
            b.Box(new Vector3(0f, Height + 2f * 0.45f, 0f), new Vector3(1.5f, 0.3f, 1.5f));
            // ladder rungs on the back
            for (int k = 1; k < 6; k++) b.Box(new Vector3(0f, k * Height / 6f, -0.75f), new Vector3(1.2f, 0.06f, 0.06f));
        }), Tower);
        PropKit.SolidBox(PropKit.Node(rt, "towerSolid", root, new Vector3(0f, (Height + 1f) / 2f, 0f)), Vector3.Zero, new Vector3(1.4f, Height + 1f, 1.4f));
        // The chute is the hypotenuse of run and Height: about 4.44 long, pitched about 35.8
        // degrees.
        float run = 3.6f, len = MathF.Sqrt(run * run + Height * Height), pitch = MathF.Atan2(Height, run) * MathUtil.Rad2Deg;
        // Placed at the slope's midpoint, so the tilted ends land at z 0.7 on deck level, flush
        // with the tower's solid box, and at z 4.3 on the ground.
        var chute = PropKit.Node(rt, "chute", root, new Vector3(0f, Height / 2f, 0.7f + run / 2f), new Vector3(pitch, 0f, 0f));
        PropKit.Draw(chute, PropMeshes.Get("slide:chute", b =>
        {
            b.Box(Vector3.Zero, new Vector3(0.8f, 0.08f, len));
            b.Box(new Vector3(-0.4f, 0.15f, 0f), new Vector3(0.06f, 0.3f, len));
            b.Box(new Vector3(0.4f, 0.15f, 0f), new Vector3(0.06f, 0.3f, len));
        }), Chute);
        PropKit.SolidBox(chute, new Vector3(0f, 0.1f, 0f), new Vector3(0.9f, 0.35f, len));
        PropKit.Block(rt, "foot", root, Steel, new Vector3(0f, 0.04f, 0.7f + run + 0.3f), new Vector3(0.9f, 0.08f, 0.6f));
        return root;
    }
}
