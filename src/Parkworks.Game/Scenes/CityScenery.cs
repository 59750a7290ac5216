using Parkworks.Engine;
using Parkworks.Engine.UI;
using Parkworks.Game.Props;
using Parkworks.Game.Traffic;
using Parkworks.Game.Ui;

namespace Parkworks.Game.Scenes;

/// <summary>
/// The city the taxi, the bus and the car carrier drive in: an outer ring road whose outer lane the player drives
/// counter-clockwise, an inner ring round a park, blocks of solid buildings between and outside them, traffic on the
/// lanes the player does not use, civilians on the pavements. Also the HUD pieces of the city modes: lives and radar.
/// </summary>
public static class CityScenery
{
    public const float HalfX = 80f, HalfZ = 60f;
    public const float InnerHalfX = 40f, InnerHalfZ = 28f;
    /// <summary>The player's lane: the outer lane of the outer ring, corners rounded wide enough for the bus.</summary>
    public const float DriveRadius = 10f;
    public static float DriveHalfX => HalfX + City.LaneOffset;
    public static float DriveHalfZ => HalfZ + City.LaneOffset;

    public static readonly string[] RadarTags = { "stop", "cars", "civilian" };
    public static readonly string[] RadarBlips = { "radar_stop", "radar_car", "radar_walker" };

    /// <summary>The player's loop, counter-clockwise from the middle of the south side.</summary>
    public static List<Vector3> DriveLoop() => City.Loop(Vector2.Zero, DriveHalfX, DriveHalfZ, DriveRadius, clockwise: false, cornerPoints: 6);

    /// <param name="keepLot">Whether a building goes on the lot centred there; by default every lot has one.</param>
    public static City Build(GameRuntime rt, SceneObject world, int seed, int trafficCars = 5, int civilians = 8, Func<Vector2, bool>? keepLot = null)
    {
        var city = new City(rt, world);
        city.Ground(new Vector2(-130f, -110f), new Vector2(130f, 110f));
        city.Ring(Vector2.Zero, HalfX, HalfZ);
        city.Ring(Vector2.Zero, InnerHalfX, InnerHalfZ);
        // spokes from the inner ring out to the crossings of the outer one
        float h = City.RoadWidth / 2f;
        city.Street("spokeEast", new Vector2(InnerHalfX + h, 0f), new Vector2(HalfX - h, 0f));
        city.Street("spokeWest", new Vector2(-InnerHalfX - h, 0f), new Vector2(-HalfX + h, 0f));
        city.Street("spokeNorth", new Vector2(0f, InnerHalfZ + h), new Vector2(0f, HalfZ - h));
        city.Street("spokeSouth", new Vector2(0f, -InnerHalfZ - h), new Vector2(0f, -HalfZ + h));
        foreach (var p in new[] { new Vector2(InnerHalfX, 0f), new Vector2(-InnerHalfX, 0f), new Vector2(0f, InnerHalfZ), new Vector2(0f, -InnerHalfZ) })
            city.Junction(p);

        var rnd = new Random(seed);
        city.Park(new Vector2(-InnerHalfX + 9f, -InnerHalfZ + 9f), new Vector2(InnerHalfX - 9f, InnerHalfZ - 9f), rnd, 10);
        // blocks between the rings, clear of the spokes
        float gap = h + 4f, innerEdge = HalfX - h - 5f, innerEdgeZ = HalfZ - h - 5f;
        foreach (var sx in new[] { -1f, 1f })
            foreach (var sz in new[] { -1f, 1f })
            {
                // the east and west strips
                city.Block(new Vector2(sx > 0 ? InnerHalfX + gap : -innerEdge, sz > 0 ? gap : -innerEdgeZ), new Vector2(sx > 0 ? innerEdge : -InnerHalfX - gap, sz > 0 ? innerEdgeZ : -gap), rnd, keepLot);
                // the north and south strips
                city.Block(new Vector2(sx > 0 ? gap : -InnerHalfX + gap - 10f, sz > 0 ? InnerHalfZ + gap : -innerEdgeZ), new Vector2(sx > 0 ? InnerHalfX - gap + 10f : -gap, sz > 0 ? innerEdgeZ : -InnerHalfZ - gap), rnd, keepLot);
            }
        // blocks outside the outer ring, across its pavement
        float outer = HalfX + h + 8f, outerZ = HalfZ + h + 8f;
        city.Block(new Vector2(outer, -HalfZ), new Vector2(124f, HalfZ), rnd, keepLot);
        city.Block(new Vector2(-124f, -HalfZ), new Vector2(-outer, HalfZ), rnd, keepLot);
        city.Block(new Vector2(-HalfX + 6f, outerZ), new Vector2(HalfX - 6f, 104f), rnd, keepLot);
        city.Block(new Vector2(-HalfX + 6f, -104f), new Vector2(HalfX - 6f, -outerZ), rnd, keepLot);

        // traffic: the outer ring's inner lane clockwise, both lanes of the inner ring
        var outerTraffic = City.Loop(Vector2.Zero, HalfX - City.LaneOffset, HalfZ - City.LaneOffset, 4f, clockwise: true);
        var innerCcw = City.Loop(Vector2.Zero, InnerHalfX + City.LaneOffset, InnerHalfZ + City.LaneOffset, 5f, clockwise: false);
        var innerCw = City.Loop(Vector2.Zero, InnerHalfX - City.LaneOffset, InnerHalfZ - City.LaneOffset, 4f, clockwise: true);
        int n = 0;
        for (int i = 0; i < trafficCars; i++)
            city.TrafficCar(++n, outerTraffic, i * outerTraffic.Count / trafficCars, 7f + (i % 3) * 1.5f, n);
        for (int i = 0; i < 3; i++) city.TrafficCar(++n, innerCcw, i * innerCcw.Count / 3, 6f + i, n);
        for (int i = 0; i < 2; i++) city.TrafficCar(++n, innerCw, i * innerCw.Count / 2, 6.5f + i, n);

        // civilians on the pavements inside the outer ring and round the park
        var pavement = City.Loop(Vector2.Zero, HalfX - h - 2.5f, HalfZ - h - 2.5f, 2f, clockwise: false, cornerPoints: 2);
        var parkWalk = City.Loop(Vector2.Zero, InnerHalfX - h - 2.5f, InnerHalfZ - h - 2.5f, 2f, clockwise: true, cornerPoints: 2);
        for (int i = 0; i < civilians; i++)
        {
            var loop = i % 2 == 0 ? pavement : parkWalk;
            city.Civilian("civilian" + i.ToString(), loop, i * loop.Count / civilians, i);
        }
        return city;
    }

