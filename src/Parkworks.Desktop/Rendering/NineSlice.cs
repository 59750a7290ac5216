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
