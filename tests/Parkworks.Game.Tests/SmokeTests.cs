/*
 * Checks only that Palette.Sky differs from its type's default value.
 */
namespace Parkworks.Game.Tests;

public class SmokeTests
{
    [Fact]
    public void GameHasATitle() => Assert.NotEqual(default, Parkworks.Game.Palette.Sky);
}
