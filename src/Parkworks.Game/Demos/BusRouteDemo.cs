using Parkworks.Game.Scenes;

namespace Parkworks.Game.Demos;

/// <summary>Plays the bus route: starts the level and drives the outer lane round the city, waiting at every stop.</summary>
public sealed class BusRouteDemo : CityDriver
{
    private bool _started;

    protected override void Act()
    {
        if (LevelOver) { Stop(); return; }
        if (!_started)
        {
            if (TapStartButton()) _started = true;
            return;
        }
        Vehicle ??= Find("Bus");
        Gas ??= Find("gas");
        Brake ??= Find("brake");
        if (!Shown(Vehicle) || !Shown(Gas)) return;
        if (Lane.Count == 0) Lane = CityScenery.DriveLoop();
        if (Held) { Wait(); return; }
        DriveLane();
    }
}
