using Parkworks.Engine;
using Parkworks.Game.Demos;
using Parkworks.Game.Props;
using Parkworks.Game.Transport;
using Parkworks.Game.Vehicles;

namespace Parkworks.Game.Scenes;

/// <summary>
/// Scene 20: the bus route. The bus goes round the city's outer ring: two passengers board at the first stop and one
/// at the second; then the drop-off stops appear on the far side, where two get off and then the last one. Traffic
/// and civilians share the streets; crashes cost lives and running someone over fails the level. Two camera zones on
/// the way lower and raise the follow camera.
/// </summary>
public static class BusRouteScene
{
    public const int Index = 20;
    public const float StartX = 30f;
    /// <summary>Stops along the player's lane: where, and the heading there.</summary>
    public static readonly (string Name, Vector2 At, float Yaw)[] Stops =
    {
        ("busParking", new Vector2(CityScenery.DriveHalfX, -20f), 0f),
        ("busParking2", new Vector2(20f, CityScenery.DriveHalfZ), 270f),
        ("busParking3", new Vector2(-CityScenery.DriveHalfX, 20f), 180f),
        ("busParking4", new Vector2(-20f, -CityScenery.DriveHalfZ), 90f),
    };

    public const string Info =
        "Hold GAS to drive the bus (or W), BRAKE to slow down (or S),\n" +
        "steer with the arrows (or A / D). Keep to the outer lane and stop\n" +
        "at the yellow bus stops: the bus waits while passengers get on.\n" +
        "The radar shows the stops, the traffic and the people.\n" +
        "Every crash costs a life; never run anybody over!";

    [GameScene] public static readonly LevelDefinition Definition = new()
    {
        Index = Index,
        Name = SceneNames.BusRoute,
        LevelTime = 200,
        Title = "Bus route",
        MissionText = "Drive the bus along its route \nand stop at every bus stop.",
        InfoText = Info,
        Build = Build,
        Demo = () => new BusRouteDemo(),
    };

