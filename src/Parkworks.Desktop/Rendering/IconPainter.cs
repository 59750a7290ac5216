using Parkworks.Engine;
using static Parkworks.Desktop.Rendering.Pixmap;

namespace Parkworks.Desktop.Rendering;

/// <summary>
/// The pictures the game loads by name, painted in code: the steering wheel, a padlock, arrows, pedals, a panel,
/// a star, a coin, round dialog icons, the gear lever and the digger's control lever in both positions, and the soft
/// spot particles are drawn with. <see cref="Fallback"/> is the checker drawn for a name we do not make.
/// </summary>
internal static class IconPainter
{
    public const string Fallback = "checker";

    private static readonly Dictionary<string, (int W, int H)> Sizes = new(StringComparer.Ordinal)
    {
        ["steering"] = (256, 256),
        ["lock"] = (128, 128),
        ["arrow"] = (128, 128),
        ["arrow_left"] = (128, 128),
        ["arrow_right"] = (128, 128),
        ["arrow_down"] = (128, 128),
        ["circle"] = (128, 128),
        ["pedal_gas"] = (96, 192),
        ["pedal_brake"] = (160, 128),
        ["panel"] = (256, 256),
        ["star"] = (128, 128),
        ["coin"] = (128, 128),
        ["pause"] = (128, 128),
        ["play"] = (128, 128),
        ["restart"] = (128, 128),
        ["home"] = (128, 128),
        ["gear_forward"] = (128, 128),
        ["gear_reverse"] = (128, 128),
        ["joy_forward"] = (88, 128),
        ["joy_reverse"] = (88, 128),
        ["soft_circle"] = (64, 64),
        ["white"] = (4, 4),
        // tile faces for the tile shop: light tiles and grout, tinted by the material's colour
        ["tiles_square"] = (128, 128),
        ["tiles_small"] = (128, 128),
        ["tiles_brick"] = (128, 128),
        // the city modes: a life, the radar's background and compass (drawn at their own size), its blips
        ["heart"] = (96, 96),
        ["radar_bg"] = (256, 256),
        ["radar_compass"] = (180, 180),
        ["radar_stop"] = (24, 24),
        ["radar_car"] = (18, 18),
        ["radar_walker"] = (12, 12),
        [Fallback] = (64, 64),
    };

    public static IEnumerable<string> Names => Sizes.Keys;

    public static bool Has(string name) => Sizes.ContainsKey(name);

    /// <summary>Surfaces fill their whole square (the plain white, the checker, the tile faces); the rest stand on transparent corners.</summary>
    public static bool IsSurface(string name) => name is "white" or Fallback || name.StartsWith("tiles_", StringComparison.Ordinal);

    /// <summary>How a picture stretches, for the ones drawn as a frame (the panel); null for the rest.</summary>
    public static Slice? SliceOf(string? name) => name == "panel" ? PanelSlice : null;

    // the panel's shape: 4 px of margin, corners of radius 40 and its rim inside the 44 px after it; painted at
    // twice the size it is meant for (corners of 20 reference pixels), so big panels keep a clean edge
    private static readonly Slice PanelSlice = new(4f, 44f, 40f, 20f);

    public static Vector2 SizeOf(string name) => Sizes.TryGetValue(name, out var s) ? new Vector2(s.W, s.H) : new Vector2(64, 64);

