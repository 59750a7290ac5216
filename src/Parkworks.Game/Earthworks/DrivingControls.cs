using Parkworks.Engine.UI;
using Parkworks.Game.Shell;

namespace Parkworks.Game.Earthworks;

/// <summary>What the earthworks tasks hide of the driving controls when their work is done.</summary>
public static class DrivingControls
{
    /// <summary>The pause and view buttons, the joysticks and the pads' images; with <paramref name="water"/> the water buttons too.</summary>
    public static void Hide(GameDialogs d, bool water)
    {
        d.btn_Paused.Active = false;
        if (d.btnView is not null) d.btnView.Active = false;
        d.joyStick1.Active = false;
        d.joyStick2.Active = false;
        if (water)
        {
            d.btnOn.Active = false;
            d.btnOff.Active = false;
        }
        d.gas.Get<UiImage>()!.Enabled = false;
        d.brake.Get<UiImage>()!.Enabled = false;
        d.left.Get<UiImage>()!.Enabled = false;
        d.right.Get<UiImage>()!.Enabled = false;
        d.handbrake.Get<UiImage>()!.Enabled = false;
    }
}
