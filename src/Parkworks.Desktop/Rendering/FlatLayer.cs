using System.Runtime.InteropServices;
using Raylib_cs;

namespace Parkworks.Desktop.Rendering;

/// <summary>
/// A flat camera's see-through pass (its pictures and text) as it went into raylib's batch: the draws with their
/// vertices, and the transform, viewport and clear they were drawn under. The frame before is kept, so a pass that
/// is the same to the byte (the same pixels) can be told from one that is not, and the pass can be sent again.
/// </summary>
internal sealed class FlatPass
{
    // no padding anywhere (frames are compared byte for byte)
    [StructLayout(LayoutKind.Sequential, Pack = 4)]
    public struct PassVertex
    {
        public float X, Y, Z, U, V, Nx, Ny, Nz;
        public uint Color;
    }

    [StructLayout(LayoutKind.Sequential, Pack = 4)]
    public struct PassDraw
    {
        public int Mode, Count;
        public uint Texture;
    }

    /// <summary>What else decides the pixels: the camera's matrices, its viewport and what the layer is cleared to.</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 4)]
    public struct PassView
    {
        public Matrix4x4 Projection, ModelView;
        public int X, Y, W, H;
        public uint Clear;
        public int Opaque;
    }

    private sealed class Frame
    {
        public PassVertex[] Vertices = new PassVertex[4096];
        public PassDraw[] Draws = new PassDraw[64];
        public int VertexCount, DrawCount;
        public PassView View;

        public bool SameAs(Frame o) =>
            VertexCount == o.VertexCount && DrawCount == o.DrawCount
            && MemoryMarshal.AsBytes(new ReadOnlySpan<PassView>(in View)).SequenceEqual(MemoryMarshal.AsBytes(new ReadOnlySpan<PassView>(in o.View)))
            && MemoryMarshal.AsBytes(Draws.AsSpan(0, DrawCount)).SequenceEqual(MemoryMarshal.AsBytes(o.Draws.AsSpan(0, DrawCount)))
            && MemoryMarshal.AsBytes(Vertices.AsSpan(0, VertexCount)).SequenceEqual(MemoryMarshal.AsBytes(o.Vertices.AsSpan(0, VertexCount)));
    }

    private Frame _f = new(), _last = new();
    private bool _lastKept;

    public ReadOnlySpan<PassDraw> Draws => _f.Draws.AsSpan(0, _f.DrawCount);
    public ReadOnlySpan<PassVertex> Vertices => _f.Vertices.AsSpan(0, _f.VertexCount);
    public ref readonly PassView View => ref _f.View;

    /// <summary>Starts this frame's pass (the last one is kept to compare with).</summary>
    public void Begin(in PassView view)
    {
        (_f, _last) = (_last, _f);
        _f.VertexCount = _f.DrawCount = 0;
        _f.View = view;
    }

    /// <summary>Adds a draw of <paramref name="count"/> vertices; the caller fills the span returned.</summary>
    public Span<PassVertex> Add(int mode, uint texture, int count)
    {
        if (_f.DrawCount == _f.Draws.Length) Array.Resize(ref _f.Draws, _f.Draws.Length * 2);
        if (_f.VertexCount + count > _f.Vertices.Length) Array.Resize(ref _f.Vertices, Math.Max(_f.VertexCount + count, _f.Vertices.Length * 2));
        _f.Draws[_f.DrawCount++] = new PassDraw { Mode = mode, Count = count, Texture = texture };
        var span = _f.Vertices.AsSpan(_f.VertexCount, count);
        _f.VertexCount += count;
        return span;
    }

    /// <summary>Ends the pass: whether it is the last frame's to the byte.</summary>
    public bool End()
    {
        bool same = _lastKept && _f.SameAs(_last);
        _lastKept = true;
        return same;
    }

    /// <summary>
    /// Adds to <paramref name="cover"/> the pixels each of this frame's pictures and glyphs may touch, its corners put
    /// through <paramref name="toPixels"/> (the world to the window's pixels, rows from the top).
    /// </summary>
    public void CoverOn(CoverRects cover, in Matrix4x4 toPixels)
    {
        int at = 0;
        for (int d = 0; d < _f.DrawCount; d++)
        {
            var draw = _f.Draws[d];
            int per = draw.Mode == (int)DrawMode.Quads ? 4 : draw.Mode == (int)DrawMode.Triangles ? 3 : 2;
            for (int p = 0; p < draw.Count; p += per)
            {
                float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
                for (int k = p, end = Math.Min(p + per, draw.Count); k < end; k++)
                {
                    ref readonly var v = ref _f.Vertices[at + k];
                    var q = Vector3.Transform(new Vector3(v.X, v.Y, v.Z), toPixels);
                    x0 = MathF.Min(x0, q.X); x1 = MathF.Max(x1, q.X);
                    y0 = MathF.Min(y0, q.Y); y1 = MathF.Max(y1, q.Y);
                }
                cover.Add(new Parkworks.Engine.RectF(x0, y0, x1 - x0, y1 - y0));
            }
            at += draw.Count;
        }
    }

    /// <summary>Forgets the last frame (a pass that was not recorded whole).</summary>
    public void Forget() => _lastKept = false;
}

