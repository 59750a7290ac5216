using Parkworks.Engine;
using Parkworks.Engine.UI;
using Parkworks.Game.Shell;

namespace Parkworks.Game.Minigames;

/// <summary>
/// On a drivable truck: shows the driving buttons when it comes into play, and when it reaches the volume named
/// "truckDesCube" removes the volume, stops, hides the buttons and opens the success dialog 2 s later.
/// </summary>
public sealed class Level2 : Script
{
    /// <summary>Driving buttons, each shown or hidden through its UI image.</summary>
    public SceneObject gas = null!, brake = null!, right = null!, left = null!, handbrake = null!;
    /// <summary>The engine-speed display.</summary>
    public SceneObject rpm = null!;

    protected override void FirstFrame()
    {
        ShowButtons(true);
        rpm.Active = true;
    }

    protected override void TriggerEntered(Collider other)
    {
        var o = other.Owner;
        if (o.Name != "truckDesCube") return;
        o.Active = false;
        GameObject.Get<RigidBody>()!.IsKinematic = true;
        ShowButtons(false);
        rpm.Active = false;
        StartSequence("showSuccessDailog");
    }

    private void ShowButtons(bool on)
    {
        gas.Get<UiImage>()!.Enabled = on;
        brake.Get<UiImage>()!.Enabled = on;
        handbrake.Get<UiImage>()!.Enabled = on;
        right.Get<UiImage>()!.Enabled = on;
        left.Get<UiImage>()!.Enabled = on;
    }

    public TimedSequence showSuccessDailog()
    {
        yield return 2f;
        FindByTag("MainCamera")!.Get<GameDialogs>()!.Dia_Success();
    }
}
