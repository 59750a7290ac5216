/*
 * Turns the name of each trigger the vehicle enters into a step of its level. A passenger stop
 * goes through Stop, which locks the vehicle, then Walk, which sets passengers moving, then a
 * timed sequence ending in Board or Alight. These two share passangerCounter: Frame zeroes it once
 * three are aboard and opens the drop-off areas, and Alight counts up from there to the win. The
 * carrier hand-overs use no counter; they swap which objects are shown and point the camera and
 * dialogs at the next vehicle.
 */
using Parkworks.Engine;
using Parkworks.Engine.UI;
using Parkworks.Game.Shell;
using Parkworks.Game.Traffic;
using Parkworks.Game.Vehicles;

namespace Parkworks.Game.Transport;

/// <summary>
/// The driven vehicle's transport tasks, by the name of the trigger it enters: passenger stops of the taxi and the bus
/// (the vehicle is held at the stop while passengers walk on or off; the third drop-off wins), the car carrier's
/// hand-overs from car to car to truck, the camera height zones and the water.
/// </summary>
public sealed class CarLoading : Script
{
    public const float StopWait = 3.5f;
    /// <summary>
    /// Used only by delay2 when boarding; its drop-off waits the full StopWait.
    /// </summary>
    public const float ShortBoarding = 3.3f;
    public const float ResultDelay = 0.5f;

    public SceneObject carCam = null!;
    public SceneObject? heightcube1, heightcube2;
    public SceneObject? slope1, slope2;
    public SceneObject? Car1, Car2;
    public SceneObject? dummyCar1;
    public SceneObject? carDes1, carDes3;
    public SceneObject? truckLife;
    public SceneObject? finalTruck;
    public SceneObject? dummyTruck;
    public SceneObject? truckDes;
    public SceneObject? passanger1, passanger2, passanger3, passanger4, passanger5, passanger6;
    /// <summary>
    /// Poses the vehicle is set into at a stop. The bus stops use 1, 3, 4 and 6, and the parents of
    /// 4 to 6 are the areas Frame opens.
    /// </summary>
    public SceneObject? pCube1, pCube2, pCube3, pCube4, pCube5, pCube6;
    public SceneObject gas = null!, brake = null!, handbrake = null!, left = null!, right = null!;
    public SceneObject? cartiltControlls;

    /// <summary>
    /// Set once when the pick-ups are complete, and not cleared again during play.
    /// </summary>
    public bool picked;
    /// <summary>
    /// Passengers boarded while picked is false, passengers dropped off once it is true.
    /// </summary>
    public int passangerCounter;

    protected override void FirstFrame()
    {
        picked = false;
        passangerCounter = 0;
    }

    protected override void Frame()
    {
        // The picked test makes this run once. Without it, the third drop-off would also bring the
        // count to 3, and the areas would be opened again.
        if (passangerCounter > 2 && !picked)
        {
            picked = true;
            passangerCounter = 0;
            ShowArea(pCube4);
            ShowArea(pCube5);
            ShowArea(pCube6);
        }
    }

    private static void ShowArea(SceneObject? pose)
    {
        // Activates the parent of the pose, not the pose itself; an unset pose or one without a
        // parent is skipped.
        if (pose?.Parent is { } area) area.Active = true;
    }

    protected override void TriggerEntered(Collider other)
    {
        var o = other.Owner;
        var name = o.Name;
        if (name == "bridgeWater") StartSequence(showFailedDailog());

        // Each height zone hides itself and shows its counterpart, so the two can alternate as the
        // vehicle drives back and forth.
        if (name == "heightCube") { o.Active = false; Show(heightcube2); Chase.height = 1f; }
        else if (name == "heightCube2") { o.Active = false; Show(heightcube1); Chase.height = 2f; }

        switch (name)
        {
            case "des1Cube":
                o.Active = false;
                // Body belongs to the vehicle carrying this script, so the one being left is
                // frozen while camera and dialogs move on to Car2.
                Body.IsKinematic = true;
                Hide(slope1); Show(slope2);
                Hide(Car1); Show(Car2);
                Chase.Follow(Car2!);
                Dialogs.car = Car2!;
                Show(dummyCar1);
                Hide(carDes1); Show(carDes3);
                break;
            case "des2Cube":
                o.Active = false;
                break;
            case "des3Cube":
                o.Active = false;
                Body.IsKinematic = true;
                Hide(Car2);
                Show(truckLife); Show(finalTruck);
                Chase.distance = 16f;
                Chase.height = 7.5f;
                Chase.Follow(finalTruck!);
                Dialogs.car = finalTruck!;
                Hide(dummyTruck);
                Show(truckDes);
                break;
            case "des4Cube":
                o.Active = false;
                break;
            case "des5Cube":
                o.Active = false;
                Body.IsKinematic = true;
                Hide(truckDes);
                StartSequence(showSuccessDailog());
                break;
        }

        // The flag passed to Walk and to the sequence agrees in each case: false is a pick-up,
        // with the passenger not activated here, and true is a drop-off, where the passenger is
        // shown first.
        switch (name)
        {
            case "Parking": Stop(o, pCube1); Walk(passanger1, false); StartSequence(delay(false)); break;
            case "Parking2": Stop(o, pCube2); Walk(passanger2, false); StartSequence(delay2(false)); break;
            case "Parking3": Stop(o, pCube3); Walk(passanger3, false); StartSequence(delay3(false)); break;
            case "Parking4": Stop(o, pCube4); Walk(passanger4, true); StartSequence(delay(true)); break;
            case "Parking5": Stop(o, pCube5); Walk(passanger5, true); StartSequence(delay2(true)); break;
            case "Parking6": Stop(o, pCube6); Walk(passanger6, true); StartSequence(delay3(true)); break;
            case "busParking": Stop(o, pCube1); Walk(passanger1, false); Walk(passanger2, false); StartSequence(busDelay(false)); break;
            case "busParking2": Stop(o, pCube3); Walk(passanger3, false); StartSequence(busDelay2(false)); break;
            case "busParking3": Stop(o, pCube4); Walk(passanger4, true); Walk(passanger5, true); StartSequence(busDelay(true)); break;
            case "busParking4": Stop(o, pCube6); Walk(passanger6, true); StartSequence(busDelay2(true)); break;
        }
    }

