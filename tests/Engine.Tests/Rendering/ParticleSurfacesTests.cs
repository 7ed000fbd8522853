/*
 * Tests how particle discs are fitted around nearby flat surfaces, so that they don't cut into
 * them. Surfaces are added as a point and a facing; Fit then takes a disc's centre, size and
 * facing and gives back where to draw it, how large, and how much colour it keeps. The disc cases
 * share one floor and one wall, and size means diameter throughout.
 */
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class ParticleSurfacesTests
{
    /// <summary>
    /// A disc facing Level stands upright and reaches its full radius towards both floor and wall;
    /// one facing Down has no reach towards the floor.
    /// </summary>
    private static readonly Vec3 Level = Vec3.UnitZ, Down = -Vec3.UnitY;

    /// <summary>A floor at height 0 and a wall facing −x at x = 2.</summary>
    private static ParticleSurfaces FloorAndWall()
    {
        var surfaces = new ParticleSurfaces();
        surfaces.Add(Vec3.Zero, Vec3.UnitY);
        // The facing is given three units long on purpose: distances come out right only if its
        // length is taken out.
        surfaces.Add(new Vec3(2f, 0f, 0f), -Vec3.UnitX * 3f);
        return surfaces;
    }

    public static TheoryData<string, Vec3, float, Vec3, Vec3, float, float> Discs => new()
    {
        // name, centre, size, facing; where it is drawn, its size and the colour it keeps
        { "clear of both", new Vec3(0f, 3f, 0f), 2f, Level, new Vec3(0f, 3f, 0f), 2f, 1f },
        { "half its radius over the floor: shrunk to the least, lifted the rest", new Vec3(0f, 0.5f, 0f), 2f, Level, new Vec3(0f, 0.6f, 0f), 1.2f, 0.75f },
        { "seen from above, lying flat on the floor", new Vec3(0f, 0.5f, 0f), 2f, Down, new Vec3(0f, 0.5f, 0f), 2f, 1f },
        { "near the floor and nearer the wall", new Vec3(1.75f, 0.6f, 0f), 2f, Level, new Vec3(1.4f, 0.6f, 0f), 1.2f, 0.567f },
        { "sunk into the floor", new Vec3(0f, -0.1f, 0f), 2f, Level, new Vec3(0f, -0.1f, 0f), 2f, 0f },
    };

    [Theory]
    [MemberData(nameof(Discs))]
    public void A_disc_shrinks_and_lifts_to_stay_clear_of_each_surface_and_fades_as_it_nears_one(string name, Vec3 centre, float size,
        Vec3 facing, Vec3 drawnAt, float fittedSize, float kept)
    {
        FloorAndWall().Fit(centre, size, facing, out var at, out var fitted, out var colour);

        Assert.True(Vec3.Distance(at, drawnAt) < 1e-3f, $"{name}: drawn at {at}, not {drawnAt}");
        Assert.True(MathF.Abs(fitted - fittedSize) < 1e-3f, $"{name}: size {fitted}, not {fittedSize}");
        Assert.True(MathF.Abs(colour - kept) < 1e-3f, $"{name}: kept {colour}, not {kept}");
    }

    [Fact]
    public void Surfaces_past_the_capacity_and_without_a_direction_are_left_out_and_clearing_forgets_them()
    {
        var surfaces = new ParticleSurfaces();
        surfaces.Add(Vec3.Zero, Vec3.Zero);
        for (var i = 0; i < ParticleSurfaces.Capacity + 2; i++) surfaces.Add(new Vec3(0f, -i, 0f), Vec3.UnitY);
        Assert.Equal(ParticleSurfaces.Capacity, surfaces.Count);

        surfaces.Clear();
        // This point lies below the surfaces added above, so a surface left behind would take the
        // disc's colour.
        surfaces.Fit(new Vec3(0f, -50f, 0f), 2f, Level, out _, out var fitted, out var kept);
        Assert.Equal((0, 2f, 1f), (surfaces.Count, fitted, kept));
    }
}
