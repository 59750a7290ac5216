using Parkworks.Engine;
using Parkworks.Game.Scenes;
using Parkworks.Game.Vehicles;

namespace Parkworks.Game.Demos;

/// <summary>Where the level-1 bot drives the loaded dumper.</summary>
public enum Level1Goal
{
    /// <summary>Along the road to the destination at the park site: the level is won.</summary>
    Site,
    /// <summary>Off the road into the right-hand pond: the level is failed.</summary>
    Water,
}

/// <summary>
/// Plays level 1: starts the level, works the excavator's lever whenever it is free until the dumper takes over,
/// then holds the gas pad and steers the dumper with the "Horizontal" axis to its goal.
/// </summary>
public sealed class Level1Demo : LevelBot
{
    private enum Phase { Briefing, Starting, Digging, WaitForDumper, Driving }

    private readonly Level1Goal _goal;
    private Phase _phase;
    private int _wait;
    private excavatormovement? _arm;
    private SceneObject? _lever, _gas, _dumper;
    private CarController? _car;

    public Level1Demo(Level1Goal goal = Level1Goal.Site) { _goal = goal; }

    /// <summary>Lever presses so far.</summary>
    public int LeverPresses { get; private set; }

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
                // a bot may also take over a level a player has started
                if (TapStartButton() || Frame > 20 && !Shown(Find("LSB"))) _phase = Phase.Starting;
                break;

            case Phase.Starting:
                _arm ??= Find("excavatorControls")?.Get<excavatormovement>();
                _lever = _arm?.joystick;
                if (Shown(_lever)) _phase = Phase.Digging;
                else if (Shown(Find("Dumper"))) _phase = Phase.WaitForDumper;
                break;

            case Phase.Digging:
                if (!Shown(_lever))
                {
                    _phase = Phase.WaitForDumper;
                    break;
                }
                if (_wait > 0) { _wait--; break; }
                if (!_arm!.isJoyStickPressed)
                {
                    Tap(_lever!);
                    LeverPresses++;
                    // the lever takes a frame or two to show the cycle has started
                    _wait = 10;
                }
                break;

            case Phase.WaitForDumper:
                _dumper ??= Find("Dumper");
                _car ??= _dumper?.Get<CarController>();
                _gas ??= Find("GasPad");
                if (_car is { Enabled: true } && Shown(_dumper) && !_dumper!.Get<RigidBody>()!.IsKinematic) _phase = Phase.Driving;
                break;

            case Phase.Driving:
                Drive();
                break;
        }
    }

    private void Drive()
    {
        var t = _dumper!.Transform;
        Vector3 aim = _goal == Level1Goal.Site
            // pure pursuit along the road's centre line, a dozen metres ahead
            ? new Vector3(0f, 0f, MathF.Min(t.Position.Z + 12f, Level1Scene.DestinationSpot.Z + 10f))
            : new Vector3(Level1Scene.PondOffsetX + 1f, 0f, Level1Scene.PondStartZ + 12f);
        float wanted = Math.Clamp(BearingTo(t, aim), -15f, 15f);
        // the steering wheel turns the wheels by 8 / divider degrees per frame of full axis
        float perFrame = 8f / MathF.Max(1f, _car!.divider);
        Steer((wanted - _car.steer) / (perFrame * 3f));
        Hold(_gas!);
    }
}
