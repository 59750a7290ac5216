using Parkworks.Engine;
using Parkworks.Engine.UI;
using Parkworks.Game.Shell;
using Parkworks.Game.Walking;

namespace Parkworks.Game.Pizza;

/// <summary>
/// On the delivery walker. Walking into "Cubecollidecar" gets in: the walking controls give way to the driving ones
/// and the walker rides in the car's <see cref="seat"/>. Reaching "Parkingpizadelivery2" delivers: the customer comes
/// out and 10.2 s later the game stops with the success dialog.
/// </summary>
public sealed class maincharacter : Script
{
    public const float DeliveryPause = 10.2f;

    public SceneObject arrowmen = null!;
    public SceneObject pizzalady = null!;
    public SceneObject menupizaaheading = null!;
    public SceneObject canvas = null!;
    public SceneObject carcamera = null!;
    public SceneObject joystick = null!;
    public SceneObject arrowcar = null!;
    public SceneObject character = null!;
    public SceneObject charactersit = null!;
    public SceneObject gas = null!, brake = null!, handbrake = null!, right = null!, left = null!;
    public SceneObject kkmh = null!;
    public SceneObject rpm = null!;
    public SceneObject carcontrol = null!;

    /// <summary>Where the walker rides once in the car, so the delivery place still meets it.</summary>
    public Transform? seat;
    /// <summary>The walking view, put away for the car's.</summary>
    public SceneObject? walkcamera;
    /// <summary>What the delivery place meets while the walker rides: a trigger that moves with the car.</summary>
    public BoxCollider? rider;

    protected override void TriggerEntered(Collider other)
    {
        var o = other.Owner;
        if (o.Name == "Cubecollidecar")
        {
            o.Get<BoxCollider>()!.Enabled = false;
            canvas.Active = true;
            carcamera.Active = true;
            joystick.Active = false;
            charactersit.Active = true;
            arrowcar.Active = true;
            foreach (var b in new[] { gas, brake, handbrake, right, left })
                b.Get<UiImage>()!.Enabled = true;
            kkmh.Active = true;
            rpm.Active = true;
            carcontrol.Active = true;
            character.Active = false;
            RideAlong();
        }
        if (o.Name == "Parkingpizadelivery2")
        {
            joystick.Active = false;
            arrowmen.Active = false;
            GameObject.Get<ClipPlayer>()!.CrossFade("idle");
            pizzalady.Active = true;
            StartSequence("lvlcomplete2");
        }
    }

    /// <summary>
    /// The walking keys are the driving keys on a desktop: once in, the walker stops walking and sits in the car.
    /// </summary>
    private void RideAlong()
    {
        if (seat is null) return;
        if (GameObject.Get<WalkControl>() is { } walk) walk.Enabled = false;
        if (GameObject.Get<CharacterMover>() is { } mover) mover.Enabled = false;
        if (walkcamera is not null) walkcamera.Active = false;
        Transform.SetParent(seat, false);
        Transform.LocalPosition = Vector3.Zero;
        Transform.LocalRotation = Quaternion.Identity;
        if (rider is not null) rider.Enabled = true;
    }

    public TimedSequence lvlcomplete2()
    {
        yield return DeliveryPause;
        Time.TimeScale = 0f;
        FindByTag("MainCamera")!.Get<GameDialogs>()!.Dia_Success();
    }

    public TimedSequence lvlcomplete()
    {
        menupizaaheading.Active = false;
        yield return 3f;
        Time.TimeScale = 0f;
        FindByTag("MainCamera")!.Get<GameDialogs>()!.Dia_Success();
    }
}
