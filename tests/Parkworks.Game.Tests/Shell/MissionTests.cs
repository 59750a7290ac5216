/*
 * Checks the mission briefing, which types itself into missionText letter by letter, and the start
 * button that closes its dialog and brings up the level. LevelFlow opens a scene and runs its
 * first frame; after that, Run moves game time on, so the number of letters follows from the
 * seconds at TypingStep each. The flag isMissionTyping is false while letters still appear and
 * turns true once the text is complete, which is what WaitForBriefing waits for. The tests use
 * scene indices, not level numbers: scene 3 is level 2.
 */
using Parkworks.Engine;
using Parkworks.Game.Scenes;
using Parkworks.Game.Shell;

namespace Parkworks.Game.Tests.Shell;

public class MissionTests
{
    /// <summary>
    /// One row for each level scene, both ends included, so a scene added within these bounds is
    /// tested without a change here.
    /// </summary>
    public static TheoryData<int> LevelScenes()
    {
        var data = new TheoryData<int>();
        for (int scene = SceneNames.FirstLevelIndex; scene <= SceneNames.LastLevelIndex; scene++) data.Add(scene);
        return data;
    }

    [Theory]
    [MemberData(nameof(LevelScenes))]
    public void BriefingTypesTheScenesMissionWithOneClickPerStepAndOneMore(int scene)
    {
        var game = new LevelFlow().Open(scene);
        string text = Missions.TextFor(scene)!;
        var typing = game.Find("Missions").Get<AudioSource>()!;
        // Open has already run one frame, so one letter may be there, but not more.
        Assert.True(game.Label("missionText").Length <= 1);

        // n characters take n + 1 steps of 0.1 s: the last step only ends the chain
        float steps = (text.Length + 1) * Missions.TypingStep;
        // The end is bracketed by 0.15 s on either side to allow for frame rounding. For 41
        // characters the chain takes 4.2 s: at 4.05 s it must still run, at 4.35 s it must be
        // over.
        game.Run(steps - 0.15f);
        Assert.False(game.Missions.isMissionTyping);
        game.Run(0.3f);
        Assert.True(game.Missions.isMissionTyping);

        Assert.Equal(text, game.Label("missionText"));
        // The source's own count and the runtime's count of the clip must agree; a click played by
        // another source would raise only the second.
        Assert.Equal(text.Length + 1, typing.OneShotCount);
        Assert.Equal(text.Length + 1, game.Runtime.Audio.PlaysOf("type"));
        game.Run(1f);
        Assert.Equal(text.Length + 1, typing.OneShotCount);
        // The catalog and the Missions script each give the text, and the two must not drift
        // apart.
        Assert.Equal(SceneCatalog.For(scene)!.MissionText, text);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    public void TypingTheBriefingAllocatesNothingALetter(int scene)
    {
        var game = new LevelFlow().Open(scene);
        // the first letters make the typing's texts; the level's first frames settle
        game.Run(0.5f);
        // two windows of eight letters: a letter's cost shows in both, while a one-off (a shared cache another test
        // thread grew, a type first touched) lands in one only
        long fewest = long.MaxValue;
        // Both windows and the first half second need about 21 letters, so a scene used here must
        // have a longer text than that.
        for (int w = 0; w < 2; w++)
        {
            string before = game.Label("missionText");
            // The counter covers the current thread only, which fits because the driver runs the
            // game on the test's thread. The label is read before it and the assertion comes after
            // it, so their own strings are not measured.
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            game.Run(0.8f);
            bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
            // Proves that typing went on; zero bytes would mean nothing if the text had stood
            // still. Seven is accepted because the eighth letter may fall just past the window.
            Assert.True(game.Label("missionText").Length >= before.Length + 7, "eight letters typed in 0.8 s");
            fewest = Math.Min(fewest, bytes);
        }
        Assert.Equal(0, fewest);
        game.WaitForBriefing();
        Assert.Equal(Missions.TextFor(scene), game.Label("missionText"));
    }

    [Fact]
    public void LevelTwoTypesFortyOneCharactersOnTwoLines()
    {
        var game = new LevelFlow().Open(3);
        game.WaitForBriefing();
        Assert.Equal("Unload the mud on the construction \nsite.", game.Label("missionText"));
        // The line break counts as a character: 35 before it, the break and 5 after it make 41,
        // and the closing step adds the 42nd click.
        Assert.Equal(41, game.Label("missionText").Length);
        Assert.Equal(42, game.Runtime.Audio.PlaysOf("type"));
    }

    [Theory]
    [InlineData(SceneNames.FirstSideModeIndex + 2)]
    [InlineData(SceneNames.FirstSideModeIndex + 8)]
    public void OutsideTheLevelsTheLabelKeepsTheScenesText(int scene)
    {
        var game = new LevelFlow().Open(scene);
        string shown = game.Label("missionText");
        Assert.NotEmpty(shown);
        // Two seconds would be enough for about twenty letters, so typing that wrongly started
        // would show in the label and in the click count.
        game.Run(2f);
        Assert.Equal(shown, game.Label("missionText"));
        Assert.Equal(0, game.Runtime.Audio.PlaysOf("type"));
    }

    [Fact]
    public void TypingGoesOnAfterTheLevelHasStarted()
    {
        var game = new LevelFlow().Open(4);
        game.Run(0.5f);
        game.StartLevel();
        Assert.False(game.Shown("MissionDialog"));
        Assert.False(game.Missions.isMissionTyping);
        // Starting the level hides the dialog but must not cut the typing short, so the rest of
        // the text is still awaited.
        game.WaitForBriefing();
        Assert.Equal(Missions.TextFor(4), game.Label("missionText"));
    }

    [Fact]
    public void OnlyTheStartButtonStartsTheLevel()
    {
        var game = new LevelFlow().Open(2);
        // Tries a HUD button, a part of the dialog that is not its button, and a bare point near a
        // corner of the 1280 by 720 screen. None of them may start the level.
        game.Tap("controllers/pause");
        game.Tap("MissionDialog/bubble/header");
        game.Driver.PointerDown(new Vector2(40f, 700f));
        game.Step();
        game.Driver.PointerUp(new Vector2(40f, 700f));
        game.Run(0.5f);
        Assert.True(game.Shown("MissionDialog"));
        Assert.False(game.Controller.Enabled);
        Assert.False(game.Shown("Car") || game.Shown("timegame") || game.Shown("cash") || game.Shown("joyStick1"));
        Assert.Equal("none", game.OpenDialog);

        game.Tap("LSB");
        Assert.True(game.Shown("Loading"));
        Assert.False(game.Shown("MissionDialog"));
        // Loading shows right after the tap and is gone within 0.2 s; only then do the car, the
        // HUD and the controller come on together.
        game.Run(0.2f);
        Assert.False(game.Shown("Loading"));
        Assert.True(game.Shown("Car") && game.Shown("timegame") && game.Shown("cash") && game.Shown("joyStick1")
            && game.Shown("joyStick2") && game.Shown("sideButtons") && game.Shown("btnInfo"));
        Assert.True(game.Find("controllers/pause").Get<BoxCollider>()!.Enabled);
        Assert.True(game.Controller.Enabled);
    }

    [Fact]
    public void SecondTextTypesFromWhereTheFirstLeftOff()
    {
        var game = new LevelFlow().Open(SceneNames.FirstSideModeIndex + 1);
        var m = game.Missions;
        // Empties the label so that what is compared below can come only from the typing.
        m.missionTextMesh.Text = "";
        m.StartMissionMessage_2();
        game.WaitForBriefing();
        Assert.Equal("Criminal is Breaking Out his Gang Members", game.Label("missionText"));

        // the shared index is never reset, so a second run types nothing more
        m.StartMissionMessage_2();
        game.WaitForBriefing();
        Assert.Equal("Criminal is Breaking Out his Gang Members", game.Label("missionText"));
    }
}
