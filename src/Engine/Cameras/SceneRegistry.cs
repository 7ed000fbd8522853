using System.Runtime.CompilerServices;

namespace Engine.Cameras;

/// <summary>
/// The enabled components of one kind in each scene, kept in creation order, so that per-frame
/// lookups (the main camera, the live virtual camera, impulse listeners) walk a short list
/// instead of the whole hierarchy and allocate nothing.
/// </summary>
internal static class SceneRegistry<T> where T : Component
{
    private static readonly ConditionalWeakTable<Scene, List<T>> Lists = new();

    /// <summary>The live list itself (a concrete list, so iterating it allocates nothing); callers only read it.</summary>
    public static List<T> In(Scene scene) => Lists.GetValue(scene, static _ => []);

    public static void Add(T component)
    {
        var list = Lists.GetValue(component.gameObject.scene, static _ => []);
        if (list.Contains(component)) return;
        var index = list.Count;
        while (index > 0 && list[index - 1].Order > component.Order) index--;
        list.Insert(index, component);
    }

    public static void Remove(T component)
    {
        if (Lists.TryGetValue(component.gameObject.scene, out var list)) list.Remove(component);
    }
}
