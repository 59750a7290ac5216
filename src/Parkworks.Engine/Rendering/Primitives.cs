/*
 * Builds simple solids and flat squares as Mesh objects, computing positions, normals and triangle
 * indices in code. The shared properties go through lazy fields that call the builders on first
 * use and then hand out the same instance, so a change to its arrays shows wherever it is used.
 * Calling a builder directly makes a new mesh with a new id each time, so keep the result rather
 * than calling it per frame. Cylinder and Cone are both special cases of Frustum.
 */
namespace Parkworks.Engine;

/// <summary>Low-poly primitive meshes, shared and built once. Sizes are 1 unit unless scaled by the transform.</summary>
public static class Primitives
{
    /// <summary>
    /// Lazy runs its factory once even when several threads ask first, so a shape has one Mesh and
    /// one id.
    /// </summary>
    private static readonly Lazy<Mesh> _cube = new(() => Box(Vector3.One, "cube"));
    private static readonly Lazy<Mesh> _cylinder = new(() => Cylinder(16, "cylinder"));
    private static readonly Lazy<Mesh> _sphere = new(() => Sphere(16, 10, "sphere"));
    private static readonly Lazy<Mesh> _cone = new(() => Cone(16, "cone"));
    private static readonly Lazy<Mesh> _plane = new(() => Plane("plane"));
    private static readonly Lazy<Mesh> _quad = new(() => Quad("quad"));
    private static readonly Lazy<Mesh> _wedge = new(() => Wedge("wedge"));

    /// <summary>Unit cube centred on the origin.</summary>
    public static Mesh Cube => _cube.Value;
    /// <summary>Cylinder of diameter 1 and height 1 along Y, centred.</summary>
    public static Mesh Cylinder16 => _cylinder.Value;
    /// <summary>Sphere of diameter 1.</summary>
    public static Mesh Sphere16 => _sphere.Value;
    /// <summary>Cone of base diameter 1 and height 1 along +Y, base at y = -0.5.</summary>
    public static Mesh Cone16 => _cone.Value;
    /// <summary>Flat square of 1 × 1 in the XZ plane, facing +Y.</summary>
    public static Mesh PlaneXZ => _plane.Value;
    /// <summary>Square of 1 × 1 in the XY plane, facing -Z (towards a camera looking along +Z).</summary>
    public static Mesh QuadXY => _quad.Value;
    /// <summary>Ramp: a unit box cut from the top back edge to the bottom front edge.</summary>
    public static Mesh RampWedge => _wedge.Value;

