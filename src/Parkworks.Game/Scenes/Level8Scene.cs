using Parkworks.Engine;
using Parkworks.Game.Crane;
using Parkworks.Game.Demos;
using Parkworks.Game.Props;
using Parkworks.Game.Structures;

namespace Parkworks.Game.Scenes;

/// <summary>
/// Scene 9, level 8: seats and a fountain along the park's promenade. Four times the crane lifts the material waiting
/// at the pick-up and brings it to the marker that shows; each delivery sets up the next piece: three benches beside
/// the promenade, and last the fountain in its middle, which starts running. The material waits at the far end, so
/// the crane backs up with each load and never has to pass a finished piece.
/// </summary>
public static class Level8Scene
{
    public const int Index = 9;

    public static readonly Vector3 CraneStart = new(0f, 0.05f, 0f);
    public static readonly Vector3 PickUpAt = new(0f, 0f, 88f);
    /// <summary>Where each piece is delivered along the promenade, in the pieces' order.</summary>
    public static readonly float[] DeliveryZ = { 68f, 54f, 40f, 26f };
    /// <summary>The benches stand beside the promenade, alternately right and left; the fountain in its middle.</summary>
    public static readonly float[] PieceX = { 3.6f, -3.6f, 3.6f, 0f };
    public static readonly Vector3 MarkerSize = new(7f, 4f, 5f);
    public const float RoadEndZ = 100f;
    /// <summary>The fountain stands a little past its marker, clear of the crane that delivers it.</summary>
    public const float FountainOffsetZ = 0.6f;

    public const string Info =
        "Hold GAS to drive (W); hold BRAKE to slow down and to back up (S).\n" +
        "Drive up to the material, tap OPERATE CRANE and drag ROPE down (F)\n" +
        "until the hook takes it; reel in (R) and tap DRIVE. Back up until the\n" +
        "load is over the green marker, OPERATE CRANE and lower it. Fetch the\n" +
        "next load the same way: three benches, then the fountain.";

    [GameScene] public static readonly LevelDefinition Definition = new()
    {
        Index = Index,
        Name = SceneNames.Level(8),
        LevelNumber = 8,
        LevelTime = 350,
        CashText = "2000$",
        MissionText = "Set up seats for people to rest, \nalso build a beautiful fountain.",
        InfoText = Info,
        Build = Build,
        Demo = () => new Level8Demo(),
    };

    public static void Build(GameRuntime rt)
    {
        var frame = LevelFrame.Build(rt, new LevelFrameOptions
        {
            CameraPosition = new Vector3(-15f, 11f, 12f),
            CameraTarget = new Vector3(0f, 1f, 40f),
        });
        var world = frame.World;
        CraneSite.Ground(rt, world, new Vector2(0f, 50f), RoadEndZ, seed: 41);
        var path = RoadSegment.Build(rt, new Vector3(0f, 0f, (RoadEndZ - 10f) / 2f), 0f, RoadEndZ + 10f, 8f, world, "promenade");

        var crane = CraneKit.Crane(rt, frame, CraneStart, 0f);
        var hook = crane.Hook;

        // the material for each piece waits at the pick-up, one at a time
        var kits = new SceneObject[DeliveryZ.Length];
        for (int k = 0; k < kits.Length; k++)
        {
            bool fountain = k == DeliveryZ.Length - 1;
            kits[k] = RidePillar.Bundle(rt, world, "material" + (k + 1).ToString(), PickUpAt, 0f, fountain ? Color.Hex("#C9C3B8") : PropPalette.FenceWood);
            kits[k].Active = k == 0;
        }
        hook.dummyPillars = kits;
        hook.arrow = SceneKit.ArrowOver(rt, world, PickUpAt, 8.4f, 1.6f, "pickUpArrow");

        var pieces = new SceneObject[DeliveryZ.Length];
        var markers = new SceneObject[DeliveryZ.Length];
        for (int k = 0; k < pieces.Length; k++)
        {
            var at = new Vector3(PieceX[k], 0f, DeliveryZ[k] + (k == pieces.Length - 1 ? FountainOffsetZ : 0f));
            pieces[k] = k == pieces.Length - 1
                ? ParkFurniture.Fountain(rt, world, "fountain", at)
                : ParkFurniture.Bench(rt, world, "bench" + (k + 1).ToString(), at, PieceX[k] > 0f ? -90f : 90f);
            pieces[k].Active = false;
            var m = markers[k] = SceneKit.Trigger(rt, world, "des2Cube" + (k + 1).ToString(), new Vector3(0f, MarkerSize.Y / 2f, DeliveryZ[k]), MarkerSize, "des2Cube");
            var glow = SceneKit.Marker(rt, m, "markerGlow", new Vector3(PieceX[k] * 0.5f, -MarkerSize.Y / 2f + 0.08f, 0f), new Vector3(4.4f, 0.15f, 5.4f), rectangular: false);
            glow.Tag = "pizza1";
        }
        hook.finalPillars = pieces;
        var order = world.Runtime.Create("deliveryMarkers", world).Add<DeliveryMarkers>();
        order.hook = hook;
        order.markers = markers;

        var pod = SceneKit.PointArrow(crane.Truck.Pointer, kits[0].GetChild(0));
        var guide = crane.Truck.Root.Add<CarryGuide>();
        guide.hook = crane.Truck.Hook;
        guide.pointer = pod;
        guide.markers = markers;

        Promenade(rt, world);
        CraneSite.Pond(rt, world, new Vector3(-17f, 0f, 30f), 20f, 8f);
    }

    /// <summary>Lamps and flower beds along the promenade, clear of the pieces' places.</summary>
    private static void Promenade(GameRuntime rt, SceneObject world)
    {
        for (int k = 0; k < 6; k++)
        {
            float z = 37f + k * 12f;
            foreach (float x in new[] { -6.5f, 6.5f })
            {
                var lamp = PropKit.Root(rt, "lamp", world, new Vector3(x, 0f, z), 0f);
                PropKit.Part(rt, "post", lamp, PropMeshes.Get("lamp:post", b =>
                {
                    b.Cylinder(new Vector3(0, 1.6f, 0), Vector3.UnitY, 0.08f, 3.2f, 8);
                    b.Cylinder(new Vector3(0, 0.1f, 0), Vector3.UnitY, 0.2f, 0.2f, 8);
                }), PropPalette.CabFrame, Vector3.Zero);
                PropKit.Part(rt, "globe", lamp, PropMeshes.Get("lamp:globe", b => b.Cylinder(Vector3.Zero, Vector3.UnitY, 0.25f, 0.45f, 10)),
                    PropPalette.Headlight, new Vector3(0, 3.35f, 0), unlit: true);
            }
        }
    }
}
