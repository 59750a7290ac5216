using Parkworks.Engine;
using Parkworks.Game.Scenes;
using Parkworks.Game.Vehicles;

namespace Parkworks.Game.Demos;

/// <summary>
/// Plays level 11: drives the slab layer up the road beside the fence line with GAS and BRAKE at a steady pace,
/// keeping to the road's middle with the steering axis so that the arm stays over the line.
/// </summary>
public sealed class Level11Demo : LevelBot
{
    private enum Phase { Briefing, Starting, Driving }

    public const float Cruise = 7f;

    private Phase _phase;
    private SceneObject? _layer, _gas, _brake;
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
                _layer ??= Find("slabLayer");
                _car ??= _layer?.Get<PhysicsCar>();
                _body ??= _layer?.Get<RigidBody>();
                _gas ??= Find("gas");
                _brake ??= Find("brake");
                if (Shown(_layer) && Shown(_gas)) _phase = Phase.Driving;
                break;

            case Phase.Driving:
                var t = _layer!.Transform;
                if (_body!.IsKinematic) { LetGo(); Steer(0f); break; }
                Steer(BearingTo(t, new Vector3(Level11Scene.RoadX, t.Position.Y, t.Position.Z + 14f)) / 15f);
                float speed = _car!.ForwardSpeed;
                if (speed < Cruise - 0.5f) Hold(_gas!);
                else if (speed > Cruise + 1f) Hold(_brake!);
                else LetGo();
                break;
        }
    }
}