    private RigidBody Body => GameObject.Get<RigidBody>()!;
    private ChaseCamera Chase => carCam.Get<ChaseCamera>()!;
    private GameDialogs Dialogs => FindByTag("MainCamera")!.Get<GameDialogs>()!;

    private static void Show(SceneObject? o) { if (o is not null) o.Active = true; }
    private static void Hide(SceneObject? o) { if (o is not null) o.Active = false; }

    /// <summary>The stop lock: held in the stop's pose, the driving buttons and the radar off.</summary>
    private void Stop(SceneObject trigger, SceneObject? pose)
    {
        trigger.Active = false;
        // Forces don't move a kinematic body, so the vehicle keeps the pose set below until
        // ControlsBack releases it.
        Body.IsKinematic = true;
        Buttons(false);
        Hide(cartiltControlls);
        if (pose is not null)
        {
            Transform.Position = pose.Transform.Position;
            Transform.Rotation = pose.Transform.Rotation;
        }
        if (GameObject.Get<RadarSystem>() is { } radar) radar.Enabled = false;
    }

    private void ControlsBack()
    {
        Body.IsKinematic = false;
        if (GameObject.Get<RadarSystem>() is { } radar) radar.Enabled = true;
        Buttons(true);
        Show(cartiltControlls);
    }

    private void Buttons(bool on)
    {
        Image(gas, on); Image(brake, on); Image(handbrake, on); Image(left, on); Image(right, on);
    }

    private static void Image(SceneObject b, bool on)
    {
        // Switches only the picture component; the button object stays active.
        if (b.Get<UiImage>() is { } img) img.Enabled = on;
    }

    private static void Walk(SceneObject? passenger, bool showFirst)
    {
        if (passenger is null) return;
        if (showFirst) passenger.Active = true;
        passenger.Get<ClipPlayer>()?.CrossFade("walk");
        // The walking itself is done by CharterScript, which follows its waypoints while enabled.
        if (passenger.Get<CharterScript>() is { } w) w.Enabled = true;
    }

    private void Board(int count, params SceneObject?[] passengers)
    {
        ControlsBack();
        foreach (var p in passengers) Hide(p);
        // The count is given apart from the passengers, so an unset passenger still counts. On the
        // bus 2 + 1 makes 3, which Frame picks up.
        passangerCounter += count;
    }

    private void Alight(int count, params SceneObject?[] passengers)
    {
        passangerCounter += count;
        foreach (var p in passengers)
        {
            if (p is null) continue;
            var clips = p.Get<ClipPlayer>();
            clips?.Stop("walk");
            if (p.Get<CharterScript>() is { } w) w.Enabled = false;
            clips?.CrossFade("idle");
        }
        // The bus drops 2 first, which is not above 2, so driving resumes; 1 more makes 3 and
        // wins. The controls are then not given back, leaving the vehicle held under the success
        // dialog.
        if (passangerCounter > 2) StartSequence(showSuccessDailog());
        else ControlsBack();
    }

    /// <summary>
    /// The parameter hides the field of the same name: the stop entered, not the level's progress,
    /// decides between boarding and alighting.
    /// </summary>
    public TimedSequence delay(bool picked)
    {
        yield return StopWait;
        if (picked) Alight(1, passanger4); else Board(1, passanger1);
    }

    public TimedSequence delay2(bool picked)
    {
        yield return picked ? StopWait : ShortBoarding;
        if (picked) Alight(1, passanger5); else Board(1, passanger2);
    }

    public TimedSequence delay3(bool picked)
    {
        yield return StopWait;
        if (picked) Alight(1, passanger6); else Board(1, passanger3);
    }

    public TimedSequence busDelay(bool picked)
    {
        yield return StopWait;
        if (picked) Alight(2, passanger4, passanger5); else Board(2, passanger1, passanger2);
    }

    public TimedSequence busDelay2(bool picked)
    {
        yield return StopWait;
        if (picked) Alight(1, passanger6); else Board(1, passanger3);
    }

    /// <summary>
    /// Reached from the last drop-off and from "des5Cube"; both have already made the body
    /// kinematic, so the vehicle stands still during the delay.
    /// </summary>
    public TimedSequence showSuccessDailog()
    {
        yield return ResultDelay;
        Dialogs.Dia_Success();
    }

    public TimedSequence showFailedDailog()
    {
        yield return ResultDelay;
        Dialogs.Dia_Failed();
    }
}
