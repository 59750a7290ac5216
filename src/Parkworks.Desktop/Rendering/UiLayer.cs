using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Parkworks.Desktop.Rendering;

internal enum UiLayerStep
{
    /// <summary>The UI drawn straight over the 3D, as its pieces come.</summary>
    Direct,
    /// <summary>The UI drawn into the layer, then the layer laid over the 3D.</summary>
    Redraw,
    /// <summary>The layer, unchanged, laid over the 3D: the UI's pieces are not drawn.</summary>
    Reuse,
}

/// <summary>
/// When the UI's layer is drawn again and when it is passed by. A UI that changed in more than one of the last
/// <see cref="Window"/> frames (a counter, a moving bar) is drawn straight over the 3D, so it pays nothing for the
/// layer; one that holds still is drawn into the layer once and the layer reused while it stays the same.
/// </summary>
internal sealed class UiLayerPolicy
{
    public const int Window = 8;
    private const uint Mask = (1u << Window) - 1;

    // bit k: the UI changed k frames ago
    private uint _changes;
    private bool _held;

    /// <summary>Whether the layer holds the UI of the frame before.</summary>
    public bool Held => _held;

    /// <summary>The step for a frame whose UI <paramref name="changed"/> from the last; <paramref name="usable"/> false draws it straight.</summary>
    public UiLayerStep Next(bool changed, bool usable)
    {
        _changes = (_changes << 1) | (changed ? 1u : 0u);
        if (!usable) { _held = false; return UiLayerStep.Direct; }
        if (!changed && _held) return UiLayerStep.Reuse;
        if (BitOperations.PopCount(_changes & Mask) <= 1) { _held = true; return UiLayerStep.Redraw; }
        _held = false;
        return UiLayerStep.Direct;
    }

    /// <summary>The layer lost what it held (a new texture).</summary>
    public void Drop() => _held = false;
}

/// <summary>
/// The screen UI kept in a texture of the window's size: drawn into it with its colour premultiplied by its
/// coverage (its own blend for colour and for alpha), then laid over the 3D in one blend a pixel, inside the
/// rectangles the UI covers. Software GL blends each layer of a panel, button face, frame, text and shadow per
/// pixel; a still screen pays that once instead of every frame. Multisampled windows draw straight, as the
/// texture would lose the smoothed edges.
/// </summary>
internal sealed unsafe class UiLayer : IDisposable
{
    private const int SrcAlpha = 0x0302, OneMinusSrcAlpha = 0x0303, One = 1, Add = 0x8006;

    private readonly UiLayerPolicy _policy = new();
    private RenderTexture2D _target;
    // what the layer shows, copied out of the target after each redraw: software GL waits for a texture it last drew into
    private uint _shown;
    private bool _loaded;
    private (int W, int H) _failed;
    private static delegate* unmanaged<uint, int, int, int, int, int, int, int, void> _copy;
    private static bool _looked;
    public CoverRects Cover { get; } = new();

    /// <summary>Decides this frame's step, making the texture anew when the window's size changed.</summary>
    public UiLayerStep Choose(bool changed)
    {
        int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
        bool usable = w > 0 && h > 0 && w == Raylib.GetScreenWidth() && h == Raylib.GetScreenHeight()
            && !Raylib.IsWindowState(ConfigFlags.Msaa4xHint);
        if (usable && (!_loaded || _target.Texture.Width != w || _target.Texture.Height != h) && (w, h) != _failed)
        {
            Unload();
            _target = Raylib.LoadRenderTexture(w, h);
            _loaded = _target.Id != 0;
            // not asked again at this size
            if (!_loaded) _failed = (w, h);
            if (_loaded && Copy() != null) _shown = Rlgl.LoadTexture(null, w, h, PixelFormat.UncompressedR8G8B8A8, 1);
            _policy.Drop();
        }
        return _policy.Next(changed, usable && _loaded);
    }

    /// <summary>Starts drawing into the layer, cleared to nothing; <see cref="Cover"/> is to be filled for it.</summary>
    public void BeginRedraw()
    {
        Batch.Flush();
        Raylib.BeginTextureMode(_target);
        Rlgl.ClearColor(0, 0, 0, 0);
        Rlgl.ClearScreenBuffers();
        Rlgl.SetBlendFactorsSeparate(SrcAlpha, OneMinusSrcAlpha, One, OneMinusSrcAlpha, Add, Add);
        Rlgl.SetBlendMode(BlendMode.CustomSeparate);
        Cover.Reset(_target.Texture.Width, _target.Texture.Height);
    }

    public void EndRedraw()
    {
        Batch.Flush();
        if (_shown != 0)
        {
            // the covered rectangles only (GL's rows run from the bottom up in both)
            Rlgl.EnableTexture(_shown);
            int h = _target.Texture.Height;
            for (int i = 0; i < Cover.Count; i++)
            {
                var b = Cover[i];
                _copy(0x0DE1, 0, b.X0, h - b.Y1, b.X0, h - b.Y1, b.X1 - b.X0, b.Y1 - b.Y0);
            }
            Rlgl.DisableTexture();
        }
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Raylib.EndTextureMode();
    }

    /// <summary>Lays the layer over the screen, texel for pixel, inside the covered rectangles.</summary>
    public void Composite()
    {
        if (Cover.Count == 0) return;
        Batch.Flush();
        Rlgl.SetBlendMode(BlendMode.AlphaPremultiply);
        float w = _target.Texture.Width, h = _target.Texture.Height;
        Batch.Begin(DrawMode.Quads, _shown != 0 ? _shown : _target.Texture.Id, Cover.Count * 4);
        Rlgl.Color4ub(255, 255, 255, 255);
        for (int i = 0; i < Cover.Count; i++)
        {
            var b = Cover[i];
            // the texture's rows run from the bottom up
            float u0 = b.X0 / w, u1 = b.X1 / w, v0 = 1f - b.Y0 / h, v1 = 1f - b.Y1 / h;
            Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex2f(b.X0, b.Y0);
            Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex2f(b.X0, b.Y1);
            Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex2f(b.X1, b.Y1);
            Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex2f(b.X1, b.Y0);
        }
        Batch.End();
        Batch.Flush();
        Rlgl.SetBlendMode(BlendMode.Alpha);
    }

    private void Unload()
    {
        if (_loaded) Raylib.UnloadRenderTexture(_target);
        if (_shown != 0) Rlgl.UnloadTexture(_shown);
        _shown = 0;
        _loaded = false;
    }

    /// <summary>GL 1.1's glCopyTexSubImage2D (null where it cannot be found).</summary>
    internal static delegate* unmanaged<uint, int, int, int, int, int, int, int, void> CopyCall() => Copy();

    // GL 1.1's glCopyTexSubImage2D, exported by the system's GL library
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

    public void Dispose() => Unload();
}
