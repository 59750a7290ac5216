using Parkworks.Engine;
using Parkworks.Game.Earthworks;
using Parkworks.Game.Scenes;

namespace Parkworks.Game.Demos;

/// <summary>
/// Plays level 7: starts the level and, for each stone, backs the loader up behind it, lines up and drives
/// straight at it with the gas pedal until it is in the dump, then backs up for the next.
/// </summary>
public sealed class Level7Demo : PackageCarBot
{
    /// <summary>From the loader's root to the bucket's edge.</summary>
    private const float BucketReach = 4f;

    private SceneObject[] _stones = null!;
    private bool _pushing;
    private float _laneX;
    private int _target = -1;

    public Level7Demo() : base("Loader") { }

    protected override void Ready()
    {
        _stones = new SceneObject[Level7Scene.StoneCount];
        for (int k = 0; k < _stones.Length; k++) _stones[k] = Find("stone" + (k + 1).ToString())!;
        Next();
    }

    private bool Counted(int k) => !_stones[k].Get<stoneRemover>()!.Enabled;

    protected override void Work()
    {
        if (_target < 0) StopRolling();
        else if (_pushing) Push();
        else Back();
    }

    /// <summary>Picks the stone to push next (the nearest one still out, sideways first) and backs up behind it.</summary>
    private void Next()
    {
        var at = Machine.Transform.Position;
        _target = -1;
        float best = float.MaxValue;
        for (int k = 0; k < _stones.Length; k++)
        {
            if (Counted(k)) continue;
            var p = _stones[k].Transform.Position;
            float d = MathF.Abs(p.X - at.X) + MathF.Abs(p.Z - at.Z) * 0.2f;
            if (d < best) { best = d; _target = k; }
        }
        if (_target < 0) return;
        _laneX = _stones[_target].Transform.Position.X;
        _pushing = false;
    }

    /// <summary>
    /// Reverses straight back until the bucket is clear of every stone still out, then on, drifting over to the
    /// stone's lane, until there is room to line up.
    /// </summary>
    private void Back()
    {
        var t = Machine.Transform;
        float nearest = float.MaxValue;
        for (int k = 0; k < _stones.Length; k++)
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
            if (StopRolling()) _pushing = true;
            return;
        }
        if (Car.ForwardSpeed > -4.5f) Hold(Brake);
        else LetGo();
    }

    /// <summary>Follows the stone's lane straight ahead and pushes until it is counted or the loader is at the dump.</summary>
    private void Push()
    {
        var t = Machine.Transform;
        if (Counted(_target) || t.Position.Z > Level7Scene.DumpFrontZ - 2f)
        {
            if (StopRolling()) Next();
            return;
        }
        var stone = _stones[_target].Transform.Position;
        // keep lined up with the stone while it is still ahead, then just drive on
        if (stone.Z > t.Position.Z) _laneX = stone.X;
        FollowLane(_laneX);
        KeepSpeed(stone.Z - t.Position.Z < 6f ? 3f : 4.5f);
    }
}
