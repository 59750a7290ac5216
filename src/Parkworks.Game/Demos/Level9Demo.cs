using Parkworks.Engine;
using Parkworks.Game.Scenes;
using Parkworks.Game.Vehicles;

namespace Parkworks.Game.Demos;

/// <summary>
/// Plays level 9: starts the level and drives the rods truck up the site road with GAS and BRAKE, keeping to the
/// road's middle with the steering axis; the cradle picks each bundle up on the way and the green lights take them.
/// It lets go of the pedals while a bundle's rods are laid and the truck is held.
/// </summary>
public sealed class Level9Demo : LevelBot
{
    private enum Phase { Briefing, Starting, Driving }

    /// <summary>Cruising speed on the site road, m/s.</summary>
    public const float Cruise = 8f;

    private Phase _phase;
    private SceneObject? _truck, _gas, _brake;
    private PhysicsCar? _car;
    private RigidBody? _body;

    protected override void Act()
    {
        if (LevelOver)
        {
            Stop();
            return;
        }
        switch (_phase)
        {
            case Phase.Briefing:
                if (TapStartButton()) _phase = Phase.Starting;
                break;

            case Phase.Starting:
                _truck ??= Find("rodCarrier");
                _car ??= _truck?.Get<PhysicsCar>();
                _body ??= _truck?.Get<RigidBody>();
                _gas ??= Find("gas");
                _brake ??= Find("brake");
                if (Shown(_truck) && Shown(_gas)) _phase = Phase.Driving;
                break;

            case Phase.Driving:
                Drive();
                break;
        }
    }

    private void Drive()
    {
        var t = _truck!.Transform;
        if (_body!.IsKinematic)
        {
            // the rods are being laid: the truck is held
            LetGo();
            Steer(0f);
            return;
        }
        Steer(BearingTo(t, new Vector3(Level9Scene.RoadX, t.Position.Y, t.Position.Z + 14f)) / 15f);
        float speed = _car!.ForwardSpeed;
        if (speed < Cruise - 0.5f) Hold(_gas!);
        else if (speed > Cruise + 1f) Hold(_brake!);
        else LetGo();
    }
}