    /// <summary>Paints the named picture; an unknown name paints the checker.</summary>
    public static Pixmap Paint(string name)
    {
        if (!Sizes.TryGetValue(name, out var size)) { name = Fallback; size = Sizes[Fallback]; }
        var px = new Pixmap(size.W, size.H);
        switch (name)
        {
            case "steering": Steering(px); break;
            case "lock": Lock(px); break;
            case "arrow": Arrow(px, 0); break;
            case "arrow_right": Arrow(px, 90); break;
            case "arrow_down": Arrow(px, 180); break;
            case "arrow_left": Arrow(px, 270); break;
            case "circle": px.Fill(p => Circle(p, new(64, 64), 62), Color.White); break;
            case "pedal_gas": Pedal(px, 7); break;
            case "pedal_brake": Pedal(px, 4); break;
            case "panel": Panel(px); break;
            case "star": Star(px); break;
            case "coin": Coin(px); break;
            case "pause": RoundIcon(px, Pause); break;
            case "play": RoundIcon(px, Play); break;
            case "restart": RoundIcon(px, Restart); break;
            case "home": RoundIcon(px, Home); break;
            case "gear_forward": GearLever(px, forward: true); break;
            case "gear_reverse": GearLever(px, forward: false); break;
            case "joy_forward": ControlLever(px, pushed: false); break;
            case "joy_reverse": ControlLever(px, pushed: true); break;
            case "soft_circle": SoftCircle(px); break;
            case "white": px.Fill(_ => -10f, Color.White); break;
            case "tiles_square": Tiles(px, 4, 4, brick: false); break;
            case "tiles_small": Tiles(px, 8, 8, brick: false); break;
            case "tiles_brick": Tiles(px, 4, 8, brick: true); break;
            case "heart": Heart(px); break;
            case "radar_bg": RadarBackground(px); break;
            case "radar_compass": Compass(px); break;
            case "radar_stop": Blip(px, Color.Hex("#FFD23A")); break;
            case "radar_car": Blip(px, Color.Hex("#FF4A3A")); break;
            case "radar_walker": Blip(px, Color.Hex("#7FE0FF")); break;
            default: Checker(px); break;
        }
        return px;
    }

    /// <summary>A wall of tiles: light faces, a soft bevel at their edges, darker grout between them.</summary>
    private static void Tiles(Pixmap px, int columns, int rows, bool brick)
    {
        float w = px.Width / (float)columns, h = px.Height / (float)rows;
        var grout = new Color(0.62f, 0.62f, 0.6f, 1f);
        px.Shade(p =>
        {
            int row = (int)(p.Y / h);
            float x = p.X + (brick && row % 2 == 1 ? w / 2f : 0f);
            float u = x % w, v = p.Y % h;
            float edge = MathF.Min(MathF.Min(u, w - u), MathF.Min(v, h - v));
            if (edge < 1.5f) return (grout, 1f);
            // faces lighter towards their top left, as if lit from there
            float shade = 0.9f + 0.1f * (1f - (u / w + v / h) / 2f) - (edge < 4f ? 0.06f : 0f);
            return (new Color(shade, shade, shade, 1f), 1f);
        });
    }

    private static readonly Color Dark = Color.Hex("#2B2D31");
    private static readonly Color Gold = Color.Hex("#F5C542");
    private static readonly Color GoldDark = Color.Hex("#C98F0E");
    private static readonly Color Shadow = new(0, 0, 0, 0.35f);

    private static (Color, float) Gradient(float d, Vector2 p, float top, float bottom, Color a, Color b)
    {
        float t = Math.Clamp((p.Y - top) / (bottom - top), 0f, 1f);
        return (Color.Lerp(a, b, t), Math.Clamp(0.5f - d, 0f, 1f));
    }

    private static void Steering(Pixmap px)
    {
        var c = new Vector2(128, 128);
        px.Fill(p => Ring(p, c + new Vector2(0, 5), 104, 28), Shadow, soft: 6f);
        // spokes to the left, the right and down, under the rim
        Vector2[] ends = [new(26, 136), new(230, 136), new(128, 230)];
        foreach (var e in ends)
            px.Shade(p => Gradient(Capsule(p, c, e, 28), p, 100, 230, Color.Hex("#50545C"), Color.Hex("#2A2C31")));
        px.Shade(p => Gradient(Ring(p, c, 104, 26), p, 20, 236, Color.Hex("#5A5E66"), Color.Hex("#1C1E22")));
        px.Fill(p => Ring(p, c, 112, 3), new Color(1, 1, 1, 0.18f));
        // a yellow mark at the top shows where straight ahead is
        px.Fill(p => RoundBox(p, new(128, 24), new(9, 14), 4), Color.Hex("#F2B81C"));
        px.Shade(p => Gradient(Circle(p, c, 42), p, 86, 170, Color.Hex("#4A4E56"), Color.Hex("#24262A")));
        px.Fill(p => Ring(p, c, 30, 4), new Color(1, 1, 1, 0.15f));
        px.Fill(p => Circle(p, c, 12), Color.Hex("#F2B81C"));
    }

