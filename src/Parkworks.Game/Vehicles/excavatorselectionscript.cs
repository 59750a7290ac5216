using Parkworks.Engine;

namespace Parkworks.Game.Vehicles;

/// <summary>
/// The excavator choice screen: the player turns between the yellow excavator and the red one, which needs 2500 of
/// the stored cash, and takes the shown one with "select". The cash is only compared, never spent.
/// </summary>
public sealed class excavatorselectionscript : Script
{
    private sealed class ClassWide { public bool sel; public int bus; }
    private static ClassWide S => GameRuntime.Current.Shared<ClassWide>();

    /// <summary>The shown excavator may be taken.</summary>
    public static bool sel { get => S.sel; set => S.sel = value; }
    /// <summary>The shown excavator's number.</summary>
    public static int bus { get => S.bus; set => S.bus = value; }

    public const int RedPrice = 2500;

    // ---- set in the scene ----
    /// <summary>Shows the next excavator.</summary>
    public SceneObject left = null!;
    /// <summary>Shows the previous excavator.</summary>
    public SceneObject right = null!;
    public SceneObject yellow = null!;
    public SceneObject red = null!;
    public SceneObject three = null!;
    public SceneObject four = null!;
    public SceneObject textLocked = null!;
    public SceneObject prizeObj = null!;
    public TextLabel prices = null!;
    public TextLabel totalSCore = null!;

    /// <summary>The excavator shown, 1 or 2.</summary>
    public int exnumber = 1;
    public RayHit hit;

    protected override void FirstFrame()
    {
        bus = 1;
        sel = false;
        exnumber = 1;
        totalSCore.Text = "Total Score: " + Prefs.GetInt("myCash").ToString() + " $";
    }

    protected override void Frame()
    {
        Log.Info("update");
        // the Android back key arrives as Escape
        if (Input.KeyWentDown(Key.Escape)) Scenes.Load(SceneIndex - 1);

        int cash = Prefs.GetInt("myCash");
        if (exnumber == 2 && cash >= RedPrice || exnumber == 1)
        {
            textLocked.Active = false;
            prizeObj.Active = false;
            sel = true;
        }
        else if (exnumber == 2)
        {
            textLocked.Active = true;
            prices.Text = "Price: 2500 $";
            prizeObj.Active = true;
            sel = false;
        }

        // whichever excavator is shown, the first one after the default is the one the quarry uses
        Prefs.SetInt("choice", 1);

        if (exnumber == 2)
        {
            yellow.Active = false;
            three.Active = false;
            four.Active = false;
            red.Active = true;
            bus = 2;
        }
        else if (exnumber == 1)
        {
            yellow.Active = true;
            three.Active = false;
            four.Active = false;
            red.Active = false;
            bus = 1;
            prices.Text = " ";
        }

        if (!Input.PointerWentDown) return;
        var cam = Runtime.MainCamera;
        if (cam is null || !Physics.Raycast(cam.ScreenPointToRay(Input.PointerPosition), out hit, float.PositiveInfinity, cam.CullingMask)) return;
        var picked = hit.Object;
        if (picked == left)
        {
            Log.Info("left click" + bus.ToString());
            if (exnumber <= 1) exnumber += 1;
        }
        if (picked == right)
        {
            Log.Info("rite click" + bus.ToString());
            if (exnumber > 1) exnumber -= 1;
        }
        if (picked.Name == "select" && sel) Scenes.Load(SceneIndex + 1);
    }
}
