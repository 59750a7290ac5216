/*
 * Runs four small movement scripts on bare stages and compares the transforms they leave behind.
 * The callback given to Stage.Open builds the objects and hands the scripts out through locals
 * declared before it, so the test can advance frames and then read the results. One test checks a
 * one-time snap that depends on the name of the surface below; the other checks three scripts that
 * move a little each frame.
 */
using Parkworks.Engine;
using Parkworks.Game.Tests.Levels;
using Parkworks.Game.Traffic;

namespace Parkworks.Game.Tests.City;

public class SmallScriptsTests
{
    [Theory]
    [InlineData("Parking", true)]
    [InlineData("road", false)]
    public void AVehicleAboveTheParking_SnapsIntoItsPlaceOnce(string surface, bool parks)
    {
        Detection d = null!;
        SceneObject shown = null!, reference = null!;
        var stage = Stage.Open(19, rt =>
        {
            var ground = rt.Create(surface);
            // A box one unit high centred at -0.5 has its top at y = 0, so the car at height 2
            // hangs above it; with gravity off, its height can change only through a script.
            ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
            ground.Add<BoxCollider>().Size = new Vector3(40f, 1f, 40f);
            reference = rt.Create("parkingRef");
            reference.Transform.Position = new Vector3(3f, 0f, 4f);
            reference.Transform.EulerAngles = new Vector3(0f, 90f, 0f);
            shown = rt.Create("parked");
            shown.Active = false;
            var car = rt.Create("car");
            car.Transform.Position = new Vector3(1f, 2f, 1f);
            car.Add<RigidBody>().UseGravity = false;
            d = car.Add<Detection>();
            d.parking = shown;
            d.parkingRef = reference;
        });
        stage.Step();
        var car = d.Owner;
        Assert.Equal(parks, d.status);
        Assert.Equal(parks, shown.Active);
        Assert.Equal(parks, car.Get<RigidBody>()!.IsKinematic);
        if (!parks) return;
        // X, Z and the yaw come from the reference, while the height of 2 stays the car's own and
        // not the reference's 0.
        Assert.Equal(new Vector3(3f, 2f, 4f), car.Transform.Position);
        Assert.Equal(90f, car.Transform.EulerAngles.Y, 2);
        // once parked it stays where it was put
        reference.Transform.Position = new Vector3(9f, 0f, 9f);
        stage.Step();
        Assert.Equal(new Vector3(3f, 2f, 4f), car.Transform.Position);
    }

    [Fact]
    public void TheFollowers_KeepAboveTheTarget_MoveTowardItAtOneUnitASecond_AndRise()
    {
        targetflow flow = null!;
        enem chaser = null!;
        DelItSelf riser = null!;
        SceneObject target = null!;
        var stage = Stage.Open(19, rt =>
        {
            target = rt.Create("target");
            target.Transform.Position = new Vector3(10f, 0f, 0f);
            var a = rt.Create("marker");
            a.Transform.Position = new Vector3(0f, 5f, 0f);
            flow = a.Add<targetflow>();
            flow.target = target.Transform;
            var b = rt.Create("chaser");
            chaser = b.Add<enem>();
            chaser.Target = target.Transform;
            riser = rt.Create("riser").Add<DelItSelf>();
        });
        // The target moves after the stage has opened, so a script that kept the starting position
        // would fail. The marker must take the new x and z but keep its own height of 5, not the
        // target's 3.
        target.Transform.Position = new Vector3(10f, 3f, -2f);
        stage.Run(1f);
        Assert.Equal(new Vector3(10f, 5f, -2f), flow.Owner.Transform.Position);
        Assert.InRange(chaser.Owner.Transform.Position.Length(), 0.95f, 1.05f);
        // The rise is 0.1 per frame, so the expected height comes from the number of frames run,
        // not from the elapsed second.
        Assert.Equal(0.1f * stage.Drive.FramesRun, riser.Owner.Transform.Position.Y, 2);
    }
}
