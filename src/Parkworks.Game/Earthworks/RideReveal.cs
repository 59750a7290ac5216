using Parkworks.Engine;
using Parkworks.Game.Shell;

namespace Parkworks.Game.Earthworks;

/// <summary>
/// Puts a finished ride on its cleared site once the level's percentage reaches 100, and keeps it turning: the
/// rotor one way, its hubs the other.
/// </summary>
public sealed class RideReveal : Script
{
    public SceneObject ride = null!;
    public SceneObject? rotor;
    public SceneObject[] hubs = Array.Empty<SceneObject>();
    /// <summary>Shown before the ride stands (the stones' markers, the base's boards); hidden with it.</summary>
    public SceneObject[] hideOnReveal = Array.Empty<SceneObject>();
    /// <summary>Taken over when the ride stands, so the player sees it instead of the machine.</summary>
    public Camera? overview;
    public SceneObject? carCam;
    public float rotorSpeed = 40f;
    public float hubSpeed = -90f;

    public bool Revealed { get; private set; }

    protected override void FirstFrame() => ride.Active = false;

    protected override void Frame()
    {
        if (!Revealed)
        {
            if (TimeController.Percentage < 100) return;
            Revealed = true;
            ride.Active = true;
            for (int i = 0; i < hideOnReveal.Length; i++) hideOnReveal[i].Active = false;
            if (overview is not null) overview.Enabled = true;
            if (carCam is not null) carCam.Active = false;
        }
        float dt = Time.DeltaTime;
        rotor?.Transform.Rotate(0f, rotorSpeed * dt, 0f);
        for (int i = 0; i < hubs.Length; i++) hubs[i].Transform.Rotate(0f, hubSpeed * dt, 0f);
    }
}
