using Parkworks.Engine;

namespace Parkworks.Game.Scenes;

/// <summary>
/// The scenes whose content is still to be built: each has its place, times and texts here and plays as the level
/// frame on a fenced site. Building one means moving its definition into the scene's own file with a real builder.
/// </summary>
public static class PlannedScenes
{

    [GameScene] public static readonly LevelDefinition Taxi = SideMode(19, SceneNames.Taxi, 200, "Taxi", "Drive the taxi through the city \nand take the passengers to \ntheir stops.");
    [GameScene] public static readonly LevelDefinition BusRoute = SideMode(20, SceneNames.BusRoute, 200, "Bus route", "Drive the bus along its route \nand stop at every bus stop.");
    [GameScene] public static readonly LevelDefinition PizzaDelivery = SideMode(22, SceneNames.PizzaDelivery, 220, "Pizza delivery", "Pick up the pizzas at the shop \nand deliver them while hot.");
    [GameScene] public static readonly LevelDefinition CarCarrier = SideMode(23, SceneNames.CarCarrier, null, "Car carrier", "Load the cars onto the carrier \nand drive them to the dealer.");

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
