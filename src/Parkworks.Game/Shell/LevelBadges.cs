using Parkworks.Engine;
using Parkworks.Engine.UI;

namespace Parkworks.Game.Shell;

/// <summary>The best result on each level button of the selection: its stars and its time, once the level is won.</summary>
public sealed class LevelBadges : Script
{
    /// <summary>Per level button: the badge group (hidden until won), its three stars and the time label.</summary>
    public SceneObject[] badges = Array.Empty<SceneObject>();
    public UiImage[][] stars = Array.Empty<UiImage[]>();
    public UiText[] times = Array.Empty<UiText>();
    /// <summary>Scene index of the first button's level.</summary>
    public int firstScene = 2;

    private static readonly Color StarOn = Color.Hex("#FFD23F"), StarOff = Color.Hex("#1B2433").WithAlpha(0.55f);

    protected override void FirstFrame()
    {
        for (int i = 0; i < badges.Length; i++)
        {
            int scene = firstScene + i;
            bool won = BestResults.Has(Prefs, scene);
            badges[i].Active = won;
            if (!won) continue;
            int n = BestResults.BestStars(Prefs, scene);
            for (int s = 0; s < stars[i].Length; s++) stars[i][s].Color = s < n ? StarOn : StarOff;
            times[i].Text = BestResults.TimeText(BestResults.BestSeconds(Prefs, scene));
        }
    }
}
