/*
 * Builds what the level scenes have in common and hands it back as one object. `LevelFrame.Build`
 * finds the definition of the scene being loaded, then runs four steps in a fixed order: world,
 * HUD, screen UI, wiring. Later steps use what earlier ones stored in the properties, such as the
 * dialogs component that the UI buttons call. Nearly all panels and button groups are created
 * hidden, and the wiring gives them to the level controller, the dialogs and the level start. A
 * level calls `Build` first, adds its content under `World`, and then passes its vehicle to
 * `SetVehicle`, which swaps out the placeholder in those same three components.
 */
using Parkworks.Engine;
using Parkworks.Engine.UI;
using Parkworks.Game.Shell;
using Parkworks.Game.Ui;

namespace Parkworks.Game.Scenes;

/// <summary>
/// What differs between the frames of the level scenes beyond their <see cref="LevelDefinition"/> (which gives the
/// heading, the texts and the level time).
/// </summary>
public sealed class LevelFrameOptions
{
    /// <summary>Shows the water-on button (the water truck levels).</summary>
    public bool WaterSwitch { get; init; }
    /// <summary>The level controller; by default there is one in every scene that has a level time.</summary>
    public bool? LevelController { get; init; }
    /// <summary>The cash label's text from the scene, kept where the cash table has no entry.</summary>
    public string CashText { get; init; } = "0$";
    /// <summary>
    /// The default view looks along +z from behind the origin: 28 units ahead and 16 down to the
    /// target, so about 30 degrees downwards. A level that moves only one of the two points also
    /// changes this angle.
    /// </summary>
    public Vector3 CameraPosition { get; init; } = new(0f, 16f, -24f);
    public Vector3 CameraTarget { get; init; } = new(0f, 0f, 4f);
}

/// <summary>
/// The frame every level scene starts from: the main camera with the level controller and the dialogs, the HUD with
/// the pause, settings and control-mode buttons, the labels, the driving pads, the view and water buttons, the info
/// button and panel, the result and pause panels, the mission dialog with its start button and the loading panel.
/// A level adds its ground, machines and task scripts to <see cref="World"/> and puts its vehicle in with
/// <see cref="SetVehicle"/>.
/// </summary>
public sealed class LevelFrame
{
    // ---- the main camera object ----
    public SceneObject MainCamera { get; private set; } = null!;
    /// <summary>
    /// The component on `MainCamera`; `BuildWorld` sets both from the same object, so they belong
    /// together.
    /// </summary>
    public Camera Camera { get; private set; } = null!;
    /// <summary>Empty in the side modes past the level-time table.</summary>
    public TimeController? TimeController { get; private set; }
    /// <summary>
    /// Sits on the main camera object in every scene, with or without a level controller. The
    /// panels' buttons call its methods by name.
    /// </summary>
    public GameDialogs Dialogs { get; private set; } = null!;
    /// <summary>
    /// Created in the wiring step, the last one, because it takes references to HUD and screen
    /// objects alike.
    /// </summary>
    public LevelStart LevelStart { get; private set; } = null!;
    public Missions Missions { get; private set; } = null!;
    public SoundManager SoundManager { get; private set; } = null!;
    public Light Sun { get; private set; } = null!;
    /// <summary>The scene this frame belongs to.</summary>
    public LevelDefinition Definition { get; private set; } = null!;

    /// <summary>Root of the level's own content.</summary>
    public SceneObject World { get; private set; } = null!;
    /// <summary>The vehicle: an empty hidden slot until <see cref="SetVehicle"/>.</summary>
    public SceneObject Car { get; private set; } = null!;

    // ---- HUD (3D, drawn and picked by the HUD camera) ----
    public Camera HudCamera { get; private set; } = null!;
    /// <summary>
    /// Anchors pinned to a corner or the middle of the HUD camera's view. The anchor point counts y
    /// downwards from the top, but children are placed with y upwards, so offsets from the top
    /// corners are negative.
    /// </summary>
    public SceneObject HudTopLeft { get; private set; } = null!;
    public SceneObject HudTopRight { get; private set; } = null!;
    public SceneObject HudCenter { get; private set; } = null!;
    public SceneObject Controllers { get; private set; } = null!;
    public SceneObject PauseButton { get; private set; } = null!;
    /// <summary>
    /// The 3D group with the settings and control-mode buttons. `JoyStick1` is a different thing:
    /// the driving pads on the screen canvas.
    /// </summary>
    public SceneObject JoyStick2 { get; private set; } = null!;
    public SceneObject Settings { get; private set; } = null!;
    public SceneObject CarTilt { get; private set; } = null!;
    public SceneObject CarSteer { get; private set; } = null!;
    public SceneObject CarButton { get; private set; } = null!;
    /// <summary>
    /// Hidden when built, like `CashGroup`; both are given to the level start.
    /// </summary>
    public SceneObject TimeGroup { get; private set; } = null!;
    public SceneObject CashGroup { get; private set; } = null!;
    public TextLabel TimeLabel { get; private set; } = null!;
    public TextLabel PercentageLabel { get; private set; } = null!;
    public TextLabel CashLabel { get; private set; } = null!;
    public TextLabel WalletLabel { get; private set; } = null!;
    public SceneObject MissionDialog { get; private set; } = null!;
    public TextLabel MissionLabel { get; private set; } = null!;
    public SceneObject StartButton { get; private set; } = null!;

