/*
 * Checks what VehicleController does when control passes from the excavators to the dumper, and
 * that brake messages reach both vehicles. Build stores the player's choice, sets out three
 * excavators with running scripts and one parked dumper, and puts the controller on the main
 * camera. The tests call ChangeCar or ApplyBreaks directly, then read the enabled flags or the
 * log.
 */
using Parkworks.Engine;
using Parkworks.Game.Vehicles;

namespace Parkworks.Game.Tests.Levels;

public class HandOverTests
{
    private sealed class Yard
    {
        public Stage Stage = null!;
        public VehicleController Hand = null!;
        public SceneObject Dumper = null!;
        public SceneObject[] Excavators = null!;
    }

    private static Yard Build(int? choice)
    {
        var y = new Yard();
        y.Stage = Stage.Open(2, rt =>
        {
            // A null choice leaves the preference unset, which is a different case from storing 0
            // even though both must give the same result.
            if (choice is { } c) rt.Prefs.SetInt("choice", c);
            MachineParts.Ground(rt);
            var cam = MachineParts.MainCamera(rt, new Vector3(0f, 10f, -20f), Vector3.Zero);
            var pads = CarControllerRig.BuildPads(rt);
            y.Excavators = new SceneObject[3];
            for (int i = 0; i < 3; i++) y.Excavators[i] = MachineParts.OwnCar(rt, "excavator" + i.ToString(), new Vector3(-10f + 6f * i, 0.2f, 10f), pads);
            y.Dumper = MachineParts.OwnCar(rt, "Dumper", new Vector3(8f, 0.2f, 0f), pads);
            y.Dumper.Get<RigidBody>()!.IsKinematic = true;
            y.Dumper.Get<CarController>()!.Enabled = false;
            y.Dumper.Get<Rotation>()!.Enabled = false;
            // The pad starts on reverse, so seeing the forward sprite after ChangeCar proves that
            // the hand-over set it.
            y.Dumper.Get<CarController>()!.GearPad.Get<SpriteRenderer>()!.Sprite = pads.GearReverse;
            y.Hand = cam.Add<VehicleController>();
            y.Hand.dumper = y.Dumper;
            y.Hand.exc = y.Excavators;
            // The brake message goes to this excavator as well as the dumper, which is why the log
            // is expected to name excavator0.
            y.Hand.excavator1 = y.Excavators[0];
        });
        return y;
    }

    // a player who never opened the choice screen has no stored choice, which reads 0
    [Theory]
    [InlineData(null, 0)]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(7, -1)]
    public void The_chosen_excavator_keeps_its_vehicle_scripts_the_others_stop_and_the_dumper_takes_over(int? stored, int kept)
    {
        var y = Build(stored);
        y.Hand.ChangeCar();
        for (int j = 0; j < y.Excavators.Length; j++)
        {
            // The stored number is used as an index: 1 keeps only the middle excavator running.
            // For 7 the expected index is -1, which no excavator matches, so the scripts of all
            // three stop.
            Assert.Equal(j == kept, y.Excavators[j].Get<CarController>()!.Enabled);
            Assert.Equal(j == kept, y.Excavators[j].Get<Rotation>()!.Enabled);
        }
        var car = y.Dumper.Get<CarController>()!;
        Assert.True(car.Enabled);
        Assert.True(y.Dumper.Get<Rotation>()!.Enabled);
        Assert.False(y.Dumper.Get<RigidBody>()!.IsKinematic);
        Assert.Equal("gear_forward", car.GearPad.Get<SpriteRenderer>()!.Sprite!.Texture);
        // Runs a few frames with the new set of enabled scripts, because an error in their updates
        // would not show in ChangeCar itself.
        y.Stage.Step(3);
        y.Stage.AssertNoScriptErrors();
    }

    [Fact]
    public void The_brake_message_reaches_the_excavator_and_the_dumper()
    {
        var y = Build(null);
        y.Hand.ApplyBreaks(true);
        Assert.Equal(1, y.Stage.LogCount("excavator0 breaks"));
        Assert.Equal(1, y.Stage.LogCount("Dumper breaks"));
    }
}
