using Parkworks.Engine;
using Parkworks.Game.Scenes;
using Parkworks.Game.Vehicles;

namespace Parkworks.Game.Demos;

/// <summary>
/// Plays level 4: starts the level, taps WATER ON, drives the truck up the left row of dry squares, round, and down
/// the right one with the pedals and the steering axis, then goes back over any square the spray missed.
/// </summary>
public sealed class Level4Demo : LevelBot
{
    private enum Phase { Briefing, Starting, WaterOn, Rows, Mopping, Done }

    private Phase _phase;
    private SceneObject? _truck, _gas, _brake, _waterOn;
    private SceneObject[]? _patches;
    private PhysicsCar? _car;
    private int _row;
    private int _target = -1;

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
                _truck ??= Find("WaterTruck");
                _car ??= _truck?.Get<PhysicsCar>();
                _gas ??= Find("gas");
                _brake ??= Find("brake");
                _waterOn ??= Find("btnOn");
                _patches ??= Patches();
                if (Shown(_truck) && Shown(_gas) && Shown(_waterOn)) _phase = Phase.WaterOn;
                break;

            case Phase.WaterOn:
                Tap(_waterOn!);
                _phase = Phase.Rows;
                break;

            case Phase.Rows:
                Rows();
                break;

            case Phase.Mopping:
                Mop();
                break;

            case Phase.Done:
                LetGo();
                Steer(0f);
                break;
        }
    }

    private SceneObject[] Patches()
    {
        var p = new SceneObject[Level4Scene.RowLength * Level4Scene.RowX.Length];
        for (int k = 0; k < p.Length; k++) p[k] = Find("patch" + (k + 1).ToString())!;
        return p;
    }

    private bool Dry(int k) => _patches![k].Get<MeshCollider>()!.Enabled;

    /// <summary>Up the left row along its middle, round the end, and down the right one.</summary>
    private void Rows()
    {
        var t = _truck!.Transform;
        float end = Level4Scene.RowEndZ;
        Vector3 aim;
        if (_row == 0)
        {
            aim = new Vector3(Level4Scene.RowX[0], 0f, t.Position.Z + 9f);
            if (t.Position.Z > end + 4f) _row = 1;
        }
        else if (_row == 1)
        {
            // round the far end, wide enough for the truck's lock
            aim = new Vector3(Level4Scene.RowX[1], 0f, end + 4f);
            if (t.Position.X > Level4Scene.RowX[1] - 2f && t.Forward.Z < -0.7f) _row = 2;
        }
        else
        {
            aim = new Vector3(Level4Scene.RowX[1], 0f, t.Position.Z - 9f);
            if (t.Position.Z < Level4Scene.FirstPatchZ - 6f) { _phase = Phase.Mopping; return; }
        }
        Drive(aim, _row == 1 ? 3f : 5f);
    }

    /// <summary>Drives the spray over the dry squares left, nearest first.</summary>
    private void Mop()
    {
        if (_target < 0 || !Dry(_target))
        {
            _target = -1;
            float best = float.MaxValue;
            var at = _truck!.Transform.Position;
            for (int k = 0; k < _patches!.Length; k++)
            {
                if (!Dry(k)) continue;
                float d = Vector3.DistanceSquared(at, _patches[k].Transform.Position);
                if (d < best) { best = d; _target = k; }
            }
            if (_target < 0) { _phase = Phase.Done; return; }
        }
        // the spray falls behind the truck: drive through the square and on
        var t = _truck!.Transform;
        var p = _patches![_target].Transform.Position;
        var ahead = p - t.Position;
        ahead.Y = 0f;
        float along = Vector3.Dot(ahead, t.Forward);
        Drive(along > -5f ? p + t.Forward * 2f : p, 3f);
    }

    private void Drive(Vector3 aim, float wanted)
    {
        var t = _truck!.Transform;
        float bearing = BearingTo(t, aim);
        Steer(bearing / 20f);
        float speed = _car!.ForwardSpeed;
        if (MathF.Abs(bearing) > 50f) wanted = MathF.Min(wanted, 2.5f);
        if (speed < wanted - 0.3f) Hold(_gas!);
        else if (speed > wanted + 0.8f) Hold(_brake!);
        else LetGo();
    }
}
