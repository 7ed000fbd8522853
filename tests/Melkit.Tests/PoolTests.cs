/*
 * Tests the pooling of components copied from templates: finding a template by class, making
 * copies, taking them out and putting them back, and keeping the pools of scenes apart. Templates
 * hang under an inactive root object, and Registry makes them findable through a file in the
 * test's data folder. Pool.Pop hands out a waiting object or makes a fresh copy, and
 * Pool.PushToPool takes it back. Tests that pass a template to Pool.Spawn need no registry.
 * Pool.Of(scene).Entry(type).Count tells how many objects are waiting.
 */
using Engine;
using Engine.Assets;
using Engine.Injection;
using Engine.Logging;
using Melkit.Pooling;

namespace Melkit.Tests;

public class PoolTests : IDisposable
{
    public class Enemy : BaseBehaviour, IPoolable
    {
        /// <summary>
        /// Notes the pool's callbacks in the order they arrive, so that a test can compare the
        /// whole sequence.
        /// </summary>
        [NonSerialized] public List<string> Journal = [];
        public int Size;
        public void OnSpawnForPooling() => Journal.Add("spawn");
        public void OnPushToPool() => Journal.Add("push");
        public void OnPopFromPool() => Journal.Add("pop");
    }

    /// <summary>
    /// Adds nothing to Enemy; it exists to show that a lookup for the base class does not answer
    /// with a derived one.
    /// </summary>
    public sealed class ShootingEnemy : Enemy;

    public sealed class Crowd : BaseBehaviour, IPoolableSetup
    {
        public int InitCount() => 5;
    }

    public sealed class Wired : BaseBehaviour
    {
        /// <summary>
        /// Stays null unless the copy is filled from a container.
        /// </summary>
        [Inject] public string? Greeting;
    }

    private readonly TempFolder _data = new("melkit-pool-");
    private readonly Scene _scene = new("Pool test");
    private readonly GameObject _templates;

    public PoolTests() => _templates = Templates("Templates");

    public void Dispose() => _data.Dispose();

    /// <summary>
    /// Only the root is switched off. Templates below it are inactive in the scene through their
    /// parent, without a change to their own flag.
    /// </summary>
    private GameObject Templates(string name)
    {
        var root = new GameObject(name, _scene);
        root.SetActive(false);
        return root;
    }

    /// <summary>
    /// The object goes under the inactive root before the component is added, so the component is
    /// never active in the scene as a template.
    /// </summary>
    private T Template<T>(string name) where T : BaseBehaviour, new()
    {
        var go = new GameObject(name, _scene);
        go.transform.SetParent(_templates.transform);
        return go.AddComponent<T>();
    }

    /// <summary>Gives the game a registry file naming these templates.</summary>
    private void Registry(params BaseBehaviour[] templates)
    {
        // Templates are registered under their object names and the file refers to them by those
        // names, so names must differ within a test.
        var library = new ResourceLibrary(_data.Path);
        foreach (var template in templates) library.Templates.Register(template.name, template.gameObject);
        var names = string.Join(", ", templates.Select(t => $"\"{t.name}\""));
        // Doubled braces stand for single ones in an interpolated string. For Enemy and Shooter
        // the list reads "_templates": ["Enemy", "Shooter"], and GetAll later returns them in that
        // order.
        File.WriteAllText(Path.Combine(_data.Path, "TemplateRegistry.json"), $"{{ \"$type\": \"TemplateRegistry\", \"_templates\": [{names}] }}");
        Resources.Use(_scene, library);
    }

    [Fact]
    public void The_registry_finds_templates_by_their_exact_class()
    {
        var enemy = Template<Enemy>("Enemy");
        var shooter = Template<ShootingEnemy>("Shooter");
        Registry(enemy, shooter);

        Assert.Same(enemy, TemplateRegistry.Get<Enemy>());
        Assert.Same(shooter, TemplateRegistry.Get<ShootingEnemy>());
        // The shooter is an Enemy by inheritance but is left out, since the class must match
        // exactly.
        Assert.Equal([enemy], TemplateRegistry.GetAll<Enemy>());
        Assert.Equal([enemy, shooter], TemplateRegistry.GetAll());
        var copy = TemplateRegistry.GetCopy<ShootingEnemy>(parent: null)!;
        Assert.NotSame(shooter, copy);
        Assert.True(copy.gameObject.activeSelf);
    }

    [Fact]
    public void Without_a_registry_lookups_answer_empty_and_spawning_says_which_class_lacks_a_template()
    {
        // The library looks into an empty folder, so there is no registry file to find.
        Resources.Use(_scene, new ResourceLibrary(_data.Path));
        Assert.Empty(TemplateRegistry.GetAll());
        Assert.Null(TemplateRegistry.Get<Enemy>());
        Assert.Empty(TemplateRegistry.GetAll<Enemy>());
        using var log = Log.Capture();
        Pool.Spawn<Enemy>(3);
        Assert.Null(Pool.Pop<Enemy>(null));
        Assert.True(log.Contains(LogLevel.Error, $"There is no object template of class {typeof(Enemy).FullName}"));
    }

