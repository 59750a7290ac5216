using Parkworks.Engine;
using Parkworks.Game.Vehicles;

namespace Parkworks.Game.Demos;

/// <summary>Plays the quarry mixer: starts the mode and works the excavator's lever whenever a dig has ended, until the mixer is full.</summary>
public sealed class QuarryMixerDemo : LevelBot
{
    private bool _started;
    private int _wait;
    private excavatormovement? _arm;

    /// <summary>Lever presses so far.</summary>
    public int LeverPresses { get; private set; }

    protected override void Act()
    {
        if (LevelOver)
        {
            Stop();
            return;
        }
        if (!_started)
        {
            _started = TapStartButton() || Frame > 20 && !Shown(Find("LSB"));
            return;
        }
        _arm ??= Find("excavatorControls")?.Get<excavatormovement>();
        if (_arm is null || !Shown(_arm.joystick)) return;
        if (_wait > 0) { _wait--; return; }
        if (_arm.isJoyStickPressed) return;
        Tap(_arm.joystick);
        LeverPresses++;
        // the lever takes a frame or two to show the cycle has started
        _wait = 10;
    }
}
