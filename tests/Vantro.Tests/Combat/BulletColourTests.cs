using Engine.Rendering;
using Vantro.Content.Art;
using Vantro.Content.Stages;
using Vantro.Levels.Objects;
using Vantro.Settings;

namespace Vantro.Tests.Combat;

/// <summary>
/// Every bullet colour set checked against every stage's palette, as eyes with and without a colour-vision
/// difference see it: the enemy's bullet and the struck-back one must differ plainly, and each must stand off
/// every wall, floor and ceiling by brightness in at least one of its parts.
/// </summary>
public sealed class BulletColourTests(Xunit.Abstractions.ITestOutputHelper output)
{
    public enum Vision { Typical, Protan, Deutan, Tritan }

    /// <summary>The eyes each set is for; the standard set serves typical and red-green vision.</summary>
    public static TheoryData<BulletColours, Vision> SetsAndEyes => new()
    {
        { BulletColours.Standard, Vision.Typical }, { BulletColours.Standard, Vision.Protan }, { BulletColours.Standard, Vision.Deutan },
        { BulletColours.RedGreen, Vision.Typical }, { BulletColours.RedGreen, Vision.Protan }, { BulletColours.RedGreen, Vision.Deutan },
        { BulletColours.BlueYellow, Vision.Typical }, { BulletColours.BlueYellow, Vision.Tritan },
        { BulletColours.HighContrast, Vision.Typical }, { BulletColours.HighContrast, Vision.Protan },
        { BulletColours.HighContrast, Vision.Deutan }, { BulletColours.HighContrast, Vision.Tritan },
    };

    /// <summary>
    /// What a stage can put behind a bullet: in the office its walls (one of the palette's per stage), the floor, the
    /// ceiling, the trim; in every other place its own walls, trims, ceiling, doors and floor.
    /// </summary>
    private static IEnumerable<(string Name, Color Colour)> Backgrounds() =>
        Palette.Walls.Select(m => (m.name, m.color))
            .Concat([(Palette.Floor.name, Palette.Floor.color), (Palette.Ceiling.name, Palette.Ceiling.color), (Palette.Trim.name, Palette.Trim.color)])
            .Concat(Places.All.SelectMany(place => place.Backdrops).Distinct().Select(m => (m.name, m.color)));

    [Theory]
    [MemberData(nameof(SetsAndEyes))]
    public void The_enemy_bullet_and_the_struck_back_one_differ_plainly_and_both_stand_off_every_stage(BulletColours set, Vision eyes)
    {
        var p = BulletPalette.Of(set);
        var apart = MathF.Min(DeltaE(See(p.Halo, eyes), See(p.PowerHalo, eyes)), DeltaE(See(p.Slug, eyes), See(p.Field, eyes)));
        output.WriteLine($"{set} / {eyes}: enemy and struck-back halves ΔE {apart:0}");
        Assert.True(apart >= 30f, $"{set} seen {eyes}: the two bullets are only ΔE {apart:0} apart");

        foreach (var (name, wall) in Backgrounds())
        {
            var behind = See(wall, eyes);
            var enemy = Best(behind, See(p.Rim, eyes), See(p.Core, eyes), See(p.Halo, eyes));
            var struck = Best(behind, See(p.Crystal, eyes), See(p.PowerHalo, eyes), See(p.Field, eyes));
            output.WriteLine($"  {name}: enemy {enemy:0.0}:1, struck back {struck:0.0}:1");
            // The enemy's bullet is the one to catch: 3:1, the contrast asked of large shapes. The struck-back one is
            // only followed with the eye: it may be paler, as long as its brightness or its colour sets it apart.
            Assert.True(enemy >= 3f, $"{set} seen {eyes}: the enemy's bullet fades into {name} ({enemy:0.0}:1)");
            Assert.True(struck >= 1.6f || DeltaE(behind, See(p.PowerHalo, eyes)) >= 25f, $"{set} seen {eyes}: the struck-back bullet fades into {name} ({struck:0.0}:1)");
        }
    }

