/*
 * Builds a fixed, fully scripted load for measuring frames, so runs can be compared with each
 * other. Present makes the scene first, then the light, camera, mesh grid, emitters and interface
 * in code, and returns them with an EngineLoop over the same scene. The objects are created
 * without naming a scene, so the scene has to exist before them. After that only the Spin on each
 * mesh and the particle systems move anything.
 */
using Engine;
using Engine.Cameras;
using Engine.Rendering;
using static Vantro.Desktop.Presentation.SceneKit;
using Color = Engine.Rendering.Color;

namespace Vantro.Desktop.Presentation;

/// <summary>The drawing benchmark's scene: 500 lit meshes in a grid and two emitters that keep 1,000 particles alive.</summary>
public sealed class BenchmarkPresenter : IScenePresenter
{
    public const int Meshes = 500;
    /// <summary>
    /// Shared equally by two emitters, 500 each; the halving is integer division, so an odd total
    /// would lose one particle.
    /// </summary>
    public const int Particles = 1000;

    public PresentedScene Present(PresenterContext context)
    {
        // The seed is fixed at 1 and ignores the options, unlike the demo scene.
        var scene = new Scene("Benchmark", 1);
        scene.Time.targetFrameRate = 0;
        new GameObject("Light").AddComponent<Light>().transform.rotation = GameMath.Euler(50f, -30f, 0f);
        var cameraObject = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        cameraObject.AddComponent<Camera>();
        cameraObject.transform.position = new Vec3(0f, 9f, -16f);
        cameraObject.transform.LookAt(new Vec3(0f, 0f, 8f));

        var meshes = new[] { Mesh.GetPrimitive(PrimitiveType.Cube), Mesh.GetPrimitive(PrimitiveType.Sphere), Mesh.GetPrimitive(PrimitiveType.Capsule) };
        var paints = new[] { Paint("Coral", "#FF8A6B"), Paint("Teal", "#3FC1B0"), Paint("Lilac", "#B59CE8"), Paint("Sand", "#F2CC8F") };
        for (var i = 0; i < Meshes; i++)
        {
            // Rows of 25, so 500 meshes fill 20 rows. For i = 30, x is 5 and z is 1: a Lilac cube
            // at (-8.4, 0.5, 1.2).
            var (x, z) = (i % 25, i / 25);
            var shape = Shape("Shape", meshes[i % meshes.Length], paints[i % paints.Length], new Vec3((x - 12) * 1.2f, 0.5f, z * 1.2f), new Vec3(0.8f));
            shape.gameObject.AddComponent<Spin>();
        }
        for (var i = 0; i < 2; i++)
        {
            var emitter = new GameObject("Emitter");
            emitter.transform.position = new Vec3(i == 0 ? -5f : 5f, 1f, 10f);
            var ps = emitter.AddComponent<ParticleSystem>();
            ps.main.maxParticles = Particles / 2;
            ps.main.startLifetime = 1000f;
            ps.main.startSpeed = 0.3f;
            ps.shape.shape = EmitterShape.Sphere;
            ps.shape.radius = 4f;
            ps.emission.rateOverTime = 0f;
            // One burst supplies the whole share at time 0, since the rate is zero. The
            // 1000-second lifetime keeps the load constant while frames are measured; a shorter
            // one would let it thin out.
            ps.emission.bursts = [new Burst(0f, Particles / 2)];
            ps.main.duration = 10000f;
            ps.main.startColor = Color.FromHex("#FFD27A");
            ps.material = Glow("Spark", "#FFFFFF");
        }
        AddHud();
        return new PresentedScene(scene, new EngineLoop(scene, context.Input));
    }

    /// <summary>A label, a rounded panel and a ring, so the measured frames draw the user interface too.</summary>
    private static void AddHud()
    {
        var root = new GameObject("UI");
        root.AddComponent<Engine.UI.Canvas>();
        root.AddComponent<Engine.UI.CanvasScaler>();
        var panel = UiRect("Panel", root.transform, new Vec2(0.5f, 1f), new Vec2(0.5f, 1f), new Vec2(520, 90), new Vec2(0, -20)).gameObject.AddComponent<Engine.UI.Image>();
        panel.color = new Color(0.1f, 0.12f, 0.25f, 0.5f);
        panel.cornerRadius = 24f;
        Label("Title", panel.transform, "BENCHMARK", 48f, new Vec2(0.5f, 0.5f), Vec2.Zero, new Vec2(520, 90));
        var ring = UiRect("Ring", root.transform, Vec2.Zero, Vec2.Zero, new Vec2(100, 100), new Vec2(30, 30)).gameObject.AddComponent<Engine.UI.CircleFill>();
        ring.fillAmount = 0.7f;
    }
}

/// <summary>Turns its object steadily about an axis, so the benchmark's scene keeps moving.</summary>
internal sealed class Spin : Behaviour
{
    public Vec3 DegreesPerSecond = new(0, 45, 0);

    /// <summary>
    /// Scaling by the frame's time makes the turn independent of frame rate: at 45 degrees a
    /// second, a full turn takes 8 seconds.
    /// </summary>
    protected override void Update() => transform.Rotate(DegreesPerSecond * Time.deltaTime);
}
