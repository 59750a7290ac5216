using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Parkworks.Engine;

/// <summary>
/// Collides with the triangles of <see cref="Mesh"/>: a static triangle surface (terrain, ramps), or with
/// <see cref="Convex"/> its convex hull, which moving bodies and triggers need.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Mesh? _mesh;
    private bool _convex;

    public Mesh? Mesh { get => _mesh; set { if (ReferenceEquals(_mesh, value)) return; _mesh = value; ShapeChanged(); } }
    public bool Convex { get => _convex; set { if (_convex == value) return; _convex = value; ShapeChanged(); } }

    public override Bounds WorldBounds
    {
        get
        {
            if (_mesh is null) return new Bounds(Transform.Position, Vector3.Zero);
            var b = _mesh.LocalBounds;
            return BoundsOf(b.Center, b.Extents, Transform.WorldMatrix);
        }
    }

    internal override void BuildParts(Vector3 scale, bool convexOnly, List<ShapePart> into)
    {
        if (_mesh is null || _mesh.TriangleCount == 0) return;
        if (_convex || convexOnly || IsTrigger)
        {
            into.Add(new ShapePart(Hull(_mesh, scale), Vector3.Zero, Quaternion.Identity));
            return;
        }
        var tm = World!.TriangleMeshFor(_mesh, scale);
        if (tm is null) return;
        SurfaceTriangle.AddAll(tm, into);
    }

    private RigidBodyShape Hull(Mesh mesh, Vector3 scale)
    {
        // flat-shaded meshes repeat each corner once per face; the hull needs it once
        var unique = new HashSet<Vector3>(mesh.Vertices);
        var points = new JVector[unique.Count];
        int n = 0;
        foreach (var v in mesh.Vertices)
            if (unique.Remove(v)) points[n++] = (v * scale).ToJ();
        try { return new PointCloudShape(points); }
        catch (ArgumentException)
        {
            // a flat mesh has no volume: stand in a thin box over its bounds
            var b = mesh.LocalBounds;
            Runtime.Log.Warning($"mesh collider on '{Owner.Path}': mesh '{mesh.Name}' is flat, so its hull is a thin box");
            var size = Vector3.Max(PhysicsMath.Abs(b.Size * scale), new Vector3(0.01f));
            return new TransformedShape(new BoxShape(size.ToJ()), (b.Center * scale).ToJ());
        }
    }
}
