namespace Parkworks.Engine;

/// <summary>A walking character's capsule, moved by scripts with sliding along walls.</summary>
public sealed class CharacterMover : Component
{
    public float Radius { get; set; } = 0.4f;
    public float Height { get; set; } = 1.8f;
    public bool IsGrounded { get; internal set; }
}
