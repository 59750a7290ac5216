/*
 * Checks the rules of a running level: its clock, percentage, stone count, reset at the start,
 * back key, choice of controls and button positions. Most tests open a scene through LevelFlow,
 * write the static fields of TimeController in place of the level's scripts, step, and read the
 * labels, dialogs or prefs. Those fields outlive a scene and StartLevel resets them, so a test
 * that wants a value to count must write it after StartLevel.
 */
using Parkworks.Engine;
using Parkworks.Game.Shell;
using Parkworks.Game.Scenes;

namespace Parkworks.Game.Tests.Shell;

public class LevelControllerTests
{
    /// <summary>
    /// Each row holds the scene index, the level's time in seconds and the cash label expected once
    /// the level has started.
    /// </summary>
    public static TheoryData<int, int, string> LevelTimeAndCash => new()
    {
        { 2, 500, "0$" }, { 3, 300, "100$" }, { 4, 350, "500$" }, { 5, 350, "800$" }, { 6, 300, "1200$" },
        { 7, 500, "1600$" }, { 8, 350, "1800$" }, { 9, 350, "2000$" }, { 10, 300, "2200$" }, { 11, 300, "2600$" },
        { 12, 300, "2800$" }, { 13, 300, "3000$" }, { 14, 350, "3100$" }, { 15, 350, "3200$" }, { 16, 350, "3300$" },
        { 17, 500, "3400$" }, { 18, 200, "0$" }, { 19, 200, "0$" }, { 20, 200, "0$" }, { 21, 200, "0$" }, { 22, 220, "0$" },
    };

    [Theory]
    [MemberData(nameof(LevelTimeAndCash))]
    public void EachSceneStartsFromItsLevelTimeAndShowsItsCash(int scene, int seconds, string cash)
    {
        var game = new LevelFlow().Open(scene);
        // During the briefing the label still reads zero; the level's own cash appears only with
        // the start.
        Assert.Equal("0$", game.Label("cashTM"));
        game.StartLevel();
        // StartLevel has already used one frame of 1/60 s, so a 500 second level stands at about
        // 499.983.
        Assert.Equal(seconds - 1f / 60f, game.Controller.timeToCompleteLevel, 4);
        // The label drops the fraction, so 499.983 shows as "499 / 500".
        Assert.Equal($"{seconds - 1} / {seconds}", game.Label("timeTM"));
        Assert.Equal(cash, game.Label("cashTM"));
        game.AssertNoScriptErrors();
    }

    [Fact]
    public void TimeRunningOutWithinOneFrameOpensTheTimeUpAtOnceAndOnlyOnce()
    {
        var game = new LevelFlow().Open(3);
        game.StartLevel();
        // Less than one frame of about 0.0167 s, so the next step carries the time past zero.
        game.Controller.timeToCompleteLevel = 0.01f;
        game.Step();
        Assert.Equal("timesup", game.OpenDialog);
        // The overshoot must not show: the label stops at 0 and does not go negative.
        Assert.Equal("0 / 300", game.Label("timeTM"));
        Assert.True(TimeController.isTimeOver);
        Assert.Equal(0f, game.TimeScale);

        // a dialog closed by hand must not come back: the time-up happens once per level
        game.Find("timesup").Active = false;
        // The time-up stopped the clock. It is set going again so that a second time-up would have
        // the chance to appear in the next second.
        game.Runtime.Clock.TimeScale = 1f;
        game.Run(1f);
        Assert.Equal("none", game.OpenDialog);
        Assert.Equal("0 / 300", game.Label("timeTM"));
    }

    /// <summary>
    /// The last row goes past 100 on purpose: the label must not clamp the value.
    /// </summary>
    [Theory]
    [InlineData(0, "0%")]
    [InlineData(50, "50%")]
    [InlineData(100, "100%")]
    [InlineData(110, "110%")]
    public void PercentageIsShownAsWritten(int value, string shown)
    {
        // a level with no task script writing the percentage
        var game = new LevelFlow().Open(6);
        game.StartLevel();
        // Written after the start, which would have set it back to 0.
        TimeController.Percentage = value;
        game.Step();
        Assert.Equal(shown, game.Label("percentage"));
        Assert.Equal(value, GameReport.Percentage(game.Runtime));
    }

    [Fact]
    public void TenStonesStopTheVehicleAndEndTheLevelShortlyAfter()
    {
        var game = new LevelFlow().Open(8);
        game.StartLevel();
        var body = game.Controller.Car.Get<RigidBody>()!;
        // Freed by hand first, so finding it kinematic after the step can only be the work of the
        // stone count.
        body.IsKinematic = false;

        TimeController.stoneCounter = 10;
        game.Step();
        Assert.True(body.IsKinematic);
        // The count is cleared as it is acted on, so the same ten stones cannot end the level
        // twice.
        Assert.Equal(0, TimeController.stoneCounter);
        // Together with the run below this brackets the delay: no dialog after 0.25 s, success by
        // 0.35 s.
        game.Run(0.25f);
        Assert.Equal("none", game.OpenDialog);
        game.Run(0.1f);
        Assert.Equal("success", game.OpenDialog);
        Assert.Equal(8, game.Prefs("LevelOpen"));
    }