    [Fact]
    public void Objects_come_out_newest_first_and_only_a_fresh_one_is_told_it_was_spawned()
    {
        var template = Template<Enemy>("Enemy");
        Registry(template);
        var parent = new GameObject("Level", _scene).transform;

        var fresh = Pool.Pop<Enemy>(parent)!;
        // The pool was empty, so this pop made a copy, which hears "spawn" before "pop".
        Assert.Equal(["spawn", "pop"], fresh.Journal);
        Assert.Same(parent, fresh.transform.parent);
        Assert.True(fresh.gameObject.activeInHierarchy);

        var other = Pool.Pop<Enemy>(parent)!;
        // Pushed first, this object lies below the other one and comes out second.
        Pool.PushToPool(fresh);
        Pool.PushToPool(other);
        Assert.False(other.gameObject.activeSelf);
        // Clearing drops the "spawn" and "push" entries, so the journal checked below holds just
        // what the second pop adds.
        fresh.Journal.Clear();
        other.Journal.Clear();
        Assert.Same(other, Pool.Pop<Enemy>(parent));
        // Leaving the object inactive changes nothing else: it still hears "pop" and still gets
        // its parent.
        Assert.Same(fresh, Pool.Pop<Enemy>(parent, activate: false));
        Assert.Equal(["pop"], fresh.Journal);
        Assert.Same(parent, fresh.transform.parent);
        Assert.False(fresh.gameObject.activeSelf);
    }

    /// <summary>
    /// The first number is asked for, the second is made. Asking for one gives the five of
    /// Crowd.InitCount, while asking for three gives three.
    /// </summary>
    [Theory]
    [InlineData(1, 5)]
    [InlineData(3, 3)]
    public void Spawning_makes_inactive_copies_under_a_holder_named_after_the_class(int count, int made)
    {
        var template = Template<Crowd>("Crowd");
        Pool.Spawn(template, count);
        var root = _scene.RootObjects.Single(o => o.name == "Pool");
        Assert.False(root.activeSelf);
        var holder = root.transform.Find(nameof(Crowd))!;
        Assert.Equal(made, holder.childCount);
        // The copies are switched off themselves, not merely hidden by the inactive root above
        // them.
        Assert.All(Enumerable.Range(0, made), i => Assert.False(holder.GetChild(i).gameObject.activeSelf));
        Assert.Equal(made, Pool.Of(_scene).Entry(typeof(Crowd)).Count);
    }

    [Fact]
    public void A_predicate_takes_the_newest_match_and_leaves_the_rest_pooled()
    {
        var template = Template<Enemy>("Enemy");
        Pool.Spawn(template, 3);
        var entry = Pool.Of(_scene).Entry(typeof(Enemy));
        // The three pops empty the pool, so the test can set the order in which the objects go
        // back.
        var big = Pool.Pop<Enemy>(null)!;
        var small = Pool.Pop<Enemy>(null)!;
        var tiny = Pool.Pop<Enemy>(null)!;
        big.Size = 10;
        // Pushing in this order makes tiny the newest and big the oldest. Only big passes Size >
        // 5, so the search has to go past two newer objects.
        foreach (var enemy in new[] { big, small, tiny }) Pool.PushToPool(enemy);

        Assert.Same(big, Pool.Pop<Enemy>(null, e => e.Size > 5));
        Assert.Equal(2, entry.Count);
        // The two left behind keep their order, with tiny still on top.
        Assert.Same(tiny, Pool.Pop<Enemy>(null));
    }

    [Fact]
    public void Pushing_nothing_is_reported_and_changes_nothing()
    {
        using var log = Log.Capture();
        Pool.PushToPool<Enemy>(null);
        Assert.True(log.Contains(LogLevel.Error, "Trying to push null obj"));
        Assert.Equal(0, Pool.Of(_scene).Entry(typeof(Enemy)).Count);
    }

    [Fact]
    public void A_pool_destroyed_with_its_scene_objects_is_made_again_and_forgets_what_went_with_it()
    {
        var template = Template<Enemy>("Enemy");
        Pool.Spawn(template, 2);
        // Takes the two waiting copies along with the pool's root object.
        _scene.DestroyImmediate(_scene.RootObjects.Single(o => o.name == "Pool"));

        Assert.Equal(0, Pool.Of(_scene).Entry(typeof(Enemy)).Count);
        // Nothing is left to hand out, so this must be a new copy. A reference to a destroyed one
        // would fail the Exists check.
        var again = Pool.Pop<Enemy>(null)!;
        Assert.True(again.Exists());
        Pool.PushToPool(again);
        Assert.Same(again, Pool.Pop<Enemy>(null));
        // The rebuilt root is used again for the push, so there is one and not two.
        Assert.Single(_scene.RootObjects, o => o.name == "Pool");
    }

    [Fact]
    public void Each_game_has_its_own_pool_and_fills_its_copies_from_its_own_container()
    {
        var context = new GameObject("Context", _scene).AddComponent<SceneContext>();
        // Bound before the spawn, so the text is there whenever the copy gets filled.
        context.Container.BindInstance("hello");
        var template = Template<Wired>("Wired");
        Pool.Spawn(template, 1);
        Assert.Equal("hello", Pool.Pop<Wired>(null)!.Greeting);

        var other = new Scene("Other game");
        Assert.Equal(0, Pool.Of(other).Entry(typeof(Wired)).Count);
        // The only copy was popped above, so none is waiting in this scene either.
        Assert.Equal(0, Pool.Of(_scene).Entry(typeof(Wired)).Count);
    }
}
