using System.Runtime.InteropServices;
using Parkworks.Engine;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Parkworks.Desktop.Rendering;

/// <summary>
/// The screen UI's pieces (a panel's frame, its middle, a line of text, an icon), kept for the end of the frame and
/// sent in as few draws as their textures allow. A piece joins the earliest draw of its texture that comes after
/// everything queued before it that it overlaps, so each pixel is blended in the order it was asked for while
/// panels, outlines, icons and text of many buttons go in one draw each instead of one per button. What raylib draws
/// by itself (a slider, a clip) is kept as a step between the draws. The frame before is kept too, so a screen
/// that did not change can be told from one that did (<see cref="SameAsLast"/>).
/// </summary>
internal sealed class UiQueue
{
    public struct QueuedVertex
    {
        public float X, Y, U, V;
        public RColor Color;
    }

    public enum StepKind { Clip, Unclip, Lines, Slider }

    /// <summary>Something drawn by raylib between the queue's draws: it comes after the first <see cref="Run"/> draws.</summary>
    // no padding anywhere (frames are compared byte for byte)
    public struct Step
    {
        public StepKind Kind;
        public int Flags;
        public int Run;
        public float X, Y, W, H, A, B;
        public RColor Color;
    }

    private struct Piece
    {
        public int First, Count, Next;
        public RectF Bounds;
    }

    private struct Run
    {
        public uint Texture;
        public DrawMode Mode;
        public int Head, Tail, Vertices;
        public RectF Bounds;
    }

    /// <summary>One frame's queue; two are kept and swapped, so the last frame stays to compare with.</summary>
    private sealed class Frame
    {
        // room for a busy screen's vertices from the start (the tile picker of level 15 queues over 4 000): growing it in play allocates
        public QueuedVertex[] Vertices = new QueuedVertex[8192];
        public Piece[] Pieces = new Piece[128];
        public Run[] Runs = new Run[32];
        public Step[] Steps = new Step[8];
        public int VertexCount, PieceCount, RunCount, StepCount;

        public void Clear() => VertexCount = PieceCount = RunCount = StepCount = 0;

        public bool SameAs(Frame o) =>
            VertexCount == o.VertexCount && PieceCount == o.PieceCount && RunCount == o.RunCount && StepCount == o.StepCount
            && Same(Vertices, o.Vertices, VertexCount) && Same(Pieces, o.Pieces, PieceCount)
            && Same(Runs, o.Runs, RunCount) && Same(Steps, o.Steps, StepCount);

        private static bool Same<T>(T[] a, T[] b, int n) where T : struct =>
            MemoryMarshal.AsBytes(a.AsSpan(0, n)).SequenceEqual(MemoryMarshal.AsBytes(b.AsSpan(0, n)));
    }

    // runs looked back over for a place; past it a piece starts a run of its own (always a right order)
    private const int LookBack = 64;
    // vertices sent in one go at most, below what the window's batch holds
    private const int ChunkVertices = 4096;

    private Frame _f = new(), _last = new();
    private bool _lastKept;
    // runs before a step are closed to later pieces
    private int _fence;

    private bool _open;
    private uint _texture;
    private DrawMode _mode;
    private int _first;
    private RColor _color;
    private float _x0, _y0, _x1, _y1;

    public int Runs => _f.RunCount;
    public int Pieces => _f.PieceCount;
    public int Steps => _f.StepCount;
    public ref readonly Step StepAt(int i) => ref _f.Steps[i];

    /// <summary>Starts a piece: quads (4 vertices each) or triangles (3 each) with one texture.</summary>
    public void Begin(DrawMode mode, uint texture)
    {
        _open = true;
        _mode = mode;
        _texture = texture;
        _first = _f.VertexCount;
        _x0 = _y0 = float.PositiveInfinity;
        _x1 = _y1 = float.NegativeInfinity;
    }

    public void Color(RColor c) => _color = c;

    public void Vertex(float x, float y, float u, float v)
    {
        var f = _f;
        if (f.VertexCount == f.Vertices.Length) Array.Resize(ref f.Vertices, f.Vertices.Length * 2);
        f.Vertices[f.VertexCount++] = new QueuedVertex { X = x, Y = y, U = u, V = v, Color = _color };
        if (x < _x0) _x0 = x;
        if (x > _x1) _x1 = x;
        if (y < _y0) _y0 = y;
        if (y > _y1) _y1 = y;
    }

