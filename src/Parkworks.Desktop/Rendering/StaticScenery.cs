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
/// look, or left its body leaves for good and is drawn on its own: its triangles in the group's mesh are collapsed in
/// place (<see cref="LiveIndices"/>), so a leaving member costs no new mesh, no allocation and a small upload.
/// Untextured still scenery is merged across its colours, copies of one mesh too: each corner names its colour in a
/// small palette by its first texture coordinate, so a patch of ground is one draw however many colours and copies it
/// holds (a software GL does a draw's vertex work again for every instanced copy; copies of bigger or round meshes are
/// still left to instancing, see <see cref="MergedCopyTriangles"/>). A member reaching over more than a
/// patch (the ground, a long road) is left out: its group would be in view and in the fog wherever one looked.
/// </summary>
internal sealed class StaticScenery
{
    /// <summary>Drawn frames after a load before merging; a mesh must hold still over the second half of them.</summary>
    public const int SettleFrames = 30;
    /// <summary>
    /// The same for a round of what is brought in during play: its parts are drawn one by one until it merges (a
    /// customer's car of a hundred draws), and a newcomer that moves off after all only leaves its group.
    /// </summary>
    public const int PlaySettleFrames = 10;
    public const float PatchSize = 64f;
    /// <summary>Vertices in one merged mesh at most, so it keeps 16-bit indices.</summary>
    public const int MaxVertices = 60000;

    internal sealed class Group
    {
        public required Mesh Mesh;
        /// <summary>The same with the coarser stand-ins of <see cref="FarMeshes"/>, when any member has one.</summary>
        public Mesh? FarMesh;
        /// <summary>What of each mesh is drawn: the triangles of the members still in the group.</summary>
        public required LiveIndices Live;
        public LiveIndices? FarLive;
        /// <summary>Members that have left; their triangles are collapsed.</summary>
        public required bool[] Left;
        public int Staying;
        /// <summary>The radius of the biggest member.</summary>
        public float MemberRadius;
        public required MeshRenderer[] Members;
        public required int[] Versions;
        public required Mesh[] Meshes;
        public required Material[] Materials;
        public Color Color;
        /// <summary>A paletted group's colours (each corner names its own), null for one of a single colour.</summary>
        public Color[]? Palette;
        /// <summary>Each member's colour as it was merged.</summary>
        public required Color[] Colors;
        /// <summary>
        /// For a group made only of closed solids wound outward (see <see cref="ClosedSurface"/>), none mirrored,
        /// each member's world matrix (in its anchor's space for parts moving as one): seen from outside every member,
        /// the group's back faces are hidden (null for any other group).
        /// </summary>
        public Matrix4x4[]? ClosedWorlds;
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
    // a struct of its own: a tuple of more than seven boxes its rest at every hash and compare
    private readonly record struct BucketKey(Transform? Anchor, int Layer, Color Color, int Palette, string? Texture, bool Unlit, bool Faceted, int X, int Z);
    private readonly Dictionary<BucketKey, Waiting> _buckets = new();
    // whether a mesh is lit per face (see MeshCache.Faceted): a group of such meshes is, one more round one is not
    private readonly Dictionary<Mesh, bool> _faceted = new(ReferenceEqualityComparer.Instance);
    // whether a mesh is the closed skin of solids (see ClosedSurface), by mesh for the round (room from the start,
    // so a group made in play finds it)
    private readonly Dictionary<Mesh, bool> _closed = new(64, ReferenceEqualityComparer.Instance);
    private readonly ClosedSurface _closedCheck = new();
    // a round's colours of untextured still scenery, in the order met, and its palettes of them
    private readonly Dictionary<Color, int> _colourAt = new();
    private readonly List<Color[]?> _palettes = new();
    // a round's groups still to be made: a few a frame, so that merging in play is no one long frame
    private readonly List<Waiting> _waiting = new();
    private readonly List<Waiting> _spareWaiting = new();
    private readonly List<MeshRenderer> _scratch = new();
    private readonly List<(Mesh Mesh, Matrix4x4 World)> _parts = new();
    private readonly List<int> _partColours = new();
    private int _roundMeshes, _roundLooks, _roundGroups;
    private readonly MeshWeld _weld = new();
    private Vector3[] _mergedV = [], _mergedN = [];
    private Vector2[] _mergedUv = [];
    private int[] _mergedI = [];
    // the body each drawn mesh rides (null for none), as of the last change to the draw list
    private readonly Dictionary<MeshRenderer, RigidBody?> _bodyNow = new();
    /// <summary>Members of one look, patch and anchor, as they were when their round ended.</summary>
    private sealed class Waiting
    {
        public Transform? Anchor;
        public RigidBody? Body;
        public int Layer;
        public Color Color;
        public Color[]? Palette;
        public string? Texture;
        public bool Unlit;
        public readonly List<MeshRenderer> Members = new();
        public readonly List<int> Poses = new();
    }

