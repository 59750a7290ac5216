using Parkworks.Engine;

namespace Parkworks.Game.Shell;

/// <summary>
/// Asks for the player's chosen steering once the level runs, as the control-mode buttons would: the level
/// controller's start clears the requests, so the ask comes a frame after it.
/// </summary>
public sealed class SteeringDefault : Script
{
    private int _framesRunning;

    protected override void Frame()
    {
        if (_framesRunning > 1 || GameObject.Get<TimeController>() is not { Enabled: true }) return;
        if (++_framesRunning < 2) return;
        switch (SettingsLink.For(Runtime).Current.Steering)
        {
            case "wheel": TimeController.controllsteer = true; break;
            case "tilt": TimeController.controlltilt = true; break;
        }
    }
}
