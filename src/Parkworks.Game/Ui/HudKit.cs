using Parkworks.Engine;

namespace Parkworks.Game.Ui;

/// <summary>
/// 3D widgets of the heads-up display, drawn by the HUD camera: panels (sprites), labels (3D text) and buttons
/// picked by a screen ray (a box collider). Sizes are world units; the HUD camera shows 7.2 units of height,
/// so one unit is 100 pixels at 720 pixels.
/// </summary>
public static class HudKit
{
    public const float ViewHalfHeight = 3.6f;
    /// <summary>How far text and icons sit in front of the panel they are on.</summary>
    public const float Lift = 0.05f;

    /// <summary>The HUD camera: orthographic, on top of the world camera, far from the world so no world ray meets its buttons.</summary>
    public static Camera Camera(GameRuntime rt, string name = "HUD Camera", float depth = 1f)
    {
        var o = rt.Create(name);
        o.Transform.Position = new Vector3(0f, -1000f, 0f);
        var cam = o.Add<Camera>();
        cam.Orthographic = true;
        cam.OrthographicSize = ViewHalfHeight;
        cam.Depth = depth;
        cam.ClearDepthOnly = true;
        cam.CullingMask = Layers.HudMask;
        cam.FogEnabled = false;
        cam.Near = 0.1f;
        cam.Far = 50f;
        return cam;
    }

    /// <summary>A node held at a point of the HUD camera's view.</summary>
    public static SceneObject Anchor(Camera hud, string name, Vector2 viewPoint, float depth = 10f)
    {
        var o = Node(hud.Owner, name, Vector3.Zero);
        var a = o.Add<HudAnchor>();
        a.camera = hud;
        a.anchor = viewPoint;
        a.depth = depth;
        return o;
    }

    public static SceneObject Node(SceneObject parent, string name, Vector3 local)
    {
        var o = parent.Runtime.Create(name, parent);
        o.Layer = Layers.Hud;
        o.Transform.LocalPosition = local;
        return o;
    }

    public static SpriteRenderer Sprite(SceneObject parent, string name, string texture, Vector2 size, Color color, Vector3 local)
    {
        var o = Node(parent, name, local);
        return AddSprite(o, texture, size, color);
    }

    public static SpriteRenderer AddSprite(SceneObject o, string texture, Vector2 size, Color color)
    {
        var s = o.Add<SpriteRenderer>();
        s.Sprite = Engine.Sprite.Named(texture, size.X, size.Y);
        s.Color = color;
        return s;
    }

    public static TextLabel Label(SceneObject parent, string name, string text, float lineHeight, Color color, Vector3 local,
        TextAnchor anchor = TextAnchor.MiddleCenter, bool bold = false)
    {
        var o = Node(parent, name, local);
        var t = o.Add<TextLabel>();
        t.Text = text;
        t.CharacterSize = lineHeight;
        t.Color = color;
        t.Anchor = anchor;
        t.Bold = bold;
        return t;
    }

    /// <summary>A rounded chip: a dark panel with a gold edge.</summary>
    public static SceneObject Chip(SceneObject parent, string name, Vector3 local, Vector2 size)
    {
        var o = Node(parent, name, local);
        Sprite(o, "edge", "panel", size + new Vector2(0.08f, 0.08f), UiTheme.ChipEdge, new Vector3(0, 0, Lift));
        AddSprite(o, "panel", size, UiTheme.Chip);
        return o;
    }

    /// <summary>
    /// A pickable 3D button: a rounded face with an edge, an optional icon and caption, and a box collider the size of the face.
    /// </summary>
    public static SceneObject Button(SceneObject parent, string name, Vector3 local, Vector2 size, Color color,
        string? caption = null, string? icon = null, float captionHeight = 0.28f)
    {
        var o = Node(parent, name, local);
        Sprite(o, "edge", "panel", size + new Vector2(0.1f, 0.1f), UiTheme.Edge(color), new Vector3(0, -0.04f, Lift));
        AddSprite(o, "panel", size, color);
        var box = o.Add<BoxCollider>();
        box.Size = new Vector3(size.X, size.Y, 0.2f);
        if (icon is not null)
        {
            float iconSize = caption is null ? MathF.Min(size.X, size.Y) * 0.62f : MathF.Min(size.X, size.Y) * 0.46f;
            float iconY = caption is null ? 0f : size.Y * 0.14f;
            Sprite(o, "icon", icon, new Vector2(iconSize, iconSize), UiTheme.Light, new Vector3(0, iconY, -Lift));
        }
        if (caption is not null)
        {
            float y = icon is null ? 0f : -size.Y * 0.3f;
            Label(o, "caption", caption, captionHeight, UiTheme.Light, new Vector3(0, y, -2 * Lift), bold: true);
        }
        return o;
    }
}
