/*
 * Exercises the tween service in a bare GameRuntime that TweenFixture steps in whole frames of
 * 1/60 s, reading results from transforms, the tween count, script callbacks and the log. Tweens
 * are started with key and value pairs, with TweenOptions, or by kind through Start. Where a
 * position is checked in mid-course, linear easing is usually asked for, so the expected value is
 * the elapsed share of the distance. Receiver counts completion calls, while Set and AssertPose
 * let one theory serve move, rotate and scale.
 */
namespace Parkworks.Engine.Tests.Tweens;

public class TweenServiceTests
{
    /// <summary>
    /// Small enough to notice a single frame: 10 units in 2 s is about 0.083 units a frame, four
    /// times this tolerance.
    /// </summary>
    private const float Tol = 0.02f;

    [Theory]
    // the same request again (time given as a double this time) leaves the running tween alone: it ends on time
    [InlineData(2.0, 10f)]
    // other options replace it from where it stands: 5 -> 10 over 4 s, a quarter done
    [InlineData(4, 6.25f)]
    public void AskingAgainKeepsEqualTweenAndReplacesOther(object secondTime, float xAfterTwoSeconds)
    {
        var rt = TweenFixture.Game();
        var box = rt.Create("box");
        rt.Tweens.Move(box, "x", 10, "time", 2, "easeType", "linear");
        rt.Run(1f);
        Assert.Equal(5f, box.Position.X, Tol);

        // The target was an int before and is a float now, so requests have to be compared by the
        // number they mean and not by the type it came in.
        rt.Tweens.Move(box, "x", 10f, "time", secondTime, "easeType", "linear");
        // Neither keeping the old tween nor replacing it may make the box jump at the moment of
        // the call.
        Assert.Equal(5f, box.Position.X, Tol);
        // A second move takes the place of the first and is not added to it.
        Assert.Equal(1, rt.Tweens.Count);
        rt.Run(1f);

        Assert.Equal(xAfterTwoSeconds, box.Position.X, Tol);
    }

    /// <summary>
    /// Repeats one request in each frame without asking whether a tween is already running, so it
    /// depends on equal requests leaving the running one alone.
    /// </summary>
    private sealed class HeapFiller : Script
    {
        public SceneObject Heap = null!;
        // a particle hit every frame asks for the same growth step
        protected internal override void Frame() =>
            Tweens.Scale(Heap, "speed", 1, "x", 1.7, "y", 6.9, "z", 0.9, "islocal", true, "easeType", "linear");
    }

    [Fact]
    public void SpeedTweenAskedForEveryFrameKeepsItsPace()
    {
        var rt = TweenFixture.Game();
        var heap = rt.Create("roadSand");
        // Width and depth already stand at their targets, so the whole distance is 6 in height,
        // and speed 1 makes that 6 s.
        heap.Transform.LocalScale = new Vector3(1.7f, 0.9f, 0.9f);
        rt.Create("bed").Add<HeapFiller>().Heap = heap;

        rt.Run(3f);
        // 6 units of height at 1 unit a second; a restart every frame would hardly have moved it
        Assert.InRange(heap.Transform.LocalScale.Y, 0.9f + 3f - 0.1f, 0.9f + 3f + 0.1f);
        // By now 6.2 s have passed and the tween is over, but the filler still asks each frame.
        // Those late requests have no distance left to cover and must leave the height where it
        // is.
        rt.Run(3.2f);
        Assert.Equal(6.9f, heap.Transform.LocalScale.Y, Tol);
    }

    /// <summary>
    /// One pass takes 1 s. After 1.25 s pingPong is a quarter of the way back at 7.5, loop is a
    /// quarter into its second pass at 2.5, and none rests at 10. After an even number of passes
    /// pingPong is back at 0.
    /// </summary>
    [Theory]
    [InlineData("loopType", "pingPong", 1.25f, 7.5f)]
    [InlineData("looptype", "pingPong", 1.25f, 7.5f)]
    [InlineData("looptype", "PINGPONG", 2.0f, 0f)]
    [InlineData("loopType", "pingPong", 4.0f, 0f)]
    [InlineData("looptype", "loop", 1.25f, 2.5f)]
    [InlineData("loopType", "none", 1.25f, 10f)]
    public void LoopTypeInBothSpellings(string key, string loop, float seconds, float expectedX)
    {
        var rt = TweenFixture.Game();
        var box = rt.Create("box");
        rt.Tweens.Move(box, "x", 10, "time", 1, "easeType", "linear", key, loop);
        rt.Run(seconds);
        Assert.Equal(expectedX, box.Position.X, 0.05f);
        Assert.Equal(loop != "none", rt.Tweens.IsTweening(box));
        // The absence of warnings shows that either spelling of the key, and the value in
        // capitals, was understood and not dropped.
        Assert.Equal(0, rt.Warnings("tween"));
    }

