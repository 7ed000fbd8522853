/*
 * Builds a potted cactus as two overlapping sets of parts under one root: the whole plant that is
 * shown, and an inactive set of loose pieces handed to the break effect. The single public method
 * makes the visual first, then the aim point and the pieces, and finally wires them into the
 * component it returns. Meshes and materials are static, so every cactus shares them.
 */
using Engine;
using Engine.Rendering;
using Vantro.Content.Art;
using Vantro.Fx;
using Vantro.Levels.Objects;
using B = Vantro.Content.Building.Build;

namespace Vantro.Content.Stages.Objects;

/// <summary>Things a reflected bullet shatters: a potted cactus whose stem, arms and pot burst into pre-cut pieces.</summary>
public static class Breakables
{
    /// <summary>
    /// Built on the first read of Value, then reused: the stem, both arms and their fragments are
    /// this one mesh at different sizes, so changing it alters them all.
    /// </summary>
    private static readonly Lazy<Mesh> Stem = new(() => MeshBuilder.Faceted(MeshBuilder.Capsule("Cactus Stem", 0.5f, 1f, 8, 2)));
    private static readonly Lazy<Mesh> Pot = new(() => MeshBuilder.Faceted(MeshBuilder.Cylinder("Cactus Pot", 0.5f, 1f, 10)));

    private static readonly Material Green = Palette.Paint("Cactus", "#3f9f55");
    private static readonly Material GreenDark = Palette.Paint("CactusDark", "#2c7a41");
    private static readonly Material Flower = new("CactusFlower", Color.FromHex("#ff6f91")) { emission = Color.FromHex("#3a1020") };

    /// <summary>A cactus in a terracotta pot standing on the floor (or a table top) at <paramref name="at"/>; about 1.2 m tall at scale 1.</summary>
    public static Cactus Cactus(Transform parent, Vec3 at, float scale = 1f)
    {
        var cactus = B.Object<Cactus>("Cactus", parent, at);
        // Scaling the root carries through to visual, aim point and pieces, so the offsets below
        // are written for scale 1: at 0.5 the aim point, set at 0.75, sits 0.375 above the base.
        cactus.transform.localScale = Vec3.One * scale;
        var visual = B.Object("Visual", cactus.transform).transform;
        B.Shape("Pot", visual, Pot.Value, Palette.Pot, new Vec3(0f, 0.17f, 0f), new Vec3(0.42f, 0.34f, 0.42f));
        B.Shape("Pot Rim", visual, Pot.Value, Palette.Pot, new Vec3(0f, 0.35f, 0f), new Vec3(0.48f, 0.06f, 0.48f));
        B.Shape("Stem", visual, Stem.Value, Green, new Vec3(0f, 0.72f, 0f), new Vec3(0.26f, 0.78f, 0.26f));
        B.Shape("Arm Left", visual, Stem.Value, GreenDark, new Vec3(-0.2f, 0.8f, 0f), new Vec3(0.13f, 0.34f, 0.13f));
        B.Shape("Arm Right", visual, Stem.Value, GreenDark, new Vec3(0.19f, 0.92f, 0f), new Vec3(0.12f, 0.3f, 0.12f));
        B.Shape("Flower", visual, Pot.Value, Flower, new Vec3(0f, 1.12f, 0f), new Vec3(0.1f, 0.05f, 0.1f));
        var aim = B.Object("Bullet Target", cactus.transform, new Vec3(0f, 0.75f, 0f)).transform;

        var fx = B.Object<BreakFracturedObjectFx>("Break Fx", cactus.transform, new Vec3(0f, 0.45f, 0f));
        // Cancels the effect's 0.45 lift, so pieces use the same coordinates as the visual parts;
        // move one offset and the other must follow.
        var fragments = B.Object("Fragments", fx.transform, new Vec3(0f, -0.45f, 0f));
        for (var i = 0; i < 4; i++)
        {
            // The half step puts the shards at 45, 135, 225 and 315 degrees.
            var angle = MathF.Tau * (i + 0.5f) / 4f;
            var (x, z) = (MathF.Cos(angle) * 0.15f, MathF.Sin(angle) * 0.15f);
            // 57.3 turns radians into degrees. The yaw points each shard's thin side outward: at
            // 45 degrees it is 45, at 135 it is −45.
            Fragments.Piece(fragments.transform, "Pot Shard", Palette.Pot, new Vec3(x, 0.18f, z), new Vec3(0.2f, 0.3f, 0.05f), new Vec3(0f, 90f - angle * 57.3f, 0f));
        }
        Fragments.Piece(fragments.transform, "Stem Base", Green, new Vec3(0f, 0.52f, 0f), new Vec3(0.24f, 0.3f, 0.24f), mesh: Stem.Value);
        Fragments.Piece(fragments.transform, "Stem Top", Green, new Vec3(0f, 0.9f, 0f), new Vec3(0.22f, 0.36f, 0.22f), mesh: Stem.Value);
        Fragments.Piece(fragments.transform, "Arm", GreenDark, new Vec3(-0.2f, 0.8f, 0f), new Vec3(0.13f, 0.3f, 0.13f), mesh: Stem.Value);
        Fragments.Piece(fragments.transform, "Arm", GreenDark, new Vec3(0.19f, 0.92f, 0f), new Vec3(0.12f, 0.28f, 0.12f), mesh: Stem.Value);
        Fragments.Piece(fragments.transform, "Soil", Palette.WoodDark, new Vec3(0f, 0.3f, 0f), new Vec3(0.3f, 0.08f, 0.3f));
        // The pieces overlap the whole plant, so they stay hidden while it stands.
        fragments.SetActive(false);
        fx.Fractured = fragments;
        (fx.forceMin, fx.forceMax, fx.forceVerticalMultiplier, fx.torqueMin, fx.torqueMax) = (60f, 110f, 1.4f, -0.4f, 0.4f);

        cactus.Setup(fx, aim);
        cactus.VisualRoot = visual;
        return cactus;
    }

}
