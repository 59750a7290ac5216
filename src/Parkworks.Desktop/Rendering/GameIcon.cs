using Parkworks.Engine;
using Raylib_cs;
using Color = Parkworks.Engine.Color;
using static Parkworks.Desktop.Rendering.Pixmap;

namespace Parkworks.Desktop.Rendering;

/// <summary>
/// The game's icon, painted in code: the park's big wheel with its cabins on a sky badge over grass. Used as the
/// window icon and, saved as a PNG, for the desktop menus.
/// </summary>
internal static unsafe class GameIcon
{
    public const int WindowSize = 64, MenuSize = 256;

    private static readonly Color SkyTop = Color.Hex("#6FD0F5"), SkyBottom = Color.Hex("#2A7FC9");
    private static readonly Color Grass = Color.Hex("#4CAF50"), Steel = Color.Hex("#3B3F46");
    private static readonly Color Rim = Color.Hex("#F5C542"), Spoke = Color.Hex("#FFF7E8"), Hub = Color.Hex("#E2483D");
    private static readonly Color[] Cabins = [Color.Hex("#E2483D"), Color.Hex("#F28C28"), Color.Hex("#3FAE5A"), Color.Hex("#1F5FA8")];

    /// <summary>Paints the icon at <paramref name="size"/> pixels square (drawn on a 256 grid and scaled).</summary>
    public static Pixmap Paint(int size)
    {
        var px = new Pixmap(size, size);
        float k = MenuSize / (float)size;
        // a shape in 256-grid units, measured in this picture's pixels
        Distance Scaled(Func<Vector2, float> shape) => p => shape(p * k) / k;

        var centre = new Vector2(128, 112);
        float Badge(Vector2 p) => RoundBox(p, new(128, 128), new(120, 120), 50);
        px.Shade(p =>
        {
            var q = p * k;
            float t = Math.Clamp((q.Y - 8f) / 240f, 0f, 1f);
            return (Color.Lerp(SkyTop, SkyBottom, t), Math.Clamp(0.5f - Badge(q) / k, 0f, 1f));
        });
        px.Fill(Scaled(p => Intersect(Badge(p), 204 - p.Y)), Grass);
        px.Fill(Scaled(p => Union(Capsule(p, centre, new(74, 214), 16), Capsule(p, centre, new(182, 214), 16))), Steel);
        for (int i = 0; i < 8; i++)
        {
            var end = centre + Around(i, 76);
            px.Fill(Scaled(p => Capsule(p, centre, end, 6)), Spoke);
        }
        px.Fill(Scaled(p => Ring(p, centre, 78, 10)), Rim);
        px.Fill(Scaled(p => Ring(p, centre, 64, 4)), Rim.WithAlpha(0.7f));
        for (int i = 0; i < 8; i++)
        {
            // the cabins hang below their pins
            var pin = centre + Around(i, 78);
            var colour = Cabins[i % Cabins.Length];
            px.Fill(Scaled(p => RoundBox(p, pin + new Vector2(0, 12), new(13, 11), 5)), colour);
            px.Fill(Scaled(p => Circle(p, pin, 4)), Steel);
        }
        px.Fill(Scaled(p => Circle(p, centre, 13)), Hub);
        px.Fill(Scaled(p => Circle(p, centre, 5)), Spoke);
        return px;
    }

    private static Vector2 Around(int i, float radius)
    {
        float a = i * MathF.PI / 4f + MathF.PI / 8f;
        return new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
    }

    /// <summary>Sets the icon of the open window (raylib copies the pixels).</summary>
    public static void SetOnWindow(EngineLog log)
    {
        byte[] rgba = Paint(WindowSize).ToRgba8();
        fixed (byte* data = rgba)
            Raylib.SetWindowIcon(ImageOf(data, WindowSize));
        log.Info($"window icon set ({WindowSize}x{WindowSize}, drawn in code)");
    }

    /// <summary>
    /// Saves the icon as a PNG, or as a Windows .ico (the same PNG inside, as Windows reads it) when the name ends in
    /// .ico; false when the file could not be written.
    /// </summary>
    public static bool Save(string path, int size = MenuSize)
    {
        var dir = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        bool ico = path.EndsWith(".ico", StringComparison.OrdinalIgnoreCase);
        // raylib picks the format by the extension
        string png = ico ? path + ".tmp.png" : path;
        byte[] rgba = Paint(size).ToRgba8();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        bool ok;
        fixed (byte* data = rgba)
            ok = Raylib.ExportImage(ImageOf(data, size), png);
        if (!ok || !ico) return ok;
        try
        {
            byte[] body = File.ReadAllBytes(png);
            using var w = new BinaryWriter(File.Create(path));
            // the icon header, one directory entry (0 means 256 pixels), then the PNG itself
            w.Write((ushort)0); w.Write((ushort)1); w.Write((ushort)1);
            w.Write((byte)(size >= 256 ? 0 : size)); w.Write((byte)(size >= 256 ? 0 : size));
            w.Write((byte)0); w.Write((byte)0); w.Write((ushort)1); w.Write((ushort)32);
            w.Write(body.Length); w.Write(6 + 16);
            w.Write(body);
            return true;
        }
        finally { File.Delete(png); }
    }

    private static Image ImageOf(byte* data, int size) => new()
    {
        Data = data,
        Width = size,
        Height = size,
        Mipmaps = 1,
        Format = PixelFormat.UncompressedR8G8B8A8,
    };
}
