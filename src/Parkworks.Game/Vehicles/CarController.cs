using Parkworks.Engine;
using Parkworks.Game.Shell;

namespace Parkworks.Game.Vehicles;

/// <summary>
/// The game's own drivable vehicle. Presses on 3D pads in front of the control camera <see cref="hcamera"/> become
/// motor and brake torque on the wheel colliders; the steering wheel (<see cref="Rotation"/>) writes the steer angle
/// into <see cref="steer"/>. The engine sound's pitch rises while the gas pad is held, and the tyre visuals spin from
/// the wheel speed. Wheels 0 and 1 steer, 2 and 3 drive, 4 and 5 are extra wheels of some vehicles.
/// </summary>
public sealed class CarController : Script
{
    private sealed class ClassWide { public bool apply_gas, apply_brakes, touchDown; }
    private static ClassWide S => GameRuntime.Current.Shared<ClassWide>();

    // every enabled vehicle reacts to the same pedal state
    public static bool apply_gas { get => S.apply_gas; set => S.apply_gas = value; }
    public static bool apply_brakes { get => S.apply_brakes; set => S.apply_brakes = value; }
    public static bool touchDown { get => S.touchDown; set => S.touchDown = value; }

    // ---- set in the scene ----
    public Transform[] wheels = Array.Empty<Transform>();
    public Transform[] frdisks = Array.Empty<Transform>();
    public Transform[] tyre = Array.Empty<Transform>();
    public Vector3 Center_of_Mass;
    public Vector3 Center_of_Mass_Break;
    public float enginePower = 1000f;
    public Camera hcamera = null!;
    public SceneObject GasPad = null!;
    public SceneObject BreakPad = null!;
    public SceneObject GearPad = null!;
    public SceneObject joystick = null!;
    public SceneObject hornButton = null!;
    public SceneObject cameraS = null!;
    public SceneObject inerCam = null!;
    public Sprite gearForward = null!;
    public Sprite gearReverse = null!;
    public Sprite joyForward = null!;
    public Sprite joyReverse = null!;
    public AudioClip sound_carIdle = null!;
    public AudioClip hornSound = null!;
    public AudioClip gearSound = GameClips.Gear;
    public AudioClip brakeSound = GameClips.Brake;
    public bool StartTheCar;
    public bool EngineStart = true;
    public bool isGameHasMoreTires;
    /// <summary>The machine's engine power in watts: at speed the motor torque falls so no more than this reaches the wheels (0 = no limit).</summary>
    public float enginePowerLimit;
    /// <summary>m/s; the motor stops pushing above it (0 = no limit).</summary>
    public float topSpeed;
    /// <summary>Brake torque per braked wheel is the body's mass times this.</summary>
    public float brakeFactor = 0.5f;
    /// <summary>Full steer in degrees when no stored "steer" says otherwise.</summary>
    public float steerLock = 15f;

    // ---- working state ----
    public float power;
    public float brake;
    /// <summary>Steer angle in degrees of wheels 0 and 1, written by the steering wheel.</summary>
    public float steer;
    /// <summary>Rim degrees of the steering wheel per degree of steer.</summary>
    public float divider = 30f;
    public bool isForwardGear;
    public bool isjoystickup;
    public bool isPaused;
    public bool isGameOver;
    public bool isGameStart;
    public bool isFourWheelDrive;
    public bool camS;
    public int platform;
    public AudioSource carIdle_audio = null!;
    public RayHit hit;
    public Ray ray;

    private RigidBody _body = null!;
    private double _hornAgainAt = double.NegativeInfinity;
    private WheelCollider[] _colliders = Array.Empty<WheelCollider>();

