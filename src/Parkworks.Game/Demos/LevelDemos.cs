/*
 * Registers bots as factories, so none is built here.
 */
namespace Parkworks.Game.Demos;

/// <summary>The level bots behind <c>--demo</c>.</summary>
public static class LevelDemos
{
    public static void Register()
    {
        // Keys run one above the class's number: 2 makes Level1Demo.
        DemoCatalog.Register(2, () => new Level1Demo());
        DemoCatalog.Register(3, () => new Level2Demo());
    }
}