    public static void Build(GameRuntime rt)
    {
        var frame = LevelFrame.Build(rt, new LevelFrameOptions
        {
            CameraPosition = new Vector3(StartX - 30f, 40f, -CityScenery.DriveHalfZ - 40f),
            CameraTarget = new Vector3(StartX, 0f, -CityScenery.DriveHalfZ),
        });
        var world = frame.World;
        var city = CityScenery.Build(rt, world, seed: 20);

        var bus = CityVehicles.Bus(rt, world, new Vector3(StartX, 0.05f, -CityScenery.DriveHalfZ), 90f);
        bus.Root.Tag = "car";
        SceneKit.PackageCar(frame, bus.Root, bus.Wheels, new PhysicsCarRigOptions
        {
            Machine = MachineTable.Bus, WheelRadius = MachineTable.Bus.WheelRadius,
            Tyres = bus.Tyres, BodyParts = bus.BodyParts,
            CameraDistance = 14f, CameraHeight = 2f,
        });
        var carCam = SceneKit.ChaseCamera(rt, frame, bus.Root);
        CityScenery.CameraOnRoof(rt, carCam, bus.Root, 3.3f);
        SceneKit.ViewTargets(rt, frame, new[] { bus.Root });
        CityScenery.Radar(bus.Root);
        var lives = CityScenery.Lives(frame, 3);
        CityScenery.Crashes(frame, bus.Root, carCam, city, lives);

        var route = bus.Root.Add<CarLoading>();
        route.carCam = carCam;
        route.gas = frame.Gas; route.brake = frame.Brake; route.handbrake = frame.Handbrake; route.left = frame.Left; route.right = frame.Right;
        route.cartiltControlls = frame.CarTilt;

        var stops = rt.Create("stops", world);
        var pickups = stops;
        var dropA = rt.Create("dropOff3", stops);
        var dropB = rt.Create("dropOff4", stops);
        var size = new Vector3(2f * City.LaneOffset, 3f, 2f);
        var s1 = city.Stop(pickups, Stops[0].Name, Ground(Stops[0].At), Stops[0].Yaw, size);
        var s2 = city.Stop(pickups, Stops[1].Name, Ground(Stops[1].At), Stops[1].Yaw, size);
        var s3 = city.Stop(dropA, Stops[2].Name, Ground(Stops[2].At), Stops[2].Yaw, size);
        var s4 = city.Stop(dropB, Stops[3].Name, Ground(Stops[3].At), Stops[3].Yaw, size);
        route.pCube1 = s1.Pose; route.pCube3 = s2.Pose;
        route.pCube4 = s3.Pose; route.pCube6 = s4.Pose;
        route.pCube4.SetParent(dropA); route.pCube6.SetParent(dropB);
        route.pCube5 = rt.Create("pCube5", dropA);
        // the unused pick-up pose of the taxi's table, kept so every entry is set
        route.pCube2 = rt.Create("pCube2", pickups);
        dropA.Active = false;
        dropB.Active = false;
        for (int i = 0; i < Stops.Length; i++)
            city.Shelter("shelter" + (i + 1).ToString(), Kerb(Stops[i].At, Stops[i].Yaw, 6f), Stops[i].Yaw, "BUS STOP " + (i + 1).ToString());

        // boarding: from the shelter to the door; alighting: from the door to the shelter
        route.passanger1 = Board(city, "passanger1", Stops[0], -1.2f, 1);
        route.passanger2 = Board(city, "passanger2", Stops[0], 1.2f, 2);
        route.passanger3 = Board(city, "passanger3", Stops[1], 0f, 3);
        route.passanger4 = Alight(city, "passanger4", Stops[2], -1.2f, 4);
        route.passanger5 = Alight(city, "passanger5", Stops[2], 1.2f, 5);
        route.passanger6 = Alight(city, "passanger6", Stops[3], 0f, 6);

        // the camera zones: the first lowers the camera and brings back the second, which raises it again
        var zoneSize = new Vector3(2f * City.LaneOffset, 4f, 2f);
        route.heightcube1 = SceneKit.Trigger(rt, world, "heightCube", Ground(new Vector2(-30f, CityScenery.DriveHalfZ)) + new Vector3(0f, 2f, 0f), Turned(zoneSize, 270f));
        route.heightcube2 = SceneKit.Trigger(rt, world, "heightCube2", Ground(new Vector2(-CityScenery.DriveHalfX, -30f)) + new Vector3(0f, 2f, 0f), Turned(zoneSize, 180f));
        route.heightcube2.Active = false;
    }

    private static Vector3 Ground(Vector2 p) => new(p.X, 0f, p.Y);

    private static Vector3 Turned(Vector3 size, float yaw) =>
        MathF.Abs(MathF.Sin(yaw * MathUtil.Deg2Rad)) > 0.5f ? new Vector3(size.Z, size.Y, size.X) : size;

    /// <summary>The kerb side of a lane point: <paramref name="out"/> metres to the driver's right, with a step along the road.</summary>
    public static Vector3 Kerb(Vector2 at, float yaw, float outward, float along = 0f)
    {
        float r = yaw * MathUtil.Deg2Rad;
        var right = new Vector3(MathF.Cos(r), 0f, -MathF.Sin(r));
        var fwd = new Vector3(MathF.Sin(r), 0f, MathF.Cos(r));
        return new Vector3(at.X, 0f, at.Y) + right * outward + fwd * along;
    }

    /// <summary>Where a passenger gets on or off: beside the bus's front door, clear of its side.</summary>
    public static Vector3 Door(Vector2 at, float yaw, float step) => Kerb(at, yaw, 2.5f, 3.8f + step * 0.6f);

    private static SceneObject Board(City city, string name, (string Name, Vector2 At, float Yaw) stop, float step, int look) =>
        city.Passenger(name, Kerb(stop.At, stop.Yaw, 6f, step), new[] { Door(stop.At, stop.Yaw, step) }, look, shown: true).Owner;

    private static SceneObject Alight(City city, string name, (string Name, Vector2 At, float Yaw) stop, float step, int look) =>
        city.Passenger(name, Door(stop.At, stop.Yaw, step), new[] { Kerb(stop.At, stop.Yaw, 6f, step + 1.5f) }, look, shown: false).Owner;
}