    /// <summary>
    /// Each row sets a start pose, names one axis, and expects the other two unchanged. The last
    /// row crosses the 360 degree seam, from 350 to 10.
    /// </summary>
    public static TheoryData<TweenKind, Vector3, string, float, Vector3> OneAxis => new()
    {
        { TweenKind.Move, new Vector3(1, 2, 3), "y", 9.3f, new Vector3(1, 9.3f, 3) },
        { TweenKind.Move, new Vector3(1, 2, 3), "z", -4f, new Vector3(1, 2, -4) },
        { TweenKind.Scale, new Vector3(1, 2, 3), "x", 4f, new Vector3(4, 2, 3) },
        { TweenKind.Rotate, new Vector3(10, 20, 0), "z", -45f, new Vector3(10, 20, -45) },
        { TweenKind.Rotate, new Vector3(0, 350, 0), "y", 10f, new Vector3(0, 10, 0) },
    };

    [Theory, MemberData(nameof(OneAxis))]
    public void AxisNotGivenKeepsItsValue(TweenKind kind, Vector3 start, string axis, float value, Vector3 expected)
    {
        var rt = TweenFixture.Game();
        var o = rt.Create("o");
        Set(o, kind, start);
        rt.Tweens.Start(kind, o, TweenOptions.Of(axis, value, "time", 0.5, "islocal", true));
        // The tween lasts 0.5 s, so this checks the final pose and the default ease does not
        // matter.
        rt.Run(0.6f);
        AssertPose(o, kind, expected);
    }

    [Fact]
    public void RotationTakesTheShortWayRound()
    {
        var rt = TweenFixture.Game();
        var o = rt.Create("o");
        o.Transform.LocalEulerAngles = new Vector3(0, 350, 0);
        rt.Tweens.Rotate(o, "y", 10, "time", 1, "easeType", "linear", "islocal", true);
        rt.Run(0.5f);
        // The short way from 350 to 10 is 20 degrees forward through 0, so halfway stands at 0;
        // the long way would be at 180. Wrapping keeps a reading such as 359.95 close to 0.
        Assert.Equal(0f, MathUtil.Wrap180(o.Transform.LocalEulerAngles.Y), 0.1f);
    }

    [Fact]
    public void MoveOnOneAxisLeavesOtherAxesToOtherCode()
    {
        var rt = TweenFixture.Game();
        var arrow = rt.Create("arrow");
        rt.Tweens.Move(arrow, "y", 9.3, "time", 0.3, "islocal", true, "easeType", "linear", "loopType", "pingPong");
        rt.Run(0.1f);
        // Other code moves x while the tween runs on y. A tween that wrote back the whole position
        // it started from would return x to 0 in the next frames.
        arrow.Transform.LocalPosition = new Vector3(4, arrow.Transform.LocalPosition.Y, 0);
        rt.Run(0.1f);
        Assert.Equal(4f, arrow.Transform.LocalPosition.X);
    }

