using Parkworks.Engine;

namespace Parkworks.Game.Earthworks;

/// <summary>
/// The excavator's bucket: it scoops a load while it is inside a heap ("sand" or "con") and curled up, and lets the
/// load go once it has left the heap and is opened, switching on the load's falling particles. Child 0 of the bucket
/// is the load model of a "sand" heap, child 1 that of a "con" heap; each load model's child 0 is its particle object.
/// </summary>
public sealed class fillSand : Script
{
    private sealed class ClassWide { public bool isfilled; }
    private static ClassWide S => GameRuntime.Current.Shared<ClassWide>();

    /// <summary>The bucket holds a load. The particle-hit filling clears it when a load misses an empty target.</summary>
    public static bool isfilled { get => S.isfilled; set => S.isfilled = value; }

    /// <summary>The curl at which the bucket counts as closed (at or above) or opened (at or below), as a quaternion x.</summary>
    public const double CurlThreshold = -0.18;

    public bool canFill;
    public bool canDrop;
    /// <summary>The bucket part whose local rotation tells how far it is curled.</summary>
    public SceneObject hand = null!;
    public SceneObject stoneParticle = null!;
    /// <summary>The destination marker that pulses.</summary>
    public SceneObject sandDes = null!;
    public Transform stone = null!;
    /// <summary>x of the bucket's local rotation quaternion, read every frame.</summary>
    public float angle;

    private static readonly Vector3 FullLoad = new(8f, 8f, 8f);

    protected override void FirstFrame()
    {
        Tweens.Scale(sandDes, "time", 0.5f, "x", 4.999116f, "y", 2f, "z", 9.216847f, "islocal", true, "easeType", "linear", "loopType", "pingPong");
        if (SceneIndex == 6)
        {
            var indicator = FindByName("conIndicator")!;
            Tweens.Scale(indicator, "time", 1f, "x", 70f, "y", 19.3528f, "z", 70f, "islocal", true, "easeType", "linear", "loopType", "pingPong");
            var arrow = FindByName("arrow")!;
            Tweens.Move(arrow, "speed", 5f, "y", 1202.2f, "islocal", true, "easeType", "linear", "loopType", "pingPong");
        }
        canFill = false;
        canDrop = false;
        isfilled = false;
    }

    protected override void TriggerEntered(Collider other)
    {
        var tag = other.Owner.Tag;
        if (tag == "sand")
        {
            Log.Info("it's Sand......");
            TakeLoad(0);
        }
        else if (tag == "con")
        {
            TakeLoad(1);
            Log.Info("it's Sand......");
        }
    }

    private void TakeLoad(int child)
    {
        stone = GameObject.GetChild(child).Transform;
        stoneParticle = stone.Owner.GetChild(0);
        canFill = true;
    }

    protected override void TriggerExited(Collider other)
    {
        var tag = other.Owner.Tag;
        if (tag != "sand" && tag != "con") return;
        Log.Info("it's Sand......");
        canFill = false;
        canDrop = true;
    }

    protected override void Frame()
    {
        angle = hand.Transform.LocalRotation.X;
        // both tests widen the float to double, so the single-precision value nearest -0.18 only opens
        if (canFill && angle >= CurlThreshold)
        {
            stoneParticle.Active = false;
            Log.Info(" Hurra! Sand is filled......");
            stone.LocalScale = FullLoad;
            isfilled = true;
        }
        if (canDrop && angle <= CurlThreshold && isfilled)
        {
            canDrop = false;
            Log.Info(" Hurra! Sand has droped......");
            stone.LocalScale = Vector3.Zero;
            stoneParticle.Active = true;
        }
    }
}
