using Parkworks.Engine;
using Parkworks.Game.Crane;
using Parkworks.Game.Demos;
using Parkworks.Game.Props;
using Parkworks.Game.Traffic;

namespace Parkworks.Game.Scenes;

/// <summary>
/// Scene 7, level 6: the pirate ship. The crane drives up the site road to a bundle of pillars, lifts it and brings
/// it to the marker at the ride's site; the delivery starts the assembly, in which the loose parts lying beside the
/// site glide, turn and grow into the ship's frame, and the boat swings.
/// </summary>
public static class Level6Scene
{
    public const int Index = 7;

    public static readonly Vector3 CraneStart = new(0f, 0.05f, 0f);
    public static readonly Vector3 BundleAt = new(0f, 0f, 26f);
    public static readonly Vector3 MarkerAt = new(0f, 0f, 64f);
    public static readonly Vector3 MarkerSize = new(6f, 4f, 8f);
    public static readonly Vector3 ShipAt = new(17f, 0f, 64f);
    public const float RoadEndZ = 80f;

    public const string Info =
        "Hold GAS (W) to drive up to the pillar bundle the orange arrow\n" +
        "points at, tap OPERATE CRANE and drag ROPE down (F) until the hook\n" +
        "takes it. Reel in (R), tap DRIVE and drive on to the green marker;\n" +
        "hold BRAKE (S) to stop with the load over it, tap OPERATE CRANE and\n" +
        "lower the rope. BOOM (T / G) reaches further out.";

    [GameScene] public static readonly LevelDefinition Definition = new()
    {
        Index = Index,
        Name = SceneNames.Level(6),
        LevelNumber = 6,
        LevelTime = 500,
        CashText = "1600$",
        MissionText = "Set up the Pirate Ship Ride at the \nmarked destination. Follow directions \nto pick up building material.",
        InfoText = Info,
        Build = Build,
        Demo = () => new Level6Demo(),
    };

    public static void Build(GameRuntime rt)
    {
        var frame = LevelFrame.Build(rt, new LevelFrameOptions
        {
            // in front of the swing's plane, with the road and the loose row in view
            CameraPosition = new Vector3(10f, 10f, 39f),
            CameraTarget = new Vector3(18f, 4.5f, 64f),
        });
        var world = frame.World;
        CraneSite.Ground(rt, world, new Vector2(ShipAt.X, ShipAt.Z), RoadEndZ, seed: 21);
        RoadSegment.Build(rt, new Vector3(0f, 0f, (RoadEndZ - 10f) / 2f), 0f, RoadEndZ + 10f, 8f, world, "siteRoad");

        var crane = CraneKit.Crane(rt, frame, CraneStart, 0f);
        var hook = crane.Hook;

        var bundle = RidePillar.Bundle(rt, world, "pillarBundle", BundleAt, 0f, Palette.PanelBlue);
        var arrow = SceneKit.ArrowOver(rt, world, BundleAt, 8.4f, 1.6f, "pickUpArrow");
        hook.arrow = arrow;

        var marker = SceneKit.Trigger(rt, world, "des1Cube", MarkerAt + new Vector3(0f, MarkerSize.Y / 2f, 0f), MarkerSize, "des1Cube");
        var glow = SceneKit.Marker(rt, marker, "markerGlow", new Vector3(0f, -MarkerSize.Y / 2f + 0.08f, 0f), new Vector3(4.6f, 0.15f, 5.6f), rectangular: false);
        glow.Tag = "pizza1";

        var ship = PirateShip.Build(rt, ShipAt, world);
        hook.finalPillars = ship.FinalPillars;
        hook.dummyPillars = ship.DummyPillars;
        var cradle = rt.Create("cradle", ship.Root).Add<AnimateCradle>();
        cradle.boatCradle = ship.Boat;
        foreach (var seat in ship.Seats) seat.Add<AnimateCradle>();
        CraneSite.SiteFence(rt, world, ShipAt, 13f, 10f, "PIRATE SHIP");

        var pod = SceneKit.PointArrow(crane.Truck.Pointer, bundle);
        var guide = crane.Truck.Root.Add<CarryGuide>();
        guide.hook = crane.Truck.Hook;
        guide.pointer = pod;
        guide.markers = new[] { marker };
        CraneSite.Pond(rt, world, new Vector3(-16f, 0f, 44f), 24f, 9f);
    }
}
