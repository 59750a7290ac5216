/*
 * Checks which objects hear about trigger entries and exits and about contacts beginning and
 * ending, and how hiding, moving or disabling a collider changes collisions. Each test builds its
 * own game, runs it for a set simulated time and compares the whole list of lines in a HookLog, so
 * a repeated or missing call fails as surely as a wrong one. Run times are chosen from free fall:
 * long enough for the expected event, short enough to keep the next one out.
 */
namespace Parkworks.Engine.Tests.Physics;

[Collection(nameof(QuietCollection))]
public class TriggerAndContactTests
{
    [Fact]
    public void FallingBoxPassesThroughATriggerAndBothSidesHearEntryAndExit()
    {
        var game = PhysicsFixture.NewGame();
        var volume = game.Box("volume", new Vector3(0, 5, 0), new Vector3(4, 1, 4), trigger: true);
        var volumeLog = volume.Add<HookLog>();
        // A disabled script still gets its trigger calls: the asserts below expect this log to
        // fill as usual.
        volumeLog.Enabled = false;
        var crate = game.Crate("crate", new Vector3(0, 8, 0));
        var crateLog = crate.Owner.Add<HookLog>();

        // The crate is 1 m high, so from y = 8 it touches the volume's top at 5.5 after falling 2
        // m, about 0.64 s, and leaves its bottom at 4.5 after 4 m, just past 0.9 s.
        game.Run(0.9f);
        Assert.Equal(new[] { "entered crate" }, volumeLog.Lines);
        Assert.Equal(new[] { "entered volume" }, crateLog.Lines);

        game.Run(0.6f);
        Assert.Equal(new[] { "entered crate", "exited crate" }, volumeLog.Lines);
        Assert.Equal(new[] { "entered volume", "exited volume" }, crateLog.Lines);
        // nothing pushed it: it fell freely through the volume
        Assert.True(crate.Transform.Position.Y < 3f, $"crate at {crate.Transform.Position}");
        // Free fall for 0.9 + 0.6 = 1.5 s at about 9.8 m/s² gives 14.7 m/s downwards; a push from
        // the volume would leave the speed outside this range.
        Assert.InRange(crate.Velocity.Y, -15.5f, -14f);
    }

    [Fact]
    public void TriggerOnAChildReportsToTheBodyObjectAndStaticPairsStaySilent()
    {
        var game = PhysicsFixture.NewGame();
        var zone = game.Box("zone", new Vector3(0, 0.5f, 0), new Vector3(3, 3, 3), trigger: true);
        var zoneLog = zone.Add<HookLog>();
        // The post stands inside the zone from the start, and neither has a body, so this pair
        // must produce no call.
        game.Box("post", new Vector3(0, 0.5f, 0), new Vector3(0.5f, 1, 0.5f));
        var cart = game.Create("cart");
        cart.Transform.Position = new Vector3(10, 0.5f, 0);
        var body = cart.Add<RigidBody>();
        body.IsKinematic = true;
        var cartLog = cart.Add<HookLog>();
        var sensor = game.Box("sensor", Vector3.Zero, new Vector3(0.5f), trigger: true);
        sensor.SetParent(cart, keepWorldPose: false);
        sensor.Transform.LocalPosition = new Vector3(0, 1, 0);
        var sensorLog = sensor.Add<HookLog>();

        game.Run(0.2f);
        Assert.Empty(zoneLog.Lines);

        // The cart has no collider of its own. Its sensor moves to y = 1.5, inside the zone's span
        // of -1 to 2, and that alone causes the entries.
        cart.Transform.Position = new Vector3(0, 0.5f, 0);
        game.Run(0.1f);
        // trigger against trigger counts once per side; the cart's own object hears its child's entry
        Assert.Equal(new[] { "entered sensor" }, zoneLog.Lines);
        Assert.Equal(new[] { "entered zone" }, sensorLog.Lines);
        Assert.Equal(new[] { "entered zone" }, cartLog.Lines);
    }

