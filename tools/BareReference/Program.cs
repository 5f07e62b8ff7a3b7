/*
 * Measures how long raylib takes to draw a small fixed 3D scene and prints the median, the 99th
 * percentile and the overall rate. Main reads the options, opens the window, builds a Scene, draws
 * warm-up frames, then times each Draw call into an array that is sorted for the statistics. The
 * order matters: Scene creates GPU objects, so it must be built after the window opens and
 * disposed before it closes. The exit code is 0 on success, 1 if no window opens and 2 for bad
 * arguments.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;

namespace BareReference;

/// <summary>
/// The yardstick for the game's frame: the least a raylib program does that draws a lit 3D view
/// and a line of text. A floor, 60 cubes lit by one directional light with a hemisphere fill, one
/// line of text; same window size and GL as the game, no vsync. Prints its frame times in the
/// game's bench format, so a script can set the two side by side.
/// </summary>
public static class Program
{
    /// <summary>
    /// Drawn before timing starts, so that one-time start-up costs stay out of the figures. The
    /// timed frames go on from this number, so the camera does not jump.
    /// </summary>
    private const int WarmUpFrames = 180;

    public static int Main(string[] args)
    {
        int width = 1280, height = 720, frames = 600;
        bool msaa = false;
        string? screenshot = null;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                // The guard demands a value after the option; an option that comes last without
                // one falls through to default and prints the usage.
                case "--window" when i + 1 < args.Length:
                    var parts = args[++i].Split('x');
                    if (parts.Length != 2 || !int.TryParse(parts[0], out width) || !int.TryParse(parts[1], out height)) return Usage();
                    break;
                case "--frames" when i + 1 < args.Length:
                    // At least one frame is required, because Ms has no entry to pick from an
                    // empty array.
                    if (!int.TryParse(args[++i], out frames) || frames < 1) return Usage();
                    break;
                case "--screenshot" when i + 1 < args.Length:
                    screenshot = args[++i];
                    break;
                case "--msaa" when i + 1 < args.Length:
                    // Any value other than "on" means off; it is not rejected.
                    msaa = args[++i] == "on";
                    break;
                default:
                    return Usage();
            }
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // raylib reads the multisampling flag when it creates the window, so this has to come
        // before InitWindow.
        Raylib.SetConfigFlags(msaa ? ConfigFlags.Msaa4xHint : 0);
        Raylib.InitWindow(width, height, "bare reference");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("BareReference: the window could not be opened");
            return 1;
        }
        var scene = new Scene();
        for (int i = 0; i < WarmUpFrames; i++) scene.Draw(i);
        // Allocated before the clock starts, so the timed loop itself allocates no storage for
        // results.
        var ticks = new long[frames];
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            scene.Draw(WarmUpFrames + i);
            ticks[i] = Stopwatch.GetTimestamp() - t0;
        }
        // Taken before the screenshot, so saving the picture does not count towards the overall
        // rate.
        double seconds = Stopwatch.GetElapsedTime(start).TotalSeconds;
        if (screenshot is not null)
        {
            var image = Raylib.LoadImageFromScreen();
            Raylib.ExportImage(image, screenshot);
            Raylib.UnloadImage(image);
        }
        scene.Dispose();
        Raylib.CloseWindow();
        // Ms picks by position and needs the times in ascending order.
        Array.Sort(ticks);
        double median = Ms(ticks, 50), p99 = Ms(ticks, 99);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"bare: window {width}x{height}, {frames} frames after {WarmUpFrames} warm-up frames, MSAA {(msaa ? "4x" : "off")}"));
        // The first rate is worked out from the median frame and ignores slow outliers; the second
        // divides all frames by the elapsed time and includes them. The lower bound on the median
        // avoids dividing by zero.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"bare: frame median {median:0.000} ms, p99 {p99:0.000} ms, {1000.0 / Math.Max(median, 1e-6):0.0} fps at the median, {frames / seconds:0.0} frames per second over the run"));
        return 0;
    }

    /// <summary>
    /// Nearest-rank percentile, in milliseconds: with 600 samples the median is entry 299 and p99
    /// is entry 593. The clamp keeps the index inside the array for a single sample.
    /// </summary>
    private static double Ms(long[] sorted, double p)
    {
        int i = Math.Clamp((int)Math.Ceiling(p / 100.0 * sorted.Length) - 1, 0, sorted.Length - 1);
        return sorted[i] * 1000.0 / Stopwatch.Frequency;
    }

    /// <summary>
    /// Returns the exit code so that Main can return the call directly.
    /// </summary>
    private static int Usage()
    {
        Console.Error.WriteLine("usage: BareReference [--window WxH] [--frames N] [--msaa on|off] [--screenshot FILE.png]");
        return 2;
    }

    /// <summary>The floor and the cubes, their shader and the camera circling slowly round them.</summary>
    private sealed class Scene : IDisposable
    {
        /// <summary>
        /// The upper 3x3 of the model matrix is enough to turn normals because the models are only
        /// rotated and moved, never scaled unevenly.
        /// </summary>
        private const string Vertex = """
            #version 330
            in vec3 vertexPosition;
            in vec3 vertexNormal;
            uniform mat4 mvp;
            uniform mat4 matModel;
            out vec3 fragNormal;
            void main()
            {
                fragNormal = normalize(mat3(matModel) * vertexNormal);
                gl_Position = mvp * vec4(vertexPosition, 1.0);
            }
            """;

        /// <summary>
        /// Squaring the colour and taking the root at the end approximates lighting in linear
        /// space. The fill blends from the first colour for normals facing down to the second for
        /// those facing up. lightDir points away from the light, hence the minus: an upward face
        /// gets about 0.89 of the directional light.
        /// </summary>
        private const string Fragment = """
            #version 330
            in vec3 fragNormal;
            uniform vec4 colDiffuse;
            uniform vec3 lightDir;
            out vec4 finalColor;
            void main()
            {
                vec3 n = normalize(fragNormal);
                vec3 albedo = colDiffuse.rgb * colDiffuse.rgb;
                vec3 light = mix(vec3(0.10, 0.09, 0.08), vec3(0.25, 0.28, 0.33), n.y * 0.5 + 0.5)
                    + vec3(1.0, 0.93, 0.82) * max(dot(n, -lightDir), 0.0);
                finalColor = vec4(sqrt(albedo * light), 1.0);
            }
            """;

        private readonly Shader _shader;
        private readonly Material _material;
        private readonly Mesh _cube;
        private readonly Mesh _floor;
        private readonly Matrix4x4[] _cubes = new Matrix4x4[60];
        private readonly Color[] _colors = new Color[60];

        public Scene()
        {
            _shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
            unsafe
            {
                // DrawMesh finds the matrix uniforms through this table, so the names must match
                // those in the vertex source. Locs is a raw pointer, which is why the block is
                // unsafe.
                _shader.Locs[(int)ShaderLocationIndex.MatrixMvp] = Raylib.GetShaderLocation(_shader, "mvp");
                _shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocation(_shader, "matModel");
            }
            var light = Vector3.Normalize(new Vector3(-0.4f, -1f, -0.3f));
            // The light does not move, so it is set once here and not in every Draw.
            Raylib.SetShaderValue(_shader, Raylib.GetShaderLocation(_shader, "lightDir"), light, ShaderUniformDataType.Vec3);
            _material = Raylib.LoadMaterialDefault();
            _material.Shader = _shader;
            _cube = Raylib.GenMeshCube(1f, 1f, 1f);
            _floor = Raylib.GenMeshPlane(40f, 40f, 1, 1);
            var palette = new[] { new Color(230, 57, 70, 255), new Color(29, 111, 224, 255), new Color(255, 201, 60, 255), new Color(43, 182, 115, 255), new Color(255, 122, 26, 255), new Color(241, 241, 241, 255) };
            for (int i = 0; i < _cubes.Length; i++)
            {
                // Lays the 60 cubes out in 6 rows of 10, two units apart: cube 27 has x = 7 and z
                // = 2 and stands at (5, 0.5, -1).
                int x = i % 10, z = i / 10;
                // Rotating before moving turns each cube about its own centre, and a height of 0.5
                // rests the unit cube on the floor. System.Numerics keeps the translation in the
                // last row, so the matrix is transposed for raylib.
                _cubes[i] = Matrix4x4.Transpose(Matrix4x4.CreateRotationY(i * 0.37f) * Matrix4x4.CreateTranslation(x * 2f - 9f, 0.5f, z * 2f - 5f));
                _colors[i] = palette[i % palette.Length];
            }
        }

        public void Draw(int frame)
        {
            // The angle depends on the frame number and not on time, so a given frame shows the
            // same view on any machine. A full circle takes about 1571 frames.
            float a = frame * 0.004f;
            var camera = new Camera3D(new Vector3(MathF.Sin(a) * 14f, 6f, MathF.Cos(a) * 14f), Vector3.Zero, Vector3.UnitY, 60f, CameraProjection.Perspective);
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(170, 190, 210, 255));
            Raylib.BeginMode3D(camera);
            SetColor(new Color(107, 115, 128, 255));
            Raylib.DrawMesh(_floor, _material, Matrix4x4.Identity);
            for (int i = 0; i < _cubes.Length; i++)
            {
                // All meshes share one material, so the colour must be set before each DrawMesh or
                // the cube would take the previous one's.
                SetColor(_colors[i]);
                Raylib.DrawMesh(_cube, _material, _cubes[i]);
            }
            Raylib.EndMode3D();
            // Drawn after the 3D mode ends, so the position is in window pixels.
            Raylib.DrawText("Bare reference: a floor, 60 lit cubes and this line of text", 20, 20, 20, Color.White);
            Raylib.EndDrawing();
        }

        // raylib hands the material's diffuse colour to the shader's colDiffuse at each draw.
        private unsafe void SetColor(Color c) => _material.Maps[(int)MaterialMapIndex.Albedo].Color = c;

        public void Dispose()
        {
            Raylib.UnloadMesh(_cube);
            Raylib.UnloadMesh(_floor);
            Raylib.UnloadShader(_shader);
        }
    }
}
