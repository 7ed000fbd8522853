using System.Reflection;

namespace Engine.Injection;

/// <summary>
/// The scene's wiring: which instance each type resolves to. Components receive their
/// <c>[Inject]</c> members from it; classes it builds receive their constructor arguments from it.
/// The container also resolves itself. A child scope (<see cref="CreateChild"/>) answers from its own
/// bindings first and from its parent's otherwise; the parent keeps no hold on it, so whatever is bound
/// in a scope goes when the scope's owner lets go of it.
/// </summary>
public sealed class InjectionContainer
{
    private readonly Dictionary<Type, List<Binding>> _bindings = [];
    private readonly List<Type> _building = [];
    private readonly InjectionContainer? _parent;

    public InjectionContainer() : this(null) { }

    private InjectionContainer(InjectionContainer? parent)
    {
        _parent = parent;
        BindInstance(this);
    }

    /// <summary>A scope below this one: its bindings shadow this container's for whatever is built or injected through it.</summary>
    public InjectionContainer CreateChild() => new(this);

    // ---- Registration -------------------------------------------------------------------------

    /// <summary>Resolves <typeparamref name="T"/> to an existing instance.</summary>
    public Binding BindInstance<T>(T instance) where T : class =>
        Add(new Binding(typeof(T), instance ?? throw new ArgumentNullException(nameof(instance), $"Can't bind {typeof(T).Name} to null.")));

    /// <summary>Resolves <typeparamref name="T"/> to one instance that the container builds on first request.</summary>
    public Binding BindSingle<T>() where T : class => BindSingle<T, T>();

    /// <summary>Resolves <typeparamref name="TContract"/> to one <typeparamref name="TConcrete"/> built on first request.</summary>
    public Binding BindSingle<TContract, TConcrete>() where TConcrete : class, TContract =>
        Add(new Binding(typeof(TContract), static c => c.Instantiate(typeof(TConcrete))));

    /// <summary>
    /// Binds the factory placeholder <typeparamref name="TFactory"/>; its <c>Create</c> forwards to one
    /// <typeparamref name="TImpl"/> that the container builds (constructor arguments and <c>[Inject]</c> members resolved).
    /// </summary>
    public Binding BindFactory<TParam, TValue, TFactory, TImpl>()
        where TFactory : Factory<TParam, TValue>
        where TImpl : class, IFactory<TParam, TValue> =>
        Add(new Binding(typeof(TFactory), static c => c.BuildFactory(typeof(TFactory), typeof(TImpl))));

    /// <summary>The three-argument form of <see cref="BindFactory{TParam,TValue,TFactory,TImpl}"/>.</summary>
    public Binding BindFactory<TParam1, TParam2, TParam3, TValue, TFactory, TImpl>()
        where TFactory : Factory<TParam1, TParam2, TParam3, TValue>
        where TImpl : class, IFactory<TParam1, TParam2, TParam3, TValue> =>
        Add(new Binding(typeof(TFactory), static c => c.BuildFactory(typeof(TFactory), typeof(TImpl))));

    /// <summary>
    /// Replaces every binding of <typeparamref name="T"/> with <paramref name="instance"/> (or adds it when
    /// there was none). Objects injected earlier keep what they received; later ones get the new instance.
    /// </summary>
    public Binding Rebind<T>(T instance) where T : class
    {
        Unbind<T>();
        return BindInstance(instance);
    }

    /// <summary>Removes every binding of <typeparamref name="T"/> made in this scope; true when there was one.</summary>
    public bool Unbind<T>() => _bindings.Remove(typeof(T));

    public bool HasBinding<T>() => HasBinding(typeof(T));

    /// <summary>True when this scope or one above it binds <paramref name="contract"/>.</summary>
    public bool HasBinding(Type contract) =>
        (_bindings.TryGetValue(contract, out var list) && list.Count > 0) || (_parent?.HasBinding(contract) ?? false);

    private Binding Add(Binding binding)
    {
        binding.Owner = this;
        if (!_bindings.TryGetValue(binding.Contract, out var list)) _bindings[binding.Contract] = list = [];
        list.Add(binding);
        return binding;
    }

    // ---- Resolution ---------------------------------------------------------------------------

