namespace Parkworks.Game.Scenes;

/// <summary>Build indices and names of the game's scenes; the side-mode buttons are named after these.</summary>
public static class SceneNames
{
    public const int MainMenuIndex = 0;
    public const int LevelSelectionIndex = 1;
    public const int FirstLevelIndex = 2;
    public const int LastLevelIndex = 16;
    public const int LevelCount = 15;
    public const int FirstSideModeIndex = 17;
    public const int ModesIndex = 26;
    /// <summary>The last scene index with a level time; scenes past it run without a level controller.</summary>
    public const int LastTimedIndex = 22;

    public const string MainMenu = "mainmenu";
    public const string LevelSelection = "levelselection";
    public const string Modes = "modes";

    public const string ExcavatorChoice = "excavatorchoice";
    public const string QuarryMixer = "quarrymixer";
    public const string Taxi = "taxi";
    public const string BusRoute = "busroute";
    public const string RobotLoading = "robotloading";
    public const string PizzaDelivery = "pizzadelivery";
    public const string CarCarrier = "carcarrier";
    public const string EatGame = "eatgame";
    public const string DragGame = "draggame";

    public const int LastSideModeIndex = 25;

    /// <summary>The side modes in build order, scenes 17 to 25, as the catalog names them.</summary>
    public static IReadOnlyList<string> SideModes => _sideModes ??= SideModeNames();
    private static string[]? _sideModes;

    private static string[] SideModeNames()
    {
        var names = new string[LastSideModeIndex - FirstSideModeIndex + 1];
        for (int i = 0; i < names.Length; i++) names[i] = SceneCatalog.Entries[FirstSideModeIndex + i].Name;
        return names;
    }

    /// <summary>The scene of level <paramref name="number"/> (1 to 15) is named "level" followed by the number.</summary>
    public static string Level(int number) => "level" + number.ToString();

    public static int LevelSceneIndex(int number) => number + 1;
    public static int SideModeIndex(string name)
    {
        for (int i = 0; i < SideModes.Count; i++) if (SideModes[i] == name) return FirstSideModeIndex + i;
        throw new ArgumentException($"'{name}' is not a side mode; the side modes are {string.Join(", ", SideModes)}", nameof(name));
    }
}