    [Fact]
    public void LevelStartResetsTheStateTheLastLevelLeft()
    {
        var game = new LevelFlow().Open(5);
        // Each field gets the opposite of its starting value, or a count above zero, so a reset
        // that misses one shows up below.
        TimeController.Percentage = 100;
        TimeController.isGamePaused = true;
        TimeController.isTimeOver = true;
        TimeController.isDroping = true;
        TimeController.stoneCounter = 4;
        TimeController.controlltilt = TimeController.controllbutton = TimeController.controllsteer = true;
        TimeController.isfirsttime = false;
        // A second of briefing must leave the values alone; the reset belongs to StartLevel, not
        // to loading the scene.
        game.Run(1f);
        // nothing of the level runs during the briefing
        Assert.True(TimeController.isGamePaused);

        game.StartLevel();
        Assert.Equal(0, TimeController.Percentage);
        Assert.False(TimeController.isGamePaused || TimeController.isTimeOver || TimeController.isDroping);
        Assert.Equal(0, TimeController.stoneCounter);
        Assert.False(TimeController.controlltilt || TimeController.controllbutton || TimeController.controllsteer);
        Assert.True(TimeController.isfirsttime);
        // The pads' images must be on as well, since a result dialog switches them off.
        foreach (var pad in new[] { "gas", "brake", "handbrake", "left", "right" })
            Assert.True(game.Find(pad).Get<Engine.UI.UiImage>()!.Enabled, pad);
    }

    /// <summary>
    /// Only the first row leaves for scene 0. During the briefing, or on the desktop, the key must
    /// leave scene 6 in place.
    /// </summary>
    [Theory]
    [InlineData(RuntimePlatform.Android, true, 0)]
    [InlineData(RuntimePlatform.Android, false, 6)]
    [InlineData(RuntimePlatform.Desktop, true, 6)]
    public void BackKeyLeavesForTheMenuOnAndroidOnceTheLevelRuns(RuntimePlatform platform, bool started, int sceneAfter)
    {
        var game = new LevelFlow(platform).Open(6);
        if (started) game.StartLevel();
        game.Driver.PressKey(Key.Escape);
        game.Step();
        Assert.Equal(sceneAfter, game.Scene);
    }

    [Theory]
    [InlineData("carbutton", "carbutton")]
    [InlineData("cartilt", "tilt")]
    [InlineData("carsteer", "steering")]
    public void PickingAControlModeRaisesItsRequestAndHidesTheChoices(string choice, string logLine)
    {
        // a bare level frame with no package car, which would take the request in its next pass
        var game = new LevelFlow(replace: d => d.Index == 6 ? rt => { LevelFrame.Build(rt); } : d.Build).Open(6);
        game.StartLevel();
        // as the settings button reveals them
        foreach (var c in new[] { "cartilt", "carsteer", "carbutton" }) game.Find(c).Active = true;

        game.Tap(choice);
        // Exactly one of the three flags may be raised, the one that belongs to the tapped button.
        Assert.Equal(choice == "carbutton", TimeController.controllbutton);
        Assert.Equal(choice == "cartilt", TimeController.controlltilt);
        Assert.Equal(choice == "carsteer", TimeController.controllsteer);
        // The logged word is not always the button's name: cartilt logs "tilt" and carsteer logs
        // "steering".
        Assert.Contains(game.Runtime.Log.Recent, e => e.Text == logLine);
        // All three choices go, the tapped one included, while the settings button stays.
        foreach (var c in new[] { "cartilt", "carsteer", "carbutton" }) Assert.False(game.Shown(c), c);
        Assert.True(game.Shown("settings"));
    }

    [Fact]
    public void HudButtonsStayInTheirCornerWhenTheWindowIsResized()
    {
        var game = new LevelFlow().Open(2);
        game.StartLevel();
        var before = game.Driver.ScreenPointOf(game.Find("controllers/pause"));
        // In the 1280 wide window this is 70 in from the right edge.
        Assert.Equal(1210f, before.X, 0.5f);
        Assert.Equal(135f, before.Y, 0.5f);

        game.Runtime.Screen.Resize(1920, 800);
        game.Step();
        var after = game.Driver.ScreenPointOf(game.Find("controllers/pause"));
        // The layout scales with the height, 800 / 720 or about 1.11, and not with the width. The
        // button keeps its scaled distance of 77.8 from the right edge, so x is about 1842.2, and
        // y becomes 150.
        Assert.Equal(1920f - 70f * 800f / 720f, after.X, 0.5f);
        Assert.Equal(135f * 800f / 720f, after.Y, 0.5f);

        // Pausing after the resize shows that the moved button still does its job, not just that
        // it is drawn in the right place.
        game.Pause();
        Assert.Equal("paused", game.OpenDialog);
        game.Tap("paused/btnResume");
        Assert.Equal("none", game.OpenDialog);
        game.AssertNoScriptErrors();
    }
}
