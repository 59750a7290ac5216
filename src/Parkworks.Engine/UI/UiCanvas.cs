namespace Parkworks.Engine.UI;

/// <summary>
/// Root of a screen UI. Children with a <see cref="UiRect"/> are laid out against the screen; sizes are in reference
/// pixels and scale with the window (between width and height by <see cref="Match"/>).
/// </summary>
public sealed class UiCanvas : Component
{
    public float ReferenceWidth { get; set; } = 1280f;
    public float ReferenceHeight { get; set; } = 720f;
    /// <summary>0 scales with the width, 1 with the height.</summary>
    public float Match { get; set; } = 0.5f;
    public int SortOrder { get; set; }

    public float ScaleFactor
    {
        get
        {
            var s = Runtime.Screen;
            float lw = MathF.Log2(s.Width / ReferenceWidth), lh = MathF.Log2(s.Height / ReferenceHeight);
            return MathF.Pow(2f, lw + (lh - lw) * Match);
        }
    }
}
