using Parkworks.Engine;
using Parkworks.Game.Scenes;
using Parkworks.Game.Vehicles;

namespace Parkworks.Game.Demos;

/// <summary>
/// Plays the robot loading: walks the white robot on its stick to the foot of the left ramp and up onto the deck,
/// folds the yellow one into a car and takes it up the right ramp, then drives the loaded truck down the road to
/// the depot on the gas pad and the "Horizontal" axis.
/// </summary>
public sealed class RobotLoadingDemo : LevelBot
{
    private enum Phase { Briefing, White, ToCar, Yellow, Truck, Done }

    /// <summary>How far from the stick's centre the pointer is held, in screen pixels: a brisk walk.</summary>
    public const float Push = 62f;

    private Phase _phase;
    private int _wait;
    private int _waypoint;
    private bool _stickHeld;
    private Vector2 _centre;
    private SceneObject? _truck, _gas;
    private PhysicsCar? _car;

    protected override void Act()
    {
        if (LevelOver)
        {
            ReleaseStick();
            Stop();
            return;
        }
        if (_wait > 0) { _wait--; return; }
        switch (_phase)
        {
            case Phase.Briefing:
                if (TapStartButton()) { _phase = Phase.White; _wait = 30; }
                break;
            case Phase.White:
                if (!Shown(Find("whiteRobot"))) { ReleaseStick(); _phase = Phase.ToCar; _waypoint = 0; _wait = 10; break; }
                WalkTo(Find("whiteRobot")!, Find("joyStic1")!, Find("carCam")!.Transform, 0);
                break;
            case Phase.ToCar:
                if (Shown(Find("carbtn"))) { Tap(Find("carbtn")!); _wait = 5; }
                _phase = Phase.Yellow;
                break;
            case Phase.Yellow:
                if (Shown(Find("loadedtruck"))) { ReleaseStick(); _phase = Phase.Truck; _wait = 10; break; }
                WalkTo(Find("yellowRobot")!, Find("joyStic2")!, Runtime.Scenes.FindByTag("MainCamera")!.Transform, 1);
                break;
            case Phase.Truck:
                _truck ??= Find("loadedtruck");
                _car ??= _truck!.Get<PhysicsCar>();
                _gas ??= Find("gas");
                var t = _truck!.Transform;
                var aim = new Vector3(0f, 0f, MathF.Min(t.Position.Z + 12f, RobotLoadingScene.DepotSpot.Z + 10f));
                Steer(BearingTo(t, aim) / 20f);
                Hold(_gas!);
                break;
        }
    }

    /// <summary>Holds the stick pushed towards the robot's next waypoint: the foot of its ramp, then its loading box.</summary>
    private void WalkTo(SceneObject robot, SceneObject stick, Transform view, int lane)
    {
        var at = robot.Transform.Position;
        var goal = _waypoint == 0 ? RobotLoadingScene.RampFoot(lane) + new Vector3(0f, 0f, -1.2f) : RobotLoadingScene.LoadBox(lane);
        var d = new Vector2(goal.X - at.X, goal.Z - at.Z);
        if (_waypoint == 0 && d.Length() < 0.35f) _waypoint = 1;
        if (d.LengthSquared() < 1e-6f) return;
        d = Vector2.Normalize(d);
        // the stick's up is away from the view: turn the wanted direction into the view's frame
        var f = view.Forward;
        float h = MathF.Atan2(f.X, f.Z);
        float s = MathF.Sin(h), c = MathF.Cos(h);
        float up = d.X * s + d.Y * c, rightward = d.X * c - d.Y * s;
        if (!_stickHeld)
        {
            _centre = Driver.ScreenPointOf(stick);
            Driver.PointerDown(_centre);
            _stickHeld = true;
            return;
        }
        Driver.PointerMove(_centre + new Vector2(rightward, -up) * Push);
    }

    private void ReleaseStick()
    {
        if (!_stickHeld) return;
        Driver.PointerUp(_centre);
        _stickHeld = false;
    }
}
