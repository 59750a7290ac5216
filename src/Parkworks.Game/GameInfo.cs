/*
 * Holds the game's title as a constant, which the compiler copies into its users.
 */
namespace Parkworks.Game;

public static class GameInfo
{
    public const string Title = "Parkworks";
}
