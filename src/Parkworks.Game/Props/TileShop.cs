using Parkworks.Engine;

namespace Parkworks.Game.Props;

/// <summary>
/// The tile shop at the roadside: a small shop with a striped awning and a sign, and pallets of tiles in the five
/// colours out front. Its walls and pallets are solid.
/// </summary>
public static class TileShop
{
    public static readonly Vector3 Size = new(9f, 4.2f, 6f);

    public static SceneObject Build(GameRuntime rt, Vector3 position, float yawDegrees, SceneObject? parent = null, string name = "tileShop")
    {
        var root = PropKit.Root(rt, name, parent, position, yawDegrees);
        var body = PropKit.Block(rt, "building", root, Color.Hex("#F1EBDD"), new Vector3(0, Size.Y / 2f, 0), Size);
        body.Add<BoxCollider>();
        PropKit.Block(rt, "roof", root, Color.Hex("#8C4A32"), new Vector3(0, Size.Y + 0.15f, 0), new Vector3(Size.X + 0.6f, 0.3f, Size.Z + 0.6f));
        // the shop front faces -z (local), towards the road
        float front = -Size.Z / 2f;
        PropKit.Block(rt, "window", root, Palette.Glass, new Vector3(-2.2f, 2f, front - 0.03f), new Vector3(3.2f, 1.8f, 0.06f));
        PropKit.Block(rt, "door", root, Color.Hex("#5A3B28"), new Vector3(2.3f, 1.2f, front - 0.03f), new Vector3(1.4f, 2.4f, 0.06f));
        for (int i = 0; i < 6; i++)
        {
            var stripe = i % 2 == 0 ? Palette.ButtonRed : Palette.TextLight;
            PropKit.Block(rt, "awning" + i, root, stripe, new Vector3(-3.75f + i * 1.5f, 3.3f, front - 0.7f), new Vector3(1.5f, 0.12f, 1.4f),
                new Vector3(-18f, 0, 0));
        }
        var sign = PropKit.Node(rt, "sign", root, new Vector3(0, Size.Y + 0.9f, front));
        var label = PropKit.Label(sign, "TILE SHOP", 0.7f, Palette.TextLight, Palette.PanelBlue);
        label.Transform.LocalEulerAngles = new Vector3(0, 180f, 0);

        // a pallet of each tile beside the door
        for (int i = 0; i < TileLooks.Tiles.Length; i++)
        {
            var t = TileLooks.Tiles[i];
            var pallet = PropKit.Node(rt, "pallet" + (i + 1), root, new Vector3(-4f + i * 2f, 0, front - 3.2f));
            PropKit.Block(rt, "base", pallet, Color.Hex("#B58B5A"), new Vector3(0, 0.08f, 0), new Vector3(1.3f, 0.16f, 1.3f));
            var stack = PropKit.Block(rt, "stack", pallet, t.Color, new Vector3(0, 0.55f, 0), new Vector3(1.1f, 0.8f, 1.1f));
            stack.Get<MeshRenderer>()!.Material = new Material(t.Color, t.PillarPattern);
            var box = pallet.Add<BoxCollider>();
            box.Center = new Vector3(0, 0.5f, 0);
            box.Size = new Vector3(1.3f, 1f, 1.3f);
        }
        return root;
    }
}
