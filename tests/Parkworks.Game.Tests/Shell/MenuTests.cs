/*
 * Drives the main menu, level selection and side-mode selection through LevelFlow and checks what
 * a tap or key press changes: the current scene, the stored prefs, the opened links, the visible
 * panels and the offer to quit. Each test makes its own game with in-memory prefs, so a test that
 * needs progress writes LevelOpen before Open, because the selection scene reads it as it loads.
 * LevelSelection1.levelNum is static and outlives a single game, so the tests that use it first
 * set it, by a tap or directly. Desktop is the default platform; the back-key tests ask for
 * Android, where Escape plays the part of the back key.
 */
using Parkworks.Engine;
using Parkworks.Engine.UI;
using Parkworks.Game.Scenes;
using Parkworks.Game.Shell;

namespace Parkworks.Game.Tests.Shell;

public class MenuTests
{
    /// <summary>
    /// Each row gives the stored value, the value after the scene has loaded and the number of open
    /// buttons. Loading raises 0 to 1 but leaves 16 and 40 as they are; only the count of open
    /// buttons stops at 15.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 1)]
    [InlineData(1, 1, 1)]
    [InlineData(5, 5, 5)]
    // a stored 13 stays: lowering it to 12 would lock level 13 for good
    [InlineData(13, 13, 13)]
    [InlineData(15, 15, 15)]
    [InlineData(16, 16, 15)]
    [InlineData(40, 40, 15)]
    public void LevelSelectionUnlocksTheStoredProgress(int stored, int storedAfter, int unlocked)
    {
        var game = new LevelFlow();
        game.Runtime.Prefs.SetInt("LevelOpen", stored);
        game.Open(SceneNames.LevelSelectionIndex);
        Assert.Equal(storedAfter, game.Prefs("LevelOpen"));
        Assert.Equal(unlocked, game.UnlockedLevels());
        // UnlockedLevels only counts, so levels 1, 2 and 4 open would also give 3. This loop
        // proves that the open buttons are the first ones, without a gap.
        for (int level = 1; level <= unlocked; level++) Assert.True(game.LevelButtonUnlocked(level), $"level {level}");
        // The line is matched as a whole, odd spelling included, and carries the corrected value:
        // a stored 0 is logged as 1.
        Assert.Contains(game.Runtime.Log.Recent, e => e.Text == "levelOPn..... = " + storedAfter);
    }

    [Fact]
    public void AfterCompletingLevel12TheThirteenthStaysOpenAndPlayable()
    {
        var game = new LevelFlow();
        game.Runtime.Prefs.SetInt("LevelOpen", 13);
        game.Open(SceneNames.LevelSelectionIndex);
        // Level 13 sits at scene index 14. A scene change alone would not show which level the
        // button chose, so levelNum is checked as well.
        game.TapAndLoad(LevelSelectionScene.ButtonName(13), 14);
        Assert.Equal(13, LevelSelection1.levelNum);
    }

    /// <summary>
    /// Indices 0 and 1 belong to the main menu and the level selection, so level n is at n + 1:
    /// level 12 loads scene 13. The progress of 15 opens both buttons under test, since a locked
    /// one would not answer.
    /// </summary>
    [Theory]
    [InlineData(12, 13)]
    [InlineData(1, 2)]
    public void LevelButtonNLoadsSceneNPlusOne(int level, int scene)
    {
        var game = new LevelFlow();
        game.Runtime.Prefs.SetInt("LevelOpen", 15);
        game.Open(SceneNames.LevelSelectionIndex);
        game.Tap(LevelSelectionScene.ButtonName(level));
        Assert.Equal(scene, game.Scene);
        Assert.Equal(SceneNames.Level(level), game.Runtime.Scenes.CurrentName);
    }

