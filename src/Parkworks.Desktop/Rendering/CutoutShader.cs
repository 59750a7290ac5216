using Raylib_cs;

namespace Parkworks.Desktop.Rendering;

/// <summary>
/// raylib's own vertex path with a fragment that drops texels that are all but clear: sprites, text and particles in
/// the world then leave no invisible squares in the depth buffer for later things to vanish behind.
/// </summary>
internal sealed class CutoutShader : IDisposable
{
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            if (c.a < 0.02) discard;
            finalColor = c;
        }
        """;

    private CutoutShader(Shader shader) { Shader = shader; }

    public Shader Shader { get; }

    public static CutoutShader Load()
    {
        var shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        if (!Raylib.IsShaderValid(shader))
            throw new InvalidOperationException("the cut-out shader for sprites and text did not compile (see the log for the GL driver's message)");
        return new CutoutShader(shader);
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
