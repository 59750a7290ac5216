using System.Collections.Concurrent;
using Parkworks.Engine;
using Parkworks.Engine.UI;
using Raylib_cs;

namespace Parkworks.Desktop.Rendering;

/// <summary>
/// Textures by name, painted in code the first time each is asked for, with their smaller levels made on the CPU
/// (<see cref="MipChain"/>). A name the game has no picture for gets the checker, logged once. Everything is
/// unloaded on exit.
/// </summary>
internal sealed unsafe class TextureLibrary : IDisposable
{
    private readonly Dictionary<string, Texture2D> _byName = new(StringComparer.Ordinal);
    private readonly List<Texture2D> _owned = new();
    private readonly EngineLog _log;
    private readonly ConcurrentDictionary<string, (int W, int H, int Levels, byte[] Rgba)> _painted = new(StringComparer.Ordinal);

    /// <summary>Starts painting every picture on worker threads, so the first frames only upload them.</summary>
    public TextureLibrary(EngineLog log)
    {
        _log = log;
        Task.Run(() => Parallel.ForEach(IconPainter.Names, name =>
        {
            _painted.TryAdd(name, Paint(name));
        }));
    }

    /// <summary>Tells the GUI pass how big each picture is, so layouts are the same headless and in a window.</summary>
    public static void RegisterSizes(Gui gui)
    {
        foreach (var name in IconPainter.Names) gui.RegisterTexture(name, IconPainter.SizeOf(name));
    }

    public int Count => _owned.Count;

    /// <summary>The texture for a name; null or empty is plain white.</summary>
    public Texture2D Get(string? name)
    {
        if (string.IsNullOrEmpty(name)) name = "white";
        if (_byName.TryGetValue(name, out var t)) return t;
        if (!IconPainter.Has(name))
        {
            _log.Warning($"texture '{name}' is not one the game paints; drawing a checker instead");
            t = Get(IconPainter.Fallback);
            _byName[name] = t;
            return t;
        }
        if (!_painted.TryGetValue(name, out var painted)) painted = Paint(name);
        t = Upload(painted.W, painted.H, painted.Levels, painted.Rgba);
        _byName[name] = t;
        _owned.Add(t);
        return t;
    }

    private static (int W, int H, int Levels, byte[] Rgba) Paint(string name)
    {
        var px = IconPainter.Paint(name);
        var chain = MipChain.Build(px.Width, px.Height, px.ToRgba8(), out int levels);
        return (px.Width, px.Height, levels, chain);
    }

    private static Texture2D Upload(int width, int height, int levels, byte[] chain)
    {
        Texture2D tex;
        fixed (byte* p = chain)
        {
            var image = new Image { Data = p, Width = width, Height = height, Mipmaps = levels, Format = PixelFormat.UncompressedR8G8B8A8 };
            tex = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        return tex;
    }

    public void Dispose()
    {
        foreach (var t in _owned) Raylib.UnloadTexture(t);
        _owned.Clear();
        _byName.Clear();
    }
}
