/*
 * Exercises the two pointer games, eating snacks and dragging pieces, through simulated presses on
 * real scenes. The bot tests run on both games and check that they can be won and that the bot
 * allocates no memory per frame. The remaining tests enter a game through Started and compare
 * pointer positions, converted to world space by the main camera, with where bites and pieces end
 * up. The last one checks how often event listeners are called.
 */
using Parkworks.Engine;
using Parkworks.Game.Demos;
using Parkworks.Game.Minigames;
using Parkworks.Game.Scenes;

namespace Parkworks.Game.Tests.Levels;

public class TouchGameTests
{
    /// <summary>
    /// Feeds both bot tests, so a game added here must have a Demo in SceneCatalog and end in a
    /// success dialog within 60 s.
    /// </summary>
    public static TheoryData<int> Games => new() { EatGameScene.Index, DragGameScene.Index };

    [Theory]
    [MemberData(nameof(Games))]
    public void The_bot_finishes_the_game_through_the_pointer_and_the_button_leads_back_to_the_side_modes(int scene)
    {
        var run = new LevelRun(scene);
        var bot = SceneCatalog.For(scene)!.Demo!();
        Assert.True(run.Play(bot, 60f), "no result dialog");
        Assert.Equal("success", run.Dialog);
        run.AssertNoScriptErrors();
        run.Drive.Run(0.2f);
        run.Drive.Tap("success/btnModes");
        // Gives the scene change two frames to take effect before the index is read.
        run.Drive.Step(2);
        Assert.Equal(SceneNames.ModesIndex, run.Runtime.Scenes.CurrentIndex);
    }

    /// <summary>
    /// Measures only the bot's BeforeFrame, in two windows of up to 120 frames; what the game
    /// allocates in Step lies outside the measured span.
    /// </summary>
    [Theory]
    [MemberData(nameof(Games))]
    public void The_bot_makes_nothing_while_it_plays(int scene)
    {
        var run = new LevelRun(scene);
        var bot = SceneCatalog.For(scene)!.Demo!();
        // started, and its first presses made
        Assert.False(run.Play(bot, 1.5f));
        // two windows, and the fewer bytes must be none: a one-off on this thread (a shared cache another test would
        // have filled first in a parallel run) lands in one window, what the bot makes a frame in both
        var made = new long[2];
        int frames = 0;
        for (; frames < 240 && !run.Ended; frames++)
        {
            // The counter covers this thread only, so tests running in parallel on other threads
            // do not disturb it.
            long before = GC.GetAllocatedBytesForCurrentThread();
            bot.BeforeFrame(run.Drive);
            made[frames < 120 ? 0 : 1] += GC.GetAllocatedBytesForCurrentThread() - before;
            run.Drive.Step();
        }
        // The second window begins at frame 120, so 150 frames give it at least 30. If the game
        // ended sooner, that window could be zero merely for being empty.
        Assert.True(frames >= 150, $"{frames} frames");
        Assert.True(Math.Min(made[0], made[1]) == 0, $"{made[0]} B, then {made[1]} B");
    }

    /// <summary>
    /// Opens the scene and taps the start button, with short waits so the dialog is ready for the
    /// tap and gone before the first press.
    /// </summary>
    private static LevelRun Started(int scene)
    {
        var run = new LevelRun(scene);
        run.Drive.Run(0.2f);
        run.Drive.Tap("LSB");
        run.Drive.Run(0.3f);
        return run;
    }

    /// <summary>
    /// Presses the same snack at three different offsets. Each press must log its two lines, store
    /// the pressed world point and show a bite there; the third also uses the snack up.
    /// </summary>
    [Fact]
    public void Every_press_bites_where_it_was_pressed_and_the_third_bite_eats_the_snack()
    {
        var run = Started(EatGameScene.Index);
        var snack = run.Find("snack2");
        var eat = snack.Get<EatScript>()!;
        var cam = run.Runtime.MainCamera!;
        // Taken once, before the first bite, so all three offsets are measured from the same
        // point.
        var centre = run.Drive.ScreenPointOf(snack);
        var presses = new[] { new Vector2(-20f, 10f), new Vector2(15f, -12f), new Vector2(0f, 20f) };
        for (int i = 0; i < presses.Length; i++)
        {
            int lines = run.Runtime.Log.Recent.Count(e => e.Text is "Rect Start" or "Rect End");
            var at = centre + presses[i];
            run.Drive.PointerDown(at);
            run.Drive.Step();
            run.Drive.PointerUp(at);
            run.Drive.Step();
            // The count is compared with the one before this press, so exactly one start and one
            // end, or at least two lines in total, must come from it.
            Assert.Equal(lines + 2, run.Runtime.Log.Recent.Count(e => e.Text is "Rect Start" or "Rect End"));
            var world = cam.ScreenToWorldPoint(new Vector3(at.X, at.Y, 0f));
            Assert.Equal(world.X, eat.offset.X, 3);
            Assert.Equal(world.Y, eat.offset.Y, 3);
            // The bites are the snack's last children, in order. With four children and three
            // bites per snack, the first press checks child 1 and the third checks child 3.
            var bite = snack.GetChild(snack.ChildCount - EatGameScene.BitesPerSnack + i);
            Assert.True(bite.ActiveInTree);
            Assert.Equal(world.X, bite.Transform.Position.X, 3);
            Assert.False(run.Runtime.Input.CursorVisible);
        }
        run.Drive.Run(0.5f);
        Assert.False(snack.ActiveInTree);
        Assert.Equal("SNACKS LEFT: 5", run.Find("snacksLeft").Get<TextLabel>()!.Text);
    }

