using Parkworks.Engine;

namespace Parkworks.Game.Vehicles;

/// <summary>
/// A machine built from its figures alone: a box body on wheel models where its traits put them, rigged as a
/// package car the keyboard drives (W/S, Space, the "Horizontal" axis). For trying how a machine drives.
/// </summary>
public static class MachineYard
{
    public static PhysicsCar Build(GameRuntime rt, MachineTraits m, Vector3 position, float yawDegrees = 0f, string? name = null)
    {
        var (chassis, wheels) = Body(rt, m, position, yawDegrees, name);
        return PhysicsCarRig.Attach(chassis, wheels, null, new PhysicsCarRigOptions { Machine = m, WheelRadius = m.WheelRadius, DemoGui = false });
    }

    /// <summary>The same body rigged as the game's own vehicle on the given pads.</summary>
    public static CarController BuildOwn(GameRuntime rt, MachineTraits m, ControlPads pads, Vector3 position, float yawDegrees = 0f, string? name = null)
    {
        var (chassis, wheels) = Body(rt, m, position, yawDegrees, name);
        return CarControllerRig.Attach(chassis, wheels, pads, new CarControllerRigOptions { Machine = m, WheelRadius = m.WheelRadius });
    }

    private static (SceneObject chassis, SceneObject[] wheels) Body(GameRuntime rt, MachineTraits m, Vector3 position, float yawDegrees, string? name)
    {
        var chassis = rt.Create(name ?? m.Name);
        chassis.Transform.Position = position;
        chassis.Transform.Rotation = MathUtil.FromEuler(0f, yawDegrees, 0f);
        var centres = m.WheelCentres();
        float length = m.Wheelbase + m.TandemSpacing + 2f * m.WheelRadius + 0.6f;
        var shell = rt.Create("Body", chassis);
        shell.Transform.LocalPosition = new Vector3(0f, m.WheelRadius + 0.2f + m.BodyHeight / 2f, -m.TandemSpacing / 4f);
        shell.Transform.LocalScale = new Vector3(m.Track + 0.3f, m.BodyHeight, length);
        shell.Add<MeshRenderer>();
        var wheels = new SceneObject[centres.Length];
        for (int i = 0; i < centres.Length; i++)
        {
            var w = rt.Create("wheel" + i.ToString(), chassis);
            w.Transform.LocalPosition = centres[i];
            var tyre = rt.Create("tyre", w);
            tyre.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
            tyre.Transform.LocalScale = new Vector3(2f * m.WheelRadius, 0.35f, 2f * m.WheelRadius);
            tyre.Add<MeshRenderer>().Mesh = Primitives.Cylinder16;
            wheels[i] = w;
        }
        return (chassis, wheels);
    }
}