    [Fact]
    public void LoadingBarLoadsTheChosenLevelByNameAndFills()
    {
        var game = new LevelFlow().Open(SceneNames.LevelSelectionIndex);
        // The level is chosen by hand instead of by a button, so the stored progress plays no
        // part. It has to be set before the loading object wakes, as the bar takes its target from
        // it.
        LevelSelection1.levelNum = 12;
        var loading = game.Find("Loading");
        loading.Active = true;
        game.Step();
        var bar = game.Find("Loading/track/fill").Get<loadingbar>()!;
        Assert.NotNull(bar.asych);
        Assert.Equal("level12", bar.asych!.Scene.Name);
        // Only growth is checked, not an exact fill. The bar belongs to the selection scene, so it
        // is read before the load ends and scene 13, level 12, takes over.
        float before = bar.imageComp.FillAmount;
        game.Step(2);
        Assert.True(bar.imageComp.FillAmount > before);
        Assert.True(game.Driver.RunUntil(() => game.Scene == 13, 1f));
    }

    [Fact]
    public void BackButtonsReturnToTheMainMenu()
    {
        var game = new LevelFlow().Open(SceneNames.LevelSelectionIndex);
        game.TapAndLoad("btnBack", 0);

        var android = new LevelFlow(RuntimePlatform.Android).Open(SceneNames.LevelSelectionIndex);
        android.Driver.PressKey(Key.Escape);
        Assert.Equal(0, android.Scene);
    }

    /// <summary>
    /// Pairs of button name and expected address. The first address ends in the ApplicationId that
    /// the test passes in its settings, so the two must be changed together.
    /// </summary>
    public static TheoryData<string, string> MenuLinks => new()
    {
        { "btnFeedback", "https://play.google.com/store/apps/details?id=com.example.parks" },
        { "btnMoreGames", "https://play.google.com/store/apps/developer?id=Quarrytone" },
        { "btnPrivacy", "https://quarrytone.blogspot.com/p/privacy-policy.html" },
    };

    [Theory]
    [MemberData(nameof(MenuLinks))]
    public void MenuLinksOpenTheirPages(string button, string url)
    {
        // The launcher records what would be started, so the test can inspect it. launchUrls must
        // be on, or the link would not be expected to get that far.
        var launcher = new RecordingProcessLauncher();
        var game = new LevelFlow(settings: new AppSettings { ApplicationId = "com.example.parks" }, launcher: launcher, launchUrls: true).Open(0);
        int clicks = game.Runtime.Audio.PlaysOf("click");
        game.Tap(button);
        // Assert.Single fails on none as well as on two, so one tap must start one process, with
        // the address as its sole argument.
        var started = Assert.Single(launcher.Started);
        Assert.Equal(url, Assert.Single(started.ArgumentList));
        Assert.Equal(clicks + 1, game.Runtime.Audio.PlaysOf("click"));
        Assert.Equal(0, game.Scene);
    }

    [Fact]
    public void MainMenuStartsTheAdsAndTheLevelSelectionShowsAnInterstitial()
    {
        var game = new LevelFlow().Open(0);
        var ads = game.Runtime.Platform.Ads;
        Assert.True(ads.Initialised);
        Assert.True(ads.BannerShown);
        Assert.Equal(BannerPosition.Top, ads.BannerPosition);
        Assert.Equal(BannerKind.Smart, ads.BannerKind);
        // The ads object belongs to the runtime, not to the scene, so the reference taken on the
        // main menu still counts after the load.
        game.TapAndLoad("btnPlay", 1);
        Assert.Equal(1, ads.InterstitialCount);
    }

    /// <summary>
    /// The second library has an empty version on purpose: its line must read "name (licence)" with
    /// a single space, while the first reads "name version (licence)".
    /// </summary>
    private static readonly AboutInfo About = new()
    {
        Version = "1.2.3",
        Libraries = [new("Jitter2 physics", "2.13.0", "MIT"), new("DejaVu Sans font", "", "Bitstream Vera and DejaVu font licence")],
        Files = [new("Progress", "/home/ann/.local/share/Parkworks/prefs.txt"), new("Log", "/home/ann/.local/share/Parkworks/parkworks.log")],
    };

    /// <summary>
    /// Reads one text of the panel's card by its child name. A wrong name throws in Find instead of
    /// giving an empty text.
    /// </summary>
    private static string AboutText(LevelFlow game, string name) => game.Find("dialogabout/card/" + name).Get<UiText>()!.Text;

