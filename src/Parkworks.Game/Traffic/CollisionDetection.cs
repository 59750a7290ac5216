using Parkworks.Engine;
using Parkworks.Game.Shell;

namespace Parkworks.Game.Traffic;

/// <summary>
/// On the walking character: reaching the object named "destination" pays 100 into the stored "myCash" once a
/// level and wins it; touching anything tagged "fail" (the water) fails it. Either way the controls go and time stops.
/// </summary>
public sealed class CollisionDetection : Script
{
    private sealed class ClassWide { public bool val, val2; }
    private static ClassWide S => GameRuntime.Current.Shared<ClassWide>();

    /// <summary>The reward has been paid in this level.</summary>
    public static bool val { get => S.val; set => S.val = value; }
    public static bool val2 { get => S.val2; set => S.val2 = value; }

    public SceneObject controls = null!;
    public SceneObject? playerCube;
    public TextLabel tmCash = null!;

    protected override void FirstFrame()
    {
        val = false;
        val2 = false;
        if (playerCube is not null) playerCube.Active = false;
    }

    protected override void ControllerHit(ControllerHit hit)
    {
        var c = hit.Object;
        Log.Info(c.Name);
        if (c.Name == "destination")
        {
            Log.Info(c.Name);
            if (!val)
            {
                int cash = Prefs.GetInt("myCash") + 100;
                Prefs.SetInt("myCash", cash);
                tmCash.Text = cash.ToString();
                val = true;
                Time.TimeScale = 0f;
                Dialogs().Dia_Success();
                controls.Active = false;
            }
        }
        if (c.Tag == "fail")
        {
            Dialogs().Dia_Failed();
            Time.TimeScale = 0f;
            controls.Active = false;
        }
    }

    private GameDialogs Dialogs() => FindByTag("MainCamera")!.Get<GameDialogs>()!;
}
