using Parkworks.Engine;
using Parkworks.Game.Traffic;
using Parkworks.Game.Vehicles;

namespace Parkworks.Game.Pizza;

/// <summary>
/// The pizza shop's counter: taps on the pizzas ("pizza1" small, "pizza2" medium, "pizza3" large) count them, a tap
/// on the till ("gotocashcounter") calls the customer's car. The first shop start of a run gives the mode its 500
/// cash; <see cref="rankok"/> brings the delivery car into play and <see cref="wrongselect"/> hides the wrong-item
/// notice, both started by the scene's controls.
/// </summary>
public sealed class checklistSelect : Script
{
    private sealed class ClassWide { public bool cashcheck; public int countsmallpiza, countMediumpiza, countlargepiza; }
    private static ClassWide S => GameRuntime.Current.Shared<ClassWide>();

    /// <summary>The starting money has been given in this run of the application.</summary>
    public static bool cashcheck { get => S.cashcheck; set => S.cashcheck = value; }
    public static int countsmallpiza { get => S.countsmallpiza; set => S.countsmallpiza = value; }
    public static int countMediumpiza { get => S.countMediumpiza; set => S.countMediumpiza = value; }
    public static int countlargepiza { get => S.countlargepiza; set => S.countlargepiza = value; }

    public const int StartingCash = 500;

    public Camera cam = null!;
    public RayHit hit;
    public SceneObject car = null!;
    public SceneObject gamecontroll = null!;
    public SceneObject txtwrongitem = null!;
    public SceneObject carsedan = null!;
    public SceneObject cameracar = null!;
    public SceneObject canvas = null!;
    public Ray ray;
    public TextLabel cbalance = null!;

    protected override void FirstFrame()
    {
        countsmallpiza = 0;
        countMediumpiza = 0;
        countlargepiza = 0;
        Prefs.SetInt("expns", 0);
        if (!cashcheck)
        {
            Prefs.SetInt("myCash", StartingCash);
            Prefs.SetInt("levelbonus", 100);
            cbalance.Text = Prefs.GetInt("myCash").ToString();
            cashcheck = true;
        }
    }

    protected override void Frame()
    {
        ray = cam.ScreenPointToRay(Input.PointerPosition);
        if (!Input.PointerWentDown || !Physics.Raycast(ray, out hit, float.PositiveInfinity, cam.CullingMask)) return;
        switch (hit.Collider.Owner.Tag)
        {
            case "pizza1":
                countsmallpiza += 1;
                Log.Info("Total Number of Small Pizza" + countsmallpiza.ToString());
                break;
            case "pizza2":
                countMediumpiza += 1;
                Log.Info("Total Number of MediuumPizza" + countMediumpiza.ToString());
                break;
            case "pizza3":
                countlargepiza += 1;
                Log.Info("Total Number of Large Pizza" + countlargepiza.ToString());
                break;
            case "gotocashcounter":
                carsedan.Active = true;
                cameracar.Active = true;
                canvas.Active = true;
                StartSequence("iskin");
                break;
        }
    }

    public TimedSequence iskin()
    {
        yield return 1f;
        carsedan.Get<RigidBody>()!.IsKinematic = false;
    }

    public TimedSequence rankok()
    {
        yield return 1.5f;
        car.Active = true;
        car.Get<RigidBody>()!.IsKinematic = false;
        // the delivery car is a package car: its own script drives and steers it (pads, wheel or tilt)
        car.Get<PhysicsCar>()!.Enabled = true;
        car.Get<heicalcollision>()!.Enabled = true;
        gamecontroll.Active = true;
    }

    public TimedSequence wrongselect()
    {
        yield return 1f;
        txtwrongitem.Active = false;
    }
}
