using Parkworks.Engine;
using Parkworks.Engine.UI;
using Parkworks.Game.Demos;
using Parkworks.Game.Props;
using Parkworks.Game.Shell;
using Parkworks.Game.Ui;
using Parkworks.Game.Vehicles;

namespace Parkworks.Game.Scenes;

/// <summary>
/// Scene 16, level 15: the tile shop. The empty dumper drives down the road to the tile shop ("des2Cube"), where it
/// stops and the tile panel opens; the bought tile rides on the bed to the house ("des3Cube") at the end of the road,
/// where the view turns to the house and the apply button tiles its pillars and walls. The pond beside the road fails
/// the level.
/// </summary>
public static class Level15Scene
{
    public const int Index = 16;

    public static readonly Vector3 DumperStart = new(0f, 0.05f, 0f);
    public const float RoadStartZ = -8f;
    public const float RoadEndZ = 114f;
    public const float RoadWidth = 8f;
    /// <summary>Where the dumper stops at the shop: the shop stands beside the road, its trigger across it.</summary>
    public const float ShopZ = 42f;
    public static readonly Vector3 ShopSpot = new(-13f, 0f, ShopZ);
    /// <summary>Where the dumper stops at the house, in front of its steps.</summary>
    public const float HouseStopZ = 104f;
    public static readonly Vector3 HouseSpot = new(0f, 0f, 118f);
    public const float StopWidth = 34f;
    public const float PondOffsetX = 10.5f;
    public const float PondStartZ = 58f;
    public const float PondLength = 36f;

    public const string Info =
        "Hold GAS to drive the dumper (or W), hold BRAKE to slow down (or S),\n" +
        "steer with the arrows (or A / D). Follow the arrow to the TILE SHOP:\n" +
        "the dumper stops there. Pick a tile and tap BUY. Then drive the tiles\n" +
        "to the house at the end of the road and tap APPLY TILES.\n" +
        "Keep out of the pond beside the road!";

    [GameScene] public static readonly LevelDefinition Definition = new()
    {
        Index = Index,
        Name = SceneNames.Level(15),
        LevelNumber = 15,
        LevelTime = 350,
        CashText = "3300$",
        MissionText = "Go to tile shop and select a Tile for \nyour home. And go back to the house \nand apply the tile. Use the dumper \nto drive.",
        InfoText = Info,
        Build = Build,
        Demo = () => new Level15Demo(),
    };

    public static void Build(GameRuntime rt)
    {
        // the main camera waits for the house: it shows the front when the dumper arrives there
        var frame = LevelFrame.Build(rt, new LevelFrameOptions
        {
            // from the left of the road, clear of the dumper that stops in front of the steps
            CameraPosition = HouseSpot + new Vector3(-15f, 6f, -16f),
            CameraTarget = HouseSpot + new Vector3(0f, 2f, 0f),
        });
        var world = frame.World;
        Ground(rt, world);
        RoadSegment.Build(rt, new Vector3(0f, 0f, (RoadStartZ + RoadEndZ) / 2f), 0f, RoadEndZ - RoadStartZ, RoadWidth, world);

        // ---- the shop, its stop across the road ----
        TileShop.Build(rt, ShopSpot, -90f, world);
        // wide enough that no way round it leads past the shop
        var shopStop = SceneKit.Trigger(rt, world, "shopStop", new Vector3(0f, 1.5f, ShopZ), new Vector3(StopWidth, 3f, 3f), "des2Cube");
        SceneKit.Marker(rt, shopStop, "shopMarker", new Vector3(0f, 0.06f - 1.5f, 0f), new Vector3(RoadWidth - 1f, 1f, 3f));
        SceneKit.Sign(rt, world, "shopSign", new Vector3(-5.5f, 3f, ShopZ - 8f), "TILE SHOP\nSTOP HERE");

        // ---- the house at the end of the road ----
        var house = TileHouse.Build(rt, HouseSpot, 0f, world);
        SceneKit.Trigger(rt, world, "houseStop", new Vector3(0f, 1.5f, HouseStopZ), new Vector3(StopWidth, 3f, 3f), "des3Cube");
        var houseMarker = SceneKit.Marker(rt, world, "houseMarker", new Vector3(0f, 0.06f, HouseStopZ), new Vector3(RoadWidth - 1f, 1f, 3f));
        houseMarker.Active = false;
        var bubbles = Bubbles(rt, world, house);

        var pond = WaterStrip.Build(rt, new Vector3(PondOffsetX, 0f, PondStartZ + PondLength / 2f), 0f, PondLength, 6f, world, "pond");
        pond.Tag = "water";

        // ---- the dumper, empty, a package car on the frame's driving buttons ----
        var dumper = Dumper.Build(rt, DumperStart, 0f, 0f, world, "Dumper");
        SceneKit.PackageCar(frame, dumper.Root, dumper.Wheels.ToArray(), new PhysicsCarRigOptions
        {
            Mass = 6000f, Machine = MachineTable.Dumper,
            Tyres = dumper.Tyres.ToArray(),
            BodyParts = new[] { dumper.Chassis, dumper.Cab, dumper.DumperBack },
            CameraDistance = 12f,
            CameraHeight = 5f,
        });
        var carCam = SceneKit.ChaseCamera(rt, frame, dumper.Root);
        SceneKit.ViewTargets(rt, frame, new[] { dumper.Root });
        SceneKit.PointArrow(dumper.NavArrow, shopStop);

        var route = dumper.Root.Add<Playercontroller>();
        route.mainCam = frame.MainCamera;
        route.carCam = carCam;
        route.left = TilePanel(frame, route);
        route.right = UiKit.Button(frame.Canvas, "btnApply", "APPLY TILES", UiTheme.Green, UiAnchor.Bottom, new Vector2(0, -90), new Vector2(320, 90),
            route, nameof(Playercontroller.changeTiles), fontSize: 34f);
        route.right.Active = false;
        route.up = houseMarker;
        route.bubles = bubbles;
        route.pillars = house.Pillars;
        route.walls = house.Walls;
        route.newMaterials = TileLooks.Materials();
    }

