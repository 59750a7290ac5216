using System.Runtime.CompilerServices;
using Parkworks.Engine;

namespace Parkworks.Desktop.Rendering;

/// <summary>
/// Whether a mesh is made of closed convex solids apart from each other, every face winding outward as the cube's do
/// (a fence of boards and posts, a truck's frame of boxes): seen from outside all of them, each face turned away is
/// hidden behind one of its own solid's faces turned toward the viewer, so the back faces need not reach the
/// rasteriser (the software GL sets up and bins every triangle it is sent on the main thread; one left out there costs
/// about a third of one drawn). A solid is a set of triangles joined by their corners' places; it is closed when each
/// of its edges is met once each way, convex when every corner of it lies on or behind each of its faces. A mesh with
/// a triangle of no area, or with solids touching at a corner, is not taken. Worked out once per mesh.
/// </summary>
internal static class ConvexParts
{
    private sealed class Answer(bool value)
    {
        public readonly bool Value = value;
    }

    private static readonly Answer Yes = new(true), No = new(false);
    private static readonly ConditionalWeakTable<Mesh, Answer> Known = new();
    // the cube's faces wind one way round their outward normal; a mesh's must too for its back faces to be the ones left out
    private static readonly float Outward = OutwardSign(Primitives.Cube);
    /// <summary>
    /// Triangles a mesh may have to be looked at (a level's ground, open anyway, is not), and corner-to-face tests it
    /// may take (a solid of n corners and t faces takes n t): so that working it out stays a few milliseconds.
    /// </summary>
    private const int MostTriangles = 8192;
    private const long MostTests = 4_000_000;

    public static bool Of(Mesh mesh)
    {
        if (Known.TryGetValue(mesh, out var known)) return known.Value;
        bool value = Solids(mesh);
        Known.AddOrUpdate(mesh, value ? Yes : No);
        return value;
    }

    private static float OutwardSign(Mesh cube)
    {
        var v = cube.Vertices;
        var centre = cube.LocalBounds.Center;
        int a = cube.Indices[0], b = cube.Indices[1], c = cube.Indices[2];
        var n = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
        return Vector3.Dot(n, (v[a] + v[b] + v[c]) / 3f - centre) > 0f ? 1f : -1f;
    }

    private static bool Solids(Mesh mesh)
    {
        var v = mesh.Vertices;
        var idx = mesh.Indices;
        int tris = idx.Length / 3;
        if (tris < 4 || tris > MostTriangles || idx.Length % 3 != 0) return false;
        // corners by their place, to the bit
        var placeOf = new Dictionary<(int, int, int), int>();
        var place = new int[v.Length];
        var places = new List<Vector3>();
        for (int i = 0; i < v.Length; i++)
        {
            var key = (BitConverter.SingleToInt32Bits(v[i].X), BitConverter.SingleToInt32Bits(v[i].Y), BitConverter.SingleToInt32Bits(v[i].Z));
            if (!placeOf.TryGetValue(key, out int p))
            {
                p = places.Count;
                placeOf.Add(key, p);
                places.Add(v[i]);
            }
            place[i] = p;
        }
        // each edge once each way: closed, and every face winding the same way round as its neighbours
        var edges = new Dictionary<long, int>(3 * tris);
        var root = new int[places.Count];
        for (int i = 0; i < root.Length; i++) root[i] = i;
        for (int t = 0; t < tris; t++)
        {
            int a = place[idx[3 * t]], b = place[idx[3 * t + 1]], c = place[idx[3 * t + 2]];
            if (a == b || b == c || c == a) return false;
            if (Vector3.Cross(places[b] - places[a], places[c] - places[a]).LengthSquared() <= 1e-20f) return false;
            if (!Add(edges, a, b) || !Add(edges, b, c) || !Add(edges, c, a)) return false;
            Join(root, a, b);
            Join(root, a, c);
        }
        foreach (var (edge, _) in edges)
            if (!edges.ContainsKey((edge & 0xFFFFFFFFL) << 32 | (edge >>> 32))) return false;
        // each solid convex with its faces outward: all its corners on or behind each of its faces
        var solidOf = new int[places.Count];
        var corners = new List<List<int>>();
        var faces = new List<List<int>>();
        var solidAt = new Dictionary<int, int>();
        for (int p = 0; p < places.Count; p++)
        {
            int r = Find(root, p);
            if (!solidAt.TryGetValue(r, out int s))
            {
                s = corners.Count;
                solidAt.Add(r, s);
                corners.Add(new List<int>());
                faces.Add(new List<int>());
            }
            solidOf[p] = s;
            corners[s].Add(p);
        }
        long tests = 0;
        for (int t = 0; t < tris; t++) tests += corners[solidOf[place[idx[3 * t]]]].Count;
        if (tests > MostTests) return false;
        for (int t = 0; t < tris; t++) faces[solidOf[place[idx[3 * t]]]].Add(t);
        for (int s = 0; s < corners.Count; s++)
        {
            var lo = new Vector3(float.MaxValue);
            var hi = new Vector3(float.MinValue);
            foreach (int p in corners[s])
            {
                lo = Vector3.Min(lo, places[p]);
                hi = Vector3.Max(hi, places[p]);
            }
            // on a face, to the rounding of the solid's size
            float slack = 1e-5f * MathF.Max((hi - lo).Length(), 1e-6f);
            foreach (int t in faces[s])
            {
                var a = places[place[idx[3 * t]]];
                var n = Outward * Vector3.Cross(places[place[idx[3 * t + 1]]] - a, places[place[idx[3 * t + 2]]] - a);
                n = Vector3.Normalize(n);
                foreach (int p in corners[s])
                    if (Vector3.Dot(n, places[p] - a) > slack) return false;
            }
        }
        return true;
    }

    private static bool Add(Dictionary<long, int> edges, int from, int to) => edges.TryAdd((long)from << 32 | (uint)to, 0);

    private static int Find(int[] root, int p)
    {
        while (root[p] != p) p = root[p] = root[root[p]];
        return p;
    }

    private static void Join(int[] root, int a, int b)
    {
        a = Find(root, a);
        b = Find(root, b);
        if (a != b) root[Math.Max(a, b)] = Math.Min(a, b);
    }
}
