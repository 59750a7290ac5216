/*
 * Turns the game's canvases into this frame's screen UI in two stages: the tree is first walked
 * into a queue, and the queue is then played, or passed by. The walk sends no draws to the screen;
 * it appends vertices, and steps for what raylib must do itself, so the finished queue can be
 * compared with the last frame's. From that answer the layer chooses whether to play the queue
 * straight, play it into the layer's texture, or lay down the texture as it stands. The shape and
 * text helpers only add to the queue, and their order there is the painting order. Label and
 * Measure stand apart: they call raylib at once and take no part in the comparison.
 */
using Parkworks.Engine;
using Parkworks.Engine.UI;
using Raylib_cs;
using EColor = Parkworks.Engine.Color;
using RColor = Raylib_cs.Color;

namespace Parkworks.Desktop.Rendering;

/// <summary>
/// The screen UI: each canvas (by sort order) walked in tree order, drawing an object's image, then its slider,
/// then its text, then its children. Pressed buttons darken; buttons that cannot be pressed fade. Frames, plain
/// shapes, pictures and text go through a <see cref="UiQueue"/>, so the buttons of a screen share their draws;
/// the middle of a framed picture (plain white in the picture) is drawn with the one-texel white texture, which
/// costs the rasteriser less per pixel than the mipmapped frame. A screen that holds still is kept in a
/// <see cref="UiLayer"/> and laid over the 3D in one blend instead of drawn again layer by layer.
/// </summary>
internal sealed unsafe class UiPainter : IDisposable
{
    private const float PressedTint = 0.78f;
    private static readonly RColor TrackColor = new(0, 0, 0, 90);
    private static readonly RColor TrackFill = RlColor.From(EColor.Hex("#3DB35A"));

    private readonly TextureLibrary _textures;
    private readonly FontSet _fonts;
    /// <summary>
    /// Scratch bytes for the text calls that go to raylib, overwritten by each Set, so a pointer
    /// into it is used up before the next string is written.
    /// </summary>
    private readonly Utf8Buffer _utf8 = new();
    private readonly List<UiCanvas> _sorted = new();
    private readonly UiQueue _queue = new();
    private readonly UiLayer _layer = new();
    // raylib's one-texel white texture (asked each time: it exists only once the window does)
    private static uint White => Rlgl.GetTextureIdDefault();
    private const float Deg2Rad = 3.14159265358979323846f / 180f;
    /// <summary>
    /// Segments in a quarter corner, 9 degrees each. The number is even, so Rounded packs them two
    /// to a quad, five quads a corner, and its branch for a leftover segment is not entered.
    /// </summary>
    private const int RoundSegments = 10;

    public UiPainter(TextureLibrary textures, FontSet fonts)
    {
        _textures = textures;
        _fonts = fonts;
    }

    public FontSet Fonts => _fonts;

    // frames drawn straight, into the layer, and from the layer as it was
    private readonly long[] _steps = new long[3];

    /// <summary>How the frames' UI was drawn, for the window's log.</summary>
    public string LayerSummary => $"UI drawn straight in {_steps[0]} frames, into its layer in {_steps[1]}, from the layer as it was in {_steps[2]}";

