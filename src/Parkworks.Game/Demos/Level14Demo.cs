using Parkworks.Engine;
using Parkworks.Game.Scenes;
using Parkworks.Game.Vehicles;

namespace Parkworks.Game.Demos;

/// <summary>
/// Plays level 14: starts the level and drives the smoothing machine up each row of the patio towards the stairs
/// with the gas pedal and the steering axis, backs up with the brake pedal and takes the next row, until the
/// concrete is done.
/// </summary>
public sealed class Level14Demo : LevelBot
{
    private enum Phase { Briefing, Starting, Up, Back, Done }

    private Phase _phase;
    private SceneObject? _machine, _gas, _brake;
    private SceneObject[]? _patches;
    private PhysicsCar? _car;
    private int _lane;
    private float _laneX;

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
                _machine ??= Find("Smoother");
                _car ??= _machine?.Get<PhysicsCar>();
                _gas ??= Find("gas");
                _brake ??= Find("brake");
                _patches ??= Patches();
                _laneX = Level14Scene.ColumnX(0);
                if (Shown(_machine) && Shown(_gas)) _phase = Phase.Up;
                break;

            case Phase.Up:
                Up();
                break;

            case Phase.Back:
                Back();
                break;

            case Phase.Done:
                LetGo();
                Steer(0f);
                break;
        }
    }

    private SceneObject[] Patches()
    {
        var list = new List<SceneObject>();
        for (int k = 1; Find("patio" + k.ToString()) is { } p; k++) list.Add(p);
        for (int k = 1; Find("stair" + k.ToString()) is { } p; k++) list.Add(p);
        return list.ToArray();
    }

    private void Up()
    {
        var t = _machine!.Transform;
        // the probe reaches the top tread from here
        if (t.Position.Z > Level14Scene.StairStartZ - 4f)
        {
            LetGo();
            Steer(0f);
            if (_car!.ForwardSpeed < 0.3f) _phase = Phase.Back;
            else Hold(_brake!);
            return;
        }
        var aim = new Vector3(_laneX, 0f, t.Position.Z + 6f);
        Steer(BearingTo(t, aim) / 12f);
        Speed(4f);
    }

    private void Back()
    {
        var t = _machine!.Transform;
        Steer(0f);
        if (t.Position.Z < -13f)
        {
            if (_car!.ForwardSpeed < -0.3f) { Hold(_gas!); return; }
            LetGo();
            if (!NextLane()) { _phase = Phase.Done; return; }
            _phase = Phase.Up;
            return;
        }
        if (_car!.ForwardSpeed > -4.5f) Hold(_brake!);
        else LetGo();
    }

    /// <summary>The next row in order, then any row that still has fresh concrete; false when none is left.</summary>
    private bool NextLane()
    {
        if (++_lane < Level14Scene.PatioColumns)
        {
            _laneX = Level14Scene.ColumnX(_lane);
            return true;
        }
        var at = _machine!.Transform.Position;
        float best = float.MaxValue;
        bool found = false;
        foreach (var p in _patches!)
        {
            if (!p.Get<BoxCollider>()!.Enabled) continue;
            float d = MathF.Abs(p.Transform.Position.X - at.X);
            if (d < best) { best = d; _laneX = p.Transform.Position.X; found = true; }
        }
        return found;
    }

    private void Speed(float wanted)
    {
        float speed = _car!.ForwardSpeed;
        if (speed < wanted - 0.3f) Hold(_gas!);
        else if (speed > wanted + 0.8f) Hold(_brake!);
        else LetGo();
    }
}
