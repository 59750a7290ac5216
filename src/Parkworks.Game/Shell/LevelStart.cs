using Parkworks.Engine;

namespace Parkworks.Game.Shell;

/// <summary>
/// The mission dialog of a level: a tap on its start button hides it, and a moment later the vehicle, the controls
/// and the labels appear and the level controller starts.
/// </summary>
public sealed class LevelStart : Script
{
    public SceneObject MD = null!;
    public SceneObject LSB = null!;
    public SceneObject Loading = null!;
    public Camera cam = null!;
    public SceneObject car = null!;
    public SceneObject btnView = null!;
    public SceneObject btnInfo = null!;
    public SceneObject joystick = null!;
    public SceneObject joystick2 = null!;
    public SceneObject timegame = null!;
    public SceneObject cash = null!;
    public Ray ray;
    public RayHit hit;

    protected override void FirstFrame() => MD.Active = true;

    protected override void Frame()
    {
        ray = cam.ScreenPointToRay(Input.PointerPosition);
        if (Input.PointerWentDown && Physics.Raycast(ray, out hit, float.PositiveInfinity, cam.CullingMask) && hit.Object == LSB)
        {
            SoundManager.Instance.BtnClick();
            MD.Active = false;
            Loading.Active = true;
            StartSequence("levelStart");
        }
    }

    public TimedSequence levelStart()
    {
        yield return 0.1f;
        car.Active = true;
        btnView.Active = true;
        btnInfo.Active = true;
        joystick.Active = true;
        joystick2.Active = true;
        Loading.Active = false;
        timegame.Active = true;
        cash.Active = true;
        FindByTag("pause")!.Get<BoxCollider>()!.Enabled = true;
        // the side modes past the level-time table run without a level controller
        var main = FindByTag("MainCamera")!;
        var controller = main.Get<TimeController>();
        if (controller is not null) controller.Enabled = true;
        else if (main.Get<GameDialogs>() is { } d)
        {
            // the level controller switches the driving buttons on; without one the start does
            foreach (var pad in new[] { d.gas, d.brake, d.handbrake, d.left, d.right })
                if (pad?.Get<Parkworks.Engine.UI.UiImage>() is { } image) image.Enabled = true;
        }
    }
}
