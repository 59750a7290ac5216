/*
 * Collects the tagged markers once, on the first frame, and starts a ping-pong scale tween on
 * each; objects tagged later get none.
 */
using Parkworks.Engine;

namespace Parkworks.Game.Crane;

/// <summary>Makes every marker tagged "pizza1" pulse.</summary>
public sealed class animateIncations : Script
{
    public List<SceneObject> indications = new();

    private static readonly TweenOptions Pulse =
        TweenOptions.Of("time", 0.7, "x", 5, "y", 0.1845299, "z", 6, "islocal", true, "easeType", "linear", "loopType", "pingPong");

    protected override void FirstFrame()
    {
        // Drops entries already in the public list, so the tag search alone decides what pulses.
        indications.Clear();
        Scenes.FindAllByTag("pizza1", indications);
        for (int i = 0; i < indications.Count; i++) Tweens.Scale(indications[i], Pulse);
    }
}