    // ---- screen UI ----
    public SceneObject Canvas { get; private set; } = null!;
    /// <summary>
    /// Parent of the driving pads. Hiding it hides them all, whatever their own state.
    /// </summary>
    public SceneObject JoyStick1 { get; private set; } = null!;
    public SceneObject Gas { get; private set; } = null!;
    public SceneObject Brake { get; private set; } = null!;
    public SceneObject Handbrake { get; private set; } = null!;
    public SceneObject Left { get; private set; } = null!;
    public SceneObject Right { get; private set; } = null!;
    /// <summary>The group of the view and water buttons, shown when the level starts.</summary>
    public SceneObject SideButtons { get; private set; } = null!;
    /// <summary>
    /// The four view buttons share one place on the screen, so no more than one of them should be
    /// active at a time.
    /// </summary>
    public SceneObject BtnLeft { get; private set; } = null!;
    public SceneObject BtnRight { get; private set; } = null!;
    public SceneObject BtnUp { get; private set; } = null!;
    public SceneObject BtnFront { get; private set; } = null!;
    public SceneObject BtnOn { get; private set; } = null!;
    public SceneObject BtnOff { get; private set; } = null!;
    public SceneObject BtnInfo { get; private set; } = null!;
    public SceneObject InfoPanel { get; private set; } = null!;
    /// <summary>
    /// The cover shared by the result and pause cards. `InfoPanel` has its own and does not use
    /// this one.
    /// </summary>
    public SceneObject AllBG { get; private set; } = null!;
    public SceneObject Success { get; private set; } = null!;
    public SceneObject Failed { get; private set; } = null!;
    public SceneObject GameOver { get; private set; } = null!;
    public SceneObject TimesUp { get; private set; } = null!;
    public SceneObject Paused { get; private set; } = null!;
    public SceneObject Loading { get; private set; } = null!;

    /// <summary>
    /// Private, so a frame comes only from `Build`. That is what makes the `null!` properties
    /// acceptable: a caller gets the frame after every step has filled them.
    /// </summary>
    private LevelFrame() { }

    /// <summary>Builds the frame into the scene being loaded.</summary>
    public static LevelFrame Build(GameRuntime rt, LevelFrameOptions? options = null)
    {
        // All checks come before the first object is created, so a wrong index or option throws
        // without leaving a half-built frame in the scene.
        options ??= new LevelFrameOptions();
        // Taken from the scene manager, not from the caller, so the frame matches the definition
        // only when this runs for the scene that is current.
        int index = rt.Scenes.CurrentIndex;
        var definition = SceneCatalog.For(index)
            ?? throw new ArgumentException($"scene {index} is not one of the game's scenes (0 to {SceneCatalog.SceneCount - 1})", nameof(rt));
        var f = new LevelFrame { Definition = definition };
        // A missing level time, not a level number of 0, is what makes a scene untimed.
        bool timed = definition.LevelTime is not null;
        // An explicit option wins; otherwise the level time decides. With a time of 350 and no
        // option there is a controller; with `false` there is none and the clock reads FREE PLAY;
        // `true` without a time is refused below.
        bool controller = options.LevelController ?? timed;
        if (controller && !timed)
            throw new ArgumentException($"scene {index} has no level time (the table covers scenes 0 to {SceneNames.LastTimedIndex}), so it cannot have a level controller", nameof(options));
        // a level types its mission over an empty label; the other scenes show theirs as it stands
        string missionText = definition.IsLevel ? "" : definition.MissionText ?? "";

        // The order matters: the screen UI binds buttons to the dialogs and controller made here,
        // and the wiring reads objects from all three steps before it.
        f.BuildWorld(rt, options, controller);
        f.BuildHud(rt, options, definition.Heading, missionText);
        // Without a controller the wiring passes this label to nobody, so the text set here
        // replaces the dashes of an idle clock.
        if (!controller) f.TimeLabel.Text = "FREE PLAY";
        f.BuildScreenUi(rt, options);
        f.Wire(rt);
        return f;
    }