    [Fact]
    public void DroppedCrateBeginsOneContactWithTheFloorAndEndsItWhenLifted()
    {
        var game = PhysicsFixture.NewGame();
        var floor = game.Floor();
        var floorLog = floor.Add<HookLog>();
        var crate = game.Crate("crate", new Vector3(0.2f, 1.5f, 0.1f));
        var crateLog = crate.Owner.Add<HookLog>();

        game.Run(1.5f);
        // The crate rests for most of this run, so a single line also shows that a lasting contact
        // does not begin again each step.
        Assert.Equal(new[] { "began floor" }, crateLog.Lines);
        Assert.Equal(new[] { "began crate" }, floorLog.Lines);
        var c = crateLog.Contacts[0];
        // Each side gets the normal pointing towards itself: up for the crate, down for the floor.
        Assert.True(c.Normal.Y > 0.99f, $"normal on the crate {c.Normal}");
        Assert.True(floorLog.Contacts[0].Normal.Y < -0.99f);
        Assert.InRange(c.Point.Y, -0.05f, 0.05f);
        // A drop of 1 m lands at about 4.4 m/s. The value is positive because the floor's motion
        // is given relative to the falling crate.
        Assert.InRange(c.RelativeVelocity.Y, 2f, 5f);
        Assert.Equal(0.5f, crate.Transform.Position.Y, 1);

        // In 0.1 s from y = 5 the crate falls only about 5 cm, so the contact ends and no new one
        // can begin.
        crate.Transform.Position = new Vector3(0, 5, 0);
        game.Run(0.1f);
        Assert.Equal(new[] { "began floor", "ended floor" }, crateLog.Lines);
        Assert.Equal(new[] { "began crate", "ended crate" }, floorLog.Lines);
    }

    [Fact]
    public void AKinematicSpellEndsTheContactAndLandingAgainBeginsANewOne()
    {
        var game = PhysicsFixture.NewGame();
        game.Floor();
        var crate = game.Crate("crate", new Vector3(0.2f, 1f, 0.1f));
        var log = crate.Owner.Add<HookLog>();
        game.Run(1f);

        // The crate does not move here; the switch to kinematic alone must end the contact, and
        // the switch back must begin another.
        crate.IsKinematic = true;
        game.Run(0.5f);
        crate.IsKinematic = false;
        game.Run(0.5f);
        crate.Transform.Position = new Vector3(0, 5, 0);
        game.Run(0.2f);

        Assert.Equal(new[] { "began floor", "ended floor", "began floor", "ended floor" }, log.Lines);
    }

    [Fact]
    public void DisabledColliderStopsCollidingAndTheCrateFallsThrough()
    {
        var game = PhysicsFixture.NewGame();
        var shelf = game.Box("shelf", new Vector3(0, 1, 0), new Vector3(4, 0.2f, 4));
        var crate = game.Crate("crate", new Vector3(0, 2, 0));
        game.Run(1f);
        Assert.Equal(1.6f, crate.Transform.Position.Y, 1);

        // The crate has come to rest by now, so disabling the shelf must also set a resting body
        // moving. With no floor below, 1 s of fall takes it about 4.9 m down from 1.6.
        shelf.Get<BoxCollider>()!.Enabled = false;
        game.Run(1f);
        Assert.True(crate.Transform.Position.Y < -1f);
    }