    public T Resolve<T>() where T : class => (T)Resolve(typeof(T), null, new Requester(null, "a direct request"));

    /// <summary>Every instance bound to <typeparamref name="T"/> (consumer-only bindings left out), in binding order.</summary>
    public List<T> ResolveAll<T>() where T : class
    {
        var result = new List<T>();
        foreach (var item in ResolveAll(typeof(T), null)) result.Add((T)item);
        return result;
    }

    /// <summary>
    /// The instance for <paramref name="contract"/> as seen by <paramref name="consumer"/>: bindings
    /// reserved for the consumer win over general ones. A list, read-only list or array of a bound type
    /// that is not bound itself receives every instance bound to the element type.
    /// </summary>
    private object Resolve(Type contract, Type? consumer, Requester requester)
    {
        if (TryResolve(contract, consumer, requester, out var value)) return value;
        throw new InjectionException($"Can't inject {requester}: nothing is bound to {contract.Name}.");
    }

    private bool TryResolve(Type contract, Type? consumer, Requester requester, out object value)
    {
        var (match, count) = Match(contract, consumer);
        if (count == 1)
        {
            value = match!.Resolve();
            return true;
        }
        if (count > 1)
            throw new InjectionException($"Can't inject {requester}: {count} bindings of {contract.Name} match; use a list, or rebind.");
        if (ListElementType(contract) is { } element)
        {
            value = MakeList(contract, element, ResolveAll(element, consumer));
            return true;
        }
        value = null!;
        return false;
    }

    /// <summary>Every instance for <paramref name="contract"/>: the parent scopes' first, then this one's.</summary>
    private List<object> ResolveAll(Type contract, Type? consumer)
    {
        var result = _parent?.ResolveAll(contract, consumer) ?? [];
        if (!_bindings.TryGetValue(contract, out var list)) return result;
        foreach (var binding in list.ToArray())
            if (binding.Serves(consumer)) result.Add(binding.Resolve());
        return result;
    }

    /// <summary>
    /// The binding to use and how many compete: reserved bindings for the consumer first, else general ones;
    /// a scope without any asks its parent.
    /// </summary>
    private (Binding? Match, int Count) Match(Type contract, Type? consumer)
    {
        if (!_bindings.TryGetValue(contract, out var list)) return _parent?.Match(contract, consumer) ?? (null, 0);
        Binding? reserved = null, general = null;
        int reservedCount = 0, generalCount = 0;
        foreach (var binding in list)
        {
            if (binding.Consumer is null)
            {
                general ??= binding;
                generalCount++;
            }
            else if (binding.Serves(consumer))
            {
                reserved ??= binding;
                reservedCount++;
            }
        }
        if (reservedCount == 0 && generalCount == 0) return _parent?.Match(contract, consumer) ?? (null, 0);
        return reservedCount > 0 ? (reserved, reservedCount) : (general, generalCount);
    }

    private static Type? ListElementType(Type type)
    {
        if (type.IsArray) return type.GetElementType();
        if (!type.IsGenericType) return null;
        var definition = type.GetGenericTypeDefinition();
        return definition == typeof(List<>) || definition == typeof(IReadOnlyList<>) || definition == typeof(IEnumerable<>)
            ? type.GetGenericArguments()[0]
            : null;
    }

    private static object MakeList(Type listType, Type element, List<object> items)
    {
        if (listType.IsArray)
        {
            var array = Array.CreateInstance(element, items.Count);
            for (var i = 0; i < items.Count; i++) array.SetValue(items[i], i);
            return array;
        }
        var list = (System.Collections.IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(element))!;
        foreach (var item in items) list.Add(item);
        return list;
    }

    // ---- Building -----------------------------------------------------------------------------

