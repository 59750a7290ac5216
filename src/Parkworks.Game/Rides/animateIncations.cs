using Parkworks.Engine;

namespace Parkworks.Game.Rides;

/// <summary>Makes every marker tagged "pizza1" pulse, from its own scale to (5, 0.18, 6) and back.</summary>
public sealed class animateIncations : Script
{
    public List<SceneObject> indications = new();

    protected override void FirstFrame()
    {
        indications = Scenes.FindAllByTag("pizza1");
        foreach (var o in indications)
            Tweens.Scale(o, "time", 0.7, "x", 5, "y", 0.1845299, "z", 6, "islocal", true, "easeType", "linear", "loopType", "pingPong");
    }
}
