namespace Parkworks.Engine;

/// <summary>
/// The scene's objects by tag and by name, each list in creation order (the order of <see cref="GameRuntime.Objects"/>),
/// kept up as objects are made, renamed, retagged and destroyed, so a finder called every frame never walks the scene.
/// Hidden and doomed objects stay listed and the finders skip them; each list remembers its first shown object until
/// one of its objects is shown, hidden, doomed, added or taken out.
/// </summary>
internal sealed class ObjectIndex
{
    internal sealed class Bucket
    {
        public readonly List<SceneObject> Items = new();
        // holds destroyed objects until the end of the frame, so a big unload stays linear
        public bool HasDestroyed;
        private long _version, _firstAt = -1;
        private SceneObject? _first;

        public void Changed() => _version++;

        /// <summary>The first object active in the tree and not about to be destroyed.</summary>
        public SceneObject? FirstShown()
        {
            if (_firstAt == _version) return _first;
            SceneObject? first = null;
            for (int i = 0; i < Items.Count; i++)
            {
                var o = Items[i];
                if (o.ActiveInTree && !o.IsDestroyed && !o.DestroyRequested) { first = o; break; }
            }
            _first = first;
            _firstAt = _version;
            return first;
        }
    }

    private readonly Dictionary<string, Bucket> _byTag = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Bucket> _byName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Bucket>.AlternateLookup<ReadOnlySpan<char>> _nameOfSpan;
    // a null name or tag is legal and matches only itself
    private readonly Bucket _nullTag = new(), _nullName = new();
    private readonly List<Bucket> _withDestroyed = new();
    private long _serial;

    public ObjectIndex()
    {
        _nameOfSpan = _byName.GetAlternateLookup<ReadOnlySpan<char>>();
        MainCameras = Of(_byTag, "MainCamera", create: true)!;
    }

    /// <summary>Objects tagged "MainCamera"; never pruned, so the main camera costs no lookup.</summary>
    public Bucket MainCameras { get; }

    public void Added(SceneObject o)
    {
        o.Serial = ++_serial;
        o.TagBucket = Insert(Of(_byTag, o.Tag, true)!, o);
        o.NameBucket = Insert(Of(_byName, o.Name, true)!, o);
    }

    public void Retagged(SceneObject o)
    {
        Take(o.TagBucket, o);
        o.TagBucket = Insert(Of(_byTag, o.Tag, true)!, o);
    }

    public void Renamed(SceneObject o)
    {
        Take(o.NameBucket, o);
        o.NameBucket = Insert(Of(_byName, o.Name, true)!, o);
    }

    /// <summary>The object stays listed, skipped as destroyed, until <see cref="DropDestroyed"/>.</summary>
    public void Destroyed(SceneObject o)
    {
        Mark(o.TagBucket);
        Mark(o.NameBucket);
    }

    public void DropDestroyed()
    {
        for (int b = 0; b < _withDestroyed.Count; b++)
        {
            var bucket = _withDestroyed[b];
            var items = bucket.Items;
            int w = 0;
            for (int i = 0; i < items.Count; i++)
                if (!items[i].IsDestroyed) items[w++] = items[i];
            items.RemoveRange(w, items.Count - w);
            bucket.HasDestroyed = false;
        }
        _withDestroyed.Clear();
    }

    /// <summary>Forgets names and tags nobody carries any more (at a scene load, so a toggling tag allocates nothing).</summary>
    public void Prune()
    {
        Prune(_byTag);
        Prune(_byName);
    }

    /// <summary>How many entries the tag lists and the name lists hold; each holds every listed object once.</summary>
    public (int ByTag, int ByName) Listed()
    {
        int tags = _nullTag.Items.Count, names = _nullName.Items.Count;
        foreach (var b in _byTag.Values) tags += b.Items.Count;
        foreach (var b in _byName.Values) names += b.Items.Count;
        return (tags, names);
    }

    public Bucket? WithTag(string tag) => Of(_byTag, tag, false);

    public List<SceneObject>? Named(ReadOnlySpan<char> name) => _nameOfSpan.TryGetValue(name, out var b) ? b.Items : null;

    public List<SceneObject>? Named(string name) => Of(_byName, name, false)?.Items;

    private Bucket? Of(Dictionary<string, Bucket> map, string? key, bool create)
    {
        if (key is null) return ReferenceEquals(map, _byTag) ? _nullTag : _nullName;
        if (map.TryGetValue(key, out var b) || !create) return b;
        b = new Bucket();
        map.Add(key, b);
        return b;
    }

    private static Bucket Insert(Bucket bucket, SceneObject o)
    {
        var items = bucket.Items;
        // new objects come last; only a rename or retag of an older object lands inside
        if (items.Count == 0 || items[^1].Serial < o.Serial) items.Add(o);
        else items.Insert(~Search(items, o.Serial), o);
        bucket.Changed();
        return bucket;
    }

    private static void Take(Bucket? bucket, SceneObject o)
    {
        if (bucket is null) return;
        int i = Search(bucket.Items, o.Serial);
        if (i < 0) return;
        bucket.Items.RemoveAt(i);
        bucket.Changed();
    }

    private void Mark(Bucket? bucket)
    {
        if (bucket is null) return;
        bucket.Changed();
        if (bucket.HasDestroyed) return;
        bucket.HasDestroyed = true;
        _withDestroyed.Add(bucket);
    }

    private static int Search(List<SceneObject> items, long serial)
    {
        int lo = 0, hi = items.Count - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >>> 1;
            long s = items[mid].Serial;
            if (s == serial) return mid;
            if (s < serial) lo = mid + 1;
            else hi = mid - 1;
        }
        return ~lo;
    }

    private void Prune(Dictionary<string, Bucket> map)
    {
        foreach (var (key, bucket) in map)
            if (bucket.Items.Count == 0 && bucket != MainCameras) map.Remove(key);
    }
}
