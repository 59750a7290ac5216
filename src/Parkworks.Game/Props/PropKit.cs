using Parkworks.Engine;

namespace Parkworks.Game.Props;

/// <summary>Small helpers that create the objects of a prop tree.</summary>
public static class PropKit
{
    /// <summary>A bold text label on <paramref name="o"/>, on a backdrop when one is given.</summary>
    public static TextLabel Label(SceneObject o, string text, float size, Color color, Color? backdrop = null)
    {
        var label = o.Add<TextLabel>();
        label.Text = text;
        label.CharacterSize = size;
        label.Bold = true;
        label.Color = color;
        label.Backdrop = backdrop;
        return label;
    }

    /// <summary>The prop's root: at <paramref name="position"/> (in the parent's space if there is one), turned by yaw.</summary>
    public static SceneObject Root(GameRuntime rt, string name, SceneObject? parent, Vector3 position, float yawDegrees)
    {
        if (!MathUtil.IsFinite(position) || !float.IsFinite(yawDegrees))
            throw new ArgumentException($"prop '{name}': position {position} and yaw {yawDegrees} must be finite numbers");
        var o = rt.Create(name, parent);
        o.Transform.LocalPosition = position;
        o.Transform.LocalEulerAngles = new Vector3(0, yawDegrees, 0);
        return o;
    }

    /// <summary>An empty object: a pivot, a slot or a group.</summary>
    public static SceneObject Node(GameRuntime rt, string name, SceneObject parent, Vector3 localPosition, Vector3? localEuler = null)
    {
        var o = rt.Create(name, parent);
        o.Transform.LocalPosition = localPosition;
        if (localEuler is { } e) o.Transform.LocalEulerAngles = e;
        return o;
    }

    /// <summary>A drawn part with its own material.</summary>
    public static SceneObject Part(GameRuntime rt, string name, SceneObject parent, Mesh mesh, Color color,
        Vector3 localPosition, Vector3? localScale = null, Vector3? localEuler = null, bool unlit = false)
    {
        var o = Node(rt, name, parent, localPosition, localEuler);
        if (localScale is { } s) o.Transform.LocalScale = s;
        var r = o.Add<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = new Material(color) { Unlit = unlit };
        return o;
    }

    /// <summary>A unit cube scaled to <paramref name="size"/>.</summary>
    public static SceneObject Block(GameRuntime rt, string name, SceneObject parent, Color color, Vector3 center, Vector3 size, Vector3? localEuler = null) =>
        Part(rt, name, parent, Primitives.Cube, color, center, size, localEuler);

    /// <summary>Attaches an existing renderer-less object's mesh; used for one-mesh props whose root draws itself.</summary>
    public static MeshRenderer Draw(SceneObject o, Mesh mesh, Color color, bool unlit = false)
    {
        var r = o.Add<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = new Material(color) { Unlit = unlit };
        return r;
    }

    // ---- solids: colliders that follow a prop's drawn shape, in the object's own (unscaled) units ----

    /// <summary>A box the vehicles hit.</summary>
    public static BoxCollider SolidBox(SceneObject o, Vector3 center, Vector3 size)
    {
        var c = o.Add<BoxCollider>();
        c.Center = center;
        c.Size = size;
        return c;
    }

    /// <summary>
    /// A box the vehicles hit, in the parent's units, on an unturned drawn block: for a block drawn a little short of
    /// its solid so that its faces don't fight with a neighbour's.
    /// </summary>
    public static BoxCollider SolidBoxInParent(SceneObject o, Vector3 center, Vector3 size)
    {
        var t = o.Transform;
        return SolidBox(o, (center - t.LocalPosition) / t.LocalScale, size / t.LocalScale);
    }

    /// <summary>An upright capsule of total <paramref name="height"/> around <paramref name="center"/>.</summary>
    public static CapsuleCollider SolidCapsule(SceneObject o, Vector3 center, float radius, float height, CapsuleAxis axis = CapsuleAxis.Y)
    {
        var c = o.Add<CapsuleCollider>();
        c.Center = center;
        c.Radius = radius;
        c.Height = height;
        c.Direction = axis;
        return c;
    }

    /// <summary>The convex hull of a drawn mesh: rocks, mounds, rounded parts.</summary>
    public static MeshCollider SolidHull(SceneObject o, Mesh mesh)
    {
        var c = o.Add<MeshCollider>();
        c.Mesh = mesh;
        c.Convex = true;
        return c;
    }

    /// <summary>A light prop that a vehicle pushes about: a body of <paramref name="mass"/> shaped as the hull of its mesh.</summary>
    public static RigidBody Movable(SceneObject o, Mesh mesh, float mass)
    {
        if (!(mass > 0)) throw new ArgumentOutOfRangeException(nameof(mass), mass, $"movable prop '{o.Name}' needs a positive mass");
        SolidHull(o, mesh);
        var body = o.Add<RigidBody>();
        body.Mass = mass;
        return body;
    }

    /// <summary>
    /// Makes a model standing as scenery (a parked machine, a building made of blocks) solid: every drawn part larger than
    /// <paramref name="minSize"/> gets a box over its mesh, turned and scaled with the part.
    /// </summary>
    public static int SolidParts(SceneObject root, float minSize = 0.3f)
    {
        int added = 0;
        void Visit(SceneObject o)
        {
            if (o.Get<MeshRenderer>() is { Mesh: { } mesh })
            {
                var b = mesh.LocalBounds;
                var world = b.Size * Abs(o.Transform.LossyScale);
                if (MathF.Max(world.X, MathF.Max(world.Y, world.Z)) >= minSize)
                {
                    SolidBox(o, b.Center, b.Size);
                    added++;
                }
            }
            for (int i = 0; i < o.ChildCount; i++) Visit(o.GetChild(i));
        }
        Visit(root);
        return added;
    }

    private static Vector3 Abs(Vector3 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y), MathF.Abs(v.Z));
}
