namespace Parkworks.Engine;

/// <summary>
/// Turns the time between drawn frames into whole game frames of a fixed length, so the game's per-frame amounts
/// and hooks run at the same rate whatever the display does. Slower drawing runs several game frames per drawn frame,
/// up to <see cref="MaxFramesPerDraw"/>; beyond that the game slows down instead of falling ever further behind.
/// Faster drawing runs none on some drawn frames; <see cref="Leftover"/> says how far into the next frame it is.
/// </summary>
public sealed class FramePacer
{
    /// <summary>A drawn frame this close to a whole number of game frames counts as exactly that (display timing jitter).</summary>
    public const double Snap = 0.0005;

    private double _accumulated;

    public FramePacer(float frameTime = 1f / 60f, int maxFramesPerDraw = 4)
    {
        if (!(frameTime > 0f) || !float.IsFinite(frameTime)) throw new ArgumentOutOfRangeException(nameof(frameTime), frameTime, "a game frame lasts more than 0 s");
        if (maxFramesPerDraw < 1) throw new ArgumentOutOfRangeException(nameof(maxFramesPerDraw), maxFramesPerDraw, "at least one game frame per drawn frame");
        FrameTime = frameTime;
        MaxFramesPerDraw = maxFramesPerDraw;
    }

    public float FrameTime { get; }
    public int MaxFramesPerDraw { get; }
    /// <summary>Time not yet run as a game frame, in seconds: less than one frame.</summary>
    public double Leftover => _accumulated;
    /// <summary>Wall time given up because drawing fell too far behind.</summary>
    public double Dropped { get; private set; }

    /// <summary>Adds the wall time since the last drawn frame; returns how many game frames to run before drawing.</summary>
    public int Advance(double elapsed)
    {
        if (!double.IsFinite(elapsed) || elapsed <= 0) return 0;
        // a display at the game's own rate shows jitter of a fraction of a millisecond: taken as whole frames,
        // it would run two frames on one drawn frame and none on the next
        double frames = elapsed / FrameTime;
        double whole = Math.Round(frames);
        if (whole >= 1 && Math.Abs(elapsed - whole * FrameTime) < Snap) elapsed = whole * FrameTime;

        _accumulated += elapsed;
        int n = (int)Math.Min(MaxFramesPerDraw, Math.Floor(_accumulated / FrameTime + 1e-6));
        _accumulated -= n * (double)FrameTime;
        if (_accumulated < 0) _accumulated = 0;
        if (n == MaxFramesPerDraw && _accumulated >= FrameTime)
        {
            double keep = Math.Max(0, _accumulated - Math.Floor(_accumulated / FrameTime + 1e-6) * FrameTime);
            Dropped += _accumulated - keep;
            _accumulated = keep;
        }
        return n;
    }

    /// <summary>Starts over (a new scene, a window that was away): nothing owed.</summary>
    public void Reset() => _accumulated = 0;
}
