/*
 * Lays out the settings dialog and the key-binding dialog in code and wires each control to one
 * SettingsScreen script. The script is created first because buttons take it as their call target;
 * the sliders, captions and panels made afterwards are stored in its fields, which is how it
 * reaches them later. Private helpers build the repeated rows: a slider with its value text, a
 * caption beside a button, and the text inside a button. No setting is read here, so values and
 * button captions start empty for the script to fill.
 */
using Parkworks.Engine;
using Parkworks.Engine.UI;
using Parkworks.Game.Shell;
using Parkworks.Game.Ui;

namespace Parkworks.Game.Scenes;

/// <summary>
/// Builds the settings screen and its key list into a canvas: "settingsPanel" and "keysPanel", both modal and
/// hidden until opened. The returned script's <see cref="SettingsScreen.Open"/> is what a settings button calls.
/// </summary>
public static class SettingsPanel
{
    /// <summary>
    /// Buttons hold their action as a target plus a method name, so a SettingsScreen method named
    /// here has to stay callable by that name, and the two rebind methods also have to accept the
    /// row number.
    /// </summary>
    public static SettingsScreen Build(GameRuntime rt, SceneObject canvas)
    {
        // The script sits on its own object outside both panels, so hiding a panel does not switch
        // the script off with it.
        var screen = rt.Create("SettingsScreen").Add<SettingsScreen>();

        var panel = UiKit.Backdrop(canvas, "settingsPanel", UiTheme.Backdrop);
        panel.Add<UiModal>();
        var card = UiKit.Dialog(panel, "card", "Settings", UiTheme.PausedHeader, new Vector2(980, 580));
        // below where a banner may sit
        card.Get<UiRect>()!.AnchoredPosition = new Vector2(0, 24);
        // Offsets from the card's centre, with y growing downwards: rows are 62 apart, so the
        // sixth row of the left column lies at -162 + 310 = 148.
        float y = -162f;
        (screen.master, screen.masterValue) = Slider(card, "master", "Master volume", -230f, y);
        (screen.music, screen.musicValue) = Slider(card, "music", "Music", -230f, y + 62f);
        (screen.effects, screen.effectsValue) = Slider(card, "effects", "Effects", -230f, y + 124f);
        screen.mute = Choice(card, "btnMute", "Sound", -230f, y + 186f, screen, nameof(SettingsScreen.ToggleMute));
        screen.steering = Choice(card, "btnSteering", "Steering", -230f, y + 248f, screen, nameof(SettingsScreen.NextSteering));
        (screen.deadZone, screen.deadZoneValue) = Slider(card, "deadZone", "Stick dead zone", -230f, y + 310f, max: 0.5f);

        screen.display = Choice(card, "btnDisplay", "Display", 230f, y, screen, nameof(SettingsScreen.ToggleDisplay));
        screen.size = Choice(card, "btnSize", "Window size", 230f, y + 62f, screen, nameof(SettingsScreen.NextSize));
        screen.fps = Choice(card, "btnFps", "Frame rate cap", 230f, y + 124f, screen, nameof(SettingsScreen.NextFps));
        screen.msaa = Choice(card, "btnMsaa", "Smooth edges", 230f, y + 186f, screen, nameof(SettingsScreen.NextMsaa));

        screen.message = UiKit.Label(card, "message", "", 20f, UiTheme.FailedHeader, UiAnchor.Bottom, new Vector2(0, -132), new Vector2(900, 30), shadow: false);
        UiKit.Button(card, "btnKeys", "Keys & gamepad", UiTheme.Orange, UiAnchor.Bottom, new Vector2(-130, -64), new Vector2(240, 72), screen, nameof(SettingsScreen.OpenKeys), fontSize: 24f);
        UiKit.Button(card, "btnClose", "Close", UiTheme.Green, UiAnchor.Bottom, new Vector2(130, -64), new Vector2(200, 72), screen, nameof(SettingsScreen.Close));
        // The cross hangs on the dialog's child named "header"; if that name changes, Find has
        // nothing to return and the button has no parent.
        UiKit.Button(card.Find("header")!, "btnCross", "X", UiTheme.Red, UiAnchor.Right, new Vector2(-36, 0), new Vector2(52, 52), screen, nameof(SettingsScreen.Close));
        panel.Active = false;

        var keys = UiKit.Backdrop(canvas, "keysPanel", UiTheme.Backdrop);
        keys.Add<UiModal>();
        var list = UiKit.Dialog(keys, "card", "Keys & gamepad", UiTheme.PausedHeader, new Vector2(1120, 610));
        list.Get<UiRect>()!.AnchoredPosition = new Vector2(0, 26);
        // Rounds up so that an odd count puts the extra row on the left: 9 actions give 5 on the
        // left and 4 on the right.
        int n = KeyBindings.Actions.Length, perColumn = (n + 1) / 2;
        screen.keyCaptions = new UiText[n];
        screen.padCaptions = new UiText[n];
        // One string heads both button columns, its spaces setting the gap. Each heading is
        // centred 140 right of its column's x (-280 and 270 in the loop), so the two must move
        // together.
        UiKit.Label(list, "keysHead", "KEY              PAD", 18f, UiTheme.Body, UiAnchor.Center, new Vector2(-140, -204), new Vector2(300, 26), bold: true, shadow: false);
        UiKit.Label(list, "keysHead2", "KEY              PAD", 18f, UiTheme.Body, UiAnchor.Center, new Vector2(410, -204), new Vector2(300, 26), bold: true, shadow: false);
        for (int i = 0; i < n; i++)
        {
            var a = KeyBindings.Actions[i];
            // The remainder restarts the rows at the top of the second column: with 5 per column,
            // action 7 goes to x = 270 and row -172 + 2 * 40 = -92.
            float x = i < perColumn ? -280f : 270f, row = -172f + (i % perColumn) * 40f;
            string id = a.ToString().ToLowerInvariant();
            UiKit.Label(list, "name_" + id, SettingsScreen.ActionName(a), 21f, UiTheme.Title, UiAnchor.Center, new Vector2(x - 110f, row), new Vector2(200, 36),
                TextAlign.Left, bold: true, shadow: false);
            // The index i is handed to the rebind method and also selects the caption slot, so
            // both caption arrays must keep the order of KeyBindings.Actions.
            var key = UiKit.Button(list, "key_" + id, "", UiTheme.Blue, UiAnchor.Center, new Vector2(x + 90f, row), new Vector2(176, 36), screen, nameof(SettingsScreen.Rebind), i, 18f);
            screen.keyCaptions[i] = Caption(key, 18f);
            var pad = UiKit.Button(list, "pad_" + id, "", UiTheme.Grey, UiAnchor.Center, new Vector2(x + 230f, row), new Vector2(90, 36), screen, nameof(SettingsScreen.RebindPad), i, 18f);
            screen.padCaptions[i] = Caption(pad, 18f);
        }
        screen.keysMessage = UiKit.Label(list, "message", SettingsScreen.Hint, 21f, UiTheme.Body, UiAnchor.Bottom, new Vector2(0, -118), new Vector2(1040, 30), shadow: false);
        UiKit.Button(list, "btnReset", "Reset to defaults", UiTheme.Red, UiAnchor.Bottom, new Vector2(-240, -64), new Vector2(260, 72), screen, nameof(SettingsScreen.ResetKeys), fontSize: 24f);
        screen.cancelKey = UiKit.Button(list, "btnCancelKey", "Cancel", UiTheme.Grey, UiAnchor.Bottom, new Vector2(20, -64), new Vector2(180, 72), screen, nameof(SettingsScreen.CancelRebind));
        // Hidden from the start; the script keeps the object itself, not just its text, so that it
        // can be shown.
        screen.cancelKey.Active = false;
        UiKit.Button(list, "btnBack", "Back", UiTheme.Green, UiAnchor.Bottom, new Vector2(250, -64), new Vector2(200, 72), screen, nameof(SettingsScreen.CloseKeys));
        keys.Active = false;

        screen.panel = panel;
        screen.keysPanel = keys;
        return screen;
    }

