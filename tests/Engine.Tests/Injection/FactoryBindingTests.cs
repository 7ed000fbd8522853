/*
 * Covers factories that consumers receive by injection. Crate.Factory and Stack.Factory are
 * placeholders with no code of their own; BindFactory ties each to a custom factory that the
 * container builds, and Create on the placeholder is forwarded there. Warehouse plays the
 * consumer, with one parameter for crates and three for stacks.
 */
using Engine.Injection;

namespace Engine.Tests.Injection;

public class FactoryBindingTests
{
    private sealed class Crate(string label)
    {
        public string Label { get; } = label;

        /// <summary>
        /// An empty body is enough, as Create is inherited; the separate type gives consumers
        /// something specific to ask for.
        /// </summary>
        public sealed class Factory : Factory<string, Crate>;
    }

    private sealed class Labeller
    {
        public string Prefix = "crate";
    }

    /// <summary>A custom factory as the game writes them: constructor arguments and injected fields.</summary>
    private sealed class CrateFactory(InjectionContainer container) : IFactory<string, Crate>
    {
        /// <summary>
        /// Filled by the container after construction, so Create would fail on a CrateFactory made
        /// by hand.
        /// </summary>
        [Inject] private Labeller _labeller = null!;

        public InjectionContainer Container { get; } = container;

        public Crate Create(string param) => new($"{_labeller.Prefix}:{param}");
    }

    private sealed class Stack(int count, float height, bool tidy)
    {
        public string Description { get; } = $"{count}x{height} {(tidy ? "tidy" : "messy")}";

        public sealed class Factory : Factory<int, float, bool, Stack>;
    }

    private sealed class StackFactory : IFactory<int, float, bool, Stack>
    {
        public Stack Create(int count, float height, bool tidy) => new(count, height, tidy);
    }

    private sealed class Warehouse
    {
        [Inject] public Crate.Factory Crates = null!;
        [Inject] public Stack.Factory Stacks = null!;
    }

    [Fact]
    public void Factory_placeholders_forward_create_to_the_custom_factory_the_container_builds()
    {
        var container = new InjectionContainer();
        container.BindInstance(new Labeller());
        // The type arguments run in order: the Create parameters, the product, the placeholder,
        // then the factory that does the work.
        container.BindFactory<string, Crate, Crate.Factory, CrateFactory>();
        container.BindFactory<int, float, bool, Stack, Stack.Factory, StackFactory>();
        var warehouse = new Warehouse();

        container.Inject(warehouse);

        Assert.Equal("crate:apples", warehouse.Crates.Create("apples").Label);
        Assert.Equal("3x1.5 tidy", warehouse.Stacks.Create(3, 1.5f, true).Description);
        // The placeholder is shared: resolving it gives the same object that was injected.
        Assert.Same(warehouse.Crates, container.Resolve<Crate.Factory>());
    }

    [Fact]
    public void A_placeholder_made_outside_the_container_says_so()
    {
        // Construction and Create are both inside the lambda, because the test only requires that
        // using a bare placeholder ends in this error.
        var error = Assert.Throws<InjectionException>(() => new Crate.Factory().Create("x"));
        Assert.Contains("not made by the container", error.Message);
    }
}
