using Parkworks.Engine;
using Parkworks.Engine.UI;
using Parkworks.Game.Traffic;

namespace Parkworks.Game.Transport;

/// <summary>On the walking player: running into the car tagged "car" puts the walker away and hands the player the car.</summary>
public sealed class taxiPicker : Script
{
    public SceneObject[] playerLife = Array.Empty<SceneObject>();
    public SceneObject gas = null!, brake = null!, handbrake = null!, right = null!, left = null!;
    public SceneObject carcontrolls = null!;
    public SceneObject carTiltControlls = null!;
    public SceneObject joyStick = null!;
    public SceneObject carCam = null!;
    public SceneObject mainCam = null!;
    public SceneObject car = null!;

    protected override void ControllerHit(ControllerHit hit) => GetIn(hit.Object);

    /// <summary>The get-in rule for an object the walker ran into.</summary>
    public void GetIn(SceneObject hitObject)
    {
        if (hitObject.Tag != "car") return;
        if (GameObject.Get<RadarSystem>() is { } own) own.Enabled = false;
        if (car.Get<RadarSystem>() is { } carRadar) carRadar.Enabled = true;
        hitObject.Active = false;
        joyStick.Active = false;
        mainCam.Get<Camera>()!.Enabled = false;
        carCam.Active = true;
        carcontrolls.Active = true;
        carTiltControlls.Active = true;
        foreach (var b in new[] { gas, brake, handbrake, left, right })
            if (b.Get<UiImage>() is { } img) img.Enabled = true;
        GameObject.Active = false;
        for (int i = 0; i < 5 && i < playerLife.Length; i++) playerLife[i].Active = true;
    }
}
