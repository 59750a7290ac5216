using Parkworks.Engine;
using Parkworks.Engine.UI;

namespace Parkworks.Game.Shell;

/// <summary>A loading-screen bar: loads the chosen level's scene in the background and fills with its progress.</summary>
public sealed class loadingbar : Script
{
    public UiRect rectComponent = null!;
    public UiImage imageComp = null!;
    public SceneLoadOperation? asych;

    protected override void FirstFrame() => StartSequence(Load());

    private TimedSequence Load()
    {
        asych = Scenes.LoadInBackground("level" + LevelSelection1.levelNum.ToString());
        rectComponent = GameObject.Get<UiRect>()!;
        imageComp = GameObject.Get<UiImage>()!;
        imageComp.FillAmount = 0f;
        // an unknown scene name loads nothing (the engine says so); the bar then stays empty
        if (asych is null) yield break;
        var load = asych;
        yield return Wait.UntilTrue(() => load.IsDone);
    }

    protected override void Frame()
    {
        if (imageComp is null) return;
        if (imageComp.FillAmount == 1f) imageComp.FillAmount = 0f;
        else if (asych is not null) imageComp.FillAmount = asych.Progress;
    }
}
