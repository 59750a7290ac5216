using Parkworks.Engine;
using Parkworks.Engine.Testing;

namespace Parkworks.Game.Vehicles;

/// <summary>The ground a <see cref="DrivingTrial"/> drives on.</summary>
public enum TrialGround { Box, Mesh }

/// <summary>
/// One machine alone on a test ground, driven with the keys a desktop player uses (W gas, S brake, Space handbrake,
/// the "Horizontal" axis), or, rigged as the game's own vehicle, with its gas and brake pads pressed through the
/// screen pick. Each measurement starts from where the last one left the machine.
/// </summary>
public sealed class DrivingTrial
{
    private const int SceneIndex = 1;
    public const float WalkingPace = 1.4f;

    public GameDriver Drive { get; }
    /// <summary>The package car (null when the machine is the game's own vehicle).</summary>
    public PhysicsCar Car { get; private set; } = null!;
    /// <summary>The game's own vehicle (null for a package car).</summary>
    public CarController? Own { get; private set; }
    private ControlPads? _pads;
    private bool _gas, _brake;
    public RigidBody Body { get; private set; } = null!;
    public MachineTraits Machine { get; }

    private DrivingTrial(MachineTraits m, float frameTime, float slopeDegrees, float wallAhead, TrialGround ground, bool own)
    {
        Machine = m;
        var rt = new GameRuntime(new RuntimeOptions { Platform = RuntimePlatform.Desktop, Seed = 1 });
        rt.Scenes.Register(SceneIndex, "driving trial", r => Build(r, m, slopeDegrees, wallAhead, ground, own));
        Drive = new GameDriver(rt, frameTime);
        rt.Start(SceneIndex);
        // settle on the springs with the handbrake on (the game's own vehicle is held by its pause)
        Drive.KeyDown(Key.Space);
        Drive.Step();
        Own?.Pause(true);
        Drive.Run(1.5f);
        Own?.Pause(false);
        Drive.KeyUp(Key.Space);
    }

    /// <summary>Flat ground; a wall across the way <paramref name="wallAhead"/> metres ahead if not 0.</summary>
    public static DrivingTrial Flat(MachineTraits m, float frameTime = 1f / 60f, float wallAhead = 0f, TrialGround ground = TrialGround.Box, bool own = false) =>
        new(m, frameTime, 0f, wallAhead, ground, own);

    /// <summary>On a ramp rising ahead of the machine at <paramref name="degrees"/>.</summary>
    public static DrivingTrial Ramp(MachineTraits m, float degrees, float frameTime = 1f / 60f, TrialGround ground = TrialGround.Box, bool own = false) =>
        new(m, frameTime, degrees, 0f, ground, own);

    private void Build(GameRuntime rt, MachineTraits m, float slope, float wallAhead, TrialGround ground, bool own)
    {
        var tilt = MathUtil.FromEuler(-slope, 0f, 0f);
        var floor = rt.Create("ground");
        floor.Transform.Rotation = tilt;
        if (ground == TrialGround.Box)
        {
            floor.Transform.Position = Vector3.Transform(new Vector3(0f, -0.5f, 0f), tilt);
            floor.Add<BoxCollider>().Size = new Vector3(4000f, 1f, 4000f);
        }
        else floor.Add<MeshCollider>().Mesh = Grid(100, 40f);
        if (wallAhead > 0f)
        {
            var wall = rt.Create("wall");
            wall.Transform.Position = new Vector3(0f, 2f, wallAhead);
            wall.Add<BoxCollider>().Size = new Vector3(40f, 4f, 1f);
        }
        var start = Vector3.Transform(new Vector3(0f, 0.05f, 0f), tilt);
        SceneObject machine;
        if (own)
        {
            _pads = CarControllerRig.BuildPads(rt);
            Own = MachineYard.BuildOwn(rt, m, _pads, start, 0f, "machine");
            machine = Own.Owner;
        }
        else
        {
            Car = MachineYard.Build(rt, m, start, 0f, "machine");
            machine = Car.Owner;
        }
        machine.Transform.Rotation = tilt;
        Body = machine.Get<RigidBody>()!;
    }

