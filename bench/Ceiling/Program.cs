using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;

// The window benchmark's two ceilings, drawn with the window library alone:
//   empty  a window that only clears and swaps: no program drawing anything can be faster on this machine;
//   peer   a plain scene of about what a mini-game draws (a ground plane, 17 lit cubes, 4 panels, 2 circles and
//          4 lines of text), drawn the straightforward way: what the game's frames should come close to.
// Frames run unpaced, as the game's --bench-report runs do, and the report has the game's shape, so
// bench/window.sh reads both alike.
//
//   dotnet SpinCycle.Ceiling.dll empty|peer [--size 540x960] [--frames 300] [--bench-report FILE] [--screenshot FILE.png]

string mode = args.Length > 0 ? args[0] : "";
if (mode is not ("empty" or "peer"))
{
    Console.Error.WriteLine("usage: SpinCycle.Ceiling empty|peer [--size WxH] [--frames N] [--bench-report FILE]");
    return 2;
}
int width = 540, height = 960, frames = 300;
string report = null, screenshot = null;
for (int i = 1; i + 1 < args.Length; i += 2)
{
    switch (args[i])
    {
        case "--size":
            var wh = args[i + 1].Split('x');
            width = int.Parse(wh[0], CultureInfo.InvariantCulture); height = int.Parse(wh[1], CultureInfo.InvariantCulture);
            break;
        case "--frames": frames = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
        case "--bench-report": report = args[i + 1]; break;
        case "--screenshot": screenshot = args[i + 1]; break;
        default: Console.Error.WriteLine($"unknown option {args[i]}"); return 2;
    }
}

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
// The same window the game asks for on a software renderer: no multisampling, unpaced.
Raylib.SetConfigFlags(ConfigFlags.VSyncHint | ConfigFlags.ResizableWindow);
Raylib.InitWindow(width, height, $"ceiling: {mode}");
Raylib.SetTargetFPS(0);
var peer = mode == "peer" ? new PeerScene() : null;

var frameMs = new double[frames];
var processMs = new double[frames];
var clock = Stopwatch.StartNew();
double last = 0, lastCpu = Environment.CpuUsage.TotalTime.TotalMilliseconds;
for (int f = 0; f < frames && !Raylib.WindowShouldClose(); f++)
{
    Raylib.BeginDrawing();
    Raylib.ClearBackground(new Color(40, 44, 52, 255));
    peer?.Draw(f, width, height);
    if (f == frames - 1 && screenshot != null)
    {
        Rlgl.DrawRenderBatchActive();
        var shot = Raylib.LoadImageFromScreen();
        Raylib.ExportImage(shot, screenshot);
        Raylib.UnloadImage(shot);
    }
    Raylib.EndDrawing();
    double now = clock.Elapsed.TotalMilliseconds, cpu = Environment.CpuUsage.TotalTime.TotalMilliseconds;
    frameMs[f] = now - last; processMs[f] = cpu - lastCpu;
    last = now; lastCpu = cpu;
}
peer?.Dispose();
Raylib.CloseWindow();

Array.Sort(frameMs); Array.Sort(processMs);
double median = Percentile(frameMs, 0.5), p99 = Percentile(frameMs, 0.99);
var inv = CultureInfo.InvariantCulture;
string json = string.Create(inv, $$"""
    {
      "width": {{width}}, "height": {{height}}, "llvmpipeThreads": "{{Environment.GetEnvironmentVariable("LP_NUM_THREADS") ?? ""}}", "frames": {{frames}},
      "scenes": [ { "scene": "{{mode}}", "frames": {{frames}}, "medianMs": {{median:0.00}}, "p99Ms": {{p99:0.00}},
        "medianFps": {{(median > 0 ? 1000 / median : 0):0.00}}, "medianProcessCpuMs": {{Percentile(processMs, 0.5):0.00}}, "tier": "-" } ]
    }
    """);
if (report != null) File.WriteAllText(report, json);
else Console.WriteLine(json);
return 0;

