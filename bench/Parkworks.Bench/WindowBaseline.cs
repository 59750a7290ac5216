using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

namespace Parkworks.Bench;

/// <summary>
/// What raylib itself costs for a frame of a given size: a bare Raylib-cs loop, no game, drawing a floor of tiles
/// that fills the 1280x720 window, one tile a draw call, in a plain per-pixel lit shader, with as many draw calls
/// and triangles as it is told. Uncapped, no vsync. Prints one line: "baseline: fps F, p50 a ms, p99 b ms".
///
///   Parkworks.Bench window-baseline --draws N --triangles T --seconds S
/// </summary>
public static unsafe class WindowBaseline
{
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        out vec3 fragPosition;
        out vec3 fragNormal;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = mat3(matModel) * vertexNormal;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string Fragment = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(fragNormal);
            float diffuse = max(dot(n, normalize(vec3(-0.3, 1.0, -0.4))), 0.0);
            finalColor = vec4(colDiffuse.rgb * (0.45 + 0.55 * diffuse), 1.0);
        }
        """;

    public static int Run(string[] args)
    {
        int draws = 100, triangles = 20000;
        double seconds = 10;
        string? shot = null;
        for (int i = 0; i + 1 < args.Length; i += 2)
        {
            switch (args[i])
            {
                case "--draws": draws = Math.Max(1, int.Parse(args[i + 1], CultureInfo.InvariantCulture)); break;
                case "--triangles": triangles = Math.Max(2, int.Parse(args[i + 1], CultureInfo.InvariantCulture)); break;
                case "--seconds": seconds = double.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
                case "--screenshot": shot = args[i + 1]; break;
                default: Console.Error.WriteLine($"window baseline: unknown option {args[i]}"); return 2;
            }
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(0);
        Raylib.InitWindow(1280, 720, "baseline");
        if (!Raylib.IsWindowReady()) { Console.Error.WriteLine("window baseline: no window"); return 1; }
        Raylib.SetTargetFPS(0);

        var shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        var material = Raylib.LoadMaterialDefault();
        material.Shader = shader;

        // a grid of tiles twice as wide as deep, seen from straight above; the camera frames the full rows only, so
        // the floor covers the whole window whatever the count (a part row lies out of view, sent and clipped)
        int side = (int)Math.Ceiling(Math.Sqrt(draws));
        int fullRows = Math.Max(1, draws / side);
        int perTile = Math.Max(2, triangles / draws);
        int res = Math.Max(1, (int)Math.Round(Math.Sqrt(perTile / 2.0)));
        var tile = Raylib.GenMeshPlane(1f, 1f, res, res);
        float viewPerHeight = 2f * MathF.Tan(MathF.PI / 6f); // depth seen per metre of height at a 60 degree view
        float height = 0.98f * MathF.Min(fullRows / viewPerHeight, 2f * side / (viewPerHeight * 1280f / 720f));
        var centre = new Vector3(0, 0, (fullRows - side) / 2f);
        var camera = new Camera3D(centre + new Vector3(0, height, 0.001f), centre, -Vector3.UnitZ, 60f, CameraProjection.Perspective);
        var poses = new Matrix4x4[draws];
        var colours = new Color[draws];
        for (int k = 0; k < draws; k++)
        {
            float x = k % side - side / 2f + 0.5f, z = k / side - side / 2f + 0.5f;
            poses[k] = Matrix4x4.Transpose(Matrix4x4.CreateScale(2f, 1f, 1f) * Matrix4x4.CreateTranslation(2f * x, 0, z));
            colours[k] = new Color((byte)(90 + k * 37 % 120), (byte)(120 + k * 53 % 100), (byte)(80 + k * 29 % 90), (byte)255);
        }

        var ms = new List<double>(20000);
        var clock = Stopwatch.StartNew();
        long last = Stopwatch.GetTimestamp();
        int frames = 0;
        while (!Raylib.WindowShouldClose() && clock.Elapsed.TotalSeconds < seconds)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(150, 190, 230, 255));
            Raylib.BeginMode3D(camera);
            for (int k = 0; k < draws; k++)
            {
                material.Maps[(int)MaterialMapIndex.Albedo].Color = colours[k];
                Raylib.DrawMesh(tile, material, poses[k]);
            }
            Raylib.EndMode3D();
            Raylib.EndDrawing();
            long now = Stopwatch.GetTimestamp();
            // the first second warms the driver, as the game's own figures leave it out
            if (clock.Elapsed.TotalSeconds > 1) ms.Add(Stopwatch.GetElapsedTime(last, now).TotalMilliseconds);
            last = now;
            frames++;
        }
        if (shot is not null)
        {
            var image = Raylib.LoadImageFromScreen();
            Raylib.ExportImage(image, shot);
            Raylib.UnloadImage(image);
        }
        Raylib.UnloadMesh(tile);
        Raylib.UnloadShader(shader);
        Raylib.CloseWindow();
        if (ms.Count == 0) { Console.Error.WriteLine("window baseline: no frames"); return 1; }
        ms.Sort();
        double P(double q) => ms[Math.Min(ms.Count - 1, (int)Math.Ceiling(q * ms.Count) - 1)];
        Console.WriteLine(FormattableString.Invariant(
            $"baseline: {draws} draw calls, {draws * res * res * 2} triangles: fps {1000.0 / ms.Average():0.0}, p50 {P(0.5):0.00} ms, p99 {P(0.99):0.00} ms"));
        return 0;
    }
}
