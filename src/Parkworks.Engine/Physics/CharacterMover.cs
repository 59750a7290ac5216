using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Parkworks.Engine;

/// <summary>Which parts of the character touched something during the last move.</summary>
[Flags]
public enum MoveFlags { None = 0, Sides = 1, Above = 2, Below = 4 }

/// <summary>
/// A walking character's upright capsule, moved by scripts with <see cref="Move"/>: it slides along walls, walks up
/// slopes up to <see cref="MaxSlope"/> and steps over ledges up to <see cref="StepOffset"/>. Physics does not push it;
/// it stands in the world as an immovable body that rays, triggers and vehicles meet.
/// </summary>
public sealed class CharacterMover : Collider
{
    private const int MaxSlides = 4;

    private float _radius = 0.4f;
    private float _height = 1.8f;
    private Vector3 _center;
    private float _verticalSpeed;
    private List<ControllerHit> _hits = new();

    public float Radius { get => _radius; set { if (_radius == value) return; _radius = MathF.Max(0.01f, value); ShapeChanged(); } }
    /// <summary>Total height, caps included.</summary>
    public float Height { get => _height; set { if (_height == value) return; _height = MathF.Max(0.02f, value); ShapeChanged(); } }
    /// <summary>Capsule centre relative to the object's position (world axes: the capsule stays upright).</summary>
    public Vector3 Center { get => _center; set { if (_center == value) return; _center = value; ShapeChanged(); } }
    /// <summary>Steepest walkable ground, degrees.</summary>
    public float MaxSlope { get; set; } = 45f;
    public float StepOffset { get; set; } = 0.3f;
    /// <summary>Gap kept to surfaces so the next move does not start inside them.</summary>
    public float ContactGap { get; set; } = 0.02f;

    public bool IsGrounded { get; private set; }
    public MoveFlags Flags { get; private set; }
    /// <summary>Displacement of the last move over its frame time.</summary>
    public Vector3 Velocity { get; private set; }

    public override Bounds WorldBounds
    {
        get
        {
            Measure(out float r, out float half, out var offset);
            return new Bounds(Transform.Position + offset, new Vector3(2f * r, 2f * (half + r), 2f * r));
        }
    }

    internal override bool HasOwnBody => true;

    internal override void BuildParts(Vector3 scale, bool convexOnly, List<ShapePart> into)
    {
        Measure(out float r, out float half, out var offset);
        RigidBodyShape shape = half < 1e-4f ? new SphereShape(r) : new CapsuleShape(r, 2f * half);
        into.Add(new ShapePart(shape, offset, Quaternion.Identity));
    }

    private void Measure(out float radius, out float halfStraight, out Vector3 offset)
    {
        var s = PhysicsMath.Abs(Transform.LossyScale);
        radius = _radius * MathF.Max(s.X, s.Z);
        halfStraight = MathF.Max(0f, _height * s.Y / 2f - radius);
        offset = _center * s;
    }

    protected internal override void Attach()
    {
        // room for a move's few touches, so the first in play grows nothing
        _hits = new List<ControllerHit>(4);
        _verticalSpeed = 0f;
        base.Attach();
    }

