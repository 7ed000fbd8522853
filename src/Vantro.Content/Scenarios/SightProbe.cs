using Engine;
using Engine.Cameras;
using Engine.Logging;
using Engine.Rendering;
using Engine.UI;
using Vantro.Content.Combat;
using Vantro.Levels.Objects;
using Vantro.UI;

namespace Vantro.Content.Scenarios;

/// <summary>
/// Bullets staged where the visibility measure (<see cref="ScreenSight"/>) and the picture can be compared: in the real
/// game's first room, in front of the waiting camera, each an enemy bullet's look at rest. One behind a wall drawn in the
/// world and one behind it drawn over the world, one in the open, one inside a dense glow, one under a plate of the
/// interface. Every frame it logs, for each one whose share changed, "Sight: NAME at X,Y (R px) shows S" with the
/// screen point counted from the top-left, so a screenshot of the same frame can be read at those pixels.
/// </summary>
public sealed class SightProbe : Behaviour
{
    /// <summary>Metres in front of the camera the wall stands; the bullets behind it stand two further.</summary>
    public const float WallDepth = 6f;

    private readonly List<(string Name, Transform Look, bool OverWorld, float Shown)> _staged = [];
    private ScreenSight? _sight;
    private Camera? _camera;

    /// <summary>Stages the bullets in the game's scene, which must be waiting for the start tap.</summary>
    public static SightProbe Stage(GameHost host)
    {
        var scene = host.Scene;
        scene.MakeCurrent();
        var camera = Camera.MainIn(scene) ?? throw new InvalidOperationException("The game has no main camera.");
        var probe = new GameObject("Sight Probe", scene).AddComponent<SightProbe>();
        probe._camera = camera;
        probe._sight = new ScreenSight(scene);

        var templates = new GameObject("Sight Probe Templates", scene);
        templates.SetActive(false);
        var look = BulletTemplate.Build(templates.transform).transform.Find("Enemy Look")!.gameObject;
        var view = camera.transform;
        Vec3 At(float x, float y, float z) => view.position + view.right * x + view.up * y + view.forward * z;

        var wall = Building.Build.Shape("Probe Wall", probe.transform, PrimitiveType.Cube, new Material("Probe Wall", Color.FromHex("#7f8fa6")),
            At(-1.6f, 0.7f, WallDepth), new Vec3(2.8f, 1.4f, 0.2f));
        wall.transform.rotation = view.rotation;

        probe.Add(look, "behind the wall, in the world", At(-2.4f, 0.7f, WallDepth + 2f), overWorld: false);
        probe.Add(look, "behind the wall, over the world", At(-0.8f, 0.7f, WallDepth + 2f), overWorld: true);
        probe.Add(look, "in the open, in the world", At(1.5f, 0.7f, WallDepth), overWorld: false);
        var glowAt = At(1.5f, -0.7f, WallDepth);
        probe.Add(look, "in a dense glow, in the world", glowAt, overWorld: false);
        Glow(probe.transform, glowAt);

        // A plate of the interface at a third of the screen from the left and from the bottom; a bullet drawn over the world under it.
        var screen = new Vec2(camera.pixelWidth * 0.3f, camera.pixelHeight * 0.3f);
        UI.UiKit.Plate("Probe Plate", host.Container.Resolve<GameUI>().transform, new Vec2(0.3f, 0.3f), new Vec2(180f, 180f), Vec2.Zero, Color.FromHex("#2a2f45"), 0f);
        probe.Add(look, "under the interface, over the world", camera.ScreenToWorldPoint(new Vec3(screen, WallDepth)), overWorld: true);
        return probe;
    }

    private void Add(GameObject look, string name, Vec3 at, bool overWorld)
    {
        var copy = Templates.Instantiate(look, transform);
        copy.name = name;
        copy.transform.position = at;
        foreach (var billboard in copy.GetComponentsInChildren<Billboard>()) billboard.drawOverWorld = overWorld;
        // At rest, a trail has nothing to draw.
        foreach (var trail in copy.GetComponentsInChildren<TrailRenderer>()) trail.enabled = false;
        _staged.Add((name, copy.transform, overWorld, float.NaN));
    }

    /// <summary>A bright cloud of glowing spots hanging still around a point, brighter than a fire's heart.</summary>
    private static void Glow(Transform parent, Vec3 at)
    {
        var go = new GameObject("Probe Glow", parent.gameObject.scene);
        go.transform.SetParent(parent, false);
        go.transform.position = at;
        var glow = go.AddComponent<ParticleSystem>();
        glow.material = new Material("Probe Glow", Color.FromHex("#fff4d0")) { lit = false };
        glow.main.loop = false;
        glow.main.startLifetime = new MinMax(1000f, 1000f);
        glow.main.startSpeed = new MinMax(0f, 0f);
        glow.main.startSize = new MinMax(1.2f, 1.2f);
        glow.main.maxParticles = 12;
        glow.main.simulationSpace = SimulationSpace.World;
        glow.shape.shape = EmitterShape.Sphere;
        glow.shape.radius = 0.05f;
        glow.emission.rateOverTime = 0f;
        glow.Emit(12);
    }

    protected override void LateUpdate()
    {
        if (_sight is null || _camera is null) return;
        for (var i = 0; i < _staged.Count; i++)
        {
            var (name, look, overWorld, last) = _staged[i];
            var shown = _sight.Shown(_camera, look.position, Bullet.ShownRadius, overWorld, Bullet.RimOrder, look);
            if (shown == last) continue;
            _staged[i] = (name, look, overWorld, shown);
            var centre = _camera.WorldToScreenPoint(look.position);
            var edge = _camera.WorldToScreenPoint(look.position + _camera.transform.up * Bullet.ShownRadius);
            var radius = MathF.Abs(edge.Y - centre.Y);
            Log.Info($"Sight: {name} at {centre.X:0},{_camera.pixelHeight - centre.Y:0} ({radius:0} px) shows {shown:0.00}");
        }
    }
}
