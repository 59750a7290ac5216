using Parkworks.Engine;
using Parkworks.Game.Props;
using Parkworks.Game.Shell;
using Parkworks.Game.Walking;

namespace Parkworks.Game.Transport;

/// <summary>
/// The form-change buttons of the robot loading: "CAR" folds the robot in play into its car form, which goes about
/// twice as fast on the same stick, and "ROBOT" stands it up again. Only one of the two buttons shows at a time.
/// </summary>
public sealed class RobotForm : Script
{
    /// <summary>The robots in the order they are played; the first one shown is the one in play.</summary>
    public SceneObject[] robots = Array.Empty<SceneObject>();
    public SceneObject carbtn = null!, robootbtn = null!;
    /// <summary>Walking and running speeds, m/s, of each form.</summary>
    public float robotWalk = 2f, robotRun = 3f, carWalk = 4f, carRun = 6f;

    public void ToCar() => Change(true);
    public void ToRobot() => Change(false);

    protected override void FirstFrame()
    {
        foreach (var robot in robots) SetPace(robot, false);
    }

    private void Change(bool car)
    {
        var robot = InPlay();
        if (robot is null) return;
        SoundManager._instance?.BtnClick();
        robot.GetChild(Robot.RobotFormChild).Active = !car;
        robot.GetChild(Robot.CarFormChild).Active = car;
        SetPace(robot, car);
        carbtn.Active = !car;
        robootbtn.Active = car;
    }

    private void SetPace(SceneObject robot, bool car)
    {
        if (robot.Get<WalkControl>() is not { } walk) return;
        walk.walkSpeed = car ? carWalk : robotWalk;
        walk.runSpeed = car ? carRun : robotRun;
    }

    private SceneObject? InPlay()
    {
        for (int i = 0; i < robots.Length; i++) if (robots[i].ActiveInTree) return robots[i];
        return null;
    }
}
