using Parkworks.Engine;
using Parkworks.Game.Demos;
using Parkworks.Game.Earthworks;
using Parkworks.Game.Props;
using Parkworks.Game.Shell;
using Parkworks.Game.Traffic;
using Parkworks.Game.Ui;
using Parkworks.Game.Vehicles;

namespace Parkworks.Game.Scenes;

/// <summary>
/// Scene 2, level 1: a quarry with a mud heap, the excavator and the dumper it loads beside it. Each press of the
/// lever digs one load and pours it into the dumper bed; three loads fill it, the drivable dumper takes over, and the
/// player drives it along the road past the ponds to the park site, where the destination "des1Cube" ends the level.
/// </summary>
public static class Level1Scene
{
    public const int Index = 2;

    /// <summary>Loads the lever must dig before the dumper takes over: three, one per fill step of the bed.</summary>
    public const int LoadsNeeded = 3;

    /// <summary>The loading spot: the dumper stands here facing the road (+Z).</summary>
    public static readonly Vector3 DumperSpot = new(0f, 0.05f, 0f);
    public const float DumperYaw = 0f;
    /// <summary>The excavator faces its heap; the clockwise digging swing turns it over the dumper's bed.</summary>
    public const float ExcavatorYaw = DumperYaw - Excavator.SwingDegrees - 90f;
    /// <summary>The excavator's root, placed so that the dump pose pours into the middle of the bed.</summary>
    public static Vector3 ExcavatorSpot
    {
        get
        {
            var bed = DumperSpot + SceneKit.Turn(DumperYaw, Dumper.BedCentre with { Y = 0f });
            var reach = SceneKit.Turn(ExcavatorYaw, Excavator.LoadingSpot);
            return new Vector3(bed.X - reach.X, 0f, bed.Z - reach.Z);
        }
    }

    public const float RoadStartZ = 4f;
    public const float RoadEndZ = 122f;
    public const float RoadWidth = 8f;
    /// <summary>The delivery destination at the park site, on the road's end.</summary>
    public static readonly Vector3 DestinationSpot = new(0f, 0f, 115f);
    public const float PondOffsetX = 10.5f;
    public const float PondWidth = 6f;
    public const float PondStartZ = 34f;
    public const float PondLength = 56f;

    /// <summary>The bucket's pose between cycles: raised and open, clear of the heap.</summary>
    public static readonly ExcavatorPose ReadyPose = new(-15f, 0f, -35f);
    /// <summary>Curled in the heap (the fill rule loads it), then carried clear of it.</summary>
    public static readonly ExcavatorPose CurlPose = new(4f, -18f, 12f);
    public static readonly ExcavatorPose DumpArmPose = new(-40f, -15f, Excavator.HandCurledDegrees);
    public static readonly ExcavatorPose ShakePose = new(-40f, -15f, -118f);
    public static readonly ExcavatorPose ReturnPose = new(-22f, 5f, -25f);
    /// <summary>Length of the digging clip: long enough that the first fill step (7.2 s at speed 1) is over before the next load lands.</summary>
    public const float DigCycleSeconds = 7.5f;

    public const string Info =
        "Tap the LEVER beside the pedals: the excavator digs a bucket of mud\n" +
        "and pours it into the dumper. Three loads fill the dumper.\n" +
        "Then drive the dumper: hold GAS to go, hold BRAKE to slow down and\n" +
        "reverse, steer with the wheel (or A / D). Follow the arrow to the\n" +
        "park site and keep out of the water!";

    [GameScene] public static readonly LevelDefinition Definition = new()
    {
        Index = Index,
        Name = SceneNames.Level(1),
        LevelNumber = 1,
        LevelTime = 500,
        MissionText = "Operate the excavator and fill \nthe dumper with mud. Drive \nthe dumper to Amusement \nPark construction site.",
        InfoText = Info,
        Build = Build,
        Demo = () => new Level1Demo(),
    };

