using Parkworks.Engine;
using Parkworks.Engine.UI;
using Raylib_cs;
using Camera = Parkworks.Engine.Camera;
using EColor = Parkworks.Engine.Color;
using Material = Raylib_cs.Material;
using Mesh = Parkworks.Engine.Mesh;

namespace Parkworks.Desktop.Rendering;

/// <summary>
/// Draws a frame: every enabled camera in depth order (its viewport, clear and culling mask) with lit meshes,
/// sprites, 3D text and particles; then the screen UI in tree order; then the immediate-mode GUI commands; then the
/// ad banner's strip where one is shown. Things under an interpolating rigid body are drawn at the body's
/// interpolated pose, and a vibration shakes the world cameras' view for a moment.
/// The world is left-handed (+Z forward) and raylib right-handed: the view flips Z, so model matrices, picking
/// and text stay as the game has them; lighting is two-sided so the flipped winding does not matter.
/// </summary>
internal sealed unsafe class Renderer : IDisposable
{
    private static readonly Matrix4x4 FlipZ = Matrix4x4.CreateScale(1f, 1f, -1f);
    private static readonly Vector3 DefaultLightDirection = Vector3.Normalize(new Vector3(0.3f, -1f, 0.4f));

    /// <summary>Copies of one mesh with one look drawn in a single call from this many on.</summary>
    public const int InstanceFrom = 3;

    // one per variant (instanced, textured, lighting, fog; then the paletted ones), each made when first drawn with
    private const int Variants = 30;
    private readonly LitShader?[] _lit = new LitShader?[Variants];
    // which variants have been drawn with: software GL builds a program's code at its first draw (5 to 10 ms), so
    // those not yet drawn are drawn with once each, one a frame from the third frame on, with a triangle of no area
    private readonly bool[] _litDrawn = new bool[Variants];
    private int _warmFrom;
    private readonly Mesh _warmMesh = new("shader warm-up", [Vector3.Zero, Vector3.Zero, Vector3.Zero], [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY], [0, 1, 2], [Vector2.Zero, Vector2.Zero, Vector2.Zero]);
    private LitShader.Scene _scene;
    private int _sceneStamp;
    // where the camera being drawn starts its fog (infinite when it has none): anything wholly nearer is drawn without
    private float _fogFrom;
    private readonly CutoutShader _cutout;
    private Material _material, _instancedMaterial;
    private readonly Texture2D _white;
    private readonly MeshCache _meshes = new();
    private readonly FontSet _fonts;
    private readonly UiPainter _ui;

    private readonly DrawList _list = new();
    private readonly StaticScenery _scenery = new();
    // which of the list's meshes are drawn in a merged group, by index
    private bool[] _merged = new bool[256];
    // which of the list's meshes are drawn in pieces, by index (checked against the mesh each frame)
    private MeshPieces.Cut?[] _pieces = new MeshPieces.Cut?[256];
    private int _mergedFor = -1;
    private readonly List<Camera> _cameras = new();
    private readonly List<SpriteRenderer> _sprites = new();
    private Matrix4x4[] _bodyOffset = new Matrix4x4[16];
    private DrawItem[] _items = new DrawItem[64];
    private int _itemCount;
    // the solids and copies of a busy street from the start (a scene bringing more in grows them in play)
    private Solid[] _solids = new Solid[1024];
    private int _solidCount;
    private Matrix4x4[] _instances = new Matrix4x4[512];
    private readonly BodyPoses _poses = new();
    private readonly CameraPoses _cameraPoses = new();
    private readonly CoveredMiddles _covered = new();
    // still flat cameras' pictures and text, kept drawn (two cameras at most: a menu, a HUD)
    private readonly FlatLayer[] _flat = [new(), new()];
    private int _flatScene = -1;
    private bool _coverDrawn;
    // screen pixels a world unit in an orthographic view (0 in a perspective one), for the frames' plain strips
    private float _flatPixels;
    // the pose each gathered thing is drawn at this frame, by index
    private Matrix4x4[] _meshWorld = new Matrix4x4[256], _spriteWorld = new Matrix4x4[64], _labelWorld = new Matrix4x4[64];
    private ParticleVertex[] _particleVertices = new ParticleVertex[4 * 256];
    private static readonly Raylib_cs.Color BannerBack = new(241, 241, 241, 255), BannerEdge = new(200, 200, 200, 255);
    private static readonly Raylib_cs.Color BannerText = new(112, 117, 122, 255), BadgeBack = new(244, 180, 0, 255);
    private long _frame;

    public Renderer(TextureLibrary textures, FontSet fonts)
    {
        Textures = textures;
        _fonts = fonts;
        // the commonest variants are made before the first frame, the rest when a look first needs them
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = Lit(false, true, Lighting.PerPixel, true).Shader;
        _instancedMaterial = Raylib.LoadMaterialDefault();
        _instancedMaterial.Shader = Lit(true, true, Lighting.PerPixel, true).Shader;
        Lit(false, false, Lighting.PerFace, true);
        Lit(false, false, Lighting.PerFace, false);
        Lit(false, false, Lighting.PerPixel, true);
        _cutout = CutoutShader.Load();
        _white = _material.Maps[(int)MaterialMapIndex.Albedo].Texture;
        _ui = new UiPainter(textures, fonts);
        Batch.Install();
    }

    public TextureLibrary Textures { get; }
    public UiPainter Ui => _ui;
    public int DrawCalls { get; private set; }
    public int Culled { get; private set; }
    public int MeshesOnGpu => _meshes.Count;
    public int SceneryLeft => _scenery.Left;
    /// <summary>Started by the game's vibration; shakes the view only.</summary>
    public CameraShake Shake { get; } = new();

    /// <summary>World units per reference pixel of a sprite's picture (a hundred pixels a unit).</summary>
    private const float SpriteUnit = 0.01f;

    /// <summary>A soft round spot, the particles' picture.</summary>
    public const string ParticleTexture = "soft_circle";
    /// <summary>Particles drawn in one batch at most; a bigger system takes a few.</summary>
    private const int ParticlesPerBatch = 1024;

    public void Draw(GameRuntime runtime)
    {
        _frame++;
        _cameraPoses.BeginDraw(runtime.Clock.FrameCount, runtime.Scenes.LoadCount);
        if (_flatScene != runtime.Scenes.LoadCount)
        {
            _flatScene = runtime.Scenes.LoadCount;
            foreach (var f in _flat) { f.Owner = null; f.Drop(); }
        }
        DrawCalls = 0;
        Culled = 0;
        Gather(runtime);
        Rlgl.ClearColor(0, 0, 0, 255);
        ScreenClear.Clear(true);
        for (int i = 0; i < _cameras.Count; i++)
            if (_cameras[i].IsLive) DrawCamera(runtime, _cameras[i]);
        _ui.Draw(_list.Canvases);
        DrawGui(runtime.Gui);
        DrawAdBanner(runtime);
        // meshes made by an earlier scene and not drawn for ten seconds leave the GPU; the list's own stay (they went
        // up when they joined it, merged members and what is out of view included)
        if (_frame % 600 == 0)
        {
            for (int i = 0; i < _list.Meshes.Count; i++) Upload(i, out _);
            _meshes.Evict(_frame, 600);
        }
    }

    // ---- what there is to draw ----

