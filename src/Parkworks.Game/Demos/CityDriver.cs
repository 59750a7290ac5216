using Parkworks.Engine;
using Parkworks.Engine.UI;
using Parkworks.Game.Walking;

namespace Parkworks.Game.Demos;

/// <summary>
/// What the city bots share: following a loop of lane points with the steering axis and GAS and BRAKE held by the
/// pointer, at a speed that drops for the corners, and standing still while the vehicle is held at a stop.
/// </summary>
public abstract class CityDriver : LevelBot
{
    protected SceneObject? Vehicle;
    protected SceneObject? Gas, Brake;
    protected IReadOnlyList<Vector3> Lane = Array.Empty<Vector3>();
    protected float CruiseSpeed = 9f, CornerSpeed = 5.5f, LookAhead = 9f;
    private int _next = -1;

    /// <summary>Starts following from the lane point nearest the vehicle.</summary>
    protected void ResetLane()
    {
        _next = -1;
    }

    protected bool Held => Vehicle?.Get<RigidBody>() is { IsKinematic: true };

    protected float Speed => Vehicle?.Get<RigidBody>()?.Velocity.Length() ?? 0f;

    /// <summary>One frame of driving along <see cref="Lane"/>.</summary>
    protected void DriveLane()
    {
        var t = Vehicle!.Transform;
        var pos = t.Position;
        if (_next < 0)
        {
            float best = float.MaxValue;
            for (int i = 0; i < Lane.Count; i++)
            {
                float d = Flat(Lane[i] - pos);
                if (d < best) { best = d; _next = i; }
            }
            _next = (_next + 1) % Lane.Count;
        }
        // the point we aim at runs ahead of the vehicle
        for (int guard = 0; guard < Lane.Count && Flat(Lane[_next] - pos) < LookAhead; guard++) _next = (_next + 1) % Lane.Count;
        var aim = Lane[_next];
        float bearing = BearingTo(t, aim);
        Steer(bearing / 18f);
        // slow for a turn coming up: the bend between this leg and the next
        var after = Lane[(_next + 1) % Lane.Count];
        float bend = MathF.Abs(Angle(aim - pos, after - aim));
        float want = MathF.Abs(bearing) > 12f || bend > 10f ? CornerSpeed : CruiseSpeed;
        float v = Speed;
        if (v > want + 2f) Hold(Brake!);
        else if (v < want) Hold(Gas!);
        else LetGo();
    }

    private static float Flat(Vector3 d) => MathF.Sqrt(d.X * d.X + d.Z * d.Z);

    private static float Angle(Vector3 a, Vector3 b) =>
        MathUtil.Wrap180((MathF.Atan2(b.X, b.Z) - MathF.Atan2(a.X, a.Z)) * MathUtil.Rad2Deg);

    protected void Wait()
    {
        LetGo();
        Steer(0f);
    }

    /// <summary>
    /// One frame of walking on foot towards a point: drags the stick the way the point lies as the walking camera
    /// (<paramref name="view"/>) sees it, a walk rather than a run (under three quarters of the stick's reach).
    /// </summary>
    protected void WalkTowards(SceneObject walker, WalkStick stick, SceneObject view, Vector3 point)
    {
        var at = walker.Transform.Position;
        WalkStickToward(stick, view.Transform, new Vector2(point.X - at.X, point.Z - at.Z), 0.7f);
    }
}
