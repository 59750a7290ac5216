using Parkworks.Engine;
using Parkworks.Game.Scenes;
using Parkworks.Game.Vehicles;
using Parkworks.Game.Walking;

namespace Parkworks.Game.Demos;

/// <summary>
/// Plays the pizza delivery: taps the three pizzas and the till through the shop view, DELIVER on the customer's
/// call, walks the delivery walker into the car's door with the stick, then drives the outer lane round the
/// south-east corner and stops in the customer's box.
/// </summary>
public sealed class PizzaDeliveryDemo : CityDriver
{
    private enum Phase { Briefing, Shop, Call, Starting, Walking, Driving }

    /// <summary>What the counter gets, in turn; the last is the till.</summary>
    public static readonly string[] Taps = { "pizza1", "pizza2", "pizza3", "till" };
    private const int Pause = 24;

    private readonly string[] _taps;
    private Phase _phase;
    private int _next, _wait;
    private SceneObject? _walker, _stick, _view, _pads;
    private WalkStick? _stickScript;

    /// <param name="taps">The counter's taps, by object name; the default packs one of each and pays.</param>
    public PizzaDeliveryDemo(string[]? taps = null) => _taps = taps ?? Taps;

    protected override void Act()
    {
        if (LevelOver) { Stop(); return; }
        if (_wait > 0) { _wait--; return; }
        switch (_phase)
        {
            case Phase.Briefing:
                if (TapStartButton()) { _phase = Phase.Shop; _wait = 40; }
                break;
            case Phase.Shop:
                if (!Shown(Find("orderCard"))) return;
                Tap(Find(_taps[_next])!);
                _wait = Pause;
                if (++_next == _taps.Length) _phase = Phase.Call;
                break;
            case Phase.Call:
                var deliver = Find("deliver");
                if (!Shown(deliver)) return;
                Tap(deliver!);
                _phase = Phase.Starting;
                break;
            case Phase.Starting:
                _walker ??= Find("pizzaWalker");
                _stick ??= Find("walkStick");
                _view ??= Find("pizzaWalkerCam");
                _pads ??= Find("carControls");
                if (Shown(_walker) && Shown(_stick)) { _stickScript = _stick!.Get<WalkStick>(); _phase = Phase.Walking; }
                break;
            case Phase.Walking:
                if (Shown(_pads))
                {
                    LetGo();
                    Vehicle = Find("deliveryCar");
                    Gas = Find("gas");
                    Brake = Find("brake");
                    Lane = CityScenery.DriveLoop();
                    _phase = Phase.Driving;
                    break;
                }
                WalkTowards(_walker!, _stickScript!, _view!, PizzaDeliveryScene.DoorAt);
                break;
            case Phase.Driving:
                Drive();
                break;
        }
    }

    /// <summary>Cruises the lane, slowing as the customer's box comes near, and stops in it.</summary>
    private void Drive()
    {
        var at = Vehicle!.Transform.Position;
        var place = PizzaDeliveryScene.DeliveryAt;
        float d = MathF.Sqrt((place.X - at.X) * (place.X - at.X) + (place.Z - at.Z) * (place.Z - at.Z));
        if (d < 2.5f)
        {
            Steer(0f);
            // the brake pedal reverses once the car stands: let go as it stops
            if (Vehicle.Get<PhysicsCar>()!.ForwardSpeed > 0.3f) Hold(Brake!);
            else LetGo();
            return;
        }
        CruiseSpeed = d < 40f ? MathF.Max(3f, d * 0.25f) : 10f;
        CornerSpeed = MathF.Min(6f, CruiseSpeed);
        DriveLane();
    }
}
