using System.Numerics;

namespace Engine.Rendering;

public enum ShadowCastingMode { Off, On, TwoSided, ShadowsOnly }

/// <summary>
/// Something the program draws with materials. Slots hold shared materials until a caller asks for
/// <see cref="material"/> or <see cref="materials"/>: then each slot gets this renderer's own copy,
/// which it may change without touching the shared asset.
/// </summary>
public abstract class Renderer : Behaviour, IDenseSetMember
{
    [SerializeField] private Material?[] _sharedMaterials = [];
    [SerializeField] private ShadowCastingMode _shadowCastingMode = ShadowCastingMode.On;
    [SerializeField] private bool _drawOverWorld;

    // Which slots hold this renderer's own copies; run-time state, so copies of a template start with none.
    private bool[] _ownedSlots = [];

    public ShadowCastingMode shadowCastingMode
    {
        get => _shadowCastingMode;
        set => _shadowCastingMode = value;
    }

    /// <summary>
    /// Drawn after the world with a fresh depth buffer, so walls never cut it (the first-person hands); a billboard drawn
    /// over the world comes after those too, with no depth test at all (the enemies' bullets, which nothing may hide).
    /// </summary>
    public bool drawOverWorld
    {
        get => _drawOverWorld;
        set
        {
            _drawOverWorld = value;
            DrawingChanged();
        }
    }

    int IDenseSetMember.DenseSlot { get; set; } = -1;

    /// <summary>Where the scene's render registry keeps this renderer; −1 while it is not drawn.</summary>
    internal int RegistrySlot => ((IDenseSetMember)this).DenseSlot;

    /// <summary>Something that decides where the renderer can be seen changed.</summary>
    private protected virtual void DrawingChanged() { }

    public int materialCount => _sharedMaterials.Length;

    /// <summary>The material in a slot, without making a copy; null when the slot is empty.</summary>
    public Material? GetMaterial(int slot) => (uint)slot < (uint)_sharedMaterials.Length ? _sharedMaterials[slot] : null;

    /// <summary>The first slot's material; assigning puts a shared material in the first slot (null empties every slot).</summary>
    public Material? sharedMaterial
    {
        get => GetMaterial(0);
        set
        {
            if (value is null || _sharedMaterials.Length == 0) sharedMaterials = value is null ? [] : [value];
            else SetShared(0, value);
        }
    }

    /// <summary>
    /// A copy of the slots; assigning replaces every slot with shared materials. An assignment of as many slots as there
    /// are fills them in place, so a flash and its end, repeated every kill, allocate nothing.
    /// </summary>
    public Material?[] sharedMaterials
    {
        get => (Material?[])_sharedMaterials.Clone();
        set
        {
            value ??= [];
            if (value.Length != _sharedMaterials.Length)
            {
                _sharedMaterials = new Material?[value.Length];
                _ownedSlots = new bool[value.Length];
            }
            for (var i = 0; i < value.Length; i++) SetShared(i, value[i]);
        }
    }

    /// <summary>This renderer's own copy of the first material, made on first use; assigning sets the first slot.</summary>
    public Material? material
    {
        get
        {
            if (_sharedMaterials.Length == 0) return null;
            MakeOwned(0);
            return _sharedMaterials[0];
        }
        set => sharedMaterial = value;
    }

    /// <summary>This renderer's own copies of every slot, made on first use; assigning replaces every slot.</summary>
    public Material?[] materials
    {
        get
        {
            for (var i = 0; i < _sharedMaterials.Length; i++) MakeOwned(i);
            return (Material?[])_sharedMaterials.Clone();
        }
        set => sharedMaterials = value;
    }

    protected internal override void OnEnable() => RenderRegistry.Add(this);

    protected internal override void OnDisable() => RenderRegistry.Remove(this);

    private void MakeOwned(int slot)
    {
        if (_ownedSlots.Length != _sharedMaterials.Length) Array.Resize(ref _ownedSlots, _sharedMaterials.Length);
        if (_ownedSlots[slot] || _sharedMaterials[slot] is not { } shared) return;
        _sharedMaterials[slot] = new Material(shared);
        _ownedSlots[slot] = true;
    }

    private void SetShared(int slot, Material? value)
    {
        if (_ownedSlots.Length != _sharedMaterials.Length) Array.Resize(ref _ownedSlots, _sharedMaterials.Length);
        _sharedMaterials[slot] = value;
        _ownedSlots[slot] = false;
    }
}

/// <summary>Draws a mesh at its object's pose, sub-mesh i with material slot i (the last slot for any beyond).</summary>
public sealed class MeshRenderer : Renderer, IPoseWatcher
{
    [SerializeField] private Mesh? _mesh;

    // Run-time state of the registry that draws this renderer; never copied with a template.
    internal RenderRegistry? Registry;

    public Mesh? mesh
    {
        get => _mesh;
        set
        {
            _mesh = value;
            DrawingChanged();
        }
    }

    /// <summary>The world-space box around the mesh at the object's current pose.</summary>
    public Bounds bounds => _mesh is null ? new Bounds(transform.position, Vec3.Zero) : _mesh.bounds.Transformed(transform.localToWorldMatrix);

    /// <summary>
    /// The sphere the culling tests: around the mesh's box at the current pose; everywhere for a
    /// renderer drawn over the world, nowhere without a mesh.
    /// </summary>
    internal Vector4 WorldSphere()
    {
        if (drawOverWorld) return new Vector4(0f, 0f, 0f, float.PositiveInfinity);
        if (_mesh is null) return new Vector4(0f, 0f, 0f, float.NegativeInfinity);
        var box = bounds;
        return new Vector4(box.center, box.extents.Length());
    }

    private protected override void DrawingChanged() => Registry?.NoteChanged(this);

    void IPoseWatcher.PoseChanged() => Registry?.NoteChanged(this);

    IPoseWatcher? IPoseWatcher.NextPoseWatcher { get; set; }
}
