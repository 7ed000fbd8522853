using System.Numerics;
using System.Runtime.InteropServices;
using Engine.Rendering;
using Raylib_cs;

namespace Vantro.Desktop.Drawing;

/// <summary>What each copy of a mesh in an instanced draw carries, laid out as the lit program reads it.</summary>
[StructLayout(LayoutKind.Sequential)]
internal struct MeshInstance
{
    /// <summary>
    /// The world matrix as System.Numerics keeps it: its rows in memory are the columns OpenGL reads for
    /// a column-vector matrix, which is what the transposed (column-vector) world matrix needs.
    /// </summary>
    public Matrix4x4 Transform;

    /// <summary>
    /// What turns the mesh's normals into world ones, by rows: the cofactors of the world matrix's rotation
    /// and scale, which stay right under non-uniform scale (worked out here once, not per vertex).
    /// </summary>
    public Vector4 NormalX, NormalY, NormalZ;

    public Vector4 Tint;

    /// <summary>Emission in x, y, z; 1 in w when light shades the surface.</summary>
    public Vector4 Surface;

    public MeshInstance(Matrix4x4 world, Vector4 tint, Vector3 emission, bool lit)
    {
        Transform = world;
        var x = new Vector3(world.M11, world.M12, world.M13);
        var y = new Vector3(world.M21, world.M22, world.M23);
        var z = new Vector3(world.M31, world.M32, world.M33);
        // A mirroring matrix turns the cofactors inside out; the sign of the determinant turns them back.
        var sign = Vector3.Dot(x, Vector3.Cross(y, z)) < 0f ? -1f : 1f;
        NormalX = new Vector4(Vector3.Cross(y, z) * sign, 0f);
        NormalY = new Vector4(Vector3.Cross(z, x) * sign, 0f);
        NormalZ = new Vector4(Vector3.Cross(x, y) * sign, 0f);
        Tint = tint;
        Surface = new Vector4(emission, lit ? 1f : 0f);
    }
}

/// <summary>
/// The lit surface program: every lit draw is an instanced one, copies of one mesh with one texture, the
/// copies' values read from a buffer of <see cref="MeshInstance"/>s. The frame's light, fog and eye are set once.
/// </summary>
public sealed unsafe class LitShader : IDisposable
{
    private const int GlFloat = 0x1406;

    private readonly Shader _shader;
    private readonly int _mvp, _texture, _lightDirection, _lightColor, _ambient, _viewPosition, _fogColor, _fogRange;

    public LitShader()
    {
        _shader = Raylib.LoadShaderFromMemory(Shaders.LitVertex, Shaders.LitFragment);
        // Raylib stands its default program in for one that fails to build.
        if (!Raylib.IsShaderValid(_shader) || _shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException("the lit shader did not compile (OpenGL 3.3 is needed)");
        _mvp = Raylib.GetShaderLocation(_shader, "mvp");
        _texture = Raylib.GetShaderLocation(_shader, "texture0");
        _lightDirection = Raylib.GetShaderLocation(_shader, "lightDirection");
        _lightColor = Raylib.GetShaderLocation(_shader, "lightColor");
        _ambient = Raylib.GetShaderLocation(_shader, "ambient");
        _viewPosition = Raylib.GetShaderLocation(_shader, "viewPosition");
        _fogColor = Raylib.GetShaderLocation(_shader, "fogColor");
        _fogRange = Raylib.GetShaderLocation(_shader, "fogRange");
    }

    /// <summary>What stays the same for a whole frame: the light, the ambient term, the fog and the eye.</summary>
    public void SetFrame(Light? light, RenderSettings settings, Vec3 eye)
    {
        var direction = light is not null ? Vector3.Normalize(light.direction) : Vector3.Normalize(new Vec3(0.3f, -1f, 0.5f));
        var colour = light is not null ? light.color.ToVec3() * light.intensity : new Vec3(0.9f);
        Raylib.SetShaderValue(_shader, _lightDirection, direction, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _lightColor, colour, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _ambient, settings.ambientLight.ToVec3(), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _viewPosition, eye, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _fogColor, settings.fogColor.ToVec3(), ShaderUniformDataType.Vec3);
        var fog = new Vec3(settings.fogStartDistance, settings.fogEndDistance, settings.fog ? 1f : 0f);
        Raylib.SetShaderValue(_shader, _fogRange, fog, ShaderUniformDataType.Vec3);
    }

    /// <summary>
    /// Draws <paramref name="count"/> copies of <paramref name="mesh"/> from the buffer's instances starting at
    /// <paramref name="first"/>, seen through <paramref name="viewProjection"/> (row vectors, OpenGL depth).
    /// </summary>
    public void Draw(Raylib_cs.Mesh mesh, uint texture, InstanceBuffer instances, int first, int count, Matrix4x4 viewProjection)
    {
        Rlgl.EnableShader(_shader.Id);
        Rlgl.SetUniformMatrix(_mvp, Matrix4x4.Transpose(viewProjection));
        var slot = 0;
        Rlgl.SetUniform(_texture, &slot, (int)ShaderUniformDataType.Int, 1);
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(texture);
        Rlgl.EnableVertexArray(mesh.VaoId);
        Rlgl.EnableVertexBuffer(instances.Id);
        var stride = sizeof(MeshInstance);
        var offset = first * stride;
        // The transform's four columns, the three normal rows, the tint and the surface: nine vectors in a row.
        for (var vector = 0; vector < 9; vector++) Attribute(Shaders.InstanceTransformLocation + vector, stride, offset + vector * 16);
        if (mesh.Indices != null) Rlgl.DrawVertexArrayElementsInstanced(0, mesh.TriangleCount * 3, null, count);
        else Rlgl.DrawVertexArrayInstanced(0, mesh.VertexCount, count);
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
    }

    private static void Attribute(int location, int stride, int offset)
    {
        var index = (uint)location;
        Rlgl.EnableVertexAttribute(index);
        Rlgl.SetVertexAttribute(index, 4, GlFloat, false, stride, offset);
        Rlgl.SetVertexAttributeDivisor(index, 1);
    }

    public void Dispose() => Raylib.UnloadShader(_shader);
}

/// <summary>
/// A graphics-card buffer of mesh instances, written once a frame and kept from frame to frame (grown when
/// a frame needs more), so drawing copies never makes or frees buffers.
/// </summary>
public sealed unsafe class InstanceBuffer : IDisposable
{
    private int _capacity;

    public uint Id { get; private set; }

    /// <summary>Replaces the buffer's contents with <paramref name="instances"/>.</summary>
    internal void Write(ReadOnlySpan<MeshInstance> instances)
    {
        if (instances.Length == 0) return;
        if (instances.Length > _capacity)
        {
            if (Id != 0) Rlgl.UnloadVertexBuffer(Id);
            _capacity = Math.Max(instances.Length, _capacity * 2);
            Id = Rlgl.LoadVertexBuffer(null, _capacity * sizeof(MeshInstance), true);
        }
        fixed (MeshInstance* data = instances) Rlgl.UpdateVertexBuffer(Id, data, instances.Length * sizeof(MeshInstance), 0);
    }

    public void Dispose()
    {
        if (Id != 0) Rlgl.UnloadVertexBuffer(Id);
        Id = 0;
        _capacity = 0;
    }
}
