using Parkworks.Engine;

namespace Parkworks.Game.Structures;

/// <summary>
/// On the main camera object of a structure level: whenever its camera is switched on, it looks at the work spot
/// nearest to the vehicle from a fixed angle, so a placement is seen wherever along the site it happens.
/// </summary>
public sealed class siteWatch : Script
{
    public SceneObject vehicle = null!;
    /// <summary>The places a placement can happen.</summary>
    public Vector3[] spots = null!;
    /// <summary>The camera's place from the spot it looks at.</summary>
    public Vector3 offset = new(7f, 4f, -10f);

    private Camera _camera = null!;

    protected override void FirstFrame() => _camera = GameObject.Get<Camera>()!;

    protected override void LateFrame()
    {
        if (!_camera.Enabled) return;
        var at = vehicle.Transform.Position;
        int best = 0;
        for (int k = 1; k < spots.Length; k++)
            if ((spots[k] - at).LengthSquared() < (spots[best] - at).LengthSquared()) best = k;
        Transform.Position = spots[best] + offset;
        Transform.LookAt(spots[best], Vector3.UnitY);
    }
}