    /// <summary>
    /// Duration is distance divided by speed. The scale row starts from 1, so going to 3 at speed 1
    /// takes 2 s and stands at 2 after one second.
    /// </summary>
    [Theory]
    // 10 units at 5 a second: 2 s
    [InlineData(TweenKind.Move, "y", 10f, 5f, 1f, 5f)]
    [InlineData(TweenKind.Move, "y", 10f, 5f, 2.1f, 10f)]
    // the boat of a swinging ride: 45 degrees at 50 a second is 0.9 s
    [InlineData(TweenKind.Rotate, "z", -45f, 50f, 0.45f, -22.5f)]
    [InlineData(TweenKind.Rotate, "z", -45f, 50f, 1f, -45f)]
    [InlineData(TweenKind.Scale, "x", 3f, 1f, 1f, 2f)]
    public void SpeedSetsTheDurationFromTheDistanceAtStart(TweenKind kind, string axis, float target, float speed, float seconds, float expected)
    {
        var rt = TweenFixture.Game();
        var o = rt.Create("o");
        rt.Tweens.Start(kind, o, TweenOptions.Of("speed", speed, axis, target, "islocal", true, "easeType", "linear"));
        rt.Run(seconds);
        // The angle is wrapped because -45 may be read back as 315.
        float value = kind switch
        {
            TweenKind.Move => o.Transform.LocalPosition.Y,
            TweenKind.Rotate => MathUtil.Wrap180(o.Transform.LocalEulerAngles.Z),
            _ => o.Transform.LocalScale.X,
        };
        Assert.Equal(expected, value, 0.05f);
    }

    /// <summary>
    /// Expected positions are 10 times the eased share. At half time easeInQuad gives 0.5 squared,
    /// so 2.5, and easeInOutSine gives 5. At a quarter easeInOutCubic gives 4 times 0.25 cubed, so
    /// 0.625. The delayed row has run 1 s of its 2 s after waiting 0.5 s, and so matches the first
    /// row.
    /// </summary>
    public static TheoryData<object?[], float, float> Shapes => new()
    {
        // no ease given: easeOutExpo, 1 - 2^-5 of the way at half time
        { new object?[] { "x", 10, "time", 2 }, 1f, 9.6875f },
        // no time given: 1 s
        { new object?[] { "x", 10 }, 0.5f, 9.6875f },
        { new object?[] { "x", 10, "time", 2, "easeType", "linear" }, 0.5f, 2.5f },
        { new object?[] { "x", 10, "time", 2, "easeType", "EASEINQUAD" }, 1f, 2.5f },
        { new object?[] { "x", 10, "time", 2, "easeType", "easeInOutSine" }, 1f, 5f },
        { new object?[] { "x", 10, "time", 2, "easeType", "easeInOutCubic" }, 0.5f, 0.625f },
        { new object?[] { "x", 10, "time", 2, "delay", 0.5 }, 1.5f, 9.6875f },
    };

    [Theory, MemberData(nameof(Shapes))]
    public void EaseTimeAndDelayDefaults(object?[] pairs, float seconds, float expectedX)
    {
        var rt = TweenFixture.Game();
        var box = rt.Create("box");
        rt.Tweens.Move(box, TweenOptions.Of(pairs));
        rt.Run(seconds);
        Assert.Equal(expectedX, box.Position.X, Tol);
    }

    [Fact]
    public void UnknownEaseWarnsOnceAndUsesTheDefault()
    {
        var rt = TweenFixture.Game();
        var a = rt.Create("a");
        var b = rt.Create("b");
        rt.Tweens.Move(a, "x", 10, "time", 2, "easeType", "wobble");
        // The same unknown name on another object must not warn again, and the count of 1 below
        // depends on this second call.
        rt.Tweens.Move(b, "x", 10, "time", 2, "easeType", "wobble");
        rt.Run(1f);
        Assert.Equal(9.6875f, a.Position.X, Tol);
        Assert.Equal(1, rt.Warnings("\"wobble\""));
    }

    [Fact]
    public void OnCompleteStartsTheNamedSequenceOnTheTargetsScript()
    {
        var rt = TweenFixture.Game();
        var bundle = rt.Create("bundle");
        // The moved object has an answering script of its own. Its count must stay 0, because
        // oncompletetarget sends the call elsewhere.
        var own = bundle.Add<Receiver>();
        var lifter = rt.Create("lifter");
        var receiver = lifter.Add<Receiver>();
        // single- and double-precision coordinates mixed, as the game passes them
        rt.Tweens.Move(bundle, "time", 0.3, "x", -1097.04f, "y", 1202.81, "z", -770.3,
            "islocal", true, "easeType", "linear", "oncomplete", "Landed", "oncompletetarget", lifter);

        // Fifteen frames are 0.25 s, short of the 0.3 s the move takes, so no call may have been
        // made yet.
        rt.Run(0.25f);
        Assert.Equal(0, receiver.SequenceSteps);
        rt.Run(0.1f);
        // The comparison has no tolerance: the last frame must set the target itself and not a
        // value computed close to it.
        Assert.Equal(new Vector3(-1097.04f, 1202.81f, -770.3f), bundle.Position);
        Assert.Equal(1, receiver.SequenceSteps);
        Assert.Equal(0, own.SequenceSteps);
        // Landed takes its first step when called at 0.3 s and its second 0.5 s later. At 0.9 s
        // both are done, which shows the method was run as a sequence and not merely called.
        rt.Run(0.55f);
        Assert.Equal(2, receiver.SequenceSteps);
    }

