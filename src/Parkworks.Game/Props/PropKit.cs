using Parkworks.Engine;

namespace Parkworks.Game.Props;

/// <summary>Small helpers that create the objects of a prop tree.</summary>
public static class PropKit
{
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
}
