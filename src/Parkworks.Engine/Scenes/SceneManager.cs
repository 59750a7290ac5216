namespace Parkworks.Engine;

/// <summary>A scene: code that builds its objects into the runtime.</summary>
public sealed record SceneDefinition(int Index, string Name, Action<GameRuntime> Build);

/// <summary>A scene load running in the background; it switches scenes once <see cref="Progress"/> reaches 1.</summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(SceneDefinition scene, int frames) { Scene = scene; FramesNeeded = frames; }
    public SceneDefinition Scene { get; }
    internal int FramesNeeded { get; }
    internal int FramesDone { get; set; }
    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }
}

/// <summary>Scenes by build index and by name, the current scene, and the object finders.</summary>
public sealed class SceneManager
{
    private readonly GameRuntime _runtime;
    private readonly SortedDictionary<int, SceneDefinition> _byIndex = new();
    private readonly Dictionary<string, SceneDefinition> _byName = new(StringComparer.Ordinal);
    internal SceneDefinition? Pending;
    internal SceneLoadOperation? Background;

    internal SceneManager(GameRuntime runtime) { _runtime = runtime; }

    public int CurrentIndex { get; internal set; } = -1;
    public string CurrentName { get; internal set; } = "";
    public int Count => _byIndex.Count;
    public IEnumerable<SceneDefinition> All => _byIndex.Values;
    /// <summary>Frames a background load takes.</summary>
    public int BackgroundFrames { get; set; } = 5;
    public int LoadCount { get; internal set; }

    public void Register(int index, string name, Action<GameRuntime> build)
    {
        if (_byIndex.ContainsKey(index)) throw new InvalidOperationException($"scene index {index} is already registered");
        if (_byName.ContainsKey(name)) throw new InvalidOperationException($"scene name '{name}' is already registered");
        var def = new SceneDefinition(index, name, build);
        _byIndex[index] = def;
        _byName[name] = def;
    }

    public bool Exists(int index) => _byIndex.ContainsKey(index);
    public bool Exists(string name) => _byName.ContainsKey(name);
    public SceneDefinition? Get(int index) => _byIndex.TryGetValue(index, out var d) ? d : null;
    public SceneDefinition? Get(string name) => _byName.TryGetValue(name, out var d) ? d : null;

    /// <summary>Loads a scene after the current frame. An unknown index loads nothing and logs one line.</summary>
    public bool Load(int index)
    {
        if (!_byIndex.TryGetValue(index, out var def))
        {
            _runtime.Log.Warning($"no scene with build index {index}: nothing loaded");
            return false;
        }
        Pending = def;
        return true;
    }

    public bool Load(string name)
    {
        if (!_byName.TryGetValue(name, out var def))
        {
            _runtime.Log.Warning($"no scene named '{name}': nothing loaded");
            return false;
        }
        Pending = def;
        return true;
    }

    public void Reload() => Load(CurrentIndex);

    public SceneLoadOperation? LoadInBackground(string name)
    {
        if (!_byName.TryGetValue(name, out var def))
        {
            _runtime.Log.Warning($"no scene named '{name}': nothing loaded");
            return null;
        }
        Background = new SceneLoadOperation(def, Math.Max(1, BackgroundFrames));
        return Background;
    }

    // ---- finders: active objects only, answered from the runtime's index in creation order ----
    public SceneObject? FindByTag(string tag) => _runtime.Index.WithTag(tag)?.FirstShown();

    public List<SceneObject> FindAllByTag(string tag)
    {
        var list = new List<SceneObject>();
        FindAllByTag(tag, list);
        return list;
    }

    public void FindAllByTag(string tag, List<SceneObject> into)
    {
        var tagged = _runtime.Index.WithTag(tag)?.Items;
        if (tagged is null) return;
        for (int i = 0; i < tagged.Count; i++)
        {
            var o = tagged[i];
            if (o.ActiveInTree && !o.IsDestroyed && !o.DestroyRequested) into.Add(o);
        }
    }

    /// <summary>An active object by name, or by a path of names ("controllers/pause"; a leading '/' anchors at a root).</summary>
    public SceneObject? Find(string nameOrPath) => Find(nameOrPath, includeInactive: false);

    public SceneObject? Find(string nameOrPath, bool includeInactive)
    {
        ArgumentNullException.ThrowIfNull(nameOrPath);
        bool rooted = nameOrPath.StartsWith('/');
        var path = rooted ? nameOrPath.AsSpan(1) : nameOrPath.AsSpan();
        int slash = path.LastIndexOf('/');
        var named = slash < 0 && !rooted ? _runtime.Index.Named(nameOrPath) : _runtime.Index.Named(path[(slash + 1)..]);
        if (named is null) return null;
        for (int i = 0; i < named.Count; i++)
        {
            var o = named[i];
            if (o.IsDestroyed || o.DestroyRequested || (!includeInactive && !o.ActiveInTree)) continue;
            if (slash < 0 && !rooted) return o;
            if (MatchesPath(o, path, rooted)) return o;
        }
        return null;
    }

    /// <summary>The object and its ancestors carry the path's names from the end; a rooted path ends at a root.</summary>
    private static bool MatchesPath(SceneObject o, ReadOnlySpan<char> path, bool rooted)
    {
        SceneObject? cur = o;
        while (true)
        {
            int slash = path.LastIndexOf('/');
            var part = slash < 0 ? path : path[(slash + 1)..];
            if (cur is null || cur.Name is not { } name || !part.SequenceEqual(name)) return false;
            cur = cur.Parent;
            if (slash < 0) break;
            path = path[..slash];
        }
        return !rooted || cur is null;
    }

    public List<SceneObject> Roots()
    {
        var list = new List<SceneObject>();
        foreach (var o in _runtime.Objects) if (o.Parent is null && !o.IsDestroyed) list.Add(o);
        return list;
    }
}
