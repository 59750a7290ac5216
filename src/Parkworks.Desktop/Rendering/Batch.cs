using Raylib_cs;

namespace Parkworks.Desktop.Rendering;

/// <summary>
/// Starting textured primitives in raylib's batch. rlBegin resets a draw's texture when the draw mode changes, and
/// rlSetTexture can open a new draw without setting its mode; setting the texture on both sides of rlBegin gives a
/// draw with the right mode and the right texture in every case. Ending leaves an empty quads draw open, so raylib's
/// own textured calls that follow (quads, often with the same texture) do not lose their texture to that reset.
/// </summary>
internal static class Batch
{
    private static DrawMode _mode;

    public static void Begin(DrawMode mode, uint texture, int vertices)
    {
        Rlgl.CheckRenderBatchLimit(vertices);
        Rlgl.SetTexture(texture);
        Rlgl.Begin(mode);
        Rlgl.SetTexture(texture);
        _mode = mode;
    }

    public static void End()
    {
        Rlgl.End();
        if (_mode != DrawMode.Quads)
        {
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.End();
        }
        Rlgl.SetTexture(0);
    }
}
