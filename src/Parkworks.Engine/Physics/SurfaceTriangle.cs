using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Parkworks.Engine;

/// <summary>
/// A triangle of a static surface whose ray test counts its own edges. The library's test is strict on edges, so a
/// ray landing exactly on an edge two triangles share (a straight-down probe at a grid point of flat ground) missed
/// both and fell through the world.
/// </summary>
internal sealed class SurfaceTriangle(TriangleMesh mesh, int index) : TriangleShape(mesh, index)
{
    // how far outside an edge (in metres) a hit still counts
    private const float EdgeSlack = 1e-5f;

    public static void AddAll(TriangleMesh mesh, List<ShapePart> into)
    {
        for (int i = 0; i < mesh.Indices.Length; i++)
            into.Add(new ShapePart(new SurfaceTriangle(mesh, i), Vector3.Zero, Quaternion.Identity, IsTriangle: true));
    }

    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        normal = JVector.Zero;
        lambda = 0f;
        var t = Mesh.Indices[Index];
        JVector a = Mesh.Vertices[t.IndexA], b = Mesh.Vertices[t.IndexB], c = Mesh.Vertices[t.IndexC];
        var face = JVector.Cross(b - a, c - a);
        float area2 = face.Length();
        if (!(area2 > 0f)) return false;
        face *= 1f / area2;
        // front faces only, as the library does: a ray from under the ground does not see it
        float facing = JVector.Dot(face, direction);
        if (!(facing < 0f)) return false;
        float along = JVector.Dot(face, a - origin) / facing;
        if (!(along >= 0f) || !float.IsFinite(along)) return false;
        var p = origin + along * direction;
        if (!Inside(a, b, p, face) || !Inside(b, c, p, face) || !Inside(c, a, p, face)) return false;
        normal = face;
        lambda = along;
        return true;
    }

    // p is on the inner side of edge from→to, or within the slack of it
    private static bool Inside(in JVector from, in JVector to, in JVector p, in JVector face)
    {
        var edge = to - from;
        return JVector.Dot(JVector.Cross(edge, p - from), face) >= -EdgeSlack * edge.Length();
    }
}
