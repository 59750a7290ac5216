using Parkworks.Engine;
using Parkworks.Game.Props;
using Parkworks.Game.Shell;

namespace Parkworks.Game.Transport;

/// <summary>
/// The form-change buttons of the robot loading: "CAR" folds the robot in play into its car form, which goes about
/// twice as fast, and "ROBOT" stands it up again. Only one of the two buttons shows at a time.
/// </summary>
public sealed class RobotForm : Script
{
    /// <summary>The robots in the order they are played; the first one shown is the one in play.</summary>
    public SceneObject[] robots = Array.Empty<SceneObject>();
    public SceneObject carbtn = null!, robootbtn = null!;
    public float robotSpeed = 2.5f;
    public float carSpeed = 5f;

    public void ToCar() => Change(true);
    public void ToRobot() => Change(false);

    private void Change(bool car)
    {
        var robot = InPlay();
        if (robot is null) return;
        SoundManager._instance?.BtnClick();
        robot.GetChild(Robot.RobotFormChild).Active = !car;
        robot.GetChild(Robot.CarFormChild).Active = car;
        var walk = robot.Get<RobotWalk>();
        if (walk is not null) walk.speed = car ? carSpeed : robotSpeed;
        carbtn.Active = !car;
        robootbtn.Active = car;
    }

    private SceneObject? InPlay()
    {
        for (int i = 0; i < robots.Length; i++) if (robots[i].ActiveInTree) return robots[i];
        return null;
    }
}
