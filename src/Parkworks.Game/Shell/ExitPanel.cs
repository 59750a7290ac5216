using Parkworks.Engine;

namespace Parkworks.Game.Shell;

/// <summary>The main menu's own exit panel: quit closes the game, cancel brings the menu back.</summary>
public sealed class ExitPanel : Script
{
    public SceneObject dialogexit = null!;
    public SceneObject fb = null!;
    public SceneObject play = null!;
    public SceneObject moreapps = null!;

    public void Quit()
    {
        SoundManager.Instance.BtnClick();
        Platform.RequestQuit();
    }

    /// <summary>The desktop's way to the panel (Android opens it with the back key).</summary>
    public void Show()
    {
        SoundManager.Instance.BtnClick();
        dialogexit.Active = true;
        fb.Active = false;
        play.Active = false;
        moreapps.Active = false;
    }

    public void Cancel()
    {
        SoundManager.Instance.BtnClick();
        dialogexit.Active = false;
        fb.Active = true;
        play.Active = true;
        moreapps.Active = true;
    }
}
