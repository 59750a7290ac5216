using Parkworks.Engine;
using Parkworks.Game.Demos;
using Parkworks.Game.Earthworks;
using Parkworks.Game.Props;
using Parkworks.Game.Vehicles;

namespace Parkworks.Game.Scenes;

/// <summary>
/// Scene 18, the quarry mixer: the excavator taken on the choice screen (stored "choice": 0 the yellow one, 1 the red
/// one) stands at a heap of sand in front of a heap of gravel, with a concrete mixer truck beside it. Each press of the
/// lever digs a load and pours it into the mixer's hopper: first the sand, then the gravel; the second load fills
/// the mixer and wins the mode 3 s later. The drum turns all the while.
/// </summary>
public static class QuarryMixerScene
{
    public const int Index = 18;

    /// <summary>The excavators by stored "choice"; a value past the list takes the first.</summary>
    public static readonly string[] ExcavatorNames = { "yellow", "red" };

    public static readonly Vector3 ExcavatorSpot = new(0f, 0f, 0f);
    public const float ExcavatorYaw = 0f;
    /// <summary>The truck points away from the excavator, its hopper at the back under the pour point, clear of the heaps in front.</summary>
    public static float MixerYaw => MathF.Atan2(PourPoint.X - ExcavatorSpot.X, PourPoint.Z - ExcavatorSpot.Z) * MathUtil.Rad2Deg;

    /// <summary>Where the dump pose's load comes down, beside the excavator: the hopper's middle goes here.</summary>
    public static Vector3 PourPoint => ExcavatorSpot + SceneKit.Turn(ExcavatorYaw, Excavator.LoadingSpot);

    public const string Info =
        "Tap the LEVER at the bottom right: the excavator digs a bucket\n" +
        "from the heap in front of it and pours it into the mixer truck.\n" +
        "The first load is sand, the second gravel (the sand heap is\n" +
        "used up by then). Two loads fill the mixer and finish the job.\n" +
        "Wait for each dig to end before you tap again.";

    [GameScene] public static readonly LevelDefinition Definition = new()
    {
        Index = Index,
        Name = SceneNames.QuarryMixer,
        LevelTime = 200,
        Title = "Quarry mixer",
        MissionText = "Fill the concrete mixer with \ntwo loads from the quarry.",
        InfoText = Info,
        Build = Build,
        Demo = () => new QuarryMixerDemo(),
    };

    public static int ChosenExcavator(GameRuntime rt)
    {
        int choice = rt.Prefs.GetInt("choice");
        return choice >= 0 && choice < ExcavatorNames.Length ? choice : 0;
    }