    [Fact]
    public void OnCompleteCallsEveryAnsweringScriptWithItsArgument()
    {
        var rt = TweenFixture.Game();
        var o = rt.Create("o");
        var first = o.Add<Receiver>();
        var second = o.Add<Receiver>();
        // With no completion target given, the call goes to the scripts of the tweened object
        // itself.
        rt.Tweens.Scale(o, TweenOptions.Of("x", 2, "time", 0.1).Then("ArriveWith", argument: "done"));
        rt.Run(0.2f);
        foreach (var r in new[] { first, second })
        {
            Assert.Equal(1, r.Arrived);
            Assert.Equal("done", r.LastArgument);
        }
    }

    [Fact]
    public void OnCompleteNameNothingAnswersIsIgnored()
    {
        var rt = TweenFixture.Game();
        var bundle = rt.Create("bundle");
        bundle.Add<Receiver>();
        var slab = rt.Create("slab", bundle);
        // Receiver has no method of this name. The tween must finish all the same, without an
        // error or a warning.
        rt.Tweens.Move(slab, "time", 0.3, "x", -4.39, "y", -14.28006, "z", 4.16, "islocal", true,
            "easeType", "linear", "oncomplete", "placeSalps", "oncompletetarget", bundle);
        rt.Run(0.5f);
        Assert.Equal(new Vector3(-4.39f, -14.28006f, 4.16f), slab.Transform.LocalPosition);
        Assert.Equal(0, rt.ErrorCount);
        Assert.DoesNotContain(rt.Log.Recent, e => e.Level != LogLevel.Info);
        // A completion call that finds no answer must not keep the finished tween alive.
        Assert.Equal(0, rt.Tweens.Count);
    }

    [Fact]
    public void HiddenObjectHoldsItsTweenAndMakesNoCall()
    {
        var rt = TweenFixture.Game();
        var slab = rt.Create("slab");
        var receiver = slab.Add<Receiver>();
        rt.Tweens.Move(slab, "x", 3, "time", 0.3, "easeType", "linear", "oncomplete", "Arrive");
        rt.Run(0.25f);
        // Hidden at 0.25 s, with 0.05 s still to go. The second that follows must not count
        // towards the tween.
        slab.Active = false;
        float heldAt = slab.Position.X;
        rt.Run(1f);
        Assert.Equal(0, receiver.Arrived);
        Assert.Equal(heldAt, slab.Position.X);
        Assert.True(rt.Tweens.IsTweening(slab));

        // shown again, it finishes the rest of its time and then calls
        slab.Active = true;
        // Six frames are enough for the 0.05 s left over; a tween that started again from the
        // beginning would need 0.3 s and fail here.
        rt.Run(0.1f);
        Assert.Equal(1, receiver.Arrived);
        Assert.Equal(3f, slab.Position.X);
    }

    [Fact]
    public void HiddenParentHoldsTheChildsTween()
    {
        var rt = TweenFixture.Game();
        var group = rt.Create("group");
        var child = rt.Create("child", group);
        rt.Tweens.Move(child, "x", 3, "time", 1, "easeType", "linear");
        // The child itself stays active; being hidden through its parent has to hold the tween
        // just the same.
        group.Active = false;
        rt.Run(2f);
        Assert.Equal(0f, child.Position.X);
    }

