using Parkworks.Engine;
using Parkworks.Engine.UI;
using Raylib_cs;
using EColor = Parkworks.Engine.Color;
using RColor = Raylib_cs.Color;

namespace Parkworks.Desktop.Rendering;

/// <summary>
/// The screen UI: each canvas (by sort order) walked in tree order, drawing an object's image, then its slider,
/// then its text, then its children. Pressed buttons darken; buttons that cannot be pressed fade.
/// </summary>
internal sealed unsafe class UiPainter
{
    private const float PressedTint = 0.78f;
    private static readonly RColor TrackColor = new(0, 0, 0, 90);
    private static readonly RColor TrackFill = RlColor.From(EColor.Hex("#3DB35A"));

    private readonly TextureLibrary _textures;
    private readonly FontSet _fonts;
    private readonly Utf8Buffer _utf8 = new();
    private readonly List<UiCanvas> _sorted = new();

    public UiPainter(TextureLibrary textures, FontSet fonts)
    {
        _textures = textures;
        _fonts = fonts;
    }

    public FontSet Fonts => _fonts;

    public void Draw(List<UiCanvas> canvases)
    {
        _sorted.Clear();
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            int j = _sorted.Count - 1;
            _sorted.Add(c);
            while (j >= 0 && _sorted[j].SortOrder > c.SortOrder) { _sorted[j + 1] = _sorted[j]; j--; }
            _sorted[j + 1] = c;
        }
        for (int i = 0; i < _sorted.Count; i++) Walk(_sorted[i].Owner);
    }

    private void Walk(SceneObject o)
    {
        if (!o.ActiveInTree || o.IsDestroyed) return;
        var rect = o.Get<UiRect>();
        if (rect is not null && rect.Enabled)
        {
            var r = rect.ScreenRect;
            float scale = rect.Scale;
            var button = o.Get<UiButton>();
            float tint = 1f, alpha = 1f;
            if (button is not null && button.Enabled)
            {
                if (!button.Interactable) { tint = 0.75f; alpha = 0.6f; }
                else if (button.IsPressed) tint = PressedTint;
            }
            var image = o.Get<UiImage>();
            if (image is not null && image.Enabled) DrawImage(image, r, scale, tint, alpha);
            var slider = o.Get<UiSlider>();
            if (slider is not null && slider.Enabled) DrawSlider(slider, r, alpha);
            var text = o.Get<UiText>();
            if (text is not null && text.Enabled) DrawText(text, r, scale, alpha);
        }
        for (int i = 0; i < o.ChildCount; i++) Walk(o.GetChild(i));
    }

    // ---- images ----

    private void DrawImage(UiImage img, RectF r, float scale, float tint, float alpha)
    {
        if (r.Width <= 0 || r.Height <= 0) return;
        var col = RlColor.From(img.Color, tint, alpha);
        float fill = Math.Clamp(img.FillAmount, 0f, 1f);
        if (img.Fill != FillKind.None && fill <= 0f) return;
        var rec = new Rectangle(r.X, r.Y, r.Width, r.Height);
        float radius = img.CornerRadius * scale;
        float roundness = radius <= 0 ? 0 : MathF.Min(1f, 2f * radius / MathF.Min(r.Width, r.Height));
        bool textured = img.Sprite is not null;
        var tex = textured ? _textures.Get(img.Sprite!.Texture) : default;

        if (img.Fill == FillKind.Radial && fill < 1f)
        {
            RadialFill(r, fill, textured ? tex.Id : Rlgl.GetTextureIdDefault(), col, oval: roundness >= 0.99f);
            return;
        }
        bool clip = fill < 1f && img.Fill is FillKind.Horizontal or FillKind.Vertical;
        if (clip)
        {
            Batch.Flush();
            if (img.Fill == FillKind.Horizontal) Raylib.BeginScissorMode((int)r.X, (int)r.Y - 1, (int)MathF.Ceiling(r.Width * fill), (int)r.Height + 2);
            else Raylib.BeginScissorMode((int)r.X - 1, (int)(r.Y + r.Height * (1f - fill)), (int)r.Width + 2, (int)MathF.Ceiling(r.Height * fill) + 1);
        }
        var slice = textured ? IconPainter.SliceOf(img.Sprite!.Texture) : null;
        if (slice is Slice sl)
        {
            float corner = radius > 0 ? radius : NineSlice.NaturalRadius(sl, tex.Width, r.Width, r.Height, scale);
            Sliced(r, tex, sl, corner, col);
        }
        else if (textured && roundness > 0) RoundedTextured(r, MathF.Min(radius, MathF.Min(r.Width, r.Height) / 2f), tex.Id, col);
        else if (textured) Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, tex.Height), rec, Vector2.Zero, 0f, col);
        else if (roundness > 0) Raylib.DrawRectangleRounded(rec, roundness, 10, col);
        else Raylib.DrawRectangleRec(rec, col);
        if (clip) { Batch.Flush(); Raylib.EndScissorMode(); }

        if (img.Outline is EColor outline)
        {
            var oc = RlColor.From(outline, 1f, alpha);
            float thick = MathF.Max(1.5f, 2f * scale);
            if (roundness > 0) Raylib.DrawRectangleRoundedLinesEx(rec, roundness, 10, thick, oc);
            else Raylib.DrawRectangleLinesEx(rec, thick, oc);
        }
    }

    /// <summary>A framed picture stretched over the rectangle with its corners kept round (nine pieces).</summary>
    private static void Sliced(RectF r, Texture2D tex, Slice s, float radius, RColor col)
    {
        Span<float> fx = stackalloc float[4], fy = stackalloc float[4], u = stackalloc float[4], v = stackalloc float[4];
        NineSlice.Grid(s, tex.Width, tex.Height, r.Width, r.Height, radius, fx, fy, u, v);
        Batch.Begin(DrawMode.Quads, tex.Id, 36);
        Rlgl.Color4ub(col.R, col.G, col.B, col.A);
        for (int j = 0; j < 3; j++)
            for (int i = 0; i < 3; i++)
            {
                float x0 = r.X + fx[i] * r.Width, x1 = r.X + fx[i + 1] * r.Width;
                float y0 = r.Y + fy[j] * r.Height, y1 = r.Y + fy[j + 1] * r.Height;
                if (x1 <= x0 || y1 <= y0) continue;
                Rlgl.TexCoord2f(u[i], v[j]); Rlgl.Vertex2f(x0, y0);
                Rlgl.TexCoord2f(u[i], v[j + 1]); Rlgl.Vertex2f(x0, y1);
                Rlgl.TexCoord2f(u[i + 1], v[j + 1]); Rlgl.Vertex2f(x1, y1);
                Rlgl.TexCoord2f(u[i + 1], v[j]); Rlgl.Vertex2f(x1, y0);
            }
        Batch.End();
    }

    /// <summary>
    /// A picture cut to a rounded rectangle: a fan of triangles round the outline from the centre, the picture's
    /// coordinates following the points, so the corners are cut away rather than the picture squeezed.
    /// </summary>
    private static void RoundedTextured(RectF r, float radius, uint texture, RColor col)
    {
        const int Seg = 8;
        var c = r.Center;
        Span<Vector2> corners = [new(r.XMax - radius, r.Y + radius), new(r.XMax - radius, r.YMax - radius), new(r.X + radius, r.YMax - radius), new(r.X + radius, r.Y + radius)];
        Vector2 prev = default;
        bool first = true;
        // the whole fan in one draw
        Batch.Begin(DrawMode.Triangles, texture, 3 * 4 * (Seg + 1));
        Rlgl.Color4ub(col.R, col.G, col.B, col.A);
        for (int k = 0; k < 4; k++)
            for (int i = 0; i <= Seg; i++)
            {
                // clockwise on the screen: top right, bottom right, bottom left, top left
                float a = (-90f + k * 90f + i * 90f / Seg) * MathUtil.Deg2Rad;
                var p = corners[k] + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
                if (!first) Fan(r, c, prev, p);
                prev = p;
                first = false;
            }
        Fan(r, c, prev, corners[0] + new Vector2(0, -radius));
        Batch.End();
    }

    private static void Fan(RectF r, Vector2 c, Vector2 a, Vector2 b)
    {
        UiVertex(r, c);
        UiVertex(r, b);
        UiVertex(r, a);
    }

    /// <summary>Clockwise from twelve o'clock: a fan of triangles out to the rectangle's edge (or its inscribed oval).</summary>
    private static void RadialFill(RectF r, float fill, uint texture, RColor col, bool oval)
    {
        const int Steps = 72;
        var c = r.Center;
        float hw = r.Width / 2f, hh = r.Height / 2f;
        int n = Math.Max(1, (int)MathF.Ceiling(Steps * fill));
        Vector2 Edge(float a)
        {
            var d = new Vector2(MathF.Sin(a), -MathF.Cos(a));
            if (oval) return c + new Vector2(d.X * hw, d.Y * hh);
            float tx = MathF.Abs(d.X) < 1e-6f ? float.MaxValue : hw / MathF.Abs(d.X);
            float ty = MathF.Abs(d.Y) < 1e-6f ? float.MaxValue : hh / MathF.Abs(d.Y);
            return c + d * MathF.Min(tx, ty);
        }
        float total = fill * MathF.Tau;
        var prev = Edge(0f);
        Batch.Begin(DrawMode.Triangles, texture, 3 * n);
        Rlgl.Color4ub(col.R, col.G, col.B, col.A);
        for (int i = 1; i <= n; i++)
        {
            var p = Edge(total * i / n);
            Fan(r, c, prev, p);
            prev = p;
        }
        Batch.End();
    }

    private static void UiVertex(RectF r, Vector2 p)
    {
        Rlgl.TexCoord2f((p.X - r.X) / r.Width, (p.Y - r.Y) / r.Height);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    // ---- sliders ----

    private static void DrawSlider(UiSlider s, RectF r, float alpha)
    {
        float n = Math.Clamp(s.Normalized, 0f, 1f);
        if (!s.Vertical)
        {
            float th = MathF.Max(4f, r.Height * 0.3f);
            var track = new Rectangle(r.X, r.Y + (r.Height - th) / 2f, r.Width, th);
            Raylib.DrawRectangleRounded(track, 1f, 8, RlColor.WithAlpha(TrackColor, alpha));
            if (n > 0) Raylib.DrawRectangleRounded(track with { Width = r.Width * n }, 1f, 8, RlColor.WithAlpha(TrackFill, alpha));
            Knob(new Vector2(r.X + r.Width * n, r.Y + r.Height / 2f), r.Height * 0.45f, s.IsDragging, alpha);
        }
        else
        {
            float tw = MathF.Max(4f, r.Width * 0.3f);
            var track = new Rectangle(r.X + (r.Width - tw) / 2f, r.Y, tw, r.Height);
            Raylib.DrawRectangleRounded(track, 1f, 8, RlColor.WithAlpha(TrackColor, alpha));
            if (n > 0) Raylib.DrawRectangleRounded(track with { Y = r.Y + r.Height * (1 - n), Height = r.Height * n }, 1f, 8, RlColor.WithAlpha(TrackFill, alpha));
            Knob(new Vector2(r.X + r.Width / 2f, r.Y + r.Height * (1 - n)), r.Width * 0.45f, s.IsDragging, alpha);
        }
    }

    private static void Knob(Vector2 c, float radius, bool dragging, float alpha)
    {
        Raylib.DrawCircleV(c + new Vector2(0, 2), radius, new RColor(0, 0, 0, (int)(70 * alpha)));
        Raylib.DrawCircleV(c, radius, RlColor.WithAlpha(dragging ? new RColor(225, 230, 236, 255) : new RColor(255, 255, 255, 255), alpha));
        Raylib.DrawCircleLinesV(c, radius, new RColor(0, 0, 0, (int)(60 * alpha)));
    }

    // ---- text ----

    private void DrawText(UiText t, RectF r, float scale, float alpha)
    {
        string s = t.Text ?? "";
        if (s.Length == 0) return;
        var font = _fonts.Of(t.Bold);
        float size = MathF.Max(1f, t.FontSize * scale);
        float lineH = size * 1.2f;
        int lines = 1;
        for (int i = 0; i < s.Length; i++) if (s[i] == '\n') lines++;
        float y = r.Y + (r.Height - lines * lineH) / 2f + (lineH - size) / 2f;
        var col = RlColor.From(t.Color, 1f, alpha);
        var shadow = new RColor(0, 0, 0, (int)(110 * t.Color.A * alpha));
        float off = MathF.Max(1f, size * 0.05f);
        int start = 0;
        for (int i = 0; i <= s.Length; i++)
        {
            if (i < s.Length && s[i] != '\n') continue;
            int len = i - start;
            if (len > 0 && s[i - 1] == '\r') len--;
            if (len > 0)
            {
                _utf8.Set(s, start, len);
                fixed (byte* p = _utf8.Bytes)
                {
                    var w = Raylib.MeasureTextEx(font, (sbyte*)p, size, 0f).X;
                    float x = t.Align switch
                    {
                        TextAlign.Left => r.X,
                        TextAlign.Right => r.X + r.Width - w,
                        _ => r.X + (r.Width - w) / 2f,
                    };
                    if (t.Shadow) Raylib.DrawTextEx(font, (sbyte*)p, new Vector2(x + off, y + off), size, 0f, shadow);
                    Raylib.DrawTextEx(font, (sbyte*)p, new Vector2(x, y), size, 0f, col);
                }
            }
            y += lineH;
            start = i + 1;
        }
    }

    /// <summary>Screen text for the front end's own overlays (help, notices).</summary>
    public void Label(string text, Vector2 at, float size, RColor color, bool bold = false)
    {
        var font = _fonts.Of(bold);
        _utf8.Set(text, 0, text.Length);
        fixed (byte* p = _utf8.Bytes) Raylib.DrawTextEx(font, (sbyte*)p, at, size, 0f, color);
    }

    public float Measure(string text, float size, bool bold = false)
    {
        var font = _fonts.Of(bold);
        _utf8.Set(text, 0, text.Length);
        fixed (byte* p = _utf8.Bytes) return Raylib.MeasureTextEx(font, (sbyte*)p, size, 0f).X;
    }
}
