using Parkworks.Desktop.Input;
using Parkworks.Engine;
using Parkworks.Game;
using Parkworks.Game.Shell;
using static Parkworks.Desktop.Tests.KeyboardPlayTests;

namespace Parkworks.Desktop.Tests;

/// <summary>"Show me": the level's bot plays it under a banner, stores nothing, and the player's first key takes over.</summary>
public class ShowMeTests
{
    /// <summary>A player who sits still until told to press a key.</summary>
    private sealed class Watcher : IFrameInput
    {
        public bool Press;
        public void Poll(InputState input, double now, float dt) { }
        public bool PlayerActed() => Press;
    }

    [Fact]
    public void TheBotWinsUnderABannerStoresNothingAndAKeyHandsControlBack()
    {
        using var folder = new TempFolder();
        using var s = KeyboardPlayTests.Session(folder, 3, "1 tap START\n1.5 tap btnInfo\n2 tap \"Show me\"\n");
        var watcher = new Watcher();
        s.LiveInput = watcher;
        int loads = s.Runtime.Scenes.LoadCount;
        RunFor(s, 2.3);
        Assert.True(s.ShowingDemo);
        Assert.Equal(loads + 1, s.Runtime.Scenes.LoadCount);
        Assert.True(s.Runtime.Scenes.Find("demoBanner")!.ActiveInTree);

        // the bot plays the level through to its end: a win that is not the player's
        double end = s.Runtime.Clock.UnscaledTime + 200;
        while (GameReport.OpenDialog(s.Runtime) != "success" && s.Runtime.Clock.UnscaledTime < end) s.RunFrame(1f / 60f);
        Assert.Equal("success", GameReport.OpenDialog(s.Runtime));
        Assert.Equal(0, s.Runtime.Prefs.GetInt("LevelOpen"));
        Assert.False(BestResults.Has(s.Runtime.Prefs, 3));

        watcher.Press = true;
        s.RunFrame(1f / 60f);
        watcher.Press = false;
        Assert.False(s.ShowingDemo);
        RunFor(s, 0.5);
        Assert.Equal(loads + 2, s.Runtime.Scenes.LoadCount);
        Assert.Equal("briefing", GameReport.LevelPhase(s.Runtime));
        Assert.False(s.Runtime.Scenes.Find("demoBanner", includeInactive: true)!.ActiveInTree);
        Assert.False(DemoRun.Of(s.Runtime).Playing);
    }
}
