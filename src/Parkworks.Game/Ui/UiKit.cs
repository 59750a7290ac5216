using Parkworks.Engine;
using Parkworks.Engine.UI;
using Parkworks.Game.Shell;

namespace Parkworks.Game.Ui;

/// <summary>
/// Screen UI widgets: canvases, rounded panels, labels and buttons. Positions and sizes are reference pixels
/// (1280 × 720); an element sits at <c>pos</c> from its anchor point, measured to its centre.
/// </summary>
public static class UiKit
{
    public static SceneObject Canvas(GameRuntime rt, string name = "Canvas", int sortOrder = 0)
    {
        var o = rt.Create(name);
        var c = o.Add<UiCanvas>();
        c.SortOrder = sortOrder;
        return o;
    }

    /// <summary>A rectangle covering its parent, optionally inset by a margin.</summary>
    public static SceneObject Stretch(SceneObject parent, string name, float inset = 0f)
    {
        var o = parent.Runtime.Create(name, parent);
        var r = o.Add<UiRect>();
        r.AnchorMin = Vector2.Zero;
        r.AnchorMax = Vector2.One;
        r.Size = new Vector2(-2f * inset, -2f * inset);
        return o;
    }

    public static SceneObject Element(SceneObject parent, string name, Vector2 anchor, Vector2 pos, Vector2 size)
    {
        var o = parent.Runtime.Create(name, parent);
        var r = o.Add<UiRect>();
        r.AnchorMin = anchor;
        r.AnchorMax = anchor;
        r.Pivot = new Vector2(0.5f, 0.5f);
        r.AnchoredPosition = pos;
        r.Size = size;
        return o;
    }

    public static UiImage Image(SceneObject o, Color color, float radius = 0f, string? sprite = null, Color? outline = null)
    {
        var img = o.Add<UiImage>();
        img.Color = color;
        img.CornerRadius = radius;
        img.Outline = outline;
        if (sprite is not null) img.Sprite = Sprite.Named(sprite);
        return img;
    }

    /// <summary>A full-cover dimmed backdrop.</summary>
    public static SceneObject Backdrop(SceneObject parent, string name, Color color)
    {
        var o = Stretch(parent, name);
        Image(o, color);
        return o;
    }

    public static SceneObject Panel(SceneObject parent, string name, Vector2 anchor, Vector2 pos, Vector2 size, Color color,
        float radius = UiTheme.Radius, Color? outline = null)
    {
        var o = Element(parent, name, anchor, pos, size);
        Image(o, color, radius, "panel", outline);
        return o;
    }

    public static UiText Label(SceneObject parent, string name, string text, float fontSize, Color color, Vector2 anchor, Vector2 pos,
        Vector2 size, TextAlign align = TextAlign.Center, bool bold = false, bool shadow = true)
    {
        var o = Element(parent, name, anchor, pos, size);
        var t = o.Add<UiText>();
        t.Text = text;
        t.FontSize = fontSize;
        t.Color = color;
        t.Align = align;
        t.Bold = bold;
        t.Shadow = shadow;
        return t;
    }

    /// <summary>A rounded button with a centred caption; the click calls <paramref name="method"/> on <paramref name="target"/>.</summary>
    public static SceneObject Button(SceneObject parent, string name, string caption, Color color, Vector2 anchor, Vector2 pos, Vector2 size,
        Script? target = null, string? method = null, object? argument = null, float fontSize = UiTheme.ButtonTextSize)
    {
        var o = Element(parent, name, anchor, pos, size);
        Image(o, color, UiTheme.ButtonRadius, "panel", UiTheme.Edge(color));
        var b = o.Add<UiButton>();
        if (target is not null && method is not null) b.Bind(target, method, argument);
        if (caption.Length > 0)
        {
            var label = Stretch(o, "label");
            var t = label.Add<UiText>();
            t.Text = caption;
            t.FontSize = fontSize;
            t.Color = UiTheme.Light;
            t.Bold = true;
        }
        return o;
    }

    /// <summary>A dialog panel: a rounded card with a coloured header strip and a title.</summary>
    public static SceneObject Dialog(SceneObject parent, string name, string title, Color header, Vector2 size)
    {
        var card = Panel(parent, name, UiAnchor.Center, Vector2.Zero, size, UiTheme.Panel, UiTheme.Radius, UiTheme.PanelEdge);
        var strip = Panel(card, "header", UiAnchor.Top, new Vector2(0, 44), new Vector2(size.X - 24, 72), header, 18f, UiTheme.Edge(header));
        Label(strip, "title", title, UiTheme.HeadingSize, UiTheme.Light, UiAnchor.Center, Vector2.Zero, new Vector2(size.X - 40, 60), bold: true);
        return card;
    }

    /// <summary>A loading screen: a dark cover with a caption, hidden until shown.</summary>
    public static SceneObject LoadingPanel(SceneObject parent, string name = "Loading")
    {
        var o = Backdrop(parent, name, Palette.PanelDark.WithAlpha(0.94f));
        Label(o, "caption", "Loading...", UiTheme.TitleSize, UiTheme.Light, UiAnchor.Center, new Vector2(0, -40), new Vector2(600, 70), bold: true);
        var track = Panel(o, "track", UiAnchor.Center, new Vector2(0, 40), new Vector2(520, 26), Color.Hex("#0B1422"), 13f, UiTheme.ChipEdge);
        var fill = Element(track, "fill", UiAnchor.Center, Vector2.Zero, new Vector2(510, 18));
        var img = Image(fill, UiTheme.Gold, 9f, "panel");
        img.Fill = FillKind.Horizontal;
        img.FillAmount = 0.35f;
        o.Active = false;
        return o;
    }

    /// <summary>The fill bar of a loading panel made by <see cref="LoadingPanel"/>.</summary>
    public static SceneObject LoadingFill(SceneObject loadingPanel) => loadingPanel.Find("track/fill")!;

    /// <summary>Adds the loading bar script that loads the chosen level in the background.</summary>
    public static loadingbar AddLoadingBar(SceneObject loadingPanel)
    {
        var fill = LoadingFill(loadingPanel);
        var bar = fill.Add<loadingbar>();
        bar.rectComponent = fill.Get<UiRect>()!;
        bar.imageComp = fill.Get<UiImage>()!;
        return bar;
    }
}
