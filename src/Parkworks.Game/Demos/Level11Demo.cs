using Parkworks.Engine;
using Parkworks.Game.Scenes;

namespace Parkworks.Game.Demos;

/// <summary>
/// Plays level 11: drives the slab layer up the road beside the fence line with GAS and BRAKE at a steady pace,
/// keeping to the road's middle with the steering axis so that the arm stays over the line.
/// </summary>
public sealed class Level11Demo : PackageCarBot
{
    public const float Cruise = 7f;

    private RigidBody _body = null!;

    public Level11Demo() : base("slabLayer") { }

    protected override void Ready() => _body = Machine.Get<RigidBody>()!;

    protected override void Work() => CruiseAlong(_body, Level11Scene.RoadX, Cruise);
}
