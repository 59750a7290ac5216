using Parkworks.Engine;
using Parkworks.Engine.UI;
using Parkworks.Game.Shell;
using Parkworks.Game.Vehicles;

namespace Parkworks.Game.Tests.Shell;

/// <summary>While a result, pause or info dialog shows, nothing beneath it takes a press.</summary>
public class ModalDialogTests
{
    /// <summary>Something a player can press under a dialog, and how to tell that it took the press.</summary>
    private sealed record Probe(int Scene, string Control, Action<LevelFlow> Prepare, Func<LevelFlow, bool> Took);

    private static readonly Dictionary<string, Probe> Probes = new()
    {
        // a screen UI button of the level: level 2's UNLOAD
        ["ui button"] = new(3, "btnUnload", _ => { }, g => g.Find("btnUnload").Get<UiButton>()!.ClickCount > 0),
        // a 3D pad of the game's own vehicle, held: level 1's gas pad
        ["3d pad"] = new(2, "GasPad", _ => { }, _ => CarController.apply_gas),
        // a HUD button that a script picks with its own ray: the tilt choice under the settings button
        // (a pick hides the three choices; the package car takes the choice itself at once)
        ["script pick"] = new(3, "cartilt", g => { g.Tap("joyStick2/settings"); g.Run(0.5f); }, g => !g.Find("cartilt").Active),
    };

    private static readonly Dictionary<string, Action<LevelFlow>> Dialogs = new()
    {
        ["paused"] = g => g.Pause(),
        ["info"] = g => g.Tap("btnInfo"),
        ["success"] = g => g.Dialogs.Dia_Success(),
        ["failed"] = g => g.Dialogs.Dia_Failed(),
        ["timesup"] = g => g.Dialogs.Dia_TimesUp(),
    };

    public static TheoryData<string, string> Cases()
    {
        var data = new TheoryData<string, string>();
        foreach (var d in Dialogs.Keys) foreach (var p in Probes.Keys) data.Add(d, p);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void NothingBeneathADialog_TakesAPress(string dialog, string probe)
    {
        var p = Probes[probe];
        var game = new LevelFlow().Open(p.Scene);
        game.StartLevel();
        p.Prepare(game);
        // where the control is on screen while it can still be seen: a dialog may hide it, a stale one may not
        var control = game.Find(p.Control);
        var point = game.Driver.ScreenPointOf(control);

        Dialogs[dialog](game);
        game.Step(2);
        Assert.True(game.Runtime.Ui.ModalOpen);
        Assert.Equal(dialog, game.OpenDialog);

        game.Driver.PointerDown(point);
        game.Step(3);
        Assert.False(p.Took(game), $"{probe} took a press under the {dialog} dialog");
        game.Driver.PointerUp(point);
        game.Step(2);
        Assert.False(p.Took(game), $"{probe} took a tap under the {dialog} dialog");

        // the dialogs a player can close give the controls back
        if (dialog is "paused" or "info")
        {
            game.Tap(dialog == "paused" ? "paused/btnResume" : "btnClose");
            game.Step(2);
            Assert.False(game.Runtime.Ui.ModalOpen);
            p.Prepare(game);
            point = game.Driver.ScreenPointOf(control);
            game.Driver.PointerDown(point);
            game.Step(3);
            bool held = p.Took(game);
            game.Driver.PointerUp(point);
            game.Step(2);
            Assert.True(held || p.Took(game), $"{probe} did not work again after the {dialog} dialog closed");
        }
        game.AssertNoScriptErrors();
    }

    [Fact]
    public void APadHeldWhenADialogOpens_IsLetGoAndNotStuckAfterResume()
    {
        var game = new LevelFlow().Open(2);
        game.StartLevel();
        game.Driver.Press("GasPad");
        game.Step(3);
        Assert.True(CarController.apply_gas);

        game.Runtime.Input.SetKey(Key.P, true);
        game.Dialogs.Dia_Paused(true);
        game.Step(2);
        Assert.False(CarController.apply_gas);
        game.Driver.Release();
        game.Tap("paused/btnResume");
        game.Step(5);
        Assert.False(CarController.apply_gas);
        game.AssertNoScriptErrors();
    }
}
