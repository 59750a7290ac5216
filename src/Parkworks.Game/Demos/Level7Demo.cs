using Parkworks.Engine;
using Parkworks.Game.Earthworks;
using Parkworks.Game.Scenes;
using Parkworks.Game.Vehicles;

namespace Parkworks.Game.Demos;

/// <summary>
/// Plays level 7: starts the level and, for each stone, backs the loader up behind it, lines up and drives
/// straight at it with the gas pedal until it is in the dump, then backs up for the next.
/// </summary>
public sealed class Level7Demo : LevelBot
{
    private enum Phase { Briefing, Starting, Backing, Pushing, Done }

    private Phase _phase;
    private SceneObject? _loader, _gas, _brake;
    private SceneObject[]? _stones;
    private PhysicsCar? _car;
    private float _laneX;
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
                _loader ??= Find("Loader");
                _car ??= _loader?.Get<PhysicsCar>();
                _gas ??= Find("gas");
                _brake ??= Find("brake");
                _stones ??= Stones();
                if (Shown(_loader) && Shown(_gas)) Next();
                break;

            case Phase.Backing:
                Back();
                break;

            case Phase.Pushing:
                Push();
                break;

            case Phase.Done:
                LetGo();
                Steer(0f);
                break;
        }
    }

    private SceneObject[] Stones()
    {
        var s = new SceneObject[Level7Scene.StoneCount];
        for (int k = 0; k < s.Length; k++) s[k] = Find("stone" + (k + 1).ToString())!;
        return s;
    }

    private bool Counted(int k) => !_stones![k].Get<stoneRemover>()!.Enabled;

    /// <summary>Picks the stone to push next (the nearest one still out, sideways first) and backs up behind it.</summary>
    private void Next()
    {
        var at = _loader!.Transform.Position;
        _target = -1;
        float best = float.MaxValue;
        for (int k = 0; k < _stones!.Length; k++)
        {
            if (Counted(k)) continue;
            var p = _stones[k].Transform.Position;
            float d = MathF.Abs(p.X - at.X) + MathF.Abs(p.Z - at.Z) * 0.2f;
            if (d < best) { best = d; _target = k; }
        }
        if (_target < 0) { _phase = Phase.Done; return; }
        _laneX = _stones[_target].Transform.Position.X;
        _phase = Phase.Backing;
    }

    /// <summary>
    /// Reverses straight back until the bucket is clear of every stone still out, then on, drifting over to the
    /// stone's lane, until there is room to line up.
    /// </summary>
    private void Back()
    {
        var t = _loader!.Transform;
        float nearest = float.MaxValue;
        for (int k = 0; k < _stones!.Length; k++)
            if (!Counted(k)) nearest = MathF.Min(nearest, _stones[k].Transform.Position.Z);
        float clear = nearest - BucketReach - 1.2f;
        if (t.Position.Z > clear) Steer(0f);
        else
        {
            // the rear leads: steer towards a point on the lane behind, as seen from the loader's right side
            var behind = new Vector3(_laneX, 0f, t.Position.Z - 6f) - t.Position;
            Steer(Vector3.Dot(behind, t.Right) / 3f);
        }
        if (t.Position.Z < clear - 5f || t.Position.Z < -13f)
        {
            if (_car!.ForwardSpeed < -0.3f) Hold(_gas!);
            else { LetGo(); _phase = Phase.Pushing; }
            return;
        }
        if (_car!.ForwardSpeed > -4.5f) Hold(_brake!);
        else LetGo();
    }

    /// <summary>From the loader's root to the bucket's edge.</summary>
    private const float BucketReach = 4f;

    /// <summary>Follows the stone's lane straight ahead and pushes until it is counted or the loader is at the dump.</summary>
    private void Push()
    {
        var t = _loader!.Transform;
        if (Counted(_target) || t.Position.Z > Level7Scene.DumpFrontZ - 2f)
        {
            LetGo();
            Steer(0f);
            if (MathF.Abs(_car!.ForwardSpeed) < 0.3f) Next();
            else Hold(_brake!);
            return;
        }
        var stone = _stones![_target].Transform.Position;
        // keep lined up with the stone while it is still ahead, then just drive on
        if (stone.Z > t.Position.Z) _laneX = stone.X;
        var aim = new Vector3(_laneX, 0f, t.Position.Z + 6f);
        Steer(BearingTo(t, aim) / 12f);
        float wanted = stone.Z - t.Position.Z < 6f ? 3f : 4.5f;
        float speed = _car!.ForwardSpeed;
        if (speed < wanted - 0.3f) Hold(_gas!);
        else if (speed > wanted + 0.8f) Hold(_brake!);
        else LetGo();
    }
}
