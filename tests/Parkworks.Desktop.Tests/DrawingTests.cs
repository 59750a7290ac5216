using Parkworks.Desktop.Rendering;
using Parkworks.Engine;

namespace Parkworks.Desktop.Tests;

/// <summary>What the renderer works out before it draws: body poses, particle billboards, the shake and the banner.</summary>
public class DrawingTests
{
    /// <summary>A box falling freely with a child drawn under it, stepped at 120 frames a second (a physics step every other frame).</summary>
    private static (GameRuntime Rt, RigidBody Body, SceneObject Child) FallingBox(bool interpolate)
    {
        var rt = new GameRuntime();
        rt.Scenes.Register(0, "fall", r =>
        {
            var box = r.Create("Box");
            box.Transform.Position = new Vector3(0, 50, 0);
            box.Add<BoxCollider>();
            box.Add<RigidBody>().Interpolate = interpolate;
            var child = r.Create("Lamp", box);
            child.Transform.LocalPosition = new Vector3(0, 1, 0);
            child.Add<MeshRenderer>();
        });
        rt.Start(0);
        var body = rt.Scenes.Find("Box")!.Get<RigidBody>()!;
        return (rt, body, rt.Scenes.Find("Lamp")!);
    }

    [Fact]
    public void ThingsUnderAnInterpolatingBodyAreDrawnBetweenItsLastTwoSteps()
    {
        var (rt, body, child) = FallingBox(interpolate: true);
        var poses = new BodyPoses();
        var stepped = new List<float>();
        float lastY = float.NaN;
        bool checkedMidway = false;
        for (int frame = 0; frame < 120; frame++)
        {
            rt.Step(1f / 120f);
            float y = body.Transform.Position.Y;
            if (y != lastY) { stepped.Add(y); lastY = y; }
            poses.Clear();
            poses.Add(body);
            float drawn = poses.WorldOf(child).Translation.Y - 1f;
            if (stepped.Count < 3 || MathF.Abs(rt.Clock.InterpolationAlpha - 0.5f) > 0.01f) continue;
            // half a step after the last physics step: half way between the last two poses, behind the true one
            Assert.Equal((stepped[^2] + stepped[^1]) / 2f, drawn, 3);
            Assert.True(drawn > y + 1e-4f);
            checkedMidway = true;
        }
        Assert.True(checkedMidway);
        // the game's own transform is left where physics put it
        Assert.Equal(body.Transform.Position.Y + 1f, child.Transform.Position.Y, 4);
    }

    [Fact]
    public void ADisplayFasterThanTheGameDrawsBodiesOnBetweenGameFramesAndStillWhilePaused()
    {
        var (rt, body, child) = FallingBox(interpolate: true);
        for (int frame = 0; frame < 10; frame++) rt.Step(1f / 60f);
        var poses = new BodyPoses();
        float Drawn(double ahead)
        {
            rt.DrawAhead(ahead);
            poses.Clear();
            poses.Add(body);
            return poses.WorldOf(child).Translation.Y - 1f;
        }
        float last = body.Transform.Position.Y;
        float before = Drawn(0), half = Drawn(1 / 120.0), whole = Drawn(1 / 60.0), beyond = Drawn(0.5);
        Assert.True(before > half && half > whole, $"{before} {half} {whole}");
        Assert.Equal((before + whole) / 2f, half, 3);
        // never drawn past the last step
        Assert.Equal(last, whole, 4);
        Assert.Equal(last, beyond, 4);
        rt.Clock.TimeScale = 0f;
        rt.Step(1f / 60f);
        Assert.Equal(Drawn(0), Drawn(1 / 90.0), 5);
    }

    [Fact]
    public void WithoutInterpolationOrABodyThingsAreDrawnWhereTheyAre()
    {
        var (rt, body, child) = FallingBox(interpolate: false);
        var loose = rt.Create("Loose");
        loose.Transform.Position = new Vector3(3, 4, 5);
        var poses = new BodyPoses();
        for (int frame = 0; frame < 30; frame++)
        {
            rt.Step(1f / 120f);
            poses.Clear();
            poses.Add(body);
            Assert.Equal(child.Transform.WorldMatrix, poses.WorldOf(child));
            Assert.Equal(loose.Transform.WorldMatrix, poses.WorldOf(loose));
        }
    }

