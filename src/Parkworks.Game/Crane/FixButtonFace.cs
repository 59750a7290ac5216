using Parkworks.Engine;
using Parkworks.Engine.UI;

namespace Parkworks.Game.Crane;

/// <summary>
/// Says on the fix button what a press does next: the two faces are told apart by the sprite the hook's script
/// puts on the button.
/// </summary>
public sealed class FixButtonFace : Script
{
    public UiImage image = null!;
    public UiText caption = null!;
    public Sprite operateFace = null!;
    public string operateText = "OPERATE\nCRANE";
    public string driveText = "DRIVE";
    public Color operateColor;
    public Color driveColor;

    private Sprite? _shown;

    protected override void LateFrame()
    {
        var s = image.Sprite;
        if (ReferenceEquals(s, _shown)) return;
        _shown = s;
        bool operate = ReferenceEquals(s, operateFace);
        caption.Text = operate ? operateText : driveText;
        image.Color = operate ? operateColor : driveColor;
    }
}
