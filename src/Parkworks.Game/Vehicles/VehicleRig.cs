using Parkworks.Engine;

namespace Parkworks.Game.Vehicles;

/// <summary>Sizes of a vehicle's body and wheels, shared by both vehicle rigs.</summary>
public class VehicleRigOptions
{
    /// <summary>Body mass in kg.</summary>
    public float Mass = 1500f;
    /// <summary>Wheel radius; 0 takes half the height of the wheel model.</summary>
    public float WheelRadius;
    public float SuspensionDistance = 0.3f;
    public float WheelMass = 30f;
    /// <summary>The tyre models that spin, one per wheel model and in the same order; left out, the wheel models spin.</summary>
    public SceneObject[]? Tyres;
    /// <summary>The parts whose models the chassis box is fitted to; left out, the whole tree but the wheels.</summary>
    public SceneObject[]? BodyParts;
    /// <summary>Chassis box in the chassis's own space; left out, it is fitted to the chassis models.</summary>
    public Vector3? BodySize;
    public Vector3? BodyCenter;
    /// <summary>Centre of mass in the chassis's own space; left out, it sits low between the wheels.</summary>
    public Vector3? CenterOfMass;
    public float CameraDistance = 8f;
    public float CameraHeight = 3.5f;
    public float Drag = 0.05f;
    public float AngularDrag = 0.5f;
    /// <summary>The machine's own weight, engine, brakes, steering and tyres; when set, its mass and centre of mass win over <see cref="Mass"/> and the default centre.</summary>
    public MachineTraits? Machine;
}

/// <summary>What the rigs share: the body, the chassis box and the wheel colliders at the wheel models.</summary>
public static class VehicleRig
{
    /// <summary>Adds the rigid body, a chassis box (unless the chassis has a collider) and the camera configuration.</summary>
    public static RigidBody AddBody(SceneObject chassis, SceneObject[] wheelModels, VehicleRigOptions o, float radius)
    {
        var m = o.Machine;
        if (m is not null) o.Mass = m.Mass;
        var body = chassis.Get<RigidBody>() ?? chassis.Add<RigidBody>();
        body.Mass = o.Mass;
        body.Interpolate = true;
        // with the machine's own air drag only a trace of damping is left
        body.Drag = m is null ? o.Drag : 0.01f;
        body.AirDrag = m?.AirDrag ?? 0f;
        body.AngularDrag = o.AngularDrag;

        float wheelCentreY = 0f;
        for (int i = 0; i < wheelModels.Length; i++) wheelCentreY += chassis.Transform.InverseTransformPoint(wheelModels[i].Transform.Position).Y;
        wheelCentreY /= Math.Max(1, wheelModels.Length);

        if (chassis.Get<Collider>() is null)
        {
            var (centre, size) = FitBox(chassis, o.BodyParts ?? new[] { chassis }, wheelModels);
            // keep the box clear of the ground when the springs are squeezed
            float floor = wheelCentreY - radius + o.SuspensionDistance * 0.5f + 0.05f;
            float bottom = MathF.Max(centre.Y - size.Y / 2f, floor);
            float top = MathF.Max(centre.Y + size.Y / 2f, bottom + 0.2f);
            var box = chassis.Add<BoxCollider>();
            box.Size = o.BodySize ?? new Vector3(size.X, top - bottom, size.Z);
            box.Center = o.BodyCenter ?? new Vector3(centre.X, (top + bottom) / 2f, centre.Z);
        }
        float middle = WheelbaseMiddle(chassis, wheelModels);
        body.CenterOfMass = o.CenterOfMass ?? (m is null
            ? new Vector3(0f, wheelCentreY, middle)
            : new Vector3(0f, wheelCentreY - radius + m.CentreHeight, middle + m.CentreAhead));

        var cam = chassis.Get<ChaseCameraConfig>() ?? chassis.Add<ChaseCameraConfig>();
        cam.distance = o.CameraDistance;
        cam.height = o.CameraHeight;
        return body;
    }

    /// <summary>
    /// A wheel collider for a wheel model, on an object of its own under the chassis (the model may spin and steer
    /// without tilting the suspension), mounted so that the wheel rests about where the model is.
    /// </summary>
    public static WheelCollider AddWheel(SceneObject chassis, SceneObject wheelModel, VehicleRigOptions o, float radius, int wheelCount)
    {
        var mount = chassis.Runtime.Create(wheelModel.Name + " wheel", chassis);
        mount.Layer = chassis.Layer;
        mount.Transform.LocalPosition = chassis.Transform.InverseTransformPoint(wheelModel.Transform.Position) + new Vector3(0f, o.SuspensionDistance * 0.5f, 0f);
        var w = mount.Add<WheelCollider>();
        w.Radius = radius;
        w.SuspensionDistance = o.SuspensionDistance;
        w.Mass = o.WheelMass;
        // springs that sit at half travel under the car's weight, a little under critical damping
        float load = o.Mass * 9.81f / Math.Max(1, wheelCount);
        w.Spring = load / MathF.Max(o.SuspensionDistance * 0.5f, 0.02f);
        w.Damper = 1.2f * MathF.Sqrt(w.Spring * o.Mass / Math.Max(1, wheelCount));
        if (o.Machine is { } m) w.ForwardGrip = w.SidewaysGrip = m.Grip;
        return w;
    }

