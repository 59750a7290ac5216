using Parkworks.Engine;

namespace Parkworks.Game.Structures;

/// <summary>
/// One pillar a delivery, one marker at a time: the finished pieces appear in their own order whichever marker takes
/// the load, so only the marker of the next piece is shown. Each marker is shown once; the hook hides it on delivery.
/// </summary>
public sealed class DeliveryMarkers : Script
{
    public fixBlocks hook = null!;
    /// <summary>The marker of each finished piece, in the pieces' order.</summary>
    public SceneObject[] markers = Array.Empty<SceneObject>();

    private int _shown = -1;

    protected override void Frame()
    {
        // the first frame comes after every start, so the markers' pulse has been set up before they are hidden
        if (_shown < 0)
        {
            for (int k = 1; k < markers.Length; k++) markers[k].Active = false;
            _shown = 0;
        }
        int next = hook.pillarCounter;
        if (next > _shown && next < markers.Length)
        {
            _shown = next;
            markers[next].Active = true;
        }
    }
}