    /// <summary>Front wheels' steer now, degrees.</summary>
    public float SteerAngle => Own is { } o ? o.GetCollider(0).SteerAngle : Car.SteerAngle;

    /// <summary>A flat square of triangles, <paramref name="n"/> cells a side.</summary>
    private static Mesh Grid(int n, float cell)
    {
        var v = new Vector3[(n + 1) * (n + 1)];
        var normals = new Vector3[v.Length];
        float half = n * cell / 2f;
        for (int z = 0; z <= n; z++)
            for (int x = 0; x <= n; x++)
            {
                v[z * (n + 1) + x] = new Vector3(x * cell - half, 0f, z * cell - half);
                normals[z * (n + 1) + x] = Vector3.UnitY;
            }
        var idx = new int[n * n * 6];
        int k = 0;
        for (int z = 0; z < n; z++)
            for (int x = 0; x < n; x++)
            {
                int a = z * (n + 1) + x, b = a + 1, c = a + n + 1, d = c + 1;
                idx[k++] = a; idx[k++] = c; idx[k++] = b; idx[k++] = b; idx[k++] = c; idx[k++] = d;
            }
        return new Mesh("trial ground", v, normals, idx);
    }

    public Vector3 Position => Body.Transform.Position;
    public float Speed => Body.Velocity.Length();
    public float ForwardSpeed => Vector3.Dot(Body.Velocity, Body.Transform.Forward);
    /// <summary>Roll of the body, degrees (0 upright).</summary>
    public float Roll => MathF.Asin(Math.Clamp(Body.Transform.Right.Y, -1f, 1f)) * MathUtil.Rad2Deg;
    public bool Upright => Body.Transform.Up.Y > 0.5f;

    public void Gas(bool on)
    {
        if (_pads is null) { if (on) Drive.KeyDown(Key.W); else Drive.KeyUp(Key.W); return; }
        Pad(ref _gas, on, _pads.GasPad);
    }

    public void Brake(bool on)
    {
        if (_pads is null) { if (on) Drive.KeyDown(Key.S); else Drive.KeyUp(Key.S); return; }
        Pad(ref _brake, on, _pads.BreakPad);
    }

    /// <summary>The pointer held on a pad, as a mouse player holds it; one pad at a time.</summary>
    private void Pad(ref bool held, bool on, SceneObject pad)
    {
        if (held == on) return;
        var at = Drive.ScreenPointOf(pad);
        if (on)
        {
            if (_gas || _brake) { Drive.PointerUp(Drive.Input.PointerPosition); Drive.Step(); _gas = _brake = false; }
            Drive.PointerDown(at);
        }
        else
        {
            // a frame with the button up, so a press that follows is a new press
            Drive.PointerUp(at);
            Drive.Step();
        }
        held = on;
    }
    public void Handbrake(bool on) { if (on) Drive.KeyDown(Key.Space); else Drive.KeyUp(Key.Space); }
    public void Steer(float axis) => Drive.Axis("Horizontal", axis);

    /// <summary>Holds the gas until the speed stops rising; the steady speed in m/s.</summary>
    public float SteadySpeed(float steer = 0f, float maxSeconds = 90f)
    {
        Steer(steer);
        Gas(true);
        float last = -1f, time = 0f;
        while (time < maxSeconds)
        {
            Drive.Run(2f);
            time += 2f;
            float s = Speed;
            // the gearbox and the top-speed cut make the speed hunt a little
            if (MathF.Abs(s - last) < MathF.Max(0.02f, 0.01f * s)) break;
            last = s;
        }
        // a turn may wobble: average over a few seconds
        float sum = 0f;
        int n = Drive.FramesFor(3f);
        for (int i = 0; i < n; i++) { Drive.Step(); sum += Speed; }
        return sum / n;
    }

    /// <summary>Seconds from a standstill until the speed reaches <paramref name="target"/> m/s under full gas (NaN if not within the time).</summary>
    public float TimeTo(float target, float maxSeconds = 60f)
    {
        Steer(0f);
        Gas(true);
        int frames = 0, max = Drive.FramesFor(maxSeconds);
        while (ForwardSpeed < target)
        {
            if (frames++ > max) return float.NaN;
            Drive.Step();
        }
        return frames * Drive.FrameTime;
    }

