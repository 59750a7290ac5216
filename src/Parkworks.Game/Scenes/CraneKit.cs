using Parkworks.Engine;
using Parkworks.Engine.UI;
using Parkworks.Game.Crane;
using Parkworks.Game.Props;
using Parkworks.Game.Structures;
using Parkworks.Game.Ui;
using Parkworks.Game.Vehicles;

namespace Parkworks.Game.Scenes;

/// <summary>What a crane level gets from <see cref="CraneKit.Crane"/>.</summary>
public sealed record CraneSetup(
    CraneTruckRig Truck,
    PhysicsCar Car,
    craneAnimations Animations,
    fixBlocks Hook,
    UiSlider Rope,
    UiSlider Arm,
    SceneObject FixButton,
    SceneObject CraneCam);

/// <summary>
/// The crane of the crane levels, put together on the level frame: the truck as the package car on the frame's
/// driving buttons, the boom and rope on their two sliders, the hook with its trigger and the pillar script, the fix
/// button, the keyboard for the sliders and the chase view <c>craneCam</c>. The level adds the pillars and markers.
/// </summary>
public static class CraneKit
{
    /// <summary>The rope slider runs from a long rope at the bottom (hook down) to a short one at the top (hook up).</summary>
    public const float RopeLong = 11f;
    public const float RopeShort = 0.5f;
    public const float ArmMax = 1.2f;
    /// <summary>Rope and arm at the level's start: the hook hangs high, the boom is in.</summary>
    public const float RopeStart = 1.5f;
    public const float ArmStart = 0.25f;

    public const string FixButtonName = "btnFix";
    public const string RopeSliderName = "ropeSlider";
    public const string ArmSliderName = "armSlider";

    public static CraneSetup Crane(GameRuntime rt, LevelFrame frame, Vector3 at, float yawDegrees)
    {
        var truck = CraneTruck.Build(rt, at, yawDegrees, frame.World, "crane");
        var car = SceneKit.PackageCar(frame, truck.Root, truck.Wheels.ToArray(), new PhysicsCarRigOptions
        {
            Mass = 9000f,
            Tyres = truck.Tyres.ToArray(),
            BodyParts = new[] { truck.Chassis, truck.Cab },
            CameraDistance = 17f,
            CameraHeight = 10f,
            MaxSpeed = 25f,
            Acceleration = 3f,
        });
        // the hook script finds the pointer by its place among the crane's children
        truck.Pointer.Transform.SetSiblingIndex(fixBlocks.PointerChild);

        var hookBox = truck.Hook.Add<BoxCollider>();
        hookBox.Center = new Vector3(0f, -0.6f, 0f);
        hookBox.Size = new Vector3(1.3f, 1.4f, 1.3f);
        hookBox.IsTrigger = true;

        // ---- the sliders and the fix button, with the driving pads ----
        var pads = frame.JoyStick1;
        // right of the middle, clear of the corner buttons above and the pads below
        var rope = Slider(pads, RopeSliderName, "ROPE", "UP", "DOWN", new Vector2(-430, 10), RopeLong, RopeShort);
        var arm = Slider(pads, ArmSliderName, "BOOM", "OUT", "IN", new Vector2(-285, 10), 0f, ArmMax);

        var crane = truck.Root.Add<craneAnimations>();
        crane.slider = rope;
        crane.slider2 = arm;
        crane.rope = truck.Rope;
        crane.huk = truck.Hook;
        crane.arm = truck.Arm;
        rope.OnValueChanged(_ => crane.ropeAni());
        arm.OnValueChanged(_ => crane.armAni());
        rope.Value = RopeStart;
        arm.Value = ArmStart;
        crane.ropeAni();
        crane.armAni();
        var keys = truck.Root.Add<CraneKeys>();
        keys.rope = rope;
        keys.arm = arm;
        rope.Owner.Active = false;
        arm.Owner.Active = false;

        var emptyObj = UiKit.Element(frame.Canvas, "emptyObj", UiAnchor.Center, Vector2.Zero, Vector2.Zero);
        UiKit.Image(emptyObj, Color.White.WithAlpha(0f));

        var hook = truck.Hook.Add<fixBlocks>();
        var fixFace = Sprite.Named("panel");
        var unFixFace = Sprite.Named("panel");
        var btnFix = UiKit.Button(pads, FixButtonName, "", UiTheme.Orange, UiAnchor.Bottom, new Vector2(0, -70), new Vector2(250, 90), hook,
            nameof(fixBlocks.dropWait));
        var image = btnFix.Get<UiImage>()!;
        image.Sprite = fixFace;
        var caption = UiKit.Stretch(btnFix, "label").Add<UiText>();
        caption.FontSize = 22f;
        caption.Bold = true;
        caption.Color = UiTheme.Light;
        var face = btnFix.Add<FixButtonFace>();
        face.image = image;
        face.caption = caption;
        face.operateFace = fixFace;
        face.operateColor = UiTheme.Orange;
        face.driveColor = UiTheme.Green;

        var craneCam = SceneKit.ChaseCamera(rt, frame, truck.Root);
        craneCam.Name = "craneCam";
        var view = craneCam.Add<CraneView>();
        view.hook = hook;
        view.chase = craneCam.Get<ChaseCamera>()!;

        hook.emptyObj = emptyObj;
        hook.mainCam = frame.MainCamera;
        hook.craneWait = truck.CraneWait;
        hook.crain = truck.Root;
        hook.slider1 = rope.Owner;
        hook.slider2 = arm.Owner;
        hook.gas = frame.Gas;
        hook.brake = frame.Brake;
        hook.left = frame.Left;
        hook.right = frame.Right;
        hook.handBrake = frame.Handbrake;
        hook.craneCam = craneCam;
        hook.btnFix = btnFix;
        hook.fixImage = fixFace;
        hook.unFixImage = unFixFace;

        rt.Create("indications", frame.World).Add<animateIncations>();
        return new CraneSetup(truck, car, crane, hook, rope, arm, btnFix, craneCam);
    }

    /// <summary>A vertical slider with its caption above and its two ends named.</summary>
    private static UiSlider Slider(SceneObject parent, string name, string caption, string top, string bottom, Vector2 pos, float min, float max)
    {
        var o = UiKit.Element(parent, name, UiAnchor.Right, pos, new Vector2(84, 250));
        UiKit.Image(o, UiTheme.Backdrop.WithAlpha(0.35f), 20f, "panel");
        var s = o.Add<UiSlider>();
        s.Vertical = true;
        s.Min = min;
        s.Max = max;
        UiKit.Label(o, "caption", caption, 24f, UiTheme.Light, UiAnchor.Top, new Vector2(0, -26), new Vector2(140, 34), bold: true);
        UiKit.Label(o, "top", top, 16f, UiTheme.Gold, UiAnchor.Top, new Vector2(72, 16), new Vector2(70, 24), bold: true);
        UiKit.Label(o, "bottom", bottom, 16f, UiTheme.Gold, UiAnchor.Bottom, new Vector2(72, -16), new Vector2(70, 24), bold: true);
        return s;
    }
}
