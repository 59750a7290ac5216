using Parkworks.Engine;
using Parkworks.Game.Scenes;
using Parkworks.Game.Shell;
using Parkworks.Game.Vehicles;

namespace Parkworks.Game.Demos;

/// <summary>
/// Plays level 2: starts the level, drives the dumper forward to each plot in turn with the gas and brake pedals,
/// tips the body with the unload button at the first plot and waits at each until its heap is full.
/// </summary>
public sealed class Level2Demo : LevelBot
{
    private enum Phase { Briefing, Starting, Approach, Tip, Filling, Done }

    private Phase _phase;
    private int _plot;
    private int _wait;
    private SceneObject? _dumper, _gas, _brake, _unload;
    private SceneObject[]? _markers;
    private PhysicsCar? _car;

    /// <summary>The plot the bot works on now (0 to 3), or 4 when all are done.</summary>
    public int Plot => _plot;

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
                _dumper ??= Find("Dumper");
                _car ??= _dumper?.Get<PhysicsCar>();
                _gas ??= Find("gas");
                _brake ??= Find("brake");
                _unload ??= Find("btnUnload");
                _markers ??= Markers();
                if (Shown(_dumper) && Shown(_gas)) _phase = Phase.Approach;
                break;

            case Phase.Approach:
                if (DriveTo(Level2Scene.PlotZ[_plot] + Level2Scene.StreamReach))
                {
                    LetGo();
                    _phase = TimeController.isDroping ? Phase.Filling : Phase.Tip;
                    _wait = 10;
                }
                break;

            case Phase.Tip:
                if (Shown(_unload))
                {
                    Tap(_unload!);
                    _phase = Phase.Filling;
                    // the stream starts 3 s after the press
                    _wait = 60 * 4;
                }
                break;

            case Phase.Filling:
                Steer(0f);
                if (!_markers![_plot].ActiveInTree || TimeController.Percentage >= 100)
                {
                    _plot++;
                    _phase = _plot < Level2Scene.PlotZ.Length && TimeController.Percentage < 100 ? Phase.Approach : Phase.Done;
                }
                break;

            case Phase.Done:
                LetGo();
                break;
        }
    }

    private SceneObject[] Markers()
    {
        var markers = new SceneObject[Level2Scene.PlotZ.Length];
        for (int k = 0; k < markers.Length; k++) markers[k] = Find("plot" + (k + 1).ToString())!.GetChild(1);
        return markers;
    }

    /// <summary>Creeps to a root position along the site's centre line; true once stopped there.</summary>
    private bool DriveTo(float z)
    {
        var t = _dumper!.Transform;
        float left = z - t.Position.Z;
        float speed = _car!.ForwardSpeed;
        Steer(BearingTo(t, new Vector3(0f, 0f, t.Position.Z + 10f)) / 20f);
        if (left < 0.25f)
        {
            if (speed > 0.15f) { Hold(_brake!); return false; }
            // stopped: the brake held any longer would reverse
            return true;
        }
        float wanted = MathF.Min(5f, 0.9f * MathF.Sqrt(left));
        if (speed < wanted - 0.3f) Hold(_gas!);
        else if (speed > wanted + 0.6f) Hold(_brake!);
        else LetGo();
        return false;
    }
}
