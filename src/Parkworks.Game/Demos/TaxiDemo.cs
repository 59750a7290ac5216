using Parkworks.Engine;
using Parkworks.Game.Scenes;
using Parkworks.Game.Walking;

namespace Parkworks.Game.Demos;

/// <summary>
/// Plays the taxi: walks the driver to the taxi's door with the on-screen stick, gets in, then drives the outer lane
/// round the city, waiting at every stop, until the third passenger is dropped off.
/// </summary>
public sealed class TaxiDemo : CityDriver
{
    private enum Phase { Briefing, Starting, Walking, Driving }

    private Phase _phase;
    private SceneObject? _driver, _stick, _view;
    private WalkStick? _stickScript;
    

    protected override void Act()
    {
        if (LevelOver) { Stop(); return; }
        switch (_phase)
        {
            case Phase.Briefing:
                if (TapStartButton()) _phase = Phase.Starting;
                break;
            case Phase.Starting:
                _driver ??= Find("driver");
                _stick ??= Find("walkStick");
                _view ??= Find("driverCam");
                if (Shown(_driver) && Shown(_stick)) { _stickScript = _stick!.Get<WalkStick>(); _phase = Phase.Walking; }
                break;
            case Phase.Walking:
                if (!Shown(_driver))
                {
                    LetGo();
                    Vehicle = Find("Taxi");
                    Gas = Find("gas");
                    Brake = Find("brake");
                    Lane = CityScenery.DriveLoop();
                    CruiseSpeed = 11f;
                    CornerSpeed = 6.5f;
                    _phase = Phase.Driving;
                    break;
                }
                WalkTowards(_driver!, _stickScript!, _view!, TaxiScene.DoorAt);
                break;
            case Phase.Driving:
                if (!Shown(Gas)) return;
                if (Held) { Wait(); return; }
                DriveLane();
                break;
        }
    }
}
