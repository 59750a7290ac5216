using Parkworks.Engine;
using Parkworks.Engine.UI;
using Parkworks.Game.Shell;
using Parkworks.Game.Traffic;

namespace Parkworks.Game.Structures;

/// <summary>
/// On the crane's hook: picks up pillars ("pillar"), and builds the structure when a load reaches a marker: one
/// finished pillar a delivery at "des2Cube" markers, or a timed assembly of a row of loose pillars at a "des1Cube"
/// marker (in two phases in scene 6, with a counterweight fetched in between). The fix button switches the crane
/// between driving and operating.
/// </summary>
public sealed class fixBlocks : Script
{
    public const int FerrisWheelScene = 6;
    public const int FirstLevelScene = 2;
    /// <summary>The pillars the first assembly phase of scene 6 places.</summary>
    public const int FirstPhasePillars = 6;
    /// <summary>The crane's child that is the direction pointer.</summary>
    public const int PointerChild = 12;

    // ---- set in the scene ----
    /// <summary>Stands in for the driving buttons in the dialogs while the crane is operated.</summary>
    public SceneObject emptyObj = null!;
    public SceneObject mainCam = null!;
    /// <summary>The crane part the fix button moves between two local positions.</summary>
    public SceneObject craneWait = null!;
    /// <summary>The crane vehicle; its child 12 is the direction pointer.</summary>
    public SceneObject crain = null!;
    public SceneObject slider1 = null!;
    public SceneObject slider2 = null!;
    public SceneObject gas = null!;
    public SceneObject brake = null!;
    public SceneObject left = null!;
    public SceneObject right = null!;
    public SceneObject handBrake = null!;
    public SceneObject craneCam = null!;
    /// <summary>Bobs over the current pick-up; may be empty.</summary>
    public SceneObject? arrow;
    public SceneObject btnFix = null!;
    /// <summary>The counterweight of scene 6; its child 0 is its marker.</summary>
    public SceneObject? dummyWeight;
    public Sprite fixImage = null!;
    public Sprite unFixImage = null!;
    public SceneObject[] finalPillars = Array.Empty<SceneObject>();
    public SceneObject[] dummyPillars = Array.Empty<SceneObject>();

    // ---- kept by the script ----
    /// <summary>The last "des1Cube" marker reached.</summary>
    public SceneObject? destination;
    /// <summary>True in driving mode, false in operating mode.</summary>
    public bool waitHandler = true;
    /// <summary>True until the first assembly phase of scene 6 has finished.</summary>
    public bool isFirstTime = true;
    public int pillarCounter;

    private static readonly TweenOptions Bob = TweenOptions.Of("time", 0.3, "y", 9.3, "islocal", true, "easeType", "linear", "loopType", "pingPong");
    // the assembly's options, aimed afresh at each pillar's pose (a started tween keeps its own copy)
    private readonly TweenOptions _glide = TweenOptions.Of("time", 0.5, "islocal", true, "easeType", "linear");
    private readonly TweenOptions _turn = TweenOptions.Of("time", 0.3, "islocal", true, "easeType", "linear");
    private readonly TweenOptions _grow = TweenOptions.Of("time", 2, "islocal", true);
    private static readonly Vector3 Operating = new(0f, 1.4f, 6.6f);
    private static readonly Vector3 Driving = new(0f, 1.62f, 6.6f);

    private SceneObject Pointer => crain.GetChild(PointerChild);
    private TargetPod Pod => Pointer.Get<TargetPod>()!;
    private GameDialogs Dialogs => mainCam.Get<GameDialogs>()!;
    private SceneObject Carried => GameObject.GetChild(0);
    private bool Scene6 => SceneIndex == FerrisWheelScene;

    protected override void FirstFrame()
    {
        pillarCounter = 0;
        waitHandler = true;
        isFirstTime = true;
        if (arrow is not null) Tweens.Move(arrow, Bob);
    }

    protected override void TriggerEntered(Collider other)
    {
        var o = other.Owner;
        if (o.Tag == "pillar")
        {
            if (arrow is not null) arrow.Active = false;
            if (SceneIndex != FirstLevelScene && !Scene6) TimeController.Percentage = 50;
            if (SceneIndex == FirstLevelScene) Pod.destination = dummyPillars[pillarCounter];
            if (!isFirstTime)
            {
                TimeController.Percentage = 75;
                Pod.destination = destination!;
                destination!.Active = true;
            }
            else if (Scene6) TimeController.Percentage = 25;
            Pointer.Active = true;
            if (o.Get<BoxCollider>() is { } box) box.Enabled = false;
            o.Transform.SetParent(Transform, true);
        }
        if (o.Tag == "des1Cube" && GameObject.ChildCount > 0)
        {
            TimeController.Percentage = 75;
            Pointer.Active = false;
            destination = o;
            o.Active = false;
            toggleUI(false);
            crain.Get<RigidBody>()!.IsKinematic = true;
            mainCam.Get<Camera>()!.Enabled = true;
            craneCam.Active = false;
            StartSequence(AnimateAndPlacePillars());
            if (!Scene6) dummyPillars[0].Transform.Parent!.Owner.Active = true;
            else if (isFirstTime)
            {
                dummyPillars[0].Transform.Parent!.Owner.Active = true;
                for (int k = FirstPhasePillars; k < finalPillars.Length; k++) dummyPillars[k].Active = false;
            }
            else
                for (int k = FirstPhasePillars; k < finalPillars.Length; k++) dummyPillars[k].Active = true;
            Destroy(Carried);
        }
        if (o.Tag == "des2Cube" && GameObject.ChildCount > 0)
        {
            o.Active = false;
            StartSequence(PlacePillars());
        }
    }

