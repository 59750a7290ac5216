using EngineMesh = Parkworks.Engine.Mesh;

namespace Parkworks.Desktop.Rendering;

/// <summary>
/// A mesh's corners with the exact duplicates made one: corners equal to the bit in position, normal and texture
/// coordinate share a vertex. Meshes made in code give every triangle corners of its own (for flat shading), and a
/// software GL shades each distinct index once, so sharing what is equal halves the vertex work of a flat surface
/// and draws the very same pixels. The buffers are kept and reused, so welding again allocates nothing.
/// </summary>
internal sealed class MeshWeld
{
    private readonly record struct Corner(Vector3 Position, Vector3 Normal, Vector2 Uv)
    {
        // bitwise, so 0 and -0 (which may shade differently) stay apart and NaN equals itself
        public bool Equals(Corner o) =>
            Bits(Position) == Bits(o.Position) && Bits(Normal) == Bits(o.Normal)
            && BitConverter.SingleToInt32Bits(Uv.X) == BitConverter.SingleToInt32Bits(o.Uv.X)
            && BitConverter.SingleToInt32Bits(Uv.Y) == BitConverter.SingleToInt32Bits(o.Uv.Y);

        public override int GetHashCode() => HashCode.Combine(Bits(Position), Bits(Normal),
            BitConverter.SingleToInt32Bits(Uv.X), BitConverter.SingleToInt32Bits(Uv.Y));

        private static (int, int, int) Bits(Vector3 v) =>
            (BitConverter.SingleToInt32Bits(v.X), BitConverter.SingleToInt32Bits(v.Y), BitConverter.SingleToInt32Bits(v.Z));
    }

    // room for a few thousand corners from the start: a bigger mesh brought in during play (a vehicle, a merged
    // group) then welds without growing anything
    private const int Room = 4096;
    private readonly Dictionary<Corner, int> _index = new(Room);
    // a place and texture coordinate, to the bit
    private readonly Dictionary<(int, int, int, int, int), int> _atPlace = new(Room);
    private int[] _shared = new int[Room];
    private Vector3[] _oldPositions = new Vector3[Room], _oldNormals = new Vector3[Room];
    private Vector2[] _oldUvs = new Vector2[Room];
    private Vector3[] _positions = new Vector3[Room], _normals = new Vector3[Room];
    private Vector2[] _uvs = new Vector2[Room];
    private int[] _indices = new int[3 * Room];

    /// <summary>Distinct corners after the last <see cref="Weld"/>.</summary>
    public int VertexCount { get; private set; }
    /// <summary>Indices after the last <see cref="Weld"/>: as many as the mesh has, in its order.</summary>
    public int IndexCount { get; private set; }
    public ReadOnlySpan<Vector3> Positions => _positions.AsSpan(0, VertexCount);
    public ReadOnlySpan<Vector3> Normals => _normals.AsSpan(0, VertexCount);
    public ReadOnlySpan<Vector2> Uvs => _uvs.AsSpan(0, VertexCount);
    public ReadOnlySpan<int> Indices => _indices.AsSpan(0, IndexCount);

    public void Weld(EngineMesh mesh) => Weld(mesh.Vertices, mesh.Normals, mesh.Uvs, mesh.Indices);

    public void Weld(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<Vector3> normals, ReadOnlySpan<Vector2> uvs, ReadOnlySpan<int> src)
    {
        _index.Clear();
        int n = src.Length;
        if (_indices.Length < n) _indices = new int[Math.Max(n, _indices.Length * 2)];
        // at most one vertex per index, and never more than the mesh has
        int most = Math.Min(n, vertices.Length);
        if (_positions.Length < most)
        {
            int size = Math.Max(most, _positions.Length * 2);
            _positions = new Vector3[size];
            _normals = new Vector3[size];
            _uvs = new Vector2[size];
        }
        int count = 0;
        for (int i = 0; i < n; i++)
        {
            int v = src[i];
            var c = new Corner(vertices[v], normals[v], uvs[v]);
            if (!_index.TryGetValue(c, out int at))
            {
                at = count++;
                _index.Add(c, at);
                _positions[at] = c.Position;
                _normals[at] = c.Normal;
                _uvs[at] = c.Uv;
            }
            _indices[i] = at;
        }
        VertexCount = count;
        IndexCount = n;
    }

    /// <summary>
    /// For a mesh lit once per face (every triangle with its face's normal at its corners, see
    /// <see cref="MeshCache.Faceted"/>): the light is taken from one corner of each triangle (GL's last one), so only
    /// that corner needs the face's normal and the other two are any vertex at their place. Faces that meet then share
    /// their corners, a flat-shaded box needing about half the vertices, and the pixels are the same: the places
    /// and texture coordinates are the ones the weld had, in the same order, and every face is lit with its own normal.
    /// </summary>
    public void ShareFaceCorners()
    {
        int before = VertexCount;
        if (_shared.Length < before) _shared = new int[Math.Max(before, _shared.Length * 2)];
        var shared = _shared.AsSpan(0, before);
        shared.Fill(-1);
        _atPlace.Clear();
        if (_oldPositions.Length < before)
        {
            int size = Math.Max(before, _oldPositions.Length * 2);
            _oldPositions = new Vector3[size];
            _oldNormals = new Vector3[size];
            _oldUvs = new Vector2[size];
        }
        Positions.CopyTo(_oldPositions);
        Normals.CopyTo(_oldNormals);
        Uvs.CopyTo(_oldUvs);
        int count = 0;
        for (int t = 0; t + 2 < IndexCount; t += 3)
        {
            // the last corner keeps this face's normal; the corners stay in their order, so the rasteriser meets
            // each triangle's edges as before
            int lit = _indices[t + 2];
            _indices[t + 2] = shared[lit] >= 0 ? shared[lit] : Make(lit, shared, ref count);
            _indices[t] = Any(_indices[t], shared, ref count);
            _indices[t + 1] = Any(_indices[t + 1], shared, ref count);
        }
        VertexCount = count;
    }

    private int Any(int old, Span<int> shared, ref int count)
    {
        if (shared[old] >= 0) return shared[old];
        return _atPlace.TryGetValue(Place(_oldPositions[old], _oldUvs[old]), out int at) ? at : Make(old, shared, ref count);
    }

    private int Make(int old, Span<int> shared, ref int count)
    {
        int at = count++;
        _positions[at] = _oldPositions[old];
        _normals[at] = _oldNormals[old];
        _uvs[at] = _oldUvs[old];
        shared[old] = at;
        _atPlace.TryAdd(Place(_positions[at], _uvs[at]), at);
        return at;
    }

    private static (int, int, int, int, int) Place(Vector3 p, Vector2 uv) =>
        (BitConverter.SingleToInt32Bits(p.X), BitConverter.SingleToInt32Bits(p.Y), BitConverter.SingleToInt32Bits(p.Z),
            BitConverter.SingleToInt32Bits(uv.X), BitConverter.SingleToInt32Bits(uv.Y));
}