    public static TheoryData<float, float, float, float> Grabs => new()
    {
        // where on the piece it is pressed (pixels from its centre) and how far the pointer then moves
        { 0f, 0f, 120f, -40f },
        { 25f, -18f, 300f, 60f },
        { -30f, 22f, -80f, 150f },
    };

    /// <summary>
    /// Records the offset between piece and pointer before the press and expects it unchanged after
    /// every move. A piece that snapped its centre to the pointer would fail for the two off-centre
    /// grabs.
    /// </summary>
    [Theory]
    [MemberData(nameof(Grabs))]
    public void The_point_under_the_pointer_stays_under_it_while_dragging(float gx, float gy, float dx, float dy)
    {
        var run = Started(DragGameScene.Index);
        var piece = run.Find("bar");
        var cam = run.Runtime.MainCamera!;
        var from = run.Drive.ScreenPointOf(piece) + new Vector2(gx, gy);
        Vector3 World(Vector2 p) => cam.ScreenToWorldPoint(new Vector3(p.X, p.Y, 0f));
        var grip = piece.Transform.Position - World(from);
        // Depth is kept apart from the grip, because dragging may change X and Y only.
        float z = piece.Transform.Position.Z;

        run.Drive.PointerDown(from);
        run.Drive.Step();
        for (int k = 1; k <= 10; k++)
        {
            // Ten equal parts of the whole move: for 120 by -40 pixels, each step adds 12 and -4.
            // The piece has to catch up within the single frame that follows.
            var p = from + new Vector2(dx, dy) * (k / 10f);
            run.Drive.PointerMove(p);
            run.Drive.Step();
            var now = piece.Transform.Position - World(p);
            Assert.Equal(grip.X, now.X, 3);
            Assert.Equal(grip.Y, now.Y, 3);
            Assert.Equal(z, piece.Transform.Position.Z, 3);
        }
        run.Drive.PointerUp(from + new Vector2(dx, dy));
        run.Drive.Step();
        Assert.True(run.Runtime.Input.CursorVisible);
    }

    /// <summary>
    /// Pins down ordinary delegate behaviour for the events of both games: a duplicate subscription
    /// counts twice, and one removal takes away one of them.
    /// </summary>
    [Fact]
    public void A_listener_added_twice_is_called_twice_and_a_removed_one_no_more()
    {
        var run = Started(DragGameScene.Index);
        var piece = run.Find("square");
        var drag = piece.Get<Drag7>()!;
        int downs = 0, moves = 0, ups = 0;
        // Held in locals so that removal passes the same delegate that was added; a new lambda
        // with the same body would not match.
        Action down = () => downs++, move = () => moves++, up = () => ups++;
        drag.ActionDownEvent += down;
        drag.ActionDownEvent += down;
        drag.ActionMoveEvent += move;
        drag.ActionUpEvent += up;
        drag.ActionUpEvent += up;
        // Added twice and removed once, so a single call is left and ups must end at 1.
        drag.ActionUpEvent -= up;

        var at = run.Drive.ScreenPointOf(piece);
        run.Drive.PointerDown(at);
        run.Drive.Step();
        run.Drive.PointerMove(at + new Vector2(10f, 0f));
        run.Drive.Step();
        run.Drive.PointerUp(at + new Vector2(10f, 0f));
        run.Drive.Step();
        Assert.Equal(2, downs);
        // Only a minimum is asked, since the test does not fix how many move calls one drag
        // produces.
        Assert.True(moves >= 1);
        Assert.Equal(1, ups);

        var snackRun = Started(EatGameScene.Index);
        var snack = snackRun.Find("snack1");
        int bites = 0;
        Action bite = () => bites++;
        var eat = snack.Get<EatScript>()!;
        eat.ActionDownEvent += bite;
        eat.ActionDownEvent += bite;
        snackRun.Drive.Tap(snack);
        snackRun.Drive.Step();
        Assert.Equal(2, bites);
    }
}
