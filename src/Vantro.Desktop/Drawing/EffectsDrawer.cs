using System.Numerics;
using Engine.Cameras;
using Engine.Rendering;
using Raylib_cs;
using EngineColor = Engine.Rendering.Color;
using EngineMaterial = Engine.Rendering.Material;

namespace Vantro.Desktop.Drawing;

/// <summary>
/// Particles as soft camera-facing sprites, trails as ribbons that turn towards the eye, and billboards.
/// Everything of one kind that blends alike goes to the card as one mesh, so a frame costs six draws however
/// many sparks and bullets are flying. Unlit (glowing) materials add light; lit and transparent ones blend,
/// the farthest system first.
/// </summary>
internal sealed class EffectsDrawer : IDisposable
{
    private readonly EffectShaders _shaders = new();
    private readonly QuadBatch _blendedParticles, _glowingParticles, _blendedTrails, _glowingTrails;
    private ParticleSystem[] _blendedSystems = new ParticleSystem[16];
    private float[] _blendedKeys = new float[16];
    private TrailPoint[] _points = new TrailPoint[64];
    private readonly BillboardDrawer _billboards;

    public EffectsDrawer()
    {
        _blendedParticles = new QuadBatch(_shaders.BlendedParticles);
        _glowingParticles = new QuadBatch(_shaders.GlowingParticles);
        _blendedTrails = new QuadBatch(_shaders.Trails);
        _glowingTrails = new QuadBatch(_shaders.Trails);
        _billboards = new BillboardDrawer(_shaders.Billboards);
    }

    public int DrawnParticles { get; private set; }

    public int DrawnBillboards => _billboards.Drawn;

    public void Draw(RenderRegistry registry, Camera camera, float now)
    {
        DrawnParticles = 0;
        var right = camera.transform.right;
        var up = camera.transform.up;
        var facing = camera.transform.forward;
        var eye = camera.transform.position;

        var blended = 0;
        foreach (var system in registry.ParticleSystems)
        {
            if (system.particleCount == 0) continue;
            if (IsGlowing(system.material))
            {
                AddParticles(system, right, up, facing, eye, _glowingParticles);
                continue;
            }
            if (blended == _blendedSystems.Length)
            {
                Array.Resize(ref _blendedSystems, blended * 2);
                Array.Resize(ref _blendedKeys, blended * 2);
            }
            _blendedKeys[blended] = -Vec3.DistanceSquared(system.transform.position, eye);
            _blendedSystems[blended++] = system;
        }
        // Keys are negative distances, so the sort puts the farthest first.
        Array.Sort(_blendedKeys, _blendedSystems, 0, blended);
        for (var i = 0; i < blended; i++) AddParticles(_blendedSystems[i], right, up, facing, eye, _blendedParticles, thinNearTheEye: true);
        Array.Clear(_blendedSystems, 0, blended);
        foreach (var trail in registry.Trails) AddTrail(trail, eye, now, IsGlowing(trail.sharedMaterial) ? _glowingTrails : _blendedTrails);
        _billboards.Collect(registry, camera, PixelsPerUnit(camera));

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        _blendedParticles.Flush();
        _blendedTrails.Flush();
        _billboards.DrawBlended();
        Raylib.BeginBlendMode(BlendMode.Additive);
        _glowingParticles.Flush();
        _glowingTrails.Flush();
        _billboards.DrawGlowing();
        Raylib.EndBlendMode();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>The billboards drawn over the world, over everything drawn so far: call after <see cref="Draw"/>, last in the 3D view.</summary>
    public void DrawOverWorld()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        _billboards.DrawOverWorld();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        Rlgl.EnableDepthTest();
    }

    /// <summary>How many pixels a metre covers at a metre from the eye, on the smaller of the window's and the drawing's heights.</summary>
    private static float PixelsPerUnit(Camera camera) =>
        camera.projectionMatrix.M22 * Math.Min(Raylib.GetRenderHeight(), Raylib.GetScreenHeight()) * 0.5f;

    public static bool IsGlowing(EngineMaterial? material) => EngineMaterial.Glows(material);

    /// <summary>Blended puffs (smoke, dust, the fireball's body) thin out within this many metres of the eye, to nothing at <see cref="ClearAroundTheEye"/>.</summary>
    private const float ThinFromMetres = 4f;

    /// <summary>Metres around the eye that blended puffs leave clear: the run goes through smoke without a brown wall in its face.</summary>
    private const float ClearAroundTheEye = 0.8f;

