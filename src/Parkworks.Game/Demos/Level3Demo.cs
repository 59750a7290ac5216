using Parkworks.Engine;
using Parkworks.Game.Scenes;

namespace Parkworks.Game.Demos;

/// <summary>
/// Plays level 3: starts the level and drives the roller to each heap in turn with the gas and brake pedals and
/// the steering axis, stops with the drum on the heap and waits there until it is flat.
/// </summary>
public sealed class Level3Demo : PackageCarBot
{
    private SceneObject[] _heaps = null!;
    private bool _rolling;

    public Level3Demo() : base("Roller") { }

    /// <summary>The heap the bot works on now, or 10 once all are done.</summary>
    public int Heap { get; private set; }

    protected override void Ready()
    {
        _heaps = new SceneObject[Level3Scene.HeapSpots.Length];
        for (int k = 0; k < _heaps.Length; k++) _heaps[k] = Find("heap" + (k + 1).ToString())!.GetChild(0);
    }

    protected override void Work()
    {
        if (Heap >= _heaps.Length) { StopRolling(); return; }
        if (!Shown(_heaps[Heap]))
        {
            Heap++;
            _rolling = false;
            return;
        }
        // on the heap: stand still with the drum on it until it is flat
        if (_rolling) { StopRolling(); return; }
        _rolling = DriveOnto(_heaps[Heap].Transform.Position);
    }

    /// <summary>Drives until the drum is over the point; true once stopped there.</summary>
    private bool DriveOnto(Vector3 point)
    {
        var t = Machine.Transform;
        var drum = t.Position + t.Forward * 1.7f;
        float left = new Vector2(point.X - drum.X, point.Z - drum.Z).Length();
        float bearing = BearingTo(t, point);
        Steer(bearing / 25f);
        if (left < 1.2f) return StopRolling();
        KeepSpeed(MathF.Abs(bearing) > 40f ? 1.5f : MathF.Min(3f, 0.9f * MathF.Sqrt(left)), 0.6f);
        return false;
    }
}