    private static void Lock(Pixmap px)
    {
        var sc = new Vector2(64, 52);
        float Shackle(Vector2 p)
        {
            float arc = Intersect(Ring(p, sc, 26, 12), p.Y - 54f);
            float legs = Union(Capsule(p, new(38, 52), new(38, 72), 12), Capsule(p, new(90, 52), new(90, 72), 12));
            return Union(arc, legs);
        }
        px.Shade(p => Gradient(Shackle(p), p, 20, 72, Color.Hex("#D8DEE4"), Color.Hex("#7D8690")));
        px.Fill(p => RoundBox(p, new(64, 91), new(42, 31), 11), Shadow, soft: 4f);
        px.Shade(p => Gradient(RoundBox(p, new(64, 88), new(42, 31), 11), p, 57, 119, Gold, Color.Hex("#D99A16")));
        px.Fill(p => MathF.Abs(RoundBox(p, new(64, 88), new(39, 28), 9)) - 1.2f, new Color(1, 1, 1, 0.35f));
        Vector2[] slot = [new(59, 86), new(69, 86), new(72, 104), new(56, 104)];
        px.Fill(p => Union(Circle(p, new(64, 82), 8.5f), Polygon(p, slot)), Color.Hex("#3A2A0A"));
    }

    private static void Arrow(Pixmap px, float degrees)
    {
        Vector2[] shape = [new(64, 12), new(110, 60), new(82, 60), new(82, 114), new(46, 114), new(46, 60), new(18, 60)];
        float a = -degrees * MathUtil.Deg2Rad;
        var c = new Vector2(64, 64);
        Vector2 Turn(Vector2 p)
        {
            var q = p - c;
            return c + new Vector2(q.X * MathF.Cos(a) - q.Y * MathF.Sin(a), q.X * MathF.Sin(a) + q.Y * MathF.Cos(a));
        }
        px.Fill(p => Polygon(Turn(p - new Vector2(0, 3)), shape) - 3f, Shadow, soft: 4f);
        px.Fill(p => Polygon(Turn(p), shape) - 3f, new Color(0.1f, 0.1f, 0.12f, 0.55f));
        px.Fill(p => Polygon(Turn(p), shape), Color.White);
    }

    private static void Pedal(Pixmap px, int ribs)
    {
        var c = new Vector2(px.Width / 2f, px.Height / 2f);
        var half = c - new Vector2(4, 4);
        px.Fill(p => RoundBox(p, c + new Vector2(0, 3), half, 18), Shadow, soft: 4f);
        px.Shade(p => Gradient(RoundBox(p, c, half - new Vector2(0, 2), 18), p, 0, px.Height, Color.Hex("#4A4E56"), Color.Hex("#23252A")));
        px.Fill(p => MathF.Abs(RoundBox(p, c, half - new Vector2(3, 5), 15)) - 1.2f, new Color(1, 1, 1, 0.22f));
        float top = 22f, bottom = px.Height - 22f;
        for (int i = 0; i < ribs; i++)
        {
            float y = top + (bottom - top) * i / (ribs - 1);
            var a = new Vector2(20, y); var b = new Vector2(px.Width - 20, y);
            px.Fill(p => Capsule(p, a + new Vector2(0, 2), b + new Vector2(0, 2), 7), new Color(0, 0, 0, 0.45f));
            px.Fill(p => Capsule(p, a, b, 7), Color.Hex("#6B707A"));
        }
    }

    private static void Heart(Pixmap px)
    {
        float Shape(Vector2 p)
        {
            Vector2[] point = [new(14, 44), new(82, 44), new(48, 86)];
            return Union(Union(Circle(p, new(31, 36), 19), Circle(p, new(65, 36), 19)), Polygon(p, point));
        }
        px.Fill(p => Shape(p - new Vector2(0, 3)), Shadow, soft: 4f);
        px.Shade(p => Gradient(Shape(p), p, 16, 86, Color.Hex("#FF6A5E"), Color.Hex("#C2221C")));
        px.Fill(p => Circle(p, new(28, 30), 6), new Color(1, 1, 1, 0.45f));
    }

