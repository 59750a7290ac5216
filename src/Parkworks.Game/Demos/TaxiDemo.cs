using Parkworks.Engine;
using Parkworks.Engine.UI;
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
                WalkTo(TaxiScene.DoorAt);
                break;
            case Phase.Driving:
                if (!Shown(Gas)) return;
                if (Held) { Wait(); return; }
                DriveLane();
                break;
        }
    }

    /// <summary>Drags the stick the way the point lies as the walking camera sees it.</summary>
    private void WalkTo(Vector3 point)
    {
        var at = _driver!.Transform.Position;
        var to = new Vector2(point.X - at.X, point.Z - at.Z);
        if (to.LengthSquared() < 1e-6f) to = new Vector2(1f, 0f);
        to = Vector2.Normalize(to);
        float h = WalkControl.Heading(_view!.Transform.Forward) * MathUtil.Deg2Rad;
        var forward = new Vector2(MathF.Sin(h), MathF.Cos(h));
        var right = new Vector2(MathF.Cos(h), -MathF.Sin(h));
        var push = new Vector2(Vector2.Dot(to, right), Vector2.Dot(to, forward));
        // a walk, not a run: under three quarters of the stick's reach
        float reach = _stickScript!.reach * _stick!.Get<UiRect>()!.Scale * 0.7f;
        Drag(_stick!, new Vector2(push.X, -push.Y) * reach);
    }
}
