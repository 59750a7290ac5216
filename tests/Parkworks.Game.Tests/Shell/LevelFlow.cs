using Parkworks.Engine;
using Parkworks.Engine.Testing;
using Parkworks.Engine.UI;
using Parkworks.Game.Scenes;
using Parkworks.Game.Shell;

namespace Parkworks.Game.Tests.Shell;

/// <summary>
/// One game of its own, played through the screen: the catalog's scenes, in-memory prefs, and steps that read like
/// a player's ("tap Play", "start the level", "pause and resume").
/// </summary>
public sealed class LevelFlow
{
    public LevelFlow(RuntimePlatform platform = RuntimePlatform.Desktop, int width = 1280, int height = 720,
        AppSettings? settings = null, IProcessLauncher? launcher = null, bool launchUrls = false,
        Func<LevelDefinition, Action<GameRuntime>>? replace = null, AboutInfo? about = null)
    {
        Runtime = new GameRuntime(new RuntimeOptions
        {
            PrefsPath = null, Platform = platform, ScreenWidth = width, ScreenHeight = height,
            Settings = settings, Launcher = launcher, LaunchUrls = launchUrls, About = about,
        });
        if (replace is null) SceneCatalog.RegisterAll(Runtime.Scenes);
        else foreach (var e in SceneCatalog.Entries) Runtime.Scenes.Register(e.Index, e.Name, replace(e));
        Driver = new GameDriver(Runtime);
    }

    public GameRuntime Runtime { get; }
    public GameDriver Driver { get; }

    public int Scene => Runtime.Scenes.CurrentIndex;
    public SceneObject MainCamera => Runtime.Scenes.FindByTag("MainCamera")!;
    public TimeController Controller => MainCamera.Get<TimeController>()!;
    public GameDialogs Dialogs => MainCamera.Get<GameDialogs>()!;
    public Missions Missions => Find("Missions").Get<Missions>()!;
    public AudioSource Music => SoundManager.Instance.bgMusic;
    public string OpenDialog => GameReport.OpenDialog(Runtime);
    public float TimeScale => Runtime.Clock.TimeScale;

    public SceneObject Find(string path) => Runtime.Scenes.Find(path, includeInactive: true)
        ?? throw new InvalidOperationException($"no '{path}' in scene {Scene}");
    public bool Shown(string path) => Find(path).ActiveInTree;
    public string Label(string path) => Find(path).Get<TextLabel>()!.Text;

    /// <summary>Loads a scene as a game start does and runs its first frame.</summary>
    public LevelFlow Open(int scene)
    {
        Runtime.Start(scene);
        Driver.Step();
        return this;
    }

    public void Tap(string path) => Driver.Tap(path);
    public void Run(float seconds) => Driver.Run(seconds);
    public void Step(int frames = 1) => Driver.Step(frames);

    /// <summary>Runs until the briefing has typed its whole text.</summary>
    public void WaitForBriefing()
    {
        var m = Missions;
        Assert.True(Driver.RunUntil(() => m.isMissionTyping, 60f), "the mission text never finished typing");
    }

    /// <summary>Taps the mission dialog's start button and waits out the short loading moment.</summary>
    public void StartLevel()
    {
        Tap("LSB");
        var timegame = Find("timegame");
        Assert.True(Driver.RunUntil(() => timegame.ActiveInTree, 1f), "the level did not start");
        // the side modes past the level-time table have no level controller
        if (MainCamera.Get<TimeController>() is { } controller) Assert.True(controller.Enabled);
        Step();
    }

    public void Pause() => Tap("controllers/pause");

    public void PauseAndResume()
    {
        Pause();
        Tap("paused/btnResume");
    }

    /// <summary>Taps a main-menu or dialog button and lets the requested scene load.</summary>
    public void TapAndLoad(string path, int expectedScene)
    {
        Tap(path);
        Assert.Equal(expectedScene, Scene);
        Step();
    }

    public bool LevelButtonUnlocked(int level)
    {
        var b = Find(LevelSelectionScene.ButtonName(level));
        return b.Get<UiButton>()!.Enabled && !b.GetChild(0).Active;
    }

    public int UnlockedLevels()
    {
        int n = 0;
        for (int level = 1; level <= SceneNames.LevelCount; level++) if (LevelButtonUnlocked(level)) n++;
        return n;
    }

    public int Prefs(string key) => Runtime.Prefs.GetInt(key);

    public void AssertNoScriptErrors() => ScriptErrors.AssertNone(Runtime);
}