    /// <summary>From the present speed, full brakes until stopped: the distance in metres and the seconds taken.</summary>
    public (float distance, float seconds) BrakeToStop(float maxSeconds = 30f)
    {
        Gas(false);
        Steer(0f);
        Brake(true);
        var from = Position;
        int frames = 0, max = Drive.FramesFor(maxSeconds);
        while (ForwardSpeed > 0.1f && frames < max) { Drive.Step(); frames++; }
        Brake(false);
        var d = Position - from;
        return (new Vector2(d.X, d.Z).Length(), frames * Drive.FrameTime);
    }

    /// <summary>
    /// Circles at walking pace with the steering at <paramref name="steer"/>: the radius of the path of the middle of
    /// the rear axle, and the one the wheelbase and the front wheels' angle give.
    /// </summary>
    public (float radius, float geometric) TurningCircle(float steer = 1f)
    {
        Steer(steer);
        var rearMiddle = new Vector3(0f, 0f, -Machine.Wheelbase / 2f);
        // creep up to walking pace, then hold it
        for (int i = 0; i < Drive.FramesFor(6f); i++) Creep();
        float sumX = 0f, sumZ = 0f, angle = 0f;
        var points = new List<Vector2>();
        var lastFwd = Body.Transform.Forward;
        int guard = Drive.FramesFor(120f);
        while (angle < 360f && guard-- > 0)
        {
            Creep();
            var p = Body.Transform.TransformPoint(rearMiddle);
            points.Add(new Vector2(p.X, p.Z));
            sumX += p.X; sumZ += p.Z;
            var f = Body.Transform.Forward;
            angle += MathF.Abs(MathF.Atan2(lastFwd.X * f.Z - lastFwd.Z * f.X, lastFwd.X * f.X + lastFwd.Z * f.Z)) * MathUtil.Rad2Deg;
            lastFwd = f;
        }
        Gas(false);
        Brake(false);
        var centre = new Vector2(sumX, sumZ) / points.Count;
        float r = 0f;
        foreach (var p in points) r += Vector2.Distance(p, centre);
        r /= points.Count;
        return (r, Machine.GeometricTurnRadius(MathF.Abs(SteerAngle)));
    }

    private void Creep()
    {
        float v = ForwardSpeed;
        Gas(v < WalkingPace - 0.1f);
        Brake(false);
        Drive.Step();
    }

    /// <summary>Holds the gas from a standstill on the ramp: whether it gets 10 m up within 20 s.</summary>
    public bool Climbs()
    {
        var from = Position;
        Steer(0f);
        Gas(true);
        int max = Drive.FramesFor(20f);
        for (int i = 0; i < max; i++)
        {
            Drive.Step();
            if (Vector3.Distance(from, Position) > 10f && ForwardSpeed > 0f) { Gas(false); return true; }
        }
        Gas(false);
        return false;
    }

    /// <summary>At top speed, full lock held for <paramref name="seconds"/>: the largest roll in degrees, and whether it stayed on its wheels.</summary>
    public (float roll, bool upright) FullLockAtSpeed(float topSpeed, float seconds = 6f)
    {
        Steer(0f);
        Gas(true);
        Drive.RunUntil(() => Speed > 0.97f * topSpeed, 90f);
        Steer(1f);
        float worst = 0f;
        bool upright = true;
        for (int i = 0; i < Drive.FramesFor(seconds); i++)
        {
            Drive.Step();
            worst = MathF.Max(worst, MathF.Abs(Roll));
            upright &= Upright;
        }
        Gas(false);
        Steer(0f);
        return (worst, upright);
    }

    /// <summary>Stops and holds the handbrake for <paramref name="seconds"/>: how far the body moved, metres.</summary>
    public float ParkedDrift(float seconds = 10f)
    {
        Gas(false);
        Steer(0f);
        Handbrake(true);
        Drive.Run(1f);
        var from = Position;
        Drive.Run(seconds);
        return Vector3.Distance(from, Position);
    }
}
