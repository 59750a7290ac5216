using Parkworks.Engine;
using Parkworks.Game.Demos;
using Parkworks.Game.Pizza;
using Parkworks.Game.Scenes;
using Parkworks.Game.Tests.Levels;

namespace Parkworks.Game.Tests.Pizza;

/// <summary>Scene 22: the shop's counter, the walk to the car, the drive and the delivery, through the screen.</summary>
public class PizzaDeliveryTests
{
    private static (int, int, int) Counts => (checklistSelect.countsmallpiza, checklistSelect.countMediumpiza, checklistSelect.countlargepiza);

    private static LevelRun Opened(Action<GameRuntime>? before = null)
    {
        var run = new LevelRun(PizzaDeliveryScene.Index, before);
        run.Drive.Tap("LSB");
        run.Drive.Run(0.5f);
        return run;
    }

    [Fact]
    public void TheBot_PacksTheOrder_WalksToTheCar_AndTheDeliveryWins10Point2SecondsLater()
    {
        var run = new LevelRun(PizzaDeliveryScene.Index);
        var bot = new PizzaDeliveryDemo();
        var walker = run.Find("pizzaWalker");
        var car = run.Find("deliveryCar");
        Assert.True(run.Find("doorMark").ActiveInTree);

        Assert.True(run.Play(bot, 40f, () => run.Find("carControls").Active), "the walker never got in");
        Assert.Equal((1, 1, 1), Counts);
        Assert.True(run.Find("customerCar").ActiveInTree);
        // the counter is closed, the walking gives way to the car's pads, camera and readings, and the walker rides along
        Assert.False(run.Find("checklist").Get<checklistSelect>()!.Enabled);
        Assert.False(run.Find("walkStick").ActiveInTree || run.Find("pizzaWalkerCam").ActiveInTree || run.Find("pizzaWalker/model").ActiveInTree);
        Assert.True(run.Find("carCam").ActiveInTree && run.Find("kkmh").ActiveInTree && run.Find("rpm").ActiveInTree && run.Find("carArrow").ActiveInTree);
        Assert.True(run.Find("driverSeated").ActiveInTree);
        Assert.False(run.Find("Cubecollidecar").Get<BoxCollider>()!.Enabled);
        run.Drive.Run(0.1f);
        Assert.False(run.Find("doorMark").ActiveInTree, "the door's box still glows with nobody to get in");
        Assert.Same(car.Transform, walker.Transform.Parent!.Parent);
        Assert.False(car.Get<RigidBody>()!.IsKinematic);

        Assert.True(run.Play(bot, 90f, () => run.Find("pizzaLady").Active), "the car never reached the customer");
        Assert.Equal("none", run.Dialog);
        int delivered = run.Drive.FramesRun;
        Assert.True(run.Play(bot, 20f), "no result dialog");
        Assert.Equal("success", run.Dialog);
        Assert.InRange((run.Drive.FramesRun - delivered) * run.Drive.FrameTime, 10.1f, 10.35f);
        Assert.Equal(0f, run.Runtime.Clock.TimeScale);
        // stopped in the customer's box, no life lost
        var at = car.Transform.Position;
        Assert.InRange(Vector2.Distance(new Vector2(at.X, at.Z), new Vector2(PizzaDeliveryScene.DeliveryAt.X, PizzaDeliveryScene.DeliveryAt.Z)), 0f, 3.5f);
        Assert.All(Enumerable.Range(1, PizzaDeliveryScene.Lives), i => Assert.True(run.Find("life" + i).Active, "a life was lost"));
        Assert.Equal(PizzaDeliveryScene.Index, run.Runtime.Prefs.GetInt("LevelOpen"));
        run.AssertNoScriptErrors();
    }

    [Fact]
    public void TheFirstShopStartOfARun_Stores500_AndASecondStartKeepsTheBalance()
    {
        var run = Opened(rt => rt.Prefs.SetInt("myCash", 1234));
        Assert.Equal(500, run.Runtime.Prefs.GetInt("myCash"));
        Assert.Equal(100, run.Runtime.Prefs.GetInt("levelbonus"));
        Assert.Equal("500", run.Find("tmcash").Get<TextLabel>()!.Text);

        // the balance moves on; the restart from the pause dialog is a second start in the same run
        run.Runtime.Prefs.SetInt("myCash", 800);
        run.Drive.Tap("controllers/pause");
        run.Drive.Tap("paused/btnRestart");
        run.Drive.Run(0.5f);
        run.Drive.Tap("LSB");
        run.Drive.Run(0.5f);
        Assert.True(run.Find("checklist").ActiveInTree);
        Assert.Equal(800, run.Runtime.Prefs.GetInt("myCash"));
        Assert.Equal("800", run.Find("tmcash").Get<TextLabel>()!.Text);

        // a new run of the game gives the 500 again
        var again = Opened(rt => rt.Prefs.SetInt("myCash", 800));
        Assert.Equal(500, again.Runtime.Prefs.GetInt("myCash"));
        again.AssertNoScriptErrors();
    }

    public static TheoryData<string[], (int, int, int), bool, bool> Taps => new()
    {
        // what is tapped; small, medium, large counted; the wrong-item notice shows; the customer's car is called
        { new[] { "pizza1", "pizza1", "pizza1" }, (3, 0, 0), true, false },
        { new[] { "pizza2", "pizza3", "pizza1" }, (1, 1, 1), false, false },
        { new[] { "pizzaShop/counter", "pizzaShop/backWall", "pizza1/label" }, (0, 0, 0), false, false },
        { new[] { "pizza3", "till", "till" }, (0, 0, 1), false, true },
    };

    [Theory]
    [MemberData(nameof(Taps))]
    public void TapsOnTheCounter_CountThePizzas_AndTheTillCallsTheCustomer(string[] taps, (int, int, int) counted, bool notice, bool called)
    {
        var run = Opened();
        foreach (var t in taps) run.Drive.Tap(t);
        Assert.Equal(counted, Counts);
        Assert.Equal(notice, run.Find("txtwrongitem").Active);
        Assert.Equal(called, run.Find("customerCar").Active && run.Find("customerCam").Active && run.Find("customerCall").Active);
        run.Drive.Run(1.2f);
        // the notice goes after a second; the car is let go after one and drives up to the shop
        Assert.False(run.Find("txtwrongitem").Active);
        if (called)
        {
            Assert.False(run.Find("customerCar").Get<RigidBody>()!.IsKinematic);
            run.Drive.Run(8f);
            Assert.InRange(run.Find("customerCar").Transform.Position.X, PizzaDeliveryScene.SedanStop.X - 1f, PizzaDeliveryScene.SedanStop.X + 0.5f);
        }
        run.AssertNoScriptErrors();
    }

    [Fact]
    public void APauseDuringThe10Point2Seconds_DelaysTheSuccessDialog()
    {
        var run = new LevelRun(PizzaDeliveryScene.Index);
        var bot = new PizzaDeliveryDemo();
        Assert.True(run.Play(bot, 120f, () => run.Find("pizzaLady").Active), "the car never reached the customer");
        run.Drive.Run(4f);
        run.Drive.Tap("controllers/pause");
        run.Drive.Run(12f);
        Assert.Equal("paused", run.Dialog);
        run.Drive.Tap("paused/btnResume");
        // 4 s and two tap frames went before the pause: about 6.2 s are left
        run.Drive.Run(5.9f);
        Assert.Equal("none", run.Dialog);
        run.Drive.Run(0.5f);
        Assert.Equal("success", run.Dialog);
        run.AssertNoScriptErrors();
    }
}
