/*
 * Checks how ClipPlayer moves objects over game time: wrap modes, restarting, speed, cross-fades,
 * stopping, pausing, copying and missing clips. Most tests take the Excavator rig, start a clip by
 * name, let the runtime run for some seconds and read the arm's local x. Since the arm covers 10
 * units in 1 s, x divided by 10 is the clip's time in seconds, which makes the expected numbers
 * easy to derive. Every rig has its own runtime, so tests do not affect one another.
 */
using Parkworks.Engine.Tests.Tweens;

namespace Parkworks.Engine.Tests.Animation;

public class ClipPlayerTests
{
    /// <summary>An excavator whose "arm" child slides x 0 to 10 over 1 s and whose body turns 90 degrees.</summary>
    private static (GameRuntime rt, SceneObject body, SceneObject arm, ClipPlayer player) Excavator(ClipWrap wrap = ClipWrap.Once)
    {
        var rt = TweenFixture.Game();
        var body = rt.Create("excavator");
        var arm = rt.Create("arm", body);
        var clip = new AnimationClip("Take 001", wrap);
        clip.Track("arm").Position(0, Vector3.Zero).Position(1, new Vector3(10, 0, 0));
        // A track without a name turns the object that holds the player; the named one moves its
        // child.
        clip.Track().Rotation(0, Vector3.Zero).Rotation(1, new Vector3(0, 90, 0));
        var player = body.Add<ClipPlayer>();
        // Switched off so that a test decides what plays and when; otherwise the first clip added
        // would start by itself, as DefaultClipPlaysOnStart shows.
        player.PlayOnStart = false;
        player.AddClip(clip);
        player.AddClip(Still("idle", 0f));
        return (rt, body, arm, player);
    }

    private static AnimationClip Still(string name, float armX)
    {
        // The only key sits at time 0 and so gives the clip no duration, which is why the length
        // is set by hand.
        var clip = new AnimationClip(name, ClipWrap.Loop) { Length = 1f };
        clip.Track("arm").Position(0, new Vector3(armX, 0, 0));
        return clip;
    }

    /// <summary>
    /// At 1.25 s a loop is 0.25 s into its second pass, so x is 2.5, while ping-pong is on its way
    /// back at 0.75, so x is 7.5. Once and ClampForever both end at 10, but only ClampForever still
    /// counts as playing.
    /// </summary>
    [Theory]
    [InlineData(ClipWrap.Once, 0.5f, 5f, true)]
    [InlineData(ClipWrap.Once, 1.5f, 10f, false)]
    [InlineData(ClipWrap.Loop, 1.25f, 2.5f, true)]
    [InlineData(ClipWrap.PingPong, 1.25f, 7.5f, true)]
    [InlineData(ClipWrap.ClampForever, 1.5f, 10f, true)]
    public void PlayFollowsTheWrapMode(ClipWrap wrap, float seconds, float armX, bool playing)
    {
        var (rt, body, arm, player) = Excavator(wrap);
        Assert.True(player.Play("Take 001"));
        rt.Run(seconds);
        Assert.Equal(armX, arm.Transform.LocalPosition.X, 0.05f);
        Assert.Equal(playing, player.IsPlayingClip("Take 001"));
        Assert.Equal(playing, player.IsPlaying);
        Assert.Equal(1f, player["Take 001"].Length);
        if (wrap == ClipWrap.Once && !playing) Assert.Equal(90f, body.Transform.LocalEulerAngles.Y, 0.05f);
    }

    [Fact]
    public void PlayRestartsAndStateReportsTime()
    {
        var (rt, _, arm, player) = Excavator(ClipWrap.Loop);
        player.Play("Take 001");
        rt.Run(0.5f);
        var state = player["Take 001"];
        Assert.Equal(0.5f, state.Time, 0.01f);
        Assert.Equal(0.5f, state.NormalizedTime, 0.01f);
        // Playing the clip that is already playing starts it again from 0: a quarter second later
        // x is 2.5, where carrying on would give 7.5.
        player.Play("Take 001");
        rt.Run(0.25f);
        Assert.Equal(2.5f, arm.Transform.LocalPosition.X, 0.05f);

        // The state was fetched before the restart and still steers the clip. At double speed,
        // 0.25 s adds 0.5 to the clip's time, taking it from 0.25 to 0.75.
        state.Speed = 2f;
        rt.Run(0.25f);
        Assert.Equal(7.5f, arm.Transform.LocalPosition.X, 0.05f);
    }

    [Fact]
    public void CrossFadeBlendsFromTheCurrentPose()
    {
        var (rt, _, arm, player) = Excavator();
        player.AddClip(Still("walk", 10f));
        player.Play("idle");
        rt.Run(0.1f);
        Assert.Equal(0f, arm.Transform.LocalPosition.X);

        player.CrossFade("walk", 1f);
        rt.Run(0.5f);
        Assert.Equal(5f, arm.Transform.LocalPosition.X, 0.1f);
        // The target counts as the playing clip as soon as the fade is under way, and the clip
        // being left no longer does.
        Assert.True(player.IsPlayingClip("walk"));
        Assert.False(player.IsPlayingClip("idle"));

        // a fade half way back starts from where the first fade got to
        player.CrossFade("idle", 1f);
        rt.Run(0.5f);
        Assert.Equal(2.5f, arm.Transform.LocalPosition.X, 0.1f);
        // This brings the fade to 1.1 s, past its end, so the pose must be exactly idle's, with no
        // tolerance.
        rt.Run(0.6f);
        Assert.Equal(0f, arm.Transform.LocalPosition.X);
        Assert.False(player.IsFading);
    }

