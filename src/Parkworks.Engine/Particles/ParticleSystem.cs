namespace Parkworks.Engine;

/// <summary>
/// Emits particles from its object along local +Z within a cone of <see cref="Spread"/> degrees. It runs in scaled time,
/// only while its object is active (hiding it stops and clears it), and with <see cref="CollidesWithWorld"/> each particle
/// casts a short ray per frame; every object hit is reported once per frame to the scripts on this object.
/// </summary>
public sealed class ParticleSystem : Component
{
    private Particle[] _pool = Array.Empty<Particle>();
    private int _count;
    private int _maxParticles = 1000;
    private bool _playing, _emitting, _started;
    private float _time, _emitCarry;
    private List<SceneObject> _hits = new();

    /// <summary>Particles per second while emitting.</summary>
    public float Rate { get; set; } = 10f;
    public ParticleBurst[] Bursts { get; set; } = Array.Empty<ParticleBurst>();
    /// <summary>Seconds a particle lives.</summary>
    public float Lifetime { get; set; } = 5f;
    public float StartSpeed { get; set; } = 5f;
    /// <summary>Half-angle of the emission cone in degrees; 0 emits straight along +Z.</summary>
    public float Spread { get; set; } = 25f;
    /// <summary>Radius of the disc (across +Z) particles start from.</summary>
    public float EmitterRadius { get; set; }
    /// <summary>Multiplier of the world's gravity.</summary>
    public float Gravity { get; set; }
    /// <summary>Colour of particles emitted from now on.</summary>
    public Color StartColor { get; set; } = Color.White;
    public float StartSize { get; set; } = 0.2f;
    public bool Looping { get; set; } = true;
    /// <summary>Length of one emission cycle in seconds.</summary>
    public float Duration { get; set; } = 5f;
    public bool PlayOnStart { get; set; } = true;
    public ParticleSpace Simulation { get; set; } = ParticleSpace.World;
    public bool CollidesWithWorld { get; set; }
    public int CollisionLayerMask { get; set; } = ~0;
    public bool CollisionKillsParticle { get; set; } = true;
    /// <summary>Share of speed kept when a surviving particle bounces.</summary>
    public float Bounce { get; set; } = 0.3f;

    public int MaxParticles
    {
        get => _maxParticles;
        set
        {
            int v = Math.Max(0, value);
            if (v == _maxParticles) return;
            _maxParticles = v;
            if (_pool.Length != 0 || v == 0) Resize();
        }
    }

    public bool IsPlaying => _playing;
    public bool IsEmitting => _emitting;
    /// <summary>Seconds into the current cycle.</summary>
    public float Time => _time;
    public int Count => _count;
    /// <summary>The live particles, for drawing. Valid until the next particle update.</summary>
    public ReadOnlySpan<Particle> Particles => new(_pool, 0, _count);

    /// <summary>Maps particle positions to the world: identity in world space, the object's matrix in local space.</summary>
    public Matrix4x4 SimulationToWorld => Simulation == ParticleSpace.Local ? Transform.WorldMatrix : Matrix4x4.Identity;

    public void Play()
    {
        _started = true;
        if (_emitting) return;
        _playing = true;
        _emitting = true;
        _time = 0f;
        _emitCarry = 0f;
    }

