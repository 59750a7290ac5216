using Parkworks.Engine;
using Parkworks.Game.Vehicles;

namespace Parkworks.Game.Demos;

/// <summary>
/// A bot for a level driven as a package car on the frame's on-screen pads: it taps the briefing's start button,
/// waits for the machine and the pads to show, then works the level, and lets go of everything once a result shows.
/// </summary>
public abstract class PackageCarBot : LevelBot
{
    private readonly string _machineName;
    private bool _started, _ready;

    protected SceneObject Machine { get; private set; } = null!;
    protected PhysicsCar Car { get; private set; } = null!;
    protected SceneObject Gas { get; private set; } = null!;
    protected SceneObject Brake { get; private set; } = null!;

    protected PackageCarBot(string machineName) => _machineName = machineName;

    protected sealed override void Act()
    {
        if (LevelOver)
        {
            Stop();
            return;
        }
        if (!_started)
        {
            _started = TapStartButton();
            return;
        }
        if (!_ready)
        {
            var machine = Find(_machineName);
            var gas = Find("gas");
            if (!Shown(machine) || !Shown(gas)) return;
            Machine = machine!;
            Car = machine!.Get<PhysicsCar>()!;
            Gas = gas!;
            Brake = Find("brake")!;
            _ready = true;
            Ready();
            return;
        }
        Work();
    }

    /// <summary>Once, when the level has started and the machine shows: find what the work needs.</summary>
    protected virtual void Ready() { }

    /// <summary>One frame of the work.</summary>
    protected abstract void Work();

    /// <summary>Holds GAS or BRAKE, or neither, to keep the forward speed near <paramref name="wanted"/> (m/s, negative backwards).</summary>
    protected void KeepSpeed(float wanted, float slack = 0.8f)
    {
        float speed = Car.ForwardSpeed;
        if (speed < wanted - 0.3f) Hold(Gas);
        else if (speed > wanted + slack) Hold(Brake);
        else LetGo();
    }

    /// <summary>Brakes to a standstill; true once stopped.</summary>
    protected bool StopRolling()
    {
        Steer(0f);
        float speed = Car.ForwardSpeed;
        if (speed > 0.3f) { Hold(Brake); return false; }
        if (speed < -0.3f) { Hold(Gas); return false; }
        LetGo();
        return true;
    }

    /// <summary>
    /// Drives up a road along world Z at <paramref name="laneX"/> at a steady <paramref name="cruise"/> (m/s), letting go
    /// of everything while the level holds the machine (its body made kinematic while a load is laid).
    /// </summary>
    protected void CruiseAlong(RigidBody body, float laneX, float cruise)
    {
        if (body.IsKinematic)
        {
            LetGo();
            Steer(0f);
            return;
        }
        FollowLane(laneX, ahead: 14f, gain: 15f);
        float speed = Car.ForwardSpeed;
        if (speed < cruise - 0.5f) Hold(Gas);
        else if (speed > cruise + 1f) Hold(Brake);
        else LetGo();
    }

    /// <summary>Steers at a point on a line along world Z at <paramref name="laneX"/>, a few metres ahead.</summary>
    protected void FollowLane(float laneX, float ahead = 6f, float gain = 12f)
    {
        var t = Machine.Transform;
        Steer(BearingTo(t, new Vector3(laneX, 0f, t.Position.Z + ahead)) / gain);
    }
}
