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
    public const float Reach = 4.5f;

    /// <summary>A barricade <paramref name="width"/> metres across, standing on the floor at <paramref name="at"/> and facing the run (local −z).</summary>
    public static ExplosiveGroup Across(Transform parent, Vec3 at, float width, float yaw = 0f)
    {
        var group = B.Object<ExplosiveGroup>("Barricade", parent, at, new Vec3(0f, yaw, 0f));
        (group.ForceMin, group.ForceMax, group.ForceVerticalMultiplier, group.TorqueMin, group.TorqueMax) = (1400f, 1800f, 0.3f, -0.8f, 0.8f);
        // Burst from the middle of the run just before the boards, every piece goes aside as well as ahead.
        group.LocalBurstCentre = new Vec3(0f, 1f, -0.8f);
        // The burst volume sits on the group itself: a trigger is heard by the behaviours on its own object (or its body's).
        var volume = group.gameObject.AddComponent<Engine.BoxCollider>();
        (volume.center, volume.size, volume.isTrigger) = (new Vec3(0f, 1f, -Reach / 2f), new Vec3(width, 2f, Reach), true);

        var t = group.transform;
        // The posts stand half a metre in from the walls, so nothing the burst throws starts against a wall.
        var span = width / 2f - 0.5f;
        foreach (var x in (ReadOnlySpan<float>)[-span, span])
            Fragments.Piece(t, "Post", Palette.WoodDark, new Vec3(x, 1.05f, 0.05f), new Vec3(0.18f, 2.1f, 0.18f));
        // Each board is nailed on as two halves that meet off the middle, so the burst throws short boards, not long beams.
        var planks = new[] { (0.45f, 4f, 0.3f), (0.95f, -6f, -0.4f), (1.45f, 3f, 0.15f), (1.9f, -10f, -0.2f) };
        for (var i = 0; i < planks.Length; i++)
        {
            var (y, tilt, split) = planks[i];
            var material = i % 2 == 0 ? Palette.Wood : Palette.WoodDark;
            var (left, right) = (span + 0.15f + split, span + 0.15f - split);
            Fragments.Piece(t, "Board", material, new Vec3(-span - 0.15f + left / 2f, y, 0f), new Vec3(left, 0.2f, 0.05f), new Vec3(0f, 0f, tilt));
            Fragments.Piece(t, "Board", material, new Vec3(span + 0.15f - right / 2f, y - 0.02f, 0.01f), new Vec3(right, 0.2f, 0.05f), new Vec3(0f, 0f, tilt + 3f));
        }
        Crate(t, new Vec3(-span + 0.35f, 0f, -0.55f), 0.7f, 8f);
        Crate(t, new Vec3(span - 0.4f, 0f, -0.5f), 0.8f, -12f);
        Crate(t, new Vec3(span - 0.45f, 0.8f, -0.5f), 0.55f, 20f);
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
