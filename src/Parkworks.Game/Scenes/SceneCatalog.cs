using System.Reflection;
using Parkworks.Engine;

namespace Parkworks.Game.Scenes;

/// <summary>
/// Every scene of the game by build index and name. A scene's builder is the method marked
/// <see cref="SceneBuilderAttribute"/> with its index, or else the placeholder made here.
/// </summary>
public static class SceneCatalog
{
    private static readonly SceneDefinition[] _entries = BuildEntries(BuildersIn(typeof(SceneCatalog).Assembly.GetTypes()));

    /// <summary>The scenes in build order: 0 main menu, 1 level selection, 2 to 16 the levels, 17 to 25 the side modes, 26 the side-mode selection.</summary>
    public static IReadOnlyList<SceneDefinition> Entries => _entries;

    public static void RegisterAll(SceneManager scenes)
    {
        foreach (var e in _entries) scenes.Register(e.Index, e.Name, e.Build);
    }

    /// <summary>The marked scene builders among these types, by scene index.</summary>
    public static IReadOnlyDictionary<int, Action<GameRuntime>> BuildersIn(IEnumerable<Type> types)
    {
        var found = new Dictionary<int, MethodInfo>();
        foreach (var type in types)
            foreach (var m in type.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                var mark = m.GetCustomAttribute<SceneBuilderAttribute>();
                if (mark is null) continue;
                var ps = m.GetParameters();
                if (m.ReturnType != typeof(void) || ps.Length != 1 || ps[0].ParameterType != typeof(GameRuntime))
                    throw new InvalidOperationException($"scene builder {Describe(m)} must be 'static void {m.Name}(GameRuntime rt)'");
                if (mark.SceneIndex < 0 || mark.SceneIndex > SceneNames.ModesIndex)
                    throw new InvalidOperationException($"scene builder {Describe(m)} names scene {mark.SceneIndex}; the scenes are 0 to {SceneNames.ModesIndex}");
                if (found.TryGetValue(mark.SceneIndex, out var other))
                    throw new InvalidOperationException($"scene {mark.SceneIndex} has two builders: {Describe(other)} and {Describe(m)}");
                found[mark.SceneIndex] = m;
            }
        var builders = new Dictionary<int, Action<GameRuntime>>();
        foreach (var (index, m) in found) builders[index] = m.CreateDelegate<Action<GameRuntime>>();
        return builders;
    }

    private static string Describe(MethodInfo m) => $"{m.DeclaringType?.FullName}.{m.Name}";

    private static SceneDefinition[] BuildEntries(IReadOnlyDictionary<int, Action<GameRuntime>> builders)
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
        for (int i = 0; i < list.Count; i++)
            if (builders.TryGetValue(list[i].Index, out var build)) list[i] = list[i] with { Build = build };
        return list.ToArray();
    }
}