    private static ParticleSystem Emitter(GameRuntime rt, ParticleSpace space)
    {
        var o = rt.Create("Smoke");
        o.Transform.Position = new Vector3(10, 0, 0);
        var ps = o.Add<ParticleSystem>();
        ps.PlayOnStart = false;
        ps.StartSpeed = 0f;
        ps.Spread = 0f;
        ps.StartSize = 2f;
        ps.Lifetime = 4f;
        ps.Simulation = space;
        ps.StartColor = new Color(1f, 0.5f, 0.25f, 0.8f);
        return ps;
    }

    [Theory]
    [InlineData(ParticleSpace.World)]
    [InlineData(ParticleSpace.Local)]
    public void ParticlesAreSquaresFacingTheCameraThatFadeWithAge(ParticleSpace space)
    {
        var rt = new GameRuntime();
        var ps = Emitter(rt, space);
        ps.Emit(1);
        var into = new ParticleVertex[8];
        Vector3 right = Vector3.UnitX, up = Vector3.UnitY;

        Assert.Equal(1, ParticleQuads.Build(ps, ps.SimulationToWorld, right, up, into));
        // one metre each way round the emitter, wherever the particle space is
        Assert.Equal(new Vector3(9, 1, 0), into[0].Position);
        Assert.Equal(new Vector3(11, -1, 0), into[2].Position);
        Assert.Equal((new Vector2(0, 0), new Vector2(1, 1)), (into[0].Uv, into[2].Uv));
        Assert.Equal(204, into[0].Color.A);
        Assert.Equal((255, 128, 64), (into[0].Color.R, into[0].Color.G, into[0].Color.B));

        // a camera looking along +X sees the square across Z
        ParticleQuads.Build(ps, ps.SimulationToWorld, -Vector3.UnitZ, up, into);
        Assert.Equal(new Vector3(10, 1, 1), into[0].Position);

        rt.Step(3f);
        ParticleQuads.Build(ps, ps.SimulationToWorld, right, up, into);
        Assert.InRange(into[0].Color.A, 48, 54);
        rt.Step(1.01f);
        Assert.Equal(0, ParticleQuads.Build(ps, ps.SimulationToWorld, right, up, into));
    }

    [Fact]
    public void TheShakeDiesAwayAndNeverMovesTheViewWhenIdle()
    {
        var shake = new CameraShake();
        var view = Matrix4x4.CreateLookAt(new Vector3(1, 2, 3), Vector3.Zero, Vector3.UnitY);
        Assert.Equal(view, shake.Apply(view, 10.0));
        shake.Start(10.0);
        float early = 0f, late = 0f;
        for (double t = 10.0; t < 10.0 + CameraShake.Duration; t += 0.002)
        {
            var a = shake.Angles(t);
            Assert.True(MathF.Abs(a.X) <= CameraShake.Degrees && MathF.Abs(a.Y) <= CameraShake.Degrees);
            if (t < 10.0 + CameraShake.Duration * 0.25) early = MathF.Max(early, a.Length());
            if (t > 10.0 + CameraShake.Duration * 0.75) late = MathF.Max(late, a.Length());
        }
        Assert.True(early > CameraShake.Degrees / 2f);
        Assert.True(late < early / 4f);
        Assert.NotEqual(view, shake.Apply(view, 10.02));
        Assert.Equal(view, shake.Apply(view, 10.0 + CameraShake.Duration));
        Assert.False(shake.Active(10.0 + CameraShake.Duration));
    }

