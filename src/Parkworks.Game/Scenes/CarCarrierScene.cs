using Parkworks.Engine;
using Parkworks.Game.Demos;
using Parkworks.Game.Props;
using Parkworks.Game.Transport;
using Parkworks.Game.Vehicles;

namespace Parkworks.Game.Scenes;

/// <summary>
/// Scene 23: the car carrier. The carrier stands in the outer lane of the city's east side with its ramp down. The
/// first car drives round to the ramp and is loaded; the second car, parked on the south side, follows it; then the
/// loaded carrier itself is driven along the north side to the dealer on the west side. The level has no clock of its
/// own (the level time table ends before it): it ends with the dealer, or not at all.
/// </summary>
public static class CarCarrierScene
{
    public const int Index = 23;
    /// <summary>Where the carrier stands: in the east lane, nose to the north.</summary>
    public static readonly Vector3 CarrierAt = new(CityScenery.DriveHalfX, 0.05f, 0f);
    public const float RampFootZ = -13.5f;
    public static readonly Vector3 Car1Start = new(30f, 0.05f, -CityScenery.DriveHalfZ);
    public static readonly Vector3 Car2Start = new(-40f, 0.05f, -CityScenery.DriveHalfZ);
    public static readonly Vector2 DealerAt = new(-CityScenery.DriveHalfX, 0f);

    public const string Info =
        "Drive each car up to the ramp of the carrier: GAS (or W) and BRAKE (or S),\n" +
        "steer with the arrows (or A / D). First the red car, then the blue one\n" +
        "parked on the south street. Then drive the loaded carrier to the dealer\n" +
        "on the west side. The radar shows where to go and the traffic.";

    [GameScene] public static readonly LevelDefinition Definition = new()
    {
        Index = Index,
        Name = SceneNames.CarCarrier,
        Title = "Car carrier",
        MissionText = "Load the cars onto the carrier \nand drive them to the dealer.",
        InfoText = Info,
        Build = Build,
        Demo = () => new CarCarrierDemo(),
    };

    public static void Build(GameRuntime rt)
    {
        var frame = LevelFrame.Build(rt, new LevelFrameOptions
        {
            CameraPosition = CarrierAt + new Vector3(-25f, 18f, -30f),
            CameraTarget = CarrierAt,
        });
        var world = frame.World;
        var city = CityScenery.Build(rt, world, seed: 23);

        // ---- the carrier: scenery with its ramp down, and the same truck drivable, hidden until it takes over ----
        var dummy = CityVehicles.Carrier(rt, world, CarrierAt, 0f, "dummyTruck");
        var slope1 = Ramp(rt, dummy.Root, "slope1", lowered: true);
        var slope2 = Ramp(rt, dummy.Root, "slope2", lowered: false);
        slope2.Active = false;
        var dummyCar1 = LoadedCar(rt, dummy.Root, "dummyCar1", upper: true, CityVehicles.CarRed);
        dummyCar1.Active = false;

        var truck = CityVehicles.Carrier(rt, world, CarrierAt, 0f, "finalTruck");
        truck.Root.Tag = "car";
        var truckLife = rt.Create("truckLife", truck.Root);
        LoadedCar(rt, truckLife, "loadedCar1", upper: true, CityVehicles.CarRed);
        LoadedCar(rt, truckLife, "loadedCar2", upper: false, CityVehicles.CarBlue);
        Ramp(rt, truck.Root, "stowedRamp", lowered: false);
        truckLife.Active = false;

        var car1 = CityVehicles.Car(rt, world, Car1Start, 90f, MachineTable.Car, CityVehicles.CarRed, "Car1");
        var car2 = CityVehicles.Car(rt, world, Car2Start, 90f, MachineTable.Car, CityVehicles.CarBlue, "Car2");
        car1.Root.Tag = car2.Root.Tag = "car";
        var buttons = SceneKit.DrivingButtons(frame);
        SceneKit.PackageCar(frame, car1.Root, car1.Wheels, CarOptions(car1));
        Drivable(car2, buttons, CarOptions(car2));
        Drivable(truck, buttons, new PhysicsCarRigOptions
        {
            Machine = MachineTable.CarCarrier, WheelRadius = MachineTable.CarCarrier.WheelRadius,
            Tyres = truck.Tyres, BodyParts = truck.BodyParts, CameraDistance = 16f, CameraHeight = 7.5f,
        });
        car2.Root.Active = false;
        truck.Root.Active = false;
        var carCam = SceneKit.ChaseCamera(rt, frame, car1.Root);

        // ---- the route's markers and triggers ----
        var ramp = new Vector3(CityScenery.DriveHalfX, 0f, RampFootZ);
        var laneWide = new Vector3(2f * City.LaneOffset, 3f, 2f);
        var carDes1 = SceneKit.Marker(rt, world, "carDes1", ramp + new Vector3(0f, 0.06f, -2f), new Vector3(6f, 1f, 5f), color: City.StopPaint);
        var carDes3 = SceneKit.Marker(rt, world, "carDes3", ramp + new Vector3(0f, 0.06f, -2f), new Vector3(6f, 1f, 5f), color: City.StopPaint);
        carDes3.Active = false;
        var truckDes = SceneKit.Marker(rt, world, "truckDes", new Vector3(DealerAt.X, 0.06f, DealerAt.Y), new Vector3(6f, 1f, 12f), color: City.StopPaint);
        truckDes.Active = false;
        foreach (var m in new[] { carDes1, carDes3, truckDes }) m.Tag = "stop";
        // each destination's trigger lives under its marker, so it counts only while the marker shows
        SceneKit.Trigger(rt, carDes1, "des1Cube", ramp + new Vector3(0f, 1.5f, 0f), laneWide);
        SceneKit.Trigger(rt, carDes3, "des3Cube", ramp + new Vector3(0f, 1.5f, 0f), laneWide);
        SceneKit.Trigger(rt, truckDes, "des5Cube", new Vector3(DealerAt.X, 1.5f, DealerAt.Y), laneWide);
        // checkpoints on the second car's and the truck's ways: they only vanish
        SceneKit.Trigger(rt, world, "des2Cube", new Vector3(40f, 1.5f, -CityScenery.DriveHalfZ), new Vector3(2f, 3f, 2f * City.LaneOffset));
        SceneKit.Trigger(rt, world, "des4Cube", new Vector3(0f, 1.5f, CityScenery.DriveHalfZ), new Vector3(2f, 3f, 2f * City.LaneOffset));
        SceneKit.ArrowOver(rt, world, new Vector3(DealerAt.X - 9f, 0f, DealerAt.Y), 7f, 1.5f, "dealerArrow");
        city.Shelter("dealer", new Vector3(DealerAt.X - 7f, 0f, DealerAt.Y), 180f, "CAR DEALER");

        foreach (var v in new[] { car1.Root, car2.Root, truck.Root })
        {
            CityScenery.Radar(v, enabled: v == car1.Root);
            var route = v.Add<CarLoading>();
            route.carCam = carCam;
            route.gas = frame.Gas; route.brake = frame.Brake; route.handbrake = frame.Handbrake; route.left = frame.Left; route.right = frame.Right;
            route.cartiltControlls = frame.CarTilt;
            route.slope1 = slope1; route.slope2 = slope2;
            route.Car1 = car1.Root; route.Car2 = car2.Root;
            route.dummyCar1 = dummyCar1;
            route.carDes1 = carDes1; route.carDes3 = carDes3;
            route.truckLife = truckLife; route.finalTruck = truck.Root; route.dummyTruck = dummy.Root;
            route.truckDes = truckDes;
        }
        // the next vehicle's radar comes on with it
        car2.Root.Get<Traffic.RadarSystem>()!.Enabled = true;
        truck.Root.Get<Traffic.RadarSystem>()!.Enabled = true;
    }