    protected override void FirstFrame()
    {
        _body = GameObject.Get<RigidBody>()!;
        CacheColliders();

        isGameStart = true;
        _body.Interpolate = true;
        _body.CenterOfMass = Center_of_Mass;

        isForwardGear = true;
        isjoystickup = true;
        apply_gas = false;
        apply_brakes = false;
        platform = (int)Input.Platform;

        // no part of the game writes these keys, so their defaults apply
        divider = 270f / (Prefs.HasKey("steer") ? Prefs.GetInt("steer") : steerLock);
        isFourWheelDrive = Prefs.GetInt("fourwheeldrive") == 1;

        carIdle_audio = GameObject.Add<AudioSource>();
        carIdle_audio.Clip = sound_carIdle;
        carIdle_audio.PlayOnStart = false;
        carIdle_audio.Spatial = true;
        carIdle_audio.Volume = 1f;
        carIdle_audio.Loop = true;
        carIdle_audio.PlayDelayed(2f);
    }

    private void CacheColliders()
    {
        _colliders = new WheelCollider[wheels.Length];
        for (int i = 0; i < wheels.Length; i++)
            _colliders[i] = wheels[i].Owner.Get<WheelCollider>()
                ?? throw new InvalidOperationException($"wheel {i} of '{GameObject.Path}' ('{wheels[i].Owner.Path}') has no WheelCollider");
    }

    protected override void Frame()
    {
        RotateTyres();

        if (isPaused || isGameOver || !isGameStart) return;
        if (TimeController.isTimeOver || TimeController.isGamePaused) return;

        _body.CenterOfMass = Center_of_Mass;
        GasPad.Transform.LocalRotation = Quaternion.Identity;
        BreakPad.Transform.LocalRotation = Quaternion.Identity;
        power = 0f;
        brake = 0f;

        bool phone = Input.IsAndroid;
        if (phone && Input.TouchCount == 0)
        {
            power = 0f;
            brake = 0f;
            apply_gas = false;
            apply_brakes = false;
        }

        touchDown = false;
        if (Input.Platform != RuntimePlatform.Desktop) TouchPath();
        else PointerPath();

        if (apply_gas)
        {
            GasPad.Transform.LocalEulerAngles = new Vector3(30f, 0f, 0f);
            power = isForwardGear ? 0.6f : -0.6f;
        }
        else if (apply_brakes)
        {
            BreakPad.Transform.LocalEulerAngles = new Vector3(30f, 0f, 0f);
            _body.CenterOfMass = Center_of_Mass_Break;
            brake = _body.Mass * brakeFactor;
        }

        power *= enginePower;
        if (power != 0f) power = ByEngine(power);

        _colliders[0].SteerAngle = steer;
        _colliders[1].SteerAngle = steer;

        // a six-wheeler's back axle drives and brakes with the rear one, as a tandem does
        int wheelEnd = TandemWheels ? 6 : 4;
        if (brake > 0f)
        {
            for (int i = 0; i < wheelEnd; i++) _colliders[i].BrakeTorque = brake;
            for (int i = 2; i < wheelEnd; i++) _colliders[i].MotorTorque = 0f;
        }
        else
        {
            for (int i = 0; i < wheelEnd; i++) _colliders[i].BrakeTorque = 0f;
            for (int i = 2; i < wheelEnd; i++) _colliders[i].MotorTorque = power;
            if (isFourWheelDrive)
            {
                _colliders[0].MotorTorque = power;
                _colliders[1].MotorTorque = power;
            }
        }

        if (Prefs.GetInt("steering") != 0)
        {
            var tilt = new Vector3(0f, 20f * Input.Acceleration.X, 0f);
            frdisks[0].LocalEulerAngles = tilt;
            frdisks[1].LocalEulerAngles = tilt;
        }
        else
        {
            frdisks[0].LocalEulerAngles = new Vector3(0f, _colliders[0].SteerAngle, 0f);
            frdisks[1].LocalEulerAngles = new Vector3(0f, _colliders[1].SteerAngle, 0f);
        }

        if (isGameHasMoreTires)
        {
            tyre[4].Rotate(_colliders[4].Rpm * 6f * Time.DeltaTime, 0f, 0f);
            tyre[5].Rotate(_colliders[5].Rpm * 6f * Time.DeltaTime, 0f, 0f);
        }
    }

