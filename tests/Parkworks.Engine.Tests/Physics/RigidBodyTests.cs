/*
 * Checks how rigid bodies move and how their poses relate to object transforms: falling, kinematic
 * motion, forces, centre of mass, render interpolation, mesh hulls and copying. Each test makes
 * its own game, sets a body up, steps the game by whole frames and compares the result with simple
 * mechanics. Writing a transform directly, queuing a move with MovePosition and letting the
 * simulation move the body are separate paths here. Gravity and drag are switched off where they
 * would disturb the expected figures.
 */
namespace Parkworks.Engine.Tests.Physics;

public class RigidBodyTests
{
    [Fact]
    public void MakingAFallingBodyKinematicStopsItWhereItIs()
    {
        var game = PhysicsFixture.NewGame();
        var crate = game.Crate("crate", new Vector3(0, 50, 0));
        game.Run(1f);
        var where = crate.Transform.Position;
        Assert.True(where.Y < 46f);

        crate.IsKinematic = true;
        game.Run(1f);
        // Compared exactly, with no tolerance: a kinematic body must not drift at all, even though
        // it was falling when switched.
        Assert.Equal(where, crate.Transform.Position);

        crate.IsKinematic = false;
        game.Run(0.5f);
        Assert.True(crate.Transform.Position.Y < where.Y - 1f);
    }

    [Fact]
    public void TimeScaleZeroFreezesAFallingBody()
    {
        var game = PhysicsFixture.NewGame();
        var crate = game.Crate("crate", new Vector3(0, 50, 0));
        game.Run(0.5f);
        var where = crate.Transform.Position;
        var speed = crate.Velocity;

        game.Clock.TimeScale = 0f;
        game.Run(2f);
        Assert.Equal(where, crate.Transform.Position);
        // The speed is kept through the freeze, not cleared, so the fall can go on once time runs
        // again.
        Assert.Equal(speed, crate.Velocity);

        game.Clock.TimeScale = 1f;
        game.Run(0.5f);
        Assert.True(crate.Transform.Position.Y < where.Y - 1f);
    }

    [Fact]
    public void KinematicBodyMovedByItsTransformPushesACrateAside()
    {
        var game = PhysicsFixture.NewGame();
        game.Floor();
        var crate = game.Crate("crate", new Vector3(0, 0.5f, 0));
        var pusher = game.Crate("pusher", new Vector3(-3, 0.5f, 0), size: 1f);
        pusher.IsKinematic = true;
        game.Run(0.5f);

        for (int i = 0; i < 60; i++)
        {
            // Sixty moves of 0.05 m bring the pusher from x = -3 to 0, a pace of 3 m/s. Its front
            // then stands at x = 0.5, so the crate's centre must have been pushed to about x = 1.
            pusher.Transform.Position += new Vector3(0.05f, 0, 0);
            game.Step(PhysicsFixture.Frame);
        }
        Assert.Equal(0f, pusher.Transform.Position.X, 3);
        Assert.Equal(0.5f, pusher.Transform.Position.Y, 3);
        Assert.True(crate.Transform.Position.X > 0.9f, $"crate at {crate.Transform.Position}");
    }

    [Fact]
    public void SettingTheTransformTeleportsADynamicBodyAndKeepsItsSpeed()
    {
        var game = PhysicsFixture.NewGame();
        var crate = game.Crate("crate", new Vector3(0, 50, 0));
        crate.UseGravity = false;
        crate.Velocity = new Vector3(1, 0, 0);
        game.Run(1f);
        Assert.Equal(1f, crate.Transform.Position.X, 2);

        crate.Transform.Position = new Vector3(100, 3, 0);
        game.Run(1f);
        // The body goes on at 1 m/s from its new place, so a second later it is at 101; a teleport
        // that cleared the speed would leave it at 100.
        Assert.Equal(101f, crate.Transform.Position.X, 2);
        Assert.Equal(3f, crate.Transform.Position.Y, 3);
    }

    [Theory]
    [InlineData(ForceMode.Force, 10f / 2f / 60f)]
    [InlineData(ForceMode.Acceleration, 10f / 60f)]
    [InlineData(ForceMode.Impulse, 10f / 2f)]
    [InlineData(ForceMode.VelocityChange, 10f)]
    public void ForceModesChangeSpeedAsTheirUnitsSay(ForceMode mode, float expected)
    {
        var game = PhysicsFixture.NewGame();
        var crate = game.Crate("crate", Vector3.Zero, mass: 2f);
        crate.UseGravity = false;
        crate.Drag = 0f;
        game.Step(PhysicsFixture.Frame);

        crate.AddForce(new Vector3(10, 0, 0), mode);
        game.Step(PhysicsFixture.Frame);
        Assert.Equal(expected, crate.Velocity.X, 4);

        game.Run(0.5f);
        Assert.Equal(expected, crate.Velocity.X, 4);
    }