static double Percentile(double[] sorted, double q) =>
    sorted.Length == 0 ? 0 : sorted[Math.Clamp((int)Math.Ceiling(q * sorted.Length) - 1, 0, sorted.Length - 1)];

/// <summary>The plain scene: what a mini-game's frame holds, drawn as the window library's examples draw.</summary>
sealed class PeerScene : IDisposable
{
    const string LitVs = """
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

    // Light per pixel: a directional light and an ambient term.
    const string LitFs = """
        #version 330
        in vec3 fragNormal;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        out vec4 finalColor;
        void main()
        {
            float d = max(dot(normalize(fragNormal), -lightDir), 0.0);
            finalColor = vec4(colDiffuse.rgb * (0.35 + 0.65 * d), colDiffuse.a);
        }
        """;

    readonly Shader lit;
    readonly Model cube, ground;
    Camera3D camera = new()
    {
        Position = new Vector3(0, 9, 11), Target = new Vector3(0, 0, 0), Up = Vector3.UnitY, FovY = 45,
        Projection = CameraProjection.Perspective,
    };

    public PeerScene()
    {
        lit = Raylib.LoadShaderFromMemory(LitVs, LitFs);
        var dir = Vector3.Normalize(new Vector3(-0.4f, -1f, -0.3f));
        Raylib.SetShaderValue(lit, Raylib.GetShaderLocation(lit, "lightDir"), dir, ShaderUniformDataType.Vec3);
        cube = Raylib.LoadModelFromMesh(Raylib.GenMeshCube(1, 1, 1));
        ground = Raylib.LoadModelFromMesh(Raylib.GenMeshPlane(14, 14, 1, 1));
        SetShader(cube); SetShader(ground);
    }

    unsafe void SetShader(Model m) => m.Materials[0].Shader = lit;

    public void Draw(int frame, int width, int height)
    {
        Raylib.BeginMode3D(camera);
        Raylib.DrawModel(ground, Vector3.Zero, 1, new Color(200, 190, 170, 255));
        for (int i = 0; i < 17; i++)
        {
            float a = i / 17f * MathF.Tau + frame * 0.01f, r = 2 + (i % 3) * 1.6f;
            var at = new Vector3(MathF.Cos(a) * r, 0.5f, MathF.Sin(a) * r);
            Raylib.DrawModelEx(cube, at, Vector3.UnitY, frame + i * 20f, Vector3.One * 0.9f,
                Raylib.ColorFromHSV(i * 21f, 0.6f, 0.9f));
        }
        Raylib.EndMode3D();
        // Four HUD panels, two round buttons and four lines of text, as a mini-game's HUD has.
        Raylib.DrawRectangleRounded(new Rectangle(20, 20, width - 40, 90), 0.3f, 8, new Color(255, 255, 255, 200));
        Raylib.DrawRectangleRounded(new Rectangle(20, height - 180, width - 40, 70), 0.3f, 8, new Color(30, 30, 30, 180));
        Raylib.DrawRectangle(40, 130, 160, 60, new Color(255, 200, 60, 230));
        Raylib.DrawRectangle(width - 200, 130, 160, 60, new Color(90, 200, 120, 230));
        Raylib.DrawCircle(width - 70, height - 60, 36, new Color(240, 90, 90, 255));
        Raylib.DrawCircle(70, height - 60, 36, new Color(90, 140, 240, 255));
        Raylib.DrawText("Level 12", 40, 40, 40, Color.DarkGray);
        Raylib.DrawText("Score 3450", width - 260, 45, 32, Color.DarkGray);
        Raylib.DrawText("Sort them all!", 40, height - 165, 36, Color.RayWhite);
        Raylib.DrawText("+10", 60, 145, 30, Color.Black);
    }

    public void Dispose()
    {
        Raylib.UnloadModel(cube);
        Raylib.UnloadModel(ground);
        Raylib.UnloadShader(lit);
    }
}
