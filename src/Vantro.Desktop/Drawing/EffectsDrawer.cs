using System.Numerics;
using Engine.Cameras;
using Engine.Rendering;
using Raylib_cs;
using EngineColor = Engine.Rendering.Color;
using Texture2D = Raylib_cs.Texture2D;

namespace Vantro.Desktop.Drawing;

/// <summary>
/// Particles as soft camera-facing sprites and trails as ribbons that turn towards the eye, both
/// through raylib's batched immediate mode. Unlit (glowing) materials add light; lit ones blend.
/// </summary>
internal sealed class EffectsDrawer : IDisposable
{
    private readonly Texture2D _softDisc;

    public EffectsDrawer()
    {
        var image = Raylib.GenImageGradientRadial(64, 64, 0.15f, Raylib_cs.Color.White, Raylib_cs.Color.Blank);
        _softDisc = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(_softDisc, TextureFilter.Bilinear);
    }

    public int DrawnParticles { get; private set; }

    public void Draw(RenderRegistry registry, Camera camera, float now)
    {
        DrawnParticles = 0;
        Rlgl.DisableBackfaceCulling();
        var right = camera.transform.right;
        var up = camera.transform.up;
        var eye = camera.transform.position;
        // Blended effects first, then the glowing ones added on top.
        for (var pass = 0; pass < 2; pass++)
        {
            var additive = pass == 1;
            if (additive)
            {
                Rlgl.DrawRenderBatchActive();
                Raylib.BeginBlendMode(BlendMode.Additive);
            }
            var systems = registry.ParticleSystems;
            for (var i = 0; i < systems.Length; i++)
                if (IsAdditive(systems[i].material) == additive) DrawParticles(systems[i], right, up);
            var trails = registry.Trails;
            for (var i = 0; i < trails.Length; i++)
                if (IsAdditive(trails[i].sharedMaterial) == additive) DrawTrail(trails[i], eye, now);
            if (additive)
            {
                Rlgl.DrawRenderBatchActive();
                Raylib.EndBlendMode();
            }
        }
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// Unlit effects glow (additive) unless their material asks to be blended as transparent, which keeps
    /// their colour against a bright sky, as fireworks in daylight need.
    /// </summary>
    private static bool IsAdditive(Engine.Rendering.Material? material) =>
        material is null || (!material.lit && material.renderMode != Engine.Rendering.RenderMode.Transparent);

    private void DrawParticles(ParticleSystem system, Vec3 right, Vec3 up)
    {
        var particles = system.particles;
        if (particles.Length == 0) return;
        var tint = system.material?.color ?? EngineColor.White;
        var local = system.simulatesInLocalSpace;
        var toWorld = local ? system.transform.localToWorldMatrix : Matrix4x4.Identity;
        Rlgl.SetTexture(_softDisc.Id);
        Rlgl.Begin(DrawMode.Quads);
        foreach (ref readonly var p in particles)
        {
            system.Evaluate(p, out var size, out var colour);
            var c = colour * tint;
            var centre = local ? Vec3.Transform(p.position, toWorld) : p.position;
            var r = right * (size * 0.5f);
            var u = up * (size * 0.5f);
            Rlgl.Color4f(c.r, c.g, c.b, c.a);
            Rlgl.TexCoord2f(0, 0);
            Vertex(centre - r + u);
            Rlgl.TexCoord2f(0, 1);
            Vertex(centre - r - u);
            Rlgl.TexCoord2f(1, 1);
            Vertex(centre + r - u);
            Rlgl.TexCoord2f(1, 0);
            Vertex(centre + r + u);
            DrawnParticles++;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void DrawTrail(TrailRenderer trail, Vec3 eye, float now)
    {
        var count = trail.positionCount;
        if (count < 2 || trail.time <= 0f) return;
        var tint = trail.sharedMaterial?.color ?? EngineColor.White;
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        Edge(trail, 0, count, eye, now, tint, out var prevLeft, out var prevRight, out var prevColour);
        for (var i = 1; i < count; i++)
        {
            Edge(trail, i, count, eye, now, tint, out var left, out var right, out var colour);
            Rlgl.Color4f(prevColour.r, prevColour.g, prevColour.b, prevColour.a);
            Vertex(prevLeft);
            Vertex(prevRight);
            Rlgl.Color4f(colour.r, colour.g, colour.b, colour.a);
            Vertex(right);
            Vertex(left);
            (prevLeft, prevRight, prevColour) = (left, right, colour);
        }
        Rlgl.End();
    }

    /// <summary>The two corners of the ribbon at point <paramref name="i"/>: across its direction, facing the eye.</summary>
    private static void Edge(TrailRenderer trail, int i, int count, Vec3 eye, float now, EngineColor tint,
        out Vec3 left, out Vec3 right, out EngineColor colour)
    {
        var p = trail.GetPoint(i).position;
        var along = trail.GetPoint(Math.Min(i + 1, count - 1)).position - trail.GetPoint(Math.Max(i - 1, 0)).position;
        var side = Vec3.Cross(along, eye - p);
        side = side.LengthSquared() > 1e-12f ? Vec3.Normalize(side) : Vec3.UnitX;
        // 0 at the head (the newest point), 1 at the tail.
        var age = Math.Clamp((now - trail.GetPoint(i).birthTime) / trail.time, 0f, 1f);
        var width = trail.startWidth + (trail.endWidth - trail.startWidth) * age;
        left = p - side * (width * 0.5f);
        right = p + side * (width * 0.5f);
        colour = trail.colorOverLength.Evaluate(age) * tint;
    }

    private static void Vertex(Vec3 v) => Rlgl.Vertex3f(v.X, v.Y, v.Z);

    public void Dispose() => Raylib.UnloadTexture(_softDisc);
}
