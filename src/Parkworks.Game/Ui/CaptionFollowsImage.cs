using Parkworks.Engine;
using Parkworks.Engine.UI;

namespace Parkworks.Game.Ui;

/// <summary>
/// Shows a pad's caption only while the pad's image is shown: scripts switch the driving pads by their images alone,
/// and a caption floating without its pad would look broken.
/// </summary>
public sealed class CaptionFollowsImage : Script
{
    public UiImage image = null!;
    public UiText caption = null!;

    protected override void Created() => caption.Enabled = image.Enabled;
    protected override void LateFrame() => caption.Enabled = image.Enabled;
}
