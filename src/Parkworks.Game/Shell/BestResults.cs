using Parkworks.Engine;

namespace Parkworks.Game.Shell;

/// <summary>A won run: the time it took, its stars, and whether it beat the stored best.</summary>
public readonly record struct RunResult(float Seconds, int Stars, bool NewBest);

/// <summary>
/// The best won run of each level and side mode, kept in the stored preferences under keys of its own beside the
/// progress keys: "best.tenths.N" (time used, in tenths of a second) and "best.stars.N" for scene N. More stars
/// beat fewer; with the same stars the shorter time wins.
/// </summary>
public static class BestResults
{
    public static string TimeKey(int scene) => "best.tenths." + scene.ToString();
    public static string StarsKey(int scene) => "best.stars." + scene.ToString();

    /// <summary>Three stars with half the level time left, two with a quarter, one for any win; one without a level time.</summary>
    public static int Stars(float timeLeft, float levelTime)
    {
        if (levelTime <= 0f) return 1;
        if (timeLeft >= levelTime * 0.5f) return 3;
        return timeLeft >= levelTime * 0.25f ? 2 : 1;
    }

    public static bool Has(StoredPrefs prefs, int scene) => prefs.GetInt(StarsKey(scene)) > 0;
    public static int BestStars(StoredPrefs prefs, int scene) => prefs.GetInt(StarsKey(scene));
    public static float BestSeconds(StoredPrefs prefs, int scene) => prefs.GetInt(TimeKey(scene)) / 10f;

    /// <summary>Stores the run if it is better than the best so far.</summary>
    public static RunResult Record(StoredPrefs prefs, int scene, float seconds, int stars)
    {
        int tenths = (int)MathF.Ceiling(MathF.Max(0f, seconds) * 10f - 1e-3f);
        int bestStars = prefs.GetInt(StarsKey(scene)), bestTenths = prefs.GetInt(TimeKey(scene));
        bool better = bestStars <= 0 || stars > bestStars || stars == bestStars && tenths < bestTenths;
        if (better)
        {
            prefs.SetInt(TimeKey(scene), tenths);
            prefs.SetInt(StarsKey(scene), stars);
        }
        return new RunResult(tenths / 10f, stars, better);
    }

    /// <summary>"1:23.4" under an hour.</summary>
    public static string TimeText(float seconds)
    {
        int tenths = (int)MathF.Round(seconds * 10f);
        int m = tenths / 600, s = tenths / 10 % 60, t = tenths % 10;
        return $"{m}:{s:00}.{t}";
    }
}

/// <summary>Whether a bot is playing the scene (a demo): its wins are not the player's and store nothing.</summary>
public sealed class DemoRun
{
    public bool Playing;
    /// <summary>Set by "Show me": the session starts the scene's bot after the reload.</summary>
    public bool Requested;

    public static DemoRun Of(GameRuntime rt) => rt.Shared<DemoRun>();
}
