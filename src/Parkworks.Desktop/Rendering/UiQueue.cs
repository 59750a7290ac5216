using Parkworks.Engine;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Parkworks.Desktop.Rendering;

/// <summary>
/// The screen UI's pieces (a panel's frame, its middle, a line of text, an icon), kept for the end of the frame and
/// sent in as few draws as their textures allow. A piece joins the earliest draw of its texture that comes after
/// everything queued before it that it overlaps, so each pixel is blended in the order it was asked for while
/// panels, outlines, icons and text of many buttons go in one draw each instead of one per button.
/// </summary>
internal sealed class UiQueue
{
    public struct QueuedVertex
    {
        public float X, Y, U, V;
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

    // runs looked back over for a place; past it a piece starts a run of its own (always a right order)
    private const int LookBack = 64;
    // vertices sent in one go at most, below what the window's batch holds
    private const int ChunkVertices = 4096;

    // room for a busy screen's vertices from the start (the tile picker of level 15 queues over 4 000): growing it in play allocates
    private QueuedVertex[] _vertices = new QueuedVertex[8192];
    private Piece[] _pieces = new Piece[128];
    private Run[] _runs = new Run[32];
    private int _vertexCount, _pieceCount, _runCount;

    private bool _open;
    private uint _texture;
    private DrawMode _mode;
    private int _first;
    private RColor _color;
    private float _x0, _y0, _x1, _y1;

    public int Runs => _runCount;
    public int Pieces => _pieceCount;

    /// <summary>Starts a piece: quads (4 vertices each) or triangles (3 each) with one texture.</summary>
    public void Begin(DrawMode mode, uint texture)
    {
        _open = true;
        _mode = mode;
        _texture = texture;
        _first = _vertexCount;
        _x0 = _y0 = float.PositiveInfinity;
        _x1 = _y1 = float.NegativeInfinity;
    }

    public void Color(RColor c) => _color = c;

    public void Vertex(float x, float y, float u, float v)
    {
        if (_vertexCount == _vertices.Length) Array.Resize(ref _vertices, _vertices.Length * 2);
        _vertices[_vertexCount++] = new QueuedVertex { X = x, Y = y, U = u, V = v, Color = _color };
        if (x < _x0) _x0 = x;
        if (x > _x1) _x1 = x;
        if (y < _y0) _y0 = y;
        if (y > _y1) _y1 = y;
    }

    public void End()
    {
        if (!_open) return;
        _open = false;
        int count = _vertexCount - _first;
        if (count == 0) return;
        var bounds = new RectF(_x0, _y0, _x1 - _x0, _y1 - _y0);
        if (_pieceCount == _pieces.Length) Array.Resize(ref _pieces, _pieces.Length * 2);
        int p = _pieceCount++;
        _pieces[p] = new Piece { First = _first, Count = count, Next = -1, Bounds = bounds };

        // the earliest run of this texture after the last run holding something this piece overlaps
        int target = -1;
        int stop = Math.Max(0, _runCount - LookBack);
        int i = _runCount - 1;
        for (; i >= stop; i--)
        {
            ref var run = ref _runs[i];
            bool same = run.Texture == _texture && run.Mode == _mode;
            if (same) target = i;
            if (Overlaps(ref run, bounds)) break;
        }
        if (target < 0)
        {
            if (_runCount == _runs.Length) Array.Resize(ref _runs, _runs.Length * 2);
            target = _runCount++;
            _runs[target] = new Run { Texture = _texture, Mode = _mode, Head = p, Tail = p, Vertices = count, Bounds = bounds };
            return;
        }
        ref var t = ref _runs[target];
        _pieces[t.Tail].Next = p;
        t.Tail = p;
        t.Vertices += count;
        t.Bounds = Union(t.Bounds, bounds);
    }

    private bool Overlaps(ref Run run, RectF b)
    {
        if (!Touch(run.Bounds, b)) return false;
        for (int p = run.Head; p >= 0; p = _pieces[p].Next)
            if (Touch(_pieces[p].Bounds, b)) return true;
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

    /// <summary>Sends every run to the window's batch, in order, and empties the queue.</summary>
    public void Flush()
    {
        End();
        for (int r = 0; r < _runCount; r++)
        {
            ref var run = ref _runs[r];
            int sent = 0;
            Batch.Begin(run.Mode, run.Texture, Math.Min(run.Vertices, ChunkVertices));
            for (int p = run.Head; p >= 0; p = _pieces[p].Next)
            {
                ref var piece = ref _pieces[p];
                if (sent > 0 && sent + piece.Count > ChunkVertices)
                {
                    Batch.End();
                    Batch.Begin(run.Mode, run.Texture, Math.Min(piece.Count, ChunkVertices));
                    sent = 0;
                }
                for (int v = piece.First, end = piece.First + piece.Count; v < end; v++)
                {
                    ref var vx = ref _vertices[v];
                    Rlgl.Color4ub(vx.Color.R, vx.Color.G, vx.Color.B, vx.Color.A);
                    Rlgl.TexCoord2f(vx.U, vx.V);
                    Rlgl.Vertex2f(vx.X, vx.Y);
                }
                sent += piece.Count;
            }
            Batch.End();
        }
        Clear();
    }

    /// <summary>The queued runs in order, as (texture, vertices) — what a flush would send.</summary>
    public IEnumerable<(uint Texture, int Vertices)> Describe()
    {
        for (int r = 0; r < _runCount; r++) yield return (_runs[r].Texture, _runs[r].Vertices);
    }

    /// <summary>The vertices a flush would send, in order (for tests).</summary>
    public IEnumerable<QueuedVertex> Order()
    {
        for (int r = 0; r < _runCount; r++)
            for (int p = _runs[r].Head; p >= 0; p = _pieces[p].Next)
                for (int v = _pieces[p].First; v < _pieces[p].First + _pieces[p].Count; v++) yield return _vertices[v];
    }

    public void Clear()
    {
        _vertexCount = _pieceCount = _runCount = 0;
        _open = false;
    }
}
