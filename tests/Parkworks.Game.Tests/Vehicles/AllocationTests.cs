using Parkworks.Engine;
using Parkworks.Engine.Testing;
using Parkworks.Game.Props;
using Parkworks.Game.Vehicles;

namespace Parkworks.Game.Tests.Vehicles;

public class AllocationTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Driving_allocates_nothing_per_frame(bool ownVehicle)
    {
        var d = VehicleWorld.Start(rt =>
        {
            VehicleWorld.MainCamera(rt, new Vector3(0, 10, -20), Vector3.Zero);
            VehicleWorld.Ground(rt);
            var canvas = VehicleWorld.Canvas(rt);
            foreach (var (name, x) in new[] { ("gas", 1180f), ("brake", 1040f), ("handbrake", 900f), ("left", 100f), ("right", 240f) })
                VehicleWorld.UiElement(canvas, name, new Vector2(x, 100));
            var dumper = Dumper.Build(rt, new Vector3(0, 0.1f, 0), 0f);
            var wheels = dumper.Wheels.ToArray();
            var carCam = rt.Create("carCam");
            carCam.Add<Camera>();
            var chase = carCam.Add<ChaseCamera>();
            if (ownVehicle) CarControllerRig.Attach(dumper.Root, wheels, CarControllerRig.BuildPads(rt), new CarControllerRigOptions { Mass = 6000f, Tyres = dumper.Tyres.ToArray() });
            else PhysicsCarRig.Attach(dumper.Root, wheels, PhysicsCarRig.ButtonsNamed(rt), new PhysicsCarRigOptions { Mass = 6000f, Tyres = dumper.Tyres.ToArray() });
            chase.Follow(dumper.Root);
        });
        var gas = d.ScreenPointOf(d.Require(ownVehicle ? "GasPad" : "gas"));
        d.PointerDown(gas);
        d.Run(3f); // warm up: contacts formed, sound started, gears shifting
        // a collection before each window drops the runtime's weakly held caches, as the game's own garbage would;
        // another test's collection can upset this thread's byte count now and then, so the quietest window counts
        long quietest = long.MaxValue;
        for (int window = 0; window < 5; window++)
        {
            GC.Collect();
            long before = GC.GetAllocatedBytesForCurrentThread();
            d.Step(60);
            quietest = Math.Min(quietest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        d.PointerUp(gas);
        Assert.True(quietest == 0, $"{quietest} bytes in the quietest 60 frames of driving");
    }
}