    [Fact]
    public void StopHoldsThePose()
    {
        var (rt, _, arm, player) = Excavator(ClipWrap.Loop);
        player.Play("Take 001");
        rt.Run(0.5f);
        player.Stop("Take 001");
        float held = arm.Transform.LocalPosition.X;
        rt.Run(0.5f);
        Assert.Equal(held, arm.Transform.LocalPosition.X);
        Assert.False(player.IsPlaying);

        player.Play("idle");
        rt.Run(0.1f);
        // Stop without a name ends whatever is playing and also leaves the clip's time at 0.
        player.Stop();
        Assert.False(player.IsPlaying);
        Assert.Equal(0f, player["idle"].Time);
    }

    [Fact]
    public void TimeScaleZeroAndHiddenObjectsHoldTheClip()
    {
        var (rt, body, arm, player) = Excavator(ClipWrap.Loop);
        player.Play("Take 001");
        rt.Run(0.25f);
        rt.Clock.TimeScale = 0f;
        rt.Run(1f);
        Assert.Equal(2.5f, arm.Transform.LocalPosition.X, 0.05f);
        rt.Clock.TimeScale = 1f;
        body.Active = false;
        rt.Run(1f);
        // Neither the second at time scale 0 nor the second spent hidden counts, so the clip goes
        // on from 0.25 and reaches 0.5, x = 5, after the last quarter second.
        Assert.Equal(0.25f, player["Take 001"].Time, 0.01f);
        body.Active = true;
        rt.Run(0.25f);
        Assert.Equal(5f, arm.Transform.LocalPosition.X, 0.05f);
    }

    [Fact]
    public void DefaultClipPlaysOnStart()
    {
        var rt = TweenFixture.Game();
        var walker = rt.Create("walker");
        rt.Create("arm", walker);
        var player = walker.Add<ClipPlayer>();
        player.AddClip(Still("idle", 3f));
        // The second clip holds the arm at 6, so an x of 3 shows that the first one added is the
        // default.
        player.AddClip(Still("walk", 6f));
        rt.Step(TweenFixture.Frame);
        Assert.True(player.IsPlayingClip("idle"));
        Assert.Equal(3f, walker.Find("arm")!.Transform.LocalPosition.X);
    }

    [Fact]
    public void UnknownClipLogsOneLineAndDoesNothing()
    {
        var (rt, _, _, player) = Excavator();
        player.Play("idle");
        Assert.False(player.Play("death"));
        Assert.False(player.CrossFade("death", 0.2f));
        // Three calls with the same unknown name must leave a single warning between them. Only
        // the indexer throws.
        player.Stop("death");
        Assert.True(player.IsPlayingClip("idle"));
        Assert.Equal(1, rt.Warnings("'death'"));
        Assert.Throws<KeyNotFoundException>(() => player["death"]);
    }

    [Fact]
    public void SmoothKeysPassThroughEveryKey()
    {
        var rt = TweenFixture.Game();
        var o = rt.Create("o");
        var clip = new AnimationClip("bob", ClipWrap.ClampForever);
        clip.Track("", KeyInterpolation.Smooth).Position(0, Vector3.Zero).Position(1, new Vector3(0, 10, 0)).Position(2, Vector3.Zero);
        var player = o.Add<ClipPlayer>();
        player.AddClip(clip);
        rt.Run(0.5f);
        // leaving the first key already rising towards the peak, so above the straight line
        Assert.Equal(6.25f, o.Position.Y, 0.2f);
        rt.Run(0.5f);
        Assert.Equal(10f, o.Position.Y, 0.05f);
    }

    [Fact]
    public void CopyAnimatesItsOwnChildren()
    {
        var (rt, body, arm, player) = Excavator(ClipWrap.Loop);
        var copy = rt.Copy(body);
        var copyPlayer = copy.Get<ClipPlayer>()!;
        copyPlayer.Play("Take 001");
        rt.Run(0.5f);
        Assert.Equal(5f, copy.Find("arm")!.Transform.LocalPosition.X, 0.05f);
        Assert.Equal(0f, arm.Transform.LocalPosition.X);
        Assert.False(player.IsPlaying);
    }

    [Fact]
    public void PlayingClipsDoNotAllocate()
    {
        var (rt, _, _, player) = Excavator(ClipWrap.PingPong);
        player.Play("Take 001");
        // One step first, so that whatever starting up allocates falls outside the count. The loop
        // then calls the animation update directly, which keeps the rest of the frame out of the
        // measurement.
        rt.Step(TweenFixture.Frame);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 300; i++) rt.Animations.Update(TweenFixture.Frame);
        Assert.Equal(0L, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
