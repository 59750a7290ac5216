using Parkworks.Desktop.Rendering;
using Parkworks.Engine;

namespace Parkworks.Desktop.Tests;

public class CameraPassesTests
{
    [Theory]
    [InlineData(0, 0, 1280, 720, 0, 0, 1280, 720)]
    [InlineData(0.4f, 0.6f, 639.5f, 360.2f, 0, 1, 640, 360)]       // edges rounded, the size from the rounded edges
    [InlineData(-20, 700, 1400, 100, 0, 700, 1280, 20)]            // clamped to the screen
    [InlineData(1300, 0, 50, 50, 1280, 0, 0, 50)]                  // wholly off it: nothing to draw
    public void A_cameras_rectangle_in_whole_pixels(float x, float y, float w, float h, int px, int py, int pw, int ph) =>
        Assert.Equal((px, py, pw, ph), CameraPasses.Pixels(new RectF(x, y, w, h), 1280, 720));

    public static TheoryData<string, (int, int, int, int), bool, int, int, bool> FirstCameras => new()
    {
        { "the world over the window", (0, 0, 1280, 720), false, 1280, 720, true },
        { "an overlay keeping the colour", (0, 0, 1280, 720), true, 1280, 720, false },
        { "a picture in picture", (0, 0, 640, 720), false, 1280, 720, false },
        { "a window bigger than the screen's size", (0, 0, 1280, 720), false, 2560, 1440, false },
    };

    [Theory]
    [MemberData(nameof(FirstCameras))]
    public void The_frames_clear_is_left_out_only_under_a_first_camera_clearing_every_pixel(string name, (int, int, int, int) first, bool depthOnly, int fullW, int fullH, bool leftOut) =>
        Assert.True(leftOut == CameraPasses.PaintsWindow(first, depthOnly, fullW, fullH), name);

    private static Matrix4x4 ViewOf(Vector3 position, Quaternion rotation)
    {
        var rt = new GameRuntime();
        var cam = rt.Create("cam").Add<Camera>();
        cam.Transform.Position = position;
        cam.Transform.Rotation = rotation;
        return cam.ViewMatrix;
    }

    public static TheoryData<string, Matrix4x4, Matrix4x4, bool> Overlays => new()
    {
        // a HUD's camera set back along -Z, its pictures stretched, moved and spun in their own plane
        { "picture spun in its plane", ViewOf(new(0, 0, -10), Quaternion.Identity),
            Matrix4x4.CreateScale(3.2f, 0.8f, 1f) * Matrix4x4.CreateRotationZ(0.4f) * Matrix4x4.CreateTranslation(-4.1f, 3.3f, 0.05f), true },
        { "text mirrored", ViewOf(new(2, 1, -10), Quaternion.Identity),
            Matrix4x4.CreateScale(-1f, 1f, 1f) * Matrix4x4.CreateTranslation(1.5f, -2.25f, -0.05f), true },
        // a picture tipped back, and a view turned about its up axis: depth changes across the picture
        { "picture tipped", ViewOf(new(0, 0, -10), Quaternion.Identity), Matrix4x4.CreateRotationX(0.3f), false },
        { "view turned", ViewOf(new(0, 0, -10), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.2f)), Matrix4x4.CreateTranslation(0, 0, 1), false },
    };

    [Theory]
    [MemberData(nameof(Overlays))]
    public void A_flat_overlay_is_told_only_where_every_corner_of_a_picture_lies_at_one_depth(string name, Matrix4x4 view, Matrix4x4 world, bool flat)
    {
        bool told = CameraPasses.Unturned(view) && CameraPasses.Facing(world);
        Assert.True(flat == told, name);
        // what the overlay's drawing without the depth test rests on: the corners' depths are the same number
        float? depth = null;
        bool same = true;
        foreach (var corner in new[] { new Vector3(-0.5f, 0.5f, 0f), new(0.5f, 0.5f, 0f), new(0.5f, -0.5f, 0f), new(-0.5f, -0.5f, 0f) })
        {
            float z = Vector3.Transform(Vector3.Transform(corner, world), view).Z;
            same &= depth is null || z == depth;
            depth = z;
        }
        if (told) Assert.True(same, name);
        else Assert.False(same, name);
    }
}
