using Parkworks.Game.Scenes;

namespace Parkworks.Game.Demos;

/// <summary>
/// Plays level 6: drives the crane until the hook is over the pillar bundle, operates the crane and lowers the rope
/// until the hook takes the bundle, reels in, drives on until the load is over the marker and lowers it there.
/// </summary>
public sealed class Level6Demo() : CraneDeliveryBot(Level6Scene.BundleAt.Z - 0.8f, [Level6Scene.MarkerAt.Z], ["des1Cube"]);
