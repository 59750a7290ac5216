using System.Reflection;
using Parkworks.Engine;

namespace Parkworks.Game.Scenes;

/// <summary>
/// Every scene of the game by build index, gathered once from the <see cref="GameSceneAttribute"/> definitions of
/// this assembly. Two definitions for one index, a gap in the build order or a level table entry left out stop the
/// game at start-up with a message that names them.
/// </summary>
public static class SceneCatalog
{
    public const int SceneCount = SceneNames.ModesIndex + 1;

    private static readonly LevelDefinition[] _entries = Check(DefinitionsIn(typeof(SceneCatalog).Assembly.GetTypes()));

    /// <summary>The scenes in build order: 0 main menu, 1 level selection, 2 to 16 the levels, 17 to 25 the side modes, 26 the side-mode selection.</summary>
    public static IReadOnlyList<LevelDefinition> Entries => _entries;

    /// <summary>The scene of a build index, or null outside the game's scenes.</summary>
    public static LevelDefinition? For(int index) => index >= 0 && index < _entries.Length ? _entries[index] : null;

    public static void RegisterAll(SceneManager scenes)
    {
        foreach (var e in _entries) scenes.Register(e.Index, e.Name, e.Build);
    }

    /// <summary>Level time in seconds by scene index 0 to 22, as the level controller reads it.</summary>
    public static int[] LevelTimes()
    {
        var times = new int[SceneNames.LastTimedIndex + 1];
        for (int i = 0; i < times.Length; i++) times[i] = _entries[i].LevelTime!.Value;
        return times;
    }

    /// <summary>The marked definitions among these types, keyed by index; two for one index are refused.</summary>
    public static IReadOnlyDictionary<int, LevelDefinition> DefinitionsIn(IEnumerable<Type> types)
    {
        var found = new Dictionary<int, (LevelDefinition Definition, string Where)>();
        const BindingFlags all = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        foreach (var type in types)
            foreach (var member in type.GetMembers(all))
            {
                if (member.GetCustomAttribute<GameSceneAttribute>() is null) continue;
                string where = $"{type.FullName}.{member.Name}";
                object? value = member switch
                {
                    FieldInfo f when f.FieldType == typeof(LevelDefinition) => f.GetValue(null),
                    PropertyInfo p when p.PropertyType == typeof(LevelDefinition) => p.GetValue(null),
                    _ => throw new InvalidOperationException($"{where} is marked as a game scene but is not a static {nameof(LevelDefinition)}"),
                };
                if (value is not LevelDefinition d) throw new InvalidOperationException($"{where} is marked as a game scene but is empty");
                if (d.Index < 0 || d.Index >= SceneCount)
                    throw new InvalidOperationException($"{where} defines scene {d.Index}; the scenes are 0 to {SceneCount - 1}");
                if (found.TryGetValue(d.Index, out var other))
                    throw new InvalidOperationException($"scene {d.Index} has two definitions: {other.Where} ('{other.Definition.Name}') and {where} ('{d.Name}')");
                found[d.Index] = (d, where);
            }
        var result = new Dictionary<int, LevelDefinition>();
        foreach (var (index, entry) in found) result[index] = entry.Definition;
        return result;
    }

    /// <summary>The definitions in build order, every scene present and every level table entry filled.</summary>
    public static LevelDefinition[] Check(IReadOnlyDictionary<int, LevelDefinition> definitions)
    {
        var list = new LevelDefinition[SceneCount];
        var names = new HashSet<string>();
        for (int i = 0; i < SceneCount; i++)
        {
            if (!definitions.TryGetValue(i, out var d)) throw new InvalidOperationException($"scene {i} has no definition: every scene 0 to {SceneCount - 1} needs one");
            if (!names.Add(d.Name)) throw new InvalidOperationException($"scene {i} is named '{d.Name}' like an earlier scene; scene names must differ");
            if (i <= SceneNames.LastTimedIndex && d.LevelTime is null)
                throw new InvalidOperationException($"scene {i} ('{d.Name}') has no level time; the level time table covers scenes 0 to {SceneNames.LastTimedIndex}");
            if (d.IsLevel && d.Name != SceneNames.Level(d.LevelNumber))
                throw new InvalidOperationException($"scene {i} is level {d.LevelNumber} and must be named '{SceneNames.Level(d.LevelNumber)}', not '{d.Name}'");
            list[i] = d;
        }
        return list;
    }
}
