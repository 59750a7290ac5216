using System.Diagnostics;
using Parkworks.Desktop.Rendering;

namespace Parkworks.Desktop.Window;

/// <summary>Wall-clock frame intervals of a window run, for the log line a run ends with (and the window benchmark).</summary>
internal sealed class FrameStats
{
    private readonly float[] _ms = new float[60 * 60 * 10];
    private int _count;
    private long _last;
    private long _first;
    // managed bytes allocated on the main thread once the first two seconds are over (textures, JIT and caches are
    // warm, the scenery has settled and merged) and at least 60 frames were drawn: counted by time, as a window drawing
    // 200 frames a second is through 60 of them before its scene has settled
    private const int SteadyFrom = 60;
    private const double SteadyAfterSeconds = 2.0;
    private int _steadyFrom = -1;
    // where steady play starts in the ring of intervals, and when
    private int _steadyIndex = -1;
    private long _steadyAt;
    private float _startWorst;
    private long _allocatedAtSteady = -1, _allocatedNow;
    // the frame's parts once steady: game frames, handing the drawing to GL, and the present
    private long _simulation, _submission, _present, _steadyFrames;
    private long _drawCalls, _triangles, _binds, _drawBytes;

    public int Frames { get; private set; }

    /// <summary>A frame was drawn; the times are Stopwatch ticks spent in its parts.</summary>
    public void FrameDrawn(long simulation = 0, long submission = 0, long present = 0, DrawCounts counts = default, long drawBytes = 0) =>
        FrameDrawnAt(Stopwatch.GetTimestamp(), simulation, submission, present, counts, drawBytes);

    /// <summary>A frame was drawn at <paramref name="now"/> (Stopwatch ticks).</summary>
    internal void FrameDrawnAt(long now, long simulation = 0, long submission = 0, long present = 0, DrawCounts counts = default, long drawBytes = 0)
    {
        if (Frames == 0) _first = now;
        else
        {
            float ms = (float)Stopwatch.GetElapsedTime(_last, now).TotalMilliseconds;
            _ms[_count++ % _ms.Length] = ms;
            if (_steadyFrom < 0) _startWorst = MathF.Max(_startWorst, ms);
        }
        _last = now;
        Frames++;
        if (_steadyFrom < 0)
        {
            if (Frames >= SteadyFrom && Stopwatch.GetElapsedTime(_first, now).TotalSeconds >= SteadyAfterSeconds)
            {
                _steadyFrom = Frames;
                _steadyIndex = _count;
                _steadyAt = now;
                _allocatedAtSteady = GC.GetAllocatedBytesForCurrentThread();
            }
        }
        else
        {
            _allocatedNow = GC.GetAllocatedBytesForCurrentThread();
            _steadyFrames++;
            _simulation += simulation;
            _submission += submission;
            _present += present;
            _drawCalls += counts.DrawCalls;
            _triangles += counts.Triangles;
            _binds += counts.TextureBinds;
            _drawBytes += drawBytes;
        }
    }

    /// <summary>Managed bytes allocated per frame once steady; null for runs shorter than that.</summary>
    public double? BytesPerSteadyFrame => _steadyFrom >= 0 && Frames > _steadyFrom + 1 ? (_allocatedNow - _allocatedAtSteady) / (double)(Frames - _steadyFrom) : null;

    /// <summary>
    /// "N frames in S s (F fps), frame time p50 a ms, p99 b ms, max c ms", then the split and the counts a frame.
    /// Once a run has steady play (two seconds in) the rate and the frame times are of that play alone, as the split is,
    /// and the worst frame of the start (loading, first uploads, the driver's first shader builds) is given apart.
    /// </summary>
    public string Summary()
    {
        bool steady = _steadyIndex >= 0 && _count - _steadyIndex >= 2;
        int from = steady ? Math.Max(_steadyIndex, _count - _ms.Length) : Math.Max(0, _count - _ms.Length);
        int n = _count - from;
        if (n <= 0) return $"{Frames} frames";
        var sorted = new float[n];
        for (int i = 0; i < n; i++) sorted[i] = _ms[(from + i) % _ms.Length];
        Array.Sort(sorted);
        double seconds = Stopwatch.GetElapsedTime(steady ? _steadyAt : _first, _last).TotalSeconds;
        int frames = steady ? n + 1 : Frames;
        float P(double q) => sorted[Math.Min(n - 1, (int)Math.Ceiling(q * n) - 1)];
        string alloc = BytesPerSteadyFrame is double b ? FormattableString.Invariant($", {b:0} B allocated a frame after the first two seconds") : "";
        string split = "";
        if (_steadyFrames > 0)
        {
            double f = _steadyFrames, ms = 1000.0 / Stopwatch.Frequency / f;
            split = FormattableString.Invariant(
                $"; split: simulation {_simulation * ms:0.00} ms, draw submission {_submission * ms:0.00} ms, present {_present * ms:0.00} ms; a frame: {_drawCalls / f:0} draw calls, {_triangles / f:0} triangles, {_binds / f:0} texture binds, {_drawBytes / f:0.0} B allocated by drawing");
        }
        return FormattableString.Invariant(
            $"{Frames} frames in {Stopwatch.GetElapsedTime(_first, _last).TotalSeconds:0.00} s; {(steady ? "from two seconds in" : "all")}: {frames - 1} frames ({(frames - 1) / Math.Max(seconds, 1e-9):0.0} fps), frame time p50 {P(0.5):0.00} ms, p99 {P(0.99):0.00} ms, max {sorted[^1]:0.00} ms{(steady ? FormattableString.Invariant($"; worst frame of the first two seconds {_startWorst:0.00} ms") : "")}{alloc}{split}");
    }
}