    /// <summary>Shows or hides the level's on-screen controls.</summary>
    public void toggleUI(bool state)
    {
        var d = Dialogs;
        d.btn_Paused.Active = state;
        if (d.btnView is not null) d.btnView.Active = state;
        d.joyStick1.Active = state;
        d.joyStick2.Active = state;
        d.gas.Get<UiImage>()!.Enabled = state;
        d.brake.Get<UiImage>()!.Enabled = state;
        d.left.Get<UiImage>()!.Enabled = state;
        d.right.Get<UiImage>()!.Enabled = state;
        d.handbrake.Get<UiImage>()!.Enabled = state;
    }

    /// <summary>The fix button: driving mode to operating mode and back.</summary>
    public void dropWait()
    {
        SoundManager.Instance.BtnClick();
        var d = Dialogs;
        if (waitHandler)
        {
            waitHandler = false;
            btnFix.Get<UiImage>()!.Sprite = unFixImage;
            craneWait.Transform.LocalPosition = Operating;
            crain.Get<RigidBody>()!.IsKinematic = true;
            SetImages(false);
            slider1.Active = true;
            slider2.Active = true;
            d.gas = emptyObj;
            d.brake = emptyObj;
            d.handbrake = emptyObj;
            d.left = emptyObj;
            d.right = emptyObj;
        }
        else
        {
            waitHandler = true;
            btnFix.Get<UiImage>()!.Sprite = fixImage;
            craneWait.Transform.LocalPosition = Driving;
            crain.Get<RigidBody>()!.IsKinematic = false;
            SetImages(true);
            slider1.Active = false;
            slider2.Active = false;
            d.gas = gas;
            d.brake = brake;
            d.handbrake = handBrake;
            d.left = left;
            d.right = right;
        }
    }

    private void SetImages(bool on)
    {
        gas.Get<UiImage>()!.Enabled = on;
        brake.Get<UiImage>()!.Enabled = on;
        left.Get<UiImage>()!.Enabled = on;
        right.Get<UiImage>()!.Enabled = on;
        handBrake.Get<UiImage>()!.Enabled = on;
    }

    /// <summary>One pillar a delivery: the next finished pillar appears; the fourth completes the level.</summary>
    public TimedSequence PlacePillars()
    {
        yield return Wait.NextFrame;
        if (pillarCounter is >= 0 and <= 2)
        {
            finalPillars[pillarCounter].Active = true;
            dummyPillars[pillarCounter + 1].Active = true;
            Destroy(Carried);
            TimeController.Percentage += 25;
            pillarCounter += 1;
            Pod.destination = dummyPillars[pillarCounter].GetChild(0);
            if (arrow is not null) arrow.Active = true;
        }
        else if (pillarCounter == 3)
        {
            finalPillars[3].Active = true;
            Destroy(Carried);
            Pod.Enabled = false;
            Pointer.Active = false;
            TimeController.Percentage += 25;
            pillarCounter = 4;
            yield return 2f;
            Dialogs.Dia_Success();
        }
    }

    /// <summary>The assembly: the loose pillars glide, turn and grow into the poses of the finished ones.</summary>
    public TimedSequence AnimateAndPlacePillars()
    {
        yield return 1f;
        if (!Scene6)
        {
            if (finalPillars.Length == 0) yield break;
            for (int i = 0; i < finalPillars.Length; i++)
                foreach (var w in Place(i)) yield return w;
            TimeController.Percentage = 100;
            yield return 2f;
            Dialogs.Dia_Success();
        }
        else if (isFirstTime)
        {
            for (int i = 0; i < FirstPhasePillars; i++)
                foreach (var w in Place(i)) yield return w;
            crain.Get<RigidBody>()!.IsKinematic = false;
            mainCam.Get<Camera>()!.Enabled = false;
            craneCam.Active = true;
            TimeController.Percentage = 50;
            yield return 0.5f;
            arrow = dummyWeight!.GetChild(0);
            Tweens.Move(arrow, Bob);
            Pod.destination = dummyWeight;
            dummyWeight.Active = true;
            Pointer.Active = true;
            toggleUI(true);
            isFirstTime = false;
        }
        else
        {
            if (FirstPhasePillars >= finalPillars.Length) yield break;
            for (int i = FirstPhasePillars; i < finalPillars.Length; i++)
                foreach (var w in Place(i)) yield return w;
            TimeController.Percentage = 100;
            yield return 2f;
            Dialogs.Dia_Success();
        }
    }

    /// <summary>Move, turn and grow pillar i into the pose of its finished pillar, read now.</summary>
    private IEnumerable<Wait> Place(int i)
    {
        var pillar = dummyPillars[i];
        var final = finalPillars[i].Transform;
        Tweens.Move(pillar, _glide.To(final.LocalPosition));
        yield return 0.5f;
        var e = final.EulerAngles;
        Tweens.Rotate(pillar, _turn.X(e.X).Y(e.Y).Z(e.Z));
        yield return 0.1f;
        var s = final.LocalScale;
        Tweens.Scale(pillar, _grow.X(s.X).Y(s.Y).Z(s.Z));
    }
}
