using Parkworks.Engine;
using Parkworks.Game.Shell;

namespace Parkworks.Game.Earthworks;

/// <summary>
/// On the concrete-smoothing machine: a probe ray ahead of it smooths each fresh concrete patch ("rod") it reaches,
/// once, two percent a patch; past 97 % the machine stops and the level is won.
/// </summary>
public sealed class smoothConcrete : Script
{
    public RayHit hit;
    /// <summary>Added to the machine's position, in world axes, for the ray's origin.</summary>
    public Vector3 frontoffSets;
    public Material newMaterial = null!;
    /// <summary>The patch reached last.</summary>
    public SceneObject? selectedPatch;
    /// <summary>What the probe sees: the world without the machines and the pads.</summary>
    public int probeMask = ~0;

    public const string PatchTag = "rod";
    public const float Reach = 8f;
    public const int PercentPerPatch = 2;

    // the completion starts once, not again in every frame past 97 %
    private bool _completing;

    protected override void FirstFrame() => TimeController.Percentage = 0;

    protected override void Frame()
    {
        if (TimeController.Percentage > 97)
        {
            TimeController.Percentage = 100;
            if (!_completing)
            {
                _completing = true;
                StartSequence(levelComplete(), nameof(levelComplete));
            }
        }

        var origin = Transform.Position + frontoffSets;
        var direction = Transform.TransformDirection(Vector3.UnitZ * Reach);
        // the patches are open volumes the machine drives through, so the probe sees triggers too
        if (!Physics.Raycast(new Ray(origin, Vector3.Normalize(direction)), out hit, Reach, probeMask, hitTriggers: true)) return;
        var patch = hit.Object;
        if (patch.Tag != PatchTag) return;
        Log.Info("it is working....");
        selectedPatch = patch;
        patch.Get<BoxCollider>()!.Enabled = false;
        StartSequence(changeMaterial());
        patch.GetChild(0).Active = false;
        TimeController.Percentage += PercentPerPatch;
    }

    /// <summary>Half a second after a patch is reached, it takes the smooth material.</summary>
    public TimedSequence changeMaterial()
    {
        // the patch is kept from the start, so a second patch reached within the half second does not take its place
        var patch = selectedPatch!;
        yield return 0.5f;
        patch.Get<MeshRenderer>()!.Material = newMaterial;
    }

    public TimedSequence levelComplete()
    {
        yield return 1f;
        GameObject.Get<RigidBody>()!.IsKinematic = true;
        FindByTag("MainCamera")!.Get<GameDialogs>()!.Dia_Success();
    }
}