    [Fact]
    public void TimeScaleZeroFreezesATween()
    {
        var rt = TweenFixture.Game();
        var door = rt.Create("dumperDoor");
        // No ease is named, so the door is somewhere along the default curve after 1 s. The test
        // therefore compares with the rotation it read then, and not with a computed one.
        rt.Tweens.Rotate(door, "time", 5, "rotation", new Vector3(-80, 0, 0), "islocal", true);
        rt.Run(1f);
        var held = door.Transform.LocalRotation;
        rt.Clock.TimeScale = 0f;
        // The frames keep coming at their usual length; it is the clock's scale that has to stop
        // the tween.
        rt.Run(3f);
        Assert.Equal(held, door.Transform.LocalRotation);
        rt.Clock.TimeScale = 1f;
        // One second ran before the freeze, so 4.1 s more pass the 5 s mark only if the frozen
        // time was not counted and the earlier second was.
        rt.Run(4.1f);
        Assert.Equal(-80f, MathUtil.Wrap180(door.Transform.LocalEulerAngles.X), 0.01f);
    }

    [Theory]
    // in the parent's space the child is carried by the parent; in the world it is not
    [InlineData(true, 25f)]
    [InlineData(false, 5f)]
    public void IsLocalTargetsFollowTheParent(bool isLocal, float worldXAtEnd)
    {
        var rt = TweenFixture.Game();
        var parent = rt.Create("parent");
        parent.Position = new Vector3(10, 0, 0);
        var child = rt.Create("child", parent);
        rt.Tweens.Move(child, "x", 5, "time", 1, "islocal", isLocal, "easeType", "linear");
        rt.Run(0.5f);
        // The parent moves while the tween is half done. In local space the end is 20 + 5 = 25; in
        // world space the tween must go on making up for the parent's shift to end at 5.
        parent.Position = new Vector3(20, 0, 0);
        rt.Run(0.6f);
        Assert.Equal(worldXAtEnd, child.Position.X, 1e-3f);
    }

    [Fact]
    public void PathMoveRunsFromTheFirstPointToTheLast()
    {
        var rt = TweenFixture.Game();
        var points = new[] { new Vector3(0, 5, 0), new Vector3(10, 5, 0), new Vector3(10, 5, 10), new Vector3(0, 8, 10) };
        rt.Tweens.RegisterPath("camFollow", points);
        // The camera stands at the origin, 5 units from the first point, so it can pass near that
        // point only if the tween starts on the path and not from where the object is.
        var cam = rt.Create("cam");
        rt.Tweens.Move(cam, "path", "camFollow", "time", 3, "easeType", "linear");
        // the curve starts at the first point and goes through every other on the way
        var nearest = new float[points.Length];
        Array.Fill(nearest, float.MaxValue);
        // 200 frames are about 3.3 s, a little more than the 3 s of the move, so the loop also
        // covers its end.
        for (int f = 0; f < 200; f++)
        {
            rt.Step(TweenFixture.Frame);
            // Keeps the smallest distance seen to each point. The straight lines between the
            // points add up to over 30 units, or about 0.17 a frame, so the limit below leaves
            // room for a point that falls between two frames.
            for (int i = 0; i < points.Length; i++) nearest[i] = MathF.Min(nearest[i], Vector3.Distance(points[i], cam.Position));
        }
        Assert.All(nearest, d => Assert.True(d < 0.3f, $"passes {d} away from a point"));
        Assert.Equal(points[^1], cam.Position);
        Assert.False(rt.Tweens.IsTweening(cam));
    }

    [Fact]
    public void LoopingPathStartsOverFromTheFirstPoint()
    {
        var rt = TweenFixture.Game();
        rt.Tweens.RegisterPath("camFollow", new[] { new Vector3(0, 0, 0), new Vector3(0, 0, 10), new Vector3(10, 0, 10) });
        var cam = rt.Create("cam");
        rt.Tweens.Move(cam, "path", "camFollow", "time", 2, "looptype", "loop", "easeType", "linear");
        // Five frames into the second pass the camera has done 5 of 120 frames, so it must be near
        // the origin again. Turning back would leave it near the last point instead.
        rt.Run(2f + 5 * TweenFixture.Frame);
        Assert.True(cam.Position.Length() < 1f, $"at {cam.Position}");
        Assert.True(rt.Tweens.IsTweening(cam));
    }

