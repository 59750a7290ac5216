/*
 * Holds one shared clip object per sound, made once when the class is initialised and then handed
 * to audio sources, as the shell's sound manager does with the click and the music. A clip here is
 * just a name and a length; no sample data is given.
 */
using Parkworks.Engine;

namespace Parkworks.Game.Shell;

/// <summary>The sounds the front end synthesizes, by name, with their lengths in seconds (as the synthesizer makes them).</summary>
public static class GameClips
{
    public static readonly AudioClip Click = new("click", 0.05f);
    public static readonly AudioClip Type = new("type", 0.035f);
    public static readonly AudioClip Engine = new("engine", 1f);
    public static readonly AudioClip Horn = new("horn", 0.9f);
    public static readonly AudioClip Gear = new("gear", 0.3f);
    public static readonly AudioClip Brake = new("brake", 0.8f);
    public static readonly AudioClip Dig = new("dig", 0.7f);
    public static readonly AudioClip Tip = new("tip", 3f);
    public static readonly AudioClip Pour = new("pour", 2.4f);
    public static readonly AudioClip Water = new("water", 2f);
    public static readonly AudioClip Bubbles = new("bubbles", 1.2f);
    public static readonly AudioClip Crane = new("crane", 2f);
    public static readonly AudioClip Place = new("place", 0.8f);
    public static readonly AudioClip Crash = new("crash", 1.1f);
    public static readonly AudioClip Step = new("step", 0.16f);
    public static readonly AudioClip Traffic = new("traffic", 6f);
    public static readonly AudioClip Success = new("success", 1.3f);
    public static readonly AudioClip Failure = new("failure", 1.4f);
    public static readonly AudioClip TimesUp = new("timesup", 1.5f);
    public static readonly AudioClip Music = new("music", 16f);

    /// <summary>
    /// Must stay below the clip fields: static initialisers run in textual order, so a clip
    /// declared after this array would be stored in it as null. The list is kept by hand, so a new
    /// clip has to be added here too.
    /// </summary>
    public static readonly AudioClip[] All =
        [Click, Type, Engine, Horn, Gear, Brake, Dig, Tip, Pour, Water, Bubbles, Crane, Place, Crash, Step, Traffic, Success, Failure, TimesUp, Music];
}
