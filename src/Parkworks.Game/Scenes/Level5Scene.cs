/*
 * Builds the crane level for the Ferris wheel from fixed positions. Definition hands Build to the
 * level system, and Build runs once from top to bottom: frame and ground first, then the crane,
 * whose hook must exist before the loads and ride parts are assigned to it. After that the hook
 * holds the references to the pick-up arrow, the counterweight and the two pillar sets, while a
 * CarryGuide on the truck gets the pointer and the marker. Nothing here advances the phases; Build
 * only wires up the objects that do.
 */
using Parkworks.Engine;
using Parkworks.Game.Crane;
using Parkworks.Game.Demos;
using Parkworks.Game.Props;

namespace Parkworks.Game.Scenes;

/// <summary>
/// Scene 6, level 5: the Ferris wheel, in two phases. The crane brings the pillar bundle to the marker at the site and
/// the stands assemble; then it fetches the counterweight from the end of the road and brings it to the same marker,
/// and the axle and the wheel go up. The finished wheel turns with its gondolas kept level.
/// </summary>
public static class Level5Scene
{
    public const int Index = 6;

    public static readonly Vector3 CraneStart = new(0f, 0.05f, 0f);
    public static readonly Vector3 BundleAt = new(0f, 0f, 26f);
    /// <summary>
    /// Centre of the drop zone on the ground; with MarkerSize it covers x -3 to 3 and z 58 to 66,
    /// beside the wheel at z 64.
    /// </summary>
    public static readonly Vector3 MarkerAt = new(0f, 0f, 62f);
    public static readonly Vector3 MarkerSize = new(6f, 4f, 8f);
    public static readonly Vector3 WeightAt = new(0f, 0f, 92f);
    public static readonly Vector3 WheelAt = new(18f, 0f, 64f);
    public const float RoadEndZ = 104f;

    public const string Info =
        "Hold GAS (W) to drive up to the pillars, tap OPERATE CRANE and drag\n" +
        "ROPE down (F) until the hook takes them; reel in (R), tap DRIVE and\n" +
        "stop with the load over the green marker (BRAKE, S); lower it there.\n" +
        "When the stands are up, tap DRIVE, fetch the counterweight from the\n" +
        "road's end and back up (hold BRAKE) to the same marker with it.";

    [GameScene] public static readonly LevelDefinition Definition = new()
    {
        Index = Index,
        Name = SceneNames.Level(5),
        LevelNumber = 5,
        LevelTime = 300,
        CashText = "1200$",
        MissionText = "Build the Ferris wheel; operate the \ncrane to set up stands and seats \nof Ferris wheel.",
        InfoText = Info,
        Build = Build,
        Demo = () => new Level5Demo(),
    };

    public static void Build(GameRuntime rt)
    {
        var frame = LevelFrame.Build(rt, new LevelFrameOptions
        {
            CameraPosition = new Vector3(-2f, 15f, 34f),
            CameraTarget = new Vector3(19f, 7f, 66f),
        });
        var world = frame.World;
        CraneSite.Ground(rt, world, new Vector2(WheelAt.X, WheelAt.Z), RoadEndZ, seed: 17);
        // Centre (104 - 10) / 2 = 47 and length 104 + 10 = 114 make the road run from z -10 to
        // 104, so it starts behind the crane and passes the counterweight at z 92.
        RoadSegment.Build(rt, new Vector3(0f, 0f, (RoadEndZ - 10f) / 2f), 0f, RoadEndZ + 10f, 8f, world, "siteRoad");

        var crane = CraneKit.Crane(rt, frame, CraneStart, 0f);
        var hook = crane.Hook;

        var bundle = RidePillar.Bundle(rt, world, "pillarBundle", BundleAt, 0f, Palette.PanelBlue);
        // Parented to the world, so this arrow stays at the pick-up spot when the bundle is moved;
        // the counterweight's arrow below is a child of its load instead.
        hook.arrow = SceneKit.ArrowOver(rt, world, BundleAt, 8.4f, 1.6f, "pickUpArrow");

        var weight = FerrisWheel.Counterweight(rt, world, WeightAt);
        var weightArrow = SceneKit.ArrowOver(rt, weight, Vector3.Zero, 8.4f, 1.6f, "weightArrow");
        weightArrow.Transform.SetSiblingIndex(0);
        // The second load starts inactive, and the hook keeps the reference through which it can
        // be brought in later.
        weight.Active = false;
        hook.dummyWeight = weight;

        // Raised by half its height, 2, so the box stands on the ground and reaches up to y 4.
        var marker = SceneKit.Trigger(rt, world, "des1Cube", MarkerAt + new Vector3(0f, MarkerSize.Y / 2f, 0f), MarkerSize, "des1Cube");
        // The offset is local to the trigger's centre: 2 - 2 + 0.08 puts the glow just above the
        // ground.
        var glow = SceneKit.Marker(rt, marker, "markerGlow", new Vector3(0f, -MarkerSize.Y / 2f + 0.08f, 0f), new Vector3(4.6f, 0.15f, 5.6f), rectangular: false);
        glow.Tag = "pizza1";

        var wheel = FerrisWheel.Build(rt, WheelAt, world);
        hook.finalPillars = wheel.FinalPillars;
        hook.dummyPillars = wheel.DummyPillars;
        wheel.Rotor.Add<RideSpin>();
        rt.Create("cradle", wheel.Root).Add<AnimateCradle>();
        foreach (var seat in wheel.Seats) seat.Add<AnimateCradle>();
        CraneSite.SiteFence(rt, world, WheelAt + new Vector3(2f, 0f, 0f), 30f, 20f, "FERRIS WHEEL");

        var pod = SceneKit.PointArrow(crane.Truck.Pointer, bundle);
        var guide = crane.Truck.Root.Add<CarryGuide>();
        guide.hook = crane.Truck.Hook;
        guide.pointer = pod;
        // A single marker serves both loads.
        guide.markers = new[] { marker };
        CraneSite.Pond(rt, world, new Vector3(-16f, 0f, 44f), 24f, 9f);
    }
}
