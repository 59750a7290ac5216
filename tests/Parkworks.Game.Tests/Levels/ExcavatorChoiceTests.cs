/*
 * Checks the excavator choice screen: browsing, the price lock, selecting, and leaving with the
 * back key. Open stores the cash, starts the real scene from the catalog and taps LSB, after which
 * the tests drive the buttons by name as a player would. Results are read from the scene objects,
 * the static fields sel and bus, the stored preferences and the current scene index.
 */
using Parkworks.Engine;
using Parkworks.Engine.Testing;
using Parkworks.Game.Scenes;
using Parkworks.Game.Vehicles;

namespace Parkworks.Game.Tests.Levels;

public class ExcavatorChoiceTests
{
    private sealed class Showroom
    {
        public GameRuntime Runtime = null!;
        public GameDriver Drive = null!;
        public excavatorselectionscript Choice = null!;
        /// <summary>
        /// Includes inactive objects, because the tests also ask about excavators and labels that
        /// are hidden at the time.
        /// </summary>
        public SceneObject Find(string name) => Runtime.Scenes.Find(name, includeInactive: true)!;
        public bool Shown(string name) => Find(name).ActiveInTree;
        public int Scene => Runtime.Scenes.CurrentIndex;
    }

    private static Showroom Open(int cash)
    {
        var s = new Showroom { Runtime = new GameRuntime() };
        SceneCatalog.RegisterAll(s.Runtime.Scenes);
        // The cash has to be stored before the scene starts, so that its scripts find it when they
        // first read it.
        s.Runtime.Prefs.SetInt("myCash", cash);
        s.Drive = new GameDriver(s.Runtime);
        s.Runtime.Start(ExcavatorChoiceScene.Index);
        s.Drive.Step();
        s.Drive.Tap("LSB");
        s.Drive.Run(0.3f);
        s.Choice = s.Find("excavatorChoice").Get<excavatorselectionscript>()!;
        return s;
    }

    /// <summary>
    /// 2499 is one short of the price and 2500 meets it exactly, so the limit itself is enough to
    /// unlock.
    /// </summary>
    [Theory]
    [InlineData(2499, false)]
    [InlineData(2500, true)]
    [InlineData(9000, true)]
    public void The_red_excavator_needs_2500_cash_and_taking_it_spends_nothing(int cash, bool unlocked)
    {
        var s = Open(cash);
        Assert.Equal("Total Score: " + cash.ToString() + " $", s.Find("totalSCore").Get<TextLabel>()!.Text);
        Assert.True(s.Shown("yellow"));
        Assert.True(excavatorselectionscript.sel);

        s.Drive.Tap("nextExcavator");
        Assert.Equal(2, s.Choice.exnumber);
        Assert.Equal(2, excavatorselectionscript.bus);
        Assert.True(s.Shown("red"));
        Assert.False(s.Shown("yellow") || s.Shown("three") || s.Shown("four"));
        Assert.Equal(unlocked, excavatorselectionscript.sel);
        Assert.Equal(!unlocked, s.Shown("textLocked"));
        Assert.Equal(!unlocked, s.Shown("prizeObj"));
        if (!unlocked) Assert.Equal("Price: 2500 $", s.Find("prices").Get<TextLabel>()!.Text);

        s.Drive.Tap("select");
        // Select leads to scene 18 only when the excavator is unlocked; when locked, the tap
        // leaves the player on this screen.
        Assert.Equal(unlocked ? 18 : ExcavatorChoiceScene.Index, s.Scene);
        Assert.Equal(cash, s.Runtime.Prefs.GetInt("myCash"));
        // The stored choice is 1 even with the second excavator on show, so it does not tell which
        // one was picked.
        Assert.Equal(1, s.Runtime.Prefs.GetInt("choice"));
    }

    [Fact]
    public void The_shown_excavator_stays_between_1_and_2_and_the_choice_stored_is_always_1()
    {
        var s = Open(0);
        s.Drive.Tap("previousExcavator");
        Assert.Equal(1, s.Choice.exnumber);
        // The first excavator has no price, and its label holds a single space rather than an
        // empty text.
        Assert.Equal(" ", s.Find("prices").Get<TextLabel>()!.Text);
        s.Drive.Tap("nextExcavator");
        // The second tap tries to go past 2 and must have no effect. If it were counted in secret,
        // the two taps back would not end at 1 with yellow showing.
        s.Drive.Tap("nextExcavator");
        Assert.Equal(2, s.Choice.exnumber);
        s.Drive.Tap("previousExcavator");
        s.Drive.Tap("previousExcavator");
        Assert.Equal(1, s.Choice.exnumber);
        Assert.True(s.Shown("yellow"));
        Assert.Equal(1, s.Runtime.Prefs.GetInt("choice"));
        ScriptErrors.AssertNone(s.Runtime);
    }

    [Fact]
    public void The_back_key_goes_to_the_previous_scene_and_the_showroom_turns()
    {
        var s = Open(0);
        var spin = s.Find("showroom").Transform;
        float before = spin.LocalEulerAngles.Y;
        s.Drive.Run(1f);
        // Wrapping keeps the difference right when the turn passes 360: from 350 to 8 is -342,
        // which wraps to 18.
        Assert.Equal(18f, MathUtil.Wrap180(spin.LocalEulerAngles.Y - before), 1);
        s.Drive.PressKey(Key.Escape);
        Assert.Equal(16, s.Scene);
    }
}
