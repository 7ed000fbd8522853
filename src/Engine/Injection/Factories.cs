namespace Engine.Injection;

/// <summary>A class that makes <typeparamref name="TValue"/> from one argument.</summary>
public interface IFactory<in TParam, out TValue>
{
    TValue Create(TParam param);
}

/// <summary>A class that makes <typeparamref name="TValue"/> from three arguments.</summary>
public interface IFactory<in TParam1, in TParam2, in TParam3, out TValue>
{
    TValue Create(TParam1 param1, TParam2 param2, TParam3 param3);
}

/// <summary>Lets the container point a factory placeholder at the custom factory it built.</summary>
internal interface IForwardingFactory
{
    void ForwardTo(object target);
}

/// <summary>
/// Base of an injectable factory type (usually nested in the class it makes, as <c>Character.Factory</c>).
/// Consumers ask for the placeholder; its <see cref="Create"/> forwards to the custom factory class that
/// <see cref="InjectionContainer.BindFactory{TParam,TValue,TFactory,TImpl}"/> named.
/// </summary>
public abstract class Factory<TParam, TValue> : IFactory<TParam, TValue>, IForwardingFactory
{
    private IFactory<TParam, TValue>? _target;

    public TValue Create(TParam param) => Target.Create(param);

    private IFactory<TParam, TValue> Target =>
        _target ?? throw new InjectionException($"{GetType().Name} was not made by the container, so it has no factory to forward to.");

    void IForwardingFactory.ForwardTo(object target) => _target = (IFactory<TParam, TValue>)target;
}

/// <summary>The three-argument form of <see cref="Factory{TParam,TValue}"/>.</summary>
public abstract class Factory<TParam1, TParam2, TParam3, TValue> : IFactory<TParam1, TParam2, TParam3, TValue>, IForwardingFactory
{
    private IFactory<TParam1, TParam2, TParam3, TValue>? _target;

    public TValue Create(TParam1 param1, TParam2 param2, TParam3 param3) => Target.Create(param1, param2, param3);

    private IFactory<TParam1, TParam2, TParam3, TValue> Target =>
        _target ?? throw new InjectionException($"{GetType().Name} was not made by the container, so it has no factory to forward to.");

    void IForwardingFactory.ForwardTo(object target) => _target = (IFactory<TParam1, TParam2, TParam3, TValue>)target;
}
