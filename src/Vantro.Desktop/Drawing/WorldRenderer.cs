using System.Numerics;
using Engine;
using Engine.Cameras;
using Engine.Rendering;
using Raylib_cs;
using EngineMaterial = Engine.Rendering.Material;

namespace Vantro.Desktop.Drawing;

/// <summary>
/// Draws the scene's renderers through a camera: opaque surfaces first, then everything translucent
/// from the farthest to the nearest without writing depth (see-through walls, transparent materials,
/// particles, trails), and last the renderers drawn over the world, in a depth range of their own so
/// walls never cut them. Opaque copies of one mesh with one material go to the card in a single
/// instanced draw. The frame allocates nothing once its lists have grown.
/// </summary>
public sealed class WorldRenderer : IDisposable
{
    /// <summary>The engine's projection puts depth in 0..1; OpenGL wants −1..1.</summary>
    private static readonly Matrix4x4 DepthToGl = new(1, 0, 0, 0, 0, 1, 0, 0, 0, 0, 2, 0, 0, 0, -1, 1);

    /// <summary>Squeezes depth into the nearest thousandth of the range, in front of anything in the world.</summary>
    private static readonly Matrix4x4 OverWorldDepth = new(1, 0, 0, 0, 0, 1, 0, 0, 0, 0, 0.001f, 0, 0, 0, -0.999f, 1);

    private readonly GpuMeshes _meshes = new();
    private readonly GpuTextures _textures = new();
    private const int BatchRetentionFrames = 300;

    private readonly LitShader _lit = new(instanced: false);
    private readonly LitShader _litInstanced = new(instanced: true);
    private readonly Dictionary<BatchKey, Batch> _batchIndex = [];
    private readonly List<Batch> _batches = [];
    private int _frame;
    private readonly EffectsDrawer _effects = new();
    private readonly EngineMaterial _fallback = new("Default", new Engine.Rendering.Color(0.8f, 0.8f, 0.8f));

    private TranslucentItem[] _translucent = new TranslucentItem[256];
    private float[] _translucentKeys = new float[256];
    private int _translucentCount;
    private MeshRenderer[] _overWorld = new MeshRenderer[32];
    private int _overWorldCount;

    /// <summary>Meshes drawn in the last frame, for the benchmark.</summary>
    public int DrawnMeshes { get; private set; }

    public int DrawnParticles => _effects.DrawnParticles;