    [Fact]
    public void AboutPanelIsAModalWithTheVersionTheLibrariesAndThePlayersFiles()
    {
        var launcher = new RecordingProcessLauncher();
        var game = new LevelFlow(launcher: launcher, launchUrls: true, about: About).Open(0);
        // The points are taken while the buttons are still visible, because opening the panel
        // hides them and the later presses have to land where they stood.
        var playAt = game.Driver.ScreenPointOf(game.Find("btnPlay"));
        var rateAt = game.Driver.ScreenPointOf(game.Find("btnFeedback"));
        Assert.False(game.Shown("dialogabout"));

        game.Tap("btnAbout");
        Assert.True(game.Shown("dialogabout"));
        Assert.False(game.Shown("btnPlay"));
        Assert.False(game.Shown("btnAbout"));
        Assert.Equal("Version 1.2.3", AboutText(game, "version"));
        Assert.Equal("Jitter2 physics 2.13.0 (MIT)\nDejaVu Sans font (Bitstream Vera and DejaVu font licence)", AboutText(game, "libraries"));
        Assert.Equal("Progress: /home/ann/.local/share/Parkworks/prefs.txt\nLog: /home/ann/.local/share/Parkworks/parkworks.log", AboutText(game, "files"));

        // taps where the menu's buttons were land on the backdrop
        foreach (var p in new[] { playAt, rateAt })
        {
            // Presses by screen point, since a tap by path would need the hidden button. The steps
            // in between let the game see the press and the release in separate frames.
            game.Driver.PointerDown(p);
            game.Step();
            game.Driver.PointerUp(p);
            game.Step();
        }
        Assert.Equal(0, game.Scene);
        // This means something only because launchUrls is on: a press that reached the feedback
        // button would have left an entry here.
        Assert.Empty(launcher.Started);
        Assert.True(game.Shown("dialogabout"));

        game.Tap("btnAboutClose");
        Assert.False(game.Shown("dialogabout"));
        Assert.True(game.Shown("btnPlay"));
        // Closing the panel must also give the menu its input back, so Play is tapped again and
        // has to load the level selection.
        game.TapAndLoad("btnPlay", 1);
    }

    [Theory]
    [InlineData(RuntimePlatform.Desktop)]
    [InlineData(RuntimePlatform.Android)]
    public void BackKeyClosesTheAboutPanelWithoutOfferingToQuit(RuntimePlatform platform)
    {
        var game = new LevelFlow(platform).Open(0);
        game.Tap("btnAbout");
        // No AboutInfo is passed here, so the panel falls back to the game's own version.
        Assert.Equal("Version " + GameVersion.Current, AboutText(game, "version"));
        // The open panel uses up this press. If the press also reached the menu behind it, Android
        // would show the exit panel at once.
        game.Driver.PressKey(Key.Escape);
        Assert.False(game.Shown("dialogabout"));
        Assert.False(game.Shown("dialogexit"));
        Assert.True(game.Shown("btnPlay"));
        Assert.False(game.Runtime.Platform.QuitRequested);
        // with the panel closed, Android's back key offers to quit as before
        game.Driver.PressKey(Key.Escape);
        // One expression covers both rows: true is expected on Android and false on Desktop, where
        // the second press offers nothing.
        Assert.Equal(platform == RuntimePlatform.Android, game.Shown("dialogexit"));
    }

    [Theory]
    [InlineData(RuntimePlatform.Android, true)]
    [InlineData(RuntimePlatform.Desktop, false)]
    public void MenusRegisterTheExitDialogOnAndroidOnly(RuntimePlatform platform, bool registered)
    {
        // The log is the evidence here: both lines must be present on Android and both absent on
        // Desktop.
        var game = new LevelFlow(platform).Open(0);
        Assert.Equal(registered, game.Runtime.Log.Contains("new com.corvane.exitdialog.MainActivity()"));
        Assert.Equal(registered, game.Runtime.Log.Contains(".CreateExitDialog()"));
    }

