using System.Globalization;
using Parkworks.Engine;

namespace Parkworks.Game.Props;

public enum DressingKind { Tree, PineTree, Rock, Cone }

public enum FenceStyle { Wood, Barrier }

/// <summary>
/// Cheap scenery for the sites: each piece is one to three drawn parts and is solid. Trees, rocks and fences stand
/// fast; cones are light bodies that a vehicle knocks aside.
/// </summary>
public static class Dressing
{
    public const float ConeMass = 4f;

    public static SceneObject Cone(GameRuntime rt, SceneObject? parent, Vector3 position, float yawDegrees = 0f, string name = "cone")
    {
        var root = PropKit.Root(rt, name, parent, position, yawDegrees);
        var mesh = PropMeshes.Get("dress:cone", b =>
        {
            b.Box(new Vector3(0, 0.03f, 0), new Vector3(0.5f, 0.06f, 0.5f));
            b.Cylinder(new Vector3(0, 0.4f, 0), Vector3.UnitY, 0.2f, 0.68f, 12, 0.035f);
        });
        PropKit.Draw(root, mesh, PropPalette.ConeOrange);
        PropKit.Movable(root, mesh, ConeMass);
        PropKit.Part(rt, "band", root, PropMeshes.Get("dress:coneBand", b => b.Cylinder(Vector3.Zero, Vector3.UnitY, 0.142f, 0.12f, 12, 0.118f)),
            PropPalette.BarrierWhite, new Vector3(0, 0.48f, 0));
        return root;
    }

    public static SceneObject Tree(GameRuntime rt, SceneObject? parent, Vector3 position, float height = 5f, bool pine = false, int variant = 0, string name = "tree")
    {
        if (!(height > 0)) throw new ArgumentOutOfRangeException(nameof(height), height, "a tree needs a positive height");
        var root = PropKit.Root(rt, name, parent, position, variant * 47f % 360f);
        root.Transform.LocalScale = new Vector3(height / 5f);
        PropKit.Draw(root, PropMeshes.Get("dress:trunk", b => b.Cylinder(new Vector3(0, 1.0f, 0), Vector3.UnitY, 0.22f, 2.0f, 8, 0.16f)), PropPalette.Trunk);
        if (pine)
            PropKit.Part(rt, "crown", root, PropMeshes.Get("dress:pine", b =>
            {
                b.Cylinder(new Vector3(0, 2.2f, 0), Vector3.UnitY, 1.5f, 1.6f, 9, 0.5f);
                b.Cylinder(new Vector3(0, 3.2f, 0), Vector3.UnitY, 1.15f, 1.4f, 9, 0.3f);
                b.Cylinder(new Vector3(0, 4.2f, 0), Vector3.UnitY, 0.8f, 1.4f, 9, 0f);
            }), PropPalette.Leaves, Vector3.Zero);
        else
            PropKit.Part(rt, "crown", root, Shapes.Rock(variant), (variant & 1) == 0 ? PropPalette.LeavesLight : PropPalette.Leaves,
                new Vector3(0, 1.7f, 0), new Vector3(3.0f, 4.0f, 3.0f));
        // the trunk from the ground up into the crown, and the crown itself, in the tree's unscaled units
        PropKit.SolidCapsule(root, new Vector3(0, 1.5f, 0), 0.25f, 3.0f);
        if (pine) PropKit.SolidCapsule(root, new Vector3(0, 3.0f, 0), 1.1f, 3.4f);
        else PropKit.SolidCapsule(root, new Vector3(0, 3.1f, 0), 1.2f, 2.8f);
        return root;
    }

    public static SceneObject Rock(GameRuntime rt, SceneObject? parent, Vector3 position, float size = 1f, int variant = 0, float yawDegrees = 0f, string name = "rock")
    {
        if (!(size > 0)) throw new ArgumentOutOfRangeException(nameof(size), size, "a rock needs a positive size");
        var root = PropKit.Root(rt, name, parent, position, yawDegrees);
        root.Transform.LocalScale = new Vector3(size);
        PropKit.Draw(root, Shapes.Rock(variant), PropPalette.Rock);
        PropKit.SolidHull(root, Shapes.Rock(variant));
        return root;
    }

