using Parkworks.Engine;

namespace Parkworks.Game.Ui;

/// <summary>
/// Keeps a HUD node at a fixed point of an orthographic camera's view (a corner, an edge's middle) when the
/// window changes size, so the 3D buttons under it stay in their corner.
/// </summary>
public sealed class HudAnchor : Script
{
    public Camera camera = null!;
    /// <summary>Fractions of the view from its left and from its top.</summary>
    public Vector2 anchor;
    /// <summary>Distance in front of the camera.</summary>
    public float depth = 10f;

    private int _width, _height;

    protected override void Created() => Place();

    protected override void Frame()
    {
        if (Screen.Width != _width || Screen.Height != _height) Place();
    }

    public void Place()
    {
        _width = Screen.Width;
        _height = Screen.Height;
        float halfH = camera.OrthographicSize, halfW = halfH * camera.Aspect;
        Transform.LocalPosition = new Vector3((anchor.X * 2f - 1f) * halfW, (1f - anchor.Y * 2f) * halfH, depth);
    }
}