    public static void Build(GameRuntime rt)
    {
        var frame = LevelFrame.Build(rt);
        var world = frame.World;
        Ground(rt, world);
        // the machines and their 3D pads come on together when the level starts; the frame's screen pads (for the
        // package cars) stay out of sight
        var machines = rt.Create("Car");
        var pads = CarControllerRig.BuildPads(rt);
        pads.Root.Transform.SetParent(machines.Transform, true);
        SceneKit.HideScreenPads(frame);

        // ---- the loading bay ----
        var destination = DestinationMarker.Build(rt, DumperSpot + new Vector3(0f, 0.02f, 0f), DumperYaw, new Vector3(4.4f, 1.5f, 8.4f), rectangular: true,
            parent: world, name: "destination");
        var dummy = Dumper.BuildDummy(rt, DumperSpot, DumperYaw, 0f, world);
        var sandInDumper = MudLayer(rt, dummy);
        var dumperArrow = SceneKit.ArrowOver(rt, world, DumperSpot, 7.5f, 1.6f, "dumperArrow");
        dumperArrow.Active = false;

        var exc = Excavator.Build(rt, ExcavatorSpot, ExcavatorYaw, machines);
        Excavator.Apply(exc, ReadyPose);
        var heap = Heap(rt, world, exc, "sandHeap", "sand", new Vector3(0.45f, 0f, 7.4f), new Vector3(5f, 2f, 4.5f), Palette.Mud, 4);
        Heap(rt, world, exc, "conHeap", "con", new Vector3(-7.5f, 0f, 2.5f), new Vector3(4f, 1.8f, 4f), PropPalette.Gravel, 9);
        var sandIndicator = DestinationMarker.Build(rt, heap.Transform.Position + new Vector3(0f, 0.03f, 0f), 0f, new Vector3(7.5f, 1f, 7.5f), parent: world,
            name: "sandIndicator");

        // ---- the drivable dumper, hidden until the bed is full ----
        var dumper = Dumper.Build(rt, DumperSpot, DumperYaw, 1f, world, "Dumper");
        RigDumper(dumper, pads);
        var car = dumper.Root.Get<CarController>()!;
        car.Enabled = false;
        dumper.Root.Get<Rotation>()!.Enabled = false;
        dumper.Root.Get<RigidBody>()!.IsKinematic = true;
        dumper.Root.Active = false;

        // ---- the road to the park site ----
        RoadSegment.Build(rt, new Vector3(0f, 0f, (RoadStartZ + RoadEndZ) / 2f), 0f, RoadEndZ - RoadStartZ, RoadWidth, world);
        foreach (float side in new[] { -1f, 1f })
        {
            var pond = WaterStrip.Build(rt, new Vector3(side * PondOffsetX, 0f, PondStartZ + PondLength / 2f), 0f, PondLength, PondWidth, world,
                side < 0 ? "pondLeft" : "pondRight");
            pond.Tag = "water";
        }
        var finalDes = DestinationMarker.Build(rt, DestinationSpot + new Vector3(0f, 0.08f, 0f), 0f, new Vector3(7f, 2f, 9f), rectangular: true, parent: world,
            name: "finalDes");
        finalDes.Active = false;
        SceneKit.Trigger(rt, world, "des1Cube", DestinationSpot + new Vector3(0f, 1.5f, 0f), new Vector3(7f, 3f, 7f), "des1Cube");
        ParkSite(rt, world);

        // ---- the excavator: bucket, loads, digging clip and its own drive ----
        var player = exc.Root.Add<ClipPlayer>();
        player.PlayOnStart = false;
        player.AddClip(DiggingClip());
        RigExcavator(exc, pads);
        // the excavator stays at its heap while it loads: driven away, its loads would miss the bed and the level
        // could no longer be won (the lever goes after the last press whether the loads landed or not)
        exc.Root.Get<RigidBody>()!.IsKinematic = true;

        exc.BucketCollider.IsTrigger = true;
        var bucket = exc.Hand.Add<fillSand>();
        bucket.hand = exc.Hand;
        bucket.sandDes = destination;

        var carCam = SceneKit.ChaseCamera(rt, frame, exc.Root);
        foreach (var slot in new[] { exc.SandParticleSlot, exc.ConParticleSlot })
        {
            FallingLoad(slot);
            var d = slot.Add<detectCollision>();
            d.roadSand = dummy.RoadSand;
            d.sandIndicator = sandIndicator;
            d.carCam = carCam;
            d.mainCam = frame.MainCamera;
            d.Exavator = exc.Root;
            d.dummyDumper = dummy.Root;
            d.Dumper = dumper.Root;
            d.destination = destination;
            d.finalDes = finalDes;
            d.sand = heap;
            d.con = heap;
            d.dumperMud = dumper.RoadSand;
            d.dumperDoor = dumper.DumperDoor;
            d.DumperBack = dumper.DumperBack;
            slot.Active = false;
        }

        var lever = rt.Create("excavatorControls");
        var m = lever.Add<excavatormovement>();
        m.hcamera = pads.Camera;
        m.joystick = pads.Joystick;
        m.joyForward = pads.JoyForward;
        m.joyReverse = pads.JoyReverse;
        m.excavatorbody = exc.Body;
        m.excavatorinsand = exc.MudInBucket;
        m.sandindumper = sandInDumper;
        m.fillAgainTextMesh = SceneKit.LeverPrompt(pads, "TAP THE LEVER\nTO DIG AGAIN");
        m.dumperArrow = dumperArrow;
        m.excavator = exc.Root;
        m.pictimeCal = excavatormovement.DefaultLoads();
        m.pictimeCal[Index] = LoadsNeeded;

        var hand = frame.MainCamera.Add<VehicleController>();
        hand.dumper = dumper.Root;
        hand.exc = new[] { exc.Root };
        hand.excavator1 = exc.Root;

        var route = dumper.Root.Add<Playercontroller>();
        route.mainCam = frame.MainCamera;
        route.carCam = carCam;
        // the excavator is driven until the dumper takes over; the driver view follows whichever is out
        var views = SceneKit.ViewTargets(rt, frame, new[] { dumper.Root, exc.Root }, driverTarget: true);
        route.left = views.left!;
        route.right = views.right!;
        route.up = views.up!;
        SceneKit.PointArrow(dumper.NavArrow, finalDes);

        frame.SetVehicle(machines);
        frame.TimeController!.Car = views.driver!;
    }

