/*
 * Checks which animation clip a person plays as it stands, walks, dies or is moved from outside,
 * using the yard built by WalkYard. The first two tests drive the kid through the Vertical axis
 * and read its clips and model parts. The third moves a visitor by hand, so that only the
 * WalkAnimator's own speed reading can start the walk.
 */
using Parkworks.Engine;
using Parkworks.Game.Props;
using Parkworks.Game.Walking;

namespace Parkworks.Game.Tests.Walking;

public class PersonClipTests
{
    [Fact]
    public void A_standing_person_idles_a_walking_one_walks_at_its_pace_and_the_legs_swing()
    {
        var yard = WalkYard.Start();
        var clips = yard.Kid.Person.Clips;
        Assert.True(clips.IsPlayingClip("idle"));

        yard.Drive.Axis("Vertical", 1f);
        yard.Drive.Run(1f);
        Assert.True(clips.IsPlayingClip("walk"));
        // a 1.3 m kid at 2 m/s takes its strides faster than a grown-up at the clip's own pace
        float pace = 2f / (Person.StrideSpeed * PersonLook.Kid.Height / Person.ModelHeight);
        Assert.InRange(clips["walk"].Speed, pace * 0.95f, pace * 1.05f);
        var leg = yard.Kid.Root.Transform.Find("model/body/legL")!;
        var swings = new List<float>();
        // Wrapping to -180..180 keeps a leg passing through zero from reading as a jump from 359
        // to 1, which would fake a huge swing.
        for (int i = 0; i < 30; i++) { yard.Drive.Step(); swings.Add(MathUtil.Wrap180(leg.LocalEulerAngles.X)); }
        Assert.True(swings.Max() - swings.Min() > 30f, $"the leg swung only {swings.Min()}..{swings.Max()}");

        yard.Drive.Axis("Vertical", 0f);
        yard.Drive.Run(0.5f);
        Assert.True(clips.IsPlayingClip("idle"));
    }

    [Fact]
    public void Death_lays_the_person_down_and_walking_on_does_not_stand_it_up()
    {
        var yard = WalkYard.Start();
        var clips = yard.Kid.Person.Clips;
        clips.Play("death");
        yard.Drive.Axis("Vertical", 1f);
        yard.Drive.Run(1.5f);
        Assert.True(clips.IsPlayingClip("death"));
        var body = yard.Kid.Root.Transform.Find("model/body")!;
        // on its back: the body's up now lies along the ground
        var up = Vector3.Transform(Vector3.UnitY, body.Rotation);
        // An upright body would give 1; below 0.05 it lies within about 3 degrees of level.
        Assert.True(MathF.Abs(up.Y) < 0.05f, $"body up {up}");
    }

    [Fact]
    public void A_person_moved_by_anything_else_walks_by_its_speed_too()
    {
        var yard = WalkYard.Start();
        var visitor = Person.Build(yard.Runtime, null, new Vector3(5f, 0f, 0f), 0f, PersonLook.Visitors[0], "visitor");
        var animator = visitor.Root.Add<WalkAnimator>();
        animator.clips = visitor.Clips;
        animator.personHeight = PersonLook.Visitors[0].Height;
        // Moves the visitor 1.2 m/s at 60 frames a second, with no walking control involved.
        yard.Drive.AfterFrame += () => visitor.Root.Transform.Position += new Vector3(0f, 0f, 1.2f / 60f);
        yard.Drive.Run(1f);
        Assert.True(visitor.Clips.IsPlayingClip("walk"));
        Assert.InRange(animator.speed, 1.1f, 1.3f);
    }
}