    /// <summary>Half the height of the wheel model (or 0.4 when it has no model).</summary>
    public static float RadiusOf(SceneObject wheelModel)
    {
        var r = wheelModel.GetInChildren<MeshRenderer>();
        if (r is null) return 0.4f;
        float h = r.WorldBounds.Size.Y;
        return h > 0.01f ? h / 2f : 0.4f;
    }

    /// <summary>The tyre models of the options, checked against the wheels, or the wheel models themselves.</summary>
    public static SceneObject[] TyresOf(SceneObject chassis, SceneObject[] wheels, VehicleRigOptions o, string rig)
    {
        if (o.Tyres is null) return wheels;
        if (o.Tyres.Length != wheels.Length)
            throw new ArgumentException($"{rig}: '{chassis.Name}' has {wheels.Length} wheel models but {o.Tyres.Length} tyres; give one tyre per wheel", nameof(o));
        for (int i = 0; i < o.Tyres.Length; i++)
            if (o.Tyres[i] is null || !IsBelow(o.Tyres[i], chassis)) throw new ArgumentException($"{rig}: tyre {i} is not part of '{chassis.Name}'", nameof(o));
        return o.Tyres;
    }

    public static void Require(SceneObject chassis, SceneObject[] wheels, int min, string rig)
    {
        ArgumentNullException.ThrowIfNull(chassis);
        ArgumentNullException.ThrowIfNull(wheels);
        if (wheels.Length < min) throw new ArgumentException($"{rig} needs at least {min} wheel models for '{chassis.Name}', got {wheels.Length}", nameof(wheels));
        for (int i = 0; i < wheels.Length; i++)
        {
            if (wheels[i] is null) throw new ArgumentException($"{rig}: wheel {i} of '{chassis.Name}' is missing", nameof(wheels));
            if (!IsBelow(wheels[i], chassis)) throw new ArgumentException($"{rig}: wheel '{wheels[i].Name}' is not part of '{chassis.Name}'", nameof(wheels));
        }
    }

    private static bool IsBelow(SceneObject o, SceneObject root)
    {
        for (var p = o.Parent; p is not null; p = p.Parent) if (p == root) return true;
        return false;
    }

    private static float WheelbaseMiddle(SceneObject chassis, SceneObject[] wheels)
    {
        float min = float.MaxValue, max = float.MinValue;
        foreach (var w in wheels)
        {
            float z = chassis.Transform.InverseTransformPoint(w.Transform.Position).Z;
            min = MathF.Min(min, z); max = MathF.Max(max, z);
        }
        return wheels.Length == 0 ? 0f : (min + max) / 2f;
    }

    /// <summary>The box around the parts' models in the chassis's own space, leaving out the wheels.</summary>
    private static (Vector3 centre, Vector3 size) FitBox(SceneObject chassis, SceneObject[] parts, SceneObject[] wheels)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var part in parts) Grow(part, chassis, wheels, ref min, ref max);
        if (min.X > max.X) return (new Vector3(0f, 1f, 0f), new Vector3(1.8f, 1f, 4f));
        return ((min + max) / 2f, max - min);
    }

    private static void Grow(SceneObject o, SceneObject chassis, SceneObject[] wheels, ref Vector3 min, ref Vector3 max)
    {
        if (Array.IndexOf(wheels, o) >= 0) return;
        var r = o.Get<MeshRenderer>();
        if (r is not null)
        {
            var b = r.Mesh.LocalBounds;
            var m = o.Transform.WorldMatrix;
            for (int i = 0; i < 8; i++)
            {
                var c = b.Center + new Vector3((i & 1) == 0 ? -b.Extents.X : b.Extents.X, (i & 2) == 0 ? -b.Extents.Y : b.Extents.Y, (i & 4) == 0 ? -b.Extents.Z : b.Extents.Z);
                var local = chassis.Transform.InverseTransformPoint(Vector3.Transform(c, m));
                min = Vector3.Min(min, local);
                max = Vector3.Max(max, local);
            }
        }
        for (int i = 0; i < o.ChildCount; i++) Grow(o.GetChild(i), chassis, wheels, ref min, ref max);
    }
}
