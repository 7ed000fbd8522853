using System.Numerics;
using Engine.Rendering;
using Raylib_cs;
using RaylibMaterial = Raylib_cs.Material;
using RaylibTexture = Raylib_cs.Texture2D;

namespace Vantro.Desktop.Drawing;

/// <summary>The lit surface program with its uniform locations, and the raylib materials that carry it.</summary>
public sealed class LitShader : IDisposable
{
    private readonly int _tint, _emission, _lit, _lightDirection, _lightColor, _ambient, _viewPosition, _fogColor, _fogRange;
    private readonly Dictionary<uint, RaylibMaterial> _texturedMaterials = [];

    /// <param name="instanced">Draws many copies per call, each with its own world matrix.</param>
    public LitShader(bool instanced)
    {
        Shader = Raylib.LoadShaderFromMemory(instanced ? Shaders.LitInstancedVertex : Shaders.LitVertex, Shaders.LitFragment);
        if (!Raylib.IsShaderValid(Shader)) throw new InvalidOperationException("the lit shader did not compile (OpenGL 3.3 is needed)");
        if (instanced) PointModelMatrixAtInstanceAttribute(Shader);
        _tint = Raylib.GetShaderLocation(Shader, "tint");
        _emission = Raylib.GetShaderLocation(Shader, "emission");
        _lit = Raylib.GetShaderLocation(Shader, "lit");
        _lightDirection = Raylib.GetShaderLocation(Shader, "lightDirection");
        _lightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        _ambient = Raylib.GetShaderLocation(Shader, "ambient");
        _viewPosition = Raylib.GetShaderLocation(Shader, "viewPosition");
        _fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        _fogRange = Raylib.GetShaderLocation(Shader, "fogRange");
        Untextured = Raylib.LoadMaterialDefault();
        Untextured.Shader = Shader;
    }

    public Shader Shader { get; }

    /// <summary>Raylib feeds the per-instance matrices to the attribute its shader lists as the model matrix.</summary>
    private static unsafe void PointModelMatrixAtInstanceAttribute(Shader shader) =>
        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");

    /// <summary>The material for surfaces without a texture (raylib's white texture).</summary>
    public RaylibMaterial Untextured;

    public RaylibMaterial WithTexture(RaylibTexture texture)
    {
        if (_texturedMaterials.TryGetValue(texture.Id, out var material)) return material;
        material = Raylib.LoadMaterialDefault();
        material.Shader = Shader;
        Raylib.SetMaterialTexture(ref material, MaterialMapIndex.Albedo, texture);
        _texturedMaterials[texture.Id] = material;
        return material;
    }

    /// <summary>What stays the same for a whole frame: the light, the ambient term, the fog and the eye.</summary>
    public void SetFrame(Light? light, RenderSettings settings, Vec3 eye)
    {
        var direction = light is not null ? Vector3.Normalize(light.direction) : Vector3.Normalize(new Vec3(0.3f, -1f, 0.5f));
        var colour = light is not null ? light.color.ToVec3() * light.intensity : new Vec3(0.9f);
        Raylib.SetShaderValue(Shader, _lightDirection, direction, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _lightColor, colour, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _ambient, settings.ambientLight.ToVec3(), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _viewPosition, eye, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _fogColor, settings.fogColor.ToVec3(), ShaderUniformDataType.Vec3);
        var fog = new Vec3(settings.fogStartDistance, settings.fogEndDistance, settings.fog ? 1f : 0f);
        Raylib.SetShaderValue(Shader, _fogRange, fog, ShaderUniformDataType.Vec3);
    }

    /// <summary>What changes per draw: colour (alpha included), emission and whether light shades it.</summary>
    public void SetSurface(Vec4 tint, Vec3 emission, bool lit)
    {
        Raylib.SetShaderValue(Shader, _tint, tint, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(Shader, _emission, emission, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _lit, lit ? 1f : 0f, ShaderUniformDataType.Float);
    }

    public void Dispose()
    {
        Raylib.UnloadShader(Shader);
        _texturedMaterials.Clear();
    }
}
