using Parkworks.Engine;

namespace Parkworks.Game.Vehicles;

/// <summary>
/// A sprite button in the scene that shows and hides the inside-view camera. Hit-tested by a ray from
/// <see cref="UpperCamera"/> through the pointer, in the frame the pointer goes down.
/// </summary>
public sealed class CameraSwitchScript : Script
{
    public SceneObject InsideCamera = null!;
    public Camera UpperCamera = null!;
    public bool FlagForCameraChange;
    public AudioClip clip = null!;
    public Sprite cam1 = null!;
    public Sprite cam2 = null!;

    private RayHit _hit;

    protected override void Created()
    {
        // a scene that hides the inside camera before it is created sets the reference itself
        InsideCamera = FindByTag("innerCamera") ?? InsideCamera;
    }

    protected override void FirstFrame()
    {
        if (SceneIndex <= 20) UpperCamera = FindByTag("MainCamera")!.Get<Camera>()!;
        cam1 = GameObject.Get<SpriteRenderer>()!.Sprite!;
    }

    protected override void Frame()
    {
        if (!Input.PointerWentDown || !HitsThisButton()) return;
        GameObject.Get<AudioSource>()!.PlayOneShot(clip);
        var image = GameObject.Get<SpriteRenderer>()!;
        if (FlagForCameraChange)
        {
            FlagForCameraChange = false;
            InsideCamera.Active = false;
            image.Sprite = cam1;
        }
        else
        {
            FlagForCameraChange = true;
            InsideCamera.Active = true;
            image.Sprite = cam2;
        }
    }

    private bool HitsThisButton()
    {
        var ray = UpperCamera.ScreenPointToRay(Input.PointerPosition);
        return Physics.Raycast(ray, out _hit, float.PositiveInfinity, UpperCamera.CullingMask) && _hit.Object == GameObject;
    }

    /// <summary>Shows (true) or hides the inside camera.</summary>
    public void CameraEnableDisable(bool a) => InsideCamera.Active = a;
}
