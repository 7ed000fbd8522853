namespace Engine.Rendering;

public enum LightType { Directional }

/// <summary>A light of the scene. A directional light shines along its object's forward axis; the program uses the first enabled one.</summary>
public sealed class Light : Behaviour
{
    [SerializeField] private LightType _type = LightType.Directional;
    [SerializeField] private Color _color = Color.White;
    [SerializeField] private float _intensity = 1f;

    public LightType type
    {
        get => _type;
        set => _type = value;
    }

    public Color color
    {
        get => _color;
        set => _color = value;
    }

    public float intensity
    {
        get => _intensity;
        set => _intensity = MathF.Max(0f, value);
    }

    protected internal override void OnEnable() => RenderRegistry.Add(this);

    protected internal override void OnDisable() => RenderRegistry.Remove(this);

    /// <summary>The direction the light travels, in world space.</summary>
    public Vec3 direction => transform.forward;
}
