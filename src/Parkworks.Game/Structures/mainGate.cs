using Parkworks.Engine;
using Parkworks.Game.Shell;

namespace Parkworks.Game.Structures;

/// <summary>The park's main gate: hidden while the fence goes up, it rises into place in the main camera's view once the level is done.</summary>
public sealed class mainGate : Script
{
    /// <summary>The gate's model, hidden until then.</summary>
    public SceneObject gate = null!;
    public float riseTime = 1.2f;
    /// <summary>The driving camera, hidden while the gate rises.</summary>
    public SceneObject carCam = null!;
    /// <summary>The main camera object, switched on looking at the gate from <see cref="viewFrom"/>.</summary>
    public SceneObject mainCam = null!;
    public Vector3 viewFrom;

    protected override void Frame()
    {
        if (gate.Active || TimeController.Percentage < 100) return;
        gate.Active = true;
        carCam.Active = false;
        mainCam.Get<Camera>()!.Enabled = true;
        mainCam.Transform.Position = viewFrom;
        mainCam.Transform.LookAt(gate.Transform.Position + new Vector3(0f, 3f, 0f), Vector3.UnitY);
        gate.Transform.LocalScale = new Vector3(1f, 0.02f, 1f);
        Tweens.Scale(gate, TweenOptions.Of("time", riseTime, "scale", Vector3.One, "easeType", "easeOutBack"));
    }
}
