using Raylib_cs;

namespace Vantro.Desktop.Drawing;

/// <summary>
/// The programs the effects are drawn with: billboard shapes, soft particle spots (glowing and blended) and the
/// trails' glowing ribbons. Each works its picture out per pixel, so no effect reads a texture.
/// </summary>
internal sealed class EffectShaders : IDisposable
{
    public EffectShaders()
    {
        Billboards = Load(Shaders.BillboardFragment, "billboard");
        GlowingParticles = Load(Shaders.SoftSpriteFragment(glowing: true), "glowing particle");
        BlendedParticles = Load(Shaders.SoftSpriteFragment(glowing: false), "blended particle");
        Trails = Load(Shaders.TrailFragment, "trail");
    }

    public Shader Billboards { get; }

    public Shader GlowingParticles { get; }

    public Shader BlendedParticles { get; }

    public Shader Trails { get; }

    private static Shader Load(string fragment, string name)
    {
        // Raylib's own vertex program passes the corners, colours and texture coordinates on.
        var shader = Raylib.LoadShaderFromMemory(null, fragment);
        // Raylib stands its default program in for one that fails to build.
        if (!Raylib.IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException($"the {name} shader did not compile (OpenGL 3.3 is needed)");
        return shader;
    }

    public void Dispose()
    {
        Raylib.UnloadShader(Billboards);
        Raylib.UnloadShader(GlowingParticles);
        Raylib.UnloadShader(BlendedParticles);
        Raylib.UnloadShader(Trails);
    }
}
