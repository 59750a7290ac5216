using Parkworks.Engine;
using Parkworks.Game.Demos;
using Parkworks.Game.Props;
using Parkworks.Game.Traffic;
using Parkworks.Game.Transport;
using Parkworks.Game.Ui;
using Parkworks.Game.Vehicles;
using Parkworks.Game.Walking;

namespace Parkworks.Game.Scenes;

/// <summary>
/// Scene 19: the taxi. The driver starts on foot on the south pavement and walks to the taxi parked at the kerb;
/// getting in hands over to the car. Three passengers wait at stops round the city's outer ring; once all three are
/// on board the drop-off stops appear further on, and the third drop-off wins. Crashes cost lives; running over a
/// civilian or a passenger fails the level. A stop line at the north crossing holds the taxi for 3 s.
/// </summary>
public static class TaxiScene
{
    public const int Index = 19;
    public const int Lives = 5;
    public static readonly Vector3 TaxiAt = new(50f, 0.05f, -CityScenery.DriveHalfZ);
    public static readonly Vector3 WalkerAt = new(36f, 0.02f, -CityScenery.HalfZ - City.RoadWidth / 2f - 2.5f);
    /// <summary>What the driver walks into to get in: a handle post at the taxi's kerb side.</summary>
    public static readonly Vector3 DoorAt = new(50.5f, 0.6f, -CityScenery.DriveHalfZ - 1.8f);

    public static readonly (string Name, Vector2 At, float Yaw)[] Stops =
    {
        ("Parking", new Vector2(CityScenery.DriveHalfX, -20f), 0f),
        ("Parking2", new Vector2(20f, CityScenery.DriveHalfZ), 270f),
        ("Parking3", new Vector2(-CityScenery.DriveHalfX, 20f), 180f),
        ("Parking4", new Vector2(CityScenery.DriveHalfX, 30f), 0f),
        ("Parking5", new Vector2(-30f, CityScenery.DriveHalfZ), 270f),
        ("Parking6", new Vector2(-CityScenery.DriveHalfX, -30f), 180f),
    };

    public const string Info =
        "Walk to the yellow taxi with the stick at the bottom left (or W A S D)\n" +
        "and get in. Then drive: GAS (or W), BRAKE (or S), the arrows (or A / D).\n" +
        "Stop at the yellow stops for your three passengers, then take them\n" +
        "to the stops that appear. The radar shows the stops and the traffic.\n" +
        "Every crash costs a life; never run anybody over!";

    [GameScene] public static readonly LevelDefinition Definition = new()
    {
        Index = Index,
        Name = SceneNames.Taxi,
        LevelTime = 200,
        Title = "Taxi",
        MissionText = "Drive the taxi through the city \nand take the passengers to \ntheir stops.",
        InfoText = Info,
        Build = Build,
        Demo = () => new TaxiDemo(),
    };

