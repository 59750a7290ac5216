using Parkworks.Engine;

namespace Parkworks.Desktop.Rendering;

/// <summary>
/// Scenery that does not move, merged per look (colour, texture, lit or not, layer) and per patch of ground into a
/// few world-space meshes, each drawn in one call; meshes with enough copies in one look are left to instancing.
/// Parts that move as one with something (a vehicle's body, its turning cab, a ride's rotor) are merged the same way,
/// per look, into meshes in that thing's space (the anchor), drawn at its pose. A scene is merged once it has settled
/// after loading: every shown, solid mesh, under the highest object above it (up to its body) it held still against
/// over the settling frames, or in the world if it did not move at all (never past a body: a body at rest may drive
/// off). Each drawn frame checks the members; a member that moved against its anchor, hid, went, changed its mesh or
/// look, or left its body leaves for good, and its group is merged again without it.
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
        /// <summary>What the members move with, whose space the mesh is in; null for scenery in world space.</summary>
        public Transform? Anchor;
        /// <summary>The body the members ride, if any: they are drawn at its interpolated pose.</summary>
        public RigidBody? Body;
        /// <summary>The bounding sphere, in the mesh's space.</summary>
        public Vector3 Centre;
        public float Radius;
    }

    private readonly List<Group> _groups = new();
    private readonly Dictionary<MeshRenderer, Group> _memberOf = new();
    private readonly HashSet<MeshRenderer> _movers = new();
    // the meshes of the round under way, each with its stretch of _chains: the anchors it might have, nearest first
    private readonly Dictionary<MeshRenderer, (int Start, int Count)> _settling = new();
    private readonly List<(Transform? Anchor, int Pose)> _chains = new();
    // every mesh that has had its round since the scene loaded (a mesh is merged in its first round or never)
    private readonly HashSet<MeshRenderer> _considered = new();
    private readonly Dictionary<(int Mesh, Color Color, string? Texture, bool Unlit), int> _copies = new();
    private readonly Dictionary<(Transform? Anchor, int Layer, Color Color, string? Texture, bool Unlit, int X, int Z), (RigidBody? Body, List<MeshRenderer> Members)> _buckets = new();
    private readonly List<List<MeshRenderer>> _spareLists = new();
    private readonly List<MeshRenderer> _scratch = new();
    // the body each drawn mesh rides (null for none), as of the last change to the draw list
    private readonly Dictionary<MeshRenderer, RigidBody?> _bodyNow = new();
    private GameRuntime? _runtime;
    private int _loads = -1;
    private int _frames;
    private bool _again;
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
        if (list.Changed || _bodyNow.Count == 0)
        {
            _bodyNow.Clear();
            for (int i = 0; i < list.Meshes.Count; i++) _bodyNow[list.Meshes[i]] = BodyOf(list, i);
        }
        // what joins later (a vehicle brought in after the briefing) settles and is merged the same way, in a round of
        // its own
        if (list.Changed && _frames >= SettleFrames / 2 && HasNew(list))
        {
            // a round merges as its count reaches SettleFrames; one under way takes the newcomers in the next
            if (_frames >= SettleFrames) _frames = 0;
            else _again = true;
        }
        if (_frames <= SettleFrames)
        {
            _frames++;
            if (_frames == SettleFrames / 2) Snapshot(list);
            else if (_frames == SettleFrames)
            {
                MergeSettled(list);
                // joined after the snapshot: another round
                if (_again) _frames = 0;
                _again = false;
            }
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
        _chains.Clear();
        _considered.Clear();
        _frames = 0;
        _again = false;
    }

    private bool HasNew(DrawList list)
    {
        for (int i = 0; i < list.Meshes.Count; i++)
            if (!_considered.Contains(list.Meshes[i])) return true;
        return false;
    }

    private void Snapshot(DrawList list)
    {
        _settling.Clear();
        _chains.Clear();
        for (int i = 0; i < list.Meshes.Count; i++)
        {
            var mr = list.Meshes[i];
            if (!_considered.Add(mr)) continue;
            var body = BodyOf(list, i);
            // every anchor the mesh might have, nearest first: its own object, each one above up to its body or the
            // root, then the world itself for a mesh that rides no body
            int start = _chains.Count;
            for (var t = mr.Owner.Transform; t is not null; t = t.Parent)
            {
                _chains.Add((t, Pose(mr, t)));
                if (body is not null && ReferenceEquals(t.Owner, body.Owner)) break;
            }
            if (body is null) _chains.Add((null, Pose(mr, null)));
            _settling[mr] = (start, _chains.Count - start);
        }
    }

    private static RigidBody? BodyOf(DrawList list, int mesh) => list.BodyOfMesh(mesh) is int b and >= 0 ? list.Bodies[b] : null;

    /// <summary>
    /// Changes whenever the mesh moves against its anchor (in the world, for none): a transform's version goes up
    /// with every change to it or above it, so a part's lead over an object above it holds while the two move as one.
    /// </summary>
    private static int Pose(MeshRenderer mr, Transform? anchor) =>
        anchor is null ? mr.Owner.Transform.Version : mr.Owner.Transform.Version - anchor.Version;

    /// <summary>The highest anchor of the snapshot the mesh still holds still against; false if it has none.</summary>
    private bool Anchored(MeshRenderer mr, out Transform? anchor)
    {
        anchor = null;
        if (!_settling.TryGetValue(mr, out var chain)) return false;
        for (int k = chain.Start + chain.Count - 1; k >= chain.Start; k--)
            if (_chains[k].Pose == Pose(mr, _chains[k].Anchor))
            {
                anchor = _chains[k].Anchor;
                return true;
            }
        return false;
    }

    private void MergeSettled(DrawList list)
    {
        // copies of one mesh in one look are drawn together already (instanced), and keep their far versions
        var copies = _copies;
        copies.Clear();
        for (int i = 0; i < list.Meshes.Count; i++)
        {
            var m = list.Meshes[i];
            var k = (m.Mesh.Id, m.Material.Color, m.Material.Texture, m.Material.Unlit);
            copies[k] = copies.GetValueOrDefault(k) + 1;
        }
        int groupsBefore = _groups.Count;
        var buckets = _buckets;
        for (int i = 0; i < list.Meshes.Count; i++)
        {
            var mr = list.Meshes[i];
            if (_memberOf.ContainsKey(mr) || _movers.Contains(mr)) continue;
            if (!Anchored(mr, out var anchor)) continue;
            if (!Mergeable(mr) || copies[(mr.Mesh.Id, mr.Material.Color, mr.Material.Texture, mr.Material.Unlit)] >= Renderer.InstanceFrom) continue;
            // parts of one moving thing go together wherever it goes; still scenery by patch of ground
            var c = anchor is null ? Vector3.Transform(mr.Mesh.LocalBounds.Center, mr.Owner.Transform.WorldMatrix) : Vector3.Zero;
            var key = (anchor, mr.Owner.Layer, mr.Material.Color, mr.Material.Texture, mr.Material.Unlit, (int)MathF.Floor(c.X / PatchSize), (int)MathF.Floor(c.Z / PatchSize));
            if (!buckets.TryGetValue(key, out var bucket))
            {
                var members = _spareLists.Count > 0 ? _spareLists[^1] : new List<MeshRenderer>();
                if (_spareLists.Count > 0) _spareLists.RemoveAt(_spareLists.Count - 1);
                buckets[key] = bucket = (BodyOf(list, i), members);
            }
            bucket.Members.Add(mr);
        }
        _settling.Clear();
        _chains.Clear();
        int looks = buckets.Count;
        foreach (var (key, bucket) in buckets)
        {
            AddGroups(bucket.Members, key.Anchor, bucket.Body);
            bucket.Members.Clear();
            _spareLists.Add(bucket.Members);
        }
        buckets.Clear();
        if (_groups.Count > groupsBefore)
            _runtime!.Log.Info($"scenery: {_memberOf.Count} of {list.Meshes.Count} meshes merged into {_groups.Count} (from {looks} looks, patches and anchors)");
    }

    private static bool Mergeable(MeshRenderer mr) =>
        mr.IsLive && mr.Material.Color.A >= 0.999f && mr.Mesh.TriangleCount > 0 && mr.Mesh.Vertices.Length <= MaxVertices;

    /// <summary>Groups of two or more (one alone is drawn as it is), each under the vertex limit.</summary>
    private void AddGroups(List<MeshRenderer> members, Transform? anchor, RigidBody? body)
    {
        int start = 0;
        while (start < members.Count)
        {
            int end = start, vertices = 0;
            while (end < members.Count && vertices + members[end].Mesh.Vertices.Length <= MaxVertices) vertices += members[end++].Mesh.Vertices.Length;
            if (end - start >= 2) AddGroup(members.GetRange(start, end - start), anchor, body);
            start = end;
        }
    }

    private void AddGroup(List<MeshRenderer> members, Transform? anchor, RigidBody? body)
    {
        var parts = new (Mesh, Matrix4x4)[members.Count];
        float memberRadius = 0;
        bool anyFar = false;
        for (int i = 0; i < parts.Length; i++)
        {
            parts[i] = (members[i].Mesh, anchor is null ? members[i].Owner.Transform.WorldMatrix : InSpaceOf(members[i].Owner.Transform, anchor));
            memberRadius = MathF.Max(memberRadius, Frustum.Sphere(members[i].Mesh.LocalBounds, parts[i].Item2).Radius);
            anyFar |= FarMeshes.Has(members[i].Mesh);
        }
        var first = members[0];
        var mesh = Merge($"scenery {++_made}", parts);
        Mesh? far = null;
        if (anyFar)
        {
            for (int i = 0; i < parts.Length; i++) parts[i].Item1 = FarMeshes.Far(parts[i].Item1);
            far = Merge($"scenery {_made} far", parts);
        }
        var b = mesh.LocalBounds;
        var g = new Group
        {
            Mesh = mesh,
            FarMesh = far,
            MemberRadius = memberRadius,
            Members = members.ToArray(),
            Versions = members.Select(m => Pose(m, anchor)).ToArray(),
            Meshes = members.Select(m => m.Mesh).ToArray(),
            Materials = members.Select(m => m.Material).ToArray(),
            Color = first.Material.Color, Texture = first.Material.Texture, Unlit = first.Material.Unlit, Layer = first.Owner.Layer,
            Anchor = anchor, Body = body,
            Centre = b.Center, Radius = b.Extents.Length(),
        };
        _groups.Add(g);
        foreach (var m in g.Members) _memberOf[m] = g;
        Version++;
    }

    private bool StillInPlace(Group g)
    {
        for (int i = 0; i < g.Members.Length; i++)
            if (!Unchanged(g, i)) return false;
        return true;
    }

    private bool Unchanged(Group g, int i)
    {
        var mr = g.Members[i];
        var mat = mr.Material;
        return mr.IsLive && Pose(mr, g.Anchor) == g.Versions[i] && ReferenceEquals(mr.Mesh, g.Meshes[i]) && ReferenceEquals(mat, g.Materials[i])
               && mat.Color == g.Color && mat.Texture == g.Texture && mat.Unlit == g.Unlit && mr.Owner.Layer == g.Layer
               && _bodyNow.TryGetValue(mr, out var body) && body == g.Body;
    }

    /// <summary>A part's matrix in an object's space above it: its own and its parents' local matrices up to that object.</summary>
    public static Matrix4x4 InSpaceOf(Transform part, Transform anchor)
    {
        var m = Matrix4x4.Identity;
        for (var t = part; t is not null && !ReferenceEquals(t, anchor); t = t.Parent)
            m *= Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition);
        return m;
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
        if (_scratch.Count >= 2) AddGroup(new List<MeshRenderer>(_scratch), g.Anchor, g.Body);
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
