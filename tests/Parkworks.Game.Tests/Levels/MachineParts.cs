/*
 * Builds a camera, a drivable box car and a ground inside the runtime that the caller passes in.
 * OwnCar assembles chassis, body and wheels first and then hands them to CarControllerRig, which
 * makes them a vehicle on the given pads.
 */
using Parkworks.Engine;
using Parkworks.Game.Vehicles;

namespace Parkworks.Game.Tests.Levels;

/// <summary>Small machines for the excavator and hand-over tests: box cars made drivable with the game's own vehicle rig.</summary>
internal static class MachineParts
{
    public static SceneObject MainCamera(GameRuntime rt, Vector3 position, Vector3 lookAt)
    {
        var o = rt.Create("Main Camera");
        o.Tag = "MainCamera";
        o.Transform.Position = position;
        o.Transform.LookAt(lookAt);
        // The inverted mask leaves the rig's pad layers out of what this camera draws.
        o.Add<Camera>().CullingMask = ~CarControllerRig.PadMask;
        return o;
    }

    /// <summary>A box chassis with four wheel models made a <see cref="CarController"/> vehicle on the given pads.</summary>
    public static SceneObject OwnCar(GameRuntime rt, string name, Vector3 position, ControlPads pads)
    {
        var chassis = rt.Create(name);
        chassis.Transform.Position = position;
        var shell = rt.Create("Body", chassis);
        shell.Transform.LocalPosition = new Vector3(0f, 0.9f, 0f);
        shell.Transform.LocalScale = new Vector3(1.8f, 0.8f, 4f);
        shell.Add<MeshRenderer>();
        var wheels = new SceneObject[4];
        for (int i = 0; i < 4; i++)
        {
            var w = rt.Create("wheel" + i.ToString(), chassis);
            // The index gives the corner: even is left and odd is right, 0 and 1 are in front, 2
            // and 3 behind. Wheel 2, for example, sits at x -0.9, z -1.4.
            w.Transform.LocalPosition = new Vector3(i % 2 == 0 ? -0.9f : 0.9f, 0.4f, i < 2 ? 1.4f : -1.4f);
            var tyre = rt.Create("tyre", w);
            // The quarter turn about Z lays the mesh's Y axis across the car, so the 0.3 in the
            // scale below becomes the tyre's width.
            tyre.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
            tyre.Transform.LocalScale = new Vector3(0.8f, 0.3f, 0.8f);
            tyre.Add<MeshRenderer>().Mesh = Primitives.Cylinder16;
            wheels[i] = w;
        }
        CarControllerRig.Attach(chassis, wheels, pads);
        return chassis;
    }

    public static SceneObject Ground(GameRuntime rt) => Parkworks.Game.Tests.Vehicles.VehicleWorld.Ground(rt);
}