    /// <summary>The tile panel: five tiles to pick from, a ring round the picked one, and the buy button.</summary>
    private static SceneObject TilePanel(LevelFrame frame, Playercontroller route)
    {
        var panel = UiKit.Backdrop(frame.Canvas, "tilePanel", UiTheme.Backdrop.WithAlpha(0.4f));
        panel.Add<UiModal>();
        var card = UiKit.Dialog(panel, "card", "Tile shop", UiTheme.InfoHeader, new Vector2(860, 440));
        UiKit.Label(card, "hint", "Pick a tile for your house, then buy it.", UiTheme.BodySize, UiTheme.Body, UiAnchor.Top, new Vector2(0, 112),
            new Vector2(800, 40), shadow: false);
        var rings = new SceneObject[TileLooks.Tiles.Length];
        for (int i = 0; i < TileLooks.Tiles.Length; i++)
        {
            var t = TileLooks.Tiles[i];
            float x = (i - 2) * 150f;
            rings[i] = UiKit.Panel(card, "ring" + (i + 1), UiAnchor.Center, new Vector2(x, -20), new Vector2(138, 138), UiTheme.Gold, 20f);
            var b = UiKit.Button(card, "tile" + (i + 1), "", t.Color, UiAnchor.Center, new Vector2(x, -20), new Vector2(120, 120), route,
                nameof(Playercontroller.SelectTile), i + 1);
            var swatch = UiKit.Element(b, "swatch", UiAnchor.Center, Vector2.Zero, new Vector2(96, 96));
            UiKit.Image(swatch, t.Color, 6f, t.PillarPattern);
            UiKit.Label(card, "name" + (i + 1), t.Name, 22f, UiTheme.Body, UiAnchor.Center, new Vector2(x, 66), new Vector2(140, 30), shadow: false);
        }
        UiKit.Button(card, "btnBuy", "BUY", UiTheme.Green, UiAnchor.Bottom, new Vector2(0, -62), new Vector2(240, 76), route,
            nameof(Playercontroller.Selected), fontSize: 32f);
        var mark = card.Add<SelectedTileMark>();
        mark.route = route;
        mark.rings = rings;
        panel.Active = false;
        return panel;
    }

    /// <summary>Soap bubbles that rise along the house front while the tiles go on.</summary>
    private static SceneObject Bubbles(GameRuntime rt, SceneObject world, TileHouseRig house)
    {
        var group = rt.Create("bubles", world);
        group.Transform.Position = house.Root.Transform.Position;
        for (int i = 0; i < 3; i++)
        {
            var o = rt.Create("bubbles" + i, group);
            o.Transform.LocalPosition = new Vector3((i - 1) * 4f, 0.6f, -1.8f);
            o.Transform.LocalEulerAngles = new Vector3(-90f, 0f, 0f);
            var ps = o.Add<ParticleSystem>();
            ps.Rate = 30f;
            ps.Lifetime = 2.5f;
            ps.StartSpeed = 1.2f;
            ps.Spread = 25f;
            ps.EmitterRadius = 1.6f;
            ps.Gravity = -0.05f;
            ps.StartSize = 0.35f;
            ps.StartColor = new Color(0.85f, 0.95f, 1f, 0.7f);
            ps.MaxParticles = 90;
        }
        group.Active = false;
        return group;
    }

    private static void Ground(GameRuntime rt, SceneObject world)
    {
        var spots = new[] { new FlatSpot(new Vector2(-13f, ShopZ), 14f), new FlatSpot(new Vector2(0f, 118f), 18f) };
        // solid ground, closed at its rim
        var ground = QuarryGround.Build(rt, new Vector3(0f, 0f, 55f), 150f, 170f, 30f, seed: 17, bumpHeight: 1.2f, flatSpots: spots, parent: world, name: "ground")
            .Get<Terrain>()!;
        PlayArea.Around(rt, world, ground);
        var rnd = new Random(44);
        bool Clear(Vector2 p) => MathF.Abs(p.X) > 24f && Vector2.Distance(p, new Vector2(-13f, ShopZ)) > 14f;
        Dressing.Scatter(rt, world, rnd, DressingKind.Tree, 22, new Vector2(-70f, -20f), new Vector2(70f, 135f), Clear, ground: ground);
        Dressing.Scatter(rt, world, rnd, DressingKind.Rock, 10, new Vector2(-70f, -20f), new Vector2(70f, 135f), Clear, ground: ground);
    }
}