    [Fact]
    public void MissingPathLogsAndDoesNothing()
    {
        var rt = TweenFixture.Game();
        var cam = rt.Create("cam");
        // The return value tells a caller that nothing was started; the zero count below confirms
        // that no idle tween was left behind.
        Assert.False(rt.Tweens.Move(cam, "path", "nowhere", "time", 2));
        rt.Run(0.5f);
        Assert.Equal(Vector3.Zero, cam.Position);
        Assert.Equal(0, rt.Tweens.Count);
        Assert.Equal(1, rt.Warnings("'nowhere'"));
    }

    [Fact]
    public void StopDestroyAndKindsAreSeparate()
    {
        var rt = TweenFixture.Game();
        var o = rt.Create("o");
        rt.Tweens.Move(o, "x", 10, "time", 2);
        rt.Tweens.Rotate(o, "y", 90, "time", 2);
        rt.Tweens.Scale(o, "x", 2, "time", 2);
        // Replacing works within one kind only, so a move, a rotation and a scale can run on the
        // same object together.
        Assert.Equal(3, rt.Tweens.Count);

        rt.Tweens.Stop(o, TweenKind.Rotate);
        Assert.True(rt.Tweens.IsTweening(o, TweenKind.Move));
        Assert.False(rt.Tweens.IsTweening(o, TweenKind.Rotate));
        rt.Run(0.5f);
        float x = o.Position.X;
        // Without a kind, Stop ends whatever is left on the object. It stays where it stands and
        // does not jump to the target.
        rt.Tweens.Stop(o);
        rt.Run(0.5f);
        Assert.Equal(x, o.Position.X);
        Assert.False(rt.Tweens.IsTweening(o));

        var other = rt.Create("other");
        rt.Tweens.Move(other, "x", 10, "time", 2);
        rt.Destroy(other);
        // The tween of a destroyed object need only be gone after the next step, so the count is
        // read after one.
        rt.Step(TweenFixture.Frame);
        Assert.Equal(0, rt.Tweens.Count);
    }

    /// <summary>
    /// Starts a tween and a wait of the same length from one sequence and notes the frame in which
    /// each of them ends.
    /// </summary>
    private sealed class Slider : Script
    {
        public long ArrivedFrame = -1, ResumedFrame = -1;
        protected internal override void FirstFrame() => StartSequence(Slide());

        private TimedSequence Slide()
        {
            Tweens.Move(Owner, "x", 1, "time", 0.5, "easeType", "linear", "oncomplete", "Arrive");
            yield return 0.5f;
            ResumedFrame = Time.FrameCount;
        }

        public void Arrive() => ArrivedFrame = Time.FrameCount;
    }

    [Fact]
    public void TweenAndWaitOfOneLengthStartedTogetherEndInOneFrame()
    {
        var rt = TweenFixture.Game();
        var slider = rt.Create("slider").Add<Slider>();
        rt.Run(1f);
        // Checked first, because both fields start at -1 and would be equal if neither event had
        // happened.
        Assert.True(slider.ResumedFrame > 0);
        Assert.Equal(slider.ResumedFrame, slider.ArrivedFrame);
    }

    [Fact]
    public void TimeZeroTakesTheTargetInTheSameFrame()
    {
        var rt = TweenFixture.Game();
        var patch = rt.Create("patch");
        // With a duration of 0 the elapsed share cannot be found by dividing, so the target has to
        // be taken directly, and a single step must be enough.
        rt.Tweens.Scale(patch, "time", 0, "x", 1, "y", 1, "z", 1.055144, "islocal", true);
        rt.Step(TweenFixture.Frame);
        Assert.Equal(new Vector3(1, 1, 1.055144f), patch.Transform.LocalScale);
    }

    [Fact]
    public void BadOptionsAreReportedAndLeftOut()
    {
        var rt = TweenFixture.Game();
        var o = rt.Create("o");
        // The bad options are dropped one by one, and the valid x is still enough to start the
        // move, so the call returns true.
        Assert.True(rt.Tweens.Move(o, "x", 1, "time", "long", "colour", 3, "islocal", 1));
        // A time with no axis, position or path gives nothing to move towards, so this call is
        // refused.
        Assert.False(rt.Tweens.Move(rt.Create("p"), "time", 1));
        Assert.Equal(1, rt.Warnings("\"time\" must be a number"));
        Assert.Equal(1, rt.Warnings("unknown tween option \"colour\""));
        Assert.Equal(1, rt.Warnings("\"islocal\" must be true or false"));
        Assert.Equal(1, rt.Warnings("was given no target"));
    }

