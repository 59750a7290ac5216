namespace Parkworks.Desktop.Rendering;

/// <summary>
/// The plain middles of framed pictures in a flat view (a dimmed backdrop, a panel's edge, a board behind its buttons),
/// in the order they are drawn, and where a later opaque middle hides one: those whole pixels are left out of the
/// earlier middle, which software GL would otherwise shade and blend for nothing. A middle is one colour, so the
/// pieces left give the same pixels: the hidden part is whole pixels inside the later middle (a quarter pixel in
/// from its edges), and the pieces' outer edges are the middle's own coordinates.
/// </summary>
internal sealed class CoveredMiddles
{
    /// <summary>A middle in its picture's own coordinates (x0 to x1, y0 to y1) and how they fall on the screen.</summary>
    private struct Entry
    {
        public int Item;
        public bool Opaque;
        public float X0, X1, Y0, Y1;
        // screen = A * local + B on each axis
        public double Ax, Bx, Ay, By;
        public double Sx0, Sx1, Sy0, Sy1;
    }

    /// <summary>A piece to draw, in the picture's own coordinates.</summary>
    public readonly record struct Piece(float X0, float Y0, float X1, float Y1);

    private readonly record struct Hole(int X0, int Y0, int X1, int Y1);

    // how far inside a covering middle's edge its hidden pixels start: well clear of rounding in either transform
    private const double Margin = 0.25;

    private Entry[] _entries = new Entry[32];
    private int _count;
    private Hole[] _holes = new Hole[16];
    private Piece[] _pieces = new Piece[64];
    private double[] _xs = new double[8], _ys = new double[8];

    public int Count => _count;

    public void Clear() => _count = 0;

    /// <summary>
    /// Adds the middle of draw <paramref name="item"/> (draws added in their order), from x0 to x1 and y0 to y1 in its
    /// own coordinates, on the screen at a*local + b on each axis (pixels).
    /// </summary>
    public void Add(int item, bool opaque, float x0, float x1, float y0, float y1, double ax, double bx, double ay, double by)
    {
        if (_count == _entries.Length) Array.Resize(ref _entries, _entries.Length * 2);
        double sx0 = ax * x0 + bx, sx1 = ax * x1 + bx, sy0 = ay * y0 + by, sy1 = ay * y1 + by;
        _entries[_count++] = new Entry
        {
            Item = item, Opaque = opaque, X0 = x0, X1 = x1, Y0 = y0, Y1 = y1, Ax = ax, Bx = bx, Ay = ay, By = by,
            Sx0 = Math.Min(sx0, sx1), Sx1 = Math.Max(sx0, sx1), Sy0 = Math.Min(sy0, sy1), Sy1 = Math.Max(sy0, sy1),
        };
    }