    // ---------------------------------------------------------------- the digging clip

    /// <summary>
    /// "Take 001": the bucket lowers into the heap and curls while the body barely turns, lifts clear as the swing
    /// gathers speed, opens over the dumper at the top of the swing, shakes out and comes back to the ready pose.
    /// </summary>
    public static AnimationClip DiggingClip()
    {
        var clip = new AnimationClip(excavatormovement.DigClip);
        var boom = clip.Track(Excavator.BodyName + "/" + Excavator.BoomName);
        var stick = clip.Track(Excavator.BodyName + "/" + Excavator.BoomName + "/" + Excavator.StickName);
        var hand = clip.Track(Excavator.HandPath);
        void Key(float t, ExcavatorPose p)
        {
            boom.Rotation(t, new Vector3(p.Boom, 0f, 0f));
            stick.Rotation(t, new Vector3(p.Stick, 0f, 0f));
            hand.Rotation(t, new Vector3(p.Hand, 0f, 0f));
        }
        Key(0f, ReadyPose);
        Key(0.55f, Excavator.DigPose);
        Key(1.0f, CurlPose);
        Key(1.5f, Excavator.CarryPose);
        Key(2.1f, DumpArmPose);
        Key(2.5f, Excavator.DumpPose);
        Key(2.75f, ShakePose);
        Key(3.0f, Excavator.DumpPose);
        Key(4.6f, ReturnPose);
        Key(6.3f, ReadyPose);
        Key(DigCycleSeconds, ReadyPose);
        return clip;
    }

    // ---------------------------------------------------------------- machines

    public static CarController RigExcavator(ExcavatorRig exc, ControlPads pads)
    {
        // the idlers must not turn with the steering: they steer two empty pivots
        var steerL = PropKit.Node(exc.Root.Runtime, "steerPivotL", exc.Root, Excavator.WheelCentres[0]);
        var steerR = PropKit.Node(exc.Root.Runtime, "steerPivotR", exc.Root, Excavator.WheelCentres[1]);
        return SceneKit.OwnVehicle(exc.Root, exc.Wheels.ToArray(), pads, new CarControllerRigOptions
        {
            Mass = 12000f, Machine = MachineTable.Excavator,
            Tyres = exc.Tyres.ToArray(),
            WheelRadius = Excavator.WheelRadius,
            BodySize = new Vector3(Excavator.TrackGauge + Excavator.TrackWidth, 2.1f, Excavator.TrackLength),
            BodyCenter = new Vector3(0f, 1.15f, 0f),
            // high and far back: the heap, the excavator and the dumper's bed all in view
            CameraDistance = 17f,
            CameraHeight = 11f,
            InsideCamera = exc.InsideCameraSlot,
            FrontDisks = new[] { steerL, steerR },
        });
    }

    public static CarController RigDumper(DumperRig dumper, ControlPads pads) =>
        SceneKit.OwnVehicle(dumper.Root, dumper.Wheels.ToArray(), pads, new CarControllerRigOptions
        {
            Mass = 6000f, Machine = MachineTable.Dumper,
            Tyres = dumper.Tyres.ToArray(),
            BodyParts = new[] { dumper.Chassis, dumper.Cab, dumper.DumperBack },
            CameraDistance = 12f,
            CameraHeight = 5f,
            InsideCamera = dumper.InsideCameraSlot,
        });

