using Parkworks.Engine;

namespace Parkworks.Game.Shell;

/// <summary>A menu button that opens a scene by name, with the click sound first.</summary>
public sealed class SceneLink : Script
{
    public string sceneName = "";

    public void Open()
    {
        SoundManager.Instance.BtnClick();
        Scenes.Load(sceneName);
    }
}
