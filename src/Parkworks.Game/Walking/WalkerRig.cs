using Parkworks.Engine;
using Parkworks.Engine.UI;
using Parkworks.Game.Props;
using Parkworks.Game.Ui;

namespace Parkworks.Game.Walking;

/// <summary>A walking character as the rig puts it together.</summary>
public sealed record Walker(PersonRig Person, CharacterMover Mover, WalkControl Control, WalkAnimator Animator, WalkStick Stick, WalkCamera Follow, Camera Camera)
{
    public SceneObject Root => Person.Root;
}

/// <summary>
/// Puts a walking character together: the person's capsule on a <see cref="CharacterMover"/>, the
/// <see cref="WalkControl"/> on the on-screen stick and the keys, the <see cref="WalkAnimator"/>, and a
/// <see cref="WalkCamera"/> of its own that takes over from <paramref name="replaces"/> once the character is shown.
/// The parts on their own walk characters that are not people (the loading robots, which have no clips).
/// </summary>
public static class WalkerRig
{
    /// <summary>Stick base size and where it sits, reference pixels from the bottom left corner to its centre.</summary>
    public static readonly Vector2 StickSize = new(230, 230), StickAt = new(170, -170);

    public static Walker Attach(GameRuntime rt, PersonRig person, float height, SceneObject uiParent, Camera? replaces = null)
    {
        var root = person.Root;
        var mover = Mover(root, height);
        var stick = Stick(uiParent);
        var follow = FollowCamera(rt, root, height, replaces);
        var control = Control(root, stick, follow.Transform);
        var animator = root.Add<WalkAnimator>();
        animator.clips = person.Clips;
        animator.personHeight = height;
        return new Walker(person, mover, control, animator, stick, follow, follow.Owner.Get<Camera>()!);
    }

    /// <summary>An upright capsule of <paramref name="height"/> on <paramref name="root"/>, its feet at the root.</summary>
    public static CharacterMover Mover(SceneObject root, float height)
    {
        var mover = root.Add<CharacterMover>();
        mover.Height = height;
        mover.Radius = MathF.Min(0.3f, height * 0.22f);
        mover.Center = new Vector3(0f, height / 2f, 0f);
        mover.StepOffset = MathF.Min(0.35f, height * 0.27f);
        mover.MaxSlope = 40f;
        return mover;
    }

    /// <summary>
    /// The character's own follow camera (named after it unless <paramref name="name"/> is given); it takes over
    /// from <paramref name="replaces"/> once the character is shown.
    /// </summary>
    public static WalkCamera FollowCamera(GameRuntime rt, SceneObject root, float height, Camera? replaces = null, string? name = null)
    {
        var camObject = rt.Create(name ?? root.Name + "Cam");
        var cam = camObject.Add<Camera>();
        cam.Background = Palette.Sky;
        cam.FieldOfView = 60f;
        cam.Near = 0.1f;
        cam.CullingMask = Layers.WorldMask;
        var follow = camObject.Add<WalkCamera>();
        follow.target = root.Transform;
        follow.replaces = replaces;
        follow.lookHeight = height * 0.92f;
        follow.height = height + 1.3f;
        follow.distance = 3.2f + height;
        follow.mask = Layers.WorldMask;
        return follow;
    }

    /// <summary>The walking control on <paramref name="root"/>'s mover, on <paramref name="stick"/> and the keys, up being away from <paramref name="view"/>.</summary>
    public static WalkControl Control(SceneObject root, WalkStick stick, Transform? view)
    {
        var control = root.Add<WalkControl>();
        control.stick = stick;
        control.view = view;
        return control;
    }

    /// <summary>The on-screen stick: a ring and its knob in the bottom left corner of <paramref name="uiParent"/>.</summary>
    public static WalkStick Stick(SceneObject uiParent, string name = "walkStick")
    {
        var ring = UiKit.Element(uiParent, name, new Vector2(0f, 1f), StickAt, StickSize);
        UiKit.Image(ring, Palette.Steel.Scaled(0.6f).WithAlpha(0.55f), StickSize.X / 2f, "circle", UiTheme.Light.WithAlpha(0.7f));
        var knob = UiKit.Element(ring, "knob", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(96, 96));
        UiKit.Image(knob, UiTheme.Light.WithAlpha(0.9f), 48f, "circle", UiTheme.Edge(UiTheme.Light));
        var stick = ring.Add<WalkStick>();
        stick.knob = knob;
        stick.reach = (StickSize.X - 96f) / 2f + 20f;
        return stick;
    }
}
