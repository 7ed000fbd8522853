using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class MeshDetailTests
{
    public enum Shape { Sphere, Capsule, Cylinder }

    private static Mesh Primitive(Shape shape) => Mesh.GetPrimitive(shape switch
    {
        Shape.Sphere => PrimitiveType.Sphere,
        Shape.Capsule => PrimitiveType.Capsule,
        _ => PrimitiveType.Cylinder,
    });

    /// <summary>
    /// The round primitives stand in simpler versions of themselves when they are small on the screen, and only
    /// while the outline moves by less than a pixel: at each stand-in's largest size, its widest gap from the
    /// true circle (in the plane across its axis) is under a pixel.
    /// </summary>
    [Theory]
    [InlineData(Shape.Sphere)]
    [InlineData(Shape.Capsule)]
    [InlineData(Shape.Cylinder)]
    public void Small_round_meshes_are_drawn_with_fewer_vertices_only_where_the_outline_stays_within_a_pixel(Shape shape)
    {
        var full = Primitive(shape);
        Assert.Same(full, full.ForScreenRadius(100f));
        Assert.Same(full, full.ForScreenRadius(float.PositiveInfinity));

        var previous = full;
        for (var mesh = full; mesh.lowerDetail is { } simpler; mesh = simpler)
        {
            Assert.True(simpler.vertexCount < mesh.vertexCount, $"{simpler.vertexCount} vertices stand in for {mesh.vertexCount}");
            var radiusPixels = mesh.lowerDetailBelowPixels - 0.01f;
            Assert.Same(simpler, full.ForScreenRadius(radiusPixels));
            Assert.True(OutlineGap(simpler) * radiusPixels < 1f, $"the {simpler.vertexCount}-vertex stand-in strays {OutlineGap(simpler) * radiusPixels:0.00} px at {radiusPixels:0.0} px");
            previous = simpler;
        }
        Assert.NotSame(full, previous);
        Assert.Same(previous, full.ForScreenRadius(1f));
    }

    /// <summary>The widest gap between a mesh's ring of vertices around its axis and a circle, as a share of the radius.</summary>
    private static float OutlineGap(Mesh mesh)
    {
        var radius = mesh.vertices.Max(v => new Vec2(v.X, v.Z).Length());
        var around = mesh.vertices.Where(v => new Vec2(v.X, v.Z).Length() > radius * 0.999f).Select(v => MathF.Atan2(v.Z, v.X)).Distinct().Count();
        return 1f - MathF.Cos(MathF.PI / around);
    }
}