    [Fact]
    public void BackKeyOnTheMainMenuShowsTheExitPanelAndDoesNotQuit()
    {
        var game = new LevelFlow(RuntimePlatform.Android).Open(0);
        game.Driver.PressKey(Key.Escape);
        Assert.True(game.Shown("dialogexit"));
        Assert.False(game.Shown("btnPlay"));
        Assert.False(game.Shown("btnFeedback"));
        Assert.False(game.Shown("btnMoreGames"));
        Assert.False(game.Runtime.Platform.QuitRequested);
        Assert.Equal(0, game.Scene);

        // Cancel must leave the menu as it was, including its answer to the back key, which the
        // second press relies on to reach the quit button. Only that button sets QuitRequested.
        game.Tap("btnCancel");
        Assert.False(game.Shown("dialogexit"));
        Assert.True(game.Shown("btnPlay"));

        game.Driver.PressKey(Key.Escape);
        game.Tap("btnQuit");
        Assert.True(game.Runtime.Platform.QuitRequested);

        var desktop = new LevelFlow().Open(0);
        desktop.Driver.PressKey(Key.Escape);
        Assert.False(desktop.Shown("dialogexit"));
    }

    /// <summary>
    /// This scene corrects the stored progress in both directions: 0 becomes 1 and 16 becomes 15.
    /// The level selection differs, as it leaves 16 alone.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(16, 15)]
    [InlineData(7, 7)]
    public void SideModeSelectionShowsEveryModeWhateverIsStored(int stored, int storedAfter)
    {
        var game = new LevelFlow();
        game.Runtime.Prefs.SetInt("LevelOpen", stored);
        game.Open(0);
        game.TapAndLoad("btnModes", SceneNames.ModesIndex);
        Assert.Equal(storedAfter, game.Prefs("LevelOpen"));
        foreach (var name in SceneNames.SideModes)
        {
            // The collider must be on for the button to take a tap, and its sprite must stay
            // hidden. The name is passed as the message, so a failure tells which mode broke.
            var button = game.Find(name);
            Assert.True(button.Get<BoxCollider>()!.Enabled, name);
            Assert.False(button.Get<SpriteRenderer>()!.Enabled, name);
        }
    }

    public static TheoryData<string> SideModes => new(SceneNames.SideModes);

    /// <summary>
    /// The button's object name doubles as the scene name, so renaming one without the other breaks
    /// the tap or the comparison.
    /// </summary>
    [Theory]
    [MemberData(nameof(SideModes))]
    public void EachSideModeButtonOpensTheSceneItIsNamedAfter(string mode)
    {
        var game = new LevelFlow().Open(SceneNames.ModesIndex);
        int clicks = game.Runtime.Audio.PlaysOf("click");
        game.Tap(mode);
        Assert.Equal(mode, game.Runtime.Scenes.CurrentName);
        Assert.Equal(SceneNames.SideModeIndex(mode), game.Scene);
        Assert.Equal(clicks + 1, game.Runtime.Audio.PlaysOf("click"));
        // TapAndLoad is not used, so the scene's first frame is run here before its mission dialog
        // is checked. StartLevel copes with modes that have no TimeController.
        game.Step();
        Assert.True(game.Shown("MissionDialog"));
        game.StartLevel();
        game.AssertNoScriptErrors();
    }

    [Fact]
    public void SideModeArrowsOnlySoundAndBackGoesToTheMainMenu()
    {
        var game = new LevelFlow().Open(SceneNames.ModesIndex);
        int clicks = game.Runtime.Audio.PlaysOf("click");
        // Both arrows answer with a click sound, hence the count of two, but neither changes the
        // scene nor brings up Loading. "rite" is the object's actual name.
        game.Tap("left");
        game.Tap("rite");
        Assert.Equal(SceneNames.ModesIndex, game.Scene);
        Assert.False(game.Shown("Loading"));
        Assert.Equal(clicks + 2, game.Runtime.Audio.PlaysOf("click"));
        game.Tap("backBtn");
        Assert.Equal(SceneNames.MainMenuIndex, game.Scene);

        var android = new LevelFlow(RuntimePlatform.Android).Open(SceneNames.ModesIndex);
        android.Driver.PressKey(Key.Escape);
        Assert.Equal(SceneNames.MainMenuIndex, android.Scene);
    }
}
