using System.Diagnostics;
using System.Numerics;
using Raylib_cs;

// The scene of the game's drawing benchmark (--bench), drawn by a plain Raylib-cs program as directly as it can:
// 500 spinning lit shapes in a grid (cubes, spheres and cylinders in four colours), one instanced draw per shape
// and colour, 1,000 glowing particles drifting in two clouds, a panel with a title and a ring. It warms up, then
// times 600 frames without a frame cap and prints the frame rate as the game's benchmark does, and the most
// memory it held. With --screenshot PATH it saves its last frame, to set beside the game's.
var screenshot = args.Length == 2 && args[0] == "--screenshot" ? Path.GetFullPath(args[1]) : null;
const int Width = 1280, Height = 720, Shapes = 500, Particles = 1000, WarmUpFrames = 300, MeasuredFrames = 600;

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow);
Raylib.InitWindow(Width, Height, "Vantro");
Raylib.SetTargetFPS(0);

var lit = Raylib.LoadShaderFromMemory(LitVertex, LitFragment);
unsafe { lit.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(lit, "instanceTransform"); }
var tintLoc = Raylib.GetShaderLocation(lit, "tint");
var lightLoc = Raylib.GetShaderLocation(lit, "lightDirection");
Raylib.SetShaderValue(lit, lightLoc, Vector3.Normalize(new Vector3(-0.4f, -0.8f, 0.45f)), ShaderUniformDataType.Vec3);
var material = Raylib.LoadMaterialDefault();
material.Shader = lit;

Mesh[] meshes = [Raylib.GenMeshCube(0.8f, 0.8f, 0.8f), Raylib.GenMeshSphere(0.4f, 16, 16), Raylib.GenMeshCylinder(0.3f, 0.8f, 16)];
Vector4[] colours = [Colour(0xFF8A6B), Colour(0x3FC1B0), Colour(0xB59CE8), Colour(0xF2CC8F)];
// One group per shape and colour, as the game's renderer draws them.
var groups = new List<Matrix4x4>[meshes.Length * colours.Length];
for (var g = 0; g < groups.Length; g++) groups[g] = [];
var places = new Vector3[Shapes];
for (var i = 0; i < Shapes; i++) places[i] = new Vector3((i % 25 - 12) * 1.2f, 0.5f, i / 25 * 1.2f);
var transforms = new Matrix4x4[Shapes];

var random = new Random(1);
var particles = new Vector3[Particles];
var drift = new Vector3[Particles];
for (var i = 0; i < Particles; i++)
{
    var centre = new Vector3(i < Particles / 2 ? -5f : 5f, 1f, 10f);
    particles[i] = centre + RandomInSphere(random) * 4f;
    drift[i] = RandomInSphere(random) * 0.3f;
}

var camera = new Camera3D(new Vector3(0f, 9f, -16f), new Vector3(0f, 0f, 8f), Vector3.UnitY, 60f, CameraProjection.Perspective);
var clock = new Stopwatch();
var peakBytes = 0L;
for (var frame = 0; frame < WarmUpFrames + MeasuredFrames && !Raylib.WindowShouldClose(); frame++)
{
    if (frame == WarmUpFrames) clock.Start();
    var time = (float)Raylib.GetTime();
    var delta = Raylib.GetFrameTime();
    foreach (var group in groups) group.Clear();
    for (var i = 0; i < Shapes; i++)
    {
        // Each turns about the upright at 45° a second, as the benchmark's shapes do.
        var spin = Matrix4x4.CreateRotationY(time * MathF.PI / 4f) * Matrix4x4.CreateTranslation(places[i]);
        groups[i % meshes.Length * colours.Length + i % colours.Length].Add(Matrix4x4.Transpose(spin));
    }
    for (var i = 0; i < Particles; i++) particles[i] += drift[i] * delta;

    Raylib.BeginDrawing();
    Raylib.ClearBackground(new Color(135, 190, 235, 255));
    Raylib.BeginMode3D(camera);
    for (var g = 0; g < groups.Length; g++)
    {
        if (groups[g].Count == 0) continue;
        Raylib.SetShaderValue(lit, tintLoc, colours[g % colours.Length], ShaderUniformDataType.Vec4);
        groups[g].CopyTo(transforms);
        Raylib.DrawMeshInstanced(meshes[g / colours.Length], material, transforms, groups[g].Count);
    }
    Rlgl.SetBlendMode(BlendMode.Additive);
    Rlgl.DisableDepthMask();
    foreach (var p in particles) Raylib.DrawBillboard(camera, Raylib.GetShapesTexture(), p, 0.2f, new Color(255, 210, 122, 255));
    Rlgl.EnableDepthMask();
    Rlgl.SetBlendMode(BlendMode.Alpha);
    Raylib.EndMode3D();
    Raylib.DrawRectangleRounded(new Rectangle(Width / 2f - 260f, 20f, 520f, 90f), 0.5f, 12, new Color(26, 31, 64, 128));
    Raylib.DrawText("BENCHMARK", Width / 2 - Raylib.MeasureText("BENCHMARK", 48) / 2, 41, 48, Color.White);
    Raylib.DrawRing(new Vector2(80f, Height - 80f), 40f, 50f, 0f, 0.7f * 360f, 48, Color.White);
    if (screenshot is not null && frame == WarmUpFrames + MeasuredFrames - 1)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        Raylib.ExportImage(image, screenshot);
        Raylib.UnloadImage(image);
    }
    Raylib.EndDrawing();
    if (frame % 60 == 0) peakBytes = Math.Max(peakBytes, Process.GetCurrentProcess().PeakWorkingSet64);
}
var ms = clock.Elapsed.TotalMilliseconds / MeasuredFrames;
Console.WriteLine($"Bare scene: {1000 / ms:0.0} frames per second ({ms:0.00} ms a frame) over {MeasuredFrames} frames at {Raylib.GetScreenWidth()}×{Raylib.GetScreenHeight()}; peak resident {peakBytes / (1024 * 1024)} MB");
Raylib.CloseWindow();

static Vector4 Colour(int rgb) => new(((rgb >> 16) & 255) / 255f, ((rgb >> 8) & 255) / 255f, (rgb & 255) / 255f, 1f);

static Vector3 RandomInSphere(Random random)
{
    while (true)
    {
        var v = new Vector3(random.NextSingle() * 2f - 1f, random.NextSingle() * 2f - 1f, random.NextSingle() * 2f - 1f);
        if (v.LengthSquared() <= 1f) return v;
    }
}

partial class Program
{
    private const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 normal;
        void main()
        {
            normal = normalize(mat3(instanceTransform) * vertexNormal);
            gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0);
        }
        """;

    private const string LitFragment = """
        #version 330
        in vec3 normal;
        uniform vec4 tint;
        uniform vec3 lightDirection;
        out vec4 finalColor;
        void main()
        {
            float light = max(dot(normalize(normal), -lightDirection), 0.0);
            finalColor = vec4(tint.rgb * (0.35 + 0.65 * light), 1.0);
        }
        """;
}
