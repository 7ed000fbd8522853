namespace Engine.Injection;

/// <summary>
/// One registration: what the container hands out for a contract type, and optionally the one
/// consumer class it is reserved for.
/// </summary>
public sealed class Binding
{
    private readonly Func<InjectionContainer, object>? _create;
    private object? _instance;

    internal Binding(Type contract, object instance)
    {
        Contract = contract;
        _instance = instance;
    }

    internal Binding(Type contract, Func<InjectionContainer, object> create)
    {
        Contract = contract;
        _create = create;
    }

    public Type Contract { get; }

    /// <summary>When set, only fields of this class (or of classes derived from it) receive the binding.</summary>
    public Type? Consumer { get; private set; }

    /// <summary>Reserves the binding for injection into <typeparamref name="TConsumer"/>.</summary>
    public Binding WhenInjectedInto<TConsumer>() => WhenInjectedInto(typeof(TConsumer));

    public Binding WhenInjectedInto(Type consumer)
    {
        Consumer = consumer;
        return this;
    }

    internal bool Serves(Type? consumer) => Consumer is null || (consumer is not null && Consumer.IsAssignableFrom(consumer));

    /// <summary>The scope the binding was made in; a single instance is built there, so it never holds a narrower scope.</summary>
    internal InjectionContainer Owner { get; set; } = null!;

    internal object Resolve()
    {
        if (_instance is not null) return _instance;
        _instance = _create!(Owner);
        return _instance;
    }
}
