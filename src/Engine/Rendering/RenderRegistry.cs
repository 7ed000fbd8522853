using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// What the program has to draw in each scene: the renderers, billboards, particle systems and lights that are
/// enabled on active objects, kept up to date by their enable and disable hooks, so a frame walks
/// short lists instead of the whole hierarchy and allocates nothing. Joining and leaving cost O(1)
/// (a leaver's slot is filled by the last member; lights keep their order, the first one shades).
/// Mesh renderers keep a world bounding sphere that is recomputed only when their object moves or
/// their mesh changes, so finding the ones in view walks one compact array.
/// </summary>
public sealed class RenderRegistry
{
    // Held by the scene itself: every renderer that is switched on or off looks its registry up.
    private static readonly SceneLocal<RenderRegistry> PerScene = new(static _ => new RenderRegistry());

    private readonly DenseSet<MeshRenderer> _meshRenderers = new();
    private Vector4[] _spheres = new Vector4[64];
    // Slots whose spheres are out of date (slots, not renderers, so a leaver is not kept reachable).
    private bool[] _stale = new bool[64];
    private readonly List<int> _staleSlots = [];
    private readonly DenseSet<TrailRenderer> _trails = new();
    private readonly DenseSet<Billboard> _billboards = new();
    private readonly DenseSet<ParticleSystem> _particleSystems = new();
    private readonly List<Light> _lights = [];

    // Spheres are kept only once someone culls (a headless game never does, and keeps no list of moves).
    private bool _culling;
    private int[] _visible = new int[64];
    private int _visibleCount;
    private int _version;
    private int _culledVersion = -1;
    private Matrix4x4 _culledViewProjection;

    public static RenderRegistry Of(Scene scene) => PerScene.Of(scene);

    public ReadOnlySpan<MeshRenderer> MeshRenderers => _meshRenderers.Items;

    /// <summary>The world bounding spheres (centre, radius) of <see cref="MeshRenderers"/>, as the last <see cref="Cull"/> saw them.</summary>
    public ReadOnlySpan<Vector4> MeshRendererSpheres => _spheres.AsSpan(0, _meshRenderers.Count);
    public ReadOnlySpan<TrailRenderer> Trails => _trails.Items;
    public ReadOnlySpan<Billboard> Billboards => _billboards.Items;
    public ReadOnlySpan<ParticleSystem> ParticleSystems => _particleSystems.Items;
    public IReadOnlyList<Light> Lights => _lights;

    /// <summary>The light the program shades with: the first enabled directional light, or null.</summary>
    public Light? MainLight => _lights.Count > 0 ? _lights[0] : null;

    /// <summary>
    /// The mesh renderers a camera may see, as indices into <see cref="MeshRenderers"/>: those whose
    /// bounding sphere meets the view (renderers drawn over the world always do). When neither the view
    /// nor any renderer changed since the last call, the last answer is given again without a test.
    /// </summary>
    public ReadOnlySpan<int> Cull(Matrix4x4 viewProjection)
    {
        if (!_culling)
        {
            _culling = true;
            foreach (var renderer in _meshRenderers.Items) NoteChanged(renderer);
        }
        RefreshMoved();
        if (_version == _culledVersion && viewProjection == _culledViewProjection) return _visible.AsSpan(0, _visibleCount);
        _culledVersion = _version;
        _culledViewProjection = viewProjection;
        var frustum = new Frustum(viewProjection);
        var count = _meshRenderers.Count;
        _visibleCount = 0;
        var spheres = _spheres.AsSpan(0, count);
        for (var i = 0; i < spheres.Length; i++)
            if (frustum.Intersects(spheres[i])) _visible[_visibleCount++] = i;
        return _visible.AsSpan(0, _visibleCount);
    }

    internal static void Add(Component component) => Of(component.gameObject.scene).Change(component, add: true);

    internal static void Remove(Component component) => Of(component.gameObject.scene).Change(component, add: false);

    private void Change(Component component, bool add)
    {
        switch (component)
        {
            case MeshRenderer r:
                if (add) AddMeshRenderer(r);
                else RemoveMeshRenderer(r);
                break;
            case TrailRenderer t:
                if (add) _trails.Add(t);
                else _trails.Remove(t);
                break;
            case Billboard b:
                if (add) _billboards.Add(b);
                else _billboards.Remove(b);
                break;
            case ParticleSystem p:
                if (add) _particleSystems.Add(p);
                else _particleSystems.Remove(p);
                break;
            case Light l:
                if (!add) _lights.Remove(l);
                else if (!_lights.Contains(l)) _lights.Add(l);
                break;
        }
    }

    private void AddMeshRenderer(MeshRenderer renderer)
    {
        if (renderer.RegistrySlot >= 0) return;
        _meshRenderers.Add(renderer);
        if (_spheres.Length < _meshRenderers.Count)
        {
            Array.Resize(ref _spheres, _spheres.Length * 2);
            Array.Resize(ref _stale, _spheres.Length);
            // Grown here with the rest, so culling a frame never has to.
            Array.Resize(ref _visible, _spheres.Length);
        }
        renderer.Registry = this;
        renderer.transform.AddPoseWatcher(renderer);
        NoteChanged(renderer);
    }

    private void RemoveMeshRenderer(MeshRenderer renderer)
    {
        var slot = renderer.RegistrySlot;
        if (slot < 0) return;
        renderer.transform.RemovePoseWatcher(renderer);
        renderer.Registry = null;
        var last = _meshRenderers.Count - 1;
        _meshRenderers.Remove(renderer);
        // The last renderer now fills the slot, with its sphere and its staleness; the emptied last slot is left
        // unmarked, or whoever joins there next would count as already waiting for a sphere and never get one.
        var lastStale = _stale[last];
        _stale[last] = false;
        if (slot != last)
        {
            _spheres[slot] = _spheres[last];
            if (lastStale) MarkStale(slot);
        }
        _version++;
    }

    /// <summary>A renderer moved or changed its mesh: its sphere is recomputed before the next cull.</summary>
    internal void NoteChanged(MeshRenderer renderer)
    {
        if (_culling && renderer.Registry == this) MarkStale(renderer.RegistrySlot);
    }

    private void MarkStale(int slot)
    {
        if (_stale[slot]) return;
        _stale[slot] = true;
        _staleSlots.Add(slot);
    }

    private void RefreshMoved()
    {
        if (_staleSlots.Count == 0) return;
        var renderers = _meshRenderers.Items;
        foreach (var slot in _staleSlots)
        {
            if (slot >= renderers.Length || !_stale[slot]) continue;
            _stale[slot] = false;
            _spheres[slot] = renderers[slot].WorldSphere();
        }
        _staleSlots.Clear();
        _version++;
    }
}