    /// <summary>
    /// Puts the level's vehicle in the frame: the level controller, the level start and the dialogs point at it, and it
    /// stays hidden until the player starts. The empty slot is removed.
    /// </summary>
    public void SetVehicle(SceneObject car)
    {
        // The check keeps a second call with the same object from destroying the vehicle it is
        // about to install. A call with another object destroys the current one, be it the empty
        // slot or an earlier vehicle.
        if (car != Car) Car.Runtime.Destroy(Car);
        Car = car;
        car.Active = false;
        // The wiring gave these components the empty slot, which is now destroyed, so each of the
        // three references has to be replaced. A new component that keeps the car must be added
        // here too.
        if (TimeController is not null) TimeController.Car = car;
        LevelStart.car = car;
        Dialogs.car = car;
    }

    // ---------------------------------------------------------------- world
    private void BuildWorld(GameRuntime rt, LevelFrameOptions o, bool controller)
    {
        // The camera comes first because the controller and the dialogs are added to its object.
        Camera = ShellObjects.WorldCamera(rt, o.CameraPosition, o.CameraTarget);
        MainCamera = Camera.Owner;
        if (controller)
        {
            // Added disabled, and nothing in this class enables it: the clock must not run during
            // the briefing.
            TimeController = MainCamera.Add<TimeController>();
            TimeController.Enabled = false;
            MainCamera.Add<SteeringDefault>();
        }
        Dialogs = MainCamera.Add<GameDialogs>();
        Sun = ShellObjects.Sun(rt);
        SoundManager = ShellObjects.SoundManager(rt);
        World = rt.Create("World");
        Car = rt.Create("Car");
        Car.Add<RigidBody>().IsKinematic = true;
        Car.Active = false;
    }

    // ---------------------------------------------------------------- HUD
    private void BuildHud(GameRuntime rt, LevelFrameOptions o, string title, string missionText)
    {
        // The anchors below are made from this camera, so it has to exist before any other part of
        // the HUD.
        HudCamera = HudKit.Camera(rt);
        HudTopLeft = HudKit.Anchor(HudCamera, "hudTopLeft", new Vector2(0f, 0f));
        HudTopRight = HudKit.Anchor(HudCamera, "hudTopRight", new Vector2(1f, 0f));
        // nearer than the rest of the HUD, so the briefing's dimmed cover lies over the corner buttons
        HudCenter = HudKit.Anchor(HudCamera, "hudCenter", new Vector2(0.5f, 0.5f), depth: 8f);

        // time, percentage and cash in the top-left corner, below where a banner may sit
        TimeGroup = HudKit.Node(HudTopLeft, "timegame", new Vector3(1.75f, -1.35f, 0f));
        // Inside a chip, negative z is towards the viewer. The clock face lies one `Lift` in front
        // of the chip and the hand two, so the hand is drawn over the face; equal depths would
        // leave the order open.
        var time = HudKit.Chip(TimeGroup, "time", Vector3.Zero, new Vector2(3.1f, 0.72f));
        HudKit.Sprite(time, "clock", "circle", new Vector2(0.46f, 0.46f), UiTheme.Gold, new Vector3(-1.2f, 0f, -HudKit.Lift));
        HudKit.Label(time, "hand", "|", 0.22f, UiTheme.Title, new Vector3(-1.2f, 0.05f, -2 * HudKit.Lift), bold: true);
        TimeLabel = HudKit.Label(time, "timeTM", "-- / --", 0.36f, UiTheme.Light, new Vector3(0.25f, 0f, -HudKit.Lift), bold: true);
        var progress = HudKit.Chip(TimeGroup, "progress", new Vector3(0f, -0.85f, 0f), new Vector2(3.1f, 0.62f));
        HudKit.Label(progress, "caption", "DONE", 0.22f, UiTheme.Gold, new Vector3(-0.95f, 0f, -HudKit.Lift), bold: true);
        PercentageLabel = HudKit.Label(progress, "percentage", "0%", 0.34f, UiTheme.Light, new Vector3(0.55f, 0f, -HudKit.Lift), bold: true);
        TimeGroup.Active = false;

        CashGroup = HudKit.Node(HudTopLeft, "cash", new Vector3(1.75f, -3.05f, 0f));
        var cashChip = HudKit.Chip(CashGroup, "chip", Vector3.Zero, new Vector2(3.1f, 0.62f));
        HudKit.Sprite(cashChip, "coin", "coin", new Vector2(0.42f, 0.42f), UiTheme.Gold, new Vector3(-1.2f, 0f, -HudKit.Lift));
        HudKit.Label(cashChip, "caption", "CASH", 0.22f, UiTheme.Gold, new Vector3(-0.55f, 0f, -HudKit.Lift), bold: true);
        // The starting text comes from the frame's options, not from the definition's `CashText`.
        CashLabel = HudKit.Label(cashChip, "cashTM", o.CashText, 0.34f, UiTheme.Gold, new Vector3(0.55f, 0f, -HudKit.Lift), bold: true);
        CashGroup.Active = false;

        // top right: pause (picked only once the level runs), settings with the control-mode choices, and the wallet
        Controllers = HudKit.Node(HudTopRight, "controllers", Vector3.Zero);
        // Pause, settings and wallet form one row with gaps of 0.2: pause ends at -1.15 and
        // settings begins at -1.35; settings ends at -2.25 and the wallet begins at -2.45.
        // Widening one means moving those to its left.
        PauseButton = HudKit.Button(Controllers, "pause", new Vector3(-0.7f, -1.35f, 0f), new Vector2(0.9f, 0.9f), UiTheme.Orange, "II", captionHeight: 0.42f);
        PauseButton.Tag = "pause";
        // The button stays visible, but without its collider a pick ray passes through it. The `!`
        // relies on `HudKit.Button` adding a box collider; without one this line would throw.
        PauseButton.Get<BoxCollider>()!.Enabled = false;

        JoyStick2 = HudKit.Node(HudTopRight, "joyStick2", Vector3.Zero);
        Settings = HudKit.Button(JoyStick2, "settings", new Vector3(-1.8f, -1.35f, 0f), new Vector2(0.9f, 0.9f), UiTheme.Blue, icon: "steering");
        CarTilt = HudKit.Button(JoyStick2, "cartilt", new Vector3(-2.2f, -2.45f, 0f), new Vector2(1.5f, 0.8f), UiTheme.Blue, "Tilt", "arrow", 0.22f);
        CarSteer = HudKit.Button(JoyStick2, "carsteer", new Vector3(-2.2f, -3.35f, 0f), new Vector2(1.5f, 0.8f), UiTheme.Blue, "Wheel", "steering", 0.22f);
        CarButton = HudKit.Button(JoyStick2, "carbutton", new Vector3(-2.2f, -4.25f, 0f), new Vector2(1.5f, 0.8f), UiTheme.Blue, "Buttons", "circle", 0.22f);
        // The three choices are switched off one by one as well as through their group, so that
        // showing `joyStick2` brings up the settings button alone.
        CarTilt.Active = false;
        CarSteer.Active = false;
        CarButton.Active = false;
        JoyStick2.Active = false;

        // Attached straight to the corner anchor and not to a hidden group, so the wallet is
        // active from the start.
        var wallet = HudKit.Chip(HudTopRight, "wallet", new Vector3(-3.75f, -1.35f, 0f), new Vector2(2.6f, 0.62f));
        HudKit.Sprite(wallet, "coin", "coin", new Vector2(0.42f, 0.42f), UiTheme.Gold, new Vector3(-0.95f, 0f, -HudKit.Lift));
        HudKit.Label(wallet, "caption", "WALLET", 0.2f, UiTheme.Gold, new Vector3(-0.25f, 0f, -HudKit.Lift), bold: true);
        WalletLabel = HudKit.Label(wallet, "tmcash", "0", 0.34f, UiTheme.Light, new Vector3(0.75f, 0f, -HudKit.Lift), bold: true);

        BuildMissionDialog(title, missionText);
    }