    [Fact]
    public void ForceAtAnOffsetSpinsTheBodyAndFrozenRotationDoesNot()
    {
        var game = PhysicsFixture.NewGame();
        var free = game.Crate("free", new Vector3(0, 0, 0));
        var frozen = game.Crate("frozen", new Vector3(10, 0, 0));
        frozen.FreezeRotation = true;
        foreach (var b in new[] { free, frozen }) { b.UseGravity = false; b.AngularDrag = 0f; }
        game.Step(PhysicsFixture.Frame);

        free.AddForceAtPosition(new Vector3(0, 0, 6), free.Transform.Position + new Vector3(0.5f, 0, 0), ForceMode.Impulse);
        frozen.AddForceAtPosition(new Vector3(0, 0, 6), frozen.Transform.Position + new Vector3(0.5f, 0, 0), ForceMode.Impulse);
        game.Step(PhysicsFixture.Frame);

        // unit cube of 1 kg: I = 1/6, so 6 N·s at 0.5 m gives 18 rad/s about -Y
        Assert.Equal(-18f, free.AngularVelocity.Y, 2);
        Assert.Equal(Vector3.Zero, frozen.AngularVelocity);
        Assert.Equal(6f, frozen.Velocity.Z, 3);
    }

    [Fact]
    public void CenterOfMassOffsetKeepsTheObjectInPlaceAndLowersTheBalance()
    {
        var game = PhysicsFixture.NewGame();
        game.Floor();
        // a tall post tipped over: with the mass low in its foot it rights itself
        var post = game.Crate("post", new Vector3(0, 1.2f, 0));
        post.Owner.Get<BoxCollider>()!.Size = new Vector3(0.4f, 2f, 0.4f);
        post.CenterOfMass = new Vector3(0, -0.9f, 0);
        post.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.35f);
        game.Step(PhysicsFixture.Frame);
        Assert.Equal(new Vector3(0, 1.2f, 0), post.Transform.Position, new Vector3Comparer(0.01f));

        game.Run(4f);
        Assert.True(post.Transform.Up.Y > 0.99f, $"up {post.Transform.Up}");
    }

    [Fact]
    public void RenderPoseLiesBetweenTheLastTwoSteps()
    {
        var game = PhysicsFixture.NewGame();
        var crate = game.Crate("crate", Vector3.Zero);
        crate.UseGravity = false;
        crate.Velocity = new Vector3(6, 0, 0);
        game.Step(PhysicsFixture.Frame);
        game.Step(PhysicsFixture.Frame * 1.5f);

        // two steps done, half a step in the bank
        Assert.Equal(0.5f, game.Clock.InterpolationAlpha, 3);
        Assert.Equal(0.2f, crate.Transform.Position.X, 3);
        Assert.Equal(0.15f, crate.InterpolatedPosition.X, 3);
        Assert.Equal(0.15f, crate.RenderMatrix.Translation.X, 3);
        var child = game.Create("wheel", crate.Owner);
        child.Transform.LocalPosition = new Vector3(0, 1, 0);
        Assert.Equal(new Vector3(0.15f, 1, 0), (child.Transform.WorldMatrix * crate.RenderOffset).Translation, new Vector3Comparer(1e-3f));

        crate.Interpolate = false;
        Assert.Equal(0.2f, crate.RenderMatrix.Translation.X, 3);
    }

    [Fact]
    public void AMeshOnAMovingBodyCollidesAsItsHull()
    {
        var game = PhysicsFixture.NewGame();
        game.Floor();
        var rock = game.Create("rock");
        rock.Transform.Position = new Vector3(0, 3, 0);
        rock.Transform.LocalScale = new Vector3(2, 1, 2);
        rock.Add<MeshCollider>().Mesh = Primitives.Cube;
        rock.Add<RigidBody>();

        game.Run(2f);
        Assert.Equal(0.5f, rock.Transform.Position.Y, 1);
        Assert.Equal(new Vector3(2, 1, 2), rock.Get<MeshCollider>()!.WorldBounds.Size, new Vector3Comparer(0.05f));
    }

    [Fact]
    public void ACopiedBodyMovesOnItsOwn()
    {
        var game = PhysicsFixture.NewGame();
        var original = game.Crate("crate", new Vector3(0, 10, 0));
        original.UseGravity = false;
        game.Step(PhysicsFixture.Frame);

        var copy = game.Copy(original.Owner).Get<RigidBody>()!;
        copy.Transform.Position = new Vector3(5, 10, 0);
        copy.UseGravity = true;
        game.Run(1f);

        Assert.Equal(10f, original.Transform.Position.Y, 3);
        Assert.True(copy.Transform.Position.Y < 6f);
        Assert.Equal(2, game.Physics.BodyCount);
    }

    [Fact]
    public void MovePositionCarriesAKinematicBodyThroughTheNextStep()
    {
        var game = PhysicsFixture.NewGame();
        var lift = game.Crate("lift", Vector3.Zero, size: 2f);
        lift.IsKinematic = true;
        game.Step(PhysicsFixture.Frame);

        lift.MovePosition(new Vector3(0, 3, 0));
        lift.MoveRotation(Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f));
        Assert.Equal(Vector3.Zero, lift.Transform.Position);
        game.Step(PhysicsFixture.Frame);

        Assert.Equal(new Vector3(0, 3, 0), lift.Transform.Position, new Vector3Comparer(1e-4f));
        Assert.Equal(0.5f, 2f * MathF.Acos(lift.Transform.Rotation.W), 3);
        Assert.True(game.Physics.Raycast(new Ray(new Vector3(0, 10, 0), -Vector3.UnitY), out var h));
        Assert.Equal(4f, h.Point.Y, 3);
    }
}