    /// <summary>Life icons at the top of the screen, one per life.</summary>
    public static SceneObject[] Lives(LevelFrame frame, int count, bool shown = true)
    {
        var icons = new SceneObject[count];
        for (int i = 0; i < count; i++)
        {
            var icon = UiKit.Element(frame.Canvas, "life" + (i + 1).ToString(), UiAnchor.Top, new Vector2((i - (count - 1) / 2f) * 50f, 136f), new Vector2(44, 44));
            UiKit.Image(icon, Color.Hex("#E0403A"), 0f, "heart");
            icon.Active = shown;
            icons[i] = icon;
        }
        return icons;
    }

    /// <summary>
    /// The follow camera keeps its height above a point on the vehicle's roof, so the camera zones' heights of 1 and 2
    /// look over a tall vehicle instead of into its back.
    /// </summary>
    public static void CameraOnRoof(GameRuntime rt, SceneObject carCam, SceneObject vehicle, float roof)
    {
        var point = rt.Create("camPoint", vehicle);
        point.Transform.LocalPosition = new Vector3(0f, roof, 0f);
        var chase = carCam.Get<Vehicles.ChaseCamera>()!;
        chase.target = point.Transform;
        chase.lookHeight = 0.3f;
    }

    /// <summary>The radar on a vehicle: bottom left, between the HUD labels and the steering arrows; the stops, traffic and walkers.</summary>
    public static RadarSystem Radar(SceneObject vehicle, bool enabled = true, bool onFoot = false)
    {
        var radar = vehicle.Add<RadarSystem>();
        radar.Size = 180f;
        radar.Scale = 1.2f;
        radar.Alpha = 0.9f;
        radar.PositionAlignment = Alignment.LeftBot;
        radar.PositionOffset = new Vector2(20f, -185f);
        if (onFoot)
        {
            // the walking stick has the bottom left corner; on foot there are no pedals at the bottom right
            radar.PositionAlignment = Alignment.RightBot;
            radar.PositionOffset = new Vector2(-30f, -30f);
        }
        radar.EnemyTag = RadarTags;
        radar.Navtexture = RadarBlips;
        radar.NavBG = "radar_bg";
        radar.NavCompass = "radar_compass";
        radar.Enabled = enabled;
        return radar;
    }

    /// <summary>The crash and run-over rules on the driven vehicle, with three lives.</summary>
    public static heicalcollision Crashes(LevelFrame frame, SceneObject vehicle, SceneObject carCam, City city, SceneObject[] lives)
    {
        var rules = vehicle.Add<heicalcollision>();
        rules.carcontrol = frame.Controllers;
        rules.cartitlecontrolbutton = frame.CarTilt;
        rules.carcamera = carCam;
        rules.playerLife = lives;
        rules.lifeCount = lives.Length;
        rules.traficCars = city.TrafficCars.ToArray();
        // in front of the main camera, which the failure brings back
        var text = frame.MainCamera.Runtime.Create("levelFailText", frame.MainCamera);
        text.Transform.LocalPosition = new Vector3(0f, 0.6f, 4f);
        var label = PropKit.Label(text, "", 0.22f, Palette.TextLight, Palette.PanelBlue);
        rules.levelFailText = label;
        return rules;
    }
}