    /// <summary>Moves by <paramref name="motion"/> (world units), sliding along what it meets. Hits reach the scripts on this object.</summary>
    public MoveFlags Move(Vector3 motion)
    {
        var world = World;
        if (world is null || !IsLive || !MathUtil.IsFinite(motion)) { Flags = MoveFlags.None; return MoveFlags.None; }
        world.PrepareQuery();
        var body = OwnBody;
        if (body is null) { Flags = MoveFlags.None; return MoveFlags.None; }

        Measure(out float r, out float half, out var offset);
        var q = new Query(world, this, r, half);
        var origin = Transform.Position + offset;
        var pos = origin;
        q.Depenetrate(ref pos);
        var settled = pos;
        _hits.Clear();
        var flags = MoveFlags.None;
        float cosLimit = MathF.Cos(Math.Clamp(MaxSlope, 0f, 90f) * MathUtil.Deg2Rad);

        var horizontal = new Vector3(motion.X, 0f, motion.Z);
        float vertical = motion.Y;
        float stepUp = 0f;
        if (StepOffset > 0f && IsGrounded && horizontal.LengthSquared() > 1e-12f)
            stepUp = q.FreeDistance(pos, Vector3.UnitY, StepOffset);

        bool landedSteep = Pass(q, ref pos, horizontal, vertical, stepUp, cosLimit, ref flags, out var landing);
        if (landedSteep && stepUp > 0f)
        {
            // a step usually lands the capsule on the ledge's edge: what counts is the surface just past the touch point
            var ahead = horizontal.LengthSquared() > 1e-12f ? Vector3.Normalize(horizontal) * 0.01f : Vector3.Zero;
            var probe = landing + ahead + new Vector3(0f, StepOffset + ContactGap, 0f);
            landedSteep = !q.WalkableBelow(probe, StepOffset + 3f * ContactGap, cosLimit);
        }
        if (stepUp > 0f && landedSteep)
        {
            // stepping up put us on ground too steep to stand on: walk without the step instead
            pos = settled;
            flags = MoveFlags.None;
            _hits.Clear();
            Pass(q, ref pos, horizontal, vertical, 0f, cosLimit, ref flags, out _);
        }

        Transform.Position = pos - offset;
        body.Position = pos.ToJ();
        SeenVersion = Transform.Version;
        float dt = Runtime.Clock.DeltaTime;
        Velocity = dt > 0f ? (pos - origin) / dt : Vector3.Zero;
        IsGrounded = (flags & MoveFlags.Below) != 0;
        Flags = flags;

        for (int i = 0; i < _hits.Count; i++) Runtime.DispatchControllerHit(_hits[i]);
        _hits.Clear();
        return flags;
    }

    /// <summary>Walks at <paramref name="speed"/> (m/s, height ignored) under gravity for this frame; true when on the ground.</summary>
    public bool SimpleMove(Vector3 speed)
    {
        float dt = Runtime.Clock.DeltaTime;
        if (dt <= 0f) return IsGrounded;
        if (IsGrounded && _verticalSpeed < 0f) _verticalSpeed = -2f;
        _verticalSpeed += Runtime.Physics.Gravity.Y * dt;
        Move(new Vector3(speed.X, _verticalSpeed, speed.Z) * dt);
        if (IsGrounded && _verticalSpeed < 0f) _verticalSpeed = -2f;
        if ((Flags & MoveFlags.Above) != 0 && _verticalSpeed > 0f) _verticalSpeed = 0f;
        return IsGrounded;
    }

    /// <summary>Up by the step, across (and up when jumping), then down by the step and the fall. True if it lands on steep ground.</summary>
    private bool Pass(in Query q, ref Vector3 pos, Vector3 horizontal, float vertical, float stepUp, float cosLimit, ref MoveFlags flags, out Vector3 landing)
    {
        pos.Y += stepUp;
        Slide(q, ref pos, horizontal + new Vector3(0f, MathF.Max(0f, vertical), 0f), SlideMode.Across, cosLimit, ref flags, out _, out landing);
        float down = stepUp + MathF.Max(0f, -vertical);
        if (down <= 0f) return false;
        // coming down from a step the capsule settles where it touches, instead of sliding back off the edge
        Slide(q, ref pos, new Vector3(0f, -down, 0f), stepUp > 0f ? SlideMode.Land : SlideMode.Fall, cosLimit, ref flags, out var groundNormalY, out landing);
        return groundNormalY >= 0f && groundNormalY < cosLimit;
    }

    private enum SlideMode { Across, Fall, Land }

