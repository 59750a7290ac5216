/*
 * Plays whole paths through the game, from the main menu through level selection and briefing into
 * a level, and out again by time-up, success or pause. Pause flags, time scale and music mute
 * outlast a scene load, so they are checked on both sides of a load to catch a value left over
 * from the previous scene. The success tests swap level 1 for a bare frame with a flag that
 * finishes the job when tapped, while the other scenes stay as the catalog builds them.
 */
using Parkworks.Engine;
using Parkworks.Game.Scenes;
using Parkworks.Game.Shell;

namespace Parkworks.Game.Tests.Shell;

/// <summary>The way into a level and out of it, played through taps on the screen.</summary>
public class PlayerFlowTests
{
    [Fact]
    public void FirstStartToTimeUpAndRestart()
    {
        var game = new LevelFlow().Open(0);

        game.TapAndLoad("btnPlay", 1);
        // Nothing was stored before, so the level selection itself has written this 1.
        Assert.Equal(1, game.Prefs("LevelOpen"));
        Assert.Equal(1, game.UnlockedLevels());
        Assert.True(game.LevelButtonUnlocked(1));

        // a locked button does not answer
        game.Tap(LevelSelectionScene.ButtonName(2));
        Assert.Equal(1, game.Scene);

        game.TapAndLoad(LevelSelectionScene.ButtonName(1), 2);
        Assert.Equal(1, LevelSelection1.levelNum);
        Assert.True(game.Shown("MissionDialog"));
        Assert.False(game.Controller.Enabled);
        Assert.False(game.Shown("timegame"));
        Assert.False(game.Shown("joyStick1"));

        // Counts from here so that only this briefing's clicks are compared: one for each
        // character and one for the closing step.
        int typedBefore = game.Runtime.Audio.PlaysOf("type");
        game.WaitForBriefing();
        string mission = Missions.TextFor(2)!;
        Assert.Equal(mission, game.Label("missionText"));
        Assert.Equal(mission.Length + 1, game.Runtime.Audio.PlaysOf("type") - typedBefore);

        game.Run(3f);
        game.StartLevel();
        Assert.False(game.Shown("MissionDialog"));
        Assert.True(game.Shown("timegame"));
        Assert.True(game.Shown("joyStick1"));
        Assert.True(game.Shown("btnInfo"));
        // the briefing's time does not count: one frame of countdown so far
        Assert.Equal(500f - 1f / 60f, game.Controller.timeToCompleteLevel, 4);
        // The label drops the fraction: 499.98 s shows as 499, and two seconds later 497.98 s
        // shows as 497.
        Assert.Equal("499 / 500", game.Label("timeTM"));
        Assert.Equal("0%", game.Label("percentage"));

        game.Run(2f);
        Assert.Equal("497 / 500", game.Label("timeTM"));

        game.Pause();
        Assert.True(game.Music.Mute);
        Assert.Equal(0f, game.TimeScale);
        Assert.True(TimeController.isGamePaused);
        Assert.Equal("paused", game.OpenDialog);
        float frozen = game.Controller.timeToCompleteLevel;
        // Frames still run while paused, but at time scale 0 they add no game time, so the
        // countdown must match exactly and not just nearly.
        game.Run(1f);
        Assert.Equal(frozen, game.Controller.timeToCompleteLevel);

        game.Tap("paused/btnResume");
        Assert.False(game.Music.Mute);
        Assert.Equal(1f, game.TimeScale);
        Assert.False(TimeController.isGamePaused);
        Assert.Equal("none", game.OpenDialog);

        // About 498 s are left, so the limit of 510 s leaves some room and still fails if the
        // countdown stalls.
        Assert.True(game.Driver.RunUntil(() => game.OpenDialog == "timesup", 510f));
        Assert.Equal("0 / 500", game.Label("timeTM"));
        Assert.True(TimeController.isTimeOver);
        Assert.Equal(0f, game.TimeScale);
        Assert.True(game.Music.Mute);
        // A further second must not push the countdown below zero.
        game.Run(1f);
        Assert.Equal("0 / 500", game.Label("timeTM"));

        // Restarting loads the same index, so Scene alone could not show that a load took place;
        // the load count can.
        int loads = game.Runtime.Scenes.LoadCount;
        // A plain Tap is used because TapAndLoad would run a frame too, and the time scale of 0
        // just after the load could no longer be seen.
        game.Tap("timesup/btnRestart");
        Assert.Equal(loads + 1, game.Runtime.Scenes.LoadCount);
        Assert.Equal(2, game.Scene);
        Assert.False(game.Music.Mute);
        // the reloaded scene's first frame sets the time scale back to 1
        Assert.Equal(0f, game.TimeScale);
        game.Step();
        Assert.Equal(1f, game.TimeScale);
        Assert.True(game.Shown("MissionDialog"));
        Assert.False(game.Controller.Enabled);
        Assert.Equal("none", game.OpenDialog);
        game.AssertNoScriptErrors();
    }

