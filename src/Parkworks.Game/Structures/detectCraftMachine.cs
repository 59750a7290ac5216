using Parkworks.Engine;
using Parkworks.Game.Crane;
using Parkworks.Game.Shell;

namespace Parkworks.Game.Structures;

/// <summary>
/// On a slab stack (slabs as children 0 to 19, its marker as child 20). Carried into the craft machine's intake
/// ("craft") it leaves the lifter, glides onto the machine's hopper and feeds its slabs in one by one; each fed slab
/// shows the matching slab of the finished slide or see-saws. Each stack is worth 50.
/// </summary>
public sealed class detectCraftMachine : Script
{
    public const int SlabCount = 20;
    public const int MarkerChild = 20;

    /// <summary>Where a delivered stack glides to, in world coordinates.</summary>
    public const float GlideX = -1097.04f;
    public const double GlideY = 1202.81;
    public const double GlideZ = -770.3;
    /// <summary>The hopper's mouth in the stack's own space: where each slab is fed.</summary>
    public static readonly Vector3 FeedPoint = new(-4.39f, -14.28006f, 4.16f);

    // ---- set in the scene ----
    /// <summary>The lifter.</summary>
    public SceneObject waitLifter = null!;
    public SceneObject[] slapsBundle1 = null!;
    public SceneObject[] slapsBundle2 = null!;

    private TweenOptions? _feed;
    // the glides onto the machine before the first and the later stacks, made at first use; the glided object itself
    // hears their end, so a copy of this script can share them
    private readonly TweenOptions?[] _glides = new TweenOptions?[2];
    private bool _completing;

    protected override void FirstFrame() => TimeController.Percentage = 0;

    protected override void Frame()
    {
        // one start: the ones after it would only open the open dialog again, and each would cost a sequence a frame
        if (TimeController.Percentage >= 100 && !_completing)
        {
            _completing = true;
            StartSequence(levelComplete(), nameof(levelComplete));
        }
    }

    protected override void TriggerEntered(Collider other)
    {
        if (other.Owner.Tag != "craft") return;
        Log.Info("can drop ....");
        GameObject.GetChild(MarkerChild).Active = false;
        waitLifter.Get<RigidBody>()!.IsKinematic = true;
        Transform.SetParent(null, keepWorldPose: true);
        GameObject.Get<RigidBody>()!.IsKinematic = true;
        int g = TimeController.isfirsttime ? 0 : 1;
        Tweens.Move(GameObject, _glides[g] ??= TweenOptions.Of("time", 0.3f, "x", GlideX, "y", GlideY, "z", GlideZ, "islocal", true, "easeType", "linear",
            "oncomplete", g == 0 ? "placeSalps1" : "placeSalps2"));
    }

    public TimedSequence placeSalps1()
    {
        foreach (var wait in Lay(slapsBundle1)) yield return wait;
        waitLifter.Get<RigidBody>()!.IsKinematic = false;
        TimeController.isfirsttime = false;
        lifter.isPicked = false;
    }

    public TimedSequence placeSalps2()
    {
        foreach (var wait in Lay(slapsBundle2)) yield return wait;
    }

    public TimedSequence levelComplete()
    {
        yield return 1f;
        FindByTag("MainCamera")!.Get<GameDialogs>()!.Dia_Success();
    }

    private IEnumerable<float> Lay(SceneObject[] set)
    {
        TimeController.Percentage += 10;
        // "placeSalps" is answered by nothing here: the feed's end calls nothing
        _feed ??= TweenOptions.Of("time", 0.3f, "x", FeedPoint.X, "y", FeedPoint.Y, "z", FeedPoint.Z,
            "islocal", true, "easeType", "linear", "oncomplete", "placeSalps", "oncompletetarget", GameObject);
        for (int i = 0; i < SlabCount; i++)
        {
            var slab = GameObject.GetChild(i);
            Tweens.Move(slab, _feed);
            yield return 0.25f;
            slab.Active = false;
            yield return 0.1f;
            set[i].Active = true;
            TimeController.Percentage += 2;
        }
    }
}
