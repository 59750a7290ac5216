using Parkworks.Engine;

namespace Parkworks.Game.Vehicles;

/// <summary>Restarts the sound on its object every frame, so only the clip's opening is ever heard.</summary>
public sealed class s : Script
{
    private AudioSource _source = null!;

    protected override void FirstFrame() => _source = GameObject.Get<AudioSource>()!;

    protected override void Frame() => _source.Play();
}