    [Fact]
    public void The_chosen_set_paints_the_bullets_in_play_and_a_change_reaches_the_next_bullet_fired()
    {
        var data = new TempFolder("vantro-colours-");
        SettingsFile.Open(data.Path).Settings.BulletColours = BulletColours.BlueYellow;
        using var session = new GameSession(data: data).StartLevel();
        Bullet Fired() =>
            session.Host.Scene.FindAll<Bullet>().First(b => b.IsEnemyBullet && b.gameObject.activeInHierarchy);
        session.StepUntil(() => session.Host.Scene.FindAll<Bullet>().Any(b => b.IsEnemyBullet && b.gameObject.activeInHierarchy));
        Assert.Equal(BulletPalette.BlueYellow.Halo with { a = 0.85f }, HaloOf(Fired()));

        session.Host.Settings.BulletColours = BulletColours.HighContrast;
        var first = Fired();
        session.StepUntil(() => session.Host.Scene.FindAll<Bullet>().Any(b => b != first && b.IsEnemyBullet && b.gameObject.activeInHierarchy));
        Assert.Equal(BulletPalette.HighContrast.Halo with { a = 0.85f }, HaloOf(first));

        static Color HaloOf(Bullet bullet) =>
            bullet.GetComponentsInChildren<Billboard>(includeInactive: true).First(b => b.sharedMaterial!.name == "BulletHalo").sharedMaterial!.color;
    }

    /// <summary>The brightness contrast of the part that stands off the background most.</summary>
    private static float Best(Color behind, params Color[] parts) => parts.Max(part => Contrast(part, behind));

    private static float Contrast(Color a, Color b)
    {
        var (la, lb) = (Luminance(a), Luminance(b));
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    private static float Luminance(Color c) => 0.2126f * Linear(c.r) + 0.7152f * Linear(c.g) + 0.0722f * Linear(c.b);

    private static float Linear(float v) => v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);

    private static float Gamma(float v) => Math.Clamp(v <= 0.0031308f ? v * 12.92f : 1.055f * MathF.Pow(v, 1f / 2.4f) - 0.055f, 0f, 1f);

    /// <summary>A colour as eyes with a full colour-vision difference see it (the usual linear-light simulation matrices).</summary>
    private static Color See(Color c, Vision eyes)
    {
        float[,]? m = eyes switch
        {
            Vision.Protan => new[,] { { 0.152286f, 1.052583f, -0.204868f }, { 0.114503f, 0.786281f, 0.099216f }, { -0.003882f, -0.048116f, 1.051998f } },
            Vision.Deutan => new[,] { { 0.367322f, 0.860646f, -0.227968f }, { 0.280085f, 0.672501f, 0.047413f }, { -0.011820f, 0.042940f, 0.968881f } },
            Vision.Tritan => new[,] { { 1.255528f, -0.076749f, -0.178779f }, { -0.078411f, 0.930809f, 0.147602f }, { 0.004733f, 0.691367f, 0.303900f } },
            _ => null,
        };
        if (m is null) return c;
        var (r, g, b) = (Linear(c.r), Linear(c.g), Linear(c.b));
        return new Color(
            Gamma(m[0, 0] * r + m[0, 1] * g + m[0, 2] * b),
            Gamma(m[1, 0] * r + m[1, 1] * g + m[1, 2] * b),
            Gamma(m[2, 0] * r + m[2, 1] * g + m[2, 2] * b), c.a);
    }

    /// <summary>How far apart two colours look: the distance in CIE L*a*b* (D65).</summary>
    private static float DeltaE(Color x, Color y)
    {
        var (l1, a1, b1) = Lab(x);
        var (l2, a2, b2) = Lab(y);
        return MathF.Sqrt((l1 - l2) * (l1 - l2) + (a1 - a2) * (a1 - a2) + (b1 - b2) * (b1 - b2));
    }

    private static (float L, float A, float B) Lab(Color c)
    {
        var (r, g, b) = (Linear(c.r), Linear(c.g), Linear(c.b));
        var x = (0.4124f * r + 0.3576f * g + 0.1805f * b) / 0.95047f;
        var y = 0.2126f * r + 0.7152f * g + 0.0722f * b;
        var z = (0.0193f * r + 0.1192f * g + 0.9505f * b) / 1.08883f;
        static float F(float t) => t > 0.008856f ? MathF.Cbrt(t) : 7.787f * t + 16f / 116f;
        return (116f * F(y) - 16f, 500f * (F(x) - F(y)), 200f * (F(y) - F(z)));
    }
}
