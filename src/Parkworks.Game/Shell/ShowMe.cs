using Parkworks.Engine;

namespace Parkworks.Game.Shell;

/// <summary>
/// "Show me" in the info panel: the level starts again with its bot at the controls, under a banner that says so.
/// The front end starts the bot after the reload and hands control back (restarting the level) on any key, click
/// or touch.
/// </summary>
public sealed class ShowMe : Script
{
    public SceneObject banner = null!;

    protected override void FirstFrame() => banner.Active = DemoRun.Of(Runtime).Playing;

    public void Watch()
    {
        SoundManager.Instance.BtnClick();
        SoundManager.Instance.bgMusic.Mute = false;
        DemoRun.Of(Runtime).Requested = true;
        Time.TimeScale = 1f;
        Scenes.Reload();
    }
}
