namespace Parkworks.Engine.Tests;

public class SmokeTests
{
    [Fact]
    public void EngineHasAName() => Assert.Equal("Parkworks", Parkworks.Engine.EngineInfo.Name);
}