    /// <summary>
    /// Each face has its own four corners, 24 vertices and 12 triangles in all, because a corner
    /// shared by three faces could carry only one normal and the edges would shade round.
    /// </summary>
    public static Mesh Box(Vector3 size, string name = "box")
    {
        var h = size / 2f;
        var v = new List<Vector3>(); var n = new List<Vector3>(); var uv = new List<Vector2>(); var idx = new List<int>();
        // u and w span the face, and u × w must equal normal, or the triangles wind inwards.
        // Products are per component: size (2, 4, 6) gives h = (1, 2, 3), so the +X face is
        // centred at (1, 0, 0) and reaches 2 along Y and 3 along Z.
        void Face(Vector3 normal, Vector3 u, Vector3 w)
        {
            int b = v.Count;
            var c = normal * h;
            var uu = u * h; var ww = w * h;
            v.Add(c - uu - ww); v.Add(c + uu - ww); v.Add(c + uu + ww); v.Add(c - uu + ww);
            for (int i = 0; i < 4; i++) n.Add(normal);
            uv.Add(new(0, 0)); uv.Add(new(1, 0)); uv.Add(new(1, 1)); uv.Add(new(0, 1));
            idx.AddRange(new[] { b, b + 1, b + 2, b, b + 2, b + 3 });
        }
        Face(Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ);
        Face(-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY);
        Face(Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX);
        Face(-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ);
        Face(Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
        Face(-Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX);
        return new Mesh(name, v.ToArray(), n.ToArray(), idx.ToArray(), uv.ToArray());
    }

    public static Mesh Cylinder(int segments, string name = "cylinder") => Frustum(segments, 0.5f, 0.5f, name);

    /// <summary>A cut cone along Y from y = -0.5 (bottom radius) to y = 0.5 (top radius).</summary>
    public static Mesh Frustum(int segments, float bottomRadius, float topRadius, string name = "frustum")
    {
        // Segments share no vertices, but neighbours compute the same normal on their common edge,
        // so the side still shades smoothly. No UVs are passed, so Mesh fills in zeros.
        var v = new List<Vector3>(); var n = new List<Vector3>(); var idx = new List<int>();
        // The height is 1, so the radius difference is the upward part of the side normal: 0 for a
        // cylinder, 0.5 for the cone, negative when the top is wider.
        float slope = bottomRadius - topRadius;
        for (int i = 0; i < segments; i++)
        {
            float a0 = i * MathF.Tau / segments, a1 = (i + 1) * MathF.Tau / segments;
            // Angle 0 points along +Z and grows towards +X; the winding of side and caps depends
            // on this direction.
            var d0 = new Vector3(MathF.Sin(a0), 0, MathF.Cos(a0));
            var d1 = new Vector3(MathF.Sin(a1), 0, MathF.Cos(a1));
            var n0 = Vector3.Normalize(d0 + new Vector3(0, slope, 0));
            var n1 = Vector3.Normalize(d1 + new Vector3(0, slope, 0));
            int b = v.Count;
            v.Add(d0 * bottomRadius + new Vector3(0, -0.5f, 0)); n.Add(n0);
            v.Add(d1 * bottomRadius + new Vector3(0, -0.5f, 0)); n.Add(n1);
            v.Add(d1 * topRadius + new Vector3(0, 0.5f, 0)); n.Add(n1);
            v.Add(d0 * topRadius + new Vector3(0, 0.5f, 0)); n.Add(n0);
            idx.AddRange(new[] { b, b + 1, b + 2, b, b + 2, b + 3 });
            // Cap vertices are separate from the side's because they need a straight up or down
            // normal. A zero radius has no cap; the cone's second side triangle then has no area,
            // as both its top corners meet at the tip.
            if (topRadius > 0)
            {
                int t = v.Count;
                v.Add(new Vector3(0, 0.5f, 0)); v.Add(d0 * topRadius + new Vector3(0, 0.5f, 0)); v.Add(d1 * topRadius + new Vector3(0, 0.5f, 0));
                n.Add(Vector3.UnitY); n.Add(Vector3.UnitY); n.Add(Vector3.UnitY);
                idx.AddRange(new[] { t, t + 1, t + 2 });
            }
            if (bottomRadius > 0)
            {
                // d1 comes before d0 here, the reverse of the top cap, so that the triangle faces
                // down.
                int t = v.Count;
                v.Add(new Vector3(0, -0.5f, 0)); v.Add(d1 * bottomRadius + new Vector3(0, -0.5f, 0)); v.Add(d0 * bottomRadius + new Vector3(0, -0.5f, 0));
                n.Add(-Vector3.UnitY); n.Add(-Vector3.UnitY); n.Add(-Vector3.UnitY);
                idx.AddRange(new[] { t, t + 1, t + 2 });
            }
        }
        return new Mesh(name, v.ToArray(), n.ToArray(), idx.ToArray());
    }

    public static Mesh Cone(int segments, string name = "cone") => Frustum(segments, 0.5f, 0f, name);

    public static Mesh Sphere(int segments, int rings, string name = "sphere")
    {
        var v = new List<Vector3>(); var n = new List<Vector3>(); var idx = new List<int>();
        for (int r = 0; r <= rings; r++)
        {
            float phi = MathF.PI * r / rings;
            // Inclusive bounds repeat the first column at a full turn, so the index loop needs no
            // wrap-around. With 16 segments and 10 rings that makes 17 × 11 = 187 vertices.
            for (int s = 0; s <= segments; s++)
            {
                float th = MathF.Tau * s / segments;
                var d = new Vector3(MathF.Sin(phi) * MathF.Sin(th), MathF.Cos(phi), MathF.Sin(phi) * MathF.Cos(th));
                // d has length 1, so it serves as the normal and, halved, as the position.
                v.Add(d * 0.5f); n.Add(d);
            }
        }
        int row = segments + 1;
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < segments; s++)
            {
                // b lies directly below a, one row nearer the bottom pole. With 16 segments, r = 1
                // and s = 2 give a = 19 and b = 36. In the rows touching a pole one triangle of
                // each pair collapses to no area.
                int a = r * row + s, b = a + row;
                idx.AddRange(new[] { a, b, a + 1, a + 1, b, b + 1 });
            }
        return new Mesh(name, v.ToArray(), n.ToArray(), idx.ToArray());
    }

