using Parkworks.Engine;

namespace Parkworks.Desktop.Rendering;

/// <summary>
/// A few rectangles of whole pixels, none overlapping another, that hold everything added: where the UI's layer is
/// laid over the 3D, so the bare sky between a corner's panel and the other's is not blended for nothing. A
/// rectangle that meets another takes it in; past <see cref="Max"/> the two that grow least together are joined.
/// </summary>
internal sealed class CoverRects
{
    public const int Max = 8;

    /// <summary>Pixels x0 to x1 and y0 to y1, the far edges not included.</summary>
    public readonly record struct Box(int X0, int Y0, int X1, int Y1)
    {
        public long Area => (long)(X1 - X0) * (Y1 - Y0);
        public bool Overlaps(Box o) => X0 < o.X1 && o.X0 < X1 && Y0 < o.Y1 && o.Y0 < Y1;
        public bool Holds(Box o) => X0 <= o.X0 && Y0 <= o.Y0 && o.X1 <= X1 && o.Y1 <= Y1;
        public Box Union(Box o) => new(Math.Min(X0, o.X0), Math.Min(Y0, o.Y0), Math.Max(X1, o.X1), Math.Max(Y1, o.Y1));
    }

    private readonly Box[] _boxes = new Box[Max + 1];
    private int _width, _height;

    public int Count { get; private set; }
    public Box this[int i] => _boxes[i];

    /// <summary>Empties the set for a screen of this size (nothing outside it is kept).</summary>
    public void Reset(int width, int height)
    {
        Count = 0;
        _width = width;
        _height = height;
    }

    /// <summary>Adds a rectangle in screen pixels, with a pixel round it for the samples along its edges.</summary>
    public void Add(RectF r)
    {
        if (!(r.Width >= 0f && r.Height >= 0f)) return;
        int x0 = Math.Max(0, (int)MathF.Floor(Math.Max(r.X, -1f)) - 1), y0 = Math.Max(0, (int)MathF.Floor(Math.Max(r.Y, -1f)) - 1);
        int x1 = Math.Min(_width, (int)MathF.Ceiling(Math.Min(r.XMax, _width + 1f)) + 1);
        int y1 = Math.Min(_height, (int)MathF.Ceiling(Math.Min(r.YMax, _height + 1f)) + 1);
        if (x1 <= x0 || y1 <= y0) return;
        var b = new Box(x0, y0, x1, y1);
        for (int i = 0; i < Count; i++)
            if (_boxes[i].Holds(b)) return;
        Take(b);
        if (Count <= Max) return;
        // the pair whose joining adds the least area
        int bi = 0, bj = 1;
        long best = long.MaxValue;
        for (int i = 0; i < Count; i++)
            for (int j = i + 1; j < Count; j++)
            {
                long extra = _boxes[i].Union(_boxes[j]).Area - _boxes[i].Area - _boxes[j].Area;
                if (extra < best) { best = extra; bi = i; bj = j; }
            }
        var joined = _boxes[bi].Union(_boxes[bj]);
        _boxes[bj] = _boxes[--Count];
        _boxes[bi] = _boxes[--Count];
        Take(joined);
    }

    /// <summary>Adds a rectangle of whole pixels as it is, with nothing round it (a camera's own rectangle).</summary>
    public void AddExact(Box b)
    {
        b = new Box(Math.Max(0, b.X0), Math.Max(0, b.Y0), Math.Min(_width, b.X1), Math.Min(_height, b.Y1));
        if (b.X1 > b.X0 && b.Y1 > b.Y0 && Count < Max) Take(b);
    }

    // adds b, taking in every box it overlaps (and what the grown box then overlaps)
    private void Take(Box b)
    {
        for (int i = 0; i < Count; i++)
        {
            if (!_boxes[i].Overlaps(b)) continue;
            b = b.Union(_boxes[i]);
            _boxes[i] = _boxes[--Count];
            i = -1;
        }
        _boxes[Count++] = b;
    }
}
