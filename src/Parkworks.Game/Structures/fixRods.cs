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
    public const float SettleTime = 0.4f;

    public RayHit hit;
    /// <summary>Ray start from the vehicle's position, in world axes.</summary>
    public Vector3 frontoffSets;
    public SceneObject? slap;
    /// <summary>The carrying point.</summary>
    public SceneObject obj = null!;
    /// <summary>What the probe sees: the world without the machines' own colliders.</summary>
    public int probeMask = SceneKit.LandingMask;

    private static readonly TweenOptions Settle = TweenOptions.Of("time", SettleTime, "position", Vector3.Zero, "islocal", true, "easeType", "linear");
    private static readonly TweenOptions Square = TweenOptions.Of("time", SettleTime, "rotation", Vector3.Zero, "islocal", true, "easeType", "linear");

    protected override void FirstFrame()
    {
        TimeController.Percentage = 0;
        isPicked = false;
    }

    protected override void Frame()
    {
        var t = Transform;
        var origin = t.Position + frontoffSets;
        var direction = t.TransformDirection(Vector3.UnitZ * Reach);
        bool found = Physics.Raycast(new Ray(origin, Vector3.Normalize(direction)), out hit, Reach, probeMask);
        if (!found || hit.Object.Tag != "pizza3" || isPicked) return;

        var bundle = hit.Object;
        Log.Info("it is working....");
        isPicked = true;
        slap = bundle;
        bundle.GetChild(MarkerChild).Active = false;
        bundle.Transform.SetParent(obj.Transform, keepWorldPose: true);
        var body = bundle.Get<RigidBody>()!;
        body.UseGravity = false;
        body.IsKinematic = true;
        // picked from up to a reach away: it comes onto the carrying point instead of floating where it lay
        Tweens.Move(bundle, Settle);
        Tweens.Rotate(bundle, Square);
    }
}
