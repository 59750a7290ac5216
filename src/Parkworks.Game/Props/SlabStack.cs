using Parkworks.Engine;

namespace Parkworks.Game.Props;

/// <summary>
/// A stack of twenty playground slabs on a pallet: slabs as children 0 to 19 from the top down (the order they are
/// laid in), a floating marker arrow as child 20, the pallet as child 21. The root carries the rigid body and the
/// collider the lifter's ray finds, tagged "pizza3". The stack is modelled at a tenth of its own space's scale (its
/// root is scaled by <see cref="Scale"/>), so a feed point given in that space lies a tenth as far off in the world.
/// </summary>
public static class SlabStack
{
    public const int SlabCount = 20;
    public const int MarkerChild = 20;
    public const float Scale = 0.1f;
    public const float SlabWidth = 1.6f;
    public const float SlabThickness = 0.06f;
    public const float SlabDepth = 0.9f;
    public const float PalletHeight = 0.15f;
    public static float Height => PalletHeight + SlabCount * SlabThickness;

    public static readonly Color[] SlabColors = { Color.Hex("#D9423A"), Color.Hex("#F2B81C"), Color.Hex("#2F7FC4"), Color.Hex("#3DB35A") };

    public static SceneObject Build(GameRuntime rt, Vector3 position, float yawDegrees, SceneObject? parent = null, string name = "slabStack")
    {
        var root = PropKit.Root(rt, name, parent, position, yawDegrees);
        root.Tag = "pizza3";
        root.Transform.LocalScale = new Vector3(Scale);
        const float k = 1f / Scale;
        for (int i = 0; i < SlabCount; i++)
        {
            float y = PalletHeight + (SlabCount - 1 - i + 0.5f) * SlabThickness;
            PropKit.Block(rt, "slab" + i.ToString(), root, SlabColors[i % SlabColors.Length], new Vector3(0, y * k, 0),
                new Vector3(SlabWidth, SlabThickness * 0.92f, SlabDepth) * k);
        }
        var marker = NavigationArrow.Build(rt, root, new Vector3(0f, (Height + 1.8f) * k, 0f), 1.1f * k, "marker");
        marker.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        PropKit.Part(rt, "pallet", root, PropMeshes.Get("slabStack:pallet", b =>
        {
            b.Box(new Vector3(0, 0.135f, 0), new Vector3(1.7f, 0.03f, 1.0f));
            foreach (float x in new[] { -0.7f, 0f, 0.7f }) b.Box(new Vector3(x, 0.06f, 0), new Vector3(0.14f, 0.12f, 1.0f));
        }), PropPalette.StakeWood, Vector3.Zero, new Vector3(k));
        var box = root.Add<BoxCollider>();
        box.Center = new Vector3(0f, Height / 2f * k, 0f);
        box.Size = new Vector3(1.7f, Height, 1.0f) * k;
        root.Add<RigidBody>().Mass = 800f;
        return root;
    }
}
