using Parkworks.Engine;
using Parkworks.Engine.Testing;

namespace Parkworks.Game.Demos;

/// <summary>A bot that plays a scene through the same inputs a player gives.</summary>
public interface ISceneDemo
{
    /// <summary>Called once per frame before the frame runs; presses and releases controls through the driver's input.</summary>
    void BeforeFrame(GameDriver driver);
    bool Finished { get; }
}

/// <summary>The demos by scene index.</summary>
public static class DemoCatalog
{
    private static readonly Dictionary<int, Func<ISceneDemo>> _demos = new();

    static DemoCatalog() => LevelDemos.Register();

    public static void Register(int sceneIndex, Func<ISceneDemo> make) => _demos[sceneIndex] = make;

    public static bool TryCreate(int sceneIndex, out ISceneDemo demo)
    {
        if (_demos.TryGetValue(sceneIndex, out var make)) { demo = make(); return true; }
        demo = null!;
        return false;
    }
}
