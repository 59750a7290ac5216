using Parkworks.Engine;

namespace Parkworks.Game.Props;

/// <summary>
/// A square of site ground to be worked on: the root draws its finished look (hidden at first) and carries a thin
/// slab collider just above the ground that sprays and probes hit; child 0 draws its look before the work. The
/// scene gives it its tag and picks the colours.
/// </summary>
public static class GroundPatch
{
    public const int BeforeChild = 0;
    public const float SlabTop = 0.03f;

    public static SceneObject Build(GameRuntime rt, Vector3 position, float width, float length, Color before, Color after, int seed,
        SceneObject? parent = null, string name = "patch", bool meshCollider = true)
    {
        if (!(width > 0 && length > 0)) throw new ArgumentException($"patch '{name}' needs a positive size, got {width} × {length}");
        var root = PropKit.Root(rt, name, parent, position, 0f);
        var slab = PropMeshes.Get($"patch:slab:{width}:{length}", b => b.Box(new Vector3(0, SlabTop - 0.1f, 0), new Vector3(width, 0.2f, length)));
        var done = PropKit.Draw(root, PropMeshes.Get($"patch:top:{width}:{length}", b => b.Box(new Vector3(0, SlabTop / 2f, 0), new Vector3(width - 0.1f, SlabTop, length - 0.1f))), after);
        done.Enabled = false;
        if (meshCollider) root.Add<MeshCollider>().Mesh = slab;
        else
        {
            var box = root.Add<BoxCollider>();
            box.Center = new Vector3(0, SlabTop - 0.1f, 0);
            box.Size = new Vector3(width, 0.2f, length);
        }
        // 0: the look before the work, a little rough
        PropKit.Part(rt, "before", root, Shapes.Mound(width - 0.15f, 0.07f, length - 0.15f, 0.9f, seed, 0.25f), before, new Vector3(0, 0.005f, 0));
        return root;
    }
}