    /// <summary>Builds <paramref name="type"/> with the public constructor that takes the most arguments, then fills its <c>[Inject]</c> members.</summary>
    public object Instantiate(Type type)
    {
        if (type.IsAbstract || type.IsInterface) throw new InjectionException($"Can't build {type.Name}: it is abstract.");
        if (typeof(Component).IsAssignableFrom(type)) throw new InjectionException($"Can't build the component {type.Name} on its own: add it to a scene object and inject that.");
        if (_building.Contains(type))
        {
            var cycle = string.Join(" -> ", _building.Skip(_building.IndexOf(type)).Append(type).Select(t => t.Name));
            throw new InjectionException($"Can't build {type.Name}: its single instances depend on each other in a cycle ({cycle}).");
        }
        _building.Add(type);
        try
        {
            var constructor = type.GetConstructors().OrderByDescending(c => c.GetParameters().Length).FirstOrDefault()
                ?? throw new InjectionException($"Can't build {type.Name}: it has no public constructor.");
            var parameters = constructor.GetParameters();
            var arguments = new object?[parameters.Length];
            for (var i = 0; i < parameters.Length; i++)
                arguments[i] = Resolve(parameters[i].ParameterType, type, new Requester(type, $"(argument {parameters[i].Name})"));
            var instance = constructor.Invoke(arguments);
            Inject(instance);
            return instance;
        }
        finally
        {
            _building.Remove(type);
        }
    }

    public T Instantiate<T>() where T : class => (T)Instantiate(typeof(T));

    private object BuildFactory(Type placeholder, Type implementation)
    {
        var factory = (IForwardingFactory)Instantiate(placeholder);
        factory.ForwardTo(Instantiate(implementation));
        return factory;
    }

    // ---- Injection ----------------------------------------------------------------------------

    /// <summary>Fills the <c>[Inject]</c> members of one object.</summary>
    public void Inject(object target)
    {
        var type = target.GetType();
        var plan = InjectionPlan.For(type);
        if (plan.IsEmpty) return;
        foreach (var point in plan.Points)
        {
            var requester = new Requester(target, point.Name);
            try
            {
                Fill(target, type, point, requester);
            }
            catch (InjectionException e) when (!e.Message.StartsWith($"Can't inject {requester}", StringComparison.Ordinal))
            {
                // Something deeper (a constructor of a single instance) failed: say who needed it.
                throw new InjectionException($"{e.Message} (needed by {requester})");
            }
        }
    }

    private void Fill(object target, Type consumer, InjectionPoint point, Requester requester)
    {
        if (!point.IsMethod)
        {
            object value;
            if (point.Optional) { if (!TryResolve(point.Types[0], consumer, requester, out value)) return; }
            else value = Resolve(point.Types[0], consumer, requester);
            point.Assign(target, value);
            return;
        }
        var arguments = new object?[point.Types.Length];
        for (var i = 0; i < arguments.Length; i++)
        {
            if (!point.Optional) arguments[i] = Resolve(point.Types[i], consumer, requester);
            else if (!TryResolve(point.Types[i], consumer, requester, out arguments[i]!)) return;
        }
        point.Call(target, arguments);
    }

    /// <summary>Fills every component of <paramref name="root"/> and its descendants, inactive ones included.</summary>
    public void InjectGameObject(GameObject root)
    {
        // By index: building a single instance on the way may add components or children.
        var components = root.ComponentList;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is not Transform) Inject(components[i]);
        var children = root.transform.ChildList;
        for (var i = 0; i < children.Count; i++) InjectGameObject(children[i].gameObject);
    }

    /// <summary>Copies a template and fills every component of the copy.</summary>
    public GameObject InstantiateTemplate(GameObject template, Transform? parent = null)
    {
        var copy = Templates.Instantiate(template, parent);
        InjectGameObject(copy);
        return copy;
    }

    /// <summary>Copies the template that holds <paramref name="component"/>, fills the copy and returns its matching component.</summary>
    public T InstantiateTemplate<T>(T component, Transform? parent = null) where T : Component
    {
        var copy = Templates.Instantiate(component, parent);
        InjectGameObject(copy.gameObject);
        return copy;
    }

    /// <summary>Who asked, put into words only when something went wrong.</summary>
    private readonly record struct Requester(object? Target, string Member)
    {
        public override string ToString() => Target switch
        {
            null => Member,
            Type constructed => $"the constructor of {constructed.Name} {Member}",
            Component c => $"{c.GetType().Name} on {c.name}.{Member}",
            _ => $"{Target.GetType().Name}.{Member}",
        };
    }
}
