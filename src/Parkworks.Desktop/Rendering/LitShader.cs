using Raylib_cs;

namespace Parkworks.Desktop.Rendering;

/// <summary>
/// Our GLSL 330 shader: one directional light with an ambient term (a little brighter on surfaces facing up),
/// linear distance fog in the camera's background colour, the per-draw colour times the texture, and two-sided
/// lighting (a normal facing away from the viewer is flipped), so mesh winding never matters. An untextured
/// variant leaves out the texture and its coordinates: white times the colour is the colour, and a software GL
/// spends much of a frame sampling and interpolating per pixel.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            fragNormal = vec3(matNormal * vec4(vertexNormal, 0.0));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // the same for many copies of one mesh in one draw: each copy's model matrix comes in as an attribute
    private const string InstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragTexCoord = vertexTexCoord;
            // the inverse transpose up to a factor (the cofactors): the length is normalised away and the side
            // is chosen per pixel, so neither the determinant nor its sign is needed
            mat3 m = mat3(instanceTransform);
            fragNormal = mat3(cross(m[1], m[2]), cross(m[2], m[0]), cross(m[0], m[1])) * vertexNormal;
            gl_Position = mvp * world;
        }
        """;

    private const string Fragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 viewPosition;
        uniform vec4 fogColor;
        uniform vec2 fogRange;
        uniform int unlit;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse;
            vec3 toView = viewPosition - fragPosition;
            vec3 n = fragNormal;
            float len = length(n);
            n = len > 0.0 ? n / len : vec3(0.0, 1.0, 0.0);
            if (dot(n, toView) < 0.0) n = -n;
            vec3 rgb = base.rgb;
            if (unlit == 0)
            {
                float diffuse = max(dot(n, -lightDirection), 0.0);
                vec3 ambient = ambientColor * (0.8 + 0.2 * n.y);
                rgb = base.rgb * (ambient + lightColor * diffuse);
            }
            float fog = clamp((length(toView) - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0) * fogColor.a;
            finalColor = vec4(mix(rgb, fogColor.rgb, fog), base.a);
        }
        """;

    private readonly int _lightDirection, _lightColor, _ambient, _viewPosition, _fogColor, _fogRange, _unlit;
    private int _unlitValue = -1;

    private LitShader(Shader shader)
    {
        Shader = shader;
        _lightDirection = Raylib.GetShaderLocation(shader, "lightDirection");
        _lightColor = Raylib.GetShaderLocation(shader, "lightColor");
        _ambient = Raylib.GetShaderLocation(shader, "ambientColor");
        _viewPosition = Raylib.GetShaderLocation(shader, "viewPosition");
        _fogColor = Raylib.GetShaderLocation(shader, "fogColor");
        _fogRange = Raylib.GetShaderLocation(shader, "fogRange");
        _unlit = Raylib.GetShaderLocation(shader, "unlit");
    }

    public Shader Shader { get; }

    /// <summary>The shader's source, with or without the texture.</summary>
    internal static (string Vertex, string Fragment) Source(bool instanced, bool textured)
    {
        string vs = instanced ? InstancedVertex : Vertex, fs = Fragment;
        if (textured) return (vs, fs);
        // every line that carries the coordinates or the sampler goes; the colour is the base
        static string Without(string src, params string[] words) =>
            string.Join('\n', src.Split('\n').Where(l => !words.Any(l.Contains)));
        vs = Without(vs, "TexCoord");
        fs = Without(fs.Replace("vec4 base = texture(texture0, fragTexCoord) * colDiffuse;", "vec4 base = colDiffuse;"), "TexCoord", "sampler2D");
        return (vs, fs);
    }

    /// <summary>Compiles the shader; throws when the GL driver refuses it (raylib has no fallback for a broken shader).</summary>
    public static LitShader Load(bool instanced = false, bool textured = true)
    {
        var (vs, fs) = Source(instanced, textured);
        var shader = Raylib.LoadShaderFromMemory(vs, fs);
        if (!Raylib.IsShaderValid(shader))
            throw new InvalidOperationException($"the {(instanced ? "instanced " : "")}{(textured ? "" : "untextured ")}lighting shader did not compile (see the log for the GL driver's message)");
        if (instanced) shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        return new LitShader(shader);
    }

    public void SetScene(Vector3 lightDirection, Vector3 lightColor, Vector3 ambient, Vector3 viewPosition, Vector4 fogColor, Vector2 fogRange)
    {
        Raylib.SetShaderValue(Shader, _lightDirection, lightDirection, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _lightColor, lightColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _ambient, ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _viewPosition, viewPosition, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _fogColor, fogColor, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(Shader, _fogRange, fogRange, ShaderUniformDataType.Vec2);
    }

    public void SetUnlit(bool unlit)
    {
        int v = unlit ? 1 : 0;
        if (v == _unlitValue) return;
        _unlitValue = v;
        Raylib.SetShaderValue(Shader, _unlit, v, ShaderUniformDataType.Int);
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
