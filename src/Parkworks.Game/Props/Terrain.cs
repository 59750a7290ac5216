using System.Collections.Concurrent;
using Parkworks.Engine;

namespace Parkworks.Game.Props;

/// <summary>
/// A ground surface on a grid of points, centred on its origin and spanning local X and Z. The drawn mesh, the collider's
/// triangles and <see cref="HeightAt"/> all come from the same points and the same split of each cell, so what the
/// player sees is what the wheels stand on.
/// </summary>
public sealed class TerrainSurface
{
    private readonly Vector3[] _points;
    private readonly bool[] _moved;
    private Mesh? _drawn, _solid;

    public string Key { get; }
    public float Width { get; }
    public float Length { get; }
    public int CellsX { get; }
    public int CellsZ { get; }
    public float MinHeight { get; }
    public float MaxHeight { get; }

    /// <param name="height">Height at a local (x, z).</param>
    /// <param name="wanderSeed">When not 0, raised interior points wander a little across (up to a fifth of a cell) so the
    /// facets do not read as a grid; level points and the rim stay put.</param>
    public TerrainSurface(string key, float width, float length, float cellSize, Func<float, float, float> height, int wanderSeed = 0)
    {
        if (!(width > 0 && length > 0 && cellSize > 0)) throw new ArgumentException($"terrain '{key}' needs a positive size and cell, got {width} × {length}, cell {cellSize}");
        ArgumentNullException.ThrowIfNull(height);
        Key = key;
        Width = width;
        Length = length;
        CellsX = Math.Max(1, (int)MathF.Ceiling(width / cellSize));
        CellsZ = Math.Max(1, (int)MathF.Ceiling(length / cellSize));
        _points = new Vector3[(CellsX + 1) * (CellsZ + 1)];
        _moved = new bool[_points.Length];
        var wander = new Random(wanderSeed);
        float dx = width / CellsX, dz = length / CellsZ;
        float min = float.MaxValue, max = float.MinValue;
        for (int i = 0; i <= CellsX; i++)
            for (int j = 0; j <= CellsZ; j++)
            {
                float x = -width / 2f + i * dx, z = -length / 2f + j * dz;
                float y = height(x, z);
                if (!float.IsFinite(y)) throw new ArgumentException($"terrain '{key}': height at ({x}, {z}) is {y}");
                bool rim = i == 0 || j == 0 || i == CellsX || j == CellsZ;
                if (wanderSeed != 0 && !rim && y > 0)
                {
                    x += ((float)wander.NextDouble() - 0.5f) * dx * 0.4f;
                    z += ((float)wander.NextDouble() - 0.5f) * dz * 0.4f;
                    _moved[Index(i, j)] = true;
                }
                _points[Index(i, j)] = new Vector3(x, y, z);
                min = MathF.Min(min, y);
                max = MathF.Max(max, y);
            }
        MinHeight = min;
        MaxHeight = max;
    }

    private int Index(int i, int j) => i * (CellsZ + 1) + j;

    public Vector3 Point(int i, int j) => _points[Index(i, j)];

    /// <summary>The three corners of each triangle of cell (i, j); the diagonal alternates like a chequerboard.</summary>
    private void Cell(int i, int j, out int a, out int b, out int c, out int d)
    {
        int p00 = Index(i, j), p10 = Index(i + 1, j), p11 = Index(i + 1, j + 1), p01 = Index(i, j + 1);
        if ((i + j & 1) == 0) { a = p00; b = p10; c = p11; d = p01; }
        else { a = p10; b = p11; c = p01; d = p00; }
        // triangles (a, b, c) and (a, c, d)
    }

