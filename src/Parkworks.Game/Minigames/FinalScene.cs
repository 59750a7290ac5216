using Parkworks.Engine;

namespace Parkworks.Game.Minigames;

/// <summary>
/// Where a bite is taken out of a snack. The eat game draws its bite marks from the pressed points itself, so this
/// only notes the press.
/// </summary>
public sealed class FinalScene
{
    public void AddMask(float x, float y)
    {
        var log = GameRuntime.Current.Log;
        log.Info("Rect Start");
        log.Info("Rect End");
    }
}
