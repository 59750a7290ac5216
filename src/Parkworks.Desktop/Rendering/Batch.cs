using Raylib_cs;

namespace Parkworks.Desktop.Rendering;

/// <summary>
/// Starting textured primitives in raylib's batch. rlBegin resets a draw's texture when the draw mode changes, and
/// rlSetTexture can open a new draw without setting its mode; setting the texture on both sides of rlBegin gives a
/// draw with the right mode and the right texture in every case.
/// </summary>
internal static class Batch
{
    public static void Begin(DrawMode mode, uint texture, int vertices)
    {
        Rlgl.CheckRenderBatchLimit(vertices);
        Rlgl.SetTexture(texture);
        Rlgl.Begin(mode);
        Rlgl.SetTexture(texture);
    }

    public static void End()
    {
        Rlgl.End();
        Rlgl.SetTexture(0);
    }
}
