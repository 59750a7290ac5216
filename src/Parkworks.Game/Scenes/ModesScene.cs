using Parkworks.Engine;
using Parkworks.Game.Props;
using Parkworks.Game.Shell;
using Parkworks.Game.Ui;

namespace Parkworks.Game.Scenes;

/// <summary>
/// The side-mode selection: a 3D button per side mode, each named after the scene it opens and picked by a ray from
/// the main camera, with back and page arrows, and on each won mode its best stars and time. Back returns to the
/// main menu.
/// </summary>
public static class ModesScene
{
    [GameScene] public static readonly LevelDefinition Definition = new()
    {
        Index = SceneNames.ModesIndex, Name = SceneNames.Modes, Build = Build,
    };

    private static readonly string[] Titles =
    {
        "Excavator\nchoice", "Quarry\nmixer", "Taxi", "Bus\nroute", "Robot\nloading", "Pizza\ndelivery", "Car\ncarrier", "Eat the\nsnacks", "Drag and\ndrop",
    };

    private static readonly Color[] Colors =
    {
        Palette.MachineYellow, Palette.Mud, UiTheme.Orange, UiTheme.Blue, Palette.Steel, UiTheme.Red, UiTheme.Green, Color.Hex("#8E5BD0"), Palette.Water,
    };

    public static void Build(GameRuntime rt)
    {
        var camObject = rt.Create("Main Camera");
        camObject.Tag = "MainCamera";
        camObject.Transform.Position = new Vector3(0f, 0f, -10f);
        var cam = camObject.Add<Camera>();
        cam.Orthographic = true;
        cam.OrthographicSize = 5f;
        cam.Background = Palette.PanelDark;
        cam.FogEnabled = false;
        ShellObjects.Sun(rt);
        ShellObjects.SoundManager(rt);

        var background = rt.Create("Background");
        background.Transform.Position = new Vector3(0f, 0f, 5f);
        HudKit.AddSprite(background, "panel", new Vector2(16f, 9f), Color.Hex("#2B6CB0"));
        var fit = background.Add<MultiResGameObject>();
        fit.isBackground = true;
        fit.camera = cam;

        var title = rt.Create("Title");
        title.Transform.Position = new Vector3(0f, 4.05f, 0f);
        PropKit.Label(title, "SIDE MODES", 0.62f, UiTheme.Gold);

        var selectionObject = rt.Create("LevelSelection");
        var selection = selectionObject.Add<LevelSelection>();
        selectionObject.Add<AudioSource>();

        var levels = new SceneObject[SceneNames.SideModes.Count];
        var badges = selectionObject.Add<LevelBadges>();
        badges.firstScene = SceneNames.FirstSideModeIndex;
        badges.badges = new SceneObject[levels.Length];
        badges.starSprites = new SpriteRenderer[levels.Length][];
        badges.timeLabels = new TextLabel[levels.Length];
        for (int i = 0; i < levels.Length; i++)
        {
            int column = i % 3, row = i / 3;
            levels[i] = ModeButton(rt, SceneNames.SideModes[i], Titles[i], Colors[i], new Vector3(-4.1f + column * 4.1f, 1.75f - row * 2.3f, 0f));
            Badge(rt, levels[i], badges, i);
        }

        var back = Button3D(rt, "backBtn", "< BACK", Palette.PanelDark, new Vector3(-6.9f, 4.05f, 0f), new Vector2(2f, 0.85f));
        var leftArrow = Button3D(rt, "left", "<", UiTheme.Orange, new Vector3(-3.3f, 4.05f, 0f), new Vector2(0.85f, 0.85f));
        var rightArrow = Button3D(rt, "rite", ">", UiTheme.Orange, new Vector3(3.3f, 4.05f, 0f), new Vector2(0.85f, 0.85f));
        // laid out for 800 x 480 and moved out towards the screen's edges on wider screens
        var edge = back.Add<MultiResGameObject>();
        edge.MultiresScale = false;
        edge.camera = cam;

        var canvas = UiKit.Canvas(rt);
        var loading = UiKit.LoadingPanel(canvas);

        selection.levels = levels;
        selection.backBtn = back;
        selection.left = leftArrow;
        selection.rite = rightArrow;
        selection.loading = loading;
        selection.bsound = GameClips.Click;
        selection.backTarget = SceneNames.MainMenuIndex;
    }

    /// <summary>
    /// A mode button: its box collider starts disabled and its own sprite is the lock, drawn over the face;
    /// the selection unlocks it in its first frame.
    /// </summary>
    private static SceneObject ModeButton(GameRuntime rt, string sceneName, string title, Color color, Vector3 position)
    {
        var b = rt.Create(sceneName);
        b.Transform.Position = position;
        var box = b.Add<BoxCollider>();
        box.Size = new Vector3(3.7f, 2f, 0.3f);
        box.Enabled = false;
        HudKit.AddSprite(b, "lock", new Vector2(0.8f, 0.8f), UiTheme.Light);
        Face(rt, b, title, color, new Vector2(3.7f, 2f));
        return b;
    }

    /// <summary>The best result along the bottom of the face: three small stars and the time, shown once the mode is won.</summary>
    private static void Badge(GameRuntime rt, SceneObject button, LevelBadges badges, int i)
    {
        var badge = rt.Create("best", button.Find("face")!);
        badge.Transform.LocalPosition = new Vector3(0f, -0.76f, -0.1f);
        // a dark strip, so gold stars read on the yellow button too
        HudKit.Sprite(badge, "strip", "panel", new Vector2(2.5f, 0.4f), Palette.PanelDark.WithAlpha(0.8f), new Vector3(0f, 0f, HudKit.Lift));
        badges.starSprites[i] = new SpriteRenderer[3];
        for (int s = 0; s < 3; s++)
            badges.starSprites[i][s] = HudKit.Sprite(badge, "star" + (s + 1).ToString(), "star", new Vector2(0.3f, 0.3f), LevelBadges.StarOn,
                new Vector3(-0.85f + s * 0.34f, 0f, 0f));
        badges.timeLabels[i] = HudKit.Label(badge, "time", "", 0.28f, UiTheme.Light, new Vector3(0.55f, 0f, 0f), bold: true);
        badges.badges[i] = badge;
        badge.Active = false;
    }

    private static void Face(GameRuntime rt, SceneObject button, string title, Color color, Vector2 size)
    {
        var face = rt.Create("face", button);
        face.Transform.LocalPosition = new Vector3(0f, 0f, 0.2f);
        HudKit.AddSprite(face, "panel", size, color);
        var edge = rt.Create("edge", face);
        edge.Transform.LocalPosition = new Vector3(0f, -0.06f, 0.05f);
        HudKit.AddSprite(edge, "panel", size + new Vector2(0.14f, 0.14f), UiTheme.Edge(color));
        var label = rt.Create("title", face);
        label.Transform.LocalPosition = new Vector3(0f, 0f, -0.1f);
        PropKit.Label(label, title, 0.46f, UiTheme.Light);
    }

    private static SceneObject Button3D(GameRuntime rt, string name, string caption, Color color, Vector3 position, Vector2 size)
    {
        var b = rt.Create(name);
        b.Transform.Position = position;
        b.Add<BoxCollider>().Size = new Vector3(size.X, size.Y, 0.3f);
        HudKit.AddSprite(b, "panel", size, color);
        var label = rt.Create("caption", b);
        label.Transform.LocalPosition = new Vector3(0f, 0f, -0.1f);
        PropKit.Label(label, caption, 0.4f, UiTheme.Light);
        return b;
    }
}