    /// <summary>The falling load of the bucket: one short pour each time the slot is switched on.</summary>
    public static ParticleSystem FallingLoad(SceneObject slot)
    {
        var ps = slot.Add<ParticleSystem>();
        ps.Looping = false;
        ps.Duration = 0.5f;
        ps.Rate = 90f;
        ps.Lifetime = 2.5f;
        ps.StartSpeed = 0.6f;
        ps.Spread = 35f;
        ps.EmitterRadius = 0.3f;
        ps.Gravity = 1f;
        ps.StartSize = 0.24f;
        ps.StartColor = Palette.Mud;
        ps.MaxParticles = 120;
        ps.CollidesWithWorld = true;
        // the machines' own bodies do not catch the load
        ps.CollisionLayerMask = SceneKit.LandingMask;
        return ps;
    }

    // ---------------------------------------------------------------- scenery

    private static void Ground(GameRuntime rt, SceneObject world)
    {
        var spots = new[] { new FlatSpot(new Vector2(4f, -6f), 16f), new FlatSpot(new Vector2(0f, 118f), 20f) };
        // solid ground, closed at its rim
        var ground = QuarryGround.Build(rt, new Vector3(0f, 0f, 50f), 150f, 220f, 36f, seed: 5, bumpHeight: 1.6f, flatSpots: spots, parent: world).Get<Terrain>()!;
        PlayArea.Around(rt, world, ground);
        var rnd = new Random(21);
        bool Clear(Vector2 p) => MathF.Abs(p.X) > 20f && Vector2.Distance(p, new Vector2(4f, -6f)) > 18f;
        Dressing.Scatter(rt, world, rnd, DressingKind.Rock, 26, new Vector2(-70f, -50f), new Vector2(70f, 150f), Clear, ground: ground);
        Dressing.Scatter(rt, world, rnd, DressingKind.PineTree, 18, new Vector2(-72f, 40f), new Vector2(72f, 158f), Clear, ground: ground);
        for (int k = 0; k < 8; k++)
        {
            float z = RoadStartZ + 6f + k * 4f;
            Dressing.Cone(rt, world, new Vector3(k % 2 == 0 ? -RoadWidth / 2f - 0.8f : RoadWidth / 2f + 0.8f, 0f, z));
        }
    }

    private static void ParkSite(GameRuntime rt, SceneObject world)
    {
        float z0 = DestinationSpot.Z - 9f, z1 = DestinationSpot.Z + 12f;
        Dressing.Fence(rt, world, new Vector3(-16f, 0f, z1), new Vector3(16f, 0f, z1), FenceStyle.Barrier, "siteFenceBack");
        Dressing.Fence(rt, world, new Vector3(-16f, 0f, z0), new Vector3(-6f, 0f, z0), FenceStyle.Barrier, "siteFenceLeft");
        Dressing.Fence(rt, world, new Vector3(6f, 0f, z0), new Vector3(16f, 0f, z0), FenceStyle.Barrier, "siteFenceRight");
        SitePlot.Build(rt, new Vector3(-10f, 0f, DestinationSpot.Z + 3f), 0f, parent: world, name: "sitePlotA");
        SitePlot.Build(rt, new Vector3(10f, 0f, DestinationSpot.Z + 3f), 0f, parent: world, name: "sitePlotB");
        SceneKit.Sign(rt, world, "siteSign", new Vector3(-7.5f, 3.2f, z0 - 0.3f), "AMUSEMENT PARK\nCONSTRUCTION SITE");
    }

    /// <summary>A heap in front of the excavator (position in the excavator's own space) with its trigger.</summary>
    private static SceneObject Heap(GameRuntime rt, SceneObject world, ExcavatorRig exc, string name, string tag, Vector3 local, Vector3 size, Color color, int seed)
    {
        var heap = MudHeap.Build(rt, exc.Root.Transform.TransformPoint(local), size, seed, color, world, name);
        heap.Transform.LocalEulerAngles = new Vector3(0f, ExcavatorYaw, 0f);
        heap.Tag = tag;
        // the bucket counts as in the heap below the pile's middle: the ready pose clears it, the dig pose reaches in
        var trigger = heap.Add<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Center = new Vector3(0f, 0.25f, 0f);
        trigger.Size = new Vector3(size.X + 0.2f, 1.5f, size.Z - 0.3f);
        return heap;
    }

    /// <summary>A thin layer of spilt mud on the dummy dumper's bed floor that thickens with each load after the first.</summary>
    private static SceneObject MudLayer(GameRuntime rt, DumperRig dummy)
    {
        var layer = PropKit.Node(rt, "sandindumper", dummy.DumperBack, new Vector3(0f, Dumper.BedInnerMin.Y + 0.005f, Dumper.HeapPivot.Z));
        layer.Transform.LocalScale = new Vector3(1f, 0.1f, 1f);
        PropKit.Block(rt, "spill", layer, Palette.MudDark, new Vector3(0f, 0.05f, 0f), new Vector3(2.3f, 0.1f, 4.35f));
        layer.Active = false;
        return layer;
    }
}
