using Parkworks.Engine;
using Parkworks.Engine.UI;
using Parkworks.Game.Traffic;

namespace Parkworks.Game.Shell;

/// <summary>
/// The dumper's routes: driving into water fails the level, reaching the destination "des1Cube" completes it, and a
/// "plot" hands the level's joystick slot to <see cref="right"/>. In scene 3 the dumper and the three markers
/// become the targets of the camera views. In the tile level it runs the tile shop: stop at the shop ("des2Cube"),
/// pick and buy a tile, drive it to the house ("des3Cube") and tile the pillars and walls.
/// </summary>
public sealed class Playercontroller : Script
{
    public const int NavArrowChild = 10;
    public const int TileLoadChild = 12;

    /// <summary>In scene 3 the left, right and up camera targets; in the tile level the tile panel, the apply button and the house marker.</summary>
    public SceneObject left = null!;
    public SceneObject right = null!;
    public SceneObject up = null!;
    /// <summary>The main camera object with the camera, the level controller and the dialogs.</summary>
    public SceneObject mainCam = null!;
    public SceneObject carCam = null!;
    /// <summary>The effect shown when the tiles are applied.</summary>
    public SceneObject? bubles;
    /// <summary>The house parts that take the tile; scene 13 finds them by the tags "t2" and "t3".</summary>
    public SceneObject[] pillars = Array.Empty<SceneObject>();
    public SceneObject[] walls = Array.Empty<SceneObject>();
    /// <summary>0 to 4: tiles 1 to 5 on the pillars and the load; 5 to 9: tiles 1 to 5 on the walls.</summary>
    public Material[] newMaterials = Array.Empty<Material>();
    public int SelectedTileNum = 1;

    protected override void FirstFrame()
    {
        if (SceneIndex == 13)
        {
            pillars = Scenes.FindAllByTag("t2").ToArray();
            walls = Scenes.FindAllByTag("t3").ToArray();
        }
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
        if (tag == "des2Cube")
        {
            Arrow.destination = up;
            Destroy(other.Owner);
            GameObject.Get<RigidBody>()!.IsKinematic = true;
            left.Active = true;
        }
        if (tag == "des3Cube")
        {
            Arrow.Enabled = false;
            Destroy(other.Owner);
            TimeController.Percentage = 100;
            toggleUI();
            GameObject.Get<RigidBody>()!.IsKinematic = true;
            mainCam.Get<Camera>()!.Enabled = true;
            carCam.Active = false;
            right.Active = true;
        }
    }

    private TargetPod Arrow => GameObject.GetChild(NavArrowChild).Get<TargetPod>()!;

    public void SelectTile(int tileNum)
    {
        SoundManager.Instance.BtnClick();
        SelectedTileNum = tileNum;
    }

    public void Selected()
    {
        TimeController.Percentage = 50;
        var load = GameObject.GetChild(TileLoadChild);
        load.Get<MeshRenderer>()!.Material = newMaterials[SelectedTileNum - 1];
        load.Active = true;
        up.Active = true;
        GameObject.Get<RigidBody>()!.IsKinematic = false;
        left.Active = false;
    }

    public void changeTiles()
    {
        if (bubles is not null) bubles.Active = true;
        for (int i = 0; i < pillars.Length; i++) pillars[i].Get<MeshRenderer>()!.Material = newMaterials[SelectedTileNum - 1];
        for (int i = 0; i < walls.Length; i++) walls[i].Get<MeshRenderer>()!.Material = newMaterials[SelectedTileNum + 4];
        right.Active = false;
        StartSequence("levelComplete2");
    }

    /// <summary>Hides the driving interface.</summary>
    public void toggleUI()
    {
        var d = mainCam.Get<GameDialogs>()!;
        d.btn_Paused.Active = false;
        if (d.btnView is not null) d.btnView.Active = false;
        d.gas.Get<UiImage>()!.Enabled = false;
        d.brake.Get<UiImage>()!.Enabled = false;
        d.left.Get<UiImage>()!.Enabled = false;
        d.right.Get<UiImage>()!.Enabled = false;
        d.handbrake.Get<UiImage>()!.Enabled = false;
    }

    /// <summary>The dumper stops a second after reaching its destination, and the success dialog opens a second later.</summary>
    public TimedSequence levelComplete()
    {
        yield return 1f;
        GameObject.Get<RigidBody>()!.IsKinematic = true;
        yield return 1f;
        FindByTag("MainCamera")!.Get<GameDialogs>()!.Dia_Success();
    }

    public TimedSequence levelComplete2()
    {
        yield return 5f;
        FindByTag("MainCamera")!.Get<GameDialogs>()!.Dia_Success();
    }
}
