using Parkworks.Desktop.Rendering;
using Raylib_cs;

namespace Parkworks.Desktop.Tests;

/// <summary>
/// The UI queue sends pieces in fewer draws than it was given them, yet every pixel still sees the pieces that
/// cover it in the order they were asked for.
/// </summary>
public class UiQueueTests
{
    public readonly record struct Box(uint Texture, float X, float Y, float W, float H);

    // a grid of buttons as a screen draws them: frame, white middle, outline around, a number, a lock over some
    private static List<Box> Buttons()
    {
        const uint Frame = 5, White = 1, Font = 9, Lock = 7;
        var list = new List<Box> { new(Frame, 0, 0, 1000, 600), new(White, 20, 20, 960, 560) };
        for (int row = 0; row < 3; row++)
            for (int col = 0; col < 5; col++)
            {
                float x = 40 + col * 190, y = 40 + row * 180;
                list.Add(new(Frame, x, y, 160, 120));
                list.Add(new(White, x + 18, y + 18, 124, 84));
                list.Add(new(White, x - 2, y - 2, 164, 124));
                if (col + row > 0)
                {
                    list.Add(new(Frame, x, y, 160, 120));
                    list.Add(new(White, x + 18, y + 18, 124, 84));
                    list.Add(new(Lock, x + 60, y + 76, 40, 40));
                }
                list.Add(new(Font, x + 55, y + 20, 50, 60));
            }
        return list;
    }

    private static List<Box> Scattered(int seed, int count, int textures)
    {
        var rng = new Random(seed);
        var list = new List<Box>();
        for (int i = 0; i < count; i++)
            list.Add(new((uint)rng.Next(1, textures + 1), rng.Next(0, 90), rng.Next(0, 90), rng.Next(1, 20), rng.Next(1, 20)));
        return list;
    }

    // pieces that all overlap and change texture every time: more runs than the queue looks back over
    private static List<Box> Stacked(int count)
    {
        var list = new List<Box>();
        for (int i = 0; i < count; i++) list.Add(new((uint)(i % 2 + 1), i % 7, i % 5, 40, 40));
        return list;
    }

    public static TheoryData<string, List<Box>, int> Screens => new()
    {
        { "level buttons", Buttons(), 10 },
        { "scattered, 3 textures", Scattered(1, 300, 3), 300 },
        { "scattered, 6 textures", Scattered(2, 300, 6), 300 },
        { "stacked past the look-back", Stacked(150), 150 },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_pixel_sees_its_pieces_in_the_order_given(string name, List<Box> boxes, int maxRuns)
    {
        var q = new UiQueue();
        // a few frames: what one frame left must not leak into the next
        for (int frame = 0; frame < 2; frame++)
        {
            q.Clear();
            for (int i = 0; i < boxes.Count; i++)
            {
                var b = boxes[i];
                q.Begin(DrawMode.Quads, b.Texture);
                q.Color(new Color(255, 255, 255, 255));
                // the piece's number rides in its texture coordinate
                q.Vertex(b.X, b.Y, i, 0);
                q.Vertex(b.X, b.Y + b.H, i, 0);
                q.Vertex(b.X + b.W, b.Y + b.H, i, 0);
                q.Vertex(b.X + b.W, b.Y, i, 0);
                q.End();
            }
        }
        Assert.True(q.Runs <= maxRuns, $"{name}: {q.Runs} runs");
        var sent = q.Order().Where((_, k) => k % 4 == 0).Select(v => (int)v.U).ToList();
        Assert.Equal(Enumerable.Range(0, boxes.Count), sent.Order());
        // nothing lost or sent twice
        Assert.Equal(boxes.Count * 4, q.Describe().Sum(r => r.Vertices));

        // at every pixel centre the covering pieces come in the given order
        float x0 = boxes.Min(b => b.X), y0 = boxes.Min(b => b.Y), x1 = boxes.Max(b => b.X + b.W), y1 = boxes.Max(b => b.Y + b.H);
        var rank = new int[boxes.Count];
        for (int k = 0; k < sent.Count; k++) rank[sent[k]] = k;
        for (float y = y0 + 0.5f; y < y1; y += 3f)
            for (float x = x0 + 0.5f; x < x1; x += 3f)
            {
                int last = -1;
                for (int i = 0; i < boxes.Count; i++)
                {
                    var b = boxes[i];
                    if (x < b.X || x >= b.X + b.W || y < b.Y || y >= b.Y + b.H) continue;
                    Assert.True(rank[i] > last, $"{name}: piece {i} at ({x}, {y}) is sent before one given before it");
                    last = rank[i];
                }
            }
    }

    [Fact]
    public void Runs_hold_one_texture_each_and_a_screen_of_buttons_needs_few()
    {
        var q = new UiQueue();
        var boxes = Buttons();
        foreach (var b in boxes)
        {
            q.Begin(DrawMode.Quads, b.Texture);
            q.Vertex(b.X, b.Y, 0, 0);
            q.Vertex(b.X, b.Y + b.H, 0, 1);
            q.Vertex(b.X + b.W, b.Y + b.H, 1, 1);
            q.Vertex(b.X + b.W, b.Y, 1, 0);
            q.End();
        }
        var runs = q.Describe().ToList();
        // 15 buttons of 4 to 7 pieces in 5 textures: one draw per texture and layer, not per button
        Assert.InRange(runs.Count, 4, 10);
        for (int i = 1; i < runs.Count; i++) Assert.NotEqual(runs[i - 1].Texture, runs[i].Texture);
    }
}
