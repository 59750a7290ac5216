using Parkworks.Engine;
using Parkworks.Engine.UI;

namespace Parkworks.Game.Shell;

/// <summary>
/// The best result on each button of a selection: its stars and its time, once the level or side mode is won.
/// The level selection's buttons are screen UI; the side modes' are 3D, with sprites and text labels instead.
/// </summary>
public sealed class LevelBadges : Script
{
    /// <summary>Per button: the badge group (hidden until won), its three stars and the time label.</summary>
    public SceneObject[] badges = Array.Empty<SceneObject>();
    public UiImage[][] stars = Array.Empty<UiImage[]>();
    public UiText[] times = Array.Empty<UiText>();
    public SpriteRenderer[][] starSprites = Array.Empty<SpriteRenderer[]>();
    public TextLabel[] timeLabels = Array.Empty<TextLabel>();
    /// <summary>Scene index of the first button's level.</summary>
    public int firstScene = 2;

    private static readonly Color StarOffOnDark = Color.Hex("#FFFFFF").WithAlpha(0.28f);
    public static readonly Color StarOn = Color.Hex("#FFD23F"), StarOff = Color.Hex("#1B2433").WithAlpha(0.55f);

    protected override void FirstFrame()
    {
        for (int i = 0; i < badges.Length; i++)
        {
            int scene = firstScene + i;
            bool won = BestResults.Has(Prefs, scene);
            badges[i].Active = won;
            if (!won) continue;
            int n = BestResults.BestStars(Prefs, scene);
            string time = BestResults.TimeText(BestResults.BestSeconds(Prefs, scene));
            if (i < stars.Length)
            {
                for (int s = 0; s < stars[i].Length; s++) stars[i][s].Color = s < n ? StarOn : StarOff;
                times[i].Text = time;
            }
            if (i < starSprites.Length)
            {
                for (int s = 0; s < starSprites[i].Length; s++) starSprites[i][s].Color = s < n ? StarOn : StarOffOnDark;
                timeLabels[i].Text = time;
            }
        }
    }
}
