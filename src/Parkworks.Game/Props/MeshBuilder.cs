using System.Collections.Concurrent;
using Parkworks.Engine;

namespace Parkworks.Game.Props;

/// <summary>
/// Builds flat-shaded low-poly meshes from boxes, prisms, cylinders and loose triangles, one colour per mesh.
/// Every triangle is wound so that Cross(b - a, c - a) points out of the solid, the way the engine's box is wound.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _v = new();
    private readonly List<Vector3> _n = new();
    private readonly List<int> _i = new();

    public int TriangleCount => _i.Count / 3;

    /// <summary>A triangle facing <paramref name="outward"/> (its winding is flipped if it faces the other way).</summary>
    public MeshBuilder Tri(Vector3 a, Vector3 b, Vector3 c, Vector3 outward)
    {
        var n = Vector3.Cross(b - a, c - a);
        if (n.LengthSquared() < 1e-14f) return this;
        if (Vector3.Dot(n, outward) < 0) { (b, c) = (c, b); n = -n; }
        n = Vector3.Normalize(n);
        int s = _v.Count;
        _v.Add(a); _v.Add(b); _v.Add(c);
        _n.Add(n); _n.Add(n); _n.Add(n);
        _i.Add(s); _i.Add(s + 1); _i.Add(s + 2);
        return this;
    }

    /// <summary>A planar (or nearly planar) quad a-b-c-d facing <paramref name="outward"/>.</summary>
    public MeshBuilder Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 outward) =>
        Tri(a, b, c, outward).Tri(a, c, d, outward);

    public MeshBuilder Box(Vector3 center, Vector3 size) => Box(center, size, Quaternion.Identity);

    public MeshBuilder Box(Vector3 center, Vector3 size, Quaternion rotation)
    {
        var h = size / 2f;
        Span<Vector3> p = stackalloc Vector3[8];
        for (int k = 0; k < 8; k++)
        {
            var local = new Vector3((k & 1) == 0 ? -h.X : h.X, (k & 2) == 0 ? -h.Y : h.Y, (k & 4) == 0 ? -h.Z : h.Z);
            p[k] = center + Vector3.Transform(local, rotation);
        }
        var ax = Vector3.Transform(Vector3.UnitX, rotation);
        var ay = Vector3.Transform(Vector3.UnitY, rotation);
        var az = Vector3.Transform(Vector3.UnitZ, rotation);
        Quad(p[1], p[3], p[7], p[5], ax);
        Quad(p[0], p[4], p[6], p[2], -ax);
        Quad(p[2], p[6], p[7], p[3], ay);
        Quad(p[0], p[1], p[5], p[4], -ay);
        Quad(p[4], p[5], p[7], p[6], az);
        Quad(p[0], p[2], p[3], p[1], -az);
        return this;
    }

    /// <summary>A box stretched from <paramref name="from"/> to <paramref name="to"/>, <paramref name="width"/> wide along X.</summary>
    public MeshBuilder Beam(Vector3 from, Vector3 to, float width, float thickness)
    {
        var d = to - from;
        float len = d.Length();
        if (len < 1e-6f) return this;
        var rot = MathUtil.LookRotation(d / len, Vector3.UnitY);
        return Box((from + to) / 2f, new Vector3(width, thickness, len), rot);
    }

    /// <summary>A convex planar polygon extruded by <paramref name="extrude"/>: both caps and the side walls.</summary>
    public MeshBuilder Prism(IReadOnlyList<Vector3> polygon, Vector3 extrude)
    {
        int n = polygon.Count;
        if (n < 3) throw new ArgumentException("a prism needs at least three profile points", nameof(polygon));
        var centroid = Vector3.Zero;
        foreach (var p in polygon) centroid += p;
        centroid /= n;
        var mid = centroid + extrude / 2f;
        for (int k = 1; k < n - 1; k++)
        {
            Tri(polygon[0], polygon[k], polygon[k + 1], -extrude);
            Tri(polygon[0] + extrude, polygon[k] + extrude, polygon[k + 1] + extrude, extrude);
        }
        for (int k = 0; k < n; k++)
        {
            var a = polygon[k]; var b = polygon[(k + 1) % n];
            var face = (a + b) / 2f + extrude / 2f;
            Quad(a, b, b + extrude, a + extrude, face - mid);
        }
        return this;
    }

    /// <summary>A profile given in the YZ plane as (z, y) pairs, extruded along X from x0 to x1.</summary>
    public MeshBuilder PrismX(IReadOnlyList<Vector2> profileZY, float x0, float x1)
    {
        var poly = new Vector3[profileZY.Count];
        for (int k = 0; k < poly.Length; k++) poly[k] = new Vector3(x0, profileZY[k].Y, profileZY[k].X);
        return Prism(poly, new Vector3(x1 - x0, 0, 0));
    }

    /// <summary>A profile given in the XZ plane, extruded along Y from y0 to y1.</summary>
    public MeshBuilder PrismY(IReadOnlyList<Vector2> profileXZ, float y0, float y1)
    {
        var poly = new Vector3[profileXZ.Count];
        for (int k = 0; k < poly.Length; k++) poly[k] = new Vector3(profileXZ[k].X, y0, profileXZ[k].Y);
        return Prism(poly, new Vector3(0, y1 - y0, 0));
    }

    /// <summary>A closed cylinder (or cut cone) centred on <paramref name="center"/> along <paramref name="axis"/>.</summary>
    public MeshBuilder Cylinder(Vector3 center, Vector3 axis, float radius, float length, int segments = 16, float? endRadius = null)
    {
        var ax = Vector3.Normalize(axis);
        var u = Vector3.Normalize(Vector3.Cross(ax, MathF.Abs(ax.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX));
        var w = Vector3.Cross(ax, u);
        float r1 = endRadius ?? radius;
        var b0 = center - ax * (length / 2f);
        var b1 = center + ax * (length / 2f);
        for (int k = 0; k < segments; k++)
        {
            float a0 = k * MathF.Tau / segments, a1 = (k + 1) * MathF.Tau / segments;
            var d0 = u * MathF.Cos(a0) + w * MathF.Sin(a0);
            var d1 = u * MathF.Cos(a1) + w * MathF.Sin(a1);
            var radial = Vector3.Normalize(d0 + d1);
            Quad(b0 + d0 * radius, b0 + d1 * radius, b1 + d1 * r1, b1 + d0 * r1, radial);
            Tri(b0, b0 + d0 * radius, b0 + d1 * radius, -ax);
            if (r1 > 0) Tri(b1, b1 + d0 * r1, b1 + d1 * r1, ax);
        }
        return this;
    }

    /// <summary>A flat ring (washer) lying in the XZ plane between two radii, <paramref name="height"/> thick.</summary>
    public MeshBuilder Ring(Vector3 center, float innerRadius, float outerRadius, float height, int segments = 24)
    {
        var up = new Vector3(0, height / 2f, 0);
        for (int k = 0; k < segments; k++)
        {
            float a0 = k * MathF.Tau / segments, a1 = (k + 1) * MathF.Tau / segments;
            var d0 = new Vector3(MathF.Sin(a0), 0, MathF.Cos(a0));
            var d1 = new Vector3(MathF.Sin(a1), 0, MathF.Cos(a1));
            var radial = Vector3.Normalize(d0 + d1);
            Vector3 i0 = center + d0 * innerRadius, i1 = center + d1 * innerRadius;
            Vector3 o0 = center + d0 * outerRadius, o1 = center + d1 * outerRadius;
            Quad(i0 + up, o0 + up, o1 + up, i1 + up, Vector3.UnitY);
            Quad(i0 - up, o0 - up, o1 - up, i1 - up, -Vector3.UnitY);
            Quad(o0 - up, o1 - up, o1 + up, o0 + up, radial);
            Quad(i0 - up, i1 - up, i1 + up, i0 + up, -radial);
        }
        return this;
    }

    public Mesh Build(string name) => new(name, _v.ToArray(), _n.ToArray(), _i.ToArray());

    /// <summary>The mesh turned by <paramref name="rotation"/> (a shape built along X, wanted along another axis).</summary>
    public Mesh Build(string name, Quaternion rotation)
    {
        var v = new Vector3[_v.Count]; var n = new Vector3[_n.Count];
        for (int k = 0; k < v.Length; k++) { v[k] = Vector3.Transform(_v[k], rotation); n[k] = Vector3.Transform(_n[k], rotation); }
        return new Mesh(name, v, n, _i.ToArray());
    }
}

/// <summary>Prop meshes are built once per shape and shared by every copy of the prop.</summary>
public static class PropMeshes
{
    private static readonly ConcurrentDictionary<string, Lazy<Mesh>> _cache = new(StringComparer.Ordinal);

    public static Mesh Get(string key, Func<Mesh> build) =>
        _cache.GetOrAdd(key, _ => new Lazy<Mesh>(build, LazyThreadSafetyMode.ExecutionAndPublication)).Value;

    /// <summary>A copy of <paramref name="source"/> scaled uniformly and moved: vertex' = vertex × scale + offset.</summary>
    public static Mesh Moved(string key, Mesh source, float scale, Vector3 offset) => Get(key, () =>
    {
        var v = new Vector3[source.Vertices.Length];
        for (int k = 0; k < v.Length; k++) v[k] = source.Vertices[k] * scale + offset;
        return new Mesh(key, v, (Vector3[])source.Normals.Clone(), (int[])source.Indices.Clone());
    });

    public static Mesh Get(string key, Action<MeshBuilder> build) => Get(key, () =>
    {
        var b = new MeshBuilder();
        build(b);
        return b.Build(key);
    });
}
