using Parkworks.Engine;
using Parkworks.Engine.Testing;
using Parkworks.Game.Demos;
using Parkworks.Game.Scenes;
using Parkworks.Game.Shell;

namespace Parkworks.Game.Tests.Levels;

/// <summary>
/// A whole game from the scene catalog with in-memory prefs, played by a level bot through the driver: screen
/// points, pointer presses, the "Horizontal" axis. Records every percentage the level shows on the way.
/// </summary>
internal sealed class LevelRun
{
    public GameRuntime Runtime { get; }
    public GameDriver Drive { get; }
    /// <summary>The percentages in the order they were shown, each change once.</summary>
    public List<int> Percentages { get; } = new();

    /// <param name="before">Runs on the new game before the scene starts (stored preferences a player would have).</param>
    public LevelRun(int scene, Action<GameRuntime>? before = null)
    {
        Runtime = new GameRuntime(new RuntimeOptions { Seed = 5 });
        SceneCatalog.RegisterAll(Runtime.Scenes);
        Drive = new GameDriver(Runtime);
        before?.Invoke(Runtime);
        Runtime.Start(scene);
        Drive.Step();
    }

    public string Dialog => GameReport.OpenDialog(Runtime);
    public TimeController Controller => Runtime.Scenes.FindByTag("MainCamera")!.Get<TimeController>()!;
    public bool Ended => Dialog is "success" or "failed" or "gameover" or "timesup";
    public SceneObject Find(string path) => Runtime.Scenes.Find(path, includeInactive: true) ?? throw new InvalidOperationException($"no '{path}'");

    /// <summary>Lets the bot play until a result dialog opens or the time is up; false if neither came.</summary>
    public bool Play(ISceneDemo bot, float maxSeconds, Func<bool>? until = null)
    {
        int frames = Drive.FramesFor(maxSeconds);
        for (int i = 0; i < frames; i++)
        {
            if (Ended)
            {
                // the bot sees the dialog and lets go of the controls, as a player would
                bot.BeforeFrame(Drive);
                Drive.Step();
                return true;
            }
            if (until?.Invoke() == true) return true;
            bot.BeforeFrame(Drive);
            Drive.Step();
            int p = TimeController.Percentage;
            if (Percentages.Count == 0 || Percentages[^1] != p) Percentages.Add(p);
        }
        return Ended;
    }

    /// <summary>The values in this order, not necessarily next to each other.</summary>
    public void AssertShownInOrder(params int[] values)
    {
        int at = 0;
        foreach (var p in Percentages) if (at < values.Length && p == values[at]) at++;
        Assert.True(at == values.Length, $"expected {string.Join(", ", values)} in that order, the level showed {string.Join(", ", Percentages)}");
    }

    public void AssertNoScriptErrors() => ScriptErrors.AssertNone(Runtime);
}