    public void End()
    {
        if (!_open) return;
        _open = false;
        var f = _f;
        int count = f.VertexCount - _first;
        if (count == 0) return;
        var bounds = new RectF(_x0, _y0, _x1 - _x0, _y1 - _y0);
        if (f.PieceCount == f.Pieces.Length) Array.Resize(ref f.Pieces, f.Pieces.Length * 2);
        int p = f.PieceCount++;
        f.Pieces[p] = new Piece { First = _first, Count = count, Next = -1, Bounds = bounds };

        // the earliest run of this texture after the last run holding something this piece overlaps
        int target = -1;
        int stop = Math.Max(_fence, f.RunCount - LookBack);
        int i = f.RunCount - 1;
        for (; i >= stop; i--)
        {
            ref var run = ref f.Runs[i];
            bool same = run.Texture == _texture && run.Mode == _mode;
            if (same) target = i;
            if (Overlaps(f, ref run, bounds)) break;
        }
        if (target < 0)
        {
            if (f.RunCount == f.Runs.Length) Array.Resize(ref f.Runs, f.Runs.Length * 2);
            target = f.RunCount++;
            f.Runs[target] = new Run { Texture = _texture, Mode = _mode, Head = p, Tail = p, Vertices = count, Bounds = bounds };
            return;
        }
        ref var t = ref f.Runs[target];
        f.Pieces[t.Tail].Next = p;
        t.Tail = p;
        t.Vertices += count;
        t.Bounds = Union(t.Bounds, bounds);
    }

    /// <summary>Queues something raylib draws by itself, after everything queued so far and before all that follows.</summary>
    public void Add(Step step)
    {
        End();
        var f = _f;
        if (f.StepCount == f.Steps.Length) Array.Resize(ref f.Steps, f.Steps.Length * 2);
        step.Run = f.RunCount;
        f.Steps[f.StepCount++] = step;
        _fence = f.RunCount;
    }

    private static bool Overlaps(Frame f, ref Run run, RectF b)
    {
        if (!Touch(run.Bounds, b)) return false;
        for (int p = run.Head; p >= 0; p = f.Pieces[p].Next)
            if (Touch(f.Pieces[p].Bounds, b)) return true;
        return false;
    }

    // a pixel's margin either way: pieces that only meet at an edge may still share the samples along it
    private static bool Touch(RectF a, RectF b) =>
        a.X <= b.XMax + 1f && b.X <= a.XMax + 1f && a.Y <= b.YMax + 1f && b.Y <= a.YMax + 1f;

    private static RectF Union(RectF a, RectF b)
    {
        float x0 = MathF.Min(a.X, b.X), y0 = MathF.Min(a.Y, b.Y);
        return new RectF(x0, y0, MathF.Max(a.XMax, b.XMax) - x0, MathF.Max(a.YMax, b.YMax) - y0);
    }

    /// <summary>Whether this frame's queue is, byte for byte, the last frame's: the same vertices, textures, steps and order.</summary>
    public bool SameAsLast()
    {
        End();
        return _lastKept && _f.SameAs(_last);
    }

    /// <summary>Where this frame's pieces lie (each piece's bounds, in order).</summary>
    public void AddBounds(CoverRects cover)
    {
        var f = _f;
        for (int p = 0; p < f.PieceCount; p++) cover.Add(f.Pieces[p].Bounds);
    }

    /// <summary>Sends draws <paramref name="from"/> to <paramref name="to"/> (not included) to the window's batch.</summary>
    public void Send(int from, int to)
    {
        End();
        var f = _f;
        for (int r = from; r < to; r++)
        {
            ref var run = ref f.Runs[r];
            int sent = 0;
            Batch.Begin(run.Mode, run.Texture, Math.Min(run.Vertices, ChunkVertices));
            for (int p = run.Head; p >= 0; p = f.Pieces[p].Next)
            {
                ref var piece = ref f.Pieces[p];
                if (sent > 0 && sent + piece.Count > ChunkVertices)
                {
                    Batch.End();
                    Batch.Begin(run.Mode, run.Texture, Math.Min(piece.Count, ChunkVertices));
                    sent = 0;
                }
                for (int v = piece.First, end = piece.First + piece.Count; v < end; v++)
                {
                    ref var vx = ref f.Vertices[v];
                    Rlgl.Color4ub(vx.Color.R, vx.Color.G, vx.Color.B, vx.Color.A);
                    Rlgl.TexCoord2f(vx.U, vx.V);
                    Rlgl.Vertex2f(vx.X, vx.Y);
                }
                sent += piece.Count;
            }
            Batch.End();
        }
    }

    /// <summary>The queued runs in order, as (texture, vertices) — what a flush would send.</summary>
    public IEnumerable<(uint Texture, int Vertices)> Describe()
    {
        for (int r = 0; r < _f.RunCount; r++) yield return (_f.Runs[r].Texture, _f.Runs[r].Vertices);
    }

    /// <summary>The vertices a flush would send, in order (for tests).</summary>
    public IEnumerable<QueuedVertex> Order()
    {
        var f = _f;
        for (int r = 0; r < f.RunCount; r++)
            for (int p = f.Runs[r].Head; p >= 0; p = f.Pieces[p].Next)
                for (int v = f.Pieces[p].First; v < f.Pieces[p].First + f.Pieces[p].Count; v++) yield return f.Vertices[v];
    }

    /// <summary>Starts a new frame: this one becomes the last frame, to compare the next with.</summary>
    public void Clear()
    {
        End();
        (_f, _last) = (_last, _f);
        _lastKept = true;
        _f.Clear();
        _fence = 0;
        _open = false;
    }
}
