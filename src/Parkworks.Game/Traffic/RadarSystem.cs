using Parkworks.Engine;
using Parkworks.Engine.UI;

namespace Parkworks.Game.Traffic;

/// <summary>
/// A square radar in the GUI pass: the background, a blip for every object with a watched tag within range of the
/// player, and a compass, at a corner or an edge of the screen. World x runs right and world z up on it.
/// </summary>
public sealed class RadarSystem : Script
{
    public float Size = 400f;
    public float Distance = 100f;
    public float Alpha = 0.5f;
    public Color ColorMult = Color.White;
    /// <summary>World units per radar pixel; zero or less counts as 1.</summary>
    public float Scale = 1f;
    public Alignment PositionAlignment = Alignment.None;
    public Vector2 PositionOffset;
    public bool MapRotation;
    public SceneObject? Player;
    public bool Show = true;
    public string[] EnemyTag = Array.Empty<string>();
    /// <summary>Blip picture of each watched tag, by the same index.</summary>
    public string[] Navtexture = Array.Empty<string>();
    public string? NavBG;
    public string? NavCompass;

    public Vector2 inposition;

    // the tagged objects are taken from the scene's tag index into one reused list
    private readonly List<SceneObject> _found = new();

    protected override void Frame() => Place();

    /// <summary>The frame step: the player, the scale and the square's corner.</summary>
    public void Place()
    {
        Player ??= GameObject;
        if (Scale <= 0f) Scale = 1f;
        float w = Screen.Width, h = Screen.Height;
        float halfW = MathF.Floor(w / 2f);
        Vector2? corner = PositionAlignment switch
        {
            Alignment.None => Vector2.Zero,
            Alignment.LeftTop => Vector2.Zero,
            Alignment.RightTop => new Vector2(w - Size, 0f),
            Alignment.LeftBot => new Vector2(0f, h - Size),
            Alignment.RightBot => new Vector2(w - Size, h - Size),
            Alignment.MiddleTop => new Vector2(halfW - Size / 2f, Size),
            Alignment.MiddleBot => new Vector2(halfW - Size / 2f, h - Size),
            _ => null,
        };
        if (corner is { } c) inposition = c + PositionOffset;
    }

    public Vector2 ConvertToNavPosition(Vector3 pos)
    {
        if (Player is null) return Vector2.Zero;
        var p = Player.Transform.Position;
        return new Vector2(inposition.X + Size / 2f + (pos.X - p.X) / Scale, inposition.Y + Size / 2f - (pos.Z - p.Z) / Scale);
    }

    /// <summary>Draws the blips of one list that are in range and fit inside the circle in the square.</summary>
    public void DrawNav(Gui gui, List<SceneObject> enemylists, string navtexture, float rotation)
    {
        if (Player is null) return;
        var size = gui.TextureSize(navtexture);
        var centre = inposition + new Vector2(Size / 2f, Size / 2f);
        var player = Player.Transform.Position;
        float range = Distance * Scale, s = MathF.Max(Scale, 1f);
        int half = (int)size.X / 2;
        for (int i = 0; i < enemylists.Count; i++)
        {
            var pos = enemylists[i].Transform.Position;
            if (Vector3.Distance(pos, player) > range) continue;
            var p = ConvertToNavPosition(pos);
            if (Vector2.Distance(p, centre) + half >= Size / 2f) continue;
            float bw = size.X / s, bh = size.Y / s;
            gui.DrawTexture(new RectF(p.X - bw / 2f, p.Y - bh / 2f, bw, bh), navtexture, rotation, centre);
        }
    }

    protected override void DrawGui(Gui gui)
    {
        if (!Show) return;
        gui.Color = new Color(ColorMult.R, ColorMult.G, ColorMult.B, Alpha);
        float yaw = GameObject.Transform.EulerAngles.Y;
        var centre = inposition + new Vector2(Size / 2f, Size / 2f);
        // the map's turn applies to the blips and the background; the compass gets the heading added back
        float map = MapRotation ? -yaw : 0f;
        for (int i = 0; i < EnemyTag.Length; i++)
        {
            _found.Clear();
            Scenes.FindAllByTag(EnemyTag[i], _found);
            DrawNav(gui, _found, Navtexture[i], map);
        }
        if (NavBG is not null) gui.DrawTexture(new RectF(inposition.X, inposition.Y, Size, Size), NavBG, map, centre);
        if (NavCompass is not null)
        {
            var cs = gui.TextureSize(NavCompass);
            var at = centre + Vector2.One;
            gui.DrawTexture(new RectF(at.X - cs.X / 2f, at.Y - cs.Y / 2f, cs.X, cs.Y), NavCompass, map + yaw, centre);
        }
        gui.Color = Color.White;
    }
}
