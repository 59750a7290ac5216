using Parkworks.Engine;

namespace Parkworks.Game.Vehicles;

/// <summary>
/// The control camera and its 3D pads for <see cref="CarController"/> vehicles, one set per scene: every
/// vehicle of the scene reacts to the same pads. Built by <see cref="CarControllerRig.BuildPads"/>.
/// </summary>
public sealed class ControlPads
{
    public SceneObject Root = null!;
    public Camera Camera = null!;
    public SceneObject GasPad = null!;
    public SceneObject BreakPad = null!;
    public SceneObject GearPad = null!;
    public SceneObject Joystick = null!;
    public SceneObject HornButton = null!;
    public SceneObject CameraSwitch = null!;
    public Sprite GearForward = null!;
    public Sprite GearReverse = null!;
    public Sprite JoyForward = null!;
    public Sprite JoyReverse = null!;
}