    /// <summary>
    /// Builds the briefing in front of the HUD's middle: dimmed cover, speech bubble with heading
    /// and text, start button and badge. It needs `HudCenter`, so it runs at the end of the HUD
    /// step. Unlike the other panels it is left active, since the scene opens with it.
    /// </summary>
    private void BuildMissionDialog(string title, string missionText)
    {
        MissionDialog = HudKit.Node(HudCenter, "MissionDialog", Vector3.Zero);
        HudKit.Sprite(MissionDialog, "dim", "panel", new Vector2(80f, 20f), UiTheme.Backdrop, new Vector3(0f, 0f, 1f));

        // a speech bubble with a tail towards the foreman badge
        var bubble = HudKit.Node(MissionDialog, "bubble", new Vector3(0.3f, 0f, 0f));
        // The edge is 0.2 larger than the panel in both directions and lies behind it, which
        // leaves a rim of 0.1 all round.
        HudKit.Sprite(bubble, "edge", "panel", new Vector2(8.4f, 3.9f), UiTheme.PanelEdge, new Vector3(0f, 0f, 2 * HudKit.Lift));
        HudKit.AddSprite(bubble, "panel", new Vector2(8.2f, 3.7f), UiTheme.Panel);
        // The tail lies between the panel and the edge: behind the panel at z 0, but in front of
        // the edge at two lifts. It therefore covers the rim where it joins, and the bubble looks
        // open towards the tail.
        var tail = HudKit.Sprite(bubble, "tail", "panel", new Vector2(0.8f, 0.8f), UiTheme.Panel, new Vector3(-2.9f, -1.85f, HudKit.Lift));
        // Turned by 45 degrees the square becomes a diamond. Its centre is on the panel's lower
        // border (half of 3.7 is 1.85), so the panel hides the upper half and a point of about
        // 0.57 units sticks out below.
        tail.Transform.LocalEulerAngles = new Vector3(0f, 0f, 45f);
        var tailEdge = HudKit.Sprite(bubble, "tailEdge", "panel", new Vector2(0.92f, 0.92f), UiTheme.PanelEdge, new Vector3(-2.9f, -1.85f, 3 * HudKit.Lift));
        tailEdge.Transform.LocalEulerAngles = new Vector3(0f, 0f, 45f);

        var header = HudKit.Node(bubble, "header", new Vector3(0f, 1.4f, -HudKit.Lift));
        HudKit.AddSprite(header, "panel", new Vector2(7.8f, 0.7f), UiTheme.Orange);
        HudKit.Label(header, "title", "MISSION  -  " + title.ToUpperInvariant(), 0.34f, UiTheme.Light, new Vector3(0f, 0f, -HudKit.Lift), bold: true);

        // Anchored at its upper left corner, so text that is typed in letter by letter grows to
        // the right and down while its beginning stays in place.
        MissionLabel = HudKit.Label(bubble, "missionText", missionText, 0.34f, UiTheme.Title, new Vector3(-3.55f, 0.85f, -HudKit.Lift), TextAnchor.UpperLeft);

        // No action is bound here; the wiring gives the button and the HUD camera to the level
        // start.
        StartButton = HudKit.Button(bubble, "LSB", new Vector3(2.75f, -1.2f, -HudKit.Lift), new Vector2(2.3f, 0.85f), UiTheme.Green, "START", captionHeight: 0.4f);

        var badge = HudKit.Node(MissionDialog, "foreman", new Vector3(-3.7f, -2.45f, -3 * HudKit.Lift));
        HudKit.Sprite(badge, "ring", "circle", new Vector2(1.3f, 1.3f), UiTheme.PanelEdge, new Vector3(0f, 0f, HudKit.Lift));
        HudKit.AddSprite(badge, "circle", new Vector2(1.15f, 1.15f), Palette.MachineYellow);
        HudKit.Sprite(badge, "star", "star", new Vector2(0.7f, 0.7f), UiTheme.Light, new Vector3(0f, 0f, -HudKit.Lift));
    }