    // ---- touch path: every finger, in index order ----
    private void TouchPath()
    {
        int count = Input.TouchCount;
        for (int i = 0; i < count && !isGameOver; i++)
        {
            var t = Input.GetTouch(i);
            if (!Pick(t.Position)) continue;
            var picked = hit.Object;
            if (t.Phase == TouchPhase.Began)
            {
                if (picked == hornButton && StartTheCar) Sound(hornSound);
                if (picked == GasPad)
                {
                    apply_gas = true;
                    apply_brakes = false;
                    touchDown = true;
                }
                if (picked == BreakPad)
                {
                    Sound(brakeSound);
                    apply_brakes = true;
                    apply_gas = false;
                }
                if (picked == joystick)
                {
                    joystick.Get<SpriteRenderer>()!.Sprite = isjoystickup ? joyReverse : joyForward;
                    isjoystickup = !isjoystickup;
                }
                if (picked == GearPad) FlipGear();
                if (picked == cameraS) SwitchInsideView();
            }
            if (t.Phase == TouchPhase.Ended && (picked == GasPad || picked == BreakPad)) ReleasePedals();
        }

        // a finger resting on the gas pad, whatever its phase
        touchDown = false;
        for (int i = 0; i < count; i++)
        {
            if (Pick(Input.GetTouch(i).Position) && hit.Object == GasPad) { touchDown = true; break; }
        }

        if (!carIdle_audio.IsPlaying) return;
        if (touchDown)
        {
            if (carIdle_audio.Pitch <= 1.4f)
            {
                carIdle_audio.Pitch += 0.01f;
                // a finger that slides onto the gas pad engages the gas this way
                apply_gas = true;
                apply_brakes = false;
            }
        }
        else if (carIdle_audio.Pitch >= 1f)
        {
            carIdle_audio.Pitch -= 0.02f;
            power = 0f;
            brake = 0f;
            apply_gas = false;
        }
    }

    // ---- pointer path: the mouse's left button ----
    private void PointerPath()
    {
        if (Pick(Input.PointerPosition))
        {
            var picked = hit.Object;
            if (Input.PointerHeld)
            {
                if (picked == hornButton && !EngineStart) HoldHorn();
                if (picked == GasPad)
                {
                    apply_gas = true;
                    apply_brakes = false;
                    touchDown = true;
                }
            }
            if (Input.PointerWentDown)
            {
                if (picked == BreakPad)
                {
                    Log.Info(BreakPad.Name);
                    Sound(brakeSound);
                    apply_brakes = true;
                    apply_gas = false;
                }
                if (picked == cameraS) SwitchInsideView();
                if (picked == GearPad)
                {
                    Log.Info(GearPad.Name);
                    FlipGear();
                }
            }
            if (Input.PointerWentUp && Pick(Input.PointerPosition) && (hit.Object == GasPad || hit.Object == BreakPad))
                ReleasePedals();
        }

        // the pitch settles whether or not the pointer is on a pad
        if (touchDown)
        {
            if (carIdle_audio.Pitch <= 1.4f) carIdle_audio.Pitch += 0.01f;
        }
        else if (carIdle_audio.Pitch > 1f) carIdle_audio.Pitch -= 0.02f;
        else if (carIdle_audio.Pitch < 0f) carIdle_audio.Pitch = 0f;
    }

    private bool TandemWheels => isGameHasMoreTires && _colliders.Length >= 6;

    /// <summary>Wheels the motor drives (the rear ones).</summary>
    public int DrivenWheelCount => TandemWheels ? 4 : 2;

