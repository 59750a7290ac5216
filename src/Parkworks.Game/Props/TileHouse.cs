using Parkworks.Engine;

namespace Parkworks.Game.Props;

/// <summary>The house of the tile level: pillars and walls of bare concrete that take the bought tile.</summary>
public sealed record TileHouseRig(SceneObject Root, SceneObject[] Pillars, SceneObject[] Walls);

/// <summary>
/// A one-storey house front: a slab with three steps, four square pillars, wall panels between them (the door in the
/// middle bay), a roof beam and a flat roof. The front faces -z (local). The slab, walls and pillars are solid.
/// </summary>
public static class TileHouse
{
    public const float Width = 12f;
    public const float Height = 3.4f;
    public static readonly Color Concrete = Color.Hex("#B9B6AE");

    public static TileHouseRig Build(GameRuntime rt, Vector3 position, float yawDegrees, SceneObject? parent = null, string name = "house")
    {
        var root = PropKit.Root(rt, name, parent, position, yawDegrees);
        var slab = PropKit.Block(rt, "slab", root, Color.Hex("#9E9A91"), new Vector3(0, 0.2f, 1.5f), new Vector3(Width + 1f, 0.4f, 6f));
        slab.Add<BoxCollider>();
        for (int i = 0; i < 3; i++)
            PropKit.Block(rt, "step" + i, root, Color.Hex("#A8A49B"), new Vector3(0, 0.07f + i * 0.11f, -2.2f + i * 0.35f), new Vector3(2.4f, 0.14f + i * 0.22f, 0.4f));

        float bay = Width / 3f;
        var pillars = new SceneObject[4];
        for (int i = 0; i < 4; i++)
        {
            var p = PropKit.Block(rt, "pillar" + (i + 1), root, Concrete, new Vector3(-Width / 2f + i * bay, 0.4f + Height / 2f, -1.3f), new Vector3(0.6f, Height, 0.6f));
            p.Add<BoxCollider>();
            pillars[i] = p;
        }
        var walls = new SceneObject[3];
        for (int i = 0; i < 3; i++)
        {
            float x = -Width / 2f + (i + 0.5f) * bay;
            var w = PropKit.Block(rt, "wall" + (i + 1), root, Concrete, new Vector3(x, 0.4f + Height / 2f, 0.2f), new Vector3(bay - 0.6f, Height, 0.3f));
            w.Add<BoxCollider>();
            walls[i] = w;
        }
        PropKit.Block(rt, "door", root, Color.Hex("#6B4630"), new Vector3(0, 0.4f + 1.1f, 0.02f), new Vector3(1.2f, 2.2f, 0.06f));
        PropKit.Block(rt, "windowL", root, Palette.Glass, new Vector3(-bay, 0.4f + 1.9f, 0.02f), new Vector3(1.6f, 1.1f, 0.06f));
        PropKit.Block(rt, "windowR", root, Palette.Glass, new Vector3(bay, 0.4f + 1.9f, 0.02f), new Vector3(1.6f, 1.1f, 0.06f));
        PropKit.Block(rt, "beam", root, Color.Hex("#8F8A80"), new Vector3(0, 0.4f + Height + 0.2f, -1.3f), new Vector3(Width + 0.8f, 0.4f, 0.7f));
        PropKit.Block(rt, "roof", root, Color.Hex("#7A3F2E"), new Vector3(0, 0.4f + Height + 0.5f, 1.2f), new Vector3(Width + 1.4f, 0.25f, 6.2f));
        return new TileHouseRig(root, pillars, walls);
    }
}
