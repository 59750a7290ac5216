using Parkworks.Engine;
using Parkworks.Game.Crane;

namespace Parkworks.Game.Structures;

/// <summary>
/// The place button of the house front: it shows while the lifter stands on the place spot with a stack on its
/// forks. A tap holds the lifter, raises the forks and starts the lifter's <see cref="lifter.placeSalps"/>; once the
/// first stack is laid the forks come down and the emptied pallet is put away, ready for the next stack.
/// </summary>
public sealed class placeControl : Script
{
    public lifter lifterScript = null!;
    public SceneObject forks = null!;
    public SceneObject button = null!;
    /// <summary>The place spot on the ground.</summary>
    public Vector3 spot;
    public float spotRadius = 3f;
    /// <summary>The lifter counts as stopped below this speed, m/s.</summary>
    public float stoppedSpeed = 1f;
    /// <summary>How high the forks lift a stack for laying, in the lifter's space.</summary>
    public float raisedHeight = 2.2f;

    private RigidBody _body = null!;
    private float _lowered;
    private bool _laying;
    private SceneObject? _laid;
    private TweenOptions _raise = null!, _lower = null!;

    protected override void FirstFrame()
    {
        _body = lifterScript.Owner.Get<RigidBody>()!;
        _lowered = forks.Transform.LocalPosition.Y;
        _raise = TweenOptions.Of("time", 0.6f, "y", raisedHeight, "islocal", true, "easeType", "linear");
        _lower = TweenOptions.Of("time", 0.6f, "y", _lowered, "islocal", true, "easeType", "linear");
        button.Active = false;
    }

    protected override void Frame()
    {
        if (_laying && !lifterScript.isFirstTime && _laid is not null)
        {
            // the first stack is laid and the lifter free again: the empty pallet goes, the forks come down
            _laying = false;
            _laid.Active = false;
            _laid = null;
            Tweens.Move(forks, _lower);
        }
        var at = lifterScript.Transform.Position;
        var d = new Vector2(at.X - spot.X, at.Z - spot.Z);
        bool ready = !_laying && lifter.isPicked && !_body.IsKinematic && d.Length() < spotRadius && _body.Velocity.Length() < stoppedSpeed;
        if (button.Active != ready) button.Active = ready;
    }

    /// <summary>The button's tap.</summary>
    public void place()
    {
        if (!lifter.isPicked || _laying) return;
        _laying = true;
        _laid = lifterScript.slap;
        lifterScript.waitLifter!.Get<RigidBody>()!.IsKinematic = true;
        Tweens.Move(forks, _raise);
        lifterScript.StartSequence("placeSalps");
    }
}
