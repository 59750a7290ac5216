using Parkworks.Engine;
using Parkworks.Game.Shell;

namespace Parkworks.Game.Vehicles;

/// <summary>
/// The excavator's digging cycle: each press of the lever plays the digging clip, swings the body over to the dumper
/// and back, shows the mud in the bucket and in the dumper, and after the scene's number of loads hands control
/// over to the dumper through the <see cref="VehicleController"/> on the main camera object.
/// </summary>
public sealed class excavatormovement : Script
{
    public const string DigClip = "Take 001";

    // ---- set in the scene ----
    /// <summary>The camera through which the lever is picked.</summary>
    public Camera hcamera = null!;
    /// <summary>The lever: a collider and a sprite renderer.</summary>
    public SceneObject joystick = null!;
    public Sprite joyForward = null!;
    public Sprite joyReverse = null!;
    /// <summary>The upper body that swings about its vertical axis.</summary>
    public SceneObject excavatorbody = null!;
    public SceneObject excavatorinsand = null!;
    public SceneObject sandindumper = null!;
    public SceneObject fillAgainTextMesh = null!;
    public SceneObject dumperArrow = null!;
    public SceneObject? sandpar;
    /// <summary>The excavator object the digging clip plays on (its <see cref="ClipPlayer"/>).</summary>
    public SceneObject excavator = null!;
    /// <summary>Loads needed, by scene index; a scene may set its own table.</summary>
    public int[] pictimeCal = DefaultLoads();
    /// <summary>The bucket biting into the ground, on each press of the lever.</summary>
    public AudioClip digSound = GameClips.Dig;

    // ---- working state ----
    /// <summary>The loaded bucket swings out.</summary>
    public bool status;
    /// <summary>The swing step, degrees per frame.</summary>
    public float yamount;
    public int Counter;
    public int howManyTimesPick;
    public bool dumped;
    /// <summary>A cycle is running.</summary>
    public bool isJoyStickPressed;
    public bool isjoystickup;
    public Vector3 fillAgainTextMeshPos;
    public RayHit hit;
    public Ray ray;

    public const float SwingStep = 0.005f;
    public const float SwingTop = 0.7f;
    public const float DumpAt = 0.69f;

    /// <summary>0, 0, 0, then fifteen 1s: scenes 0 to 2 never hand over, the others after one load.</summary>
    public static int[] DefaultLoads()
    {
        var loads = new int[18];
        for (int i = 3; i < loads.Length; i++) loads[i] = 1;
        return loads;
    }

    protected override void FirstFrame()
    {
        if (sandpar is not null) sandpar.Active = false;
        howManyTimesPick = LoadsFor(SceneIndex);
        fillAgainTextMeshPos = fillAgainTextMesh.Transform.LocalPosition;
        yamount = 0f;
        isjoystickup = true;
        dumped = false;
    }

    /// <summary>The table's entry for a scene; a scene past the table needs no set number of loads (0: no hand-over).</summary>
    public int LoadsFor(int sceneIndex)
    {
        if (sceneIndex >= 0 && sceneIndex < pictimeCal.Length) return pictimeCal[sceneIndex];
        Log.Warning($"excavatormovement: the load table has no entry for scene {sceneIndex} (it covers 0 to {pictimeCal.Length - 1}); this excavator never hands over");
        return 0;
    }

    protected override void Frame()
    {
        // per frame, not scaled by the frame time: the swing speeds up on the way out and slows down on the way back
        if (status && yamount <= SwingTop)
        {
            excavatorinsand.Active = true;
            yamount += SwingStep;
            if (yamount > DumpAt)
            {
                if (Counter >= 2 && !dumped)
                {
                    var s = sandindumper.Transform.LocalScale;
                    sandindumper.Transform.LocalScale = new Vector3(s.X, s.Y + 0.5f, s.Z);
                    dumped = true;
                }
                // the number apart: the same line, nothing built
                Log.Info("", yamount);
                status = false;
                excavatorinsand.Active = false;
                sandindumper.Active = true;
            }
            excavatorbody.Transform.Rotate(0f, yamount, 0f);
        }
        if (!status && yamount >= 0f)
        {
            yamount -= SwingStep;
            excavatorbody.Transform.Rotate(0f, -yamount, 0f);
        }

        ray = hcamera.ScreenPointToRay(Input.PointerPosition);
        if (Input.PointerWentDown && !isJoyStickPressed
            && Physics.Raycast(ray, out hit, float.PositiveInfinity, hcamera.CullingMask) && hit.Object == joystick)
            PressLever();
    }

    private void PressLever()
    {
        fillAgainTextMesh.Transform.LocalPosition = fillAgainTextMeshPos;
        fillAgainTextMesh.Active = false;
        Log.Info("new " + joystick.Name);
        status = !status;
        joystick.Get<SpriteRenderer>()!.Sprite = joyReverse;
        isJoyStickPressed = true;
        isjoystickup = !isjoystickup;
        var clips = excavator.Get<ClipPlayer>()!;
        clips.Play(DigClip);
        // test benches and bare scenes may carry no sound manager; the dig is then only seen
        SoundManager._instance?.eventSound.PlayOneShot(digSound);
        Counter += 1;
        StartSequence("SwitchVehicle", clips[DigClip].Length);
    }

    /// <summary>When the digging clip ends: the lever is free again, and after the last load the dumper takes over.</summary>
    public TimedSequence SwitchVehicle(float t)
    {
        yield return t;
        isJoyStickPressed = false;
        joystick.Get<SpriteRenderer>()!.Sprite = joyForward;
        if (howManyTimesPick == Counter)
        {
            dumperArrow.Active = true;
            joystick.Active = false;
            FindByTag("MainCamera")!.Get<VehicleController>()!.ChangeCar();
            Log.Info("Car Change");
            dumped = true;
        }
        else
        {
            fillAgainTextMesh.Active = true;
            dumped = false;
        }
    }
}
