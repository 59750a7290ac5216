using Parkworks.Engine;

namespace Parkworks.Game.Shell;

/// <summary>
/// The dumper's routes: driving into water fails the level, reaching the destination "des1Cube" completes it, and a
/// "plot" hands the level's joystick slot to <see cref="right"/>. In scene 3 the dumper and the three markers
/// become the targets of the camera views.
/// </summary>
public sealed class Playercontroller : Script
{
    /// <summary>In scene 3 the left, right and up camera targets.</summary>
    public SceneObject left = null!;
    public SceneObject right = null!;
    public SceneObject up = null!;
    /// <summary>The main camera object with the camera, the level controller and the dialogs.</summary>
    public SceneObject mainCam = null!;
    public SceneObject carCam = null!;
    public int SelectedTileNum = 1;

    protected override void FirstFrame()
    {
        SelectedTileNum = 1;
        if (SceneIndex == 3)
        {
            var level = mainCam.Get<TimeController>()!;
            level.leftCube = left;
            level.rightCube = right;
            level.upCube = up;
            level.Car = GameObject;
        }
    }

    protected override void TriggerEntered(Collider other)
    {
        var tag = other.Owner.Tag;
        if (tag == "water") mainCam.Get<GameDialogs>()!.Dia_Failed();
        if (tag == "des1Cube")
        {
            TimeController.Percentage = 100;
            StartSequence("levelComplete");
        }
        if (tag == "plot")
        {
            var dialogs = mainCam.Get<GameDialogs>()!;
            dialogs.joyStick1 = right;
            right.Active = true;
        }
    }

    /// <summary>The dumper stops a second after reaching its destination, and the success dialog opens a second later.</summary>
    public TimedSequence levelComplete()
    {
        yield return 1f;
        GameObject.Get<RigidBody>()!.IsKinematic = true;
        yield return 1f;
        FindByTag("MainCamera")!.Get<GameDialogs>()!.Dia_Success();
    }
}
