using System.Numerics;
using Engine;
using Engine.Cameras;
using Engine.Rendering;
using Raylib_cs;
using Vantro.Desktop.Platform;
using EngineMaterial = Engine.Rendering.Material;
using EngineTexture = Engine.Rendering.Texture2D;

namespace Vantro.Desktop.Drawing;

/// <summary>
/// Draws the scene's renderers through a camera: opaque surfaces first, then everything translucent
/// from the farthest to the nearest without writing depth (see-through walls, transparent materials,
/// particles, trails), and last the renderers drawn over the world, in a depth range of their own so
/// walls never cut them, and over those the billboards drawn over the world (the enemies' bullets, which nothing may
/// hide). Every lit draw is instanced: all opaque copies of one mesh with one texture go
/// to the card in one call, each with its own colour; translucent ones in runs of such copies, in
/// their back-to-front order. The frame allocates nothing, and makes no buffers, once it has grown.
/// </summary>
public sealed class WorldRenderer : IDisposable
{
    /// <summary>The engine's projection puts depth in 0..1; OpenGL wants −1..1.</summary>
    private static readonly Matrix4x4 DepthToGl = new(1, 0, 0, 0, 0, 1, 0, 0, 0, 0, 2, 0, 0, 0, -1, 1);

    /// <summary>Squeezes depth into the nearest thousandth of the range, in front of anything in the world.</summary>
    private static readonly Matrix4x4 OverWorldDepth = new(1, 0, 0, 0, 0, 1, 0, 0, 0, 0, 0.001f, 0, 0, 0, -0.999f, 1);

    private const int BatchRetentionFrames = 300;

    private readonly GpuMeshes _meshes = new();
    private readonly GpuTextures _textures = new();
    private readonly LitShader _lit = new();
    private readonly Dictionary<BatchKey, Batch> _batchIndex = [];
    private readonly List<Batch> _batches = [];
    private int _frame;
    private readonly EffectsDrawer _effects = new();
    private readonly EngineMaterial _fallback = new("Default", new Engine.Rendering.Color(0.8f, 0.8f, 0.8f));

    private TranslucentItem[] _translucent = new TranslucentItem[256];
    private int _translucentCount;
    private readonly BlendOrder _blendOrder = new();
    private readonly Dictionary<BatchKey, int> _translucentKinds = [];
    private int[] _kinds = new int[256];
    private ScreenRect[] _areas = new ScreenRect[256];
    private int[] _blendedOrder = new int[256];
    private readonly InstanceRun _translucentRun = new();
    private MeshRenderer[] _overWorld = new MeshRenderer[32];
    private int _overWorldCount;
    private readonly InstanceRun _overWorldRun = new();
    private float _pixelsPerUnit;
    private Matrix4x4 _view;

    /// <summary>Meshes drawn in the last frame, for the benchmark.</summary>
    public int DrawnMeshes { get; private set; }

    /// <summary>Draw calls of lit meshes in the last frame, for the benchmark.</summary>
    public int MeshDraws { get; private set; }

    public int DrawnParticles => _effects.DrawnParticles;