    /// <summary>The motor torque the engine can keep up at the present speed.</summary>
    private float ByEngine(float torque)
    {
        float v = MathF.Abs(Vector3.Dot(_body.Velocity, Transform.Forward));
        float a = MathF.Abs(torque);
        if (enginePowerLimit > 0f && v > 0.1f)
        {
            // the driven wheels share the power
            float radius = _colliders[2].Radius;
            a = MathF.Min(a, enginePowerLimit * radius / (DrivenWheelCount * v));
        }
        if (topSpeed > 0f) a *= Math.Clamp((topSpeed - v) / (0.05f * topSpeed), 0f, 1f);
        return MathF.Sign(torque) * a;
    }

    private bool Pick(Vector2 screenPoint)
    {
        ray = hcamera.ScreenPointToRay(screenPoint);
        return Physics.Raycast(ray, out hit, float.PositiveInfinity, hcamera.CullingMask);
    }

    private void Sound(AudioClip? clip) => GameObject.Get<AudioSource>()!.PlayOneShot(clip);

    /// <summary>
    /// A held horn sounds for as long as it is held: a new blast starts as the last one begins to fade. A blast every
    /// frame would pile sixty horns a second on top of each other into a roar far over full scale.
    /// </summary>
    private void HoldHorn()
    {
        double now = Time.UnscaledTime;
        if (now < _hornAgainAt) return;
        Sound(hornSound);
        _hornAgainAt = now + MathF.Max(hornSound.Length - HornOverlap, 0.05f);
    }

    /// <summary>Seconds by which consecutive blasts of a held horn overlap, about the length of its fade.</summary>
    public const float HornOverlap = 0.15f;

    private void FlipGear()
    {
        Sound(gearSound);
        GearPad.Get<SpriteRenderer>()!.Sprite = isForwardGear ? gearReverse : gearForward;
        isForwardGear = !isForwardGear;
    }

    private void SwitchInsideView()
    {
        if (camS)
        {
            inerCam.Active = false;
            camS = false;
        }
        else
        {
            inerCam.Active = true;
            camS = true;
        }
    }

    private void ReleasePedals()
    {
        power = 0f;
        brake = 0f;
        apply_gas = false;
        apply_brakes = false;
    }

    // ---- operations other scripts and controls call ----
    public void Pause(bool val)
    {
        power = 0f;
        brake = 0f;
        isPaused = val;
        apply_gas = false;
        apply_brakes = false;
        if (_colliders.Length == 0) CacheColliders();
        float hold = GameObject.Get<RigidBody>()!.Mass * 0.9f;
        int wheelEnd = TandemWheels ? 6 : 4;
        for (int i = 0; i < wheelEnd; i++) _colliders[i].BrakeTorque = hold;
        for (int i = 2; i < wheelEnd; i++) _colliders[i].MotorTorque = 0f;
    }

    public void SetGameOverWithCrash(bool val) => isGameOver = val;

    public void isGameStarted(bool temp) => isGameStart = temp;

    /// <summary>Shows the forward gear sprite; the gear itself stays as it is.</summary>
    public void Default() => GearPad.Get<SpriteRenderer>()!.Sprite = gearForward;

    public void ApplyBreaks() => Log.Info(GameObject.Name + " breaks");

    public void SoundStop() => carIdle_audio?.Stop();

    public void stopAllSounds() => carIdle_audio?.Stop();

    /// <summary>Spins every tyre visual at the rate of wheel 0 (rpm to degrees per second).</summary>
    public void RotateTyres()
    {
        if (_colliders.Length == 0) return;
        float degrees = _colliders[0].Rpm * 6f * Time.DeltaTime;
        for (int i = 0; i < tyre.Length; i++) tyre[i].Rotate(degrees, 0f, 0f);
    }

    public WheelCollider GetCollider(int n) => wheels[n].Owner.Get<WheelCollider>()!;

    public bool isTouchDown() => Input.TouchCount > 0 && Input.GetTouch(0).Phase == TouchPhase.Began;
    public bool isTouchMoved() => Input.TouchCount > 0 && Input.GetTouch(0).Phase == TouchPhase.Moved;
    public bool isTouchEnded() => Input.TouchCount > 0 && Input.GetTouch(0).Phase == TouchPhase.Ended;
}