    /// <summary>Surface height at a local (x, z); outside the grid, the height at the nearest rim point.</summary>
    public float HeightAt(float x, float z)
    {
        x = Math.Clamp(x, -Width / 2f, Width / 2f);
        z = Math.Clamp(z, -Length / 2f, Length / 2f);
        int ci = Math.Clamp((int)MathF.Floor((x + Width / 2f) / (Width / CellsX)), 0, CellsX - 1);
        int cj = Math.Clamp((int)MathF.Floor((z + Length / 2f) / (Length / CellsZ)), 0, CellsZ - 1);
        float best = float.MaxValue, bestY = 0f;
        // wandering points move less than half a cell, so the triangle under (x, z) is in this cell or a neighbour
        for (int i = Math.Max(0, ci - 1); i <= Math.Min(CellsX - 1, ci + 1); i++)
            for (int j = Math.Max(0, cj - 1); j <= Math.Min(CellsZ - 1, cj + 1); j++)
            {
                Cell(i, j, out int a, out int b, out int c, out int d);
                if (InTriangle(x, z, a, b, c, ref best, ref bestY) || InTriangle(x, z, a, c, d, ref best, ref bestY)) return bestY;
            }
        return bestY;
    }

    /// <summary>True when (x, z) lies in the triangle; otherwise keeps the nearest miss as a fallback for rounding at edges.</summary>
    private bool InTriangle(float x, float z, int ia, int ib, int ic, ref float best, ref float bestY)
    {
        var a = _points[ia]; var b = _points[ib]; var c = _points[ic];
        float d = (b.Z - c.Z) * (a.X - c.X) + (c.X - b.X) * (a.Z - c.Z);
        if (MathF.Abs(d) < 1e-12f) return false;
        float wa = ((b.Z - c.Z) * (x - c.X) + (c.X - b.X) * (z - c.Z)) / d;
        float wb = ((c.Z - a.Z) * (x - c.X) + (a.X - c.X) * (z - c.Z)) / d;
        float wc = 1f - wa - wb;
        float y = wa * a.Y + wb * b.Y + wc * c.Y;
        float outside = MathF.Max(0f, -MathF.Min(wa, MathF.Min(wb, wc)));
        if (outside <= 1e-5f) { bestY = y; return true; }
        if (outside < best) { best = outside; bestY = y; }
        return false;
    }

    /// <summary>The drawn, flat-shaded mesh.</summary>
    public Mesh DrawnMesh => _drawn ??= BuildDrawn();

    /// <summary>The same surface for the collider, with shared corners (neighbouring triangles know each other's edges).</summary>
    public Mesh SolidMesh => _solid ??= BuildSolid();

    private Mesh BuildDrawn()
    {
        var b = new MeshBuilder();
        for (int i = 0; i < CellsX; i++)
            for (int j = 0; j < CellsZ; j++)
            {
                Cell(i, j, out int a, out int bb, out int c, out int d);
                b.Quad(_points[a], _points[bb], _points[c], _points[d], Vector3.UnitY);
            }
        return b.Build("terrain:" + Key);
    }

    /// <summary>A cell whose corners sit level on the grid: one plane, so it can share a rectangle with its level neighbours.</summary>
    private bool Level(int i, int j)
    {
        int a = Index(i, j), b = Index(i + 1, j), c = Index(i + 1, j + 1), d = Index(i, j + 1);
        if (_moved[a] || _moved[b] || _moved[c] || _moved[d]) return false;
        float y = _points[a].Y;
        return _points[b].Y == y && _points[c].Y == y && _points[d].Y == y;
    }