    // ---------------------------------------------------------------- screen UI
    private void BuildScreenUi(GameRuntime rt, LevelFrameOptions o)
    {
        // On this canvas y grows downwards, the opposite of the HUD: items at the top edge have
        // positive offsets, items at the bottom edge negative ones. Offsets are measured to an
        // item's centre.
        Canvas = UiKit.Canvas(rt);
        // scale with the height, as the HUD camera does, so the screen pads and the 3D buttons keep their spacing
        Canvas.Get<UiCanvas>()!.Match = 1f;

        JoyStick1 = UiKit.Stretch(Canvas, "joyStick1");
        // The left pad covers x 30 to 160 and the right one 180 to 310, so a gap of 20 separates
        // them.
        Left = Pad(JoyStick1, "left", "<", UiAnchor.BottomLeft, new Vector2(95, -105), new Vector2(130, 130), Palette.Steel.Scaled(0.7f), 56f);
        Right = Pad(JoyStick1, "right", ">", UiAnchor.BottomLeft, new Vector2(245, -105), new Vector2(130, 130), Palette.Steel.Scaled(0.7f), 56f);
        Brake = Pad(JoyStick1, "brake", "BRAKE", UiAnchor.BottomRight, new Vector2(-255, -95), new Vector2(130, 110), UiTheme.Red, 26f);
        Gas = Pad(JoyStick1, "gas", "GAS", UiAnchor.BottomRight, new Vector2(-95, -115), new Vector2(130, 170), UiTheme.Green, 30f);
        Handbrake = Pad(JoyStick1, "handbrake", "HAND BRAKE", UiAnchor.BottomRight, new Vector2(-255, -205), new Vector2(130, 56), UiTheme.Orange, 16f);
        JoyStick1.Active = false;

        SideButtons = UiKit.Stretch(Canvas, "sideButtons");
        var views = new Vector2(-70, 330);
        // The last argument names a method of the level controller. It is a plain string, so the
        // compiler will not notice when that method is renamed.
        BtnLeft = SideButton(SideButtons, "btnLeft", "LEFT VIEW", views, UiTheme.Blue, "leftView");
        BtnRight = SideButton(SideButtons, "btnRight", "RIGHT VIEW", views, UiTheme.Blue, "rightView");
        BtnUp = SideButton(SideButtons, "btnUp", "TOP VIEW", views, UiTheme.Blue, "upView");
        BtnFront = SideButton(SideButtons, "btnFront", "CHASE VIEW", views, UiTheme.Blue, "frontView");
        // Leaves only LEFT VIEW showing at the shared place.
        BtnRight.Active = false;
        BtnUp.Active = false;
        BtnFront.Active = false;
        BtnOn = SideButton(SideButtons, "btnOn", "WATER ON", new Vector2(-70, 410), Palette.Water, "onWater");
        BtnOff = SideButton(SideButtons, "btnOff", "WATER OFF", new Vector2(-70, 410), UiTheme.Grey, "offWater");
        // WATER ON appears only where the level asks for it. WATER OFF takes the same place, so it
        // starts hidden in every case.
        BtnOn.Active = o.WaterSwitch;
        BtnOff.Active = false;
        SideButtons.Active = false;

        // First of a column at the right edge: it spans y 209 to 281, the view button 298 to 362
        // and the water button 378 to 442.
        BtnInfo = UiKit.Button(Canvas, "btnInfo", "i", UiTheme.Blue, UiAnchor.TopRight, new Vector2(-70, 245), new Vector2(72, 72), Dialogs, nameof(GameDialogs.Info), fontSize: 40f);
        BtnInfo.Active = false;

        AllBG = UiKit.Backdrop(Canvas, "allBG", UiTheme.Backdrop);
        AllBG.Active = false;

        var card = new Vector2(640, 400);
        Success = UiKit.Dialog(Canvas, "success", "Level Complete!", UiTheme.SuccessHeader, card);
        // The stars and the result line have no property on the frame, so the dialogs get them
        // here and not in the wiring step.
        Dialogs.resultStars = Stars(Success);
        Dialogs.resultText = UiKit.Label(Success, "result", "", UiTheme.BodySize, UiTheme.Title, UiAnchor.Center, new Vector2(0, 22), new Vector2(600, 40), bold: true, shadow: false);
        Subtitle(Success, "Great work! The site is ready for the next job.", 64, 40);
        Buttons(Success, ("btnMain", "Main menu", UiTheme.Blue, nameof(GameDialogs.Btn_Main)),
            ("btnRestart", "Restart", UiTheme.Orange, nameof(GameDialogs.Btn_Restart)),
            ("btnNext", "Next", UiTheme.Green, nameof(GameDialogs.Btn_Next)));

        // This card and the two after it offer only the main menu and a restart; Next belongs to
        // the success card.
        Failed = UiKit.Dialog(Canvas, "failed", "Level Failed", UiTheme.FailedHeader, card);
        Subtitle(Failed, "Careful with the machines!\nTry the job once more.", -20);
        Buttons(Failed, ("btnMain", "Main menu", UiTheme.Blue, nameof(GameDialogs.Btn_Main)),
            ("btnRestart", "Restart", UiTheme.Orange, nameof(GameDialogs.Btn_Restart)));

        GameOver = UiKit.Dialog(Canvas, "gameover", "Game Over", UiTheme.GameOverHeader, card);
        Subtitle(GameOver, "The machines are back in the yard.\nStart the job again?", -20);
        Buttons(GameOver, ("btnMain", "Main menu", UiTheme.Blue, nameof(GameDialogs.Btn_Main)),
            ("btnRestart", "Restart", UiTheme.Orange, nameof(GameDialogs.Btn_Restart)));

        TimesUp = UiKit.Dialog(Canvas, "timesup", "Time's Up!", UiTheme.TimesUpHeader, card);
        Subtitle(TimesUp, "The clock ran out before the job was done.\nBe quicker this time!", -20);
        Buttons(TimesUp, ("btnMain", "Main menu", UiTheme.Blue, nameof(GameDialogs.Btn_Main)),
            ("btnRestart", "Restart", UiTheme.Orange, nameof(GameDialogs.Btn_Restart)));

        Paused = UiKit.Dialog(Canvas, "paused", "Paused", UiTheme.PausedHeader, card);
        // Placed higher and made shorter than on the other cards: it ends at y -15, which leaves
        // room for the Settings button at 5 to 65, added further down once the settings panel
        // exists.
        Subtitle(Paused, "Take a break. The site will wait for you.", -45, 60);
        Buttons(Paused, ("btnMain", "Main menu", UiTheme.Blue, nameof(GameDialogs.Btn_Main)),
            ("btnRestart", "Restart", UiTheme.Orange, nameof(GameDialogs.Btn_Restart)),
            ("btnResume", "Resume", UiTheme.Green, nameof(GameDialogs.Btn_Resume)));

        foreach (var p in new[] { Success, Failed, GameOver, TimesUp, Paused })
        {
            p.Add<UiModal>();
            p.Active = false;
        }

        // the info panel brings its own cover: it opens without the shared background
        InfoPanel = UiKit.Backdrop(Canvas, "dailog", UiTheme.Backdrop.WithAlpha(0.45f));
        InfoPanel.Add<UiModal>();
        // room for five lines of help above the buttons
        var info = UiKit.Dialog(InfoPanel, "card", "How to play", UiTheme.InfoHeader, new Vector2(800, 470));
        UiKit.Label(info, "body", Definition.InfoText, UiTheme.BodySize, UiTheme.Body, UiAnchor.Center, new Vector2(0, -14), new Vector2(740, 250),
            TextAlign.Center, shadow: false);
        // With a demo the two buttons stand 120 to either side of the middle, 40 apart; without
        // one, "Got it" stands alone in the centre.
        bool demo = Definition.Demo is not null;
        UiKit.Button(info, "btnClose", "Got it", UiTheme.Green, UiAnchor.Bottom, new Vector2(demo ? -120 : 0, -60), new Vector2(200, 70), Dialogs, nameof(GameDialogs.Cross));
        if (demo) BuildShowMe(rt, info);
        // Does the same as "Got it". The `!` relies on `UiKit.Dialog` naming its title bar
        // "header".
        UiKit.Button(info.Find("header")!, "btnCross", "X", UiTheme.Red, UiAnchor.Right, new Vector2(-36, 0), new Vector2(52, 52), Dialogs, nameof(GameDialogs.Cross));
        InfoPanel.Active = false;

        // Built after the pause card, because it needs a reference to that card, and the card's
        // Settings button in turn needs this panel as its target.
        var settings = SettingsPanel.Build(rt, Canvas);
        settings.pausedPanel = Paused;
        UiKit.Button(Paused, "btnSettings", "Settings", UiTheme.Blue, UiAnchor.Center, new Vector2(0, 35), new Vector2(220, 60), settings, nameof(SettingsScreen.Open), fontSize: 24f);
        Dialogs.settingsPanel = settings.panel;
        Dialogs.keysPanel = settings.keysPanel;

        Loading = UiKit.LoadingPanel(Canvas);
    }

