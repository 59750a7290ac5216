using Parkworks.Engine;

namespace Parkworks.Game.Vehicles;

/// <summary>
/// On the main camera object: hands the driving over from the excavators to the dumper. The excavator chosen on the
/// excavator choice screen (stored "choice") keeps its vehicle scripts; the others are switched off.
/// </summary>
public sealed class VehicleController : Script
{
    /// <summary>The dumper: a rigid body, a <see cref="CarController"/> and a <see cref="Rotation"/>.</summary>
    public SceneObject dumper = null!;
    public SceneObject[] exc = Array.Empty<SceneObject>();
    /// <summary>Receives the brake message.</summary>
    public SceneObject excavator1 = null!;

    // the engine hears the level from its world camera, so there is no listener to switch on here

    public void ChangeCar()
    {
        int choice = Prefs.GetInt("choice");
        for (int j = 0; j < exc.Length; j++)
        {
            if (j == choice) continue;
            exc[j].Get<CarController>()!.Enabled = false;
            exc[j].Get<Rotation>()!.Enabled = false;
        }
        dumper.Get<RigidBody>()!.IsKinematic = false;
        var car = dumper.Get<CarController>()!;
        car.Enabled = true;
        car.Default();
        dumper.Get<Rotation>()!.Enabled = true;
    }

    public void ApplyBreaks(bool a)
    {
        SendApplyBreaks(excavator1);
        SendApplyBreaks(dumper);
    }

    private void SendApplyBreaks(SceneObject target)
    {
        var comps = target.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Script s) Runtime.CallByName(s, "ApplyBreaks");
    }
}