    /// <summary>
    /// The index order 0, 2, 1 makes the triangles wind towards +Y; 0, 1, 2 would turn them face
    /// down.
    /// </summary>
    public static Mesh Plane(string name = "plane") => new(name,
        new[] { new Vector3(-0.5f, 0, -0.5f), new Vector3(0.5f, 0, -0.5f), new Vector3(0.5f, 0, 0.5f), new Vector3(-0.5f, 0, 0.5f) },
        new[] { Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY },
        new[] { 0, 2, 1, 0, 3, 2 },
        new[] { new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 1), new Vector2(0, 1) });

    /// <summary>
    /// V runs against Y: the top corners have 0 and the bottom corners 1.
    /// </summary>
    public static Mesh Quad(string name = "quad") => new(name,
        new[] { new Vector3(-0.5f, -0.5f, 0), new Vector3(0.5f, -0.5f, 0), new Vector3(0.5f, 0.5f, 0), new Vector3(-0.5f, 0.5f, 0) },
        new[] { -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ },
        new[] { 0, 1, 2, 0, 2, 3 },
        new[] { new Vector2(0, 1), new Vector2(1, 1), new Vector2(1, 0), new Vector2(0, 0) });

    public static Mesh Wedge(string name = "wedge")
    {
        // triangle profile in YZ: (-0.5,-0.5) (0.5,-0.5) back-bottom, front-bottom, and top at the back
        var p = new[]
        {
            new Vector3(-0.5f, -0.5f, -0.5f), new Vector3(0.5f, -0.5f, -0.5f), new Vector3(0.5f, -0.5f, 0.5f), new Vector3(-0.5f, -0.5f, 0.5f),
            new Vector3(-0.5f, 0.5f, -0.5f), new Vector3(0.5f, 0.5f, -0.5f),
        };
        // Indices into p, two triangles each for the bottom, the back and the slope, then one for
        // each side.
        var tris = new[] { (0, 1, 2), (0, 2, 3), (0, 4, 5), (0, 5, 1), (3, 2, 5), (3, 5, 4), (0, 3, 4), (1, 5, 2) };
        var v = new List<Vector3>(); var n = new List<Vector3>(); var idx = new List<int>();
        // The mean of the corners, (0, -1/6, -1/6), lies inside this convex solid, so an outward
        // normal points away from it. The check below relies on that; the table as it stands needs
        // no swap, but a new entry may list its corners in either order.
        var centroid = Vector3.Zero;
        foreach (var q in p) centroid += q / p.Length;
        foreach (var (a, b0, c0) in tris)
        {
            int b = b0, c = c0;
            // wind every face outward
            if (Vector3.Dot(Vector3.Cross(p[b] - p[a], p[c] - p[a]), (p[a] + p[b] + p[c]) / 3f - centroid) < 0) (b, c) = (c, b);
            // Taken after the swap so it points outward; the slope gets about (0, 0.71, 0.71).
            // Corners are copied per triangle to keep the faces flat.
            var nn = Vector3.Normalize(Vector3.Cross(p[b] - p[a], p[c] - p[a]));
            int i = v.Count;
            v.Add(p[a]); v.Add(p[b]); v.Add(p[c]); n.Add(nn); n.Add(nn); n.Add(nn);
            idx.AddRange(new[] { i, i + 1, i + 2 });
        }
        return new Mesh(name, v.ToArray(), n.ToArray(), idx.ToArray());
    }
}
