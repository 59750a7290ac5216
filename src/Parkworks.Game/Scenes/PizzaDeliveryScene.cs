using Parkworks.Engine;
using Parkworks.Engine.UI;
using Parkworks.Game.Demos;
using Parkworks.Game.Pizza;
using Parkworks.Game.Props;
using Parkworks.Game.Ui;
using Parkworks.Game.Vehicles;
using Parkworks.Game.Walking;

namespace Parkworks.Game.Scenes;

/// <summary>
/// Scene 22: pizza delivery. The view starts inside the pizza shop on the city's south street: tap the small, the
/// medium and the large pizza on the counter, then the till; the customer's car drives up and asks for delivery.
/// DELIVER sends the delivery walker out to the red pizza car at the kerb; walking into its door gets in, and the
/// car is driven round the south-east corner to the customer's yellow box on the east side. The success dialog
/// opens 10.2 s after the delivery. Crashes cost lives, as in the other city modes.
/// </summary>
public static class PizzaDeliveryScene
{
    public const int Index = 22;
    public const int Lives = 3;

    /// <summary>The shop's front, in the middle of a lot of the south block; it faces the street (north).</summary>
    public static readonly Vector3 ShopAt = new(-7.4f, 0f, -76f);
    public static readonly Vector2 ShopLot = new(-7.4f, -81.75f);
    public static readonly Vector3 CarAt = new(6f, 0.05f, -CityScenery.DriveHalfZ);
    /// <summary>The car's kerb-side door: what the walker walks into to get in.</summary>
    public static readonly Vector3 DoorAt = new(6.3f, 0.9f, -CityScenery.DriveHalfZ - 2.2f);
    public static readonly Vector3 WalkerAt = new(-5.4f, 0.02f, -72f);
    /// <summary>The walker comes out facing the car, so its camera looks along the pavement, not into the shop.</summary>
    public const float WalkerYaw = 62f;
    public static readonly Vector3 SedanAt = new(-46f, 0.05f, -CityScenery.DriveHalfZ);
    public static readonly Vector3 SedanStop = new(-1.5f, 0.05f, -CityScenery.DriveHalfZ);
    /// <summary>The customer's yellow box on the east side's lane, facing north as the car drives there.</summary>
    public static readonly Vector3 DeliveryAt = new(CityScenery.DriveHalfX, 0f, 14f);
    public static readonly Vector3 CustomerAt = new(CityScenery.HalfX + City.RoadWidth / 2f + 2.5f, 0.02f, 14f);

    public const string Mission = "Take the order at the pizza shop \nand drive it to the customer.";

    public const string Info =
        "In the shop: tap the SMALL, the MEDIUM and the LARGE pizza\n" +
        "on the counter, then tap the till (PAY). When the customer\n" +
        "asks, tap DELIVER. Walk to the red pizza car with the stick\n" +
        "(or W A S D) and into its door. Drive: GAS (or W), BRAKE (S),\n" +
        "the arrows (A / D). Follow the arrow to the yellow box: stop in it!";

    [GameScene] public static readonly LevelDefinition Definition = new()
    {
        Index = Index,
        Name = SceneNames.PizzaDelivery,
        LevelTime = 220,
        Title = "Pizza delivery",
        MissionText = Mission,
        InfoText = Info,
        Build = Build,
        Demo = () => new PizzaDeliveryDemo(),
    };

