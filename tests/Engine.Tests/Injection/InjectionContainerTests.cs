/*
 * Checks how the injection container chooses and builds what it hands out: rebinding, child
 * scopes, bindings meant for one consumer, lists, single instances and error messages. The small
 * private classes are the consumers and services, differing in whether they take a value by field
 * or by constructor. Tests bind first, then inject or resolve, and compare by reference where
 * identity matters. Error tests check parts of the message, so its wording counts as behaviour
 * here.
 */
using Engine.Injection;

namespace Engine.Tests.Injection;

public class InjectionContainerTests
{
    private sealed class Weapon(string kind)
    {
        public string Kind { get; } = kind;
    }

    /// <summary>
    /// The injected field is private and sits in a base class, so injecting a Sergeant only works
    /// if the container also looks through the base types.
    /// </summary>
    private class Soldier : Behaviour
    {
        [Inject] private Weapon _weapon = null!;
        public Weapon Weapon => _weapon;
    }

    private sealed class Sergeant : Soldier
    {
        /// <summary>
        /// No test binds a container; it supplies itself, which shows which scope did the
        /// injecting.
        /// </summary>
        [Inject] public InjectionContainer Container = null!;
    }

    private sealed class Armoury
    {
        [Inject] public List<Weapon> Weapons = null!;
    }

    /// <summary>
    /// Takes its list by constructor where Armoury takes it by field, so both routes are covered.
    /// </summary>
    private sealed class Gunsmith(List<Weapon> weapons)
    {
        public List<Weapon> Weapons { get; } = weapons;
    }

    private sealed class Quartermaster(Weapon weapon, InjectionContainer container)
    {
        public Weapon Weapon { get; } = weapon;
        public InjectionContainer Container { get; } = container;
    }

    /// <summary>
    /// Mixes an optional member with a required one whose constructor needs the same Weapon type.
    /// </summary>
    private sealed class Medic : Behaviour
    {
        [Inject(Optional = true)] public Weapon? Weapon = null;
        [Inject] public Quartermaster Quartermaster = null!;
    }

    [Fact]
    public void Rebinding_is_seen_by_objects_injected_afterwards_and_not_by_those_injected_before()
    {
        var scene = new Scene();
        var container = new InjectionContainer();
        var first = new Weapon("pan");
        container.BindInstance(first);
        var early = new GameObject("early", scene).AddComponent<Soldier>();
        container.Inject(early);

        var second = new Weapon("ladle");
        // Replaces the earlier binding. A plain second BindInstance would leave two, and a single
        // field would then be refused.
        container.Rebind(second);
        var late = new GameObject("late", scene).AddComponent<Sergeant>();
        container.Inject(late);

        Assert.Same(first, early.Weapon);
        // Only the later injection sees the ladle; the container does not go back to objects it
        // has already filled.
        Assert.Same(second, late.Weapon);
        Assert.Same(container, late.Container);
    }

    [Fact]
    public void A_child_scope_answers_from_its_own_bindings_first_and_from_its_parent_otherwise()
    {
        var scene = new Scene();
        var parent = new InjectionContainer();
        parent.BindInstance(new Weapon("pan"));
        parent.BindSingle<Quartermaster>();
        var child = parent.CreateChild();
        var ladle = new Weapon("ladle");
        // Rebinding in the child leaves the parent's binding alone, which the parent's own Resolve
        // confirms below.
        child.Rebind(ladle);

        var soldier = new GameObject("soldier", scene).AddComponent<Sergeant>();
        child.Inject(soldier);
        Assert.Same(ladle, soldier.Weapon);
        Assert.Same(child, soldier.Container);
        Assert.Equal("pan", parent.Resolve<Weapon>().Kind);
        // ResolveAll joins both scopes, the parent's instances first, whereas a single Resolve
        // stops at the child's own binding.
        Assert.Equal(["pan", "ladle"], child.ResolveAll<Weapon>().Select(w => w.Kind));

        // A single instance of the parent is built in the parent, even when a child asks first.
        var quartermaster = child.Resolve<Quartermaster>();
        Assert.Same(parent, quartermaster.Container);
        // Had the child built it, the weapon would be its own ladle.
        Assert.Equal("pan", quartermaster.Weapon.Kind);
        Assert.True(child.HasBinding<Quartermaster>());
    }

    [Fact]
    public void A_parent_keeps_no_hold_on_its_child_scopes()
    {
        var parent = new InjectionContainer();
        var child = ChildWithABinding(parent);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        // The weak reference does not keep the child alive, so a live target here would mean the
        // parent still refers to it.
        Assert.False(child.IsAlive);
        // Using the parent after the collection also keeps it reachable throughout, so the child
        // cannot have gone merely because its parent did.
        Assert.False(parent.HasBinding<Weapon>());
    }

    /// <summary>
    /// Inlined, the local child could stay alive in the calling test's frame and survive the
    /// collection; a separate frame is gone by then.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WeakReference ChildWithABinding(InjectionContainer parent)
    {
        var child = parent.CreateChild();
        child.BindInstance(new Weapon("spoon"));
        return new WeakReference(child);
    }

    [Fact]
    public void A_consumer_only_binding_reaches_that_consumer_and_nobody_else()
    {
        var container = new InjectionContainer();
        var general = new Weapon("pan");
        var reserved = new Weapon("bullet");
        container.BindInstance(general);
        // For a Sergeant both bindings apply, and the reserved one wins instead of counting as a
        // second, ambiguous binding.
        container.BindInstance(reserved).WhenInjectedInto<Sergeant>();
        var scene = new Scene();

        var soldier = new GameObject("a", scene).AddComponent<Soldier>();
        var sergeant = new GameObject("b", scene).AddComponent<Sergeant>();
        container.Inject(soldier);
        container.Inject(sergeant);

        Assert.Same(general, soldier.Weapon);
        Assert.Same(reserved, sergeant.Weapon);
    }

