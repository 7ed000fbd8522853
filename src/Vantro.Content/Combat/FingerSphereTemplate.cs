using Engine;
using Engine.Rendering;
using Vantro.Objects;
using B = Vantro.Content.Building.Build;

namespace Vantro.Content.Combat;

/// <summary>
/// The finger sphere: placed 5 m out under the pointer and turned to face away from the lens, it catches
/// with a capsule lying along the pointer's ray, from 1.3 m in front of the lens to a little beyond the
/// sphere. A bullet under the finger is therefore caught anywhere on its slow approach — from its aim point
/// (which lies at the sphere's depth) until it reaches the character's hit volume — not only while it
/// passes the sphere's own depth. It shows as a faint ring with a bright centre.
/// </summary>
public static class FingerSphereTemplate
{
    /// <summary>Radius of the catch, in metres: about a thumb's width on the screen at the sphere's depth.</summary>
    public const float CatchRadius = 0.55f;

    /// <summary>How far along the ray the catch reaches, nearest and farthest, measured from the sphere.</summary>
    public const float ReachTowardsLens = 3.7f, ReachBeyond = 0.7f;

    private static readonly Lazy<Mesh> RingMesh = new(() => MeshShapes.Ring("Finger Ring", CatchRadius - 0.05f, CatchRadius, 40));

    public static FingerSphere Build(Transform parent)
    {
        var sphere = B.Object<FingerSphere>("Finger Sphere", parent);
        sphere.gameObject.layer = Layers.IgnoreRaycast;
        var catcher = sphere.gameObject.AddComponent<CapsuleCollider>();
        catcher.isTrigger = true;
        catcher.direction = 2;
        catcher.radius = CatchRadius;
        catcher.height = ReachTowardsLens + ReachBeyond;
        catcher.center = new Vec3(0f, 0f, (ReachBeyond - ReachTowardsLens) / 2f);
        sphere.Setup(catcher);

        var visual = B.Object("Visual", sphere.transform);
        var ring = B.Shape("Ring", visual.transform, PrimitiveType.Quad,
            new Material("FingerRing", Color.FromHex("#e9f7ff").WithAlpha(0.55f)) { lit = false, renderMode = RenderMode.Transparent }, Vec3.Zero, Vec3.One);
        ring.mesh = RingMesh.Value;
        B.Shape("Dot", visual.transform, PrimitiveType.Sphere,
            new Material("FingerDot", Color.FromHex("#ffffff").WithAlpha(0.8f)) { lit = false, renderMode = RenderMode.Transparent }, Vec3.Zero, Vec3.One * 0.08f);
        return sphere;
    }
}
