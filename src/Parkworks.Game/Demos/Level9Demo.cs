using Parkworks.Engine;
using Parkworks.Game.Scenes;

namespace Parkworks.Game.Demos;

/// <summary>
/// Plays level 9: starts the level and drives the rods truck up the site road with GAS and BRAKE, keeping to the
/// road's middle with the steering axis; the cradle picks each bundle up on the way and the green lights take them.
/// It lets go of the pedals while a bundle's rods are laid and the truck is held.
/// </summary>
public sealed class Level9Demo : PackageCarBot
{
    /// <summary>Cruising speed on the site road, m/s.</summary>
    public const float Cruise = 8f;

    private RigidBody _body = null!;

    public Level9Demo() : base("rodCarrier") { }

    protected override void Ready() => _body = Machine.Get<RigidBody>()!;

    protected override void Work() => CruiseAlong(_body, Level9Scene.RoadX, Cruise);
}
