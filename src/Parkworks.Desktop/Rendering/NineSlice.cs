namespace Parkworks.Desktop.Rendering;

/// <summary>
/// How a picture stretches without smearing its rim: <see cref="Border"/> pixels on every side (after an
/// <see cref="Inset"/> of clear margin) are corners and edges that keep their shape; the corners are rounded with
/// <see cref="Radius"/> pixels. Drawn without a radius of the game's, the corners are <see cref="Natural"/> units
/// round (screen pixels at the UI's reference size; hundredths of a world unit for a sprite).
/// </summary>
internal readonly record struct Slice(float Inset, float Border, float Radius, float Natural);

/// <summary>The three-by-three grid a sliced picture is drawn in: where its lines fall on the target and in the picture.</summary>
internal static class NineSlice
{
    /// <summary>
    /// Fills the four grid lines across and down, as fractions of the target (0 to 1 from the left and from the top),
    /// and the matching texture coordinates, so the picture's corners come out <paramref name="radius"/> target units
    /// round on a target of <paramref name="width"/> by <paramref name="height"/>.
    /// </summary>
    public static void Grid(Slice s, int texWidth, int texHeight, float width, float height, float radius,
        Span<float> fx, Span<float> fy, Span<float> u, Span<float> v)
    {
        float border = radius * s.Border / s.Radius;
        float bx = MathF.Min(border, width / 2f), by = MathF.Min(border, height / 2f);
        fx[0] = 0f; fx[1] = bx / width; fx[2] = 1f - bx / width; fx[3] = 1f;
        fy[0] = 0f; fy[1] = by / height; fy[2] = 1f - by / height; fy[3] = 1f;
        // a border cut short by a small target takes as much less of the picture
        float su = s.Border * (border <= 0f ? 0f : bx / border), sv = s.Border * (border <= 0f ? 0f : by / border);
        u[0] = s.Inset / texWidth; u[1] = (s.Inset + su) / texWidth; u[2] = (texWidth - s.Inset - su) / texWidth; u[3] = (texWidth - s.Inset) / texWidth;
        v[0] = s.Inset / texHeight; v[1] = (s.Inset + sv) / texHeight; v[2] = (texHeight - s.Inset - sv) / texHeight; v[3] = (texHeight - s.Inset) / texHeight;
    }

    /// <summary>
    /// The corner radius a sliced picture gets when the game gives none: its natural size in the target's units
    /// (<paramref name="unit"/> target units per reference pixel), or less on a target too small for it, as if the
    /// picture were scaled evenly by the target's shorter side.
    /// </summary>
    public static float NaturalRadius(Slice s, int texSize, float width, float height, float unit) =>
        MathF.Min(s.Natural * unit, MathF.Min(width, height) * s.Radius / (texSize - 2f * s.Inset));
}

/// <summary>
/// One piece of a framed picture: from (<see cref="X0"/>, <see cref="Y0"/>) at its top left to
/// (<see cref="X1"/>, <see cref="Y1"/>) at its bottom right, showing the picture from (U0, V0) to (U1, V1).
/// </summary>
internal readonly record struct SliceCell(float X0, float Y0, float X1, float Y1, float U0, float V0, float U1, float V1);

/// <summary>
/// The pieces a framed picture is drawn in, the same for the screen (y down) and a sprite's plane (y up): first
/// <see cref="FromPicture"/> from the picture (the corners, then the outer strips of the top, bottom, left and right
/// edges), then the four edges' plain inner strips and last the middle, both with the whole one-texel white texture.
/// </summary>
internal static class SliceCells
{
    public const int FromPicture = 8, Count = 13, Middle = 12;

    /// <summary>
    /// Fills <paramref name="cells"/> for a frame of <paramref name="width"/> by <paramref name="height"/> from
    /// (<paramref name="left"/>, <paramref name="top"/>), y growing downwards when <paramref name="down"/>; an edge's
    /// inner strip is plain as deep as <paramref name="depths"/> allow at <paramref name="pxX"/> by
    /// <paramref name="pxY"/> pixels a unit (no depths: none is). True when the plain strips have room.
    /// </summary>
    public static bool Fill(Slice s, int texWidth, int texHeight, float left, float top, float width, float height, bool down,
        float radius, float[]? depths, float pxX, float pxY, Span<SliceCell> cells)
    {
        Span<float> fx = stackalloc float[4], fy = stackalloc float[4], u = stackalloc float[4], v = stackalloc float[4];
        NineSlice.Grid(s, texWidth, texHeight, width, height, radius, fx, fy, u, v);
        Span<float> x = stackalloc float[4], y = stackalloc float[4];
        float h = down ? height : -height;
        for (int k = 0; k < 4; k++) { x[k] = left + fx[k] * width; y[k] = top + fy[k] * h; }
        // how deep into each edge the picture is needed, from its outer side (the texels it takes across and along)
        float tx = PlainRims.Textured(depths, s, (u[1] - u[0]) * texWidth, (x[1] - x[0]) * pxX, (v[2] - v[1]) * texHeight,
            (down ? y[2] - y[1] : y[1] - y[2]) * pxY);
        float ty = PlainRims.Textured(depths, s, (v[1] - v[0]) * texHeight, (down ? y[1] - y[0] : y[0] - y[1]) * pxY,
            (u[2] - u[1]) * texWidth, (x[2] - x[1]) * pxX);
        float gx1 = x[0] + tx * (x[1] - x[0]), gx2 = x[3] - tx * (x[3] - x[2]);
        float gy1 = y[0] + ty * (y[1] - y[0]), gy2 = y[3] - ty * (y[3] - y[2]);
        float su1 = u[0] + tx * (u[1] - u[0]), su2 = u[3] - tx * (u[3] - u[2]);
        float sv1 = v[0] + ty * (v[1] - v[0]), sv2 = v[3] - ty * (v[3] - v[2]);
        cells[0] = new(x[0], y[0], x[1], y[1], u[0], v[0], u[1], v[1]);
        cells[1] = new(x[2], y[0], x[3], y[1], u[2], v[0], u[3], v[1]);
        cells[2] = new(x[0], y[2], x[1], y[3], u[0], v[2], u[1], v[3]);
        cells[3] = new(x[2], y[2], x[3], y[3], u[2], v[2], u[3], v[3]);
        cells[4] = new(x[1], y[0], x[2], gy1, u[1], v[0], u[2], sv1);
        cells[5] = new(x[1], gy2, x[2], y[3], u[1], sv2, u[2], v[3]);
        cells[6] = new(x[0], y[1], gx1, y[2], u[0], v[1], su1, v[2]);
        cells[7] = new(gx2, y[1], x[3], y[2], su2, v[1], u[3], v[2]);
        cells[8] = new(x[1], gy1, x[2], y[1], 0f, 0f, 1f, 1f);
        cells[9] = new(x[1], y[2], x[2], gy2, 0f, 0f, 1f, 1f);
        cells[10] = new(gx1, y[1], x[1], y[2], 0f, 0f, 1f, 1f);
        cells[11] = new(x[2], y[1], gx2, y[2], 0f, 0f, 1f, 1f);
        cells[Middle] = new(x[1], y[1], x[2], y[2], 0f, 0f, 1f, 1f);
        return gx1 < x[1] || (down ? gy1 < y[1] : gy1 > y[1]);
    }
}