    [Theory]
    // target size, radius asked for: where the grid lines fall across and down, and the panel's texture rows they take
    [InlineData(400f, 100f, 20f, 22f / 400f, 22f / 100f)]
    [InlineData(400f, 300f, 0f, 22f / 400f, 22f / 300f)]
    // a target smaller than two borders meets in the middle, and takes as much less of the picture
    [InlineData(30f, 30f, 20f, 0.5f, 0.5f)]
    public void AFramedPictureKeepsItsCornersWhenStretched(float width, float height, float radius, float firstX, float firstY)
    {
        var slice = IconPainter.SliceOf("panel")!.Value;
        var size = IconPainter.SizeOf("panel");
        int tex = (int)size.X;
        float r = radius > 0 ? radius : NineSlice.NaturalRadius(slice, tex, width, height, 1f);
        Span<float> fx = stackalloc float[4], fy = stackalloc float[4], u = stackalloc float[4], v = stackalloc float[4];
        NineSlice.Grid(slice, tex, tex, width, height, r, fx, fy, u, v);
        Assert.Equal(firstX, fx[1], 4);
        Assert.Equal(firstY, fy[1], 4);
        Assert.Equal(1f - fx[1], fx[2], 4);
        Assert.Equal((0f, 1f), (fx[0], fx[3]));
        // the corners come from the picture's corners, unscaled by the stretch: the same share of it across and down
        float border = (u[1] - u[0]) * tex;
        Assert.Equal(border, (v[1] - v[0]) * tex, 3);
        Assert.Equal(MathF.Min(1f, MathF.Min(width, height) / 2f / (r * slice.Border / slice.Radius)) * slice.Border, border, 3);
        Assert.Equal(slice.Inset / tex, u[0], 5);
        Assert.Equal(1f - slice.Inset / tex, u[3], 5);
    }

    [Fact]
    public void WithoutARadiusAFramedPictureHasItsNaturalCornersOrLessWhenSmall()
    {
        var slice = IconPainter.SliceOf("panel")!.Value;
        int tex = (int)IconPainter.SizeOf("panel").X;
        Assert.Equal(slice.Natural, NineSlice.NaturalRadius(slice, tex, 900f, 600f, 1f), 4);
        Assert.Equal(slice.Natural * 1.5f, NineSlice.NaturalRadius(slice, tex, 900f, 600f, 1.5f), 4);
        // a sprite half a unit high is rounded as if the picture were shrunk to fit it
        Assert.Equal(0.5f * slice.Radius / (tex - 2 * slice.Inset), NineSlice.NaturalRadius(slice, tex, 3f, 0.5f, 0.01f), 5);
        Assert.Null(IconPainter.SliceOf("lock"));
    }