    /// <summary>"Show me" beside "Got it", and the banner a demo run shows (on a canvas of its own, above the dialogs).</summary>
    private void BuildShowMe(GameRuntime rt, SceneObject info)
    {
        // The component that answers the button has an object of its own, apart from the info
        // panel that is hidden and shown.
        var showMe = rt.Create("ShowMe").Add<ShowMe>();
        UiKit.Button(info, "btnShowMe", "Show me", UiTheme.Orange, UiAnchor.Bottom, new Vector2(120, -60), new Vector2(200, 70), showMe, nameof(ShowMe.Watch));
        var canvas = UiKit.Canvas(rt, "DemoCanvas", sortOrder: 5);
        var banner = UiKit.Panel(canvas, "demoBanner", UiAnchor.Top, new Vector2(0, 58), new Vector2(760, 50), UiTheme.Chip, 16f, UiTheme.ChipEdge);
        UiKit.Label(banner, "text", "DEMO: the level plays itself. Press any key or click to take over.", 20f, UiTheme.Gold, UiAnchor.Center,
            Vector2.Zero, new Vector2(740, 44), bold: true);
        banner.Active = false;
        showMe.banner = banner;
    }

    /// <summary>
    /// Makes one driving pad as an image with a caption on a child object. It has no click method;
    /// the controller and the dialogs receive the pad object itself.
    /// </summary>
    private static SceneObject Pad(SceneObject parent, string name, string caption, Vector2 anchor, Vector2 pos, Vector2 size, Color color, float fontSize)
    {
        var pad = UiKit.Element(parent, name, anchor, pos, size);
        var image = UiKit.Image(pad, color.WithAlpha(0.88f), 24f, "panel", UiTheme.Edge(color));
        // Only the image is off, the pad object stays active. Showing `joyStick1` is therefore not
        // enough to make a pad visible; its image has to be enabled too.
        image.Enabled = false;
        var label = UiKit.Stretch(pad, "caption");
        var text = label.Add<UiText>();
        text.Text = caption;
        text.FontSize = fontSize;
        text.Bold = true;
        text.Color = UiTheme.Light;
        // The caption is a separate child that switching the image off would not hide, so this
        // component gets both to keep them in step.
        var follow = pad.Add<CaptionFollowsImage>();
        follow.image = image;
        follow.caption = text;
        return pad;
    }