    [Fact]
    public void A_list_receives_every_instance_bound_to_its_element_type_in_binding_order()
    {
        var container = new InjectionContainer();
        var a = new Weapon("a");
        var b = new Weapon("b");
        container.BindInstance(a);
        container.BindInstance(b).WhenInjectedInto<Armoury>();
        container.BindInstance(new Weapon("elsewhere")).WhenInjectedInto<Sergeant>();

        // The condition names one consumer type, so the same instance is bound again for Gunsmith.
        container.BindInstance(b).WhenInjectedInto<Gunsmith>();
        container.BindSingle<Gunsmith>();
        var armoury = new Armoury();
        container.Inject(armoury);

        Assert.Equal([a, b], armoury.Weapons);
        Assert.Equal([a, b], container.Resolve<Gunsmith>().Weapons);
        // Resolving directly has no consumer, so conditional bindings are left out and only the
        // general one remains.
        Assert.Equal([a], container.ResolveAll<Weapon>());
    }

    [Fact]
    public void Hierarchy_injection_reaches_inactive_children_and_inherited_private_fields()
    {
        var scene = new Scene();
        var container = new InjectionContainer();
        var weapon = new Weapon("pan");
        container.BindInstance(weapon);
        var root = new GameObject("squad", scene);
        var hidden = new GameObject("hidden", scene);
        hidden.transform.SetParent(root.transform);
        // The component sits below an inactive object, so a search limited to active objects would
        // miss it.
        hidden.SetActive(false);
        var grandchild = new GameObject("deep", scene);
        grandchild.transform.SetParent(hidden.transform);
        var sergeant = grandchild.AddComponent<Sergeant>();

        container.InjectGameObject(root);

        Assert.Same(weapon, sergeant.Weapon);
    }

    [Fact]
    public void A_single_instance_is_built_once_with_its_constructor_arguments_resolved()
    {
        var scene = new Scene();
        var container = new InjectionContainer();
        container.BindInstance(new Weapon("pan"));
        container.BindSingle<Quartermaster>();
        // The binding is reported before anything has asked for an instance.
        Assert.True(container.HasBinding<Quartermaster>());

        var a = new GameObject("a", scene).AddComponent<Medic>();
        var b = new GameObject("b", scene).AddComponent<Medic>();
        container.Inject(a);
        container.Inject(b);

        // Two separate injections receive the same object, which proves the constructor's result
        // is kept.
        Assert.Same(a.Quartermaster, b.Quartermaster);
        Assert.Same(container, a.Quartermaster.Container);
        Assert.Equal("pan", a.Quartermaster.Weapon.Kind);
    }

    [Fact]
    public void A_missing_binding_names_the_consumer_and_the_missing_type()
    {
        var scene = new Scene();
        var container = new InjectionContainer();
        var soldier = new GameObject("Private Pyle", scene).AddComponent<Soldier>();

        var error = Assert.Throws<InjectionException>(() => container.Inject(soldier));

        // The consumer is written as its type, the object's name and then the field, so the faulty
        // object can be found in a scene.
        Assert.Contains("Soldier on Private Pyle._weapon", error.Message);
        Assert.Contains("nothing is bound to Weapon", error.Message);
    }

    [Fact]
    public void An_optional_member_is_left_alone_when_nothing_is_bound()
    {
        var scene = new Scene();
        var container = new InjectionContainer();
        container.BindInstance(new Weapon("pan"));
        container.BindSingle<Quartermaster>();
        // Leaves Quartermaster bound but without the weapon its constructor needs.
        container.Unbind<Weapon>();
        var medic = new GameObject("medic", scene).AddComponent<Medic>();

        var error = Assert.Throws<InjectionException>(() => container.Inject(medic));

        // The optional field is skipped quietly. The error comes from the required Quartermaster:
        // being optional covers only the member itself, not what other members need.
        Assert.Null(medic.Weapon);
        Assert.Contains("the constructor of Quartermaster (argument weapon): nothing is bound to Weapon", error.Message);
        // The message also names who asked, so a failure deep in a constructor can be traced back
        // to the object being injected.
        Assert.Contains("(needed by Medic on medic.Quartermaster)", error.Message);
    }

    /// <summary>
    /// Each constructor needs the other class, so neither can be built first.
    /// </summary>
    private sealed class Chicken(Egg egg) { public Egg Egg { get; } = egg; }
    private sealed class Egg(Chicken chicken) { public Chicken Chicken { get; } = chicken; }

    [Fact]
    public void A_cycle_of_single_instances_is_named()
    {
        var container = new InjectionContainer();
        container.BindSingle<Chicken>();
        container.BindSingle<Egg>();

        var error = Assert.Throws<InjectionException>(() => container.Resolve<Chicken>());

        // The chain ends with the type it began with. The container has to notice the repeat while
        // building, or the constructors would call for each other without end.
        Assert.Contains("Chicken -> Egg -> Chicken", error.Message);
    }

    [Fact]
    public void Two_general_bindings_of_one_type_are_refused_for_a_single_field()
    {
        var container = new InjectionContainer();
        container.BindInstance(new Weapon("a"));
        container.BindInstance(new Weapon("b"));

        // Both bindings are accepted; the refusal comes only when a single value is asked for,
        // since a list may rightly take several.
        var error = Assert.Throws<InjectionException>(() => container.Resolve<Weapon>());

        Assert.Contains("2 bindings of Weapon", error.Message);
    }
}