    private void Gather(GameRuntime runtime)
    {
        _list.Refresh(runtime);
        _scenery.Update(runtime, _list);
        if (_list.Changed || _scenery.Version != _mergedFor)
        {
            _mergedFor = _scenery.Version;
            var all = _list.Meshes;
            if (_merged.Length < all.Count) _merged = new bool[Math.Max(Room(all.Count), _merged.Length * 2)];
            for (int i = 0; i < all.Count; i++) _merged[i] = _scenery.Merged(all[i]);
            // a paletted group goes to the GPU as it is made, and its shaders are made then, not at its first draw
            var groups = _scenery.Groups;
            for (int g = 0; g < groups.Count; g++)
            {
                var sg = groups[g];
                if (sg.Palette is null || !_meshes.TryGet(sg.Mesh, _frame, out _, out bool faceted, sg.Live)) continue;
                var lighting = sg.Unlit ? Lighting.None : faceted ? Lighting.PerFace : Lighting.PerPixel;
                Lit(false, false, lighting, false, paletted: true);
                Lit(false, false, lighting, true, paletted: true);
            }
        }
        // what joins the list goes to the GPU then, not when first in view: turning the view or a member leaving its
        // merged group uploads nothing in play
        if (_list.Changed)
        {
            var all = _list.Meshes;
            if (_pieces.Length < all.Count) _pieces = new MeshPieces.Cut?[Math.Max(Room(all.Count), _pieces.Length * 2)];
            for (int i = 0; i < all.Count; i++)
            {
                _pieces[i] = MeshPieces.Of(all[i].Mesh);
                if (Upload(i, out bool faceted)) ReadyLook(all[i].Material, faceted);
            }
            // so does the particles' picture, for a scene with a system hidden until its first puff
            if (runtime.Particles.Systems.Count > 0) Textures.Get(ParticleTexture);
        }
        // a camera's depth can change without the list changing
        _cameras.Clear();
        for (int i = 0; i < _list.Cameras.Count; i++) _cameras.Add(_list.Cameras[i]);
        SortCameras();
        // a sprite's picture can go and come without the list changing
        _sprites.Clear();
        var sprites = _list.Sprites;
        for (int i = 0; i < sprites.Count; i++) if (sprites[i].Sprite is not null) _sprites.Add(sprites[i]);

        var bodies = _list.Bodies;
        _poses.Clear();
        if (_bodyOffset.Length < bodies.Count) _bodyOffset = new Matrix4x4[Math.Max(Room(bodies.Count), _bodyOffset.Length * 2)];
        for (int b = 0; b < bodies.Count; b++)
        {
            _poses.Add(bodies[b]);
            _bodyOffset[b] = bodies[b].RenderOffset;
        }
        var meshes = _list.Meshes;
        if (_meshWorld.Length < meshes.Count) _meshWorld = new Matrix4x4[Math.Max(Room(meshes.Count), _meshWorld.Length * 2)];
        for (int i = 0; i < meshes.Count; i++)
        {
            var world = meshes[i].Owner.Transform.WorldMatrix;
            int b = _list.BodyOfMesh(i);
            _meshWorld[i] = b < 0 || _bodyOffset[b].IsIdentity ? world : world * _bodyOffset[b];
        }
        Poses(_sprites, ref _spriteWorld);
        Poses(_list.Labels, ref _labelWorld);
    }

    /// <summary>Room for a list that grew to <paramref name="count"/>: half as much again, so what a scene brings in later fits.</summary>
    private static int Room(int count) => count + count / 2;

    /// <summary>Puts mesh i of the list on the GPU (its pieces, for one drawn in pieces), or marks it as still used.</summary>
    private bool Upload(int i, out bool faceted)
    {
        var mesh = _list.Meshes[i].Mesh;
        return _meshes.TryGet(_pieces[i] is { } cut && ReferenceEquals(cut.Source, mesh) ? cut.Whole : mesh, _frame, out _, out faceted);
    }

    /// <summary>Mesh i's pieces if it is drawn in pieces; a renderer given another mesh since the list was made is cut again.</summary>
    private MeshPieces.Cut? PiecesOf(int i)
    {
        var mesh = _list.Meshes[i].Mesh;
        var cut = _pieces[i];
        if (cut is null ? mesh.TriangleCount < MeshPieces.From : ReferenceEquals(cut.Source, mesh)) return cut;
        return _pieces[i] = MeshPieces.Of(mesh);
    }

    private void Poses<T>(List<T> things, ref Matrix4x4[] into) where T : Component
    {
        if (into.Length < things.Count) into = new Matrix4x4[Math.Max(Room(things.Count), into.Length * 2)];
        for (int i = 0; i < things.Count; i++) into[i] = _poses.WorldOf(things[i].Owner);
    }

    private void SortCameras()
    {
        // insertion sort: stable, and nothing to allocate
        for (int i = 1; i < _cameras.Count; i++)
        {
            var c = _cameras[i];
            int j = i - 1;
            while (j >= 0 && _cameras[j].Depth > c.Depth) { _cameras[j + 1] = _cameras[j]; j--; }
            _cameras[j + 1] = c;
        }
    }

    // ---- one camera ----

    private void DrawCamera(GameRuntime runtime, Camera cam)
    {
        int sw = runtime.Screen.Width, sh = runtime.Screen.Height;
        var r = cam.PixelRect;
        int x = Math.Clamp((int)MathF.Round(r.X), 0, sw), y = Math.Clamp((int)MathF.Round(r.Y), 0, sh);
        int w = Math.Clamp((int)MathF.Round(r.X + r.Width), 0, sw) - x, h = Math.Clamp((int)MathF.Round(r.Y + r.Height), 0, sh) - y;
        if (w <= 0 || h <= 0) return;
        int glY = sh - (y + h);
        float aspect = w / (float)h;

        Batch.Flush();
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, glY, w, h);
        if (cam.ClearDepthOnly) ScreenClear.Clear(false);
        else
        {
            var bg = RlColor.From(cam.Background with { A = 1f });
            Rlgl.ClearColor(bg.R, bg.G, bg.B, 255);
            ScreenClear.Clear(true);
        }
        Rlgl.DisableScissorTest();

