using Parkworks.Engine;

namespace Parkworks.Game.Scenes;

/// <summary>Every scene of the game by build index and name.</summary>
public static class SceneCatalog
{
    private static readonly SceneDefinition[] _entries = BuildEntries();

    /// <summary>The scenes in build order: 0 main menu, 1 level selection, 2 to 16 the levels, 17 to 25 the side modes, 26 the side-mode selection.</summary>
    public static IReadOnlyList<SceneDefinition> Entries => _entries;

    public static void RegisterAll(SceneManager scenes)
    {
        foreach (var e in _entries) scenes.Register(e.Index, e.Name, e.Build);
    }

    private static SceneDefinition[] BuildEntries()
    {
        var list = new List<SceneDefinition>
        {
            new(SceneNames.MainMenuIndex, SceneNames.MainMenu, MainMenuScene.Build),
            new(SceneNames.LevelSelectionIndex, SceneNames.LevelSelection, LevelSelectionScene.Build),
        };
        for (int level = 1; level <= SceneNames.LevelCount; level++)
            list.Add(new(SceneNames.LevelSceneIndex(level), SceneNames.Level(level), LevelScenes.Level));
        for (int i = 0; i < SceneNames.SideModes.Count; i++)
            list.Add(new(SceneNames.FirstSideModeIndex + i, SceneNames.SideModes[i], LevelScenes.SideMode(i)));
        list.Add(new(SceneNames.ModesIndex, SceneNames.Modes, ModesScene.Build));
        return list.ToArray();
    }
}
