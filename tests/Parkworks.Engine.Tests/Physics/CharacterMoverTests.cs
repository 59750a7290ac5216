/*
 * Checks how a character mover travels through a small physics world: sliding along a wall,
 * climbing low ledges and gentle slopes, and being found by rays and triggers. Each test builds a
 * fresh game, puts a walker's feet 5 cm above the floor and drives it with Walk, which pairs one
 * SimpleMove with one game step per frame. The end position, contact flags and logged hooks are
 * then compared with the scene's geometry.
 */
namespace Parkworks.Engine.Tests.Physics;

public class CharacterMoverTests
{
    private static CharacterMover Walker(GameRuntime game, Vector3 feet)
    {
        var o = game.Create("walker");
        o.Transform.Position = feet;
        var m = o.Add<CharacterMover>();
        m.Center = new Vector3(0, 0.9f, 0);
        return m;
    }

    private static void Walk(GameRuntime game, CharacterMover m, Vector3 speed, float seconds)
    {
        // Rounded, not truncated, since a float quotient just under 60 would otherwise lose a
        // frame.
        int frames = (int)MathF.Round(seconds / PhysicsFixture.Frame);
        for (int i = 0; i < frames; i++)
        {
            m.SimpleMove(speed);
            game.Step(PhysicsFixture.Frame);
        }
    }

    [Fact]
    public void WalkingIntoAWallSlidesAlongItAndReportsWhatWasTouched()
    {
        var game = PhysicsFixture.NewGame();
        game.Floor();
        game.Box("wall", new Vector3(2.5f, 1.5f, 0), new Vector3(1, 3, 40));
        var walker = Walker(game, new Vector3(0, 0.05f, 0));
        var log = walker.Owner.Add<HookLog>();

        Walk(game, walker, new Vector3(3, 0, 3), 1f);

        var p = walker.Transform.Position;
        // The wall's near face is at x = 2, so the walker is held about half a metre short of it
        // instead of reaching x = 3, while z still covers nearly its full 3 m.
        Assert.InRange(p.X, 1.5f, 1.6f);
        Assert.InRange(p.Z, 2.8f, 3.05f);
        Assert.InRange(p.Y, 0f, 0.05f);
        Assert.True(walker.IsGrounded);
        Assert.True(log.Count("hit wall") > 10);
        Assert.True(log.Count("hit floor") > 30);
        Assert.True((walker.Flags & MoveFlags.Sides) != 0 && (walker.Flags & MoveFlags.Below) != 0);
    }

    [Theory]
    [InlineData(0.2f, 20f, true)]
    [InlineData(0.6f, 20f, false)]
    [InlineData(0f, 30f, true)]
    [InlineData(0f, 60f, false)]
    public void StepsUpLowLedgesAndWalkableSlopesOnly(float ledge, float slopeDegrees, bool climbs)
    {
        var game = PhysicsFixture.NewGame();
        game.Floor();
        float top;
        if (ledge > 0f)
        {
            game.Box("ledge", new Vector3(0, ledge / 2f, 5), new Vector3(10, ledge, 4));
            top = ledge;
        }
        else
        {
            // a slab hinged at z = 2 rising towards +Z, long enough to end 1.5 m up
            float a = slopeDegrees * MathUtil.Deg2Rad;
            float length = 1.5f / MathF.Sin(a);
            var ramp = game.Box("ramp", Vector3.Zero, new Vector3(10, 0.2f, length));
            ramp.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -a);
            // The slab's lower end is put at z = 2 and sunk by half its thickness, so its top
            // starts level with the floor and leaves no lip to step over.
            ramp.Transform.Position = new Vector3(0, -0.1f, 2f) + Vector3.Transform(new Vector3(0, 0, length / 2f), ramp.Transform.Rotation);
            top = 0.5f;
        }
        var walker = Walker(game, new Vector3(0.1f, 0.05f, 0));

        // Five metres of walking at most: enough to pass the ledge's front at z = 3 or the ramp's
        // foot at z = 2.
        Walk(game, walker, new Vector3(0, 0, 2), 2.5f);

        var y = walker.Transform.Position.Y;
        if (climbs) Assert.True(y > top - 0.05f, $"feet at {walker.Transform.Position}");
        else Assert.True(y < 0.1f, $"feet at {walker.Transform.Position}");
    }

    [Fact]
    public void TheCharacterStandsInTheWorldForRaysAndTriggers()
    {
        var game = PhysicsFixture.NewGame();
        game.Floor();
        var gate = game.Box("gate", new Vector3(0, 1, 3), new Vector3(4, 2, 1), trigger: true);
        var gateLog = gate.Add<HookLog>();
        var walker = Walker(game, new Vector3(0, 0.05f, 0));
        game.Step(PhysicsFixture.Frame);

        Assert.True(game.Physics.Raycast(new Ray(new Vector3(-5, 1, 0), Vector3.UnitX), out var h));
        Assert.Same(walker, h.Collider);

        Walk(game, walker, new Vector3(0, 0, 3), 1f);
        // The walk ends around z = 3, inside the gate (z 2.5 to 3.5), so one entry and no exit is
        // expected.
        Assert.Equal(new[] { "entered walker" }, gateLog.Lines);
    }
}
