using Parkworks.Engine;

namespace Parkworks.Game.Props;

/// <summary>
/// A heap of mud (or gravel) on the ground: child 0 is the pile itself, child 1 the spill around its foot, so a used-up
/// heap can hide its pile and keep the spill. The pile is solid. The scene adds the heap's trigger and tag ("sand", "con").
/// </summary>
public static class MudHeap
{
    public const int PileChild = 0;
    public const int SpillChild = 1;

    /// <param name="size">Foot width (x), height (y) and foot depth (z) of the pile in world units.</param>
    public static SceneObject Build(GameRuntime rt, Vector3 position, Vector3 size, int seed = 1, Color? color = null, SceneObject? parent = null, string name = "mudHeap")
    {
        if (!(size.X > 0 && size.Y > 0 && size.Z > 0)) throw new ArgumentException($"heap '{name}' needs a positive size, got {size}");
        var root = PropKit.Root(rt, name, parent, position, 0f);
        var c = color ?? Palette.Mud;
        var pile = PropKit.Part(rt, "pile", root, Shapes.Mound(size.X, size.Y, size.Z, 0f, seed, 0.18f), c, Vector3.Zero);
        // solid as drawn; on the untagged pile, so the heap's own trigger stays the one the bucket reads
        PropKit.SolidHull(pile, pile.Get<MeshRenderer>()!.Mesh!);
        PropKit.Part(rt, "spill", root, Shapes.Mound(size.X * 1.35f, size.Y * 0.12f, size.Z * 1.35f, 0f, seed + 17, 0.25f), c.Scaled(0.82f), new Vector3(0, -0.02f, 0));
        return root;
    }
}