    /// <summary>Drawn over the blips: a dark veil light enough to see them through, range rings and a rim.</summary>
    private static void RadarBackground(Pixmap px)
    {
        var c = new Vector2(128, 128);
        px.Fill(p => Circle(p, c, 124), new Color(0.05f, 0.12f, 0.1f, 0.28f));
        px.Fill(p => Ring(p, c, 82, 1.5f), new Color(0.5f, 1f, 0.7f, 0.35f));
        px.Fill(p => Ring(p, c, 41, 1.5f), new Color(0.5f, 1f, 0.7f, 0.3f));
        px.Fill(p => Intersect(Capsule(p, new(8, 128), new(248, 128), 1.5f), Circle(p, c, 122)), new Color(0.5f, 1f, 0.7f, 0.25f));
        px.Fill(p => Intersect(Capsule(p, new(128, 8), new(128, 248), 1.5f), Circle(p, c, 122)), new Color(0.5f, 1f, 0.7f, 0.25f));
        px.Fill(p => Ring(p, c, 121, 11f), new Color(0.12f, 0.16f, 0.18f, 0.95f));
    }

    /// <summary>North up: a marked needle in a ring of ticks, open in the middle.</summary>
    private static void Compass(Pixmap px)
    {
        float h = px.Width / 2f;
        var c = new Vector2(h, h);
        // a bezel over the background's rim, the ticks on it
        px.Fill(p => Ring(p, c, h - 5f, 9f), new Color(0.12f, 0.16f, 0.18f, 0.9f));
        for (int i = 0; i < 12; i++)
        {
            float a = i * MathF.PI / 6f;
            var dir = new Vector2(MathF.Sin(a), -MathF.Cos(a));
            float len = i % 3 == 0 ? 10f : 5f;
            px.Fill(p => Capsule(p, c + dir * (h - 6f - len), c + dir * (h - 6f), 2.5f), new Color(1, 1, 1, 0.8f));
        }
        Vector2[] north = [new(h, 4), new(h + 8, 22), new(h - 8, 22)];
        px.Fill(p => Polygon(p, north), Color.Hex("#FF4A3A"));
        // the player in the middle
        Vector2[] me = [new(h, h - 10), new(h + 8, h + 8), new(h, h + 4), new(h - 8, h + 8)];
        px.Fill(p => Polygon(p, me), Color.White);
    }

    private static void Blip(Pixmap px, Color color)
    {
        var c = new Vector2(px.Width / 2f, px.Height / 2f);
        float r = px.Width / 2f - 1.5f;
        px.Fill(p => Circle(p, c, r), new Color(0, 0, 0, 0.6f));
        px.Fill(p => Circle(p, c, r - 2f), color);
    }

    private static void Panel(Pixmap px)
    {
        var c = new Vector2(128, 128);
        px.Fill(p => RoundBox(p, c, new(124, 124), 40), Color.White);
        px.Fill(p => MathF.Abs(RoundBox(p, c, new(119, 119), 35)) - 2.5f, new Color(0.8f, 0.82f, 0.86f));
    }

    private static Vector2[] StarPoints(Vector2 c, float outer, float inner)
    {
        var pts = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            float r = i % 2 == 0 ? outer : inner;
            float a = -MathF.PI / 2f + i * MathF.PI / 5f;
            pts[i] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        return pts;
    }

    private static void Star(Pixmap px)
    {
        var pts = StarPoints(new(64, 68), 60, 25);
        px.Fill(p => Polygon(p - new Vector2(0, 3), pts) - 2f, Shadow, soft: 4f);
        px.Fill(p => Polygon(p, pts) - 2f, GoldDark);
        px.Shade(p => Gradient(Polygon(p, pts) + 2f, p, 10, 120, Color.Hex("#FFE27A"), Color.Hex("#F2B01C")));
    }

    private static void Coin(Pixmap px)
    {
        var c = new Vector2(64, 64);
        px.Fill(p => Circle(p, c, 61), GoldDark);
        px.Shade(p => Gradient(Circle(p, c, 53), p, 10, 118, Color.Hex("#FFE07A"), Color.Hex("#E9A91C")));
        px.Fill(p => Ring(p, c, 45, 3), GoldDark);
        var pts = StarPoints(c + new Vector2(0, 2), 26, 11);
        px.Fill(p => Polygon(p, pts), GoldDark);
        px.Fill(p => Circle(p, c + new Vector2(-22, -26), 9), new Color(1, 1, 1, 0.35f), soft: 6f);
    }

    private static void RoundIcon(Pixmap px, Pixmap.Distance symbol)
    {
        var c = new Vector2(64, 64);
        px.Fill(p => Circle(p, c + new Vector2(0, 3), 60), Shadow, soft: 4f);
        px.Shade(p => Gradient(Circle(p, c, 60), p, 4, 124, Color.Hex("#2F78C8"), Color.Hex("#174A86")));
        px.Fill(p => Ring(p, c, 56, 3), new Color(1, 1, 1, 0.3f));
        px.Fill(symbol, Color.White);
    }

