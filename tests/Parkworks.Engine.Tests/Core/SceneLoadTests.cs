/*
 * Covers how scene loads behave over time: a load is only requested by the call, and the switch
 * happens after a frame has run. Most tests start from two scenes with one object each, so finding
 * "menuThing" or "levelThing" tells which scene is in place. Requests for unknown scenes must
 * leave the current one alone.
 */
namespace Parkworks.Engine.Tests.Core;

public class SceneLoadTests
{
    private static GameRuntime TwoScenes()
    {
        var rt = new GameRuntime();
        rt.Scenes.Register(0, "menu", r => r.Create("menuThing"));
        rt.Scenes.Register(1, "level", r => r.Create("levelThing"));
        rt.Start(0);
        return rt;
    }

    [Fact]
    public void A_load_requested_in_a_frame_takes_effect_after_that_frame()
    {
        var rt = TwoScenes();
        var loader = rt.Create("loader").Add<LoadsInFrame>();
        rt.Step(1 / 60f);
        // the script's steps after the request ran in the old scene
        Assert.Equal("menu", loader.SceneSeenAfterRequest);
        Assert.Equal(1, rt.Scenes.CurrentIndex);
        Assert.NotNull(rt.Scenes.Find("levelThing"));
        Assert.Null(rt.Scenes.Find("menuThing"));
    }

    [Theory]
    [InlineData(7)]
    [InlineData(-1)]
    public void An_unknown_index_loads_nothing_and_logs_one_line(int index)
    {
        var rt = TwoScenes();
        int before = rt.Log.Recent.Count;
        Assert.False(rt.Scenes.Load(index));
        // The step gives a wrongly queued load its chance to happen, and the log count below
        // covers the request and this frame together.
        rt.Step(1 / 60f);
        Assert.Equal(0, rt.Scenes.CurrentIndex);
        Assert.Equal(before + 1, rt.Log.Recent.Count);
        Assert.Contains(index.ToString(), rt.Log.Recent[^1].Text);
    }

    [Fact]
    public void An_unknown_name_loads_nothing()
    {
        var rt = TwoScenes();
        Assert.False(rt.Scenes.Load("nope"));
        Assert.Null(rt.Scenes.LoadInBackground("nope"));
        rt.Step(1 / 60f);
        Assert.Equal("menu", rt.Scenes.CurrentName);
    }

    [Fact]
    public void A_background_load_reports_progress_over_a_few_frames_then_switches()
    {
        var rt = TwoScenes();
        var op = rt.Scenes.LoadInBackground("level")!;
        var seen = new List<float>();
        // The limit of 10 frames ends the loop if the operation does not finish, and the next
        // assertion then fails instead of hanging.
        for (int i = 0; i < 10 && !op.IsDone; i++) { rt.Step(1 / 60f); seen.Add(op.Progress); }
        Assert.True(op.IsDone);
        Assert.True(seen.Count >= 3);
        // Equality with its own sorted copy shows that progress did not fall between frames.
        Assert.Equal(seen.OrderBy(x => x), seen);
        Assert.Equal(1f, seen[^1]);
        Assert.Equal("level", rt.Scenes.CurrentName);
    }

    [Fact]
    public void Objects_kept_across_loads_survive_and_time_since_load_restarts()
    {
        var rt = TwoScenes();
        var keep = rt.Create("music");
        rt.KeepAcrossLoads(keep);
        // Half a second passes first, so a clock that was not restarted would show about 0.5
        // below.
        for (int i = 0; i < 30; i++) rt.Step(1 / 60f);
        rt.Scenes.Load(1);
        rt.Step(1 / 60f);
        Assert.False(keep.IsDestroyed);
        Assert.Same(keep, rt.Scenes.Find("music"));
        Assert.Equal(0, rt.Clock.TimeSinceLevelLoad, 6);
    }

    public sealed class LoadsInFrame : Script
    {
        public string? SceneSeenAfterRequest;
        protected internal override void Frame()
        {
            // The recorded name doubles as a flag, so a second frame would not request the load
            // again.
            if (SceneSeenAfterRequest is not null) return;
            Scenes.Load(1);
            SceneSeenAfterRequest = Scenes.CurrentName;
        }
    }
}
