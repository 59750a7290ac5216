/*
 * Converts the engine's float colours to raylib's byte colours, with scaled channels rounded and
 * clamped in B.
 */
using RColor = Raylib_cs.Color;

namespace Parkworks.Desktop.Rendering;

internal static class RlColor
{
    public static RColor From(Engine.Color c) => new(B(c.R), B(c.G), B(c.B), B(c.A));

    public static RColor From(Engine.Color c, float tint, float alpha = 1f) => new(B(c.R * tint), B(c.G * tint), B(c.B * tint), B(c.A * alpha));

    public static RColor WithAlpha(RColor c, float a) => new(c.R, c.G, c.B, B(c.A / 255f * a));

    /// <summary>
    /// Clamped before the cast: 1.2 gives 306, then 255, not a wrapped 50.
    /// </summary>
    private static byte B(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