    private static float Pause(Vector2 p) => Union(RoundBox(p, new(50, 64), new(9, 26), 4), RoundBox(p, new(78, 64), new(9, 26), 4));

    private static readonly Vector2[] PlayTriangle = [new(50, 36), new(92, 64), new(50, 92)];
    private static float Play(Vector2 p) => Polygon(p, PlayTriangle) - 3f;

    private static readonly Vector2[] RestartHead = [new(78, 22), new(100, 38), new(74, 50)];
    private static float Restart(Vector2 p)
    {
        var c = new Vector2(64, 66);
        var q = p - c;
        float angle = MathF.Atan2(q.Y, q.X);
        // an open ring: leave a gap at the top right where the arrow head sits
        float ring = Ring(p, c, 27, 10);
        float gap = angle > -1.45f && angle < -0.55f ? 10f : -10f;
        return Union(Intersect(ring, gap), Polygon(p, RestartHead) - 1f);
    }

    private static readonly Vector2[] HouseShape = [new(64, 30), new(98, 60), new(88, 60), new(88, 96), new(40, 96), new(40, 60), new(30, 60)];
    private static float Home(Vector2 p) => Subtract(Polygon(p, HouseShape) - 2f, RoundBox(p, new(64, 84), new(8, 13), 2));

    /// <summary>
    /// A shifter seen from above: a gate with D at the far end and R at the near end, the knob in the gear that is in,
    /// and that gear's letter lit (green for forward, red for reverse).
    /// </summary>
    private static void GearLever(Pixmap px, bool forward)
    {
        var c = new Vector2(64, 64);
        px.Fill(p => RoundBox(p, c + new Vector2(0, 3), new(58, 58), 22), Shadow, soft: 5f);
        px.Shade(p => Gradient(RoundBox(p, c, new(58, 58), 22), p, 6, 122, Color.Hex("#3C4048"), Color.Hex("#1E2024")));
        px.Fill(p => MathF.Abs(RoundBox(p, c, new(55, 55), 19)) - 1.2f, new Color(1, 1, 1, 0.16f));
        // the gate and the boot round the lever's foot
        px.Fill(p => Capsule(p, new(50, 30), new(50, 98), 16), Color.Hex("#0E0F11"));
        px.Fill(p => Ring(p, new(50, 64), 11, 4), Color.Hex("#2E3137"));
        float knobY = forward ? 34 : 94;
        var knob = new Vector2(50, knobY);
        px.Fill(p => Capsule(p, new(50, 64), knob, 7), Color.Hex("#A9B0B8"));
        px.Fill(p => Circle(p, knob + new Vector2(0, 3), 15), Shadow, soft: 4f);
        px.Shade(p => Gradient(Circle(p, knob, 15), p, knobY - 15, knobY + 15, Color.Hex("#5A5F68"), Color.Hex("#15161A")));
        px.Fill(p => Circle(p, knob + new Vector2(-5, -6), 4.5f), new Color(1, 1, 1, 0.45f), soft: 3f);
        var lit = forward ? Color.Hex("#3DDC84") : Color.Hex("#FF5A4E");
        var dim = new Color(1, 1, 1, 0.22f);
        px.Fill(p => LetterD(p, new(88, 34)), forward ? lit : dim);
        px.Fill(p => LetterR(p, new(88, 94)), forward ? dim : lit);
    }

    /// <summary>A capital D about 30 px tall, its stem at <paramref name="at"/>.X, centred on <paramref name="at"/>.Y.</summary>
    private static float LetterD(Vector2 p, Vector2 at)
    {
        float stem = Capsule(p, at + new Vector2(0, -14), at + new Vector2(0, 14), 7);
        float bars = Union(Capsule(p, at + new Vector2(0, -14), at + new Vector2(5, -14), 7), Capsule(p, at + new Vector2(0, 14), at + new Vector2(5, 14), 7));
        float bowl = Intersect(Ring(p, at + new Vector2(5, 0), 14, 7), at.X + 5 - p.X);
        return Union(stem, Union(bars, bowl));
    }