    [Fact]
    public void FluentOptionsEqualTheKeyedOnes()
    {
        var keyed = TweenOptions.Of("y", 9.3, "time", 0.3, "islocal", true, "easeType", "linear", "loopType", "pingPong");
        var fluent = new TweenOptions().Y(9.3f).Over(0.3f).InParentSpace().Eased(Ease.Linear).Looped(TweenLoop.PingPong);
        // Numbers given as doubles and names given as strings must end up equal to the typed
        // values. Recognising a repeated request rests on this equality.
        Assert.Equal(keyed, fluent);
        Assert.NotEqual(keyed, fluent.Looped(TweenLoop.Loop));
    }

    [Fact]
    public void RunningTweensDoNotAllocate()
    {
        var rt = TweenFixture.Game();
        rt.Tweens.RegisterPath("loop", new[] { Vector3.Zero, new Vector3(5, 0, 0), new Vector3(5, 0, 5) });
        for (int i = 0; i < 30; i++)
        {
            var o = rt.Create("o" + i);
            rt.Tweens.Move(o, "y", 3, "time", 0.7, "loopType", "pingPong", "islocal", true);
            // At 50 degrees a second the 45 degrees take 0.9 s, so the passes of the three kinds
            // end in different frames.
            rt.Tweens.Rotate(o, "z", -45, "speed", 50, "loopType", "loop");
            rt.Tweens.Scale(o, "scale", new Vector3(2, 2, 2), "time", 0.4, "loopType", "pingPong", "easeType", "easeInOutSine");
        }
        rt.Tweens.Move(rt.Create("cam"), "path", "loop", "time", 3, "looptype", "loop");
        // After one full step the test calls Update directly, so the measurement covers the tween
        // service and not the rest of a game frame.
        rt.Step(TweenFixture.Frame);
        // steady state: every loop has turned over once and the code paths have run before we count
        for (int i = 0; i < 300; i++) rt.Tweens.Update(TweenFixture.Frame);
        // as in the other allocation checks: a cache that a collection drops shows up every time, not by chance
        GC.Collect();
        GC.WaitForPendingFinalizers();
        // Ten more frames let anything the collection dropped be built again before counting
        // begins.
        for (int i = 0; i < 10; i++) rt.Tweens.Update(TweenFixture.Frame);

        // The counter belongs to this thread, so tests running in parallel do not disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        // 300 frames are 5 s, longer than the longest pass of 3 s, so each loop also turns over
        // while being measured.
        for (int i = 0; i < 300; i++) rt.Tweens.Update(TweenFixture.Frame);
        Assert.Equal(0L, GC.GetAllocatedBytesForCurrentThread() - before);
        // Three tweens on each of 30 objects and one for the camera make 91. This shows that the
        // zero above was measured with all of them still running.
        Assert.Equal(91, rt.Tweens.Count);
    }

    /// <summary>
    /// Writes the local values, which suits the theory using it, since that passes islocal as true.
    /// </summary>
    private static void Set(SceneObject o, TweenKind kind, Vector3 v)
    {
        switch (kind)
        {
            case TweenKind.Move: o.Transform.LocalPosition = v; break;
            case TweenKind.Rotate: o.Transform.LocalEulerAngles = v; break;
            default: o.Transform.LocalScale = v; break;
        }
    }

    private static void AssertPose(SceneObject o, TweenKind kind, Vector3 expected)
    {
        var t = o.Transform;
        if (kind == TweenKind.Rotate)
        {
            // Different Euler angles can describe one rotation, so quaternions are compared. A
            // quaternion and its negative are the same rotation too, hence the absolute value.
            float dot = MathF.Abs(Quaternion.Dot(MathUtil.FromEuler(expected), t.LocalRotation));
            // The dot product is the cosine of half the angle between the two, so this limit
            // allows about half a degree.
            Assert.True(dot > 0.99999f, $"rotation {t.LocalEulerAngles} is not {expected}");
            return;
        }
        var actual = kind == TweenKind.Move ? t.LocalPosition : t.LocalScale;
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"{actual} is not {expected}");
    }
}
