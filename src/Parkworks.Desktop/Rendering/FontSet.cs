using Parkworks.Engine;
using Raylib_cs;

namespace Parkworks.Desktop.Rendering;

/// <summary>
/// The text fonts: the DejaVu Sans shipped beside the game, else a sans-serif TTF found on the system (DejaVu Sans or
/// Liberation Sans; an option overrides the path), loaded at 64 px with a bilinear filter so it stays crisp when scaled; raylib's built-in font when none is found.
/// </summary>
internal sealed unsafe class FontSet : IDisposable
{
    public const int LoadSize = 64;

    private static readonly string[] Candidates =
    [
        // the packaged game carries its own copy
        Session.DesktopAbout.BundledFont,
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/usr/share/fonts/truetype/liberation2/LiberationSans-Regular.ttf",
        "/usr/share/fonts/liberation-sans/LiberationSans-Regular.ttf",
        "/usr/share/fonts/liberation/LiberationSans-Regular.ttf",
        "/Library/Fonts/DejaVuSans.ttf",
        "C:\\Windows\\Fonts\\DejaVuSans.ttf",
        "C:\\Windows\\Fonts\\arial.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
    ];

    private readonly bool _ownsRegular, _ownsBold;
    private readonly Dictionary<int, int> _glyphs = new();
    private readonly Dictionary<int, int> _boldGlyphs = new();

    private FontSet(Font regular, Font bold, bool ownsRegular, bool ownsBold, string? path)
    {
        Regular = regular;
        Bold = bold;
        _ownsRegular = ownsRegular;
        _ownsBold = ownsBold;
        Path = path;
        Index(regular, _glyphs);
        Index(bold, _boldGlyphs);
    }

    public Font Regular { get; }
    public Font Bold { get; }
    /// <summary>The TTF in use, or null for the built-in font.</summary>
    public string? Path { get; }

    public Font Of(bool bold) => bold ? Bold : Regular;

    /// <summary>Index of a character's glyph in the font (the '?' glyph when it has none).</summary>
    public int GlyphIndex(bool bold, int codepoint)
    {
        var map = bold ? _boldGlyphs : _glyphs;
        if (map.TryGetValue(codepoint, out int i)) return i;
        return map.TryGetValue('?', out i) ? i : 0;
    }

    public static FontSet Load(string? overridePath, EngineLog log)
    {
        string? path = null;
        if (!string.IsNullOrEmpty(overridePath))
        {
            if (File.Exists(overridePath)) path = overridePath;
            else log.Warning($"font '{overridePath}' does not exist; looking for a system font instead");
        }
        path ??= Candidates.FirstOrDefault(File.Exists);
        if (path is null)
        {
            log.Warning("no DejaVu Sans or Liberation Sans font found; text uses raylib's built-in font");
            return Builtin();
        }
        var regular = LoadTtf(path);
        if (!Raylib.IsFontValid(regular))
        {
            log.Warning($"font '{path}' could not be loaded; text uses raylib's built-in font");
            return Builtin();
        }
        Font bold = regular;
        bool ownsBold = false;
        string? boldPath = BoldSibling(path);
        if (boldPath is not null)
        {
            var b = LoadTtf(boldPath);
            if (Raylib.IsFontValid(b)) { bold = b; ownsBold = true; }
        }
        log.Info($"text font: {path}{(ownsBold ? $" (bold: {boldPath})" : "")}");
        return new FontSet(regular, bold, true, ownsBold, path);
    }

    private static FontSet Builtin()
    {
        var f = Raylib.GetFontDefault();
        return new FontSet(f, f, false, false, null);
    }

    private static Font LoadTtf(string path)
    {
        var cps = Codepoints();
        var font = Raylib.LoadFontEx(path, LoadSize, cps, cps.Length);
        if (Raylib.IsFontValid(font)) Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return font;
    }

    private static string? BoldSibling(string path)
    {
        string dir = System.IO.Path.GetDirectoryName(path) ?? "";
        string file = System.IO.Path.GetFileName(path);
        string? boldName = file switch
        {
            "DejaVuSans.ttf" => "DejaVuSans-Bold.ttf",
            "LiberationSans-Regular.ttf" => "LiberationSans-Bold.ttf",
            "arial.ttf" => "arialbd.ttf",
            "Arial.ttf" => "Arial Bold.ttf",
            _ => null,
        };
        if (boldName is null) return null;
        string p = System.IO.Path.Combine(dir, boldName);
        return File.Exists(p) ? p : null;
    }

    /// <summary>ASCII, Latin-1 and the few symbols the game's texts use (€, dashes, quotes, arrows, ✓).</summary>
    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange([0x20AC, 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x2190, 0x2191, 0x2192, 0x2193, 0x2713, 0x2715]);
        return list.ToArray();
    }

    private static void Index(Font f, Dictionary<int, int> into)
    {
        for (int i = 0; i < f.GlyphCount; i++) into[f.Glyphs[i].Value] = i;
    }

    public void Dispose()
    {
        if (_ownsBold) Raylib.UnloadFont(Bold);
        if (_ownsRegular) Raylib.UnloadFont(Regular);
    }
}