/// <summary>
/// A still flat camera's pictures and text (a menu of sprite buttons, a level's HUD) kept in a texture of the
/// window's size: drawn into it when they change, and otherwise laid over the frame from it in one draw. A camera
/// that clears its own rectangle is kept whole and copied out without blending; an overlay on the 3D is kept with
/// its colour premultiplied by its coverage and laid over inside the rectangles its pictures cover, as the screen
/// UI's layer is. The same rule as the UI's decides when: a pass that changed in more than one of the last frames
/// draws straight.
/// </summary>
internal sealed class FlatLayer : IDisposable
{
    private const int SrcAlpha = 0x0302, OneMinusSrcAlpha = 0x0303, One = 1, Add = 0x8006;

    private readonly UiLayerPolicy _policy = new();
    private readonly LayerTexture _texture = new();
    private bool _opaque;
    private readonly int[] _steps = new int[3];

    public FlatPass Pass { get; } = new();
    public CoverRects Cover { get; } = new();
    /// <summary>Whether the layer pays for what it covers (set with <see cref="Cover"/> when the pass changes).</summary>
    public bool Worth { get; set; }
    /// <summary>The camera the layer is for, until another scene's comes.</summary>
    public object? Owner { get; set; }
    /// <summary>Frames drawn straight, into the layer, and from it.</summary>
    public ReadOnlySpan<int> Steps => _steps;

    /// <summary>The step for a pass recorded whole (<paramref name="changed"/> from the last) or not.</summary>
    public UiLayerStep Choose(bool changed, bool whole)
    {
        if (!whole) Pass.Forget();
        bool ready = _texture.Ready(whole && LayerTexture.WindowUsable(), out bool remade);
        if (remade) _policy.Drop();
        var step = _policy.Next(changed, ready);
        _steps[(int)step]++;
        return step;
    }

    /// <summary>The layer holds nothing of use (a new scene).</summary>
    public void Drop()
    {
        _policy.Drop();
        Pass.Forget();
    }

    /// <summary>
    /// Draws the recorded pass into the layer under its own transform and viewport (the window's state is left as
    /// raylib's screen drawing has it), cleared to its camera's background when <paramref name="opaque"/>, else to
    /// nothing; <see cref="Cover"/> is the part laid over.
    /// </summary>
    public void Redraw(Shader cutout, bool opaque)
    {
        ref readonly var view = ref Pass.View;
        _opaque = opaque;
        Batch.Flush();
        var target = _texture.Target;
        Raylib.BeginTextureMode(target);
        uint c = view.Clear;
        if (opaque) Rlgl.ClearColor((byte)(c >> 24), (byte)(c >> 16), (byte)(c >> 8), 255);
        else Rlgl.ClearColor(0, 0, 0, 0);
        Rlgl.ClearScreenBuffers();
        if (!opaque)
        {
            Rlgl.SetBlendFactorsSeparate(SrcAlpha, OneMinusSrcAlpha, One, OneMinusSrcAlpha, Add, Add);
            Rlgl.SetBlendMode(BlendMode.CustomSeparate);
        }
        Rlgl.Viewport(view.X, view.Y, view.W, view.H);
        Rlgl.SetMatrixProjection(view.Projection);
        Rlgl.SetMatrixModelView(view.ModelView);
        Rlgl.EnableDepthTest();
        Rlgl.DisableBackfaceCulling();
        Raylib.BeginShaderMode(cutout);
        var draws = Pass.Draws;
        var vertices = Pass.Vertices;
        int at = 0;
        for (int d = 0; d < draws.Length; d++)
        {
            var draw = draws[d];
            Batch.Begin((DrawMode)draw.Mode, draw.Texture, draw.Count);
            for (int k = 0; k < draw.Count; k++)
            {
                ref readonly var v = ref vertices[at + k];
                Rlgl.Color4ub((byte)(v.Color >> 24), (byte)(v.Color >> 16), (byte)(v.Color >> 8), (byte)v.Color);
                Rlgl.TexCoord2f(v.U, v.V);
                Rlgl.Normal3f(v.Nx, v.Ny, v.Nz);
                Rlgl.Vertex3f(v.X, v.Y, v.Z);
            }
            Batch.End();
            at += draw.Count;
        }
        Batch.Flush();
        Raylib.EndShaderMode();
        Rlgl.DisableDepthTest();
        Rlgl.EnableBackfaceCulling();
        // copied out of the target: software GL waits for a texture it last drew into
        _texture.CopyCovered(Cover);
        if (!opaque) Rlgl.SetBlendMode(BlendMode.Alpha);
        Raylib.EndTextureMode();
    }

    /// <summary>Lays the layer over the window, texel for pixel, inside <see cref="Cover"/> (in raylib's screen drawing).</summary>
    public void Composite()
    {
        if (Cover.Count == 0) return;
        Batch.Flush();
        // a whole camera's picture replaces what is there; an overlay's is premultiplied
        if (_opaque) Rlgl.DisableColorBlend();
        else Rlgl.SetBlendMode(BlendMode.AlphaPremultiply);
        _texture.Lay(Cover);
        if (_opaque) Rlgl.EnableColorBlend();
        else Rlgl.SetBlendMode(BlendMode.Alpha);
    }

    public void Dispose() => _texture.Dispose();
}
