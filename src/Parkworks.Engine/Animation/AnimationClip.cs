namespace Parkworks.Engine;

/// <summary>What a clip does at its end.</summary>
public enum ClipWrap
{
    /// <summary>Stops at the end and keeps the last pose.</summary>
    Once,
    Loop,
    PingPong,
    /// <summary>Holds the last pose and counts as playing until stopped.</summary>
    ClampForever,
}

public enum KeyInterpolation
{
    Linear,
    /// <summary>A smooth curve through the keys (Catmull-Rom style tangents).</summary>
    Smooth,
}

/// <summary>
/// A named keyframe animation of transforms: tracks, each addressed by a child path relative to the animated
/// object ("" is the object itself), with keys of local position, local rotation and local scale.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<ClipTrack> _tracks = new();
    private float _length;
    private bool _lengthSet;

    public AnimationClip(string name, ClipWrap wrap = ClipWrap.Once)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        Wrap = wrap;
    }

    public string Name { get; }
    public ClipWrap Wrap { get; set; }

    /// <summary>Seconds; the time of the last key unless set.</summary>
    public float Length
    {
        get => _length;
        set
        {
            if (!float.IsFinite(value) || value < 0f) throw new ArgumentOutOfRangeException(nameof(value), value, $"clip '{Name}' needs a length of at least 0 seconds");
            _length = value;
            _lengthSet = true;
        }
    }

    public IReadOnlyList<ClipTrack> Tracks => _tracks;

    /// <summary>The track of a child path, added on first use.</summary>
    public ClipTrack Track(string path = "", KeyInterpolation interpolation = KeyInterpolation.Linear)
    {
        path ??= "";
        for (int i = 0; i < _tracks.Count; i++)
            if (_tracks[i].Path == path) { _tracks[i].Interpolation = interpolation; return _tracks[i]; }
        var t = new ClipTrack(this, path) { Interpolation = interpolation };
        _tracks.Add(t);
        return t;
    }

    internal void KeyAdded(float time)
    {
        if (!_lengthSet && time > _length) _length = time;
    }
}

/// <summary>The keys of one animated transform.</summary>
public sealed class ClipTrack
{
    private readonly AnimationClip _clip;
    internal readonly List<Key<Vector3>> PositionKeys = new();
    internal readonly List<Key<Quaternion>> RotationKeys = new();
    internal readonly List<Key<Vector3>> ScaleKeys = new();

    internal ClipTrack(AnimationClip clip, string path) { _clip = clip; Path = path; }

    public string Path { get; }
    public KeyInterpolation Interpolation { get; set; }
    public int PositionKeyCount => PositionKeys.Count;
    public int RotationKeyCount => RotationKeys.Count;
    public int ScaleKeyCount => ScaleKeys.Count;

    public ClipTrack Position(float time, Vector3 localPosition) { Insert(PositionKeys, time, localPosition); return this; }
    /// <summary>A local rotation as Euler degrees.</summary>
    public ClipTrack Rotation(float time, Vector3 localEulerDegrees) => Rotation(time, MathUtil.FromEuler(localEulerDegrees));
    public ClipTrack Rotation(float time, Quaternion localRotation) { Insert(RotationKeys, time, Quaternion.Normalize(localRotation)); return this; }
    public ClipTrack Scale(float time, Vector3 localScale) { Insert(ScaleKeys, time, localScale); return this; }

    private void Insert<T>(List<Key<T>> keys, float time, T value)
    {
        if (!float.IsFinite(time) || time < 0f) throw new ArgumentOutOfRangeException(nameof(time), time, $"a key of clip '{_clip.Name}' needs a time of at least 0 seconds");
        int i = keys.Count;
        while (i > 0 && keys[i - 1].Time > time) i--;
        if (i > 0 && keys[i - 1].Time == time) keys[i - 1] = new Key<T>(time, value);
        else keys.Insert(i, new Key<T>(time, value));
        _clip.KeyAdded(time);
    }

