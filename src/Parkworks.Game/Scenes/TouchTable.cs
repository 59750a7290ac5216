using Parkworks.Engine;
using Parkworks.Game.Props;
using Parkworks.Game.Shell;
using Parkworks.Game.Ui;

namespace Parkworks.Game.Scenes;

/// <summary>
/// The frame of the touch mini-games: the level frame seen through an orthographic main camera looking at the
/// table top (z = 0) from the front, no driving pads, and a button back to the side-mode screen, in play and on the
/// success dialog.
/// </summary>
public static class TouchTable
{
    /// <summary>Half the visible height of the table in world units.</summary>
    public const float ViewHalfHeight = 5f;
    public const float CameraZ = -10f;

    public static LevelFrame Build(GameRuntime rt, Color table)
    {
        var frame = LevelFrame.Build(rt, new LevelFrameOptions
        {
            CameraPosition = new Vector3(0f, 0f, CameraZ),
            CameraTarget = Vector3.Zero,
        });
        var cam = frame.Camera;
        cam.Orthographic = true;
        cam.OrthographicSize = ViewHalfHeight;
        cam.FogEnabled = false;
        cam.Background = table;
        SceneKit.HideScreenPads(frame);
        // nothing to drive, view, earn or count here: the clock chip (free play), pause and info stay
        var unused = rt.Create("unusedHud");
        unused.Active = false;
        foreach (var o in new[] { frame.SideButtons, frame.CashGroup, frame.JoyStick2, frame.HudTopRight.Find("wallet")!, frame.TimeGroup.Find("progress")! })
            o.Transform.SetParent(unused.Transform, false);

        var link = rt.Create("modesLink").Add<SceneLink>();
        link.sceneName = SceneNames.Modes;
        UiKit.Button(frame.Canvas, "btnBack", "< SIDE MODES", UiTheme.Blue, UiAnchor.BottomLeft, new Vector2(150, -60), new Vector2(250, 72), link,
            nameof(SceneLink.Open), fontSize: 26f);
        // the result dialog takes the pointer while it is open, so it carries its own way back, where its line of text was
        frame.Success.Find("subtitle")!.Active = false;
        UiKit.Button(frame.Success, "btnModes", "Side modes", UiTheme.Blue, UiAnchor.Center, new Vector2(0, 52), new Vector2(260, 64), link,
            nameof(SceneLink.Open), fontSize: 26f);
        return frame;
    }

    /// <summary>A label on the table, facing the camera.</summary>
    public static TextLabel Label(GameRuntime rt, SceneObject parent, string name, string text, Vector3 at, float size, Color color, Color? backdrop = null)
    {
        var o = rt.Create(name, parent);
        o.Transform.Position = at;
        return PropKit.Label(o, text, size, color, backdrop);
    }
}