    /// <summary>Stops emitting; the particles already out live on unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        _started = true;
        _emitting = false;
        if (clear) Clear();
        if (_count == 0) _playing = false;
    }

    public void Clear() => _count = 0;

    /// <summary>Emits <paramref name="count"/> particles now, playing or not.</summary>
    public void Emit(int count)
    {
        EnsurePool();
        for (int i = 0; i < count; i++) Spawn(0f);
        if (_count > 0) _playing = true;
    }

    protected internal override void Attach()
    {
        _pool = Array.Empty<Particle>();
        _count = 0;
        // room for a few objects hit in one frame, so the first hits in play grow nothing
        _hits = new List<SceneObject>(8);
        _playing = _emitting = _started = false;
        Bursts = (ParticleBurst[])Bursts.Clone();
        Runtime.Particles.Register(this);
    }

    protected internal override void Detach() => Runtime.Particles.Unregister(this);

    protected internal override void ActiveChanged(bool active)
    {
        if (active) { _started = false; return; }
        _emitting = false;
        _playing = false;
        _count = 0;
        _hits.Clear();
    }

    internal void MakeRoom() => EnsurePool();

    private void EnsurePool()
    {
        if (_pool.Length != _maxParticles) Resize();
    }

    private void Resize()
    {
        var next = new Particle[_maxParticles];
        _count = Math.Min(_count, _maxParticles);
        Array.Copy(_pool, next, _count);
        _pool = next;
    }

    internal void Simulate(float dt)
    {
        if (!_started)
        {
            _started = true;
            if (PlayOnStart) Play();
        }
        if (!(dt > 0f)) return;
        EnsurePool();
        bool local = Simulation == ParticleSpace.Local;
        var t = Transform;
        var toWorld = local ? t.WorldMatrix : Matrix4x4.Identity;
        var gravity = Runtime.Physics.Gravity * Gravity;
        if (local) gravity = t.InverseTransformDirection(gravity);
        var physics = Runtime.Physics;

        int i = 0;
        while (i < _count)
        {
            ref var p = ref _pool[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime) { _pool[i] = _pool[--_count]; continue; }
            p.Velocity += gravity * dt;
            var from = p.Position;
            var to = from + p.Velocity * dt;
            if (CollidesWithWorld)
            {
                var a = local ? Vector3.Transform(from, toWorld) : from;
                var b = local ? Vector3.Transform(to, toWorld) : to;
                var d = b - a;
                float len = d.Length();
                if (len > 1e-6f && physics.Raycast(new Ray(a, d / len), out var hit, len, CollisionLayerMask))
                {
                    AddHit(hit.Object);
                    if (CollisionKillsParticle) { _pool[i] = _pool[--_count]; continue; }
                    var n = hit.Normal == Vector3.Zero ? -d / len : hit.Normal;
                    var landed = hit.Point + n * 1e-3f;
                    if (local)
                    {
                        n = Vector3.Normalize(t.InverseTransformDirection(n));
                        landed = t.InverseTransformPoint(landed);
                    }
                    p.Velocity = Vector3.Reflect(p.Velocity, n) * Bounce;
                    to = landed;
                }
            }
            p.Position = to;
            i++;
        }

        if (_emitting) Advance(dt);
        if (!_emitting && _count == 0) _playing = false;
    }

    private void Advance(float dt)
    {
        float duration = MathF.Max(0.01f, Duration);
        float t0 = _time, t1 = _time + dt;
        _emitCarry += MathF.Max(0f, Rate) * dt;
        int n = (int)_emitCarry;
        _emitCarry -= n;
        n += BurstsBetween(t0, MathF.Min(t1, duration));
        if (t1 >= duration)
        {
            if (Looping)
            {
                t1 -= duration;
                n += BurstsBetween(0f, t1);
            }
            else
            {
                _emitting = false;
                t1 = duration;
            }
        }
        _time = t1;
        // spread this frame's particles over the frame, so a stream does not come out in clumps
        for (int k = 0; k < n; k++) Spawn(dt * (1f - (k + 0.5f) / n));
    }

    private int BurstsBetween(float from, float to)
    {
        int n = 0;
        var bursts = Bursts;
        for (int i = 0; i < bursts.Length; i++)
            if (bursts[i].Time >= from && bursts[i].Time < to) n += Math.Max(0, bursts[i].Count);
        return n;
    }

    private void Spawn(float age)
    {
        if (_count >= _pool.Length) return;
        var rng = Runtime.Random;
        float cosMax = MathF.Cos(Math.Clamp(Spread, 0f, 180f) * MathUtil.Deg2Rad);
        float cos = 1f - rng.NextSingle() * (1f - cosMax);
        float sin = MathF.Sqrt(MathF.Max(0f, 1f - cos * cos));
        float phi = rng.NextSingle() * MathF.Tau;
        var dir = new Vector3(sin * MathF.Cos(phi), sin * MathF.Sin(phi), cos);
        var start = Vector3.Zero;
        if (EmitterRadius > 0f)
        {
            float rho = EmitterRadius * MathF.Sqrt(rng.NextSingle());
            float a = rng.NextSingle() * MathF.Tau;
            start = new Vector3(rho * MathF.Cos(a), rho * MathF.Sin(a), 0f);
        }
        var velocity = dir * StartSpeed;
        if (Simulation == ParticleSpace.World)
        {
            start = Transform.TransformPoint(start);
            velocity = Transform.TransformDirection(velocity);
        }
        _pool[_count++] = new Particle
        {
            Position = start + velocity * age,
            Velocity = velocity,
            Color = StartColor,
            Size = StartSize,
            Age = age,
            Lifetime = MathF.Max(1e-3f, Lifetime),
        };
    }

    private void AddHit(SceneObject o)
    {
        for (int i = 0; i < _hits.Count; i++) if (ReferenceEquals(_hits[i], o)) return;
        _hits.Add(o);
    }

    internal void ReportHits(GameRuntime runtime)
    {
        if (_hits.Count == 0) return;
        for (int i = 0; i < _hits.Count; i++)
            if (!_hits[i].IsDestroyed) runtime.DispatchParticlesHit(Owner, _hits[i]);
        _hits.Clear();
    }
}
