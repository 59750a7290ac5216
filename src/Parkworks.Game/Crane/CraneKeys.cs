using Parkworks.Engine;
using Parkworks.Engine.UI;

namespace Parkworks.Game.Crane;

/// <summary>
/// The keyboard for the crane's sliders while they show (operating mode): R / F reel the rope in and pay it out,
/// T / G raise and lower the boom ("up" runs a slider towards its top). The sliders' own change events move the crane, as a drag does.
/// </summary>
public sealed class CraneKeys : Script
{
    public UiSlider rope = null!;
    public UiSlider arm = null!;
    /// <summary>How long a held key takes to run a slider from end to end, in seconds.</summary>
    public float fullTravel = 3f;

    protected override void Frame()
    {
        Nudge(rope, Input.KeyHeld(Key.R), Input.KeyHeld(Key.F));
        Nudge(arm, Input.KeyHeld(Key.T), Input.KeyHeld(Key.G));
    }

    private void Nudge(UiSlider s, bool up, bool down)
    {
        if (up == down || !s.Owner.ActiveInTree || !s.Interactable) return;
        float step = (s.Max - s.Min) * Time.DeltaTime / fullTravel;
        s.Value += up ? step : -step;
    }
}
