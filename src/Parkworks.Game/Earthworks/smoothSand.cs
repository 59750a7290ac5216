using Parkworks.Engine;
using Parkworks.Game.Shell;

namespace Parkworks.Game.Earthworks;

/// <summary>
/// On the road roller's contact particles: every particle hit on a mud heap ("roadSand1") lowers it a step and feeds
/// the completion accumulator; at 99 % the heaps are flattened, the ground patches grow and the level is won.
/// </summary>
public sealed class smoothSand : Script
{
    public bool isDone;
    /// <summary>The heap bodies flattened at the end ("t3").</summary>
    public List<SceneObject> mud = new();
    /// <summary>The ground patches that grow at the end ("t2"), paired with <see cref="mud"/> by index.</summary>
    public List<SceneObject> patch = new();
    public SceneObject mainCam = null!;
    public SceneObject carCam = null!;
    /// <summary>Completion accumulator in percent.</summary>
    public float percet;

    public const string HeapTag = "roadSand1";
    public const float Flat = 0.5f;
    public const float PercentPerStep = 0.096f;
    public const int CompletesAt = 99;
    private static readonly Vector3 Step = new(0f, -0.1f, 0f);
    private static readonly TweenOptions Flatten = TweenOptions.Of("time", 5, "y", 0.33, "islocal", true);
    private static readonly TweenOptions Grow = TweenOptions.Of("time", 5, "x", 1, "y", 1, "z", 1.055144, "islocal", true);

    protected override void FirstFrame()
    {
        mud = Scenes.FindAllByTag("t3");
        patch = Scenes.FindAllByTag("t2");
        TimeController.Percentage = 0;
        Log.Info("mudlenght" + mud.Count.ToString());
        Log.Info("mudlenght" + patch.Count.ToString());
    }

    protected override void ParticlesHit(SceneObject other)
    {
        if (other.Tag != HeapTag) return;
        var t = other.Transform;
        if (t.LocalScale.Y > Flat) t.LocalScale += Step;
        if (t.LocalScale.Y > Flat)
        {
            percet += PercentPerStep;
            return;
        }
        other.Active = false;
        var parent = other.Parent!;
        parent.GetChild(1).Active = false;
        parent.Get<MeshRenderer>()!.Enabled = true;
    }

    protected override void Frame()
    {
        TimeController.Percentage = (int)MathF.Floor(percet);
        if (TimeController.Percentage >= CompletesAt && !isDone)
        {
            isDone = true;
            TimeController.Percentage = 100;
            StartSequence(levelComplete(), nameof(levelComplete));
        }
    }

    /// <summary>Hides the driving controls.</summary>
    public void toggleUI() => DrivingControls.Hide(mainCam.Get<GameDialogs>()!, water: false);

    public TimedSequence levelComplete()
    {
        toggleUI();
        mainCam.Get<Camera>()!.Enabled = true;
        carCam.Active = false;
        yield return 0.5f;
        // a patch list shorter than the heap list leaves the extra heaps to flatten without a patch
        for (int i = 0; i < mud.Count; i++)
        {
            Tweens.Scale(mud[i], Flatten);
            if (i < patch.Count) Tweens.Scale(patch[i], Grow);
        }
        yield return 2.5f;
        GameObject.GetInParent<RigidBody>()!.IsKinematic = true;
        FindByTag("MainCamera")!.Get<GameDialogs>()!.Dia_Success();
    }
}
