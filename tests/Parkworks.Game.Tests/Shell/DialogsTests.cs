/*
 * Opens dialogs in a running level, by tapping buttons or by calling GameDialogs, and checks what
 * each does to the clock, the music, the pause flag, the controls and the stored progress. The
 * usual order is to open a scene with LevelFlow, call StartLevel, open the dialog, step a frame
 * and then read the state. The tests then leave by the dialog's own buttons and check that the
 * level comes back or the right scene loads.
 */
using Parkworks.Engine;
using Parkworks.Game.Shell;

namespace Parkworks.Game.Tests.Shell;

public class DialogsTests
{
    [Fact]
    public void InfoPanelFreezesTheLevelAndKeepsThePauseFromOpeningOverIt()
    {
        var game = new LevelFlow().Open(2);
        game.StartLevel();
        var pauseCollider = game.Find("controllers/pause").Get<BoxCollider>()!;

        game.Tap("btnInfo");
        Assert.Equal("info", game.OpenDialog);
        // The info panel holds the level by the time scale alone: the music plays on and
        // isGamePaused stays false, which sets it apart from the result dialogs below.
        Assert.Equal(0f, game.TimeScale);
        Assert.False(pauseCollider.Enabled);
        Assert.False(game.Shown("btnInfo"));
        Assert.False(game.Shown("joyStick1"));
        Assert.False(game.Music.Mute);
        Assert.False(TimeController.isGamePaused);

        // the pause button is hidden and its collider off: a tap where it was does nothing
        var wherePauseWas = new Vector2(1210f, 135f);
        game.Driver.PointerDown(wherePauseWas);
        game.Step();
        game.Driver.PointerUp(wherePauseWas);
        game.Step();
        Assert.Equal("info", game.OpenDialog);

        game.Tap("btnClose");
        Assert.Equal("none", game.OpenDialog);
        Assert.Equal(1f, game.TimeScale);
        Assert.True(pauseCollider.Enabled);
        Assert.True(game.Shown("btnInfo"));
        Assert.True(game.Shown("joyStick1"));
        Assert.True(game.Shown("controllers/pause"));

        // A full pause after the panel has closed shows that the pause button works again, not
        // just that it is visible.
        game.PauseAndResume();
        Assert.Equal("none", game.OpenDialog);
        Assert.False(game.Music.Mute);
        Assert.Equal(1f, game.TimeScale);
        Assert.False(TimeController.isGamePaused);
        game.AssertNoScriptErrors();
    }

    /// <summary>
    /// Restart must come back to scene 4, where the test began, and the main button must lead to
    /// scene 0. The failed and gameover panels share one jingle; timesup has its own.
    /// </summary>
    [Theory]
    [InlineData("failed", "btnMain", 0, "failure")]
    [InlineData("failed", "btnRestart", 4, "failure")]
    [InlineData("gameover", "btnMain", 0, "failure")]
    [InlineData("gameover", "btnRestart", 4, "failure")]
    [InlineData("timesup", "btnRestart", 4, "timesup")]
    public void ResultDialogsStopTheLevelAndTheirButtonsLeaveIt(string panel, string button, int sceneAfter, string jingle)
    {
        var game = new LevelFlow().Open(4);
        game.StartLevel();
        if (panel == "failed") game.Dialogs.Dia_Failed();
        else if (panel == "gameover") game.Dialogs.Dia_GameOver();
        else game.Dialogs.Dia_TimesUp();
        game.Step();

        Assert.Equal(panel, game.OpenDialog);
        Assert.True(game.Shown("allBG"));
        Assert.True(TimeController.isGamePaused);
        Assert.True(game.Music.Mute);
        // the jingle plays once, on the effects source the dialog leaves unmuted
        Assert.Equal(1, game.Runtime.Audio.PlaysOf(jingle));
        Assert.False(SoundManager.Instance.eventSound.Mute);
        // One frame after opening, the clock still runs at normal speed; here it is isGamePaused
        // that marks the level as stopped.
        Assert.Equal(1f, game.TimeScale);
        Assert.False(game.Shown("controllers/pause"));
        Assert.False(game.Find("gas").Get<Engine.UI.UiImage>()!.Enabled);
        // Reads as a condition: if joyStick1 is still shown, gas must be shown too. With joyStick1
        // hidden either state of gas passes.
        Assert.True(game.Shown("gas") || !game.Shown("joyStick1"));
        // A lost level must not be stored as progress.
        Assert.Equal(0, game.Prefs("LevelOpen"));

        int loads = game.Runtime.Scenes.LoadCount;
        game.Tap(panel + "/" + button);
        // The load count is compared because a restart goes from scene 4 to scene 4, where the
        // scene number alone could not prove a reload.
        Assert.Equal(loads + 1, game.Runtime.Scenes.LoadCount);
        Assert.Equal(sceneAfter, game.Scene);
        Assert.False(game.Music.Mute);
        game.Step();
        Assert.Equal(1f, game.TimeScale);
        game.AssertNoScriptErrors();
    }

    [Fact]
    public void ASecondSuccessChangesNothing()
    {
        var game = new LevelFlow().Open(9);
        game.StartLevel();
        game.Dialogs.Dia_Success();
        // Called again before any frame has passed, so the second call meets a dialog that has
        // only just opened.
        game.Dialogs.Dia_Success();
        game.Step();
        Assert.Equal("success", game.OpenDialog);
        Assert.Equal(9, game.Prefs("LevelOpen"));
        game.TapAndLoad("success/btnNext", 10);
    }

    [Fact]
    public void TheViewButtonShownLastInOrderIsTheOneHidden()
    {
        var game = new LevelFlow().Open(3);
        game.StartLevel();
        // Now both btnLeft and btnFront are active, and the dialogs must settle on one of them as
        // btnView.
        game.Find("btnFront").Active = true;
        game.Step();
        Assert.Same(game.Find("btnFront"), game.Dialogs.btnView);
        game.Dialogs.DisableVehControls(false);
        Assert.False(game.Find("btnFront").Active);
        // Hiding the controls touches only the chosen view button, so the other stays active.
        Assert.True(game.Find("btnLeft").Active);
    }

    [Fact]
    public void WaterButtonIsHiddenWithTheControlsInAWaterLevel()
    {
        // Only scene 5 is swapped for a bare frame with the water switch; the other scenes keep
        // their own builders.
        var game = new LevelFlow(replace: e => e.Index != 5 ? e.Build : rt =>
            Game.Scenes.LevelFrame.Build(rt, new Game.Scenes.LevelFrameOptions { WaterSwitch = true })).Open(5);
        game.StartLevel();
        Assert.True(game.Shown("btnOn"));
        Assert.Same(game.Find("btnOn"), game.Dialogs.btnWater);
        game.Pause();
        Assert.False(game.Find("btnOn").Active);
        game.Tap("paused/btnResume");
        Assert.True(game.Shown("btnOn"));
        // Resuming must bring back the button that was hidden, not its counterpart.
        Assert.False(game.Shown("btnOff"));
        game.AssertNoScriptErrors();
    }

    [Fact]
    public void WalletShowsTheStoredCash()
    {
        var game = new LevelFlow();
        // Stored before the scene opens, so the label has to take its text from the prefs.
        game.Runtime.Prefs.SetInt("myCash", 1234);
        game.Open(2);
        Assert.Equal("1234", game.Label("tmcash"));
    }
}