    private void AddParticles(ParticleSystem system, Vec3 right, Vec3 up, Vec3 facing, Vec3 eye, QuadBatch into, bool thinNearTheEye = false)
    {
        var surfaces = system.surfaces;
        var fitted = surfaces.Count > 0;
        var tint = system.material?.color ?? EngineColor.White;
        var local = system.simulatesInLocalSpace;
        var toWorld = local ? system.transform.localToWorldMatrix : Matrix4x4.Identity;
        var stretch = system.velocityStretch;
        foreach (ref readonly var p in system.particles)
        {
            system.Evaluate(p, out var size, out var colour);
            var centre = local ? Vec3.Transform(p.position, toWorld) : p.position;
            var shade = colour * tint;
            if (fitted)
            {
                surfaces.Fit(centre, size, facing, out centre, out size, out var kept);
                shade = shade.WithAlpha(shade.a * kept);
            }
            if (thinNearTheEye) shade = shade.WithAlpha(shade.a * NearThinning(Vec3.Distance(centre, eye), size));
            var c = shade.ToRaylib();
            // Blended or added, a clear sprite leaves every pixel as it was (fading in and out, a particle is clear for a while).
            if (c.A == 0) continue;
            if (stretch > 0f)
            {
                var travelled = (local ? Vec3.TransformNormal(p.velocity, toWorld) : p.velocity) * stretch;
                var side = Vec3.Cross(travelled, eye - centre);
                if (travelled.LengthSquared() > size * size && side.LengthSquared() > 1e-12f)
                {
                    // The head is where the particle is; the tail, where it was, fades out.
                    var w = Vec3.Normalize(side) * (size * 0.5f);
                    var tail = c with { A = 0 };
                    into.Add(centre - travelled + w, centre - travelled - w, centre - w, centre + w, tail, c);
                    continue;
                }
            }
            var r = right * (size * 0.5f);
            var u = up * (size * 0.5f);
            into.Add(centre - r + u, centre - r - u, centre + r - u, centre + r + u, c, c);
        }
        DrawnParticles += system.particleCount;
    }

    /// <summary>How much of a blended puff is kept at a distance from the eye: all of it far off, less and less as its edge nears the eye.</summary>
    private static float NearThinning(float distance, float size)
    {
        var t = Math.Clamp((distance - size * 0.5f - ClearAroundTheEye) / (ThinFromMetres - ClearAroundTheEye), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    private void AddTrail(TrailRenderer trail, Vec3 eye, float now, QuadBatch into)
    {
        var count = trail.positionCount;
        if (count < 2 || trail.time <= 0f) return;
        if (_points.Length < count) _points = new TrailPoint[Math.Max(count, _points.Length * 2)];
        var points = _points.AsSpan(0, count);
        trail.CopyPoints(points);
        var tint = trail.sharedMaterial?.color ?? EngineColor.White;
        Edge(trail, points, 0, eye, now, tint, out var previousLeft, out var previousRight, out var previousColour);
        for (var i = 1; i < points.Length; i++)
        {
            Edge(trail, points, i, eye, now, tint, out var left, out var right, out var colour);
            into.Add(previousLeft, previousRight, right, left, previousColour, colour);
            (previousLeft, previousRight, previousColour) = (left, right, colour);
        }
    }

    /// <summary>The two corners of the ribbon at point <paramref name="i"/>: across its direction, facing the eye.</summary>
    private static void Edge(TrailRenderer trail, ReadOnlySpan<TrailPoint> points, int i, Vec3 eye, float now, EngineColor tint,
        out Vec3 left, out Vec3 right, out Raylib_cs.Color colour)
    {
        var p = points[i].position;
        var along = points[Math.Min(i + 1, points.Length - 1)].position - points[Math.Max(i - 1, 0)].position;
        var side = Vec3.Cross(along, eye - p);
        side = side.LengthSquared() > 1e-12f ? Vec3.Normalize(side) : Vec3.UnitX;
        // 0 at the head (the newest point), 1 at the tail.
        var age = Math.Clamp((now - points[i].birthTime) / trail.time, 0f, 1f);
        var width = trail.startWidth + (trail.endWidth - trail.startWidth) * age;
        left = p - side * (width * 0.5f);
        right = p + side * (width * 0.5f);
        colour = (trail.colorOverLength.Evaluate(age) * tint).ToRaylib();
    }

    public void Dispose()
    {
        _blendedParticles.Dispose();
        _glowingParticles.Dispose();
        _blendedTrails.Dispose();
        _glowingTrails.Dispose();
        _billboards.Dispose();
        _shaders.Dispose();
    }
}
