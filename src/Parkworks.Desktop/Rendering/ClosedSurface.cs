namespace Parkworks.Desktop.Rendering;

/// <summary>
/// Whether a mesh is the whole skin of solids with every face wound outward: each edge (corners matched by place)
/// met as often each way round, and each piece of it enclosing room on its outer side. Seen from outside such
/// a mesh (convex or not: a tyre, a fence of posts), the first face along any line of sight turns toward the viewer,
/// so those turned away may be left out. Scratch tables are kept, so a mesh checked in play makes nothing.
/// </summary>
internal sealed class ClosedSurface
{
    // past this a mesh is ground or the like, never a solid's skin, and not worth the look
    public const int MaxTriangles = 8192;

    private readonly Dictionary<(int, int, int), int> _corner = new(1024);
    private readonly Dictionary<long, int> _edges = new(4096);
    private int[] _at = new int[1024], _parent = new int[1024];
    private double[] _volume = new double[1024];

    /// <summary>Whether the mesh is closed and wound outward, its copies seen the same (a mirrored copy winds the other way).</summary>
    public bool Check(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> indices)
    {
        int triangles = indices.Length / 3;
        if (triangles < 4 || triangles > MaxTriangles) return false;
        _corner.Clear();
        _edges.Clear();
        if (_at.Length < vertices.Length) _at = new int[Math.Max(vertices.Length, _at.Length * 2)];
        // corners matched by place on a fine grid: a ring's last corner, worked out from a full turn, misses its
        // first by a rounding (a corner that falls just across a line of the grid leaves the mesh open, left as it is)
        Vector3 lo = Min(vertices), hi = Max(vertices), mid = (lo + hi) / 2f;
        float cell = MathF.Max(MathF.Max(hi.X - lo.X, hi.Y - lo.Y), MathF.Max(hi.Z - lo.Z, 1e-6f)) / 65536f;
        for (int i = 0; i < vertices.Length; i++)
        {
            var q = (vertices[i] - lo) / cell;
            var key = ((int)MathF.Round(q.X), (int)MathF.Round(q.Y), (int)MathF.Round(q.Z));
            if (!_corner.TryGetValue(key, out int id)) _corner[key] = id = _corner.Count;
            _at[i] = id;
        }
        int places = _corner.Count;
        if (_parent.Length < places)
        {
            _parent = new int[Math.Max(places, _parent.Length * 2)];
            _volume = new double[_parent.Length];
        }
        for (int i = 0; i < places; i++) { _parent[i] = i; _volume[i] = double.NaN; }
        int faces = 0;
        for (int t = 0; t < triangles; t++)
        {
            int a = _at[indices[3 * t]], b = _at[indices[3 * t + 1]], c = _at[indices[3 * t + 2]];
            // a triangle without area covers nothing and bounds nothing
            if (a == b || b == c || c == a) continue;
            faces++;
            Count(a, b);
            Count(b, c);
            Count(c, a);
            Join(a, b);
            Join(a, c);
        }
        if (faces < 4) return false;
        // every edge met as often one way round as the other
        foreach (var kv in _edges)
            if (kv.Value != 0) return false;
        // each connected piece encloses room on the side its faces turn to (the cube's sense), summed about the
        // middle so that a mesh far from its origin loses nothing to rounding
        for (int t = 0; t < triangles; t++)
        {
            int ia = indices[3 * t], ib = indices[3 * t + 1], ic = indices[3 * t + 2];
            int a = _at[ia];
            if (a == _at[ib] || a == _at[ic] || _at[ib] == _at[ic]) continue;
            ref double v = ref _volume[Root(a)];
            v = (double.IsNaN(v) ? 0 : v) + Triple(vertices[ia] - mid, vertices[ib] - mid, vertices[ic] - mid);
        }
        // a sheet drawn from both sides bounds nothing: its sum is rounding, so a piece must hold real room
        var size = Vector3.Max(new Vector3(1e-3f), hi - lo);
        double least = 1e-6 * size.X * size.Y * size.Z;
        // (a corner that no face uses is a piece of its own, with nothing summed)
        for (int i = 0; i < places; i++)
            if (_parent[i] == i && !double.IsNaN(_volume[i]) && _volume[i] * Outward <= least) return false;
        return true;
    }

    // a · (b × c), six times the volume of the tetrahedron from the middle to the triangle
    private static double Triple(Vector3 a, Vector3 b, Vector3 c) =>
        a.X * ((double)b.Y * c.Z - (double)b.Z * c.Y) + a.Y * ((double)b.Z * c.X - (double)b.X * c.Z) + a.Z * ((double)b.X * c.Y - (double)b.Y * c.X);

    private static Vector3 Min(ReadOnlySpan<Vector3> v)
    {
        var m = new Vector3(float.MaxValue);
        foreach (var p in v) m = Vector3.Min(m, p);
        return m;
    }

    private static Vector3 Max(ReadOnlySpan<Vector3> v)
    {
        var m = new Vector3(float.MinValue);
        foreach (var p in v) m = Vector3.Max(m, p);
        return m;
    }

    // the directed edge a to b counts one up, b to a one down
    private void Count(int a, int b)
    {
        long key = a < b ? (long)a << 32 | (uint)b : (long)b << 32 | (uint)a;
        ref int n = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrAddDefault(_edges, key, out _);
        n += a < b ? 1 : -1;
    }

    private int Root(int i)
    {
        while (_parent[i] != i) i = _parent[i] = _parent[_parent[i]];
        return i;
    }

    private void Join(int a, int b)
    {
        a = Root(a);
        b = Root(b);
        if (a != b) _parent[a] = b;
    }

    // the sign of the enclosed volume (the sum of a · (b × c)) for a mesh wound as the game's cube is
    private static readonly int Outward = OutwardSign();

    private static int OutwardSign()
    {
        var cube = Engine.Primitives.Cube;
        double v = 0;
        for (int t = 0; t + 2 < cube.Indices.Length; t += 3)
            v += Triple(cube.Vertices[cube.Indices[t]], cube.Vertices[cube.Indices[t + 1]], cube.Vertices[cube.Indices[t + 2]]);
        return Math.Sign(v);
    }
}
