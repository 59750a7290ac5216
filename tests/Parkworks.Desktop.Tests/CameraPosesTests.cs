using Parkworks.Desktop.Rendering;
using Parkworks.Engine;

namespace Parkworks.Desktop.Tests;

/// <summary>A camera moving a metre a game frame, drawn by windows of different rates.</summary>
public class CameraPosesTests
{
    private static float DrawnX(int fps, int drawnFrames, out bool smoothing)
    {
        var rt = new GameRuntime();
        var cam = rt.Create("Cam").Add<Camera>();
        var pacer = new FramePacer();
        var poses = new CameraPoses();
        float x = 0;
        smoothing = false;
        for (int d = 0; d < drawnFrames; d++)
        {
            int n = pacer.Advance(1.0 / fps);
            for (int i = 0; i < n; i++)
            {
                rt.Step(1f / 60f);
                cam.Transform.Position = new Vector3(rt.Clock.FrameCount, 0, 0);
            }
            poses.BeginDraw(rt.Clock.FrameCount, rt.Scenes.LoadCount);
            float alpha = (float)(pacer.Leftover / pacer.FrameTime);
            x = poses.PoseOf(cam, alpha).Position.X;
            smoothing = poses.Smoothing;
        }
        // how far behind the game's own pose it is drawn, in game frames
        return cam.Transform.Position.X - x;
    }

    [Fact]
    public void At_the_games_rate_or_slower_a_camera_is_drawn_where_the_game_put_it()
    {
        Assert.Equal(0f, DrawnX(60, 50, out bool at60));
        Assert.Equal(0f, DrawnX(30, 50, out bool at30));
        Assert.False(at60 || at30);
    }

    [Fact]
    public void Drawing_faster_a_camera_is_drawn_between_its_last_two_game_frames()
    {
        var behind = new List<float>();
        for (int frames = 200; frames < 236; frames++) behind.Add(DrawnX(144, frames, out bool smoothing));
        // always between the last two poses, so it moves on in steps of less than a frame
        Assert.All(behind, b => Assert.InRange(b, 0f, 1f));
        Assert.Contains(behind, b => b is > 0.2f and < 0.8f);
    }

    [Fact]
    public void Drawing_faster_a_still_camera_is_drawn_exactly_where_it_is()
    {
        // far out, where an in-between of two equal poses rounds (a HUD camera's view then differed frame to frame)
        var rt = new GameRuntime();
        var cam = rt.Create("Cam").Add<Camera>();
        cam.Transform.Position = new Vector3(0.3f, -1000f, 7.1f);
        cam.Transform.Rotation = Quaternion.Normalize(new Quaternion(0.1f, 0.7f, -0.2f, 0.6f));
        var pacer = new FramePacer();
        var poses = new CameraPoses();
        for (int d = 0; d < 120; d++)
        {
            int n = pacer.Advance(1.0 / 144);
            for (int i = 0; i < n; i++) rt.Step(1f / 60f);
            poses.BeginDraw(rt.Clock.FrameCount, rt.Scenes.LoadCount);
            var (at, rotation) = poses.PoseOf(cam, (float)(pacer.Leftover / pacer.FrameTime));
            Assert.Equal(cam.Transform.Position, at);
            Assert.Equal(cam.Transform.Rotation, rotation);
        }
        Assert.True(poses.Smoothing);
    }

    [Fact]
    public void Cameras_first_drawn_in_play_make_nothing()
    {
        var rt = new GameRuntime();
        var cams = new Camera[8];
        for (int i = 0; i < cams.Length; i++) cams[i] = rt.Create("Cam" + i).Add<Camera>();
        var poses = new CameraPoses();
        poses.BeginDraw(0, rt.Scenes.LoadCount);
        poses.PoseOf(cams[0], 0.5f);
        // a camera more every drawn frame, the earlier ones drawn too
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int d = 1; d < cams.Length; d++)
        {
            poses.BeginDraw(d, rt.Scenes.LoadCount);
            for (int i = 0; i <= d; i++) poses.PoseOf(cams[i], 0.5f);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
