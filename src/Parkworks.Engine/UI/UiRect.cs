namespace Parkworks.Engine.UI;

/// <summary>
/// Anchored rectangle of a UI element. Anchors and pivot are fractions of the parent rectangle from its top left;
/// positions and sizes are reference pixels, y down.
/// </summary>
public sealed class UiRect : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition { get; set; }
    public Vector2 Size { get; set; } = new(100, 100);

    /// <summary>The rectangle on the screen in pixels, this frame.</summary>
    public RectF ScreenRect
    {
        get
        {
            var canvas = Owner.GetInParent<UiCanvas>();
            float k = canvas?.ScaleFactor ?? 1f;
            RectF parent;
            var p = Owner.Parent?.Get<UiRect>();
            if (p is not null) parent = p.ScreenRect;
            else parent = new RectF(0, 0, Runtime.Screen.Width, Runtime.Screen.Height);
            float ax0 = parent.X + parent.Width * AnchorMin.X, ay0 = parent.Y + parent.Height * AnchorMin.Y;
            float ax1 = parent.X + parent.Width * AnchorMax.X, ay1 = parent.Y + parent.Height * AnchorMax.Y;
            float w = (ax1 - ax0) + Size.X * k, h = (ay1 - ay0) + Size.Y * k;
            float px = (ax0 + ax1) / 2f + AnchoredPosition.X * k, py = (ay0 + ay1) / 2f + AnchoredPosition.Y * k;
            if (AnchorMin == AnchorMax) { px = ax0 + AnchoredPosition.X * k; py = ay0 + AnchoredPosition.Y * k; }
            return new RectF(px - w * Pivot.X, py - h * Pivot.Y, w, h);
        }
    }

    public float Scale => Owner.GetInParent<UiCanvas>()?.ScaleFactor ?? 1f;
}
