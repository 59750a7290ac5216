using Parkworks.Engine;
using Parkworks.Game.Scenes;
using Parkworks.Game.Shell;

namespace Parkworks.Game.Structures;

/// <summary>
/// On the rods vehicle: every frame it looks straight ahead, and a rod bundle ("pizza3") within reach is picked up
/// while it carries nothing: the bundle's marker goes, it hangs on the carrying point and stops falling. The green
/// lights (<see cref="detectGreenLight"/>) free the vehicle again.
/// </summary>
public sealed class fixRods : Script
{
    private sealed class ClassWide { public bool isPicked; }
    private static ClassWide S => GameRuntime.Current.Shared<ClassWide>();

    /// <summary>A bundle is carried.</summary>
    public static bool isPicked { get => S.isPicked; set => S.isPicked = value; }

    public const float Reach = 8f;
    public const int MarkerChild = 8;
    /// <summary>Seconds the picked bundle takes from where it lay onto the carrying point.</summary>
    public const float SettleTime = FrontPick.SettleTime;

    public RayHit hit;
    /// <summary>Ray start from the vehicle's position, in world axes.</summary>
    public Vector3 frontoffSets;
    public SceneObject? slap;
    /// <summary>The carrying point.</summary>
    public SceneObject obj = null!;
    /// <summary>What the probe sees: the world without the machines' own colliders.</summary>
    public int probeMask = SceneKit.LandingMask;

    protected override void FirstFrame()
    {
        TimeController.Percentage = 0;
        isPicked = false;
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
}