    /// <summary>
    /// The pieces of item <paramref name="item"/>'s middle that no later opaque middle hides (cells between the hidden
    /// parts' edges, merged along a row and with the row before when cut alike); false when nothing of it is hidden,
    /// so it is drawn whole.
    /// </summary>
    public bool Pieces(int item, out ReadOnlySpan<Piece> pieces)
    {
        pieces = default;
        int e = -1;
        for (int i = 0; i < _count; i++) if (_entries[i].Item == item) { e = i; break; }
        if (e < 0) return false;
        ref var me = ref _entries[e];
        int holes = 0;
        for (int i = e + 1; i < _count; i++)
        {
            ref var o = ref _entries[i];
            if (!o.Opaque) continue;
            int hx0 = (int)Math.Ceiling(o.Sx0 + Margin), hx1 = (int)Math.Floor(o.Sx1 - Margin);
            int hy0 = (int)Math.Ceiling(o.Sy0 + Margin), hy1 = (int)Math.Floor(o.Sy1 - Margin);
            // clipped to whole pixels of this middle's span, so its own edges stay its own
            hx0 = Math.Max(hx0, (int)Math.Ceiling(me.Sx0)); hx1 = Math.Min(hx1, (int)Math.Floor(me.Sx1));
            hy0 = Math.Max(hy0, (int)Math.Ceiling(me.Sy0)); hy1 = Math.Min(hy1, (int)Math.Floor(me.Sy1));
            if (hx1 <= hx0 || hy1 <= hy0) continue;
            if (holes == _holes.Length) Array.Resize(ref _holes, holes * 2);
            _holes[holes++] = new Hole(hx0, hy0, hx1, hy1);
        }
        if (holes == 0) return false;

        int nx = Lines(ref _xs, me.Sx0, me.Sx1, holes, vertical: true);
        int ny = Lines(ref _ys, me.Sy0, me.Sy1, holes, vertical: false);
        int count = 0, lastRow = 0, lastCount = 0;
        for (int j = 0; j + 1 < ny; j++)
        {
            double cy = (_ys[j] + _ys[j + 1]) / 2;
            int run = -1, rowStart = count;
            for (int i = 0; i + 1 < nx; i++)
            {
                double cx = (_xs[i] + _xs[i + 1]) / 2;
                bool hidden = false;
                for (int h = 0; h < holes && !hidden; h++)
                {
                    var hole = _holes[h];
                    hidden = cx > hole.X0 && cx < hole.X1 && cy > hole.Y0 && cy < hole.Y1;
                }
                if (!hidden && run < 0) run = i;
                if ((hidden || i + 2 == nx) && run >= 0)
                {
                    int end = hidden ? i : i + 1;
                    if (count == _pieces.Length) Array.Resize(ref _pieces, count * 2);
                    _pieces[count++] = new Piece(LocalX(ref me, run, nx), LocalY(ref me, j, ny), LocalX(ref me, end, nx), LocalY(ref me, j + 1, ny));
                    run = -1;
                }
            }
            // a row cut as the one before it lengthens that row's pieces instead
            int rowCount = count - rowStart;
            if (rowCount > 0 && rowCount == lastCount && SameRuns(lastRow, rowStart, rowCount))
            {
                for (int k = 0; k < rowCount; k++) _pieces[lastRow + k] = _pieces[lastRow + k] with { Y1 = _pieces[rowStart + k].Y1 };
                count = rowStart;
            }
            else
            {
                lastRow = rowStart;
                lastCount = rowCount;
            }
        }
        pieces = _pieces.AsSpan(0, count);
        return true;
    }

    private bool SameRuns(int a, int b, int n)
    {
        for (int k = 0; k < n; k++)
            if (_pieces[a + k].X0 != _pieces[b + k].X0 || _pieces[a + k].X1 != _pieces[b + k].X1) return false;
        return true;
    }

    // the screen lines a middle is cut along: its own edges and the hidden parts' edges inside it, in order
    private int Lines(ref double[] into, double from, double to, int holes, bool vertical)
    {
        if (into.Length < 2 * holes + 2) Array.Resize(ref into, 2 * holes + 2);
        int n = 0;
        into[n++] = from;
        for (int h = 0; h < holes; h++)
        {
            var hole = _holes[h];
            n = Insert(into, n, vertical ? hole.X0 : hole.Y0, from, to);
            n = Insert(into, n, vertical ? hole.X1 : hole.Y1, from, to);
        }
        into[n++] = to;
        return n;
    }

    private static int Insert(double[] into, int n, double v, double from, double to)
    {
        if (v <= from || v >= to) return n;
        int at = 1;
        while (at < n && into[at] < v) at++;
        if (at < n && into[at] == v) return n;
        Array.Copy(into, at, into, at + 1, n - at);
        into[at] = v;
        return n + 1;
    }

    // the outermost lines are the middle's own coordinates exactly; the others go back through the screen mapping
    private float LocalX(ref Entry e, int k, int n)
    {
        if (k == 0) return e.Ax >= 0 ? e.X0 : e.X1;
        if (k == n - 1) return e.Ax >= 0 ? e.X1 : e.X0;
        return (float)((_xs[k] - e.Bx) / e.Ax);
    }

    private float LocalY(ref Entry e, int k, int n)
    {
        if (k == 0) return e.Ay >= 0 ? e.Y0 : e.Y1;
        if (k == n - 1) return e.Ay >= 0 ? e.Y1 : e.Y0;
        return (float)((_ys[k] - e.By) / e.Ay);
    }
}
