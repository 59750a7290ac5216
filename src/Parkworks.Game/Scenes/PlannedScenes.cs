using Parkworks.Engine;

namespace Parkworks.Game.Scenes;

/// <summary>
/// The scenes whose content is still to be built: each has its place, times and texts here and plays as the level
/// frame on a fenced site. Building one means moving its definition into the scene's own file with a real builder.
/// </summary>
public static class PlannedScenes
{

    [GameScene] public static readonly LevelDefinition PizzaDelivery = SideMode(22, SceneNames.PizzaDelivery, 220, "Pizza delivery", "Pick up the pizzas at the shop \nand deliver them while hot.");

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
