using Parkworks.Engine;
using Parkworks.Game.Scenes;
using Parkworks.Game.Vehicles;

namespace Parkworks.Game.Demos;

/// <summary>
/// Plays level 3: starts the level and drives the roller to each heap in turn with the gas and brake pedals and
/// the steering axis, stops with the drum on the heap and waits there until it is flat.
/// </summary>
public sealed class Level3Demo : LevelBot
{
    private enum Phase { Briefing, Starting, Approach, Rolling, Done }

    private Phase _phase;
    private int _heap;
    private SceneObject? _roller, _gas, _brake;
    private SceneObject[]? _heaps;
    private PhysicsCar? _car;

    /// <summary>The heap the bot works on now, or 10 once all are done.</summary>
    public int Heap => _heap;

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
                _roller ??= Find("Roller");
                _car ??= _roller?.Get<PhysicsCar>();
                _gas ??= Find("gas");
                _brake ??= Find("brake");
                _heaps ??= Heaps();
                if (Shown(_roller) && Shown(_gas)) _phase = Phase.Approach;
                break;

            case Phase.Approach:
                if (!Shown(_heaps![_heap])) { NextHeap(); break; }
                if (DriveOnto(_heaps[_heap].Transform.Position)) _phase = Phase.Rolling;
                break;

            case Phase.Rolling:
                Steer(0f);
                if (!Shown(_heaps![_heap])) NextHeap();
                else if (MathF.Abs(_car!.ForwardSpeed) > 0.3f) Hold(_brake!);
                else LetGo();
                break;

            case Phase.Done:
                LetGo();
                Steer(0f);
                break;
        }
    }

    private void NextHeap()
    {
        _heap++;
        _phase = _heap < _heaps!.Length ? Phase.Approach : Phase.Done;
    }

    private SceneObject[] Heaps()
    {
        var heaps = new SceneObject[Level3Scene.HeapSpots.Length];
        for (int k = 0; k < heaps.Length; k++) heaps[k] = Find("heap" + (k + 1).ToString())!.GetChild(0);
        return heaps;
    }

    /// <summary>Drives until the drum is over the point; true once stopped there.</summary>
    private bool DriveOnto(Vector3 point)
    {
        var t = _roller!.Transform;
        var drum = t.Position + t.Forward * 1.7f;
        var flat = new Vector3(point.X - drum.X, 0f, point.Z - drum.Z);
        float left = flat.Length();
        float bearing = BearingTo(t, point);
        float speed = _car!.ForwardSpeed;
        Steer(bearing / 25f);
        if (left < 1.2f)
        {
            if (speed > 0.3f) { Hold(_brake!); return false; }
            LetGo();
            return true;
        }
        float wanted = MathF.Abs(bearing) > 40f ? 1.5f : MathF.Min(3f, 0.9f * MathF.Sqrt(left));
        if (speed < wanted - 0.3f) Hold(_gas!);
        else if (speed > wanted + 0.6f) Hold(_brake!);
        else LetGo();
        return false;
    }
}
