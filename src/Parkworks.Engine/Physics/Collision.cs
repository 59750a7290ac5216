namespace Parkworks.Engine;

/// <summary>A contact between two colliders as the script on one side sees it.</summary>
public sealed record Collision(Collider Collider, Collider Other, Vector3 Point, Vector3 Normal, Vector3 RelativeVelocity)
{
    public SceneObject OtherObject => Other.Owner;
}

/// <summary>What a character controller touched while moving.</summary>
public sealed record ControllerHit(CharacterMover Controller, Collider Collider, Vector3 Point, Vector3 Normal, Vector3 MoveDirection)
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
