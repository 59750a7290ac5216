namespace Parkworks.Engine;

/// <summary>
/// A smooth curve through a list of points (Catmull-Rom), walked at an even pace: a fraction of the way along it
/// is the same fraction of its length.
/// </summary>
public sealed class TweenPath
{
    private const int SamplesPerSegment = 16;
    private readonly Vector3[] _points;
    // cumulative length at each sample; sample k lies at segment k / SamplesPerSegment
    private readonly float[] _lengths;

    public TweenPath(string name, IReadOnlyList<Vector3> points)
    {
        ArgumentNullException.ThrowIfNull(points);
        if (points.Count == 0) throw new ArgumentException($"tween path '{name}' needs at least one point", nameof(points));
        Name = name;
        _points = new Vector3[points.Count];
        for (int i = 0; i < points.Count; i++)
        {
            if (!MathUtil.IsFinite(points[i])) throw new ArgumentException($"tween path '{name}' has a point that is not a finite number (index {i})", nameof(points));
            _points[i] = points[i];
        }
        int segments = Math.Max(0, _points.Length - 1);
        _lengths = new float[segments * SamplesPerSegment + 1];
        var prev = _points[0];
        for (int k = 1; k < _lengths.Length; k++)
        {
            var p = OnSegment((k - 1) / SamplesPerSegment, (float)((k - 1) % SamplesPerSegment + 1) / SamplesPerSegment);
            _lengths[k] = _lengths[k - 1] + Vector3.Distance(prev, p);
            prev = p;
        }
        Length = _lengths[^1];
    }

    public string Name { get; }
    public IReadOnlyList<Vector3> Points => _points;
    public Vector3 Start => _points[0];
    public Vector3 End => _points[^1];
    /// <summary>Length of the curve (not of the straight lines between the points).</summary>
    public float Length { get; }

    /// <summary>The point a fraction of the way along the curve; 0 is the first point and 1 the last.</summary>
    public Vector3 At(float fraction)
    {
        if (_points.Length == 1 || fraction <= 0f) return _points[0];
        if (fraction >= 1f || Length <= 0f) return fraction >= 1f ? _points[^1] : _points[0];
        float target = fraction * Length;
        int lo = 0, hi = _lengths.Length - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (_lengths[mid] <= target) lo = mid; else hi = mid;
        }
        float span = _lengths[hi] - _lengths[lo];
        float local = span > 0f ? (target - _lengths[lo]) / span : 0f;
        float s = (lo + local) / SamplesPerSegment;
        int seg = Math.Min((int)s, _points.Length - 2);
        return OnSegment(seg, s - seg);
    }

    private Vector3 OnSegment(int seg, float u)
    {
        var p1 = _points[seg];
        var p2 = _points[seg + 1];
        // the ends are mirrored so the curve starts and stops heading along its first and last legs
        var p0 = seg > 0 ? _points[seg - 1] : 2f * p1 - p2;
        var p3 = seg + 2 < _points.Length ? _points[seg + 2] : 2f * p2 - p1;
        float u2 = u * u, u3 = u2 * u;
        return 0.5f * (2f * p1 + (p2 - p0) * u + (2f * p0 - 5f * p1 + 4f * p2 - p3) * u2 + (3f * p1 - p0 - 3f * p2 + p3) * u3);
    }
}
