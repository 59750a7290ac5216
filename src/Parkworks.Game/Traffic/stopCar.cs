using Parkworks.Engine;

namespace Parkworks.Game.Traffic;

/// <summary>Holds its vehicle for 3 s at each stop marker ("parkingcube") it drives into; the marker goes away.</summary>
public sealed class stopCar : Script
{
    public const float Hold = 3f;

    protected override void TriggerEntered(Collider other)
    {
        var o = other.Owner;
        if (o.Name != "parkingcube") return;
        o.Active = false;
        Log.Info("Car Collided with the box!");
        GameObject.Get<RigidBody>()!.IsKinematic = true;
        StartSequence(delay());
    }

    public TimedSequence delay()
    {
        yield return Hold;
        GameObject.Get<RigidBody>()!.IsKinematic = false;
    }
}
