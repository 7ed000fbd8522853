namespace Engine;

/// <summary>
/// Copies of templates: a template is an ordinary scene object (usually kept inactive); a copy gets
/// every child and component, with references inside the copied hierarchy pointing at the copies.
/// </summary>
public static class Templates
{
    /// <summary>
    /// Copies <paramref name="source"/> under <paramref name="parent"/> (the top of the scene when null),
    /// keeping the source's local position, rotation and scale relative to the new parent. The copy is
    /// active when the source is; its hooks run once the whole copy is built.
    /// </summary>
    public static GameObject Instantiate(GameObject source, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (source.IsDestroyed) throw new ArgumentException($"Can't copy the destroyed object {source.name}.", nameof(source));
        var copy = new HierarchyCopier(source.scene).Copy(source, parent);
        source.scene.Lifecycle.WakeHierarchy(copy);
        return copy;
    }

    /// <summary>Copies the component's object and returns the copy's component of exactly the same class.</summary>
    public static T Instantiate<T>(T component, Transform? parent = null) where T : Component
    {
        ArgumentNullException.ThrowIfNull(component);
        var copy = Instantiate(component.gameObject, parent);
        var index = IndexOfSameType(component);
        return (T)FindSameType(copy, component.GetType(), index);
    }

    private static int IndexOfSameType(Component component)
    {
        var index = 0;
        foreach (var c in component.gameObject.ComponentList)
        {
            if (c == component) return index;
            if (c.GetType() == component.GetType()) index++;
        }
        return 0;
    }

    private static Component FindSameType(GameObject go, Type type, int index)
    {
        foreach (var c in go.ComponentList)
            if (c.GetType() == type && index-- == 0) return c;
        throw new InvalidOperationException($"The copy of {go.name} lacks its {type.Name}.");
    }
}
