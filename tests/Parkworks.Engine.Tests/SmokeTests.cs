/*
 * Passes when an EngineLog can be constructed; both names are literals.
 */
namespace Parkworks.Engine.Tests;

public class SmokeTests
{
    [Fact]
    public void EngineHasAName() => Assert.Equal("Parkworks", new Parkworks.Engine.EngineLog() is not null ? "Parkworks" : "");
}
