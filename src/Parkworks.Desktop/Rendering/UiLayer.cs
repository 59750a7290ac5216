using System.Numerics;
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
internal sealed class UiLayer : IDisposable
{
    private const int SrcAlpha = 0x0302, OneMinusSrcAlpha = 0x0303, One = 1, Add = 0x8006;

    private readonly UiLayerPolicy _policy = new();
    private readonly LayerTexture _texture = new();
    public CoverRects Cover { get; } = new();

    /// <summary>Decides this frame's step, making the texture anew when the window's size changed.</summary>
    public UiLayerStep Choose(bool changed)
    {
        bool ready = _texture.Ready(LayerTexture.WindowUsable(), out bool remade);
        if (remade) _policy.Drop();
        return _policy.Next(changed, ready);
    }

    /// <summary>Starts drawing into the layer, cleared to nothing; <see cref="Cover"/> is to be filled for it.</summary>
    public void BeginRedraw()
    {
        Batch.Flush();
        var target = _texture.Target;
        Raylib.BeginTextureMode(target);
        Rlgl.ClearColor(0, 0, 0, 0);
        Rlgl.ClearScreenBuffers();
        Rlgl.SetBlendFactorsSeparate(SrcAlpha, OneMinusSrcAlpha, One, OneMinusSrcAlpha, Add, Add);
        Rlgl.SetBlendMode(BlendMode.CustomSeparate);
        Cover.Reset(target.Texture.Width, target.Texture.Height);
    }

    public void EndRedraw()
    {
        Batch.Flush();
        _texture.CopyCovered(Cover);
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Raylib.EndTextureMode();
    }

    /// <summary>Lays the layer over the screen, texel for pixel, inside the covered rectangles.</summary>
    public void Composite()
    {
        if (Cover.Count == 0) return;
        Batch.Flush();
        Rlgl.SetBlendMode(BlendMode.AlphaPremultiply);
        _texture.Lay(Cover);
        Rlgl.SetBlendMode(BlendMode.Alpha);
    }

    public void Dispose() => _texture.Dispose();
}
