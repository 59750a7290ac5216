/*
 * Keeps a Jitter world in line with the scene's colliders, rigid bodies and wheels, and advances
 * it step by step. Registering or changing a component mostly sets dirty flags; RebuildStructure
 * later gives each collider a host: a static body, a kinematic body of its own, or the rigid body
 * above it. Step brings in script changes, applies forces, lets Jitter step, writes poses back to
 * the transforms, and then sends events. Transform version numbers tell a script's move from the
 * physics' own. _shapeOwners must list exactly the shapes in use, since contacts and queries find
 * their collider there.
 */
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace Parkworks.Engine;

/// <summary>
/// The physics of the running scene, on a Jitter2 world stepped single-threaded in deterministic mode.
/// Components join on attach and leave on detach; hiding an object or disabling a collider takes it out of the world.
/// Transforms changed by scripts reach the physics at the next step (and before the first query of a frame).
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly GameRuntime _runtime;
    private readonly JWorld _world;
    /// <summary>
    /// Every registered collider, live or not, in order of registration and so of rising id.
    /// </summary>
    private readonly List<Collider> _colliders = new();
    private readonly List<RigidBody> _bodies = new();
    private readonly List<WheelCollider> _wheels = new();
    /// <summary>
    /// Bodies with at least one wheel, each listed once; refilled by RebuildStructure.
    /// </summary>
    private readonly List<RigidBody> _wheelBodies = new();
    /// <summary>
    /// Only triggers that have a host now; refilled from _colliders by RebuildStructure, so also in
    /// id order.
    /// </summary>
    private readonly List<Collider> _triggers = new();
    /// <summary>
    /// Shape id to collider. Entries are made when a shape joins a body and removed by ForgetShapes
    /// before it leaves; parked shapes are not in it.
    /// </summary>
    private readonly Dictionary<ulong, Collider> _shapeOwners = new();
    // keyed weakly by mesh, so a level's terrain data goes when the level's meshes do; shared by every world (the data
    // is read-only once built), so loading a level again does not build its terrain's triangles again
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Mesh, Dictionary<Vector3, TriangleMesh?>> _triangleMeshes = new();
    /// <summary>
    /// Asks for RebuildStructure at the next step or query, so many changes in one frame cost one
    /// rebuild.
    /// </summary>
    private bool _structureDirty;
    /// <summary>
    /// The frame whose transform changes were last brought in; it starts at -1 so that the first
    /// query brings them in.
    /// </summary>
    private long _syncedFrame = -1;
    /// <summary>
    /// Counts up for colliders and bodies together and is not turned back, so a lower id means
    /// registered earlier.
    /// </summary>
    private int _nextId;

    internal PhysicsWorld(GameRuntime runtime)
    {
        _runtime = runtime;
        _world = new JWorld
        {
            SolveMode = SolveMode.Deterministic,
            BroadPhaseFilter = new PairFilter(),
        };
        _rayPre = RayPre;
        _rayPost = RayPost;
        _sweepPre = SweepPre;
        _sweepPost = SweepPost;
        ReadyNarrowPhase();
    }

    /// <summary>
    /// The narrow phase makes its solver (about 35 KB) the first time a thread uses it: made here, while the scene
    /// loads, instead of at a character's first touch in play (the main thread's queries are its first use).
    /// </summary>
    private static void ReadyNarrowPhase()
    {
        // Two balls of radius 1 with centres 1 apart overlap, so the call has a real penetration
        // to solve instead of ending early.
        var ball = SupportPrimitives.CreateSphere(1f);
        var ori = JQuaternion.Identity;
        var a = JVector.Zero;
        var b = new JVector(1f, 0f, 0f);
        NarrowPhase.Collision(in ball, in ball, in ori, in ori, in a, in b, out _, out _, out _, out _);
    }

    internal JWorld Jitter => _world;

    public Vector3 Gravity
    {
        get => _world.Gravity.ToN();
        set => _world.Gravity = value.ToJ();
    }

    public int ColliderCount => _colliders.Count;
    public int BodyCount => _bodies.Count;

    // ---- registration ----
    internal void Register(Collider c)
    {
        c.ResetPhysicsState();
        c.World = this;
        c.Id = ++_nextId;
        _colliders.Add(c);
        // No body or shape is made yet: the component may still be changed before the rebuild
        // reads it.
        _structureDirty = true;
    }

    internal void Unregister(Collider c)
    {
        if (c.World != this) return;
        // Called without parking, so a body in the world is removed for good. It does nothing for
        // a collider without a host, which is why a parked body needs DropParked as well.
        DetachCollider(c);
        DropParked(c);
        _colliders.Remove(c);
        _triggers.Remove(c);
        c.World = null;
        _structureDirty = true;
    }

    internal void Register(RigidBody b)
    {
        b.ResetPhysicsState();
        b.World = this;
        b.Id = ++_nextId;
        _bodies.Add(b);
        _structureDirty = true;
    }

    internal void Unregister(RigidBody b)
    {
        if (b.World != this) return;
        // Its colliders are left without a host; the rebuild asked for below finds them another,
        // such as a static body of their own.
        DestroyBody(b);
        _bodies.Remove(b);
        _wheelBodies.Remove(b);
        b.World = null;
        _structureDirty = true;
    }

    internal void Register(WheelCollider w)
    {
        w.ResetPhysicsState();
        w.World = this;
        _wheels.Add(w);
        _structureDirty = true;
    }

    internal void Unregister(WheelCollider w)
    {
        if (w.World != this) return;
        w.Body?.Wheels.Remove(w);
        _wheels.Remove(w);
        w.World = null;
        w.Body = null;
        _structureDirty = true;
    }

    internal void StructureChanged() => _structureDirty = true;

    internal void ShapeChanged(Collider c)
    {
        // Without this mark the rebuild would pass over the collider, as its host and body have
        // not changed.
        c.PartsDirty = true;
        _structureDirty = true;
    }

    internal void MaterialChanged(Collider c)
    {
        // A rigid body has one friction for all its colliders, worked out in RecomputeMass, so it
        // is only marked here. A collider with its own body can take the new values at once.
        if (c.Host == ColliderHost.Body && c.Body is not null) c.Body.MassDirty = true;
        else if (c.OwnBody is not null) ApplyMaterial(c.OwnBody, c.Friction, c.Restitution);
        _structureDirty = true;
    }

    internal void MassChanged(RigidBody b)
    {
        b.MassDirty = true;
        _structureDirty = true;
    }

    internal void KinematicChanged(RigidBody b)
    {
        var j = b.J;
        // With no Jitter body yet there is nothing to switch; CreateBody reads IsKinematic when it
        // makes one.
        if (j is null) return;
        j.MotionType = b.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        // the body stops where it is, either way
        j.Velocity = JVector.Zero;
        j.AngularVelocity = JVector.Zero;
        j.SetActivationState(true);
        b.ClearForces();
        b.ClearMoves();
        // The transform as it stands counts as seen, and previous and current poses are made
        // equal, so no motion from before the switch is left over.
        b.SeenVersion = b.Transform.Version;
        b.PreviousPosition = b.CurrentPosition = b.Transform.Position;
        b.PreviousRotation = b.CurrentRotation = b.Transform.Rotation;
        // After the change of motion type, since it counts the contacts Jitter still holds.
        DropLostContacts(b);
        // loose triangles can ride a kinematic body, a dynamic one needs hulls
        for (int i = 0; i < b.Members.Count; i++)
            if (b.Members[i] is MeshCollider { Convex: false }) { b.Members[i].PartsDirty = true; _structureDirty = true; }
    }

    /// <summary>Brings scripts' transform changes into the physics now, instead of at the next step.</summary>
    public void ApplyTransformChanges()
    {
        // Poses first: a new parent or a scale that cannot be taken in place is noticed there and
        // raises _structureDirty.
        SyncPoses();
        if (_structureDirty) RebuildStructure();
        _syncedFrame = _runtime.Clock.FrameCount;
    }

    /// <summary>Before a query: structure changes at once, transform changes once per frame.</summary>
    private void RefreshForQuery()
    {
        // A second query in the same frame does not see a transform moved after the first one;
        // ApplyTransformChanges is there for that.
        if (_syncedFrame != _runtime.Clock.FrameCount) ApplyTransformChanges();
        else if (_structureDirty) RebuildStructure();
    }

    internal void Clear()
    {
        // Backwards, because Unregister removes from the list being walked. Colliders go before
        // bodies, so no body is destroyed with members still on it.
        for (int i = _colliders.Count - 1; i >= 0; i--) Unregister(_colliders[i]);
        for (int i = _bodies.Count - 1; i >= 0; i--) Unregister(_bodies[i]);
        for (int i = _wheels.Count - 1; i >= 0; i--) Unregister(_wheels[i]);
        // Emptied last, so records left by the removals above go too.
        _rawContacts.Clear();
        _events.Clear();
    }

    // ---- structure ----
    private void RebuildStructure()
    {
        // Bodies come before colliders, because DesiredHost gives a collider to a rigid body only
        // if that body has its Jitter body.
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            bool live = b.IsLive;
            if (live && b.J is null) CreateBody(b);
            else if (!live && b.J is not null) DestroyBody(b);
        }

        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            var host = DesiredHost(c, out var body);
            if (host == ColliderHost.None && c.Host == ColliderHost.None && ShownLaterAsStatic(c))
            {
                // a simple static part hidden from the start (a finished piece of a ride) is built now and kept
                // aside, so that showing it in play builds nothing
                AttachCollider(c, ColliderHost.Static, null);
                DetachCollider(c, park: true);
                continue;
            }
            // Nothing about its place or shape has changed; most rebuilds pass over nearly the
            // whole list here.
            if (host == c.Host && body == c.Body && !c.PartsDirty) continue;
            // Parked only when it ends up with no host. A collider that moves from one host to
            // another is taken apart and built again.
            DetachCollider(c, park: host == ColliderHost.None);
            AttachCollider(c, host, body);
        }

        // After all colliders have found their place, so a body that gained five of them is worked
        // out once.
        for (int i = 0; i < _bodies.Count; i++)
            if (_bodies[i].J is not null && _bodies[i].MassDirty) RecomputeMass(_bodies[i]);

        _triggers.Clear();
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (!c.IsTrigger || c.Host == ColliderHost.None) continue;
            _triggers.Add(c);
            // room for the first few things inside, so the first entry in play grows nothing
            c.Overlaps.EnsureCapacity(4);
            c.PreviousOverlaps.EnsureCapacity(4);
        }

        // The old lists are emptied through _wheelBodies before it is cleared itself, or wheels
        // would be listed twice.
        for (int i = 0; i < _wheelBodies.Count; i++) _wheelBodies[i].Wheels.Clear();
        _wheelBodies.Clear();
        for (int i = 0; i < _wheels.Count; i++)
        {
            var w = _wheels[i];
            var b = w.Owner.GetInParent<RigidBody>();
            w.Body = b is { J: not null } ? b : null;
            if (w.Body is null) { w.SetAirborne(); continue; }
            // An empty list means this is the body's first wheel, which keeps the body from being
            // listed twice.
            if (w.Body.Wheels.Count == 0) _wheelBodies.Add(w.Body);
            w.Body.Wheels.Add(w);
        }
        // Lowered at the end because DestroyBody raises it again on the way; the colliders it
        // released have been dealt with by the loop above.
        _structureDirty = false;
    }

    /// <summary>
    /// The order decides: a collider that is not live has no host; one with its own body takes that
    /// even under a rigid body; with no rigid body above, it is static; under one without a Jitter
    /// body it waits with none.
    /// </summary>
    private static ColliderHost DesiredHost(Collider c, out RigidBody? body)
    {
        body = null;
        if (!c.IsLive) return ColliderHost.None;
        if (c.HasOwnBody) return ColliderHost.Own;
        var rb = c.Owner.GetInParent<RigidBody>();
        if (rb is null) return ColliderHost.Static;
        if (rb.J is null) return ColliderHost.None;
        body = rb;
        return ColliderHost.Body;
    }

    /// <summary>Not built yet, and a box, ball or capsule that stands on its own once its object shows.</summary>
    private static bool ShownLaterAsStatic(Collider c) =>
        c.ParkedBody is null && !c.HasOwnBody && c.Enabled && !c.IsRemoved && !c.Owner.IsDestroyed && !c.Owner.DestroyRequested && !c.Owner.ActiveInTree
        && (c is BoxCollider or SphereCollider or CapsuleCollider) && c.Owner.GetInParent<RigidBody>() is null;

    /// <summary>
    /// The tag is the RigidBody component, or the collider itself for a body of its own, and Accept
    /// tells the two apart by it. The handlers only record, as they are called from within Jitter.
    /// </summary>
    private JBody NewBody(object tag)
    {
        var j = _world.CreateRigidBody();
        j.Tag = tag;
        // Jitter raises a pair's events on both bodies: keep the call made on the pair's first body
        j.BeginCollide += a => { if (ReferenceEquals(a.Body1, j)) Record(a, true); };
        j.EndCollide += a => { if (ReferenceEquals(a.Body1, j)) Record(a, false); };
        return j;
    }

    private void CreateBody(RigidBody b)
    {
        var t = b.Transform;
        var pos = t.Position; var rot = t.Rotation;
        var j = NewBody(b);
        j.MotionType = b.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        j.AffectedByGravity = b.UseGravity;
        j.AllowedMotion = b.FreezeRotation ? MotionAxes.Linear : MotionAxes.All;
        j.Orientation = rot.ToJ();
        // Jitter places a body by its centre of mass, the scene by its origin. With the object at
        // (0, 2, 0), a centre of (0, 0.5, 0) and a quarter turn about Z, the body goes to (-0.5,
        // 2, 0).
        j.Position = (pos + Vector3.Transform(b.CenterOfMass, rot)).ToJ();
        b.AppliedCenterOfMass = b.CenterOfMass;
        // A kinematic body gets its velocity from BeforeStep, out of the distance to its target.
        if (!b.IsKinematic)
        {
            j.Velocity = b.StoredVelocity.ToJ();
            j.AngularVelocity = b.StoredAngularVelocity.ToJ();
        }
        j.Damping = (0f, 0f);
        // No match for a real drag, so the next BeforeStep sets the damping.
        b.AppliedDrag = b.AppliedAngularDrag = -1f;
        b.J = j;
        b.SeenVersion = t.Version;
        b.PreviousPosition = b.CurrentPosition = pos;
        b.PreviousRotation = b.CurrentRotation = rot;
        // The mass is worked out once the colliders have joined, later in the same rebuild.
        b.MassDirty = true;
        b.HasTriangles = false;
    }

    private void DestroyBody(RigidBody b)
    {
        var j = b.J;
        if (j is null) return;
        // The shapes are not taken off one by one, since the whole body leaves the world below.
        for (int i = b.Members.Count - 1; i >= 0; i--)
        {
            var c = b.Members[i];
            // Before the list is cleared, as it reads the shape ids from it.
            ForgetShapes(c);
            c.Shapes.Clear();
            c.Host = ColliderHost.None;
            c.Body = null;
        }
        b.Members.Clear();
        // Wheels stay registered and look for a body again in the next rebuild.
        for (int i = 0; i < b.Wheels.Count; i++) { b.Wheels[i].Body = null; b.Wheels[i].SetAirborne(); }
        b.Wheels.Clear();
        _wheelBodies.Remove(b);
        _world.Remove(j);
        b.J = null;
        _structureDirty = true;
    }

    /// <summary>
    /// Takes a collider's shapes out of the world. With park set, a static one keeps its body and
    /// shapes in ParkedBody for Unpark; otherwise they are given up and Shapes ends empty.
    /// </summary>
    private void DetachCollider(Collider c, bool park = false)
    {
        // not in the world: nothing to take out (a parked collider keeps what it parked)
        if (c.Host == ColliderHost.None) return;
        switch (c.Host)
        {
            case ColliderHost.Static when park && c.OwnBody is not null:
                // a static collider hidden for a while (a marker, a button) keeps its body and shapes out of the world's
                // way, so showing it again builds nothing
                ForgetShapes(c);
                // c.Shapes itself stays filled: Unpark puts the same shapes back, and
                // AttachCollider checks their number against Parts.
                for (int i = 0; i < c.Shapes.Count; i++) c.OwnBody.RemoveShape(c.Shapes[i], MassInertiaUpdateMode.Preserve);
                c.ParkedBody = c.OwnBody;
                c.OwnBody = null;
                c.Host = ColliderHost.None;
                c.Body = null;
                return;
            case ColliderHost.Static:
            case ColliderHost.Own:
                ForgetShapes(c);
                if (c.OwnBody is not null) _world.Remove(c.OwnBody);
                c.OwnBody = null;
                break;
            case ColliderHost.Body:
                var b = c.Body!;
                ForgetShapes(c);
                if (b.J is not null)
                    for (int i = 0; i < c.Shapes.Count; i++) b.J.RemoveShape(c.Shapes[i], MassInertiaUpdateMode.Preserve);
                // Other colliders stay on the body, so only this one's shapes leave, and the mass
                // must be worked out without them.
                b.Members.Remove(c);
                b.MassDirty = true;
                break;
        }
        c.Shapes.Clear();
        c.Host = ColliderHost.None;
        c.Body = null;
    }

    /// <summary>Removes the body a hidden static collider kept, with its shapes.</summary>
    private void DropParked(Collider c)
    {
        if (c.ParkedBody is null) return;
        _world.Remove(c.ParkedBody);
        c.ParkedBody = null;
        // These shapes belonged to the removed body; left in the list, they would be mixed with
        // the new ones AttachCollider adds.
        c.Shapes.Clear();
    }

    private void AttachCollider(Collider c, ColliderHost host, RigidBody? body)
    {
        c.Host = host;
        c.Body = body;
        if (host == ColliderHost.None) return;
        var t = c.Transform;
        var scale = t.LossyScale;
        if (c.ParkedBody is not null)
        {
            // The parked shapes serve only if nothing that shaped them has changed: still static,
            // same scale, not marked dirty, one shape for each part. Otherwise they are dropped
            // and built anew.
            if (host == ColliderHost.Static && !c.PartsDirty && scale == c.PartsScale && c.Shapes.Count == c.Parts.Count)
            {
                Unpark(c);
                return;
            }
            DropParked(c);
        }
        // A body that physics moves needs convex shapes; static, own and kinematic hosts can take
        // loose triangles.
        bool convexOnly = host == ColliderHost.Body && !body!.IsKinematic;
        c.Parts.Clear();
        // On failure the collider keeps its host with no parts and is marked clean below, so the
        // error is logged once and not at each rebuild, until its shape, scale or host changes.
        try { c.BuildParts(scale, convexOnly, c.Parts); }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or TriangleMesh.DegenerateTriangleException)
        {
            c.Parts.Clear();
            _runtime.Log.Error($"{c.GetType().Name} on '{c.Owner.Path}' has no usable shape ({e.Message}); it is left out of the physics");
        }
        // SyncPoses and the test for parked shapes compare against this scale, so it must be the
        // one the parts were built with.
        c.PartsScale = scale;
        c.PartsConvexOnly = convexOnly;
        c.PartsDirty = false;
        c.SeenVersion = t.Version;

        if (host == ColliderHost.Body)
        {
            var b = body!;
            var j = b.J!;
            // PlaceInBody reads the pose this stores, so it has to be set before the first part is
            // placed.
            RelativePose(c, b, out c.RelPosition, out c.RelRotation);
            for (int i = 0; i < c.Parts.Count; i++)
            {
                var part = c.Parts[i];
                PlaceInBody(c, b, part, out var translation, out var matrix);
                RigidBodyShape s = c.IsTrigger ? new TriggerShape(part.Shape, translation, matrix) : new TransformedShape(part.Shape, translation, matrix);
                // Preserve leaves Jitter's mass alone; RecomputeMass sets it once for all shapes
                // together.
                j.AddShape(s, MassInertiaUpdateMode.Preserve);
                c.Shapes.Add(s);
                _shapeOwners[s.ShapeId] = c;
                if (part.IsTriangle) b.HasTriangles = true;
            }
            b.Members.Add(c);
            b.MassDirty = true;
            // A sleeping body would not react to its new shape.
            if (c.Shapes.Count > 0) j.SetActivationState(true);
            return;
        }

        // a static collider or a character: a body of its own, placed before its shapes join (moving a body afterwards
        // touches every shape again, which for a terrain's thousands of triangles was most of its load)
        var own = NewBody(c);
        // Moved by its transform's position alone: with linear motion only and no orientation set,
        // it stays upright whatever the object's rotation.
        if (host == ColliderHost.Own)
        {
            own.MotionType = MotionType.Kinematic;
            own.AffectedByGravity = false;
            own.AllowedMotion = MotionAxes.Linear;
            own.Position = t.Position.ToJ();
        }
        else
        {
            own.Orientation = t.Rotation.ToJ();
            own.Position = t.Position.ToJ();
        }
        for (int i = 0; i < c.Parts.Count; i++)
        {
            var part = c.Parts[i];
            RigidBodyShape s;
            var translation = (part.Offset).ToJ();
            var matrix = part.Rotation.ToJMatrix();
            // A part at the origin and not turned can be used without a wrapper. Such a bare shape
            // cannot hold an offset later, which is why Rescale gives up when one appears.
            if (c.IsTrigger) s = new TriggerShape(part.Shape, translation, matrix);
            else if (part.Offset == Vector3.Zero && PhysicsMath.NearlyIdentity(part.Rotation)) s = part.Shape;
            else s = new TransformedShape(part.Shape, translation, matrix);
            own.AddShape(s, MassInertiaUpdateMode.Preserve);
            c.Shapes.Add(s);
            _shapeOwners[s.ShapeId] = c;
        }
        // made static once its shapes are in, which puts them to rest (shapes that join a static body stay awake)
        if (host == ColliderHost.Static) own.MotionType = MotionType.Static;
        ApplyMaterial(own, c.Friction, c.Restitution);
        c.OwnBody = own;
    }

    /// <summary>
    /// Puts a parked body back to use with the shapes it kept. The transform may have moved while
    /// it was hidden, so the pose is read afresh.
    /// </summary>
    private void Unpark(Collider c)
    {
        var own = c.ParkedBody!;
        c.ParkedBody = null;
        var t = c.Transform;
        // placed before its shapes join, and static once they are in, as a new one is
        own.MotionType = MotionType.Kinematic;
        own.Orientation = t.Rotation.ToJ();
        own.Position = t.Position.ToJ();
        for (int i = 0; i < c.Shapes.Count; i++)
        {
            own.AddShape(c.Shapes[i], MassInertiaUpdateMode.Preserve);
            // ForgetShapes removed these ids when the collider was parked; without them contacts
            // and queries could not find it.
            _shapeOwners[c.Shapes[i].ShapeId] = c;
        }
        own.MotionType = MotionType.Static;
        ApplyMaterial(own, c.Friction, c.Restitution);
        c.OwnBody = own;
        // The pose was just taken from the transform, so SyncPoses has nothing to bring in.
        c.SeenVersion = t.Version;
    }

    private static void ApplyMaterial(JBody j, float friction, float bounciness)
    {
        j.Friction = friction;
        j.Restitution = bounciness;
    }

    /// <summary>Where the collider's object sits in its body's unscaled frame.</summary>
    private static void RelativePose(Collider c, RigidBody b, out Vector3 position, out Quaternion rotation)
    {
        // On the body's own object the pose is exactly zero and identity, with no rounding from an
        // inverse.
        if (ReferenceEquals(c.Owner, b.Owner)) { position = Vector3.Zero; rotation = Quaternion.Identity; return; }
        var bt = b.Transform; var ct = c.Transform;
        var inv = Quaternion.Inverse(bt.Rotation);
        // World offset turned into the body's frame, with no scale taken out. For a body at (1, 0,
        // 0) turned 90 degrees about Y and a collider at (1, 0, -2), it is (2, 0, 0).
        position = Vector3.Transform(ct.Position - bt.Position, inv);
        rotation = Quaternion.Normalize(inv * ct.Rotation);
    }

    /// <summary>
    /// Shape positions count from the centre of mass, where Jitter has the body's origin, so the
    /// applied centre is subtracted. Relative pose and applied centre must be up to date before the
    /// call.
    /// </summary>
    private static void PlaceInBody(Collider c, RigidBody b, in ShapePart part, out JVector translation, out JMatrix matrix)
    {
        var rot = Quaternion.Normalize(c.RelRotation * part.Rotation);
        translation = (c.RelPosition + Vector3.Transform(part.Offset, c.RelRotation) - b.AppliedCenterOfMass).ToJ();
        matrix = rot.ToJMatrix();
    }

    /// <summary>
    /// Sets centre of mass, friction, restitution, mass and inertia from the members as they are
    /// now. The centre comes first, because each shape's inertia is taken about the body's origin,
    /// which moves with it.
    /// </summary>
    private void RecomputeMass(RigidBody b)
    {
        b.MassDirty = false;
        var j = b.J!;
        var com = b.CenterOfMassSet ? b.CenterOfMass : AutoCenterOfMass(b);
        if (!b.CenterOfMassSet) b.SetAutoCenterOfMass(com);
        if (com != b.AppliedCenterOfMass)
        {
            // Shapes go back by the shift and the body forward by it. If the centre rises from 0
            // to 0.5, a shape at 0 moves to -0.5 and the body up by 0.5, so in the world nothing
            // moves.
            var shift = com - b.AppliedCenterOfMass;
            b.AppliedCenterOfMass = com;
            for (int i = 0; i < b.Members.Count; i++)
            {
                var c = b.Members[i];
                for (int k = 0; k < c.Shapes.Count; k++)
                    if (c.Shapes[k] is TransformedShape ts) ts.Translation -= shift.ToJ();
            }
            var rot = j.Orientation.ToN();
            // moving the centre keeps the object where it is
            j.Position = (j.Position.ToN() + Vector3.Transform(shift, rot)).ToJ();
        }

        var inertia = JSymmetricMatrix.Zero;
        float volume = 0f;
        float friction = 0f, bounce = 0f;
        for (int i = 0; i < b.Members.Count; i++)
        {
            var c = b.Members[i];
            // The body takes the largest friction and the largest restitution found among its
            // members.
            friction = MathF.Max(friction, c.Friction);
            bounce = MathF.Max(bounce, c.Restitution);
            if (c.IsTrigger) continue;
            for (int k = 0; k < c.Shapes.Count; k++)
            {
                // A single triangle encloses no volume and gives nothing to weigh. Shapes and
                // Parts have the same order, so one index serves both.
                if (c.Parts.Count > k && c.Parts[k].IsTriangle) continue;
                c.Shapes[k].CalculateMassInertia(out var si, out _, out var sm);
                // Zero, negative and NaN volumes are left out, as one of them would spoil the
                // sums.
                if (!(sm > 0f) || !float.IsFinite(sm)) continue;
                inertia = JSymmetricMatrix.Add(in inertia, in si);
                volume += sm;
            }
        }
        // With no collider to take friction from, the maximum above would stay at 0.
        if (b.Members.Count == 0) friction = 0.5f;
        ApplyMaterial(j, friction, bounce);
        float mass = b.Mass;
        bool set = false;
        if (volume > 0f)
        {
            // The shapes' inertia is for a density of 1, so it is scaled to the wanted mass: a
            // volume of 2 and a mass of 10 multiply it by 5.
            var scaled = JSymmetricMatrix.Multiply(in inertia, mass / volume);
            // Jitter needs the inverse of the inertia, and a determinant near zero has none to
            // speak of.
            if (MathF.Abs(scaled.Determinant()) > 1e-12f)
            {
                j.SetMassInertia(in scaled, mass);
                set = true;
            }
        }
        // Only triggers or triangles, or no colliders at all: an even inertia of the mass times
        // identity lets the body still turn.
        if (!set)
        {
            var unit = JSymmetricMatrix.Identity;
            var scaled = JSymmetricMatrix.Multiply(in unit, mass);
            j.SetMassInertia(in scaled, mass);
        }
    }

    /// <summary>
    /// Mean of the parts' centres weighted by volume: a volume of 1 at x = 0 and one of 3 at x = 4
    /// give x = 3. Read from Parts, not Shapes, since the shapes are already shifted by the applied
    /// centre. Without volume it is the body's origin.
    /// </summary>
    private static Vector3 AutoCenterOfMass(RigidBody b)
    {
        Vector3 sum = Vector3.Zero;
        float volume = 0f;
        for (int i = 0; i < b.Members.Count; i++)
        {
            var c = b.Members[i];
            if (c.IsTrigger) continue;
            for (int k = 0; k < c.Parts.Count; k++)
            {
                var part = c.Parts[k];
                if (part.IsTriangle) continue;
                part.Shape.CalculateMassInertia(out _, out var pc, out var pm);
                if (!(pm > 0f) || !float.IsFinite(pm)) continue;
                var local = part.Offset + Vector3.Transform(pc.ToN(), part.Rotation);
                sum += (c.RelPosition + Vector3.Transform(local, c.RelRotation)) * pm;
                volume += pm;
            }
        }
        return volume > 0f ? sum / volume : Vector3.Zero;
    }

    /// <summary>
    /// Must run while c.Shapes still holds the shapes, and before they leave their body. No end or
    /// exit events are queued here.
    /// </summary>
    private void ForgetShapes(Collider c)
    {
        for (int i = 0; i < c.Shapes.Count; i++) _shapeOwners.Remove(c.Shapes[i].ShapeId);
        // leaving the world ends its contacts and overlaps without calls, as a destroyed object would
        for (int i = 0; i < c.Touching.Count; i++)
        {
            var o = c.Touching[i];
            int k = o.Touching.IndexOf(c);
            if (k >= 0) { o.Touching.RemoveAt(k); o.TouchCounts.RemoveAt(k); }
        }
        c.Touching.Clear();
        c.TouchCounts.Clear();
        if (c.Overlaps.Count > 0 || c.PreviousOverlaps.Count > 0)
        {
            // Two triggers can hold each other in their lists, so the entry is removed from both
            // lists on the far side as well.
            for (int i = 0; i < c.Overlaps.Count; i++) { c.Overlaps[i].Overlaps.Remove(c); c.Overlaps[i].PreviousOverlaps.Remove(c); }
            for (int i = 0; i < c.PreviousOverlaps.Count; i++) { c.PreviousOverlaps[i].Overlaps.Remove(c); c.PreviousOverlaps[i].PreviousOverlaps.Remove(c); }
            c.Overlaps.Clear();
            c.PreviousOverlaps.Clear();
        }
        // A collider that is no trigger does not know which triggers hold it, so all of them are
        // searched.
        for (int i = 0; i < _triggers.Count; i++)
        {
            var t = _triggers[i];
            if (t == c) continue;
            t.Overlaps.Remove(c);
            t.PreviousOverlaps.Remove(c);
        }
    }

    internal TriangleMesh? TriangleMeshFor(Mesh mesh, Vector3 scale)
    {
        var byScale = _triangleMeshes.GetOrCreateValue(mesh);
        // The table is shared by every world, so the lock keeps two of them from building or
        // changing one mesh's entry at the same time.
        lock (byScale) return TriangleMeshFor(mesh, scale, byScale);
    }

    private TriangleMesh? TriangleMeshFor(Mesh mesh, Vector3 scale, Dictionary<Vector3, TriangleMesh?> byScale)
    {
        // A null is kept as well: a mesh without usable triangles is tried and logged once for
        // each scale.
        if (byScale.TryGetValue(scale, out var tm)) return tm;
        var vertices = new JVector[mesh.Vertices.Length];
        for (int i = 0; i < vertices.Length; i++) vertices[i] = (mesh.Vertices[i] * scale).ToJ();
        // Jitter's front face is (b - a) × (c - a); follow the mesh's own normals so any winding works
        var idx = (int[])mesh.Indices.Clone();
        // An odd number of negative axes turns triangles inside out: (-1, 1, 1) does, (-1, -1, 1)
        // does not.
        bool mirrored = scale.X * scale.Y * scale.Z < 0f;
        // One or two indices left over at the end form no triangle and stay as they are.
        for (int i = 0; i + 2 < idx.Length; i += 3)
        {
            var a = mesh.Vertices[idx[i]]; var b = mesh.Vertices[idx[i + 1]]; var cc = mesh.Vertices[idx[i + 2]];
            var n = Vector3.Cross(b - a, cc - a);
            var want = mesh.Normals[idx[i]] + mesh.Normals[idx[i + 1]] + mesh.Normals[idx[i + 2]];
            // Decided on the unscaled mesh. Wrong winding and a mirroring scale cancel out, so the
            // corners are swapped only when exactly one of the two holds.
            bool flip = Vector3.Dot(n, want) < 0f;
            if (flip != mirrored) (idx[i + 1], idx[i + 2]) = (idx[i + 2], idx[i + 1]);
        }
        try { tm = new TriangleMesh(vertices, idx, true); }
        catch (Exception e) when (e is ArgumentException or TriangleMesh.DegenerateTriangleException)
        {
            _runtime.Log.Error($"mesh '{mesh.Name}' has no usable triangles ({e.Message})");
            tm = null;
        }
        byScale[scale] = tm;
        return tm;
    }

    // ---- the step ----
    /// <summary>Script changes to transforms since the last step: statics follow, dynamic bodies teleport.</summary>
    private void SyncPoses()
    {
        // A collider whose transform version has not moved costs one comparison here. Colliders
        // without a host are passed over, since attaching reads the pose anyway.
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c.Host == ColliderHost.None) continue;
            var t = c.Transform;
            int v = t.Version;
            if (v == c.SeenVersion) continue;
            c.SeenVersion = v;
            // Where the new scale can be taken in place, the switch below still brings in the
            // pose; where it cannot, the rebuild reads the pose itself.
            if (t.LossyScale != c.PartsScale && !Rescale(c, t.LossyScale)) { c.PartsDirty = true; _structureDirty = true; continue; }
            switch (c.Host)
            {
                case ColliderHost.Static:
                    // It has come under a rigid body, so it needs another host, not a new pose.
                    if (c.Owner.GetInParent<RigidBody>() is not null) { _structureDirty = true; continue; }
                    var j = c.OwnBody!;
                    var p = t.Position.ToJ(); var q = t.Rotation.ToJ();
                    // Setting a pose touches each shape on the body, so it is written only when it
                    // differs.
                    if (j.Position != p) j.Position = p;
                    if (j.Orientation != q) j.Orientation = q;
                    break;
                case ColliderHost.Own:
                    var pos = t.Position.ToJ();
                    if (c.OwnBody!.Position != pos) c.OwnBody.Position = pos;
                    break;
                case ColliderHost.Body:
                    // Moved under another rigid body, or out from under one: a matter for the
                    // rebuild.
                    if (c.Owner.GetInParent<RigidBody>() != c.Body) { _structureDirty = true; continue; }
                    UpdateMemberPose(c);
                    break;
            }
        }
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            var j = b.J;
            if (j is null) continue;
            var t = b.Transform;
            int v = t.Version;
            if (v == b.SeenVersion) continue;
            b.SeenVersion = v;
            // A kinematic body is not teleported here: BeforeStep reads its transform and turns
            // the way there into velocity.
            if (j.MotionType != MotionType.Dynamic) continue;
            var pos = t.Position; var rot = t.Rotation;
            // The version can change without the pose, by a new scale for instance, and that must
            // not count as a teleport.
            if (pos == b.CurrentPosition && rot == b.CurrentRotation) continue;
            j.Orientation = rot.ToJ();
            j.Position = (pos + Vector3.Transform(b.AppliedCenterOfMass, rot)).ToJ();
            // Both poses are set to the new place, so the jump leaves no motion between them. The
            // velocity is kept.
            b.PreviousPosition = b.CurrentPosition = pos;
            b.PreviousRotation = b.CurrentRotation = rot;
        }
    }

    /// <summary>
    /// A new scale taken by the collider's own shapes where they can (a heap rolled lower every few frames): no new
    /// shapes or body, and its contacts go on. False where the collider must be built again.
    /// </summary>
    private bool Rescale(Collider c, Vector3 scale)
    {
        // Parts and shapes must pair up one to one, since the loops below go through both with one
        // index. Characters are always rebuilt.
        if (c.Host is not (ColliderHost.Static or ColliderHost.Body) || c.Shapes.Count != c.Parts.Count) return false;
        if (c.Host == ColliderHost.Body && c.Owner.GetInParent<RigidBody>() != c.Body) return false;
        if (!c.ResizeParts(scale)) return false;
        // A false from inside this loop can come after some offsets have moved; the caller then
        // marks the collider dirty and the rebuild replaces them.
        for (int i = 0; i < c.Shapes.Count; i++)
        {
            if (c.Shapes[i] is TransformedShape ts)
            {
                if (c.Host == ColliderHost.Body) { PlaceInBody(c, c.Body!, c.Parts[i], out var translation, out _); ts.Translation = translation; }
                else ts.Translation = c.Parts[i].Offset.ToJ();
            }
            // a bare shape on its own body has nowhere to keep an offset
            else if (c.Parts[i].Offset != Vector3.Zero) return false;
        }
        c.PartsScale = scale;
        // The tree keeps each shape's bounds from before, so a resized shape has to be updated by
        // hand or queries and contacts would miss it.
        for (int i = 0; i < c.Shapes.Count; i++) _world.DynamicTree.Update(c.Shapes[i]);
        if (c.Host == ColliderHost.Body)
        {
            var b = c.Body!;
            // The cached contacts belong to the old size.
            b.J!.ClearContactCache();
            b.J.SetActivationState(true);
            b.MassDirty = true;
            // The new mass is worked out only in RebuildStructure, so that has to run too.
            _structureDirty = true;
        }
        else
        {
            c.OwnBody!.ClearContactCache();
            // whatever sleeps on it must notice it has changed
            for (int i = 0; i < c.Touching.Count; i++)
                if (c.Touching[i].Body?.J is { } other) other.SetActivationState(true);
        }
        return true;
    }

    /// <summary>
    /// Moves the existing shapes when a script shifts a collider within its body, so its contacts
    /// and ids live on. Mass and inertia are not worked out again here.
    /// </summary>
    private void UpdateMemberPose(Collider c)
    {
        var b = c.Body!;
        RelativePose(c, b, out var rp, out var rr);
        if (Vector3.DistanceSquared(rp, c.RelPosition) < 1e-12f && MathF.Abs(Quaternion.Dot(rr, c.RelRotation)) > 1f - 1e-9f) return;
        c.RelPosition = rp;
        c.RelRotation = rr;
        for (int i = 0; i < c.Shapes.Count && i < c.Parts.Count; i++)
        {
            if (c.Shapes[i] is not TransformedShape ts) continue;
            PlaceInBody(c, b, c.Parts[i], out var translation, out var matrix);
            ts.Translation = translation;
            ts.Transformation = matrix;
            _world.DynamicTree.Update(ts);
        }
        b.J!.SetActivationState(true);
    }

    /// <summary>
    /// The order matters: SyncPoses can raise _structureDirty, wheels and forces must act before
    /// Jitter steps, and events wait until AfterStep has written the transforms, so hooks read the
    /// new poses. dt must be above zero, as BeforeStep divides by it.
    /// </summary>
    internal void Step(float dt)
    {
        SyncPoses();
        if (_structureDirty) RebuildStructure();
        BeforeStep(dt);
        UpdateWheels(dt);
        _world.Step(dt, false);
        AfterStep();
        ProcessContacts();
        UpdateTriggers();
        // Set before the hooks run, so their queries do not bring in all poses again for this
        // frame.
        _syncedFrame = _runtime.Clock.FrameCount;
        DispatchEvents();
    }

    private void BeforeStep(float dt)
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            var j = b.J;
            if (j is null) continue;
            if (j.MotionType == MotionType.Dynamic)
            {
                // Damping is worked out only when a drag value changes, which counts on dt being
                // the same from step to step.
                if (b.Drag != b.AppliedDrag || b.AngularDrag != b.AppliedAngularDrag)
                {
                    b.AppliedDrag = b.Drag; b.AppliedAngularDrag = b.AngularDrag;
                    j.Damping = (PerStep(b.Drag, dt), PerStep(b.AngularDrag, dt));
                }
                ApplyForces(b, j, dt);
            }
            else
            {
                var t = b.Transform;
                // A requested move takes precedence; without one, the body heads for wherever a
                // script has put its transform.
                var pos = b._hasMovePosition ? b._movePosition : t.Position;
                var rot = b._hasMoveRotation ? b._moveRotation : t.Rotation;
                var target = pos + Vector3.Transform(b.AppliedCenterOfMass, rot);
                var current = j.Position.ToN();
                var delta = target - current;
                var q = j.Orientation.ToN();
                var w = PhysicsMath.AngularVelocityBetween(q, rot, dt);
                // More than 1 unit, or half a radian, in one step counts as a jump. At dt 0.02 a
                // move of 0.3 becomes a velocity of 15, while one of 3 places the body directly.
                if (delta.LengthSquared() > MaxKinematicStep * MaxKinematicStep || w.Length() * dt > 0.5f)
                {
                    // a jump, not a move: nothing should be flung by it
                    j.Position = target.ToJ();
                    j.Orientation = rot.ToJ();
                    j.Velocity = JVector.Zero;
                    j.AngularVelocity = JVector.Zero;
                    b.ClearForces();
                    continue;
                }
                // The velocity that covers the distance in exactly this step, so that bodies
                // touched on the way are pushed and carried.
                var v = delta / dt;
                if (v != Vector3.Zero || j.Velocity != JVector.Zero) j.Velocity = v.ToJ();
                if (w != Vector3.Zero || j.AngularVelocity != JVector.Zero) j.AngularVelocity = w.ToJ();
            }
            // Forces last for one step; what was not cleared would be applied again in the next.
            b.ClearForces();
        }
    }

    private void UpdateWheels(float dt)
    {
        for (int i = 0; i < _wheelBodies.Count; i++)
        {
            var b = _wheelBodies[i];
            var j = b.J;
            if (j is null) continue;
            // Wheels act only on bodies that physics moves, so on a kinematic one they are told
            // they have no ground.
            if (j.MotionType != MotionType.Dynamic)
            {
                for (int k = 0; k < b.Wheels.Count; k++) b.Wheels[k].SetAirborne();
                continue;
            }
            if (!j.IsActive)
            {
                // a parked car sleeps until a wheel is driven
                bool driven = false;
                // Only motor torque on a live wheel wakes the car here; without it the body is
                // left asleep and its wheels unsolved.
                for (int k = 0; k < b.Wheels.Count; k++) driven |= b.Wheels[k].IsLive && b.Wheels[k].MotorTorque != 0f;
                if (!driven) continue;
                j.SetActivationState(true);
            }
            WheelCollider.Solve(this, b, j, dt);
        }
    }

    /// <summary>Farther than this in one step, a kinematic body jumps instead of sweeping (and pushing) through.</summary>
    private const float MaxKinematicStep = 1f;

    /// <summary>
    /// The share of velocity lost in one step. It stays below 1 however strong the drag, so damping
    /// cannot turn motion round: drag 2 at dt 0.02 gives 0.04 / 1.04, about 0.038. Zero or negative
    /// drag gives none.
    /// </summary>
    private static float PerStep(float perSecond, float dt) => perSecond <= 0f ? 0f : perSecond * dt / (1f + perSecond * dt);

    private static void ApplyForces(RigidBody b, JBody j, float dt)
    {
        // A force works over the whole step, an impulse at once: 100 over 0.02 plus an impulse of
        // 3 makes 5.
        var linear = b._force * dt + b._impulse;
        if (linear != Vector3.Zero)
        {
            var imp = linear.ToJ();
            j.ApplyImpulse(in imp, true);
        }
        var angularImpulse = b._torque * dt + b._angularImpulse;
        // These change the angular velocity directly, with no regard to mass or inertia.
        var dw = b._angularAcceleration * dt + b._angularVelocityChange;
        if (angularImpulse != Vector3.Zero)
        {
            // world inverse inertia from the local one, so a fresh body gets it right too
            var q = j.Orientation;
            var local = angularImpulse.ToJ();
            // The inverse inertia is known in the body's own frame, so the impulse is turned into
            // that frame, multiplied, and turned back.
            local = JVector.ConjugatedTransform(in local, in q);
            var inv = j.InverseInertia;
            var turned = JVector.Transform(in local, in inv);
            dw += JVector.Transform(in turned, in q).ToN();
        }
        // With rotation frozen, torque and spin are dropped here.
        if (dw != Vector3.Zero && !b.FreezeRotation)
        {
            j.AngularVelocity = (j.AngularVelocity.ToN() + dw).ToJ();
            j.SetActivationState(true);
        }
    }

    private void AfterStep()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            var j = b.J;
            if (j is null) continue;
            var t = b.Transform;
            if (j.MotionType == MotionType.Dynamic)
            {
                // The pose from before the step is kept beside the new one.
                b.PreviousPosition = b.CurrentPosition;
                b.PreviousRotation = b.CurrentRotation;
                var rot = j.Orientation.ToN();
                // Undoes the offset added in CreateBody: from Jitter's centre of mass back to the
                // object's origin.
                var pos = j.Position.ToN() - Vector3.Transform(b.AppliedCenterOfMass, rot);
                if (!MathUtil.IsFinite(pos) || !float.IsFinite(rot.W))
                {
                    // a broken simulation must not spread NaN through the scene
                    _runtime.Log.Error($"rigid body on '{b.Owner.Path}' left the simulation (non-finite pose); it is put back where it was and stopped");
                    // The current pose still holds the last good one, as it is overwritten only
                    // further down.
                    j.Position = (b.CurrentPosition + Vector3.Transform(b.AppliedCenterOfMass, b.CurrentRotation)).ToJ();
                    j.Orientation = b.CurrentRotation.ToJ();
                    j.Velocity = JVector.Zero; j.AngularVelocity = JVector.Zero;
                    pos = b.CurrentPosition; rot = b.CurrentRotation;
                }
                // A body at rest leaves its transform alone, so the version does not rise and
                // nothing that watches it has work to do.
                if (pos != b.CurrentPosition || rot != b.CurrentRotation)
                {
                    t.Position = pos;
                    t.Rotation = rot;
                }
                b.CurrentPosition = pos;
                b.CurrentRotation = rot;
            }
            else
            {
                var pos = b._hasMovePosition ? b._movePosition : t.Position;
                var rot = b._hasMoveRotation ? b._moveRotation : t.Rotation;
                var target = pos + Vector3.Transform(b.AppliedCenterOfMass, rot);
                // Integrating the velocity only comes close to the target, so what is left, if
                // more than 0.0001 units, is closed here.
                if (Vector3.DistanceSquared(j.Position.ToN(), target) > 1e-8f) j.Position = target.ToJ();
                var q = rot.ToJ();
                var cur = j.Orientation;
                // The absolute value is taken because q and -q are the same rotation.
                if (MathF.Abs(JQuaternion.Dot(in q, in cur)) < 1f - 1e-7f) j.Orientation = q;
                // Only a requested move writes to the transform; otherwise the target came from
                // there in the first place.
                if (b._hasMovePosition) t.Position = pos;
                if (b._hasMoveRotation) t.Rotation = rot;
                b.ClearMoves();
                // Without this the body would carry on at its last velocity; BeforeStep works out
                // a new one each step.
                if (j.Velocity != JVector.Zero) j.Velocity = JVector.Zero;
                if (j.AngularVelocity != JVector.Zero) j.AngularVelocity = JVector.Zero;
                b.PreviousPosition = b.CurrentPosition = t.Position;
                b.PreviousRotation = b.CurrentRotation = t.Rotation;
            }
            // The physics' own writes count as seen, for the body and for its colliders, which
            // move along with it. Otherwise SyncPoses would take them for a script's changes at
            // the next step.
            b.SeenVersion = t.Version;
            for (int k = 0; k < b.Members.Count; k++) b.Members[k].SeenVersion = b.Members[k].Transform.Version;
        }
    }

    /// <summary>Triggers and same-body pairs never make contacts; nor do two bodies that physics does not move.</summary>
    private sealed class PairFilter : IBroadPhaseFilter
    {
        /// <summary>
        /// False stops a pair before any contact is made. Trigger shapes are kept out because
        /// UpdateTriggers finds their overlaps by asking the tree.
        /// </summary>
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is TriggerShape || proxyB is TriggerShape) return false;
            if (proxyA is RigidBodyShape a && proxyB is RigidBodyShape b)
                return a.RigidBody.MotionType == MotionType.Dynamic || b.RigidBody.MotionType == MotionType.Dynamic;
            // Proxies that are not both rigid body shapes have no motion types to compare and are
            // let through.
            return true;
        }
    }
}
