/*
 * Exercises UiLayerPolicy, UiQueue and CoverRects separately, each test making its own object, so
 * no state passes between tests. The policy is fed one letter per frame and its answers are read
 * back as a string. The queue tests build whole frames with Screen or Base and ask SameAsLast
 * after each one, where Clear has to open every frame. The cover tests add rectangles to a 1280 by
 * 720 area, then look for overlaps and for rectangles left out. Theory rows carry a name that goes
 * into the failure message.
 */
using Parkworks.Desktop.Rendering;
using Parkworks.Engine;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Parkworks.Desktop.Tests;

/// <summary>
/// The UI's layer: a still screen is drawn into it once and reused, a changing one passes it by; a frame's queue is
/// told unchanged only when it is the last frame's to the byte; the rectangles it is laid over hold all the UI and
/// never overlap (a pixel blended twice would darken).
/// </summary>
public class UiLayerTests
{
    // per frame: 'c' changed, 's' same as the last, 'm' same but the layer cannot be used (multisampling), 'r' same after
    // the layer's texture was made anew; expected: D straight, R redrawn, U reused
    public static TheoryData<string, string, string> Sequences => new()
    {
        { "a still screen is drawn once", "csssss", "RUUUUU" },
        { "a screen changing every frame never pays for the layer", "cccccc", "RDDDDD" },
        { "a lone change in a still screen redraws at once", "csssssssssscss", "RUUUUUUUUUURUU" },
        { "changing every third frame stays straight", "csscsscsscss", "RUUDDDDDDDDD" },
        { "two changes close together wait for the window to pass", "ccssssssssss", "RDDDDDDDRUUU" },
        { "a multisampled window draws straight, and redraws once usable", "csmmss", "RUDDRU" },
        { "a new texture is drawn into before it is reused", "cssrss", "RUURUU" },
    };

    /// <summary>
    /// The rows pin how recent changes weigh on the choice. In "csscsscsscss" the change at index 3
    /// follows the one at index 0 too closely, so it is drawn straight, while the lone change at
    /// index 11 of the third row is redrawn at once. In "ccssssssssss" the changes at 0 and 1 keep
    /// the policy on D through index 7, and the redraw comes at index 8.
    /// </summary>
    [Theory]
    [MemberData(nameof(Sequences))]
    public void The_layer_is_redrawn_reused_or_passed_by(string name, string frames, string expected)
    {
        var policy = new UiLayerPolicy();
        var got = new char[frames.Length];
        for (int i = 0; i < frames.Length; i++)
        {
            // Drop comes before Next, so the same frame already has to answer R. An 'r' frame is
            // passed as unchanged and usable, which would otherwise give U.
            if (frames[i] == 'r') policy.Drop();
            var step = policy.Next(changed: frames[i] == 'c', usable: frames[i] != 'm');
            got[i] = step switch { UiLayerStep.Direct => 'D', UiLayerStep.Redraw => 'R', _ => 'U' };
        }
        // The whole sequence is compared at once, so a failure prints every step and shows where
        // it went off course.
        Assert.True(expected == new string(got), $"{name}: {new string(got)}");
    }

    private static readonly Color Plain = new(255, 255, 255, 255);

    // a small screen: a panel, a framed button, text over it, and a slider drawn by raylib between them
    private static void Screen(UiQueue q, string change = "")
    {
        // Corners run (0,0), (0,1), (1,1), (1,0) in texture coordinates. The piece number is not
        // sent to the queue; it only picks which quad carries the change, 2 for "colour" and 3 for
        // "moved".
        void Box(int piece, uint texture, float x, float y, float w, float h, Color c)
        {
            q.Begin(DrawMode.Quads, texture);
            q.Color(c);
            q.Vertex(x, y, 0, 0);
            q.Vertex(x, y + h, 0, 1);
            q.Vertex(x + w, y + h, 1, 1);
            q.Vertex(x + w, y, 1, 0);
            // the change rides in as one more vertex of a piece
            if (change == "colour" && piece == 2) { q.Color(new Color(255, 255, 254, 255)); q.Vertex(0, 0, 0, 0); }
            // A quarter of a pixel is enough to count. The extra vertex also makes this piece five
            // vertices long, so the count differs as well as the position.
            if (change == "moved" && piece == 3) q.Vertex(40.25f, 100, 0, 0);
            q.End();
        }
        Box(0, 1, 0, 0, 400, 300, new Color(20, 30, 40, 200));
        Box(1, 5, 20, 20, 160, 60, Plain);
        Box(2, 9, 40, 30, 100, 40, Plain);
        // The step stands between two pieces that share texture 9, so the comparison covers a
        // frame in which drawing is broken up by something other than quads.
        q.Add(new UiQueue.Step { Kind = UiQueue.StepKind.Slider, X = 20, Y = 200, W = 300, H = 20, A = 0.5f, B = 1f });
        Box(3, 9, 40, 100, 100, 40, Plain);
    }

