using Parkworks.Engine;
using Parkworks.Engine.UI;
using Parkworks.Game.Shell;

namespace Parkworks.Game.Transport;

/// <summary>
/// On each robot's moving body (it has the character mover): running into "des1Cube" loads the first robot and
/// hands the play to the second; running into "des2Cube" loads the second and then, by scene, opens the success
/// dialog 2 s later or hands over the loaded truck.
/// </summary>
public sealed class robotLoading : Script
{
    /// <summary>Scenes in which the second loading ends the mode.</summary>
    public static readonly int[] DefaultSuccessScenes = { 3, 5, 7, 8, 10, 13, 15 };
    /// <summary>Scenes in which the second loading hands over the loaded truck.</summary>
    public static readonly int[] DefaultTruckScenes = { 6, 11, 16 };

    public HashSet<int> successScenes = new(DefaultSuccessScenes);
    public HashSet<int> truckScenes = new(DefaultTruckScenes);

    // ---- set in the scene ----
    public SceneObject des1 = null!, des2 = null!;
    public SceneObject slope1 = null!, slope2 = null!;
    public SceneObject carbtn = null!, robootbtn = null!;
    public SceneObject joyStic1 = null!, joyStic2 = null!;
    public SceneObject carControles = null!;
    public SceneObject whiteRobot = null!, tempWhiteLimo = null!;
    /// <summary>Children 1 and 3 are hidden when it is loaded.</summary>
    public SceneObject yellowRobot = null!, tempYellow = null!;
    public SceneObject carCam = null!;
    /// <summary>Carries a camera.</summary>
    public SceneObject mainCam = null!;
    public SceneObject truck2 = null!;
    public SceneObject loadedtruck = null!;
    public SceneObject loadedTruckCam = null!;
    public SceneObject truckControles = null!;
    /// <summary>Driving buttons, each with a UI image.</summary>
    public SceneObject gas = null!, brake = null!, handbrake = null!, right = null!, left = null!;
    public SceneObject rpm = null!;
    public SceneObject truckDes = null!;

    protected override void ControllerHit(ControllerHit hit)
    {
        var other = hit.Collider.Owner;
        if (other.Name == "des1Cube") FirstLoaded(other);
        else if (other.Name == "des2Cube") SecondLoaded(other);
    }

    private void FirstLoaded(SceneObject box)
    {
        box.Active = false;
        Log.Info("Car Collided with the box!");
        carbtn.Active = true;
        robootbtn.Active = false;
        slope1.Active = false;
        slope2.Active = true;
        des1.Active = false;
        des2.Active = true;
        joyStic1.Active = false;
        joyStic2.Active = true;
        carControles.Active = false;
        tempWhiteLimo.Active = true;
        yellowRobot.Active = true;
        whiteRobot.Active = false;
        carCam.Active = false;
        mainCam.Get<Camera>()!.Enabled = true;
    }

    private void SecondLoaded(SceneObject box)
    {
        box.Active = false;
        Log.Info("Car2 Collided with the box!");
        carbtn.Active = false;
        robootbtn.Active = false;
        slope1.Active = false;
        slope2.Active = false;
        des2.Active = false;
        joyStic1.Active = false;
        joyStic2.Active = false;
        carControles.Active = false;
        tempYellow.Active = true;
        yellowRobot.GetChild(1).Active = false;
        yellowRobot.GetChild(3).Active = false;
        // it rides on as tempYellow; its own body, its looks hidden, would stay behind invisible and solid
        if (yellowRobot.Get<CharacterMover>() is { } body) body.Enabled = false;

        int scene = SceneIndex;
        if (successScenes.Contains(scene)) StartSequence("showSuccessDailog");
        else if (truckScenes.Contains(scene))
        {
            truckDes.Active = true;
            truck2.Active = false;
            loadedTruckCam.Active = true;
            truckControles.Active = true;
            foreach (var b in new[] { gas, brake, handbrake, right, left }) b.Get<UiImage>()!.Enabled = true;
            rpm.Active = true;
            loadedtruck.Active = true;
        }
    }

    public TimedSequence showSuccessDailog()
    {
        yield return 2f;
        FindByTag("MainCamera")!.Get<GameDialogs>()!.Dia_Success();
    }
}
