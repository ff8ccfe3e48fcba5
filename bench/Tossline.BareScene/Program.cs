using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;

namespace Tossline.BareScene;

/// <summary>
/// The yardstick for the game's renderer: the plainest Raylib program that draws a comparable
/// picture (60 lit cylinders, a lit sphere, 30 texts) in a window of the game's size and flags, and
/// prints its frame times in the game's own benchmark format.
/// Usage: Tossline.BareScene [--bench-frames N] [--msaa 0|2|4|8] [--size WxH] [--shadows none|ground|map|projected]
/// </summary>
/// <remarks>
/// <c>--shadows</c> measures what shadows would cost the scene. Every value but <c>none</c> (the
/// yardstick) adds a ground to receive them; <c>ground</c> has no shadows; <c>map</c> renders the depth of
/// every object from the sun into a 1024² shadow map each frame and looks it up with four taps
/// per pixel; <c>projected</c> is the game's way (the ball's shadow worked out per pixel in the lit
/// shader, soft patches laid on the ground under the cylinders).
/// </remarks>
public static class Program
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        out vec3 fragNormal;
        void main()
        {
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec3 fragNormal;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform float ambient;
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(fragNormal);
            float direct = max(dot(n, -lightDir), 0.0);
            finalColor = vec4(colDiffuse.rgb * (ambient + (1.0 - ambient) * direct), colDiffuse.a);
        }
        """;

    public static int Main(string[] args)
    {
        var frames = 600;
        var msaa = 4;
        int width = 540, height = 960;
        var shadows = "none";
        for (var i = 0; i + 1 < args.Length; i += 2)
        {
            var ok = args[i] switch
            {
                "--bench-frames" => int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out frames) && frames >= 1,
                "--msaa" => int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out msaa) && msaa is 0 or 2 or 4 or 8,
                "--size" => TryParseSize(args[i + 1], out width, out height),
                "--shadows" => (shadows = args[i + 1]) is "none" or "ground" or "map" or "projected",
                _ => false,
            };
            if (!ok)
            {
                Console.Error.WriteLine($"error: bad option '{args[i]} {args[i + 1]}' (use --bench-frames N, --msaa 0|2|4|8, --size WxH)");
                return 2;
            }
        }
        if (args.Length % 2 != 0)
        {
            Console.Error.WriteLine($"error: '{args[^1]}' needs a value");
            return 2;
        }
        if (Environment.GetEnvironmentVariable("DISPLAY") is not { Length: > 0 })
        {
            Console.Error.WriteLine("error: no DISPLAY to open a window on.");
            return 1;
        }
        var flags = ConfigFlags.ResizableWindow;
        if (msaa > 0) flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetConfigFlags(flags);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(width, height, "Tossline bare scene");
        Raylib.SetTargetFPS(0);
        try
        {
            return Run(frames, shadows);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static int Run(int frames, string shadows)
    {
        var shader = shadows switch
        {
            "map" => Raylib.LoadShaderFromMemory(ShadowTechniques.MapVertexSource, ShadowTechniques.MapFragmentSource),
            "projected" => Raylib.LoadShaderFromMemory(ShadowTechniques.ProjectedVertexSource, ShadowTechniques.ProjectedFragmentSource),
            _ => Raylib.LoadShaderFromMemory(VertexSource, FragmentSource),
        };
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "lightDir"), Vector3.Normalize(new Vector3(0.35f, -1f, 0.55f)), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "ambient"), 0.4f, ShaderUniformDataType.Float);
        var cylinder = Raylib.LoadModelFromMesh(Raylib.GenMeshCylinder(0.6f, 1.2f, 24));
        var sphere = Raylib.LoadModelFromMesh(Raylib.GenMeshSphere(0.35f, 24, 24));
        SetShader(ref cylinder, shader);
        SetShader(ref sphere, shader);
        var fontPath = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";
        var font = File.Exists(fontPath) ? Raylib.LoadFontEx(fontPath, 96, null, 0) : Raylib.GetFontDefault();
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);

        // The game's view of a line ahead: eye above and behind, looking down the track.
        var camera = new Camera3D(new Vector3(0f, 4.5f, -6f), new Vector3(0f, 0.5f, 8f), Vector3.UnitY, 60f, CameraProjection.Perspective);
        using var technique = new ShadowTechniques(shadows, shader, cylinder, sphere);
        var times = new double[frames];
        var clock = new Stopwatch();
        Console.WriteLine("READY");
        for (var f = 0; f < frames && !Raylib.WindowShouldClose(); f++)
        {
            clock.Restart();
            technique.BeforeFrame(CylinderPosition, BallPosition);
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(120, 180, 240, 255));
            Raylib.BeginMode3D(camera);
            technique.BindForLitPass();
            for (var i = 0; i < 60; i++) Raylib.DrawModel(cylinder, CylinderPosition(i), 1f, new Color(63, 167, 255, 255));
            Raylib.DrawModel(sphere, BallPosition, 1f, new Color(255, 59, 107, 255));
            technique.AfterOpaque(CylinderPosition);
            Raylib.EndMode3D();
            for (var i = 0; i < 30; i++)
                Raylib.DrawTextEx(font, "SCORE 1234", new Vector2(20 + i % 3 * 170, 20 + i / 3 * 90), 32, 2, Color.White);
            Raylib.EndDrawing();
            times[f] = clock.Elapsed.TotalMilliseconds;
        }
        Array.Sort(times);
        var median = times[Math.Clamp((int)Math.Ceiling(0.5 * frames) - 1, 0, frames - 1)];
        var p99 = times[Math.Clamp((int)Math.Ceiling(0.99 * frames) - 1, 0, frames - 1)];
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"frames {frames} median {median:0.000} ms p99 {p99:0.000} ms"));
        Raylib.UnloadFont(font);
        Raylib.UnloadModel(cylinder);
        Raylib.UnloadModel(sphere);
        Raylib.UnloadShader(shader);
        return 0;
    }

    private static readonly Vector3 BallPosition = new(0f, 1.8f, 1f);

    private static Vector3 CylinderPosition(int i) => new((i % 6 - 2.5f) * 1.8f, 0f, i / 6 * 2.2f);

    private static unsafe void SetShader(ref Model model, Shader shader) => model.Materials[0].Shader = shader;

    private static bool TryParseSize(string value, out int width, out int height)
    {
        width = height = 0;
        var x = value.IndexOf('x');
        return x > 0
            && int.TryParse(value.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(value.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= 1 and <= 16384 && height is >= 1 and <= 16384;
    }
}
