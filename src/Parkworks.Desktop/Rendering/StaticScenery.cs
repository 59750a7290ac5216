using Parkworks.Engine;

namespace Parkworks.Desktop.Rendering;

/// <summary>
/// Scenery that does not move, merged per look (colour, texture, lit or not, layer) and per patch of ground into a
/// few world-space meshes, each drawn in one call; meshes with enough copies in one look are left to instancing. A scene is merged once it has settled after loading: every shown,
/// solid mesh that rides no body and did not move over the settling frames. Each drawn frame checks the members; a
/// member that moved, hid, went or changed its mesh or look leaves for good, and its group is merged again without it.
/// </summary>
internal sealed class StaticScenery
{
    /// <summary>Drawn frames after a load before merging; a mesh must hold still over the second half of them.</summary>
    public const int SettleFrames = 30;
    public const float PatchSize = 64f;
    /// <summary>Vertices in one merged mesh at most, so it keeps 16-bit indices.</summary>
    public const int MaxVertices = 60000;

    internal sealed class Group
    {
        public required Mesh Mesh;
        /// <summary>The same with the coarser stand-ins of <see cref="FarMeshes"/>, when any member has one.</summary>
        public Mesh? FarMesh;
        /// <summary>The radius of the biggest member.</summary>
        public float MemberRadius;
        public required MeshRenderer[] Members;
        public required int[] Versions;
        public required Mesh[] Meshes;
        public required Material[] Materials;
        public Color Color;
        public string? Texture;
        public bool Unlit;
        public int Layer;
        public Vector3 Centre;
        public float Radius;
    }

    private readonly List<Group> _groups = new();
    private readonly Dictionary<MeshRenderer, Group> _memberOf = new();
    private readonly HashSet<MeshRenderer> _movers = new();
    private readonly Dictionary<MeshRenderer, int> _settling = new();
    private readonly List<MeshRenderer> _scratch = new();
    private GameRuntime? _runtime;
    private int _loads = -1;
    private int _frames;
    private int _made;

    public IReadOnlyList<Group> Groups => _groups;
    /// <summary>Bumped whenever a mesh joins or leaves the merged scenery.</summary>
    public int Version { get; private set; }
    public bool Merged(MeshRenderer mr) => _memberOf.ContainsKey(mr);
    /// <summary>Meshes drawn inside a merged group.</summary>
    public int MemberCount => _memberOf.Count;

    /// <summary>Called once a drawn frame with the frame's draw list.</summary>
    public void Update(GameRuntime runtime, DrawList list)
    {
        if (!ReferenceEquals(runtime, _runtime) || runtime.Scenes.LoadCount != _loads)
        {
            _runtime = runtime;
            _loads = runtime.Scenes.LoadCount;
            Clear();
        }
        if (_frames <= SettleFrames)
        {
            _frames++;
            if (_frames == SettleFrames / 2) Snapshot(list);
            else if (_frames == SettleFrames) MergeSettled(list);
            return;
        }
        for (int g = 0; g < _groups.Count; g++)
            if (!StillInPlace(_groups[g])) Remerge(g--);
    }

    private void Clear()
    {
        if (_memberOf.Count > 0) Version++;
        _groups.Clear();
        _memberOf.Clear();
        _movers.Clear();
        _settling.Clear();
        _frames = 0;
    }

    private void Snapshot(DrawList list)
    {
        _settling.Clear();
        for (int i = 0; i < list.Meshes.Count; i++)
            if (list.BodyOfMesh(i) < 0) _settling[list.Meshes[i]] = list.Meshes[i].Owner.Transform.Version;
    }

    private void MergeSettled(DrawList list)
    {
        // copies of one mesh in one look are drawn together already (instanced), and keep their far versions
        var copies = new Dictionary<(int Mesh, Color Color, string? Texture, bool Unlit), int>();
        for (int i = 0; i < list.Meshes.Count; i++)
        {
            var m = list.Meshes[i];
            var k = (m.Mesh.Id, m.Material.Color, m.Material.Texture, m.Material.Unlit);
            copies[k] = copies.GetValueOrDefault(k) + 1;
        }
        var buckets = new Dictionary<(int Layer, Color Color, string? Texture, bool Unlit, int X, int Z), List<MeshRenderer>>();
        for (int i = 0; i < list.Meshes.Count; i++)
        {
            var mr = list.Meshes[i];
            if (list.BodyOfMesh(i) >= 0 || !_settling.TryGetValue(mr, out int v) || v != mr.Owner.Transform.Version) continue;
            if (!Mergeable(mr) || copies[(mr.Mesh.Id, mr.Material.Color, mr.Material.Texture, mr.Material.Unlit)] >= Renderer.InstanceFrom) continue;
            var c = Vector3.Transform(mr.Mesh.LocalBounds.Center, mr.Owner.Transform.WorldMatrix);
            var key = (mr.Owner.Layer, mr.Material.Color, mr.Material.Texture, mr.Material.Unlit, (int)MathF.Floor(c.X / PatchSize), (int)MathF.Floor(c.Z / PatchSize));
            if (!buckets.TryGetValue(key, out var members)) buckets[key] = members = new List<MeshRenderer>();
            members.Add(mr);
        }
        _settling.Clear();
        foreach (var members in buckets.Values) AddGroups(members);
        _runtime!.Log.Info($"scenery: {_memberOf.Count} of {list.Meshes.Count} meshes merged into {_groups.Count} (from {buckets.Count} looks and patches)");
    }