    /// <summary>
    /// Runs once a frame: Choose shifts the layer's history of changes on each call, so a second
    /// call in the same frame would count as another frame.
    /// </summary>
    public void Draw(List<UiCanvas> canvases)
    {
        _sorted.Clear();
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            int j = _sorted.Count - 1;
            _sorted.Add(c);
            // Insertion sort into the reused list. Add has already made the room, and larger
            // orders move up one place: 0, 5 then 3 becomes 0, 5, 5 and then 0, 3, 5. The strict
            // comparison leaves canvases of equal order in the order they came, so they do not
            // swap places between frames.
            while (j >= 0 && _sorted[j].SortOrder > c.SortOrder) { _sorted[j + 1] = _sorted[j]; j--; }
            _sorted[j + 1] = c;
        }
        _queue.Clear();
        for (int i = 0; i < _sorted.Count; i++) Walk(_sorted[i].Owner);
        // Asked only after the walk, when the queue holds the whole frame; the answer decides
        // whether any of it has to be sent.
        var step = _layer.Choose(changed: !_queue.SameAsLast());
        // The enum's values 0, 1 and 2 index the counters, so another step would need a longer
        // array as well as its own case below.
        _steps[(int)step]++;
        switch (step)
        {
            case UiLayerStep.Direct:
                Play();
                break;
            case UiLayerStep.Redraw:
                // The order matters here. BeginRedraw empties Cover, so the bounds are added after
                // it, and EndRedraw copies by Cover, so they are added before that. Composite then
                // uses the same rectangles, and so does a later Reuse, which leaves them as they
                // are.
                _layer.BeginRedraw();
                _queue.AddBounds(_layer.Cover);
                AddStepBounds(_layer.Cover);
                Play();
                _layer.EndRedraw();
                _layer.Composite();
                break;
            case UiLayerStep.Reuse:
                _layer.Composite();
                break;
        }
    }

    /// <summary>Sends the frame's queue, raylib's own steps between its draws.</summary>
    private void Play()
    {
        // Each step carries the run it stands before, so the runs up to it are sent first. With
        // seven runs and steps at 2, 2 and 5, the sends are 0 to 2, an empty 2 to 2, 2 to 5, and 5
        // to 7 after the loop.
        int from = 0;
        for (int k = 0; k < _queue.Steps; k++)
        {
            ref readonly var s = ref _queue.StepAt(k);
            _queue.Send(from, s.Run);
            from = s.Run;
            PlayStep(in s);
        }
        _queue.Send(from, _queue.Runs);
    }

    /// <summary>
    /// Carries out one step that is not a run of queued vertices, reading the general fields by
    /// kind: A is the line thickness for Lines but the slider's position for Slider, whose B is the
    /// opacity.
    /// </summary>
    private static void PlayStep(in UiQueue.Step s)
    {
        switch (s.Kind)
        {
            case UiQueue.StepKind.Clip:
                // Flushed before the scissor changes, so that pieces sent earlier are drawn under
                // the clip they were queued with.
                Batch.Flush();
                Raylib.BeginScissorMode((int)s.X, (int)s.Y, (int)s.W, (int)s.H);
                break;
            case UiQueue.StepKind.Unclip:
                Batch.Flush();
                Raylib.EndScissorMode();
                break;
            case UiQueue.StepKind.Lines:
                Raylib.DrawRectangleLinesEx(new Rectangle(s.X, s.Y, s.W, s.H), s.A, s.Color);
                break;
            case UiQueue.StepKind.Slider:
                Slider(new RectF(s.X, s.Y, s.W, s.H), s.A, (s.Flags & SliderVertical) != 0, (s.Flags & SliderDragging) != 0, s.B);
                break;
        }
    }

    /// <summary>
    /// Adds the areas painted by raylib's own steps. The layer is laid over the screen only inside
    /// the covered rectangles, so a kind of step that paints but is left out here would be drawn
    /// into the texture and could be missing on screen. Clip and Unclip paint nothing and add
    /// nothing.
    /// </summary>
    private void AddStepBounds(CoverRects cover)
    {
        for (int k = 0; k < _queue.Steps; k++)
        {
            ref readonly var s = ref _queue.StepAt(k);
            // raylib draws these lines inward from the rectangle's edge, so the rectangle itself
            // is bound enough.
            if (s.Kind == UiQueue.StepKind.Lines) cover.Add(new RectF(s.X, s.Y, s.W, s.H));
            else if (s.Kind == UiQueue.StepKind.Slider)
            {
                // the knob stands out past the track's ends, its shadow below
                float pad = 0.45f * ((s.Flags & SliderVertical) != 0 ? s.W : s.H) + 3f;
                // A horizontal slider 200 by 20 has a pad of 0.45 * 20 + 3 = 12, giving 224 by 44.
                // The 0.45 matches the knob radius in Slider, and the 3 leaves room for the shadow
                // 2 pixels lower; a change to the knob has to be followed here.
                cover.Add(new RectF(s.X - pad, s.Y - pad, s.W + 2f * pad, s.H + 2f * pad));
            }
        }
    }

    /// <summary>
    /// Frees only the layer, which this class made; the textures and fonts were handed in and are
    /// left to their owner.
    /// </summary>
    public void Dispose() => _layer.Dispose();

    /// <summary>
    /// Queues one object and then its children, so children lie over their parent. An inactive or
    /// destroyed object takes its whole subtree with it, while one whose rectangle is missing or
    /// disabled only skips its own drawing and its children are still visited.
    /// </summary>
    private void Walk(SceneObject o)
    {
        if (!o.ActiveInTree || o.IsDestroyed) return;
        var rect = o.Get<UiRect>();
        if (rect is not null && rect.Enabled)
        {
            var r = rect.ScreenRect;
            float scale = rect.Scale;
            var button = o.Get<UiButton>();
            float tint = 1f, alpha = 1f;
            if (button is not null && button.Enabled)
            {
                // Tint and alpha are local to this object, so a label on a child object does not
                // fade with its parent's button. The tint reaches the image alone; alpha reaches
                // the slider and text too.
                if (!button.Interactable) { tint = 0.75f; alpha = 0.6f; }
                else if (button.IsPressed) tint = PressedTint;
            }
            var image = o.Get<UiImage>();
            if (image is not null && image.Enabled) DrawImage(image, r, scale, tint, alpha);
            var slider = o.Get<UiSlider>();
            if (slider is not null && slider.Enabled) DrawSlider(slider, r, alpha);
            var text = o.Get<UiText>();
            if (text is not null && text.Enabled) DrawText(text, r, scale, alpha);
        }
        for (int i = 0; i < o.ChildCount; i++) Walk(o.GetChild(i));
    }

    // ---- images ----

    private void DrawImage(UiImage img, RectF r, float scale, float tint, float alpha)
    {
        // Empty rectangles stop here, and the helpers below lean on it: the roundness and UiVertex
        // both divide by the rectangle's sides.
        if (r.Width <= 0 || r.Height <= 0) return;
        var col = RlColor.From(img.Color, tint, alpha);
        float fill = Math.Clamp(img.FillAmount, 0f, 1f);
        // An empty fill draws nothing, outline included. With FillKind.None the amount is ignored,
        // so a zero there still draws the whole image.
        if (img.Fill != FillKind.None && fill <= 0f) return;
        var rec = new Rectangle(r.X, r.Y, r.Width, r.Height);
        float radius = img.CornerRadius * scale;
        // Corner radius as a share of half the shorter side, the form raylib uses. A radius of 10
        // on 100 by 40 gives 20 / 40 = 0.5, and Rounded turns it back into 40 * 0.5 / 2 = 10.
        // Anything from 20 up stops at 1, a full pill.
        float roundness = radius <= 0 ? 0 : MathF.Min(1f, 2f * radius / MathF.Min(r.Width, r.Height));
        bool textured = img.Sprite is not null;
        var tex = textured ? _textures.Get(img.Sprite!.Texture) : default;

        // A full radial fill goes on to the ordinary drawing below. A partial one is finished
        // here, as a fan that takes an oval edge when the corners are practically fully round.
        if (img.Fill == FillKind.Radial && fill < 1f)
        {
            RadialFill(_queue, r, fill, textured ? tex.Id : White, col, oval: roundness >= 0.99f);
            return;
        }
        // The "or" belongs to the pattern, so both directions clip only when the fill is below 1.
        bool clip = fill < 1f && img.Fill is FillKind.Horizontal or FillKind.Vertical;
        if (clip)
        {
            // The shape is queued at full size and the scissor shows part of it, so a bar is
            // revealed rather than squeezed. A vertical fill rises from the bottom: for Y 100,
            // height 40 and fill 0.25 the clip starts at 130 and is 10 + 1 high. The extra pixels
            // across the bar keep rounding from shaving its sides.
            if (img.Fill == FillKind.Horizontal) Clip((int)r.X, (int)r.Y - 1, (int)MathF.Ceiling(r.Width * fill), (int)r.Height + 2);
            else Clip((int)r.X - 1, (int)(r.Y + r.Height * (1f - fill)), (int)r.Width + 2, (int)MathF.Ceiling(r.Height * fill) + 1);
        }
        var slice = textured ? IconPainter.SliceOf(img.Sprite!.Texture) : null;
        if (slice is Slice sl)
        {
            // A corner radius set on the image wins; without one the frame's natural radius for
            // this size and scale is used.
            float corner = radius > 0 ? radius : NineSlice.NaturalRadius(sl, tex.Width, r.Width, r.Height, scale);
            Sliced(_queue, r, tex, img.Sprite!.Texture, sl, corner, col);
        }
        else if (textured && roundness > 0) RoundedTextured(_queue, r, MathF.Min(radius, MathF.Min(r.Width, r.Height) / 2f), tex.Id, col);
        else if (textured) Quad(_queue, tex.Id, rec, col);
        else if (roundness > 0) Rounded(_queue, rec, roundness, RoundSegments, col);
        else Quad(_queue, White, rec, col);
        // Closed before the outline is queued, so a partly filled bar still gets its outline round
        // the whole shape.
        if (clip) _queue.Add(new UiQueue.Step { Kind = UiQueue.StepKind.Unclip });

        if (img.Outline is EColor outline)
        {
            var oc = RlColor.From(outline, 1f, alpha);
            float thick = MathF.Max(1.5f, 2f * scale);
            if (roundness > 0) RoundedOutline(_queue, rec, roundness, RoundSegments, thick, oc);
            else _queue.Add(new UiQueue.Step { Kind = UiQueue.StepKind.Lines, X = rec.X, Y = rec.Y, W = rec.Width, H = rec.Height, A = thick, Color = oc });
        }
    }

    private void Clip(int x, int y, int w, int h) =>
        _queue.Add(new UiQueue.Step { Kind = UiQueue.StepKind.Clip, X = x, Y = y, W = w, H = h });

    /// <summary>
    /// A framed picture stretched over the rectangle with its corners kept round (nine pieces): the corners and the
    /// outer strips of the edges from the picture, the middle and the edges' inner strips (plain white in the
    /// picture at the levels sampled there, see <see cref="PlainRims"/>) with the white texture.
    /// </summary>
    internal static void Sliced(UiQueue q, RectF r, Texture2D tex, string? name, Slice s, float radius, RColor col)
    {
        Span<SliceCell> c = stackalloc SliceCell[SliceCells.Count];
        // Cells come in three groups: those cut from the picture, the inner strips of the edges,
        // and the single middle. The result says whether the inner strips are to be drawn; when it
        // is false they are passed over.
        bool rims = SliceCells.Fill(s, tex.Width, tex.Height, r.X, r.Y, r.Width, r.Height, down: true, radius, PlainRims.Of(name), 1f, 1f, c);
        q.Begin(DrawMode.Quads, tex.Id);
        q.Color(col);
        for (int k = 0; k < SliceCells.FromPicture; k++) Cell(q, c[k]);
        q.End();
        if (rims)
        {
            q.Begin(DrawMode.Quads, White);
            q.Color(col);
            for (int k = SliceCells.FromPicture; k < SliceCells.Middle; k++) Cell(q, c[k]);
            q.End();
        }
        q.Begin(DrawMode.Quads, White);
        q.Color(col);
        Cell(q, c[SliceCells.Middle]);
        q.End();
    }

    private static void Cell(UiQueue q, in SliceCell c)
    {
        // A cell squeezed to no width or height adds no vertices. The others go top left, bottom
        // left, bottom right, top right, the winding that Quad also uses.
        if (c.X1 <= c.X0 || c.Y1 <= c.Y0) return;
        q.Vertex(c.X0, c.Y0, c.U0, c.V0);
        q.Vertex(c.X0, c.Y1, c.U0, c.V1);
        q.Vertex(c.X1, c.Y1, c.U1, c.V1);
        q.Vertex(c.X1, c.Y0, c.U1, c.V0);
    }

    /// <summary>A picture (or, with the white texture, a plain colour) over a rectangle, corner to corner.</summary>
    private static void Quad(UiQueue q, uint texture, Rectangle rec, RColor col)
    {
        q.Begin(DrawMode.Quads, texture);
        q.Color(col);
        q.Vertex(rec.X, rec.Y, 0f, 0f);
        q.Vertex(rec.X, rec.Y + rec.Height, 0f, 1f);
        q.Vertex(rec.X + rec.Width, rec.Y + rec.Height, 1f, 1f);
        q.Vertex(rec.X + rec.Width, rec.Y, 1f, 0f);
        q.End();
    }

    /// <summary>
    /// A plain rounded rectangle: a quarter fan in each corner (two segments a quad), the four sides and the middle,
    /// the same points as raylib's own, so the picture does not change.
    /// </summary>
    private static void Rounded(UiQueue q, Rectangle rec, float roundness, int segments, RColor col)
    {
        // Below one pixel there is no room for corners, so a plain quad is drawn.
        if (rec.Width < 1 || rec.Height < 1) { Quad(q, White, rec, col); return; }
        if (roundness >= 1f) roundness = 1f;
        float radius = rec.Width > rec.Height ? rec.Height * roundness / 2 : rec.Width * roundness / 2;
        if (radius <= 0f) return;
        float step = 90f / segments;
        float x = rec.X, y = rec.Y, xr = rec.X + rec.Width, yb = rec.Y + rec.Height;
        Span<Vector2> p = stackalloc Vector2[12];
        // Points 0 to 7 run clockwise round the edge, where the sides meet the corners; 8 to 11
        // are the corner centres from top left clockwise, the same order as CornerAngle, which is
        // why the loop can use p[8 + k].
        p[0] = new(x + radius, y); p[1] = new(xr - radius, y); p[2] = new(xr, y + radius);
        p[3] = new(xr, yb - radius); p[4] = new(xr - radius, yb); p[5] = new(x + radius, yb);
        p[6] = new(x, yb - radius); p[7] = new(x, y + radius); p[8] = new(x + radius, y + radius);
        p[9] = new(xr - radius, y + radius); p[10] = new(xr - radius, yb - radius); p[11] = new(x + radius, yb - radius);
        q.Begin(DrawMode.Quads, White);
        q.Color(col);
        for (int k = 0; k < 4; k++)
        {
            float angle = CornerAngle(k);
            var c = p[8 + k];
            for (int i = 0; i < segments / 2; i++)
            {
                q.Vertex(c.X, c.Y, 0f, 0f);
                // Two segments in one quad: the centre, then the arc points from the far end back
                // to the near one, which keeps the winding of the other quads.
                Arc(q, c, angle + step * 2, radius);
                Arc(q, c, angle + step, radius);
                Arc(q, c, angle, radius);
                angle += step * 2;
            }
            if (segments % 2 != 0)
            {
                // One segment is left over when the count is odd; the centre is sent again as the
                // fourth corner, so a quad stands in for the triangle.
                q.Vertex(c.X, c.Y, 0f, 0f);
                Arc(q, c, angle + step, radius);
                Arc(q, c, angle, radius);
                q.Vertex(c.X, c.Y, 0f, 0f);
            }
        }
        // Top, right, bottom and left strips, then the middle. Together with the fans they cover
        // the shape without overlapping, which matters for a translucent colour: an overlap would
        // show as a darker patch.
        Corners(q, p, 0, 8, 9, 1);
        Corners(q, p, 2, 9, 10, 3);
        Corners(q, p, 11, 5, 4, 10);
        Corners(q, p, 7, 6, 11, 8);
        Corners(q, p, 8, 11, 10, 9);
        q.End();
    }

    /// <summary>The outline just outside a rounded rectangle, <paramref name="thick"/> wide (raylib's points again).</summary>
    private static void RoundedOutline(UiQueue q, Rectangle rec, float roundness, int segments, float thick, RColor col)
    {
        if (roundness >= 1f) roundness = 1f;
        float radius = rec.Width > rec.Height ? rec.Height * roundness / 2 : rec.Width * roundness / 2;
        if (radius <= 0f) return;
        float step = 90f / segments;
        float outer = radius + thick, inner = radius;
        float x = rec.X, y = rec.Y, xr = rec.X + rec.Width, yb = rec.Y + rec.Height;
        Span<Vector2> p = stackalloc Vector2[16];
        // Points 0 to 7 lie on the outer edge and 8 to 15 on the inner one, both clockwise from
        // the top. The inner edge is the rectangle's own outline, so with radius 10 and thickness
        // 2 the corner ring runs from 10 to 12.
        p[0] = new(x + inner, y - thick); p[1] = new(xr - inner, y - thick); p[2] = new(xr + thick, y + inner);
        p[3] = new(xr + thick, yb - inner); p[4] = new(xr - inner, yb + thick); p[5] = new(x + inner, yb + thick);
        p[6] = new(x - thick, yb - inner); p[7] = new(x - thick, y + inner); p[8] = new(x + inner, y);
        p[9] = new(xr - inner, y); p[10] = new(xr, y + inner); p[11] = new(xr, yb - inner);
        p[12] = new(xr - inner, yb); p[13] = new(x + inner, yb); p[14] = new(x, yb - inner); p[15] = new(x, y + inner);
        Span<Vector2> centres = [new(x + inner, y + inner), new(xr - inner, y + inner), new(xr - inner, yb - inner), new(x + inner, yb - inner)];
        q.Begin(DrawMode.Quads, White);
        q.Color(col);
        for (int k = 0; k < 4; k++)
        {
            float angle = CornerAngle(k);
            var c = centres[k];
            for (int i = 0; i < segments; i++)
            {
                Arc(q, c, angle, inner);
                Arc(q, c, angle + step, inner);
                Arc(q, c, angle + step, outer);
                Arc(q, c, angle, outer);
                angle += step;
            }
        }
        Corners(q, p, 0, 8, 9, 1);
        Corners(q, p, 2, 10, 11, 3);
        Corners(q, p, 13, 5, 4, 12);
        Corners(q, p, 15, 7, 6, 14);
        q.End();
    }

    /// <summary>
    /// Start of each quarter turn, for top left, top right, bottom right and bottom left. Y grows
    /// downwards, so angles grow clockwise on the screen: 180 is left, 270 up, 0 right and 90 down.
    /// </summary>
    private static float CornerAngle(int k) => k switch { 0 => 180f, 1 => 270f, 2 => 0f, _ => 90f };

    private static void Arc(UiQueue q, Vector2 c, float degrees, float radius) =>
        q.Vertex(c.X + MathF.Cos(Deg2Rad * degrees) * radius, c.Y + MathF.Sin(Deg2Rad * degrees) * radius, 0f, 0f);

    /// <summary>
    /// Sends four of the points as a quad. The callers list them counter-clockwise on the screen;
    /// another order would turn the face over, and back-face culling, where it is on, would drop
    /// it.
    /// </summary>
    private static void Corners(UiQueue q, Span<Vector2> p, int a, int b, int c, int d)
    {
        q.Vertex(p[a].X, p[a].Y, 0f, 0f);
        q.Vertex(p[b].X, p[b].Y, 0f, 1f);
        q.Vertex(p[c].X, p[c].Y, 1f, 1f);
        q.Vertex(p[d].X, p[d].Y, 1f, 0f);
    }

    /// <summary>
    /// A picture cut to a rounded rectangle: a fan of triangles round the outline from the centre, the picture's
    /// coordinates following the points, so the corners are cut away rather than the picture squeezed.
    /// </summary>
    private static void RoundedTextured(UiQueue q, RectF r, float radius, uint texture, RColor col)
    {
        const int Seg = 8;
        var c = r.Center;
        // Corner centres in the order the angles visit them, starting at the top right. The caller
        // caps the radius at half the shorter side, so the centres cannot cross.
        Span<Vector2> corners = [new(r.XMax - radius, r.Y + radius), new(r.XMax - radius, r.YMax - radius), new(r.X + radius, r.YMax - radius), new(r.X + radius, r.Y + radius)];
        Vector2 prev = default;
        bool first = true;
        // the whole fan in one piece
        q.Begin(DrawMode.Triangles, texture);
        q.Color(col);
        for (int k = 0; k < 4; k++)
            for (int i = 0; i <= Seg; i++)
            {
                // clockwise on the screen: top right, bottom right, bottom left, top left
                float a = (-90f + k * 90f + i * 90f / Seg) * MathUtil.Deg2Rad;
                var p = corners[k] + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
                // The first point has no partner yet. From then on each point closes a triangle
                // with the one before, and the step from one corner's last point to the next
                // corner's first makes the straight side.
                if (!first) Fan(q, r, c, prev, p);
                prev = p;
                first = false;
            }
        // Joins the last point to the first, at the top of the top right corner; without it a
        // wedge along the top side would stay open.
        Fan(q, r, c, prev, corners[0] + new Vector2(0, -radius));
        q.End();
    }

    /// <summary>
    /// The points advance clockwise, so b is sent before a to give the triangle the same
    /// counter-clockwise winding as the quads.
    /// </summary>
    private static void Fan(UiQueue q, RectF r, Vector2 c, Vector2 a, Vector2 b)
    {
        UiVertex(q, r, c);
        UiVertex(q, r, b);
        UiVertex(q, r, a);
    }

    /// <summary>Clockwise from twelve o'clock: a fan of triangles out to the rectangle's edge (or its inscribed oval).</summary>
    private static void RadialFill(UiQueue q, RectF r, float fill, uint texture, RColor col, bool oval)
    {
        const int Steps = 72;
        var c = r.Center;
        float hw = r.Width / 2f, hh = r.Height / 2f;
        // A full turn would be 72 slices of 5 degrees. A quarter needs 18, and a sliver still gets
        // one; the angle is shared evenly among them, so the last edge lands exactly on the fill.
        int n = Math.Max(1, (int)MathF.Ceiling(Steps * fill));
        Vector2 Edge(float a)
        {
            var d = new Vector2(MathF.Sin(a), -MathF.Cos(a));
            if (oval) return c + new Vector2(d.X * hw, d.Y * hh);
            // The ray stops at whichever side it meets first, and one running along an axis treats
            // the side it cannot reach as endlessly far. At 45 degrees in 100 by 40 the distances
            // are about 70.7 and 28.3, so the point lies 20 right of the centre and 20 up.
            float tx = MathF.Abs(d.X) < 1e-6f ? float.MaxValue : hw / MathF.Abs(d.X);
            float ty = MathF.Abs(d.Y) < 1e-6f ? float.MaxValue : hh / MathF.Abs(d.Y);
            return c + d * MathF.Min(tx, ty);
        }
        float total = fill * MathF.Tau;
        var prev = Edge(0f);
        q.Begin(DrawMode.Triangles, texture);
        q.Color(col);
        for (int i = 1; i <= n; i++)
        {
            var p = Edge(total * i / n);
            Fan(q, r, c, prev, p);
            prev = p;
        }
        q.End();
    }

    /// <summary>
    /// Texture coordinates follow the point's place in the rectangle, so a cut shape shows the part
    /// of the picture that lies under it.
    /// </summary>
    private static void UiVertex(UiQueue q, RectF r, Vector2 p) => q.Vertex(p.X, p.Y, (p.X - r.X) / r.Width, (p.Y - r.Y) / r.Height);

    // ---- sliders ----

    private const int SliderVertical = 1, SliderDragging = 2;

    // drawn by raylib itself, as a step between the queue's draws
    private void DrawSlider(UiSlider s, RectF r, float alpha) =>
        _queue.Add(new UiQueue.Step
        {
            Kind = UiQueue.StepKind.Slider, X = r.X, Y = r.Y, W = r.Width, H = r.Height, A = Math.Clamp(s.Normalized, 0f, 1f), B = alpha,
            Flags = (s.Vertical ? SliderVertical : 0) | (s.IsDragging ? SliderDragging : 0),
        });

    /// <summary>
    /// Draws at once through raylib, when its step is played. The position n arrives clamped to
    /// 0..1 by DrawSlider; it grows rightwards, or upwards when vertical, where 0.25 of a height of
    /// 100 fills from 75 down to 100.
    /// </summary>
    private static void Slider(RectF r, float n, bool vertical, bool dragging, float alpha)
    {
        if (!vertical)
        {
            float th = MathF.Max(4f, r.Height * 0.3f);
            var track = new Rectangle(r.X, r.Y + (r.Height - th) / 2f, r.Width, th);
            Raylib.DrawRectangleRounded(track, 1f, 8, RlColor.WithAlpha(TrackColor, alpha));
            if (n > 0) Raylib.DrawRectangleRounded(track with { Width = r.Width * n }, 1f, 8, RlColor.WithAlpha(TrackFill, alpha));
            Knob(new Vector2(r.X + r.Width * n, r.Y + r.Height / 2f), r.Height * 0.45f, dragging, alpha);
        }
        else
        {
            float tw = MathF.Max(4f, r.Width * 0.3f);
            var track = new Rectangle(r.X + (r.Width - tw) / 2f, r.Y, tw, r.Height);
            Raylib.DrawRectangleRounded(track, 1f, 8, RlColor.WithAlpha(TrackColor, alpha));
            if (n > 0) Raylib.DrawRectangleRounded(track with { Y = r.Y + r.Height * (1 - n), Height = r.Height * n }, 1f, 8, RlColor.WithAlpha(TrackFill, alpha));
            Knob(new Vector2(r.X + r.Width / 2f, r.Y + r.Height * (1 - n)), r.Width * 0.45f, dragging, alpha);
        }
    }

    private static void Knob(Vector2 c, float radius, bool dragging, float alpha)
    {
        // The shadow goes first, 2 pixels lower, so the knob covers all but its lower rim. Its
        // strength is scaled by alpha with the rest: 70 becomes 42 at 0.6.
        Raylib.DrawCircleV(c + new Vector2(0, 2), radius, new RColor(0, 0, 0, (int)(70 * alpha)));
        Raylib.DrawCircleV(c, radius, RlColor.WithAlpha(dragging ? new RColor(225, 230, 236, 255) : new RColor(255, 255, 255, 255), alpha));
        Raylib.DrawCircleLinesV(c, radius, new RColor(0, 0, 0, (int)(60 * alpha)));
    }

    // ---- text ----

    private void DrawText(UiText t, RectF r, float scale, float alpha)
    {
        string s = t.Text ?? "";
        if (s.Length == 0) return;
        var font = _fonts.Of(t.Bold);
        float size = MathF.Max(1f, t.FontSize * scale);
        float lineH = size * 1.2f;
        int lines = 1;
        for (int i = 0; i < s.Length; i++) if (s[i] == '\n') lines++;
        // Centres the block of lines, then each line within its 1.2 spacing. Two lines of size 20
        // in a height of 100 give (100 - 48) / 2 + 2 = 28 for the first and 52 for the second.
        float y = r.Y + (r.Height - lines * lineH) / 2f + (lineH - size) / 2f;
        var col = RlColor.From(t.Color, 1f, alpha);
        var shadow = new RColor(0, 0, 0, (int)(110 * t.Color.A * alpha));
        float off = MathF.Max(1f, size * 0.05f);
        int start = 0;
        // Runs one past the end, so the last line is drawn without needing a newline after it.
        for (int i = 0; i <= s.Length; i++)
        {
            if (i < s.Length && s[i] != '\n') continue;
            int len = i - start;
            // Drops the carriage return of a CR LF pair, which would otherwise be measured and
            // drawn as a character.
            if (len > 0 && s[i - 1] == '\r') len--;
            if (len > 0)
            {
                _utf8.Set(s, start, len);
                fixed (byte* p = _utf8.Bytes)
                {
                    // Measured with zero spacing, as Line advances its pen; if the two differed,
                    // centred and right-aligned text would drift.
                    var w = Raylib.MeasureTextEx(font, (sbyte*)p, size, 0f).X;
                    float x = t.Align switch
                    {
                        TextAlign.Left => r.X,
                        TextAlign.Right => r.X + r.Width - w,
                        _ => r.X + (r.Width - w) / 2f,
                    };
                    if (t.Shadow) Line(font, t.Bold, s, start, len, new Vector2(x + off, y + off), size, shadow);
                    Line(font, t.Bold, s, start, len, new Vector2(x, y), size, col);
                }
            }
            // Done for empty lines too, so blank lines keep their height.
            y += lineH;
            start = i + 1;
        }
    }

    /// <summary>
    /// One line of text as raylib's DrawTextEx lays it (the same quads, to the bit), queued as one piece. Spaces
    /// and tabs only move the pen.
    /// </summary>
    private void Line(Font font, bool bold, string s, int start, int len, Vector2 at, float size, RColor col)
    {
        var tex = font.Texture;
        float scale = size / font.BaseSize;
        float pad = font.GlyphPadding;
        float w = tex.Width, h = tex.Height;
        float pen = 0f;
        _queue.Begin(DrawMode.Quads, tex.Id);
        _queue.Color(col);
        for (int k = start, end = start + len; k < end; k++)
        {
            int cp = s[k];
            // A surrogate pair is one character: the second half is read and k moves past it. A
            // half without its partner is looked up by its own value.
            if (char.IsHighSurrogate(s[k]) && k + 1 < end && char.IsLowSurrogate(s[k + 1])) cp = char.ConvertToUtf32(s[k], s[++k]);
            int g = _fonts.GlyphIndex(bold, cp);
            var glyph = font.Glyphs[g];
            var rec = font.Recs[g];
            if (cp != ' ' && cp != '\t')
            {
                float x0 = at.X + pen + glyph.OffsetX * scale - pad * scale;
                float y0 = at.Y + 0f + glyph.OffsetY * scale - pad * scale;
                float dw = (rec.Width + 2f * pad) * scale, dh = (rec.Height + 2f * pad) * scale;
                // The source rectangle grows by the same padding as the quad, so the glyph keeps
                // its size and its soft edge is not cut off. Dividing by the atlas size turns
                // texels into texture coordinates.
                float sx = rec.X - pad, sy = rec.Y - pad, sw = rec.Width + 2f * pad, sh = rec.Height + 2f * pad;
                _queue.Vertex(x0, y0, sx / w, sy / h);
                _queue.Vertex(x0, y0 + dh, sx / w, (sy + sh) / h);
                _queue.Vertex(x0 + dw, y0 + dh, (sx + sw) / w, (sy + sh) / h);
                _queue.Vertex(x0 + dw, y0, (sx + sw) / w, sy / h);
            }
            // A glyph without an advance of its own moves the pen by its width instead. Spaces and
            // tabs come through here as well, though they queue no quad.
            pen += glyph.AdvanceX == 0 ? rec.Width * scale + 0f : glyph.AdvanceX * scale + 0f;
        }
        _queue.End();
    }

    /// <summary>Screen text for the front end's own overlays (help, notices).</summary>
    public void Label(string text, Vector2 at, float size, RColor color, bool bold = false)
    {
        var font = _fonts.Of(bold);
        _utf8.Set(text, 0, text.Length);
        fixed (byte* p = _utf8.Bytes) Raylib.DrawTextEx(font, (sbyte*)p, at, size, 0f, color);
    }

    /// <summary>
    /// Width in pixels at the given size, with the same zero spacing as Label, so overlays can be
    /// placed by it before they are drawn.
    /// </summary>
    public float Measure(string text, float size, bool bold = false)
    {
        var font = _fonts.Of(bold);
        _utf8.Set(text, 0, text.Length);
        fixed (byte* p = _utf8.Bytes) return Raylib.MeasureTextEx(font, (sbyte*)p, size, 0f).X;
    }
}
