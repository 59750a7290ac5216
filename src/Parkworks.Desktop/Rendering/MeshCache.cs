using Raylib_cs;
using EngineMesh = Parkworks.Engine.Mesh;
using GpuMesh = Raylib_cs.Mesh;

namespace Parkworks.Desktop.Rendering;

/// <summary>
/// Meshes on the GPU, uploaded once per <see cref="EngineMesh.Id"/>. Meshes no scene has drawn for a while (made by
/// an earlier scene) are unloaded; the rest are unloaded on exit. Equal corners are shared (<see cref="MeshWeld"/>).
/// Raylib indices are 16-bit, so a mesh with more distinct corners than that is uploaded as plain triangles.
/// A merged mesh comes with its <see cref="LiveIndices"/> (welded already): it is uploaded with them, and what of them
/// changed is written into its index buffer in place before it is next drawn.
/// </summary>
internal sealed unsafe class MeshCache : IDisposable
{
    // a struct kept in the dictionary itself: a mesh made during play (a growing heap) costs no object of ours
    private struct Entry
    {
        public GpuMesh Gpu;
        public long LastUsed;
        // the revision of the live indices the GPU holds
        public int Revision;
        public bool Faceted;
        // the whole skin of solids, wound outward (see ClosedSurface)
        public bool Closed;
    }

    // room for a scene's meshes from the start: growing it while playing would allocate
    private readonly Dictionary<int, Entry> _byId = new(256);
    private readonly List<int> _scratch = new();
    private readonly MeshWeld _weld = new();
    private readonly ClosedSurface _closed = new();

    public int Count => _byId.Count;

    /// <summary>Whether a mesh on the GPU is the closed skin of solids wound outward (<see cref="ClosedSurface"/>).</summary>
    public bool Closed(EngineMesh mesh) => _byId.TryGetValue(mesh.Id, out var e) && e.Closed;

    /// <summary>
    /// The GPU mesh, and whether it is <see cref="Faceted"/> (it can be lit per face); false for a mesh with
    /// nothing to draw.
    /// </summary>
    public bool TryGet(EngineMesh mesh, long frame, out GpuMesh gpu, out bool faceted, LiveIndices? live = null)
    {
        ref var e = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrAddDefault(_byId, mesh.Id, out bool known);
        // live indices need 16-bit indices, which a merged mesh (under its vertex limit) always has
        if (live is not null && (!ReferenceEquals(live.Mesh, mesh) || mesh.Vertices.Length > ushort.MaxValue)) live = null;
        if (!known)
        {
            e.Gpu = mesh.TriangleCount == 0 ? default : live is null ? Upload(mesh, out e.Faceted) : Upload(live, out e.Faceted);
            e.Closed = live is null && _closed.Check(mesh.Vertices, mesh.Indices);
            if (live is not null) e.Revision = live.Revision;
        }
        else if (live is not null && e.Revision != live.Revision && e.Gpu.VertexCount > 0)
        {
            Rewrite(ref e.Gpu, live);
            e.Revision = live.Revision;
        }
        e.LastUsed = frame;
        gpu = e.Gpu;
        faceted = e.Faceted;
        return gpu.VertexCount > 0;
    }

    /// <summary>
    /// Whether every triangle carries its own face's normal, the same to the bit, at all three corners (a triangle
    /// with no area has no pixels and counts as such): the light is then one colour over each face, as the side a
    /// planar face is seen from is the same all over it.
    /// </summary>
    internal static bool Faceted(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals, ReadOnlySpan<int> indices)
    {
        for (int t = 0; t + 2 < indices.Length; t += 3)
        {
            int a = indices[t], b = indices[t + 1], c = indices[t + 2];
            var n = normals[a];
            if (!Same(n, normals[b]) || !Same(n, normals[c])) return false;
            var face = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
            float faceLength = face.Length(), normalLength = n.Length();
            if (faceLength <= 1e-12f) continue;
            if (!(normalLength > 0f) || MathF.Abs(Vector3.Dot(face, n)) < 0.9999f * faceLength * normalLength) return false;
        }
        return true;

        static bool Same(Vector3 x, Vector3 y) =>
            BitConverter.SingleToInt32Bits(x.X) == BitConverter.SingleToInt32Bits(y.X)
            && BitConverter.SingleToInt32Bits(x.Y) == BitConverter.SingleToInt32Bits(y.Y)
            && BitConverter.SingleToInt32Bits(x.Z) == BitConverter.SingleToInt32Bits(y.Z);
    }

