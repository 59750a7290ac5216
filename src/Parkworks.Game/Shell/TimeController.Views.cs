using Parkworks.Engine;
using Parkworks.Game.Vehicles;

namespace Parkworks.Game.Shell;

/// <summary>Camera views, the water switch and the control-mode picker of the level controller.</summary>
public partial class TimeController
{
    // the view buttons form a cycle: each one names the view it selects and shows the next button
    public void leftView() => SetView("Left Cube is the Target now...", btnLeft, btnRight, 21f, 10f, leftCube);

    public void rightView() => SetView("Right Cube is the Target now...", btnRight, btnUp, 21f, 10f, rightCube);

    public void upView() => SetView("Up Cube is the Target now...", btnUp, btnFront, 16f, 32.5f, upCube);

    public void frontView()
    {
        // a vehicle without its own configuration keeps the camera's distance and height
        var own = Car?.Get<ChaseCameraConfig>();
        var chase = carCam?.Get<ChaseCamera>();
        SetView("Front Cube is the Target now...", btnFront, btnLeft, own?.distance ?? chase?.distance ?? 0f, own?.height ?? chase?.height ?? 0f, Car);
    }

    private bool _warnedNoViews;

    private void SetView(string line, SceneObject hide, SceneObject show, float distance, float height, SceneObject? target)
    {
        Log.Info(line);
        SoundManager.Instance.BtnClick();
        hide.Active = false;
        show.Active = true;
        // levels whose content is not built yet have the view buttons but no chase camera or targets
        var chase = carCam?.Get<ChaseCamera>();
        if (chase is null || target is null)
        {
            if (!_warnedNoViews)
            {
                _warnedNoViews = true;
                Log.Warning($"scene {SceneIndex}: the view buttons have no chase camera (carCam) or no target to show; the view stays as it is");
            }
            return;
        }
        chase.distance = distance;
        chase.height = height;
        chase.target = target.Transform;
        chase.targetBody = target.Get<RigidBody>();
    }

    public void onWater()
    {
        SoundManager.Instance.BtnClick();
        btnOn.Active = false;
        btnOff.Active = true;
        // only the water truck levels have a spray
        if (water is not null) water.Active = true;
    }

    public void offWater()
    {
        SoundManager.Instance.BtnClick();
        btnOn.Active = true;
        btnOff.Active = false;
        if (water is not null) water.Active = false;
    }

    /// <summary>Reveals the three control-mode choices one after another.</summary>
    public TimedSequence buttons()
    {
        yield return 0.1f;
        cartilt.Active = true;
        yield return 0.1f;
        carsteer.Active = true;
        yield return 0.1f;
        carbutton.Active = true;
    }
}
