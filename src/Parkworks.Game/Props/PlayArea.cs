using Parkworks.Engine;

namespace Parkworks.Game.Props;

/// <summary>
/// The closed playing area of a level: invisible walls on the four sides of a rectangle (x, z in the parent's space),
/// tall enough that no vehicle climbs or jumps them and reaching below the lowest ground, so nothing leaves the world.
/// </summary>
public sealed class PlayArea : Component
{
    public const float WallHeight = 12f;
    public const float WallThickness = 2f;
    public const float Depth = 6f;

    /// <summary>The inner rectangle in the parent's space: min (x, z) and max (x, z).</summary>
    public Vector2 Min { get; private set; }
    public Vector2 Max { get; private set; }

    /// <summary>True while a world point is inside the walls (seen from above).</summary>
    public bool Contains(Vector3 world)
    {
        var p = Owner.Parent is { } parent ? parent.Transform.InverseTransformPoint(world) : world;
        return p.X >= Min.X && p.X <= Max.X && p.Z >= Min.Y && p.Z <= Max.Y;
    }

    protected override void CopiedFrom(Component original, CopyMap map)
    {
        var o = (PlayArea)original;
        Min = o.Min;
        Max = o.Max;
    }

    /// <summary>Closes the rectangle <paramref name="min"/>..<paramref name="max"/> with walls standing on <paramref name="groundLevel"/>.</summary>
    public static PlayArea Build(GameRuntime rt, SceneObject? parent, Vector2 min, Vector2 max, float groundLevel = 0f, string name = "playArea")
    {
        if (!(max.X - min.X > 1f && max.Y - min.Y > 1f)) throw new ArgumentException($"play area '{name}' needs at least 1 × 1, got {min}..{max}");
        var root = PropKit.Root(rt, name, parent, new Vector3(0f, groundLevel, 0f), 0f);
        var c = (min + max) / 2f;
        var size = max - min;
        float y = (WallHeight - Depth) / 2f, h = WallHeight + Depth, t = WallThickness;
        void Wall(string n, Vector3 at, Vector3 s) => PropKit.SolidBox(PropKit.Node(rt, n, root, at), Vector3.Zero, s);
        Wall("wallWest", new Vector3(min.X - t / 2f, y, c.Y), new Vector3(t, h, size.Y + 2f * t));
        Wall("wallEast", new Vector3(max.X + t / 2f, y, c.Y), new Vector3(t, h, size.Y + 2f * t));
        Wall("wallSouth", new Vector3(c.X, y, min.Y - t / 2f), new Vector3(size.X, h, t));
        Wall("wallNorth", new Vector3(c.X, y, max.Y + t / 2f), new Vector3(size.X, h, t));
        var area = root.Add<PlayArea>();
        area.Min = min;
        area.Max = max;
        return area;
    }

    /// <summary>Closes the area over a terrain, a margin inside its rim so the walls stand on drawn ground.</summary>
    public static PlayArea Around(GameRuntime rt, SceneObject? parent, Terrain ground, float margin = 1f, string name = "playArea")
    {
        var t = ground.Transform;
        var local = parent is null ? t.Position : parent.Transform.InverseTransformPoint(t.Position);
        var half = new Vector2(ground.Surface.Width / 2f - margin, ground.Surface.Length / 2f - margin);
        var centre = new Vector2(local.X, local.Z);
        return Build(rt, parent, centre - half, centre + half, local.Y, name);
    }
}