    /// <summary>
    /// Level 1 as a bare level frame with a finish flag that only this test has: tapping it ends the job the way a task
    /// script does (the real level's machines would stand between the camera and the flag).
    /// </summary>
    private static Action<GameRuntime> WithFinishFlag(LevelDefinition scene) => scene.Index != 2 ? scene.Build : rt =>
    {
        // LevelFlow asks for a builder for each catalog entry, and only index 2, level 1, gets
        // this one. The frame supplies the HUD and dialogs the tests rely on; the collider gives
        // the flag something for a tap to hit.
        LevelFrame.Build(rt);
        var flag = rt.Create("testFinish");
        flag.Transform.Position = new Vector3(0f, 1f, 4f);
        flag.Add<BoxCollider>();
        flag.Add<FinishOnTap>();
    };

    [Fact]
    public void SuccessRecordsProgressAndOpensTheNextLevel()
    {
        var game = new LevelFlow(replace: WithFinishFlag).Open(0);
        game.TapAndLoad("btnPlay", 1);
        game.TapAndLoad(LevelSelectionScene.ButtonName(1), 2);
        game.StartLevel();

        game.Tap("testFinish");
        Assert.True(game.Driver.RunUntil(() => game.OpenDialog == "success", 2f));
        Assert.Equal(100, GameReport.Percentage(game.Runtime));
        Assert.Equal("100%", game.Label("percentage"));
        // Finishing level 1 stores 2, the highest level now open.
        Assert.Equal(2, game.Prefs("LevelOpen"));
        Assert.True(TimeController.isGamePaused);
        Assert.True(game.Music.Mute);
        Assert.False(game.Shown("joyStick1"));
        Assert.False(game.Shown("controllers/pause"));

        // the countdown has stopped for good
        float left = game.Controller.timeToCompleteLevel;
        game.Run(1f);
        Assert.Equal(left, game.Controller.timeToCompleteLevel);

        game.TapAndLoad("success/btnNext", 3);
        Assert.False(game.Music.Mute);
        // The pause flag stays set through the load and the briefing; starting the level is what
        // clears it, as checked below.
        Assert.True(TimeController.isGamePaused);
        Assert.True(game.Driver.RunUntil(() => game.Label("missionText").Length > 0, 1f));
        // The argument order matters: the label is the expected beginning and the whole mission
        // the text searched, so it holds however many letters have been typed.
        Assert.StartsWith(game.Label("missionText"), Missions.TextFor(3)!);

        game.Tap("LSB");
        // Long enough for the loading moment to pass, yet under a second, so the countdown from
        // 300 still reads 299.
        game.Run(0.3f);
        Assert.False(TimeController.isGamePaused);
        Assert.Equal("100$", game.Label("cashTM"));
        Assert.Equal("299 / 300", game.Label("timeTM"));

        game.Pause();
        // Leaves from the pause dialog, where the time scale is 0 and the music muted. The main
        // menu must undo both, or the next level would start frozen and silent.
        game.TapAndLoad("paused/btnMain", 0);
        Assert.Equal(1f, game.TimeScale);
        Assert.False(game.Music.Mute);
        game.TapAndLoad("btnPlay", 1);
        // Progress must survive the way through the main menu: levels 1 and 2 are open and level 3
        // is still locked.
        Assert.Equal(2, game.Prefs("LevelOpen"));
        Assert.Equal(2, game.UnlockedLevels());
        Assert.True(game.LevelButtonUnlocked(2));
        Assert.False(game.LevelButtonUnlocked(3));
        game.AssertNoScriptErrors();
    }

    [Fact]
    public void CompletingAnEarlierLevelAgainKeepsTheHigherProgress()
    {
        var game = new LevelFlow(replace: WithFinishFlag);
        game.Runtime.Prefs.SetInt("LevelOpen", 7);
        // Opens level 1 directly, as the menus play no part here. Finishing it would store 2,
        // which must not replace the 7 set before.
        game.Open(2);
        game.StartLevel();
        game.Tap("testFinish");
        Assert.True(game.Driver.RunUntil(() => game.OpenDialog == "success", 2f));
        Assert.Equal(7, game.Prefs("LevelOpen"));
        game.AssertNoScriptErrors();
    }
}
