using Parkworks.Engine;

namespace Parkworks.Game.Traffic;

/// <summary>Snaps its vehicle into the parking place once it stands above the surface named "Parking".</summary>
public sealed class Detection : Script
{
    public const float Reach = 20f;

    public SceneObject? parking;
    public SceneObject parkingRef = null!;

    public bool status;
    public RayHit hit;

    protected override void Frame()
    {
        var t = Transform;
        // solid surfaces only: the stop triggers of the taxi level carry the same name
        if (!Physics.Raycast(new Ray(t.Position, -t.Up), out hit, Reach) || status || hit.Collider.Owner.Name != "Parking") return;
        GameObject.Get<RigidBody>()!.IsKinematic = true;
        var r = parkingRef.Transform;
        t.Position = new Vector3(r.Position.X, t.Position.Y, r.Position.Z);
        t.Rotation = r.Rotation;
        status = true;
        if (parking is not null) parking.Active = true;
    }
}
