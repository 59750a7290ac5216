using Parkworks.Engine;

namespace Parkworks.Game.Pizza;

/// <summary>
/// The customer's car once its body is let go: it rolls along its nose to the shop and stops at <see cref="stopAt"/>,
/// gravity and contacts still its own.
/// </summary>
public sealed class CustomerCar : Script
{
    public Vector3 stopAt;
    public float speed = 8f;
    /// <summary>m/s² it slows at as it comes in.</summary>
    public float braking = 3f;
    public bool arrived;

    private RigidBody _body = null!;

    protected override void FirstFrame() => _body = GameObject.Get<RigidBody>()!;

    protected override void Frame()
    {
        if (arrived || _body.IsKinematic) return;
        var fwd = Transform.Forward;
        fwd.Y = 0f;
        fwd = Vector3.Normalize(fwd);
        float left = Vector3.Dot(stopAt - Transform.Position, fwd);
        var v = _body.Velocity;
        if (left <= 0.05f)
        {
            arrived = true;
            _body.Velocity = new Vector3(0f, v.Y, 0f);
            return;
        }
        float want = MathF.Min(speed, MathF.Sqrt(2f * braking * left));
        _body.Velocity = fwd * want + new Vector3(0f, v.Y, 0f);
    }
}
