using Parkworks.Engine;
using Parkworks.Game.Scenes;
using Parkworks.Game.Vehicles;

namespace Parkworks.Game.Demos;

/// <summary>
/// Plays level 13 with GAS, BRAKE, the steering axis and the PLACE button: straight up the yard (the forks take the
/// first stack on the way) to a stop on the place spot, PLACE; once the lifter is free, a loop round the yard past
/// the second stack and back onto the spot, PLACE again.
/// </summary>
public sealed class Level13Demo : LevelBot
{
    private enum Phase { Briefing, Starting, Driving, Placing, Laying, Done }

    public const float Cruise = 3.6f;
    public const float Cornering = 2.2f;
    public const float Near = 3f;

    private Phase _phase;
    private int _leg, _next, _wait;
    private Vector2[][] _legs = null!;
    private SceneObject? _lifter, _gas, _brake, _place;
    private PhysicsCar? _car;
    private RigidBody? _body;

    /// <summary>The two legs of the run on the ground (x, z), each ending on the place spot.</summary>
    public static Vector2[][] Legs()
    {
        var spot = new Vector2(Level13Scene.PlaceSpot.X, Level13Scene.PlaceSpot.Z);
        return new[]
        {
            new[] { spot },
            new[] { new Vector2(4f, -6f), new Vector2(12f, -12f), new Vector2(12f, -28f), new Vector2(2f, -31f), new Vector2(-4.5f, -22f), spot },
        };
    }

    protected override void Act()
    {
        if (LevelOver)
        {
            Stop();
            return;
        }
        if (_wait > 0) { _wait--; return; }
        switch (_phase)
        {
            case Phase.Briefing:
                if (TapStartButton()) _phase = Phase.Starting;
                break;

            case Phase.Starting:
                _lifter ??= Find("lifter");
                _car ??= _lifter?.Get<PhysicsCar>();
                _body ??= _lifter?.Get<RigidBody>();
                _gas ??= Find("gas");
                _brake ??= Find("brake");
                _place ??= Find("btnPlace");
                _legs = Legs();
                if (Shown(_lifter) && Shown(_gas)) _phase = Phase.Driving;
                break;

            case Phase.Driving:
                if (Drive()) _phase = Phase.Placing;
                break;

            case Phase.Placing:
                Steer(0f);
                if (Shown(_place))
                {
                    Tap(_place!);
                    _phase = Phase.Laying;
                    _wait = 30;
                }
                else if (_body!.Velocity.Length() < 0.2f)
                {
                    // stopped short of the spot: creep on
                    _next = _legs[_leg].Length - 1;
                    _phase = Phase.Driving;
                }
                break;

            case Phase.Laying:
                LetGo();
                if (!_body!.IsKinematic)
                {
                    _leg++;
                    _next = 0;
                    _phase = _leg < _legs.Length ? Phase.Driving : Phase.Done;
                }
                break;

            case Phase.Done:
                LetGo();
                break;
        }
    }

    /// <summary>Follows the current leg; true once stopped on its last point.</summary>
    private bool Drive()
    {
        var t = _lifter!.Transform;
        var leg = _legs[_leg];
        var at = new Vector2(t.Position.X, t.Position.Z);
        bool last = _next == leg.Length - 1;
        float dist = Vector2.Distance(at, leg[_next]);
        float speed = _car!.ForwardSpeed;
        if (last && dist < 1.2f)
        {
            if (speed > 0.15f) { Hold(_brake!); return false; }
            LetGo();
            return true;
        }
        if (!last && dist < Near) { _next++; return false; }
        var goal = leg[_next];
        float bearing = BearingTo(t, new Vector3(goal.X, t.Position.Y, goal.Y));
        Steer(bearing / 15f);
        float wanted = MathF.Abs(bearing) > 25f ? Cornering : Cruise;
        if (last) wanted = MathF.Min(wanted, 0.8f * MathF.Sqrt(dist));
        if (speed < wanted - 0.3f) Hold(_gas!);
        else if (speed > wanted + 0.6f) Hold(_brake!);
        else LetGo();
        return false;
    }
}