    [Fact]
    public void AStaticColliderHiddenAndShownAgainCollidesAndTriggersWhereItNowIsAndCostsNothingToShow()
    {
        var game = PhysicsFixture.NewGame();
        game.Floor();
        var shelf = game.Box("shelf", new Vector3(0, 1, 0), new Vector3(4, 0.2f, 4));
        var gate = game.Box("gate", new Vector3(8, 0.5f, 0), new Vector3(3, 3, 3), trigger: true);
        var gateLog = gate.Add<HookLog>();
        var crate = game.Crate("crate", new Vector3(0, 2, 0));
        var rider = game.Crate("rider", new Vector3(8, 0.5f, 0));
        game.Run(1f);
        Assert.Equal(1.6f, crate.Transform.Position.Y, 1);
        // The rider starts inside the gate, and overlapping from the first step counts as an
        // entry.
        Assert.Equal(new[] { "entered rider" }, gateLog.Lines);

        // hidden: the crate drops to the floor and the gate lets the rider go, without a call
        shelf.Active = false;
        gate.Active = false;
        game.Run(1f);
        Assert.Equal(0.5f, crate.Transform.Position.Y, 1);
        // The ray passes beside the crate but through the shelf's old place. It may hit the floor,
        // so the check is that the shelf is not what it hits.
        Assert.False(game.Physics.Raycast(new Ray(new Vector3(1.5f, 5, 1.5f), -Vector3.UnitY), out var hit) && hit.Object == shelf);

        // shown again where it now stands, beside the crate and lower; the gate sees its rider enter again
        shelf.Transform.Position = new Vector3(3f, 0.2f, 0);
        shelf.Active = true;
        gate.Active = true;
        game.Run(0.5f);
        Assert.True(game.Physics.Raycast(new Ray(new Vector3(3.5f, 5, 0), -Vector3.UnitY), out hit));
        Assert.Same(shelf, hit.Object);
        Assert.Equal(0.3f, hit.Point.Y, 2);
        // Two entries with no exit between them: hiding the gate forgets the rider silently, and
        // showing it reports the rider afresh.
        Assert.Equal(new[] { "entered rider", "entered rider" }, gateLog.Lines);

        // without the log's own lines, toggling costs nothing
        gate.Remove(gateLog);
        game.Step(PhysicsFixture.Frame);
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Even rounds hide both objects and odd rounds show them, with three steps after each
        // switch so that the cost of settling is counted too.
        for (int i = 0; i < 20; i++)
        {
            shelf.Active = gate.Active = i % 2 == 1;
            for (int k = 0; k < 3; k++) game.Step(PhysicsFixture.Frame);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void APartHiddenFromTheStartShowsInPlayWithNothingBuiltAndIsThereAtOnce()
    {
        var game = PhysicsFixture.NewGame();
        game.Floor();
        var part = game.Box("part", new Vector3(0, 3, 0), new Vector3(2, 0.5f, 2));
        part.Active = false;
        var crate = game.Crate("crate", new Vector3(0, 5, 0));
        // it falls through where the hidden part stands
        game.Run(0.4f);
        // After 0.4 s the crate has fallen about 0.8 m to y = 4.2, which leaves it above the place
        // where the part is about to appear.
        Assert.InRange(crate.Transform.Position.Y, 3.5f, 4.5f);

        part.Transform.Position = new Vector3(0, 2, 0);
        long before = GC.GetAllocatedBytesForCurrentThread();
        part.Active = true;
        // No step runs between showing the part and this ray, so activation itself must make the
        // part visible to queries, at its new position.
        Assert.True(game.Physics.Raycast(new Ray(new Vector3(0.8f, 10, 0.8f), -Vector3.UnitY), out var hit));
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Same(part, hit.Object);
        Assert.Equal(2.25f, hit.Point.Y, 2);
        game.Run(1.5f);
        // The part's top is at 2 + 0.25 = 2.25, and half the crate's height brings its centre to
        // 2.75.
        Assert.InRange(crate.Transform.Position.Y, 2.7f, 2.8f);
    }

    [Fact]
    public void ContactOfAChildColliderReachesTheBodyObjectToo()
    {
        var game = PhysicsFixture.NewGame();
        game.Floor();
        var cart = game.Create("cart");
        cart.Transform.Position = new Vector3(0, 2, 0);
        cart.Add<RigidBody>();
        var cartLog = cart.Add<HookLog>();
        var skid = game.Box("skid", Vector3.Zero, new Vector3(2, 0.2f, 1));
        skid.SetParent(cart, keepWorldPose: false);
        skid.Transform.LocalPosition = new Vector3(0, -0.5f, 0);
        var skidLog = skid.Add<HookLog>();

        game.Run(1.5f);
        Assert.Equal(new[] { "began floor" }, skidLog.Lines);
        Assert.Equal(new[] { "began floor" }, cartLog.Lines);
        // The cart has no collider, so the contact it hears names the child's box as the collider
        // that touched.
        Assert.Same(skid.Get<BoxCollider>(), cartLog.Contacts[0].Collider);
        // the body rests on its child's box, so the body's centre sits 0.5 + 0.1 above the floor
        Assert.Equal(0.6f, cart.Transform.Position.Y, 1);
    }
}
