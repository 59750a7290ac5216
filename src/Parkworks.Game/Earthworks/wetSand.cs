using Parkworks.Engine;
using Parkworks.Game.Shell;

namespace Parkworks.Game.Earthworks;

/// <summary>
/// On the water truck's spray: the first spray hit on a dry patch ("rod") shows it wet, closes it to further hits
/// and adds 2 to the percentage; at 100 % the truck stops and the level is won.
/// </summary>
public sealed class wetSand : Script
{
    /// <summary>The object each wetted patch lowers a little in scene 8.</summary>
    public SceneObject? concrete;
    public SceneObject mainCam = null!;
    public SceneObject carCam = null!;
    /// <summary>The patch hit last.</summary>
    public SceneObject? selectedPatch;
    /// <summary>The ground patches ("t2") that settle at the end.</summary>
    public List<SceneObject> patch = new();
    public bool isDone;

    public const string PatchTag = "rod";
    public const int PercentPerPatch = 2;
    private static readonly TweenOptions Settle = TweenOptions.Of("time", 0, "x", 1, "y", 1, "z", 1.055144, "islocal", true);

    protected override void FirstFrame()
    {
        TimeController.Percentage = 0;
        patch = Scenes.FindAllByTag("t2");
    }

    protected override void ParticlesHit(SceneObject other)
    {
        if (other.Tag != PatchTag) return;
        selectedPatch = other;
        TimeController.Percentage += PercentPerPatch;
        other.GetChild(0).Get<MeshRenderer>()!.Enabled = false;
        other.Get<MeshCollider>()!.Enabled = false;
        other.Get<MeshRenderer>()!.Enabled = true;
        if (SceneIndex == 8 && concrete is not null)
        {
            var s = concrete.Transform.LocalScale;
            concrete.Transform.LocalScale = new Vector3(s.X, s.Y - 0.0005f, s.Z);
        }
        StartSequence(sandWeter(), nameof(sandWeter));
        Log.Info("its working....");
    }

    protected override void Frame()
    {
        if (TimeController.Percentage >= 100 && !isDone)
        {
            isDone = true;
            TimeController.Percentage = 100;
            StartSequence(levelComplete(), nameof(levelComplete));
        }
    }

    /// <summary>Hides the driving controls and the water switch.</summary>
    public void toggleUI() => DrivingControls.Hide(mainCam.Get<GameDialogs>()!, water: true);

    public TimedSequence sandWeter()
    {
        yield return 0.5f;
        selectedPatch!.Get<MeshRenderer>()!.Enabled = true;
    }

    public TimedSequence levelComplete()
    {
        toggleUI();
        GameObject.GetInParent<RigidBody>()!.IsKinematic = true;
        for (int i = 0; i < patch.Count; i++) Tweens.Scale(patch[i], Settle);
        yield return 0.1f;
        mainCam.Get<Camera>()!.Enabled = true;
        carCam.Active = false;
        yield return 2f;
        FindByTag("MainCamera")!.Get<GameDialogs>()!.Dia_Success();
    }
}