    public void Draw(Scene scene, Camera camera)
    {
        var registry = RenderRegistry.Of(scene);
        var settings = RenderSettings.Of(scene);
        var view = camera.worldToCameraMatrix;
        var projection = camera.projectionMatrix * DepthToGl;
        var viewProjection = view * projection;
        var eye = camera.transform.position;
        DrawnMeshes = 0;
        MeshDraws = 0;
        _translucentCount = 0;
        _overWorldCount = 0;
        _frame++;

        Begin3D(view, projection);
        _lit.SetFrame(registry.MainLight, settings, eye);

        var renderers = registry.MeshRenderers;
        var spheres = registry.MeshRendererSpheres;
        // How many pixels a metre covers at a metre from the eye, for picking the detail of small meshes.
        _pixelsPerUnit = camera.projectionMatrix.M22 * Raylib.GetRenderHeight() * 0.5f;
        _view = view;
        foreach (var i in registry.Cull(view * camera.projectionMatrix)) DrawOrDefer(renderers[i], spheres[i], eye, settings);
        DrawBatches(viewProjection);
        // The effects below take this thread a while to build: the renderer can fill the solid scene meanwhile.
        DriverFlush.Now();

        Rlgl.DisableDepthMask();
        DrawTranslucent(view, camera.projectionMatrix, viewProjection);
        _effects.Draw(registry, camera, scene.Time.time);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();

        if (_overWorldCount > 0)
        {
            _overWorldRun.Clear();
            for (var i = 0; i < _overWorldCount; i++)
            {
                var renderer = _overWorld[i];
                var world = renderer.transform.localToWorldMatrix;
                for (var s = 0; s < renderer.mesh!.subMeshCount; s++) AddSubMesh(_overWorldRun, renderer, renderer.mesh, s, world, 1f);
            }
            DrawRuns(_overWorldRun, view * projection * OverWorldDepth);
        }
        _effects.DrawOverWorld();
        End3D();
        Array.Clear(_overWorld, 0, _overWorldCount);
        Array.Clear(_translucent, 0, _translucentCount);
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
        mesh = mesh.ForScreenRadius(ScreenRadius(sphere));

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
            if (_translucentCount == _translucent.Length) Array.Resize(ref _translucent, _translucent.Length * 2);
            _translucent[_translucentCount++] = new TranslucentItem(renderer, mesh, s, alphaScale, sphere, Vec3.DistanceSquared(new Vec3(sphere.X, sphere.Y, sphere.Z), eye));
        }
    }

    private void AddToBatch(Engine.Rendering.Mesh mesh, int subMesh, EngineMaterial material, Matrix4x4 world)
    {
        var key = new BatchKey(mesh, subMesh, material.mainTexture);
        if (!_batchIndex.TryGetValue(key, out var batch))
        {
            batch = new Batch(key);
            _batchIndex[key] = batch;
            _batches.Add(batch);
        }
        batch.Add(new MeshInstance(world, material.color.ToVec4(), material.emission.ToVec3(), material.lit), _frame);
    }

    private void DrawBatches(Matrix4x4 viewProjection)
    {
        foreach (var batch in _batches)
        {
            if (batch.Count == 0) continue;
            var (mesh, subMesh, texture) = batch.Key;
            var gpu = _meshes.Get(mesh);
            if (subMesh < gpu.Length)
            {
                batch.Buffer.Write(batch.Instances.AsSpan(0, batch.Count));
                _lit.Draw(gpu[subMesh], TextureId(texture), batch.Buffer, 0, batch.Count, viewProjection);
                DrawnMeshes += batch.Count;
                MeshDraws++;
            }
            batch.Count = 0;
        }
        // Batches of meshes or textures that are no longer drawn are let go, so their assets can be collected.
        if (_frame % BatchRetentionFrames != 0) return;
        foreach (var batch in _batches)
        {
            batch.Stale = _frame - batch.LastUsedFrame > BatchRetentionFrames;
            if (!batch.Stale) continue;
            _batchIndex.Remove(batch.Key);
            batch.Buffer.Dispose();
        }
        _batches.RemoveAll(static b => b.Stale);
    }

    /// <summary>
    /// The translucent surfaces, farthest first (ties in a fixed order, so nothing flickers), in runs of one
    /// mesh and texture wherever no other surface between them covers the same part of the screen.
    /// </summary>
    private void DrawTranslucent(Matrix4x4 view, Matrix4x4 projection, Matrix4x4 viewProjection)
    {
        var count = _translucentCount;
        if (count == 0) return;
        // Sorting an array with a comparer object makes a delegate each time; a span takes one made once.
        _translucent.AsSpan(0, count).Sort(FarthestFirst);
        if (_kinds.Length < count)
        {
            _kinds = new int[_translucent.Length];
            _areas = new ScreenRect[_translucent.Length];
            _blendedOrder = new int[_translucent.Length];
        }
        _translucentKinds.Clear();
        for (var i = 0; i < count; i++)
        {
            ref var item = ref _translucent[i];
            var key = new BatchKey(item.Mesh, item.SubMesh, MaterialFor(item.Renderer, item.SubMesh).mainTexture);
            if (!_translucentKinds.TryGetValue(key, out var kind)) _translucentKinds[key] = kind = _translucentKinds.Count;
            _kinds[i] = kind;
            _areas[i] = ScreenArea(item.Sphere, view, projection);
        }
        _blendOrder.Arrange(_kinds.AsSpan(0, count), _areas.AsSpan(0, count), _blendedOrder);
        _translucentRun.Clear();
        for (var i = 0; i < count; i++)
        {
            ref var item = ref _translucent[_blendedOrder[i]];
            AddSubMesh(_translucentRun, item.Renderer, item.Mesh, item.SubMesh, item.Renderer.transform.localToWorldMatrix, item.AlphaScale);
        }
        DrawRuns(_translucentRun, viewProjection);
        _translucentKinds.Clear();
    }

    /// <summary>Where on the screen a bounding sphere can show, a little generously; everywhere when it reaches the eye.</summary>
    private static ScreenRect ScreenArea(Vector4 sphere, Matrix4x4 view, Matrix4x4 projection)
    {
        var centre = Vec3.Transform(new Vec3(sphere.X, sphere.Y, sphere.Z), view);
        var radius = sphere.W;
        var nearest = centre.Z - radius;
        if (nearest <= 0.01f || !float.IsFinite(radius)) return ScreenRect.Everywhere;
        float x = centre.X * projection.M11 / centre.Z, y = centre.Y * projection.M22 / centre.Z;
        float rx = radius * projection.M11 / nearest, ry = radius * projection.M22 / nearest;
        return new ScreenRect(x - rx, y - ry, x + rx, y + ry);
    }

    private void AddSubMesh(InstanceRun run, MeshRenderer renderer, Engine.Rendering.Mesh mesh, int subMesh, Matrix4x4 world, float alphaScale)
    {
        var material = MaterialFor(renderer, subMesh);
        var tint = material.color.ToVec4();
        tint.W *= alphaScale;
        run.Add(mesh, subMesh, material.mainTexture, new MeshInstance(world, tint, material.emission.ToVec3(), material.lit));
    }

    /// <summary>The radius in pixels a bounding sphere shows at; very large when it reaches the eye.</summary>
    private float ScreenRadius(Vector4 sphere)
    {
        var depth = Vec3.Transform(new Vec3(sphere.X, sphere.Y, sphere.Z), _view).Z;
        return depth > sphere.W ? sphere.W / depth * _pixelsPerUnit : float.PositiveInfinity;
    }

    /// <summary>Draws a run's copies in their order, one call for each stretch of copies of one mesh with one texture.</summary>
    private void DrawRuns(InstanceRun run, Matrix4x4 viewProjection)
    {
        if (run.Count == 0) return;
        run.Upload();
        var start = 0;
        for (var i = 1; i <= run.Count; i++)
        {
            if (i < run.Count && run.SameAsPrevious(i)) continue;
            var (mesh, subMesh, texture) = run.KeyAt(start);
            var gpu = _meshes.Get(mesh);
            if (subMesh < gpu.Length)
            {
                _lit.Draw(gpu[subMesh], TextureId(texture), run.Buffer, start, i - start, viewProjection);
                DrawnMeshes += i - start;
                MeshDraws++;
            }
            start = i;
        }
    }

    private uint TextureId(EngineTexture? texture) => texture is null ? Rlgl.GetTextureIdDefault() : _textures.Get(texture).Id;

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
        foreach (var batch in _batches) batch.Buffer.Dispose();
        _translucentRun.Buffer.Dispose();
        _overWorldRun.Buffer.Dispose();
    }

    private readonly record struct TranslucentItem(MeshRenderer Renderer, Engine.Rendering.Mesh Mesh, int SubMesh, float AlphaScale, Vector4 Sphere, float DistanceSquared);

    private static readonly Comparison<TranslucentItem> FarthestFirst = static (a, b) =>
    {
        var byDistance = b.DistanceSquared.CompareTo(a.DistanceSquared);
        if (byDistance != 0) return byDistance;
        var byRenderer = a.Renderer.InstanceId.CompareTo(b.Renderer.InstanceId);
        return byRenderer != 0 ? byRenderer : a.SubMesh.CompareTo(b.SubMesh);
    };

    private readonly record struct BatchKey(Engine.Rendering.Mesh Mesh, int SubMesh, EngineTexture? Texture);

    /// <summary>This frame's copies of one mesh with one texture, and the card's buffer they go to.</summary>
    private sealed class Batch(BatchKey key)
    {
        public BatchKey Key { get; } = key;
        public MeshInstance[] Instances = new MeshInstance[8];
        public int Count;
        public int LastUsedFrame;
        public bool Stale;
        public InstanceBuffer Buffer { get; } = new();

        public void Add(in MeshInstance instance, int frame)
        {
            if (Count == Instances.Length) Array.Resize(ref Instances, Instances.Length * 2);
            Instances[Count++] = instance;
            LastUsedFrame = frame;
        }
    }

    /// <summary>Copies of any meshes in the order they must be drawn, all in one buffer of the card.</summary>
    private sealed class InstanceRun
    {
        private BatchKey[] _keys = new BatchKey[64];
        private MeshInstance[] _instances = new MeshInstance[64];

        public int Count { get; private set; }

        public InstanceBuffer Buffer { get; } = new();

        public void Clear()
        {
            Array.Clear(_keys, 0, Count);
            Count = 0;
        }

        public void Add(Engine.Rendering.Mesh mesh, int subMesh, EngineTexture? texture, in MeshInstance instance)
        {
            if (Count == _keys.Length)
            {
                Array.Resize(ref _keys, Count * 2);
                Array.Resize(ref _instances, Count * 2);
            }
            _keys[Count] = new BatchKey(mesh, subMesh, texture);
            _instances[Count++] = instance;
        }

        public BatchKey KeyAt(int index) => _keys[index];

        public bool SameAsPrevious(int index) => _keys[index] == _keys[index - 1];

        public void Upload() => Buffer.Write(_instances.AsSpan(0, Count));
    }
}
