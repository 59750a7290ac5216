using Parkworks.Engine;
using Parkworks.Engine.UI;

namespace Parkworks.Game.Shell;

/// <summary>
/// The dialogs of a level: success, failure, game over, time-up, pause and the info panel, and their buttons.
/// Task scripts end a level through <see cref="Dia_Success"/> and <see cref="Dia_Failed"/> on the main camera object.
/// </summary>
public partial class GameDialogs : Script
{
    // ---- scene references ----
    public SceneObject success = null!;
    public SceneObject failed = null!;
    public SceneObject gameover = null!;
    public SceneObject timesup = null!;
    public SceneObject paused = null!;
    public SceneObject allBG = null!;
    public SceneObject dailog = null!;
    public SceneObject btnInfo = null!;
    public SceneObject btnPause = null!;
    public SceneObject joyStick1 = null!;
    public SceneObject joyStick2 = null!;
    public SceneObject gas = null!;
    public SceneObject brake = null!;
    public SceneObject handbrake = null!;
    public SceneObject left = null!;
    public SceneObject right = null!;
    public SceneObject btnLeft = null!;
    public SceneObject btnRight = null!;
    public SceneObject btnUp = null!;
    public SceneObject btnFront = null!;
    public SceneObject btnOn = null!;
    public SceneObject btnOff = null!;
    public TextLabel tmcash = null!;
    public SceneObject loading = null!;
    public SceneObject joystickcontrols = null!;
    public SceneObject car = null!;
    public AudioClip successSound = GameClips.Success;
    public AudioClip failedSound = GameClips.Failure;
    public AudioClip timesUpSound = GameClips.TimesUp;

    // ---- kept by the script ----
    /// <summary>The view button shown now.</summary>
    public SceneObject? btnView;
    /// <summary>The water button shown now; stays empty in levels without a water switch.</summary>
    public SceneObject? btnWater;
    /// <summary>The pause button the level controller picks.</summary>
    public SceneObject btn_Paused = null!;

    private static void Mute(bool mute) => SoundManager.Instance.bgMusic.Mute = mute;
    private static void Click() => SoundManager.Instance.BtnClick();

    protected override void FirstFrame()
    {
        Time.TimeScale = 1f;
        btn_Paused = FindByName("controllers/pause")!;
        tmcash.Text = Prefs.GetInt("myCash").ToString();
    }

    protected override void Frame()
    {
        if (btnLeft.Active) btnView = btnLeft;
        if (btnRight.Active) btnView = btnRight;
        if (btnUp.Active) btnView = btnUp;
        if (btnFront.Active) btnView = btnFront;
        if (btnOn.Active) btnWater = btnOn;
        if (btnOff.Active) btnWater = btnOff;
        CountRunTime();
    }

    /// <summary>Shows (true) or hides (false) the driving controls.</summary>
    public void DisableVehControls(bool visible)
    {
        // a level may show no view or water button at all
        if (btnView is not null) btnView.Active = visible;
        if (btnWater is not null) btnWater.Active = visible;
        joyStick1.Active = visible;
        joyStick2.Active = visible;
        btnPause.Active = visible;
        btnInfo.Active = visible;
        gas.Get<UiImage>()!.Enabled = visible;
        brake.Get<UiImage>()!.Enabled = visible;
        handbrake.Get<UiImage>()!.Enabled = visible;
        left.Get<UiImage>()!.Enabled = visible;
        right.Get<UiImage>()!.Enabled = visible;
    }

    // the music goes quiet under the dialog; its jingle plays on the sound manager's effects source
    private void OpenResult(SceneObject panel, AudioClip sound)
    {
        Mute(true);
        SoundManager.Instance.eventSound.PlayOneShot(sound);
        TimeController.isGamePaused = true;
        panel.Active = true;
        allBG.Active = true;
        DisableVehControls(false);
    }

    public void Dia_Success()
    {
        bool first = !Shown(success);
        OpenResult(success, successSound);
        // a bot's win is not the player's progress
        if (DemoRun.Of(Runtime).Playing) return;
        if (Prefs.GetInt("LevelOpen") < SceneIndex) Prefs.SetInt("LevelOpen", SceneIndex);
        if (first) ShowResult(RecordBest());
    }

    public void Dia_Failed() => OpenResult(failed, failedSound);
    public void Dia_GameOver() => OpenResult(gameover, failedSound);
    public void Dia_TimesUp() => OpenResult(timesup, timesUpSound);

    public void Dia_Paused(bool show)
    {
        Mute(true);
        paused.Active = show;
        allBG.Active = show;
        DisableVehControls(!show);
    }

    public void Info()
    {
        Click();
        DisableVehControls(false);
        btn_Paused.Get<BoxCollider>()!.Enabled = false;
        btnInfo.Active = false;
        dailog.Active = true;
        Time.TimeScale = 0f;
    }

    public void Cross()
    {
        Click();
        dailog.Active = false;
        btn_Paused.Get<BoxCollider>()!.Enabled = true;
        btnInfo.Active = true;
        DisableVehControls(true);
        Time.TimeScale = 1f;
    }

    public void Btn_Main()
    {
        Mute(false);
        Click();
        Time.TimeScale = 1f;
        Scenes.Load(0);
    }

    public void Btn_Restart()
    {
        Scenes.Reload();
        loading.Active = true;
        joystickcontrols.Active = false;
        Click();
        Mute(false);
    }

    public void Btn_Next()
    {
        Click();
        Mute(false);
        Scenes.Load(SceneIndex + 1);
    }

    public void Btn_Resume()
    {
        Dia_Paused(false);
        TimeController.isGamePaused = false;
        Time.TimeScale = 1f;
        Click();
        Mute(false);
    }

    /// <summary>Which panel is shown: "success", "failed", "gameover", "timesup", "paused", "info", "settings" or "none".</summary>
    public string OpenDialog =>
        Shown(success) ? "success" : Shown(failed) ? "failed" : Shown(gameover) ? "gameover" : Shown(timesup) ? "timesup"
        : Shown(paused) ? "paused" : Shown(dailog) ? "info" : Shown(settingsPanel) || Shown(keysPanel) ? "settings" : "none";

    private static bool Shown(SceneObject? panel) => panel is not null && !panel.IsDestroyed && panel.ActiveInTree;
}
