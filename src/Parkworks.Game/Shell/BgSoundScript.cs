using Parkworks.Engine;

namespace Parkworks.Game.Shell;

/// <summary>Keeps the background music object alive across scene loads.</summary>
public sealed class BgSoundScript : Script
{
    protected override void FirstFrame() => KeepAcrossLoads(GameObject);
}
