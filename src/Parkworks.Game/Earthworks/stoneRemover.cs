using Parkworks.Engine;
using Parkworks.Game.Shell;

namespace Parkworks.Game.Earthworks;

/// <summary>A stone of a clearing task: it counts once it reaches the stone dump "desCube".</summary>
public sealed class stoneRemover : Script
{
    // trigger entries reach a switched-off component too, so a stone that comes back counts again
    protected override void TriggerEntered(Collider other)
    {
        if (other.Owner.Name != "desCube") return;
        Enabled = false;
        TimeController.stoneCounter += 1;
        TimeController.Percentage += 10;
    }
}
