/*
 * Builds a bench from two meshes and one solid box under a single root: the wood is drawn on the
 * root itself and the iron on a child part, each in its own colour.
 */
using Parkworks.Engine;

namespace Parkworks.Game.Props;

/// <summary>A park bench facing local +Z: slatted seat and back on iron legs; solid.</summary>
public static class Bench
{
    private static readonly Color Wood = Color.Hex("#A8763F"), Iron = Color.Hex("#26272A");

    public static SceneObject Build(GameRuntime rt, SceneObject? parent, Vector3 position, float yawDegrees, string name = "bench")
    {
        var root = PropKit.Root(rt, name, parent, position, yawDegrees);
        // Both mesh builders use only constants, so one key describes the same shape for each
        // bench.
        PropKit.Draw(root, PropMeshes.Get("bench:wood", b =>
        {
            // Slats 0.12 deep, centred 0.15 apart, leave gaps of 3 cm.
            for (int k = 0; k < 3; k++) b.Box(new Vector3(0f, 0.45f, -0.15f + k * 0.15f), new Vector3(1.8f, 0.05f, 0.12f));
            for (int k = 0; k < 2; k++) b.Box(new Vector3(0f, 0.65f + k * 0.18f, -0.27f), new Vector3(1.8f, 0.12f, 0.04f), MathUtil.FromEuler(-12f, 0f, 0f));
        }), Wood);
        PropKit.Part(rt, "legs", root, PropMeshes.Get("bench:legs", b =>
        {
            foreach (float x in new[] { -0.75f, 0.75f })
            {
                b.Box(new Vector3(x, 0.22f, 0f), new Vector3(0.06f, 0.44f, 0.5f));
                b.Box(new Vector3(x, 0.7f, -0.29f), new Vector3(0.06f, 0.5f, 0.05f));
            }
        }), Iron, Vector3.Zero);
        PropKit.SolidBox(root, new Vector3(0f, 0.45f, -0.05f), new Vector3(1.9f, 0.9f, 0.6f));
        return root;
    }
}
