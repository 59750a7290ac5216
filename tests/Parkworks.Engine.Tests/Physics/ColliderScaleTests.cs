/*
 * Scales box colliders while the game runs and checks that contacts, sleeping bodies, rays and
 * triggers follow the new size. The first test lowers and then raises a static pedestal under a
 * crate, the second scales a dynamic body and a trigger, and the third measures the memory
 * allocated by such scaling. Expected heights come from the box's local centre and its Y scale,
 * because scaling works about the object's origin and not about the box's foot.
 */
namespace Parkworks.Engine.Tests.Physics;

/// <summary>Box colliders whose object is scaled while in play (a rolled heap, a growing part) keep colliding at their size.</summary>
[Collection(nameof(QuietCollection))]
public class ColliderScaleTests
{
    public static TheoryData<string, float> Pedestals() => new()
    {
        // centred box: the shape sits bare on its body; raised centre: the box's foot stays on the ground
        { "centred", 0f },
        { "standing", 0.5f },
    };

    /// <summary>
    /// Height of the top of a box 1 m tall whose object stands at y = 0. At scale 2 a centred box
    /// tops out at (0 + 0.5) * 2 = 1, a standing one at (0.5 + 0.5) * 2 = 2.
    /// </summary>
    private static float TopOf(float centerY, float scaleY) => (centerY + 0.5f) * scaleY;

    [Theory]
    [MemberData(nameof(Pedestals))]
    public void AStaticBoxScaledLowerOrHigherCarriesWhatRestsOnIt(string kind, float centerY)
    {
        var game = PhysicsFixture.NewGame();
        var pedestal = game.Box("pedestal", Vector3.Zero, new Vector3(4, 1, 4));
        pedestal.Get<BoxCollider>()!.Center = new Vector3(0, centerY, 0);
        pedestal.Transform.LocalScale = new Vector3(1, 2, 1);
        // The crate rests with its centre 0.5 above the top, so it starts with a drop of 0.1 m.
        var crate = game.Crate("crate", new Vector3(0, TopOf(centerY, 2) + 0.6f, 0));
        var log = crate.Owner.Add<HookLog>();
        game.Run(3f);
        Assert.True(crate.IsSleeping, $"{kind}: the crate should have gone to sleep on the pedestal");

        // lowered in steps, as a roller flattens a heap; the sleeping crate follows it down
        for (float y = 1.9f; y > 0.95f; y -= 0.1f)
        {
            pedestal.Transform.LocalScale = new Vector3(1, y, 1);
            game.Run(0.3f);
        }
        Assert.InRange(crate.Transform.Position.Y, TopOf(centerY, 1f) + 0.45f, TopOf(centerY, 1f) + 0.55f);
        // At x = z = 1.5 the ray comes down on the pedestal, clear of the crate, which reaches
        // only 0.5 m from the middle.
        Assert.True(game.Physics.Raycast(new Ray(new Vector3(1.5f, 10, 1.5f), -Vector3.UnitY), out var hit));
        Assert.Equal(TopOf(centerY, 1f), hit.Point.Y, 0.01f);

        // raised under it: pushed up on the same contact
        int began = log.Count("began pedestal"), ended = log.Count("ended pedestal");
        for (float y = 1.05f; y < 1.5f; y += 0.05f)
        {
            pedestal.Transform.LocalScale = new Vector3(1, y, 1);
            game.Run(0.2f);
        }
        Assert.InRange(crate.Transform.Position.Y, TopOf(centerY, 1.45f) + 0.45f, TopOf(centerY, 1.45f) + 0.55f);
        // Equal counts mean the contact neither ended nor began anew while the pedestal rose.
        Assert.Equal((began, ended), (log.Count("began pedestal"), log.Count("ended pedestal")));
        // and rays meet its new sides
        float side = TopOf(centerY, 1.45f) - 0.1f;
        // This height is above the lowered box's top (0.625 against 0.5 when centred), so a shape
        // left at its old size would be missed.
        Assert.True(game.Physics.Raycast(new Ray(new Vector3(-10, side, 1.5f), Vector3.UnitX), out hit), $"{kind}: no hit at {side}");
        Assert.Equal(-2f, hit.Point.X, 0.01f);
    }

    [Fact]
    public void ABodysBoxScaledUpStandsTallerAndATriggerGrownOverABodyHearsIt()
    {
        var game = PhysicsFixture.NewGame();
        game.Floor();
        var crate = game.Crate("crate", new Vector3(0, 0.5f, 0));
        var zone = game.Box("zone", new Vector3(5, 0.5f, 0), new Vector3(1, 1, 1), trigger: true);
        var zoneLog = zone.Add<HookLog>();
        game.Run(1f);

        crate.Transform.LocalScale = new Vector3(1, 2, 1);
        // The zone grows from x 4.5..5.5 to x -1..11 and so takes in the crate at x = 0, though
        // neither object was moved sideways.
        zone.Transform.LocalScale = new Vector3(12, 1, 1);
        game.Run(1f);
        Assert.InRange(crate.Transform.Position.Y, 0.95f, 1.05f);
        Assert.Equal(new[] { "entered crate" }, zoneLog.Lines);
    }

    [Fact]
    public void ScalingBoxesInPlayAllocatesNothing()
    {
        var game = PhysicsFixture.NewGame();
        game.Floor();
        var heap = game.Box("heap", new Vector3(0, 0, 0), new Vector3(4, 1, 4));
        heap.Get<BoxCollider>()!.Center = new Vector3(0, 0.5f, 0);
        heap.Transform.LocalScale = new Vector3(1, 3, 1);
        var crate = game.Crate("crate", new Vector3(0, 3.6f, 0));
        var lump = game.Crate("lump", new Vector3(6, 0.5f, 0));
        game.Run(2f);

        float y = 3f;
        void Lower(int steps)
        {
            for (int i = 0; i < steps; i++)
            {
                y -= 0.02f;
                heap.Transform.LocalScale = new Vector3(1, y, 1);
                lump.Transform.LocalScale = new Vector3(1, 1 + (3 - y), 1);
                for (int k = 0; k < 3; k++) game.Step(PhysicsFixture.Frame);
            }
        }
        // A warm-up of ten steps, so that one-time allocations fall before the count starts. The
        // second call carries on from the same y, taking it from 2.8 to about 2.
        Lower(10);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Lower(40);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.InRange(crate.Transform.Position.Y, y + 0.4f, y + 0.6f);
    }
}
