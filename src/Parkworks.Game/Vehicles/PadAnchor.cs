using Parkworks.Engine;

namespace Parkworks.Game.Vehicles;

/// <summary>
/// Keeps a control pad at a fixed place on the screen in front of its camera, whatever the window's shape:
/// <see cref="viewport"/> is the fraction of the screen from the top left.
/// </summary>
public sealed class PadAnchor : Script
{
    public Camera camera = null!;
    public Vector2 viewport = new(0.5f, 0.5f);
    public float depth = 5f;

    private int _width, _height;

    protected override void FirstFrame() => Place();

    protected override void LateFrame()
    {
        if (Screen.Width != _width || Screen.Height != _height) Place();
    }

    public void Place()
    {
        _width = Screen.Width;
        _height = Screen.Height;
        var r = camera.PixelRect;
        Transform.Position = camera.ScreenToWorldPoint(new Vector3(r.X + viewport.X * r.Width, r.Y + viewport.Y * r.Height, depth));
    }
}
