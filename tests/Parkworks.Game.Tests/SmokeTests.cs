namespace Parkworks.Game.Tests;

public class SmokeTests
{
    [Fact]
    public void GameHasATitle() => Assert.Equal("Parkworks", Parkworks.Game.GameInfo.Title);
}