        // the software GL asks the X server for the window's size on each viewport set (a round trip that waits for
        // the server, often still busy with the last frame): a camera over the whole window keeps raylib's
        int fullW = Raylib.GetRenderWidth(), fullH = Raylib.GetRenderHeight();
        bool ownViewport = x != 0 || glY != 0 || w != fullW || h != fullH;
        if (ownViewport) Rlgl.Viewport(x, glY, w, h);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        if (cam.Orthographic)
        {
            double top = cam.OrthographicSize, right = top * aspect;
            Rlgl.Ortho(-right, right, -top, top, cam.Near, cam.Far);
        }
        else
        {
            double top = cam.Near * Math.Tan(cam.FieldOfView * 0.5 * Math.PI / 180.0), right = top * aspect;
            Rlgl.Frustum(-right, right, -top, top, cam.Near, cam.Far);
        }
        var view = cam.ViewMatrix;
        var ct = cam.Transform;
        Vector3 eye = ct.Position, camRight = ct.Right, camUp = ct.Up, camForward = ct.Forward;
        var offset = _poses.OffsetOf(cam.Owner);
        var (drawnAt, drawnRotation) = _cameraPoses.PoseOf(cam, runtime.Clock.InterpolationAlpha);
        if (offset.IsIdentity && _cameraPoses.Smoothing)
        {
            // drawing ahead of the game: between the camera's poses of the last two game frames, as bodies are
            var camWorld = Matrix4x4.CreateFromQuaternion(drawnRotation) * Matrix4x4.CreateTranslation(drawnAt);
            Matrix4x4.Invert(camWorld, out view);
            eye = drawnAt;
            camRight = Vector3.Normalize(new Vector3(camWorld.M11, camWorld.M12, camWorld.M13));
            camUp = Vector3.Normalize(new Vector3(camWorld.M21, camWorld.M22, camWorld.M23));
            camForward = Vector3.Normalize(new Vector3(camWorld.M31, camWorld.M32, camWorld.M33));
        }
        if (!offset.IsIdentity)
        {
            // a camera riding a body (the inside view) sees from the body's drawn pose
            var camWorld = Matrix4x4.CreateFromQuaternion(ct.Rotation) * Matrix4x4.CreateTranslation(ct.Position) * offset;
            Matrix4x4.Invert(camWorld, out view);
            eye = camWorld.Translation;
            camRight = Vector3.Normalize(new Vector3(camWorld.M11, camWorld.M12, camWorld.M13));
            camUp = Vector3.Normalize(new Vector3(camWorld.M21, camWorld.M22, camWorld.M23));
            camForward = Vector3.Normalize(new Vector3(camWorld.M31, camWorld.M32, camWorld.M33));
        }
        // overlay cameras (the pads) hold still when the world shakes
        if (!cam.ClearDepthOnly) view = Shake.Apply(view, runtime.Clock.UnscaledTime);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(view * FlipZ));
        Rlgl.EnableDepthTest();
        Rlgl.DisableBackfaceCulling();
        _modelView = Rlgl.GetMatrixModelview();
        _projection = Rlgl.GetMatrixProjection();

        float fogEnd = SetLighting(cam, eye);
        var frustum = Frustum.Of(cam, view, aspect);
        // past the end of the fog a thing is drawn in the colour the camera clears to: nothing to see
        float hiddenBeyond = cam.FogEnabled && !cam.ClearDepthOnly ? fogEnd : float.PositiveInfinity;

        _itemCount = 0;
        _solidCount = 0;
        for (int i = 0; i < _list.Meshes.Count; i++)
        {
            var mr = _list.Meshes[i];
            if (_merged[i] || !cam.Draws(mr.Owner)) continue;
            var world = _meshWorld[i];
            var (centre, radius) = Frustum.Sphere(mr.Mesh.LocalBounds, world);
            if (!frustum.Sees(centre, radius) || Vector3.Distance(centre, eye) - radius > hiddenBeyond) { Culled++; continue; }
            if (mr.Material.Color.A < 0.999f) { AddItem(ItemKind.Mesh, i, Vector3.Dot(centre - eye, camForward), Fogged(centre, radius, eye)); continue; }
            var mat = mr.Material;
            if (PiecesOf(i) is { } cut)
            {
                // the same test piece by piece; neighbouring pieces in view with the same fog go in one draw, and
                // the pieces keep the whole mesh's place in the drawing order; a closed solid's pieces leave out their
                // back faces as one drawn whole does
                var cutCull = CullOf(cam, cut.Whole, world, eye, Vector3.Distance(centre, eye) - radius, frustum);
                int run = -1;
                bool runFog = false;
                float runNear = 0f;
                for (int p = 0; p <= cut.Count; p++)
                {
                    bool seen = false, fog = false;
                    float near = 0f;
                    if (p < cut.Count)
                    {
                        var (pc, pr) = Frustum.Sphere(cut.Bounds[p], world);
                        near = Vector3.Distance(pc, eye) - pr;
                        seen = frustum.Sees(pc, pr) && frustum.SeesBox(cut.Bounds[p], world) && near <= hiddenBeyond;
                        if (!seen) Culled++;
                        else fog = Fogged(pc, pr, eye);
                    }
                    if (run >= 0 && (!seen || fog != runFog))
                    {
                        AddSolid(cut.Whole, mat.Color, mat.Texture, mat.Unlit, runFog, world, cull: cutCull, order: cut.Source.Id, piece: run,
                            first: cut.First[run], count: cut.First[p] - cut.First[run], near: runNear, ground: true);
                        run = -1;
                    }
                    if (seen && run < 0) { run = p; runFog = fog; runNear = near; }
                    else if (seen) runNear = MathF.Min(runNear, near);
                }
                continue;
            }
            float distance = Vector3.Distance(centre, eye);
            var mesh = FarMeshes.Has(mr.Mesh) ? FarMeshes.For(mr.Mesh, FarMeshes.Pixels(cam, FarMeshes.RoundRadius(mr.Mesh, world), distance, h)) : mr.Mesh;
            // a closed solid seen from outside hides its own back faces: they need not reach the rasteriser
            // (not in an orthographic view, and not where the near plane might cut it open); how far outside is
            // measured to its box too, so a wide flat one (the ground, a road) whose sphere holds the eye counts
            AddSolid(mesh, mat.Color, mat.Texture, mat.Unlit, Fogged(centre, radius, eye), world, cull: CullOf(cam, mesh, world, eye, distance - radius, frustum), near: distance - radius);
        }
        var groups = _scenery.Groups;
        for (int g = 0; g < groups.Count; g++)
        {
            var sg = groups[g];
            if ((cam.CullingMask & (1 << sg.Layer)) == 0) continue;
            // parts moving as one are drawn at their anchor's pose (on a body: between its last two steps, as the body is)
            var world = Matrix4x4.Identity;
            Vector3 centre = sg.Centre;
            float radius = sg.Radius, memberRadius = sg.MemberRadius;
            if (sg.Anchor is { } anchor)
            {
                world = anchor.WorldMatrix;
                if (sg.Body is { } body && body.RenderOffset is { IsIdentity: false } off) world *= off;
                (centre, radius) = Frustum.Sphere(sg.Mesh.LocalBounds, world);
                memberRadius *= radius / MathF.Max(sg.Radius, 1e-6f);
            }
            // a patch of scenery is wide and flat: its box is much tighter than its sphere
            if (!frustum.Sees(centre, radius) || Vector3.Distance(centre, eye) - radius > hiddenBeyond || !frustum.SeesBox(sg.Mesh.LocalBounds, world)) { Culled++; continue; }
            // a group whose biggest member is small on screen even at the group's nearest point draws its far version
            var mesh = sg.FarMesh is { } far && FarMeshes.Pixels(cam, memberRadius, Vector3.Distance(centre, eye) - radius, h) < FarMeshes.BelowPixels ? far : sg.Mesh;
            // closed solids, as one solid alone: back faces left out while the eye is outside every one of them (parts
            // moving as one too, unless their anchor mirrors them)
            var cull = sg.ClosedWorlds is { } worlds && !cam.Orthographic && (sg.Anchor is null || world.GetDeterminant() > 0f)
                && OutsideAll(sg, worlds, world, eye, Vector3.Distance(centre, eye) - radius, frustum) ? Cull.Back : Cull.None;
            // and nearest first, for the same reason as a group's members are in order from the top down
            int order = sg.Palette is null ? -1 : (int)MathF.Max(0f, Vector3.Distance(centre, eye) - radius);
            // scenery in the world reaches no farther than its box's farthest corner, well short of its sphere
            bool fog = sg.Anchor is null ? Fogged(sg.Mesh.LocalBounds, eye) : Fogged(centre, radius, eye);
            AddSolid(mesh, sg.Color, sg.Texture, sg.Unlit, fog, world, ReferenceEquals(mesh, sg.FarMesh) ? sg.FarLive : sg.Live, cull, order, palette: sg.Palette, near: Vector3.Distance(centre, eye) - radius);
        }
        DrawSolids();
        if (_frame > 2 && _warmFrom < _lit.Length) WarmVariant();
        for (int i = 0; i < _sprites.Count; i++)
        {
            var s = _sprites[i];
            if (cam.Draws(s.Owner)) AddItem(ItemKind.Sprite, i, Vector3.Dot(_spriteWorld[i].Translation - eye, camForward));
        }
        var labels = _list.Labels;
        for (int i = 0; i < labels.Count; i++)
        {
            var l = labels[i];
            if (cam.Draws(l.Owner)) AddItem(ItemKind.Label, i, Vector3.Dot(_labelWorld[i].Translation - eye, camForward));
        }
        // see-through things last, far to near along the view (an orthographic HUD's layers are apart only in depth);
        // clear texels are cut out so they hide nothing drawn after them
        _items.AsSpan(0, _itemCount).Sort(FarFirst);
        _flatPixels = cam.Orthographic ? h / (2f * (float)cam.OrthographicSize) : 0f;
        _coverDrawn = cam.Orthographic && FindCovered(view, (float)(cam.OrthographicSize * aspect), cam.OrthographicSize, x, glY, w, h);
        var flat = cam.Orthographic && _itemCount > 0 && _solidCount == 0 ? FlatLayerOf(runtime, cam) : null;
        if (_itemCount > 0) { Batch.Flush(); Raylib.BeginShaderMode(_cutout.Shader); }
        int flushes = Batch.Flushes;
        for (int i = 0; i < _itemCount; i++)
        {
            var it = _items[i];
            switch (it.Kind)
            {
                case ItemKind.Mesh:
                    // a mesh draws at once, the batch later: send what is batched first so the order holds
                    Batch.Flush();
                    DrawMesh(_list.Meshes[it.Index], _meshWorld[it.Index], it.Fog);
                    EndMeshes();
                    break;
                case ItemKind.Sprite: DrawSprite(_sprites[it.Index], _spriteWorld[it.Index], i); break;
                default: DrawLabel(_list.Labels[it.Index], _labelWorld[it.Index]); break;
            }
        }
        _coverDrawn = false;
        DrawParticles(runtime, cam, camRight, camUp);
        var flatStep = UiLayerStep.Direct;
        if (flat is not null)
        {
            // the pass as batched, whole only if none of it went to GL on the way
            bool whole = Batch.Flushes == flushes, changed = true;
            if (whole)
            {
                var bg = RlColor.From(cam.Background with { A = 1f });
                flat.Pass.Begin(new FlatPass.PassView
                {
                    Projection = _projection, ModelView = _modelView, X = x, Y = glY, W = w, H = h,
                    Clear = (uint)(bg.R << 24 | bg.G << 16 | bg.B << 8 | 255), Opaque = cam.ClearDepthOnly ? 0 : 1,
                });
                Batch.Record(flat.Pass);
                changed = !flat.Pass.End();
                if (changed) FlatCover(flat, cam, view, aspect, x, y, w, h, sw, sh);
            }
            flatStep = flat.Choose(changed, whole && flat.Worth);
            if (flatStep != UiLayerStep.Direct) Batch.Discard();
        }
        if (_itemCount > 0) { Batch.Flush(); Raylib.EndShaderMode(); }

        Batch.Flush();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
        Rlgl.EnableBackfaceCulling();
        if (ownViewport) Rlgl.Viewport(0, 0, fullW, fullH);
        if (flatStep == UiLayerStep.Direct) return;
        if (flatStep == UiLayerStep.Redraw) flat!.Redraw(_cutout.Shader, !cam.ClearDepthOnly);
        flat!.Composite();
    }

    /// <summary>
    /// Where a flat camera's layer is laid over, worked out when its pass changes: a camera that clears its own
    /// rectangle, all of it; an overlay, what its pictures cover, kept only when that is half the view or more (a
    /// briefing's dim): over a few corner chips the layer's extra draws cost more than the blends they save.
    /// </summary>
    private static void FlatCover(FlatLayer flat, Camera cam, Matrix4x4 view, float aspect, int x, int y, int w, int h, int sw, int sh)
    {
        flat.Cover.Reset(sw, sh);
        if (!cam.ClearDepthOnly)
        {
            flat.Cover.AddExact(new CoverRects.Box(x, y, x + w, y + h));
            flat.Worth = true;
            return;
        }
        // the world to the window's pixels, rows from the top
        double halfW = cam.OrthographicSize * aspect, halfH = cam.OrthographicSize;
        var toPixels = view * Matrix4x4.CreateScale((float)(w / (2.0 * halfW)), (float)(-h / (2.0 * halfH)), 1f)
            * Matrix4x4.CreateTranslation(x + w / 2f, y + h / 2f, 0f);
        flat.Pass.CoverOn(flat.Cover, toPixels);
        long area = 0;
        for (int i = 0; i < flat.Cover.Count; i++) area += flat.Cover[i].Area;
        flat.Worth = 2 * area >= (long)w * h;
    }

    /// <summary>
    /// The layer kept for a flat camera drawing only pictures and text (no solids, see-through meshes or particles),
    /// or null when it has none: the first two such cameras of a scene get one each.
    /// </summary>
    private FlatLayer? FlatLayerOf(GameRuntime runtime, Camera cam)
    {
        for (int i = 0; i < _itemCount; i++)
            if (_items[i].Kind == ItemKind.Mesh) return null;
        var systems = runtime.Particles.Systems;
        for (int i = 0; i < systems.Count; i++)
            if (systems[i].Count > 0 && systems[i].IsLive && cam.Draws(systems[i].Owner)) return null;
        FlatLayer? free = null;
        foreach (var f in _flat)
        {
            if (ReferenceEquals(f.Owner, cam)) return f;
            free ??= f.Owner is null ? f : null;
        }
        if (free is not null) free.Owner = cam;
        return free;
    }

    /// <summary>What the flat cameras' layers did, for the window's log.</summary>
    public string FlatSummary
    {
        get
        {
            int d = 0, r = 0, u = 0;
            foreach (var f in _flat) { d += f.Steps[0]; r += f.Steps[1]; u += f.Steps[2]; }
            return $"flat views drawn straight {d} times, into their layer {r}, from it {u}";
        }
    }

    /// <summary>
    /// Particle systems the camera's mask lets through, as billboards facing it (<paramref name="right"/> and
    /// <paramref name="up"/> are its axes in the world): one batch of soft spots per system, tested against the depth
    /// of what is drawn but not writing it, so the puffs of one cloud never cut holes in each other.
    /// </summary>
    private void DrawParticles(GameRuntime runtime, Camera cam, Vector3 right, Vector3 up)
    {
        var systems = runtime.Particles.Systems;
        bool began = false;
        uint tex = 0;
        for (int i = 0; i < systems.Count; i++)
        {
            var s = systems[i];
            if (s.Count == 0 || !s.IsLive || !cam.Draws(s.Owner)) continue;
            // room for the system at its fullest from the first frame it is drawn, so a growing cloud never grows the buffer
            int room = Math.Max(s.Count, s.MaxParticles) * 4;
            if (_particleVertices.Length < room) _particleVertices = new ParticleVertex[Math.Max(room, _particleVertices.Length * 2)];
            var toWorld = s.Simulation == ParticleSpace.Local ? _poses.Apply(s.SimulationToWorld, s.Owner) : Matrix4x4.Identity;
            int n = ParticleQuads.Build(s, toWorld, right, up, _particleVertices);
            if (n == 0) continue;
            if (!began)
            {
                began = true;
                tex = Textures.Get(ParticleTexture).Id;
                Batch.Flush();
                Rlgl.DisableDepthMask();
            }
            for (int start = 0; start < n; start += ParticlesPerBatch)
            {
                int count = Math.Min(ParticlesPerBatch, n - start);
                Batch.Begin(DrawMode.Quads, tex, count * 4);
                for (int v = start * 4, end = (start + count) * 4; v < end; v++)
                {
                    ref readonly var pv = ref _particleVertices[v];
                    Rlgl.Color4ub(pv.Color.R, pv.Color.G, pv.Color.B, pv.Color.A);
                    Rlgl.TexCoord2f(pv.Uv.X, pv.Uv.Y);
                    Rlgl.Vertex3f(pv.Position.X, pv.Position.Y, pv.Position.Z);
                }
                Batch.End();
                DrawCalls++;
            }
        }
        if (!began) return;
        Batch.Flush();
        Rlgl.EnableDepthMask();
    }

    // ---- the ad banner's place ----

    private void DrawAdBanner(GameRuntime runtime)
    {
        if (AdBanner.Layout(runtime.Platform.Ads, runtime.Screen.Width, runtime.Screen.Height) is not RectF b) return;
        var rec = new Rectangle(b.X, b.Y, b.Width, b.Height);
        Raylib.DrawRectangleRec(rec, BannerBack);
        // a hairline on the side that faces the game
        float edgeY = runtime.Platform.Ads.BannerPosition == BannerPosition.Top ? b.Y + b.Height - 1f : b.Y;
        Raylib.DrawRectangleRec(new Rectangle(b.X, edgeY, b.Width, 1f), BannerEdge);
        float text = Math.Clamp(b.Height * 0.3f, 11f, 20f);
        float badgeH = text + 4f, badgeW = _ui.Measure("Ad", text * 0.9f, bold: true) + 10f;
        var badge = new Rectangle(b.X + 8f, b.Y + (b.Height - badgeH) / 2f, badgeW, badgeH);
        Raylib.DrawRectangleRounded(badge, 0.3f, 6, BadgeBack);
        _ui.Label("Ad", new Vector2(badge.X + 5f, badge.Y + (badgeH - text * 0.9f) / 2f), text * 0.9f, Raylib_cs.Color.White, bold: true);
        float w = _ui.Measure("Advertisement", text);
        _ui.Label("Advertisement", new Vector2(b.X + (b.Width - w) / 2f, b.Y + (b.Height - text) / 2f), text, BannerText);
    }

    /// <summary>Sets the light and fog for a camera; returns where the fog is whole.</summary>
    private float SetLighting(Camera cam, Vector3 eye)
    {
        Vector3 dir = DefaultLightDirection, color = new(0.9f, 0.88f, 0.82f), ambient = new(0.45f, 0.5f, 0.58f);
        if (_list.Light is { } light)
        {
            dir = light.Transform.Forward;
            var c = light.Color;
            color = new Vector3(c.R, c.G, c.B) * light.Intensity;
            ambient = new Vector3(light.Ambient.R, light.Ambient.G, light.Ambient.B);
        }
        // scale down so a surface facing up in full sun shows the colour the game gave it (no washed-out colours)
        var top = ambient + color * MathF.Max(0f, -dir.Y);
        float brightest = MathF.Max(top.X, MathF.Max(top.Y, top.Z));
        if (brightest > 1.05f) { color *= 1.05f / brightest; ambient *= 1.05f / brightest; }
        var bg = cam.Background;
        float fogEnd = MathF.Min(cam.Far, 260f);
        var fog = new Vector4(bg.R, bg.G, bg.B, cam.FogEnabled ? 1f : 0f);
        var range = new Vector2(fogEnd * 0.3f, fogEnd);
        // each shader takes these when it is first drawn with under this camera
        _scene = new LitShader.Scene(dir, color, ambient, eye, fog, range);
        _sceneStamp++;
        _fogFrom = cam.FogEnabled ? range.X : float.PositiveInfinity;
        return fogEnd;
    }

    private Cull CullOf(Camera cam, Mesh mesh, Matrix4x4 world, Vector3 eye, float fromSphere, in Frustum frustum) =>
        !cam.Orthographic && (FarMeshes.ClosedConvex(mesh) || _meshes.Closed(mesh)) && Outside(mesh, world, eye, fromSphere, frustum)
            ? world.GetDeterminant() < 0 ? Cull.Mirrored : Cull.Back : Cull.None;

    // whether the eye is far enough outside a solid for the near plane to miss it
    private static bool Outside(Mesh mesh, Matrix4x4 world, Vector3 eye, float fromSphere, in Frustum frustum)
    {
        float reach = MathF.Max(2f * frustum.Near, frustum.NearReach);
        return fromSphere > reach || Frustum.OutsideBox(mesh.LocalBounds, world, eye) > reach;
    }

    // whether the eye is far enough outside each member still in a group for the near plane to miss them all (the
    // members' worlds in the space the group is drawn in, at world)
    private static bool OutsideAll(StaticScenery.Group g, Matrix4x4[] worlds, Matrix4x4 world, Vector3 eye, float fromSphere, in Frustum frustum)
    {
        float reach = MathF.Max(2f * frustum.Near, frustum.NearReach);
        if (fromSphere > reach || Frustum.OutsideBox(g.Mesh.LocalBounds, world, eye) > reach) return true;
        for (int i = 0; i < worlds.Length; i++)
            if (!g.Left[i] && Frustum.OutsideBox(g.Meshes[i].LocalBounds, worlds[i] * world, eye) <= reach) return false;
        return true;
    }

    /// <summary>Whether any of a sphere may be in the fog (a little short of its start, for the pixels' rounding).</summary>
    private bool Fogged(Vector3 centre, float radius, Vector3 eye) =>
        !(Vector3.Distance(centre, eye) + radius < _fogFrom * 0.999f - 0.01f);

    /// <summary>The same for a box in the world, by its farthest corner.</summary>
    private bool Fogged(Bounds box, Vector3 eye) =>
        !((Vector3.Abs(box.Center - eye) + box.Extents).Length() < _fogFrom * 0.999f - 0.01f);

    private static int Variant(bool instanced, bool textured, Lighting lighting, bool fog, bool paletted = false) =>
        (paletted ? 24 : (instanced ? 12 : 0) + (textured ? 6 : 0)) + (int)lighting * 2 + (fog ? 1 : 0);

    private LitShader Lit(bool instanced, bool textured, Lighting lighting, bool fog, bool paletted = false) =>
        _lit[Variant(instanced, textured, lighting, fog, paletted)] ??= LitShader.Load(instanced, textured, lighting, fog, paletted);

    /// <summary>Draws with the first variant not yet drawn with (nothing shows), so its first real draw in play costs no build.</summary>
    private void WarmVariant()
    {
        while (_warmFrom < _litDrawn.Length && _litDrawn[_warmFrom]) _warmFrom++;
        if (_warmFrom == _litDrawn.Length || !_meshes.TryGet(_warmMesh, _frame, out var gpu, out _)) return;
        int k = _warmFrom;
        bool paletted = k >= 24, instanced = k is >= 12 and < 24, textured = !paletted && k % 12 >= 6, fog = (k & 1) == 1;
        var lighting = (Lighting)(k % 6 / 2);
        var lit = Lit(instanced, textured, lighting, fog, paletted);
        lit.SetScene(_sceneStamp, _scene);
        _litDrawn[k] = true;
        if (instanced)
        {
            _instancedMaterial.Shader = lit.Shader;
            _instances[0] = Matrix4x4.Identity;
            Raylib.DrawMeshInstanced(gpu, _instancedMaterial, _instances, 1);
        }
        else
        {
            _material.Shader = lit.Shader;
            Raylib.DrawMesh(gpu, _material, Matrix4x4.Identity);
        }
    }

    /// <summary>
    /// A look's texture and the shaders it may be drawn with, near or in the fog, alone or in copies: made as it joins
    /// the list, not at its first draw in play.
    /// </summary>
    private void ReadyLook(Parkworks.Engine.Material mat, bool faceted)
    {
        bool textured = mat.Texture is not null && Textures.Get(mat.Texture).Id != _white.Id;
        var lighting = mat.Unlit ? Lighting.None : faceted ? Lighting.PerFace : Lighting.PerPixel;
        for (int v = 0; v < 4; v++) Lit(v >= 2, textured, lighting, (v & 1) == 1);
    }

    private LitShader LitFor(bool instanced, uint texture, bool unlit, bool faceted, bool fog, bool paletted = false)
    {
        bool textured = texture != _white.Id;
        var lighting = unlit ? Lighting.None : faceted ? Lighting.PerFace : Lighting.PerPixel;
        var lit = Lit(instanced, textured, lighting, fog, paletted);
        _litDrawn[Variant(instanced, textured, lighting, fog, paletted)] = true;
        lit.SetScene(_sceneStamp, _scene);
        return lit;
    }

    // ---- solid meshes, grouped so repeated copies go in one instanced draw ----

    internal struct Solid
    {
        public Mesh Mesh;
        /// <summary>A merged group's: what of the mesh is drawn.</summary>
        public LiveIndices? Live;
        /// <summary>A paletted group's colours, which its corners name.</summary>
        public EColor[]? Palette;
        public Matrix4x4 World;
        public EColor Color;
        public uint ColorKey, Texture;
        /// <summary>Where it goes among solids of one look: the mesh's id, or for a piece its whole mesh's, then the piece.</summary>
        public int Order, Piece;
        /// <summary>For a run of pieces: its first triangle and how many (none: the whole mesh).</summary>
        public int First, Count;
        public bool Unlit, Fog;
        public Cull Cull;
        /// <summary>How far the eye is from its bounding sphere (nought inside it).</summary>
        public float Near;
        /// <summary>A run of a big mesh's pieces (the ground, a terrain): what stands on it is drawn first.</summary>
        public bool Ground;
    }

    /// <summary>Which faces of a solid may be left out: none, its back faces, or those of a mirrored copy.</summary>
    internal enum Cull : byte { None, Back, Mirrored }

    private void AddSolid(Mesh mesh, EColor color, string? texture, bool unlit, bool fog, Matrix4x4 world, LiveIndices? live = null, Cull cull = Cull.None, int order = -1, int piece = 0, int first = 0, int count = 0, EColor[]? palette = null, float near = 0f, bool ground = false)
    {
        if (_solidCount == _solids.Length) Array.Resize(ref _solids, _solids.Length * 2);
        var c = RlColor.From(color);
        _solids[_solidCount++] = new Solid
        {
            Mesh = mesh, Live = live, Palette = palette, World = world, Color = color, Unlit = unlit, Fog = fog, Cull = cull,
            Order = order < 0 ? mesh.Id : order, Piece = piece, First = first, Count = count, Near = MathF.Max(0f, near), Ground = ground,
            ColorKey = (uint)(c.R << 24 | c.G << 16 | c.B << 8 | c.A),
            Texture = texture is null ? _white.Id : Textures.Get(texture).Id,
        };
    }

    // by shader setting and texture first, so binds and switches are few; copies of one mesh and look stay together
    private static readonly Comparison<Solid> SameLook = (a, b) =>
    {
        int d = a.Unlit.CompareTo(b.Unlit);
        if (d != 0) return d;
        d = ((byte)a.Cull).CompareTo((byte)b.Cull);
        if (d != 0) return d;
        d = a.Texture.CompareTo(b.Texture);
        if (d != 0) return d;
        d = a.Order.CompareTo(b.Order);
        if (d != 0) return d;
        d = a.Piece.CompareTo(b.Piece);
        if (d != 0) return d;
        d = a.Count.CompareTo(b.Count);
        if (d != 0) return d;
        d = a.Mesh.Id.CompareTo(b.Mesh.Id);
        return d != 0 ? d : a.ColorKey.CompareTo(b.ColorKey);
    };

    private void DrawSolids()
    {
        var solids = _solids.AsSpan(0, _solidCount);
        if (_runs.Length < solids.Length) _runs = new DrawRun[Math.Max(solids.Length, _runs.Length * 2)];
        int runs = OrderSolids(solids, _runs);
        var culling = Cull.None;
        for (int r = 0; r < runs; r++)
        {
            var run = _runs[r];
            if (solids[run.Start].Cull != culling)
            {
                culling = solids[run.Start].Cull;
                SetCulling(culling);
            }
            if (run.End - run.Start >= InstanceFrom) DrawInstanced(solids.Slice(run.Start, run.End - run.Start));
            else
                for (int i = run.Start; i < run.End; i++) DrawMesh(solids[i].Mesh, solids[i].Color, solids[i].Texture, solids[i].Unlit, solids[i].Fog, solids[i].World, solids[i].Live, solids[i].First, solids[i].Count, solids[i].Palette);
        }
        if (culling != Cull.None) SetCulling(Cull.None);
        EndMeshes();
        // the references go, so a finished scene's meshes are not kept alive by the buffer
        solids.Clear();
    }

    /// <summary>What goes in one draw: copies of one mesh and look drawn together, or one solid alone.</summary>
    internal struct DrawRun
    {
        public int Start, End;
        public float Near;
        public uint Texture;
        public bool Unlit, Ground;
    }

    private DrawRun[] _runs = new DrawRun[1024];

    /// <summary>
    /// Sorts the solids so that copies of one mesh and look lie together, and puts their draws in order into
    /// <paramref name="runs"/>; returns how many. A software GL tests the depth before it shades, so the draws go
    /// nearest first (the pixels of what is behind are turned away unshaded), except that the pieces of a big mesh
    /// (the ground, a terrain) go after everything else, as what stands on them is nearer; within each, untextured
    /// and each texture's draws keep together, so a texture is bound once.
    /// </summary>
    internal static int OrderSolids(Span<Solid> solids, Span<DrawRun> runs)
    {
        solids.Sort(SameLook);
        int count = 0;
        for (int start = 0; start < solids.Length;)
        {
            int end = start + 1;
            while (end < solids.Length && SameLook(solids[start], solids[end]) == 0) end++;
            // runs of pieces are drawn one by one (the instanced draw takes a whole mesh)
            if (end - start >= InstanceFrom && solids[start].Count == 0)
            {
                float near = float.PositiveInfinity;
                for (int i = start; i < end; i++) near = MathF.Min(near, solids[i].Near);
                runs[count++] = new DrawRun { Start = start, End = end, Near = near, Texture = solids[start].Texture, Unlit = solids[start].Unlit, Ground = solids[start].Ground };
            }
            else
                for (int i = start; i < end; i++)
                    runs[count++] = new DrawRun { Start = i, End = i + 1, Near = solids[i].Near, Texture = solids[i].Texture, Unlit = solids[i].Unlit, Ground = solids[i].Ground };
            start = end;
        }
        runs[..count].Sort(NearFirst);
        return count;
    }

    private static readonly Comparison<DrawRun> NearFirst = (a, b) =>
    {
        int d = a.Ground.CompareTo(b.Ground);
        if (d != 0) return d;
        d = a.Unlit.CompareTo(b.Unlit);
        if (d != 0) return d;
        d = a.Texture.CompareTo(b.Texture);
        if (d != 0) return d;
        d = a.Near.CompareTo(b.Near);
        return d != 0 ? d : a.Start.CompareTo(b.Start);
    };

    private static void SetCulling(Cull cull)
    {
        if (cull == Cull.None)
        {
            Rlgl.DisableBackfaceCulling();
            Rlgl.SetCullFace(1);
            return;
        }
        // the view flips Z, so an outward face of a copy that is not mirrored turns clockwise on screen
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(cull == Cull.Back ? 0 : 1);
    }

    private void DrawInstanced(Span<Solid> group)
    {
        ref var first = ref group[0];
        if (!_meshes.TryGet(first.Mesh, _frame, out var gpu, out bool faceted, first.Live)) return;
        if (_instances.Length < group.Length) _instances = new Matrix4x4[Math.Max(group.Length, _instances.Length * 2)];
        // copies wholly nearer than the fog go in a draw of their own without it: the fog's per-pixel work is
        // nought there, and one far copy would otherwise put every near one of its look through it
        int near = PackInstances(group, _instances);
        _instancedMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = RlColor.From(first.Color);
        _instancedMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture.Id = first.Texture;
        fixed (Matrix4x4* m = _instances)
        {
            if (near > 0) DrawCopies(gpu, first, faceted, fog: false, m, near);
            if (near < group.Length) DrawCopies(gpu, first, faceted, fog: true, m + near, group.Length - near);
        }
    }

    private void DrawCopies(Raylib_cs.Mesh gpu, in Solid first, bool faceted, bool fog, Matrix4x4* transforms, int count)
    {
        _instancedMaterial.Shader = LitFor(true, first.Texture, first.Unlit, faceted, fog).Shader;
        Raylib.DrawMeshInstanced(gpu, _instancedMaterial, transforms, count);
        Batch.CountMesh(first.Texture, gpu.TriangleCount, count);
        DrawCalls++;
    }

    /// <summary>
    /// The copies' transforms as GL takes them, those wholly nearer than the fog first and then the rest, each in
    /// the group's order; returns how many are nearer.
    /// </summary>
    internal static int PackInstances(ReadOnlySpan<Solid> group, Span<Matrix4x4> into)
    {
        int near = 0;
        for (int i = 0; i < group.Length; i++)
            if (!group[i].Fog) into[near++] = Matrix4x4.Transpose(group[i].World);
        int k = near;
        for (int i = 0; i < group.Length; i++)
            if (group[i].Fog) into[k++] = Matrix4x4.Transpose(group[i].World);
        return near;
    }

    private void DrawMesh(MeshRenderer mr, Matrix4x4 world, bool fog)
    {
        var mat = mr.Material;
        DrawMesh(mr.Mesh, mat.Color, mat.Texture is null ? _white.Id : Textures.Get(mat.Texture).Id, mat.Unlit, fog, world);
    }

    /// <summary>
    /// One mesh, as raylib's own mesh draw does it (the same uniforms, worked out in the same order) but leaving the
    /// shader, texture and vertex array bound after it: unbinding them after every draw, as raylib does, makes the
    /// software GL check all of its drawing state again on the next. <see cref="EndMeshes"/> unbinds them.
    /// </summary>
    private void DrawMesh(Mesh mesh, EColor color, uint texture, bool unlit, bool fog, Matrix4x4 world, LiveIndices? live = null, int first = 0, int count = 0, EColor[]? palette = null)
    {
        if (!_meshes.TryGet(mesh, _frame, out var gpu, out bool faceted, live)) return;
        var lit = LitFor(false, texture, unlit, faceted, fog, palette is not null);
        var shader = lit.Shader;
        var locs = shader.Locs;
        Rlgl.EnableShader(shader.Id);
        if (palette is not null && lit.PaletteLocation >= 0)
        {
            // each colour as the draw's own colour would reach the shader
            var values = stackalloc Vector4[LitShader.PaletteSize];
            int n = Math.Min(palette.Length, LitShader.PaletteSize);
            for (int k = 0; k < n; k++)
            {
                var pc = RlColor.From(palette[k]);
                values[k] = new Vector4(pc.R / 255f, pc.G / 255f, pc.B / 255f, pc.A / 255f);
            }
            Rlgl.SetUniform(lit.PaletteLocation, values, (int)ShaderUniformDataType.Vec4, n);
        }
        var c = RlColor.From(color);
        int at = locs[(int)ShaderLocationIndex.ColorDiffuse];
        if (at >= 0)
        {
            var rgba = new Vector4(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);
            Rlgl.SetUniform(at, &rgba, (int)ShaderUniformDataType.Vec4, 1);
        }
        // raylib's layout: column vectors, the model matrix the transpose of ours
        var model = Matrix4x4.Transpose(world);
        at = locs[(int)ShaderLocationIndex.MatrixModel];
        if (at >= 0) Rlgl.SetUniformMatrix(at, model);
        at = locs[(int)ShaderLocationIndex.MatrixNormal];
        if (at >= 0)
        {
            Matrix4x4.Invert(model, out var inverse);
            Rlgl.SetUniformMatrix(at, Matrix4x4.Transpose(inverse));
        }
        if (texture != _white.Id)
        {
            Rlgl.ActiveTextureSlot(0);
            Rlgl.EnableTexture(texture);
            _meshTexture = true;
        }
        Rlgl.EnableVertexArray(gpu.VaoId);
        at = locs[(int)ShaderLocationIndex.MatrixMvp];
        if (at >= 0) Rlgl.SetUniformMatrix(at, Product(_projection, Product(_modelView, model)));
        // a range of triangles (a run of pieces), or all of them
        if (count <= 0) { first = 0; count = gpu.TriangleCount; }
        if (gpu.Indices is not null) Rlgl.DrawVertexArrayElements(first * 3, count * 3, null);
        else Rlgl.DrawVertexArray(first * 3, count * 3);
        Batch.CountMesh(texture, count);
        DrawCalls++;
    }

    private bool _meshTexture;
    // the camera's, as rlgl holds them
    private Matrix4x4 _modelView, _projection;

    /// <summary>Leaves nothing of the mesh draws bound, for raylib's batch and its own draws.</summary>
    private void EndMeshes()
    {
        Rlgl.DisableVertexArray();
        if (_meshTexture)
        {
            Rlgl.ActiveTextureSlot(0);
            Rlgl.DisableTexture();
            _meshTexture = false;
        }
        Rlgl.DisableShader();
    }

    /// <summary>a b in raylib's column-vector layout, each sum taken in the order raylib's own product takes it.</summary>
    internal static Matrix4x4 Product(in Matrix4x4 a, in Matrix4x4 b) => new(
        a.M11 * b.M11 + a.M12 * b.M21 + a.M13 * b.M31 + a.M14 * b.M41,
        a.M11 * b.M12 + a.M12 * b.M22 + a.M13 * b.M32 + a.M14 * b.M42,
        a.M11 * b.M13 + a.M12 * b.M23 + a.M13 * b.M33 + a.M14 * b.M43,
        a.M11 * b.M14 + a.M12 * b.M24 + a.M13 * b.M34 + a.M14 * b.M44,
        a.M21 * b.M11 + a.M22 * b.M21 + a.M23 * b.M31 + a.M24 * b.M41,
        a.M21 * b.M12 + a.M22 * b.M22 + a.M23 * b.M32 + a.M24 * b.M42,
        a.M21 * b.M13 + a.M22 * b.M23 + a.M23 * b.M33 + a.M24 * b.M43,
        a.M21 * b.M14 + a.M22 * b.M24 + a.M23 * b.M34 + a.M24 * b.M44,
        a.M31 * b.M11 + a.M32 * b.M21 + a.M33 * b.M31 + a.M34 * b.M41,
        a.M31 * b.M12 + a.M32 * b.M22 + a.M33 * b.M32 + a.M34 * b.M42,
        a.M31 * b.M13 + a.M32 * b.M23 + a.M33 * b.M33 + a.M34 * b.M43,
        a.M31 * b.M14 + a.M32 * b.M24 + a.M33 * b.M34 + a.M34 * b.M44,
        a.M41 * b.M11 + a.M42 * b.M21 + a.M43 * b.M31 + a.M44 * b.M41,
        a.M41 * b.M12 + a.M42 * b.M22 + a.M43 * b.M32 + a.M44 * b.M42,
        a.M41 * b.M13 + a.M42 * b.M23 + a.M43 * b.M33 + a.M44 * b.M43,
        a.M41 * b.M14 + a.M42 * b.M24 + a.M43 * b.M34 + a.M44 * b.M44);


    /// <summary>
    /// In a flat view whose see-through things all face it (sorted far to near, so none hides a later one), the plain
    /// middles of framed pictures, and the parts of them later opaque middles hide (see <see cref="CoveredMiddles"/>).
    /// The view must not turn: a picture's edges then stay exactly upright on the screen, cut or whole.
    /// </summary>
    private bool FindCovered(Matrix4x4 view, float halfWidth, float halfHeight, int vx, int vy, int vw, int vh)
    {
        _covered.Clear();
        if (view.M21 != 0f || view.M31 != 0f || view.M12 != 0f || view.M32 != 0f) return false;
        int opaque = 0;
        Span<SliceCell> cells = stackalloc SliceCell[SliceCells.Count];
        for (int i = 0; i < _itemCount; i++)
        {
            var it = _items[i];
            if (it.Kind == ItemKind.Mesh) return false;
            var m = it.Kind == ItemKind.Sprite ? _spriteWorld[it.Index] : _labelWorld[it.Index];
            if (m.M13 != 0f || m.M23 != 0f) return false;
            if (it.Kind != ItemKind.Sprite || m.M21 != 0f || m.M12 != 0f) continue;
            var s = _sprites[it.Index];
            var size = s.Sprite!.Size;
            if (size.X <= 0 || size.Y <= 0 || IconPainter.SliceOf(s.Sprite.Texture) is not Slice slice) continue;
            var tex = Textures.Get(s.Sprite.Texture);
            SliceCells.Fill(slice, tex.Width, tex.Height, -size.X / 2f, size.Y / 2f, size.X, size.Y, down: false,
                NineSlice.NaturalRadius(slice, tex.Width, size.X, size.Y, SpriteUnit), null, 0f, 0f, cells);
            var mid = cells[SliceCells.Middle];
            float x0 = mid.X0, x1 = mid.X1, y0 = mid.Y0, y1 = mid.Y1;
            if (x1 <= x0 || y0 <= y1) continue;
            // the picture's plane to the view, then to the window's pixels (GL's, from the bottom left)
            var c = m * view;
            double ax = c.M11 / halfWidth * vw / 2.0, bx = vx + (c.M41 / halfWidth + 1.0) * vw / 2.0;
            double ay = c.M22 / halfHeight * vh / 2.0, by = vy + (c.M42 / halfHeight + 1.0) * vh / 2.0;
            bool solid = RlColor.From(s.Color).A == 255;
            if (solid) opaque++;
            _covered.Add(i, solid, x0, x1, y1, y0, ax, bx, ay, by);
        }
        return opaque > 0;
    }

    private void DrawSprite(SpriteRenderer s, Matrix4x4 m, int item = -1)
    {
        var tex = Textures.Get(s.Sprite!.Texture);
        var size = s.Sprite.Size;
        var half = size / 2f;
        var col = RlColor.From(s.Color);
        if (IconPainter.SliceOf(s.Sprite.Texture) is Slice slice && size.X > 0 && size.Y > 0)
        {
            // a framed picture keeps its corners round however it is stretched; in a flat view the edges' inner strips
            // are plain white where sampled (see PlainRims)
            float px = 0f, py = 0f;
            if (_flatPixels > 0f)
            {
                px = _flatPixels * new Vector3(m.M11, m.M12, m.M13).Length();
                py = _flatPixels * new Vector3(m.M21, m.M22, m.M23).Length();
            }
            Span<SliceCell> c = stackalloc SliceCell[SliceCells.Count];
            bool rims = SliceCells.Fill(slice, tex.Width, tex.Height, -half.X, half.Y, size.X, size.Y, down: false,
                NineSlice.NaturalRadius(slice, tex.Width, size.X, size.Y, SpriteUnit), _flatPixels > 0f ? PlainRims.Of(s.Sprite.Texture) : null, px, py, c);
            // the middle is plain white in the picture: the one-texel white texture gives the same pixels for less
            // work per pixel; drawn first when the batch is already white, so neighbouring frames share their draws
            bool middleFirst = Batch.CurrentTexture == _white.Id;
            if (middleFirst) SliceMiddle(m, c, rims, col, item);
            Batch.Begin(DrawMode.Quads, tex.Id, 4 * SliceCells.FromPicture);
            Rlgl.Color4ub(col.R, col.G, col.B, col.A);
            for (int k = 0; k < SliceCells.FromPicture; k++) Cell(m, c[k]);
            Batch.End();
            if (!middleFirst) SliceMiddle(m, c, rims, col, item);
            return;
        }
        Batch.Begin(DrawMode.Quads, tex.Id, 4);
        Rlgl.Color4ub(col.R, col.G, col.B, col.A);
        Quad(m, -half.X, half.Y, half.X, -half.Y, 0f, 0f, 0f, 1f, 1f);
        Batch.End();
    }

    private void SliceMiddle(Matrix4x4 m, ReadOnlySpan<SliceCell> c, bool rims, Raylib_cs.Color col, int item)
    {
        if (rims)
        {
            // the edges' plain inner strips round the middle
            Batch.Begin(DrawMode.Quads, _white.Id, 16);
            Rlgl.Color4ub(col.R, col.G, col.B, col.A);
            for (int k = SliceCells.FromPicture; k < SliceCells.Middle; k++) Cell(m, c[k]);
            Batch.End();
        }
        var mid = c[SliceCells.Middle];
        if (mid.X1 <= mid.X0 || mid.Y0 <= mid.Y1) return;
        if (_coverDrawn && _covered.Pieces(item, out var pieces))
        {
            // only what later opaque middles leave in sight
            if (pieces.Length == 0) return;
            Batch.Begin(DrawMode.Quads, _white.Id, 4 * pieces.Length);
            Rlgl.Color4ub(col.R, col.G, col.B, col.A);
            for (int i = 0; i < pieces.Length; i++)
            {
                var p = pieces[i];
                Quad(m, MathF.Min(p.X0, p.X1), MathF.Max(p.Y0, p.Y1), MathF.Max(p.X0, p.X1), MathF.Min(p.Y0, p.Y1), 0f, 0f, 0f, 1f, 1f);
            }
            Batch.End();
            return;
        }
        Batch.Begin(DrawMode.Quads, _white.Id, 4);
        Rlgl.Color4ub(col.R, col.G, col.B, col.A);
        Quad(m, mid.X0, mid.Y0, mid.X1, mid.Y1, 0f, mid.U0, mid.V0, mid.U1, mid.V1);
        Batch.End();
    }

    // a frame's cell, unless it is empty
    private static void Cell(Matrix4x4 m, in SliceCell c)
    {
        if (c.X1 > c.X0 && c.Y0 > c.Y1) Quad(m, c.X0, c.Y0, c.X1, c.Y1, 0f, c.U0, c.V0, c.U1, c.V1);
    }

    /// <summary>A quad in an object's XY plane from (x0, y0) top left to (x1, y1) bottom right, at local depth z.</summary>
    private static void Quad(Matrix4x4 m, float x0, float y0, float x1, float y1, float z, float u0, float v0, float u1, float v1)
    {
        var n = Vector3.Normalize(Vector3.TransformNormal(-Vector3.UnitZ, m));
        Rlgl.Normal3f(n.X, n.Y, n.Z);
        Vertex(m, x0, y0, z, u0, v0);
        Vertex(m, x0, y1, z, u0, v1);
        Vertex(m, x1, y1, z, u1, v1);
        Vertex(m, x1, y0, z, u1, v0);
    }

    private static void Vertex(Matrix4x4 m, float x, float y, float z, float u, float v)
    {
        var p = Vector3.Transform(new Vector3(x, y, z), m);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    // ---- 3D text ----

    /// <summary>
    /// A text label: glyph quads from the 64 px font atlas in the object's XY plane, reading along +X and facing -Z,
    /// <see cref="TextLabel.CharacterSize"/> world units per line.
    /// </summary>
    private void DrawLabel(TextLabel label, Matrix4x4 m)
    {
        string text = label.Text ?? "";
        // an empty label shows nothing, its backdrop included (a message waiting for its text)
        if (text.Length == 0) return;
        bool bold = label.Bold;
        var font = _fonts.Of(bold);
        float lineH = font.BaseSize;
        float s = label.CharacterSize / lineH;
        int lines = 1;
        float blockW = 0, lineW = 0;
        for (int i = 0; i < text.Length; i++)
        {
            if (text[i] == '\n') { blockW = MathF.Max(blockW, lineW); lineW = 0; lines++; continue; }
            lineW += Advance(font, bold, text, ref i);
        }
        blockW = MathF.Max(blockW, lineW);
        float blockH = lines * lineH;
        var (ax, ay) = Anchor(label.Anchor);
        float bx = -ax * blockW, by = -ay * blockH;

        if (label.Backdrop is EColor back)
        {
            float pad = lineH * 0.35f;
            RoundedQuad(m, (bx - pad) * s, -(by - pad) * s, (bx + blockW + pad) * s, -(by + blockH + pad) * s, pad * s, label.CharacterSize * 0.02f, RlColor.From(back));
        }

        var col = RlColor.From(label.Color);
        var tex = font.Texture;
        float pen = 0, lineTop = 0;
        int start = 0;
        for (int i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && text[i] != '\n') continue;
            // lay out one line, aligned inside the block the way the anchor is
            float w = 0;
            for (int k = start; k < i; k++) w += Advance(font, bold, text, ref k);
            pen = bx + (blockW - w) * ax;
            for (int k = start; k < i; k++)
            {
                int cp = CodepointAt(text, ref k);
                int g = _fonts.GlyphIndex(bold, cp);
                var glyph = font.Glyphs[g];
                var rec = font.Recs[g];
                if (cp != ' ' && cp != '\t')
                {
                    float pad = font.GlyphPadding;
                    float gx = pen + glyph.OffsetX - pad, gy = by + lineTop + glyph.OffsetY - pad;
                    float gw = rec.Width + 2 * pad, gh = rec.Height + 2 * pad;
                    float u0 = (rec.X - pad) / tex.Width, v0 = (rec.Y - pad) / tex.Height;
                    float u1 = (rec.X + rec.Width + pad) / tex.Width, v1 = (rec.Y + rec.Height + pad) / tex.Height;
                    Batch.Begin(DrawMode.Quads, tex.Id, 4);
                    Rlgl.Color4ub(col.R, col.G, col.B, col.A);
                    Quad(m, gx * s, -gy * s, (gx + gw) * s, -(gy + gh) * s, 0f, u0, v0, u1, v1);
                    Batch.End();
                }
                pen += glyph.AdvanceX == 0 ? rec.Width : glyph.AdvanceX;
            }
            lineTop += lineH;
            start = i + 1;
        }
    }

    private float Advance(Font font, bool bold, string text, ref int i)
    {
        int g = _fonts.GlyphIndex(bold, CodepointAt(text, ref i));
        int adv = font.Glyphs[g].AdvanceX;
        return adv == 0 ? font.Recs[g].Width : adv;
    }

    /// <summary>The character at i (a surrogate pair moves i on by one).</summary>
    private static int CodepointAt(string text, ref int i)
    {
        char c = text[i];
        if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            return char.ConvertToUtf32(c, text[++i]);
        return c;
    }

    private static (float X, float Y) Anchor(TextAnchor a) => a switch
    {
        TextAnchor.UpperLeft => (0f, 0f), TextAnchor.UpperCenter => (0.5f, 0f), TextAnchor.UpperRight => (1f, 0f),
        TextAnchor.MiddleLeft => (0f, 0.5f), TextAnchor.MiddleCenter => (0.5f, 0.5f), TextAnchor.MiddleRight => (1f, 0.5f),
        TextAnchor.LowerLeft => (0f, 1f), TextAnchor.LowerCenter => (0.5f, 1f), _ => (1f, 1f),
    };

    /// <summary>A rounded panel in an object's plane: a fan of triangles round its outline.</summary>
    private static void RoundedQuad(Matrix4x4 m, float x0, float y0, float x1, float y1, float radius, float z, Raylib_cs.Color col)
    {
        const int seg = 6;
        float r = MathF.Min(radius, MathF.Min(x1 - x0, y0 - y1) / 2f);
        Span<Vector2> corners = [new(x1 - r, y0 - r), new(x0 + r, y0 - r), new(x0 + r, y1 + r), new(x1 - r, y1 + r)];
        var centre = Vector3.Transform(new Vector3((x0 + x1) / 2f, (y0 + y1) / 2f, z), m);
        Vector3 prev = default;
        bool first = true;
        // the whole fan in one draw
        Batch.Begin(DrawMode.Triangles, Rlgl.GetTextureIdDefault(), 3 * 4 * (seg + 1));
        Rlgl.Color4ub(col.R, col.G, col.B, col.A);
        for (int c = 0; c < 4; c++)
            for (int k = 0; k <= seg; k++)
            {
                float a = (c * 90f + k * 90f / seg) * MathUtil.Deg2Rad;
                var p2 = corners[c] + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
                var p = Vector3.Transform(new Vector3(p2, z), m);
                if (!first) Triangle(centre, prev, p);
                prev = p;
                first = false;
            }
        Triangle(centre, prev, Vector3.Transform(new Vector3(corners[0] + new Vector2(r, 0), z), m));
        Batch.End();
    }

    private static void Triangle(Vector3 a, Vector3 b, Vector3 c)
    {
        Rlgl.Vertex3f(a.X, a.Y, a.Z);
        Rlgl.Vertex3f(b.X, b.Y, b.Z);
        Rlgl.Vertex3f(c.X, c.Y, c.Z);
    }

    // ---- immediate-mode GUI ----

    private int[] _guiOrder = new int[32];

    /// <summary>The GUI commands, last of all: higher depth first (further back), in call order within a depth.</summary>
    private void DrawGui(Gui gui)
    {
        var cmds = gui.Commands;
        int n = cmds.Count;
        if (n == 0) return;
        if (_guiOrder.Length < n) _guiOrder = new int[Math.Max(n, _guiOrder.Length * 2)];
        for (int i = 0; i < n; i++)
        {
            int j = i - 1;
            float d = cmds[i].Depth;
            while (j >= 0 && cmds[_guiOrder[j]].Depth < d) { _guiOrder[j + 1] = _guiOrder[j]; j--; }
            _guiOrder[j + 1] = i;
        }
        for (int k = 0; k < n; k++)
        {
            var c = cmds[_guiOrder[k]];
            var tex = Textures.Get(c.Texture);
            var src = new Rectangle(0, 0, c.Rect.Width < 0 ? -tex.Width : tex.Width, c.Rect.Height < 0 ? -tex.Height : tex.Height);
            float x = MathF.Min(c.Rect.X, c.Rect.X + c.Rect.Width), y = MathF.Min(c.Rect.Y, c.Rect.Y + c.Rect.Height);
            var dst = new Rectangle(c.Pivot.X, c.Pivot.Y, MathF.Abs(c.Rect.Width), MathF.Abs(c.Rect.Height));
            Raylib.DrawTexturePro(tex, src, dst, new Vector2(c.Pivot.X - x, c.Pivot.Y - y), c.Rotation, RlColor.From(c.Color));
        }
    }

    // ---- sorting the see-through things ----

    private enum ItemKind : byte { Mesh, Sprite, Label }

    private struct DrawItem
    {
        /// <summary>How far in front of the camera, along its view.</summary>
        public float Depth;
        public ItemKind Kind;
        public int Index;
        /// <summary>A see-through mesh's: whether any of it may be in the fog.</summary>
        public bool Fog;
    }

    private void AddItem(ItemKind kind, int index, float depth, bool fog = false)
    {
        if (_itemCount == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[_itemCount++] = new DrawItem { Kind = kind, Index = index, Depth = depth, Fog = fog };
    }

    // a cached delegate: sorting a span with it allocates nothing
    private static readonly Comparison<DrawItem> FarFirst = (a, b) => b.Depth.CompareTo(a.Depth);

    public void Dispose()
    {
        Batch.Uninstall();
        _ui.Dispose();
        foreach (var f in _flat) f.Dispose();
        _meshes.Dispose();
        // the materials' shaders are ours and unloaded below; the default materials' maps are freed here
        foreach (var m in new[] { _material, _instancedMaterial })
        {
            m.Maps[(int)MaterialMapIndex.Albedo].Texture = _white;
            var plain = m;
            plain.Shader = new Shader { Id = Rlgl.GetShaderIdDefault() };
            Raylib.UnloadMaterial(plain);
        }
        foreach (var lit in _lit) lit?.Dispose();
        _cutout.Dispose();
    }
}
