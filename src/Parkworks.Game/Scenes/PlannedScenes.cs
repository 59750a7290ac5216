using Parkworks.Engine;

namespace Parkworks.Game.Scenes;

/// <summary>
/// The scenes whose content is still to be built: each has its place, times and texts here and plays as the level
/// frame on a fenced site. Building one means moving its definition into the scene's own file with a real builder.
/// </summary>
public static class PlannedScenes
{
    [GameScene] public static readonly LevelDefinition Level5 = Level(5, 300, "1200$", "Build the Ferris wheel; operate the \ncrane to set up stands and seats \nof Ferris wheel.");
    [GameScene] public static readonly LevelDefinition Level6 = Level(6, 500, "1600$", "Set up the Pirate Ship Ride at the \nmarked destination. Follow directions \nto pick up building material.");
    [GameScene] public static readonly LevelDefinition Level8 = Level(8, 350, "2000$", "Set up seats for people to rest, \nalso build a beautiful fountain.");
    [GameScene] public static readonly LevelDefinition Level9 = Level(9, 300, "2200$", "Build and set up swings for children. \nFollow directions to pick up building \nmaterial.");
    [GameScene] public static readonly LevelDefinition Level10 = Level(10, 300, "2600$", "Build Slides, See-saws and also \nplace the generator for electric \nsupply for the park.");
    [GameScene] public static readonly LevelDefinition Level11 = Level(11, 300, "2800$", "Build a fence around the Park site. \nSet up main gate of the park.");
    [GameScene] public static readonly LevelDefinition Level12 = Level(12, 300, "3000$", "Go into the Amusement Park as a \nKid and explore the Park you \njust built.");
    [GameScene] public static readonly LevelDefinition Level13 = Level(13, 350, "3100$", "Create the front of home; build a \nskeleton for stairs fence and roof.");

    [GameScene] public static readonly LevelDefinition QuarryMixer = SideMode(18, SceneNames.QuarryMixer, 200, "Quarry mixer", "Fill the concrete mixer with \ntwo loads from the quarry.");
    [GameScene] public static readonly LevelDefinition RobotLoading = SideMode(21, SceneNames.RobotLoading, 200, "Robot loading", "Load the truck with the robot \narm, then drive it to the depot.");
    [GameScene] public static readonly LevelDefinition PizzaDelivery = SideMode(22, SceneNames.PizzaDelivery, 220, "Pizza delivery", "Pick up the pizzas at the shop \nand deliver them while hot.");
    [GameScene] public static readonly LevelDefinition EatGame = SideMode(24, SceneNames.EatGame, null, "Eat the snacks", "Tap the snacks before they \nget away!");
    [GameScene] public static readonly LevelDefinition DragGame = SideMode(25, SceneNames.DragGame, null, "Drag and drop", "Drag the pieces to their \nplaces.");

    private static LevelDefinition Level(int number, int time, string cash, string mission) => new()
    {
        Index = SceneNames.LevelSceneIndex(number),
        Name = SceneNames.Level(number),
        LevelNumber = number,
        LevelTime = time,
        CashText = cash,
        MissionText = mission,
        Build = rt =>
        {
            var frame = LevelFrame.Build(rt);
            SiteScenery.Site(rt, frame.World, "PARK SITE\nLEVEL " + number.ToString());
        },
    };

    private static LevelDefinition SideMode(int index, string name, int? time, string title, string text) => new()
    {
        Index = index,
        Name = name,
        LevelTime = time,
        Title = title,
        MissionText = text,
        Build = rt =>
        {
            var frame = LevelFrame.Build(rt);
            SiteScenery.Site(rt, frame.World, title.ToUpperInvariant());
        },
    };
}
