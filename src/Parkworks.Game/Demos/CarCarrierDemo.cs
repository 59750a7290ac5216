using Parkworks.Engine;
using Parkworks.Game.Scenes;

namespace Parkworks.Game.Demos;

/// <summary>
/// Plays the car carrier: drives the first car round to the carrier's ramp, then the second, then the loaded carrier
/// to the dealer, each along the outer lane; whichever of the three is shown is the one driven.
/// </summary>
public sealed class CarCarrierDemo : CityDriver
{
    private bool _started;
    private SceneObject? _car1, _car2, _truck;

    protected override void Act()
    {
        if (LevelOver) { Stop(); return; }
        if (!_started)
        {
            if (TapStartButton()) _started = true;
            return;
        }
        _car1 ??= Find("Car1");
        _car2 ??= Find("Car2");
        _truck ??= Find("finalTruck");
        Gas ??= Find("gas");
        Brake ??= Find("brake");
        if (Lane.Count == 0) Lane = CityScenery.DriveLoop();
        var driven = Shown(_car1) ? _car1 : Shown(_car2) ? _car2 : Shown(_truck) ? _truck : null;
        if (driven is null || !Shown(Gas)) return;
        if (driven != Vehicle)
        {
            Vehicle = driven;
            ResetLane();
            bool truck = driven == _truck;
            CruiseSpeed = truck ? 8f : 10f;
            CornerSpeed = truck ? 4.5f : 6f;
        }
        if (Held) { Wait(); return; }
        DriveLane();
    }
}
