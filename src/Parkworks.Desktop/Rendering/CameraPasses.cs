using Parkworks.Engine;

namespace Parkworks.Desktop.Rendering;

/// <summary>
/// What a camera's drawing needs of the window's buffers, worked out without a window: where it draws in whole
/// pixels, whether the frame's own clear is painted over anyway, and whether a flat overlay needs the depth at all.
/// </summary>
internal static class CameraPasses
{
    /// <summary>A camera's rectangle in whole pixels of a screen of <paramref name="sw"/> by <paramref name="sh"/>, from the top left.</summary>
    public static (int X, int Y, int W, int H) Pixels(RectF r, int sw, int sh)
    {
        int x = Math.Clamp((int)MathF.Round(r.X), 0, sw), y = Math.Clamp((int)MathF.Round(r.Y), 0, sh);
        int w = Math.Clamp((int)MathF.Round(r.X + r.Width), 0, sw) - x, h = Math.Clamp((int)MathF.Round(r.Y + r.Height), 0, sh) - y;
        return (x, y, w, h);
    }

    /// <summary>
    /// Whether the first camera to draw clears every pixel of a window of <paramref name="fullW"/> by
    /// <paramref name="fullH"/> to its background: the frame's clear before it would be painted over unseen.
    /// </summary>
    public static bool PaintsWindow((int X, int Y, int W, int H) first, bool clearDepthOnly, int fullW, int fullH) =>
        !clearDepthOnly && first.X == 0 && first.Y == 0 && first.W == fullW && first.H == fullH;

    /// <summary>A view that does not turn: its axes are the world's (flipped or not), so flat things facing it stay flat to it.</summary>
    public static bool Unturned(in Matrix4x4 view) =>
        view.M12 == 0f && view.M13 == 0f && view.M21 == 0f && view.M23 == 0f && view.M31 == 0f && view.M32 == 0f;

    /// <summary>Whether a picture or text in an object's XY plane lies at one depth of an unturned view (its plane across the view).</summary>
    public static bool Facing(in Matrix4x4 world) => world.M13 == 0f && world.M23 == 0f;
}