    public void Draw(Scene scene, Camera camera)
    {
        var registry = RenderRegistry.Of(scene);
        var settings = RenderSettings.Of(scene);
        var view = camera.worldToCameraMatrix;
        var projection = camera.projectionMatrix * DepthToGl;
        var eye = camera.transform.position;
        DrawnMeshes = 0;
        _translucentCount = 0;
        _overWorldCount = 0;
        _frame++;

        Begin3D(view, projection);
        _lit.SetFrame(registry.MainLight, settings, eye);
        _litInstanced.SetFrame(registry.MainLight, settings, eye);

        var renderers = registry.MeshRenderers;
        var spheres = registry.MeshRendererSpheres;
        foreach (var i in registry.Cull(view * camera.projectionMatrix)) DrawOrDefer(renderers[i], spheres[i], eye, settings);
        DrawBatches();

        Array.Sort(_translucentKeys, _translucent, 0, _translucentCount);
        Rlgl.DisableDepthMask();
        // Keys are negative distances, so the sort puts the farthest first.
        for (var i = 0; i < _translucentCount; i++)
        {
            ref var item = ref _translucent[i];
            DrawSubMesh(item.Renderer, item.SubMesh, item.Renderer.transform.localToWorldMatrix, item.AlphaScale);
        }
        _effects.Draw(registry, camera, scene.Time.time);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();

        if (_overWorldCount > 0)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection * OverWorldDepth));
            for (var i = 0; i < _overWorldCount; i++) DrawAllSubMeshes(_overWorld[i], 1f);
        }
        End3D();
        Array.Clear(_overWorld, 0, _overWorldCount);
        for (var i = 0; i < _translucentCount; i++) _translucent[i] = default;
    }

    private void DrawOrDefer(MeshRenderer renderer, Vector4 sphere, Vec3 eye, RenderSettings settings)
    {
        var mesh = renderer.mesh;
        if (mesh is null || renderer.shadowCastingMode == ShadowCastingMode.ShadowsOnly || renderer.materialCount == 0) return;
        if (renderer.drawOverWorld)
        {
            if (_overWorldCount == _overWorld.Length) Array.Resize(ref _overWorld, _overWorld.Length * 2);
            _overWorld[_overWorldCount++] = renderer;
            return;
        }
        var world = renderer.transform.localToWorldMatrix;

        var seeThrough = settings.seeThroughLayers.Contains(renderer.gameObject.layer);
        var alphaScale = seeThrough ? settings.seeThroughAlpha : 1f;
        for (var s = 0; s < mesh.subMeshCount; s++)
        {
            var material = MaterialFor(renderer, s);
            var translucent = seeThrough || material.renderMode == RenderMode.Transparent || material.color.a < 0.999f;
            if (!translucent)
            {
                AddToBatch(mesh, s, material, world);
                continue;
            }
            if (_translucentCount == _translucent.Length)
            {
                Array.Resize(ref _translucent, _translucent.Length * 2);
                Array.Resize(ref _translucentKeys, _translucentKeys.Length * 2);
            }
            _translucentKeys[_translucentCount] = -Vec3.DistanceSquared(new Vec3(sphere.X, sphere.Y, sphere.Z), eye);
            _translucent[_translucentCount++] = new TranslucentItem(renderer, s, alphaScale);
        }
    }

    private void AddToBatch(Engine.Rendering.Mesh mesh, int subMesh, EngineMaterial material, Matrix4x4 world)
    {
        var key = new BatchKey(mesh, subMesh, material);
        if (!_batchIndex.TryGetValue(key, out var batch))
        {
            batch = new Batch(key);
            _batchIndex[key] = batch;
            _batches.Add(batch);
        }
        batch.Add(Matrix4x4.Transpose(world), _frame);
    }

    private void DrawBatches()
    {
        foreach (var batch in _batches)
        {
            if (batch.Count == 0) continue;
            var (mesh, subMesh, material) = batch.Key;
            var gpu = _meshes.Get(mesh);
            if (subMesh < gpu.Length)
            {
                var shader = batch.Count == 1 ? _lit : _litInstanced;
                shader.SetSurface(material.color.ToVec4(), material.emission.ToVec3(), material.lit);
                var raylibMaterial = material.mainTexture is { } texture ? shader.WithTexture(_textures.Get(texture)) : shader.Untextured;
                if (batch.Count == 1) Raylib.DrawMesh(gpu[subMesh], raylibMaterial, batch.Transforms[0]);
                else Raylib.DrawMeshInstanced(gpu[subMesh], raylibMaterial, batch.Transforms, batch.Count);
                DrawnMeshes += batch.Count;
            }
            batch.Count = 0;
        }
        // Batches of meshes or materials that are no longer drawn are let go, so their assets can be collected.
        if (_frame % BatchRetentionFrames != 0) return;
        foreach (var batch in _batches)
        {
            batch.Stale = _frame - batch.LastUsedFrame > BatchRetentionFrames;
            if (batch.Stale) _batchIndex.Remove(batch.Key);
        }
        _batches.RemoveAll(static b => b.Stale);
    }

    private void DrawAllSubMeshes(MeshRenderer renderer, float alphaScale)
    {
        var world = renderer.transform.localToWorldMatrix;
        for (var s = 0; s < renderer.mesh!.subMeshCount; s++) DrawSubMesh(renderer, s, world, alphaScale);
    }

    private void DrawSubMesh(MeshRenderer renderer, int subMesh, Matrix4x4 world, float alphaScale)
    {
        var gpu = _meshes.Get(renderer.mesh!);
        if (subMesh >= gpu.Length) return;
        var material = MaterialFor(renderer, subMesh);
        var tint = material.color.ToVec4();
        tint.W *= alphaScale;
        _lit.SetSurface(tint, material.emission.ToVec3(), material.lit);
        var raylibMaterial = material.mainTexture is { } texture ? _lit.WithTexture(_textures.Get(texture)) : _lit.Untextured;
        Raylib.DrawMesh(gpu[subMesh], raylibMaterial, Matrix4x4.Transpose(world));
        DrawnMeshes++;
    }

    private EngineMaterial MaterialFor(MeshRenderer renderer, int subMesh) =>
        renderer.GetMaterial(Math.Min(subMesh, renderer.materialCount - 1)) ?? _fallback;

    private static void Begin3D(Matrix4x4 view, Matrix4x4 projection)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
    }

    private static void End3D()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
    }

    public void Dispose()
    {
        _meshes.Dispose();
        _textures.Dispose();
        _effects.Dispose();
        _lit.Dispose();
        _litInstanced.Dispose();
    }

    private readonly record struct TranslucentItem(MeshRenderer Renderer, int SubMesh, float AlphaScale);

    private readonly record struct BatchKey(Engine.Rendering.Mesh Mesh, int SubMesh, EngineMaterial Material);

    /// <summary>This frame's world matrices (transposed for raylib) of the copies of one mesh with one material.</summary>
    private sealed class Batch(BatchKey key)
    {
        public BatchKey Key { get; } = key;
        public Matrix4x4[] Transforms = new Matrix4x4[8];
        public int Count;
        public int LastUsedFrame;
        public bool Stale;

        public void Add(Matrix4x4 transposedWorld, int frame)
        {
            if (Count == Transforms.Length) Array.Resize(ref Transforms, Transforms.Length * 2);
            Transforms[Count++] = transposedWorld;
            LastUsedFrame = frame;
        }
    }
}