    /// <summary>Indices merged in one drawn frame at most (past the first group of the frame).</summary>
    public const int MergeBudget = 4000;

    private GameRuntime? _runtime;
    private int _loads = -1;
    private int _frames;
    // the round under way: SettleFrames after a load, PlaySettleFrames for what came later
    private int _length = SettleFrames;
    private bool _again;
    private int _made;
    private int _leftThisScene;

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
            // with room to spare: a list grown by what is brought in later then fits
            if (list.Meshes.Count > _bodyNow.EnsureCapacity(0)) _bodyNow.EnsureCapacity(list.Meshes.Count + list.Meshes.Count / 2);
            for (int i = 0; i < list.Meshes.Count; i++) _bodyNow[list.Meshes[i]] = BodyOf(list, i);
        }
        // what joins later (a vehicle brought in after the briefing) settles and is merged the same way, in a round of
        // its own
        if (list.Changed && _frames >= _length / 2 && HasNew(list))
        {
            // a round merges as its count reaches its length; one under way takes the newcomers in the next
            if (_frames >= _length) StartPlayRound();
            else _again = true;
        }
        if (_frames <= _length)
        {
            _frames++;
            if (_frames == _length / 2) Snapshot(list);
            else if (_frames == _length)
            {
                MergeSettled(list);
                // joined after the snapshot: another round
                if (_again) StartPlayRound();
                _again = false;
            }
        }
        for (int g = 0; g < _groups.Count; g++)
            if (LetGo(_groups[g])) _groups.RemoveAt(g--);
        if (_waiting.Count > 0) MakeWaiting();
    }

    private void StartPlayRound()
    {
        _frames = 0;
        _length = PlaySettleFrames;
    }

    private void Clear()
    {
        if (_memberOf.Count > 0) Version++;
        if (_leftThisScene > 0) _runtime?.Log.Info($"scenery: {_leftThisScene} meshes left their merged groups");
        _leftThisScene = 0;
        _groups.Clear();
        _memberOf.Clear();
        _movers.Clear();
        _settling.Clear();
        _chains.Clear();
        _considered.Clear();
        _frames = 0;
        _length = SettleFrames;
        _again = false;
        foreach (var w in _waiting) Spare(w);
        _waiting.Clear();
        _roundGroups = 0;
    }

    private void Spare(Waiting w)
    {
        w.Members.Clear();
        w.Poses.Clear();
        _spareWaiting.Add(w);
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
        // half as much room again as the list holds, so the rounds of what is brought in later grow nothing
        int room = list.Meshes.Count + list.Meshes.Count / 2;
        if (list.Meshes.Count > _considered.EnsureCapacity(0)) _considered.EnsureCapacity(room);
        if (list.Meshes.Count > _settling.EnsureCapacity(0)) _settling.EnsureCapacity(room);
        if (list.Meshes.Count > _memberOf.EnsureCapacity(0)) _memberOf.EnsureCapacity(room);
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

    private Color[] PaletteAt(int palette)
    {
        if (_palettes[palette] is { } made) return made;
        int start = palette * LitShader.PaletteSize;
        var colours = new Color[Math.Min(LitShader.PaletteSize, _colourAt.Count - start)];
        foreach (var (colour, at) in _colourAt)
            if (at >= start && at < start + colours.Length) colours[at - start] = colour;
        return _palettes[palette] = colours;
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
        var buckets = _buckets;
        // the colours of what may go in paletted groups, a palette for each so many of them
        _colourAt.Clear();
        _palettes.Clear();
        for (int i = 0; i < list.Meshes.Count; i++)
        {
            var mr = list.Meshes[i];
            if (_memberOf.ContainsKey(mr) || _movers.Contains(mr) || !Mergeable(mr) || !Anchored(mr, out var anchor) || !Paletted(mr, anchor)) continue;
            if (!_colourAt.ContainsKey(mr.Material.Color)) _colourAt[mr.Material.Color] = _colourAt.Count;
        }
        // made when a group first takes one: a round in play that merges nothing makes nothing
        for (int start = 0; start < _colourAt.Count; start += LitShader.PaletteSize) _palettes.Add(null);
        for (int i = 0; i < list.Meshes.Count; i++)
        {
            var mr = list.Meshes[i];
            if (_memberOf.ContainsKey(mr) || _movers.Contains(mr)) continue;
            if (!Anchored(mr, out var anchor)) continue;
            bool paletted = Paletted(mr, anchor);
            if (!Mergeable(mr) || (!(paletted && SmallCopy(mr.Mesh)) && copies[(mr.Mesh.Id, mr.Material.Color, mr.Material.Texture, mr.Material.Unlit)] >= Renderer.InstanceFrom)) continue;
            // parts of one moving thing go together wherever it goes; still scenery by patch of ground
            var c = anchor is null ? Vector3.Transform(mr.Mesh.LocalBounds.Center, mr.Owner.Transform.WorldMatrix) : Vector3.Zero;
            int palette = paletted ? _colourAt[mr.Material.Color] / LitShader.PaletteSize : -1;
            if (!_faceted.TryGetValue(mr.Mesh, out bool faceted))
                _faceted[mr.Mesh] = faceted = MeshCache.Faceted(mr.Mesh.Vertices, mr.Mesh.Normals, mr.Mesh.Indices);
            var key = new BucketKey(anchor, mr.Owner.Layer, paletted ? default : mr.Material.Color, palette, mr.Material.Texture, mr.Material.Unlit, faceted, (int)MathF.Floor(c.X / PatchSize), (int)MathF.Floor(c.Z / PatchSize));
            if (!buckets.TryGetValue(key, out var bucket))
            {
                bucket = _spareWaiting.Count > 0 ? _spareWaiting[^1] : new Waiting();
                if (_spareWaiting.Count > 0) _spareWaiting.RemoveAt(_spareWaiting.Count - 1);
                (bucket.Anchor, bucket.Body, bucket.Layer, bucket.Color, bucket.Texture, bucket.Unlit) =
                    (anchor, BodyOf(list, i), mr.Owner.Layer, mr.Material.Color, mr.Material.Texture, mr.Material.Unlit);
                bucket.Palette = null;
                buckets[key] = bucket;
                _waiting.Add(bucket);
            }
            bucket.Members.Add(mr);
            // one alone is drawn as it is: a palette only for a bucket that can make a group
            if (paletted && bucket.Members.Count == 2) bucket.Palette = PaletteAt(palette);
            bucket.Poses.Add(Pose(mr, anchor));
        }
        _settling.Clear();
        _chains.Clear();
        _roundLooks = buckets.Count;
        _roundMeshes = list.Meshes.Count;
        buckets.Clear();
        _faceted.Clear();
        // the first groups now; the rest over the next frames
        MakeWaiting();
    }

    /// <summary>Makes waiting groups up to the frame's budget, of the members still as they were.</summary>
    private void MakeWaiting()
    {
        int indices = 0, made = 0;
        while (_waiting.Count > 0 && (made == 0 || indices < MergeBudget))
        {
            var w = _waiting[^1];
            _waiting.RemoveAt(_waiting.Count - 1);
            _scratch.Clear();
            for (int k = 0; k < w.Members.Count; k++)
                if (StillAsWaiting(w, k)) _scratch.Add(w.Members[k]);
            // still scenery from the top down: what stands on something is drawn before it, so the software GL's depth
            // test turns away the pixels of the road under a line and of the ground under a road before shading them
            if (w.Anchor is null) _scratch.Sort(HighestFirst);
            int before = _groups.Count;
            AddGroups(_scratch, w.Anchor, w.Body, w.Palette);
            for (int g = before; g < _groups.Count; g++) indices += _groups[g].Mesh.Indices.Length;
            made += _groups.Count - before;
            Spare(w);
        }
        _roundGroups += made;
        // room for every member to leave, so leaving in play allocates nothing
        if (_movers.Count + _memberOf.Count > _movers.EnsureCapacity(0)) _movers.EnsureCapacity(_movers.Count + _memberOf.Count + _memberOf.Count / 2);
        // the round's checks go with its last group, so a finished scene's meshes are not kept
        if (_waiting.Count == 0) _closed.Clear();
        if (_waiting.Count == 0 && _roundGroups > 0)
        {
            _runtime?.Log.Info($"scenery: {_memberOf.Count} of {_roundMeshes} meshes merged into {_groups.Count} (from {_roundLooks} looks, patches and anchors)");
            _roundGroups = 0;
        }
    }

    // the primitives known to be closed, anything else checked once a round
    private bool Closed(Mesh mesh)
    {
        if (FarMeshes.ClosedConvex(mesh)) return true;
        if (!_closed.TryGetValue(mesh, out bool closed)) _closed[mesh] = closed = _closedCheck.Check(mesh.Vertices, mesh.Indices);
        return closed;
    }

    private static readonly Comparison<MeshRenderer> HighestFirst = (a, b) => Top(b).CompareTo(Top(a));

    // the height of the highest corner of a mesh's bounds in the world
    private static float Top(MeshRenderer mr)
    {
        var m = mr.Owner.Transform.WorldMatrix;
        var b = mr.Mesh.LocalBounds;
        var e = b.Extents;
        return Vector3.Transform(b.Center, m).Y + MathF.Abs(e.X * m.M12) + MathF.Abs(e.Y * m.M22) + MathF.Abs(e.Z * m.M32);
    }

    private bool StillAsWaiting(Waiting w, int k)
    {
        var mr = w.Members[k];
        var mat = mr.Material;
        return Mergeable(mr) && !_memberOf.ContainsKey(mr) && !_movers.Contains(mr) && Pose(mr, w.Anchor) == w.Poses[k]
               && (w.Palette is null ? mat.Color == w.Color : Array.IndexOf(w.Palette, mat.Color) >= 0 && Paletted(mr, w.Anchor)) && mat.Texture == w.Texture && mat.Unlit == w.Unlit && mr.Owner.Layer == w.Layer
               && _bodyNow.TryGetValue(mr, out var body) && body == w.Body;
    }

    private static bool Mergeable(MeshRenderer mr) =>
        mr.IsLive && mr.Material.Color.A >= 0.999f && mr.Mesh.TriangleCount > 0 && mr.Mesh.Vertices.Length <= MaxVertices;

    /// <summary>
    /// Copies of a mesh this small go in paletted groups like the rest: culling each copy on its own saves little (an
    /// instanced draw costs the software GL 30 to 60 µs of the main thread, as much as a few hundred triangles; the
    /// rocks' copies of 42). Bigger ones, and those with coarser stand-ins far away, are left to instancing, which
    /// culls and picks a stand-in copy by copy.
    /// </summary>
    public const int MergedCopyTriangles = 64;

    private static bool SmallCopy(Mesh mesh) => mesh.TriangleCount <= MergedCopyTriangles && !FarMeshes.Has(mesh);

    /// <summary>Whether a mesh goes in a paletted group: untextured, still in the world, and its sphere no wider than a patch.</summary>
    private static bool Paletted(MeshRenderer mr, Transform? anchor)
    {
        if (anchor is not null || mr.Material.Texture is not null) return false;
        return Frustum.Sphere(mr.Mesh.LocalBounds, mr.Owner.Transform.WorldMatrix).Radius <= PatchSize / 2f;
    }

    /// <summary>Groups of two or more (one alone is drawn as it is), each under the vertex limit.</summary>
    private void AddGroups(List<MeshRenderer> members, Transform? anchor, RigidBody? body, Color[]? palette)
    {
        int start = 0;
        while (start < members.Count)
        {
            int end = start, vertices = 0;
            while (end < members.Count && vertices + members[end].Mesh.Vertices.Length <= MaxVertices) vertices += members[end++].Mesh.Vertices.Length;
            if (end - start >= 2) AddGroup(members, start, end - start, anchor, body, palette);
            start = end;
        }
    }

    private void AddGroup(List<MeshRenderer> all, int from, int count, Transform? anchor, RigidBody? body, Color[]? palette)
    {
        // the group keeps its members, their poses, meshes and looks; the parts are a list kept for the next
        var members = new MeshRenderer[count];
        var versions = new int[count];
        var meshes = new Mesh[count];
        var materials = new Material[count];
        var colours = new Color[count];
        var parts = _parts;
        parts.Clear();
        _partColours.Clear();
        float memberRadius = 0;
        bool anyFar = false, closed = true;
        for (int i = 0; i < count; i++)
        {
            var m = members[i] = all[from + i];
            versions[i] = Pose(m, anchor);
            meshes[i] = m.Mesh;
            materials[i] = m.Material;
            colours[i] = m.Material.Color;
            _partColours.Add(palette is null ? -1 : Array.IndexOf(palette, colours[i]));
            parts.Add((m.Mesh, anchor is null ? m.Owner.Transform.WorldMatrix : InSpaceOf(m.Owner.Transform, anchor)));
            memberRadius = MathF.Max(memberRadius, Frustum.Sphere(m.Mesh.LocalBounds, parts[i].World).Radius);
            anyFar |= FarMeshes.Has(m.Mesh);
            closed = closed && Closed(m.Mesh) && parts[i].World.GetDeterminant() > 0f;
        }
        Matrix4x4[]? worlds = null;
        if (closed)
        {
            worlds = new Matrix4x4[count];
            for (int i = 0; i < count; i++) worlds[i] = parts[i].World;
        }
        var first = members[0];
        var mesh = MergeWelded($"scenery {++_made}", parts, _partColours, out bool faceted);
        var live = new LiveIndices(mesh, Starts(parts), faceted);
        Mesh? far = null;
        LiveIndices? farLive = null;
        if (anyFar)
        {
            for (int i = 0; i < parts.Count; i++) parts[i] = (FarMeshes.Far(parts[i].Mesh), parts[i].World);
            far = MergeWelded($"scenery {_made} far", parts, _partColours, out bool farFaceted);
            farLive = new LiveIndices(far, Starts(parts), farFaceted);
        }
        var b = mesh.LocalBounds;
        var g = new Group
        {
            Mesh = mesh,
            FarMesh = far,
            Live = live,
            FarLive = farLive,
            Left = new bool[count],
            Staying = count,
            MemberRadius = memberRadius,
            Members = members,
            Versions = versions,
            Meshes = meshes,
            Materials = materials,
            Colors = colours,
            ClosedWorlds = worlds,
            Palette = palette,
            Color = palette is null ? first.Material.Color : Color.White, Texture = first.Material.Texture, Unlit = first.Material.Unlit, Layer = first.Owner.Layer,
            Anchor = anchor, Body = body,
            Centre = b.Center, Radius = b.Extents.Length(),
        };
        _groups.Add(g);
        foreach (var m in members) _memberOf[m] = g;
        Version++;
    }

    /// <summary>Each part's first index in a merge of the parts, and the end.</summary>
    private static int[] Starts(List<(Mesh Mesh, Matrix4x4 World)> parts)
    {
        var starts = new int[parts.Count + 1];
        for (int i = 0; i < parts.Count; i++) starts[i + 1] = starts[i] + parts[i].Mesh.Indices.Length;
        return starts;
    }

    /// <summary>
    /// The merged mesh with equal corners shared, as it goes to the GPU: its indices are then the very ones drawn,
    /// which a member leaving rewrites in place. The order of the indices is kept.
    /// </summary>
    private Mesh MergeWelded(string name, List<(Mesh Mesh, Matrix4x4 World)> parts, List<int> colours, out bool faceted)
    {
        int vertices = 0, indices = 0;
        for (int i = 0; i < parts.Count; i++) { vertices += parts[i].Mesh.Vertices.Length; indices += parts[i].Mesh.Indices.Length; }
        // the plain merge goes through buffers kept for the next, so only the welded mesh is new
        if (_mergedV.Length < vertices)
        {
            int size = Math.Max(vertices, _mergedV.Length * 2);
            _mergedV = new Vector3[size];
            _mergedN = new Vector3[size];
            _mergedUv = new Vector2[size];
        }
        if (_mergedI.Length < indices) _mergedI = new int[Math.Max(indices, _mergedI.Length * 2)];
        MergeInto(parts, _mergedV, _mergedN, _mergedUv, _mergedI, colours);
        _weld.Weld(_mergedV.AsSpan(0, vertices), _mergedN.AsSpan(0, vertices), _mergedUv.AsSpan(0, vertices), _mergedI.AsSpan(0, indices));
        // lit per face, as its members were on their own: the faces then share corners as theirs did
        faceted = MeshCache.Faceted(_weld.Positions, _weld.Normals, _weld.Indices);
        if (faceted) _weld.ShareFaceCorners();
        return new Mesh(name, _weld.Positions.ToArray(), _weld.Normals.ToArray(), _weld.Indices.ToArray(), _weld.Uvs.ToArray());
    }

    /// <summary>
    /// The members that changed leave for good: their triangles are collapsed and they are drawn on their own. True
    /// when fewer than two stay, so the group goes (the last one is drawn on its own too).
    /// </summary>
    private bool LetGo(Group g)
    {
        for (int i = 0; i < g.Members.Length; i++)
        {
            if (g.Left[i] || Unchanged(g, i)) continue;
            g.Left[i] = true;
            g.Staying--;
            g.Live.Collapse(i);
            g.FarLive?.Collapse(i);
            _memberOf.Remove(g.Members[i]);
            _movers.Add(g.Members[i]);
            Version++;
            Left++;
            _leftThisScene++;
        }
        if (g.Staying >= 2) return false;
        for (int i = 0; i < g.Members.Length; i++)
            if (!g.Left[i]) _memberOf.Remove(g.Members[i]);
        Version++;
        return true;
    }

    private bool Unchanged(Group g, int i)
    {
        var mr = g.Members[i];
        var mat = mr.Material;
        return mr.IsLive && Pose(mr, g.Anchor) == g.Versions[i] && ReferenceEquals(mr.Mesh, g.Meshes[i]) && ReferenceEquals(mat, g.Materials[i])
               && mat.Color == g.Colors[i] && mat.Texture == g.Texture && mat.Unlit == g.Unlit && mr.Owner.Layer == g.Layer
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

    /// <summary>Members that left their group since start-up (each drawn on its own from then on).</summary>
    public int Left { get; private set; }

    /// <summary>
    /// One world-space mesh of the parts, each under its world matrix, in order; with <paramref name="colours"/>, each
    /// part's corners carry its index in a palette as their texture coordinate (-1: the part's own coordinates).
    /// </summary>
    public static Mesh Merge(string name, IReadOnlyList<(Mesh Mesh, Matrix4x4 World)> parts, IReadOnlyList<int>? colours = null)
    {
        int vertices = 0, indices = 0;
        foreach (var (m, _) in parts) { vertices += m.Vertices.Length; indices += m.Indices.Length; }
        var v = new Vector3[vertices];
        var n = new Vector3[vertices];
        var uv = new Vector2[vertices];
        var idx = new int[indices];
        MergeInto(parts, v, n, uv, idx, colours);
        return new Mesh(name, v, n, idx, uv);
    }

    private static void MergeInto(IReadOnlyList<(Mesh Mesh, Matrix4x4 World)> parts, Vector3[] v, Vector3[] n, Vector2[] uv, int[] idx, IReadOnlyList<int>? colours)
    {
        int vo = 0, io = 0;
        for (int p = 0; p < parts.Count; p++)
        {
            var (m, world) = parts[p];
            // normals as the lit shader turns them: by the inverse transpose, left unnormalised so the shading
            // between vertices is the same as for the mesh drawn on its own
            Matrix4x4.Invert(world, out var inv);
            var normal = Matrix4x4.Transpose(inv);
            for (int i = 0; i < m.Vertices.Length; i++)
            {
                v[vo + i] = Vector3.Transform(m.Vertices[i], world);
                n[vo + i] = Vector3.TransformNormal(m.Normals[i], normal);
                uv[vo + i] = colours is null || colours[p] < 0 ? m.Uvs[i] : new Vector2(colours[p], 0f);
            }
            for (int i = 0; i < m.Indices.Length; i++) idx[io + i] = m.Indices[i] + vo;
            vo += m.Vertices.Length;
            io += m.Indices.Length;
        }
    }
}

/// <summary>
/// The indices a merged mesh is drawn with: at first its own; a member that leaves has its stretch set to one corner
/// (every triangle of it a point, which draws nothing) in place, so the GPU takes a write of that stretch and no new
/// mesh. Once more than half of what is drawn is collapsed, the live stretches are packed to the front and only they
/// are drawn. <see cref="DirtyFrom"/> to <see cref="DirtyTo"/> is what changed since the GPU last took it.
/// </summary>
internal sealed class LiveIndices
{
    // each member's first index in the mesh and the end (one more than members), and where it is drawn now (-1: gone)
    private readonly int[] _starts, _at;

    /// <summary>For a mesh of 16-bit indices (a merged one keeps under <see cref="StaticScenery.MaxVertices"/>).</summary>
    /// <param name="faceted">
    /// Lit per face (see <see cref="MeshCache.Faceted"/>) with the faces sharing corners, so that only each triangle's
    /// last corner carries its face's normal; null: whatever the mesh's corners say.
    /// </param>
    public LiveIndices(Mesh mesh, int[] starts, bool? faceted = null)
    {
        Mesh = mesh;
        Faceted = faceted;
        _starts = starts;
        _at = new int[starts.Length - 1];
        for (int i = 0; i < _at.Length; i++) _at[i] = starts[i];
        var source = mesh.Indices;
        Drawn = new ushort[source.Length];
        for (int i = 0; i < source.Length; i++) Drawn[i] = (ushort)source[i];
        Count = Live = Drawn.Length;
        Taken();
    }

    public Mesh Mesh { get; }
    public bool? Faceted { get; }
    /// <summary>The indices as the GPU should hold them; the first <see cref="Count"/> are drawn.</summary>
    public ushort[] Drawn { get; }
    public int Count { get; private set; }
    /// <summary>Indices of members still in.</summary>
    public int Live { get; private set; }
    /// <summary>Bumped with every change.</summary>
    public int Revision { get; private set; }
    public int DirtyFrom { get; private set; }
    public int DirtyTo { get; private set; }
    public int Packs { get; private set; }

    /// <summary>The GPU holds <see cref="Drawn"/> as it is.</summary>
    public void Taken()
    {
        DirtyFrom = int.MaxValue;
        DirtyTo = 0;
    }

    public void Collapse(int member)
    {
        int at = _at[member];
        if (at < 0) return;
        int length = _starts[member + 1] - _starts[member];
        _at[member] = -1;
        Live -= length;
        Revision++;
        if (Live * 2 < Count) { Pack(); return; }
        // the stretch's first corner: near its own, so the vertex fetched is one the stretch used anyway
        Drawn.AsSpan(at, length).Fill(Drawn[at]);
        Dirty(at, at + length);
    }

    private void Pack()
    {
        var source = Mesh.Indices;
        int w = 0;
        for (int m = 0; m < _at.Length; m++)
        {
            if (_at[m] < 0) continue;
            int length = _starts[m + 1] - _starts[m];
            for (int i = 0; i < length; i++) Drawn[w + i] = (ushort)source[_starts[m] + i];
            _at[m] = w;
            w += length;
        }
        Count = w;
        Packs++;
        Dirty(0, w);
    }

    private void Dirty(int from, int to)
    {
        DirtyFrom = Math.Min(DirtyFrom, from);
        DirtyTo = Math.Max(DirtyTo, to);
    }
}
