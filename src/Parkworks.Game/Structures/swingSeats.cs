using Parkworks.Engine;
using Parkworks.Game.Shell;

namespace Parkworks.Game.Structures;

/// <summary>
/// The swings of one frame: they hang from the beam once it is laid, and swing to and fro once the level is done.
/// </summary>
public sealed class swingSeats : Script
{
    public SceneObject beam = null!;
    public SceneObject[] swings = null!;
    /// <summary>Largest swing either way, degrees.</summary>
    public float amplitude = 28f;
    public float period = 2.8f;

    private float _t;

    protected override void Frame()
    {
        if (!beam.Active) return;
        for (int k = 0; k < swings.Length; k++) if (!swings[k].Active) swings[k].Active = true;
        if (TimeController.Percentage < 100) return;
        _t += Time.DeltaTime;
        for (int k = 0; k < swings.Length; k++)
        {
            // the two seats out of step, as two children would swing them
            float a = amplitude * MathF.Sin(MathF.Tau * _t / period + k * 1.9f) * MathUtil.Deg2Rad;
            swings[k].Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, a);
        }
    }
}
