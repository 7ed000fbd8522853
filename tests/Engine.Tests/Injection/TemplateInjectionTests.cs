/*
 * Checks that instantiating a template through the container injects the copy and not the
 * template. Target is bound as an instance, so Assert.Same can tell the bound object from a fresh
 * one.
 */
using Engine.Injection;

namespace Engine.Tests.Injection;

public class TemplateInjectionTests
{
    private sealed class Target;

    private sealed class Seeker : Behaviour
    {
        [Inject] public Target Target = null!;
    }

    [Fact]
    public void A_copied_template_has_every_component_filled_and_the_template_is_left_alone()
    {
        var scene = new Scene();
        var container = new InjectionContainer();
        var target = new Target();
        container.BindInstance(target);
        var template = new GameObject("missile", scene);
        var warhead = new GameObject("warhead", scene);
        warhead.transform.SetParent(template.transform);
        warhead.AddComponent<Seeker>();
        // The template is inactive when copied and Seeker sits on a child, so injection has to
        // reach inactive descendants; the lookups below pass includeInactive for the same reason.
        template.SetActive(false);
        var launcher = new GameObject("launcher", scene).transform;

        var copy = container.InstantiateTemplate(template, launcher);

        Assert.Same(target, copy.GetComponentInChildren<Seeker>(includeInactive: true)!.Target);
        Assert.Null(template.GetComponentInChildren<Seeker>(includeInactive: true)!.Target);
        Assert.Same(launcher, copy.transform.parent);

        // The overload that takes a component returns the matching component of the copy.
        var single = container.InstantiateTemplate(warhead.GetComponent<Seeker>()!);
        Assert.Same(target, single.Target);
    }
}
