namespace Parkworks.Engine;

/// <summary>
/// Plays the named clips of an object, one at a time: <see cref="Play(string)"/> starts a clip over,
/// <see cref="CrossFade"/> blends into a clip from the pose the object has now. Runs in scaled time and only
/// while enabled on an object active in the tree.
/// </summary>
public sealed class ClipPlayer : Component
{
    private List<ClipState> _states = new();
    private Dictionary<string, ClipState> _byName = new(StringComparer.Ordinal);
    private HashSet<string>? _reported;
    private ClipState? _current;
    private float _fadeDuration;
    private float _fadeElapsed;
    private bool _fading;
    private bool _began;

    /// <summary>The clip played when the player first runs, if <see cref="PlayOnStart"/>.</summary>
    public string? DefaultClip { get; set; }
    public bool PlayOnStart { get; set; } = true;

    public IReadOnlyList<ClipState> Clips => _states;
    /// <summary>The clip last played or faded to (it may have ended).</summary>
    public ClipState? Current => _current;
    public bool IsPlaying => _current is { IsPlaying: true };
    public bool IsFading => _fading;

    public bool IsPlayingClip(string name) => _current is { IsPlaying: true } c && c.Name == name;

    /// <summary>Adds a clip, or replaces the one of the same name. The first clip added becomes the default.</summary>
    public ClipState AddClip(AnimationClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var state = new ClipState(clip);
        if (_byName.TryGetValue(clip.Name, out var old))
        {
            int i = _states.IndexOf(old);
            _states[i] = state;
            if (_current == old) { _current = null; _fading = false; }
        }
        else _states.Add(state);
        _byName[clip.Name] = state;
        DefaultClip ??= clip.Name;
        return state;
    }

    public bool HasClip(string name) => _byName.ContainsKey(name);

    /// <summary>The state of a clip of this player. An unknown name is a scene fault and throws.</summary>
    public ClipState this[string name] =>
        _byName.TryGetValue(name, out var s) ? s : throw new KeyNotFoundException($"'{Owner?.Path}' has no animation clip named '{name}'");

    public bool TryGetState(string name, out ClipState state)
    {
        var found = _byName.TryGetValue(name, out var s);
        state = s!;
        return found;
    }

    /// <summary>Plays the default clip from its start.</summary>
    public bool Play() => DefaultClip is not null && Play(DefaultClip);

    /// <summary>Plays a clip from its start at full weight; any other clip stops.</summary>
    public bool Play(string name)
    {
        var s = Lookup(name, "play");
        if (s is null) return false;
        _began = true;
        StopOthers(s);
        s.TimeValue = 0;
        s.IsPlaying = true;
        _current = s;
        _fading = false;
        return true;
    }

    /// <summary>
    /// Blends from the object's current pose into a clip over <paramref name="fadeSeconds"/>. A clip already playing
    /// keeps its time; otherwise it starts from its beginning. Any other clip stops where it is.
    /// </summary>
    public bool CrossFade(string name, float fadeSeconds = 0.3f)
    {
        var s = Lookup(name, "cross-fade to");
        if (s is null) return false;
        _began = true;
        if (!s.IsPlaying) s.TimeValue = 0;
        StopOthers(s);
        s.IsPlaying = true;
        _current = s;
        if (!(fadeSeconds > 0f) || !float.IsFinite(fadeSeconds)) { _fading = false; return true; }
        Bind(s);
        var tracks = s.Clip.Tracks;
        for (int i = 0; i < tracks.Count; i++)
        {
            var tr = s.Bound![i];
            if (tr is null) continue;
            s.FromPosition[i] = tr.LocalPosition;
            s.FromRotation[i] = tr.LocalRotation;
            s.FromScale[i] = tr.LocalScale;
        }
        _fadeDuration = fadeSeconds;
        _fadeElapsed = 0f;
        _fading = true;
        return true;
    }

    /// <summary>Stops every clip; the pose stays as it is.</summary>
    public void Stop()
    {
        _began = true;
        for (int i = 0; i < _states.Count; i++) { _states[i].IsPlaying = false; _states[i].TimeValue = 0; }
        _fading = false;
    }

    public void Stop(string name)
    {
        var s = Lookup(name, "stop");
        if (s is null) return;
        _began = true;
        s.IsPlaying = false;
        s.TimeValue = 0;
        if (s == _current) _fading = false;
    }

