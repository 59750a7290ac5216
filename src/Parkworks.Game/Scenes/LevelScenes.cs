using Parkworks.Engine;

namespace Parkworks.Game.Scenes;

/// <summary>
/// The level scenes and side modes as they stand until their own content is built: the level frame on a fenced site.
/// The levels type their mission; the side modes show a short description.
/// </summary>
public static class LevelScenes
{
    public static void Level(GameRuntime rt)
    {
        var frame = LevelFrame.Build(rt);
        SiteScenery.Site(rt, frame.World, "PARK SITE\nLEVEL " + (rt.Scenes.CurrentIndex - 1).ToString());
    }

    private static readonly (string Title, string Text)[] SideModes =
    {
        ("Excavator choice", "Pick the excavator you want \nto work the quarry with."),
        ("Quarry mixer", "Fill the concrete mixer with \ntwo loads from the quarry."),
        ("Taxi", "Drive the taxi through the city \nand take the passengers to \ntheir stops."),
        ("Bus route", "Drive the bus along its route \nand stop at every bus stop."),
        ("Robot loading", "Load the truck with the robot \narm, then drive it to the depot."),
        ("Pizza delivery", "Pick up the pizzas at the shop \nand deliver them while hot."),
        ("Car carrier", "Load the cars onto the carrier \nand drive them to the dealer."),
        ("Eat the snacks", "Tap the snacks before they \nget away!"),
        ("Drag and drop", "Drag the pieces to their \nplaces."),
    };

    public static Action<GameRuntime> SideMode(int sideModeNumber)
    {
        var (title, text) = SideModes[sideModeNumber];
        return rt =>
        {
            var frame = LevelFrame.Build(rt, new LevelFrameOptions { Title = title, MissionText = text });
            SiteScenery.Site(rt, frame.World, title.ToUpperInvariant());
        };
    }
}