    public static void Build(GameRuntime rt)
    {
        var frame = LevelFrame.Build(rt);
        var world = frame.World;
        Ground(rt, world);
        var machines = rt.Create("Car");
        var pads = CarControllerRig.BuildPads(rt);
        pads.Root.Transform.SetParent(machines.Transform, true);
        SceneKit.HideScreenPads(frame);
        // the excavator digs where it stands: only the lever, the horn and the view switch are of use
        pads.GasPad.Active = false;
        pads.BreakPad.Active = false;
        pads.GearPad.Active = false;

        int chosen = ChosenExcavator(rt);
        var exc = Excavator.Build(rt, ExcavatorSpot, ExcavatorYaw, machines, ExcavatorNames[chosen], chosen == 1 ? Palette.ButtonRed : null);
        Excavator.Apply(exc, Level1Scene.ReadyPose);

        // the mixer truck stands across the swing, its hopper under the pour point
        var pour = PourPoint;
        var truckAt = pour - SceneKit.Turn(MixerYaw, MixerTruck.HopperFloor with { Y = 0f });
        var mixer = MixerTruck.Build(rt, new Vector3(truckAt.X, 0f, truckAt.Z), MixerYaw, world, "mixerTruck");
        mixer.Hopper.Tag = "mixer";
        var mixerArrow = SceneKit.ArrowOver(rt, world, mixer.Hopper.Transform.Position, 2.6f, 0.5f, "mixerArrow");

        // the sand in front, the gravel behind it: the bucket reaches into both, the queue decides which one counts
        var sand = Heap(rt, world, exc, "sandHeap", "sand", new Vector3(0.45f, 0f, 7.0f), new Vector3(4.4f, 1.7f, 3.6f), Color.Hex("#D9B56A"), 4);
        var con = Heap(rt, world, exc, "conHeap", "con", new Vector3(0.45f, 0f, 8.6f), new Vector3(6.5f, 2.6f, 5.2f), PropPalette.Gravel, 9);
        var queue = rt.Create("heapQueue", world).Add<HeapQueue>();
        queue.heaps = new Collider[] { sand.Get<MeshCollider>()!, con.Get<MeshCollider>()! };

        var player = exc.Root.Add<ClipPlayer>();
        player.PlayOnStart = false;
        player.AddClip(Level1Scene.DiggingClip());
        // rigged for its camera and views, but it does not drive: no steering wheel, no engine
        Level1Scene.RigExcavator(exc, pads);
        exc.Root.Get<RigidBody>()!.IsKinematic = true;
        exc.Root.Get<CarController>()!.Enabled = false;
        exc.Root.Get<Rotation>()!.Enabled = false;

        exc.BucketCollider.IsTrigger = true;
        var bucket = exc.Hand.Add<fillSand>();
        bucket.hand = exc.Hand;
        // the outline round the heaps pulses: dig there
        bucket.sandDes = SceneKit.Marker(rt, world, "heapMarker", exc.Root.Transform.TransformPoint(new Vector3(0.45f, 0.03f, 7.8f)), new Vector3(7f, 1f, 7f));

        var carCam = SceneKit.ChaseCamera(rt, frame, exc.Root);
        var slots = new[] { exc.SandParticleSlot, exc.ConParticleSlot };
        for (int k = 0; k < slots.Length; k++)
        {
            var ps = Level1Scene.FallingLoad(slots[k]);
            ps.StartColor = k == 0 ? Color.Hex("#D9B56A") : PropPalette.Gravel;
            var d = slots[k].Add<detectCollision>();
            d.concrete = mixer.Concrete;
            d.sand = sand;
            d.con = con;
            // the sand slot's load uses up the sand heap, the gravel slot's the gravel heap
            d.tag = k + 1;
            d.mainCam = frame.MainCamera;
            d.carCam = carCam;
            slots[k].Active = false;
        }

        var lever = rt.Create("excavatorControls");
        var m = lever.Add<excavatormovement>();
        m.hcamera = pads.Camera;
        m.joystick = pads.Joystick;
        m.joyForward = pads.JoyForward;
        m.joyReverse = pads.JoyReverse;
        m.excavatorbody = exc.Body;
        m.excavatorinsand = exc.MudInBucket;
        // nothing spills here: the "mud in the dumper" is the wet film in the hopper
        m.sandindumper = PropKit.Node(rt, "hopperFilm", mixer.Hopper, Vector3.Zero);
        m.fillAgainTextMesh = SceneKit.LeverPrompt(pads, "TAP THE LEVER\nFOR THE NEXT LOAD");
        m.dumperArrow = mixerArrow;
        m.excavator = exc.Root;
        // the mixer never hands over to another vehicle: every dig ends with the prompt
        m.pictimeCal = new int[Index + 1];

        var views = SceneKit.ViewTargets(rt, frame, new[] { exc.Root }, driverTarget: true);
        frame.SetVehicle(machines);
        frame.TimeController!.Car = views.driver!;
    }

    private static void Ground(GameRuntime rt, SceneObject world)
    {
        var spots = new[] { new FlatSpot(new Vector2(0f, 2f), 18f) };
        var ground = QuarryGround.Build(rt, new Vector3(0f, 0f, 5f), 120f, 120f, 30f, seed: 18, bumpHeight: 1.4f, flatSpots: spots, parent: world).Get<Terrain>()!;
        PlayArea.Around(rt, world, ground);
        var rnd = new Random(18);
        bool Clear(Vector2 p) => p.Length() > 24f;
        Dressing.Scatter(rt, world, rnd, DressingKind.Rock, 22, new Vector2(-55f, -50f), new Vector2(55f, 60f), Clear, ground: ground);
        Dressing.Scatter(rt, world, rnd, DressingKind.PineTree, 16, new Vector2(-58f, -52f), new Vector2(58f, 62f), Clear, ground: ground);
    }

    /// <summary>A heap in front of the excavator (position in its own space) with its trigger, a hull the bucket reads.</summary>
    private static SceneObject Heap(GameRuntime rt, SceneObject world, ExcavatorRig exc, string name, string tag, Vector3 local, Vector3 size, Color color, int seed)
    {
        var heap = MudHeap.Build(rt, exc.Root.Transform.TransformPoint(local), size, seed, color, world, name);
        heap.Transform.LocalEulerAngles = new Vector3(0f, ExcavatorYaw, 0f);
        heap.Tag = tag;
        // the bucket counts as in the heap below the pile's middle: the ready pose clears it, the dig pose reaches in
        var trigger = heap.Add<MeshCollider>();
        trigger.Mesh = TriggerBox(new Vector3(0f, 0.25f, 0f), new Vector3(size.X + 0.2f, 1.5f, size.Z - 0.3f));
        trigger.IsTrigger = true;
        return heap;
    }

    private static Mesh TriggerBox(Vector3 center, Vector3 size) =>
        PropMeshes.Get($"heapTrigger:{center.Y}:{size.X}:{size.Y}:{size.Z}", b => b.Box(center, size));
}
