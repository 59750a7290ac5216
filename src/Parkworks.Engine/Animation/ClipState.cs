namespace Parkworks.Engine;

/// <summary>A clip as one player plays it: its time, speed and whether it runs.</summary>
public sealed class ClipState
{
    internal double TimeValue;
    // the transforms the clip's tracks drive, found once on first play
    internal Transform?[]? Bound;
    internal Vector3[] FromPosition = Array.Empty<Vector3>();
    internal Quaternion[] FromRotation = Array.Empty<Quaternion>();
    internal Vector3[] FromScale = Array.Empty<Vector3>();

    internal ClipState(AnimationClip clip) { Clip = clip; Wrap = clip.Wrap; }

    public AnimationClip Clip { get; }
    public string Name => Clip.Name;
    public float Length => Clip.Length;
    public ClipWrap Wrap { get; set; }
    public bool IsPlaying { get; internal set; }

    /// <summary>Seconds played since the clip (re)started; goes past <see cref="Length"/> when it loops.</summary>
    public float Time
    {
        get => (float)TimeValue;
        set => TimeValue = float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, $"clip '{Name}' time must be finite");
    }

    /// <summary>Playback rate; 1 is as authored, negative plays backwards.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Time in lengths of the clip (1 is one whole pass).</summary>
    public float NormalizedTime
    {
        get => Length > 0f ? (float)(TimeValue / Length) : 0f;
        set => Time = value * Length;
    }

    /// <summary>Where in the clip the pose is taken from, after the wrap mode.</summary>
    internal float SampleTime
    {
        get
        {
            float len = Length;
            if (len <= 0f) return 0f;
            double t = TimeValue;
            switch (Wrap)
            {
                case ClipWrap.Loop:
                    t %= len;
                    if (t < 0) t += len;
                    return (float)t;
                case ClipWrap.PingPong:
                    double cycle = 2.0 * len;
                    t %= cycle;
                    if (t < 0) t += cycle;
                    return (float)(t <= len ? t : cycle - t);
                default:
                    return (float)Math.Clamp(t, 0.0, len);
            }
        }
    }

    internal ClipState CopyForNewOwner() => new(Clip) { Wrap = Wrap, Speed = Speed, TimeValue = TimeValue, IsPlaying = IsPlaying };

    public override string ToString() => $"{Name} {Time:0.###}/{Length:0.###} s{(IsPlaying ? " playing" : "")}";
}
