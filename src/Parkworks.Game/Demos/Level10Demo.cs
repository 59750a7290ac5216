using Parkworks.Engine;
using Parkworks.Game.Scenes;
using Parkworks.Game.Vehicles;

namespace Parkworks.Game.Demos;

/// <summary>
/// Plays level 10 with GAS, BRAKE and the steering axis: up the lane (the forks take the first stack on the way)
/// into the craft machine's intake, then, once the lifter is free again, round the loop past the second stack and
/// back up the lane into the intake. It lets go of the pedals while the lifter is held at the machine.
/// </summary>
public sealed class Level10Demo : LevelBot
{
    private enum Phase { Briefing, Starting, Driving }

    public const float Cruise = 3.8f;
    public const float Cornering = 2.2f;
    /// <summary>A waypoint counts as reached this close.</summary>
    public const float Near = 3.5f;

    private Phase _phase;
    private int _next;
    private Vector2[] _route = null!;
    private SceneObject? _lifter, _gas, _brake;
    private PhysicsCar? _car;
    private RigidBody? _body;

    /// <summary>The route's points on the ground (x, z), the intake last.</summary>
    public static Vector2[] Route() => new[]
    {
        new Vector2(Level10Scene.LaneX, Level10Scene.IntakeZ + 3f),
        new Vector2(Level10Scene.LaneX, Level10Scene.TopZ),
        new Vector2(Level10Scene.WestX, Level10Scene.TopZ),
        new Vector2(Level10Scene.WestX, Level10Scene.BottomZ),
        new Vector2(Level10Scene.LaneX, Level10Scene.BottomZ),
        new Vector2(Level10Scene.LaneX, Level10Scene.IntakeZ + 3f),
    };

    protected override void Act()
    {
        if (LevelOver)
        {
            Stop();
            return;
        }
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
                _route = Route();
                if (Shown(_lifter) && Shown(_gas)) _phase = Phase.Driving;
                break;

            case Phase.Driving:
                Drive();
                break;
        }
    }

    private void Drive()
    {
        var t = _lifter!.Transform;
        if (_body!.IsKinematic || _next >= _route.Length)
        {
            LetGo();
            Steer(0f);
            return;
        }
        var at = new Vector2(t.Position.X, t.Position.Z);
        if (Vector2.Distance(at, _route[_next]) < Near) _next++;
        if (_next >= _route.Length) { LetGo(); return; }
        var goal = _route[_next];
        float bearing = BearingTo(t, new Vector3(goal.X, t.Position.Y, goal.Y));
        Steer(bearing / 15f);
        float wanted = MathF.Abs(bearing) > 25f ? Cornering : Cruise;
        float speed = _car!.ForwardSpeed;
        if (speed < wanted - 0.3f) Hold(_gas!);
        else if (speed > wanted + 0.8f) Hold(_brake!);
        else LetGo();
    }
}
