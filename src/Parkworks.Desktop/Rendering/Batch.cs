using Raylib_cs;

namespace Parkworks.Desktop.Rendering;

/// <summary>What a drawn frame sent to GL: draw calls, triangles, and how often the texture changed between draws.</summary>
internal struct DrawCounts
{
    public int DrawCalls, Triangles, TextureBinds;
}

/// <summary>
/// Starting textured primitives in raylib's batch. rlBegin resets a draw's texture when the draw mode changes, and
/// rlSetTexture can open a new draw without setting its mode; setting the texture on both sides of rlBegin gives a
/// draw with the right mode and the right texture in every case. Ending leaves an empty quads draw open, so raylib's
/// own textured calls that follow (quads, often with the same texture) do not lose their texture to that reset.
/// The window's batch is one of ours (<see cref="Install"/>), so its draws can be counted when it is sent.
/// </summary>
internal static unsafe class Batch
{
    // raylib sends its batch by itself at 256 draws; sending it a little before keeps every draw counted
    private const int MaxDraws = 240, Elements = 8192;

    private static DrawMode _mode;
    private static RenderBatch* _own;
    private static uint _lastTexture;
    private static DrawCounts _counts;

    public static DrawCounts Counts => _counts;

    /// <summary>How many times the batch has been sent (a pass that saw it sent went partly to GL as it came).</summary>
    public static int Flushes { get; private set; }

    /// <summary>The texture of the draw the batch has open (0 before the window's batch is ours).</summary>
    public static uint CurrentTexture => _own is null || _own->DrawCounter <= 0 ? 0 : _own->Draws[_own->DrawCounter - 1].TextureId;

    public static void ResetCounts()
    {
        _counts = default;
        _lastTexture = 0;
    }

    /// <summary>Makes a batch of ours the active one (the window is open).</summary>
    public static void Install()
    {
        if (_own is not null) return;
        Rlgl.DrawRenderBatchActive();
        _own = (RenderBatch*)System.Runtime.InteropServices.NativeMemory.Alloc((nuint)sizeof(RenderBatch));
        *_own = Rlgl.LoadRenderBatch(1, Elements);
        Rlgl.SetRenderBatchActive(_own);
    }

    /// <summary>Gives raylib back its own batch (before the window closes).</summary>
    public static void Uninstall()
    {
        if (_own is null) return;
        Flush();
        Rlgl.SetRenderBatchActive(null);
        Rlgl.UnloadRenderBatch(*_own);
        System.Runtime.InteropServices.NativeMemory.Free(_own);
        _own = null;
    }

    /// <summary>Sends what is batched to GL, counting its draws.</summary>
    public static void Flush()
    {
        Flushes++;
        if (_own is not null) CountBatch();
        Rlgl.DrawRenderBatchActive();
    }

    /// <summary>A mesh drawn straight away (not through the batch).</summary>
    public static void CountMesh(uint texture, int triangles, int copies = 1)
    {
        _counts.DrawCalls++;
        _counts.Triangles += triangles * copies;
        Bind(texture);
    }

    private static void Bind(uint texture)
    {
        if (texture == _lastTexture) return;
        _lastTexture = texture;
        _counts.TextureBinds++;
    }

    private static void CountBatch()
    {
        var b = _own;
        for (int i = 0; i < b->DrawCounter; i++)
        {
            ref var d = ref b->Draws[i];
            if (d.VertexCount <= 0) continue;
            _counts.DrawCalls++;
            _counts.Triangles += d.Mode switch { DrawMode.Quads => d.VertexCount / 2, DrawMode.Triangles => d.VertexCount / 3, _ => 0 };
            Bind(d.TextureId);
        }
    }

    /// <summary>Copies what is batched, draw by draw (empty draws left out), into <paramref name="pass"/>; false before the window's batch is ours.</summary>
    public static bool Record(FlatPass pass)
    {
        if (_own is null) return false;
        var b = _own;
        ref var vb = ref b->VertexBuffer[b->CurrentBuffer];
        int first = 0;
        for (int i = 0; i < b->DrawCounter; i++)
        {
            ref var d = ref b->Draws[i];
            if (d.VertexCount > 0)
            {
                var into = pass.Add((int)d.Mode, d.TextureId, d.VertexCount);
                for (int k = 0; k < d.VertexCount; k++)
                {
                    int v = first + k;
                    byte* c = vb.Colors + 4 * v;
                    into[k] = new FlatPass.PassVertex
                    {
                        X = vb.Vertices[3 * v], Y = vb.Vertices[3 * v + 1], Z = vb.Vertices[3 * v + 2],
                        U = vb.TexCoords[2 * v], V = vb.TexCoords[2 * v + 1],
                        Nx = vb.Normals[3 * v], Ny = vb.Normals[3 * v + 1], Nz = vb.Normals[3 * v + 2],
                        Color = (uint)(c[0] << 24 | c[1] << 16 | c[2] << 8 | c[3]),
                    };
                }
            }
            first += d.VertexCount + d.VertexAlignment;
        }
        return true;
    }

    /// <summary>Drops what is batched unsent: its draws emptied, then the batch sent (raylib resets it only so).</summary>
    public static void Discard()
    {
        if (_own is not null)
        {
            _own->DrawCounter = 1;
            _own->Draws[0].Mode = DrawMode.Quads;
            _own->Draws[0].VertexCount = 0;
            _own->Draws[0].VertexAlignment = 0;
            _own->Draws[0].TextureId = Rlgl.GetTextureIdDefault();
        }
        Flush();
    }

    private static int VerticesQueued()
    {
        int n = 0;
        for (int i = 0; i < _own->DrawCounter; i++) n += _own->Draws[i].VertexCount + _own->Draws[i].VertexAlignment;
        return n;
    }

    public static void Begin(DrawMode mode, uint texture, int vertices)
    {
        // send it ourselves before raylib would, so that no draw goes uncounted
        if (_own is not null && (_own->DrawCounter >= MaxDraws || VerticesQueued() + vertices >= Elements * 4 - 8)) Flush();
        Rlgl.CheckRenderBatchLimit(vertices);
        Rlgl.SetTexture(texture);
        Rlgl.Begin(mode);
        Rlgl.SetTexture(texture);
        _mode = mode;
    }

    public static void End()
    {
        Rlgl.End();
        if (_mode != DrawMode.Quads)
        {
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.End();
        }
        Rlgl.SetTexture(0);
    }
}
