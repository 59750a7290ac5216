using System.Text;
using Raylib_cs;

namespace Parkworks.Desktop.Rendering;

/// <summary>How a draw's surface is lit.</summary>
internal enum Lighting : byte
{
    /// <summary>Per pixel, from the normal interpolated across the triangle (smooth meshes).</summary>
    PerPixel,
    /// <summary>
    /// Once per vertex, carried flat: for a mesh whose every triangle has its face normal at all three corners the
    /// light is the same over the whole face (a planar triangle is seen from one side), so the pixels need none of it.
    /// </summary>
    PerFace,
    /// <summary>The colour as it is (an unlit look).</summary>
    None,
}

/// <summary>
/// Our GLSL 330 shaders: one directional light with an ambient term (a little brighter on surfaces facing up),
/// linear distance fog in the camera's background colour, the per-draw colour times the texture, and two-sided
/// lighting (a normal facing away from the viewer is flipped), so mesh winding never matters. Each draw gets the
/// variant with only the work it needs, as a software GL spends much of a frame per pixel: no texture and its
/// coordinates for an untextured look (white times the colour is the colour), no fog for a camera without it or a
/// thing wholly nearer than where the fog starts (its fog is nought there), the light per face or none at all.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    private readonly int _lightDirection, _lightColor, _ambient, _viewPosition, _fogColor, _fogRange;
    private int _sceneStamp = -1;

    private LitShader(Shader shader, bool paletted)
    {
        Shader = shader;
        PaletteLocation = paletted ? Raylib.GetShaderLocation(shader, "palette") : -1;
        _lightDirection = Raylib.GetShaderLocation(shader, "lightDirection");
        _lightColor = Raylib.GetShaderLocation(shader, "lightColor");
        _ambient = Raylib.GetShaderLocation(shader, "ambientColor");
        _viewPosition = Raylib.GetShaderLocation(shader, "viewPosition");
        _fogColor = Raylib.GetShaderLocation(shader, "fogColor");
        _fogRange = Raylib.GetShaderLocation(shader, "fogRange");
    }

    public Shader Shader { get; }
    /// <summary>Where a paletted variant takes its colours; -1 for the others.</summary>
    public int PaletteLocation { get; }

    /// <summary>
    /// Where every instanced variant takes its copies' transforms (four slots from here), past the slots of a mesh's
    /// own corners: left to the linker, an unlit variant took slots 1 to 4, and raylib's instanced draw points the
    /// mesh's vertex array there for good, so the mesh's texture coordinates and normals were lost to its other looks.
    /// </summary>
    public const int InstanceLocation = 8;

    /// <summary>Colours a paletted variant holds: a corner names its own by its first texture coordinate.</summary>
    public const int PaletteSize = 16;

    /// <summary>The shader's source for one variant.</summary>
    /// <param name="paletted">
    /// Untextured and not instanced: the colour comes from the palette, by the index each corner carries in its first
    /// texture coordinate (merged scenery of many colours in one draw); carried flat, so every pixel of a triangle
    /// takes the very value the palette holds, as it would the draw's colour.
    /// </param>
    internal static (string Vertex, string Fragment) Source(bool instanced, bool textured, Lighting lighting = Lighting.PerPixel, bool fog = true, bool paletted = false)
    {
        if (paletted && (instanced || textured)) throw new ArgumentException("a paletted variant is neither instanced nor textured");
        bool perPixel = lighting == Lighting.PerPixel, perFace = lighting == Lighting.PerFace;
        // the world position is wanted for the distance (fog) and for the side the viewer is on (lighting per pixel)
        bool position = fog || perPixel;
        var vs = new StringBuilder();
        vs.Append("#version 330\nin vec3 vertexPosition;\n");
        if (textured || paletted) vs.Append("in vec2 vertexTexCoord;\n");
        if (lighting != Lighting.None) vs.Append("in vec3 vertexNormal;\n");
        if (instanced) vs.Append("layout(location = ").Append(InstanceLocation).Append(") in mat4 instanceTransform;\n");
        vs.Append("uniform mat4 mvp;\n");
        if (paletted) vs.Append("uniform vec4 palette[").Append(PaletteSize).Append("];\nflat out vec4 fragColor;\n");
        if (!instanced && (position || perFace)) vs.Append("uniform mat4 matModel;\n");
        if (!instanced && lighting != Lighting.None) vs.Append("uniform mat4 matNormal;\n");
        if (perFace) vs.Append("uniform vec3 lightDirection;\nuniform vec3 lightColor;\nuniform vec3 ambientColor;\nuniform vec3 viewPosition;\n");
        if (position) vs.Append("out vec3 fragPosition;\n");
        if (textured) vs.Append("out vec2 fragTexCoord;\n");
        if (perPixel) vs.Append("out vec3 fragNormal;\n");
        if (perFace) vs.Append("flat out vec3 fragLight;\n");
        vs.Append("void main()\n{\n");
        if (instanced) vs.Append("    vec4 world = instanceTransform * vec4(vertexPosition, 1.0);\n");
        else if (position || perFace) vs.Append("    vec4 world = matModel * vec4(vertexPosition, 1.0);\n");
        if (position) vs.Append("    fragPosition = world.xyz;\n");
        if (textured) vs.Append("    fragTexCoord = vertexTexCoord;\n");
        if (paletted) vs.Append("    fragColor = palette[int(vertexTexCoord.x)];\n");
        if (lighting != Lighting.None)
        {
            if (instanced)
                // the inverse transpose up to a factor (the cofactors): the length is normalised away and the side
                // is chosen by the view, so neither the determinant nor its sign is needed
                vs.Append("""
                        mat3 m = mat3(instanceTransform);
                        vec3 normal = mat3(cross(m[1], m[2]), cross(m[2], m[0]), cross(m[0], m[1])) * vertexNormal;

                    """);
            else vs.Append("    vec3 normal = vec3(matNormal * vec4(vertexNormal, 0.0));\n");
        }
        if (perPixel) vs.Append("    fragNormal = normal;\n");
        if (perFace) vs.Append("    vec3 n = normal;\n").Append(Light("viewPosition - world.xyz", "fragLight"));
        vs.Append(instanced ? "    gl_Position = mvp * world;\n" : "    gl_Position = mvp * vec4(vertexPosition, 1.0);\n");
        vs.Append("}\n");

        var fs = new StringBuilder();
        fs.Append("#version 330\n");
        if (position) fs.Append("in vec3 fragPosition;\n");
        if (textured) fs.Append("in vec2 fragTexCoord;\nuniform sampler2D texture0;\n");
        if (perPixel) fs.Append("in vec3 fragNormal;\n");
        if (perFace) fs.Append("flat in vec3 fragLight;\n");
        fs.Append(paletted ? "flat in vec4 fragColor;\n" : "uniform vec4 colDiffuse;\n");
        if (perPixel) fs.Append("uniform vec3 lightDirection;\nuniform vec3 lightColor;\nuniform vec3 ambientColor;\n");
        if (position) fs.Append("uniform vec3 viewPosition;\n");
        if (fog) fs.Append("uniform vec4 fogColor;\nuniform vec2 fogRange;\n");
        fs.Append("out vec4 finalColor;\nvoid main()\n{\n");
        fs.Append(textured ? "    vec4 base = texture(texture0, fragTexCoord) * colDiffuse;\n" : paletted ? "    vec4 base = fragColor;\n" : "    vec4 base = colDiffuse;\n");
        if (position) fs.Append("    vec3 toView = viewPosition - fragPosition;\n");
        if (perPixel) fs.Append("    vec3 n = fragNormal;\n").Append(Light("toView", "vec3 light")).Append("    vec3 rgb = base.rgb * light;\n");
        else if (perFace) fs.Append("    vec3 rgb = base.rgb * fragLight;\n");
        else fs.Append("    vec3 rgb = base.rgb;\n");
        if (fog)
            fs.Append("""
                    float fog = clamp((length(toView) - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0) * fogColor.a;
                    finalColor = vec4(mix(rgb, fogColor.rgb, fog), base.a);

                """);
        else fs.Append("    finalColor = vec4(rgb, base.a);\n");
        fs.Append("}\n");
        return (vs.ToString(), fs.ToString());
    }

    // the light on a surface of normal n (not yet of unit length) seen along toView, into the named variable
    private static string Light(string toView, string into) => $$"""
            float len = length(n);
            n = len > 0.0 ? n / len : vec3(0.0, 1.0, 0.0);
            if (dot(n, {{toView}}) < 0.0) n = -n;
            float diffuse = max(dot(n, -lightDirection), 0.0);
            {{into}} = ambientColor * (0.8 + 0.2 * n.y) + lightColor * diffuse;

        """;

    /// <summary>Compiles the shader; throws when the GL driver refuses it (raylib has no fallback for a broken shader).</summary>
    public static LitShader Load(bool instanced, bool textured, Lighting lighting, bool fog, bool paletted = false)
    {
        var (vs, fs) = Source(instanced, textured, lighting, fog, paletted);
        var shader = Raylib.LoadShaderFromMemory(vs, fs);
        if (!Raylib.IsShaderValid(shader))
            throw new InvalidOperationException($"the lighting shader ({(instanced ? "instanced, " : "")}{(paletted ? "paletted, " : "")}{(textured ? "textured" : "untextured")}, light {lighting}, {(fog ? "fog" : "no fog")}) did not compile (see the log for the GL driver's message)");
        if (instanced) shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        return new LitShader(shader, paletted);
    }

    /// <summary>Sets the light and fog of the camera being drawn, unless this shader has them already (<paramref name="stamp"/> tells).</summary>
    public void SetScene(int stamp, in Scene scene)
    {
        if (stamp == _sceneStamp) return;
        _sceneStamp = stamp;
        Set(_lightDirection, scene.LightDirection);
        Set(_lightColor, scene.LightColor);
        Set(_ambient, scene.Ambient);
        Set(_viewPosition, scene.ViewPosition);
        if (_fogColor >= 0) Raylib.SetShaderValue(Shader, _fogColor, scene.FogColor, ShaderUniformDataType.Vec4);
        if (_fogRange >= 0) Raylib.SetShaderValue(Shader, _fogRange, scene.FogRange, ShaderUniformDataType.Vec2);
    }

    private void Set(int loc, Vector3 v)
    {
        if (loc >= 0) Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec3);
    }

    /// <summary>A camera's light and fog as the shaders take them.</summary>
    public readonly record struct Scene(Vector3 LightDirection, Vector3 LightColor, Vector3 Ambient, Vector3 ViewPosition, Vector4 FogColor, Vector2 FogRange);

    public void Dispose() => Raylib.UnloadShader(Shader);
}
