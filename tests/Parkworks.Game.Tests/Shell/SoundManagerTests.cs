/*
 * Plays through menus and a level to check that one SoundManager, with its music and click
 * sources, lasts across scene loads. LevelFlow drives the game by tapping named buttons and
 * checking which scene loads, so the order of taps must follow the game's own menus. The tests
 * look at the number of living objects, the mute state and the play counts.
 */
using Parkworks.Engine;
using Parkworks.Game.Scenes;
using Parkworks.Game.Shell;

namespace Parkworks.Game.Tests.Shell;

public class SoundManagerTests
{
    /// <summary>
    /// Destroyed objects can still be listed, so they are left out of the count.
    /// </summary>
    private static int Living(LevelFlow game, string name) => game.Runtime.Objects.Count(o => o.Name == name && !o.IsDestroyed);

    [Fact]
    public void ReturningToTheMenuKeepsExactlyOneSoundManagerAndItsMusicPlaysOn()
    {
        var game = new LevelFlow().Open(0);
        var first = SoundManager.Instance;
        var music = first.bgMusic;
        Assert.True(music.IsPlaying);

        // Each round enters the menu twice, once from level selection and once from a paused
        // level, which makes six returns in all.
        for (int round = 0; round < 3; round++)
        {
            game.TapAndLoad("btnPlay", 1);
            game.TapAndLoad("btnBack", 0);
            game.TapAndLoad("btnPlay", 1);
            game.TapAndLoad(LevelSelectionScene.ButtonName(1), 2);
            game.StartLevel();
            game.PauseAndResume();
            game.Pause();
            game.TapAndLoad("paused/btnMain", 0);
            game.Step();
        }

        Assert.Same(first, SoundManager.Instance);
        Assert.Equal(1, Living(game, "SoundManager"));
        Assert.Equal(1, Living(game, "BgMusic"));
        Assert.True(music.IsPlaying);
        Assert.Equal(1, music.PlayCount);
        // PlayCount covers only the first source; this count by clip name would also show a second
        // manager starting the music.
        Assert.Equal(1, game.Runtime.Audio.PlaysOf("music"));
        game.AssertNoScriptErrors();
    }

    [Fact]
    public void BackKeyOutOfThePauseKeepsTheMusicMutedUntilADialogButtonUnmutesIt()
    {
        var game = new LevelFlow(RuntimePlatform.Android).Open(0);
        game.TapAndLoad("btnPlay", 1);
        game.TapAndLoad(LevelSelectionScene.ButtonName(1), 2);
        game.StartLevel();
        game.Pause();
        game.Driver.PressKey(Key.Escape);
        Assert.Equal(0, game.Scene);
        Assert.True(game.Music.Mute);
        // the back key leaves the time scale alone too; the next level's dialogs set it back
        Assert.Equal(0f, game.TimeScale);

        game.TapAndLoad("btnPlay", 1);
        // Loading scenes does not lift the mute; it lasts until the pause dialog is resumed in the
        // next level.
        Assert.True(game.Music.Mute);
        game.TapAndLoad(LevelSelectionScene.ButtonName(1), 2);
        Assert.Equal(1f, game.TimeScale);
        game.StartLevel();
        game.PauseAndResume();
        Assert.False(game.Music.Mute);
    }

    [Fact]
    public void EveryButtonClicksThroughTheSoundManager()
    {
        var game = new LevelFlow().Open(0);
        var clicks = SoundManager.Instance.eventSound;
        game.TapAndLoad("btnPlay", 1);
        game.TapAndLoad(LevelSelectionScene.ButtonName(1), 2);
        game.StartLevel();
        game.PauseAndResume();
        // The two taps account for two clicks, and StartLevel with PauseAndResume for the other
        // three.
        Assert.Equal(5, clicks.OneShotCount);
    }
}