    [Theory]
    [InlineData(BannerPosition.Top, BannerKind.Smart, 1280, 720, 0, 0, 1280, 50)]
    [InlineData(BannerPosition.Bottom, BannerKind.Smart, 1280, 720, 0, 670, 1280, 50)]
    [InlineData(BannerPosition.Top, BannerKind.Smart, 1920, 1080, 0, 0, 1920, 90)]
    [InlineData(BannerPosition.Bottom, BannerKind.Smart, 640, 360, 0, 328, 640, 32)]
    [InlineData(BannerPosition.Bottom, BannerKind.Standard, 1280, 720, 480, 670, 320, 50)]
    public void TheBannerStripSitsWhereTheAdLayerPutsIt(BannerPosition at, BannerKind kind, int sw, int sh, float x, float y, float w, float h)
    {
        var ads = new AdService(new EngineLog());
        Assert.Null(AdBanner.Layout(ads, sw, sh));
        ads.Initialise();
        ads.ShowBanner(at, kind);
        Assert.Equal(new RectF(x, y, w, h), AdBanner.Layout(ads, sw, sh));
    }

    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("SwiftShader Device (Subzero)", true)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.6, DRM 3.49)", false)] // LLVM in the name is not llvmpipe
    [InlineData(null, false)]
    public void SoftwareRenderersAreKnownByName(string? renderer, bool software) =>
        Assert.Equal(software, Parkworks.Desktop.Window.WindowHost.IsSoftwareRenderer(renderer));

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheUntexturedLightingShaderNeitherSamplesNorCarriesTextureCoordinates(bool instanced)
    {
        var (vs, fs) = LitShader.Source(instanced, textured: false);
        Assert.DoesNotContain("TexCoord", vs + fs);
        Assert.DoesNotContain("texture", fs);
        Assert.Contains("vec4 base = colDiffuse;", fs);
        // and the rest of it is the textured shader's, line for line
        var (tvs, tfs) = LitShader.Source(instanced, textured: true);
        Assert.Equal(tvs.Split('\n').Where(l => !l.Contains("TexCoord")), vs.Split('\n'));
        Assert.Equal(tfs.Split('\n').Where(l => !l.Contains("TexCoord") && !l.Contains("texture")), fs.Split('\n').Where(l => !l.Contains("base = colDiffuse")));
    }

    // the lighting as a number: the kind is the front end's own
    public static TheoryData<bool, bool, int, bool> ShaderVariants()
    {
        var d = new TheoryData<bool, bool, int, bool>();
        foreach (bool instanced in new[] { false, true })
            foreach (bool textured in new[] { false, true })
                foreach (var lighting in new[] { Lighting.PerPixel, Lighting.PerFace, Lighting.None })
                    foreach (bool fog in new[] { false, true })
                        d.Add(instanced, textured, (int)lighting, fog);
        return d;
    }

    [Theory]
    [MemberData(nameof(ShaderVariants))]
    public void EachLightingVariantDoesOnlyItsOwnWorkPerPixel(bool instanced, bool textured, int kind, bool fog)
    {
        var lighting = (Lighting)kind;
        var (vs, fs) = LitShader.Source(instanced, textured, lighting, fog);
        Assert.Equal(fog, fs.Contains("fogColor"));
        Assert.Equal(lighting == Lighting.PerPixel, fs.Contains("lightDirection"));
        Assert.Equal(lighting == Lighting.PerFace, vs.Contains("lightDirection") && fs.Contains("flat in vec3 fragLight"));
        Assert.Equal(lighting != Lighting.None, vs.Contains("vertexNormal"));
        // no position reaches the pixels unless the fog or the per-pixel side of the surface needs it
        Assert.Equal(fog || lighting == Lighting.PerPixel, fs.Contains("fragPosition"));
        Assert.Equal(textured, fs.Contains("texture0"));
        // whatever the variant, the pixel's place on screen comes from the same product as before
        Assert.Contains(instanced ? "gl_Position = mvp * world;" : "gl_Position = mvp * vec4(vertexPosition, 1.0);", vs);
        // every instanced variant takes the copies' transforms in the same slots, past those of a mesh's corners (raylib's
        // run to 7), so a mesh's vertex array pointed at its copies once suits them all and keeps its normals
        Assert.Equal(instanced, vs.Contains($"layout(location = {LitShader.InstanceLocation}) in mat4 instanceTransform;"));
        Assert.InRange(LitShader.InstanceLocation, 8, 12);
        // lit per face or per pixel, the light is worked out by the same lines
        if (lighting != Lighting.None)
        {
            var light = (lighting == Lighting.PerFace ? vs : fs).Split('\n').SkipWhile(l => !l.Contains("float len")).Take(5).Select(l => l.Trim()).ToArray();
            Assert.Equal("float diffuse = max(dot(n, -lightDirection), 0.0);", light[3]);
            Assert.EndsWith("= ambientColor * (0.8 + 0.2 * n.y) + lightColor * diffuse;", light[4]);
        }
    }

    [Theory]
    [InlineData((int)Lighting.PerPixel, true)]
    [InlineData((int)Lighting.PerFace, false)]
    [InlineData((int)Lighting.None, true)]
    public void A_paletted_variant_is_the_untextured_one_with_each_corner_naming_its_colour(int kind, bool fog)
    {
        var lighting = (Lighting)kind;
        var (vs, fs) = LitShader.Source(false, false, lighting, fog, paletted: true);
        var (pvs, pfs) = LitShader.Source(false, false, lighting, fog);
        // the colour comes flat from the palette, by the first texture coordinate, in place of the draw's colour
        Assert.Contains($"uniform vec4 palette[{LitShader.PaletteSize}];", vs);
        Assert.Contains("fragColor = palette[int(vertexTexCoord.x)];", vs);
        Assert.Contains("flat in vec4 fragColor;", fs);
        Assert.DoesNotContain("colDiffuse", fs);
        Assert.DoesNotContain("texture0", fs);
        static bool Palette(string l) => l.Contains("palette") || l.Contains("fragColor") || l.Contains("vertexTexCoord") || l.Contains("colDiffuse");
        Assert.Equal(pvs.Split('\n').Where(l => !Palette(l)), vs.Split('\n').Where(l => !Palette(l)));
        Assert.Equal(pfs.Split('\n').Where(l => !Palette(l)), fs.Split('\n').Where(l => !Palette(l)));
        Assert.Throws<ArgumentException>(() => LitShader.Source(true, false, lighting, fog, paletted: true));
    }

    // a triangle of the XZ plane with one normal at its three corners
    private static Mesh Triangle(Vector3 normal, Vector3 third) => new("triangle",
        [new(0, 0, 0), new(1, 0, 0), third], [normal, normal, normal], [0, 1, 2]);

    public static TheoryData<string, Mesh, bool> FacetedMeshes => new()
    {
        { "cube", Primitives.Cube, true },
        { "wedge", Primitives.RampWedge, true },
        { "a face's normal turned over", Triangle(-Vector3.UnitY, new(0, 0, 1)), true },
        // a triangle with no area draws no pixels, whatever its normal
        { "no area", Triangle(Vector3.UnitX, new(2, 0, 0)), true },
        { "sphere", Primitives.Sphere16, false },
        { "cylinder", Primitives.Cylinder16, false },
        // one normal at all corners, but not the face's: the side it is seen from can change across the face
        { "tilted normal", Triangle(Vector3.Normalize(new Vector3(0, 1, 0.1f)), new(0, 0, 1)), false },
        { "no normal", Triangle(Vector3.Zero, new(0, 0, 1)), false },
    };

    [Theory]
    [MemberData(nameof(FacetedMeshes))]
    public void OnlyMeshesWithEveryFacesOwnNormalAreLitPerFace(string name, Mesh mesh, bool faceted)
    {
        var weld = new MeshWeld();
        weld.Weld(mesh);
        Assert.True(faceted == MeshCache.Faceted(weld.Positions, weld.Normals, weld.Indices), name);
    }

    public static TheoryData<string, float, int> SidesBySize => new()
    {
        // a cylinder's outline is off by r (1 - cos π/n) between corners: 0.44 px at 12.9, 5.8, 3.3 and 1.5 px of radius
        { "cylinder", 40f, 16 }, { "cylinder", 12.95f, 16 }, { "cylinder", 12.85f, 12 }, { "cylinder", 5.8f, 12 }, { "cylinder", 5.7f, 8 },
        { "cylinder", 3.3f, 8 }, { "cylinder", 3.2f, 6 }, { "cylinder", 1.51f, 6 }, { "cylinder", 1.45f, 4 }, { "cylinder", 0f, 4 },
        { "cone", 12.85f, 12 }, { "cone", 1.45f, 4 },
        // a sphere's faces sink deeper than its edges: 0.6 px at 11.7 and 5.8 px of radius, 0.4 px at 2.16 and 1.03
        { "sphere", 40f, 16 }, { "sphere", 11.75f, 16 }, { "sphere", 11.6f, 12 }, { "sphere", 5.9f, 12 }, { "sphere", 5.75f, 8 },
        { "sphere", 2.2f, 8 }, { "sphere", 2.1f, 6 }, { "sphere", 1.05f, 6 }, { "sphere", 1.0f, 4 }, { "sphere", 0f, 4 },
    };

    [Theory]
    [MemberData(nameof(SidesBySize))]
    public void RoundPrimitivesGetFewerSidesTheSmallerTheyAreOnScreen(string kind, float pixels, int sides)
    {
        var full = kind switch { "cylinder" => Primitives.Cylinder16, "cone" => Primitives.Cone16, _ => Primitives.Sphere16 };
        var drawn = FarMeshes.For(full, pixels);
        if (sides == 16)
        {
            Assert.Same(full, drawn);
            return;
        }
        // n sides: a cylinder has 4 n triangles (side quad and two caps), a cone 2 n once the ones collapsed to its
        // tip are left out, a sphere 2 n a ring less the n collapsed at each pole
        int rings = sides switch { 12 => 8, 8 => 6, 6 => 4, _ => 3 };
        var (count, same) = kind switch
        {
            "cylinder" => (4 * sides, Primitives.Cylinder(sides)),
            "cone" => (2 * sides, Primitives.Cone(sides)),
            _ => (2 * sides * rings - 2 * sides, Primitives.Sphere(sides, rings)),
        };
        Assert.Equal(count, drawn.TriangleCount);
        // what is left out had no area: the stand-in covers what the same primitive with every triangle does
        Assert.Equal(Area(same), Area(drawn), 5);
        // anything else is drawn as it is
        Assert.Same(Primitives.Cube, FarMeshes.For(Primitives.Cube, pixels));
    }

    private static double Area(Mesh m)
    {
        double a = 0;
        for (int i = 0; i < m.Indices.Length; i += 3)
        {
            Vector3 p = m.Vertices[m.Indices[i]], q = m.Vertices[m.Indices[i + 1]], r = m.Vertices[m.Indices[i + 2]];
            a += Vector3.Cross(q - p, r - p).Length() / 2;
        }
        return a;
    }

    [Fact]
    public void HowCoarseARoundPartMayBeGoesByItsThicknessNotItsLength()
    {
        // a lamp post 5 m tall and 15 cm thick, standing turned and tilted: its round radius is half its thickness
        var post = Matrix4x4.CreateScale(0.15f, 5f, 0.15f) * Matrix4x4.CreateFromYawPitchRoll(0.7f, 0.3f, 0f) * Matrix4x4.CreateTranslation(40, 0, 9);
        Assert.Equal(0.075f, FarMeshes.RoundRadius(Primitives.Cylinder16, post), 4);
        Assert.Equal(0.075f, FarMeshes.RoundRadius(Primitives.Cone16, post), 4);
        // a sphere is round every way: its widest axis counts
        var rock = Matrix4x4.CreateScale(1.4f, 0.9f, 3f) * Matrix4x4.CreateRotationZ(1.1f);
        Assert.Equal(1.5f, FarMeshes.RoundRadius(Primitives.Sphere16, rock), 4);
        Assert.Equal(0f, FarMeshes.RoundRadius(Primitives.Cube, rock));
        // merged scenery far away keeps the eight-sided stand-ins
        Assert.Equal(32, FarMeshes.Far(Primitives.Cylinder16).TriangleCount);
        Assert.Same(Primitives.Cube, FarMeshes.Far(Primitives.Cube));
    }

    public static TheoryData<string, float> ClosedShapes => new()
    {
        { "cube", 40f }, { "wedge", 40f }, { "sphere", 40f }, { "sphere", 5f }, { "sphere", 0f },
        { "cylinder", 40f }, { "cylinder", 2f }, { "cone", 40f }, { "cone", 0f },
    };

    [Theory]
    [MemberData(nameof(ClosedShapes))]
    public void ShapesWhoseBackFacesAreLeftOutAreClosedAndWoundOutward(string kind, float pixels)
    {
        var full = kind switch
        {
            "cube" => Primitives.Cube, "wedge" => Primitives.RampWedge, "cylinder" => Primitives.Cylinder16,
            "cone" => Primitives.Cone16, _ => Primitives.Sphere16,
        };
        var mesh = FarMeshes.For(full, pixels);
        Assert.True(FarMeshes.ClosedConvex(mesh));
        // inside a convex shape: the mean of its corners
        var centre = Vector3.Zero;
        foreach (var v in mesh.Vertices) centre += v / mesh.Vertices.Length;
        // corners a ten-thousandth apart are one (a sphere's seam and poles are a float's rounding apart)
        static (int, int, int) Key(Vector3 p) => ((int)MathF.Round(p.X * 1e4f), (int)MathF.Round(p.Y * 1e4f), (int)MathF.Round(p.Z * 1e4f));
        var edges = new Dictionary<((int, int, int), (int, int, int)), int>();
        for (int i = 0; i < mesh.Indices.Length; i += 3)
        {
            Vector3 a = mesh.Vertices[mesh.Indices[i]], b = mesh.Vertices[mesh.Indices[i + 1]], c = mesh.Vertices[mesh.Indices[i + 2]];
            // every face turns away from the middle (convex, so a face turned from the viewer is behind one turned to it);
            // the full primitives' collapsed triangles have no side to turn
            var normal = Vector3.Cross(b - a, c - a);
            if (normal.Length() < 1e-6f) continue;
            Assert.True(Vector3.Dot(normal, (a + b + c) / 3f - centre) > 0, $"{mesh.Name}: face {i / 3} winds inward");
            foreach (var (p, q) in new[] { (a, b), (b, c), (c, a) })
                if (Key(p) != Key(q)) edges[(Key(p), Key(q))] = edges.GetValueOrDefault((Key(p), Key(q))) + 1;
        }
        // closed: every edge is met once each way, so no hole shows what is behind the front faces
        foreach (var ((p, q), n) in edges) Assert.Equal(n, edges.GetValueOrDefault((q, p)));
        Assert.False(FarMeshes.ClosedConvex(Primitives.PlaneXZ));
        Assert.False(FarMeshes.ClosedConvex(Primitives.QuadXY));
    }

    public static TheoryData<string, Func<Mesh>, bool> Solids => new()
    {
        { "a box", () => Built(b => b.Box(Vector3.Zero, new Vector3(1, 2, 3))), true },
        // a fence's boards, and a post standing through its foot: solids apart, however they cross
        { "boxes apart, one turned", () => Built(b => b.Box(Vector3.Zero, Vector3.One).Box(new Vector3(3, 0, 0), Vector3.One, Quaternion.CreateFromYawPitchRoll(0.5f, 0.2f, 0f))), true },
        { "a post through its foot", () => Built(b => b.Box(new Vector3(0, 0.5f, 0), new Vector3(0.08f, 1f, 0.08f)).Box(new Vector3(0, 0.04f, 0), new Vector3(0.6f, 0.08f, 0.14f))), true },
        { "a prism", () => Built(b => b.PrismY([new(0, 0), new(2, 0), new(1, 1.5f)], 0f, 1f)), true },
        { "a notched prism", () => Built(b => b.PrismY([new(0, 0), new(2, 0), new(2, 2), new(1.5f, 0.5f), new(0, 2)], 0f, 1f)), false },
        { "a box with a face missing", () => Open(Built(b => b.Box(Vector3.Zero, Vector3.One))), false },
        { "a box inside out", () => Flipped(Built(b => b.Box(Vector3.Zero, Vector3.One))), false },
        { "boxes meeting at a corner", () => Built(b => b.Box(Vector3.Zero, Vector3.One).Box(Vector3.One, Vector3.One)), false },
        { "the ground", () => Primitives.PlaneXZ, false },
    };

    [Theory]
    [MemberData(nameof(Solids))]
    public void A_mesh_of_convex_solids_apart_leaves_out_its_back_faces(string shape, Func<Mesh> make, bool solids)
    {
        var mesh = make();
        Assert.Equal(solids, FarMeshes.ClosedConvex(mesh));
        if (!solids) return;
        // and each face winds round the outward normal it was built with, as the primitives' do, so the faces left
        // out are the ones turned away
        for (int i = 0; i < mesh.Indices.Length; i += 3)
        {
            Vector3 a = mesh.Vertices[mesh.Indices[i]], b = mesh.Vertices[mesh.Indices[i + 1]], c = mesh.Vertices[mesh.Indices[i + 2]];
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), mesh.Normals[mesh.Indices[i]]) > 0, $"{shape}: face {i / 3}");
        }
    }

    private static Mesh Built(Action<Parkworks.Game.Props.MeshBuilder> build)
    {
        var b = new Parkworks.Game.Props.MeshBuilder();
        build(b);
        return b.Build("solids");
    }

    private static Mesh Open(Mesh m) => new(m.Name, m.Vertices, m.Normals, m.Indices[6..], m.Uvs);

    private static Mesh Flipped(Mesh m)
    {
        var idx = (int[])m.Indices.Clone();
        for (int i = 0; i < idx.Length; i += 3) (idx[i + 1], idx[i + 2]) = (idx[i + 2], idx[i + 1]);
        return new Mesh(m.Name, m.Vertices, m.Normals, idx, m.Uvs);
    }

    [Theory]
    [InlineData(new[] { false, true, false, true, true }, 2)]
    [InlineData(new[] { true, true }, 0)]
    [InlineData(new[] { false, false, false }, 3)]
    public void CopiesNearerThanTheFogAreSentFirstEachPartInItsOrder(bool[] fogged, int near)
    {
        var group = new Renderer.Solid[fogged.Length];
        for (int i = 0; i < group.Length; i++)
            group[i] = new Renderer.Solid { World = Matrix4x4.CreateTranslation(i, 0, 0), Fog = fogged[i] };
        var into = new Matrix4x4[group.Length];
        Assert.Equal(near, Renderer.PackInstances(group, into));
        // transposed for GL: the move sits in the last column
        var order = into.Select(m => (int)m.M14).ToArray();
        var expected = Enumerable.Range(0, group.Length).Where(i => !fogged[i]).Concat(Enumerable.Range(0, group.Length).Where(i => fogged[i]));
        Assert.Equal(expected, order);
    }
}
