using Parkworks.Engine;
using Parkworks.Game.Shell;

namespace Parkworks.Game.Traffic;

/// <summary>On the walking character: reaching the "destination" wins (once, with 100 cash), a "fail" volume loses.</summary>
public sealed class CollisionDetection : Script
{
    public const int Reward = 100;

    public SceneObject controls = null!;
    public SceneObject? playerCube;
    public TextLabel? tmCash;

    public static bool val;
    public static bool val2;

    protected override void FirstFrame()
    {
        val = val2 = false;
        if (playerCube is not null) playerCube.Active = false;
    }

    protected override void ControllerHit(ControllerHit hit)
    {
        var c = hit.Object;
        if (c.Name == "destination" && !val)
        {
            Log.Info(c.Name);
            Prefs.SetInt("myCash", Prefs.GetInt("myCash") + Reward);
            if (tmCash is not null) tmCash.Text = Prefs.GetInt("myCash").ToString();
            val = true;
            Runtime.Clock.TimeScale = 0f;
            FindByTag("MainCamera")!.Get<GameDialogs>()!.Dia_Success();
            controls.Active = false;
        }
        if (c.Tag == "fail")
        {
            FindByTag("MainCamera")!.Get<GameDialogs>()!.Dia_Failed();
            Runtime.Clock.TimeScale = 0f;
            controls.Active = false;
        }
    }
}
