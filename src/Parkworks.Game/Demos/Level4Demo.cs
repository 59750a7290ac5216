using Parkworks.Engine;
using Parkworks.Game.Scenes;

namespace Parkworks.Game.Demos;

/// <summary>
/// Plays level 4: starts the level, taps WATER ON, drives the truck up the left row of dry squares, round, and down
/// the right one with the pedals and the steering axis, then goes back over any square the spray missed.
/// </summary>
public sealed class Level4Demo : PackageCarBot
{
    private enum Phase { WaterOn, Up, Round, Down, Mopping }

    private Phase _phase;
    private SceneObject[] _patches = null!;
    private int _target = -1;

    public Level4Demo() : base("WaterTruck") { }

    protected override void Ready()
    {
        _patches = new SceneObject[Level4Scene.RowLength * Level4Scene.RowX.Length];
        for (int k = 0; k < _patches.Length; k++) _patches[k] = Find("patch" + (k + 1).ToString())!;
    }

    private bool Dry(int k) => _patches[k].Get<MeshCollider>()!.Enabled;

    protected override void Work()
    {
        var t = Machine.Transform;
        float end = Level4Scene.RowEndZ;
        switch (_phase)
        {
            case Phase.WaterOn:
                Tap(Find("btnOn")!);
                _phase = Phase.Up;
                break;

            // up the left row along its middle, round the far end wide enough for the truck's lock, down the right one
            case Phase.Up:
                Drive(new Vector3(Level4Scene.RowX[0], 0f, t.Position.Z + 9f), 5f);
                if (t.Position.Z > end + 4f) _phase = Phase.Round;
                break;

            case Phase.Round:
                Drive(new Vector3(Level4Scene.RowX[1], 0f, end + 4f), 3f);
                if (t.Position.X > Level4Scene.RowX[1] - 2f && t.Forward.Z < -0.7f) _phase = Phase.Down;
                break;

            case Phase.Down:
                Drive(new Vector3(Level4Scene.RowX[1], 0f, t.Position.Z - 9f), 5f);
                if (t.Position.Z < Level4Scene.FirstPatchZ - 6f) _phase = Phase.Mopping;
                break;

            case Phase.Mopping:
                Mop();
                break;
        }
    }

    /// <summary>Drives the spray over the dry squares left, nearest first.</summary>
    private void Mop()
    {
        if (_target < 0 || !Dry(_target))
        {
            _target = -1;
            float best = float.MaxValue;
            var at = Machine.Transform.Position;
            for (int k = 0; k < _patches.Length; k++)
            {
                if (!Dry(k)) continue;
                float d = Vector3.DistanceSquared(at, _patches[k].Transform.Position);
                if (d < best) { best = d; _target = k; }
            }
            if (_target < 0) { StopRolling(); return; }
        }
        // the spray falls behind the truck: drive through the square and on
        var t = Machine.Transform;
        var p = _patches[_target].Transform.Position;
        var ahead = p - t.Position;
        ahead.Y = 0f;
        Drive(Vector3.Dot(ahead, t.Forward) > -5f ? p + t.Forward * 2f : p, 3f);
    }

    private void Drive(Vector3 aim, float wanted)
    {
        float bearing = BearingTo(Machine.Transform, aim);
        Steer(bearing / 20f);
        KeepSpeed(MathF.Abs(bearing) > 50f ? MathF.Min(wanted, 2.5f) : wanted);
    }
}
