using Parkworks.Engine;

namespace Parkworks.Game.Shell;

/// <summary>The sounds the front end synthesizes, by name, with their lengths in seconds.</summary>
public static class GameClips
{
    public static readonly AudioClip Click = new("click", 0.08f);
    public static readonly AudioClip Type = new("type", 0.05f);
    public static readonly AudioClip Engine = new("engine", 1f);
    public static readonly AudioClip Horn = new("horn", 0.6f);
    public static readonly AudioClip Dig = new("dig", 0.8f);
    public static readonly AudioClip Tip = new("tip", 1.5f);
    public static readonly AudioClip Water = new("water", 1f);
    public static readonly AudioClip Bubbles = new("bubbles", 1.2f);
    public static readonly AudioClip Success = new("success", 1.6f);
    public static readonly AudioClip Failure = new("failure", 1.4f);
    public static readonly AudioClip Music = new("music", 16f);
}
