/*
 * Shared helpers for the physics tests: extension methods that fill a game with boxes, floors and
 * crates and step it, and a script that logs physics hooks as text. Floor and Crate both build on
 * Box, and a test adds HookLog to an object before stepping, then reads its lines.
 */
namespace Parkworks.Engine.Tests.Physics;

/// <summary>Small scenes built straight into a fresh game, stepped at 60 frames a second.</summary>
internal static class PhysicsFixture
{
    public const float Frame = 1f / 60f;

    public static GameRuntime NewGame() => new();

    public static void Run(this GameRuntime game, float seconds)
    {
        // Rounding keeps float error from dropping a frame: 0.5 s gives 30 steps.
        int frames = (int)MathF.Round(seconds / Frame);
        for (int i = 0; i < frames; i++) game.Step(Frame);
    }

    /// <summary>
    /// The size goes to the collider and the object's scale is left alone, so tests can scale it
    /// separately. With no RigidBody added, the box is static.
    /// </summary>
    public static SceneObject Box(this GameRuntime game, string name, Vector3 position, Vector3 size, bool trigger = false)
    {
        var o = game.Create(name);
        o.Transform.Position = position;
        var c = o.Add<BoxCollider>();
        c.Size = size;
        c.IsTrigger = trigger;
        return o;
    }

    /// <summary>A flat static floor whose top is at y = 0.</summary>
    public static SceneObject Floor(this GameRuntime game, float size = 100f) =>
        game.Box("floor", new Vector3(0, -0.5f, 0), new Vector3(size, 1f, size));

    public static RigidBody Crate(this GameRuntime game, string name, Vector3 position, float size = 1f, float mass = 1f)
    {
        // Adding a body to the box is what makes it dynamic.
        var o = game.Box(name, position, new Vector3(size));
        var b = o.Add<RigidBody>();
        b.Mass = mass;
        return b;
    }
}

/// <summary>Records the physics hooks it receives, enabled or not.</summary>
internal sealed class HookLog : Script
{
    public readonly List<string> Lines = new();
    public readonly List<Collision> Contacts = new();

    protected internal override void ContactBegan(Collision contact) { Lines.Add("began " + contact.OtherObject.Name); Contacts.Add(contact); }
    protected internal override void ContactEnded(Collision contact) => Lines.Add("ended " + contact.OtherObject.Name);
    protected internal override void TriggerEntered(Collider other) => Lines.Add("entered " + other.Owner.Name);
    protected internal override void TriggerExited(Collider other) => Lines.Add("exited " + other.Owner.Name);
    protected internal override void ControllerHit(ControllerHit hit) => Lines.Add("hit " + hit.Object.Name);

    /// <summary>
    /// Matches the whole line, verb and object name, as in "began pedestal".
    /// </summary>
    public int Count(string line) => Lines.Count(l => l == line);
}
