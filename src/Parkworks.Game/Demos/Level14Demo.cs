using Parkworks.Engine;
using Parkworks.Game.Scenes;

namespace Parkworks.Game.Demos;

/// <summary>
/// Plays level 14: starts the level and drives the smoothing machine up each row of the patio towards the stairs
/// with the gas pedal and the steering axis, backs up with the brake pedal and takes the next row, until the
/// concrete is done.
/// </summary>
public sealed class Level14Demo : PackageCarBot
{
    private SceneObject[] _patches = null!;
    private bool _backing, _done;
    private int _lane;
    private float _laneX;

    public Level14Demo() : base("Smoother") { }

    protected override void Ready()
    {
        var list = new List<SceneObject>();
        for (int k = 1; Find("patio" + k.ToString()) is { } p; k++) list.Add(p);
        for (int k = 1; Find("stair" + k.ToString()) is { } p; k++) list.Add(p);
        _patches = list.ToArray();
        _laneX = Level14Scene.ColumnX(0);
    }

    protected override void Work()
    {
        var t = Machine.Transform;
        if (_done) StopRolling();
        else if (!_backing)
        {
            // the probe reaches the top tread from here
            if (t.Position.Z > Level14Scene.StairStartZ - 4f) _backing = StopRolling();
            else
            {
                FollowLane(_laneX);
                KeepSpeed(4f);
            }
        }
        else if (t.Position.Z < -13f)
        {
            if (!StopRolling()) return;
            _done = !NextLane();
            _backing = false;
        }
        else
        {
            Steer(0f);
            if (Car.ForwardSpeed > -4.5f) Hold(Brake);
            else LetGo();
        }
    }

    /// <summary>The next row in order, then any row that still has fresh concrete; false when none is left.</summary>
    private bool NextLane()
    {
        if (++_lane < Level14Scene.PatioColumns)
        {
            _laneX = Level14Scene.ColumnX(_lane);
            return true;
        }
        var at = Machine.Transform.Position;
        float best = float.MaxValue;
        bool found = false;
        foreach (var p in _patches)
        {
            if (!p.Get<BoxCollider>()!.Enabled) continue;
            float d = MathF.Abs(p.Transform.Position.X - at.X);
            if (d < best) { best = d; _laneX = p.Transform.Position.X; found = true; }
        }
        return found;
    }
}
