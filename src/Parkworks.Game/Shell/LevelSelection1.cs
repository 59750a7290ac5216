using Parkworks.Engine;
using Parkworks.Engine.UI;

namespace Parkworks.Game.Shell;

/// <summary>The level selection of screen buttons: unlocks the completed levels and the next one.</summary>
public sealed class LevelSelection1 : Script
{
    public SceneObject[] levels = Array.Empty<SceneObject>();
    public SceneObject loading = null!;
    public int levelOpen;
    public SceneObject? lockicon;
    public BridgeHandle? exitClass;
    public BridgeHandle? exitClassObject;

    private sealed class ClassWide { public int levelNum; }
    private static ClassWide S => GameRuntime.Current.Shared<ClassWide>();

    /// <summary>The level number last chosen; the loading bar loads "level" followed by it.</summary>
    public static int levelNum { get => S.levelNum; set => S.levelNum = value; }

    protected override void Created()
    {
        int stored = Prefs.GetInt("LevelOpen");
        Log.Info(stored.ToString());
        if (stored == 0) Prefs.SetInt("LevelOpen", 1);
        // A stored 13 stays 13: lowering it to 12 would undo a completed level and lock level 13 for good.
        levelOpen = Prefs.GetInt("LevelOpen");
        Log.Info("levelOPn..... = " + levelOpen);
    }

    protected override void FirstFrame() => ExitDialogRegistration.Register(Runtime, ref exitClass, ref exitClassObject);

    protected override void Frame()
    {
        if (Input.BackWentUp && Input.IsAndroid) Scenes.Load(0);
        int n = Math.Min(levelOpen, levels.Length);
        for (int i = 0; i < n; i++)
        {
            levels[i].Get<UiButton>()!.Enabled = true;
            lockicon = levels[i].GetChild(0);
            lockicon.Active = false;
        }
    }

    public void button(int num)
    {
        SoundManager.Instance.BtnClick();
        levelNum = num;
        loading.Active = true;
        Scenes.Load(num + 1);
    }

    public void backbuttton()
    {
        SoundManager.Instance.BtnClick();
        Scenes.Load(0);
    }
}
