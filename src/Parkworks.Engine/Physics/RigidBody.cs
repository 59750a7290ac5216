using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Parkworks.Engine;

/// <summary>
/// A body moved by physics, or by the scripts when kinematic. Its colliders are those on its object and on children
/// without a body of their own. Setting the transform of a dynamic body teleports it.
/// </summary>
public sealed class RigidBody : Component
{
    private float _mass = 1f;
    private bool _isKinematic;
    private bool _useGravity = true;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;
    private Vector3 _centerOfMass;
    private bool _centerOfMassSet;
    private float _drag;
    private float _angularDrag = 0.05f;
    private float _airDrag;
    private bool _freezeRotation;

    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, $"mass of '{Owner?.Name}' must be positive");
            if (_mass == value) return;
            _mass = value;
            if (J is not null) World!.MassChanged(this);
        }
    }

    /// <summary>A kinematic body follows its transform (or <see cref="MovePosition"/>), pushes dynamic bodies and is not moved by them.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            World?.KinematicChanged(this);
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set { _useGravity = value; if (J is not null) J.AffectedByGravity = value; }
    }

    /// <summary>Velocity of the centre of mass in m/s.</summary>
    public Vector3 Velocity
    {
        get => J is not null ? J.Velocity.ToN() : _velocity;
        set
        {
            _velocity = value;
            if (J is null || J.MotionType != MotionType.Dynamic) return;
            J.Velocity = value.ToJ();
            J.SetActivationState(true);
        }
    }

    /// <summary>Angular velocity in rad/s, world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => J is not null ? J.AngularVelocity.ToN() : _angularVelocity;
        set
        {
            _angularVelocity = value;
            if (J is null || J.MotionType != MotionType.Dynamic) return;
            J.AngularVelocity = value.ToJ();
            J.SetActivationState(true);
        }
    }

    /// <summary>
    /// Centre of mass as an offset in the object's local axes (unscaled). Until set, it is the centre of the colliders.
    /// </summary>
    public Vector3 CenterOfMass
    {
        get => _centerOfMass;
        set
        {
            _centerOfMassSet = true;
            if (_centerOfMass == value) return;
            _centerOfMass = value;
            if (J is not null) World!.MassChanged(this);
        }
    }

    /// <summary>Goes back to the centre of the colliders.</summary>
    public void ClearCenterOfMass()
    {
        _centerOfMassSet = false;
        if (J is not null) World!.MassChanged(this);
    }

    internal bool CenterOfMassSet => _centerOfMassSet;
    internal void SetAutoCenterOfMass(Vector3 com) => _centerOfMass = com;

    /// <summary>The renderer draws the body between its last two physics poses (see <see cref="RenderMatrix"/>).</summary>
    public bool Interpolate { get; set; } = true;

    /// <summary>Linear damping per second (0 = none).</summary>
    public float Drag { get => _drag; set => _drag = Math.Max(0f, value); }
    public float AngularDrag { get => _angularDrag; set => _angularDrag = Math.Max(0f, value); }
    /// <summary>Air drag of a body on wheels: newtons per (m/s)², against its velocity.</summary>
    public float AirDrag { get => _airDrag; set => _airDrag = Math.Max(0f, value); }

    public bool FreezeRotation
    {
        get => _freezeRotation;
        set
        {
            _freezeRotation = value;
            if (J is not null) J.AllowedMotion = value ? MotionAxes.Linear : MotionAxes.All;
        }
    }

    public bool IsSleeping => J is not null && !J.IsActive;
    public void Sleep() => J?.SetActivationState(false);
    public void WakeUp() => J?.SetActivationState(true);

    /// <summary>World position of the centre of mass.</summary>
    public Vector3 CenterOfMassInWorld => J is not null ? J.Position.ToN() : Transform.Position + Vector3.Transform(_centerOfMass, Transform.Rotation);

    // ---- forces: gathered between steps and applied at the start of the next one ----
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!Accepts(force)) return;
        switch (mode)
        {
            case ForceMode.Force: _force += force; break;
            case ForceMode.Acceleration: _force += force * _mass; break;
            case ForceMode.Impulse: _impulse += force; break;
            case ForceMode.VelocityChange: _impulse += force * _mass; break;
        }
    }

    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) =>
        AddForce(Vector3.Transform(force, Transform.Rotation), mode);

    /// <summary>A force at a world point: pushes and turns the body.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (!Accepts(force)) return;
        AddForce(force, mode);
        var arm = Vector3.Cross(position - CenterOfMassInWorld, force);
        switch (mode)
        {
            case ForceMode.Force: _torque += arm; break;
            case ForceMode.Acceleration: _torque += arm * _mass; break;
            case ForceMode.Impulse: _angularImpulse += arm; break;
            case ForceMode.VelocityChange: _angularImpulse += arm * _mass; break;
        }
    }

    /// <summary>Torque about world axes; with <see cref="ForceMode.Acceleration"/> and <see cref="ForceMode.VelocityChange"/> in rad/s² and rad/s.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!Accepts(torque)) return;
        switch (mode)
        {
            case ForceMode.Force: _torque += torque; break;
            case ForceMode.Impulse: _angularImpulse += torque; break;
            case ForceMode.Acceleration: _angularAcceleration += torque; break;
            case ForceMode.VelocityChange: _angularVelocityChange += torque; break;
        }
    }

    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) =>
        AddTorque(Vector3.Transform(torque, Transform.Rotation), mode);

    private bool Accepts(Vector3 v)
    {
        if (_isKinematic || !MathUtil.IsFinite(v)) return false;
        if (v == Vector3.Zero) return false;
        return true;
    }

    /// <summary>
    /// Moves a kinematic body to <paramref name="position"/> over the next step, pushing what is in the way (a jump of more
    /// than a metre is a teleport); teleports a dynamic one.
    /// </summary>
    public void MovePosition(Vector3 position)
    {
        if (!_isKinematic) { Transform.Position = position; return; }
        _movePosition = position;
        _hasMovePosition = true;
    }

    public void MoveRotation(Quaternion rotation)
    {
        if (!_isKinematic) { Transform.Rotation = rotation; return; }
        _moveRotation = Quaternion.Normalize(rotation);
        _hasMoveRotation = true;
    }

    // ---- rendering ----
    /// <summary>The pose the renderer draws: between the last two physics steps when interpolating.</summary>
    public Vector3 InterpolatedPosition => Interpolating ? Vector3.Lerp(PreviousPosition, CurrentPosition, Runtime.Clock.InterpolationAlpha) : Transform.Position;
    public Quaternion InterpolatedRotation => Interpolating ? Quaternion.Slerp(PreviousRotation, CurrentRotation, Runtime.Clock.InterpolationAlpha) : Transform.Rotation;

    /// <summary>World matrix to draw the body's object with.</summary>
    public Matrix4x4 RenderMatrix =>
        Interpolating
            ? Matrix4x4.CreateScale(Transform.LossyScale) * Matrix4x4.CreateFromQuaternion(InterpolatedRotation) * Matrix4x4.CreateTranslation(InterpolatedPosition)
            : Transform.WorldMatrix;

    /// <summary>
    /// Applied after any descendant's world matrix (row vectors: <c>child.WorldMatrix * RenderOffset</c>) to draw it with the body's interpolated pose.
    /// </summary>
    public Matrix4x4 RenderOffset
    {
        get
        {
            if (!Interpolating) return Matrix4x4.Identity;
            Matrix4x4.Invert(Transform.WorldMatrix, out var inv);
            return inv * RenderMatrix;
        }
    }

    private bool Interpolating => Interpolate && J is not null && !_isKinematic && Transform.Version == SeenVersion;

    // ---- state owned by the physics world (reset on attach, so copies never share it) ----
    internal PhysicsWorld? World;
    internal JBody? J;
    internal int Id;
    internal List<Collider> Members = null!;
    internal List<WheelCollider> Wheels = null!;
    internal int SeenVersion;
    internal bool MassDirty;
    internal Vector3 PreviousPosition, CurrentPosition;
    internal Quaternion PreviousRotation, CurrentRotation;
    internal Vector3 _force, _impulse, _torque, _angularImpulse, _angularAcceleration, _angularVelocityChange;
    internal Vector3 _movePosition;
    internal Quaternion _moveRotation;
    internal bool _hasMovePosition, _hasMoveRotation;
    internal float AppliedDrag = -1f, AppliedAngularDrag = -1f;
    internal bool HasTriangles;
    internal Vector3 AppliedCenterOfMass;

    internal Vector3 StoredVelocity => _velocity;
    internal Vector3 StoredAngularVelocity => _angularVelocity;

    internal void ResetPhysicsState()
    {
        World = null; J = null; Id = 0;
        Members = new List<Collider>(2);
        Wheels = new List<WheelCollider>();
        SeenVersion = int.MinValue; MassDirty = true;
        PreviousPosition = CurrentPosition = default;
        PreviousRotation = CurrentRotation = Quaternion.Identity;
        ClearForces();
        _hasMovePosition = _hasMoveRotation = false;
        AppliedDrag = AppliedAngularDrag = -1f;
        HasTriangles = false;
        AppliedCenterOfMass = default;
        _velocity = _angularVelocity = Vector3.Zero;
    }

    internal void ClearForces() => _force = _impulse = _torque = _angularImpulse = _angularAcceleration = _angularVelocityChange = Vector3.Zero;

    internal void ClearMoves() => _hasMovePosition = _hasMoveRotation = false;

    protected internal override void Attach() => Runtime.Physics.Register(this);
    protected internal override void Detach() => Runtime.Physics.Unregister(this);
    protected internal override void EnabledChanged() => World?.StructureChanged();
    protected internal override void ActiveChanged(bool active) => World?.StructureChanged();
}
