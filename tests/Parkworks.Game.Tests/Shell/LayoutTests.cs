/*
 * Brings the game into one state at one window size, then gathers the screen rectangle of whatever
 * can be pressed there. These come from two places: UI rects, already in screen space, and box
 * colliders, projected through the camera that shows them. Both go into one list, which is checked
 * against the window edges and then pair by pair for overlap.
 */
using Parkworks.Engine;
using Parkworks.Engine.UI;

namespace Parkworks.Game.Tests.Shell;

/// <summary>Every control a player can press is on the screen and clear of the others, at several window sizes.</summary>
public class LayoutTests
{
    public static TheoryData<int, int, string> Screens()
    {
        var data = new TheoryData<int, int, string>();
        // Five sizes by eleven states make 55 cases, with narrow 4:3 windows and a very wide one
        // among them.
        foreach (var (w, h) in new[] { (1280, 720), (1920, 1080), (1024, 768), (2560, 1080), (960, 720) })
            foreach (var state in new[] { "menu", "selection", "modes", "briefing", "running", "choices", "success", "paused", "info", "failed", "timesup" })
                data.Add(w, h, state);
        return data;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void ControlsAreOnScreenAndApart(int width, int height, string state)
    {
        var game = new LevelFlow(width: width, height: height);
        // Set before any scene opens, so a screen that reads it while loading sees 15.
        game.Runtime.Prefs.SetInt("LevelOpen", 15);
        switch (state)
        {
            case "menu": game.Open(0); break;
            case "selection": game.Open(1); break;
            case "modes": game.Open(26); break;
            case "briefing": game.Open(2); break;
            // These states share a started level; "running" matches none of the conditions below
            // and is checked as it stands.
            default:
                game.Open(2);
                game.StartLevel();
                if (state == "choices") foreach (var c in new[] { "cartilt", "carsteer", "carbutton" }) game.Find(c).Active = true;
                if (state == "success") game.Dialogs.Dia_Success();
                if (state == "failed") game.Dialogs.Dia_Failed();
                if (state == "timesup") game.Dialogs.Dia_TimesUp();
                if (state == "paused") game.Pause();
                if (state == "info") game.Tap("btnInfo");
                break;
        }
        game.Step();

        var controls = new List<(string Name, RectF Rect)>();
        foreach (var r in game.Runtime.Ui.Rects)
        {
            if (!r.Owner.ActiveInTree) continue;
            // Driving pads carry no UiButton. They count only while their image is enabled, as a
            // dialog can switch the image off and leave the object active.
            bool pad = r.Owner.Get<Parkworks.Game.Ui.CaptionFollowsImage>() is not null && r.Owner.Get<UiImage>()!.Enabled;
            if (r.Owner.Get<UiButton>() is { Enabled: true } || pad) controls.Add((r.Owner.Path, r.ScreenRect));
        }
        foreach (var o in game.Runtime.Objects)
        {
            var box = o.Get<BoxCollider>();
            // The && binds first: colliders outside the Hud layer are skipped, except in the modes
            // scene.
            if (box is null || !box.IsLive || o.Layer != Parkworks.Game.Ui.Layers.Hud && state != "modes") continue;
            if (state == "modes" && o.Name == "Ground") continue;
            var cam = game.Driver.CameraFor(o)!;
            var b = box.WorldBounds;
            var p0 = cam.WorldToScreenPoint(b.Min);
            var p1 = cam.WorldToScreenPoint(b.Max);
            // Projection can swap which corner is left or lower, so Min and Abs rebuild a
            // rectangle with a positive size.
            controls.Add((o.Path, new RectF(MathF.Min(p0.X, p1.X), MathF.Min(p0.Y, p1.Y), MathF.Abs(p1.X - p0.X), MathF.Abs(p1.Y - p0.Y))));
        }
        // With an empty list both checks below would pass without testing anything.
        Assert.NotEmpty(controls);

        foreach (var (name, r) in controls)
            Assert.True(r.X >= 0 && r.Y >= 0 && r.XMax <= width && r.YMax <= height, $"{name} at {r} is off the {width}x{height} screen");
        for (int i = 0; i < controls.Count; i++)
            for (int j = i + 1; j < controls.Count; j++)
            {
                var (a, ra) = controls[i];
                var (b, rb) = controls[j];
                // The comparisons are strict, so controls that only touch are allowed: spans 0 to
                // 100 and 100 to 200 do not overlap.
                bool overlap = ra.X < rb.XMax && rb.X < ra.XMax && ra.Y < rb.YMax && rb.Y < ra.YMax;
                Assert.False(overlap, $"{a} {ra} overlaps {b} {rb} at {width}x{height}");
            }
    }
}
