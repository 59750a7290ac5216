using System.Buffers.Binary;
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
            if (Problem(overridePath) is { } why) log.Warning($"font '{overridePath}' {why}; looking for a system font instead");
            else path = overridePath;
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

    /// <summary>
    /// Null for a readable plain file that starts like a TrueType or OpenType font and whose tables all lie inside
    /// it; otherwise why it is not used. The font loader trusts the table directory: a cut-off font made it read
    /// past the end of the file and crash (a loop of window runs with the first 2000 bytes of a font).
    /// </summary>
    public static string? Problem(string path)
    {
        if (PathCheck.NotAFile(path) is { } why) return why;
        if (PathCheck.Kind(path) == FileKind.Missing) return "does not exist";
        const string notFont = "is not a TrueType or OpenType font";
        try
        {
            using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            Span<byte> head = stackalloc byte[12];
            if (fs.ReadAtLeast(head, head.Length, throwOnEndOfStream: false) < head.Length) return notFont;
            uint tag = BinaryPrimitives.ReadUInt32BigEndian(head);
            // 1.0 and 'true': TrueType; 'OTTO': OpenType (collections are left out: the loader reads one font at offset 0)
            if (tag is not (0x00010000 or 0x74727565 or 0x4F54544F)) return notFont;
            int tables = BinaryPrimitives.ReadUInt16BigEndian(head[4..]);
            var directory = new byte[tables * 16];
            if (tables == 0 || fs.ReadAtLeast(directory, directory.Length, throwOnEndOfStream: false) < directory.Length) return "is a damaged font (its table directory is cut off)";
            bool cmap = false, outlines = false;
            for (int i = 0; i < tables; i++)
            {
                var entry = directory.AsSpan(i * 16, 16);
                uint name = BinaryPrimitives.ReadUInt32BigEndian(entry);
                ulong end = (ulong)BinaryPrimitives.ReadUInt32BigEndian(entry[8..]) + BinaryPrimitives.ReadUInt32BigEndian(entry[12..]);
                if (end > (ulong)fs.Length) return "is a damaged font (cut off: a table lies past its end)";
                cmap |= name == 0x636D6170; // cmap
                outlines |= name is 0x676C7966 or 0x43464620; // glyf, 'CFF '
            }
            return cmap && outlines ? null : "is a damaged font (no character map or outlines)";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return $"cannot be read ({e.Message})"; }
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
