using Parkworks.Engine;

namespace Parkworks.Game.Shell;

/// <summary>
/// Adapts an object laid out for an 800 × 480 screen to the real screen's aspect ratio, or stretches a background
/// sprite over the whole view of an orthographic camera.
/// </summary>
public sealed class MultiResGameObject : Script
{
    public bool MultiresPosition = true;
    public bool MultiresScale = true;
    public Camera? camera;
    public int DefaultScreenWidth = 800;
    public int DefaultScreenHeight = 480;
    public bool isBackground;

    protected override void FirstFrame()
    {
        camera ??= Runtime.MainCamera;
        if (isBackground)
        {
            ResizeSpriteToScreen();
            return;
        }
        int w = Screen.Width, h = Screen.Height;
        if (MultiresScale)
        {
            var s = Transform.LocalScale;
            Transform.LocalScale = s with { X = Adapt(s.X, w, h) };
        }
        if (MultiresPosition)
        {
            var p = Transform.LocalPosition;
            Transform.LocalPosition = p with { X = Adapt(p.X, w, h) };
        }
    }

    // left to right in single precision, as the layout was tuned with
    private float Adapt(float x, int w, int h) => x * DefaultScreenHeight / DefaultScreenWidth * w / h;

    public void ResizeSpriteToScreen()
    {
        var sr = GameObject.Get<SpriteRenderer>();
        if (sr is null) return;
        Transform.LocalScale = Vector3.One;
        var size = sr.WorldBounds.Size;
        float sw = size.X, sh = size.Y;
        float H = 2f * camera!.OrthographicSize;
        float W = H / Screen.Height * Screen.Width;
        Transform.LocalScale = new Vector3(W / sw, H / sh, 1f);
    }
}