    /// <summary>
    /// Adds a text stretched over a button that was created with an empty caption, and returns it
    /// so the script can change the wording later.
    /// </summary>
    private static UiText Caption(SceneObject button, float size)
    {
        var label = UiKit.Stretch(button, "label");
        var t = label.Add<UiText>();
        t.FontSize = size;
        t.Color = UiTheme.Light;
        t.Bold = true;
        return t;
    }

    /// <summary>
    /// The caption's left edge is at x - 200 and the value text ends at x + 257. For the left
    /// column at -230 that is 27, just short of the right column's captions, which begin at 30, so
    /// widening either one makes them overlap.
    /// </summary>
    private static (UiSlider, UiText) Slider(SceneObject card, string name, string caption, float x, float y, float max = 1f)
    {
        UiKit.Label(card, name + "Name", caption, 22f, UiTheme.Title, UiAnchor.Center, new Vector2(x - 100f, y), new Vector2(200, 40), TextAlign.Left, bold: true, shadow: false);
        var o = UiKit.Element(card, name, UiAnchor.Center, new Vector2(x + 100f, y), new Vector2(160, 34));
        var slider = o.Add<UiSlider>();
        // The dead zone passes 0.5, so its slider reaches the end of its travel at half the value
        // of the others.
        slider.Max = max;
        var value = UiKit.Label(card, name + "Value", "", 20f, UiTheme.Body, UiAnchor.Center, new Vector2(x + 222f, y), new Vector2(70, 40), bold: true, shadow: false);
        return (slider, value);
    }

    /// <summary>
    /// Returns the text inside the button rather than the button, since only the wording changes
    /// with the current choice. In the right column the button ends at 230 + 140 + 110 = 480,
    /// inside the card's half width of 490.
    /// </summary>
    private static UiText Choice(SceneObject card, string name, string caption, float x, float y, SettingsScreen screen, string method)
    {
        UiKit.Label(card, name + "Name", caption, 22f, UiTheme.Title, UiAnchor.Center, new Vector2(x - 100f, y), new Vector2(200, 40), TextAlign.Left, bold: true, shadow: false);
        var b = UiKit.Button(card, name, "", UiTheme.Blue, UiAnchor.Center, new Vector2(x + 140f, y), new Vector2(220, 48), screen, method, fontSize: 20f);
        return Caption(b, 20f);
    }
}
