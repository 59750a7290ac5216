using System.Runtime.InteropServices;
using Raylib_cs;

namespace Parkworks.Desktop.Rendering;

/// <summary>
/// A texture of the window's size that a layer (the screen UI's, a flat camera's) is drawn into, and the plain
/// texture its covered rectangles are copied into after each redraw: software GL waits for a texture it last drew
/// into, so the copy is the one sampled. Laid over the window texel for pixel inside the covered rectangles.
/// </summary>
internal sealed unsafe class LayerTexture : IDisposable
{
    private RenderTexture2D _target;
    private uint _shown;
    private bool _loaded;
    private (int W, int H) _failed;
    private static delegate* unmanaged<uint, int, int, int, int, int, int, int, void> _copy;
    private static bool _looked;

    public RenderTexture2D Target => _target;
    public bool Loaded => _loaded;

    /// <summary>Whether the texture is there for a window of this size, made anew (<paramref name="remade"/>) when the size changed.</summary>
    public bool Ready(bool usable, out bool remade)
    {
        remade = false;
        if (!usable) return false;
        int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
        if ((!_loaded || _target.Texture.Width != w || _target.Texture.Height != h) && (w, h) != _failed)
        {
            Unload();
            _target = Raylib.LoadRenderTexture(w, h);
            _loaded = _target.Id != 0;
            // not asked again at this size
            if (!_loaded) _failed = (w, h);
            if (_loaded && Copy() != null) _shown = Rlgl.LoadTexture(null, w, h, PixelFormat.UncompressedR8G8B8A8, 1);
            remade = true;
        }
        return _loaded;
    }

    /// <summary>Whether the window can have a layer: drawn at its own size, not multisampled (the texture would lose the smoothed edges).</summary>
    public static bool WindowUsable()
    {
        int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
        return w > 0 && h > 0 && w == Raylib.GetScreenWidth() && h == Raylib.GetScreenHeight() && !Raylib.IsWindowState(ConfigFlags.Msaa4xHint);
    }

    /// <summary>Copies the covered rectangles of what was drawn into the texture that is sampled (inside the target's texture mode).</summary>
    public void CopyCovered(CoverRects cover)
    {
        if (_shown == 0) return;
        // GL's rows run from the bottom up in both
        Rlgl.EnableTexture(_shown);
        int h = _target.Texture.Height;
        for (int i = 0; i < cover.Count; i++)
        {
            var b = cover[i];
            _copy(0x0DE1, 0, b.X0, h - b.Y1, b.X0, h - b.Y1, b.X1 - b.X0, b.Y1 - b.Y0);
        }
        Rlgl.DisableTexture();
    }

    /// <summary>Lays the layer over the window, texel for pixel, inside the covered rectangles, in the blend set.</summary>
    public void Lay(CoverRects cover)
    {
        float w = _target.Texture.Width, h = _target.Texture.Height;
        Batch.Begin(DrawMode.Quads, _shown != 0 ? _shown : _target.Texture.Id, cover.Count * 4);
        Rlgl.Color4ub(255, 255, 255, 255);
        for (int i = 0; i < cover.Count; i++)
        {
            var b = cover[i];
            // the texture's rows run from the bottom up
            float u0 = b.X0 / w, u1 = b.X1 / w, v0 = 1f - b.Y0 / h, v1 = 1f - b.Y1 / h;
            Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex2f(b.X0, b.Y0);
            Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex2f(b.X0, b.Y1);
            Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex2f(b.X1, b.Y1);
            Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex2f(b.X1, b.Y0);
        }
        Batch.End();
        Batch.Flush();
    }

    private void Unload()
    {
        if (_loaded) Raylib.UnloadRenderTexture(_target);
        if (_shown != 0) Rlgl.UnloadTexture(_shown);
        _shown = 0;
        _loaded = false;
    }

    public void Dispose() => Unload();

    // GL 1.1's glCopyTexSubImage2D, exported by the system's GL library (null where it cannot be found)
    private static delegate* unmanaged<uint, int, int, int, int, int, int, int, void> Copy()
    {
        if (_looked) return _copy;
        _looked = true;
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libOpenGL.so.0"];
        foreach (var name in names)
            if (NativeLibrary.TryLoad(name, out var lib) && NativeLibrary.TryGetExport(lib, "glCopyTexSubImage2D", out var f))
                return _copy = (delegate* unmanaged<uint, int, int, int, int, int, int, int, void>)f;
        return null;
    }
}