    private static bool Mergeable(MeshRenderer mr) =>
        mr.IsLive && mr.Material.Color.A >= 0.999f && mr.Mesh.TriangleCount > 0 && mr.Mesh.Vertices.Length <= MaxVertices;

    /// <summary>Groups of two or more (one alone is drawn as it is), each under the vertex limit.</summary>
    private void AddGroups(List<MeshRenderer> members)
    {
        int start = 0;
        while (start < members.Count)
        {
            int end = start, vertices = 0;
            while (end < members.Count && vertices + members[end].Mesh.Vertices.Length <= MaxVertices) vertices += members[end++].Mesh.Vertices.Length;
            if (end - start >= 2) AddGroup(members.GetRange(start, end - start));
            start = end;
        }
    }

    private void AddGroup(List<MeshRenderer> members)
    {
        var parts = new (Mesh, Matrix4x4)[members.Count];
        float memberRadius = 0;
        bool anyFar = false;
        for (int i = 0; i < parts.Length; i++)
        {
            parts[i] = (members[i].Mesh, members[i].Owner.Transform.WorldMatrix);
            memberRadius = MathF.Max(memberRadius, Frustum.Sphere(members[i].Mesh.LocalBounds, parts[i].Item2).Radius);
            anyFar |= FarMeshes.Has(members[i].Mesh);
        }
        var first = members[0];
        var mesh = Merge($"scenery {++_made}", parts);
        Mesh? far = null;
        if (anyFar)
        {
            for (int i = 0; i < parts.Length; i++) parts[i].Item1 = FarMeshes.For(parts[i].Item1, 0f);
            far = Merge($"scenery {_made} far", parts);
        }
        var b = mesh.LocalBounds;
        var g = new Group
        {
            Mesh = mesh,
            FarMesh = far,
            MemberRadius = memberRadius,
            Members = members.ToArray(),
            Versions = members.Select(m => m.Owner.Transform.Version).ToArray(),
            Meshes = members.Select(m => m.Mesh).ToArray(),
            Materials = members.Select(m => m.Material).ToArray(),
            Color = first.Material.Color, Texture = first.Material.Texture, Unlit = first.Material.Unlit, Layer = first.Owner.Layer,
            Centre = b.Center, Radius = b.Extents.Length(),
        };
        _groups.Add(g);
        foreach (var m in g.Members) _memberOf[m] = g;
        Version++;
    }

    private static bool StillInPlace(Group g)
    {
        for (int i = 0; i < g.Members.Length; i++)
            if (!Unchanged(g, i)) return false;
        return true;
    }

    private static bool Unchanged(Group g, int i)
    {
        var mr = g.Members[i];
        var mat = mr.Material;
        return mr.IsLive && mr.Owner.Transform.Version == g.Versions[i] && ReferenceEquals(mr.Mesh, g.Meshes[i]) && ReferenceEquals(mat, g.Materials[i])
               && mat.Color == g.Color && mat.Texture == g.Texture && mat.Unlit == g.Unlit && mr.Owner.Layer == g.Layer;
    }

    /// <summary>The members that changed leave for good; the rest are merged again.</summary>
    private void Remerge(int index)
    {
        var g = _groups[index];
        _groups.RemoveAt(index);
        _scratch.Clear();
        for (int i = 0; i < g.Members.Length; i++)
        {
            _memberOf.Remove(g.Members[i]);
            if (Unchanged(g, i)) _scratch.Add(g.Members[i]);
            else
            {
                _movers.Add(g.Members[i]);
                _runtime?.Log.Info($"scenery: '{g.Members[i].Owner.Path}' changed; its group of {g.Members.Length} is merged again without it");
            }
        }
        Version++;
        if (_scratch.Count >= 2) AddGroup(new List<MeshRenderer>(_scratch));
        Remerges++;
    }

    /// <summary>Groups merged again because a member changed.</summary>
    public int Remerges { get; private set; }

    /// <summary>One world-space mesh of the parts, each under its world matrix, in order.</summary>
    public static Mesh Merge(string name, IReadOnlyList<(Mesh Mesh, Matrix4x4 World)> parts)
    {
        int vertices = 0, indices = 0;
        foreach (var (m, _) in parts) { vertices += m.Vertices.Length; indices += m.Indices.Length; }
        var v = new Vector3[vertices];
        var n = new Vector3[vertices];
        var uv = new Vector2[vertices];
        var idx = new int[indices];
        int vo = 0, io = 0;
        foreach (var (m, world) in parts)
        {
            // normals as the lit shader turns them: by the inverse transpose, left unnormalised so the shading
            // between vertices is the same as for the mesh drawn on its own
            Matrix4x4.Invert(world, out var inv);
            var normal = Matrix4x4.Transpose(inv);
            for (int i = 0; i < m.Vertices.Length; i++)
            {
                v[vo + i] = Vector3.Transform(m.Vertices[i], world);
                n[vo + i] = Vector3.TransformNormal(m.Normals[i], normal);
                uv[vo + i] = m.Uvs[i];
            }
            for (int i = 0; i < m.Indices.Length; i++) idx[io + i] = m.Indices[i] + vo;
            vo += m.Vertices.Length;
            io += m.Indices.Length;
        }
        return new Mesh(name, v, n, idx, uv);
    }
}