    private static float LetterR(Vector2 p, Vector2 at)
    {
        float stem = Capsule(p, at + new Vector2(0, -14), at + new Vector2(0, 14), 7);
        float bars = Union(Capsule(p, at + new Vector2(0, -14), at + new Vector2(5, -14), 7), Capsule(p, at + new Vector2(0, 1), at + new Vector2(5, 1), 7));
        float bowl = Intersect(Ring(p, at + new Vector2(5, -6.5f), 7.5f, 7), at.X + 5 - p.X);
        float leg = Capsule(p, at + new Vector2(5, 1), at + new Vector2(13, 14), 7);
        return Union(Union(stem, bars), Union(bowl, leg));
    }

    /// <summary>
    /// The digger's control lever seen from the side: a base and rubber boot, a steel stick and a yellow grip with a
    /// red thumb button; upright at rest, leaning forward with a swing arrow when pushed.
    /// </summary>
    private static void ControlLever(Pixmap px, bool pushed)
    {
        var pivot = new Vector2(40, 92);
        float a = (pushed ? 22f : 0f) * MathUtil.Deg2Rad;
        var dir = new Vector2(MathF.Sin(a), -MathF.Cos(a));
        var top = pivot + dir * 44f;
        var grip = top + dir * 26f;
        if (pushed)
        {
            // the swing: a short arc beside the stick, its head in the way the lever went
            const float R = 40f, From = 0.58f, To = 1.2f;
            float Arc(Vector2 p)
            {
                var q = p - pivot;
                float ang = MathF.Atan2(q.X, -q.Y);
                return Intersect(Ring(p, pivot, R, 4.5f), MathF.Max(From - ang, ang - To) * R);
            }
            Vector2 On(float ang, float r) => pivot + new Vector2(MathF.Sin(ang), -MathF.Cos(ang)) * r;
            Vector2[] head = [On(To + 0.2f, R), On(To - 0.02f, R + 8f), On(To - 0.02f, R - 8f)];
            px.Fill(p => Union(Arc(p), Polygon(p, head)), new Color(1, 1, 1, 0.9f));
        }
        px.Fill(p => RoundBox(p, new(44, 117), new(36, 8), 4), Shadow, soft: 4f);
        px.Shade(p => Gradient(RoundBox(p, new(44, 114), new(36, 9), 4), p, 105, 123, Color.Hex("#50545C"), Color.Hex("#23252A")));
        Vector2[] boot = [new(22, 106), new(58, 106), new(50, 86), new(30, 86)];
        px.Fill(p => Polygon(p, boot) - 1f, Color.Hex("#1B1C1F"));
        for (int i = 0; i < 3; i++)
        {
            float y = 91 + i * 5;
            px.Fill(p => Capsule(p, new(31 - i * 2.5f, y), new(49 + i * 2.5f, y), 1.6f), new Color(1, 1, 1, 0.13f));
        }
        px.Shade(p => Gradient(Capsule(p, pivot, top, 9), p, top.Y, pivot.Y, Color.Hex("#D5DAE0"), Color.Hex("#7C848D")));
        px.Fill(p => Capsule(p, top + dir * 2f + new Vector2(0, 3), grip + new Vector2(0, 3), 21), Shadow, soft: 4f);
        px.Shade(p => Gradient(Capsule(p, top + dir * 2f, grip, 21), p, grip.Y - 10, top.Y + 10, Color.Hex("#FFD25A"), Color.Hex("#D99A16")));
        px.Fill(p => Capsule(p, top + dir * 6f + new Vector2(-5, 0), grip + new Vector2(-5, 4), 3.5f), new Color(1, 1, 1, 0.35f), soft: 2f);
        px.Fill(p => Circle(p, grip, 6f), Color.Hex("#E53935"));
    }

    /// <summary>A white spot that fades out towards its rim: the particles' puff.</summary>
    private static void SoftCircle(Pixmap px)
    {
        var c = new Vector2(px.Width / 2f, px.Height / 2f);
        float r = px.Width / 2f - 1f;
        px.Shade(p =>
        {
            float d = Vector2.Distance(p, c) / r;
            float k = d >= 1f ? 0f : (1f - d * d) * (1f - d * d);
            return (Color.White, k);
        });
    }

    private static void Checker(Pixmap px)
    {
        var a = Color.Hex("#FF00C8"); var b = Color.Hex("#202020");
        px.Shade(p => (((int)(p.X / 8) + (int)(p.Y / 8)) % 2 == 0 ? a : b, 1f));
    }
}
