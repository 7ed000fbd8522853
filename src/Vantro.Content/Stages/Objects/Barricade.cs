using Engine;
using Vantro.Content.Art;
using Vantro.Levels.Objects;
using B = Vantro.Content.Building.Build;

namespace Vantro.Content.Stages.Objects;

/// <summary>
/// A barricade across the run: planks nailed between two posts, crates piled in front. The run bursts through it:
/// as the character's body comes within reach, every piece is thrown ahead and up, away from the character.
/// </summary>
public static class Barricade
{
    /// <summary>How far before the barricade the character's body sets it off, so the pieces fly clear of the view in time.</summary>
    public const float Reach = 2.2f;

    /// <summary>A barricade <paramref name="width"/> metres across, standing on the floor at <paramref name="at"/> and facing the run (local −z).</summary>
    public static ExplosiveGroup Across(Transform parent, Vec3 at, float width, float yaw = 0f)
    {
        var group = B.Object<ExplosiveGroup>("Barricade", parent, at, new Vec3(0f, yaw, 0f));
        (group.ForceMin, group.ForceMax, group.ForceVerticalMultiplier, group.TorqueMin, group.TorqueMax) = (1700f, 2300f, 0.3f, -2f, 2f);
        var volume = B.Volume("Burst Volume", group.transform, new Vec3(0f, 1f, -Reach / 2f), new Vec3(width, 2f, Reach));
        volume.gameObject.layer = B.LayerOf(Vantro.Tools.GameLayers.Default);

        var t = group.transform;
        foreach (var x in (ReadOnlySpan<float>)[-width / 2f + 0.12f, width / 2f - 0.12f])
            Fragments.Piece(t, "Post", Palette.WoodDark, new Vec3(x, 1.05f, 0.05f), new Vec3(0.14f, 2.1f, 0.14f));
        var planks = new[] { (0.45f, 4f), (0.95f, -6f), (1.45f, 3f), (1.9f, -10f) };
        for (var i = 0; i < planks.Length; i++)
        {
            var (y, tilt) = planks[i];
            Fragments.Piece(t, "Plank", i % 2 == 0 ? Palette.Wood : Palette.WoodDark, new Vec3(0.05f * (i - 1.5f), y, 0f),
                new Vec3(width - 0.1f, 0.2f, 0.05f), new Vec3(0f, 0f, tilt));
        }
        Crate(t, new Vec3(-width / 2f + 0.6f, 0f, -0.55f), 0.8f, 8f);
        Crate(t, new Vec3(width / 2f - 0.7f, 0f, -0.5f), 0.9f, -12f);
        Crate(t, new Vec3(width / 2f - 0.75f, 0.9f, -0.5f), 0.6f, 20f);
        return group;
    }

    /// <summary>A crate with dark slats standing proud of its sides, flying as one piece.</summary>
    private static void Crate(Transform parent, Vec3 at, float size, float yaw)
    {
        var crate = Fragments.Piece(parent, "Crate", Palette.Wood, at + new Vec3(0f, size / 2f, 0f), new Vec3(size, size, size), new Vec3(0f, yaw, 0f)).transform;
        B.Shape("Slats", crate, Engine.Rendering.PrimitiveType.Cube, Palette.WoodDark, Vec3.Zero, new Vec3(1.04f, 0.16f, 1.04f));
        B.Shape("Slats", crate, Engine.Rendering.PrimitiveType.Cube, Palette.WoodDark, Vec3.Zero, new Vec3(0.16f, 1.04f, 1.04f));
    }
}