    private void Slide(in Query q, ref Vector3 pos, Vector3 move, SlideMode mode, float cosLimit, ref MoveFlags flags, out float groundNormalY, out Vector3 groundPoint)
    {
        groundNormalY = -1f;
        groundPoint = default;
        bool lateral = mode == SlideMode.Across;
        var first = move;
        int stuck = 0;
        for (int i = 0; i < MaxSlides; i++)
        {
            float len = move.Length();
            if (len < 1e-6f) break;
            var dir = move / len;
            if (!q.Sweep(pos, dir, len + ContactGap, out var hit, out var contactOffset))
            {
                pos += move;
                break;
            }
            if (hit.Distance <= 0f || hit.Normal == Vector3.Zero)
            {
                if (++stuck > 1) break;
                q.Depenetrate(ref pos);
                continue;
            }
            float travel = MathF.Max(0f, hit.Distance - ContactGap);
            pos += dir * travel;
            var n = hit.Normal;
            flags |= Classify(contactOffset, n, q.HalfStraight);
            AddHit(hit, dir);
            move -= dir * travel;
            if (!lateral)
            {
                if (n.Y > 0f) { groundNormalY = n.Y; groundPoint = hit.Point; }
                // standing on walkable ground: the fall ends here rather than sliding downhill
                if (n.Y >= cosLimit || mode == SlideMode.Land) break;
            }
            var against = n;
            if (lateral && n.Y < cosLimit)
            {
                // a wall or a too steep slope: slide along it without climbing
                var flat = new Vector3(n.X, 0f, n.Z);
                if (flat.LengthSquared() > 1e-8f) against = Vector3.Normalize(flat);
            }
            float into = Vector3.Dot(move, against);
            if (into < 0f) move -= against * into;
            // in a corner the slide would turn back: stop
            if (Vector3.Dot(move, first) <= 0f) break;
        }
    }

    private static MoveFlags Classify(Vector3 contactOffset, Vector3 normal, float halfStraight)
    {
        if (contactOffset.Y < -halfStraight - 1e-4f && normal.Y > 0.01f) return MoveFlags.Below;
        if (contactOffset.Y > halfStraight + 1e-4f && normal.Y < -0.01f) return MoveFlags.Above;
        return MoveFlags.Sides;
    }

    private void AddHit(in RayHit hit, Vector3 dir)
    {
        for (int i = 0; i < _hits.Count; i++) if (_hits[i].Collider == hit.Collider) return;
        _hits.Add(new ControllerHit(this, hit.Collider, hit.Point, hit.Normal, dir));
    }

    /// <summary>Capsule sweeps and overlaps against everything but the character itself and triggers.</summary>
    private readonly struct Query
    {
        private readonly PhysicsWorld _world;
        private readonly CharacterMover _self;
        public readonly float Radius;
        public readonly float HalfStraight;

        public Query(PhysicsWorld world, CharacterMover self, float radius, float halfStraight)
        {
            _world = world; _self = self; Radius = radius; HalfStraight = halfStraight;
        }

        public bool Sweep(Vector3 pos, Vector3 dir, float distance, out RayHit hit, out Vector3 contactOffset) =>
            _world.SweepCapsule(Radius, HalfStraight, pos, dir, distance, _self.OwnBody, out hit, out contactOffset);

        /// <summary>How far the capsule can go along <paramref name="dir"/>, up to <paramref name="distance"/>, keeping the skin.</summary>
        public float FreeDistance(Vector3 pos, Vector3 dir, float distance)
        {
            float skin = _self.ContactGap;
            if (!Sweep(pos, dir, distance + skin, out var hit, out _)) return distance;
            return Math.Clamp(hit.Distance - skin, 0f, distance);
        }

        public bool WalkableBelow(Vector3 pos, float distance, float cosLimit) =>
            _world.CastRay(pos.ToJ(), -JVector.UnitY, distance, _self.OwnBody, ~0, false, out var hit) && hit.Normal.Y >= cosLimit;

        public void Depenetrate(ref Vector3 pos) => _world.Depenetrate(Radius, HalfStraight, ref pos, _self.OwnBody, _self.ContactGap);
    }
}