    internal Vector3 SampleVector(List<Key<Vector3>> keys, float time)
    {
        int i = Locate(keys, time, out float u);
        if (u < 0f) return keys[i].Value;
        var p1 = keys[i].Value;
        var p2 = keys[i + 1].Value;
        if (Interpolation == KeyInterpolation.Linear) return Vector3.Lerp(p1, p2, u);
        float dt = keys[i + 1].Time - keys[i].Time;
        var m1 = Tangent(keys, i) * dt;
        var m2 = Tangent(keys, i + 1) * dt;
        return Hermite(p1, m1, p2, m2, u);
    }

    internal Quaternion SampleRotation(float time)
    {
        var keys = RotationKeys;
        int i = Locate(keys, time, out float u);
        if (u < 0f) return keys[i].Value;
        var q1 = keys[i].Value;
        var q2 = Near(q1, keys[i + 1].Value);
        if (Interpolation == KeyInterpolation.Linear) return Quaternion.Slerp(q1, q2, u);
        // the smooth curve runs on the four components in one hemisphere, then back onto the unit sphere
        var q0 = i > 0 ? Near(q1, keys[i - 1].Value) : q1;
        var q3 = i + 2 < keys.Count ? Near(q2, keys[i + 2].Value) : q2;
        float t0 = i > 0 ? keys[i - 1].Time : keys[i].Time, t1 = keys[i].Time, t2 = keys[i + 1].Time;
        float t3 = i + 2 < keys.Count ? keys[i + 2].Time : t2;
        var v0 = ToV(q0); var v1 = ToV(q1); var v2 = ToV(q2); var v3 = ToV(q3);
        float dt = t2 - t1;
        var m1 = (v2 - v0) / MathF.Max(t2 - t0, 1e-6f) * dt;
        var m2 = (v3 - v1) / MathF.Max(t3 - t1, 1e-6f) * dt;
        float u2 = u * u, u3 = u2 * u;
        var v = (2 * u3 - 3 * u2 + 1) * v1 + (u3 - 2 * u2 + u) * m1 + (-2 * u3 + 3 * u2) * v2 + (u3 - u2) * m2;
        return Quaternion.Normalize(new Quaternion(v.X, v.Y, v.Z, v.W));
    }

    /// <summary>Index of the key at or before <paramref name="time"/>; <paramref name="u"/> is the fraction to the next, or -1 outside the keys.</summary>
    private static int Locate<T>(List<Key<T>> keys, float time, out float u)
    {
        u = -1f;
        int n = keys.Count;
        if (n == 1 || time <= keys[0].Time) return 0;
        if (time >= keys[n - 1].Time) return n - 1;
        int lo = 0, hi = n - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (keys[mid].Time <= time) lo = mid; else hi = mid;
        }
        float span = keys[hi].Time - keys[lo].Time;
        u = span > 0f ? (time - keys[lo].Time) / span : 0f;
        return lo;
    }

    private static Vector3 Tangent(List<Key<Vector3>> keys, int i)
    {
        int a = i > 0 ? i - 1 : i;
        int b = i + 1 < keys.Count ? i + 1 : i;
        float span = keys[b].Time - keys[a].Time;
        return span > 0f ? (keys[b].Value - keys[a].Value) / span : Vector3.Zero;
    }

    private static Vector3 Hermite(Vector3 p1, Vector3 m1, Vector3 p2, Vector3 m2, float u)
    {
        float u2 = u * u, u3 = u2 * u;
        return (2 * u3 - 3 * u2 + 1) * p1 + (u3 - 2 * u2 + u) * m1 + (-2 * u3 + 3 * u2) * p2 + (u3 - u2) * m2;
    }

    private static Quaternion Near(Quaternion reference, Quaternion q) => Quaternion.Dot(reference, q) < 0f ? -q : q;
    private static Vector4 ToV(Quaternion q) => new(q.X, q.Y, q.Z, q.W);
}

internal readonly record struct Key<T>(float Time, T Value);
