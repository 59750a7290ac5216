using Parkworks.Engine;

namespace Parkworks.Game.Props;

/// <summary>
/// A bundle of eight steel rods lying across two timber skids, tied with bands: rods as children 0 to 7 (laid in
/// that order), a floating marker arrow as child 8. Its root carries the rigid body and the collider the rods
/// vehicle's look-ahead ray finds, tagged "pizza3".
/// </summary>
public static class RodBundle
{
    public const int RodCount = 8;
    public const int MarkerChild = 8;
    public const float RodLength = 3.6f;
    public const float RodRadius = 0.07f;
    public static readonly Vector3 BoxCenter = new(0f, 0.38f, 0f);
    public static readonly Vector3 BoxSize = new(3.8f, 0.56f, 0.7f);

    public static SceneObject Build(GameRuntime rt, Vector3 position, float yawDegrees, SceneObject? parent = null, string name = "rodBundle")
    {
        var root = PropKit.Root(rt, name, parent, position, yawDegrees);
        root.Tag = "pizza3";
        for (int i = 0; i < RodCount; i++)
        {
            int row = i / 4, col = i % 4;
            // the top row is laid first
            var at = new Vector3(0f, 0.46f - row * 0.16f, -0.24f + col * 0.16f);
            Rod(rt, root, "rod" + i.ToString(), at - new Vector3(RodLength / 2f, 0, 0), at + new Vector3(RodLength / 2f, 0, 0), RodRadius, Palette.Steel);
        }
        var marker = NavigationArrow.Build(rt, root, new Vector3(0f, 3.2f, 0f), 1.1f, "marker");
        marker.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        PropKit.Part(rt, "skids", root, PropMeshes.Get("rodBundle:skids", b =>
        {
            b.Box(new Vector3(-1.2f, 0.11f, 0), new Vector3(0.22f, 0.2f, 0.9f));
            b.Box(new Vector3(1.2f, 0.11f, 0), new Vector3(0.22f, 0.2f, 0.9f));
        }), PropPalette.StakeWood, Vector3.Zero);
        PropKit.Part(rt, "bands", root, PropMeshes.Get("rodBundle:bands", b =>
        {
            foreach (float x in new[] { -0.8f, 0.8f }) b.Box(new Vector3(x, 0.38f, 0), new Vector3(0.06f, 0.4f, 0.7f));
        }), PropPalette.StringOrange, Vector3.Zero);
        var box = root.Add<BoxCollider>();
        box.Center = BoxCenter;
        box.Size = BoxSize;
        var body = root.Add<RigidBody>();
        body.Mass = 900f;
        return root;
    }

    /// <summary>A round rod from one point to another in the parent's space.</summary>
    public static SceneObject Rod(GameRuntime rt, SceneObject parent, string name, Vector3 from, Vector3 to, float radius, Color color)
    {
        var d = to - from;
        float len = d.Length();
        var rod = PropKit.Part(rt, name, parent, Shapes.Cylinder, color, (from + to) / 2f, new Vector3(2f * radius, len, 2f * radius));
        rod.Transform.LocalRotation = FromUp(d / len);
        return rod;
    }

    /// <summary>The turn that takes +Y onto a unit direction.</summary>
    public static Quaternion FromUp(Vector3 dir)
    {
        float dot = Vector3.Dot(Vector3.UnitY, dir);
        if (dot > 0.9999f) return Quaternion.Identity;
        if (dot < -0.9999f) return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        var axis = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, dir));
        return Quaternion.CreateFromAxisAngle(axis, MathF.Acos(dot));
    }
}