    public static void Build(GameRuntime rt)
    {
        var counterZ = ShopAt.Z + PizzaShop.CounterZ;
        var frame = LevelFrame.Build(rt, new LevelFrameOptions
        {
            // the HUD has the left of the screen: the counter sits right of the middle
            CameraPosition = new Vector3(ShopAt.X + 0.6f, 2.55f, ShopAt.Z - 0.7f),
            CameraTarget = new Vector3(ShopAt.X + 0.6f, 1.3f, counterZ - 0.5f),
        });
        var world = frame.World;
        var city = CityScenery.Build(rt, world, seed: 22, keepLot: lot => Vector2.Distance(lot, ShopLot) > 1f);

        // ---- the shop ----
        var shop = PizzaShop.Build(rt, world, ShopAt, 0f);
        var boy = shop.Boy.Root.Add<pizzaboy1>();
        boy.pizzaboyBox = shop.BoyBox;
        boy.pizza = shop.ReadyPizza;
        boy.animationBaba = shop.Chef.Root;

        // ---- the delivery car at the kerb, put away until the order goes out ----
        var model = CityVehicles.DeliveryCar(rt, world, CarAt, 90f);
        var car = model.Root;
        var pcar = PhysicsCarRig.Attach(car, model.Wheels, SceneKit.DrivingButtons(frame), new PhysicsCarRigOptions
        {
            Machine = MachineTable.PizzaCar, WheelRadius = MachineTable.PizzaCar.WheelRadius,
            Tyres = model.Tyres, BodyParts = model.BodyParts, CameraDistance = 6.5f, CameraHeight = 2.8f,
        });
        SceneKit.SetLayer(car, SceneKit.MachineLayer);
        // traffic waits for it as for any car
        car.Tag = "t2";
        var carCam = SceneKit.ChaseCamera(rt, frame, car);
        frame.Camera.Enabled = true;
        carCam.Active = false;
        pcar.Enabled = false;
        car.Get<RigidBody>()!.IsKinematic = true;
        car.Active = false;
        var seat = PropKit.Node(rt, "seat", car, new Vector3(-0.35f, 0.25f, -0.1f));
        var sitting = Person.Build(rt, seat, Vector3.Zero, 0f, PersonLook.Visitors[0], "driverSeated");
        // legs forward under the dash
        foreach (var leg in new[] { "model/body/legL", "model/body/legR" }) sitting.Root.Find(leg)!.Transform.LocalEulerAngles = new Vector3(-80f, 0f, 0f);
        // sunk into the seat, under the roof
        sitting.Root.Find("model")!.Transform.LocalPosition = new Vector3(0f, -0.65f, 0f);
        sitting.Root.Active = false;
        var carArrow = NavigationArrow.Build(rt, car, new Vector3(0f, 2.8f, 0f), 0.6f, "carArrow");
        carArrow.Active = false;

        var door = SceneKit.Trigger(rt, world, "Cubecollidecar", DoorAt, new Vector3(2.4f, 1.8f, 1.4f));
        var doorMark = SceneKit.Marker(rt, door, "doorMark", new Vector3(0f, 0.05f - DoorAt.Y, 0f), new Vector3(2.2f, 0.15f, 1.6f), color: PropPalette.PlotMarker);
        var showMark = door.Add<DoorMark>();
        showMark.door = door.Get<BoxCollider>()!;
        showMark.mark = doorMark;

        // ---- the screen: the pads and lives for the car, the walking stick, the order card, the customer's call ----
        frame.BtnLeft.Active = false;
        var pads = UiKit.Stretch(frame.Canvas, "carControls");
        foreach (var pad in new[] { frame.Left, frame.Right, frame.Brake, frame.Gas, frame.Handbrake }) pad.Transform.SetParent(pads.Transform, false);
        pads.Active = false;
        var lives = CityScenery.Lives(frame, Lives);
        foreach (var life in lives) life.Transform.SetParent(pads.Transform, false);
        var rules = CityScenery.Crashes(frame, car, carCam, city, lives);
        rules.Enabled = false;
        rules.levelFailText.Color = UiTheme.Gold;
        // the control modes (buttons, wheel, tilt) belong to the car
        frame.Settings.Active = false;
        var kkmh = Gauge(frame, car, "kkmh", -90f, engine: false);
        var rpm = Gauge(frame, car, "rpm", 90f, engine: true);

        var walking = UiKit.Stretch(frame.JoyStick1, "walkControls");
        walking.Active = false;

        var card = UiKit.Panel(frame.Canvas, "orderCard", UiAnchor.TopLeft, new Vector2(175, 450), new Vector2(310, 170), UiTheme.Panel, outline: UiTheme.PanelEdge);
        var heading = UiKit.Label(card, "heading", "ORDER", 26f, UiTheme.Title, UiAnchor.Top, new Vector2(0, 24), new Vector2(300, 34), bold: true, shadow: false).Owner;
        var lines = new UiText[3];
        for (int i = 0; i < 3; i++)
            lines[i] = UiKit.Label(card, "line" + (i + 1).ToString(), "", 22f, UiTheme.Body, UiAnchor.Top, new Vector2(0, 62 + i * 32), new Vector2(270, 30), TextAlign.Left, bold: true, shadow: false);
        card.Active = false;
        var wrong = UiKit.Label(frame.Canvas, "txtwrongitem", "That one is packed already!", 28f, UiTheme.Gold, UiAnchor.Center, new Vector2(0, 150), new Vector2(600, 44), bold: true).Owner;
        wrong.Active = false;

        // the till's arrow once the order is packed
        var tillAt = shop.Till.Transform.Position;
        var tillArrow = SceneKit.ArrowOver(rt, world, tillAt, 1.2f, 0.2f, "tillArrow");
        Bob(rt, tillArrow, 0.1f);
        tillArrow.Active = false;

        // ---- the customer's car and its call ----
        var sedanModel = CityVehicles.Car(rt, world, SedanAt, 90f, MachineTable.Car, CityVehicles.CarBlue, "customerCar");
        var sedan = sedanModel.Root;
        var sedanBody = sedan.Add<RigidBody>();
        sedanBody.Mass = MachineTable.Car.Mass;
        sedanBody.IsKinematic = true;
        sedanBody.FreezeRotation = true;
        var sedanBox = PropKit.SolidBox(sedan, new Vector3(0f, 0.75f, 0f), new Vector3(MachineTable.Car.Track + 0.25f, 0.9f, MachineTable.Car.Wheelbase + 1.7f));
        sedanBox.Friction = 0.05f;
        sedan.Add<CustomerCar>().stopAt = SedanStop;
        sedan.Active = false;
        var sedanCam = rt.Create("customerCam");
        var sedanView = sedanCam.Add<Camera>();
        sedanView.Background = Palette.Sky;
        sedanView.FieldOfView = 58f;
        sedanView.Depth = 0.5f;
        sedanView.CullingMask = Layers.WorldMask & ~CarControllerRig.PadMask;
        var sedanChase = sedanCam.Add<Vehicles.ChaseCamera>();
        sedanChase.Follow(sedan);
        sedanChase.distance = 8f;
        sedanChase.height = 3.2f;
        sedanCam.Transform.Position = SedanAt + new Vector3(-8f, 3.2f, 0f);
        sedanCam.Active = false;

        var call = UiKit.Panel(frame.Canvas, "customerCall", UiAnchor.Bottom, new Vector2(0, -150), new Vector2(640, 190), UiTheme.Panel, outline: UiTheme.PanelEdge);
        UiKit.Label(call, "text", "The customer drives up: \"Could you bring my pizzas\nhome? The yellow box on the east side!\"", 22f, UiTheme.Title,
            UiAnchor.Top, new Vector2(0, 50), new Vector2(600, 70), bold: true, shadow: false);
        var deliver = UiKit.Button(call, "deliver", "DELIVER", UiTheme.Green, UiAnchor.Bottom, new Vector2(0, -45), new Vector2(220, 62));
        call.Active = false;

        // ---- the counter: the frame's vehicle, so it takes taps once the player has started ----
        var counter = rt.Create("checklist", world);
        var checklist = counter.Add<checklistSelect>();
        checklist.cam = frame.Camera;
        checklist.car = car;
        checklist.gamecontroll = walking;
        checklist.txtwrongitem = wrong;
        checklist.carsedan = sedan;
        checklist.cameracar = sedanCam;
        checklist.canvas = call;
        // the wallet shows the balance: the counter gives the 500 once a run, later starts show what is stored
        checklist.cbalance = frame.WalletLabel;
        var order = counter.Add<PizzaOrder>();
        order.shop = checklist;
        order.lines = lines;
        order.notice = wrong;
        order.tillArrow = tillArrow;
        order.card = card;
        frame.SetVehicle(counter);

        // ---- the delivery walker, out of the shop once the order goes ----
        var look = new PersonLook(1.7f, Color.Hex("#E0AC86"), Color.Hex("#2B1E14"), Palette.ButtonRed, Color.Hex("#2F3F5F"), Color.Hex("#26272A"));
        var person = Person.Build(rt, world, WalkerAt, WalkerYaw, look, "pizzaWalker");
        var walker = WalkerRig.Attach(rt, person, look.Height, walking, frame.Camera);
        person.Root.Active = false;
        var walkArrow = NavigationArrow.Build(rt, person.Model, new Vector3(0f, Person.ModelHeight + 0.8f, 0f), 0.45f, "walkArrow");
        SceneKit.PointArrow(walkArrow, door);
        var rider = person.Root.Add<BoxCollider>();
        rider.IsTrigger = true;
        rider.Center = new Vector3(0f, 0.6f, 0f);
        rider.Size = new Vector3(0.5f, 1f, 0.5f);
        rider.Enabled = false;

        // ---- the customer's place ----
        var delivery = SceneKit.Trigger(rt, world, "Parkingpizadelivery2", DeliveryAt + new Vector3(0f, 1.5f, 0f), new Vector3(2f * City.LaneOffset, 3f, 6f));
        SceneKit.Marker(rt, delivery, "deliveryMark", new Vector3(0f, 0.05f - 1.5f, 0f), new Vector3(2f * City.LaneOffset - 0.6f, 1f, 7f), color: City.StopPaint);
        var placeArrow = SceneKit.ArrowOver(rt, world, DeliveryAt, 4f, 0.9f, "deliveryArrow");
        Bob(rt, placeArrow, 0.6f);
        SceneKit.Sign(rt, world, "deliverySign", CustomerAt + new Vector3(0f, 2.4f, 9f), "PIZZA HERE", 0.3f).Transform.EulerAngles = new Vector3(0f, 90f, 0f);
        SceneKit.PointArrow(carArrow, delivery);
        var ladyAt = CustomerAt + new Vector3(0f, 0f, 3f);
        var lady = Person.Build(rt, world, ladyAt, 270f, PersonLook.Visitors[2], "pizzaLady");
        var thanks = SceneKit.Sign(rt, lady.Root, "thanks", ladyAt + new Vector3(0f, 2.1f, 0f), "THANK YOU!", 0.25f);
        thanks.Transform.EulerAngles = new Vector3(0f, 90f, 0f);
        lady.Root.Active = false;

        var main = person.Root.Add<maincharacter>();
        main.arrowmen = walkArrow;
        main.pizzalady = lady.Root;
        main.menupizaaheading = heading;
        main.canvas = pads;
        main.carcamera = carCam;
        main.joystick = walker.Stick.Owner;
        main.arrowcar = carArrow;
        main.character = person.Model;
        main.charactersit = sitting.Root;
        (main.gas, main.brake, main.handbrake, main.right, main.left) = (frame.Gas, frame.Brake, frame.Handbrake, frame.Right, frame.Left);
        main.kkmh = kkmh;
        main.rpm = rpm;
        main.carcontrol = frame.Settings;
        main.seat = seat.Transform;
        main.walkcamera = walker.Camera.Owner;
        main.rider = rider;

        // DELIVER: the counter closes, the customer drives on, the walker comes out and the car is brought round
        var button = deliver.Get<UiButton>()!;
        button.Bind(checklist, nameof(checklistSelect.rankok));
        button.OnClick(() =>
        {
            checklist.Enabled = false;
            call.Active = false;
            sedanCam.Active = false;
            tillArrow.Active = false;
            card.Active = false;
            order.Enabled = false;
            person.Root.Active = true;
        });
    }

    /// <summary>A reading at the bottom of the screen beside its centre, hidden until the walker gets in.</summary>
    private static SceneObject Gauge(LevelFrame frame, SceneObject car, string name, float x, bool engine)
    {
        var chip = UiKit.Panel(frame.Canvas, name, UiAnchor.Bottom, new Vector2(x, -40), new Vector2(170, 48), UiTheme.Chip, outline: UiTheme.ChipEdge);
        var text = UiKit.Label(chip, "value", "", 24f, UiTheme.Gold, UiAnchor.Center, Vector2.Zero, new Vector2(160, 40), bold: true);
        var gauge = chip.Add<Speedo>();
        gauge.car = car.Get<PhysicsCar>()!;
        gauge.engine = engine;
        gauge.text = text;
        chip.Active = false;
        return chip;
    }

    /// <summary>An arrow bobbing over its place, so the eye finds it.</summary>
    private static void Bob(GameRuntime rt, SceneObject arrow, float by)
    {
        var at = arrow.Transform.Position;
        rt.Tweens.Move(arrow, new TweenOptions().Y(at.Y + by).Over(0.7f).Eased(Ease.InOutSine).Looped(TweenLoop.PingPong));
    }
}
