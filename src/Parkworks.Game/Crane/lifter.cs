using Parkworks.Engine;
using Parkworks.Game.Scenes;
using Parkworks.Game.Shell;
using Parkworks.Game.Structures;

namespace Parkworks.Game.Crane;

/// <summary>
/// On the lifter: every frame it looks straight ahead, and a slab stack ("pizza3") within reach is taken onto the
/// forks while none is there. <see cref="placeSalps"/>, started from the scene, lays a picked stack's 20 slabs off the
/// forks into the first or the second set of laid slabs; each stack is worth 10 and each slab 2.
/// </summary>
public sealed class lifter : Script
{
    private sealed class ClassWide { public bool isPicked; }
    private static ClassWide S => GameRuntime.Current.Shared<ClassWide>();

    /// <summary>A stack is on the forks and not yet released for the next pick.</summary>
    public static bool isPicked { get => S.isPicked; set => S.isPicked = value; }

    public const float Reach = 8f;
    public const int SlabCount = 20;
    public const int MarkerChild = 20;
    public const float SettleTime = FrontPick.SettleTime;

    public RayHit hit;
    /// <summary>Ray start from the lifter's position, in world axes.</summary>
    public Vector3 frontoffSets;
    /// <summary>The forks.</summary>
    public SceneObject obj = null!;
    /// <summary>The stack picked last.</summary>
    public SceneObject? slap;
    /// <summary>Held (kinematic) until the first stack is laid.</summary>
    public SceneObject? waitLifter;
    public SceneObject[]? slapsBundle1;
    public SceneObject[]? slapsBundle2;
    public bool isFirstTime = true;
    public bool isSecondTime = true;
    /// <summary>What the probe sees: the world without the machines' own colliders.</summary>
    public int probeMask = SceneKit.LandingMask;

    private TweenOptions? _feed;

    protected override void FirstFrame()
    {
        TimeController.Percentage = 0;
        isPicked = false;
        isFirstTime = true;
        isSecondTime = true;
    }

    protected override void Frame()
    {
        // the probe runs every frame, so `hit` always holds what is ahead
        bool sees = FrontPick.SeesLoad(Runtime, Transform, frontoffSets, Reach, probeMask, out hit);
        if (!sees || isPicked) return;
        Log.Info("it is working....");
        isPicked = true;
        slap = hit.Object;
        FrontPick.Take(Runtime, slap, MarkerChild, obj);
    }

    public TimedSequence placeSalps()
    {
        SceneObject[] set;
        bool first;
        if (slap is null)
        {
            // nothing was ever picked: there are no slabs to lay
            yield break;
        }
        if (isFirstTime)
        {
            TimeController.Percentage += 10;
            isPicked = false;
            set = slapsBundle1!;
            first = true;
        }
        else if (isPicked && isSecondTime)
        {
            isSecondTime = false;
            TimeController.Percentage += 10;
            set = slapsBundle2!;
            first = false;
        }
        else yield break;

        _feed ??= TweenOptions.Of("time", 0.3f, "x", -4.39f, "y", -14.28006f, "z", 4.16f, "islocal", true, "easeType", "linear",
            "oncomplete", "placeSalps", "oncompletetarget", GameObject);
        for (int i = 0; i < SlabCount; i++)
        {
            // the stack is read at every step: one picked meanwhile gives the rest of the slabs
            Tweens.Move(slap.GetChild(i), _feed);
            yield return 0.25f;
            slap.GetChild(i).Active = false;
            yield return 0.1f;
            set[i].Active = true;
            TimeController.Percentage += 2;
        }
        if (first)
        {
            if (waitLifter is not null) waitLifter.Get<RigidBody>()!.IsKinematic = false;
            isFirstTime = false;
        }
        else StartSequence(levelComplete(), nameof(levelComplete));
    }

    public TimedSequence levelComplete()
    {
        yield return 1f;
        FindByTag("MainCamera")!.Get<GameDialogs>()!.Dia_Success();
    }
}
