using Parkworks.Engine;
using Parkworks.Game.Structures;
using Parkworks.Game.Vehicles;

namespace Parkworks.Game.Crane;

/// <summary>
/// The crane's camera: the chase view while driving; while the crane is operated it swings out to the crane's left
/// and looks across at the hook, so the hook's height over the load can be judged.
/// </summary>
public sealed class CraneView : Script
{
    public fixBlocks hook = null!;
    public ChaseCamera chase = null!;
    /// <summary>The operating viewpoint in the crane's space.</summary>
    public Vector3 side = new(-15f, 5f, 5f);
    public float settleRate = 3f;

    protected override void LateFrame()
    {
        bool operating = !hook.waitHandler;
        chase.Enabled = !operating;
        if (!operating) return;
        var crane = hook.crain.Transform;
        var goal = crane.TransformPoint(side);
        float k = 1f - MathF.Exp(-settleRate * Time.DeltaTime);
        Transform.Position = Vector3.Lerp(Transform.Position, goal, k);
        Transform.LookAt(hook.Transform.Position + new Vector3(0f, -1.5f, 0f));
    }
}
