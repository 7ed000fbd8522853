using Engine.Rendering;

namespace Vantro.Content.Combat;

/// <summary>Flat shapes the fight's looks are made of.</summary>
public static class MeshShapes
{
    /// <summary>A flat ring in the x–y plane facing −z, the way a camera looking along +z sees it; seen from both sides when asked.</summary>
    public static Mesh Ring(string name, float inner, float outer, int segments, bool twoSided = false)
    {
        var b = new MeshBuilder();
        for (var i = 0; i < segments; i++)
        {
            var a0 = MathF.Tau * i / segments;
            var a1 = MathF.Tau * (i + 1) / segments;
            Vec3 At(float angle, float r) => new(MathF.Cos(angle) * r, MathF.Sin(angle) * r, 0f);
            b.AddFlatQuad(At(a0, inner), At(a0, outer), At(a1, outer), At(a1, inner), -Vec3.UnitZ);
            if (twoSided) b.AddFlatQuad(At(a0, inner), At(a0, outer), At(a1, outer), At(a1, inner), Vec3.UnitZ);
        }
        return b.Build(name);
    }
}
