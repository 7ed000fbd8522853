using Engine;
using Engine.Injection;
using Engine.Logging;

namespace Melkit.Tools;

/// <summary>Makes injected copies of the templates registered for it, chosen by component class.</summary>
public sealed class TemplateFactory(List<BaseBehaviour> templates, InjectionContainer container)
{
    private readonly InjectionContainer _container = container;
    private readonly List<BaseBehaviour> _templates = templates;

    /// <summary>A filled copy of the one template of class <typeparamref name="T"/>, re-parented under <paramref name="parent"/> keeping its world position.</summary>
    public T Create<T>(Transform? parent = null) where T : BaseBehaviour
    {
        var matches = _templates.Where(t => t is T).ToList();
        if (matches.Count != 1)
        {
            var message = matches.Count == 0
                ? $"There is no template of {typeof(T).Name} registered for the template factory"
                : $"There are {matches.Count} templates of {typeof(T).Name} registered for the template factory; exactly one is needed";
            Log.Error(message);
            throw new InvalidOperationException(message);
        }
        var copy = _container.InstantiateTemplate((T)matches[0]);
        copy.transform.SetParent(parent, worldPositionStays: true);
        return copy;
    }
}

public static class TemplateFactoryExtensions
{
    /// <summary>Registers each template, in order, for injection into the template factory only.</summary>
    public static void BindTemplatesToFactory(this InjectionContainer container, BaseBehaviour[] templates)
    {
        foreach (var template in templates)
            container.BindInstance(template).WhenInjectedInto<TemplateFactory>();
    }
}