    /// <summary>
    /// The collider's triangles: the drawn ones on slopes, and level stretches (roads, corridors, flat spots) merged into
    /// a few rectangles of the same plane, which keeps the physics' shape count and the level's load time down.
    /// </summary>
    private Mesh BuildSolid()
    {
        var verts = new List<Vector3>(_points);
        var idx = new List<int>(CellsX * CellsZ * 6);
        var done = new bool[CellsX * CellsZ];
        for (int i = 0; i < CellsX; i++)
            for (int j = 0; j < CellsZ; j++)
            {
                if (done[i * CellsZ + j]) continue;
                if (!Level(i, j))
                {
                    Cell(i, j, out int a, out int b, out int c, out int d);
                    idx.Add(a); idx.Add(b); idx.Add(c);
                    idx.Add(a); idx.Add(c); idx.Add(d);
                    continue;
                }
                float y = _points[Index(i, j)].Y;
                int j1 = j;
                while (j1 + 1 < CellsZ && !done[i * CellsZ + j1 + 1] && Level(i, j1 + 1) && _points[Index(i, j1 + 1)].Y == y) j1++;
                int i1 = i;
                while (i1 + 1 < CellsX && RowLevel(i1 + 1, j, j1, y, done)) i1++;
                for (int u = i; u <= i1; u++)
                    for (int v = j; v <= j1; v++) done[u * CellsZ + v] = true;
                int s0 = verts.Count;
                verts.Add(_points[Index(i, j)]); verts.Add(_points[Index(i1 + 1, j)]);
                verts.Add(_points[Index(i1 + 1, j1 + 1)]); verts.Add(_points[Index(i, j1 + 1)]);
                idx.Add(s0); idx.Add(s0 + 1); idx.Add(s0 + 2);
                idx.Add(s0); idx.Add(s0 + 2); idx.Add(s0 + 3);
            }
        var normals = new Vector3[verts.Count];
        Array.Fill(normals, Vector3.UnitY);
        return new Mesh("terrainSolid:" + Key, verts.ToArray(), normals, idx.ToArray());
    }

    private bool RowLevel(int i, int j0, int j1, float y, bool[] done)
    {
        for (int j = j0; j <= j1; j++)
            if (done[i * CellsZ + j] || !Level(i, j) || _points[Index(i, j)].Y != y) return false;
        return true;
    }

    private static readonly ConcurrentDictionary<string, Lazy<TerrainSurface>> _cache = new(StringComparer.Ordinal);

    /// <summary>One surface per key, shared by every load of the level (its meshes and collider data are made once).</summary>
    public static TerrainSurface Get(string key, Func<TerrainSurface> build) =>
        _cache.GetOrAdd(key, _ => new Lazy<TerrainSurface>(build, LazyThreadSafetyMode.ExecutionAndPublication)).Value;
}

/// <summary>The ground of a level: on the terrain's root, it answers where the surface is in world space.</summary>
public sealed class Terrain : Component
{
    public TerrainSurface Surface { get; internal set; } = null!;

    /// <summary>World height of the surface under a world point (the terrain may be moved and turned, not tilted).</summary>
    public float HeightAt(Vector3 world)
    {
        var local = Transform.InverseTransformPoint(world);
        float h = Surface.HeightAt(local.X, local.Z);
        return Transform.TransformPoint(new Vector3(local.X, h, local.Z)).Y;
    }

    /// <summary>The world point on the surface straight under (or over) <paramref name="world"/>.</summary>
    public Vector3 OnSurface(Vector3 world) => world with { Y = HeightAt(world) };

    protected override void CopiedFrom(Component original, CopyMap map) => Surface = ((Terrain)original).Surface;

    /// <summary>
    /// Ground drawn and solid from one surface: a mesh renderer and a static triangle collider on the returned root,
    /// with a <see cref="Terrain"/> that props and tests ask for heights.
    /// </summary>
    public static SceneObject Build(GameRuntime rt, TerrainSurface surface, Vector3 position, Color color, SceneObject? parent = null, string name = "terrain")
    {
        ArgumentNullException.ThrowIfNull(surface);
        var root = PropKit.Root(rt, name, parent, position, 0f);
        PropKit.Draw(root, surface.DrawnMesh, color);
        root.Add<MeshCollider>().Mesh = surface.SolidMesh;
        root.Add<Terrain>().Surface = surface;
        return root;
    }

    /// <summary>The terrain of the running scene (the first one built), or null.</summary>
    public static Terrain? Of(GameRuntime rt, SceneObject? under = null)
    {
        if (under is not null) return Find(under);
        foreach (var root in rt.Scenes.Roots())
            if (Find(root) is { } t) return t;
        return null;
    }

    private static Terrain? Find(SceneObject o)
    {
        if (o.Get<Terrain>() is { } t) return t;
        for (int i = 0; i < o.ChildCount; i++)
            if (Find(o.GetChild(i)) is { } c) return c;
        return null;
    }
}
