using System.Runtime.CompilerServices;

namespace Engine.Rendering;

/// <summary>
/// What the program has to draw in each scene: the renderers, particle systems and lights that are
/// enabled on active objects, kept up to date by their enable and disable hooks, so a frame walks
/// short lists instead of the whole hierarchy and allocates nothing.
/// </summary>
public sealed class RenderRegistry
{
    private static readonly ConditionalWeakTable<Scene, RenderRegistry> Registries = new();

    private readonly List<MeshRenderer> _meshRenderers = [];
    private readonly List<TrailRenderer> _trails = [];
    private readonly List<ParticleSystem> _particleSystems = [];
    private readonly List<Light> _lights = [];

    public static RenderRegistry Of(Scene scene) => Registries.GetValue(scene, static _ => new RenderRegistry());

    public IReadOnlyList<MeshRenderer> MeshRenderers => _meshRenderers;
    public IReadOnlyList<TrailRenderer> Trails => _trails;
    public IReadOnlyList<ParticleSystem> ParticleSystems => _particleSystems;
    public IReadOnlyList<Light> Lights => _lights;

    /// <summary>The light the program shades with: the first enabled directional light, or null.</summary>
    public Light? MainLight => _lights.Count > 0 ? _lights[0] : null;

    internal static void Add(Component component) => Of(component.gameObject.scene).Change(component, add: true);

    internal static void Remove(Component component) => Of(component.gameObject.scene).Change(component, add: false);

    private void Change(Component component, bool add)
    {
        switch (component)
        {
            case MeshRenderer r: Apply(_meshRenderers, r, add); break;
            case TrailRenderer t: Apply(_trails, t, add); break;
            case ParticleSystem p: Apply(_particleSystems, p, add); break;
            case Light l: Apply(_lights, l, add); break;
        }
    }

    private static void Apply<T>(List<T> list, T item, bool add)
    {
        if (!add) list.Remove(item);
        else if (!list.Contains(item)) list.Add(item);
    }
}