    private static PhysicsCarRigOptions CarOptions(RoadVehicleModel car) => new()
    {
        Machine = MachineTable.Car, WheelRadius = MachineTable.Car.WheelRadius,
        Tyres = car.Tyres, BodyParts = car.BodyParts, CameraDistance = 7f, CameraHeight = 3f,
    };

    private static void Drivable(RoadVehicleModel v, PedalSet buttons, PhysicsCarRigOptions options)
    {
        PhysicsCarRig.Attach(v.Root, v.Wheels, buttons, options);
        SceneKit.SetLayer(v.Root, SceneKit.MachineLayer);
    }

    /// <summary>The carrier's ramp behind it: lowered to the road, or raised level with the lower deck.</summary>
    private static SceneObject Ramp(GameRuntime rt, SceneObject carrier, string name, bool lowered)
    {
        var pivot = PropKit.Node(rt, name, carrier, new Vector3(0f, 0.9f, -5.6f), new Vector3(lowered ? -12f : -80f, 0f, 0f));
        PropKit.Block(rt, "deck", pivot, PropPalette.DrumSteel, new Vector3(0f, 0f, -2f), new Vector3(2.2f, 0.1f, 4f));
        return pivot;
    }

    /// <summary>A car standing on a deck of the carrier.</summary>
    private static SceneObject LoadedCar(GameRuntime rt, SceneObject parent, string name, bool upper, Color paint)
    {
        var holder = PropKit.Node(rt, name, parent, new Vector3(0f, upper ? 3.06f : 0.95f, upper ? -2f : -3.2f));
        var m = MachineTable.Car;
        float len = m.Wheelbase + 1.7f, w = m.Track + 0.25f;
        PropKit.Block(rt, "body", holder, paint, new Vector3(0f, 0.6f, 0f), new Vector3(w, 0.7f, len));
        PropKit.Block(rt, "cabin", holder, CityVehicles.Glass, new Vector3(0f, 1.2f, -0.2f), new Vector3(w - 0.15f, 0.55f, len * 0.5f));
        for (int side = -1; side <= 1; side += 2)
            for (int end = -1; end <= 1; end += 2)
                PropKit.Part(rt, "tyre", holder, Shapes.Tyre(m.WheelRadius, 0.25f), PropPalette.Track, new Vector3(side * m.Track / 2f, m.WheelRadius, end * m.Wheelbase / 2f));
        return holder;
    }
}