    /// <summary>
    /// Must run after the world step, which sets `TimeController`. Without a controller the button
    /// gets neither target nor method, so that no name is bound to a missing object.
    /// </summary>
    private SceneObject SideButton(SceneObject parent, string name, string caption, Vector2 pos, Color color, string method) =>
        // bound by name: the view and water operations of the level controller answer them
        UiKit.Button(parent, name, caption, color, UiAnchor.TopRight, pos, new Vector2(124, 64), TimeController,
            TimeController is null ? null : method, fontSize: 18f);

    /// <summary>
    /// The default height leaves room for two lines; the success and pause cards pass a smaller one
    /// because other items stand close by.
    /// </summary>
    private static void Subtitle(SceneObject card, string text, float y, float height = 110f) =>
        UiKit.Label(card, "subtitle", text, UiTheme.BodySize, UiTheme.Body, UiAnchor.Center, new Vector2(0, y), new Vector2(580, height), shadow: false);

    private static UiImage[] Stars(SceneObject card)
    {
        var images = new UiImage[3];
        for (int i = 0; i < 3; i++)
        {
            // Gives x of -96, 0 and 96. The middle star is larger (84 against 70) and sits 10
            // higher, since a smaller y is further up; 19 units remain between neighbours.
            float x = (i - 1) * 96f, y = i == 1 ? -62f : -52f, s = i == 1 ? 84f : 70f;
            var star = UiKit.Element(card, "star" + (i + 1).ToString(), UiAnchor.Center, new Vector2(x, y), new Vector2(s, s));
            images[i] = UiKit.Image(star, UiTheme.Gold, 0f, "star");
        }
        return images;
    }

