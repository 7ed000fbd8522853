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

    /// <summary>
    /// Works out on a worker thread how to copy every class of component under <paramref name="roots"/>, so the first
    /// copies of them do not wait for it: a class's copier is compiled once, and the first ones compiled cost several
    /// milliseconds. The classes are listed here, on the scene's thread.
    /// </summary>
    public static Task PrepareCopies(params GameObject[] roots)
    {
        var classes = new HashSet<Type>();
        foreach (var root in roots) CollectClasses(root, classes);
        return Task.Run(() =>
        {
            foreach (var type in classes)
            {
                try
                {
                    CopyPlan.For(type);
                }
                catch (Exception)
                {
                    // Only a head start: the copy itself reports what is wrong with the class.
                }
            }
        });
    }

    private static void CollectClasses(GameObject go, HashSet<Type> classes)
    {
        foreach (var component in go.ComponentList)
            if (component is not Transform) classes.Add(component.GetType());
        foreach (var child in go.transform.ChildList) CollectClasses(child.gameObject, classes);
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
