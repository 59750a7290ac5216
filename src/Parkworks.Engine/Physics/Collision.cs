namespace Parkworks.Engine;

/// <summary>
/// A contact between two colliders as the script on one side sees it. <see cref="Normal"/> points from
/// <see cref="Other"/> towards <see cref="Collider"/>; <see cref="RelativeVelocity"/> is the other's velocity minus this one's,
/// taken as the contact began. A contact's end carries no point or normal. A value, so contacts cost no garbage.
/// </summary>
public readonly record struct Collision(Collider Collider, Collider Other, Vector3 Point, Vector3 Normal, Vector3 RelativeVelocity)
{
    public SceneObject OtherObject => Other.Owner;
    /// <summary>The body the other collider moves with, if any.</summary>
    public RigidBody? OtherBody => Other.Body;
}

/// <summary>
/// What a character mover touched while moving. <see cref="Normal"/> is the surface's, pointing at the character.
/// A value, so a walking character costs no garbage per frame.
/// </summary>
public readonly record struct ControllerHit(CharacterMover Controller, Collider Collider, Vector3 Point, Vector3 Normal, Vector3 MoveDirection)
{
    public SceneObject Object => Collider.Owner;
}

public struct RayHit
{
    public Collider Collider;
    public Vector3 Point;
    public Vector3 Normal;
    public float Distance;
    public readonly SceneObject Object => Collider.Owner;
}
