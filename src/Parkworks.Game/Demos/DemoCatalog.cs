using Parkworks.Engine.Testing;
using Parkworks.Game.Scenes;

namespace Parkworks.Game.Demos;

/// <summary>A bot that plays a scene through the same inputs a player gives.</summary>
public interface ISceneDemo
{
    /// <summary>Called once per frame before the frame runs; presses and releases controls through the driver's input.</summary>
    void BeforeFrame(GameDriver driver);
    bool Finished { get; }
}

/// <summary>The demos by scene index, as the scenes' definitions name them.</summary>
public static class DemoCatalog
{
    public static bool TryCreate(int sceneIndex, out ISceneDemo demo)
    {
        if (SceneCatalog.For(sceneIndex)?.Demo is { } make) { demo = make(); return true; }
        demo = null!;
        return false;
    }
}