    private GpuMesh Upload(EngineMesh m, out bool faceted)
    {
        _weld.Weld(m);
        faceted = Faceted(_weld.Positions, _weld.Normals, _weld.Indices);
        // lit per face, a triangle's light comes from one corner: the others can be shared with the faces beside it
        if (faceted) _weld.ShareFaceCorners();
        bool indexed = _weld.VertexCount <= ushort.MaxValue;
        int count = indexed ? _weld.VertexCount : m.Indices.Length;
        var g = new GpuMesh(count, m.TriangleCount);
        g.AllocVertices();
        g.AllocNormals();
        g.AllocTexCoords();
        var pos = g.VerticesAs<System.Numerics.Vector3>();
        var nor = g.NormalsAs<System.Numerics.Vector3>();
        var uv = g.TexCoordsAs<System.Numerics.Vector2>();
        if (indexed)
        {
            _weld.Positions.CopyTo(pos);
            _weld.Normals.CopyTo(nor);
            _weld.Uvs.CopyTo(uv);
            g.AllocIndices();
            var idx = g.IndicesAs<ushort>();
            var welded = _weld.Indices;
            for (int i = 0; i < welded.Length; i++) idx[i] = (ushort)welded[i];
        }
        else
        {
            for (int i = 0; i < m.Indices.Length; i++)
            {
                int v = m.Indices[i];
                pos[i] = m.Vertices[v];
                nor[i] = m.Normals[v];
                uv[i] = m.Uvs[v];
            }
        }
        Raylib.UploadMesh(ref g, false);
        return g;
    }

    /// <summary>
    /// A merged mesh as it stands: its vertices as they are (welded), its live indices. Its corners are not shared
    /// between faces (the live indices name them), but every corner of a faceted member carries its face's normal.
    /// </summary>
    private static GpuMesh Upload(LiveIndices live, out bool faceted)
    {
        var m = live.Mesh;
        faceted = live.Faceted ?? Faceted(m.Vertices, m.Normals, m.Indices);
        var g = new GpuMesh(m.Vertices.Length, m.TriangleCount);
        g.AllocVertices();
        g.AllocNormals();
        g.AllocTexCoords();
        g.AllocIndices();
        m.Vertices.CopyTo(g.VerticesAs<System.Numerics.Vector3>());
        m.Normals.CopyTo(g.NormalsAs<System.Numerics.Vector3>());
        m.Uvs.CopyTo(g.TexCoordsAs<System.Numerics.Vector2>());
        live.Drawn.CopyTo(g.IndicesAs<ushort>());
        Raylib.UploadMesh(ref g, false);
        g.TriangleCount = live.Count / 3;
        live.Taken();
        return g;
    }

    /// <summary>Writes what changed of the live indices into the mesh's copy and its index buffer; fewer may be drawn.</summary>
    private static void Rewrite(ref GpuMesh g, LiveIndices live)
    {
        int from = live.DirtyFrom, to = Math.Min(live.DirtyTo, live.Drawn.Length);
        if (to > from)
        {
            var idx = (ushort*)g.Indices;
            live.Drawn.AsSpan(from, to - from).CopyTo(new Span<ushort>(idx + from, to - from));
            // under the mesh's own vertex array, so binding its index buffer changes no other's
            Rlgl.EnableVertexArray(g.VaoId);
            Rlgl.UpdateVertexBufferElements(g.VboId[GpuMesh.VboIdIndexIndices], idx + from, (to - from) * sizeof(ushort), from * sizeof(ushort));
            Rlgl.DisableVertexArray();
        }
        g.TriangleCount = live.Count / 3;
        live.Taken();
    }

    /// <summary>Unloads meshes not drawn in the last <paramref name="unusedFrames"/> frames.</summary>
    public void Evict(long frame, long unusedFrames)
    {
        _scratch.Clear();
        foreach (var kv in _byId)
            if (frame - kv.Value.LastUsed > unusedFrames) _scratch.Add(kv.Key);
        foreach (var id in _scratch)
        {
            var e = _byId[id];
            if (e.Gpu.VertexCount > 0) Raylib.UnloadMesh(e.Gpu);
            _byId.Remove(id);
        }
    }

    public void Dispose()
    {
        foreach (var e in _byId.Values)
            if (e.Gpu.VertexCount > 0) Raylib.UnloadMesh(e.Gpu);
        _byId.Clear();
    }
}
