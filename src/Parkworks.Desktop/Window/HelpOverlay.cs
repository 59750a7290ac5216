/*
 * Draws two overlays on top of the game picture: a centred panel of bindings while Visible is set,
 * and a one-line notice near the bottom edge until its time runs out. The window loop flips
 * Visible, posts notices and calls Draw once per drawn frame, using one clock for both calls. The
 * described lines are cached between frames, while sizes and positions are worked out afresh from
 * the current screen.
 */
using Parkworks.Desktop.Input;
using Parkworks.Desktop.Rendering;
using Parkworks.Engine;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Parkworks.Desktop.Window;

/// <summary>The F1 panel listing the bindings in force, and short notices (screenshot saved, sound off).</summary>
internal sealed class HelpOverlay
{
    private string? _notice;
    private double _noticeUntil;
    private List<(string Keys, string What)>? _lines;
    /// <summary>
    /// The inputs _lines was built from; Draw compares them with the current ones to decide whether
    /// to rebuild.
    /// </summary>
    private (RuntimePlatform, bool, bool, bool, KeyBindings?) _linesFor;

    public bool Visible { get; set; }

    public void Notice(string text, double now)
    {
        // A new notice replaces the one on show, and now must come from the clock given to Draw:
        // posted at 10.0 s, it is drawn while now is below 12.0.
        _notice = text;
        _noticeUntil = now + 2.0;
    }

    public void Draw(UiPainter ui, GameRuntime runtime, KeyBindings bindings, bool gamepad, bool fullscreen, double now)
    {
        int sw = runtime.Screen.Width, sh = runtime.Screen.Height;
        // The tighter side sets the scale: 1920x1080 gives 1.5, while 640x360 gives 0.5, which is
        // raised to 0.6 to stay readable.
        float k = MathF.Max(0.6f, MathF.Min(sw / 1280f, sh / 720f));
        if (Visible)
        {
            var key = (runtime.Input.Platform, gamepad, runtime.Audio.Muted, fullscreen, (KeyBindings?)bindings);
            // the bindings are a new object whenever the player changes one
            if (_lines is null || key.Item1 != _linesFor.Item1 || key.Item2 != _linesFor.Item2 || key.Item3 != _linesFor.Item3
                || key.Item4 != _linesFor.Item4 || !ReferenceEquals(bindings, _linesFor.Item5))
            {
                _lines = ControlBindings.Describe(bindings, key.Item1, key.Item2, key.Item3, key.Item4);
                _linesFor = key;
            }
            // With 20 lines at 1280x720 the height limit is 610 / 32.2, about 18.9, so it wins
            // over the 22 cap.
            var lines = _lines;
            // a gamepad adds its own lines: the text shrinks to keep the whole list on the screen
            float size = MathF.Min(22f * k, (sh - 110f * k) / (lines.Count * 1.45f + 3.2f)), lineH = size * 1.45f, pad = 24f * k;
            // The widest entry of each column sets its width, so the second column starts at the
            // same x in each row.
            float keysW = 0, whatW = 0;
            foreach (var (keys, what) in lines)
            {
                keysW = MathF.Max(keysW, ui.Measure(keys, size, bold: true));
                whatW = MathF.Max(whatW, ui.Measure(what, size));
            }
            float titleH = size * 1.9f;
            // Three pads across: left edge, gap between the columns, right edge.
            float w = keysW + whatW + pad * 3, h = titleH + lines.Count * lineH + pad * 1.6f;
            float x = (sw - w) / 2f, y = (sh - h) / 2f;
            Raylib.DrawRectangle(0, 0, sw, sh, new RColor(0, 0, 0, 110));
            Raylib.DrawRectangleRounded(new Rectangle(x, y, w, h), 0.08f, 10, new RColor(21, 35, 58, 235));
            Raylib.DrawRectangleRoundedLinesEx(new Rectangle(x, y, w, h), 0.08f, 10, 2f * k, new RColor(255, 255, 255, 60));
            ui.Label("Controls", new Vector2(x + pad, y + pad * 0.8f), size * 1.25f, new RColor(255, 255, 255, 255), bold: true);
            float ly = y + pad * 0.8f + titleH;
            foreach (var (keys, what) in lines)
            {
                ui.Label(keys, new Vector2(x + pad, ly), size, new RColor(242, 184, 28, 255), bold: true);
                ui.Label(what, new Vector2(x + pad * 2 + keysW, ly), size, new RColor(235, 240, 245, 255));
                ly += lineH;
            }
        }
        // Independent of Visible, and drawn after the panel so a notice is not covered by it.
        if (_notice is not null && now < _noticeUntil)
        {
            float size = 22f * k;
            float w = ui.Measure(_notice, size) + 36f * k, h = size * 2f;
            var r = new Rectangle((sw - w) / 2f, sh - h - 28f * k, w, h);
            Raylib.DrawRectangleRounded(r, 0.5f, 10, new RColor(0, 0, 0, 170));
            ui.Label(_notice, new Vector2(r.X + 18f * k, r.Y + (h - size) / 2f), size, new RColor(255, 255, 255, 255));
        }
    }
}
