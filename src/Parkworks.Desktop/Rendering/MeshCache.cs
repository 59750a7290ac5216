using Raylib_cs;
using EngineMesh = Parkworks.Engine.Mesh;
using GpuMesh = Raylib_cs.Mesh;

namespace Parkworks.Desktop.Rendering;

/// <summary>
/// Meshes on the GPU, uploaded once per <see cref="EngineMesh.Id"/>. Meshes no scene has drawn for a while (made by
/// an earlier scene) are unloaded; the rest are unloaded on exit. Equal corners are shared (<see cref="MeshWeld"/>).
/// Raylib indices are 16-bit, so a mesh with more distinct corners than that is uploaded as plain triangles.
/// </summary>
internal sealed unsafe class MeshCache : IDisposable
{
    // a struct kept in the dictionary itself: a mesh made during play (a growing heap) costs no object of ours
    private struct Entry
    {
        public GpuMesh Gpu;
        public long LastUsed;
    }

    // room for a scene's meshes from the start: growing it while playing would allocate
    private readonly Dictionary<int, Entry> _byId = new(256);
    private readonly List<int> _scratch = new();
    private readonly MeshWeld _weld = new();

    public int Count => _byId.Count;

    /// <summary>The GPU mesh; false for a mesh with nothing to draw.</summary>
    public bool TryGet(EngineMesh mesh, long frame, out GpuMesh gpu)
    {
        ref var e = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrAddDefault(_byId, mesh.Id, out bool known);
        if (!known) e.Gpu = mesh.TriangleCount == 0 ? default : Upload(mesh);
        e.LastUsed = frame;
        gpu = e.Gpu;
        return gpu.VertexCount > 0;
    }

    private GpuMesh Upload(EngineMesh m)
    {
        _weld.Weld(m);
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