    public static void Build(GameRuntime rt)
    {
        var frame = LevelFrame.Build(rt, new LevelFrameOptions
        {
            CameraPosition = WalkerAt + new Vector3(-14f, 9f, -12f),
            CameraTarget = TaxiAt,
        });
        var world = frame.World;
        var city = CityScenery.Build(rt, world, seed: 19);

        // ---- the taxi at the kerb, its pads and camera put away until the driver gets in ----
        var taxi = CityVehicles.Taxi(rt, world, TaxiAt, 90f);
        // traffic waits for it like for any car; "car" is the handle the driver walks into
        taxi.Root.Tag = "t2";
        PhysicsCarRig.Attach(taxi.Root, taxi.Wheels, SceneKit.DrivingButtons(frame), new PhysicsCarRigOptions
        {
            Machine = MachineTable.Taxi, WheelRadius = MachineTable.Taxi.WheelRadius,
            Tyres = taxi.Tyres, BodyParts = taxi.BodyParts, CameraDistance = 7f, CameraHeight = 3f,
        });
        SceneKit.SetLayer(taxi.Root, SceneKit.MachineLayer);
        var carCam = SceneKit.ChaseCamera(rt, frame, taxi.Root);
        carCam.Active = false;
        var pads = UiKit.Stretch(frame.Canvas, "carControls");
        foreach (var pad in new[] { frame.Left, frame.Right, frame.Brake, frame.Gas, frame.Handbrake }) pad.Transform.SetParent(pads.Transform, false);
        pads.Active = false;
        var door = rt.Create("taxiDoor", world);
        door.Tag = "car";
        door.Transform.Position = DoorAt;
        var post = rt.Create("post", door);
        post.Transform.LocalScale = new Vector3(0.25f, 1.2f, 0.25f);
        var postLook = post.Add<MeshRenderer>();
        postLook.Material = city.Paint(CityVehicles.TaxiYellow);
        door.Add<BoxCollider>().Size = new Vector3(0.6f, 1.2f, 0.6f);

        // ---- the driver on foot: the walking control's stick, keys and camera ----
        frame.BtnLeft.Active = false;
        frame.Settings.Active = false;
        var look = PersonLook.Visitors[0];
        var person = Person.Build(rt, world, WalkerAt, 90f, look, "driver");
        var walker = WalkerRig.Attach(rt, person, look.Height, frame.JoyStick1, frame.Camera);
        frame.SetVehicle(person.Root);
        CityScenery.Radar(person.Root, onFoot: true);
        CityScenery.Radar(taxi.Root, enabled: false);

        var lives = CityScenery.Lives(frame, Lives, shown: false);
        CityScenery.Crashes(frame, taxi.Root, carCam, city, lives);

        var picker = person.Root.Add<taxiPicker>();
        picker.playerLife = lives;
        picker.gas = frame.Gas; picker.brake = frame.Brake; picker.handbrake = frame.Handbrake; picker.left = frame.Left; picker.right = frame.Right;
        picker.carcontrolls = pads;
        picker.carTiltControlls = frame.CarTilt;
        picker.joyStick = walker.Stick.Owner;
        picker.carCam = carCam;
        picker.mainCam = walker.Camera.Owner;
        picker.car = taxi.Root;

        taxi.Root.Add<stopCar>();
        var stopLine = SceneKit.Trigger(rt, world, "parkingcube", new Vector3(-6f, 1f, CityScenery.DriveHalfZ), new Vector3(2f, 2f, 2f * City.LaneOffset));
        SceneKit.Marker(rt, stopLine, "stopLine", new Vector3(0f, 0.05f - 1f, 0f), new Vector3(1f, 1f, 2f * City.LaneOffset - 0.5f), color: City.PaintColor);

        // ---- the stops and the passengers ----
        var route = taxi.Root.Add<CarLoading>();
        route.carCam = carCam;
        route.gas = frame.Gas; route.brake = frame.Brake; route.handbrake = frame.Handbrake; route.left = frame.Left; route.right = frame.Right;
        route.cartiltControlls = frame.CarTilt;
        var stops = rt.Create("stops", world);
        var size = new Vector3(2f * City.LaneOffset, 3f, 2f);
        var poses = new SceneObject[6];
        for (int i = 0; i < 6; i++)
        {
            var parent = stops;
            if (i >= 3)
            {
                parent = rt.Create("dropOff" + (i + 1).ToString(), stops);
                parent.Active = false;
            }
            var (_, pose) = city.Stop(parent, Stops[i].Name, new Vector3(Stops[i].At.X, 0f, Stops[i].At.Y), Stops[i].Yaw, size);
            pose.Name = "pCube" + (i + 1).ToString();
            pose.SetParent(parent);
            poses[i] = pose;
            city.Shelter("taxiStop" + (i + 1).ToString(), BusRouteScene.Kerb(Stops[i].At, Stops[i].Yaw, 6f), Stops[i].Yaw, (i < 3 ? "PICK UP " : "DROP OFF ") + (i % 3 + 1).ToString()).SetParent(parent);
        }
        (route.pCube1, route.pCube2, route.pCube3, route.pCube4, route.pCube5, route.pCube6) = (poses[0], poses[1], poses[2], poses[3], poses[4], poses[5]);
        var passengers = new SceneObject[6];
        for (int i = 0; i < 6; i++)
        {
            var s = Stops[i];
            var door2 = Door(s.At, s.Yaw);
            var kerb = BusRouteScene.Kerb(s.At, s.Yaw, 6f);
            passengers[i] = i < 3
                ? city.Passenger("passanger" + (i + 1).ToString(), kerb, new[] { door2 }, i + 1, shown: true).Owner
                : city.Passenger("passanger" + (i + 1).ToString(), door2, new[] { kerb + BusRouteScene.Kerb(Vector2.Zero, s.Yaw, 0f, 1.5f) }, i + 1, shown: false).Owner;
        }
        (route.passanger1, route.passanger2, route.passanger3, route.passanger4, route.passanger5, route.passanger6) =
            (passengers[0], passengers[1], passengers[2], passengers[3], passengers[4], passengers[5]);
    }

    /// <summary>Beside the taxi's rear door on the kerb side, clear of its flank.</summary>
    public static Vector3 Door(Vector2 at, float yaw) => BusRouteScene.Kerb(at, yaw, 2.2f, -0.6f);
}