    // ---- the frame ----
    protected internal override void Attach() => Runtime.Animations.Add(this);
    protected internal override void Detach() => Runtime.Animations.Remove(this);

    protected internal override void CopiedFrom(Component original, CopyMap map)
    {
        // the copy shares nothing with the original's states, and finds its own transforms
        var o = (ClipPlayer)original;
        _states = new List<ClipState>(o._states.Count);
        _byName = new Dictionary<string, ClipState>(StringComparer.Ordinal);
        _reported = null;
        _current = null;
        for (int i = 0; i < o._states.Count; i++)
        {
            var s = o._states[i].CopyForNewOwner();
            _states.Add(s);
            _byName[s.Name] = s;
            if (o._states[i] == o._current) _current = s;
        }
        _fading = false;
    }

    internal void Advance(float dt)
    {
        if (!_began)
        {
            _began = true;
            if (PlayOnStart && DefaultClip is not null && _current is null) Play(DefaultClip);
        }
        var s = _current;
        if (s is null || !s.IsPlaying) return;
        s.TimeValue += (double)dt * s.Speed;
        bool ended = false;
        if (s.Wrap == ClipWrap.Once && (s.TimeValue >= s.Length || s.TimeValue < 0))
        {
            s.TimeValue = Math.Clamp(s.TimeValue, 0.0, s.Length);
            ended = true;
        }
        float w = 1f;
        bool blend = _fading;
        if (blend)
        {
            _fadeElapsed += dt;
            w = MathUtil.Clamp01(_fadeElapsed / _fadeDuration);
            if (w >= 1f) { _fading = false; blend = false; }
        }
        Pose(s, s.SampleTime, w, blend);
        if (ended) s.IsPlaying = false;
    }

    private void Pose(ClipState s, float time, float weight, bool blend)
    {
        Bind(s);
        var tracks = s.Clip.Tracks;
        var bound = s.Bound!;
        for (int i = 0; i < tracks.Count; i++)
        {
            var tr = bound[i];
            if (tr is null || tr.Owner.IsDestroyed) continue;
            var track = tracks[i];
            if (track.PositionKeys.Count > 0)
            {
                var p = track.SampleVector(track.PositionKeys, time);
                tr.LocalPosition = blend ? Vector3.Lerp(s.FromPosition[i], p, weight) : p;
            }
            if (track.RotationKeys.Count > 0)
            {
                var q = track.SampleRotation(time);
                tr.LocalRotation = blend ? Quaternion.Slerp(s.FromRotation[i], q, weight) : q;
            }
            if (track.ScaleKeys.Count > 0)
            {
                var sc = track.SampleVector(track.ScaleKeys, time);
                tr.LocalScale = blend ? Vector3.Lerp(s.FromScale[i], sc, weight) : sc;
            }
        }
    }

    /// <summary>Finds the transforms of the clip's track paths once; a clip that gained tracks is bound again.</summary>
    private void Bind(ClipState s)
    {
        var tracks = s.Clip.Tracks;
        if (s.Bound is not null && s.Bound.Length == tracks.Count) return;
        s.Bound = new Transform?[tracks.Count];
        s.FromPosition = new Vector3[tracks.Count];
        s.FromRotation = new Quaternion[tracks.Count];
        s.FromScale = new Vector3[tracks.Count];
        for (int i = 0; i < tracks.Count; i++)
        {
            var path = tracks[i].Path;
            var tr = path.Length == 0 ? Transform : Transform.Find(path);
            if (tr is null)
                Runtime.Log.Warning($"clip '{s.Name}' on '{Owner.Path}' animates '{path}', which is not a child of it; that track is left out");
            s.Bound[i] = tr;
        }
    }

    private void StopOthers(ClipState keep)
    {
        for (int i = 0; i < _states.Count; i++)
            if (_states[i] != keep) _states[i].IsPlaying = false;
    }

    private ClipState? Lookup(string name, string what)
    {
        if (name is not null && _byName.TryGetValue(name, out var s)) return s;
        if ((_reported ??= new HashSet<string>(StringComparer.Ordinal)).Add(name ?? ""))
            Runtime.Log.Warning($"'{Owner.Path}' has no animation clip named '{name}' to {what}; nothing done");
        return null;
    }
}
