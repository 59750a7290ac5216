using Parkworks.Engine;

namespace Parkworks.Game.Earthworks;

/// <summary>
/// Heaps dug one after the other at the same spot: only the first heap's trigger is on at the start, and each next
/// one comes on once the one before it has been used up (its trigger switched off by the filling).
/// </summary>
public sealed class HeapQueue : Script
{
    /// <summary>The heaps' triggers in digging order.</summary>
    public Collider[] heaps = Array.Empty<Collider>();
    /// <summary>The heap whose turn comes next.</summary>
    public int next = 1;

    protected override void FirstFrame()
    {
        for (int i = 1; i < heaps.Length; i++) heaps[i].Enabled = false;
        next = 1;
    }

    protected override void Frame()
    {
        if (next >= heaps.Length || heaps[next - 1].Enabled) return;
        heaps[next].Enabled = true;
        next++;
    }
}