    /// <summary>A fence run from <paramref name="from"/> to <paramref name="to"/> (in the parent's space, on its ground).</summary>
    public static SceneObject Fence(GameRuntime rt, SceneObject? parent, Vector3 from, Vector3 to, FenceStyle style = FenceStyle.Wood, string name = "fence")
    {
        var d = to - from;
        d.Y = 0;
        float len = d.Length();
        if (!(len > 0.5f)) throw new ArgumentException($"fence '{name}' needs ends at least 0.5 apart, got {len}");
        float yaw = MathF.Atan2(d.X, d.Z) * MathUtil.Rad2Deg;
        var root = PropKit.Root(rt, name, parent, from, yaw);
        string key = string.Create(CultureInfo.InvariantCulture, $"{len:0.#}");
        int posts = Math.Max(2, (int)MathF.Ceiling(len / 2.5f) + 1);
        float step = len / (posts - 1);
        if (style == FenceStyle.Wood)
        {
            PropKit.Draw(root, PropMeshes.Get("fence:wood:" + key, b =>
            {
                for (int k = 0; k < posts; k++) b.Box(new Vector3(0, 0.6f, k * step), new Vector3(0.14f, 1.2f, 0.14f));
                b.Box(new Vector3(0, 0.45f, len / 2f), new Vector3(0.06f, 0.14f, len));
                b.Box(new Vector3(0, 0.95f, len / 2f), new Vector3(0.06f, 0.14f, len));
            }), PropPalette.FenceWood);
            PropKit.SolidBox(root, new Vector3(0, 0.6f, len / 2f), new Vector3(0.2f, 1.2f, len + 0.14f));
        }
        else
        {
            // construction barrier: white feet and posts, red-and-white boards
            PropKit.Draw(root, PropMeshes.Get("fence:barrier:" + key, b =>
            {
                for (int k = 0; k < posts; k++)
                {
                    b.Box(new Vector3(0, 0.5f, k * step), new Vector3(0.08f, 1.0f, 0.08f));
                    b.Box(new Vector3(0, 0.04f, k * step), new Vector3(0.6f, 0.08f, 0.14f));
                }
            }), PropPalette.BarrierWhite);
            PropKit.Part(rt, "boards", root, PropMeshes.Get("fence:boards:" + key, b =>
            {
                int stripes = Math.Max(1, (int)(len / 0.6f));
                for (int k = 0; k < stripes; k += 2) b.Box(new Vector3(0, 0.8f, (k + 0.5f) * len / stripes), new Vector3(0.05f, 0.25f, len / stripes));
            }), PropPalette.BarrierRed, Vector3.Zero);
            PropKit.Part(rt, "boardBack", root, PropMeshes.Get("fence:boardBack:" + key, b =>
                b.Box(new Vector3(0, 0.8f, len / 2f), new Vector3(0.03f, 0.24f, len))), PropPalette.BarrierWhite, Vector3.Zero);
            // posts and boards as one wall, the feet as a low sill
            PropKit.SolidBox(root, new Vector3(0, 0.5f, len / 2f), new Vector3(0.12f, 1.0f, len + 0.08f));
            PropKit.SolidBox(root, new Vector3(0, 0.04f, len / 2f), new Vector3(0.6f, 0.08f, len + 0.14f));
        }
        return root;
    }

    /// <summary>
    /// Scatters <paramref name="count"/> pieces over the rectangle <paramref name="min"/>..<paramref name="max"/> (x, z in the
    /// parent's space), skipping points <paramref name="allowed"/> rejects. Pass the game's seeded random (or a fixed seed) so a
    /// scene always looks the same. With a <paramref name="ground"/> each piece stands on its surface, a little sunk so a
    /// slope shows no gap under it.
    /// </summary>
    public static List<SceneObject> Scatter(GameRuntime rt, SceneObject? parent, Random random, DressingKind kind, int count, Vector2 min, Vector2 max,
        Func<Vector2, bool>? allowed = null, float minSize = 0.7f, float maxSize = 1.4f, Terrain? ground = null)
    {
        ArgumentNullException.ThrowIfNull(random);
        if (count < 0) throw new ArgumentOutOfRangeException(nameof(count), count, "cannot scatter a negative number of pieces");
        if (!(max.X > min.X && max.Y > min.Y)) throw new ArgumentException($"scatter area {min}..{max} is empty");
        var placed = new List<SceneObject>(count);
        int attempts = 0;
        while (placed.Count < count && attempts++ < count * 20)
        {
            var p = new Vector2(min.X + (float)random.NextDouble() * (max.X - min.X), min.Y + (float)random.NextDouble() * (max.Y - min.Y));
            if (allowed is not null && !allowed(p)) continue;
            float s = minSize + (float)random.NextDouble() * (maxSize - minSize);
            float yaw = (float)random.NextDouble() * 360f;
            int variant = random.Next(4);
            var at = ground is null ? new Vector3(p.X, 0, p.Y) : OnGround(parent, ground, p, kind == DressingKind.Cone ? 0f : 0.12f * s);
            string n = kind.ToString().ToLowerInvariant() + placed.Count.ToString(CultureInfo.InvariantCulture);
            placed.Add(kind switch
            {
                DressingKind.Tree => Tree(rt, parent, at, 5f * s, false, variant, n),
                DressingKind.PineTree => Tree(rt, parent, at, 5f * s, true, variant, n),
                DressingKind.Rock => Rock(rt, parent, at, s, variant, yaw, n),
                _ => Cone(rt, parent, at, yaw, n),
            });
        }
        return placed;
    }

    /// <summary>A point of the parent's ground plane moved onto the terrain, <paramref name="sink"/> below its surface.</summary>
    public static Vector3 OnGround(SceneObject? parent, Terrain ground, Vector2 p, float sink = 0f)
    {
        var local = new Vector3(p.X, 0, p.Y);
        var world = parent is null ? local : parent.Transform.TransformPoint(local);
        world.Y = ground.HeightAt(world) - sink;
        return parent is null ? world : parent.Transform.InverseTransformPoint(world);
    }
}
