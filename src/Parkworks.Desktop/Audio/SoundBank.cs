namespace Parkworks.Desktop.Audio;

/// <summary>
/// Which synthesized sound plays for a clip the game names. Exact names first, then the words level content uses
/// for them; anything else gets the soft beep (the player logs each such name once).
/// </summary>
internal static class SoundBank
{
    public const string Unknown = "beep";

    // checked in order; the first word found in the lower-cased clip name wins
    private static readonly (string Word, string Sound)[] Words =
    [
        ("click", "click"), ("btn", "click"), ("button", "click"),
        ("typ", "type"), ("keystroke", "type"),
        ("music", "music"), ("bgm", "music"), ("background", "music"), ("theme", "music"),
        ("timesup", "timesup"), ("timeup", "timesup"), ("timeout", "timesup"),
        ("traffic", "traffic"), ("city", "traffic"),
        ("crane", "crane"), ("winch", "crane"), ("hoist", "crane"),
        ("engine", "engine"), ("motor", "engine"), ("idle", "engine"),
        ("horn", "horn"), ("honk", "horn"),
        ("gear", "gear"), ("brake", "brake"), ("break", "brake"),
        ("dig", "dig"), ("scoop", "dig"), ("bucket", "dig"), ("excavat", "dig"),
        ("pour", "pour"), ("mud", "pour"), ("concrete", "pour"),
        ("tip", "tip"), ("dump", "tip"), ("unload", "tip"), ("hydraul", "tip"), ("drop", "tip"),
        ("bubble", "bubbles"),
        ("water", "water"), ("spray", "water"), ("splash", "water"),
        ("slab", "place"), ("rod", "place"), ("place", "place"),
        ("crash", "crash"), ("collide", "crash"), ("collision", "crash"),
        ("step", "step"), ("foot", "step"), ("walk", "step"),
        ("success", "success"), ("win", "success"), ("complete", "success"), ("cheer", "success"),
        ("fail", "failure"), ("lose", "failure"), ("gameover", "failure"),
    ];

    /// <summary>The synthesized sound for a clip name; <see cref="Unknown"/> when nothing matches.</summary>
    public static string Resolve(string clipName)
    {
        string n = clipName.ToLowerInvariant();
        if (Array.IndexOf(SoundSynth.Names, n) >= 0) return n;
        foreach (var (word, sound) in Words)
            if (n.Contains(word, StringComparison.Ordinal)) return sound;
        return Unknown;
    }

    public static bool IsKnown(string clipName) => Resolve(clipName) != Unknown || clipName.Equals(Unknown, StringComparison.OrdinalIgnoreCase);
}
