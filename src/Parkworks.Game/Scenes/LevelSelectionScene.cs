/*
 * Builds the level grid screen: camera, light and park backdrop first, then a canvas with one
 * button per level on a board. Build adds the LevelSelection1 component before the buttons,
 * because their clicks are bound to it by method name, and hands it the finished buttons and
 * loading panel at the end. LevelButton makes each button locked and Badge hangs a hidden result
 * on it. The arrays of LevelBadges and the levels array share one zero-based index, while names,
 * captions and click arguments use the one-based level number. No progress is read here, so each
 * button leaves Build locked.
 */
using Parkworks.Engine;
using Parkworks.Engine.UI;
using Parkworks.Game.Shell;
using Parkworks.Game.Ui;

namespace Parkworks.Game.Scenes;

/// <summary>Scene 1: fifteen level buttons, locked until reached, a back button and the loading panel.</summary>
public static class LevelSelectionScene
{
    [GameScene] public static readonly LevelDefinition Definition = new()
    {
        Index = SceneNames.LevelSelectionIndex, Name = SceneNames.LevelSelection, LevelTime = 0, Build = Build,
    };

    /// <summary>
    /// The level is one-based: ButtonName(1) gives "btnLevel1", so a loop index needs 1 added
    /// first.
    /// </summary>
    public static string ButtonName(int level) => "btnLevel" + level.ToString();

    public static void Build(GameRuntime rt)
    {
        ShellObjects.WorldCamera(rt, new Vector3(6f, 5f, -16f), new Vector3(0f, 2.5f, 8f));
        ShellObjects.Sun(rt);
        ShellObjects.SoundManager(rt);
        SiteScenery.Park(rt, rt.Create("World"));
        rt.Create("Ads").Add<Oxlo_AdManager>();

        var selection = rt.Create("LevelSelection").Add<LevelSelection1>();
        var canvas = UiKit.Canvas(rt);

        var board = UiKit.Panel(canvas, "board", UiAnchor.Center, new Vector2(0, 40), new Vector2(1040, 520), UiTheme.PanelDark, UiTheme.Radius, UiTheme.ChipEdge);
        var header = UiKit.Panel(board, "header", UiAnchor.Top, new Vector2(0, 0), new Vector2(420, 74), UiTheme.Orange, 20f, UiTheme.Edge(UiTheme.Orange));
        UiKit.Label(header, "title", "SELECT LEVEL", UiTheme.HeadingSize, UiTheme.Light, UiAnchor.Center, Vector2.Zero, new Vector2(400, 60), bold: true);

        var levels = new SceneObject[SceneNames.LevelCount];
        var badges = selection.Owner.Add<LevelBadges>();
        // Sized before the loop because Badge writes into these arrays by index.
        badges.badges = new SceneObject[levels.Length];
        badges.stars = new UiImage[levels.Length][];
        badges.times = new UiText[levels.Length];
        for (int i = 0; i < levels.Length; i++)
        {
            // Remainder and integer division fill the rows left to right: level 8 has i = 7, so
            // column 2, row 1 and position (0, 25). A fourth row would sit at y = 325, beyond the
            // board's half height of 260.
            int column = i % 5, row = i / 5;
            var pos = new Vector2(-400f + column * 200f, -125f + row * 150f);
            levels[i] = LevelButton(board, i + 1, pos, selection);
            Badge(levels[i], badges, i);
        }

        UiKit.Button(canvas, "btnBack", "< Back", UiTheme.Blue, UiAnchor.TopLeft, new Vector2(110, 130), new Vector2(170, 66), selection, nameof(LevelSelection1.backbuttton));

        var loading = UiKit.LoadingPanel(canvas);
        UiKit.AddLoadingBar(loading);

        selection.levels = levels;
        selection.loading = loading;
    }

    /// <summary>The best result under the level number: three small stars and the time, shown once the level is won.</summary>
    private static void Badge(SceneObject button, LevelBadges badges, int i)
    {
        var badge = UiKit.Stretch(button, "best");
        badges.stars[i] = new UiImage[3];
        for (int s = 0; s < 3; s++)
        {
            // Subtracting 1 centres the three stars on the button, at x = -26, 0 and 26.
            var star = UiKit.Element(badge, "star" + (s + 1).ToString(), UiAnchor.Center, new Vector2((s - 1) * 26f, 24f), new Vector2(24, 24));
            badges.stars[i][s] = UiKit.Image(star, UiTheme.Gold, 0f, "star");
        }
        badges.times[i] = UiKit.Label(badge, "time", "", 17f, UiTheme.Light, UiAnchor.Center, new Vector2(0, 44), new Vector2(150, 22), bold: true);
        badges.badges[i] = badge;
        badge.Active = false;
    }

    /// <summary>A level button: disabled and covered by its lock (child 0) until the level is reached.</summary>
    private static SceneObject LevelButton(SceneObject parent, int level, Vector2 pos, LevelSelection1 selection)
    {
        // Multiples of five are orange, which in rows of five is the last column.
        var color = level % 5 == 0 ? UiTheme.Orange : UiTheme.Green;
        var b = UiKit.Button(parent, ButtonName(level), "", color, UiAnchor.Center, pos, new Vector2(160, 124), selection, nameof(LevelSelection1.button), level);
        b.Get<UiButton>()!.Enabled = false;

        // Created before the number label and the badge so that it stays child 0; a child added to
        // the button ahead of it would take that place.
        var lockCover = UiKit.Stretch(b, "lock");
        UiKit.Image(lockCover, UiTheme.Locked, UiTheme.ButtonRadius, "panel");
        var icon = UiKit.Element(lockCover, "icon", UiAnchor.Bottom, new Vector2(0, -28), new Vector2(40, 40));
        UiKit.Image(icon, UiTheme.Light, 0f, "lock");

        UiKit.Label(b, "number", level.ToString(), 56f, UiTheme.Light, UiAnchor.Center, new Vector2(0, -12), new Vector2(150, 70), bold: true);
        return b;
    }
}