    /// <summary>
    /// The empty name is the control row: Screen adds nothing for it, so the fourth repeat must
    /// still be told as the same.
    /// </summary>
    public static TheoryData<string, bool> Changes => new()
    {
        { "", true },
        { "colour", false },
        { "moved", false },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void An_unchanged_queue_is_told_from_a_changed_one(string change, bool same)
    {
        string name = change == "" ? "nothing changed" : change;
        var q = new UiQueue();
        q.Clear();
        Screen(q);
        Assert.False(q.SameAsLast(), "the first frame has nothing to be the same as");
        for (int frame = 0; frame < 3; frame++)
        {
            // Clear starts the next frame and leaves the one before it to compare with, so the
            // order is Clear, draw, then SameAsLast. Three rounds show that the answer holds
            // beyond the second frame.
            q.Clear();
            Screen(q);
            Assert.True(q.SameAsLast(), $"frame {frame}: the same screen again");
        }
        q.Clear();
        Screen(q, change);
        Assert.True(same == q.SameAsLast(), name);
        // and the frame after a change is compared with the changed one
        q.Clear();
        Screen(q, change);
        Assert.True(q.SameAsLast(), $"{name}: the change held");
    }

    public static TheoryData<string> OtherScreens => ["another texture", "the order of two pieces", "a step's value", "a step more", "a piece less"];

    /// <summary>
    /// Every named case departs from the "" case in one respect, so a failure points at what the
    /// comparison overlooked. There is no default branch: a name added to OtherScreens needs a case
    /// here, or nothing is queued for it.
    /// </summary>
    private static void Base(UiQueue q, string other = "")
    {
        switch (other)
        {
            case "": Quad(q, 5, 20, 20); Quad(q, 9, 40, 30); SliderStep(q, 0.5f); break;
            case "another texture": Quad(q, 6, 20, 20); Quad(q, 9, 40, 30); SliderStep(q, 0.5f); break;
            case "the order of two pieces": Quad(q, 9, 40, 30); Quad(q, 5, 20, 20); SliderStep(q, 0.5f); break;
            // The slider moves only from 0.5 to 0.51, with its place and size kept, so the step's
            // values have to be compared and not just its kind.
            case "a step's value": Quad(q, 5, 20, 20); Quad(q, 9, 40, 30); SliderStep(q, 0.51f); break;
            case "a step more": Quad(q, 5, 20, 20); Quad(q, 9, 40, 30); SliderStep(q, 0.5f); q.Add(new UiQueue.Step { Kind = UiQueue.StepKind.Unclip }); break;
            case "a piece less": Quad(q, 5, 20, 20); SliderStep(q, 0.5f); break;
        }
    }

    private static void SliderStep(UiQueue q, float value) =>
        q.Add(new UiQueue.Step { Kind = UiQueue.StepKind.Slider, X = 20, Y = 200, W = 300, H = 20, A = value, B = 1f });

    private static void Quad(UiQueue q, uint texture, float x, float y)
    {
        q.Begin(DrawMode.Quads, texture);
        q.Color(Plain);
        q.Vertex(x, y, 0, 0);
        q.Vertex(x, y + 10, 0, 1);
        q.Vertex(x + 10, y + 10, 1, 1);
        q.Vertex(x + 10, y, 1, 0);
        q.End();
    }

    [Theory]
    [MemberData(nameof(OtherScreens))]
    public void Textures_order_and_steps_count_as_changes(string name)
    {
        var q = new UiQueue();
        q.Clear();
        Base(q);
        q.Clear();
        Base(q);
        Assert.True(q.SameAsLast());
        q.Clear();
        Base(q, name);
        Assert.False(q.SameAsLast(), name);
        // The base screen has been seen before, but the last frame was the altered one, so
        // returning to it is a change too. Only the frame just before counts.
        q.Clear();
        Base(q);
        Assert.False(q.SameAsLast(), $"{name}: and back");
    }

    public static TheoryData<string, RectF[]> Layouts()
    {
        // A fixed seed gives the same sixty rectangles on every run, so a failure can be repeated.
        // Positions start at -50 and widths at 1, so a rectangle may lie wholly outside the
        // screen.
        var rng = new Random(3);
        var scattered = new RectF[60];
        for (int i = 0; i < scattered.Length; i++) scattered[i] = new RectF(rng.Next(-50, 1280), rng.Next(-50, 720), rng.Next(1, 200), rng.Next(1, 120));
        var chain = new RectF[12];
        // Neighbours start 90 apart and are 100.3 wide, and their tops alternate between 0 and 40
        // with a height of 50, so each overlaps the next by 10.3 by 10. Joining one pair can
        // therefore make a box that meets the next. The fractions exercise rounding outwards.
        for (int i = 0; i < chain.Length; i++) chain[i] = new RectF(i * 90f + 0.5f, (i % 2) * 40f, 100.3f, 50f);
        return new()
        {
            { "a HUD in four corners", [new(10, 10, 200, 60), new(1070, 10, 200, 60), new(10, 650, 300, 60), new(1000, 640, 270, 70), new(20, 20, 50, 20)] },
            { "overlapping rectangles chained across the screen", chain },
            { "sixty scattered, some off the screen", scattered },
        };
    }

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Cover_rectangles_hold_everything_and_never_overlap(string name, RectF[] rects)
    {
        var cover = new CoverRects();
        cover.Reset(1280, 720);
        foreach (var r in rects) cover.Add(r);
        Assert.InRange(cover.Count, 1, CoverRects.Max);
        for (int i = 0; i < cover.Count; i++)
            for (int j = i + 1; j < cover.Count; j++)
                Assert.False(cover[i].Overlaps(cover[j]), $"{name}: {cover[i]} and {cover[j]} overlap");
        foreach (var r in rects)
        {
            // every on-screen pixel the rectangle touches is in one of the boxes
            int x0 = Math.Max(0, (int)MathF.Floor(r.X)), y0 = Math.Max(0, (int)MathF.Floor(r.Y));
            int x1 = Math.Min(1280, (int)MathF.Ceiling(r.XMax)), y1 = Math.Min(720, (int)MathF.Ceiling(r.YMax));
            // A rectangle with no pixel on screen has nothing to be held. For example, X = -50
            // with a width of 10 gives x0 = 0 and x1 = -40.
            if (x1 <= x0 || y1 <= y0) continue;
            // Edges are rounded outwards to whole pixels: the first link of the chain, from 0.5 to
            // 100.8, needs 0 to 101. One box must hold all of it; being shared between two boxes
            // does not count.
            var need = new CoverRects.Box(x0, y0, x1, y1);
            bool held = false;
            for (int i = 0; i < cover.Count; i++) held |= cover[i].Holds(need);
            Assert.True(held, $"{name}: {r} is not held by one box");
        }
    }

    [Fact]
    public void A_corner_HUD_is_not_laid_over_the_whole_screen()
    {
        var cover = new CoverRects();
        cover.Reset(1280, 720);
        cover.Add(new RectF(10, 10, 200, 60));
        cover.Add(new RectF(1070, 650, 200, 60));
        long area = 0;
        for (int i = 0; i < cover.Count; i++) area += cover[i].Area;
        Assert.Equal(2, cover.Count);
        // Two rectangles of 200 by 60 cover 24,000 px. The limit of 26,112 leaves room for a
        // margin of just under 2 px on every side, far below the 921,600 px of the full screen.
        Assert.True(area < 2 * 204 * 64, $"{area} px");
    }
}