    /// <summary>
    /// Lays out one row of buttons, centred at the card's bottom edge. Each method name is looked
    /// up on the dialogs, so callers pass it with `nameof`.
    /// </summary>
    private void Buttons(SceneObject card, params (string Name, string Caption, Color Color, string Method)[] buttons)
    {
        float width = 186f, gap = 18f;
        // Three buttons take 3 * 186 + 2 * 18 = 594 and stand at -204, 0 and 204; two take 390 and
        // stand at -102 and 102. The cards are 640 wide, so a fourth button (798) would stick out.
        float total = buttons.Length * width + (buttons.Length - 1) * gap;
        for (int i = 0; i < buttons.Length; i++)
        {
            var (name, caption, color, method) = buttons[i];
            float x = -total / 2f + width / 2f + i * (width + gap);
            UiKit.Button(card, name, caption, color, UiAnchor.Bottom, new Vector2(x, -64), new Vector2(width, 72), Dialogs, method, fontSize: 26f);
        }
    }

    // ---------------------------------------------------------------- references
    private void Wire(GameRuntime rt)
    {
        // Skipped in scenes without a controller; the dialogs and the level start below are wired
        // in every scene.
        if (TimeController is { } tc)
        {
            tc.timeTM = TimeLabel;
            tc.percentage = PercentageLabel;
            tc.cash = CashLabel;
            tc.cam = HudCamera;
            tc.buttonPaused = PauseButton;
            tc.settings = Settings;
            tc.carbutton = CarButton;
            tc.cartilt = CarTilt;
            tc.carsteer = CarSteer;
            // Still the empty slot at this point, as in the two other `car` assignments below;
            // `SetVehicle` replaces all three.
            tc.Car = Car;
            tc.gas = Gas;
            tc.brake = Brake;
            tc.handbrake = Handbrake;
            tc.left = Left;
            tc.right = Right;
            tc.btnLeft = BtnLeft;
            tc.btnRight = BtnRight;
            tc.btnUp = BtnUp;
            tc.btnFront = BtnFront;
            tc.btnOn = BtnOn;
            tc.btnOff = BtnOff;
        }

        // The dialogs get many of the same objects as the controller, so a button or pad that is
        // replaced must be changed in both lists.
        var d = Dialogs;
        d.success = Success;
        d.failed = Failed;
        d.gameover = GameOver;
        d.timesup = TimesUp;
        d.paused = Paused;
        d.allBG = AllBG;
        d.dailog = InfoPanel;
        d.btnInfo = BtnInfo;
        d.btnPause = PauseButton;
        d.joyStick1 = JoyStick1;
        d.joyStick2 = JoyStick2;
        d.gas = Gas;
        d.brake = Brake;
        d.handbrake = Handbrake;
        d.left = Left;
        d.right = Right;
        d.btnLeft = BtnLeft;
        d.btnRight = BtnRight;
        d.btnUp = BtnUp;
        d.btnFront = BtnFront;
        d.btnOn = BtnOn;
        d.btnOff = BtnOff;
        d.tmcash = WalletLabel;
        d.loading = Loading;
        // The same object as `joyStick1` above, held in a second field; change both together.
        d.joystickcontrols = JoyStick1;
        d.car = Car;

        var startObject = rt.Create("LevelStart");
        LevelStart = startObject.Add<LevelStart>();
        var ls = LevelStart;
        ls.MD = MissionDialog;
        ls.LSB = StartButton;
        ls.Loading = Loading;
        ls.cam = HudCamera;
        ls.car = Car;
        // This and the next five references are things the earlier steps left hidden, and they are
        // what the level start needs to bring the controls up.
        ls.btnView = SideButtons;
        ls.btnInfo = BtnInfo;
        ls.joystick = JoyStick1;
        ls.joystick2 = JoyStick2;
        ls.timegame = TimeGroup;
        ls.cash = CashGroup;

        // Created in every scene, including those whose label already shows its full text.
        var missionsObject = rt.Create("Missions");
        Missions = missionsObject.Add<Missions>();
        // On the same object as the script that uses it, and passed explicitly along with the
        // clip.
        var typing = missionsObject.Add<AudioSource>();
        typing.Volume = 0.6f;
        Missions.missionTextMesh = MissionLabel;
        Missions.audioSource = typing;
        Missions.clip = GameClips.Type;
    }
}
